namespace Vosk
{
    /// <summary>The story chapters' local soil rule (least form: no plot on any cell yet).</summary>
    public class FreeZZ
    {
        static FreeZZ s_gi;
        public static FreeZZ GI() => s_gi ??= new FreeZZ();

        public WS_ZZ_TuRangRC WS_ZZ_TuRang(int x, int y) => new WS_ZZ_TuRangRC { isSuc = true };
    }
}
