/*
 * Opens one generated dungeon in the exploration window for a developer to look at. Build makes
 * sure the generator tables are loaded, generates the dungeon under a fixed seed, registers the
 * resulting maps, marks the dungeon's cells as walked and places the player on the guide's cell.
 * If generation fails, the error is logged and the window is returned without Init or DayStart.
 */
namespace Vosk
{
    /// <summary>
    /// The developer scene of a generated dungeon: one whole generation of the shipped 4102 (one seed, the same picture
    /// every run) in the exploration map, uncovered, the player at its guide with the cell's person buttons.
    /// </summary>
    public static class GeneratedDungeonScene
    {
        public const string Scene = "generated-dungeon";
        public const int Dungeon = 4102, Seed = 7;
        public const string Guide = "引路童子";

        public static ExploreManage Build()
        {
            MapGenLayout.EnsureTables();
            GenMapOutcome outcome;
            // The seed scope ends with this statement, so it covers the generation alone and not
            // what the window does later.
            using (RandSource.Seed(Seed)) outcome = GenerateMap.TryGenMap(Dungeon, null, new Gen_NewReward());
            var root = Quorvale.UiKit.EnsureRoot();
            var go = Quorvale.UiKit.Child(root, "Explore");
            Quorvale.UiKit.Panel(go, 11);
            var ex = ExploreManage.Create(go);
            if (!outcome.Ok)
            {
                DebugLog.LogError("generated-dungeon: " + outcome.Error);
                return ex;
            }
            // The move built below carries only the dungeon's number and a cell, no grid, so the
            // maps are registered before Init.
            LiLianMa.AddToGenMap(outcome.rc.dic);
            var key = Dungeon.ToString(CultureInfo.InvariantCulture);
            var own = outcome.rc.dic[key];
            var keys = new List<string>();
            foreach (var row in own.place_d.data.Values)
                foreach (var x in row.m_oDicX.Keys)
                    keys.Add("x_" + x + "_y_" + row.id);
            own.place_d.m_oMove.dic_map_move[key] = keys;
            var guide = own.map_link.dic[Guide];
            var move = new PlayerMoveC { toPart = Dungeon, x = guide.x, y = guide.y };
            ex.Init(move);
            ex.DayStart(move);
            ex.ShowNPCs();
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "generated-dungeon {0}: {1} maps, {2} cells, {3} persons, {4} leads to {5}, buttons {6}",
                key, outcome.rc.dic.Count, ex.getKuang().Count, own.exp_d.data.Count, guide.name, guide.to_fb_id,
                string.Join("|", ex.m_ListNPCBtn.Where(b => b).Select(b => b.getL_Name()))));
            return ex;
        }
    }
}
