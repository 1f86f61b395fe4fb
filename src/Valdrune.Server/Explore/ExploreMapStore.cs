using Vosk;

namespace Valdrune.Server.Explore;

/// <summary>The server's copy of an account's running exploration map: the table, the player's cell and the steps.</summary>
public sealed class ExploreServerMap
{
    public int fb_id;
    public string? task_name;
    public ExplorePlacePos_D pos_d = new();
    public int x;
    public int y;
    /// <summary>The cells the player stepped onto, in order (the start cell first).</summary>
    public List<string> steps = new();

    public string NowKey => ExploreManage.getPosS(x, y);

    public ExploreOne_D? Cell(string key) => pos_d.pos_data.TryGetValue(key, out var c) ? c : null;
}

/// <summary>The running maps and the day's paid services (reveal, sweep) of the accounts.</summary>
public sealed class ExploreMapStore
{
    readonly ServerDatabase _db;

    public ExploreMapStore(ServerDatabase db) => _db = db;

    public ExploreServerMap? Get(int accountId)
    {
        var m = _db.JsonOf<ExploreServerMap>("SELECT state_json FROM explore_maps WHERE account_id = $a", accountId);
        if (m == null) return null;
        m.pos_d ??= new ExplorePlacePos_D();
        m.pos_d.pos_data ??= new Dictionary<string, ExploreOne_D>();
        foreach (var cell in m.pos_d.pos_data.Values) cell?.init();
        return m;
    }

    public void Put(int accountId, ExploreServerMap m)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = """
            INSERT INTO explore_maps (account_id, state_json, updated_at) VALUES ($a, $j, $t)
            ON CONFLICT(account_id) DO UPDATE SET state_json = excluded.state_json, updated_at = excluded.updated_at
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$j", SysFun.getObToJosn(m, Newtonsoft.Json.Formatting.None));
        q.Parameters.AddWithValue("$t", _db.Clock.UnixSeconds());
        q.ExecuteNonQuery();
    }

    public void Remove(int accountId)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "DELETE FROM explore_maps WHERE account_id = $a";
        q.Parameters.AddWithValue("$a", accountId);
        q.ExecuteNonQuery();
    }

    /// <summary>Today's state of a service: null unused, false used once for free, true paid.</summary>
    public bool? Service(int accountId, string type, string day)
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT paid FROM explore_services WHERE account_id = $a AND type = $t AND day = $d";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$t", type);
        q.Parameters.AddWithValue("$d", day);
        return q.ExecuteScalar() is long v ? v != 0 : null;
    }

    /// <summary>Stores today's state of a service on a connection the caller holds (inside its step's transaction).</summary>
    public static void SetService(Microsoft.Data.Sqlite.SqliteConnection c, Microsoft.Data.Sqlite.SqliteTransaction? tx, int accountId, string type, string day, bool paid)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO explore_services (account_id, type, day, paid) VALUES ($a, $t, $d, $p)
            ON CONFLICT(account_id, type) DO UPDATE SET day = excluded.day, paid = excluded.paid
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$t", type);
        q.Parameters.AddWithValue("$d", day);
        q.Parameters.AddWithValue("$p", paid ? 1 : 0);
        q.ExecuteNonQuery();
    }
}
