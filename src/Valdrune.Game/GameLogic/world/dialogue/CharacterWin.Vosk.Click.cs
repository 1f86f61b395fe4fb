/*
 * Routes a button press in the dialogue window. ClickAction tries listed participants first, then
 * plot care, then the node named by the button's target, and stops at the first that applies. Only
 * a node that opens no other window gets as far as closing this one and running callback and
 * rewards. Both reward paths end in the label unlock and, for a person, a refreshed friendliness
 * line from updataFriend.
 */
namespace Vosk
{
    public partial class CharacterWin
    {
        /// <summary>
        /// Runs button <paramref name="idx"/>: a party member opens that person; otherwise the reached row opens a
        /// jump or sub-window, or this window closes and the row's rewards run. <paramref name="text_a"/> overrides
        /// the button's target.
        /// </summary>
        public void ClickAction(int idx, bool isCheck, string text_a)
        {
            // Participants take the lowest indexes, and idx is not shifted afterwards: with two
            // names, 0 and 1 open people and 2 reads resultTo[2].
            if (idx >= 0 && idx < listRoleBattleName.Count)
            {
                ShowParticipant(listRoleBattleName[idx]);
                return;
            }
            if (isCheck && IsSliding()) return;
            var labels = m_MCA_One_D?.actionText;
            var targets = m_MCA_One_D?.resultTo;
            string to = text_a ?? (targets != null && idx >= 0 && idx < targets.Count ? targets[idx] : null);
            // True means a care action was sent and the window is already closing, so nothing more
            // may run.
            if (PlotCare(labels != null && idx >= 0 && idx < labels.Count ? labels[idx] : null)) return;
            var node = MCA().getActionByID(to, false);
            if (node == null) return;
            var cm = CharacterManage.GI();
            if (node.isJumpToWin)
            {
                // The node's name is looked up as a character; an unknown name opens nothing, yet
                // the click still ends here.
                var d = cm?.getDByName(node.name);
                if (d != null) cm.ShowCharacterWin(d, true);
                return;
            }
            var first = node.rewardName != null && node.rewardName.Count > 0 ? node.rewardName[0] : null;
            if (first == "子窗口" || first == "子窗口_跳转")
            {
                // "子窗口" removes this window before opening the next, while "子窗口_跳转" keeps it; both
                // link back through setPreWin.
                bool replace = first == "子窗口";
                if (replace) startRemove(true);
                var sub = cm?.ShowCharacterWin(m_oC_D, true, m_oCOD, false, CW_TypeEnum.子窗口, node, 0, true, isNet, false, replace);
                sub?.setPreWin(this);
                return;
            }
            string label = labels != null && idx >= 0 && idx < labels.Count ? labels[idx] : null;
            if (label == "谈话" && m_MCA_One_D?.id != null && ManageSave.GI().m_oSD != null) ManageSave.GI().AddSaveP("当天已谈话", m_MCA_One_D.id);
            if (label == "快速战斗" && isCheck && FuBenD_Ma.m_sFuBenD_Ma?.isPD_FB() != true)
                UIManage.GI()?.ShowCenterText("在设置中可以开启一键自动快速战斗");
            getReward4A_CB(m_MCA_One_D?.name, node, idx);
            startRemove(false);
            if (node.rewardName != null && node.rewardName.Count > 0)
            {
                // The claim is saved under the node's id once, before the first reward runs.
                if (ManageSave.GI().m_oSD != null) ManageSave.GI().AddSaveP("奖励已领取", node.id);
                for (int i = 0; i < node.rewardName.Count; i++)
                {
                    // Short lists are padded: three names with one number give the later two 0,
                    // and a missing rand gives -1.
                    float num = node.rewardNum != null && i < node.rewardNum.Count ? node.rewardNum[i] : 0;
                    int rand = node.rewardRand != null && i < node.rewardRand.Count ? node.rewardRand[i] : -1;
                    getReward4CDZ(node.rewardName[i], num, rand, idx, node, i, this);
                }
            }
            else
            {
                // getReward4CDZ makes this goods call at i == 0; a node without reward names skips
                // that loop, so it is made here.
                var chat = ChatWindow.GI();
                var gains = chat.getRewardS_4Goods(node, getCharacterName(), "窗口", true, false);
                if (!string.IsNullOrEmpty(gains)) chat.addText(gains, null);
            }
            // a button that unlocks held-back options of its node shows them from now on
            FB_ActionZH.DoMCA_LJ_AR(m_MCA_One_D, label);
            if (m_oC_D != null && m_oC_D.isRole) updataFriend();
        }

        void ShowParticipant(string name)
        {
            // A net window asks the server by position and name; otherwise the person is looked up
            // locally and an unknown name does nothing.
            if (isNet)
            {
                MWS_Battle.GI()?.WS_FreeGetB_GetPD(m_oCOD?.PosText() ?? "", name, m_oPCBD?.d_type);
                return;
            }
            var cm = CharacterManage.GI();
            var d = cm?.getDByName(name);
            if (d != null) cm.ShowCharacterWin(d, true, null, false, CW_TypeEnum.仅返回, null, 0, true, false, true, true);
        }

        void updataFriend()
        {
            if (m_oE_Type == CW_TypeEnum.战斗信息 || m_oE_Type == CW_TypeEnum.战斗信息_战斗中) return;
            var ms = ManageSave.GI();
            if (ms?.m_oSD == null) return;
            var f = ms.getFriend(getCharacterName(), ms.m_oSD);
            // -1 means no friendliness, so the old text stays; the cast drops fractions, 12.9
            // showing as 12.
            if (f != -1) m_oFriendL.text = "好友度：" + (long)f;
        }
    }
}
