/*
 * Builds a full-screen ad panel in code and drives it from Update by comparing the real-time clock
 * with moments fixed in Open. Open creates the object hidden and stores the two callbacks; Update
 * shows it at the start moment and calls the first, and End calls the second with the rewarded
 * flag and destroys the object. Both the countdown and the close button finish through End.
 */
using Quorvale;

/// <summary>
/// The local ad: a modal panel over everything that waits a while (a late start), then counts its seconds of
/// real time down and closes rewarded; 关闭 closes it at once, unrewarded.
/// </summary>
public class AdPanel : Behaviour
{
    public const string TitleText = "广告";
    public const string CountText = "{0}秒后获得奖励";
    public const string CloseText = "关闭";
    public const int W = 560, H = 420;

    public static AdPanel m_sAdPanel;

    public UILabel m_oTitleL, m_oCountL;
    public BtnC m_oClose;
    public GameObject m_oBox;
    double m_dOpenAt, m_dStartAt, m_dEndAt;
    bool m_bStarted, m_bEnded;
    Action m_oStart;
    Action<bool> m_oEnd;

    public static AdPanel GI() => m_sAdPanel ? m_sAdPanel : null;

    public static AdPanel Open(string placement, float seconds, float startDelay, Action started, Action<bool> closed)
    {
        var go = new GameObject("AdPanel");
        go.transform.SetParent(UiKit.EnsureRoot().transform);
        go.transform.localPosition = Vector3.zero;
        UiKit.Panel(go, 900);
        var p = go.AddComponent<AdPanel>();
        var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
        bg.alpha = 0.85f;
        UIHitArea.Add(bg.gameObject);
        p.m_oBox = UiKit.Sprite(go, "Box", "弹窗底", UiStyle.Paper, W, H, 1).gameObject;
        UIHitArea.Add(p.m_oBox);
        p.m_oTitleL = UiKit.Label(go, "Title", TitleText, UiStyle.FontTitle, UiStyle.TitleColor, 3, 0, H / 2f - 50);
        p.m_oCountL = UiKit.Label(go, "Count", "", UiStyle.FontNormal, UiStyle.TextColor, 3, 0, 20);
        var close = UiKit.Sprite(go, "Close", "按钮", UiStyle.JadeDark, 200, 60, 3, 0, -H / 2f + 60);
        p.m_oClose = close.gameObject.AddComponent<BtnC>();
        UiKit.Label(close.gameObject, "Name", CloseText, UiStyle.FontNormal, 0xFFFFFFFFu, 4);
        p.m_oClose.setCB(() => p.End(false));
        Quorvale.UIManage.LiftAboveAll(go);
        p.m_oStart = started;
        p.m_oEnd = closed;
        var now = Time.realtimeSinceStartupAsDouble;
        p.m_dOpenAt = now;
        p.m_dStartAt = now + startDelay;
        // Counted from the planned start, not from the frame that shows the panel: opened at 100
        // with a delay of 2 and 5 seconds, it starts at 102 and ends at 107.
        p.m_dEndAt = p.m_dStartAt + seconds;
        // a late video is not on screen until it starts
        p.SetShown(false);
        DebugLog.Log("AdPanel " + placement + " " + seconds + "s");
        return p;
    }

    /// <summary>
    /// Switches the parts and leaves the panel's own object active, because its Update must keep
    /// running to show them later.
    /// </summary>
    void SetShown(bool b)
    {
        foreach (var t in new[] { m_oBox, m_oTitleL.gameObject, m_oCountL.gameObject, m_oClose.gameObject, transform.Find("BG").gameObject })
            t.SetActive(b);
    }

    public override void Awake() => m_sAdPanel = this;

    public override void OnDestroy()
    {
        // A newer panel may already have taken the static reference in Awake; destroying an older
        // one must not clear it.
        if (m_sAdPanel == this) m_sAdPanel = null;
    }

    public override void Update()
    {
        if (m_bEnded) return;
        var now = Time.realtimeSinceStartupAsDouble;
        if (!m_bStarted)
        {
            if (now < m_dStartAt) return;
            m_bStarted = true;
            SetShown(true);
            m_oStart?.Invoke();
        }
        var left = m_dEndAt - now;
        // Rounded up, so 0.7 seconds left still reads 1, and 0 appears only once the time is up.
        m_oCountL.text = string.Format(CountText, Math.Max(0, (int)Math.Ceiling(left)));
        if (left <= 0) End(true);
    }

    /// <summary>Seconds the panel has been open.</summary>
    public double OpenFor => Time.realtimeSinceStartupAsDouble - m_dOpenAt;

    public void End(bool rewarded)
    {
        // Does nothing before the start, so the closed callback cannot come ahead of the started
        // one; the ended flag is set before the callback, so it runs at most once.
        if (m_bEnded || !m_bStarted) return;
        m_bEnded = true;
        m_oEnd?.Invoke(rewarded);
        Destroy(gameObject);
    }
}
