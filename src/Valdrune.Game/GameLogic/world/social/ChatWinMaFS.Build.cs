using Quorvale;

namespace Vosk
{
    public partial class ChatWinMaFS
    {
        static readonly (ChatMode e, string name)[] s_tabs =
        {
            (ChatMode.World, "世界"), (ChatMode.SystemE, "系统"), (ChatMode.JiaZu, "契约"),
            (ChatMode.YueZhan, "约战"), (ChatMode.ShiTu, "师徒"), (ChatMode.ZongMen, "宗门"),
        };

        /// <summary>Closes an open chat window, builds a new one over the UI root and shows its first channel.</summary>
        public static ChatWinMaFS Open(GameObject from, string toName, int id)
        {
            var old = GI();
            if (old) old.Remove();
            var win = Build();
            win.setFrom(from);
            win.Init(toName, id);
            return win;
        }

        public static ChatWinMaFS Build()
        {
            var go = new GameObject("ChatWinMaFS");
            go.transform.SetParent(Quorvale.UiKit.EnsureRoot().transform);
            go.transform.localPosition = Vector3.zero;
            Quorvale.UiKit.Panel(go, 40);
            var win = go.AddComponent<ChatWinMaFS>();
            var fixH = (int)Quorvale.UIManage.getFixH(true);
            float top = 640 + fixH, bottom = -640 - fixH;
            var bg = Quorvale.UiKit.Sprite(go, "BG", "弹窗底", UiStyle.Paper, UiStyle.DesignWidth, UiKit.FullHeight + 2 * fixH, 0);
            UIHitArea.Add(bg.gameObject);

            win.m_oTitle = Quorvale.UiKit.Label(go, "Title", "", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, top - 40);
            var close = Quorvale.UiKit.Sprite(go, "Close", "关闭", UiStyle.Cinnabar, 64, 64, 3, 310, top - 40);
            close.gameObject.AddComponent<ChatWinClose>();
            UiKit.Feedback(close.gameObject);
            Quorvale.UiKit.Label(close.gameObject, "L", "×", UiStyle.FontTitle, UiStyle.ButtonTextColor, 4);

            for (var i = 0; i < s_tabs.Length; i++)
            {
                var t = ChatChangeMode.Build(go, s_tabs[i].e, s_tabs[i].name, -300 + 120 * i, top - 110);
                switch (s_tabs[i].e)
                {
                    case ChatMode.World: win.m_oWorld = t; break;
                    case ChatMode.SystemE: win.m_oSystem = t; break;
                    case ChatMode.JiaZu: win.m_oJiaZu = t; break;
                    case ChatMode.YueZhan: win.m_oYueZhan = t; break;
                    case ChatMode.ShiTu: win.m_oShiTu = t; break;
                    default: win.m_oZongMen = t; break;
                }
            }

            win.m_oList = Quorvale.UiKit.Label(go, "HeaderList", "", UiStyle.FontSmall, UiStyle.Ink, 3, 0, top - 175, 680);
            win.m_oList.rawPivot = Pivot.Top;

            // the rows' scroll view: its origin is the middle of what it shows, rows stack down from its top edge
            int svH = SvBaseH + 2 * fixH;
            float svY = (top - 220 + bottom + 200) / 2f;
            var svGo = Quorvale.UiKit.Child(go, "通用SV", 0, svY);
            var panel = Quorvale.UiKit.Panel(svGo, 41);
            panel.clipping = UIClipping.SoftClip;
            panel.SetRect(0, 0, SvW, svH);
            var sv = svGo.AddComponent<UIScrollView>();
            sv.movement = ScrollMovement.Vertical;
            win.通用SV = svGo.AddComponent<SV_Size>();
            win.通用SV.sv = sv;
            win.暂无消息 = Quorvale.UiKit.Label(go, "暂无消息", "暂无消息", UiStyle.FontNormal, UiStyle.InkSoft, 3, 0, svY).gameObject;

            // input row: field and send button
            win.m_oInput = Quorvale.UiKit.Child(go, "Input", 0, bottom + 150);
            var field = Quorvale.UiKit.Sprite(win.m_oInput, "Field", "输入框", UiStyle.PaperDark, 500, UiStyle.InputHeight, 3, -95, 0);
            UIHitArea.Add(field.gameObject);
            win.m_oInputField = field.gameObject.AddComponent<UIInput>();
            win.m_oInputField.label = Quorvale.UiKit.Label(field.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.TextColor, 4, 0, 0);
            win.m_oInputField.defaultText = "输入聊天内容";
            win.m_oInputField.characterLimit = 100;
            var send = Quorvale.UiKit.Sprite(win.m_oInput, "Send", "按钮", UiStyle.Jade, 170, UiStyle.ButtonHeight, 3, 250, 0);
            send.gameObject.AddComponent<ChatSendMsg>().m_oInput = win.m_oInputField;
            UiKit.Feedback(send.gameObject);
            Quorvale.UiKit.Label(send.gameObject, "L", "发送", UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);

            win.m_oTimesL = Quorvale.UiKit.Label(go, "Times", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, -230, bottom + 70);
            // the send count keeps the left of the row; the private view's two buttons sit clear of it
            win.更多按钮 = Button(go, "更多按钮", "更多", 260, bottom + 70);
            win.m_oGeiYu = Button(go, "GeiYu", "赠送功法", 95, bottom + 70, 150);
            win.m_oDetail = Button(go, "Detail", "详情", -60, bottom + 70, 130);
            // over what opened it, the rows' panel kept above the window's
            Quorvale.UIManage.LiftAboveAll(go);
            return win;
        }

        static BtnC Button(GameObject parent, string name, string text, float x, float y, int width = 160)
        {
            var sp = Quorvale.UiKit.Sprite(parent, name, "按钮", UiStyle.Jade, width, 56, 3, x, y);
            var b = sp.gameObject.AddComponent<BtnC>();
            UiKit.Feedback(sp.gameObject);
            Quorvale.UiKit.Label(sp.gameObject, "L", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            return b;
        }
    }
}
