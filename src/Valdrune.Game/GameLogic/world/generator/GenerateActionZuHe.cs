/*
 * Reads the table of action combinations and parses a combination's parallel text lists into the
 * GA_ZH entries that GenActionZH builds nodes from. GenerateAction has to be loaded before
 * GenerateActionZuHe.Init, which checks every action name against it. A caller takes a copy with
 * getD, may set a sub-realm with setJJ, and then calls getZH_D, which scales the rewards to that
 * sub-realm. Because getD and getDic return copies, such a setting stays out of the table.
 */
namespace Vosk
{
    /// <summary>The reward lists of a battle victory.</summary>
    public class GenActionZH_4BattleRC
    {
        public List<string> r_name_list = new List<string>();
        public List<float> r_num_list = new List<float>();
        public List<int> r_rand_list = new List<int>();
    }

    /// <summary>A generated person waiting for its actions: its node id, name, companions, faction flag, cell and combination.</summary>
    public class AddPD_ActionAndExpRC
    {
        public string id;
        public string pd_n;
        public string join_n;
        public bool isSL;
        public M_Vector2 pos;
        public GenerateActionZuHeOne a_zh;
    }

    /// <summary>
    /// One action combination: the generated actions a person offers, with per-action rewards, costs, lines and
    /// texts (lists parallel to <see cref="a_name"/>, several values of one action joined by "_"; "0" or empty is none).
    /// </summary>
    public class GenerateActionZuHeOne
    {
        public const string PassItem = "过关物品";

        public string name;
        public string id;
        public string c_collect_goods;
        public string showColor;
        public string in_k;
        public string in_v;
        public List<string> a_name;
        public List<string> r_name;
        public List<string> r_num;
        public List<string> r_rand;
        public List<string> c_name;
        public List<string> c_num;
        public List<string> speakText;
        public List<string> showText;
        public List<string> r_fix_range;
        public List<string> r_fix_rate;
        /// <summary>
        /// 0 means no sub-realm is set, and getZH_D then leaves the amounts unscaled.
        /// </summary>
        public int nowJJ_idx;
        public int c_idx;

        public void init()
        {
            if (!G_Fun.CompareListNum(r_name, r_num)) TableIO.Bad("GenerateActionZuHeOne 1 " + name);
            // A combination may leave out rewards altogether; only a present r_name list must have
            // one entry per action.
            if (r_name != null && !G_Fun.CompareListNum(r_name, a_name)) TableIO.Bad("GenerateActionZuHeOne 2 " + name);
            SysFun.CheckExcelDate4Newline(speakText);
        }

        public GenerateActionZuHeOne Clone() => (GenerateActionZuHeOne)G_Fun.GF_Clone(this, true);

        /// <summary>Empty reward and scaling lists where there are none, so the generator can append.</summary>
        public void CheckReward()
        {
            // r_num is replaced together with r_name, so old amounts cannot stand beside an empty
            // name list. The two scaling lists are paired in the same way.
            if (r_name == null)
            {
                r_name = new List<string>();
                r_num = new List<string>();
            }
            if (r_fix_range == null)
            {
                r_fix_range = new List<string>();
                r_fix_rate = new List<string>();
            }
        }

        /// <summary>
        /// Has to be called before getZH_D, which reads the index while it scales.
        /// </summary>
        public void setJJ(int idx) => nowJJ_idx = idx;

        /// <summary>
        /// A missing list or a short one gives null, so optional columns need no padding.
        /// </summary>
        static string Entry(List<string> l, int i) => l != null && i < l.Count ? l[i] : null;

        /// <summary>Entry i split at "_", or null when it is missing, empty or "0".</summary>
        static List<string> Parts(List<string> l, int i)
        {
            // Only a whole entry of "0" counts as none: "a_b" gives a and b, while "0_5" gives the
            // two parts "0" and "5", which keeps later parts at their position.
            var e = Entry(l, i);
            return string.IsNullOrEmpty(e) || e == "0" ? null : new List<string>(e.Split('_'));
        }

