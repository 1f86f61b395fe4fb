namespace Valdrune.Server.State;

/// <summary>What the state menu's requests store besides a single save: the deletion of a character, both saves of a broken contract, the day's spar and the last login.</summary>
public sealed class StateStore
{
    readonly ServerDatabase _db;

    public StateStore(ServerDatabase db) => _db = db;

    /// <summary>
    /// The account's character in this zone goes with everything kept for it (its days, its pending offer, its
    /// dungeon flags and its spar day), in one transaction; the jade balance stays. False when there was no save.
    /// </summary>
    public bool DeleteCharacter(int accountId)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        if (!SaveRows.Delete(c, tx, accountId)) return false;
        c.RunFor(tx, "DELETE FROM life_days WHERE account_id = $a", accountId);
        c.RunFor(tx, "DELETE FROM creation_offers WHERE account_id = $a", accountId);
        c.RunFor(tx, "DELETE FROM dungeon_run_flags WHERE account_id = $a", accountId);
        c.RunFor(tx, "DELETE FROM spar_days WHERE account_id = $a", accountId);
        tx.Commit();
        return true;
    }

    /// <summary>The day (UTC date) of the account's last spar, or null.</summary>
    public string? SparDay(int accountId)
    {
        return _db.ScalarOf("SELECT day FROM spar_days WHERE account_id = $a", accountId) as string;
    }

    public void SetSparDay(int accountId, string day)
    {
        using var c = _db.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO spar_days (account_id, day) VALUES ($a, $d) ON CONFLICT(account_id) DO UPDATE SET day = excluded.day";
        cmd.Parameters.AddWithValue("$a", accountId);
        cmd.Parameters.AddWithValue("$d", day);
        cmd.ExecuteNonQuery();
    }

    /// <summary>When the account last logged in (its newest login voucher, kept after the voucher is gone), in Unix seconds; null when never.</summary>
    public long? LastLogin(int accountId)
    {
        var v = _db.ScalarOf("SELECT last_login_at FROM accounts WHERE id = $a", accountId);
        return v is null or DBNull ? null : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }
}
