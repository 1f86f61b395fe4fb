/*
 * Builds a ready-made exploration map for viewing: it creates the map under the UI root, loads one
 * place table into a move, starts the day, walks three cells and adds four placements before a
 * single refresh.
 */
namespace Vosk
{
    /// <summary>
    /// A developer's look at a dungeon map: the shipped 青云山脚 after a short walk, partly fogged, with its event
    /// icons, a hidden cell and person counts.
    /// </summary>
    public static class ExploreMapDemo
    {
        public const string Scene = "explore-map";
        public const string PlaceFile = "/1/config_place_pos_1_1.json";

        public static ExploreManage Build()
        {
            var root = Quorvale.UiKit.EnsureRoot();
            var go = Quorvale.UiKit.Child(root, "Explore");
            Quorvale.UiKit.Panel(go, 11);
            var ex = ExploreManage.Create(go);
            var t = TableIO.Load<ExplorePlacePos_D>(PlaceFile);
            // Init and DayStart get this same move, which carries the table and the start cell (0,
            // 0).
            var move = new PlayerMoveC { toPart = 1, x = 0, y = 0, pos_d = t };
            ex.Init(move);
            ex.DayStart(move);
            // Each step goes to an orthogonal neighbour, (0,0) to (0,1) to (1,1) to (1,0), so the
            // walk ends beside its start.
            foreach (var (x, y) in new[] { (0, 1), (1, 1), (1, 0) })
                ex.goToPos(new Vector2(x, y), true, true, false, null, 0, 0, true, true, false, false);
            // Two placements share (0, 1), giving that cell more than one person to count; the
            // other two stand on (1, 0), where the walk ends.
            ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "d1", name = "樵夫", pos = new List<float> { 0, 1 }, show_color = "green" });
            ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "d2", name = "猎户", pos = new List<float> { 0, 1 } });
            ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "d3", name = "云游道人", pos = new List<float> { 1, 0 }, ShowNPCIdx = 2 });
            ex.m_oMEP.AddOne(new ExplorePosC_One_D { id = "d4", name = "查看四周", pos = new List<float> { 1, 0 }, ShowNPCIdx = 1 });
            ex.m_oMEP.Flush();
            DebugLog.Log("explore map: " + ex.getKuang().Count + " cells, " + ex.m_ListNPCBtn.Count + " buttons");
            return ex;
        }
    }
}
