namespace Vosk
{
    /// <summary>
    /// The layout of one generated map on the grid: areas placed by key or distance, corridors between
    /// consecutive areas, ordinary areas grown by a random walk, maze branches off the corridors, and the
    /// movement graph and path finder over a place grid.
    /// </summary>
    public partial class GenerateMap
    {
        /// <summary>Candidates a distance placement tries before it gives up.</summary>
        public const int MaxDistanceTries = 2000;
        /// <summary>The smallest weight of a next-cell candidate: far ones stay possible, never impossible.</summary>
        public const int MinNextWeight = 1;

        public static M_Vector2 getInitPos() => new M_Vector2(-1000, -1000);

        static bool IsInit(M_Vector2 p) => p == null || p.x == -1000 || p.y == -1000;

        static void Trace(string format, params object[] args)
        {
            if (GI().isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, format, args));
        }

        // ---- grid helpers ----

        public static List<M_Vector2> getRoundPos(M_Vector2 p, List<M_Vector2> excluded, bool isFull)
        {
            var all = new List<M_Vector2> { new M_Vector2(p.x + 1, p.y), new M_Vector2(p.x - 1, p.y), new M_Vector2(p.x, p.y + 1), new M_Vector2(p.x, p.y - 1) };
            var l = new List<M_Vector2>(4);
            foreach (var n in all) if (excluded == null || !excluded.Contains(n)) l.Add(n);
            return l.Count == 0 && isFull ? all : l;
        }

        static List<M_Vector2> RoundOutside(M_Vector2 p, HashSet<M_Vector2> excluded)
        {
            var all = new List<M_Vector2> { new M_Vector2(p.x + 1, p.y), new M_Vector2(p.x - 1, p.y), new M_Vector2(p.x, p.y + 1), new M_Vector2(p.x, p.y - 1) };
            if (excluded == null) return all;
            var l = new List<M_Vector2>(4);
            foreach (var n in all) if (!excluded.Contains(n)) l.Add(n);
            return l.Count == 0 ? all : l;
        }

