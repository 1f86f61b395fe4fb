using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The list of the sub-dungeons of the current part, each a home-room region row. No screen opens it; its
    /// developer scene shows it.
    /// </summary>
    public class LiLianSelWin : TopWinBase
    {
        public const float RowTop = 300, RowStep = 135;

        public GameObject m_oOne;
        public Transform m_oSV;
        public BtnC m_oBack;
        public readonly List<WoFangLiLianOne> listOne = new List<WoFangLiLianOne>();

        /// <summary>The window on its paper: the clipped scroll view the rows go under, the row template and the back button.</summary>
        public static GameObject BuildTemplate()
        {
            var go = new GameObject("LiLianSelWin");
            var w = go.AddComponent<LiLianSelWin>();
            UiKit.Panel(go, 60);
            var bg = UiKit.Sprite(go, "BG", "遮罩", UiStyle.InkSoft, UiStyle.DesignWidth + 8, UiKit.FullHeight * 2, 0, type: SpriteType.Simple);
            bg.alpha = 0.6f;
            UIHitArea.Add(bg.gameObject);
            UIHitArea.Add(UiKit.Sprite(go, "Panel", "弹窗底", UiStyle.Paper, 700, 1000, 1).gameObject);
            var sv = UiKit.Child(go, "SV", 0, 0);
            // six rows show at a time, from the first one's top (360) down; more scroll up from under them
            var clip = UiKit.Panel(sv, 61);
            clip.clipping = UIClipping.SoftClip;
            clip.SetRect(0, -20, 660, 760);
            sv.AddComponent<UIScrollView>().movement = ScrollMovement.Vertical;
            w.m_oSV = sv.transform;
            w.m_oOne = WoFangLiLianOne.BuildTemplate(go);
            var back = UiKit.Sprite(go, "Back", "按钮", UiStyle.Jade, 150, UiStyle.ButtonHeight, 6, 0, -440);
            UiKit.Label(back.gameObject, "Label", LiLianMa.Back, UiStyle.FontNormal, UiStyle.ButtonTextColor, 7);
            w.m_oBack = back.gameObject.AddComponent<BtnC>();
            return go;
        }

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
