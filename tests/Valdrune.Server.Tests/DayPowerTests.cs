using Valdrune.Server.Days;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The combat power a day answer's save gets after its reply: from the save as stored, and for that version only.</summary>
[Collection("World")]
public class DayPowerTests
{
    /// <summary>A character a few events into its life, its save stored at a version without a stored power.</summary>
    static async Task<(ZoneLoopback l, int id, long version, Vosk.SaveData save)> Unpowered()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        l.Server.Context.DayQuota = 1_000_000;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        for (var t = 0; t < 3; t++)
        {
            var list = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            var e = await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            for (var idx = 0; idx < 4; idx++)
                if ((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = e.e_n, idx = idx } })).isSuc) break;
        }
        var db = l.Server.Context.Database;
        await DayPowers.Stored(db, id);
        // written again by another path: a new version, no power stored for it
        var store = new AccountStore(db);
        store.PutSave(id, store.GetSave(id)!);
        using var c = db.Connect();
        var (json, version) = SaveRows.Read(c, id);
        var save = SaveRows.Parse(json)!;
        save.ck_sd.SetSD(save);
        save.ck_sd.m_oPlayer.SetSD(save.ck_sd);
        save.m_oPlayer?.SetSD(save);
        return (l, id, version, save);
    }

    static SaveRows.Ranked Row(ZoneLoopback l, int id) => Assert.Single(SaveRows.ForRanking(l.Server.Context.Database), r => r.AccountId == id);

    [Fact]
    public async Task Working_out_the_power_leaves_the_saves_text_as_stored()
    {
        // the text is written before the power is worked out, so working it out must not change what is stored
        var (l, id, _, save) = await Unpowered();
        await using var _ = l;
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

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_power_is_stored_for_its_version_unless_a_step_ran_on_the_save_first(bool steppedFirst)
    {
        var (l, id, version, save) = await Unpowered();
        await using var _ = l;
        var db = l.Server.Context.Database;
        Assert.NotNull(Row(l, id).Json);
        // the worker busy, so the power waits in its queue behind whatever runs first
        var hold = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var held = GameCodeWorker.Shared.RunAsync(AccountSaves.None, () => hold.Task.Wait(ZoneLoopback.Wait));
        DayPowers.After(db, id, version, save);
        // another step of the account runs the game's code on the kept save before the power: it has moved on
        if (steppedFirst) DayPowers.Stepping(db, id);
        hold.SetResult();
        await held;
        await DayPowers.Stored(db, id);
        var row = Row(l, id);
        Assert.Equal(version, row.Version);
        if (steppedFirst)
        {
            Assert.NotNull(row.Json);
            return;
        }
        Assert.Null(row.Json);
        var sd = await Activities.PowerRanking.Load(new AccountStore(db).GetSave(id)!);
        Assert.Equal(await Activities.PowerRanking.PowerOf(id, sd!), row.Power!.Ft);
    }
}
