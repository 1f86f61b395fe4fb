using Valdrune.Game.Tests.UI;
using Vosk;
using Xunit;

[Collection("World")]
public class ReplyBaseTests
{
    static List<string> Toasts(WS_NormalRC rc, out bool ok)
    {
        using var w = new UiWorld();
        ok = ManageWS4Normal.GI().ShowNormalRC(rc);
        return new List<string>(w.Ui.listCenterS);
    }

    [Theory]
    [InlineData("{\"isSuc\":false,\"tips\":\"a\\nb\"}", new[] { "a", "b" })]
    [InlineData("{\"isSuc\":false,\"tips\":\"\"}", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("{}", new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 })]
    [InlineData("{\"isSuc\":true,\"tips\":\"done\"}", new string[0])]
    public void A_failed_reply_shows_its_tips_line_by_line_or_the_network_lines(string body, string[] expected)
    {
        var rc = SysFun.getObFromJosn<WS_NormalRC>(body);
        var shown = Toasts(rc, out var ok);
        Assert.Equal(rc.isSuc, ok);
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_missing_reply_is_a_failure_without_text()
    {
        var shown = Toasts(null, out var ok);
        Assert.False(ok);
        Assert.Equal(new[] { ManageWS4Normal.NetFailLine1, ManageWS4Normal.NetFailLine2 }, shown);
    }
}
