namespace Vosk
{
    /// <summary>Base of the sect requests: the map cell of the sect.</summary>
    public class ZM_BaseC
    {
        public int x;
        public int y;
    }
}
