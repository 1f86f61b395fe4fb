/*
 * Keeps the auction's state in SQLite tables, from the listing of a lot to the goods and stones it
 * pays out. A lot enters through InsertLot, rises through InsertBid and is closed by SettleDue;
 * whatever leaves the auction on the way becomes a credit row written by Owe.
 * AuctionSteps.RunAsync calls SettleDue first, then reads Owed, applies the credits to the save
 * and marks them with Take, so a lot that has just ended can pay out in the same step. The static
 * writers join the caller's connection and transaction, while the reads use short-lived
 * connections of their own. Races are decided by guarded updates whose affected row count is
 * checked.
 */
using Microsoft.Data.Sqlite;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Server.Auction;

/// <summary>One stored lot with its live columns.</summary>
public sealed record Lot(int Id, int SellerId, string SellerNick, string Name, string Category, PaiMaiC C, int StartM, int MaxM,
    double FeeRate, long CreatedAt, long EndsAt, int TopId, bool Settled);

/// <summary>Something the auction owes an account's save: goods (won, or unsold and returned) or stones (an outbid reservation).</summary>
public sealed record Credit(int Id, int LotId, string? GidJson, string? Name, double Num, double BdLs, double CkLs);

/// <summary>
/// Lots, bids, follows and what the auction owes each account, in the server's store. A lot past its end is
/// settled once (a guarded update): the winner is owed the goods, the seller the price less the fee as
/// unclaimed auction stones; an unsold lot's goods are owed back to the seller. Saves change only in their
/// own account's steps, which take what is owed in the same transaction as the save.
/// </summary>
public sealed class AuctionStore
{
    /// <summary>
    /// These strings are goods keys as well as words: AuctionSteps and the handlers pass them to
    /// the save's bag calls, so a changed spelling would address other goods.
    /// </summary>
    public const string Stones = "灵石", BoundStones = "绑定灵石";

    /// <summary>The auction's time in Unix seconds, from the server's clock.</summary>
    public long Now() => _db.Clock.UnixSeconds();

    /// <summary>
    /// The store's only state. Nothing is cached between calls, so a store can be made per request,
    /// as AuctionSteps.Store does.
    /// </summary>
    readonly ServerDatabase _db;

    public AuctionStore(ServerDatabase db) => _db = db;

    /// <summary>
    /// ReadLot reads these columns by position, so the order here and its ordinals 0 to 12 must
    /// change together. Each SELECT of lots uses this list.
    /// </summary>
    const string LotCols = "id, seller_id, seller_nick, name, category, lot_json, start_m, max_m, fee_rate, created_at, ends_at, top_id, settled";

    /// <summary>
    /// Builds a lot from a row selected with LotCols. The JSON holds the lot as it was listed, and
    /// the columns hold what has changed since, so the column values are written over the parsed
    /// object before anyone sees it.
    /// </summary>
    Lot ReadLot(SqliteDataReader r)
    {
        var c = SysFun.getObFromJosn<PaiMaiC>(r.GetString(5)) ?? new PaiMaiC();
        var lot = new Lot(r.GetInt32(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetString(4), c, r.GetInt32(6), r.GetInt32(7),
            r.GetDouble(8), r.GetInt64(9), r.GetInt64(10), r.GetInt32(11), r.GetInt32(12) != 0);
        // The record already refers to c, so the assignments below show through lot.C. Without
        // them a lot listed at 100 and bid up to 150 would still show the 100 from its JSON.
        var now = Now();
        c.max_m = lot.MaxM;
        c.start_m = lot.StartM;
        // A lot counts as over from the very second it ends, even before SettleDue has reached it.
        // With ends_at 1000, it is open at 999 with one second left, and over at 1000 with none.
        c.isOver = lot.Settled || lot.EndsAt <= now;
        c.lave_t = (int)Math.Max(0, lot.EndsAt - now);
        c.t = (int)lot.CreatedAt;
        c.owner_id = lot.SellerId;
        c.owner_nick = lot.SellerNick;
        return lot;
    }

    public List<Lot> Open(long now)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        // The strict comparison is the counterpart of the one in SettleDue: at any given second an
        // unsettled lot is either open here or due there, not both.
        q.CommandText = "SELECT " + LotCols + " FROM pm_lots WHERE settled = 0 AND ends_at > $n ORDER BY id";
        q.Parameters.AddWithValue("$n", now);
        var list = new List<Lot>();
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(ReadLot(r));
        return list;
    }

