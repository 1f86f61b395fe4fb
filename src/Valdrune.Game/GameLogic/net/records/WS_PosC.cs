namespace Vosk
{
    /// <summary>Base of the random-encounter requests: the map cell and the save kind.</summary>
    public class WS_PosC
    {
        public int x;
        public int y;
        public SaveDataE s_e;
    }
}
