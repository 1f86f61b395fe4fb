/*
 * Shows a paged fight-power ranking in a window over the screen, with rows that can be tapped.
 * Open removes the registered window, builds the object tree and calls Init, which registers the
 * new window, draws the first reply and wires the buttons. Turning a page just sends a request
 * through F_Rank_Ma; the reply comes back to Flush, which rebuilds the rows and sets the page
 * number. Each row is a copy of a hidden template filled by setD, and its tap component sends the
 * ranked player's id to fetch the person record.
 */
using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The online world's fight-power ranking: a page of players with their realms and fight power, the player's
    /// own fight power and rank in the corners; a row opens that player's person record.
    /// </summary>
    public class F_Rank_UI_Ma : TopWinTitleWin
    {
        public const string Title = "战力榜";
        public const string LastPageText = "无法查询太后面的排名。", FirstPageText = "你已经到达第一页。";
        /// <summary>
        /// Next sends while the current page is below LastPage, so 101 is the highest page it asks
        /// for. A row takes 90 units of the 900 high clip, so ten rows fit before scrolling.
        /// </summary>
        public const int LastPage = 101, Depth = 45, RowPitch = 90, ClipH = 900;

        public static F_Rank_UI_Ma m_sF_Rank_UI_Ma;

        public BtnC m_oBack, m_oPre, m_oNext;
        public UIScrollView m_oScroll;
        public int rank;

        public static F_Rank_UI_Ma GI() => m_sF_Rank_UI_Ma ? m_sF_Rank_UI_Ma : null;

        internal static void ResetForTests() => m_sF_Rank_UI_Ma = null;

        public override void OnDestroy()
        {
            // A window destroyed after its successor has registered must not clear the successor's
            // registration.
            if (ReferenceEquals(m_sF_Rank_UI_Ma, this)) m_sF_Rank_UI_Ma = null;
        }

        public static GameObject BuildTemplate()
        {
            var go = new GameObject("F_Rank_UI_Ma");
            UiKit.Panel(go, Depth);
            var w = go.AddComponent<F_Rank_UI_Ma>();
            PagedWinKit.Top(go, w, Title);
            w.m_oRightTopL = UiKit.Label(go, "RightTop", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 230, 530);
            w.m_oRightDownL = UiKit.Label(go, "RightDown", "", UiStyle.FontNormal, UiStyle.TextColor, 6, 230, -460);
            UiKit.Label(go, "ColName", "姓名", UiStyle.FontSmall, UiStyle.TextColor, 6, -200, 490);
            UiKit.Label(go, "ColJJ", "境界", UiStyle.FontSmall, UiStyle.TextColor, 6, 20, 490);
            UiKit.Label(go, "ColFT", "战力", UiStyle.FontSmall, UiStyle.TextColor, 6, 220, 490);
            var svGo = UiKit.Child(go, "SV", 0, 10);
            var clip = UiKit.Panel(svGo, Depth + 1);
            clip.clipping = UIClipping.SoftClip;
            clip.SetRect(0, 0, 660, ClipH);
            w.m_oScroll = svGo.AddComponent<UIScrollView>();
            w.m_oScroll.movement = ScrollMovement.Vertical;
            w.m_oSV = svGo.transform;
            w.m_oOne = F_FT_Rank_One.BuildTemplate(svGo);
            PagedWinKit.Foot(go, w, "Back", true, out w.m_oPre, out w.m_oNext, out w.m_oBack);
            return go;
        }

        /// <summary>Makes the window over the screen and fills it with the first reply.</summary>
        public static F_Rank_UI_Ma Open(WS_FreeRK_FT_ListRC rc)
        {
            var old = GI();
            if (old) old.Remove();
            var w = PagedWinKit.Mount<F_Rank_UI_Ma>(BuildTemplate());
            w.Init(rc);
            return w;
        }

        /// <summary>
        /// Registers before filling, so that F_Rank_Ma hands later replies to Flush here instead of
        /// opening another window. The labels, row template and buttons must already have been set
        /// by BuildTemplate.
        /// </summary>
        public void Init(WS_FreeRK_FT_ListRC rc)
        {
            m_sF_Rank_UI_Ma = this;
            init4Base();
            Flush(rc);
            m_oBack.setCB(Remove);
            m_oPre.setCB(() => Next(false));
            m_oNext.setCB(() => Next(true));
        }

        /// <summary>"排名:" and the rank, "999+" above 999.</summary>
        public static string RankText(int rank) => rank > 999 ? "排名:999+" : "排名:" + rank.ToString(CultureInfo.InvariantCulture);

        public void Flush(WS_FreeRK_FT_ListRC rc)
        {
            // A zero rank leaves the earlier one standing, because Next asks for pages without the
            // player's own rank.
            if (rc.rank != 0) rank = rc.rank;
            ClearSV();
            // The page number comes from the reply, so a request that gets no answer leaves Next
            // counting from the page on screen.
            m_uPageNow = rc.page;
            FlushPage();
            // The player's own power is computed from the local save, not taken from the reply; it
            // reads 0 when there is no save or player.
            m_oRightTopL.text = "战力:" + (ManageSave.GI()?.getSaveData()?.m_oPlayer?.getSumFT(false) ?? 0).ToString(CultureInfo.InvariantCulture);
            m_oRightDownL.text = RankText(rank);
            var list = rc.list ?? new System.Collections.Generic.List<WS_FreeRK_FT_OneC>();
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var row = Instantiate(m_oOne, m_oSV);
                row.SetActive(true);
                // Rows start half a pitch below the clip's top edge at 450: row 0 sits at 405, row
                // 1 at 315 and row 9 at -405.
                row.transform.localPosition = new Vector3(9, ClipH / 2f - 45 - RowPitch * i, 0);
                row.transform.localScale = Vector3.one;
                // An entry carries experience values and no realm text, so a temporary M_PData
                // holds them for setD to work the realms out.
                var pd = new M_PData();
                pd.setName(e.n);
                pd.m_uBodyExp = e.b;
                pd.m_uXiuZhenExp = e.x;
                row.GetComponent<F_FT_Rank_One>().setD(pd, e.ft, e.rank, e.id);
                listP.Add(row);
            }
            if (m_oScroll) m_oScroll.ResetPosition();
        }

        /// <summary>
        /// Leaves m_uPageNow alone, so two taps before a reply both count from the same page. At
        /// either end a message appears and no request goes out.
        /// </summary>
        public void Next(bool isN)
        {
            if (isN)
            {
                if (m_uPageNow < LastPage) F_Rank_Ma.GI().WS_FreeRK_FT_List(m_uPageNow + 1, false);
                else G_UI.ShowCenterL(LastPageText);
                return;
            }
            if (m_uPageNow != 1) F_Rank_Ma.GI().WS_FreeRK_FT_List(m_uPageNow - 1, false);
            else G_UI.ShowCenterL(FirstPageText);
        }
    }

    /// <summary>A ranking row: the ranked name, the two realms in their colours and the fight power; a tap opens the person.</summary>
    public class F_FT_Rank_One : Behaviour
    {
        public UILabel m_oNameL, m_oJJ_L, m_oFT_L;
        public F_FT_Rank_OneC c;
        public int id;

        public static GameObject BuildTemplate(GameObject parent)
        {
            var sp = UiKit.Sprite(parent, "F_FT_Rank_One", "列表行", UiStyle.PaperDark, 640, 84, 52);
            var row = sp.gameObject.AddComponent<F_FT_Rank_One>();
            row.m_oNameL = UiKit.Label(sp.gameObject, "Name", "", UiStyle.FontNormal, UiStyle.TextColor, 54, -200, 0, 240);
            row.m_oJJ_L = UiKit.Label(sp.gameObject, "JJ", "", UiStyle.FontSmall, UiStyle.TextColor, 54, 20, 0, 200);
            row.m_oFT_L = UiKit.Label(sp.gameObject, "FT", "", UiStyle.FontNormal, UiStyle.TextColor, 54, 220, 0, 160);
            UIHitArea.Add(sp.gameObject);
            row.c = sp.gameObject.AddComponent<F_FT_Rank_OneC>();
            UiKit.Feedback(sp.gameObject, push: true);
            // The template itself stays hidden, which is why Flush has to activate each copy.
            sp.gameObject.SetActive(false);
            return sp.gameObject;
        }

        public void setD(M_PData d, int ft, int rank, int id)
        {
            // another player's name is plain text
            m_oNameL.text = rank.ToString(CultureInfo.InvariantCulture) + "." + UIMarkup.Escape(d.getName());
            m_oJJ_L.text = XiuLianJingJie.GI().getColorS4Line(d);
            m_oFT_L.text = ft.ToString(CultureInfo.InvariantCulture);
            this.id = id;
            // OnClick reads the tap component's own id, so a row filled without this would ask for
            // the wrong player.
            if (c) c.id = id;
        }
    }

    /// <summary>A ranking row's tap target: the ranked player's person record.</summary>
    public class F_FT_Rank_OneC : Behaviour, IUIClickHandler
    {
        public int id;

        /// <summary>
        /// The reply goes to F_Rank_Ma.ShowPD_RC, which opens the dialogue, or does nothing when
        /// the reply has no person.
        /// </summary>
        public void OnClick() => F_Rank_Ma.GI().WS_FreeRK_One_PD_Info(id, "", false, false);
    }
}
