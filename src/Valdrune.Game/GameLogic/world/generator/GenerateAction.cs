/*
 * Loads the generator's action rows from a JSON table, indexes them by tag and turns them into
 * dialogue nodes. GenerateAction.Init must run before any lookup; getD then hands out copies,
 * while getRow returns the table's own row. Node building goes through AddOne, which evens out the
 * reward lists, and on to AddToAction, which creates the node, initialises it and stores it in the
 * action table. Gen_ActionD supplies numbered ids, and one instance has to serve all builders
 * writing to the same table, because two counters would both hand out "base_1".
 */
namespace Vosk
{
    /// <summary>
    /// One single action of the generator (keyed by <see cref="tag"/>): what the button says, what it pays, whether
    /// it fights, repeats or calls back into two other actions. Holds the dialogue-node builder every generated
    /// person's nodes go through.
    /// </summary>
    public class GenerateActionOne
    {
        public string id;
        public string explain;
        public string tag;
        public GA_E type_k;
        public string actionText;
        public string showText;
        public string unGetText;
        public string showTextType;
        public string unGetTextType;
        public string type_v;
        public string a_cb_type;
        public string rewardName;
        public float rewardNum;
        public bool isClose;
        public bool unRemove;
        public bool isBattle;
        public bool isRepeat4Free;
        public List<string> speakText;
        public List<string> a_cb_to;
        public List<string> priorityName;
        public int priority;
        public int rewardRand;

        /// <summary>
        /// Reports a row that has a callback type but not exactly two callback actions, because the
        /// combination builder reads entries 0 and 1 of a_cb_to as a pair.
        /// </summary>
        public void init()
        {
            if (!string.IsNullOrEmpty(a_cb_type) && (a_cb_to == null || a_cb_to.Count != 2))
                TableIO.Bad("a_cb_to == null || a_cb_to.Count != 2 " + tag);
        }

        public GenerateActionOne Clone() => (GenerateActionOne)G_Fun.GF_Clone(this, true);

        /// <summary>
        /// Joins without a counter: "m1" and "talk" give "m1_talk" on every call. Use
        /// Gen_ActionD.getID where the same base can occur twice.
        /// </summary>
        public static string getNewID(string o_id, string a) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", o_id, a);

        /// <summary>A new dialogue node from the arguments, added to the action table under its id.</summary>
        public static MC_ActionOne_D AddToAction(string id, string name, MC_Action_D mca_d, int min_f, int max_f, List<string> actionText,
            List<string> resultTo, Gen_ActionD g_a_d, M_Vector2 position, List<string> rewardName, List<float> rewardNum, List<int> rewardRand,
            List<int> rewardType, string showText, string showTextType, string pos_id, List<string> priorityName, int priority,
            List<string> speak_list, List<string> cost_name, List<int> cost_num, bool isUnRemove, GenerateActionPassD passD, bool isRepeat4Free)
        {
            // The lists are assigned as they come, not copied, so the node shares them with the
            // caller. A caller that goes on changing a list must pass a copy.
            var a = new MC_ActionOne_D
            {
                name = name,
                id = id,
                minFriend = min_f,
                maxFriend = max_f,
                actionText = actionText,
                resultTo = resultTo,
                rewardName = rewardName,
                rewardNum = rewardNum,
                rewardRand = rewardRand,
                rewardType = rewardType,
                showText = showText,
                showTextType = showTextType,
                priorityName = priorityName,
                priority = priority,
                isRepeat4Free = isRepeat4Free,
            };
            if (passD != null)
            {
                if (passD.battleEndTo != null) a.battleEndTo = new List<string>(passD.battleEndTo);
                a.a_cb_type = passD.a_cb_type;
                // The same list object is kept, so both nodes of a callback pair and the node that
                // opens them share one a_cb_to list.
                a.a_cb_to = passD.a_cb_to;
                a.end_mca_id = passD.end_mca_id;
                a.from_zh_id = passD.from_zh_id;
                // "0" stands for no companions; "A_B" becomes the two role names A and B.
                if (!string.IsNullOrEmpty(passD.join_n) && passD.join_n != "0") a.roleNames = new List<string>(passD.join_n.Split('_'));
                if (!string.IsNullOrEmpty(passD.in_k))
                {
                    a.in_k = passD.in_k;
                    a.in_v = passD.in_v;
                }
            }
            if (speak_list != null) a.speakText = speak_list;
            if (cost_name != null) a.costName = cost_name.ToArray();
            if (cost_num != null) a.costNum = cost_num.ToArray();
            // posTo stays unset when the node is marked isUnRemove or when the caller passes no
            // pos_id.
            if (!string.IsNullOrEmpty(pos_id) && !isUnRemove) a.posTo = new List<string> { pos_id };
            // The list has to exist before the cell condition is added and the count is read
            // below. A list passed by the caller is extended in place: position 3, 5 adds
            // "pos_3_5" to it.
            a.priorityName ??= new List<string>();
            if (position != null)
                a.priorityName.Add(string.Format(CultureInfo.InvariantCulture, "pos_{0}_{1}", position.x, position.y));
            // Runs once the fields are filled and before the node is stored in the table.
            a.init();
            if (a.priorityName.Count > 0) a.CheckPriority = true;
            // Storing by index replaces a node already held under the same id, so ids must be
            // unique within the table. With a null table or id the node is only returned.
            if (mca_d != null && id != null) mca_d.data[id] = a;
            return a;
        }

