using System.Diagnostics;
using Pellcrest;
using Valdrune.Platform;
using Valdrune.Platform.UI;

namespace Valdrune.Bench;

/// <summary>
/// A clicker run that plays itself, held at 30 monsters and 300 live projectiles (homing shots topped up every
/// frame, each hit replaced), stepped at 1/60 s. Beside it, in the same run, the bare baseline: as many plain
/// bodies in the same engine with the same velocity steps and overlap tests and nothing else. Target: the run's
/// slowest 1% of frames at most 2× the baseline's.
/// </summary>
public sealed class ClickerBench : IBench
{
    public string Name => "clicker";

    const int Monsters = 30, Shots = 300, Frames = 1200;
    const double Target = 2;

    public void Run(BenchReport report)
    {
        DebugLog.ConsoleEnabled = false;
        var host = new HeadlessHost(1.0 / 60, 720, 1280);
        try
        {
            host.Reset();
            UIToolkit.ResetState();
            GameWiring.ResetAll();
            GameScenes.Register();
            SceneManager.LoadScene(GameScenes.Clicker);
            host.Step(2);
            var s = Pellcrest.DataSettingG.GI();
            s.setNum4Name(Pellcrest.DataSettingOneE.暂停生成, 1);
            s.setNum4Name(Pellcrest.DataSettingOneE.不消耗真气, 1);
            ClickerTalents.天赋生效(new List<Quorvale.PD_BuffOneD>());
            host.Step(2);
            var g = 生成管理.GI();
            // the shots start over two seconds, so their hits spread over the frames as in play
            for (var i = 0; i < 120; i++) { TopUp(g, Shots * (i + 1) / 120); host.Step(); }
            for (var i = 0; i < 120; i++) { TopUp(g, Shots); host.Step(); }
            var live = new List<double>(Frames);
            int minM = int.MaxValue, minS = int.MaxValue;
            var sw = new Stopwatch();
            var gc0 = GC.CollectionCount(0);
            for (var i = 0; i < Frames; i++)
            {
                TopUp(g, Shots);
                minM = Math.Min(minM, g.m_o怪物p.GetComponentsInChildren<移动怪物>().Length);
                minS = Math.Min(minS, g.m_o怪物p.GetComponentsInChildren<基础攻击>().Length);
                sw.Restart();
                host.Step();
                live.Add(sw.Elapsed.TotalMilliseconds);
            }
            var collections = GC.CollectionCount(0) - gc0;
            host.Reset();
            var bare = Bare(host);
            var p99 = Percentile(live, 0.99);
            var bareP99 = Percentile(bare, 0.99);
            report.Line($"run: {Frames} frames, at least {minM} monsters and {minS} projectiles before each frame, {collections} collections; frame median {Percentile(live, 0.5):0.000} ms, slowest 1% {p99:0.000} ms");
            report.Line($"bare: {Monsters + Shots} plain bodies, slowest 1% {bareP99:0.000} ms");
            report.Line($"ratio to the bare loop (target at most {Target}x): {p99 / bareP99:0.00}x {BenchStats.Verdict(p99 / bareP99 <= Target)}");
        }
        finally
        {
            Time.timeScale = 1;
            host.Reset();
            UIToolkit.ResetState();
            GameWiring.ResetAll();
        }
    }

    static readonly int[] s_lanes = { -260, -130, 0, 130, 260 };
    static readonly 怪物属性One s_row = new() { name = "bench", hp = 1000000, atk = 0, speed = 0.05 };

    /// <summary>Monsters that never die or hurt, walking slowly; homing shots until 300 fly.</summary>
    static void TopUp(生成管理 g, int shotsWanted)
    {
        var ms = g.m_o怪物p.GetComponentsInChildren<移动怪物>().Length;
        for (var i = ms; i < Monsters; i++)
            g.添加怪物(new 移动怪物属性(1000000, 0, "怪物") { gw_d = s_row, pos_x = s_lanes[i % 5] }, false);
        var shots = g.m_o怪物p.GetComponentsInChildren<基础攻击>().Length;
        for (var i = shots; i < shotsWanted; i++) g.开始攻击(true, 1, true, 0, 0, 0, "自动攻击", "", "", 0);
    }

    /// <summary>Plain bodies bouncing in the screen, each with a collider: the engine's velocity steps and overlap tests alone.</summary>
    static List<double> Bare(HeadlessHost host)
    {
        var rand = new Random(7);
        var bodies = new List<Rigidbody2D>();
        for (var i = 0; i < Monsters + Shots; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.position = new Vector3(rand.Next(0, 720), rand.Next(0, 1280), 0);
            var b = go.AddComponent<Rigidbody2D>();
            b.velocity = new Vector2(rand.Next(-800, 800), rand.Next(-800, 800));
            go.AddComponent<Collider2D>().size = i < Monsters ? new Vector2(90, 90) : new Vector2(30, 30);
            bodies.Add(b);
        }
        host.Step(60);
        var list = new List<double>(Frames);
        var sw = new Stopwatch();
        for (var i = 0; i < Frames; i++)
        {
            foreach (var b in bodies)
            {
                var p = b.transform.position;
                if (p.x < 0 || p.x > 720) b.velocity = new Vector2(-b.velocity.x, b.velocity.y);
                if (p.y < 0 || p.y > 1280) b.velocity = new Vector2(b.velocity.x, -b.velocity.y);
            }
            sw.Restart();
            host.Step();
            list.Add(sw.Elapsed.TotalMilliseconds);
        }
        return list;
    }

    static double Percentile(List<double> values, double p)
    {
        var s = values.OrderBy(v => v).ToList();
        return s[Math.Min(s.Count - 1, (int)(p * s.Count))];
    }
}