        public static int getP2P_Len(M_Vector2 a, M_Vector2 b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

        /// <summary>The neighbour of f nearest to t; a tie goes to the earlier neighbour.</summary>
        public static M_Vector2 getNearPos(M_Vector2 f, M_Vector2 t)
        {
            M_Vector2 best = null;
            int len = int.MaxValue;
            foreach (var n in getRoundPos(f, null, true))
            {
                int d = getP2P_Len(n, t);
                if (d < len)
                {
                    best = n;
                    len = d;
                }
            }
            return best;
        }

        public static M_Vector2 getNextPos(M_Vector2 p, Dictionary<string, Gen_MapOneD> dic, M_Vector2 centre, List<M_Vector2> excluded) =>
            NextPos(p, centre, excluded == null ? null : new HashSet<M_Vector2>(excluded));

        /// <summary>
        /// A neighbour of p outside the excluded points (any of the four when none is left), drawn by weight
        /// 10 − its distance to the centre; candidates 10 or more away keep the smallest positive weight.
        /// </summary>
        static M_Vector2 NextPos(M_Vector2 p, M_Vector2 centre, HashSet<M_Vector2> excluded)
        {
            var cand = RoundOutside(p, excluded);
            if (cand.Count == 0) return getInitPos();
            var weights = new int[cand.Count];
            int total = 0;
            for (int i = 0; i < cand.Count; i++)
            {
                weights[i] = Math.Max(MinNextWeight, 10 - getP2P_Len(cand[i], centre));
                total += weights[i];
            }
            int d = SysFun.getRand().Next(0, total);
            for (int i = 0; i < cand.Count; i++)
            {
                if (d < weights[i]) return cand[i];
                d -= weights[i];
            }
            return cand[cand.Count - 1];
        }

        /// <summary>A path of neighbours from f to t, with rand_time random steps (to points not yet on it) before it heads straight.</summary>
        public static List<M_Vector2> getP2P(M_Vector2 f, M_Vector2 t, int rand_time)
        {
            var path = new List<M_Vector2> { f, getNearPos(f, t) };
            var on = new HashSet<M_Vector2>(path);
            while (!path[path.Count - 1].Equals(t))
            {
                var last = path[path.Count - 1];
                M_Vector2 next;
                if (rand_time < 1) next = getNearPos(last, t);
                else
                {
                    var free = new List<M_Vector2>();
                    foreach (var n in getRoundPos(last, null, true)) if (!on.Contains(n)) free.Add(n);
                    next = free.Count == 0 ? getNearPos(last, t) : free[SysFun.getRand().Next(0, free.Count)];
                    rand_time--;
                }
                path.Add(next);
                on.Add(next);
            }
            if (!on.Contains(t)) path.Add(t);
            return path;
        }

        /// <summary>
        /// A point at exactly dis from one placed point (drawn once) and at least dis from every placed point; null
        /// after <see cref="MaxDistanceTries"/> candidates.
        /// </summary>
        public static M_Vector2 getDistance(List<M_Vector2> placed, int dis)
        {
            if (placed == null || placed.Count == 0 || dis < 1) return null;
            var r = Manage.getRand();
            var anchor = placed[r.Next(0, placed.Count)];
            for (int tries = 0; tries < MaxDistanceTries; tries++)
            {
                int c = dis <= 1 ? 1 : r.Next(1, dis);
                int s = r.Next(1, 3);
                int u = r.Next(1, 3);
                var cand = new M_Vector2(s == 1 ? anchor.x - c : anchor.x + c, u == 1 ? anchor.y + (c - dis) : anchor.y + (dis - c));
                bool far = true;
                foreach (var p in placed)
                    if (getP2P_Len(p, cand) < dis)
                    {
                        far = false;
                        break;
                    }
                if (far) return cand;
            }
            return null;
        }

        public static M_Vector2 getVecFromS(string key) => M_Vector2.FromS(key);

        // ---- areas ----

        /// <summary>A copy of each area combination the description names, once per name, keyed by name.</summary>
        public static Dictionary<string, GenerateMapZuheOne> getInitDicA_ZH(GenerateFuBenOneBase desc)
        {
            var d = new Dictionary<string, GenerateMapZuheOne>();
            foreach (var n in desc?.area ?? new List<string>())
            {
                if (n == null || d.ContainsKey(n)) continue;
                var row = GenerateMapZuhe.GI().getD(n);
                if (row == null) DebugLog.LogError("getInitDicA_ZH " + desc.name + ": no area combination " + n);
                else d[n] = row;
            }
            return d;
        }

        /// <summary>
        /// Places the description's areas in order, each at its position key or at its distance from those placed. An area
        /// that finds no place, or whose combination is unknown, is an error naming the description and the area,
        /// and is left out; the result says whether every area was placed.
        /// </summary>
        public static bool PlaceAreas(GenerateFuBenOneBase desc, Dictionary<string, Gen_Area> dicArea, Dictionary<string, GenerateMapZuheOne> dic_zuhe)
        {
            var placed = new List<M_Vector2>();
            bool ok = true;
            for (int i = 0; desc?.area != null && i < desc.area.Count; i++)
            {
                var n = desc.area[i];
                var text = desc.pos != null && i < desc.pos.Count ? desc.pos[i] : null;
                var type = desc.pos_type != null && i < desc.pos_type.Count ? desc.pos_type[i] : GenPosType.固定;
                M_Vector2 p;
                if (type == GenPosType.固定) p = text != null && text.Contains("_y_", StringComparison.Ordinal) ? getVecFromS(text) : null;
                else
                {
                    p = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var dis) ? getDistance(placed, (int)dis) : null;
                    if (p == null && placed.Count == 0 && text != null) p = new M_Vector2(0, 0);
                }
                if (p == null)
                {
                    DebugLog.LogError("GenerateMap " + desc.name + ": the area " + n + " (" + i + ") finds no place for " + text);
                    ok = false;
                    continue;
                }
                if (!AddArea(n, p.x, p.y, dicArea, dic_zuhe))
                {
                    DebugLog.LogError("GenerateMap " + desc.name + ": the area " + n + " (" + i + ") cannot be placed at " + p);
                    ok = false;
                    continue;
                }
                placed.Add(p);
            }
            return ok;
        }

        public static bool AddArea(string name, int x, int y, Dictionary<string, Gen_Area> dicArea, Dictionary<string, GenerateMapZuheOne> dic_zuhe)
        {
            var key = ExploreManage.getPosS(x, y);
            if (name == null || dicArea.ContainsKey(key) || !dic_zuhe.TryGetValue(name, out var zh)) return false;
            dicArea[key] = new Gen_Area { pos_s = key, n = name, pos = new M_Vector2(x, y), size = zh.size };
            return true;
        }