        /// <summary>A node without buttons: rewards (every chance 100 unless given, closing the dialogue when asked), texts and costs.</summary>
        public static MC_ActionOne_D AddOne(bool close, List<string> r_name, List<float> r_num, List<int> r_rand, string showText, string showTextType,
            string new_id, string pos_id, MC_Action_D mca_d, Gen_ActionD g_a_d, int min_f, int max_f, List<string> priorityName, int priority,
            List<string> speak_list, List<string> cost_name, List<int> cost_num, bool isUnRemove, GenerateActionPassD passD, bool isRepeat4Free)
        {
            // Without names the amounts are dropped too, so both lists start empty and stay
            // parallel.
            if (r_name == null)
            {
                r_name = new List<string>();
                r_num = new List<float>();
            }
            r_num ??= new List<float>();
            var rand = new List<int>();
            var type = new List<int>();
            for (int i = 0; i < r_name.Count; i++)
            {
                // Chances are filled up by position: r_rand holding only 50 with three names gives
                // 50, 100, 100.
                rand.Add(r_rand != null && i < r_rand.Count ? r_rand[i] : 100);
                type.Add(0);
            }
            // Closing the dialogue is itself a reward entry, appended at the same index to all
            // four lists. r_name and r_num are the caller's own lists when given, so the caller
            // sees the extra entry as well.
            if (close)
            {
                r_name.Add("关闭对话框");
                r_num.Add(0);
                rand.Add(100);
                type.Add(0);
            }
            return AddToAction(new_id, null, mca_d, min_f, max_f, null, null, g_a_d, null, r_name, r_num, rand, type, showText, showTextType,
                pos_id, priorityName, priority, speak_list, cost_name, cost_num, isUnRemove, passD, isRepeat4Free);
        }
    }

    /// <summary>Per-node extras the combination builder hands to the node builder.</summary>
    public class GenerateActionPassD
    {
        public List<string> a_cb_to;
        public List<string> end_mca_id;
        public string a_cb_type;
        public string from_zh_id;
        public string join_n;
        public string in_k;
        public string in_v;
        public string[] battleEndTo;
    }

    public class GenerateActionD
    {
        public Dictionary<string, GenerateActionOne> data = new Dictionary<string, GenerateActionOne>();
        /// <summary>
        /// Filled by Init from the tag of each row and kept out of the JSON, whose own keys are
        /// those of data.
        /// </summary>
        [Newtonsoft.Json.JsonIgnore] public Dictionary<string, GenerateActionOne> tag_data = new Dictionary<string, GenerateActionOne>();
    }

    /// <summary>The generator's single actions ("/General/config_generate_action.json"), by tag.</summary>
    public class GenerateAction
    {
        public const string File = "/General/config_generate_action.json";

        static GenerateAction s_gi;
        public GenerateActionD m_oData = new GenerateActionD();

        public static GenerateAction GI() => s_gi ??= new GenerateAction();

        /// <summary>
        /// The next GI() creates an instance with an empty table, so Init has to run again before
        /// lookups find anything.
        /// </summary>
        internal static void Reset() => s_gi = null;

        public string getN() => TableIO.AssetPath(File);

        /// <summary>
        /// Replaces the whole table on each call. It has to run before GenerateActionZuHe.Init,
        /// which checks its action names against this index.
        /// </summary>
        public void Init()
        {
            m_oData = GenTableLoad.Read<GenerateActionD>(File);
            foreach (var r in m_oData.data.Values)
            {
                if (r == null) continue;
                GenTableLoad.Index(m_oData.tag_data, r.tag, r, File);
                r.init();
            }
        }

        /// <summary>A copy of the action row, or null.</summary>
        public GenerateActionOne getD(string tag) => getRow(tag)?.Clone();

        /// <summary>
        /// Returns the table's own row, so a change to it would show in every later lookup. The
        /// null test is needed because TryGetValue throws on a null key.
        /// </summary>
        internal GenerateActionOne getRow(string tag) => tag != null && m_oData.tag_data.TryGetValue(tag, out var r) ? r : null;
    }

    /// <summary>The per-map id counter: the first id of a base is "base_1", the next "base_2".</summary>
    public class Gen_ActionD
    {
        public Dictionary<string, Gen_ActionOneD> dicD = new Dictionary<string, Gen_ActionOneD>();

        public string getID(string name)
        {
            // A null name counts under the empty key, since a dictionary takes no null key; its
            // first id is "_1".
            var key = name ?? "";
            if (!dicD.TryGetValue(key, out var d)) dicD[key] = d = new Gen_ActionOneD();
            d.num++;
            return key + "_" + d.num.ToString(CultureInfo.InvariantCulture);
        }
    }

    public class Gen_ActionOneD
    {
        /// <summary>
        /// Starts at 0 and is raised before use, which makes the first suffix 1. As a field of a
        /// class it can be raised in place without storing the entry again.
        /// </summary>
        public int num;
    }
}
