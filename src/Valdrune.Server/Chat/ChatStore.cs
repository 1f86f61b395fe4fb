using Vosk;

namespace Valdrune.Server.Chat;

/// <summary>
/// One stored chat line: the text exactly as sent, the sender's portrait, cultivation and title as its save held
/// them, the line kind, and the contract stage of a contract line (null for others).
/// </summary>
public sealed record ChatLine(int Id, ChatMode Channel, int AccountId, int ToId, string Sender, string Text, long CreatedAt,
    ChatRC_OneEnum Kind = ChatRC_OneEnum.Default, string Portrait = "", int Xw = 0, string Title = "", int? Round = null, string Sect = "");

/// <summary>
/// Chat lines in the server's store, by channel. A line with an addressee is seen only by it and its sender;
/// master–disciple lines only by their two accounts.
/// </summary>
public sealed class ChatStore
{
    const string Columns = "id, channel, account_id, to_id, sender, text, created_at, kind, portrait, xw, title, round, sect";

    readonly ServerDatabase _db;

    public ChatStore(ServerDatabase db) => _db = db;

    /// <summary>Lines one list reply carries: the newest of the channel's cap.</summary>
    public static int Cap(ChatMode channel) => channel == ChatMode.SystemE ? 30 : 20;

    public ChatLine Add(ChatLine l)
    {
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        var added = Insert(c, tx, l);
        tx.Commit();
        return added;
    }

    /// <summary>
    /// A player's line, stored through the store's writer with the day steps' writes (a write of its own would wait
    /// for the store's lock in SQLite's sleeping retry beside them); with <paramref name="quotaDay"/>, only while
    /// the account's World posts of that day fit <paramref name="quota"/>, counted in the same write. Null: over it.
    /// </summary>
    public async Task<ChatLine?> SendAsync(ChatLine l, string? quotaDay, int quota)
    {
        ChatLine? added = null;
        await StoreWrites.RunAsync(_db, (c, tx) =>
        {
            added = null;
            if (quotaDay != null && !TakeWorldPost(c, tx, l.AccountId, quotaDay, quota)) return;
            added = Insert(c, tx, l);
        });
        return added;
    }

    ChatLine Insert(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, ChatLine l)
    {
        var now = _db.Clock.UnixSeconds();
        using var q = StoreStatement.Of(c, tx, """
            INSERT INTO chat_lines (channel, account_id, to_id, sender, text, created_at, kind, portrait, xw, title, round, sect)
            VALUES ($c, $a, $t, $s, $x, $n, $k, $p, $xw, $ti, $r, $sect) RETURNING id
            """);
        q.Parameters.AddWithValue("$c", (int)l.Channel);
        q.Parameters.AddWithValue("$a", l.AccountId);
        q.Parameters.AddWithValue("$t", l.ToId);
        q.Parameters.AddWithValue("$s", l.Sender);
        q.Parameters.AddWithValue("$x", l.Text);
        q.Parameters.AddWithValue("$n", now);
        q.Parameters.AddWithValue("$k", (int)l.Kind);
        q.Parameters.AddWithValue("$p", l.Portrait);
        q.Parameters.AddWithValue("$xw", l.Xw);
        q.Parameters.AddWithValue("$ti", l.Title);
        q.Parameters.AddWithValue("$r", l.Round.HasValue ? l.Round.Value : DBNull.Value);
        q.Parameters.AddWithValue("$sect", l.Sect ?? "");
        var id = Convert.ToInt32(q.ExecuteScalar());
        return l with { Id = id, CreatedAt = now };
    }

