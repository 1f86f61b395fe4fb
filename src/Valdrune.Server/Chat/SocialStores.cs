/*
 * Keeps three kinds of dealings between accounts in database tables: duel offers, soul-contract
 * asks and counts of given books. Each method opens its own connection and disposes it on return,
 * so the stores hold no state between calls beyond the database itself. Simple reads and changes
 * run as single statements. Conclude and Give also write two players' saves through SaveRows, on
 * the same connection and transaction as their own table, so saves and bookkeeping change together
 * or not at all.
 */
namespace Valdrune.Server.Chat;

/// <summary>Open live-duel offers: one per player, each with its line on the duel channel.</summary>
public sealed class DuelOfferStore
{
    readonly ServerDatabase _db;
    public DuelOfferStore(ServerDatabase db) => _db = db;

    public int? LineOf(int accountId)
    {
        var v = _db.ScalarOf("SELECT line_id FROM duel_offers WHERE account_id = $a", accountId);
        // Null means the account has no offer row, which keeps it distinct from any line number, 0
        // included.
        return v == null ? null : Convert.ToInt32(v);
    }

    public bool IsOpen(int lineId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM duel_offers WHERE line_id = $l";
        q.Parameters.AddWithValue("$l", lineId);
        return Convert.ToInt32(q.ExecuteScalar()) > 0;
    }

    /// <summary>
    /// A plain insert with no conflict clause: it does not replace an offer the account already
    /// has, so Close comes before a second Open.
    /// </summary>
    public void Open(int accountId, int lineId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO duel_offers (account_id, line_id) VALUES ($a, $l)";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", lineId);
        q.ExecuteNonQuery();
    }

    public bool Close(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "DELETE FROM duel_offers WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        // The deleted row count tells whether there was an offer: of two calls for the same offer,
        // just the one that removed it gets true.
        return q.ExecuteNonQuery() > 0;
    }
}

/// <summary>Soul-contract asks between two accounts: stage 0 asked, 1 agreed by the one asked.</summary>
public sealed class ContractAskStore
{
    readonly ServerDatabase _db;
    public ContractAskStore(ServerDatabase db) => _db = db;

    /// <summary>
    /// The pair is directional: an ask from 3 to 8 is not found by Stage(8, 3). Null means no ask,
    /// while 0 is an ask still waiting.
    /// </summary>
    public int? Stage(int fromId, int toId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT stage FROM contract_asks WHERE from_id = $f AND to_id = $t";
        q.Parameters.AddWithValue("$f", fromId);
        q.Parameters.AddWithValue("$t", toId);
        var v = q.ExecuteScalar();
        return v == null ? null : Convert.ToInt32(v);
    }

    public void Set(int fromId, int toId, int stage)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        // One row per direction: Set(3, 8, 0) and then Set(3, 8, 1) leave a single row at stage 1.
        q.CommandText = "INSERT INTO contract_asks (from_id, to_id, stage) VALUES ($f, $t, $s) ON CONFLICT(from_id, to_id) DO UPDATE SET stage = $s";
        q.Parameters.AddWithValue("$f", fromId);
        q.Parameters.AddWithValue("$t", toId);
        q.Parameters.AddWithValue("$s", stage);
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// Both saves take the contract and the asks between the two go, in one transaction; the contract is nothing
    /// the power reads, so the power stored with each is carried.
    /// </summary>
    public void Conclude(int a, string saveA, int b, string saveB)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        // An exception here or in the delete skips Commit, and disposing the transaction rolls
        // back whichever save was already written.
        foreach (var (id, json) in new[] { (a, saveA), (b, saveB) }) SaveRows.Write(c, tx, id, json, powerKept: true);
        using var d = c.CreateCommand();
        d.Transaction = tx;
        // Clears both directions, since each player may have asked the other.
        d.CommandText = "DELETE FROM contract_asks WHERE (from_id = $a AND to_id = $b) OR (from_id = $b AND to_id = $a)";
        d.Parameters.AddWithValue("$a", a);
        d.Parameters.AddWithValue("$b", b);
        d.ExecuteNonQuery();
        tx.Commit();
    }
}

/// <summary>Technique books given between two accounts: at most five per pair, each move in one transaction.</summary>
public sealed class BookGiftStore
{
    /// <summary>
    /// Counted per direction, and compared by the caller: Give checks only that the count is
    /// unchanged.
    /// </summary>
    public const int MaxPerPair = 5;
    readonly ServerDatabase _db;
    public BookGiftStore(ServerDatabase db) => _db = db;

    public int Given(int fromId, int toId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT given FROM book_gifts WHERE from_id = $f AND to_id = $t";
        q.Parameters.AddWithValue("$f", fromId);
        q.Parameters.AddWithValue("$t", toId);
        var v = q.ExecuteScalar();
        return v == null ? 0 : Convert.ToInt32(v);
    }

    /// <summary>
    /// Writes both saves, each with its power, and counts the gift; false (nothing written) when the pair's count
    /// moved meanwhile.
    /// </summary>
    public bool Give(int fromId, string fromSave, SavePower fromPower, int toId, string toSave, SavePower toPower, int countBefore)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT given FROM book_gifts WHERE from_id = $f AND to_id = $t";
        q.Parameters.AddWithValue("$f", fromId);
        q.Parameters.AddWithValue("$t", toId);
        var v = q.ExecuteScalar();
        // The count is read again inside the transaction. If the caller saw 2 and another gift has
        // made it 3, this returns false before any write, and the caller must start again from
        // fresh saves and a fresh count.
        if ((v == null ? 0 : Convert.ToInt32(v)) != countBefore) return false;
        foreach (var (id, json, power) in new[] { (fromId, fromSave, fromPower), (toId, toSave, toPower) }) SaveRows.Write(c, tx, id, json, power);
        using var g = c.CreateCommand();
        g.Transaction = tx;
        // The first gift inserts 1; later ones raise the stored count, such as 2 to 3.
        g.CommandText = "INSERT INTO book_gifts (from_id, to_id, given) VALUES ($f, $t, 1) ON CONFLICT(from_id, to_id) DO UPDATE SET given = given + 1";
        g.Parameters.AddWithValue("$f", fromId);
        g.Parameters.AddWithValue("$t", toId);
        g.ExecuteNonQuery();
        tx.Commit();
        return true;
    }
}
