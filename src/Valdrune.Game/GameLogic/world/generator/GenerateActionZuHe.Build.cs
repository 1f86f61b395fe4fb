/*
 * Turns the actions of one generated person into linked dialogue nodes. GenActionZH drops actions
 * that have no row, prepares button texts and target ids, and builds each action as a repeated,
 * fight, callback or plain one. The menu node comes after that loop, because Repeated redirects a
 * button by changing the shared target list. Nodes are stored in mca_d through GenerateActionOne,
 * while g_a_d numbers the ids that need a counter. The texts, targets and entries lists share one
 * index throughout.
 */
namespace Vosk
{
    public partial class GenerateActionZuHe
    {
        public const string WinSuffix = "胜利", CountSuffix = "次数", CountRewardSuffix = "次数奖励", BattleLost = "61005";
        public const int MinFriend = 0, MaxFriend = 100;

        /// <summary>
        /// Builds a person's dialogue nodes from its actions into the action table: a menu node under o_id whose
        /// buttons lead to one node per action, with victory nodes of fights, step nodes of repeated actions,
        /// callback pairs and the faction-removal node. Returns every node added, in the order added.
        /// </summary>
        public static List<MC_ActionOne_D> GenActionZH(List<GA_ZH> list_zh, string o_id, MC_Action_D mca_d, Gen_ActionD g_a_d, M_Vector2 pos,
            string name, string from_zh_id, string join_n, GenerateActionZuHeOne zh_a_d, bool is_sl, GenMapSaveGo save_g)
        {
            var added = new List<MC_ActionOne_D>();
            // Holds only entries whose row was found, so that index i means the same action here
            // and in texts and targets.
            var entries = new List<GA_ZH>();
            foreach (var e in list_zh ?? new List<GA_ZH>())
            {
                var row = GenerateAction.GI().getD(e.n);
                if (row == null)
                {
                    // one missing action must not cost the person its other nodes
                    DebugLog.LogError("GenActionZH " + name + ": no action " + e.n + "; skipped");
                    continue;
                }
                // Stored on the caller's own entry, so the passed list is changed by this call.
                e.one = row;
                entries.Add(e);
            }
            // Both lists are completed before any node is built, because Repeated copies all
            // buttons of the menu, not just its own.
            var texts = new List<string>();
            var targets = new List<string>();
            foreach (var e in entries)
            {
                var a = (GenerateActionOne)e.one;
                texts.Add(a.actionText);
                // The id comes from the button text: under "m1" the text "talk" gives "m1_talk".
                targets.Add(getNewID(o_id, a.actionText));
            }
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                var a = (GenerateActionOne)e.one;
                var newId = targets[i];
                // Made anew for each action, since the fight and callback branches write their own
                // ids into it.
                var passD = new GenerateActionPassD { from_zh_id = from_zh_id, a_cb_type = a.a_cb_type, a_cb_to = a.a_cb_to };
                if (zh_a_d != null)
                {
                    passD.in_k = zh_a_d.in_k;
                    passD.in_v = zh_a_d.in_v;
                }
                // Drawn once, so a range such as "2~5" gives one fixed number of steps for all
                // nodes of this action.
                int n = Count(a.type_v);
                // Lines and texts of the combination win over those of the action row.
                var speak = e.speakText ?? a.speakText;
                var show = e.showText ?? a.showText;
                List<string> names;
                List<float> nums;
                // Rewards come from the combination entry first, then from the action row, else
                // there are none. The lists are built new because AddOne appends to them and
                // Callbacks empties them.
                if (e.r_name != null && e.r_name.Count > 0)
                {
                    names = new List<string>(e.r_name);
                    nums = new List<float>(e.r_num ?? new List<float>());
                }
                else if (!string.IsNullOrEmpty(a.rewardName))
                {
                    names = new List<string> { a.rewardName };
                    nums = new List<float> { a.rewardNum };
                }
                else
                {
                    names = new List<string>();
                    nums = new List<float>();
                }
                // An empty chance list is enough: AddOne gives each reward without a chance 100.
                var rands = e.r_rand != null ? new List<int>(e.r_rand) : new List<int>();

                // A count of 0 or 1 needs no steps, so such an action falls through and is built
                // by the branches below.
                if (a.type_k == GA_E.次数 && n >= 2)
                {
                    Repeated(i, n, a, newId, o_id, name, pos, texts, targets, names, nums, rands, show, passD, mca_d, g_a_d, added);
                    continue;
                }
                // A fight becomes two nodes: one at the button's target that starts the battle and
                // takes the costs, and one for the victory with rewards, text and lines. This test
                // comes before the callback test, so a fight gets no callback pair.
                if (a.isBattle)
                {
                    var winId = g_a_d.getID(newId + "_" + WinSuffix);
                    // Victory comes first and defeat second, and the victory id must be drawn
                    // before the fight node that points to it is built.
                    passD.battleEndTo = new[] { winId, BattleLost };
                    var win = getBattleWinRC(names, nums, rands, name, save_g);
                    added.Add(GenerateActionOne.AddOne(a.isClose, win.r_name_list, win.r_num_list, win.r_rand_list, show, a.showTextType, winId, o_id,
                        mca_d, g_a_d, MinFriend, MaxFriend, null, 0, speak, null, null, false, null, false));
                    // Passing true for isUnRemove leaves posTo unset on the fight node; the
                    // victory node carries o_id there instead.
                    added.Add(GenerateActionOne.AddOne(a.isClose, new List<string> { "战斗" }, new List<float> { 0 }, e.r_rand, null, null, newId, o_id,
                        mca_d, g_a_d, MinFriend, MaxFriend, null, 0, null, e.c_name, e.c_num, true, passD, false));
                    continue;
                }
                string posId = o_id;
                if (!string.IsNullOrEmpty(a.a_cb_type))
                {
                    // Has to run before the node below is built: it puts the ids of the pair into
                    // passD and moves the reward out of these lists.
                    Callbacks(a, newId, o_id, passD, names, nums, rands, mca_d, g_a_d, added);
                    // The opening node gets no posTo. The pair's nodes are given o_id, each
                    // subject to its own unRemove.
                    posId = null;
                }
                added.Add(GenerateActionOne.AddOne(a.isClose, names, nums, rands, show, a.showTextType, newId, posId, mca_d, g_a_d, MinFriend, MaxFriend,
                    null, 0, speak, e.c_name, e.c_num, a.unRemove, passD, a.isRepeat4Free));
            }
            // Built after the loop because targets may have been redirected by Repeated. Passing
            // pos adds the cell condition "pos_x_y" to the menu.
            added.Add(GenerateActionOne.AddToAction(o_id, name, mca_d, MinFriend, MaxFriend, texts, targets, g_a_d, pos, null, null, null, null, null, null,
                null, null, 0, null, null, null, false, new GenerateActionPassD { join_n = join_n }, false));
            // The id has to match o_id followed by getRemoveSL_S(true). The node has neither
            // rewards nor text, only o_id in posTo.
            if (is_sl)
                added.Add(GenerateActionOne.AddOne(false, null, null, null, null, null, getNewID(o_id, RemoveSL), o_id, mca_d, g_a_d, MinFriend, MaxFriend,
                    null, 0, null, null, null, false, null, false));
            return added;
        }

