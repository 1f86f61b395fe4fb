using Vosk;
using UiKit = Quorvale.UiKit;
using QGuide = Quorvale.XXYD_UI_Ma;
using VGuide = Vosk.XXYD_UI_Ma;

namespace Valdrune.Game.Tests.UI;

/// <summary>
/// The guide hooks of the shared screens: the targets the item card, the list window, the state menu and a
/// dialogue option give both guides, under which kinds and names, and the taps and closings that pass their steps.
/// </summary>
[Collection("World")]
public class GuideHookTests
{
    /// <summary>The play screen's guide over the world with the given story steps, checking.</summary>
    static QGuide LifeGuide(GameWorld w, params string[] tags)
    {
        var d = new Quorvale.BeginXXYD.BeginXXYDD();
        var list = new List<Quorvale.BeginXXYDOneD>();
        for (var i = 0; i < tags.Length; i++)
        {
            var s = new Quorvale.BeginXXYDOneD { id = (i + 1).ToString(), tag = tags[i], type = QGuide.StoryType };
            d.data[s.id] = s;
            list.Add(s);
        }
        d.list_data[QGuide.StoryType] = list;
        Quorvale.BeginXXYD.GI().m_oData = d;
        // the test world keeps the guide closed for good unless asked
        Quorvale.SaveData.SetUnBeginnTutorial(0);
        var g = QGuide.Build(w.RootGo);
        g.Start4Type(QGuide.StoryType);
        g.StartCheck();
        return g;
    }

    static VGuide OnlineGuide(GameWorld w, params string[] tags) => OnlineGuideWorld.Start(w, tags);

    static void LifeShown(GameWorld w, QGuide g, string tag) =>
        w.StepUntil(() => g.m_oLastOne?.tag == tag && g.bg.gameObject.activeSelf && g.m_oLastOne.one.transform.parent == g.m_oLift, "the guide showing " + tag);

    static void OnlineShown(GameWorld w, VGuide g, string tag) =>
        w.StepUntil(() => g.m_oLastOne?.tag == tag && g.bg.activeSelf && g.m_oLastOne.one.transform.parent == g.m_oLift, "the online guide showing " + tag);

    static BtnShowWinBasePopupsOneClick Button(Vosk.WinClickShow c, SWBPOneClickType k) => c.list_btn.Single(b => b.m_oEnum == k);

    [Fact]
    public void The_item_cards_buttons_are_the_play_screens_targets_on_the_whole_card_and_a_closed_life_card_passes_its_wait()
    {
        using var w = GameWorld.WithScreen();
        var g = LifeGuide(w, "背包_修复", Quorvale.WinClickShow.ClosedWait, "背包_" + Vosk.WinClickShow.GuideEquipName);
        var row = new GameObject("Row").AddComponent<BagL_Click>();
        var card = w.OnlineUi.ShowExplain(new Vector3(360, 640, 0), new Vector2(40, 40),
            new List<SWBPOneClickType> { SWBPOneClickType.装备, SWBPOneClickType.卸下, SWBPOneClickType.修复 }, "灵剑", "一柄剑。", "装备", row.ClickType, "");
        var root = card.transform.parent!.gameObject;

        // the whole card is the target, drawn above everything and opening at once; each button takes the tap
        Assert.Equal(Vosk.WinClickShow.GuideDepth, root.GetComponent<UIPanel>()!.depth);
        Assert.Equal(0.01f, card.GetComponent<TweenScale>()!.duration);
        Assert.Same(root, g.dic_ui_one["背包_修复"].one.gameObject);
        Assert.Same(Button(card, SWBPOneClickType.修复).gameObject, g.dic_ui_one["背包_修复"].one.click_go);
        // equipping and taking off share one name: the later registration holds it
        Assert.Same(Button(card, SWBPOneClickType.卸下).gameObject, g.dic_ui_one["背包_使用装备"].one.click_go);

        LifeShown(w, g, "背包_修复");
        // the text typed out, the mask's tap over the button is the button's: the whole card is passed
        var fix = Button(card, SWBPOneClickType.修复).gameObject;
        g.m_te.Finish();
        UICamera.lastTouchPosition = UIRoot.WorldToScreen(UIWidget.CalculateAbsoluteWidgetBounds(fix.transform).center);
        g.BG_Click();
        Assert.Equal(1, g.m_uIdx);
        Assert.NotSame(g.m_oLift, root.transform.parent);
        w.StepUntil(() => !root, "the card closed by its button");

        // a life-simulation card closing passes the step waiting for it
        var life = w.Ui.ShowExplain4Pos(new Vector2(40, 40), new Vector3(360, 640, 0), "农夫", "种田的人。", "人物", null, "");
        w.Step(3);
        Assert.Equal(1, g.m_uIdx);
        w.Tap(life.gameObject);
        w.StepUntil(() => g.m_uIdx == 2, "the closed card passing " + Quorvale.WinClickShow.ClosedWait);
    }

