using Quorvale;

namespace Vosk
{
    /// <summary>One message row: portrait, name, realm and title, time, and the text in a bubble that grows with it.</summary>
    public class ChatTextOne : Behaviour
    {
        public const int MinTextH = 40, TextW = 520, WideBubble = 548;

        public BtnC 头像;
        public UISprite 内容框;
        public UILabel 名字;
        public UILabel 内容;
        public UILabel 境界;
        public UILabel 时间;
        public WS_FreeGetChatListRC_One m_one;
        public ChatMode m_oE;
        /// <summary>Portrait's place in the template.</summary>
        public Vector3 m_vHeadPos = new Vector3(-310, -40, 0);
        public const int HeadW = 80;
        /// <summary>The window's redraw that last filled this row.</summary>
        public int m_uDrawn;

        public int 默认内容高度() => MinTextH;

        /// <summary>A row as the template holds it, under the scroll view.</summary>
        public static ChatTextOne Build(GameObject parent)
        {
            var go = Quorvale.UiKit.Child(parent, "聊天One");
            var row = go.AddComponent<ChatTextOne>();
            var head = Quorvale.UiKit.Sprite(go, "头像", "star", UiStyle.Gold, HeadW, HeadW, 42, row.m_vHeadPos.x, row.m_vHeadPos.y);
            row.头像 = head.gameObject.AddComponent<BtnC>();
            row.名字 = Quorvale.UiKit.Label(go, "名字", "", UiStyle.FontSmall, UiStyle.JadeDark, 43, -255, -12);
            row.名字.rawPivot = Pivot.Left;
            row.名字.overflowMethod = Overflow.ResizeFreely;
            row.境界 = Quorvale.UiKit.Label(go, "境界", "", UiStyle.FontSmall, UiStyle.InkSoft, 43, 0, -12);
            row.境界.rawPivot = Pivot.Left;
            row.境界.overflowMethod = Overflow.ResizeFreely;
            row.时间 = Quorvale.UiKit.Label(go, "时间", "", UiStyle.FontSmall, UiStyle.InkSoft, 43, 340, -12);
            row.时间.rawPivot = Pivot.Right;
            row.时间.overflowMethod = Overflow.ResizeFreely;
            row.内容框 = Quorvale.UiKit.Sprite(go, "内容框", "输入框", UiStyle.PaperDark, 100, 50, 42, -262, -35);
            row.内容框.rawPivot = Pivot.TopLeft;
            row.内容 = Quorvale.UiKit.Label(go, "内容", "", UiStyle.FontNormal, UiStyle.Ink, 43, -250, -40, TextW);
            row.内容.rawPivot = Pivot.TopLeft;
            row.内容.gameObject.AddComponent<BtnC>();
            BtnC.TagActions[ManageWS4Normal.ZhuChuTag] = b => ManageWS4Normal.GI().WS_ZM_Leave(true, ManageWS4Normal.MemberId(b.getD()));
            return row;
        }

        /// <summary>"HH:mm:ss" for a line of today, else "MM月dd日".</summary>
        public static string TimeText(int t, int now) =>
            G_Fun.isSameDay4Int(t, now) ? SysFun.getDT_ByInt(t).ToString("HH:mm:ss") : SysFun.getDT_ByInt(t).ToString("MM月dd日");

        /// <summary>
        /// The text of a line by its kind. A player's line (a sender id) is always shown as text; only what the server
        /// wrote itself and the notices built here may carry markup and links.
        /// </summary>
        public static string BodyText(WS_FreeGetChatListRC_One one, WS_FreeGetChatListRC rc)
        {
            var c = one.c ?? "";
            switch (one.e)
            {
                case ChatRC_OneEnum.Default:
                    return string.Format("[000000]{0}[-]", one.pd_id != 0 ? UIMarkup.Escape(c) : c);
                case ChatRC_OneEnum.PaiMai: return Notice(() => ChatWinMaFS.getPaiMaiS(c), c);
                case ChatRC_OneEnum.PaiMaiEnd: return Notice(() => ChatWinMaFS.getPaiMaiEndS(c), c);
                case ChatRC_OneEnum.YueZhan: return Notice(() => ChatWinMaFS.getYueZhanS(c, rc, one), c);
                default: return one.pd_id != 0 ? UIMarkup.Escape(c) : c;
            }
        }

        /// <summary>A notice whose payload does not read shows its raw text, as text.</summary>
        static string Notice(Func<string> f, string raw)
        {
            try { return f(); }
            catch (Newtonsoft.Json.JsonException) { return UIMarkup.Escape(raw); }
        }

