using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>A fault of the local server on a walk's path fails the walk, its error line named, though the client goes on.</summary>
[Collection("World")]
public class ServerFaultPlayerWalkTests
{
    [Fact]
    public async Task A_handler_that_throws_on_a_new_players_path_fails_the_walk_with_the_servers_error_line()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        // the chat count is asked on the way into the game; the client takes a failed answer without a word
        w.Server.ThrowingHandler(WS_Enum.WS_FreeGetChatNum);
        PlayerWalk.NewPlayer(w);
        PlayerWalk.Tap(w, GameWinMa.GI().m_oStateBtn.gameObject);
        w.StepUntil(() => Vosk.StateMenu.m_sStateMenu && Vosk.StateMenu.m_sStateMenu.m_oName.text.Length > 0, "the state card");
        Assert.Empty(PlayerTaps.ErrorLines());

        var failed = Assert.ThrowsAny<Xunit.Sdk.XunitException>(PlayerTaps.AssertNoErrorLines);
        Assert.Contains("Error: Socket handler for " + WS_Enum.WS_FreeGetChatNum + " failed", failed.Message, StringComparison.Ordinal);
        Assert.Contains("made to fail", failed.Message, StringComparison.Ordinal);
    }
}
