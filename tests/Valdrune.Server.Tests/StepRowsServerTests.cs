using Valdrune.Server.Battle;
using Valdrune.Server.Dungeons;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Rows a step writes go with the step's own write, through the store's writer: a dungeon event's named row taken
/// by a 654 whose save write is refused as stale stays to run; a map fight's record and outcome are written by the
/// writer (not on the game-code worker, which a busy store would hold up for every account) and its reply waits
/// until they are committed; so are the combat powers the power ranking works out for saves stored without one.
/// </summary>
[Collection("World")]
public class StepRowsServerTests
{
    // the shipped mine's quiz names 1102 when answered right; it gives 30 spirit stones
    const string NamedRow = "1102";
    // the guard captain of part 34: his window row offers the fight row
    const string Window = "3420", FightRow = "3421";

    static Task<WS_FreeFB_RunOneRC> RunNamed(ZoneLoopback l) =>
        l.Ask<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, new WS_FreeFB_RunOneC { id = NamedRow });

    static void Name(ServerDatabase db, int id, string row)
    {
        using var c = db.Connect();
        using var tx = c.BeginTransaction();
        DungeonEventStore.Write(c, tx, id, new DungeonEventState { run_id = row });
        tx.Commit();
    }

    [Fact]
    public async Task A_named_row_whose_save_write_is_refused_as_stale_stays_to_run()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var db = l.Server.Context.Database;
        var events = new DungeonEventStore(db);
        // as a won quiz leaves it (DungeonEventServerTests plays the quiz itself)
        Name(db, id, NamedRow);
        var stones = l.Stored(id).m_oPlayer.getGoodNum("灵石");

        var waiting = StoreWrites.Waiting;
        Task<WS_FreeFB_RunOneRC> run;
        await StoreWrites.Gate.WaitAsync();
        try
        {
            run = RunNamed(l);
            await ZoneLoopback.Until(() => StoreWrites.Waiting >= waiting + 1, "the row's step waiting for the store");
            // another writer moves the save on while the step waits to write its own
            l.Change(id, sd => sd.m_oPlayer.m_uXingDongLi += 1);
        }
        finally { StoreWrites.Gate.Release(); }
        var refused = await run.WaitAsync(ZoneLoopback.Wait);
        Assert.Equal((false, ZoneMessageRegistry.StaleSaveTips), (refused.isSuc, refused.tips));
        Assert.Equal(NamedRow, events.Read(id).run_id);

        var taken = await RunNamed(l);
        Assert.True(taken.isSuc, taken.tips);
        Assert.Equal(stones + 30, l.Stored(id).m_oPlayer.getGoodNum("灵石"));
        Assert.Null(events.Read(id).run_id);
        Assert.False((await RunNamed(l)).isSuc);
    }

    // a fight a dialogue window's row offers
    [Fact]
    public async Task A_map_fights_rows_are_written_by_the_stores_writer_and_committed_before_its_reply()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var db = l.Server.Context.Database;
        var ask = new WS_FreeFB_StartBattleC { f_id = Window, to_id = FightRow, p_id = "34", s_e = SaveDataE.YueKa_FS };
        var records = Count(db);

        var waiting = StoreWrites.Waiting;
        Task<WS_FreeFB_StartBattleRC> fight;
        await StoreWrites.Gate.WaitAsync();
        try
        {
            fight = l.Ask<WS_FreeFB_StartBattleRC>(WS_Enum.WS_FreeFB_StartBattle, ask);
            await ZoneLoopback.Until(() => StoreWrites.Waiting >= waiting + 1, "the fight's rows waiting for the store");
            Assert.False(fight.IsCompleted);
            Assert.Equal(records, Count(db));
        }
        finally { StoreWrites.Gate.Release(); }
        var rc = await fight.WaitAsync(ZoneLoopback.Wait);
        Assert.True(rc.isSuc, rc.tips);
        var won = Bodies.Read<MB_RecData>(rc.recData).isLeftWin;
        Assert.Equal(records + 1, Count(db));
        var kept = Scalar(db, $"SELECT won FROM map_fights WHERE account_id = $a AND row_id = '{FightRow}'", id);
        Assert.Equal(won ? 1L : 0L, kept);
    }

    [Fact]
    public async Task Powers_the_ranking_works_out_are_stored_by_the_stores_writer_for_the_versions_read()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var db = l.Server.Context.Database;
        // a save stored without its power, as a writer past the server leaves it
        l.Change(id, sd => sd.m_oPlayer.m_uXiuZhenExp += 1);
        Scalar(db, "UPDATE saves SET power_version = -1 WHERE account_id = $a", id);
        Assert.Equal(0L, Scalar(db, "SELECT COUNT(*) FROM saves WHERE account_id = $a AND power_version = version", id));

        var waiting = StoreWrites.Waiting;
        Task<WS_FreeRK_FT_ListRC> ranking;
        await StoreWrites.Gate.WaitAsync();
        try
        {
            ranking = l.Ask<WS_FreeRK_FT_ListRC>(WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 1, needMy = true });
            await ZoneLoopback.Until(() => StoreWrites.Waiting >= waiting + 1, "the worked-out power waiting for the store");
            // held by the closed writer: a power written on the worker instead would already be there
            Assert.Equal(0L, Scalar(db, "SELECT COUNT(*) FROM saves WHERE account_id = $a AND power_version = version AND power IS NOT NULL", id));
        }
        finally { StoreWrites.Gate.Release(); }
        var rc = await ranking.WaitAsync(ZoneLoopback.Wait);
        Assert.True(rc.isSuc, rc.tips);
        Assert.True(rc.rank > 0, "the account is ranked");
        Assert.Equal(1L, Scalar(db, "SELECT COUNT(*) FROM saves WHERE account_id = $a AND power_version = version AND power IS NOT NULL", id));
    }

    [Fact]
    public async Task Powers_an_older_server_left_unstored_are_stored_at_the_start_for_the_versions_read()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var db = l.Server.Context.Database;
        // a save stored without its power, and one with the row of an older server (without the 修为)
        var other = l.Accounts.CreateRandom().account.Id;
        l.Accounts.PutSave(other, l.Accounts.GetSave(id)!);
        Scalar(db, "UPDATE saves SET power_version = -1 WHERE account_id = $a", id);
        Scalar(db, "UPDATE saves SET rank_json = json_remove(rank_json, '$[4]') WHERE account_id = $a", other);
        Assert.Equal(2, SaveRows.WithoutPower(db).Count);
        await Activities.PowerRanking.FillAsync(l.Server.Context);
        Assert.Empty(SaveRows.WithoutPower(db));
        Assert.Equal(2L, Scalar(db, "SELECT COUNT(*) FROM saves WHERE account_id IN ($a, " + other + ") AND power_version = version AND json_array_length(rank_json) = 5", id));
        Assert.Equal(SaveRows.StoredPower(db, id)!.Xw, SaveRows.StoredPower(db, other)!.Xw);
    }

    static long Count(ServerDatabase db) => (long)Scalar(db, "SELECT COUNT(*) FROM battle_records WHERE $a = $a", 0)!;

    static object? Scalar(ServerDatabase db, string sql, int id)
    {
        using var c = db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = sql;
        q.Parameters.AddWithValue("$a", id);
        return q.ExecuteScalar();
    }
}
