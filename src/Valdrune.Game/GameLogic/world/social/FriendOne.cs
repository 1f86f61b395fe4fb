/*
 * Shows one row of a relation list and carries its two actions. BuildTemplate makes an inactive
 * row whose label and button fields are already wired; SetD then fills a row and hooks its
 * buttons, so they run Msg and D only once SetD has been called. The name and id stored there are
 * what Msg hands to the chat window and what D_OK sends to the server after the confirm question.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>One relation row: name, last line time, the relation in its colour, unread count, private chat and break-off.</summary>
    public class FriendOne : Behaviour
    {
        public const string BreakAsk = "你确定要和他断交么？该操作需花费50个灵石并且不可返回。";

        public UILabel m_oName, m_oTimeL, m_oRelationL, m_oUnRead;
        public BtnC m_oDuanJiao, m_oMsg;
        public string m_sName;
        public int id;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "FriendOne", "列表行", UiStyle.PaperDark, 640, 84, 5);
            var row = sp.gameObject.AddComponent<FriendOne>();
            row.m_oName = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 6, -210, 0);
            row.m_oTimeL = UiKit.Label(sp.gameObject, "Time", "", UiStyle.FontSmall, UiStyle.TextColor, 6, -40, 0);
            row.m_oRelationL = UiKit.Label(sp.gameObject, "Relation", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 60, 0);
            row.m_oUnRead = UiKit.Label(sp.gameObject, "UnRead", "", UiStyle.FontSmall, UiStyle.TextColor, 6, 115, 0);
            row.m_oMsg = Btn(sp.gameObject, "Msg", "私聊", 185);
            row.m_oDuanJiao = Btn(sp.gameObject, "DuanJiao", "断交", 270);
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        static BtnC Btn(GameObject parent, string name, string text, float x)
        {
            var b = UiKit.Sprite(parent, name, "按钮", UiStyle.JadeDark, 76, 52, 6, x, 0);
            UiKit.Label(b.gameObject, "Label", text, UiStyle.FontSmall, UiStyle.ButtonTextColor, 7);
            return b.gameObject.AddComponent<BtnC>();
        }

        /// <summary>
        /// The match is on the exact relation text; null or any other text takes the last colour.
        /// Channels run from 0 to 1, hence the division by 255.
        /// </summary>
        public static Color ColorOf(string relation) => relation switch
        {
            "好友" => new Color(1, 150 / 255f, 0, 1),
            "徒弟" => new Color(14 / 255f, 190 / 255f, 14 / 255f, 1),
            _ => new Color(193 / 255f, 200 / 255f, 0, 1),
        };

        public void SetD(string n, string t, string r, int unRead, int _id, int idx)
        {
            m_sName = n;
            id = _id;
            // idx counts from zero, so idx 0 with the name "A" shows "1.A". The name is escaped
            // for the label alone; m_sName keeps it as it came.
            m_oName.text = (idx + 1).ToString(CultureInfo.InvariantCulture) + "." + UIMarkup.Escape(n ?? "");
            m_oTimeL.text = t;
            m_oRelationL.text = r;
            m_oRelationL.color = ColorOf(r);
            m_oUnRead.text = unRead.ToString(CultureInfo.InvariantCulture);
            m_oDuanJiao.setCB(D);
            m_oMsg.setCB(Msg);
        }

        /// <summary>The private chat with this player; the stored master–disciple channel state is dropped so the tab reads afresh.</summary>
        public void Msg()
        {
            ManageSetting.GI().DeleteKey(ChatWinMaFS.getSavePre() + ChatMode.ShiTu);
            m_oUnRead.text = "0";
            var win = FriendMa.GI();
            UIManage.ShowChatWin4FS(win ? win.gameObject : null, m_sName, id);
        }

        public void D() => FS_Ma.Ask(BreakAsk, D_OK);

        /// <summary>
        /// Reads id when the question is confirmed, not when it is asked, so a SetD in between
        /// changes who is meant.
        /// </summary>
        public void D_OK() => FS_Ma.GI().WS_FR_DuanJiao(id);
    }
}
