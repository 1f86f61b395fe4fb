namespace Vosk
{
    /// <summary>
    /// The window stack's one rule, shared by both layers' <c>TopWinBase</c>: a window hides the object that opened it
    /// when its first frame starts and shows it again when it is removed. The chain of openers is the stack.
    /// </summary>
    public abstract class WindowStackBase : Behaviour
    {
        public GameObject m_oFromGo;
        public Vector3 StartPos;
        bool m_bRemoved;

        /// <summary>True once <see cref="Remove"/> ran (the object goes at the end of the frame).</summary>
        protected bool Removed => m_bRemoved;

        public override void Start()
        {
            // A window removed before its first frame never hides its opener.
            if (m_oFromGo && !m_bRemoved) m_oFromGo.SetActive(false);
            StartPos = transform.localPosition;
        }

        public virtual void Remove()
        {
            m_bRemoved = true;
            Destroy(gameObject);
            if (m_oFromGo) m_oFromGo.SetActive(true);
        }

        public void Hide() => gameObject.SetActive(false);
        public void Show() => gameObject.SetActive(true);
        public GameObject getFrom() => m_oFromGo;
        public void setFrom(GameObject from) => m_oFromGo = from;

        /// <summary>The page number in decimal, when the window has a page label.</summary>
        protected static void ShowPage(UILabel pageL, int page)
        {
            if (pageL) pageL.text = page.ToString(CultureInfo.InvariantCulture);
        }
    }
}
