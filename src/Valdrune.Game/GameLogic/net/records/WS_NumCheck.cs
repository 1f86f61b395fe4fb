namespace Vosk
{
    /// <summary>Base of requests that carry a count or amount of the action.</summary>
    public class WS_NumCheck
    {
        public int num;
    }
}
