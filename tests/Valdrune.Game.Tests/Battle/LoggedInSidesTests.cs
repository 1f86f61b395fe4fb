using Vosk;

namespace Valdrune.Game.Tests.Battle;

/// <summary>
/// The real main scene against the local server: the logged-in character and a generated opponent become the two
/// sides of a headless battle, and a scripted sequence of hits is resolved and applied.
/// </summary>
[Collection("World")]
public class LoggedInSidesTests : IAsyncLifetime
{
    GameWorld _world = null!;

    /// <summary>林远, logged in with a stored save of realm 1200 and his attributes.</summary>
    public async Task InitializeAsync()
    {
        var save = "{\"db_id\":81,\"sd_type\":0,\"m_oPlayer\":{\"SurName\":\"林远\",\"m_bIsPlayer\":true}," +
            "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"林\",\"aft_n\":\"远\",\"dic_num\":{" +
            string.Join(",", Num("修为", 1200), Num("根骨", 14), Num("悟性", 11), Num("魅力", 7), Num("敏捷", 9)) + "}}}}";
        _world = await GameWorld.StartAsync(new()
        {
            Server = true, Host = true, Scenes = true,
            Login = new() { User = "linyuan2", Password = "pa", Save = _ => save, GameWindow = false, RunStart = false },
        });
    }

    public async Task DisposeAsync()
    {
        Manage.StopWS_Thread();
        // the logged-in save otherwise survives into the next login test of the process
        ManageSave.GI().SetSD(null);
        FuBenD_Ma.m_sFuBenD_Ma = null;
        await _world.DisposeAsync();
    }

    static string Num(string k, double v) => $"\"{k}\":{{\"key\":\"{k}\",\"m_dNum\":{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";
    static string B(string x) => "[000000FF]" + x + "[-]";

    [Fact]
    public void The_logged_in_character_and_a_generated_opponent_trade_scripted_hits_with_exact_hp_and_log_lines()
    {
        Assert.NotEmpty(ManageBattleBuff.GI().oBattleBuffList.name_data);
        Assert.Equal(81, ManageSave.GI().getSaveData().db_id);

        var me = Calculate.getBRD_ByPData(LocalData.getSD().m_oPlayer, true, false);
        me.SetName("林远");
        me.m_sNickName = "林远";
        // a monster: a plain person's record, strengthened tenfold as generated opponents are
        var foe = Calculate.getBRD_ByPData(new M_PData(), false, false);
        foe.setRate(10);
        foe.SetName("山贼");
        foe.m_sNickName = "[ff0000]山贼";
        var myAttack = me.m_oBRDA.m_dicAction["普攻"];
        var steps = new List<BattleLogStep>
        {
            new() { isLeftAtk = true, action = myAttack },
            new() { isLeftAtk = true, action = myAttack, isCrit = true },
        };
        Assert.True(me.body_atk > foe.body_def && foe.hp > 3 * me.body_atk, "a real attack on a standing foe: " + me.body_atk + " against " + foe.body_def + ", " + foe.hp + " HP");
        var hit = Math.Max(1, me.body_atk - Calculate.getBodyDefFix(me, foe));
        var crit = (int)((1.2f + me.m_uBaoJiAddRate / 100f) * hit);
        var foeHP = foe.hp;

        var lines = BattleLogDemo.Run(me, foe, steps, 0, 5);

        Assert.Equal(Math.Max(0, foeHP - hit - crit), foe.hp);
        string Line(int v) => B("林远使用 ") + "[297CA4]普攻[-]" + B("，对[[]ff0000]山贼 造成 ") + " " + B(v.ToString()) + "[d21e1d] 物理伤害[-]";
        var expected = new List<string> { Line(hit), Line(crit) };
        if (foe.isDead) expected.Add(B("[[]ff0000]山贼失去了战斗力。"));
        Assert.Equal(expected, lines);
        Assert.Null(ManagerBattle.getIA(BattleLogDemo.RecName));
    }
}
