namespace Vosk
{
    /// <summary>Base of the online windows: the opener is hidden while shown and shown again on <see cref="WindowStackBase.Remove"/>.</summary>
    public class TopWinBase : WindowStackBase
    {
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

        public void ClearSV() => SelWinKit.ClearRows(listP);
        public void FlushPage() => ShowPage(m_oPageL, m_uPageNow);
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
