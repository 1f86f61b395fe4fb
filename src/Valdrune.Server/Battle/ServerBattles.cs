using System.Security.Cryptography;
using Vosk;

namespace Valdrune.Server.Battle;

/// <summary>
/// The server's battles: two given sides fight to the end at once on the game's own battle code, with the
/// computing thread's generator seeded for this battle; the finished record is stored with its seed and goes
/// out ready to be watched. Runs only inside a run of the game-code worker.
/// </summary>
public static class ServerBattles
{
    static long s_count;

    /// <summary>A fresh seed for one battle.</summary>
    public static int NewSeed() => RandomNumberGenerator.GetInt32(int.MaxValue);

    /// <summary>A name no other battle of this process has.</summary>
    public static string NewName() =>
        MB_RecData.ServerNamePrefix + ClockReads.Stamps.UnixMs().ToString(CultureInfo.InvariantCulture) + "_" +
        Interlocked.Increment(ref s_count).ToString(CultureInfo.InvariantCulture);

    /// <summary>Computes a battle between the sides (slot order as given) and returns its finished, watchable record.</summary>
    public static MB_RecData Compute(IReadOnlyList<BattleRoleData> left, IReadOnlyList<BattleRoleData> right, MB_RecTypeE type, int seed, string name) =>
        Compute(left, right, type, seed, name, 0, 0);

    /// <summary>The same, with a formation pool of that energy on a side (0: none).</summary>
    public static MB_RecData Compute(IReadOnlyList<BattleRoleData> left, IReadOnlyList<BattleRoleData> right, MB_RecTypeE type, int seed, string name,
        int leftFormation, int rightFormation)
    {
        ArgumentNullException.ThrowIfNull(left);
        ArgumentNullException.ThrowIfNull(right);
        if (left.Count == 0 || right.Count == 0) throw new ArgumentException("a battle needs a combatant on each side");
        var rec = new MB_RecData
        {
            sRecBattleName = name,
            m_oRecType = type,
            isImmediatelyEnd = true,
            bIsBattleHaveView = false,
            m_aryRunRoleD = new List<BattleRoleData>(),
            m_aryInitRoleD = new List<BattleRoleData>(),
        };
        for (var i = 0; i < left.Count; i++) rec.m_aryRunRoleD.Add(Place(left[i], true, i));
        for (var i = 0; i < right.Count; i++) rec.m_aryRunRoleD.Add(Place(right[i], false, i));
        if (leftFormation > 0) rec.addTeamBuff(MB_RecData.TeamBuffName, true, leftFormation, true);
        if (rightFormation > 0) rec.addTeamBuff(MB_RecData.TeamBuffName, false, rightFormation, true);
        using (RandSource.Seed(seed))
        {
            BattleFault fault;
            var decided = false;
            try
            {
                var ia = ManagerBattle.Load(rec, null) ?? throw new InvalidOperationException("the battle " + name + " could not be loaded");
                fault = ia.m_oFault;
                foreach (var c in ia.m_dic_go.Values) decided |= c.isBattleEnd();
            }
            catch (Exception e)
            {
                fault = new BattleFault(name, rec.m_arySequenceAction?.Count ?? 0, null, e);
            }
            finally
            {
                // removal frees the name and the controllers whatever happened
                ManagerBattle.onBattleEnd(name);
            }
            // an engine fault is no outcome: the request that asked for the battle fails, nothing is stored or charged,
            // and the one log line of the failed request carries the seed that re-runs it
            if (fault != null) throw new BattleFaultException(fault, seed);
            if (!decided) throw new InvalidOperationException("the battle " + name + " seed " + seed + " ended undecided");
        }
        rec.is_end = true;
        rec.isPause = false;
        rec.BattleVersion = MB_RecData.NowBattleVersion;
        rec.bIsLoadRecData4Client = true;
        rec.isAutoPlay4Client = true;
        rec.isNeedClientPlayShow = true;
        rec.isUnImmediatelyEnd4Client = true;
        return rec;
    }

    /// <summary>Computes, stores with its seed and returns the record and its id.</summary>
    public static (MB_RecData Rec, long Id) ComputeAndStore(BattleRecordStore store, IReadOnlyList<BattleRoleData> left, IReadOnlyList<BattleRoleData> right,
        MB_RecTypeE type, int? seed = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var s = seed ?? NewSeed();
        var rec = Compute(left, right, type, s, name ?? NewName());
        return (rec, store.Add(rec, s));
    }

    static BattleRoleData Place(BattleRoleData d, bool left, int idx)
    {
        d.m_bIsLeft = left;
        d.m_uIdx = idx;
        d.isDead = d.hp < 1;
        d.fActionV = 0;
        d.m_bIsLogic = false;
        return d;
    }
}
