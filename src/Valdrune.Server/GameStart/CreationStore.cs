using Valdrune.Server.Storage;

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
}

/// <summary>The offers of accounts that are creating a character, and the saves they end in.</summary>
public sealed class CreationStore
{
    readonly ServerDatabase _db;

    public CreationStore(ServerDatabase db) => _db = db;

    public CreationOffer? GetOffer(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT offer_json FROM creation_offers WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        return q.ExecuteScalar() is string json ? SysFun.getObFromJosn<CreationOffer>(json) : null;
    }

    public void PutOffer(int accountId, CreationOffer offer)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO creation_offers (account_id, offer_json, updated_at) VALUES ($a, $j, $t) "
                        + "ON CONFLICT(account_id) DO UPDATE SET offer_json = excluded.offer_json, updated_at = excluded.updated_at";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", SysFun.getObToJosn(offer, Newtonsoft.Json.Formatting.None));
        q.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        q.ExecuteNonQuery();
    }

    public string? GetSave(int accountId) => new Accounts.AccountStore(_db).GetSave(accountId);

    /// <summary>Stores the new save and drops the offer in one step, so a retried start cannot make a second character.</summary>
    public bool StoreNewSave(int accountId, string saveJson)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using (var q = c.CreateCommand())
        {
            q.Transaction = tx;
            q.CommandText = "INSERT OR IGNORE INTO saves (account_id, save_json, updated_at) VALUES ($a, $j, $t)";
            q.Parameters.AddWithValue("$a", accountId);
            q.Parameters.AddWithValue("$j", saveJson);
            q.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
            if (q.ExecuteNonQuery() == 0) return false;
        }
        using (var d = c.CreateCommand())
        {
            d.Transaction = tx;
            d.CommandText = "DELETE FROM creation_offers WHERE account_id = $a";
            d.Parameters.AddWithValue("$a", accountId);
            d.ExecuteNonQuery();
        }
        tx.Commit();
        return true;
    }
}
