#nullable enable
using Newtonsoft.Json;
using Vosk;

namespace Valdrune.TestSupport;

/// <summary>
/// A reply, push or stored text read as its record. The readers give null for a text that reads as nothing
/// ("null", ""); a test that expects a record fails there, naming the text.
/// </summary>
static class Bodies
{
    /// <summary>With the game's JSON rules.</summary>
    public static T Read<T>(string? text) => SysFun.getObFromJosn<T>(text) ?? throw Nothing<T>(text);

    /// <summary>With the given JSON settings.</summary>
    public static T Read<T>(string text, JsonSerializerSettings settings) => GameJson.Read<T>(text, settings) ?? throw Nothing<T>(text);

    /// <summary>A socket frame's envelope.</summary>
    public static WS_Msg Envelope(string json) => WS_FrameCodec.ParseEnvelope(json) ?? throw Nothing<WS_Msg>(json);

    static Xunit.Sdk.XunitException Nothing<T>(string? text) =>
        new($"Expected a {typeof(T).Name}, the text reads as nothing: {text ?? "(null)"}");
}
