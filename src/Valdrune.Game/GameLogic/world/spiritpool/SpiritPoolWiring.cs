/// <summary>The spirit pool's opener and its window forgotten.</summary>
internal static class SpiritPoolWiring
{
    internal static void Install()
    {
    }

    internal static void Reset()
    {
        Vosk.LingChiUI.ResetForTests();
    }
}
