using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>The story-item store: one entry per item name.</summary>
    public class CDZ_S_JQ_NoSD
    {
        public Dictionary<string, CDZ_S_JQ_NoSD_One> dic_one = new Dictionary<string, CDZ_S_JQ_NoSD_One>();
    }

    /// <summary>A story item's count, the total of its increases, and how much of that total was granted already.</summary>
    public class CDZ_S_JQ_NoSD_One
    {
        public string name;
        public int num;
        public int max_num;
        /// <summary>The part of max_num already granted by Load (files written before it was kept read as 0).</summary>
        public int give_num;
    }

    /// <summary>
    /// Counts of items that reach the player outside the server's save, kept in "save/JQ_NoSD.data" beside it.
    /// A count is granted into the bag once: Load zeroes what it granted and writes the file again.
    /// </summary>
    public static class CDZ_S_JuQing
    {
        public const string FileName = "JQ_NoSD", Ext = ".data";
        public const string ActionPack = "行动力礼包";

        public static CDZ_S_JQ_NoSD m_oLoadD;

        internal static void ResetForTests() => m_oLoadD = null;

        public static string getPath()
        {
            // the save manager's persistent folder is this one
            var dir = Path.Combine(AppPaths.PersistentData, "save");
            Directory.CreateDirectory(dir);
            return Path.Combine(dir, FileName + Ext);
        }

        /// <summary>The store, read from the file on first use; an unreadable file gives an empty store.</summary>
        static CDZ_S_JQ_NoSD Store()
        {
            if (m_oLoadD != null) return m_oLoadD;
            CDZ_S_JQ_NoSD d = null;
            try
            {
                var path = getPath();
                if (File.Exists(path)) d = GameJson.Read<CDZ_S_JQ_NoSD>(File.ReadAllText(path), GameJson.Game());
            }
            catch (System.Exception e) when (e is IOException or JsonException or System.UnauthorizedAccessException)
            {
                DebugLog.LogWarning("CDZ_S_JuQing: " + e.Message);
            }
            d ??= new CDZ_S_JQ_NoSD();
            d.dic_one ??= new Dictionary<string, CDZ_S_JQ_NoSD_One>();
            return m_oLoadD = d;
        }

        /// <summary>Grants the stored counts into the player's bag, each once; the action-point pack by its total not granted before.</summary>
        public static void Load(SaveData sd)
        {
            bool changed = false;
            foreach (var one in Store().dic_one.Values)
            {
                if (one == null) continue;
                int amount = one.name == ActionPack ? one.max_num - one.give_num : one.num;
                if (amount <= 0) continue;
                CDZ_S_Goods.FlushBag(sd, one.name, amount, ZX_PD_GenBaseE.获得, 100, null, false);
                if (one.name == ActionPack) one.give_num = one.max_num;
                one.num = 0;
                changed = true;
            }
            if (changed) Save();
        }

        public static int GetNum(string n) => n != null && Store().dic_one.TryGetValue(n, out var o) && o != null ? o.num : 0;

        /// <summary>Changes the count of <paramref name="n"/> by <paramref name="v"/> (not below 0), adds a rise to the total, and saves.</summary>
        public static void FixNum(string n, int v)
        {
            if (string.IsNullOrEmpty(n)) return;
            var dic = Store().dic_one;
            if (!dic.TryGetValue(n, out var one) || one == null) dic[n] = one = new CDZ_S_JQ_NoSD_One();
            one.name = n;
            one.num = System.Math.Max(0, one.num + v);
            if (v > 0) one.max_num += v;
            Save();
        }

        /// <summary>Replaces the file as a whole, so a crash leaves the old or the new store.</summary>
        public static void Save() => AtomicFile.WriteAllText(getPath(), GameJson.Write(Store(), GameJson.Game(Formatting.Indented)));
    }
}
