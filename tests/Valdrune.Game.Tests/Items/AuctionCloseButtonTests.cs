using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The followed-lots window's close button: the hub's action first, then the detail window's break in place of the removal.</summary>
[Collection("World")]
public class AuctionCloseButtonTests
{
    static GameObject CloseOf(PM_GuanZhuMa w) => w.transform.Find("Close")!.gameObject;

    [Fact]
    public void The_hub_action_runs_before_the_break_which_replaces_the_removal_once()
    {
        using var w = GameWorld.WithScreen();
        var list = PM_GuanZhuMa.Open(new WS_FreePM_GuanZhuListRC { isSuc = true }, null);
        var order = new List<string>();
        PM_GZ_Close.SetCB(() => order.Add("hub"));
        PM_GZ_Close.SetBreakCB(() => order.Add("break"));
        w.Tap(CloseOf(list));
        w.Step();
        Assert.Equal(new[] { "hub", "break" }, order);
        // the break action decides: the window is still there, and the next press removes it
        Assert.True(PM_GuanZhuMa.GI());
        w.Tap(CloseOf(list));
        w.Step();
        Assert.Equal(2, order.Count);
        Assert.False(PM_GuanZhuMa.GI());
    }
}
