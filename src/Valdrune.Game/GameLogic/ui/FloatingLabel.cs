namespace Quorvale
{
    /// <summary>
    /// A number that floats up from where it was put and fades, then goes: a change shown once never stays on the
    /// screen to be printed over by the next. It runs on the real clock, so a paused game does not keep it.
    /// </summary>
    public class FloatingLabel : Behaviour
    {
        public const float Life = 1f, Rise = 60f;

        UILabel m_oL;
        Vector3 m_from;
        float m_t;
        bool m_bStarted;

        /// <summary>Starts the float again from where the label stands now (its text was replaced).</summary>
        public void Restart()
        {
            m_bStarted = false;
            m_t = 0;
        }

        public override void Update()
        {
            if (!m_bStarted)
            {
                m_bStarted = true;
                m_oL = GetComponent<UILabel>();
                m_from = transform.localPosition;
            }
            m_t += Time.unscaledDeltaTime;
            var k = Math.Min(1f, m_t / Life);
            // up quickly at first, fading in the second half
            transform.localPosition = new Vector3(m_from.x, m_from.y + Rise * (1 - (1 - k) * (1 - k)), m_from.z);
            if (m_oL) m_oL.alpha = k < 0.5f ? 1 : 2 * (1 - k);
            if (k >= 1) Destroy(gameObject);
        }
    }
}
