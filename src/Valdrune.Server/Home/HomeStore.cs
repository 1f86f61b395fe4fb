using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>The home room's time: the server's clock in Unix seconds.</summary>
public static class HomeClock
{
    public static int Now(TimeProvider clock) => (int)clock.UnixSeconds();

    /// <summary>The calendar day (UTC) of a time, for the once-a-day rules.</summary>
    public static int Day(int t) => (int)Math.Floor(t / 86400.0);

    /// <summary>The calendar day (local time, as the task rules compare days) a moment falls on.</summary>
    public static string DayText(int t) => SysFun.getDT_ByInt(t).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>What an account's home room keeps besides the progress dungeons: the last task, whose regions, the sect NPCs.</summary>
public sealed class HomeState
{
    public string? lastTask;
    public int last_ta_t;
    public string? jiyu_pd_n;
    public DB_ZM_NPC_D zm = new();
    /// <summary>Time of the last greeting of the sect master, for its once a day.</summary>
    public int keTouT = -1;
}

/// <summary>The home rooms of the accounts (table of migration 49), one JSON record per account.</summary>
public sealed class HomeStore
{
    readonly ServerDatabase _db;

    public HomeStore(ServerDatabase db) => _db = db;

    public HomeState Read(int accountId)
    {
        var s = _db.JsonOf<HomeState>("SELECT state_json FROM home_rooms WHERE account_id = $a", accountId) ?? new HomeState();
        s.zm ??= new DB_ZM_NPC_D();
        s.zm.dic_npc_d ??= new Dictionary<string, DB_ZM_NPC_FriendD>();
        return s;
    }

    public static void Write(SqliteConnection c, SqliteTransaction tx, int accountId, HomeState s)
    {
        using var q = c.CreateCommand();
        q.Transaction = tx;
        q.CommandText = """
            INSERT INTO home_rooms (account_id, state_json) VALUES ($a, $s)
            ON CONFLICT(account_id) DO UPDATE SET state_json = excluded.state_json
            """;
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$s", SysFun.getObToJosn(s, Newtonsoft.Json.Formatting.None));
        q.ExecuteNonQuery();
    }
}
