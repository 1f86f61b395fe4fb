namespace Valdrune.Server.Storage;

/// <summary>
/// A record's text as the serializer writes it under the game's compact settings, by the compact writer: one writer
/// for the whole server, so each record type's writing plan is made once (saves, days, replies, the power's inputs).
/// </summary>
public static class GameText
{
    static readonly GameJsonCompactWriter s_writer = new(GameJson.Game());

    public static string Of(object? record) => s_writer.Write(record);
}
