namespace Vosk
{
    /// <summary>
    /// The layout of a shipped layout description on its own: areas, corridors and growth, written as a place
    /// grid whose cells carry their area combination's name. The developer scene shows it in the exploration
    /// map view with every cell uncovered.
    /// </summary>
    public static class MapGenLayout
    {
        public const string Scene = "mapgen-layout";
        public const string DefaultDungeon = "4101";

        /// <summary>One laid-out map: the layout, its corridors and the place grid; Error names what failed.</summary>
        public sealed class Result
        {
            public GenerateFuBenOne desc;
            public GenerateSaveMap layout = new GenerateSaveMap();
            public GenViewAction view = new GenViewAction();
            public GenMapSaveGo save_g = new GenMapSaveGo();
            public string Error;
        }

        /// <summary>The generator's tables, loaded once when a developer view is opened before the start-up load ran.</summary>
        public static void EnsureTables()
        {
            if (GenerateMapZuhe.GI().m_oData.name_data.Count == 0) Manage.LoadGenMapData();
        }

        /// <summary>
        /// The description of the dungeon ("&lt;id&gt;_副本") with the areas of one rule of its rule type after its own,
        /// laid out; the grid is the result's place_d.
        /// </summary>
        public static Result LayOut(string dungeon)
        {
            var r = new Result();
            int.TryParse(dungeon, NumberStyles.Integer, CultureInfo.InvariantCulture, out var fb_id);
            r.desc = GenerateFuBen.GI().getD(dungeon + GenerateFuBen.DescSuffix);
            if (r.desc == null)
            {
                r.Error = "no layout description " + dungeon + GenerateFuBen.DescSuffix;
                DebugLog.LogError("MapGenLayout: " + r.Error);
                return r;
            }
            r.desc.o_id = dungeon;
            if (!string.IsNullOrEmpty(r.desc.rule_type)) GenerateMap4Rule.GI().getD4Type(r.desc.rule_type)?.FixGenFubenD4Area(r.desc);
            var dic_zuhe = GenerateMap.getInitDicA_ZH(r.desc);
            if (!GenerateMap.PlaceAreas(r.desc, r.layout.dicArea, dic_zuhe)) r.Error = "an area of " + r.desc.name + " found no place";
            GenerateMap.GenArea(r.layout.dicArea, r.layout.dicMapOne, dic_zuhe, r.desc, r.save_g, r.view);
            r.view.fb_id = fb_id;
            r.save_g.fb_id = fb_id;
            r.save_g.place_d = ToPlace(r.layout.dicMapOne, dic_zuhe, fb_id);
            return r;
        }

        /// <summary>Each cell as a cell text named by its area combination, with its exits and a maze cell's jump.</summary>
        public static ExplorePlacePos_D ToPlace(Dictionary<string, Gen_MapOneD> dicMapOne, Dictionary<string, GenerateMapZuheOne> dic_zuhe, int fb_id)
        {
            var grid = new ExplorePlacePos_D { fb_id = fb_id };
            int reach = 0;
            foreach (var c in dicMapOne.Values)
            {
                var p = c.getFromPos();
                reach = Math.Max(reach, Math.Max(Math.Abs(p.x), Math.Abs(p.y)));
                var d = new ExploreOne_D
                {
                    name = c.name,
                    description = dic_zuhe != null && c.name != null && dic_zuhe.TryGetValue(c.name, out var zh) ? zh.explain : "",
                    over_to = c.over_to_pos_s,
                };
                foreach (var t in c.to_pos) d.m_oEOD_To.list.Add(t.getPosS());
                GenerateMap.AddToPlace(grid, p.x, p.y, ExploreOne_D.getS_FromD(d), false);
            }
            grid.w = 2 * reach + 3;
            grid.h = grid.w;
            return grid;
        }

        /// <summary>The developer scene: the dungeon given after the scene name (or the default), uncovered in the exploration map.</summary>
        public static ExploreManage Build(string dungeon)
        {
            EnsureTables();
            var id = string.IsNullOrEmpty(dungeon) ? DefaultDungeon : dungeon;
            var r = LayOut(id);
            var root = Quorvale.UiKit.EnsureRoot();
            var go = Quorvale.UiKit.Child(root, "Explore");
            Quorvale.UiKit.Panel(go, 11);
            var ex = ExploreManage.Create(go);
            if (r.Error != null && r.save_g.place_d == null)
            {
                DebugLog.LogError("mapgen layout: " + r.Error);
                return ex;
            }
            var grid = r.save_g.place_d;
            int part = r.save_g.fb_id;
            var keys = new List<string>();
            foreach (var row in grid.data.Values)
                foreach (var x in row.m_oDicX.Keys)
                    keys.Add("x_" + x + "_y_" + row.id);
            grid.m_oMove.dic_map_move[part.ToString(CultureInfo.InvariantCulture)] = keys;
            var move = new PlayerMoveC { toPart = part, x = 0, y = 0, pos_d = grid };
            ex.Init(move);
            ex.DayStart(move);
            int mazes = 0;
            foreach (var c in r.layout.dicMapOne.Values) if (c.over_to_pos_s != null) mazes++;
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "mapgen layout {0}: {1} areas, {2} cells, {3} maze cells, {4} corridors{5}",
                id, r.layout.dicArea.Count, ex.getKuang().Count, mazes, r.view.areaToAreaDic.Count, r.Error != null ? ", " + r.Error : ""));
            return ex;
        }
    }
}
