/*
 * Copies the shipped assets to a temp folder, spoils one table there, points the static
 * AppPaths.StreamingAssets at the copy and expects the server's start to throw. The path is put
 * back in a finally block, and the same process must then start normally.
 */
using Valdrune.Platform;

namespace Valdrune.Server.Tests;

/// <summary>The server loads the game tables its computations read when it starts, and refuses to start without them.</summary>
[Collection("World")]
public class ServerTablesTests
{
    static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// A null text deletes the table, any other text replaces it. The cases are a missing file, one
    /// name used under two ids, and JSON that breaks off after the colon.
    /// </summary>
    [Theory]
    [InlineData("General/config_wugongLV.json", null, "config_wugongLV.json")]
    [InlineData("General/config_tianfu.json", "{\"data\":{\"1\":{\"name\":\"连斩\"},\"2\":{\"name\":\"连斩\"}}}", "config_tianfu")]
    [InlineData("100/config_taozhuang.json", "{\"data\":", "config_taozhuang.json")]
    [InlineData("Battle/config_battle_buff.json", "{\"data\":{\"1\":{\"m_sName\":\"晕眩\"},\"2\":{\"m_sName\":\"晕眩\"}}}", "config_battle_buff")]
    public async Task A_table_that_does_not_load_stops_the_start_naming_its_file(string file, string? text, string named)
    {
        using var dirs = new TempDirs();
        var assets = Path.Combine(dirs.Root, "assets");
        CopyDir(AppPaths.StreamingAssets, assets);
        var path = Path.Combine(assets, file);
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);
        var prev = AppPaths.StreamingAssets;
        AppPaths.StreamingAssets = assets;
        try
        {
            var e = await Assert.ThrowsAsync<IOException>(() => LocalServer.StartAsync(dirs.Options()));
            Assert.Contains(named, e.Message);
            // A refused start leaves no data folder behind, so the second start below begins from
            // nothing.
            Assert.False(Directory.Exists(dirs.Data));
        }
        finally { AppPaths.StreamingAssets = prev; }
        // with the shipped tables the same process starts again
        await using var server = await LocalServer.StartAsync(dirs.Options());
        Assert.NotEqual(0, server.HttpPort);
    }
}
