using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Laying out the shipped five-area dungeon with one maze (areas, corridors, growth, the place grid and its
/// movement graph) against a bare fill of the same grid: the same cells and cell texts made into a dictionary,
/// target at most 30×; and whole generations of the dungeon with two sub-maps (cells, persons, NPCs, links) against
/// a bare fill of the same grids, target at most 60× and under 100 ms each. Each run draws the same maps for both sides.
/// </summary>
public sealed class MapGenBench : IBench
{
    public string Name => "mapgen";
    static int Layouts => BenchSize.Of(40);
    static int Runs => BenchSize.Of(21);
    static int Warmup => BenchSize.Of(3, 0);
    const double Target = 30.0;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        GameWiring.ResetAll();
        Manage.LoadGenMapData();
        int cells = 0;
        var laid = new List<MapGenLayout.Result>();
        double Layout() => BenchStats.Seconds(() =>
        {
            laid.Clear();
            for (int i = 0; i < Layouts; i++)
            {
                using var _ = RandSource.Seed(i);
                var r = MapGenLayout.LayOut(MapGenLayout.DefaultDungeon);
                if (r.Error != null) throw new InvalidOperationException("the layout failed: " + r.Error);
                GenerateMap.getAStar(GenerateMap.creatPlace(r.save_g.place_d));
                laid.Add(r);
            }
        });
        double Bare() => BenchStats.Seconds(() =>
        {
            foreach (var r in laid)
            {
                var texts = new Dictionary<string, string>();
                var copies = new Dictionary<string, Gen_MapOneD>();
                foreach (var (key, c) in r.layout.dicMapOne)
                {
                    var copy = new Gen_MapOneD(c.type, c.name, c.o_pos, c.f_pos, null, c.area_pos_s) { key = key, over_to_pos_s = c.over_to_pos_s };
                    foreach (var t in c.to_pos) copy.addTo(t);
                    copies[key] = copy;
                    var d = new ExploreOne_D { name = c.name, over_to = c.over_to_pos_s };
                    foreach (var t in c.to_pos) d.m_oEOD_To.list.Add(t.getPosS());
                    texts[key] = ExploreOne_D.getS_FromD(d);
                }
                cells += texts.Count + copies.Count;
            }
        });
        for (int i = 0; i < Warmup; i++) { Layout(); Bare(); }
        var lay = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            lay.Add(Layout());
            bare.Add(Bare());
        }
        var l = BenchStats.Median(lay) * 1000;
        var b = BenchStats.Median(bare) * 1000;
        var ratio = l / b;
        var perMap = laid.Average(r => r.layout.dicMapOne.Count);
        report.Line($"bare fill, {Layouts} maps of {perMap:0.0} cells   {b:0.000} ms");
        report.Line($"layout, {Layouts} maps                  {l:0.000} ms  ratio {ratio:0.00} (target <= {Target}): {BenchStats.Verdict(ratio <= Target)}");
        if (cells == 0) report.Line("no cells laid out");
        Whole(report);
        GameWiring.ResetAll();
    }

    static int Generations => BenchSize.Of(10);
    const double WholeTarget = 60.0, WholeMs = 100.0;

    /// <summary>Whole generations of the shipped dungeon with two sub-maps against a bare fill of the same grids.</summary>
    static void Whole(BenchReport report)
    {
        var made = new List<GenMap_Go_RC>();
        int filled = 0;
        double Gen() => BenchStats.Seconds(() =>
        {
            made.Clear();
            for (int i = 0; i < Generations; i++)
            {
                using var _ = RandSource.Seed(i);
                made.Add(GenerateMap.TryGenMap(GeneratedDungeonScene.Dungeon, null, new Gen_NewReward()).rc);
            }
        });
        double Bare() => BenchStats.Seconds(() =>
        {
            foreach (var rc in made)
                foreach (var m in rc.dic.Values)
                {
                    var grid = new ExplorePlacePos_D();
                    foreach (var (y, row) in m.place_d.data)
                        foreach (var (x, text) in row.m_oDicX)
                        {
                            if (!grid.data.TryGetValue(y, out var r)) grid.data[y] = r = new ExplorePlacePosOne_D { id = y, m_oDicX = new Dictionary<string, string>() };
                            // as in the layout's bare fill: each cell's text printed from its record
                            r.m_oDicX[x] = ExploreOne_D.getS_FromD(ExploreOne_D.getFromD(text));
                            filled++;
                        }
                }
        });
        for (int i = 0; i < Warmup; i++) { Gen(); Bare(); }
        var g = new List<double>();
        var b = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            g.Add(Gen());
            b.Add(Bare());
        }
        var gm = BenchStats.Median(g) * 1000;
        var bm = BenchStats.Median(b) * 1000;
        var ratio = gm / bm;
        var one = gm / Generations;
        report.Line($"bare fill, {Generations} generations' grids   {bm:0.000} ms");
        report.Line($"whole generation of {GeneratedDungeonScene.Dungeon} x{Generations}   {gm:0.000} ms  ratio {ratio:0.00} (target <= {WholeTarget}): {BenchStats.Verdict(ratio <= WholeTarget)}");
        report.Line($"one generation (three maps)     {one:0.000} ms (target < {WholeMs} ms): {BenchStats.Verdict(one < WholeMs)}");
        if (filled == 0) report.Line("no cells generated");
    }
}
