/// <summary>
/// What the tooltip cards of both layers share: their widgets and the placement beside a tapped area, on the first
/// of eight sides where the card fits in its panel, else in the panel's middle.
/// </summary>
public abstract class WinClickShowBase : Behaviour, IUIClickHandler
{
    public const int CardW = 360, ContentW = 320;

    public Transform target;
    public UIPanel panelRegion;
    public GameObject moveTarget;
    public GameObject m_oTZ_P;
    public UISprite BGSprite;
    public UISprite TZSprite;
    public UIWidget contentRect;
    public UILabel m_oContentL, m_oTitleL, m_oTypeL;
    public UILabel m_oAddValueL, m_oAddValueS_L, m_oAddSizeS_L;
    public UILabel m_oTZ_ContentL, m_oTZ_TitleL, m_oTZ_NumL, m_oTZAddValueL, m_oTZ_XiaoGuo, m_oTZ_Center;
    public UILabel m_oAddXinJingL;
    public Vector3 mMomentum, mScroll;
    public UIBounds mBounds;
    public int clickNum;
    public bool isEnd;
    public Action StartEndCB;
    /// <summary>The side the last placement took (1 to 8), or 0 when the card went to the middle.</summary>
    public int placedSide;

    /// <summary>The pivot and offset sign of each side, in trying order.</summary>
    static readonly (Pivot p, int x, int y)[] s_sides =
    {
        (Pivot.Left, 1, 0), (Pivot.Right, -1, 0), (Pivot.Top, 0, -1), (Pivot.Bottom, 0, 1),
        (Pivot.TopLeft, 1, 1), (Pivot.TopRight, -1, 1), (Pivot.BottomLeft, 1, -1), (Pivot.BottomRight, -1, -1),
    };

    protected abstract int TZ_Offset { get; }

    /// <summary>What the card does for the action button of kind <paramref name="e"/>.</summary>
    public abstract void ClickEnum(SWBPOneClickType e);
    protected abstract UITweener OpenTween { get; }

    public void SetStartEndCB(Action a) => StartEndCB = a;

    /// <summary>
    /// Sizes the card, places it beside the area of <paramref name="size"/> around the screen point
    /// <paramref name="pos"/> and plays the opening animation.
    /// </summary>
    public void showInPos(Vector3 pos, Vector2 size)
    {
        float w = size.x / 2, h = size.y / 2;
        int a = 0;
        contentRect.SetDimensions(BGSprite.width, BGSprite.height);
        if (TZSprite != null && TZSprite.enabled && TZSprite.gameObject.activeInHierarchy)
        {
            contentRect.height += TZSprite.height;
            a = TZSprite.height / 2;
        }
        if (panelRegion == null) FindPanel();
        var scale = target.localScale;
        target.localScale = Vector3.one;
        var world = UIRoot.ScreenToWorld(new Vector2(pos.x, pos.y));
        placedSide = 0;
        for (int i = 0; i < s_sides.Length; i++)
        {
            var (p, sx, sy) = s_sides[i];
            contentRect.rawPivot = p;
            var d = contentRect.drawingDimensions;
            int cw = contentRect.width, ch = contentRect.height;
            moveTarget.transform.localPosition = new Vector3(d.x + cw / 2, a + d.y + ch / 2, 0);
            target.position = new Vector3(world.x + sx * w, world.y + sy * h, 0);
            UpdateBounds();
            if (panelRegion == null || !panelRegion.ConstrainTargetToBounds(target, true))
            {
                placedSide = i + 1;
                break;
            }
        }
        if (placedSide == 0)
        {
            contentRect.rawPivot = Pivot.Center;
            target.localPosition = Vector3.zero;
            moveTarget.transform.localPosition = Vector3.zero;
        }
        target.localScale = scale;
        if (m_oTZ_P) m_oTZ_P.transform.localPosition = new Vector3(0, BGSprite.height / -2 - TZ_Offset, 0);
        clickNum++;
        var tw = OpenTween;
        if (tw != null)
        {
            tw.ResetToBeginning();
            tw.PlayForward();
        }
    }

    public void FindPanel() => panelRegion = target == null ? null : UIPanel.Find(target.parent);

    public void UpdateBounds()
    {
        if (panelRegion == null) return;
        if (contentRect == null)
        {
            mBounds = UIWidget.CalculateRelativeWidgetBounds(panelRegion.transform, target);
            return;
        }
        var b = UIBounds.Empty;
        foreach (var c in contentRect.worldCorners) b.Encapsulate(panelRegion.transform.InverseTransformPoint(c));
        mBounds = b;
    }

    /// <summary>The card tap closes it.</summary>
    public void OnClick() => Close();

    /// <summary>Closes the card: its close hooks run once, the animation plays back and the whole tooltip goes.</summary>
    public void Close()
    {
        if (isEnd) return;
        StartEndCB?.Invoke();
        OnStartEnd();
        isEnd = true;
        var tw = OpenTween;
        if (tw == null) { Finish(); return; }
        tw.AddOnFinished(Finish);
        tw.PlayReverse();
    }

    void Finish()
    {
        var root = transform.parent ? transform.parent.gameObject : gameObject;
        Destroy(root);
        OnClosed();
    }

    protected virtual void OnStartEnd() { }

    /// <summary>The closing animation has played and the tooltip is gone.</summary>
    protected virtual void OnClosed() { }

