using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>The timed-action choice through the game window against the local server: none (110), crafting (161) and the insight reward (2956).</summary>
[Collection("World")]
public class ActionChoiceTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync() =>
        _w = await GameWorld.StartAsync(new() { Server = true, Session = true, Login = new() });

    public Task DisposeAsync() => _w.DisposeAsync().AsTask();

    System.Collections.Generic.List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        _w.Tap(go);
    }

    static Vosk.SimpleSelWin? Top(string title) => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD?.title == title ? t : null;

    void Row(string title, System.Func<Vosk.TF_ChangeOne, bool> which)
    {
        _w.StepUntil(() => Top(title) != null, title);
        var row = Top(title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!).First(which)!;
        // rows further down the list are out of its view; their choice is the same
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        row.Change();
    }

    void Row(string title, string name) => Row(title, r => r.getN() == name);

    /// <summary>A dialogue button once the dialogue has shown (its buttons take taps after the opening).</summary>
    void PressButton(string tag)
    {
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow().get按钮(tag) is { isCanClick: true }, "the button " + tag);
        Press(Quorvale.CharacterManage.GI().getNow().get按钮(tag).gameObject);
    }

    void OpenChoice()
    {
        // the action button's own callback (the button's tap is the play screen's, tested with it)
        _w.StepUntil(() => UIInputGate.IsOn, "the input open");
        MainMidText.SetAction();
        _w.StepUntil(() => Top(SelAction.Title) != null, "the action list");
    }

    [Fact]
    public void No_action_crafting_and_the_insight_reward_go_to_the_server_and_its_refusals_are_shown()
    {
        OpenChoice();
        var names = Top(SelAction.Title)!.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!.getN()).ToList();
        Assert.Contains("打坐", names);
        Assert.Contains("炼丹", names);
        Assert.Contains("悟道", names);
        Assert.Contains("无", names);

        // an action without a target is set at once, and none clears it after a confirmation
        Row(SelAction.Title, "打坐");
        _w.StepUntil(() => LocalData.getCK_PD().action_n == "打坐", "the action set");
        OpenChoice();
        Row(SelAction.Title, "无");
        _w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null, "the confirmation");
        Assert.Equal(SelAction.NoneAsk, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        Quorvale.ConfirmWin.m_sConfirmWin.OK();
        _w.StepUntil(() => LocalData.getCK_PD().action_n == null && Toasts.Contains(WS_Event.ActionSetText), "the action cleared");

        // crafting: realm, category and goods pickers, then the confirmation; the server refuses without action points
        OpenChoice();
        Row(SelAction.Title, "炼丹");
        Row(Market.RealmTitle, _ => true);
        var kindTitle = LianDanLianQi.KindTitle("炼丹");
        _w.StepUntil(() => Top(kindTitle) != null, "the pill kinds");
        var kind = Top(kindTitle)!.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.getN();
        Row(kindTitle, kind);
        _w.StepUntil(() => Top(kind) != null, "the goods");
        Assert.All(Top(kind)!.listGo, g => Assert.NotNull(MarketG.GI().getD4CaiLiao4Name(g.GetComponent<Vosk.TF_ChangeOne>()!.getN())));
        var goodsWin = Top(kind);
        Row(kind, _ => true);
        _w.Step(2);
        Assert.False(goodsWin);
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && d.m_oC_D.name == "炼丹", "the crafting dialogue");
        var craft = Quorvale.CharacterManage.GI().getNow();
        Assert.Contains("这将花费2点行动力和1个", craft.m_oC_D.explain);
        PressButton(SelAction.CraftBtn);
        _w.StepUntil(() => Toasts.Any(t => t.Contains("行动点不足")), "the server's refusal");
        Assert.DoesNotContain(SelAction.CraftOk, Toasts);

        // the insight reward: a name off the sect's lists is refused and the pickers stay open
        OpenChoice();
        Row(SelAction.Title, "悟道");
        _w.StepUntil(() => Quorvale.CharacterManage.GI().getNow() is { } d && d && d.m_oC_D.name == SelAction.InsightTitle, "the insight dialogue");
        PressButton(SelAction.SetRewardBtn);
        _w.StepUntil(() => Top(Market.RealmTitle) != null, "the realm picker");
        var picker = Top(Market.RealmTitle)!;
        Assert.DoesNotContain(picker.listGo, g => g.GetComponent<Vosk.TF_ChangeOne>()!.getN() == Market.AnyRealm);
        SelAction.参悟功法("不存在的功法", new() { picker });
        _w.StepUntil(() => Toasts.Any(t => t.Contains("无法参悟")), "the server's refusal");
        Assert.True(picker);
        Assert.DoesNotContain(SelAction.RewardSetText, Toasts);
    }
}
