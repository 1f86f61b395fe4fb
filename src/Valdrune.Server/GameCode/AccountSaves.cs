namespace Valdrune.Server.GameCode;

/// <summary>
/// The saves a run of the game's code works on: the account's online save and the life-simulation save inside
/// it. They are the game's current saves for the length of the run and for nobody else.
/// </summary>
public sealed record AccountSaves(Vosk.SaveData? Online, Quorvale.SaveData? Life)
{
    /// <summary>No saves yet (a character still being created).</summary>
    public static readonly AccountSaves None = new(null, null);

    /// <summary>An online save with the life-simulation save it holds.</summary>
    public static AccountSaves Of(Vosk.SaveData online) => new(online, online.ck_sd);
}
