/*
 * Drives the bottom bar's queue of offers and the start page's menu through real taps and holds,
 * then reads the hero's gains, the queue and the pause counter. Start is shared with other test
 * classes and gives them a running page on which nothing spawns. Since gains may already be saved,
 * the tests compare with a count taken beforehand and not with a fixed number.
 */
using Pellcrest;
using Quorvale;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The bottom bar's pending offers and the start page's language-and-music menu.</summary>
[Collection("World")]
public class ClickerPendingOfferTests
{
    /// <summary>The clicker's game page with its run held: no monster comes unless a test sends one.</summary>
    internal static void Start(GameWorld w)
    {
        // Shortens the ad to one second, so a test that watches it does not need many steps.
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        w.LoadScene(GameScenes.Clicker, 2);
        // Spawning is switched off before the talents are applied, because applying them starts
        // the run; in the other order a monster could come in between.
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
    }

    /// <summary>
    /// Throws when the table has no offer of that name, so a renamed row fails here and not in a
    /// later comparison.
    /// </summary>
    internal static 扩展人物属性One Offer(string name) => 扩展人物属性.GI().m_oD.data.Values.First(r => r.name == name);

    [Fact]
    public void Pending_offers_count_from_two_refuse_a_fourth_and_a_tap_uses_the_shown_one_once()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var b = 底部UI.GI();
        Assert.False(b.m_o使用物品.activeSelf);
        var pd = 人物属性.GI();
        b.AddOne(Offer("体质"));
        Assert.True(b.m_o使用物品.activeSelf);
        // A single offer shows no number; the label is filled from the second one on.
        Assert.Equal("", b.m_oNumL.text);
        b.AddOne(Offer("体质"));
        Assert.Equal("2", b.m_oNumL.text);
        b.AddOne(Offer("体质"));
        b.AddOne(Offer("体质"));
        // Four were added and three remain; the refused one leaves only a message in the log.
        Assert.Equal(3, b.list_one.Count);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("最多获得数量")));

        // Gives 0 when the hero has none yet, so the sums below hold for a fresh and for a saved
        // hero.
        var before = pd.get获得物品Dic().GetValueOrDefault("体质");
        w.Tap(b.m_o1倍.gameObject);
        w.Step();
        Assert.Equal(before + 1, pd.get获得物品Dic().GetValueOrDefault("体质"));
        Assert.Equal("2", b.m_oNumL.text);
        // Two taps without a step between them must each use one offer. Together with the first
        // tap that makes three, the number the queue had accepted.
        w.Tap(b.m_o1倍.gameObject);
        w.Tap(b.m_o1倍.gameObject);
        Assert.Empty(b.list_one);
        Assert.False(b.m_o使用物品.activeSelf);
        Assert.Equal(before + 3, pd.get获得物品Dic().GetValueOrDefault("体质"));
    }

    [Fact]
    public void A_long_press_explains_the_offer_over_a_paused_run_and_the_ad_uses_it_twice_resuming_once()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var b = 底部UI.GI();
        var g = 生成管理.GI();
        var pd = 人物属性.GI();
        b.AddOne(Offer("体质"));
        var before = pd.get获得物品Dic().GetValueOrDefault("体质");
        // Holds long enough to count as a long press; the steps after it let the window open and
        // the pause take hold.
        w.Hold(b.m_o1倍.gameObject, 30);
        w.Step(3);
        Assert.True(b.m_oExplainWin);
        Assert.True(g.GetPause());
        // the lift of the long press is no tap
        Assert.Equal(before, pd.get获得物品Dic().GetValueOrDefault("体质"));
        w.Tap(b.m_oExplainWin.get按钮("获取双倍").gameObject);
        // A destroyed engine object converts to false, so this waits until the window is really
        // gone and not merely asked to close.
        w.StepUntil(() => !b.m_oExplainWin, "the ad and the close");
        w.Step(2);
        Assert.Equal(before + 2, pd.get获得物品Dic().GetValueOrDefault("体质"));
        Assert.False(g.GetPause());
        // The pause is a counter. Zero shows that the close took back its one pause, neither
        // leaving it standing nor resuming a second time.
        Assert.Equal(0, g.暂停次数);
    }

    [Fact]
    public void An_explanation_closed_before_its_late_pause_leaves_the_run_going()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var b = 底部UI.GI();
        b.AddOne(Offer("体质"));
        b.ShowExplain();
        // Closed before any step has run, so the pause that the window would set later is still
        // outstanding. The five steps give it time to arrive if it was not cancelled.
        b.m_oExplainWin.startRemove(true);
        w.Step(5);
        Assert.False(生成管理.GI().GetPause());
        Assert.Equal(0, 生成管理.GI().暂停次数);
    }

    [Fact]
    public void The_google_channel_opens_the_language_menu_and_a_chosen_language_restarts_the_clicker_in_it()
    {
        using var w = new GameWorld(new() { Host = true });
        w.LoadScene(GameScenes.Clicker, 2);
        // The channel is set before the settings button is tapped, since the menu's language
        // button depends on it.
        Game_KV.GI().qudao = "google";
        var page = 场景Manage.GI().list_go.First(x => x.name == 场景Manage.Start界面).GetComponent<Pellcrest开始界面>()!;
        w.Tap(page.m_o设置.gameObject);
        w.Step(2);
        var menu = CharacterManage.GI().getNow();
        Assert.NotNull(menu.get按钮("语言"));
        w.Tap(menu.get按钮("语言").gameObject);
        w.Step(2);
        var english = 多语言.GI().getShowList()[LanguageE.英语];
        // Kept to tell the restarted scene's manager from the present one. The wait below needs
        // both a living manager and a different one, as the old one stays valid until the scene
        // changes.
        var old = 生成管理.GI();
        var list = Vosk.SimpleSelWin.getTop();
        w.Tap(list.getOne4Name(english).m_oChange.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        w.StepUntil(() => 生成管理.GI() && 生成管理.GI() != old, "the clicker again");
        // The choice is stored as the enum's number, and the language in use has to agree with it.
        Assert.Equal((int)LanguageE.英语, Prefs.GetInt("language"));
        Assert.Equal(LanguageE.英语, 多语言.GI().getE());
    }
}
