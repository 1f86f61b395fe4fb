/// <summary>Points paths and deployment settings at a temp folder with known key values; undoes it on dispose.</summary>
sealed class TempDeployment : IDisposable
{
    public const string AesKey = "Ab3$eF7!";
    /// <summary>
    /// Sixteen bytes, the AES block size; DesIv below has eight, the block size of DES.
    /// </summary>
    public static readonly byte[] Iv = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16 };
    public static readonly byte[] DesIv = { 8, 7, 6, 5, 4, 3, 2, 1 };
    public const string FileKey = "FileKey123456";

    public readonly string Dir;

    public TempDeployment(byte[]? iv = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "valdrune-test-" + Guid.NewGuid().ToString("N"));
        var assets = Path.Combine(Dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "text"));
        // The settings file goes into the folder that becomes StreamingAssets, and a test can pass
        // its own IV in place of the default.
        File.WriteAllText(Path.Combine(assets, DeploymentSettings.DefaultFileName),
            "{\"host\":\"127.0.0.1\",\"CheatKey\":\"KoPmet\",\"m_ase_key\":\"KoPmet\",\"Default_AES_Key\":\"" + AesKey + "\"," +
            "\"Keys\":\"" + Convert.ToBase64String(iv ?? Iv) + "\",\"DesIV\":\"" + Convert.ToBase64String(DesIv) + "\",\"FileCipherKey\":\"" + FileKey + "\"}");
        AppPaths.StreamingAssets = assets;
        AppPaths.Config = Path.Combine(Dir, "config");
        AppPaths.PersistentData = Path.Combine(Dir, "data");
        // The resets follow the path changes, so values kept from an earlier deployment do not
        // carry over to the new folder.
        DeploymentSettings.Reset();
        DeviceId.Reset();
    }

    public string Assets => AppPaths.StreamingAssets;

    public void Dispose()
    {
        AppPaths.Reset();
        DeploymentSettings.Reset();
        DeviceId.Reset();
        // A file still in use leaves the folder behind without failing the test. Exceptions other
        // than IOException still surface.
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
