namespace Vosk
{
    /// <summary>One change of one territory resource: its key, the signed amount and where it came from.</summary>
    public class MapAddRes
    {
        public string k;
        public double v;
        public string from;

        /// <summary>One change holding the sum of the list (the first one's key and source); null for an empty list.</summary>
        public static MapAddRes HeBingD4SumV(List<MapAddRes> list)
        {
            if (list == null || list.Count == 0) return null;
            var r = new MapAddRes { k = list[0].k, v = list[0].v, from = list[0].from };
            for (int i = 1; i < list.Count; i++) r.v += list[i]?.v ?? 0;
            return r;
        }
    }

    /// <summary>A shortage met while charging upkeep: the consumer, the resource that ran short and the shortfall in hours of upkeep.</summary>
    public class MapUnHaveRes
    {
        public string cost_k;
        public string sub_k;
        public double sub_num;
    }

    /// <summary>A territory building: level, build and upgrade times (0 = not upgrading), name and cell.</summary>
    public class MapResBuilding
    {
        public int lv;
        public int buildT;
        public int upT;
        public string name;
        public int x;
        public int y;
    }

    /// <summary>A territory refresh: the changes per resource, the resources at their cap or run out, the persons lost.</summary>
    public class AddRes4FlushT_RC
    {
        public Dictionary<string, List<MapAddRes>> dic_add = new Dictionary<string, List<MapAddRes>>();
        public List<string> list_full = new List<string>();
        public List<string> list_zero = new List<string>();
        public List<string> list_dead_pd = new List<string>();
        /// <summary>Sect tasks completed by themselves; -1 = not in a player sect.</summary>
        public int zm_num;
        public int add_lq;
    }

    /// <summary>
    /// The territory's accounting rules: the population's upkeep, merging of change reports, research costs and
    /// the check of a proposed staffing. The client merges the reports it is sent; the rest serves the server role.
    /// </summary>
    public class SLM_CS
    {
        public const string Pop = DB_Free4MapRes.Pop;
        public const string NoRoom = "容纳人数不足，需升级建筑", Negative = "人口不能少于0", OverPop = "不能超出总人口上限";
        /// <summary>The population lost at a full shortage, as the single-precision tenth the rule has always used.</summary>
        public static readonly double ShrinkRate = 0.1f;

        static SLM_CS s_gi;
        internal static void ResetForTests() => s_gi = null;
        public static SLM_CS GI() => s_gi ??= new SLM_CS();

        /// <summary>The cost of a research's next level: 0 for no such research, -1 at the highest level.</summary>
        public int getResearchNeedV(string name, DB_Free4MapRes res)
        {
            var r = SLM_Research.GI().getD(name);
            if (r == null) return 0;
            var lv = res?.dic_research != null && res.dic_research.TryGetValue(name, out var l) ? l : 0;
            if (r.need_v == null || lv < 0 || lv >= r.need_v.Count || r.need_v[lv] == 0) return -1;
            return r.need_v[lv];
        }

        /// <summary>Hours to charge: targetT in hours when given, else the hours since flushT; never below 0.</summary>
        public static float getPassD(int targetT, int flushT, int now)
        {
            var h = targetT != 0 ? targetT / 3600f : (now - flushT) / 3600f;
            return Math.Max(0, h);
        }

        public float getPassD(int targetT, int flushT) => getPassD(targetT, flushT, G_Fun.getNowTimeInt());

        public MapUnHaveRes SubRes(Dictionary<string, List<MapAddRes>> changes, Dictionary<string, MapResBuilding> buildings, int targetT, DB_Free4MapRes res, bool isAdd) =>
            SubRes(changes, buildings, targetT, res, isAdd, G_Fun.getNowTimeInt());

