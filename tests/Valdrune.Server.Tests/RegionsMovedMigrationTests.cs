using Microsoft.Data.Sqlite;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Tests;

/// <summary>
/// The generated regions moved from 4001–4003 to 4101–4103: a store written before keeps an account inside a
/// region in that region under its new id, with its maps, and leaves an account inside a tribulation map there.
/// </summary>
public class RegionsMovedMigrationTests
{
    [Theory]
    // in_fb, stored maps under that id, in_fb after, maps id after
    [InlineData("4002", true, "4102", "4102")]
    [InlineData("4001", true, "4101", "4101")]
    [InlineData("4003", true, "4103", "4103")]
    [InlineData("4001", false, "4001", null)]
    [InlineData("4005", false, "4005", null)]
    [InlineData(null, false, null, null)]
    public void An_account_inside_an_old_region_id_follows_it_and_one_in_a_tribulation_stays(string? inFb, bool maps, string? wantIn, string? wantMaps)
    {
        var db = ServerDatabase.OpenInMemory(out var keeper);
        using var _ = keeper;
        using var c = db.Connect();
        Exec(c, """
            INSERT INTO accounts (id, user_name, uid, pwd_salt, pwd_hash, pwd_iterations, created_at) VALUES (1, 'a', 'u', x'00', x'00', 1, 0);
            INSERT INTO saves (account_id, save_json, updated_at) VALUES (1, '{"m_dicRemovePD":{"血煞魔修":["4002104"]},"n":"40021044"}', 0);
            """);
        Exec(c, "INSERT INTO free_dungeons (account_id, in_fb, one_tags_json, code, passed) VALUES (1, $i, '{}', 0, 0)", ("$i", inFb));
        if (maps)
            Exec(c, "INSERT INTO generated_maps (account_id, fb_id, maps_json) VALUES (1, $f, $j)", ("$f", inFb),
                ("$j", Maps(inFb, "4002104")));

        Exec(c, ServerMigrations.All.Single(m => m.Version == ServerMigrations.RegionsMoved).Sql);

        Assert.Equal(wantIn, Scalar(c, "SELECT in_fb FROM free_dungeons WHERE account_id = 1"));
        Assert.Equal(wantMaps, Scalar(c, "SELECT fb_id FROM generated_maps WHERE account_id = 1"));
        if (wantMaps != null)
            Assert.Equal(Maps(wantMaps, "4102104"),
                Scalar(c, "SELECT maps_json FROM generated_maps WHERE account_id = 1"));
        // only the whole placement id moves, not a longer number that starts with it
        Assert.Equal("""{"m_dicRemovePD":{"血煞魔修":["4102104"]},"n":"40021044"}""", Scalar(c, "SELECT save_json FROM saves WHERE account_id = 1"));
    }

    // a region's stored maps naming the region and one of its placements; "40021" is some other number
    static string Maps(string? fb, string placement) =>
        """{"F":{"exp_d":{"data":{"P":{"id":"P","fb_id":"F"}}}},"-1000":{"name":"F_副本","n":"40021"}}""".Replace("F", fb).Replace("P", placement);

    static void Exec(SqliteConnection c, string sql, params (string name, string? value)[] ps)
    {
        using var q = c.CreateCommand();
        q.CommandText = sql;
        foreach (var (n, v) in ps) q.Parameters.AddWithValue(n, (object?)v ?? DBNull.Value);
        q.ExecuteNonQuery();
    }

    static string? Scalar(SqliteConnection c, string sql)
    {
        using var q = c.CreateCommand();
        q.CommandText = sql;
        return q.ExecuteScalar() as string;
    }
}
