using System.Text.RegularExpressions;

namespace Valdrune.Server.Sharing;

/// <summary>Redeem codes of skip-ad credits: each code is usable once per device.</summary>
public sealed partial class RedeemStore
{
    /// <summary>The server setting that adds codes: "CODE:credits" entries separated by ';'.</summary>
    public const string CodesSetting = "redeem_codes";

    readonly ServerDatabase _db;

    public RedeemStore(ServerDatabase db) => _db = db;

    [GeneratedRegex("^[0-9A-Za-z]{1,32}$")]
    private static partial Regex CodePattern();

    /// <summary>A code as the store keeps them: letters and digits only.</summary>
    public static bool IsCode(string? code) => code != null && CodePattern().IsMatch(code);

    /// <summary>Adds a code; an existing code keeps its credits.</summary>
    public void Add(string code, int credits)
    {
        if (!IsCode(code)) throw new ArgumentException("A redeem code holds letters and digits only", nameof(code));
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT OR IGNORE INTO redeem_codes (code, add_score) VALUES ($c, $s)";
        q.Parameters.AddWithValue("$c", code);
        q.Parameters.AddWithValue("$s", credits);
        q.ExecuteNonQuery();
    }

    /// <summary>Adds the codes the setting lists; malformed entries are skipped.</summary>
    public void AddFromSetting(string? setting)
    {
        foreach (var entry in (setting ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = entry.Split(':');
            if (parts.Length == 2 && IsCode(parts[0].Trim())
                && int.TryParse(parts[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0)
                Add(parts[0].Trim(), n);
        }
    }

    public enum Result { Granted, Unknown, Used }

    /// <summary>Uses the code for the device: its credits, or why nothing is granted.</summary>
    public Result Use(string code, string uid, out int credits)
    {
        credits = 0;
        using var c = _db.Connect();
        using var tx = c.BeginTransaction();
        using (var q = c.CreateCommand())
        {
            q.Transaction = tx;
            q.CommandText = "SELECT add_score FROM redeem_codes WHERE code = $c";
            q.Parameters.AddWithValue("$c", code);
            if (q.ExecuteScalar() is not long n) return Result.Unknown;
            credits = (int)n;
        }
        using (var u = c.CreateCommand())
        {
            u.Transaction = tx;
            u.CommandText = "INSERT OR IGNORE INTO redeem_uses (code, uid, used_at) VALUES ($c, $u, $t)";
            u.Parameters.AddWithValue("$c", code);
            u.Parameters.AddWithValue("$u", uid);
            u.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
            if (u.ExecuteNonQuery() == 0)
            {
                credits = 0;
                return Result.Used;
            }
        }
        tx.Commit();
        return Result.Granted;
    }
}
