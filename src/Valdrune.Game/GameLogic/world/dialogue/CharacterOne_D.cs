namespace Vosk
{
    /// <summary>The subject of an online-world dialogue window.</summary>
    public class CharacterOne_D
    {
        public string name;
        public string explain;
        public double startMoney;
        public int LiChang;
    }
}