        /// <summary>Stores a cell under its key; an occupied key only gains the new cell's first exit.</summary>
        public static Gen_MapOneD AddMapOne(Dictionary<string, Gen_MapOneD> dicMapOne, string key, Gen_MapOneD cell, string over_to)
        {
            Trace("AddMapOne {0}", key);
            if (dicMapOne.TryGetValue(key, out var stored))
            {
                if (cell.to_pos.Count > 0) stored.addTo(cell.to_pos[0]);
                return stored;
            }
            cell.key = key;
            cell.over_to_pos_s = over_to;
            dicMapOne[key] = cell;
            return cell;
        }

        /// <summary>Centres, corridors between consecutive areas, each area's growth, and the maze flags and corridor directions.</summary>
        public static void GenArea(Dictionary<string, Gen_Area> dicArea, Dictionary<string, Gen_MapOneD> dicMapOne, Dictionary<string, GenerateMapZuheOne> dic_zuhe,
            GenerateFuBenOneBase desc, GenMapSaveGo save_g, GenViewAction view)
        {
            foreach (var a in dicArea.Values)
                AddMapOne(dicMapOne, a.pos_s, new Gen_MapOneD(GMOD_TypeE.初始, a.n, a.pos, getInitPos(), getInitPos(), a.pos_s), null);
            var areas = new List<Gen_Area>(dicArea.Values);
            for (int i = 0; i + 1 < areas.Count; i++) AreaToArea(areas[i], areas[i + 1], dicMapOne, dic_zuhe, view);
            bool maze = false;
            int idx = 0;
            foreach (var a in areas)
            {
                if (dic_zuhe.TryGetValue(a.n, out var zh) && zh.isMiGong)
                {
                    maze = true;
                    idx = GenArea4MiGongOne(a, a.size, a.pos, getInitPos(), dicMapOne, idx, view);
                }
                else idx = GenArea4NormalOne(a, a.size, a.pos, new M_Vector2(0, 0), dicMapOne, idx);
            }
            if (!maze) return;
            if (save_g != null)
            {
                save_g.dic_fb ??= new Dictionary<string, FuBenOne_D>();
                var o_id = (desc as GenerateFuBenOne)?.o_id ?? desc?.name ?? "";
                save_g.dic_fb[o_id] = new FuBenOne_D { id = o_id, is1StepMap = !S_KV.GI().isTestFBUnShowMG, isRandMap4MG = true };
            }
            foreach (var c in view.areaToAreaDic.Values)
            {
                var points = new List<M_Vector2>();
                for (int k = 1; k < c.list.Count; k++)
                {
                    points.Add(c.list[k].getFromPos());
                    Trace("isAreaToAreaPos {0} {1} {2}", c.list[k].name, c.list[k].area_pos_s, c.list[k].getFromPos());
                }
                c.pass_move = GenMapFun.getVecPosDirectionS4List(points);
            }
        }

        public static void AreaToArea(Gen_Area f, Gen_Area t, Dictionary<string, Gen_MapOneD> dicMapOne, Dictionary<string, GenerateMapZuheOne> dic_zuhe, GenViewAction view)
        {
            dic_zuhe.TryGetValue(f.n, out var fz);
            dic_zuhe.TryGetValue(t.n, out var tz);
            bool skipStart = fz != null && fz.size == 0;
            int rand_time = (fz != null && fz.isMiGong) || (tz != null && tz.isMiGong) ? 2 : 0;
            var path = getP2P(f.pos, t.pos, rand_time);
            for (int k = 1; k < path.Count; k++)
            {
                var p = path[k];
                var prev = path[k - 1];
                int a = getP2P_Len(p, f.pos), b = getP2P_Len(p, t.pos);
                var owner = skipStart || b < a ? t : f;
                var stored = AddMapOne(dicMapOne, p.getPosS(), new Gen_MapOneD(GMOD_TypeE.扩展, owner.n, getInitPos(), p, prev, owner.pos_s), null);
                if (a < 2 || b <= 1) stored.isNearArea = true;
            }
            var corridor = new List<Gen_MapOneD>();
            var startCells = new List<Gen_MapOneD>();
            var endCells = new List<Gen_MapOneD>();
            var grid = new ExplorePlacePos_D();
            foreach (var p in path)
            {
                if (!dicMapOne.TryGetValue(p.getPosS(), out var c)) continue;
                corridor.Add(c);
                if (c.area_pos_s == f.pos_s) startCells.Add(c);
                if (c.area_pos_s == t.pos_s) endCells.Add(c);
                AddToPlace(grid, p.x, p.y, "", false);
            }
            var astar = getAStar(creatPlace(grid));
            var endLink = getAreaMinLenOne(endCells, dicMapOne.GetValueOrDefault(f.pos_s), astar);
            var startLink = getAreaMinLenOne(startCells, dicMapOne.GetValueOrDefault(t.pos_s), astar);
            var key = f.pos_s + "_to_" + t.pos_s;
            view.areaToAreaDic[key] = new GenAreaToAreaD { list = corridor, fromA = f.pos_s, toA = t.pos_s };
            if (endLink != null) endLink.isLineMap = true;
            if (startLink != null) startLink.isLineMap = true;
            Trace("AreaToArea end {0}", key);
        }

