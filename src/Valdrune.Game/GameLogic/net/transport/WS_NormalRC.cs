#nullable enable
namespace Vosk
{
    /// <summary>
    /// Base of nearly every reply: whether the server carried the request out and a text for the player.
    /// A body without <c>isSuc</c> reads as a failure.
    /// </summary>
    public class WS_NormalRC
    {
        public bool isSuc;
        public string? tips;
    }
}
