
namespace Vosk
{
    /// <summary>
    /// The ascended-save services. Each is one request with a small reaction on the main thread; the server decides.
    /// The referral code and the relation list are here; the other services are in the partial files beside this one.
    /// </summary>
    public partial class FS_Ma
    {
        public const string Master = "殷正和";
        public const string KeyGetCode = "friend_接引码", KeySendCode = "friend_确定接引码", KeyPaste = "friend_自动输入", KeyList = "friend_查看徒弟";
        public const string CodeLineFormat = "你的接引码是{0}，并且已经复制到剪切板，可以在论坛或者世界中发布接引码和所在大区，寻找有缘人。";
        public const string AskMasterFormat = "你确定要拜【{0}】为师么？该操作不可返回。";
        public const string BondToast = "拜师成功";
        public const string BondLineFormat = "恭喜，你已经拜{0}为师，在消息对话师徒界面可以和他沟通。";

        public static FS_Ma m_sFS_Ma;

        public static FS_Ma GI() => m_sFS_Ma ??= new FS_Ma();

        internal static void ResetForTests() => m_sFS_Ma = null;

        /// <summary>Not used: nothing tells a request from the chat apart.</summary>
        public bool isFromChat;

        /// <summary>The last referral request, sent again when the bond is confirmed.</summary>
        public WS_FR_JieYinMaC m_sJYM_C;

        public void WS_FR_JieYinMa(bool isGet, bool isPre, string jym)
        {
            m_sJYM_C = new WS_FR_JieYinMaC { isGet = isGet, isPre = isPre, jym = jym };
            WS_Send.Ask<WS_FR_JieYinMaRC>(m_sJYM_C, WS_Enum.WS_FR_JieYinMa, WS_FR_JieYinMaRC);
        }

        public void WS_FR_JieYinMaOK()
        {
            if (m_sJYM_C == null) return;
            m_sJYM_C.isGet = false;
            m_sJYM_C.isPre = false;
            WS_Send.Ask<WS_FR_JieYinMaRC>(m_sJYM_C, WS_Enum.WS_FR_JieYinMa, WS_FR_JieYinMaRC);
        }

        void WS_FR_JieYinMaRC(WS_FR_JieYinMaRC rc)
        {
            var chat = ChatWindow.GI();
            if (rc.isGet)
            {
                Quorvale.ClipboardCopy.Copy(rc.jym ?? "");
                chat.addText(chat.getRoleSayS(Master, string.Format(CodeLineFormat, rc.jym)), null);
                return;
            }
            var nick = UIMarkup.Escape(rc.nick ?? "");
            if (rc.isPre)
            {
                Ask(string.Format(AskMasterFormat, nick), WS_FR_JieYinMaOK);
                return;
            }
            UIManage.ShowCenterTextAnyLayer(BondToast);
            CharacterManage.GI()?.RemoveAllCharacterWin();
            chat.addText(chat.getRoleSayS(Master, string.Format(BondLineFormat, nick)), null);
        }

        internal static void Ask(string s, System.Action ok)
        {
            var w = Quorvale.UIManage.GI()?.ShowConfirmWin(s, ok);
            if (w) Quorvale.UIManage.LiftAboveAll(w.gameObject);
        }

        /// <summary>A page of the relation list: the open window refreshes, otherwise the window opens on it.</summary>
        public void WS_FR_GetList(int page) =>
            WS_Send.Ask<WS_FR_GetListRC>(new WS_FR_GetListC { page = page }, WS_Enum.WS_FR_GetList, rc =>
            {
                var win = FriendMa.GI();
                if (win) win.Flush(rc);
                else UIManage.ShowFriendWin(rc);
            });

        /// <summary>Breaks off with a player; the server takes the stated stones. The list is asked again at the page shown.</summary>
        public void WS_FR_DuanJiao(int id) =>
            WS_Send.Ask<WS_FR_DuanJiaoRC>(new WS_FR_DuanJiaoC { id = id }, WS_Enum.WS_FR_DuanJiao,
                _ => WS_FR_GetList(FriendMa.m_oFriendMa != null ? FriendMa.m_oFriendMa.page : 1));
    }
}
