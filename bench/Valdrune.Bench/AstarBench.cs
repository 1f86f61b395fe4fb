/*
 * Times two separate jobs and reports each against its own target. The first builds one grid as
 * nodes for the path finder and as a string-keyed link table handed to both searches, runs the
 * same 200 point pairs through each, and divides the median times. The second starts a headless
 * host and loads a 20 by 20 map into the explore window again and again, with a frame step after
 * each load.
 */
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Routes on a 30 × 30 linked grid (a wall with one gap, so routes bend) against a plain breadth-first search over
/// the same link table, target at most 3×; and building a 400-cell map (cells, links, fog, counts) against a 16 ms target.
/// </summary>
public sealed class AstarBench : IBench
{
    public string Name => "astar";
    const int Side = 30, Routes = 200;
    static int Runs => BenchSize.Of(41);
    static int Builds => BenchSize.Of(21);
    const double RouteTarget = 3.0, BuildTargetMs = 16.0;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        var grid = new Dictionary<string, Node>();
        var links = new Dictionary<string, List<string>>();
        // The wall is column 15 and its one opening is y = 28. A route from (3, 2) to (20, 2)
        // would take 17 steps on open ground, but through the gap it takes 69.
        bool Wall(int x, int y) => x == Side / 2 && y != Side - 2;
        for (int x = 0; x < Side; x++)
            for (int y = 0; y < Side; y++)
            {
                if (Wall(x, y)) continue;
                Astar.AddToGrid(x, y, true, grid);
                // Keys have to come from getPosS, because Breadth looks cells up by the same
                // strings. Wall cells get no entry and no neighbour links to them: (14, 5) has
                // three links, (14, 28) has four.
                var l = links[Astar.getPosS(x, y)] = new List<string>();
                foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < Side && ny < Side && !Wall(nx, ny)) l.Add(Astar.getPosS(nx, ny));
                }
            }
        var rand = new Random(7);
        // Starts have x from 0 to 14 and ends from 16 to 29, so no endpoint lies on the wall and
        // each pair has to cross the gap.
        var pairs = Enumerable.Range(0, Routes).Select(_ => (new Vector2(rand.Next(0, Side / 2), rand.Next(0, Side)), new Vector2(rand.Next(Side / 2 + 1, Side), rand.Next(0, Side)))).ToList();
        var astar = new Astar(grid, links);
        int steps = 0;
        double Star() => BenchStats.Seconds(() => { foreach (var (a, b) in pairs) steps += astar.FindPath(a, b, Astar.getNonePos())?.Count ?? 0; });
        double Bfs() => BenchStats.Seconds(() => { foreach (var (a, b) in pairs) steps += Breadth(links, Astar.getPosS((int)a.x, (int)a.y), Astar.getPosS((int)b.x, (int)b.y)); });
        for (int i = 0; i < BenchSize.Of(3, 0); i++) { Star(); Bfs(); }
        var bfs = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Bfs())) * 1000;
        var star = BenchStats.Median(Enumerable.Range(0, Runs).Select(_ => Star())) * 1000;
        var ratio = star / bfs;
        report.Line($"breadth-first, {Routes} routes  {bfs:0.000} ms");
        report.Line($"path finder, {Routes} routes    {star:0.000} ms  ratio {ratio:0.00} (target <= {RouteTarget}): {BenchStats.Verdict(ratio <= RouteTarget)}");

        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        UIToolkit.ResetState();
        var root = UIRoot.Create().gameObject;
        var ex = ExploreManage.Create(Quorvale.UiKit.Child(root, "Explore"));
        ExplorePlacePos_D Table()
        {
            var t = new ExplorePlacePos_D { w = 20 };
            for (int y = 0; y < 20; y++)
            {
                var row = t.data[y.ToString()] = new ExplorePlacePosOne_D { id = y.ToString() };
                // Columns run from -10 to 9 and rows from 0 to 19, so the player's place at x = 0,
                // y = 5 lies inside the table.
                for (int x = 0; x < 20; x++) row.setX(x - 10, "山路" + x + "_" + y);
            }
            return t;
        }
        // The table is made inside the clock, so its 400 setX calls count towards the build time;
        // callers step the host afterwards, outside it.
        double Build() => BenchStats.Seconds(() =>
        {
            var move = new PlayerMoveC { toPart = 1, x = 0, y = 5, pos_d = Table() };
            ex.Init(move);
            ex.DayStart(move);
        });
        for (int i = 0; i < BenchSize.Of(5, 0); i++) { Build(); host.Step(); }
        var build = BenchStats.Median(Enumerable.Range(0, Builds).Select(_ => { var s = Build(); host.Step(); return s; })) * 1000;
        report.Line($"400-cell map built           {build:0.000} ms  ({build / BuildTargetMs:0.00} of the {BuildTargetMs} ms target): {BenchStats.Verdict(build <= BuildTargetMs)}");
        if (steps == 0) report.Line("no routes found");
        host.Reset();
        UIToolkit.ResetState();
        GameWiring.ResetAll();
    }

    /// <summary>Steps of the shortest route by a plain breadth-first search over the link table.</summary>
    static int Breadth(Dictionary<string, List<string>> links, string from, string to)
    {
        var dist = new Dictionary<string, int> { [from] = 0 };
        var q = new Queue<string>();
        q.Enqueue(from);
        while (q.Count > 0)
        {
            var k = q.Dequeue();
            if (k == to) return dist[k];
            if (!links.TryGetValue(k, out var l)) continue;
            // TryAdd fails for a cell already reached, so each cell is queued once and keeps its
            // first distance, which is the shortest because the queue hands cells out in order of
            // distance.
            foreach (var n in l)
                if (dist.TryAdd(n, dist[k] + 1)) q.Enqueue(n);
        }
        return 0;
    }
}