    public Lot? Get(int id)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + LotCols + " FROM pm_lots WHERE id = $id";
        q.Parameters.AddWithValue("$id", id);
        using var r = q.ExecuteReader();
        return r.Read() ? ReadLot(r) : null;
    }

    /// <summary>
    /// Bids come back oldest first, and callers rely on it: PmBidHandler takes the last one as the
    /// bid to refund, and PmFightHandler picks a rival by position in this list.
    /// </summary>
    public List<PaiMaiOneC> Bids(int lotId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT nick, bidder_id, t, bd_ls, ck_ls FROM pm_bids WHERE lot_id = $l ORDER BY id";
        q.Parameters.AddWithValue("$l", lotId);
        var list = new List<PaiMaiOneC>();
        using var r = q.ExecuteReader();
        // Both stone amounts are kept apart because a refund must return the same split that was
        // reserved, not just the total.
        while (r.Read())
            list.Add(new PaiMaiOneC
            {
                nick = r.GetString(0), p_id = r.GetInt32(1), t = r.GetInt32(2), from_dq = "",
                jp_d = new Quorvale.PM_JP_D { bd_ls = r.GetDouble(3), ck_ls = r.GetDouble(4), b_isCan = true },
            });
        return list;
    }

    public bool Follows(int accountId, int lotId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT 1 FROM pm_follows WHERE account_id = $a AND lot_id = $l";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", lotId);
        // ExecuteScalar gives null when no row matches, so the selected 1 only marks that the
        // follow exists.
        return q.ExecuteScalar() != null;
    }

    /// <summary>The accounts that follow a lot.</summary>
    public List<int> Followers(int lotId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT account_id FROM pm_follows WHERE lot_id = $l";
        q.Parameters.AddWithValue("$l", lotId);
        var list = new List<int>();
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(r.GetInt32(0));
        return list;
    }

    public List<int> Followed(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT lot_id FROM pm_follows WHERE account_id = $a ORDER BY lot_id";
        q.Parameters.AddWithValue("$a", accountId);
        var list = new List<int>();
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(r.GetInt32(0));
        return list;
    }

    /// <summary>
    /// Runs inside the caller's transaction, so a bid and the follow that comes with it are stored
    /// or dropped together. Switching off a follow that isn't there changes nothing.
    /// </summary>
    public static void SetFollow(SqliteConnection c, SqliteTransaction tx, int accountId, int lotId, bool on)
    {
        using var q = c.CreateCommand();
        // Microsoft.Data.Sqlite refuses to run a command without its transaction while one is open
        // on the connection, so each command that joins a transaction must set this.
        q.Transaction = tx;
        q.CommandText = on
            ? "INSERT OR IGNORE INTO pm_follows (account_id, lot_id) VALUES ($a, $l)"
            : "DELETE FROM pm_follows WHERE account_id = $a AND lot_id = $l";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", lotId);
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// For callers with no transaction of their own, such as PmCancelFinishedHandler; the change is
    /// committed before this returns.
    /// </summary>
    public void SetFollow(int accountId, int lotId, bool on)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        SetFollow(c, tx, accountId, lotId, on);
        tx.Commit();
    }

    public int CountBids(int lotId, int bidderId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM pm_bids WHERE lot_id = $l AND bidder_id = $b";
        q.Parameters.AddWithValue("$l", lotId);
        q.Parameters.AddWithValue("$b", bidderId);
        return Convert.ToInt32(q.ExecuteScalar());
    }

    /// <summary>The fights fought over a lot, in the order they were fought.</summary>
    public PM_BattleD Fights(int lotId)
    {
        var d = new PM_BattleD();
        foreach (var f in FightRows(lotId)) d.list.Add(f.One);
        return d;
    }

    /// <summary>The stored battle record of a lot's fight by its index in the lot's fight list.</summary>
    public long? FightRecord(int lotId, int idx)
    {
        var rows = FightRows(lotId);
        // The index comes from the client's request, so one outside the list gives null, which
        // PmRecordHandler answers with a refusal.
        return idx >= 0 && idx < rows.Count ? rows[idx].RecordId : null;
    }

    /// <summary>Lost a fight over the lot: barred from bidding on it again.</summary>
    public bool Barred(int lotId, int accountId) =>
        FightRows(lotId).Any(f => (f.One.is_from_win ? f.One.to_id : f.One.from_id) == accountId);

    /// <summary>
    /// Fights, FightRecord and Barred all read through here, so they agree on one order. Sorting by
    /// id keeps a fight's index stable as later fights are added at the end.
    /// </summary>
    List<(PM_BattleOneD One, long RecordId)> FightRows(int lotId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT from_id, to_id, from_idx, from_nick, to_nick, from_win, record_id FROM pm_fights WHERE lot_id = $l ORDER BY id";
        q.Parameters.AddWithValue("$l", lotId);
        var list = new List<(PM_BattleOneD, long)>();
        using var r = q.ExecuteReader();
        while (r.Read())
            list.Add((new PM_BattleOneD
            {
                from_id = r.GetInt32(0), to_id = r.GetInt32(1), from_idx = r.GetInt32(2), from_nick = r.GetString(3), to_nick = r.GetString(4),
                is_from_win = r.GetInt32(5) != 0,
            }, r.GetInt64(6)));
        return list;
    }

    public static void InsertFight(SqliteConnection c, SqliteTransaction tx, int lotId, PM_BattleOneD f, long recordId)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO pm_fights (lot_id, from_id, to_id, from_idx, from_nick, to_nick, from_win, record_id)
            VALUES ($l, $f, $t, $i, $fn, $tn, $w, $r)
            """;
        q.Parameters.AddWithValue("$l", lotId);
        q.Parameters.AddWithValue("$f", f.from_id);
        q.Parameters.AddWithValue("$t", f.to_id);
        q.Parameters.AddWithValue("$i", f.from_idx);
        q.Parameters.AddWithValue("$fn", f.from_nick ?? "");
        q.Parameters.AddWithValue("$tn", f.to_nick ?? "");
        q.Parameters.AddWithValue("$w", f.is_from_win ? 1 : 0);
        q.Parameters.AddWithValue("$r", recordId);
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// The starting price fills both start_m and max_m. The insert leaves top_id and settled to the
    /// table's defaults; the rest of the class reads 0 there as no bidder and not settled.
    /// </summary>
    public static void InsertLot(SqliteConnection c, SqliteTransaction tx, int sellerId, string nick, PaiMaiC lot, string category,
        double feeRate, long now, long seconds)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO pm_lots (seller_id, seller_nick, name, category, lot_json, start_m, max_m, fee_rate, created_at, ends_at)
            VALUES ($s, $n, $name, $cat, $j, $m, $m, $f, $now, $end)
            """;
        q.Parameters.AddWithValue("$s", sellerId);
        q.Parameters.AddWithValue("$n", nick);
        q.Parameters.AddWithValue("$name", lot.name);
        q.Parameters.AddWithValue("$cat", category);
        q.Parameters.AddWithValue("$j", SysFun.getObToJosn(lot, Newtonsoft.Json.Formatting.None));
        q.Parameters.AddWithValue("$m", lot.start_m);
        q.Parameters.AddWithValue("$f", feeRate);
        q.Parameters.AddWithValue("$now", now);
        q.Parameters.AddWithValue("$end", now + seconds);
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// A bid in the same transaction as the bidder's save: guarded on the price it outbids, so a second request that
    /// saw the same lot changes nothing. The outbid reservation is owed back at once. False when the lot moved on.
    /// </summary>
    public static bool InsertBid(SqliteConnection c, SqliteTransaction tx, Lot lot, int bidderId, string nick, int m, Quorvale.PM_JP_D jp, long now,
        PaiMaiOneC? outbid)
    {
        using (var u = c.CreateCommand())
        {
            // This update must come first: when the guard fails, neither the bid row nor the
            // refund has been written, and the caller turns false into a refusal.
            u.Transaction = tx;
            // The top_id check is needed beside the price, since a first bid may equal the
            // starting price: on a lot of 100, a bid of 100 leaves max_m at 100 and only top_id
            // shows that someone was first. Each accepted bid also adds 60 seconds: a lot ending
            // at 1000 with a bid at 990 now ends at 1060.
            u.CommandText = "UPDATE pm_lots SET max_m = $m, top_id = $b, ends_at = MAX(ends_at, $now) + 60 WHERE id = $id AND max_m = $old AND top_id = $oldTop AND settled = 0";
            u.Parameters.AddWithValue("$m", m);
            u.Parameters.AddWithValue("$b", bidderId);
            u.Parameters.AddWithValue("$now", now);
            u.Parameters.AddWithValue("$id", lot.Id);
            u.Parameters.AddWithValue("$old", lot.MaxM);
            u.Parameters.AddWithValue("$oldTop", lot.TopId);
            if (u.ExecuteNonQuery() != 1) return false;
        }
        using (var q = c.CreateCommand())
        {
            q.Transaction = tx;
            q.CommandText = "INSERT INTO pm_bids (lot_id, bidder_id, nick, amount, bd_ls, ck_ls, t) VALUES ($l, $b, $n, $m, $bd, $ck, $t)";
            q.Parameters.AddWithValue("$l", lot.Id);
            q.Parameters.AddWithValue("$b", bidderId);
            q.Parameters.AddWithValue("$n", nick);
            q.Parameters.AddWithValue("$m", m);
            q.Parameters.AddWithValue("$bd", jp.bd_ls);
            q.Parameters.AddWithValue("$ck", jp.ck_ls);
            q.Parameters.AddWithValue("$t", now);
            q.ExecuteNonQuery();
        }
        // A first bid has nobody to refund. Otherwise the earlier bid's own split goes back, so a
        // reservation of 30 bound and 70 other stones returns as 30 and 70. This also holds when
        // the top bidder raises their own bid, as the new bid reserves its full amount.
        if (outbid != null) Owe(c, tx, outbid.p_id, lot.Id, null, null, 0, outbid.jp_d?.bd_ls ?? 0, outbid.jp_d?.ck_ls ?? 0);
        return true;
    }

    /// <summary>
    /// Writes one credit, either goods (gid, name and num, with zero stones) or stones (no gid,
    /// zero num). AuctionSteps.Apply tells them apart by these fields.
    /// </summary>
    static void Owe(SqliteConnection c, SqliteTransaction tx, int accountId, int lotId, string? gid, string? name, double num, double bd, double ck)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "INSERT INTO pm_credits (account_id, lot_id, gid_json, name, num, bd_ls, ck_ls) VALUES ($a, $l, $g, $n, $num, $bd, $ck)";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$l", lotId);
        // A parameter needs DBNull for SQL NULL; a plain null value makes the command fail.
        q.Parameters.AddWithValue("$g", (object?)gid ?? DBNull.Value);
        q.Parameters.AddWithValue("$n", (object?)name ?? DBNull.Value);
        q.Parameters.AddWithValue("$num", num);
        q.Parameters.AddWithValue("$bd", bd);
        q.Parameters.AddWithValue("$ck", ck);
        q.ExecuteNonQuery();
    }

    /// <summary>
    /// Only lists the credits. They stay owed until Take marks them, so a step that fails before
    /// storing leaves them for the next one.
    /// </summary>
    public List<Credit> Owed(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT id, lot_id, gid_json, name, num, bd_ls, ck_ls FROM pm_credits WHERE account_id = $a AND applied = 0 ORDER BY id";
        q.Parameters.AddWithValue("$a", accountId);
        var list = new List<Credit>();
        using var r = q.ExecuteReader();
        while (r.Read())
            list.Add(new Credit(r.GetInt32(0), r.GetInt32(1), r.IsDBNull(2) ? null : r.GetString(2), r.IsDBNull(3) ? null : r.GetString(3),
                r.GetDouble(4), r.GetDouble(5), r.GetDouble(6)));
        return list;
    }

    /// <summary>Marks credits taken, guarded so that each is taken once; false when another step took one first.</summary>
    public static bool Take(SqliteConnection c, SqliteTransaction tx, IEnumerable<int> ids)
    {
        foreach (var id in ids)
        {
            using var q = c.CreateCommand();
            q.Transaction = tx;
            q.CommandText = "UPDATE pm_credits SET applied = 1 WHERE id = $id AND applied = 0";
            q.Parameters.AddWithValue("$id", id);
            // A credit that another step has already taken raises an exception rather than
            // returning false, which stops the caller's store step before the same goods enter the
            // save twice.
            if (q.ExecuteNonQuery() != 1) throw new Storage.WriteRefusedException(AuctionSteps.Taken);
        }
        return true;
    }

    public double Unclaimed(int accountId)
    {
        // An account without a row has 0. SettleDue adds the proceeds of each sale to this total.
        return _db.ScalarOf("SELECT ls FROM pm_unclaimed WHERE account_id = $a", accountId) is double d ? d : 0;
    }

    /// <summary>Settles every lot past its end, each once; the end notices go to the seller and the winner.</summary>
    public void SettleDue(ChatStore chat)
    {
        // One reading of the clock serves the whole run, both for choosing the due lots and for
        // the time in their notices.
        var now = Now();
        // The due lots are read into a list and that connection is closed before any write begins.
        // Each lot then gets its own transaction, so lots settled earlier stay settled if a later
        // one fails.
        List<Lot> due;
        using (var c = _db.Connect())
        using (var q = c.CreateCommand())
        {
            q.CommandText = "SELECT " + LotCols + " FROM pm_lots WHERE settled = 0 AND ends_at <= $n";
            q.Parameters.AddWithValue("$n", now);
            due = new List<Lot>();
            using var r = q.ExecuteReader();
            while (r.Read()) due.Add(ReadLot(r));
        }
        foreach (var lot in due)
        {
            using var c = _db.Connect();
            using var tx = c.BeginTransaction();
            using (var u = c.CreateCommand())
            {
                u.Transaction = tx;
                u.CommandText = "UPDATE pm_lots SET settled = 1 WHERE id = $id AND settled = 0";
                u.Parameters.AddWithValue("$id", lot.Id);
                // Another request may have settled the lot since the list was read. Leaving here
                // disposes the transaction without a commit, and the lot gets no second credit or
                // notice.
                if (u.ExecuteNonQuery() != 1) continue;
            }
            var gid = SysFun.getObToJosn(lot.C.gid, Newtonsoft.Json.Formatting.None);
            double gain = 0;
            // A top_id of 0 means nobody bid, and the goods go back to the seller instead.
            if (lot.TopId != 0)
            {
                Owe(c, tx, lot.TopId, lot.Id, gid, lot.Name, lot.C.num, 0, 0);
                // The fee is taken from the starting price, rounded up to a whole stone, and the
                // gain can't fall below 0. With a start of 30, a rate of 0.05 and a top price of
                // 50, the fee is 1.5, rounded to 2, and the seller gains 48.
                gain = Math.Max(0, lot.MaxM - Math.Ceiling(lot.StartM * lot.FeeRate));
                using var p = c.CreateCommand();
                p.Transaction = tx;
                // Adds to what the seller has not yet claimed: 48 from one sale and 20 from the
                // next leave 68.
                p.CommandText = "INSERT INTO pm_unclaimed (account_id, ls) VALUES ($a, $v) ON CONFLICT(account_id) DO UPDATE SET ls = ls + excluded.ls";
                p.Parameters.AddWithValue("$a", lot.SellerId);
                p.Parameters.AddWithValue("$v", gain);
                p.ExecuteNonQuery();
            }
            else Owe(c, tx, lot.SellerId, lot.Id, gid, lot.Name, lot.C.num, 0, 0);
            // The settled mark, the goods owed and the seller's gain become visible together. The
            // notices follow the commit, so they tell only of a settlement that is stored.
            tx.Commit();
            var end = new ChatRC_One4PaiMaiEnd
            {
                ls = lot.MaxM, pm_count = lot.C.num, pm_id = lot.Id, t = (int)now, p_id = lot.TopId, gid_n = lot.Name, nick = lot.SellerNick,
            };
            chat.AddNotice(ChatMode.SystemE, lot.SellerId, ChatRC_OneEnum.PaiMaiEnd, SysFun.getObToJosn(end, Newtonsoft.Json.Formatting.None));
            if (lot.TopId != 0)
                chat.AddNotice(ChatMode.SystemE, lot.TopId, ChatRC_OneEnum.PaiMaiEnd, SysFun.getObToJosn(end, Newtonsoft.Json.Formatting.None));
        }
    }
}
