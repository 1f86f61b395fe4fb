namespace Vosk
{
    /// <summary>The story rules' place for action-table rules; it has none.</summary>
    public static class CDZ_S_MCA
    {
    }
}