        /// <summary>The cell with the shortest route to from's cell (the earliest on a tie); null when none has a route.</summary>
        public static Gen_MapOneD getAreaMinLenOne(List<Gen_MapOneD> cells, Gen_MapOneD from, Astar astar)
        {
            if (from == null || astar == null) return null;
            var to = from.getFromPos();
            Gen_MapOneD best = null;
            int len = 9999;
            foreach (var c in cells)
            {
                var p = c.getFromPos();
                var route = astar.FindPath(p.ToV(), to.ToV(), getInitPos().ToV());
                if (route == null) continue;
                if (route.Count < len)
                {
                    len = route.Count;
                    best = c;
                }
            }
            return best;
        }

        /// <summary>A random walk of num steps from the centre; each stored cell opens towards the walk's next point.</summary>
        public static int GenArea4NormalOne(Gen_Area area, int num, M_Vector2 centre, M_Vector2 next, Dictionary<string, Gen_MapOneD> dicMapOne, int idx)
        {
            var current = centre;
            for (int i = 0; i < num; i++)
            {
                var to = NextPos(current, centre, null);
                if (IsInit(to)) continue;
                AddMapOne(dicMapOne, current.getPosS(), new Gen_MapOneD(GMOD_TypeE.扩展, area.n, centre, current, to, area.pos_s), null);
                if (GI().isPrint) Trace("GenArea o_pos ={0} from = {1} to = {2} idx = {3}", centre, current, to, idx++);
                current = to;
            }
            return idx;
        }

        /// <summary>
        /// A maze: one-cell dead ends hung off the area's own corridor cells (neither link ends nor near an area),
        /// each jumping back to one of those cells. Without such cells the maze grows nothing (logged).
        /// </summary>
        public static int GenArea4MiGongOne(Gen_Area area, int num, M_Vector2 centre, M_Vector2 next, Dictionary<string, Gen_MapOneD> dicMapOne, int idx, GenViewAction view)
        {
            var seeds = new List<M_Vector2>();
            foreach (var c in view.areaToAreaDic.Values)
                foreach (var cell in c.list)
                    if (cell.area_pos_s == area.pos_s && cell.type == GMOD_TypeE.扩展 && !cell.isLineMap && !cell.isNearArea)
                    {
                        var p = cell.getFromPos();
                        if (!seeds.Contains(p)) seeds.Add(p);
                    }
            if (seeds.Count == 0)
            {
                DebugLog.LogWarning("GenArea4MiGongOne " + area.n + " " + area.pos_s + ": no corridor cell to branch from; the maze grows nothing");
                return idx;
            }
            var used = new HashSet<M_Vector2>(seeds);
            var r = SysFun.getRand();
            for (int i = 0; i < num; i++)
            {
                var anchor = seeds[r.Next(0, seeds.Count)];
                var p = NextPos(anchor, centre, used);
                if (IsInit(p)) continue;
                var jump = seeds[r.Next(0, seeds.Count)].getPosS();
                used.Add(p);
                AddMapOne(dicMapOne, p.getPosS(), new Gen_MapOneD(GMOD_TypeE.扩展, area.n, centre, p, anchor, area.pos_s), jump);
                if (GI().isPrint) Trace("GenArea o_pos ={0} from = {1} to = {2} idx = {3}", centre, anchor, p, idx++);
            }
            return idx;
        }

        // ---- place grid and movement graph ----

