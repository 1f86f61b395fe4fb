/*
 * Plays the last stage of a tap ring: QuanAni calls StartAni, Update then runs on scaled time, and
 * the shared QuanClick is told when to shut its window and when to report.
 */
namespace Vosk
{
    /// <summary>The inner ring: once started it fades and halves in size, closes the perfect window and ends the ring.</summary>
    public class QuanBGAni : Behaviour
    {
        public const float AniTime = 0.4f;

        public QuanClick m_oClick;
        public float startTimeScale = 0.5f;
        public float TimeScale = 1;
        public bool isStart;
        float m_fT, m_fStartX;
        bool m_bClosed;

        public void setTimeScale(float r) => TimeScale *= r;

        public void StartAni()
        {
            // A perfect tap can arrive after the shrunken outer ring has already started this one;
            // restarting would reset the clock and halve an already reduced size.
            if (isStart) return;
            isStart = true;
            m_fT = 0;
            m_fStartX = transform.localScale.x;
        }

        public override void Update()
        {
            if (!isStart) return;
            m_fT += Time.deltaTime * TimeScale;
            var sp = GetComponent<UISprite>();
            if (sp) sp.color = new Color(1, 1, 1, 1 - Math.Min(1, m_fT / AniTime));
            var s = m_fStartX * (1 - 0.5f * Math.Min(1, m_fT / AniTime));
            transform.localScale = new Vector3(s, s, transform.localScale.z);
            // By default this falls at 0.5 * 0.4 = 0.2 scaled seconds, at 75% size; later taps
            // count as plain hits.
            if (!m_bClosed && m_fT >= startTimeScale * AniTime - 1e-6f)
            {
                m_bClosed = true;
                if (m_oClick) m_oClick.setCanCick(false);
            }
            if (m_fT < AniTime - 1e-6f) return;
            isStart = false;
            if (m_oClick) m_oClick.Report();
        }
    }
}
