#nullable enable
namespace Vosk
{
    /// <summary>
    /// The socket envelope: one per text frame. Members travel in declaration order and are always all
    /// written, so a peer can rely on seeing <c>rc</c> as null.
    /// </summary>
    public class WS_Msg
    {
        public int tag;
        public string? data;
        public WS_Enum eTag;
        public object? rc;

        /// <summary>Compact JSON with every member, defaults and nulls included.</summary>
        public string toJsonS() => WS_EnvelopeJson.Write(this);

        /// <summary>True for the two batch envelopes, whose body is a <see cref="WS_MultipleMsgRC"/>.</summary>
        public static bool IsBatch(WS_Enum e) => e == WS_Enum.WS_MultipleMsg4S || e == WS_Enum.WS_MultipleMsg4C;
    }

    /// <summary>Client batch body (message 24 as a request): finished frame texts. The client never sends one.</summary>
    public class WS_MultipleMsgC
    {
        public List<string>? list;
    }

    /// <summary>Server batch body (messages 23 and 24): plain envelope JSON texts, neither enciphered nor packed.</summary>
    public class WS_MultipleMsgRC
    {
        public List<string> list = new List<string>();
    }
}
