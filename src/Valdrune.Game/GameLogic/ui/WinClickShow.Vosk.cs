/*
 * Fills and sizes the online tooltip on top of the shared card base. setTitleAndContentL comes
 * first, since it fixes the background height that the slider and the placement read; setTZ_D then
 * fills or hides the set panel, whose height the placement adds. Place or showInPos comes last and
 * opens the card. A button reports its kind through ClickEnum, which hands it with the card to
 * ClickTypeFun.
 */
namespace Vosk
{
    /// <summary>
    /// The online tooltip card of items, skills and attributes: texts, a column of action buttons, a quantity
    /// slider and the equipment-set panel below the card.
    /// </summary>
    public class WinClickShow : WinClickShowBase
    {
        public delegate void ClickType(SWBPOneClickType e, WinClickShow win);

        public const int MinH = 500, PanelDepth = 310, ButtonGap = 10;
        /// <summary>The card's depth while the play screen's guide may point at its buttons.</summary>
        public const int GuideDepth = 100000;
        public const string GuideEquipName = "使用装备";

        public MarketOneSlider m_oSlider;
        public BtnShowWinBasePopupsOneClick m_oOneBtn;
        public ClickType ClickTypeFun;
        public readonly List<BtnShowWinBasePopupsOneClick> list_btn = new List<BtnShowWinBasePopupsOneClick>();

        /// <summary>
        /// showInPos puts the set panel this far below the card's lower edge: a 500 high card gives
        /// y = -250 - 247 = -497.
        /// </summary>
        protected override int TZ_Offset => 247;
        protected override UITweener OpenTween => GetComponent<TweenScale>();

        public static GameObject BuildTemplate()
        {
            var root = BuildTree<WinClickShow>("WinClickShowOnline", PanelDepth, MinH);
            var card = root.transform.Find("弹窗").GetComponent<WinClickShow>();
            var mt = card.moveTarget;
            var btn = Quorvale.UiKit.Sprite(mt, "Btn", "按钮", UiStyle.Jade, 150, 56, 4);
            Quorvale.UiKit.Label(btn.gameObject, "Label", "", UiStyle.FontNormal, UiStyle.ButtonTextColor, 5);
            card.m_oOneBtn = btn.gameObject.AddComponent<BtnShowWinBasePopupsOneClick>();
            // The button serves as a pattern and stays inactive; setTitleAndContentL activates the
            // clones it makes from it.
            btn.gameObject.SetActive(false);
            card.m_oSlider = MarketOneSlider.Build(mt);
            return root;
        }

        public void setTitleAndContentL(string title, string content, string type, List<SWBPOneClickType> kinds, string obj, string xinJing)
        {
            SysFun.Print("setTitleAndContentL", null, ConsoleColor.DarkGray);
            m_oContentL.text = Inked(content);
            m_oTitleL.text = title ?? "";
            m_oTypeL.text = type ?? "";
            var b = m_oOneBtn.GetComponent<UISprite>().height;
            int extra = 0;
            // Buttons of an earlier fill go first, so the card can be filled again without
            // stacking two sets; the test skips those already destroyed.
            foreach (var old in list_btn) if (old) Destroy(old.gameObject);
            list_btn.Clear();
            var aniT = GetComponent<TweenScale>()?.duration ?? 0;
            for (int i = 0; kinds != null && i < kinds.Count; i++)
            {
                var go = Instantiate(m_oOneBtn.gameObject, BGSprite.transform);
                go.SetActive(true);
                go.transform.localScale = Vector3.one;
                // Enum names cannot hold a hyphen, so 习得_主 is shown as 习得-主.
                go.transform.Find("Label").GetComponent<UILabel>().text = kinds[i].ToString().Replace("_", "-");
                var one = go.GetComponent<BtnShowWinBasePopupsOneClick>();
                one.setShowWin(this, kinds[i], aniT);
                list_btn.Add(one);
                // Two buttons share a row, so height is added at even indexes: three buttons of
                // height 56 give 2 * (56 + 10) = 132.
                if (i % 2 == 0) extra += b + ButtonGap;
            }
            var hasAdd = SetAddTexts(obj, xinJing);
            // The size label holds the addition text and is measured here, before it is hidden.
            // With three buttons and a label 100 high, 100 + 132 + 295 = 527 beats the minimum of
            // 500.
            BGSprite.height = Math.Max(MinH, m_oAddSizeS_L.height + extra + 295);
            m_oAddSizeS_L.gameObject.SetActive(false);
            PlaceTexts(m_oTitleL.height);
            PlaceAddTexts(hasAdd);
            int n = list_btn.Count;
            for (int i = 0; i < n; i++)
            {
                float x = n == 1 ? 0 : (i % 2 == 0 ? -80 : 80);
                // Rows are counted up from the bottom, so the last one stays 50 above the card's
                // lower edge. With height 500 and three buttons, the first two lie at y = -134 and
                // the third at x = -80, y = -200.
                float y = 50 + (-BGSprite.height / 2) - (i / 2) * (b + ButtonGap) + Math.Max(0, (n - 1) / 2 * (b + ButtonGap));
                list_btn[i].transform.localPosition = new Vector3(x, y, 0);
            }
            // Runs last because it registers the buttons just created.
            GuideButtons();
        }

