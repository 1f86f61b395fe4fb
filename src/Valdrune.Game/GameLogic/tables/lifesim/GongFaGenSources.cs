using Newtonsoft.Json.Linq;

namespace Quorvale
{
    /// <summary>
    /// What the technique generator reads from other tables: the number of big realms and the cultivation span of
    /// each (realm table), the tuning factors (numbered data settings) and the pets that use a technique (pet table).
    /// Until those tables are wired in, a small reader takes the first two from their shipped files and no pet uses
    /// any technique.
    /// </summary>
    public static class GongFaGenSources
    {
        public const int 基础物攻 = 44, 基础魔攻 = 45, 功法_Lv0 = 63, 功法_Lv1 = 64, 功法_Lv2 = 65;

        public static Func<int> MaxBigJJ;
        public static Func<int, double> Span;
        public static Func<int, double> SettingNum;
        public static Func<string, List<string>> PetsUsing;

        /// <summary>
        /// Back to the installed sources: the realm table, the numbered data settings and the pet table once they
        /// are loaded; before that (a generator loaded on its own) the shipped realm and settings files and no pets.
        /// Tests that replace a source call this afterwards.
        /// </summary>
        public static void Reset() => GameWiring.InstallTechniqueSources();

        /// <summary>The number of big realms in the shipped realm file.</summary>
        internal static int ShippedMaxBigJJ() => Realms().max;

        /// <summary>The cultivation span of a big realm in the shipped realm file; int.MinValue for none.</summary>
        internal static double ShippedSpan(int jj) => Realms().span.TryGetValue(jj, out var v) ? v : int.MinValue;

        /// <summary>A numbered data setting in the shipped settings file; 0 for none.</summary>
        internal static double ShippedSettingNum(int no) => Settings().TryGetValue(no, out var v) ? v : 0;

        static (int max, Dictionary<int, double> span)? s_realms;
        static Dictionary<int, double> s_settings;

        /// <summary>Forgets what the shipped-file readers cached; the generator calls it at every load.</summary>
        public static void Refresh() { s_realms = null; s_settings = null; }

        static (int max, Dictionary<int, double> span) Realms() => s_realms ??= ReadRealms();

        static Dictionary<int, double> Settings() => s_settings ??= ReadSettings();

        static (int max, Dictionary<int, double> span) ReadRealms()
        {
            var root = GameJson.TreeObject(TableIO.ReadAsset("/General/config_jj.json"));
            var span = new Dictionary<int, double>();
            int maxBig = 0, maxSub = 0;
            foreach (var p in (root["data"] as JObject)?.Properties() ?? new JProperty[0])
            {
                int sub = p.Value.Value<int?>("sub_jj") ?? 0;
                int need = p.Value.Value<int?>("need_xw") ?? 0;
                int big = (sub - 1) / 10 + 1;
                span[big] = span.TryGetValue(big, out var s) ? Math.Max(s, need) : need;
                if (big > maxBig || (big == maxBig && sub > maxSub)) { maxBig = big; maxSub = sub; }
            }
            return (maxBig, span);
        }

        static readonly Dictionary<string, int> s_names = new Dictionary<string, int>
        {
            ["基础物攻"] = 基础物攻, ["基础魔攻"] = 基础魔攻, ["功法_Lv0"] = 功法_Lv0, ["功法_Lv1"] = 功法_Lv1, ["功法_Lv2"] = 功法_Lv2,
        };

        static Dictionary<int, double> ReadSettings()
        {
            var root = GameJson.TreeObject(TableIO.ReadAsset("/General/config_data_setting.json"));
            var ret = new Dictionary<int, double>();
            foreach (var p in (root["data"] as JObject)?.Properties() ?? new JProperty[0])
            {
                var key = p.Value["name"]?.ToString() ?? p.Name;
                if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out var no) && !s_names.TryGetValue(key, out no)) continue;
                ret[no] = p.Value.Value<double?>("num") ?? 0;
            }
            return ret;
        }
    }
}
