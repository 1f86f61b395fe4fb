/*
 * Feeds hand-built server pushes to Manage4Battle.WS_BattleActionFun and checks the effect on the
 * battle record, the static PlayerControl and the battle window. The constructor builds the window
 * and marks the BattleWorld's record as a net battle; Role then adds combatants and Push
 * serialises one step for them. The last test sends no push: it lets the critical strike ring
 * finish a choice, by a tap or by running out.
 */
using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>The server's step pushes: addressed by record name, a step played twice refused, the step limit's end.</summary>
[Collection("World")]
public class NetStepTests : IDisposable
{
    readonly GameWorld _world = new(new() { Host = true });
    readonly BattleWorld _b = new();
    readonly BattleWindow _win;

    public NetStepTests()
    {
        new GameObject("Loom").AddComponent<Quorvale.Loom>();
        _win = BattleWindow.Create(UIRoot.Create().gameObject);
        _win.m_oPC.init();
        _b.Rec.bIsNetBattle = true;
        // Pushes are addressed with the record's name, so the battle's other holder of that name
        // is kept equal to it.
        _b.IA.sRecBattleName = _b.Rec.sRecBattleName;
        _world.Host.Step();
    }

    public void Dispose()
    {
        // Torn down in the reverse of the field order: the battle was built on top of the game
        // world.
        _b.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The speed is set before the clone, so the initial snapshot carries 0.5 as well. The returned
    /// name is the key that Push and getBR take.
    /// </summary>
    string Role(string name, bool left)
    {
        var d = _b.Role(name, left, 0);
        d.m_fSpeed = 0.5f;
        d.getC().m_oInitData = d.clone();
        return d.getD_Name();
    }

    /// <summary>
    /// SeqA and BR are JSON strings inside the outer JSON, so each is serialised on its own first.
    /// With show_max_step fixed at 60, maxStep supplies the first number of the round text: 0 gives
    /// "0 / 60" and 60 gives "60 / 60", though uStep is 0 in both.
    /// </summary>
    string Push(string recName, string actor, int step, int maxStep = 0, bool leftWin = false) =>
        SysFun.getObToJosn(new WS_BattleActionC
        {
            SeqA = SysFun.getObToJosn(new BR_BaseAction { m_sName = "普攻", m_sRoleD_Name = actor }, Newtonsoft.Json.Formatting.None),
            BR = SysFun.getObToJosn(new BattleResult(), Newtonsoft.Json.Formatting.None),
            roleN = actor, recName = recName, uStep = step, maxStep = maxStep, show_max_step = 60, isLeftWin = leftWin, isPause = true,
        }, Newtonsoft.Json.Formatting.None);

    [Fact]
    public void A_push_for_another_battle_changes_nothing_and_a_step_played_twice_is_refused()
    {
        var a = Role("甲", true);
        Manage4Battle.WS_BattleActionFun(Push("别的战斗", a, 0));
        Assert.Empty(_b.Rec.m_arySequenceAction);
        Assert.False(_b.Rec.bIsLoadRecData);
        // Plants step 0 as already played, with its result under key 0 and one action in the
        // sequence, so the next push for step 0 is a duplicate.
        _b.Rec.dicBR = new Dictionary<int, BattleResult> { [0] = new BattleResult() };
        _b.Rec.m_arySequenceAction = new List<BR_BaseAction> { new BR_BaseAction { m_sRoleD_Name = a } };
        Assert.Throws<InvalidOperationException>(() => Manage4Battle.WS_BattleActionFun(Push(_b.Rec.sRecBattleName, a, 0)));
        Assert.Single(_b.Rec.m_arySequenceAction);
        // Step 1 has not been played, so here it is the unknown actor that causes the refusal.
        Assert.Throws<InvalidOperationException>(() => Manage4Battle.WS_BattleActionFun(Push(_b.Rec.sRecBattleName, "无名_l_4", 1)));
    }

    [Fact]
    public void A_push_at_the_step_limit_shows_the_time_out_end_with_the_right_side_winning()
    {
        var a = Role("甲", true);
        Role("乙", false);
        Manage4Battle.WS_BattleActionFun(Push(_b.Rec.sRecBattleName, a, 0, maxStep: 60, leftWin: false));
        var pc = PlayerControl.m_sPlayerControl;
        Assert.Equal("回合 60 / 60", pc.m_sHuiHe);
        Assert.Equal(new[] { PlayerControl.ChaoShiLose }, pc.m_listToasts);
        Assert.False(_b.Rec.isLeftWin);
        Assert.True(_win.m_oBattleEndP.activeSelf);
        Assert.Equal(PlayerControl.LoseText, _win.m_oEndL.text);
        Assert.True(_b.Rec.bIsLoadRecData);
    }

    [Fact]
    public void The_server_playing_the_players_turn_ends_the_choice_on_screen()
    {
        var a = Role("甲", true);
        Role("乙", false);
        var pc = PlayerControl.m_sPlayerControl;
        var acting = _b.IA.getBR(a);
        acting.m_oBRV = null;
        // Puts a choice in progress: an acting combatant, one action button and the selection
        // panel. The push must undo all three.
        pc.m_oRoleC = acting;
        pc.addActionBtn("普攻", 1, 0, true, new BR_CanDoActionD());
        pc.ShowP(_win.m_oSelP);
        Manage4Battle.WS_BattleActionFun(Push(_b.Rec.sRecBattleName, a, 0));
        Assert.Null(pc.m_oRoleC);
        Assert.Empty(pc.dicBtns);
        Assert.True(_win.m_oParent.activeSelf);
        Assert.Equal("回合 0 / 60", pc.m_sHuiHe);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_critical_strike_ring_sends_the_choice_critical_only_when_tapped_in_time(bool tap)
    {
        var a = Role("甲", true);
        var foe = Role("乙", false);
        var pc = PlayerControl.m_sPlayerControl;
        pc.m_oRoleC = _b.IA.getBR(a);
        _b.IA.getBR(a).getD().m_oBRDA = new BattleRoleData_A(_b.IA.getBR(a).getD());
        var v = BattleRoleV.Create(_win.m_aryRightSlot[0]);
        v.m_oBRC = _b.IA.getBR(foe);
        pc.m_oRoleSelV = v;
        pc.ShowP(_win.m_oHuiXinYiJiP);
        Assert.False(_win.m_oHuiHeL.gameObject.activeSelf);
        if (tap) _world.Tap(_win.m_oQuan.m_oRing.gameObject);
        else
        {
            var t = 0f;
            // The limit of 3 ends the loop if no choice ever comes; the range check below then
            // fails instead of the test hanging.
            while (pc.m_oLastChoice == null && t < 3)
            {
                _world.Host.Step();
                t += Time.deltaTime;
            }
            // Time is added a whole frame at a time and can overshoot, so the upper tolerance is
            // the wider one.
            Assert.InRange(t, QuanManage.Seconds - 0.05f, QuanManage.Seconds + 0.1f);
        }
        Assert.Equal((tap, foe, a), (pc.m_oLastChoice!.isBR_BaoJi, pc.m_oLastChoice.targetName, pc.m_oLastChoice.roleName));
        Assert.True(_win.m_oParent.activeSelf);
    }
}
