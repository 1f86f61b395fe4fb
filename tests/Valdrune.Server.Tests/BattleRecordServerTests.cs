/*
 * Checks stored battle records twice: over the socket request WS_FreeGetBattleRec and directly on
 * BattleRecordStore. The socket test writes a record into the running server's database, is
 * refused it before login, then logs in as an account that had no part in storing it and asks
 * again. The store test needs no server and opens its own database in temporary directories.
 */
using Valdrune.Server.Battle;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Tests;

[Collection("World")]
public class BattleRecordServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static string Ask(string? id) => WS_FrameCodec.BodyOf(new WS_FreeGetBattleRecC { id = id });

    [Fact]
    public async Task A_stored_record_comes_back_in_its_lzma_form_to_any_logged_in_account_and_nothing_else_does()
    {
        // With skipLogin false the connection has no account yet, which the first refusal depends
        // on.
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var records = new BattleRecordStore(l.Server.Context.Database);
        var rec = new MB_RecData { sRecBattleName = "论道", BattleVersion = MB_RecData.NowBattleVersion, m_oRecType = MB_RecTypeE.BiWuPK, L_ID = 1 };
        rec.addTeamBuff(MB_RecData.TeamBuffName, false, 9, true);
        var id = records.Add(rec, seed: 99);
        var stored = records.Get(id)!;
        Assert.Equal((MB_RecTypeE.BiWuPK, MB_RecData.NowBattleVersion, 99L), (stored.Type, stored.BattleVersion, stored.Seed));
        Assert.Equal(MB_RecString.WriteRecord(rec), stored.Json);

        // before the socket login nothing is served
        var refusedRaw = await l.Post(WS_Enum.WS_FreeGetBattleRec, Ask(id.ToString())).WaitAsync(ZoneLoopback.Wait);
        // The same raw reply is read as two types: one gives the flag and tips, the other shows
        // that d is null, so no record travels with the refusal.
        var refused = Read<WS_NormalRC>(refusedRaw);
        Assert.Equal((false, ZoneAccountId.NoAccountTips, (string?)null), (refused.isSuc, refused.tips, Read<WS_FreeGetBattleRecRC>(refusedRaw).d));

        var store = new AccountStore(l.Server.Context.Database);
        store.Create("alpha", "pa");
        var other = store.Create("beta", "pb")!;
        var login = Read<WS_NormalRC>(await l.Post(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new WS_CK_LoginC
        {
            vc = new WS_Login4VerifyC { id = other.Id, key = store.IssueVoucher(other.Id, out _) },
        })).WaitAsync(ZoneLoopback.Wait));
        Assert.True(login.isSuc, login.tips);

        var got = Read<WS_FreeGetBattleRecRC>(await l.Post(WS_Enum.WS_FreeGetBattleRec, Ask(id.ToString())).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(stored.Json, MB_RecString.UnpackLZMA(got.d));

        // The last entry is a full-width digit one, which char.IsDigit accepts although it is not
        // ASCII; it must find nothing, like the absent, negative, empty and null ids.
        foreach (var bad in new[] { "999", "-1", "1 OR 1=1", "", null, "１" })
        {
            var noneRaw = await l.Post(WS_Enum.WS_FreeGetBattleRec, Ask(bad)).WaitAsync(ZoneLoopback.Wait);
            var none = Read<WS_NormalRC>(noneRaw);
            Assert.Equal((false, GetBattleRecHandler.UnknownTips, (string?)null), (none.isSuc, none.tips, Read<WS_FreeGetBattleRecRC>(noneRaw).d));
        }
    }

    [Fact]
    public void The_store_keeps_records_of_other_engine_versions_as_they_are()
    {
        using var dirs = new TempDirs();
        var db = Storage.ServerDatabase.Open(dirs.Data);
        var records = new BattleRecordStore(db);
        var old = new MB_RecData { BattleVersion = 6, sRecBattleName = "旧" };
        var id = records.Add(old);
        // Add was called without a seed, which reads back as 0.
        Assert.Equal((6, 0L), (records.Get(id)!.BattleVersion, records.Get(id)!.Seed));
        Assert.Equal("旧", MB_RecString.ReadRecord(records.Get(id)!.Json).sRecBattleName);
        Assert.Null(records.Get(id + 1));
        db.LetGo();
    }
}
