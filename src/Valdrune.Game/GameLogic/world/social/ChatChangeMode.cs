/*
 * Handles the taps on the chat window's channel tabs, send button and close button. Each component
 * registers its own object for hits in Awake and, when tapped, looks up the open window through
 * ChatWinMaFS.GI(), doing nothing to it when there is none. A tab keeps only its channel and asks
 * the window to show it, while the send button reads the channel and recipient from the window at
 * the moment of the tap.
 */
namespace Vosk
{
    /// <summary>A channel tab of the chat window, with its unread badge.</summary>
    public class ChatChangeMode : Behaviour, IUIClickHandler
    {
        public static readonly Color Grey = new Color(142 / 255f, 142 / 255f, 142 / 255f, 1);
        public ChatMode m_oE;

        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>
        /// The child names given here are the ones setShow, SetNum and IsBadgeShown search for.
        /// Those methods skip a child they cannot find, so a renamed one stops updating without an
        /// error.
        /// </summary>
        public static ChatChangeMode Build(GameObject parent, ChatMode e, string text, float x, float y)
        {
            var sp = Quorvale.UiKit.Sprite(parent, "Tab" + e, "未选中页签", UiStyle.PaperDark, 112, 56, 3, x, y);
            var t = sp.gameObject.AddComponent<ChatChangeMode>();
            t.m_oE = e;
            Quorvale.UiKit.Label(sp.gameObject, "Name", text, UiStyle.FontNormal, UiStyle.Ink, 4);
            var red = Quorvale.UiKit.Sprite(sp.gameObject, "world红圈", "红点", UiStyle.Cinnabar, 30, 30, 5, 46, 22);
            Quorvale.UiKit.Label(red.gameObject, "l", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 6);
            red.gameObject.SetActive(false);
            t.setShow(false);
            return t;
        }

        public void OnClick()
        {
            var win = ChatWinMaFS.GI();
            if (win == null) return;
            if (m_oE == ChatMode.ShiTu)
            {
                // This channel only requests a list and returns; the tab shown by the window is
                // not changed by the tap itself.
                FS_Ma.GI().WS_FR_GetList(1);
                return;
            }
            win.Show(m_oE, false, null);
        }

        public void setShow(bool b)
        {
            var name = transform.Find("Name")?.GetComponent<UILabel>();
            if (name) name.color = b ? Color.black : Grey;
            var sp = GetComponent<UISprite>();
            if (sp)
            {
                sp.spriteName = Quorvale.UiKit.SpriteNameFor(b ? "选中页签" : "未选中页签", b ? UiStyle.Gold : UiStyle.PaperDark);
                sp.color = Color.white;
            }
        }

        public void SetNum(int num)
        {
            var red = transform.Find("world红圈");
            if (!red) return;
            // Zero hides the badge and any other number shows it; the label is rewritten either
            // way, so a hidden badge reads "0".
            red.gameObject.SetActive(num != 0);
            var l = red.Find("l")?.GetComponent<UILabel>();
            if (l) l.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public bool IsBadgeShown(out string text)
        {
            // The text is read even while the badge is hidden, so go by the result, not by the
            // text; it is null when the badge is missing.
            var red = transform.Find("world红圈");
            text = red ? red.Find("l")?.GetComponent<UILabel>()?.text : null;
            return red && red.gameObject.activeSelf;
        }
    }

    /// <summary>The chat window's send button: posts the input's text to a channel that takes posts.</summary>
    public class ChatSendMsg : Behaviour, IUIClickHandler
    {
        public UIInput m_oInput;

        public override void Awake() => UIHitArea.Add(gameObject);

        /// <summary>World, ShiTu and ZongMen take posts (bits 2, 8 and 9).</summary>
        public static bool TakesPosts(ChatMode e) => (int)e >= 0 && (int)e <= 9 && ((0x304 >> (int)e) & 1) != 0;

        public void OnClick()
        {
            var s = m_oInput ? m_oInput.value : "";
            if (string.IsNullOrEmpty(s))
            {
                UIManage.GI()?.ShowCenterText(ChatWinMaFS.EmptyPostText);
                return;
            }
            var win = ChatWinMaFS.GI();
            if (win == null) return;
            if (!TakesPosts(win.getE()))
            {
                UIManage.GI()?.ShowCenterText(ChatWinMaFS.WrongChannelText);
                return;
            }
            // Cleared only after the checks have passed, so a refused post stays in the input; s
            // already holds the text to send.
            m_oInput.value = "";
            ManageWS.GI().WS_FreeSendChatMsg(s, win.getE(), win.getTo_ID(), false);
        }
    }

    /// <summary>The chat window's close button.</summary>
    public class ChatWinClose : Behaviour, IUIClickHandler
    {
        public override void Awake() => UIHitArea.Add(gameObject);

        public void OnClick() => ChatWinMaFS.GI()?.Remove();
    }
}