        /// <summary>A count text: a whole number, or "a~b" for a whole number from a up to b − 1; empty is 0.</summary>
        internal static int Count(string type_v)
        {
            if (string.IsNullOrEmpty(type_v)) return 0;
            var ab = type_v.Split('~');
            // TryParse leaves 0 in its result when the text does not read, so "x~4" draws from 0
            // to 3, while "3~6" draws 3, 4 or 5.
            int.TryParse(ab[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var a);
            if (ab.Length < 2) return a;
            int.TryParse(ab[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b);
            return Manage.Next(a, b);
        }

        /// <summary>The victory's rewards: the action's, then the defeated person's own spoils when the map holds that person.</summary>
        public static GenActionZH_4BattleRC getBattleWinRC(List<string> names, List<float> nums, List<int> rands, string name, GenMapSaveGo save_g)
        {
            // Copies are taken so that the spoils added below do not reach the caller's lists.
            var rc = new GenActionZH_4BattleRC
            {
                r_name_list = new List<string>(names),
                r_num_list = new List<float>(nums),
                r_rand_list = new List<int>(rands),
            };
            if (save_g?.pd_list?.data == null) return rc;
            foreach (var pd in save_g.pd_list.data.Values)
            {
                // People are matched by name, and the break below ends the search at the first
                // match, so a second person of that name adds no spoils.
                if (pd == null || pd.getName() != name) continue;
                // the spoils carry chances: the action's rewards without one get the full chance first
                while (rc.r_rand_list.Count < rc.r_name_list.Count) rc.r_rand_list.Add(100);
                CDZ_S_Economy.AddOneReward4PD(rc.r_name_list, rc.r_num_list, rc.r_rand_list, pd, save_g);
                break;
            }
            return rc;
        }

        /// <summary>
        /// Builds the two nodes an action calls back into and moves the action's reward to the
        /// first of them. The caller's reward lists and passD are changed in place, and the caller
        /// builds the opening node from them afterwards.
        /// </summary>
        static void Callbacks(GenerateActionOne a, string newId, string o_id, GenerateActionPassD passD, List<string> names, List<float> nums,
            List<int> rands, MC_Action_D mca_d, Gen_ActionD g_a_d, List<MC_ActionOne_D> added)
        {
            // getD returns null for a null tag, so a missing or short a_cb_to ends in the error
            // below instead of an index exception.
            var xRow = GenerateAction.GI().getD(a.a_cb_to?.Count > 0 ? a.a_cb_to[0] : null);
            var yRow = GenerateAction.GI().getD(a.a_cb_to?.Count > 1 ? a.a_cb_to[1] : null);
            if (xRow == null || yRow == null)
            {
                DebugLog.LogError("GenActionZH " + a.tag + ": a callback action is missing");
                // Leaves the reward lists untouched, so the opening node still carries the reward
                // itself.
                return;
            }
            var x = g_a_d.getID(newId + "_" + xRow.tag);
            var y = g_a_d.getID(newId + "_" + yRow.tag);
            // The first reward and its amount go to the x node, which is tied to the flag "副本_"
            // plus its own id, and the opener's lists are emptied so it does not pay too. The rows
            // are copies from getD, so these writes do not alter the table.
            if (names.Count > 0)
            {
                xRow.rewardName = names[0];
                xRow.rewardNum = nums.Count > 0 ? nums[0] : 0;
                xRow.priorityName = new List<string> { "副本_" + x };
                xRow.priority = 1;
                yRow.isClose = true;
                names.Clear();
                nums.Clear();
                rands.Clear();
            }
            // Node ids take the place of the action tags here, and the opener, x and y all point
            // to the same pair.
            passD.a_cb_to = new List<string> { x, y };
            var px = new GenerateActionPassD { a_cb_to = passD.a_cb_to, from_zh_id = passD.from_zh_id, in_k = passD.in_k, in_v = passD.in_v };
            // Only y names x in end_mca_id; otherwise both nodes get the same extras.
            var py = new GenerateActionPassD { a_cb_to = passD.a_cb_to, from_zh_id = passD.from_zh_id, in_k = passD.in_k, in_v = passD.in_v, end_mca_id = new List<string> { x } };
            added.Add(Single(xRow, x, o_id, px, mca_d, g_a_d));
            added.Add(Single(yRow, y, o_id, py, mca_d, g_a_d));
        }

        /// <summary>
        /// A row without a reward passes null names, which AddOne turns into empty lists.
        /// priorityName is copied because the node builder keeps the list it is given.
        /// </summary>
        static MC_ActionOne_D Single(GenerateActionOne r, string id, string o_id, GenerateActionPassD passD, MC_Action_D mca_d, Gen_ActionD g_a_d)
        {
            var names = string.IsNullOrEmpty(r.rewardName) ? null : new List<string> { r.rewardName };
            var nums = names == null ? null : new List<float> { r.rewardNum };
            return GenerateActionOne.AddOne(r.isClose, names, nums, null, r.showText, r.showTextType, id, o_id, mca_d, g_a_d, MinFriend, MaxFriend,
                r.priorityName != null ? new List<string>(r.priorityName) : null, r.priority, r.speakText, null, null, r.unRemove, passD, r.isRepeat4Free);
        }

        /// <summary>
        /// An action taken n times before it pays: step nodes that only set a dungeon flag, and menu copies of rising
        /// priority that each need the flags of the steps before, the last leading to the rewarded node.
        /// </summary>
        static void Repeated(int i, int n, GenerateActionOne a, string newId, string o_id, string name, M_Vector2 pos, List<string> texts,
            List<string> targets, List<string> names, List<float> nums, List<int> rands, string show, GenerateActionPassD passD, MC_Action_D mca_d,
            Gen_ActionD g_a_d, List<MC_ActionOne_D> added)
        {
            // With n = 3, step 0 builds a step node that the base menu leads to. Step 1 builds a
            // second step node and a menu copy of priority 2 that needs flag 0. Step 2 builds the
            // rewarded node and a menu copy of priority 3 that needs flags 0 and 1.
            var flags = new List<string>();
            for (int s = 0; s < n; s++)
            {
                var a_id = g_a_d.getID(newId + "_" + CountSuffix);
                var b_id = g_a_d.getID(newId + "_" + CountRewardSuffix);
                var conditions = new List<string>();
                // The cell condition is added by hand because the nodes below are built with a
                // null position, which would otherwise supply it.
                if (pos != null) conditions.Add(string.Format(CultureInfo.InvariantCulture, "pos_{0}_{1}", pos.x, pos.y));
                conditions.AddRange(flags);
                bool last = s == n - 1;
                if (!last)
                    added.Add(GenerateActionOne.AddOne(a.isClose, new List<string> { "副本添加_" + a_id }, new List<float> { 1 }, null, a.unGetText,
                        a.unGetTextType, b_id, null, mca_d, g_a_d, MinFriend, MaxFriend, new List<string>(conditions), 0, null, null, null, false, null, false));
                // GenActionZH builds the base menu from this same list afterwards, so the button
                // there leads to the first step. The caller ensures n is at least 2, so that step
                // node exists.
                if (s == 0) targets[i] = b_id;
                if (last)
                    added.Add(GenerateActionOne.AddOne(a.isClose, names, nums, rands, show, a.showTextType, newId, o_id, mca_d, g_a_d, MinFriend, MaxFriend,
                        new List<string>(conditions), 0, null, null, null, false, null, false));
                if (s >= 1)
                {
                    // Each menu copy needs its own target list, since only this action's button
                    // differs from step to step.
                    var copyTargets = new List<string>(targets);
                    copyTargets[i] = last ? newId : b_id;
                    added.Add(GenerateActionOne.AddToAction(a_id, name, mca_d, MinFriend, MaxFriend, new List<string>(texts), copyTargets, g_a_d, null,
                        null, null, null, null, null, null, null, new List<string>(conditions), s + 1, null, null, null, false, passD, false));
                }
                // Added after this step's nodes are built, so their conditions name only the flags
                // of earlier steps.
                flags.Add("副本_" + a_id);
            }
        }
    }
}
