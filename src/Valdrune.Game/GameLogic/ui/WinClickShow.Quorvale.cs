/// <summary>Action kinds of a tooltip card's buttons (the same values in both layers).</summary>
public enum SWBPOneClickType
{
    NullEnum = 0, 习得_主 = 1, 习得_辅 = 2, 切换_主 = 3, 切换_辅 = 4, 习得1 = 5, 习得2 = 6, 习得3 = 7, 已习得 = 8, 学习 = 9,
    合成 = 10, 装备 = 11, 切换 = 12, 出售 = 13, 卸下 = 14, 确定 = 15, 详情 = 16, 购买 = 17, 购买5个 = 18, 使用 = 19,
    领悟1次 = 20, 领悟N次 = 21, 购买1个 = 22, 出售所有 = 23, 购买所有 = 24, 赠送 = 25, 参悟 = 26, 种植 = 27, 修复 = 28, 分解 = 29,
    携带 = 30, 放回 = 31, 存放 = 32, 取出 = 33, 升级 = 34, 融合 = 35, 突破 = 36, 兑换 = 37,
}

namespace Quorvale
{
    /// <summary>
    /// The life-simulation tooltip card: text only, links in its content open nested explanations, and later cards
    /// stack above earlier ones.
    /// </summary>
    public class WinClickShow : WinClickShowBase
    {
        public delegate void ClickType(SWBPOneClickType e, WinClickShow win);

        public const int MinH = 450, PanelDepth = 300;
        /// <summary>The event a guide step may wait for: a card closed.</summary>
        public const string ClosedWait = "关闭农夫";

        public int initPanelDepth;
        /// <summary>Life-simulation cards alive.</summary>
        public static int winNum;
        public Action<string> clickExplain;
        public ClickType ClickTypeFun;
        /// <summary>Runs whenever any life-simulation card starts to close.</summary>
        public static Action CloseCB;
        bool m_bCounted;

        protected override int TZ_Offset => 250;
        protected override UITweener OpenTween => GetComponent<TweenScale>();

        internal static void ResetForTests()
        {
            winNum = 0;
            CloseCB = null;
        }

        public static GameObject BuildTemplate()
        {
            var root = BuildTree<WinClickShow>("WinClickShow", PanelDepth, MinH);
            var card = root.transform.Find("弹窗").GetComponent<WinClickShow>();
            // the content's links: a tap on the text asks for the link under it
            var l = card.m_oContentL;
            UIHitArea.Add(l.gameObject);
            l.gameObject.AddComponent<ContentLinkTap>().card = card;
            return root;
        }

        public override void Awake()
        {
            var panel = UIPanel.Find(transform);
            if (panel == null) return;
            initPanelDepth = panel.depth;
            panel.depth = initPanelDepth + winNum;
            winNum++;
            m_bCounted = true;
        }

        public override void OnDestroy()
        {
            // a card destroyed with its scene or window leaves the count as well
            if (!m_bCounted) return;
            m_bCounted = false;
            winNum = Math.Max(0, winNum - 1);
        }

        public void setTitleAndContentL(string title, string content, string type, string obj, string xinJing)
        {
            m_oContentL.text = Inked(content);
            m_oTitleL.text = title ?? "";
            m_oTypeL.text = type ?? "";
            var hasAdd = SetAddTexts(obj, xinJing);
            m_oAddSizeS_L.gameObject.SetActive(false);
            BGSprite.height = Math.Max(MinH, m_oContentL.height + 100);
            var gap = Math.Max(60, m_oTitleL.height + 15);
            PlaceTexts(gap);
            PlaceAddTexts(hasAdd);
        }

        public void ShowSlider() { }
        public void HideSlider() { }

        public void SetClickExplain(Action<string> a) => clickExplain = a;

        public static void setCloseCB(Action a) => CloseCB = a;

        public override void ClickEnum(SWBPOneClickType e)
        {
            DebugLog.Log(e.ToString());
            ClickTypeFun?.Invoke(e, this);
        }

        /// <summary>A tap on the content: the link under the touch goes to the link handler; elsewhere it closes the card.</summary>
        public void ClickExplainCB()
        {
            if (clickExplain == null) { Close(); return; }
            var url = m_oContentL.GetUrlAtPosition(UICamera.lastWorldPosition);
            if (!string.IsNullOrEmpty(url)) clickExplain(url);
            else Close();
        }

        protected override void OnStartEnd() => CloseCB?.Invoke();

        /// <summary>A guide step waiting for a card to close goes on; the count drops with the card itself.</summary>
        protected override void OnClosed() => XXYD_UI_Ma.GI(true)?.CheckWait(ClosedWait, 0.01f);

        /// <summary>The content label's button.</summary>
        sealed class ContentLinkTap : Behaviour, IUIClickHandler
        {
            public WinClickShow card;
            public void OnClick() { if (card) card.ClickExplainCB(); }
        }
    }
}
