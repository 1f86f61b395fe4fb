namespace Vosk
{
    /// <summary>
    /// The end-of-day button: one tap fades the whole interface out, ends the day, and fades it back in; the
    /// button then goes away.
    /// </summary>
    public class TimeEndClick : Behaviour, IUIClickHandler
    {
        public GameObject m_oRootGo;
        public bool isClick;
        public float time = 1;
        TweenAlpha m_oFade;

        public override void Awake() => UIHitArea.Add(gameObject);

        public override void Start()
        {
            if (m_oRootGo == null) m_oRootGo = GameObject.Find("UI Root");
        }

        public void OnClick()
        {
            if (isClick || m_oRootGo == null) return;
            isClick = true;
            m_oFade = TweenAlpha.Begin(m_oRootGo, time, 0);
            m_oFade.onFinished.Add(new EventDelegate(hideEnd));
        }

        public void hideEnd()
        {
            TimeManage.GI()?.DayEnd();
            if (m_oFade != null) Destroy(m_oFade);
            m_oFade = null;
            Invoke(nameof(show), 0.01f);
        }

        public void show()
        {
            if (m_oRootGo == null) return;
            var fade = TweenAlpha.Begin(m_oRootGo, time, 1);
            fade.delay = time;
            fade.onFinished.Add(new EventDelegate(showEnd));
        }

        public void showEnd() => Destroy(gameObject);
    }
}
