using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace Valdrune.Server.Chat;

/// <summary>One relation of an account as the list shows it: the other side, the kind, the last line and the unread count.</summary>
public sealed record MentorRelation(int OtherId, bool OtherIsMaster, bool Graduated, long CreatedAt, long LastLineAt, int Unread, int LastLineId);

/// <summary>Referral codes (one per account) and the master–disciple bonds (one master per disciple).</summary>
public sealed class MentorStore
{
    const string CodeChars = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int CodeLength = 8;
    public const int PageSize = 10;

    readonly ServerDatabase _db;
    public MentorStore(ServerDatabase db) => _db = db;

    /// <summary>The account's code, made on first ask; a clash with another's code draws again.</summary>
    public string CodeOf(int accountId)
    {
        using var c = _db.Connect();
        for (var attempt = 0; ; attempt++)
        {
            using var q = c.CreateCommand();
            q.CommandText = "SELECT code FROM referral_codes WHERE account_id = $a";
            q.Parameters.AddWithValue("$a", accountId);
            if (q.ExecuteScalar() is string have) return have;
            using var ins = c.CreateCommand();
            ins.CommandText = "INSERT INTO referral_codes (account_id, code) VALUES ($a, $c) ON CONFLICT DO NOTHING";
            ins.Parameters.AddWithValue("$a", accountId);
            ins.Parameters.AddWithValue("$c", RandomNumberGenerator.GetString(CodeChars, CodeLength));
            ins.ExecuteNonQuery();
            if (attempt > 20) throw new InvalidOperationException("no free referral code");
        }
    }

    public int? OwnerOf(string code)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT account_id FROM referral_codes WHERE code = $c";
        q.Parameters.AddWithValue("$c", code.Trim().ToUpperInvariant());
        var v = q.ExecuteScalar();
        return v == null ? null : Convert.ToInt32(v);
    }

    public int? MasterOf(int discipleId)
    {
        using var c = _db.Connect();
        return MasterOf(c, null, discipleId);
    }

    static int? MasterOf(SqliteConnection c, SqliteTransaction? tx, int discipleId)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "SELECT master_id FROM mentor_bonds WHERE disciple_id = $d";
        q.Parameters.AddWithValue("$d", discipleId);
        var v = q.ExecuteScalar();
        return v == null ? null : Convert.ToInt32(v);
    }

    /// <summary>Whether <paramref name="ancestorId"/> is reached walking up the masters of <paramref name="accountId"/>.</summary>
    public bool IsAbove(int ancestorId, int accountId)
    {
        using var c = _db.Connect();
        var seen = new HashSet<int>();
        for (int? m = MasterOf(c, null, accountId); m.HasValue && seen.Add(m.Value); m = MasterOf(c, null, m.Value))
            if (m.Value == ancestorId) return true;
        return false;
    }

    /// <summary>Makes the bond unless the disciple has a master already (checked in the same transaction).</summary>
    public bool Bind(int masterId, int discipleId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO mentor_bonds (disciple_id, master_id, created_at) VALUES ($d, $m, $t) ON CONFLICT DO NOTHING";
        q.Parameters.AddWithValue("$d", discipleId);
        q.Parameters.AddWithValue("$m", masterId);
        q.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
        return q.ExecuteNonQuery() > 0;
    }

    public bool AreBound(int a, int b) => MasterOf(a) == b || MasterOf(b) == a;

    /// <summary>Ends the bond between the two, whichever side is the master, inside the caller's transaction.</summary>
    public static int Unbind(SqliteConnection c, SqliteTransaction tx, int a, int b)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = "DELETE FROM mentor_bonds WHERE (disciple_id = $a AND master_id = $b) OR (disciple_id = $b AND master_id = $a)";
        q.Parameters.AddWithValue("$a", a);
        q.Parameters.AddWithValue("$b", b);
        return q.ExecuteNonQuery();
    }

    /// <summary>
    /// One page of the account's relations, the master first, then the disciples by the time of the bond; unread
    /// counts are the other's master–disciple lines to the account since its last list.
    /// </summary>
    public List<MentorRelation> Page(int accountId, int page, int channel)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = """
            SELECT other, other_is_master, graduated, created_at, seen,
                (SELECT COUNT(*) FROM chat_lines l WHERE l.channel = $ch AND l.account_id = other AND l.to_id = $a AND l.id > seen),
                (SELECT MAX(l.created_at) FROM chat_lines l WHERE l.channel = $ch
                    AND ((l.account_id = other AND l.to_id = $a) OR (l.account_id = $a AND l.to_id = other))),
                (SELECT MAX(l.id) FROM chat_lines l WHERE l.channel = $ch AND l.account_id = other AND l.to_id = $a)
            FROM (
                SELECT master_id AS other, 1 AS other_is_master, graduated, created_at, disciple_seen AS seen, 0 AS o
                FROM mentor_bonds WHERE disciple_id = $a
                UNION ALL
                SELECT disciple_id, 0, graduated, created_at, master_seen, 1
                FROM mentor_bonds WHERE master_id = $a)
            ORDER BY o, created_at, other
            LIMIT $n OFFSET $off
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$ch", channel);
        q.Parameters.AddWithValue("$n", PageSize);
        q.Parameters.AddWithValue("$off", (long)(Math.Max(page, 1) - 1) * PageSize);
        var list = new List<MentorRelation>();
        using var r = q.ExecuteReader();
        while (r.Read())
            list.Add(new MentorRelation(r.GetInt32(0), r.GetInt32(1) == 1, r.GetInt32(2) == 1, r.GetInt64(3),
                r.IsDBNull(6) ? 0 : r.GetInt64(6), r.GetInt32(5), r.IsDBNull(7) ? 0 : r.GetInt32(7)));
        return list;
    }

    /// <summary>What the account has now been shown of the other's lines.</summary>
    public void Seen(int accountId, MentorRelation rel)
    {
        if (rel.LastLineId == 0) return;
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = rel.OtherIsMaster
            ? "UPDATE mentor_bonds SET disciple_seen = $l WHERE disciple_id = $a AND master_id = $o"
            : "UPDATE mentor_bonds SET master_seen = $l WHERE master_id = $a AND disciple_id = $o";
        q.Parameters.AddWithValue("$l", rel.LastLineId);
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$o", rel.OtherId);
        q.ExecuteNonQuery();
    }
}
