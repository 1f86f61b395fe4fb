namespace Vosk
{
    /// <summary>The illusion realm's trial table (none shipped yet) and the realm flags the map asks.</summary>
    public class HuanJingMa
    {
        static HuanJingMa s_gi;
        public static HuanJingMa GI() => s_gi ??= new HuanJingMa();
        public int inits;
        /// <summary>The illusion realm's current data, from a resumed dungeon.</summary>
        public WS_HJ_D m_oWS_HJ_D;

        internal static void ResetForTests() => s_gi = null;

        public void Init() => inits++;

        /// <summary>Inside the online realm: chapter 100, part 62.</summary>
        public static bool IsInOnlineRealm()
        {
            var m = Manage.GI();
            return m != null && m.m_uNowChapter == 100 && m.m_uChapterPart == 62;
        }

        /// <summary>Inside either realm: the online one, or a story chapter's part above 40.</summary>
        public static bool IsInRealm()
        {
            var m = Manage.GI();
            return m != null && (IsInOnlineRealm() || (m.m_uNowChapter != 100 && m.m_uChapterPart > 40));
        }

        /// <summary>A dialogue's illusion-realm choice; the realm's trials are not built yet, so it is only logged.</summary>
        public void Select(string k) => Valdrune.Platform.DebugLog.Log("HuanJingMa.Select " + k);

        /// <summary>Forgets the realm's renamed monsters before a dialogue fight; the realm keeps none yet.</summary>
        public static void ResetGuaiWuName() { }

        public static bool isInHJ() => IsInRealm();
    }
}
