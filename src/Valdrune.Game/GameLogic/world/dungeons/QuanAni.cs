namespace Vosk
{
    /// <summary>
    /// The shrinking outer ring. Its clock is the game clock times <see cref="TimeScale"/>, for every phase of the
    /// ring, so an owner that passes 1 / the game's speed gets a ring of the same real length at every speed.
    /// </summary>
    public class QuanAni : Behaviour
    {
        public const float ShrinkTime = 0.5f, FadeTime = 0.2f;

        public UISprite m_oBG;
        public QuanClick m_oClick;
        public float startTimeScale = 0.83f;
        public float TimeScale = 1;
        public float initScale;
        float m_fTarget, m_fT, m_fFadeT = -1;
        bool m_bRunning, m_bOpened;

        public void setTimeScale(float r)
        {
            TimeScale *= r;
            var bg = m_oBG ? m_oBG.GetComponent<QuanBGAni>() : null;
            if (bg) bg.setTimeScale(r);
        }

        public override void Start()
        {
            if (m_oBG) m_oBG.color = new Color(1, 1, 1, 0.8f);
            initScale = transform.localScale.x;
            var sp = GetComponent<UISprite>();
            m_fTarget = m_oBG && sp && sp.width > 0 ? m_oBG.width * m_oBG.transform.localScale.x / sp.width : initScale;
            m_bRunning = true;
        }

        public override void Update()
        {
            var dt = Time.deltaTime * TimeScale;
            if (m_fFadeT >= 0)
            {
                m_fFadeT += dt;
                SetAlpha(1 - 0.25f * Math.Min(1, m_fFadeT / FadeTime));
                if (m_fFadeT >= FadeTime) Destroy(gameObject);
                return;
            }
            if (!m_bRunning) return;
            m_fT += dt;
            if (!m_bOpened && m_fT >= startTimeScale * ShrinkTime - 1e-6f)
            {
                m_bOpened = true;
                if (m_oClick && !m_oClick.is_click_end) m_oClick.setCanCick(true);
            }
            var k = Math.Min(1, m_fT / ShrinkTime);
            var s = initScale + (m_fTarget - initScale) * k;
            transform.localScale = new Vector3(s, s, transform.localScale.z);
            if (m_fT < ShrinkTime - 1e-6f) return;
            m_bRunning = false;
            if (m_oBG) StartInner();
            SetAlpha(0);
        }

        /// <summary>A perfect tap: the outer ring stops, flashes white and fades out; the inner ring starts.</summary>
        public void PerfectTap()
        {
            m_bRunning = false;
            SetAlpha(1);
            m_fFadeT = 0;
            StartInner();
        }

        void StartInner()
        {
            if (!m_oBG) return;
            m_oBG.color = new Color(1, 1, 1, 1);
            var bg = m_oBG.GetComponent<QuanBGAni>();
            if (bg) bg.StartAni();
        }

        void SetAlpha(float a)
        {
            var sp = GetComponent<UISprite>();
            if (sp) sp.color = new Color(1, 1, 1, a);
        }
    }
}
