namespace Valdrune.Server.GameCode;

/// <summary>
/// A stored save's text made the game's save record, on the game-code side only: the game's reader builds the
/// game's own objects, whose making reads and writes the game's statics, so it runs inside a run of the worker,
/// as the code that then works on the save does. One per server (<see cref="ServerContext.SaveParses"/>),
/// counting the texts its steps parsed (a step that starts from a kept parsed copy parses none).
/// </summary>
public sealed class SaveParses
{
    long _count;

    /// <summary>Stored texts parsed so far.</summary>
    public long Count => Interlocked.Read(ref _count);

    /// <summary>The save the text holds (null for none); a text the game's reader fails on throws, as the reader does.</summary>
    public Vosk.SaveData? Parse(string? json)
    {
        if (json == null) return null;
        if (!GameCodeWorker.Shared.IsCurrentThread)
            throw new InvalidOperationException("A stored save is parsed inside a run of the game's code only");
        Interlocked.Increment(ref _count);
        return SaveRows.Parse(json);
    }

    /// <summary>As <see cref="Parse"/>, but an unreadable save is none.</summary>
    public Vosk.SaveData? ParseOrNone(string? json)
    {
        try { return Parse(json); }
        catch (Newtonsoft.Json.JsonException) { return null; }
    }

    /// <summary>
    /// Links a save a step works on: its life-simulation save and character to it, and its player to it, whose
    /// stats read the life character through its save (a battle builds it as a combatant).
    /// </summary>
    public static void Link(Vosk.SaveData online)
    {
        if (online.ck_sd is { } life)
        {
            life.SetSD(online);
            life.m_oPlayer?.SetSD(life);
        }
        online.m_oPlayer?.SetSD(online);
    }
}
