namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation windows. The window stack is the chain of openers: a window hides the object
    /// that opened it when its first frame starts and shows it again when it is removed.
    /// </summary>
    public class TopWinBase : Behaviour
    {
        public GameObject m_oFromGo;
        public Vector3 StartPos;
        public Action<GameObject> RemoveCB;

        /// <summary>True once the window's object is gone (or going at the end of this frame).</summary>
        public bool IsDestroyed => this == null || m_bRemoved;
        bool m_bRemoved;

        public override void Start()
        {
            // A window removed before its first frame never hides its opener.
            if (m_oFromGo && !m_bRemoved) m_oFromGo.SetActive(false);
            StartPos = transform.localPosition;
        }

        public virtual void Remove()
        {
            var sound = GIM.G<SoundMa>();
            if (sound != null) sound.playerMusic("关闭");
            m_bRemoved = true;
            Destroy(gameObject);
            if (m_oFromGo) m_oFromGo.SetActive(true);
            RemoveCB?.Invoke(gameObject);
        }

        public void Hide() => gameObject.SetActive(false);
        public void Show() => gameObject.SetActive(true);
        public GameObject getFrom() => m_oFromGo;
        public void setFrom(GameObject from) => m_oFromGo = from;
        public void setRemoveCB(Action<GameObject> cb) => RemoveCB = cb;
    }

    /// <summary>A window with a title, two side texts, a list of rows and a page number.</summary>
    public class TopWinTitleWin : TopWinBase
    {
        public static TopWinTitleWin m_oGI_GO;
        public UILabel m_oTitleL;
        public UILabel m_oRightTopL;
        public UILabel m_oRightDownL;
        public Transform m_oSV;
        public GameObject m_oOne;
        public UILabel m_oPageL;
        public List<GameObject> listP = new List<GameObject>();
        public int m_uPageNow;

        public void ClearSV()
        {
            foreach (var go in listP) Destroy(go);
            listP.Clear();
        }

        public void FlushPage()
        {
            if (m_oPageL) m_oPageL.text = m_uPageNow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        public void init4Base() => m_oGI_GO = this;
    }
}
