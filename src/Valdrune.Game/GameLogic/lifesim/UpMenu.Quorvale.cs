namespace Quorvale
{
    /// <summary>The top bar of the play screen: one row per innate attribute, four to a line.</summary>
    public class UpMenu : GIM
    {
        public const int PerLine = 4, StepX = 165, StartX = -248, LineH = 50;

        public const string CharmName = "魅力";

        /// <summary>Makes the label of the charm value explain charm when tapped (the online layer's charm script).</summary>
        public static System.Action<UILabel> CharmLabel;

        public UpMenuOne m_oOne;
        public List<UpMenuOne> list_one = new List<UpMenuOne>();

        public static UpMenu Build(GameObject parent, float y)
        {
            var go = UiKit.Child(parent, "UP", 0, y);
            var bar = go.AddComponent<UpMenu>();
            var one = UiKit.Child(go, "One");
            bar.m_oOne = one.AddComponent<UpMenuOne>();
            bar.m_oOne.m_oK = UiKit.Label(one, "K", "", UiStyle.FontSmall, UiStyle.InkSoft, 12, -30);
            bar.m_oOne.m_oV = UiKit.Label(one, "V", "", UiStyle.FontNormal, UiStyle.TitleColor, 12, 35);
            return bar;
        }

        /// <summary>Where the row of the n-th innate attribute sits.</summary>
        public static Vector3 RowPos(int n) => new Vector3(n % PerLine * StepX + StartX, -(n / PerLine) * LineH, 0);

        public override void Start()
        {
            base.Start();
            if (SaveData.GI() == null) return;
            Rows();
        }

        /// <summary>Builds the rows once: every innate property but the lifespan, in table order.</summary>
        public void Rows()
        {
            if (list_one.Count > 0) return;
            var dic = GIC.G<PropertyData>()?.getDic();
            int count = 0;
            if (dic != null)
                foreach (var p in dic.Values)
                {
                    if (p.type != "先天" || p.name == "寿命") continue;
                    var go = Instantiate(m_oOne.gameObject, transform);
                    go.transform.localScale = Vector3.one;
                    go.transform.localPosition = RowPos(count++);
                    var one = go.GetComponent<UpMenuOne>();
                    one.set(string.IsNullOrEmpty(p.short_name) ? p.name : p.short_name, "");
                    // the charm value's tap explains charm
                    if (p.name == CharmName) CharmLabel?.Invoke(one.m_oV);
                    list_one.Add(one);
                }
            Flush();
            m_oOne.gameObject.SetActive(false);
        }

        /// <summary>Shows each attribute's current whole value.</summary>
        public void Flush()
        {
            var pd = SaveData.GI()?.m_oPlayer;
            if (pd == null) return;
            foreach (var one in list_one)
                one.m_oV.text = ShowNum(pd.getDicNum(one.getK()));
        }

        /// <summary>A value as the bar shows it, truncated toward zero.</summary>
        public static string ShowNum(double v) => ((long)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

        public static void CloneOne(Transform t, Transform p)
        {
            t.SetParent(p);
            t.localScale = Vector3.one;
        }
    }

    public class UpMenuOne : Behaviour
    {
        public UILabel m_oK;
        public UILabel m_oV;

        public void set(string k, string v)
        {
            m_oK.text = k ?? "";
            m_oV.text = v ?? "";
        }

        public string getK() => m_oK.text;
    }

    /// <summary>The root of the play screen: it fits the screen's groups to tall displays and holds the pause flag.</summary>
    public class Ma_PlayerUI : GIM
    {
        public UISprite m_oBG;
        /// <summary>The property panel's background, content and frame widgets and its scroll view, when the screen has them.</summary>
        public UISprite m_oPD_BG;
        public UIWidget m_oPD_SV_C, m_oPD_SV_W;
        public UIScrollView m_oPD_SV;
        /// <summary>The screen groups: outer group, top bar, event log, player panel, bottom bar, property display.</summary>
        public GameObject m_oP, m_oUP, m_oMidText, m_oPlayer, m_oBottom, m_oSV_ShowP;
        public bool isPause;
        public float fTime;
        public float fOneDaySec = 3;

        public override void Start()
        {
            isPause = true;
            base.Start();
            var b = (int)UIManage.getFixH();
            var e = 2 * b;
            Time.targetFrameRate = 60;
            DebugLog.Log("Ma_PlayerUI fix " + b);
            if (m_oBG) m_oBG.height = (int)UIManage.getScreenH();
            Move(m_oUP, b);
            Move(m_oMidText, b);
            Move(m_oPlayer, b);
            Move(m_oBottom, -b);
            Move(m_oSV_ShowP, b / 2);
            Grow(m_oPD_SV_W, e);
            Grow(m_oPD_SV_C, e);
            Grow(m_oPD_BG, e);
            if (m_oPD_SV)
            {
                Move(m_oPD_SV.gameObject, -(e / 2));
                var panel = m_oPD_SV.panel;
                if (panel) panel.baseClipRegion = new Vector4(panel.baseClipRegion.x, panel.baseClipRegion.y, panel.baseClipRegion.z, panel.baseClipRegion.w + e);
            }
            Move(m_oSV_ShowP, b / 2);
            if (m_oPD_SV_C && m_oPD_SV) m_oPD_SV_C.transform.localPosition = m_oPD_SV.transform.localPosition;
        }

        static void Grow(UIWidget w, int by)
        {
            if (w) w.height += by;
        }

        static void Move(GameObject go, float dy)
        {
            if (!go) return;
            var p = go.transform.localPosition;
            go.transform.localPosition = new Vector3(p.x, p.y + dy, p.z);
        }

        public bool getPause() => isPause;
        public void setPause(bool b) { }
        public void Flush() => FlushPD_Info();

        public void FlushPD_Info()
        {
            GIM.G<UpMenu>()?.Flush();
            GIM.G<PD_Info>()?.Flush();
        }

        public void FlushUpMenu() { }
    }
}
