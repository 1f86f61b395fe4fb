namespace Vosk
{
    /// <summary>Base of the online windows: the opener is hidden while shown and shown again on <see cref="Remove"/>.</summary>
    public class TopWinBase : Behaviour
    {
        public GameObject m_oFromGo;
        public Vector3 StartPos;
        bool m_bRemoved;

        public override void Start()
        {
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
    }

    /// <summary>The online title window: title, side texts, rows and a page number.</summary>
    public class TopWinTitleWin : TopWinBase
    {
        public static TopWinTitleWin m_oGI_GO;
        internal static void ForgetInstance() => m_oGI_GO = null;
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

    /// <summary>A light window that owns the objects it made; no opener handling.</summary>
    public class WinGeneral : Behaviour
    {
        public List<GameObject> list_go = new List<GameObject>();

        public void Init4Base()
        {
            foreach (var go in list_go) Destroy(go);
            list_go.Clear();
        }

        public void Remove() => Destroy(gameObject);
    }
}
