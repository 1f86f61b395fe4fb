namespace Vosk
{
    /// <summary>
    /// The status bar's date: the day and month on its own label, the year and the day-progress bar in a group
    /// shown only in free mode, where a full bar advances the date (without the end-of-day sequence).
    /// </summary>
    public class StateTime : Behaviour
    {
        public static StateTime m_sStateTime;

        /// <summary>Bar growth per frame: full in 7200 frames, two minutes at 60 frames per second.</summary>
        public const float FrameStep = 1f / 7200;

        public UILabel m_oL;
        public UILabel m_oYearL;
        public UISprite m_oTimeJingDuS;
        public UILabel m_oFengShuiL;
        public GameObject m_oP;
        public float m_fAdd;
        public bool isUpdate;

        public static StateTime GI() => m_sStateTime;

        internal static void ResetForTests() => m_sStateTime = null;

        /// <summary>The widget with its date label, year label, progress bar and feng-shui label.</summary>
        public static StateTime Create(GameObject parent, float x, float y)
        {
            // the widget sets its own local y by its type, so it sits in a holder at its place
            var holder = Quorvale.UiKit.Child(parent, "StateBar", x, y);
            var go = Quorvale.UiKit.Child(holder, "StateTime");
            var st = go.AddComponent<StateTime>();
            st.m_oL = Quorvale.UiKit.Label(go, "Time", "", UiStyle.FontNormal, UiStyle.TextColor, 12);
            st.m_oP = Quorvale.UiKit.Child(go, "P", 0, -34);
            Quorvale.UiKit.Label(st.m_oP, "年", "", UiStyle.FontSmall, UiStyle.InkSoft, 12, 0, 0);
            var back = Quorvale.UiKit.Sprite(st.m_oP, "时间进度底", "progress_back", UiStyle.PaperDark, 160, 10, 10, 0, -22);
            var bar = Quorvale.UiKit.Sprite(st.m_oP, "时间进度", "progress_fill", UiStyle.Jade, 160, 10, 11, -80, -22);
            bar.rawPivot = Pivot.Left;
            st.m_oFengShuiL = Quorvale.UiKit.Label(go, "FengShui", "", UiStyle.FontSmall, UiStyle.Gold, 12, -90, 0);
            return st;
        }

        public override void Start()
        {
            m_sStateTime = this;
            if (m_oP != null)
            {
                m_oYearL = m_oP.transform.Find("年")?.GetComponent<UILabel>();
                m_oTimeJingDuS = m_oP.transform.Find("时间进度")?.GetComponent<UISprite>();
            }
            if (m_oFengShuiL != null) m_oFengShuiL.text = "";
            m_fAdd = FrameStep;
            SetType(0);
        }

        public override void OnDestroy()
        {
            if (ReferenceEquals(m_sStateTime, this)) m_sStateTime = null;
        }

        public override void Update()
        {
            if (!isUpdate || m_oTimeJingDuS == null) return;
            var t = m_oTimeJingDuS.transform;
            var s = t.localScale;
            // after a completed day the bar was set to zero on every axis; the growing frame restores y and z
            t.localScale = new Vector3(s.x + m_fAdd, 1, 1);
            if (t.localScale.x <= 1) return;
            TimeManage.GI()?.DayEnd4Free();
            t.localScale = Vector3.zero;
            FlushL();
        }

        public void SetType(int type)
        {
            var p = transform.localPosition;
            var free = type == 1;
            if (m_oP != null) m_oP.SetActive(free);
            isUpdate = free;
            transform.localPosition = new Vector3(p.x, free ? -5 : 0, p.z);
        }

        /// <summary>The bar at a fraction of the day (plus one frame's growth).</summary>
        public void SetNowTime(float part)
        {
            if (m_oTimeJingDuS == null) return;
            var s = m_oTimeJingDuS.transform.localScale;
            m_oTimeJingDuS.transform.localScale = new Vector3(m_fAdd + part, s.y, s.z);
        }

        public float BarFraction => m_oTimeJingDuS != null ? m_oTimeJingDuS.transform.localScale.x : 0;

        public void FlushL()
        {
            var tm = TimeManage.GI();
            if (tm == null) return;
            if (m_oL != null) m_oL.text = tm.getTimeS();
            var m = Manage.GI();
            if (m != null && m.m_uNowChapter == 100 && m_oYearL != null)
            {
                m_oYearL.text = tm.getTimeD().GetY().ToString(System.Globalization.CultureInfo.InvariantCulture) + "年";
                if (m_oFengShuiL != null)
                {
                    var yp = m_oYearL.transform.localPosition;
                    m_oFengShuiL.transform.localPosition = new Vector3(yp.x - (m_oYearL.width + 5), yp.y + 4, 0);
                }
            }
            if (m_oFengShuiL != null) m_oFengShuiL.text = m?.m_sFengShui ?? "";
        }
    }
}