    [Fact]
    public void An_item_cards_button_is_an_online_target_under_its_kind_and_its_tap_passes_the_step_before_the_action()
    {
        using var w = GameWorld.WithScreen();
        var g = OnlineGuide(w, "基础弹窗_出售");
        var got = new List<SWBPOneClickType>();
        var card = w.OnlineUi.ShowExplain(new Vector3(360, 640, 0), new Vector2(40, 40),
            new List<SWBPOneClickType> { SWBPOneClickType.使用, SWBPOneClickType.出售 }, "灵石", "一块石头。", "材料", (k, _) => got.Add(k), "");
        var sell = Button(card, SWBPOneClickType.出售);
        // registered once the card's opening has played
        Assert.Null(sell.GetComponent<Vosk.XXYD_UI_One>());
        OnlineShown(w, g, "基础弹窗_出售");
        Assert.Same(sell.gameObject, g.m_oLastOne.one.gameObject);
        Assert.Null(Button(card, SWBPOneClickType.使用).GetComponent<Vosk.XXYD_UI_One>());

        w.Tap(sell.gameObject);
        Assert.Equal(1, g.m_uIdx);
        Assert.Equal(new[] { SWBPOneClickType.出售 }, got);
        // the online guide does not touch the card's depth or opening
        Assert.Equal(Vosk.WinClickShow.PanelDepth, card.transform.parent!.GetComponent<UIPanel>()!.depth);
    }

