using Valdrune.Server.GameCode;
using Valdrune.Server.Battle;
using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The row that follows a map fight (654 after 650): let through only for the outcome of the fight the server
/// recorded from its fight row, and only once; and the alignment the dialogues keep, kept in the save the login downloads (104).
/// </summary>
[Collection("World")]
public class MapFightOutcomeServerTests
{
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩立\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{{\"灵石\":{{\"num\":10,\"baseN\":\"灵石\"}}}}}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    // the guard captain of part 34: his window row offers the fight row, whose won row gives 5 spirit stones
    const string Window = "3420", FightRow = "3421", WonRow = "3422", LostRow = ManageCharacterAction.LostFight;

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    sealed record Session(ZoneLoopback L, AccountStore Store, int Id) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => L.DisposeAsync();

        public async Task<T> Post<T>(WS_Enum e, object body) => Read<T>(await L.Post(e, WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));

        public double Stones => Bodies.Read<Vosk.SaveData>(Store.GetSave(Id)!).m_oPlayer.getLS_Num();

        public Task<WS_FreeFB_RunOneRC> Ask(string id, string f_id = FightRow) =>
            Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { id = id, f_id = f_id, s_e = SaveDataE.YueKa_FS });

        public async Task<MB_RecData> Fight(string f_id = Window, string? to_id = FightRow)
        {
            var rc = await Post<WS_FreeFB_StartBattleRC>(WS_Enum.WS_FreeFB_StartBattle,
                new WS_FreeFB_StartBattleC { f_id = f_id, to_id = to_id, p_id = "34", s_e = SaveDataE.YueKa_FS });
            Assert.True(rc.isSuc, rc.tips);
            return Read<MB_RecData>(rc.recData);
        }
    }

    static async Task<Session> LoggedIn()
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("hanli", "pw")!;
        store.PutSave(a.Id, string.Format(Save, a.Id));
        await l.LoginAsync(a);
        return new Session(l, store, a.Id);
    }

    [Fact]
    public async Task The_row_after_a_fight_goes_by_its_recorded_outcome_once_and_a_new_fight_opens_it_again()
    {
        await using var s = await LoggedIn();
        var rec = await s.Fight();
        var (right, wrong) = rec.isLeftWin ? (WonRow, LostRow) : (LostRow, WonRow);
        var gain = rec.isLeftWin ? 5 : 0;

        var other = await s.Ask(wrong);
        Assert.Equal((false, DialogueRules.NoRowTips), (other.isSuc, other.tips));
        Assert.Equal(10, s.Stones);

        var first = await s.Ask(right);
        Assert.True(first.isSuc, first.tips);
        Assert.Equal(10 + gain, s.Stones);

        var again = await s.Ask(right);
        Assert.Equal((false, MapBattleHandler.NoBattleTips), (again.isSuc, again.tips));
        Assert.Equal(10 + gain, s.Stones);

        // the next fight from the row is settled by its own outcome
        var next = await s.Fight();
        Assert.True((await s.Ask(next.isLeftWin ? WonRow : LostRow)).isSuc);
        Assert.Equal(10 + gain + (next.isLeftWin ? 5 : 0), s.Stones);
    }

    [Theory]
    // no fight at all; a fight its window row does not offer; a fight started from another window row
    [InlineData(null, null)]
    [InlineData(Window, "61005")]
    [InlineData("100001", FightRow)]
    public async Task A_row_after_a_fight_the_server_did_not_record_from_its_fight_row_is_refused(string? f_id, string? to_id)
    {
        await using var s = await LoggedIn();
        if (f_id != null) await s.Fight(f_id, to_id);
        foreach (var row in new[] { WonRow, LostRow })
        {
            var rc = await s.Ask(row);
            Assert.Equal((false, MapBattleHandler.NoBattleTips), (rc.isSuc, rc.tips));
        }
        Assert.Equal(10, s.Stones);
    }

    [Fact]
    public async Task An_alignment_change_is_kept_in_the_save_the_next_login_downloads()
    {
        await using var s = await LoggedIn();
        s.L.Server.Context.Database.InTransaction((c, tx) => DialogueStore.PutAlignment(c, tx, s.Id, -37));
        // the teahouse errand: three points of justice
        Assert.True((await s.Ask("2332", "2330")).isSuc);
        Assert.Equal(-34, new DialogueStore(s.L.Server.Context.Database).Alignment(s.Id));
        var rc = Read<WS_CK_GetSaveDateRC>(await s.L.Post(WS_Enum.WS_CK_GetSaveDate, WS_FrameCodec.BodyOf("")).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal(-34, rc.vosk_sd.m_uPlayerLiChang);
    }

    [Fact]
    public async Task A_row_whose_save_moved_on_keeps_neither_its_alignment_nor_its_count()
    {
        await using var s = await LoggedIn();
        var dialogue = new DialogueStore(s.L.Server.Context.Database);
        s.L.Server.Context.Database.InTransaction((c, tx) => DialogueStore.PutAlignment(c, tx, s.Id, -37));
        // the worker is held, so the errand has read the save and waits for the game's code when the save moves on
        var worker = await HeldWorker.HoldAsync();
        var errand = s.Ask("2332", "2330");
        await worker.Queued("the errand waiting for the worker");
        // (a count the power does not read: put without a turn of the held worker)
        s.Store.PutSave(s.Id, string.Format(Save, s.Id).Replace("\"num\":10", "\"num\":11", StringComparison.Ordinal), powerKept: true);
        await worker.ReleaseAsync();
        var rc = await errand;
        Assert.Equal((false, ZoneMessageRegistry.StaleSaveTips), (rc.isSuc, rc.tips));
        Assert.Equal(-37, dialogue.Alignment(s.Id));
        Assert.Equal((0, 0), dialogue.Today(s.Id, "2332"));
    }
}
