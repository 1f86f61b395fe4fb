using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Chat;

/// <summary>One stored chat line: the player's text exactly as sent.</summary>
public sealed record ChatLine(int Id, ChatMode Channel, int AccountId, int ToId, string Sender, string Text, long CreatedAt);

/// <summary>Chat lines in the server's store, by channel; master–disciple lines are seen only by their two accounts.</summary>
public sealed class ChatStore
{
    /// <summary>The most lines one list reply carries (the newest ones).</summary>
    public const int ListLimit = 50;

    readonly ServerDatabase _db;

    public ChatStore(ServerDatabase db) => _db = db;

    public ChatLine Add(ChatMode channel, int accountId, int toId, string sender, string text)
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = """
            INSERT INTO chat_lines (channel, account_id, to_id, sender, text, created_at)
            VALUES ($c, $a, $t, $s, $x, $n) RETURNING id
            """;
        q.Parameters.AddWithValue("$c", (int)channel);
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$t", toId);
        q.Parameters.AddWithValue("$s", sender);
        q.Parameters.AddWithValue("$x", text);
        q.Parameters.AddWithValue("$n", now);
        var id = Convert.ToInt32(q.ExecuteScalar());
        return new ChatLine(id, channel, accountId, toId, sender, text, now);
    }

    /// <summary>The lines of a channel after an id that the account may see, oldest first, at most <see cref="ListLimit"/> (the newest).</summary>
    public List<ChatLine> List(ChatMode channel, int afterId, int accountId, int toId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT id, channel, account_id, to_id, sender, text, created_at FROM chat_lines WHERE channel = $c AND id > $after"
                        + Visible(channel) + " ORDER BY id DESC LIMIT $lim";
        q.Parameters.AddWithValue("$c", (int)channel);
        q.Parameters.AddWithValue("$after", afterId);
        q.Parameters.AddWithValue("$me", accountId);
        q.Parameters.AddWithValue("$to", toId);
        q.Parameters.AddWithValue("$lim", ListLimit);
        var list = new List<ChatLine>();
        using var r = q.ExecuteReader();
        while (r.Read())
            list.Add(new ChatLine(r.GetInt32(0), (ChatMode)r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5), r.GetInt64(6)));
        list.Reverse();
        return list;
    }

    /// <summary>How many lines of a shared channel came after an id.</summary>
    public int CountAfter(ChatMode channel, int afterId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT COUNT(*) FROM chat_lines WHERE channel = $c AND id > $after";
        q.Parameters.AddWithValue("$c", (int)channel);
        q.Parameters.AddWithValue("$after", afterId);
        return Convert.ToInt32(q.ExecuteScalar());
    }

    /// <summary>The newest line of a channel, or null.</summary>
    public ChatLine? Last(ChatMode channel)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT id, channel, account_id, to_id, sender, text, created_at FROM chat_lines WHERE channel = $c ORDER BY id DESC LIMIT 1";
        q.Parameters.AddWithValue("$c", (int)channel);
        using var r = q.ExecuteReader();
        return r.Read() ? new ChatLine(r.GetInt32(0), (ChatMode)r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetString(4), r.GetString(5), r.GetInt64(6)) : null;
    }

    static string Visible(ChatMode channel) => channel == ChatMode.ShiTu
        ? " AND ((account_id = $me AND to_id = $to) OR (account_id = $to AND to_id = $me))"
        : "";
}
