using Quorvale;

namespace Valdrune.Server.SharedGames;

/// <summary>A shared data set by the key its lives are stored under, with the set's JSON.</summary>
public sealed record SharedSet(string Key, string Json)
{
    /// <summary>Key and digest: a new upload of the same game is a different set to load.</summary>
    public string Stamp { get; } = Key + ":" + CheatFun.GetMD5_16(Json);
}

/// <summary>
/// The data set the game code of the current request computes on: a shared game's set while the account plays
/// it, else the built-in one. The zone sets it per request; the game-code worker activates it before each run.
/// </summary>
public static class DataSetScope
{
    static readonly AsyncLocal<SharedSet?> s_current = new();

    public static SharedSet? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }

    /// <summary>Key of the set the worker's tables hold now.</summary>
    static string s_active = BuiltIn;

    public const string BuiltIn = "-1";

    /// <summary>On the worker: makes the set current when it is not (a full reload of the life tables), as the client's switch would.</summary>
    public static void Apply(SharedSet? set)
    {
        var stamp = set?.Stamp ?? BuiltIn;
        if (stamp == s_active) return;
        var d = set == null ? null : GameJson.Read<UpdateEventD>(set.Json, GameJson.Game());
        // the game's start-up first, so the day steps' own check finds the switched tables loaded and keeps them
        Days.LifeTables.EnsureLoaded();
        GIC.G<UpdateEventG>().UseSet(set?.Key ?? BuiltIn, d);
        Days.LifeTables.Loaded();
        s_active = stamp;
    }
}
