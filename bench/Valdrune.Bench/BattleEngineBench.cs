using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Bench;

/// <summary>
/// Five against five, computed by the server's battle code from its built combatants to a finished record text:
/// persons on the shipped tables with skills and internal arts, formations on both sides and AI rules. Against it, in the same run, the
/// bare arithmetic of the same battles over plain arrays (speed ticks, slot order, damage as attack minus
/// defence), and the full stack captures the battle's data objects each take when they are made (their registry
/// records where each was made), measured bare at the same count. Target: the computation's own work beyond those
/// captures at most 0.5 ms a battle and 100 times the bare arithmetic; and a headless replay of the record no dearer
/// than its computation.
/// </summary>
public sealed class BattleEngineBench : IBench
{
    public string Name => "battle-engine";

    const double TargetRatio = 100;
    const double TargetMicros = 500;

    static double WarmSeconds => BenchSize.Smoke ? 0 : 4;

    public void Run(BenchReport report)
    {
        var dir = BenchSetup.TempDataFolder();
        ServerRole.Claim();
        try
        {
            LoadTables();
            var seeds = Enumerable.Range(1, 8).ToArray();
            var texts = new Dictionary<int, string>();
            long steps = 0, made = 0, battles = 0, frames = 0, captured = 0;
            var n = 0;
            var sink = 0L;

            // The combatants are built from their persons before the clock starts: that is the stat formulas'
            // work, measured by battle-stats; here the battle runs from its built sides, as the bare one does.
            var pending = new Queue<(List<BattleRoleData>, List<BattleRoleData>)>();
            void Prepare(int rounds)
            {
                pending.Clear();
                for (var i = 0; i < rounds; i++)
                    foreach (var s in seeds) pending.Enqueue(Sides(s));
            }

            void Compute()
            {
                if (pending.Count < seeds.Length) Prepare(1);
                foreach (var s in seeds)
                {
                    var (l, r) = pending.Dequeue();
                    var before = BaseData.BD_CreatedNum;
                    var rec = ServerBattles.Compute(l, r, MB_RecTypeE.Default, s, "bench_" + (n++), 40, 40);
                    var text = MB_RecString.WriteRecord(rec);
                    made += BaseData.BD_CreatedNum - before;
                    battles++;
                    lock (BaseData.sDicBaseData)
                        for (var id = before + 1; id <= BaseData.BD_CreatedNum; id++)
                            if (BaseData.sDicBaseData.TryGetValue(id, out var info) && info.st != null) { frames += info.st.FrameCount; captured++; }
                    texts[s] = text;
                    steps += rec.m_arySequenceAction.Count;
                    sink += text.Length;
                }
            }

            void Replay()
            {
                foreach (var s in seeds)
                {
                    var rec = MB_RecString.ReadStoredReplay(texts[s]);
                    rec.sRecBattleName = "bench_replay_" + (n++);
                    rec.isImmediatelyEnd = true;
                    rec.bIsBattleHaveView = false;
                    var ia = ManagerBattle.Load(rec, null)!;
                    sink += ia.m_oRec.getNowStep();
                    ManagerBattle.onBattleEnd(rec.sRecBattleName);
                }
            }

            var bareSides = seeds.Select(s => BareSides(Sides(s))).ToArray();
            void Bare()
            {
                foreach (var b in bareSides) sink += BareBattle(b);
            }

            Compute();
            var perBattleSteps = steps / (double)seeds.Length;
            // the data objects one battle makes (its sides built before), each registered with a stack capture of where it was made
            var captures = (int)Math.Round(made / (double)battles);
            Replay();
            // A server computes battles all its life, so its battle code runs as the runtime's tiered compiler has
            // optimised it by then; a few rounds would time the first, unoptimised tiers instead. Warm all three up
            // for a few seconds, then count the captures' frames on the warmed code (inlining changes the depth).
            var warm = Stopwatch.StartNew();
            for (var i = 0; i < 3 || warm.Elapsed.TotalSeconds < WarmSeconds; i++) { Compute(); Replay(); Bare(); }
            frames = captured = 0;
            Compute();
            // In turns (the bare battles and the computation, then the computation and its replays), so a change in
            // the machine's load falls on both of a pair; the ratios are the medians of the pairs' own ratios.
            double OneCompute() { Prepare(1); return BenchSetup.PerCall(Compute, 1) / 1000 / seeds.Length; }
            double OneReplay() => BenchSetup.PerCall(Replay, 1) / 1000 / seeds.Length;
            double OneBare() => BenchSetup.PerCall(Bare, BenchSize.Of(200)) / 1000 / seeds.Length;
            // a battle's captures bare, as many frames deep as the battle's own are (a capture costs by its frames)
            var depth = (int)Math.Round(frames / (double)Math.Max(1, captured));
            var extra = Math.Max(0, depth - new System.Diagnostics.StackTrace(0, false).FrameCount);
            double OneCaptures() => BenchSetup.PerCall(() => sink += Deep(extra, captures), BenchSize.Of(20)) / 1000;
            // in turns, each round's own work beyond its captures against its own bare arithmetic
            var bares = new List<double>();
            var beyond = new List<double>();
            var caught = new List<double>();
            var whole = new List<double>();
            for (var i = 0; i < BenchSize.Of(15); i++)
            {
                var b = OneBare();
                var k = OneCaptures();
                var c1 = OneCompute();
                bares.Add(b);
                caught.Add(k);
                whole.Add(c1);
                beyond.Add(Math.Max(c1 - k, 1e-9));
            }
            var own = BenchStats.Summary(bares, beyond);
            var c = BenchStats.Median(whole) * 1000;
            var ownUs = own.PathMs * 1e6;
            var vsCompute = BenchStats.Paired(OneCompute, OneReplay, 15, 2);
            report.Line($"5 against 5, {perBattleSteps:F0} steps a battle on average");
            report.Line($"bare arithmetic {own.BaselineMs * 1e6:F1} us a battle");
            report.Line($"server computation to record text {c * 1000:F1} us, of it {captures} stack captures of {depth} frames {BenchStats.Median(caught) * 1e6:F1} us measured bare");
            report.Line($"  its own work beyond the captures {ownUs:F1} us (target <= {TargetMicros} us) {BenchStats.Verdict(ownUs <= TargetMicros)}");
            report.Line($"  that to the bare cost: {own.Verdict(TargetRatio)}");
            report.Line($"headless replay {vsCompute.PathMs * 1000:F1} us, to the computation in the same pairs: {vsCompute.Verdict(1)}");
            if (sink == 0) report.Line("");
        }
        finally
        {
            BenchSetup.RemoveTempDataFolder(dir);
        }
    }

