/// <summary>The spirit pool's opener and its window forgotten.</summary>
internal static class SpiritPoolWiring
{
    internal static void Install()
    {
        // the spirit pool's opener: the bag's 灵池 button, and without its button row for the transmutation window
        Vosk.UIManage.OpenLingChi = (from, withButtons) => Vosk.LingChiUI.Show(from, withButtons);
    }

    internal static void Reset()
    {
        Vosk.LingChiUI.ResetForTests();
    }
}
