using System.Collections.Concurrent;

namespace Valdrune.Server.Days;

/// <summary>
/// The parsed save each account's last day step stored, kept beside its worker with the version it was stored
/// as, so the account's next step starts from it instead of parsing the text again. A step takes its copy out
/// (the account's order runs one step at a time) and puts it back when it stored the save, or when the object
/// still writes as the stored text (a step that was refused or changed nothing may have touched the object; the
/// stored text counts then). A copy whose version is no longer the stored one (another step wrote the save) is
/// never used. One per server (<see cref="ServerContext.DaySaves"/>), over its store.
/// </summary>
public sealed class DaySaves
{
    /// <summary>Accounts kept per store; past it (looked at every <see cref="KeepsPerLook"/> keeps) the longest unused half goes.</summary>
    public const int MostKept = 1024;

    /// <summary>Keeps between two looks at the count: a concurrent map's count takes every one of its locks, and every step keeps.</summary>
    const int KeepsPerLook = 64;

    sealed record Kept(long Version, Vosk.SaveData Save, string Text, long At);

    readonly ConcurrentDictionary<int, Kept> _kept = new();
    readonly ConcurrentDictionary<int, (string Text, LifeDay Day)> _days = new();
    readonly ConcurrentDictionary<int, Task> _checks = new();
    long _clock;
    long _dayKeeps;

    /// <summary>The version of the copy kept for the account, or null.</summary>
    public long? VersionOf(int account) => _kept.TryGetValue(account, out var k) ? k.Version : null;

    /// <summary>The kept copy and its stored text when it is of <paramref name="version"/>; it is no longer kept either way.</summary>
    public (Vosk.SaveData Save, string Text)? Take(int account, long version) =>
        _kept.TryRemove(account, out var k) && k.Version == version ? (k.Save, k.Text) : null;

    /// <summary>
    /// Keeps <paramref name="save"/>, a step's object that did not write it, once it is found to write as the stored
    /// text <paramref name="text"/> of <paramref name="version"/>: checked beside the step's reply (the account's next
    /// step waits for it in <see cref="Checked"/>); a save that no longer writes so is not kept.
    /// </summary>
    public void KeepIfUnchanged(int account, long version, Vosk.SaveData save, string text)
    {
        var checks = _checks;
        Task check = null!;
        // made before it starts, so that it takes itself out when done (and nothing holds the save then)
        check = new Task(() =>
        {
            try
            {
                if (SaveRows.Text(save) == text) Keep(account, version, save, text);
            }
            catch (Exception e)
            {
                // not kept: the next step parses the stored text again
                Valdrune.Platform.DebugLog.LogWarning($"The save of account {account} was not kept ({e.GetType().Name}: {e.Message})");
            }
            finally
            {
                ((ICollection<KeyValuePair<int, Task>>)checks).Remove(new(account, check));
            }
        });
        checks[account] = check;
        check.Start(TaskScheduler.Default);
    }

    /// <summary>Completes once the account's last step's check (<see cref="KeepIfUnchanged"/>) is done; never faults.</summary>
    public Task Checked(int account) => _checks.TryGetValue(account, out var check) ? check : Task.CompletedTask;

    /// <summary>Keeps <paramref name="save"/>, stored as <paramref name="version"/> with the text <paramref name="text"/>.</summary>
    public void Keep(int account, long version, Vosk.SaveData save, string text)
    {
        var kept = _kept;
        var at = Interlocked.Increment(ref _clock);
        kept[account] = new Kept(version, save, text, at);
        if (at % KeepsPerLook != 0 || kept.Count <= MostKept) return;
        foreach (var old in kept.OrderBy(p => p.Value.At).Take(kept.Count / 2).ToList())
            kept.TryRemove(old);
    }

    /// <summary>
    /// The built-in life's day the account's last step stored, with its stored text; no longer kept. A step uses it
    /// only while the stored text is that one (another path that wrote the day wrote another text).
    /// </summary>
    public (string Text, LifeDay Day)? TakeDay(int account) => _days.TryRemove(account, out var d) ? d : null;

    /// <summary>Keeps <paramref name="day"/>, stored as <paramref name="text"/> (the store's text of it, to the character).</summary>
    public void KeepDay(int account, string text, LifeDay day)
    {
        var kept = _days;
        kept[account] = (text, day);
        if (Interlocked.Increment(ref _dayKeeps) % KeepsPerLook != 0) return;
        // the days go with the saves: past the saves' bound, the days of accounts whose save is no longer kept
        if (kept.Count <= MostKept) return;
        var saves = _kept;
        foreach (var id in kept.Keys.Where(id => !saves.ContainsKey(id)).ToList()) kept.TryRemove(id, out _);
    }
}
