using System.Text.RegularExpressions;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Backup;

/// <summary>The save backups of the error report, one per device id: the last upload wins.</summary>
public sealed partial class SaveBackupStore
{
    /// <summary>Uploads above this size are refused; a life-simulation save is far smaller.</summary>
    public const int MaxSaveChars = 512 * 1024;

    readonly ServerDatabase _db;

    public SaveBackupStore(ServerDatabase db) => _db = db;

    [GeneratedRegex("^[0-9A-Za-z_-]{1,64}$")]
    private static partial Regex UidPattern();

    /// <summary>A device id the backup accepts: letters, digits, '_' and '-' only.</summary>
    public static bool IsUid(string? uid) => uid != null && UidPattern().IsMatch(uid);

    public void Put(string uid, string saveJson)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "INSERT INTO save_backups (uid, save_json, updated_at) VALUES ($u, $j, $t) "
                        + "ON CONFLICT(uid) DO UPDATE SET save_json = excluded.save_json, updated_at = excluded.updated_at";
        q.Parameters.AddWithValue("$u", uid);
        q.Parameters.AddWithValue("$j", saveJson);
        q.Parameters.AddWithValue("$t", DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        q.ExecuteNonQuery();
    }

    public string? Get(string uid)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT save_json FROM save_backups WHERE uid = $u";
        q.Parameters.AddWithValue("$u", uid);
        return q.ExecuteScalar() as string;
    }
}
