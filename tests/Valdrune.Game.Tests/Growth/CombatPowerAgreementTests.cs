/*
 * Logs a character in with a hand-built JSON save and checks that client and server compute the
 * same combat power from it. The save callback picks one skill and one internal art from the
 * running registry and keeps them in captured locals, which the assertions read after the login.
 * The test then builds the combatant locally, checks its actions, hit points and protect rate, and
 * last compares the two powers.
 */
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>The main scene against the local server: the logged-in character's combat power is the server's for the same save.</summary>
[Collection("World")]
public class CombatPowerAgreementTests : OnlineSceneTests
{
    /// <summary>
    /// The static scene state is cleared before the base teardown runs.
    /// </summary>
    public override async Task DisposeAsync()
    {
        Manage.StopWS_Thread();
        FuBenD_Ma.m_sFuBenD_Ma = null;
        await base.DisposeAsync();
    }

    /// <summary>
    /// Invariant culture keeps a dot as the decimal mark; a comma would break the JSON.
    /// </summary>
    static string Num(string k, double v) => $"\"{k}\":{{\"key\":\"{k}\",\"m_dNum\":{v.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    [Fact]
    public void The_logged_in_characters_combat_power_is_the_servers_for_the_stored_save()
    {
        // a skill and an internal art the registry generated (once the main scene has started), and attributes on
        // the life-simulation character
        BR_BaseAction? wg = null, ng = null;
        // The registry lists are read inside the callback because they are filled only once the
        // main scene runs; the two asserts stop early if it has not.
        string Save(int _)
        {
            Assert.NotNull(ManagerBattle.m_oMB.m_oMBR);
            Assert.NotNull(XiuLianJingJie.m_sXiuLianJingJie?.getMax());
            wg = ManageWuGong.GI().getRunWGList()[0];
            ng = ManageWuGong.GI().getRunNGList()[0];
            string Tech(BR_BaseAction a, int lv, int idx) =>
                $"{{\"lsName\":\"{a.m_sName}\",\"lsLV\":{lv},\"idx\":{idx},\"id\":{ManageWuGong.IdText(a.fA_ID)}}}";
            return "{\"db_id\":78,\"sd_type\":0,\"m_oPlayer\":{\"SurName\":\"林远\",\"m_bIsPlayer\":true,\"m_uPD_NowHP\":40," +
                $"\"m_dicPD_BagWG\":{{\"武技\":[{Tech(wg, 6, 1)}],\"内功\":[{Tech(ng, 8, 0)}]}}," +
                $"\"m_dicPD_WG\":{{\"{wg.m_sName}\":\"{wg.m_sName}\"}},\"m_dicPD_NG\":{{\"{ng.m_sName}\":\"{ng.m_sName}\"}}}}," +
                "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"林\",\"aft_n\":\"远\",\"zm_n\":\"玄天寺\",\"dic_num\":{" +
                string.Join(",", Num("修为", 1200), Num("根骨", 14), Num("悟性", 11), Num("魅力", 7), Num("敏捷", 9)) + "}}}}";
        }
        var account = _world.LogIn(new() { User = "linyuan", Password = "pa", Save = Save, GameWindow = false, RunStart = false });
        Assert.Equal(78, ManageSave.GI().getSaveData().db_id);

        var player = LocalData.getSD().m_oPlayer;
        var client = player.getSumFT(true);
        var brd = Calculate.getBRD_ByPData(player, true, false);
        // The basic attack 普攻 is expected although the save does not list it. Both sides are
        // sorted, so dictionary order does not matter.
        Assert.Equal(new[] { "普攻", wg!.m_sName, ng!.m_sName }.OrderBy(n => n), brd.m_oBRDA.m_dicAction.Keys.OrderBy(n => n));
        Assert.Equal((40, (int)Calculate.玄天寺保护概率), (brd.hp, brd.getProtectRate()));
        // Without this check, two equal minimum values would pass the comparison below.
        Assert.True(client > 100, "a real power, not the floor: " + client);
        Assert.Equal(_world.Server.CombatPower(account.Id), client);
    }
}