    /// <summary>
    /// A notice line written by another part of the server (duel offers, outbid and auction-end notices), addressed
    /// to one account or to all (0); the payload is the notice record's JSON.
    /// </summary>
    public ChatLine AddNotice(ChatMode channel, int toId, ChatRC_OneEnum kind, string payload)
    {
        if (kind != ChatRC_OneEnum.YueZhan && kind != ChatRC_OneEnum.PaiMai && kind != ChatRC_OneEnum.PaiMaiEnd)
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "notice lines are of kinds 2 to 4");
        return Add(new ChatLine(0, channel, 0, toId, "", payload, 0, kind));
    }

    /// <summary>The lines of a channel after an id that the account may see, oldest first, at most the channel's cap (the newest).</summary>
    public List<ChatLine> List(ChatMode channel, int afterId, int accountId, int toId, string sect = "")
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + Columns + " FROM chat_lines WHERE channel = $c AND id > $after"
                        + Visible(channel) + " ORDER BY id DESC LIMIT $lim";
        q.Parameters.AddWithValue("$c", (int)channel);
        q.Parameters.AddWithValue("$after", afterId);
        q.Parameters.AddWithValue("$me", accountId);
        q.Parameters.AddWithValue("$to", toId);
        q.Parameters.AddWithValue("$lim", Cap(channel));
        q.Parameters.AddWithValue("$sect", sect ?? "");
        var list = new List<ChatLine>();
        using var r = q.ExecuteReader();
        while (r.Read()) list.Add(Read(r));
        list.Reverse();
        return list;
    }

    static ChatLine Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt32(0), (ChatMode)r.GetInt32(1), r.GetInt32(2), r.GetInt32(3),
        r.GetString(4), r.GetString(5), r.GetInt64(6), (ChatRC_OneEnum)r.GetInt32(7), r.GetString(8), r.GetInt32(9), r.GetString(10),
        r.IsDBNull(11) ? null : r.GetInt32(11), r.GetString(12));

    /// <summary>How many lines of a shared channel that the account may see came after an id.</summary>
    public int CountAfter(ChatMode channel, int afterId, int accountId = 0)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM chat_lines WHERE channel = $c AND id > $after" + Visible(channel);
        q.Parameters.AddWithValue("$c", (int)channel);
        q.Parameters.AddWithValue("$after", afterId);
        q.Parameters.AddWithValue("$me", accountId);
        q.Parameters.AddWithValue("$to", 0);
        q.Parameters.AddWithValue("$sect", "");
        return Convert.ToInt32(q.ExecuteScalar());
    }

    /// <summary>The newest line of a channel that everyone sees, or null.</summary>
    public ChatLine? Last(ChatMode channel)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT " + Columns + " FROM chat_lines WHERE channel = $c AND to_id = 0 ORDER BY id DESC LIMIT 1";
        q.Parameters.AddWithValue("$c", (int)channel);
        using var r = q.ExecuteReader();
        return r.Read() ? Read(r) : null;
    }

    /// <summary>Whether a session of the account (a member of <paramref name="sect"/>, "" for none) may see a line.</summary>
    public static bool MaySee(ChatLine l, int accountId, string sect = "") =>
        l.Channel == ChatMode.ZongMen ? l.Sect != "" && l.Sect == sect
        : l.ToId == 0 ? l.Channel != ChatMode.ShiTu : l.ToId == accountId || l.AccountId == accountId;

    /// <summary>World posts of the account today; true and counted when one more fits the quota.</summary>
    static bool TakeWorldPost(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction tx, int accountId, string day, int quota)
    {
        int used;
        using (var q = StoreStatement.Of(c, tx, "SELECT CASE WHEN day = $d THEN used ELSE 0 END FROM chat_quota WHERE account_id = $a"))
        {
            q.Parameters.AddWithValue("$a", accountId);
            q.Parameters.AddWithValue("$d", day);
            used = q.ExecuteScalar() is long n ? (int)n : 0;
        }
        if (used >= quota) return false;
        using var u = StoreStatement.Of(c, tx, "INSERT INTO chat_quota (account_id, day, used) VALUES ($a, $d, $u) ON CONFLICT(account_id) DO UPDATE SET day = $d, used = $u");
        u.Parameters.AddWithValue("$a", accountId);
        u.Parameters.AddWithValue("$d", day);
        u.Parameters.AddWithValue("$u", used + 1);
        u.ExecuteNonQuery();
        return true;
    }

    /// <summary>True the first time it is asked for a character of an account.</summary>
    public bool FirstFriendWin(int accountId, string character)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT OR IGNORE INTO chat_friend_win (account_id, character) VALUES ($a, $c)";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$c", character);
        return q.ExecuteNonQuery() == 1;
    }

    static string Visible(ChatMode channel) => channel switch
    {
        ChatMode.ShiTu => " AND ((account_id = $me AND to_id = $to) OR (account_id = $to AND to_id = $me))",
        // a sect's lines reach its members only
        ChatMode.ZongMen => " AND sect <> '' AND sect = $sect",
        _ => " AND (to_id = 0 OR to_id = $me OR (account_id = $me AND $me <> 0))",
    };
}
