using Microsoft.Data.Sqlite;

namespace Valdrune.Server.GameStart;

/// <summary>What the server offered a new character: talents, innate points, free points and the draw counters.</summary>
public sealed class CreationOffer
{
    public List<string> list_tf = new();
    public Dictionary<string, int> dic_point = new();
    public int point;
    public int flush_t;
    public int reset_t;
    public int point_flush_t;
    /// <summary>Refreshes of the talent offer so far; counted, never refused (the window grants them).</summary>
    public int rerolls;
}

/// <summary>The offers of accounts that are creating a character, and the saves they end in.</summary>
public sealed class CreationStore
{
    readonly ServerDatabase _db;

    public CreationStore(ServerDatabase db) => _db = db;

    public CreationOffer? GetOffer(int accountId)
    {
        return _db.JsonOf<CreationOffer>("SELECT offer_json FROM creation_offers WHERE account_id = $a", accountId);
    }

    /// <summary>Stores the offer through the store's one writer, beside the day steps' writes (not on a connection of its own that would wait for them).</summary>
    public Task PutOfferAsync(int accountId, CreationOffer offer)
    {
        var json = SysFun.getObToJosn(offer, Newtonsoft.Json.Formatting.None);
        var now = _db.Clock.UnixSeconds();
        return StoreWrites.RunAsync(_db, (c, tx) =>
        {
            using var q = StoreStatement.Of(c, tx, "INSERT INTO creation_offers (account_id, offer_json, updated_at) VALUES ($a, $j, $t) "
                                                   + "ON CONFLICT(account_id) DO UPDATE SET offer_json = excluded.offer_json, updated_at = excluded.updated_at");
            q.Parameters.AddWithValue("$a", accountId);
            q.Parameters.AddWithValue("$j", json);
            q.Parameters.AddWithValue("$t", now);
            q.ExecuteNonQuery();
        });
    }

    public string? GetSave(int accountId) => new Accounts.AccountStore(_db).GetSave(accountId);

    /// <summary>
    /// Whether the account has a life of the built-in data set still running: a stored save that has not ended
    /// (<c>game_end</c> or <c>game_win</c>). One running life per data set; an ended one makes room for a new character.
    /// </summary>
    public bool HasRunningLife(int accountId)
    {
        var json = GetSave(accountId);
        return json != null && !IsEnded(json);
    }

    /// <summary>True when the save's life has ended; a save that cannot be read counts as running, so it is never replaced.</summary>
    public static bool IsEnded(string saveJson)
    {
        try
        {
            var ck = GameJson.TreeObject(saveJson)["ck_sd"];
            return ck != null && ((bool?)ck["game_end"] == true || (bool?)ck["game_win"] == true);
        }
        catch (Newtonsoft.Json.JsonException) { return false; }
        catch (InvalidCastException) { return false; }
        catch (FormatException) { return false; }
    }

    /// <summary>The ended lives of the account, oldest first, as stored.</summary>
    public List<string> History(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT save_json FROM life_history WHERE account_id = $a ORDER BY id";
        q.Parameters.AddWithValue("$a", accountId);
        var list = new List<string>();
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(r.GetString(0));
        return list;
    }

    /// <summary>
    /// Stores the new save and drops the offer in one step, so a retried start cannot make a second character.
    /// An ended life in the way moves to the history first (never overwritten) and its day state goes with it.
    /// The save's power (<paramref name="power"/>) is stored with it for its first version. Written through the
    /// store's one writer, beside the day steps' writes; false (nothing stored) when a running life is in the way.
    /// </summary>
    public async Task<bool> StoreNewSaveAsync(int accountId, string saveJson, SavePower power)
    {
        var now = _db.Clock.UnixSeconds();
        try { await StoreWrites.RunAsync(_db, (c, tx) => StoreNewSave(c, tx, accountId, saveJson, power, now)); }
        catch (WriteRefusedException) { return false; }
        return true;
    }

    /// <summary>The new save's rows in the writer's transaction; a refusal rolls back what it wrote (its savepoint).</summary>
    static void StoreNewSave(SqliteConnection c, SqliteTransaction tx, int accountId, string saveJson, SavePower power, long now)
    {
        var old = SaveRows.Read(c, accountId, tx).Json;
        if (old != null)
        {
            if (!IsEnded(old)) throw new WriteRefusedException(Replies.HasSaveTips);
            using (var h = c.CreateCommand())
            {
                h.Transaction = tx;
                h.CommandText = "INSERT INTO life_history (account_id, data_set, save_json, ended_at) VALUES ($a, $s, $j, $t)";
                h.Parameters.AddWithValue("$a", accountId);
                h.Parameters.AddWithValue("$s", Days.LifeDayStore.BuiltInLife);
                h.Parameters.AddWithValue("$j", old);
                h.Parameters.AddWithValue("$t", now);
                h.ExecuteNonQuery();
            }
            SaveRows.Delete(c, tx, accountId);
            using (var d = c.CreateCommand())
            {
                d.Transaction = tx;
                d.CommandText = "DELETE FROM life_days WHERE account_id = $a AND life = $l";
                d.Parameters.AddWithValue("$a", accountId);
                d.Parameters.AddWithValue("$l", Days.LifeDayStore.BuiltInLife);
                d.ExecuteNonQuery();
            }
        }
        if (!SaveRows.Add(c, tx, accountId, saveJson, now, power)) throw new WriteRefusedException(Replies.HasSaveTips);
        c.RunFor(tx, "DELETE FROM creation_offers WHERE account_id = $a", accountId);
    }
}
