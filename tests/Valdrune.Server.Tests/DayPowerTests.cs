using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The combat power a day step's save is stored with: worked out in the step, written in its one write, for its version.</summary>
[Collection("World")]
public class DayPowerTests
{
    /// <summary>A character a few events into its life.</summary>
    static async Task<(ZoneLoopback l, int id)> Stepped(int events = 3)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        l.Server.Context.DayQuota = 1_000_000;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        for (var t = 0; t < events; t++) await Step(l);
        return (l, id);
    }

    internal static async Task Step(ZoneLoopback l)
    {
        var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
        var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
        for (var idx = 0; idx < 4; idx++)
            if ((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } })).isSuc) return;
    }

    static SaveRows.Ranked Row(ZoneLoopback l, int id) => Assert.Single(SaveRows.ForRanking(l.Server.Context.Database), r => r.AccountId == id);

    /// <summary>The stored save parsed and linked as a step links it.</summary>
    internal static Vosk.SaveData Stored(ZoneLoopback l, int id)
    {
        using var c = l.Server.Context.Database.Connect();
        var save = SaveRows.Parse(SaveRows.Read(c, id).Json)!;
        save.ck_sd.SetSD(save);
        save.ck_sd.m_oPlayer.SetSD(save.ck_sd);
        save.m_oPlayer?.SetSD(save);
        return save;
    }

    [Fact]
    public async Task Working_out_the_power_leaves_the_saves_text_as_stored()
    {
        // the step works the power out before its save's text is written: it must not change what is stored
        var (l, id) = await Stepped();
        await using var _ = l;
        var save = Stored(l, id);
        var stored = new AccountStore(l.Server.Context.Database).GetSave(id);
        var (before, after) = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(save), () =>
        {
            var text = SaveRows.Text(save);
            Assert.NotNull(Activities.SavePowers.Of(id, save));
            return (text, SaveRows.Text(save));
        });
        Assert.Equal(stored, before);
        Assert.Equal(before, after);
    }

    [Fact]
    public async Task Every_day_step_stores_its_save_with_the_power_of_that_version_in_one_write()
    {
        var (l, id) = await Stepped(0);
        await using var _ = l;
        var db = l.Server.Context.Database;
        for (var i = 0; i < 4; i++)
        {
            await Step(l);
            // the reply came after the commit: the row holds the power for the version it stored
            var row = Row(l, id);
            Assert.NotNull(row.Power);
            var save = Stored(l, id);
            Assert.Equal(await Activities.PowerRanking.PowerOf(id, save), row.Power!.Ft);
        }
    }
}
