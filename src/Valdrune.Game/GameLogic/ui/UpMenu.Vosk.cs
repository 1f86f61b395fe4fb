/*
 * Builds and drives two pieces of the top bar. UpMenu registers with NC in Start and from then on
 * reacts to page and rank messages, while its time text and fill are pushed in by callers through
 * the setters. StateTopMa switches between two labels that lie on the same spot. Each keeps its
 * current instance in a static and, when destroyed, clears it only if it still points to itself,
 * so an old bar can't wipe out a newer one.
 */
namespace Vosk
{
    /// <summary>The online top bar: the calendar time with its fill bar and the player's regional rank.</summary>
    public class UpMenu : Behaviour
    {
        public const string RankFormat = "地区第{0}名";
        static readonly string[] s_hidingPages = { "对话", "战斗", "世界" };

        public static UpMenu m_sUpMenu;

        public UILabel oTimeLabel, oRankLabel;
        public UISprite oTimeSprite;
        /// <summary>
        /// The width of the full time bar in spite of its name, taken in Start (160 as built).
        /// setTimeSprite scales from it, so it needs Start to have run: 0.5 then gives 80.
        /// </summary>
        public float uStartTS_Height;

        public static UpMenu Build(GameObject parent, float x, float y)
        {
            var go = Quorvale.UiKit.Child(parent, "UpMenu", x, y);
            var m = go.AddComponent<UpMenu>();
            Quorvale.UiKit.Sprite(go, "BG", "面板", UiStyle.InkSoft, 420, 56, 20, 60, 0);
            m.oTimeLabel = Quorvale.UiKit.Label(go, "Time", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 22, -80, 8);
            m.oTimeLabel.rawPivot = Pivot.Left;
            m.oTimeSprite = Quorvale.UiKit.Sprite(go, "TimeSp", "进度条", UiStyle.Gold, 160, 12, 22, 0, 8, SpriteType.Simple);
            m.oTimeSprite.rawPivot = Pivot.Left;
            m.oRankLabel = Quorvale.UiKit.Label(go, "Rank", "", UiStyle.FontSmall, UiStyle.ButtonTextColor, 22, 0, -16);
            return m;
        }

        public override void Start()
        {
            m_sUpMenu = this;
            uStartTS_Height = oTimeSprite.width;
            NC.DC().AddO(new NC_Event(NC_Msg.onEnterPage, onEnterPage, this, 0));
            NC.DC().AddO(new NC_Event(NC_Msg.onUpdateRank, onUpdateRank, this, 0));
        }

        void onUpdateRank(Notification n) => oRankLabel.text = string.Format(RankFormat, n?.data);

        void onEnterPage(Notification n)
        {
            // IndexOf gives -1 for an unlisted page and for null or non-text data, so those show
            // the labels; "战斗" gives 1 and hides them.
            var show = System.Array.IndexOf(s_hidingPages, n?.data as string) < 0;
            oTimeLabel.gameObject.SetActive(show);
            oRankLabel.gameObject.SetActive(show);
        }

        public void setTimeLable(string s)
        {
            oTimeLabel.text = s ?? "";
            // The text is set first because the label's width follows it. The label is anchored at
            // its left edge, so x plus width is its right end: at -80 with width 60 the bar starts
            // at -13.
            var p = oTimeSprite.transform.localPosition;
            oTimeSprite.transform.localPosition = new Vector3(oTimeLabel.transform.localPosition.x + oTimeLabel.width + 7, p.y, p.z);
        }

        public void setTimeSprite(float v) => oTimeSprite.width = (int)(uStartTS_Height * v);

        public override void OnDestroy()
        {
            NC.DC().RemoveO(this);
            if (ReferenceEquals(m_sUpMenu, this)) m_sUpMenu = null;
        }
    }

    /// <summary>The top bar's time label or, in a dungeon, its leave label.</summary>
    public class StateTopMa : Behaviour
    {
        public static StateTopMa m_sStateTopMa;

        public UILabel m_oTimeL, m_oLeaveL;

        public static StateTopMa Build(GameObject parent, float x, float y)
        {
            var go = Quorvale.UiKit.Child(parent, "StateTopMa", x, y);
            var m = go.AddComponent<StateTopMa>();
            m.m_oTimeL = Quorvale.UiKit.Label(go, "TimeL", "时辰", UiStyle.FontSmall, UiStyle.ButtonTextColor, 22);
            m.m_oLeaveL = Quorvale.UiKit.Label(go, "LeaveL", "离开", UiStyle.FontSmall, UiStyle.ButtonTextColor, 22);
            return m;
        }

        public override void Awake() => m_sStateTopMa = this;

        /// <summary>
        /// Both labels are built active, so one must be hidden here; this also overrides a Show
        /// made before Start.
        /// </summary>
        public override void Start() => Show(true);

        public void Show(bool isTime)
        {
            m_oTimeL.gameObject.SetActive(isTime);
            m_oLeaveL.gameObject.SetActive(!isTime);
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sStateTopMa, this)) m_sStateTopMa = null;
        }
    }
}
