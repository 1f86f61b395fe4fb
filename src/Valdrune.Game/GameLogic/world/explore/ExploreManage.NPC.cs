using Quorvale;

namespace Vosk
{
    /// <summary>
    /// The NPC buttons of the player's cell: one row of four at a time under the map, paged by the arrows at its
    /// ends, so a crowded cell never lays its persons over the commands.
    /// </summary>
    public partial class ExploreManage
    {
        public const float NPCButtonStep = 160;
        public const int NPCPerPage = 4;
        public const string NPCPrevL = "<", NPCNextL = ">";

        /// <summary>The page of the row on show.</summary>
        public int m_uNPCPage;
        public BtnC m_oNPCPrev, m_oNPCNext;
        bool m_bNPCShown = true;

        void BuildNPCPager()
        {
            m_oNPCPrev = PagerButton(NPCPrevL, -(NPCPerPage / 2f) * NPCButtonStep - 22, () => ShowNPCPage(m_uNPCPage - 1));
            m_oNPCNext = PagerButton(NPCNextL, (NPCPerPage / 2f) * NPCButtonStep + 22, () => ShowNPCPage(m_uNPCPage + 1));
        }

        BtnC PagerButton(string text, float x, Action cb)
        {
            var sp = UiKit.Sprite(m_oNPCWin, "Page" + (text == NPCPrevL ? "Prev" : "Next"), "button", UiStyle.Jade, 36, 52, 1, x, 0);
            UiKit.Label(sp.gameObject, "Label", text, UiStyle.FontNormal, UiStyle.ButtonTextColor, 2);
            UIHitArea.Add(sp.gameObject);
            var b = sp.gameObject.AddComponent<BtnC>();
            b.setCB(cb);
            sp.gameObject.SetActive(false);
            return b;
        }

        /// <summary>The number of pages of the row (at least one).</summary>
        public int NPCPages => Math.Max(1, (m_ListNPCBtn.Count + NPCPerPage - 1) / NPCPerPage);

        /// <summary>Shows one page of the row (clamped to the pages there are) and the arrows that lead off it.</summary>
        public void ShowNPCPage(int page)
        {
            m_uNPCPage = Math.Clamp(page, 0, NPCPages - 1);
            for (int i = 0; i < m_ListNPCBtn.Count; i++)
                if (m_ListNPCBtn[i]) m_ListNPCBtn[i].gameObject.SetActive(m_bNPCShown && i / NPCPerPage == m_uNPCPage);
            if (m_oNPCPrev) m_oNPCPrev.gameObject.SetActive(m_bNPCShown && m_uNPCPage > 0);
            if (m_oNPCNext) m_oNPCNext.gameObject.SetActive(m_bNPCShown && m_uNPCPage < NPCPages - 1);
        }

        /// <summary>One button per shown placement of the player's cell, highest <c>ShowNPCIdx</c> first; the stop actions of the cell.</summary>
        public void ShowNPCs()
        {
            foreach (var b in m_ListNPCBtn) if (b) Destroy(b.gameObject);
            m_ListNPCBtn.Clear();
            m_listStopActions.Clear();
            if (m_oNPCWin == null) return;
            var key = getNowPosS();
            if (m_dicStopPosC_D.TryGetValue(key, out var stops)) m_listStopActions.AddRange(stops);
            if (m_dicPosC_D.TryGetValue(key, out var list))
            {
                // a stable order: equal indexes keep the table's order
                var ordered = new List<ExplorePosC_One_D>();
                foreach (var p in list)
                {
                    int at = ordered.FindIndex(o => o.ShowNPCIdx < p.ShowNPCIdx);
                    if (at < 0) ordered.Add(p);
                    else ordered.Insert(at, p);
                }
                for (int i = 0; i < ordered.Count; i++)
                {
                    var b = NPCButton.Build(m_oNPCWin, (i % NPCPerPage - (NPCPerPage - 1) / 2f) * NPCButtonStep, 0);
                    b.setD(ordered[i], null);
                    m_ListNPCBtn.Add(b);
                }
            }
            ShowNPCPage(0);
        }

        public void ShowNPC_Btns(bool on)
        {
            m_bNPCShown = on;
            ShowNPCPage(m_uNPCPage);
        }

        /// <summary>Turns the row to the page holding the person's button; false when the cell has none of that name.</summary>
        public bool ShowNPCPageOf(string name)
        {
            int i = m_ListNPCBtn.FindIndex(b => b && b.getL_Name() == name);
            if (i < 0) return false;
            ShowNPCPage(i / NPCPerPage);
            return true;
        }

        public void ShowScaleAni(string name)
        {
            // the button drawing attention is turned to
            ShowNPCPageOf(name);
            foreach (var b in m_ListNPCBtn) if (b && b.getL_Name() == name) b.ShowScaleAni();
        }

        public void showNPC() { }
    }
}
