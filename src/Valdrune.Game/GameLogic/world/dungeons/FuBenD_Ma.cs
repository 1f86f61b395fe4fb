/*
 * Holds the online world's dungeon table and answers lookups on it by id and by parent. OnStart
 * publishes the manager, loads the table, keeps rows already placed in it and calls Index, which
 * fills in missing ids and entry cells and builds the number and parent indexes. For a row flagged
 * isAuoReward, Index also has BuildSummary read that dungeon's action file and SummarizeInto turn
 * its rewards into the row's shown ones. Later queries read the shared m_oData, often with the
 * current map part from Manage as the id. GI() returns null until OnStart has run.
 */
namespace Vosk
{
    /// <summary>One dungeon row; its id is a map part of the online world.</summary>
    public class FuBenOne_D
    {
        public string name;
        public string id;
        public string detail;
        public string parent;
        public string pd_fb_n;
        public string passK;
        public int passV;
        /// <summary>
        /// Id of the dungeon before this one; 0 means none. getBaseP follows it as a chain.
        /// </summary>
        public int pre_id;
        public int init_xdl;
        public int jj_idx;
        public string fb_target_pd;
        public int jingjie;
        public int showID;
        public bool loop;
        public bool isCity;
        public bool isUnShow;
        public bool isAuoReward;
        public bool isSetTarget;
        public bool is_pd_mini;
        public bool is1StepMap;
        public bool is_pd_base;
        public bool isRandMap;
        public bool isDayOne;
        public bool isRandMap4MG;
        public bool is_yj;
        /// <summary>The entry cell: x, y.</summary>
        public List<int> pos;
        public List<int> left_pos;
        public List<string> rewardS;
        public List<string> rewardNum;
        public List<int> rewardRand;
        public List<int> rewardType;
        public List<string> costName;
        public List<double> costNum;
        public List<int> costType;
        public string ft_r_name;
        public string ft_ly_r_name;
        public int ft_r_num;
        public int ft_ly_r_num;
        public int ft_rate;
        public string fb_target;

        /// <summary>
        /// Fills in 0, 0 only when the list is missing; an empty list from the file stays empty.
        /// </summary>
        public void init() => pos ??= new List<int> { 0, 0 };

        /// <summary>The id as a map part number.</summary>
        public int CPart() => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

        /// <summary>
        /// Unlike CPart, which gives 0 for an id that is not a number, this tells a real 0 from a
        /// failed parse.
        /// </summary>
        public bool TryPart(out int part) => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out part);

        public bool isPD_FB() => !string.IsNullOrEmpty(pd_fb_n);

        public bool isFT_RateFB() => !string.IsNullOrEmpty(pd_fb_n) && !string.IsNullOrEmpty(ft_r_name);

        /// <summary>
        /// -1 stands for no type: a missing list or an index outside it.
        /// </summary>
        public int getType(int idx) => rewardType != null && idx >= 0 && idx < rewardType.Count ? rewardType[idx] : -1;

