/*
 * Chooses the zone to play in and starts the connection to it. init uses version data that is
 * already loaded or, on a host, fetches it; 设置最后服务器 then applies the reply's custom settings and
 * settles last_idx_d from the zone number kept in Prefs. Picking another zone writes that number
 * and runs the same step again, and 登录CB connects to the port of the zone in last_idx_d.
 * BuildTemplate creates the object tree and fills the public fields, which Start relies on for its
 * callbacks and layout. last_idx_d and http_c_d are static, so they outlive the screen.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The login screen: the chosen zone with its remaining days, the zone list from the version reply, the
    /// announcement button and the button that connects to the chosen zone. The account panel sits on it.
    /// </summary>
    public class LoginUI : Behaviour
    {
        public const string LastSeverKey = "last_sever";
        public const string ZoneLabelFormat = "{0}号服务器（剩余{1}天）";

        static LoginUI s_gi;
        internal static void ResetForTests()
        {
            s_gi = null;
            http_c_d = new http_custom_json();
        }
        public static LoginUI GI() => s_gi;

        public BtnC 公告;
        public BtnC 选服;
        public BtnC 登录;
        public UISprite 背景;
        public UILabel 标题文字;
        public UILabel 修仙文字;
        public Transform 顶部P;
        public UILabel m_o当前服务器;

        /// <summary>
        /// Null until version data with at least one zone has been handled; 登录CB does nothing while
        /// it is null.
        /// </summary>
        public static UnSeverInfoOneD last_idx_d;
        /// <summary>
        /// Starts as a default object, and 设置最后服务器 keeps the old one when the new text is empty or
        /// unreadable, so that step never leaves it null.
        /// </summary>
        public static http_custom_json http_c_d = new http_custom_json();

        public static string getLastChooseS() => LastSeverKey;

        public override void Awake() => s_gi = this;

        public override void OnDestroy()
        {
            // A newer screen may have registered before this one is destroyed, and its
            // registration must stay.
            if (s_gi == this) s_gi = null;
        }

        public void init()
        {
            // Without loaded version data only a host asks for it; on other devices nothing
            // happens here and the zone label keeps its text.
            if (Loading.m_oTeskVersionData != null) 设置最后服务器();
            else if (SysFun.isHost()) getVersion(Load_KV.getURL("10000", null));
        }

        public void getVersion(string url)
        {
            try
            {
                var s = Quorvale.G_Fun.GetHttpWebRequest(url, "", null, 0);
                // Must be stored before the next call, which reads the version data from Loading.
                // If the request or the parse throws, the earlier data and zone stay as they were.
                Loading.m_oTeskVersionData = SysFun.getObFromJosn<TeskVersionData>(s);
                设置最后服务器();
                DebugLog.Log(s);
            }
            catch (Exception e) { DebugLog.Log(e.ToString()); }
        }

        public void 设置最后服务器()
        {
            DebugLog.Log("设置最后服务器");
            CK_WS_Ma.GI()?.登录系统2();
            var last = Prefs.GetInt(LastSeverKey, 0);
            var v = Loading.m_oTeskVersionData;
            if (v == null) return;
            // This has its own try so that bad custom settings do not keep the zone from being
            // chosen below.
            try
            {
                http_c_d = string.IsNullOrEmpty(v.custom_json) ? http_c_d : SysFun.getObFromJosn<http_custom_json>(v.custom_json) ?? http_c_d;
                ADS_KV.GI().isTest = http_c_d.is_un_ads;
            }
            catch (Exception e) { DebugLog.LogWarning("custom_json unreadable: " + e.Message); }
            // The first zone is a fallback for a stored number that is not in the list. With zones
            // 3, 5, 8 and a stored 5, last_idx_d goes from null to 3 and then to 5; with a stored
            // 9 it stays at 3. On a later run it is already set, so it changes only when the list
            // holds the stored number.
            foreach (var d in v.list_sever ?? new List<UnSeverInfoOneD>())
            {
                last_idx_d ??= d;
                if (d.dq_idx == last) last_idx_d = d;
            }
            if (last_idx_d != null && m_o当前服务器)
                m_o当前服务器.text = string.Format(ZoneLabelFormat, last_idx_d.dq_idx, last_idx_d.have_t / 86400);
        }

        public void 选服CB()
        {
            var v = Loading.m_oTeskVersionData;
            var d = new SimpleSelWinD(1) { title = "选择大区", un_show_idx = true, ClickText = "选择" };
            d.colName.Add("名称");
            d.colName.Add("时间相关");
            // Each zone enters list_go and sel_listD at the same position, which pairs a row with
            // its object, and its two texts fill the two columns named above. Missing version data
            // gives a window without rows.
            foreach (var s in v?.list_sever ?? new List<UnSeverInfoOneD>())
            {
                d.list_go.Add(s);
                d.sel_listD.Add(new List<string>
                {
                    string.Format("{0}号服务器", s.dq_idx),
                    string.Format("开启时间:{0}\n剩余{1}天", SysFun.getDT_ByInt(s.open_t).ToString("yy/MM/dd"), s.have_t / 86400),
                });
            }
            d.ClickCB4_Go = o =>
            {
                SimpleSelWin.removeAll();
                if (o.getGo() is not UnSeverInfoOneD s) return;
                // The number has to be stored first, because 设置最后服务器 reads it back from Prefs to
                // find the zone.
                Prefs.SetInt(LastSeverKey, s.dq_idx);
                Prefs.Save();
                设置最后服务器();
            };
            SimpleSelWin.Show(d);
        }

        /// <summary>
        /// Runs from the button and, outside the 正常 run mode, from LoginUserPwd once an account
        /// login has succeeded.
        /// </summary>
        public void 登录CB()
        {
            // No zone chosen (an empty zone list): nothing to connect to.
            if (last_idx_d == null) return;
            // The zone chosen here is the one a later return from another world connects back to.
            Manage.m_oDaQuID = last_idx_d.dq_idx.ToString(System.Globalization.CultureInfo.InvariantCulture);
            CK_WS_Ma.GI()?.login(last_idx_d.port);
        }

        public void 公告CB() => Quorvale.UIManage.ShowUpdate(null, "");

        public override void Start()
        {
            公告.setCB(公告CB);
            选服.setCB(选服CB);
            登录.setCB(登录CB);
            // The top group moves by fix while the background grows by twice that, with the
            // fraction cut off: a fix of 20.3 moves the group by 20.3 and adds 40 to the height.
            var fix = Quorvale.UIManage.getFixH(true);
            var p = 顶部P.localPosition;
            顶部P.localPosition = new Vector3(p.x, p.y + fix, p.z);
            背景.height += (int)(2 * fix);
        }

        // ---- the window template, built in code in the toolkit's style ----

        public const float ZoneY = 130, PanelY = -170, BottomY = -440;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("登录界面");
            UiKit.Panel(go, 10);
            var ui = go.AddComponent<LoginUI>();
            ui.背景 = UiKit.Sprite(go, "背景", "登录背景", UiStyle.Paper, UiStyle.DesignWidth + 8, UiStyle.DesignHeight, 0, type: SpriteType.Simple);
            var top = UiKit.Child(go, "顶部P", 0, 420);
            ui.顶部P = top.transform;
            ui.标题文字 = UiKit.Label(top, "标题文字", "Valdrune", UiStyle.FontLarge + 12, UiStyle.Gold, 2);
            ui.修仙文字 = UiKit.Label(top, "修仙文字", "问道长生", UiStyle.FontLarge, UiStyle.Ink, 2, 0, -80);

            // The button's own caption doubles as the readout of the current zone, so it starts
            // empty and 设置最后服务器 fills it.
            var zone = Button(go, "选服", "", UiStyle.PaperDark, 460, 0, ZoneY);
            ui.选服 = zone.btn;
            ui.m_o当前服务器 = zone.label;
            zone.label.color = UiKit.Rgba(UiStyle.Ink);
            UiKit.Label(go, "选服提示", "点击切换大区", UiStyle.FontSmall, UiStyle.InkSoft, 2, 0, ZoneY - 50);

            // The login button gets a parent of its own because LoginUserPwd hides that parent
            // while the account panel shows; 公告 hangs on the root and is not affected.
            var bottom = UiKit.Child(go, "底部按钮", 0, BottomY);
            ui.登录 = Button(bottom, "登录", "进入游戏", UiStyle.Jade, 260, 0, 0).btn;
            ui.公告 = Button(go, "公告", "公告", UiStyle.Gold, 120, 270, 560).btn;

            var panelGo = UiKit.Child(go, "账号面板", 0, PanelY);
            UiKit.Sprite(panelGo, "底", "弹窗底", UiStyle.PaperDark, 600, 360, 1);
            // The component sits on the root and not on panelGo, which it switches off itself
            // after a login.
            var pwd = go.AddComponent<LoginUserPwd>();
            pwd.m_oPwdGo = panelGo;
            pwd.底部按钮 = bottom;
            pwd.m_oUserInput = Input(panelGo, "账号", "请输入账号", 100);
            pwd.m_oPwdInput = Input(panelGo, "密码", "请输入密码", 20);
            pwd.more_click = Button(panelGo, "账号历史", "▼", UiStyle.Gold, 64, 250, 100).btn;
            var eye = Button(panelGo, "显示密码", "", UiStyle.InkSoft, 64, 250, 20);
            pwd.m_oShowPwd = eye.btn;
            pwd.m_oShowPwdSprite = eye.sprite;
            pwd.登录 = Button(panelGo, "账号登录", "登录", UiStyle.Jade, 200, -120, -100).btn;
            pwd.一键注册 = Button(panelGo, "一键注册", "一键注册", UiStyle.Gold, 200, 120, -100).btn;
            return go;
        }

        static (BtnC btn, UILabel label, UISprite sprite) Button(GameObject parent, string name, string caption, uint color, int w, float x, float y)
        {
            var s = UiKit.Sprite(parent, name, "按钮" + name, color, w, UiStyle.ButtonHeight, 3, x, y);
            var btn = s.gameObject.AddComponent<BtnC>();
            UiKit.Feedback(s.gameObject);
            var l = UiKit.Label(s.gameObject, "L", caption, UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            return (btn, l, s);
        }

        /// <summary>
        /// Serves both the name and the password field, so both stop at 20 characters. Masking is
        /// not set here; LoginUserPwd applies it in its Start.
        /// </summary>
        static UIInput Input(GameObject parent, string name, string hint, float y)
        {
            var bg = UiKit.Sprite(parent, name, "输入框", UiStyle.Paper, 400, UiStyle.InputHeight, 3, -40, y);
            UIHitArea.Add(bg.gameObject);
            var label = UiKit.Label(bg.gameObject, "L", "", UiStyle.FontNormal, UiStyle.TextColor, 4, -190);
            label.rawPivot = Pivot.Left;
            var input = bg.gameObject.AddComponent<UIInput>();
            input.label = label;
            input.defaultText = hint;
            input.characterLimit = 20;
            return input;
        }
    }
}
