namespace Vosk
{
    /// <summary>
    /// The personality template: three branches (普通行为, 示好, 敌对) that open as sub-windows, each with its
    /// leaves, and a closing gift row when the person likes an item.
    /// </summary>
    public static class ManageCharacterActionGX
    {
        public const string Gift = "赠送物品", Carried = "身上物品";

        static readonly (string branch, string[] leaves)[] s_branches =
        {
            ("普通行为", new[] { "谈话", "赠送", "求助", "邀请" }),
            ("示好", new[] { "给予", "感化", "请教" }),
            ("敌对", new[] { "挑衅", "偷窃", "索取", "夺舍" }),
        };

        public static void CheckBase4XG(MC_ActionOne_D tmp)
        {
            int k = tmp.xg_k?.Count ?? 0, t = tmp.xg_type?.Count ?? 0, v = tmp.xg_v?.Count ?? 0;
            if (k != t || t != v) DebugLog.LogError("CheckBase4XG " + tmp.id);
        }

        /// <summary>Sets the labels as options whose targets are <paramref name="from"/>'s id, "_" and the label; given rows take those ids.</summary>
        public static void AddActionAndResult(IList<string> labels, MC_ActionOne_D tmp, MC_ActionOne_D from, IList<MC_ActionOne_D> rows)
        {
            tmp.actionText = new List<string>(labels);
            tmp.resultTo = new List<string>();
            foreach (var l in labels) tmp.resultTo.Add(from.id + "_" + l);
            if (rows == null) return;
            if (rows.Count != labels.Count)
            {
                DebugLog.LogError("AddActionAndResult " + tmp.id);
                return;
            }
            for (int i = 0; i < rows.Count; i++) rows[i].id = tmp.resultTo[i];
        }

        /// <summary>Adds the row to <paramref name="d"/> under <paramref name="id"/>; a branch row and a leaf are added alike.</summary>
        public static MC_ActionOne_D AddOne(string id, MC_ActionOne_D row, MC_Action_D d, bool isParent)
        {
            row.id = id;
            d.data.Add(id, row);
            return row;
        }

        /// <summary>The liked item's text: "该人物喜好：X(N个)。\n" and, without carried items, the note that there are none.</summary>
        public static string LikeText(MCA_XG_OneD need, MCA_XG_OneD have)
        {
            var s = "";
            if (need != null)
                s = string.Format("该人物喜好：{0}{1}。\n", need.key, need.num == 1 ? "" : string.Format("({0}个)", need.num.ToString(CultureInfo.InvariantCulture)));
            if (have == null) s += "该人物身上并没有特殊物品。\n";
            return s;
        }

        /// <summary>Gives the template its three branch options and adds the branch rows and their leaves to <paramref name="d"/>.</summary>
        public static void initXG_ID(MC_Action_D d, MC_ActionOne_D tmp)
        {
            CheckBase4XG(tmp);
            var labels = new List<string>();
            foreach (var b in s_branches) labels.Add(b.branch);
            AddActionAndResult(labels, tmp, tmp, null);
            var need = tmp.getXG_One(Gift);
            var have = tmp.getXG_One(Carried);
            AddXG_BasePT(tmp, need, have, d);
            AddXG_BaseSH(tmp, d);
            AddXG_BaseDD(tmp, d);
            if (need != null)
                AddOne(tmp.id + "_赠送_结束", new MC_ActionOne_D
                {
                    name = tmp.name, isRepeat4Free = true,
                    rewardName = new List<string> { "好友度" }, rewardNum = new List<float> { 10 },
                    costName = new[] { need.key }, costNum = new[] { need.num },
                }, d, false);
            tmp.isFirstShow = true;
        }

        /// <summary>The 普通行为 branch: talk, gift, help and invitation, speaking what the person likes and carries.</summary>
        public static MC_ActionOne_D AddXG_BasePT(MC_ActionOne_D tmp, MCA_XG_OneD need, MCA_XG_OneD have, MC_Action_D d)
        {
            var row = AddBranch(tmp, 0, d);
            var text = LikeText(need, have);
            if (text.Length > 0) row.speakText = new List<string> { text };
            return row;
        }

        /// <summary>The 示好 branch: give, win over, ask for teaching.</summary>
        public static MC_ActionOne_D AddXG_BaseSH(MC_ActionOne_D tmp, MC_Action_D d) => AddBranch(tmp, 1, d);

        /// <summary>The 敌对 branch: provoke, steal, demand, seize the body.</summary>
        public static MC_ActionOne_D AddXG_BaseDD(MC_ActionOne_D tmp, MC_Action_D d) => AddBranch(tmp, 2, d);

        /// <summary>A branch row that opens its leaves as a sub-window, followed by its leaves.</summary>
        static MC_ActionOne_D AddBranch(MC_ActionOne_D tmp, int at, MC_Action_D d)
        {
            var (branch, leaves) = s_branches[at];
            var row = AddOne(tmp.id + "_" + branch, new MC_ActionOne_D { rewardName = new List<string> { "子窗口" } }, d, true);
            AddActionAndResult(leaves, row, tmp, null);
            foreach (var leaf in leaves) AddOne(tmp.id + "_" + leaf, Leaf(tmp, leaf), d, false);
            return row;
        }

        static MC_ActionOne_D Leaf(MC_ActionOne_D tmp, string leaf)
        {
            var r = new MC_ActionOne_D();
            if (leaf == "谈话")
            {
                r.speakText = ManageCharacterAction.Copy(tmp.speakText);
                r.rewardName = new List<string> { ManageCharacterAction.CloseKey };
                return r;
            }
            r.rewardName = new List<string> { ManageCharacterAction.CloseKey, "性格_" + leaf };
            if (leaf == "赠送")
            {
                r.xg_type = ManageCharacterAction.Copy(tmp.xg_type);
                r.xg_k = ManageCharacterAction.Copy(tmp.xg_k);
                r.xg_v = ManageCharacterAction.Copy(tmp.xg_v);
            }
            return r;
        }
    }
}
