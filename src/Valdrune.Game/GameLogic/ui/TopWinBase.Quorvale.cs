namespace Quorvale
{
    /// <summary>
    /// Base of the life-simulation windows: the window stack's opener rule, and on removal the close sound first and
    /// the remove callback last.
    /// </summary>
    public class TopWinBase : Vosk.WindowStackBase
    {
        public Action<GameObject> RemoveCB;

        /// <summary>True once the window's object is gone (or going at the end of this frame).</summary>
        public bool IsDestroyed => this == null || Removed;

        public override void Remove()
        {
            var sound = GIM.G<SoundMa>();
            if (sound != null) sound.playerMusic("关闭");
            base.Remove();
            RemoveCB?.Invoke(gameObject);
        }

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

        public void ClearSV() => Vosk.SelWinKit.ClearRows(listP);
        public void FlushPage() => ShowPage(m_oPageL, m_uPageNow);
        public void init4Base() => m_oGI_GO = this;
    }
}
