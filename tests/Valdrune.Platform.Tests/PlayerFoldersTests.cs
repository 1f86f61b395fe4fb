namespace Valdrune.Platform.Tests;

/// <summary>A test run leaves the player's config and data folders (settings, preferences, saves, the art cache) as they were.</summary>
public class PlayerFoldersTests
{
    // the tests of this project that write settings, preferences, saves or the art cache
    [Fact]
    public void A_run_leaves_the_players_folders_byte_for_byte_as_they_were() =>
        Valdrune.TestSupport.PlayerFoldersRun.AssertUntouched("FullyQualifiedName~InputAndAppTests|FullyQualifiedName~DeploymentSettingsTests|FullyQualifiedName~Valdrune.Platform.Tests.UI.ArtTests");
}