    /// <summary>
    /// The tooltip's object tree: a panel root over the whole screen, the card under it with its content root,
    /// background, labels and the set panel, and a scale tween for opening.
    /// </summary>
    protected static GameObject BuildTree<T>(string rootName, int depth, int minH) where T : WinClickShowBase, new()
    {
        var root = new GameObject(rootName);
        Quorvale.UiKit.Panel(root, depth);
        var cardGo = Quorvale.UiKit.Child(root, "弹窗");
        var card = cardGo.AddComponent<T>();
        card.target = cardGo.transform;
        card.contentRect = cardGo.AddComponent<UIWidget>();
        card.contentRect.SetDimensions(CardW, minH);
        UIHitArea.Add(cardGo);
        var mt = Quorvale.UiKit.Child(cardGo, "Content");
        card.moveTarget = mt;
        card.BGSprite = Quorvale.UiKit.Sprite(mt, "BG", "弹窗底", UiStyle.Paper, CardW, minH, 1);
        card.m_oTitleL = Quorvale.UiKit.Label(mt, "Title", "", UiStyle.FontLarge, UiStyle.TitleColor, 3);
        card.m_oTitleL.rawPivot = Pivot.Top;
        card.m_oTypeL = Quorvale.UiKit.Label(mt, "Type", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, 120, 0);
        // white under the text's own ink mark, so coloured links inside keep their colour
        card.m_oContentL = Quorvale.UiKit.Label(mt, "Content", "", UiStyle.FontNormal, 0xFFFFFFFFu, 3, 0, 0, ContentW);
        card.m_oContentL.rawPivot = Pivot.TopLeft;
        card.m_oAddValueS_L = Quorvale.UiKit.Label(mt, "AddS", "", UiStyle.FontSmall, UiStyle.TextColor, 3, -160, -60, ContentW);
        card.m_oAddValueS_L.rawPivot = Pivot.TopLeft;
        card.m_oAddValueL = card.m_oAddValueS_L;
        card.m_oAddSizeS_L = Quorvale.UiKit.Label(mt, "AddSize", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, 0, ContentW);
        card.m_oAddSizeS_L.gameObject.SetActive(false);
        card.m_oAddXinJingL = Quorvale.UiKit.Label(mt, "XinJing", "", UiStyle.FontSmall, UiStyle.InkSoft, 3, -160, -120, ContentW);
        card.m_oAddXinJingL.rawPivot = Pivot.TopLeft;
        var tz = Quorvale.UiKit.Child(mt, "TZ");
        card.m_oTZ_P = tz;
        card.TZSprite = Quorvale.UiKit.Sprite(tz, "BG", "弹窗底", UiStyle.PaperDark, CardW, 150, 1);
        card.m_oTZ_TitleL = Quorvale.UiKit.Label(tz, "Title", "", UiStyle.FontNormal, UiStyle.TitleColor, 3, 0, 50);
        card.m_oTZ_NumL = Quorvale.UiKit.Label(tz, "Num", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 140, 50);
        card.m_oTZ_ContentL = Quorvale.UiKit.Label(tz, "Explain", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, 15, ContentW);
        card.m_oTZ_XiaoGuo = Quorvale.UiKit.Label(tz, "XiaoGuo", "套装效果", UiStyle.FontSmall, UiStyle.InkSoft, 3, -120, -25);
        card.m_oTZAddValueL = Quorvale.UiKit.Label(tz, "AddV", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 40, -25);
        card.m_oTZ_Center = Quorvale.UiKit.Label(tz, "Center", "", UiStyle.FontSmall, UiStyle.TextColor, 3, 0, -55);
        tz.SetActive(false);
        card.TZSprite.enabled = false;
        var tw = cardGo.AddComponent<TweenScale>();
        tw.from = new Vector3(0.8f, 0.8f, 1);
        tw.to = Vector3.one;
        tw.duration = 0.12f;
        tw.enabled = false;
        return root;
    }

    /// <summary>The content in ink, its own colour marks over it.</summary>
    public static string Inked(string content) => string.IsNullOrEmpty(content) ? "" : "[1E1B18FF]" + content + "[-]";

    /// <summary>Places title and content once the background height is known.</summary>
    protected void PlaceTexts(int contentGap)
    {
        var ty = BGSprite.height / 2 - 10;
        m_oTitleL.transform.localPosition = new Vector3(0, ty, 0);
        m_oTypeL.transform.localPosition = new Vector3(120, ty - 8, 0);
        m_oContentL.transform.localPosition = new Vector3(-160, ty - contentGap - 7, 0);
    }

    /// <summary>
    /// The addition line (shown only when there is one) and the inner-state line, with the hidden size label
    /// copying the addition so the card can be measured by it; says whether there is an addition.
    /// </summary>
    protected bool SetAddTexts(string obj, string xinJing)
    {
        var hasAdd = !string.IsNullOrEmpty(obj);
        m_oAddValueS_L.gameObject.SetActive(hasAdd);
        if (hasAdd) m_oAddValueL.text = obj;
        m_oAddXinJingL.text = xinJing ?? "";
        m_oAddSizeS_L.fontSize = m_oAddValueL.fontSize;
        m_oAddSizeS_L.text = m_oAddValueL.text;
        return hasAdd;
    }

    /// <summary>The addition line under the content, the inner-state line under it (or in its place when there is none).</summary>
    protected void PlaceAddTexts(bool hasAdd)
    {
        var below = m_oContentL.transform.localPosition.y - m_oContentL.height - 10;
        m_oAddValueS_L.transform.localPosition = new Vector3(-160, below, 0);
        m_oAddXinJingL.transform.localPosition = new Vector3(-160, below - (hasAdd ? m_oAddValueS_L.height + 10 : 0), 0);
    }
}