        /// <summary>
        /// Charges the population's upkeep since its last refresh into <paramref name="changes"/> (the caller applies
        /// them); the largest shortage shrinks the population by up to a tenth. Returns that shortage or null.
        /// </summary>
        public MapUnHaveRes SubRes(Dictionary<string, List<MapAddRes>> changes, Dictionary<string, MapResBuilding> buildings, int targetT, DB_Free4MapRes res, bool isAdd, int now)
        {
            var row = SLM_Cost.GI().getD(Pop);
            if (row == null || res == null || changes == null)
            {
                DebugLog.LogError("SLM_CS.SubRes: no upkeep row " + Pop);
                return null;
            }
            var p = res.GetOne4ResD(Pop);
            if (res.dic_flushT == null || !res.dic_flushT.ContainsKey(Pop)) res.SetOne4FlushT(Pop, now);
            MapUnHaveRes un = null;
            var n = Math.Min(row.sub_k?.Count ?? 0, row.sub_v?.Count ?? 0);
            for (int i = 0; i < n; i++)
            {
                var k = row.sub_k[i];
                var r = row.sub_v[i];
                var h = getPassD(targetT, res.GetOne4FlushT(Pop), now);
                var e = p * (-r * h);
                AddResDic(k, e, changes, Pop);
                var left = res.GetOne4ResD(k) + e;
                if (left < 0 && p * -r != 0)
                {
                    var s = Math.Abs(left / (p * -r));
                    if (un == null || s > un.sub_num) un = new MapUnHaveRes { cost_k = Pop, sub_k = k, sub_num = s };
                }
            }
            if (un != null) AddResDic(Pop, p * (Math.Min(un.sub_num, 1) * -ShrinkRate), changes, un.sub_k + "不足");
            if (isAdd) res.SetOne4FlushT(Pop, now);
            return un;
        }

        public static void AddResDic(string k, double v, Dictionary<string, List<MapAddRes>> changes, string from)
        {
            if (!changes.TryGetValue(k, out var l)) changes[k] = l = new List<MapAddRes>();
            l.Add(new MapAddRes { k = k, v = v, from = from });
        }

        /// <summary>One sum per key of either report, the additions first.</summary>
        public static Dictionary<string, MapAddRes> HeBingResDic(Dictionary<string, List<MapAddRes>> add, Dictionary<string, List<MapAddRes>> sub)
        {
            var ret = new Dictionary<string, MapAddRes>();
            void Sum(Dictionary<string, List<MapAddRes>> dic)
            {
                if (dic == null) return;
                foreach (var kv in dic)
                {
                    if (kv.Value == null) continue;
                    foreach (var c in kv.Value)
                    {
                        if (c == null) continue;
                        if (ret.TryGetValue(kv.Key, out var m)) m.v += c.v;
                        else ret[kv.Key] = new MapAddRes { k = c.k ?? kv.Key, v = c.v, from = "" };
                    }
                }
            }
            Sum(add);
            Sum(sub);
            return ret;
        }

        public static Dictionary<string, List<MapAddRes>> HeBingResDicList(Dictionary<string, List<MapAddRes>> add, Dictionary<string, List<MapAddRes>> sub)
        {
            var ret = new Dictionary<string, List<MapAddRes>>();
            foreach (var kv in HeBingResDic(add, sub)) ret[kv.Key] = new List<MapAddRes> { kv.Value };
            return ret;
        }

        /// <summary>Checks a proposed staffing of the buildings; null when it is accepted, else the first complaint.</summary>
        public string getFeiPeiResult(Dictionary<string, double> caps, DB_Free4MapRes res, Dictionary<string, int> counts)
        {
            var sum = 0L;
            if (counts != null)
                foreach (var kv in counts)
                {
                    var cap = caps != null && caps.TryGetValue(kv.Key + "人口上限", out var c) ? c : 0;
                    if (cap < kv.Value) return NoRoom;
                    if (kv.Value < 0) return Negative;
                    sum += kv.Value;
                }
            if ((int)(res?.GetOne4ResD(Pop) ?? 0) < sum) return OverPop;
            return null;
        }

        /// <summary>Population per building.</summary>
        public int getOneBuildingPop() => 100;

        public void PrintAddDic(Dictionary<string, List<MapAddRes>> changes, string prefix)
        {
            DebugLog.Log(prefix);
            if (changes == null) return;
            foreach (var l in changes.Values)
                foreach (var c in l ?? new List<MapAddRes>())
                    DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1} from = {2}", c?.k, c?.v, c?.from));
        }

        /// <summary>Nothing: the client applies no territory gains of its own.</summary>
        public void AddRes() { }
    }
}
