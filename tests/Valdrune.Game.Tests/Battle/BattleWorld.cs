using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// One running battle for a test: a record of that name registered with the battle manager, combatants linked to
/// controllers, and the main thread's generator seeded. Disposing forgets the battle and the seed.
/// </summary>
sealed class BattleWorld : IDisposable
{
    readonly Random _prevRand = Manage.m_sRand;
    readonly int _prevMain = Manage.mainThreadId;
    readonly ManageWuGong _prevReg = ManageWuGong.m_sManageWuGong;
    /// <summary>The skill registry of this battle: the built-in "待机" and "普攻" and whatever a test adds.</summary>
    public readonly ManageWuGong Registry = new();
    public readonly MB_RecData Rec = new() { sRecBattleName = "test_battle" };
    public readonly MB_InitAction IA = new();

    public BattleWorld(int seed = 7)
    {
        ManagerBattle.m_listIA.Clear();
        IA.oRecData = Rec;
        ManagerBattle.m_listIA.Add(IA);
        Manage.mainThreadId = Environment.CurrentManagedThreadId;
        Manage.m_sRand = new Random(seed);
        ManageWuGong.m_sManageWuGong = Registry;
        Template(new BR_BaseAction { m_sName = "待机", fA_ID = ManageWuGong.WaitId, isTargetSameTeam = true, uTargetNum = 1 });
        Template(new BR_BaseAction { m_sName = "普攻", fA_ID = ManageWuGong.AttackId, m_fBodyAtk_BodyRate = 1, uTargetNum = 1 });
    }

    /// <summary>Files a template in the registry and re-indexes the action factory.</summary>
    public BR_BaseAction Template(BR_BaseAction a)
    {
        Registry.oWuGongDataList.data[ManageWuGong.IdText(a.fA_ID)] = a;
        Registry.oWuGongDataList.name_data[a.m_sName] = a;
        new MBR_Action().init();
        return a;
    }

    /// <summary>A combatant on a side and slot, linked to a controller of this battle.</summary>
    public BattleRoleData Role(string name, bool left, int idx, int hp = 100, int mp = 100, BattleRoleC? controller = null)
    {
        var d = new BattleRoleData { m_bIsLeft = left, m_uIdx = idx, hp = hp, max_hp = Math.Max(hp, 1), mp = mp, max_mp = Math.Max(mp, 100), m_fSpeed = 0.01f };
        d.SetName(name);
        Rec.m_aryRunRoleD.Add(d);
        controller ??= new BattleRoleC();
        controller.m_oBRD = d;
        controller.setInitA(IA);
        controller.m_sRecName = Rec.sRecBattleName;
        d.setC(controller);
        IA.m_dic_go[d.getD_Name()] = controller;
        return d;
    }

    public void Dispose()
    {
        ManagerBattle.m_listIA.Clear();
        Manage.m_sRand = _prevRand;
        Manage.mainThreadId = _prevMain;
        ManageWuGong.m_sManageWuGong = _prevReg;
        MBR_Action.Reset();
    }
}

/// <summary>A controller whose targeting rule refuses named combatants with a reason.</summary>
sealed class RefusingController : BattleRoleC
{
    public readonly Dictionary<string, string> Refuse = new();

    public override string? isCanDoToBRC(BattleRoleC to) => Refuse.TryGetValue(to.m_oBRD.GetName(), out var why) ? why : null;
}