        /// <summary>Whether taps on the text may follow links: server-written lines and the client's notices.</summary>
        public static bool LinksAllowed(WS_FreeGetChatListRC_One one) =>
            one.pd_id == 0 || one.e == ChatRC_OneEnum.PaiMai || one.e == ChatRC_OneEnum.PaiMaiEnd || one.e == ChatRC_OneEnum.YueZhan;

        public static string RealmText(WS_FreeGetChatListRC_One one, ChatMode c_e)
        {
            if ((c_e == ChatMode.SystemE || c_e == ChatMode.JiaZu) && (string.IsNullOrEmpty(one.n) || one.n == ChatWinMaFS.SystemName)) return "";
            var jj = JingJieG.GI().getD4XW(one.xw)?.name ?? "";
            return string.IsNullOrEmpty(one.chenghao) ? jj : jj + " " + UIMarkup.Escape(one.chenghao);
        }

        public void init(WS_FreeGetChatListRC_One one, SV_Size sv, ChatMode c_e, WS_FreeGetChatListRC rc)
        {
            m_one = one;
            m_oE = c_e;
            var click = 内容.gameObject.GetComponent<ChatL_Click>() ?? 内容.gameObject.AddComponent<ChatL_Click>();
            click.m_bLinks = LinksAllowed(one);
            if (string.IsNullOrEmpty(one.sp)) one.sp = "问号";
            内容.color = one.e == ChatRC_OneEnum.Default || one.e == ChatRC_OneEnum.PaiMai || one.e == ChatRC_OneEnum.PaiMaiEnd ? Color.white : 内容.color;
            var body = BodyText(one, rc);
            名字.text = UIMarkup.Escape(one.n ?? "");
            境界.text = RealmText(one, c_e);
            var np = 名字.transform.localPosition;
            境界.transform.localPosition = new Vector3(np.x + 名字.width + 15, np.y, 0);
            时间.text = TimeText(one.t, G_Fun.getNowTimeInt());
            var headSp = 头像.GetComponent<UISprite>();
            headSp.width = HeadW;
            if (one.sp == "问号" || one.sp == "star")
            {
                one.sp = "star";
                headSp.width = 65;
            }
            // A person's own generated face: seeded by the name, the sex of the avatar they chose and their realm.
            if (string.IsNullOrEmpty(one.n)) headSp.spriteName = one.sp;
            else
            {
                headSp.width = HeadW;
                int realm = UIArt.RealmOf(境界.text);
                headSp.spriteName = UIArt.PortraitName(one.n ?? "", one.sp.Contains('女') || (!one.sp.Contains('男') && UIArt.LooksFemale(one.n)), realm);
                headSp.color = UIColor.ToColor(UiStyle.TierColors[Math.Min(realm, UiStyle.TierColors.Length - 1)]);
            }
            内容.text = body;
            // on the sect channel another member's portrait is their expel button; one's own says who it is
            var expel = c_e == ChatMode.ZongMen && one.pd_id > 0 && one.pd_id != (LocalData.getSD()?.db_id ?? -1);
            头像.tag = expel ? ManageWS4Normal.ZhuChuTag : null;
            头像.setD(expel ? one.pd_id.ToString(System.Globalization.CultureInfo.InvariantCulture) : null);
            头像.setCB(expel ? null : 头像C);
            内容.GetComponent<BtnC>().setCB(内容C);
            foreach (var go in new[] { 头像.gameObject, 内容.gameObject })
                (go.GetComponent<UIDragScrollView>() ?? go.AddComponent<UIDragScrollView>()).scrollView = sv ? sv.sv : null;
            var th = 内容.height;
            头像.transform.localPosition = m_vHeadPos;
            if (th > MinTextH) 头像.transform.localPosition = new Vector3(m_vHeadPos.x, m_vHeadPos.y + (MinTextH - th) / 2, 0);
            UIHitArea.Add(内容.gameObject);
            var ps = 内容.printedSize;
            var w = (int)ps.x + 25;
            内容框.SetDimensions(w > TextW ? WideBubble : w, (int)ps.y + 10);
        }

        public int getH() => Math.Max(MinTextH, 内容.height) + 50;

        public void 头像C()
        {
            if (m_oE != ChatMode.World) return;
            Communicate.玩家互动(m_one);
        }

        /// <summary>A contract line at stage 0 or 1 opens its answer; the link under the touch is followed first.</summary>
        public void 内容C()
        {
            内容.GetComponent<ChatL_Click>()?.OnTap();
            var r = m_one?.contract_d;
            if (r != null && (r.round == 0 || r.round == 1)) Communicate.同意(m_one);
        }
    }
}
