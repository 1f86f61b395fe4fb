using System.Text.RegularExpressions;

namespace Valdrune.Server.Backup;

/// <summary>
/// The save backups of the error report, one per account: the account whose login uid the client sends (or the
/// author whose login token the device holds) owns it, and the last upload wins.
/// </summary>
public sealed partial class SaveBackupStore
{
    readonly ServerDatabase _db;

    public SaveBackupStore(ServerDatabase db) => _db = db;

    [GeneratedRegex("^[0-9A-Za-z_-]{1,64}$")]
    private static partial Regex UidPattern();

    /// <summary>A device id the backup accepts: letters, digits, '_' and '-' only.</summary>
    public static bool IsUid(string? uid) => uid != null && UidPattern().IsMatch(uid);

    /// <summary>The account an account uid (or author token) stands for, or null for none (a bare device id is nobody's).</summary>
    public string? OwnerOf(string uid) => SharedGames.SharingCaller.Of(_db, uid)?.Account;

    public void Put(string owner, string saveJson)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO account_backups (owner, save_json, updated_at) VALUES ($o, $j, $t) "
                        + "ON CONFLICT(owner) DO UPDATE SET save_json = excluded.save_json, updated_at = excluded.updated_at";
        q.Parameters.AddWithValue("$o", owner);
        q.Parameters.AddWithValue("$j", saveJson);
        q.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
        q.ExecuteNonQuery();
    }

    public string? Get(string owner)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT save_json FROM account_backups WHERE owner = $o";
        q.Parameters.AddWithValue("$o", owner);
        return q.ExecuteScalar() as string;
    }
}
