using Microsoft.Data.Sqlite;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>
/// Each account's state of an activity (the lottery's and the tower's counters, the ad reward's day), one JSON
/// row per kind, and the account's cumulative top-up. A step writes its row in the transaction of its save.
/// </summary>
public sealed class ActivityStore
{
    public const string Lottery = "lottery", Tower = "tower", AdReward = "ad_reward";
    public const string VipReward = "vip_reward", WatchAds = "watch_ads";

    readonly ServerDatabase _db;

    public ActivityStore(ServerDatabase db) => _db = db;

    public T Read<T>(int accountId, string kind) where T : class, new()
    {
        using var c = _db.Connect();
        using var q = c.CreateCommand();
        q.CommandText = "SELECT state_json FROM activity_state WHERE account_id = $a AND kind = $k";
        q.Parameters.AddWithValue("$a", accountId);
        q.Parameters.AddWithValue("$k", kind);
        return q.ExecuteScalar() is string json ? SysFun.getObFromJosn<T>(json) ?? new T() : new T();
    }

    /// <summary>The write of a row, for a step's transaction.</summary>
    public static Action<SqliteConnection, SqliteTransaction> Writer(int accountId, string kind, object state) => (c, tx) =>
    {
        using var w = c.CreateCommand();
        w.Transaction = tx;
        w.CommandText = "INSERT INTO activity_state (account_id, kind, state_json, updated_at) VALUES ($a, $k, $j, $t) "
                        + "ON CONFLICT(account_id, kind) DO UPDATE SET state_json = excluded.state_json, updated_at = excluded.updated_at";
        w.Parameters.AddWithValue("$a", accountId);
        w.Parameters.AddWithValue("$k", kind);
        w.Parameters.AddWithValue("$j", SysFun.getObToJosn(state, Newtonsoft.Json.Formatting.None));
        w.Parameters.AddWithValue("$t", ClockReads.Stamps.UnixSeconds());
        w.ExecuteNonQuery();
    };

    /// <summary>The account's cumulative top-up in whole yuan; the server setting "top_up_seed" when none is stored.</summary>
    public int TopUp(int accountId, int seed)
    {
        return _db.ScalarOf("SELECT lc FROM top_ups WHERE account_id = $a", accountId) is long v ? (int)v : seed;
    }

    /// <summary>Adds to the account's top-up in a step's transaction, from the seed when none is stored yet.</summary>
    public static Action<SqliteConnection, SqliteTransaction> TopUpAdder(int accountId, int seed, int add) => (c, tx) =>
    {
        using var w = c.CreateCommand();
        w.Transaction = tx;
        w.CommandText = "INSERT INTO top_ups (account_id, lc) VALUES ($a, $s + $n) ON CONFLICT(account_id) DO UPDATE SET lc = lc + $n";
        w.Parameters.AddWithValue("$a", accountId);
        w.Parameters.AddWithValue("$s", seed);
        w.Parameters.AddWithValue("$n", add);
        w.ExecuteNonQuery();
    };
}

/// <summary>The settings and tables the activities read.</summary>
public static class ActivityRules
{
    /// <summary>The server's local date: the day that the counters of a day belong to.</summary>
    public static string Today(DateTime now) => now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    public static int SettingInt(ServerContext ctx, string key, int fallback) =>
        int.TryParse(ctx.Settings.GetOr(key, ""), out var v) && v >= 0 ? v : fallback;

    public static int TopUp(ZoneRequestAccount r) => r.Context.Store<ActivityStore>().TopUp(r.AccountId, SettingInt(r.Context, "top_up_seed", 0));

    /// <summary>The VIP tier of a top-up (tables loaded on the worker); none below the first threshold.</summary>
    public static LeiChongDataOneD? Tier(int lc)
    {
        if (LeiChongData.GI().m_oMaxD == null) LeiChongData.GI().Init();
        return LeiChongData.GI().getD(lc);
    }

    public static int Setting(Quorvale.DataSettingOneE e) => (int)(Quorvale.DataSettingG.GI()?.getNum4Name(e) ?? 0);
}

/// <summary>A request's account and context, for the rules above.</summary>
public readonly record struct ZoneRequestAccount(ServerContext Context, int AccountId);
