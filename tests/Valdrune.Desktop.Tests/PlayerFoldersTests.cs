namespace Valdrune.Desktop.Tests;

/// <summary>A test run leaves the player's config and data folders (settings, preferences, saves, the art cache) as they were.</summary>
public class PlayerFoldersTests
{
    [Fact]
    public void A_run_leaves_the_players_folders_byte_for_byte_as_they_were()
    {
        using var run = new Valdrune.TestSupport.PlayerFoldersRun();
        // the tests of this project that write settings, preferences, saves or the art cache
        var changes = run.Run("FullyQualifiedName~DeviceRunTests|FullyQualifiedName~HostPartsTests", out var passed);
        Assert.True(changes.Count == 0, passed + " tests passed and touched the player's files:\n" + string.Join("\n", changes));
    }
}
