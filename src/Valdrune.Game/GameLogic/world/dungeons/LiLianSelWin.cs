namespace Vosk
{
    /// <summary>
    /// The list of the sub-dungeons of the current part, each a home-room region row. No screen opens it: its
    /// entry template, scroll view and back button come with the scene that would.
    /// </summary>
    public class LiLianSelWin : TopWinBase
    {
        public const float RowTop = 300, RowStep = 135;

        public GameObject m_oOne;
        public Transform m_oSV;
        public BtnC m_oBack;
        public readonly List<WoFangLiLianOne> listOne = new List<WoFangLiLianOne>();

        /// <summary>Fills the list; the back button closes the window.</summary>
        public void Init()
        {
            FlushLiLian();
            if (m_oBack) m_oBack.setCB(Remove);
        }

        /// <summary>One row per shown child of the current part, in the child's own slot (a hidden one leaves a gap).</summary>
        public void FlushLiLian()
        {
            foreach (var r in listOne) if (r) Destroy(r.gameObject);
            listOne.Clear();
            var part = (Manage.GI()?.m_uChapterPart ?? 0).ToString(CultureInfo.InvariantCulture);
            var list = FuBenD_Ma.GI()?.getP_ListD(part);
            if (list == null || !m_oOne || !m_oSV) return;
            for (int i = 0; i < list.Count; i++)
            {
                var d = list[i];
                if (d.isUnShow) continue;
                var go = Instantiate(m_oOne, m_oSV);
                go.transform.localPosition = new Vector3(0, RowTop - RowStep * i, 0);
                go.transform.localScale = Vector3.one;
                var row = go.GetComponent<WoFangLiLianOne>();
                row?.SetD(d, false);
                go.SetActive(true);
                if (row) listOne.Add(row);
            }
            m_oSV.localPosition = Vector3.zero;
        }
    }
}
