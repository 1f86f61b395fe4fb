#nullable enable
using System.Reflection;
using System.Runtime.CompilerServices;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>Two servers in one process, as the tests start them: what one holds, the other knows nothing of.</summary>
[Collection("World")]
public class TwoServersTests
{
    static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(20) };

    static string Key(LocalServer s) => s.Context.Settings.Get("CheatKey");

    static async Task<T> Get<T>(LocalServer s, string pathAndQuery)
    {
        var text = await s_http.GetStringAsync($"http://127.0.0.1:{s.HttpPort}{pathAndQuery}");
        return Bodies.Read<T>(CheatFun.AES_Decrypt(text, Key(s)));
    }

    static Task<WS_Login4UserNameRC> Login(LocalServer s, string user, string pwd) => Get<WS_Login4UserNameRC>(s, "/login4pwd?v=" +
        CheatFun.AES_Encrypt(SysFun.getObToJosn(new WS_Login4UserNameC { device_uid = "dev", UserName = user, Pwd = pwd }, Newtonsoft.Json.Formatting.None), Key(s)));

    /// <summary>
    /// The statics of the server that keep something beyond a fixed value, each with why it is no one server's.
    /// </summary>
    static readonly Dictionary<string, string> ProcessWide = new()
    {
        // the one writer of the process: every server in it hands its writes to it, per store file
        ["Valdrune.Server.Storage.StoreWrites.s_statements"] = "process writer",
        ["Valdrune.Server.Storage.StoreWrites.s_waiting"] = "process writer",
        ["Valdrune.Server.Storage.StoreWrites.s_pending"] = "process writer",
        // the game-code worker: the game's own statics are the process's, so its run is too
        ["Valdrune.Server.GameCode.GameCodeWorker.t_inRun"] = "game code",
        // the set the game code's tables hold now, which the game code's statics hold too
        ["Valdrune.Server.SharedGames.DataSetScope.s_active"] = "game code",
        // fixed lookups made by the type initialiser and only read: the unserved numbers' bodies, the save writer's
        // fixed options
        ["Valdrune.Server.Protocol.UnservedBodies.s_shapes"] = "fixed table",
        ["Valdrune.Server.Storage.GameText.s_writer"] = "fixed writer",
        // the running step's own values, per thread
        ["Valdrune.Server.Days.DaySteps.t_startedFrom"] = "per thread",
        // shipped tables, read once: the same for every server
        ["Valdrune.Server.Dialogue.DialogueTables.s_tables"] = "shipped table",
        ["Valdrune.Server.Dialogue.PartyPersons.s_tables"] = "shipped table",
        ["Valdrune.Server.Activities.GiftRules.s_table"] = "shipped table",
        ["Valdrune.Server.Activities.TicketMarket.s_table"] = "shipped table",
        ["Valdrune.Server.Days.LifeTables.s_loaded"] = "shipped table",
        ["Valdrune.Server.Ranking.ClickerScoreCaps.s_most"] = "shipped table",
        ["Valdrune.Server.Ranking.ClickerScoreCaps.s_loaded"] = "shipped table",
        // keyed by the store's file: two servers never share one
        ["Valdrune.Server.SharedGames.SetChoices.s_generation"] = "per store file",
        // names and seeds only ever grow, so no two records of the process share one
        ["Valdrune.Server.Battle.ServerBattles.s_count"] = "counter",
        // the timing of steps, summed over the process while a bench asks for it
        ["Valdrune.Server.Protocol.StepPhases.s_sums"] = "timing",
        ["Valdrune.Server.Protocol.StepPhases.s_order"] = "timing",
        ["Valdrune.Server.Protocol.StepPhases.Enabled"] = "timing",
    };

    /// <summary>Types whose read-only statics hold a fixed value: texts, numbers, fixed lists, locks, the registry.</summary>
    static bool Fixed(FieldInfo f)
    {
        var t = f.FieldType;
        if (!f.IsInitOnly) return false;
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(TimeSpan) || t == typeof(object) || t.IsArray) return true;
        if (typeof(Delegate).IsAssignableFrom(t) || typeof(System.Text.RegularExpressions.Regex).IsAssignableFrom(t)) return true;
        if (t == typeof(SemaphoreSlim) || t.Namespace == "System.Collections.Frozen") return true;
        if (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(Lazy<>) || t.GetGenericTypeDefinition() == typeof(AsyncLocal<>)
            || t.GetGenericTypeDefinition() == typeof(HashSet<>) || t.GetGenericTypeDefinition() == typeof(IReadOnlySet<>))) return true;
        // the server's own fixed objects: the handler registry, body shapes, the login check, the empty save set
        return t.Assembly == typeof(ServerContext).Assembly && !t.IsGenericType;
    }

    [Fact]
    public void No_static_of_the_server_holds_what_one_server_holds_but_the_named_process_wide_ones()
    {
        var found = typeof(ServerContext).Assembly.GetTypes()
            .Where(t => !IsCompilerMade(t) && t.Namespace?.StartsWith("Valdrune.Server", StringComparison.Ordinal) == true)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !Fixed(f))
            .Select(f => f.DeclaringType!.FullName + "." + f.Name)
            .Where(n => !ProcessWide.ContainsKey(n))
            .OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(found.Count == 0, "statics that keep a server's state (keep it on ServerContext or ZoneSession):\n" + string.Join("\n", found));
    }

    static bool IsCompilerMade(Type t)
    {
        for (Type? d = t; d != null; d = d.DeclaringType)
            if (d.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    [Fact]
    public async Task An_account_a_used_up_limit_and_a_kept_save_of_one_server_are_unknown_to_the_other()
    {
        using var dirs = new TempDirs();
        var options = dirs.Options();
        options.DataDir = Path.Combine(dirs.Root, "a");
        await using var a = await LocalServer.StartAsync(options);
        options = dirs.Options();
        options.DataDir = Path.Combine(dirs.Root, "b");
        await using var b = await LocalServer.StartAsync(options);

        // an account made on one logs in there only
        var up = await Get<WS_Login4RandUP_RC>(a, "/rand_up");
        Assert.True(up.isSuc);
        var login = await Login(a, up.user_name, up.pwd);
        Assert.True(login.isSuc);
        var elsewhere = await Login(b, up.user_name, up.pwd);
        Assert.False(elsewhere.isSuc);
        Assert.Equal(Login4PwdHandler.UnknownTips, elsewhere.tips);

        // one-tap accounts used up from this address on one; the other still makes them
        a.Context.Limits.RandUpPerWindow = 2;
        b.Context.Limits.RandUpPerWindow = 2;
        Assert.True((await Get<WS_Login4RandUP_RC>(a, "/rand_up")).isSuc);
        Assert.False((await Get<WS_Login4RandUP_RC>(a, "/rand_up")).isSuc);
        Assert.True((await Get<WS_Login4RandUP_RC>(b, "/rand_up")).isSuc);

        // a save kept for an account of one is not the other's, though both number their first account alike
        var account = login.id;
        a.Context.DaySaves.Keep(account, 7, new SaveData(), "{}");
        Assert.Equal(7, a.Context.DaySaves.VersionOf(account));
        Assert.Null(b.Context.DaySaves.VersionOf(account));
        Assert.Null(b.Context.DaySaves.Take(account, 7));
        Assert.NotNull(a.Context.DaySaves.Take(account, 7));
    }
}