        /// <summary>Stores a cell text at (x, y); on an occupied cell only the new text's exits join the stored cell.</summary>
        public static void AddToPlace(ExplorePlacePos_D grid, int x, int y, string text, bool isPrint)
        {
            var ys = y.ToString(CultureInfo.InvariantCulture);
            var xs = x.ToString(CultureInfo.InvariantCulture);
            if (!grid.data.TryGetValue(ys, out var row)) grid.data[ys] = row = new ExplorePlacePosOne_D { id = ys };
            row.m_oDicX ??= new Dictionary<string, string>();
            if (!row.m_oDicX.TryGetValue(xs, out var old)) row.m_oDicX[xs] = text;
            else
            {
                var stored = ExploreOne_D.getFromD(old);
                var added = ExploreOne_D.getFromD(text);
                foreach (var k in added.m_oEOD_To.list)
                    if (!stored.m_oEOD_To.list.Contains(k)) stored.m_oEOD_To.list.Add(k);
                row.m_oDicX[xs] = ExploreOne_D.getS_FromD(stored);
            }
            if (isPrint) DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "AddToPlace {0} {1} {2}", ExploreOne_D.getFromD(text).name, x, y));
        }

        /// <summary>The movement graph of a grid: a line between neighbouring cells whose lists are both empty or either names the other.</summary>
        public static MapPosPathD creatPlace(ExplorePlacePos_D grid)
        {
            var g = new MapPosPathD();
            grid.pos_data = new Dictionary<string, ExploreOne_D>();
            ManageExploreData.initD(grid);
            foreach (var kv in grid.pos_data) g.m_dicKuang[kv.Key] = kv.Value;
            foreach (var kv in g.m_dicKuang)
            {
                var c = kv.Value;
                foreach (var n in getRoundPos(c.m_vPos, null, true))
                {
                    var nk = n.getPosS();
                    if (!g.m_dicKuang.TryGetValue(nk, out var nc)) continue;
                    var cl = c.m_oEOD_To?.list;
                    var nl = nc.m_oEOD_To?.list;
                    bool cEmpty = cl == null || cl.Count == 0, nEmpty = nl == null || nl.Count == 0;
                    if ((cEmpty && nEmpty) || (nl != null && nl.Contains(kv.Key)) || (cl != null && cl.Contains(nk)))
                        drawLine(n, c.m_vPos, g.m_dicMovePath);
                }
            }
            grid.pos_data = new Dictionary<string, ExploreOne_D>();
            return g;
        }

        public static void drawLine(M_Vector2 from, M_Vector2 to, Dictionary<string, List<ExplorePosClass>> lines)
        {
            if (isHaveLine(from, to, lines)) return;
            addToDicPath(from, to, null, lines);
            addToDicPath(to, from, null, lines);
        }

        public static bool isHaveLine(M_Vector2 from, M_Vector2 to, Dictionary<string, List<ExplorePosClass>> lines)
        {
            bool Has(M_Vector2 a, M_Vector2 b)
            {
                if (!lines.TryGetValue(a.getPosS(), out var l)) return false;
                foreach (var e in l) if ((int)e.fromPos.x == a.x && (int)e.fromPos.y == a.y && (int)e.toPos.x == b.x && (int)e.toPos.y == b.y) return true;
                return false;
            }
            return Has(from, to) || Has(to, from);
        }

        public static void addToDicPath(M_Vector2 from, M_Vector2 to, ExploreLine line, Dictionary<string, List<ExplorePosClass>> lines)
        {
            var key = from.getPosS();
            if (!lines.TryGetValue(key, out var l)) lines[key] = l = new List<ExplorePosClass>();
            l.Add(new ExplorePosClass { fromPos = from.ToV(), toPos = to.ToV(), m_oLineGO = line });
        }

        /// <summary>A path finder over the graph: one walkable node per cell, and per cell the other ends of its lines.</summary>
        public static Astar getAStar(MapPosPathD graph)
        {
            var grid = new Dictionary<string, Node>();
            var path = new Dictionary<string, List<string>>();
            foreach (var kv in graph.m_dicKuang)
            {
                var p = kv.Value.m_vPos;
                if (!grid.ContainsKey(kv.Key)) Astar.AddToGrid(p.x, p.y, true, grid);
            }
            foreach (var kv in graph.m_dicMovePath)
            {
                var l = path[kv.Key] = new List<string>();
                foreach (var e in kv.Value) l.Add(ExploreManage.getPosS(e.toPos));
            }
            return new Astar(grid, path);
        }
    }
}
