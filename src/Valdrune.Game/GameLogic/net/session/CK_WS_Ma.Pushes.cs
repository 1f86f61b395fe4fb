using Quorvale;

namespace Vosk
{
    public partial class CK_WS_Ma
    {
        /// <summary>
        /// The item-use counters of the player (or, for a pet, of the battle pet) of a save; none while the
        /// person record does not keep them.
        /// </summary>
        public static Func<SaveData, bool, Dictionary<string, int>> UseCountersOf;

        /// <summary>The life-simulation character of the current online save.</summary>
        public static Func<MP_Data> CurrentCharacter;

        /// <summary>Push 121: an item-use counter changes by the pushed amount, truncated to a whole number.</summary>
        public static void WS_CK_Flush_Add_Use(string d) => WS_Reply.OnMain<WS_CK_Flush_Add_UseC>(d, AddUse);

        public static void AddUse(WS_CK_Flush_Add_UseC c)
        {
            var sd = ManageSave.GI().getSaveData();
            if (sd == null || c == null || c.k == null) return;
            // With no battle pet the player's own counters change.
            var dic = (c.is_cw && sd.getBattleCW_D() != null ? UseCountersOf(sd, true) : null) ?? UseCountersOf(sd, false);
            if (dic == null)
            {
                DebugLog.LogWarning("WS_CK_Flush_Add_Use: the save keeps no use counters");
                return;
            }
            dic.TryGetValue(c.k, out var n);
            dic[c.k] = n + (int)c.v;
        }

        /// <summary>Push 138: the character's sect level rises and the new position is told.</summary>
        public static void WS_CK_ZM_TiaoZhanResult(string d) => WS_Reply.OnMain<WS_CK_ZM_TiaoZhanResultRC>(d, rc =>
        {
            var pd = CurrentCharacter();
            if (pd == null || rc == null) return;
            pd.zm_lv = rc.to_lv;
            G_UI.ShowCenterL(string.Format(PromotionText, ZM_PosG.GI().getD4LV(rc.to_lv)?.name));
        });
    }
}