        /// <summary>
        /// The play screen's guide points at the card's buttons: the whole card is its target (drawn above
        /// everything, opening at once) and each button takes the tap, equipping and taking off under one name.
        /// </summary>
        void GuideButtons()
        {
            var guide = Quorvale.XXYD_UI_Ma.GI(true);
            if (guide == null || list_btn.Count == 0) return;
            // The parent is the tooltip's panel root, so the depth and the guide target cover the
            // whole tooltip, not just the card.
            var root = transform.parent ? transform.parent.gameObject : gameObject;
            foreach (var one in list_btn)
            {
                var panel = root.GetComponent<UIPanel>();
                if (panel) panel.depth = GuideDepth;
                // 装备 and 卸下 both register as 使用装备; a button such as 出售 registers under its own
                // enum name.
                var name = one.m_oEnum is SWBPOneClickType.装备 or SWBPOneClickType.卸下 ? GuideEquipName : one.m_oEnum.ToString();
                var tw = GetComponent<TweenScale>();
                if (tw) tw.duration = 0.01f;
                guide.CanAddOne(root, Quorvale.XXYD_AddType.背包, one.gameObject, 0.51f, false, name);
            }
        }

        public void setTZ_D(TaoZhuangShowD d)
        {
            if (d == null)
            {
                // showInPos checks this flag as well as the active state before it counts the
                // panel's height.
                TZSprite.enabled = false;
                TZSprite.transform.parent.gameObject.SetActive(false);
                return;
            }
            TZSprite.enabled = true;
            TZSprite.transform.parent.gameObject.SetActive(true);
            m_oTZ_ContentL.text = d.explain ?? "";
            m_oTZ_NumL.text = d.num ?? "";
            m_oTZ_TitleL.text = d.name ?? "";
            m_oTZAddValueL.text = d.addV ?? "";
            m_oTZ_Center.text = d.center ?? "";
            if (string.IsNullOrEmpty(d.addV))
            {
                m_oTZ_XiaoGuo.text = "";
                TZSprite.height = 150;
            }
            if (d.is_br)
            {
                m_oTZ_ContentL.fontSize = 24;
                m_oTZ_ContentL.overflowMethod = Overflow.ResizeHeight;
                var p = m_oTZ_ContentL.transform.localPosition;
                m_oTZ_ContentL.transform.localPosition = new Vector3(p.x, 235, 0);
                // The sprite's height follows the label's 0.01 s later, so a placement that runs
                // sooner measures the old height.
                Invoke(nameof(FlushTZSprite), 0.01f);
            }
        }

        public void FlushTZSprite() => TZSprite.height = m_oTZ_ContentL.height + 20;

        public void ShowSlider()
        {
            m_oSlider.Show();
            var p = m_oSlider.m_oGo.transform.localPosition;
            // Hangs the slider below the card's present lower edge, so the card must be sized
            // first: height 500 gives y = -277.8.
            m_oSlider.m_oGo.transform.localPosition = new Vector3(p.x, (int)(-BGSprite.height / 2f) - 27.8f, 0);
        }

        public void HideSlider() => m_oSlider.Hide();

        public MarketOneSlider getSlider() => m_oSlider;

        public Vector3 m_vPlacePos;
        public Vector2 m_vPlaceSize;

        /// <summary>Places the card beside the area after a delay (its texts laid out first).</summary>
        public void Place(Vector3 pos, Vector2 size, float delay)
        {
            m_vPlacePos = pos;
            m_vPlaceSize = size;
            // The delayed call takes no arguments, so the area waits in the two fields; a second
            // Place before it runs replaces the area for both calls.
            Invoke(nameof(PlaceNow), delay);
        }

        public void PlaceNow() => showInPos(m_vPlacePos, m_vPlaceSize);

        public override void ClickEnum(SWBPOneClickType e)
        {
            DebugLog.Log(e + " ClickTypeFun " + (ClickTypeFun == null ? "" : EventDelegate.Describe(ClickTypeFun)));
            // The card does not close itself here; the handler receives it and decides.
            ClickTypeFun?.Invoke(e, this);
        }
    }
}