    /// <summary><paramref name="count"/> full stack captures, <paramref name="extra"/> calls deeper than the caller.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static long Deep(int extra, int count)
    {
        if (extra > 0) return Deep(extra - 1, count) + 1;
        long sum = 0;
        for (var i = 0; i < count; i++) sum += new System.Diagnostics.StackTrace(1, true).FrameCount;
        return sum;
    }

    static void LoadTables()
    {
        BenchSetup.LoadBattleTables();
        ManageBattleBuff.GI().onStart();
    }

    static readonly string[] Sects = { "九渊剑宗", "龙焱殿", "万药谷", "", "玄天寺" };

    /// <summary>Ten persons with two skills and an internal art each, AI rules by sect with the skills as priorities, and a formation a side.</summary>
    static (List<BattleRoleData> left, List<BattleRoleData> right) Sides(int seed)
    {
        var r = new Random(seed);
        var wg = ManageWuGong.GI().getRunWGList().Where(a => a.m_sName != "普攻" && a.m_sName != BR_BaseAction.WaitName).ToList();
        var ng = ManageWuGong.GI().getRunNGList();
        List<BattleRoleData> Side(int side)
        {
            var list = new List<BattleRoleData>();
            for (var i = 0; i < 5; i++)
            {
                var p = new M_PData { id = side * 10 + i, SurName = side == 0 ? "林" : "墨", Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture) };
                p.SetDic(new Dictionary<string, double> { ["修为"] = 1000 + r.Next(0, 3000), ["根骨"] = 20 + r.Next(0, 30), ["悟性"] = 20 + r.Next(0, 30), ["敏捷"] = 10 + r.Next(0, 40) });
                var a = wg[r.Next(wg.Count)];
                var b = wg[r.Next(wg.Count)];
                var art = ng[r.Next(ng.Count)];
                p.m_dicPD_BagWG["武技"] = new List<PDWuGongData> { new(a.m_sName, 1 + r.Next(9), a.fA_ID, 1) };
                if (b.m_sName != a.m_sName) p.m_dicPD_BagWG["武技"].Add(new(b.m_sName, 1 + r.Next(9), b.fA_ID, 2));
                p.m_dicPD_BagWG["内功"] = new List<PDWuGongData> { new(art.m_sName, 1 + r.Next(9), art.fA_ID, 0) };
                p.m_dicPD_WG[a.m_sName] = a.m_sName;
                p.m_dicPD_WG[b.m_sName] = b.m_sName;
                p.m_dicPD_NG[art.m_sName] = art.m_sName;
                Battle_CS.初始化AI(p, Sects[i]);
                Battle_CS.ChangeAI_Skill(p.ai_d, a.m_sName, 0);
                if (b.m_sName != a.m_sName) Battle_CS.ChangeAI_Skill(p.ai_d, b.m_sName, 1);
                list.Add(Vosk.Calculate.getBRD_ByPData(p, false, false));
            }
            return list;
        }
        return (Side(0), Side(1));
    }

    sealed class Bare
    {
        public float[] Speed = Array.Empty<float>(), Value = Array.Empty<float>();
        public int[] Hp = Array.Empty<int>(), Atk = Array.Empty<int>(), Def = Array.Empty<int>();
        public bool[] Left = Array.Empty<bool>();
        // the battle's working numbers, kept between runs so that a run allocates nothing
        public int[] Live = Array.Empty<int>(), Order = Array.Empty<int>();
    }

    static Bare BareSides((List<BattleRoleData> left, List<BattleRoleData> right) s)
    {
        var all = s.left.Concat(s.right).ToList();
        return new Bare
        {
            Speed = all.Select(d => Math.Max(0.01f, d.m_fSpeed)).ToArray(),
            Value = new float[all.Count],
            Hp = all.Select(d => d.hp).ToArray(),
            Atk = all.Select(d => Math.Max(d.body_atk, d.mofa_atk)).ToArray(),
            Def = all.Select(d => d.body_def).ToArray(),
            Left = all.Select(d => d.m_bIsLeft).ToArray(),
            Live = new int[all.Count],
            Order = new int[all.Count],
        };
    }

    /// <summary>
    /// The same battle as plain numbers: tick in speed order, each actor hits the first living foe, up to the step
    /// limit. On arrays kept between runs, ordered by a plain stable sort (faster first, equal speeds in slot order),
    /// so that the baseline is the arithmetic alone, not the collector's or a query's.
    /// </summary>
    static int BareBattle(Bare b)
    {
        var n = b.Hp.Length;
        var hp = b.Live;
        Array.Copy(b.Hp, hp, n);
        var v = b.Value;
        Array.Clear(v);
        var order = b.Order;
        for (var i = 0; i < n; i++)
        {
            var j = i;
            for (; j > 0 && b.Speed[order[j - 1]] < b.Speed[i]; j--) order[j] = order[j - 1];
            order[j] = i;
        }
        var steps = 0;
        while (steps <= 60)
        {
            foreach (var i in order)
            {
                if (hp[i] <= 0) continue;
                v[i] += b.Speed[i];
                if (v[i] < 1) continue;
                v[i] = 0;
                var t = -1;
                for (var j = 0; j < n; j++)
                    if (b.Left[j] != b.Left[i] && hp[j] > 0) { t = j; break; }
                if (t < 0) return steps;
                hp[t] -= Math.Max(1, b.Atk[i] - b.Def[t]);
                steps++;
            }
        }
        return steps;
    }
}
