/*
 * Each test starts its own loopback server through ZoneLoopback, sends message numbers to it and
 * compares the reply with what the account store holds. Ask gives the reply as a typed object,
 * while Post gives the raw body where the exact text matters. Version reads the row's version from
 * the saves table, so a test can tell an untouched save from one written again with the same text.
 * A second loopback, logged in but without a character, covers the case of no stored save.
 */
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The numbers only the client's uncalled code sends, on the local server: the save fetched on its own, its reset,
/// the keep-alive, the switch to the ascended save and the script update.
/// </summary>
[Collection("World")]
public class SaveFetchServerTests
{
    /// <summary>
    /// Reads the version beside the stores, with its own query. An account without a row in saves
    /// gives null from ExecuteScalar, which Convert.ToInt64 turns into 0 instead of throwing.
    /// </summary>
    static long Version(ZoneLoopback l, int id)
    {
        using var c = l.Server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT version FROM saves WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", id);
        return Convert.ToInt64(q.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task The_fetch_gives_the_stored_save_as_stored_and_the_jade_and_an_account_without_a_character_gets_none()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.SetJade(id, 57);
        // Taken after SetJade, so the comparison below covers only what the fetch itself does to
        // the save.
        var (save, version) = (l.Accounts.GetSave(id), Version(l, id));

        var rc = await l.Ask<WS_GetSaveDataRC>(WS_Enum.WS_GetSaveData, "");
        Assert.Equal((save, 57, (string?)null), (rc.sd, rc.xy, rc.buyInfo));
        // The fetch must not write: equal text alone would miss a rewrite with the same content,
        // so the version is compared too.
        Assert.Equal((save, version), (l.Accounts.GetSave(id), Version(l, id)));

        var (other, _) = await ZoneLoopback.LoggedInAsync();
        await using var otherLoop = other;
        var none = await other.Ask<WS_GetSaveDataRC>(WS_Enum.WS_GetSaveData, "");
        Assert.Equal(((string?)null, 0), (none.sd, none.xy));
    }

    [Fact]
    public async Task A_reset_takes_the_character_as_its_deletion_does_keeps_the_jade_and_a_body_it_does_not_take_changes_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.SetJade(id, 321);
        var save = l.Accounts.GetSave(id);
        // An empty object, an array, a number and an object with a field all get the bad-body
        // answer. Only the empty body sent further down is taken as a reset.
        foreach (var body in new[] { "{}", "[]", "1", "{\"isYK\":true}" })
            Assert.Equal(ZoneBodyShape.BadBodyBody, await l.Post(WS_Enum.WS_ResetSaveData, body).WaitAsync(ZoneLoopback.Wait));
        // Checked after all four refusals, so one that reset the save and still answered with the
        // bad-body text would show here.
        Assert.Equal(save, l.Accounts.GetSave(id));

        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ResetSaveData, "")).isSuc);
        Assert.Null(l.Accounts.GetSave(id));
        // Read from the database through a store made here, after the save is gone: the 321 set
        // above has to outlive the save.
        Assert.Equal(321, new LifeDayStore(l.Server.Context.Database).Jade(id));
        Assert.Null((await l.Ask<WS_GetSaveDataRC>(WS_Enum.WS_GetSaveData, "")).sd);
        Assert.Null((await l.Ask<WS_CK_GetSaveDateRC>(WS_Enum.WS_CK_GetSaveDate, "")).vosk_sd);
        // nothing is left to reset: the reset state stands
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_ResetSaveData, "")).isSuc);
        Assert.Null(l.Accounts.GetSave(id));
    }

    /// <summary>
    /// The reply is compared as text, so one extra field in it fails the test. Three pings in a row
    /// show that repeating them does not move the version either.
    /// </summary>
    [Fact]
    public async Task A_ping_is_answered_with_the_bare_success_and_the_save_stays_at_its_version()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var (save, version) = (l.Accounts.GetSave(id), Version(l, id));
        for (var i = 0; i < 3; i++)
            Assert.Equal(ZoneRequest.Write(new WS_NormalRC { isSuc = true }), await l.Post(WS_Enum.WS_Ping).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal((save, version), (l.Accounts.GetSave(id), Version(l, id)));
    }

    [Fact]
    public async Task The_ascended_switch_gives_the_stored_save_and_no_new_voucher_and_the_script_update_no_script()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var rc = await l.Ask<WS_FreeFS_GetPD_RC>(WS_Enum.WS_FreeFS_GetPD, new WS_FreeFS_GetPD_C { isYK = true });
        Assert.True(rc.isSuc);
        Assert.Equal(l.Accounts.GetSave(id), rc.sd);
        Assert.Null(rc.m_oN_C);
        var script = await l.Ask<WS_Update4LuaRC>(WS_Enum.WS_Update4Lua, new WS_Update4LuaC { version = 7 });
        Assert.Equal((true, (string?)null), (script.isSuc, script.lua_s));

        // Without a stored save the switch is refused with the no-save tip, and sd stays null
        // instead of carrying an empty save.
        var (other, _) = await ZoneLoopback.LoggedInAsync();
        await using var otherLoop = other;
        var refused = await other.Ask<WS_FreeFS_GetPD_RC>(WS_Enum.WS_FreeFS_GetPD, new WS_FreeFS_GetPD_C { isYK = true });
        Assert.Equal((false, DaySteps.NoSaveTips, (string?)null), (refused.isSuc, refused.tips, refused.sd));
    }
}
