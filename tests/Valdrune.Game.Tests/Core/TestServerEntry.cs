#nullable enable
using System.Runtime.Loader;
using Newtonsoft.Json.Linq;
using Valdrune.Platform;
using Valdrune.Server;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Game.Tests.Core;

/// <summary>
/// The server's side of <see cref="TestServer"/>. It runs only inside the server's own load context, where
/// this assembly, the server and the game are loaded a second time with their own statics: it starts a local
/// server there and carries out the test's commands. Only strings, numbers and base-library delegates pass
/// in and out, so no type of the game or the server crosses between the two worlds.
/// </summary>
public static class TestServerEntry
{
    public static async Task<(int Http, int[] Zones, Func<string, string[], Task<string>> Command)> StartAsync(
        string dataDir, string configDir, string assetsDir, string persistentDir, int zones)
    {
        if (AssemblyLoadContext.GetLoadContext(typeof(TestServerEntry).Assembly) == AssemblyLoadContext.Default)
            throw new InvalidOperationException("The test server's entry runs in the server's own load context only.");
        DebugLog.ConsoleEnabled = false;
        AppPaths.StreamingAssets = assetsDir;
        AppPaths.PersistentData = persistentDir;
        // a test's server keeps to two game-code workers (both ways a step runs), so a test run does not load the
        // game's tables once per core of the machine
        var settings = DeploymentSettings.Load(configDir, assetsDir);
        if (!settings.Has("game_workers")) settings.Set("game_workers", "2");
        var server = await LocalServer.StartAsync(new ServerOptions
        {
            HttpPort = 0,
            ZonePorts = new List<int>(new int[Math.Max(1, zones)]),
            DataDir = dataDir,
            ConfigDir = configDir,
        });
        ZoneScript? script = null;
        ZoneScript Script() => script ?? throw new InvalidOperationException("No script is attached.");

        async Task<string> Command(string name, string[] args)
        {
            switch (name)
            {
                case "version-check":
                    server.Context.VersionCheck = args[0];
                    return "";
                case "day-quota":
                    server.Context.DayQuota = int.Parse(args[0]);
                    return "";
                case "herb-plots":
                    server.Context.HerbPlots = int.Parse(args[0]);
                    return "";
                case "setting":
                    server.Context.Settings.Set(args[0], args[1]);
                    return "";
                case "dungeon-codes":
                    server.Context.DungeonCodes = bool.Parse(args[0]);
                    return "";
                case "rank-port":
                    return server.Context.RankPort.ToString(System.Globalization.CultureInfo.InvariantCulture);
                case "attach-script":
                    script = ZoneScript.Attach(server.Context);
                    return "";
                case "received":
                    return new JArray(Script().Received.Select(m => new JObject { ["tag"] = m.tag, ["eTag"] = (int)m.eTag, ["data"] = m.data })).ToString();
                case "session-count":
                    return Script().Hub.SessionCount.ToString();
                case "drop-next":
                    Script().DropNext((WS_Enum)int.Parse(args[0]));
                    return "";
                case "reply-once":
                    Script().ReplyOnce((WS_Enum)int.Parse(args[0]), args[1]);
                    return "";
                case "live-battle":
                    return MB_RecString.WriteRecord(await Script().OpenLiveBattleAsync(int.Parse(args[0]), int.Parse(args[1])));
                case "live-battle-stored":
                    return (Valdrune.Server.Battle.LiveBattles.Of(int.Parse(args[0]))?.StoredId ?? 0).ToString();
                case "pm-clock":
                    Valdrune.Server.Auction.AuctionStore.Offset = long.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                    return "";
                case "contest-clock":
                    Valdrune.Server.Activities.ContestRules.Offset = long.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                    return "";
                case "home-clock":
                {
                    var at = long.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                    Valdrune.Server.Home.HomeClock.Fixed = at < 0 ? null : at;
                    return "";
                }
                case "home-offset":
                    Valdrune.Server.Home.HomeClock.Offset = long.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                    return "";
                case "activity-clock":
                    Valdrune.Server.Activities.ActivityClock.Offset = long.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                    return "";
                case "pm-unclaimed":
                    return new Valdrune.Server.Auction.AuctionStore(server.Context.Database).Unclaimed(int.Parse(args[0])).ToString(System.Globalization.CultureInfo.InvariantCulture);
                case "combat-power":
                    return (await CombatPowerAsync(server, int.Parse(args[0]))).ToString(System.Globalization.CultureInfo.InvariantCulture);
                case "push":
                    await Script().PushAsync((WS_Enum)int.Parse(args[0]), args[1]);
                    return "";
                case "map-refresh":
                    await Valdrune.Server.World.MapRefresh.SendAsync(server.Context, int.Parse(args[0]));
                    return "";
                case "shared-talent":
                {
                    // the talent table the account's zone requests compute with now (its shared game's set, or the built-in one)
                    var set = new Valdrune.Server.SharedGames.SharedGameStore(server.Context.Database).SetOf(int.Parse(args[0]));
                    Valdrune.Server.SharedGames.DataSetScope.Current = set == null ? null : new Valdrune.Server.SharedGames.SharedSet(set.Value.key, set.Value.json);
                    return (await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None,
                        () => Quorvale.GIC.G<Quorvale.PD_Buff>().getD4Name(args[1]) != null)).ToString();
                }
                case "client-role":
                    return Quorvale.Game_KV.GI().bIsClient.ToString();
                case "stop":
                    await server.DisposeAsync();
                    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                    return "";
                default:
                    throw new ArgumentException("Unknown test server command: " + name);
            }
        }

        return (server.HttpPort, server.ZonePorts.ToArray(), Command);
    }

    /// <summary>The server's own computation of a stored save's character: parsed, linked and built on its worker.</summary>
    static async Task<int> CombatPowerAsync(LocalServer server, int accountId)
    {
        var json = new Valdrune.Server.Accounts.AccountStore(server.Context.Database).GetSave(accountId)
            ?? throw new InvalidOperationException("No save for account " + accountId);
        var worker = Valdrune.Server.GameCode.GameCodeWorker.Shared;
        var sd = await worker.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            var s = Vosk.G_Fun.getObFromJosn<Vosk.SaveData>(json);
            LocalData.FlushSD(s);
            return s;
        });
        return await worker.RunAsync(Valdrune.Server.GameCode.AccountSaves.Of(sd), () => Calculate.getBRD_ByPData(sd.m_oPlayer, true, false).uFT);
    }
}