    [Fact]
    public void The_state_menu_passes_the_top_bars_state_button_registers_its_bag_tab_and_backdrop_and_the_backdrop_tap_closes_it()
    {
        using var w = GameWorld.WithScreen();
        var p = new M_PData();
        p.setName("韩立");
        Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = p, sd_type = 1 });
        var top = UiKit.Sprite(w.Screen("Top"), "StateTop", "按钮", UiStyle.Jade, 120, 60, 3, 0, 560);
        top.gameObject.AddComponent<StateTopClick>();
        var g = OnlineGuide(w, "状态_StateTop", "状态_" + StateBGClick.GuideName, "状态_背包L");
        g.CanAddOne(top.gameObject, XXYD_AddType.状态, null, 0.01f, false, top.gameObject.name);
        OnlineShown(w, g, "状态_StateTop");

        CStateManage.GI().Show(0);
        w.StepUntil(() => g.m_uIdx == 1, "the opened menu passing the state button's step");
        var m = StateMenuManage.GI()!;
        OnlineShown(w, g, "状态_" + StateBGClick.GuideName);
        Assert.Same(m.m_oBackdrop.gameObject, g.m_oLastOne.one.gameObject);
        Assert.Same(m.getListL("背包L"), g.dic_ui_one["状态_背包L"].one.gameObject);
        // the bag element is the tab label here: registered once, so the tap finds its one marker
        Assert.Single(m.getListL("背包L").GetComponents<Vosk.XXYD_UI_One>());

        w.Tap(m.m_oBackdrop.gameObject);
        Assert.Equal(2, g.m_uIdx);
        w.Step();
        Assert.Null(StateMenuManage.GI());
    }

    [Fact]
    public void The_state_menus_back_and_a_closing_list_pass_their_steps_and_the_tab_is_not_kept_while_the_play_screens_guide_runs()
    {
        using var w = GameWorld.WithScreen();
        var p = new M_PData();
        p.setName("韩立");
        Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = p, sd_type = 1 });
        var g = LifeGuide(w, "状态界面_返回", "主界面按钮_列表返回");
        GameWinMa.GI().StateCB();
        w.Step(2);
        var m = StateMenuManage.GI()!;
        Assert.Equal("", ManageSetting.GI().GetString(StateMenuManage.LastTypeKey) ?? "");
        w.Tap(m.getListL("设置L"));
        Assert.Equal("", ManageSetting.GI().GetString(StateMenuManage.LastTypeKey) ?? "");
        LifeShown(w, g, "状态界面_返回");
        // the guide's own close button stands over the back button in this bare world: the mask's tap over the target
        g.m_te.Finish();
        UICamera.lastTouchPosition = UIRoot.WorldToScreen(UIWidget.CalculateAbsoluteWidgetBounds(m.m_oBack.transform).center);
        g.BG_Click();
        Assert.Equal(1, g.m_uIdx);
        w.Step();
        Assert.Null(StateMenuManage.GI());

        // a list closed any way reports its back button
        var win = Vosk.SimpleSelWin.Show(new Vosk.SimpleSelWinD { title = "列表" });
        g.CanAddOne(win.m_oBack.gameObject, Quorvale.XXYD_AddType.主界面按钮, null, 0.01f, false, "列表返回");
        LifeShown(w, g, "主界面按钮_列表返回");
        win.Remove();
        Assert.Equal(2, g.m_uIdx);
    }

    [Fact]
    public void A_dialogue_options_tap_passes_the_online_step_pointing_at_it()
    {
        using var w = GameWorld.WithScreen();
        var g = OnlineGuide(w, "人物弹窗按钮_老者_谈话");
        var sp = UiKit.Sprite(w.Screen("Dialogue"), "Option", "按钮", UiStyle.Jade, 160, 60, 3, 0, -200);
        UIHitArea.Add(sp.gameObject);
        var option = sp.gameObject.AddComponent<ActionBtnClick>();
        g.CanAddOne(sp.gameObject, XXYD_AddType.人物弹窗按钮, null, 0.01f, false, "老者_谈话");
        OnlineShown(w, g, "人物弹窗按钮_老者_谈话");
        w.Tap(option.gameObject);
        Assert.Equal(1, g.m_uIdx);
    }

    [Fact]
    public void A_life_lists_first_row_hint_waits_while_the_play_screens_guide_shows_a_step()
    {
        using var w = GameWorld.WithScreen();
        var g = LifeGuide(w, "主界面按钮_目标");
        var target = UiKit.Sprite(w.Screen("Target"), "目标", "按钮", UiStyle.Jade, 160, 60, 3, 0, -200);
        g.CanAddOne(target.gameObject, Quorvale.XXYD_AddType.主界面按钮, null, 0.01f, false, "");
        LifeShown(w, g, "主界面按钮_目标");
        var d = new Quorvale.SimpleSelWinD { title = "列表" };
        d.colName.Add("名称");
        d.sel_listD.Add(new List<string> { "甲" });
        d.list_go.Add(new Quorvale.SimpleSelWinOneD("甲", "甲"));
        d.ColCB4_Go = _ => { };
        Quorvale.SimpleSelWin.Show(d);
        Assert.False(Quorvale.SimpleSelWin.isShowClickTips);
        Assert.DoesNotContain(Quorvale.SimpleSelWin.ClickTipsKey, Quorvale.UIManage.GI().listCenterS);
    }
}
