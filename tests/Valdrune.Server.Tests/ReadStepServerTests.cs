#nullable enable
using Valdrune.Server.State;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The one step frame's reads: a step that only reads waits in its account's order like any step and writes
/// nothing, and a step makes its stored save the game's record once at most, none when the account's last step
/// kept it parsed.
/// </summary>
[Collection("World")]
public class ReadStepServerTests
{
    const string Son = "韩小立";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>What the store holds of the account's save and day: the save's text and version, the day row.</summary>
    static (string Save, long Version, string? Day) Rows(ZoneLoopback l, int id)
    {
        using var c = l.Server.Context.Database.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT s.save_json, s.version, (SELECT state_json FROM life_days WHERE account_id = $a) FROM saves s WHERE s.account_id = $a";
        q.Parameters.AddWithValue("$a", id);
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        return (r.GetString(0), r.GetInt64(1), r.IsDBNull(2) ? null : r.GetString(2));
    }

    /// <summary>A day step that stores the save changed: the worn title put off.</summary>
    static async Task TitleOff(ZoneLoopback l) =>
        Assert.True((await l.Ask<WS_FreeChangeCH_RC>(WS_Enum.WS_FreeChangeCH, new WS_FreeChangeCH_C { s = StateTips.NoTitleName })).isSuc);

    static async Task<WS_FreeFS_GetSonLS_RC> Sons(ZoneLoopback l) =>
        Read<WS_FreeFS_GetSonLS_RC>(await l.Post(WS_Enum.WS_FreeFS_GetSonLS).WaitAsync(ZoneLoopback.Wait));

    [Fact]
    public async Task A_read_only_step_waits_behind_the_account_s_running_step_sees_what_it_stored_and_writes_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var context = l.Server.Context;
        // the account's last step kept its parsed save: the read must not answer from that copy once it is stale
        await TitleOff(l);
        await context.DaySaves.Checked(id);
        Assert.NotNull(context.DaySaves.VersionOf(id));

        var entered = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var go = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var running = context.Orders.RunAsync(new[] { id }, async () =>
        {
            entered.SetResult();
            await go.Task;
            // the account's running step stores a child in the save
            l.Change(id, sd => sd.m_dicPD_SD["son"] = new PD_SD { e = PD_SD_E.PD_Son, n = Son });
            return 0;
        });
        await entered.Task;
        var read = l.Post(WS_Enum.WS_FreeFS_GetSonLS);
        await ZoneLoopback.Until(() => context.Orders.Steps(id) == 2, "the read waiting for the account's order");
        Assert.False(read.IsCompleted);
        go.SetResult();
        await running;
        var stored = Rows(l, id);

        var rc = Read<WS_FreeFS_GetSonLS_RC>(await read.WaitAsync(ZoneLoopback.Wait));
        Assert.True(rc.isSuc);
        Assert.True(rc.m_oDic.ContainsKey(Son), string.Join(",", rc.m_oDic.Keys));
        // read-only steps of every kind: the save's text and version and the day row stay as stored
        Assert.True((await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = id })).isSuc);
        Assert.True((await l.Ask<WS_CK_GetBattleRecTestRC>(WS_Enum.WS_CK_GetBattleRecTest, new { })).isSuc);
        Assert.True((await l.Ask<WS_FreeRK_One_PD_InfoRC>(WS_Enum.WS_FreeRK_One_PD_Info, new WS_FreeRK_One_PD_InfoC { id = id })).isSuc);
        await context.DaySaves.Checked(id);
        Assert.Equal(stored, Rows(l, id));
    }

    [Fact]
    public async Task A_step_parses_its_stored_save_once_and_none_when_the_account_s_last_step_kept_it()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var context = l.Server.Context;
        var parses = context.SaveParses;
        var other = l.Accounts.CreateRandom().account;
        l.Accounts.PutSave(other.Id, l.Accounts.GetSave(id)!);

        // (what the step is, the saves it parses): stored from outside any step first, so nothing kept is of it
        var steps = new (string Step, Func<Task> Run, int Parsed)[]
        {
            ("a day step on a save written from outside", () => TitleOff(l), 1),
            ("the next day step", () => TitleOff(l), 0),
            ("a read after it", async () => Assert.True((await Sons(l)).isSuc), 0),
            ("a read of the account's own save and another's", async () =>
                Assert.True((await l.Ask<WS_CK_FR_GetPD_InfoRC>(WS_Enum.WS_CK_FR_GetPD_Info, new WS_CK_FR_GetPD_InfoC { id = other.Id })).isSuc), 1),
            ("the ranking's card of another", async () =>
                Assert.True((await l.Ask<WS_FreeRK_One_PD_InfoRC>(WS_Enum.WS_FreeRK_One_PD_Info, new WS_FreeRK_One_PD_InfoC { id = other.Id })).isSuc), 1),
            ("a spar with another met in chat", async () =>
                Assert.True((await l.Ask<WS_CK_Chat_QieCuoRC>(WS_Enum.WS_CK_Chat_QieCuo, new WS_CK_Chat_QieCuoC { o_id = other.Id })).isSuc), 1),
            ("a soul contract asked of another, its line from the same read", async () =>
                Assert.True((await l.Ask<WS_CK_FR_Contract_ReqRC>(WS_Enum.WS_CK_FR_Contract_Req,
                    new WS_CK_FR_Contract_ReqC { c_id = other.Id, account_id = "qq1" })).isSuc), 1),
            ("a read once the save was written from outside", async () =>
            {
                l.Change(id, sd => sd.m_dicPD_SD["son"] = new PD_SD { e = PD_SD_E.PD_Son, n = Son });
                Assert.True((await Sons(l)).m_oDic.ContainsKey(Son));
            }, 1),
            ("a day step after that read", () => TitleOff(l), 0),
        };
        l.Change(id, _ => { });
        foreach (var (step, run, parsed) in steps)
        {
            var before = parses.Count;
            await run();
            // the kept copy's check runs beside the reply; the next step waits for it, as the count does here
            await context.DaySaves.Checked(id);
            Assert.True(parses.Count - before == parsed, $"{step}: parsed {parses.Count - before}, expected {parsed}");
        }
    }
}