        /// <summary>
        /// Unreadable text counts as 0, and the invariant culture makes "0.5" read the same on
        /// every machine.
        /// </summary>
        static float F(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        static int I(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

        /// <summary>The index of the highest sub-realm of the online ladder; 0 before it has loaded.</summary>
        public static int MaxSubRealm()
        {
            var d = XiuLianJingJie.GI().m_oData?.sub_jj_idx_data;
            int max = 0;
            if (d != null) foreach (var k in d.Keys) max = Math.Max(max, k);
            return max;
        }

        /// <summary>The combination's actions with their rewards (scaled to <see cref="nowJJ_idx"/>), costs, lines and display text.</summary>
        public List<GA_ZH> getZH_D(bool isPrint, int idx)
        {
            var result = new List<GA_ZH>();
            if (a_name == null) return result;
            for (int i = 0; i < a_name.Count; i++)
            {
                List<string> names = null;
                List<float> nums = null;
                List<int> rands = null;
                if (r_name != null)
                {
                    names = new List<string>((Entry(r_name, i) ?? "").Split('_'));
                    nums = new List<float>();
                    var numE = Entry(r_num, i);
                    // Amounts follow the names by position: "3_0.5" gives 3 and 0.5.
                    if (numE != null) foreach (var s in numE.Split('_')) nums.Add(F(s));
                    // an entry with fewer amounts than names pays 0 for the rest rather than leaving a name without an amount
                    while (nums.Count < names.Count) nums.Add(0);
                    var randE = Entry(r_rand, i);
                    // Without an entry the chances stay null, and the node builder later uses 100
                    // for each reward.
                    if (!string.IsNullOrEmpty(randE))
                    {
                        rands = new List<int>();
                        foreach (var s in randE.Split('_')) rands.Add(I(s));
                    }
                }
                var costs = Parts(c_name, i);
                List<int> costNums = null;
                // The pattern only tests for null, so costNums stays null when the action has no
                // cost amounts.
                if (Parts(c_num, i) is { } cn)
                {
                    costNums = new List<int>();
                    foreach (var s in cn) costNums.Add(I(s));
                }
                var ranges = Parts(r_fix_range, i);
                var rates = Parts(r_fix_rate, i);
                // Scaling needs a range entry, a sub-realm other than 0 and a reward list. The
                // loop stops at the shorter of ranges and amounts.
                if (ranges != null && nowJJ_idx != 0 && nums != null)
                    for (int k = 0; k < ranges.Count && k < nums.Count; k++)
                    {
                        // A "0" part leaves this one amount unscaled while the parts after it keep
                        // their index.
                        if (ranges[k] == "0") continue;
                        var ab = ranges[k].Split('~');
                        var cd = rates != null && k < rates.Count ? rates[k].Split('~') : null;
                        if (ab.Length != 2 || cd == null || cd.Length != 2)
                        {
                            DebugLog.LogWarning("GenerateActionZuHeOne " + name + ": a realm range or factor range that does not read: " + ranges[k]);
                            continue;
                        }
                        // "max" follows the loaded ladder, so a range can reach its top without
                        // naming a number.
                        int a = ab[0] == "max" ? MaxSubRealm() : I(ab[0]);
                        int b = ab[1] == "max" ? MaxSubRealm() : I(ab[1]);
                        // Gives the position within the range from 0 to 1, with sub-realms outside
                        // it held at the ends. For range 10~20 and sub-realm 15 it is 0.5. A range
                        // with a >= b counts as fully reached, which avoids a division by zero and
                        // the exception Math.Clamp throws when min exceeds max. The float cast
                        // prevents integer division.
                        float p = a >= b ? 1f : (Math.Clamp(nowJJ_idx, a, b) - a) / (float)(b - a);
                        float c = F(cd[0]), d = F(cd[1]);
                        // Blends linearly between the two factors: 1~3 at p = 0.5 gives 2, so an
                        // amount of 10 becomes 20. The list is parsed anew on each call, so
                        // repeated calls do not multiply the factor again.
                        nums[k] *= c + (d - c) * p;
                        if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "{2} {0} {1}", name, nums[k], idx));
                    }
                result.Add(new GA_ZH(a_name[i], names, nums, rands, costs, costNums, Parts(speakText, i), Parts(showText, i)));
            }
            return result;
        }

        /// <summary>
        /// Counts reward entries, not actions, so an action that lists the pass item twice adds 2.
        /// It parses the whole combination on each call.
        /// </summary>
        public int getPassActionNum()
        {
            int n = 0;
            foreach (var a in getZH_D(false, 0))
                foreach (var r in a.r_name ?? new List<string>())
                    if (r == PassItem) n++;
            return n;
        }
    }

    public class GenerateActionZuHeD
    {
        public Dictionary<string, GenerateActionZuHeOne> data = new Dictionary<string, GenerateActionZuHeOne>();
        /// <summary>
        /// Built by Init from the row names and kept out of the JSON, whose own keys are those of
        /// data.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateActionZuHeOne> name_data = new Dictionary<string, GenerateActionZuHeOne>();
    }

    /// <summary>
    /// The action combinations ("/General/config_generate_action_zuhe.json"), by name, and the builder that turns
    /// one combination into a generated person's dialogue nodes.
    /// </summary>
    public partial class GenerateActionZuHe
    {
        public const string File = "/General/config_generate_action_zuhe.json";
        public const string RemoveSL = "势力人物移除";

        static GenerateActionZuHe s_gi;
        public GenerateActionZuHeD m_oData = new GenerateActionZuHeD();

        public static GenerateActionZuHe GI() => s_gi ??= new GenerateActionZuHe();

        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        /// <summary>
        /// Replaces the table. Run it after GenerateAction.Init, or every action name would be
        /// reported as missing.
        /// </summary>
        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateActionZuHeD>(File);
            foreach (var r in m_oData.data.Values)
            {
                if (r == null) continue;
                r.init();
                // The action names of a row are checked only when Index accepts it.
                if (!GenTableLoad.Index(m_oData.name_data, r.name, r, File)) continue;
                foreach (var a in r.a_name ?? new List<string>())
                    if (GenerateAction.GI().getRow(a) == null) TableIO.Bad("GenerateActionZuHe Init " + r.name + ": no action " + a);
            }
        }

        /// <summary>A copy of the combination, or null.</summary>
        public GenerateActionZuHeOne getD(string name) => getRow(name)?.Clone();

        /// <summary>
        /// Returns the table's own row; setJJ or CheckReward on it would change what later callers
        /// get, so use getD for that.
        /// </summary>
        internal GenerateActionZuHeOne getRow(string name) => name != null && m_oData.name_data.TryGetValue(name, out var r) ? r : null;

        /// <summary>
        /// Clones every combination on each call, so the caller may change the result, but the cost
        /// grows with the table.
        /// </summary>
        public Dictionary<string, GenerateActionZuHeOne> getDic()
        {
            var d = new Dictionary<string, GenerateActionZuHeOne>();
            foreach (var kv in m_oData.name_data) d[kv.Key] = kv.Value.Clone();
            return d;
        }

        public static string getNewID(string o_id, string a) => GenerateActionOne.getNewID(o_id, a);

        /// <summary>
        /// The form with "_" can be appended directly to a person's node id, giving the same id
        /// that getNewID(o_id, RemoveSL) builds.
        /// </summary>
        public static string getRemoveSL_S(bool isPre) => isPre ? "_" + RemoveSL : RemoveSL;
    }
}
