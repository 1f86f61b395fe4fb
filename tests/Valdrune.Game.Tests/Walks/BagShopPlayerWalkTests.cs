using Quorvale;
using Valdrune.Platform;
using Vosk;
using Xunit;
using Xunit.Abstractions;

namespace Valdrune.Game.Tests.Walks;

[Collection("World")]
public class BagShopPlayerWalkTests
{
    readonly ITestOutputHelper _out;
    public BagShopPlayerWalkTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public async Task Explore()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.Tap(w, GameWinMa.GI().m_oStateBtn.gameObject);
        w.Step(30);
        PlayerWalk.Tap(w, "背包");
        w.Step(30);
        _out.WriteLine("bag " + (BagManage.GI() != null) + " cap " + BagManage.GI()?.m_oCapacityL.text);
        _out.WriteLine(PlayerTaps.WhyNot("zzzz"));
        PlayerWalk.Tap(w, "返回");
        w.Step(30);
        PlayerWalk.Tap(w, GameWinMa.GI().m_oShopBtn.gameObject);
        w.Step(60);
        _out.WriteLine(PlayerTaps.WhyNot("zzzz"));
        _out.WriteLine(string.Join("\n", DebugLog.Recent().TakeLast(30).Select(l => l.Text)));
    }
}
