using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The cultivation-progress window: the technique and pill of the training kind, the hour of the practice, the
    /// ladder's experience with the gain one tick of practice would bring, and a bar that fills once per in-game hour.
    /// Nothing in play opens it (its developer scene does); the status panel, a battle, a dungeon and the ascended
    /// world close it when one is open.
    /// </summary>
    public class XiuLianUI_Ma : Behaviour
    {
        public static XiuLianUI_Ma m_sXiuLianUI_Ma;
        public static readonly float yj_rate = 1, vip_rate = 1;
        public const string TimeFormat = "当前时间：{0}点", NoPill = "无";
        public const int BarWidth = 440;

        public UILabel m_oWG_L, m_oYaoL, m_oYaoNumL, m_oYaoLV_L, m_oTimeL, m_oXL_ValueL;
        public UISprite m_oProSP;
        public BtnC m_oQuickSpeed;
        public GameObject m_oBack;
        public int initW;
        public float m_fAdd = 0.0033333334f, m_fSum, m_fInitSum;
        public uint m_uHour;
        public bool isRun = true, isWS_Pre;
        public string preYaoS = "";
        /// <summary>The training kind shown: "内功" (炼体) or "心法" (修真).</summary>
        public string m_sKind = XiuLianManage.Body;

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("XiuLianUI");
            UiKit.Panel(go, 50);
            var w = go.AddComponent<XiuLianUI_Ma>();
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 560, 640, 1).gameObject);
            UiKit.Label(go, "Title", "修炼中", UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, 270);
            w.m_oWG_L = Row(go, "WG", 190);
            w.m_oYaoL = Row(go, "Yao", 120, -120);
            w.m_oYaoNumL = Row(go, "YaoNum", 120, 60);
            w.m_oYaoLV_L = Row(go, "YaoLV", 120, 170);
            w.m_oTimeL = Row(go, "Time", 50);
            w.m_oXL_ValueL = Row(go, "XL_Value", -20);
            UiKit.Sprite(go, "ProBG", "进度底", UiStyle.InkSoft, BarWidth, 24, 2, 0, -90);
            w.m_oProSP = UiKit.Sprite(go, "Pro", "进度", UiStyle.Jade, BarWidth, 20, 3, 0, -90, SpriteType.Simple);
            // the fill grows from the bar's left end
            w.m_oProSP.pivot = Pivot.Left;
            w.m_oQuickSpeed = Button(go, "QuickSpeed", "加速", -110).AddComponent<BtnC>();
            w.m_oBack = Button(go, "Back", "四处逛逛", 110);
            w.m_oBack.AddComponent<XiuLianBackMap>();
            return go;
        }

        static UILabel Row(GameObject go, string name, float y, float x = 0) =>
            UiKit.Label(go, name, "", UiStyle.FontNormal, UiStyle.Ink, 3, x, y);

        static GameObject Button(GameObject go, string name, string text, float x)
        {
            var b = UiKit.Sprite(go, name, "按钮", UiStyle.JadeDark, 180, 60, 3, x, -220);
            UiKit.Label(b.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 4);
            UIHitArea.Add(b.gameObject);
            UiKit.Feedback(b.gameObject);
            return b.gameObject;
        }

        /// <summary>Opens the window over the screen, its practice started at <paramref name="start"/> and now at <paramref name="now"/>.</summary>
        public static XiuLianUI_Ma Show(string kind, double start, double now)
        {
            var go = BuildTemplate();
            var w = go.GetComponent<XiuLianUI_Ma>();
            w.m_sKind = kind;
            var ui = UIManage.GI();
            if (ui != null) ui.ShowCenterGo(go, true);
            else go.transform.SetParent(UiKit.EnsureRoot().transform);
            UiKit.BringToFront(w);
            w.init();
            w.SetTime(start, now);
            return w;
        }

        public void init()
        {
            // the quick-speed button does nothing in this system
            if (m_oQuickSpeed != null) m_oQuickSpeed.setCB(() => { });
            if (m_sXiuLianUI_Ma && !ReferenceEquals(m_sXiuLianUI_Ma, this)) m_sXiuLianUI_Ma.Remove();
            m_sXiuLianUI_Ma = this;
            initW = m_oProSP.width;
            m_oProSP.width = 0;
        }

        /// <summary>The hour of a 120-second day and the bar's fill within its 5-second hour, then the labels.</summary>
        public void SetTime(double start, double now)
        {
            var passed = now - start;
            m_uHour = (uint)(int)(passed % 120 / 120 * 24);
            m_fSum = m_fInitSum = (float)(passed % 5 / 5);
            m_oProSP.width = (int)(m_fSum * initW);
            Flush();
            isRun = true;
        }

        /// <summary>Every label from the player's technique, pill and ladder.</summary>
        public void Flush()
        {
            var p = LocalData.getPD();
            var wg = p?.GetEquipWuGong4Bag(m_sKind);
            m_oWG_L.text = wg?.lsName ?? "";
            m_oTimeL.text = string.Format(CultureInfo.InvariantCulture, TimeFormat, m_uHour);
            if (p == null) return;
            double units = 1;
            var pill = CDZ_S_XiuLian.getUseG(m_sKind, p, out _, ref units, false, out var name, false);
            preYaoS = pill == null ? "" : name;
            m_oYaoL.text = pill == null ? NoPill : name;
            m_oYaoNumL.text = pill == null ? "" : pill.num.ToString("N1", CultureInfo.InvariantCulture);
            m_oYaoLV_L.text = pill == null ? "" : pill.getLV_S();
            double gain = 0;
            CDZ_S_XiuLian.UseYao(m_sKind, p, out _, (double)(1f / 120f), ref gain, false, false, yj_rate * vip_rate);
            var mind = m_sKind == XiuLianManage.Mind;
            var exp = mind ? p.XiuZhenExp : p.BodyExp;
            m_oXL_ValueL.text = (mind ? "修真" : "炼体") + "：" + string.Format(CultureInfo.InvariantCulture, "{0:F2} ({1:F2})", exp, gain);
        }

        public override void Update()
        {
            if (!isRun || initW <= 0) return;
            m_fSum += m_fAdd;
            m_oProSP.width = (int)(m_fSum * initW);
            if (m_fSum <= 1) return;
            m_fSum = 0;
            m_uHour = m_uHour >= 23 ? 0 : m_uHour + 1;
            m_oTimeL.text = string.Format(CultureInfo.InvariantCulture, TimeFormat, m_uHour);
        }

        /// <summary>Asks the server for the practice of a few action points; the reply's amount is not used.</summary>
        public void WS_FreeXL4XDL(bool isPre, string type, int num)
        {
            isWS_Pre = isPre;
            var c = new WS_FreeXL4XDL_C { num = num, s_e = ManageSave.getSDE(), type = type, isPre = isPre };
            WS_Send.Session(c, WS_Enum.WS_FreeXL4XDL, d => _ = WS_Reply.Parse<WS_FreeXL4XDL_RC>(d));
        }

        public void Remove()
        {
            if (ReferenceEquals(m_sXiuLianUI_Ma, this)) m_sXiuLianUI_Ma = null;
            if (this) Destroy(gameObject);
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sXiuLianUI_Ma, this)) m_sXiuLianUI_Ma = null;
        }
    }

    /// <summary>The cultivation window's back button: the practice goes on, worn-out gear is named, the window closes.</summary>
    public class XiuLianBackMap : Behaviour, IUIClickHandler
    {
        public const string Wander = "你选择四处逛逛，不过修炼仍然会自动进行。";

        public void OnClick()
        {
            var chat = ChatWindow.GI();
            chat?.addText(Wander, null);
            var p = LocalData.getPD();
            if (p != null && chat != null)
                foreach (var ed in p.getPDED().Values)
                {
                    var g = ed?.getGID(p);
                    if (g == null || g.NaiJiu != 0 || string.IsNullOrEmpty(g.gi_id)) continue;
                    // a piece whose recipe is gone has no definition: it is named by its bag name
                    chat.addText(UI_Fun.Yellow, "你注意到，" + (ed.toED(p)?.name ?? g.baseN ?? ed.lsName) + "的耐久为0，恐怕已无法正常使用。");
                }
            XiuLianUI_Ma.m_sXiuLianUI_Ma?.Remove();
        }
    }
}
