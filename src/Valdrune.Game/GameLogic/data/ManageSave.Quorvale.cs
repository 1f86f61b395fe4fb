namespace Quorvale
{
    /// <summary>Where the life-simulation layer reads its tables and keeps its files.</summary>
    public class ManageSave
    {
        public string m_sAssetsPath => AppPaths.StreamingAssets;

        public string getSavePath() => AppPaths.PersistentData;
    }
}
