using System.Collections.Concurrent;

namespace Valdrune.Server.SharedGames;

/// <summary>
/// A count per store file that moves whenever what decides an account's data set changes (a login from a device,
/// a set taken, an author device bound), so a session may keep the answer it found until the count moves
/// instead of asking the store on every request.
/// </summary>
public static class SetChoices
{
    static readonly ConcurrentDictionary<string, long> s_generation = new(StringComparer.Ordinal);

    public static long Generation(Storage.ServerDatabase db) => s_generation.GetValueOrDefault(db.FilePath);

    /// <summary>Called after the change is committed: a reader that saw the old count asks the store again.</summary>
    public static void Moved(Storage.ServerDatabase db) => s_generation.AddOrUpdate(db.FilePath, 1, (_, g) => g + 1);
}
