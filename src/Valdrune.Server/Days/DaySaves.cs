using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Valdrune.Server.Storage;

namespace Valdrune.Server.Days;

/// <summary>
/// The parsed save each account's last day step stored, kept beside its worker with the version it was stored
/// as, so the account's next step starts from it instead of parsing the text again. A step takes its copy out
/// (the account's order runs one step at a time), and only a step that stored the save puts it back: a step that
/// failed, was refused or stored nothing may have left the object changed, so the stored text counts then. A
/// copy whose version is no longer the stored one (another step wrote the save) is never used.
/// </summary>
public static class DaySaves
{
    /// <summary>Accounts kept per store; past it the longest unused half goes.</summary>
    public const int MostKept = 1024;

    sealed record Kept(long Version, Vosk.SaveData Save, long At);

    static readonly ConditionalWeakTable<ServerDatabase, ConcurrentDictionary<int, Kept>> s_kept = new();
    static long s_clock;

    static ConcurrentDictionary<int, Kept> Of(ServerDatabase db) => s_kept.GetValue(db, _ => new());

    /// <summary>The version of the copy kept for the account, or null.</summary>
    public static long? VersionOf(ServerDatabase db, int account) =>
        Of(db).TryGetValue(account, out var k) ? k.Version : null;

    /// <summary>The kept copy when it is of <paramref name="version"/>; it is no longer kept either way.</summary>
    public static Vosk.SaveData? Take(ServerDatabase db, int account, long version) =>
        Of(db).TryRemove(account, out var k) && k.Version == version ? k.Save : null;

    /// <summary>Keeps <paramref name="save"/>, just stored as <paramref name="version"/>.</summary>
    public static void Keep(ServerDatabase db, int account, long version, Vosk.SaveData save)
    {
        var kept = Of(db);
        kept[account] = new Kept(version, save, Interlocked.Increment(ref s_clock));
        if (kept.Count <= MostKept) return;
        foreach (var old in kept.OrderBy(p => p.Value.At).Take(kept.Count / 2).ToList())
            kept.TryRemove(old);
    }

    /// <summary>Nothing is kept any more (a server stopped).</summary>
    public static void Forget() => s_kept.Clear();
}
