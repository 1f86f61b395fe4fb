namespace Vosk
{
    /// <summary>The NPC buttons of the player's cell.</summary>
    public partial class ExploreManage
    {
        public const float NPCButtonStep = 160;

        /// <summary>One button per shown placement of the player's cell, highest <c>ShowNPCIdx</c> first; the stop actions of the cell.</summary>
        public void ShowNPCs()
        {
            foreach (var b in m_ListNPCBtn) if (b) Destroy(b.gameObject);
            m_ListNPCBtn.Clear();
            m_listStopActions.Clear();
            if (m_oNPCWin == null) return;
            var key = getNowPosS();
            if (m_dicStopPosC_D.TryGetValue(key, out var stops)) m_listStopActions.AddRange(stops);
            if (!m_dicPosC_D.TryGetValue(key, out var list)) return;
            var shown = new List<ExplorePosC_One_D>(list);
            // a stable order: equal indexes keep the table's order
            var ordered = new List<ExplorePosC_One_D>();
            foreach (var p in shown)
            {
                int at = ordered.FindIndex(o => o.ShowNPCIdx < p.ShowNPCIdx);
                if (at < 0) ordered.Add(p);
                else ordered.Insert(at, p);
            }
            for (int i = 0; i < ordered.Count; i++)
            {
                var b = NPCButton.Build(m_oNPCWin, (i % 4 - 1.5f) * NPCButtonStep, -(i / 4) * 60);
                b.setD(ordered[i], null);
                m_ListNPCBtn.Add(b);
            }
        }

        public void ShowNPC_Btns(bool on)
        {
            foreach (var b in m_ListNPCBtn) if (b) b.gameObject.SetActive(on);
        }

        public void ShowScaleAni(string name)
        {
            foreach (var b in m_ListNPCBtn) if (b && b.getL_Name() == name) b.ShowScaleAni();
        }

        public void showNPC() { }
    }
}
