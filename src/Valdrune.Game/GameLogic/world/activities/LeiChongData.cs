namespace Vosk
{
    /// <summary>Cumulative top-up tiers; none until the store glue lands.</summary>
    public class LeiChongData
    {
        static LeiChongData s_gi;
        public static LeiChongData GI() => s_gi ??= new LeiChongData();

        public void Init() { }
    }
}
