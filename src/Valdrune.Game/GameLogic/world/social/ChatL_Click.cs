namespace Vosk
{
    /// <summary>Follows the link under the touch on a chat row's text: replay, title, challenge, replay request or lot.</summary>
    public class ChatL_Click : Behaviour
    {
        public const string ChallengeAsk = "你确定挑战该人物么？";
        public const string ReplayAsk = "该战斗已经结束，点击人物名称可以查看该人物战斗属性，你确定要回放该战斗吗？";

        public UIScrollView m_oList;
        public ChatClickContent m_oC;
        /// <summary>Only rows the server wrote, and the client's own notices, follow links.</summary>
        public bool m_bLinks;

        public void OnTap()
        {
            if (!m_bLinks) return;
            var label = GetComponent<UILabel>();
            if (label == null) return;
            var url = label.GetUrlAtPosition(UICamera.lastWorldPosition);
            if (string.IsNullOrEmpty(url)) return;
            Follow(url, label.localSize);
        }

        /// <summary>Runs the actions a link target selects, in order; a target that does not parse does nothing.</summary>
        public void Follow(string url, Vector2 size)
        {
            var c = ChatClickContent.Parse(url);
            DebugLog.Log("ChatL_Click " + url);
            if (c == null) return;
            if (!string.IsNullOrEmpty(c.battleID)) StartBattle(c.battleID);
            if (!string.IsNullOrEmpty(c.chenghao))
            {
                var d = ChengHaoData.GI().getD(c.chenghao);
                if (d == null) return;
                UIManage.GI()?.ShowExplain(Vector3.zero, size, null, d.name, d.explain, null, null, null);
            }
            if (c.yz_id != 0)
            {
                m_oC = c;
                Ask(ChallengeAsk, OK_YZ);
            }
            if (c.yz_msg_id != 0)
            {
                m_oC = c;
                Ask(ReplayAsk, OK_Rec_YZ);
            }
            if (c.pm_id != 0) PM_Ma.GI().WS_FreePM_GID_BuyOneRC(c.pm_id, ChatWinMaFS.GI() ? ChatWinMaFS.GI().gameObject : null, true);
        }

        /// <summary>The question over the chat window it is asked from, so its buttons take the taps.</summary>
        static void Ask(string text, System.Action ok)
        {
            var w = UIManage.GI()?.ShowConfirmWin(text, ok);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>Asks for the recorded battle; its reply replays it when the battle version is still ours.</summary>
        public void StartBattle(string id) => ManageWS.GI().WS_FreeGetBattleRec(id);

        public void OK_YZ()
        {
            if (m_oC != null) FS_Ma.GI().WS_YueZhan(m_oC.yz_id, true, false, m_oC.yz_msg_id);
        }

        public void OK_Rec_YZ() => DebugLog.Log("OK_Rec_YZ " + m_oC?.yz_msg_id);
    }
}