        /// <summary>
        /// A round trip through JSON, so the copy owns its lists and changing them leaves the
        /// table's row alone.
        /// </summary>
        public FuBenOne_D Clone() => GameJson.Read<FuBenOne_D>(GameJson.Write(this, GameJson.Plain), GameJson.Plain);
    }

    /// <summary>The dungeon table file, with the two indexes built at load.</summary>
    public class FuBen_D
    {
        public Dictionary<string, FuBenOne_D> data = new Dictionary<string, FuBenOne_D>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<int, FuBenOne_D> to_data = new Dictionary<int, FuBenOne_D>();
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, List<FuBenOne_D>> p_data = new Dictionary<string, List<FuBenOne_D>>();
    }

    /// <summary>The per-dungeon state the home room and person-dungeon replies carry.</summary>
    public class FB_WS_D
    {
        public bool isEnd;
        public string target;
        public int ft_rate;
    }

    /// <summary>The entry cost of a dungeon action.</summary>
    public class FB_CostN
    {
        public string[] costName;
        public int[] costNum;
        public int create_t;
        public string special_type;
        public string tag;
        public int times;
        public int jj_idx;
        public int fq_t;
    }

    public class FB_RewardOneC
    {
        public string from_id;
        public double add;
    }

    /// <summary>Where each reward came from.</summary>
    public class FB_RewardC
    {
        public Dictionary<string, List<FB_RewardOneC>> dic = new Dictionary<string, List<FB_RewardOneC>>();

        /// <summary>
        /// Appends without merging: the same from_id added twice under one key gives two entries.
        /// </summary>
        public void AddOne(string key, string from_id, double add)
        {
            if (!dic.TryGetValue(key, out var l)) dic[key] = l = new List<FB_RewardOneC>();
            l.Add(new FB_RewardOneC { from_id = from_id, add = add });
        }
    }

    /// <summary>The dungeon table: rows by id, by number and by parent, and each flagged row's reward summary.</summary>
    public class FuBenD_Ma
    {
        public const string File = "/100/config_fuben.json";
        public const string ActionFile = "/100/config_character_action_100_{0}.json";

        public static FuBenD_Ma m_sFuBenD_Ma;
        public FuBen_D m_oData = new FuBen_D();
        public Dictionary<string, bool> oneTagDic = new Dictionary<string, bool>();

        /// <summary>
        /// The live dictionary, not a copy. A row added through it is found by id at once, but
        /// reaches to_data and p_data only when Index runs again.
        /// </summary>
        public Dictionary<string, FuBenOne_D> data => m_oData.data;

        public static FuBenD_Ma GI() => m_sFuBenD_Ma;

        public void OnStart()
        {
            m_sFuBenD_Ma = this;
            var loaded = TableIO.Load<FuBen_D>(File);
            // rows placed before the start (a generated dungeon) stay; the shipped ones join them
            foreach (var kv in m_oData.data) loaded.data.TryAdd(kv.Key, kv.Value);
            // Rows are merged before the swap, and TryAdd lets the file's row win when both have
            // the same id. Index must follow, because the loaded object's two indexes are not read
            // from JSON and start empty.
            m_oData = loaded;
            Index();
        }

        /// <summary>Builds the number and parent indexes and the flagged summaries, in file order.</summary>
        public void Index()
        {
            // Fresh dictionaries make a repeated call safe to run: appending to the old p_data
            // lists would enter each child twice.
            m_oData.to_data = new Dictionary<int, FuBenOne_D>();
            m_oData.p_data = new Dictionary<string, List<FuBenOne_D>>();
            // Keys of null rows are gathered here and removed after the loop, so the dictionary is
            // not changed while it is enumerated. Once they are gone, getListD4YJ can read each
            // row without a null check.
            var empty = new List<string>();
            foreach (var kv in m_oData.data)
            {
                var row = kv.Value;
                if (row == null) { empty.Add(kv.Key); continue; }
                // The id must be settled first: the number index and the action file's name both
                // come from it.
                row.id ??= kv.Key;
                row.init();
                // Ids that parse to the same number, such as "62" and "062", share one entry, and
                // the later row takes it.
                if (row.TryPart(out var part)) m_oData.to_data[part] = row;
                else TableIO.Bad("config_fuben: row " + kv.Key + " has an id that is not a number: " + row.id);
                if (!string.IsNullOrEmpty(row.parent))
                {
                    if (!m_oData.p_data.TryGetValue(row.parent, out var l)) m_oData.p_data[row.parent] = l = new List<FuBenOne_D>();
                    l.Add(row);
                }
                if (row.isAuoReward) BuildSummary(row);
            }
            foreach (var k in empty)
            {
                TableIO.Bad("config_fuben: row " + k + " is empty");
                m_oData.data.Remove(k);
            }
        }

        /// <summary>The reward summary of a row from its own action file.</summary>
        public static void BuildSummary(FuBenOne_D row)
        {
            // Row "62" reads /100/config_character_action_100_62.json.
            var file = string.Format(CultureInfo.InvariantCulture, ActionFile, row.id);
            MC_Action_D t;
            try { t = TableIO.Load<MC_Action_D>(file); }
            catch (TableLoadException e)
            {
                // The row stays in the table with whatever rewards the dungeon file gave it; only
                // the summary is skipped.
                TableIO.Bad("config_fuben: row " + row.id + " has no readable action file: " + e.Message);
                return;
            }
            SummarizeInto(row, t.data?.Values ?? (IEnumerable<MC_ActionOne_D>)Array.Empty<MC_ActionOne_D>());
        }

        /// <summary>Merges the qualifying rewards of the actions into the row's shown rewards, each at chance 100.</summary>
        public static void SummarizeInto(FuBenOne_D row, IEnumerable<MC_ActionOne_D> actions)
        {
            // Three parallel lists: one index is one reward name, in order of first appearance.
            var names = new List<string>();
            var amounts = new List<float>();
            var rates = new List<int>();
            foreach (var a in actions)
            {
                if (a == null) continue;
                a.init();
                // Names and amounts pair up by index, so an action whose counts differ is left out
                // whole.
                if (a.rewardName == null || a.rewardNum == null || a.rewardName.Count != a.rewardNum.Count) continue;
                for (int i = 0; i < a.rewardName.Count; i++)
                {
                    var n = a.rewardName[i];
                    // Checked before the filters below, so an action whose reward is not shown can
                    // still name the target. With several such actions the last one wins.
                    if (n == "副本结束") row.fb_target_pd = a.name;
                    // An action that lists costs without a cost_id does not count; one with a
                    // cost_id, or with no cost list, does.
                    bool costOk = !string.IsNullOrEmpty(a.cost_id) || a.costName == null;
                    // 灵石 is accepted whatever its type; other rewards need type 1.
                    bool kindOk = (int)a.getRTE(i) == 1 || n == "灵石";
                    if (!costOk || !kindOk || a.priorityName != null) continue;
                    // An action placed at several positions pays once for each: 5 at three
                    // positions counts as 15. No positions counts as one.
                    float add = a.rewardNum[i] * (a.copyPos?.Count > 0 ? a.copyPos.Count : 1);
                    // A missing chance means certain, 100.
                    int r = a.rewardRand != null && i < a.rewardRand.Count ? a.rewardRand[i] : 100;
                    int at = names.IndexOf(n);
                    if (at < 0)
                    {
                        names.Add(n);
                        amounts.Add(add);
                        rates.Add(r);
                        continue;
                    }
                    float A = amounts[at];
                    // The merged chance is the mean weighted by amount, cut to a whole number. 30
                    // at 100 joined by 10 at 50 gives 3500 / 100 / 40 * 100 = 87.5, stored as 87,
                    // with the amount becoming 40.
                    rates[at] = (int)((add * r + A * rates[at]) / 100f / (add + A) * 100f);
                    amounts[at] = add + A;
                }
            }
            // Replaces the rewards read from the dungeon file, even with empty lists when nothing
            // qualified.
            row.rewardS = names;
            row.rewardNum = new List<string>();
            row.rewardRand = new List<int>();
            for (int i = 0; i < names.Count; i++)
            {
                // The chance is folded into the amount, giving the expected yield: 40 at 87 is
                // shown as 34.8 at chance 100.
                row.rewardNum.Add((amounts[i] * rates[i] / 100f).ToString(CultureInfo.InvariantCulture));
                row.rewardRand.Add(100);
            }
        }

        public void GameInitEnd() { }

        public Dictionary<string, FuBenOne_D> getD() => m_oData.data;

        public FuBenOne_D getD4ID(string id) => id != null && m_oData.data.TryGetValue(id, out var d) ? d : null;

        public FuBenOne_D getNowFB()
        {
            var m = Manage.GI();
            return m == null ? null : getD4ID(m.m_uChapterPart.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// A new list in table order, so callers may sort or trim it, but the rows in it are the
        /// table's own. Null when the parent has no children.
        /// </summary>
        public List<FuBenOne_D> getP_ListD(string p) =>
            p != null && m_oData.p_data.TryGetValue(p, out var l) ? new List<FuBenOne_D>(l) : null;

        public List<FuBenOne_D> getListD4YJ()
        {
            var r = new List<FuBenOne_D>();
            foreach (var d in m_oData.data.Values)
                if (d.is_yj && !d.isUnShow) r.Add(d);
            return r;
        }

        /// <summary>The row's previous dungeon as text, or the id itself when there is none.</summary>
        public string getPreID(string id)
        {
            // An unknown id also comes back unchanged.
            var d = getD4ID(id);
            return d != null && d.pre_id != 0 ? d.pre_id.ToString(CultureInfo.InvariantCulture) : id;
        }

        /// <summary>Walks back through mini person dungeons to their base; a loop stops at the first id seen twice.</summary>
        public string getBaseP(string p)
        {
            var last = p;
            var seen = new HashSet<string>();
            var cur = p;
            // The walk ends at the first row that is not mini, or at an id without a row. If 12
            // and 11 are mini with pre_id 11 and 10, and 10 is not, "12" gives "10"; without a row
            // 10 it gives "11". An unknown starting id is returned as it came.
            while (cur != null && getD4ID(cur) is FuBenOne_D row)
            {
                // For 12 → 11 → 12 the second 12 stops the walk and the result is "11", the last
                // id before the repeat.
                if (!seen.Add(cur))
                {
                    DebugLog.LogError("副本 pre_id 循环 " + cur);
                    break;
                }
                last = cur;
                if (!row.is_pd_mini) break;
                cur = row.pre_id.ToString(CultureInfo.InvariantCulture);
            }
            return last;
        }

        /// <summary>
        /// Also true for a part that has no row, since getBaseP hands an unknown id back.
        /// </summary>
        public bool isBaseP()
        {
            var now = Manage.GI()?.m_uChapterPart.ToString(CultureInfo.InvariantCulture);
            return now != null && now == getBaseP(now);
        }

        public bool isPD_FB()
        {
            var m = Manage.GI();
            // getNowFB looks only at the part number, so the chapter is checked here to keep an
            // equal part of another chapter from matching.
            return m != null && m.m_uNowChapter == 100 && getNowFB()?.isPD_FB() == true;
        }

        public bool isOneStepShowMap() => false;

        /// <summary>
        /// Keeps the caller's dictionary itself, null included, so getOneTagDic can return null
        /// afterwards.
        /// </summary>
        public void setOneTagDic(Dictionary<string, bool> dic)
        {
            oneTagDic = dic;
            if (dic != null)
                foreach (var k in dic.Keys) DebugLog.Log("OneTag " + k);
        }

        public Dictionary<string, bool> getOneTagDic() => oneTagDic;

        /// <summary>
        /// Nine steps for each big level, starting from 1 at level 3: 3 gives 1, 4 gives 10, 5
        /// gives 19. Levels below 3 would go negative and are held at 1.
        /// </summary>
        public static int getJJ_FromBig(int big) => Math.Max(9 * big - 26, 1);
    }
}
