/*
 * Drives the character state menu and the windows reached from it by tapping a headless screen,
 * then reads back labels, active flags, toasts and stored settings. Most tests create a GameWorld,
 * put a player in the save singleton with UseSave, and call Open to bring up the menu through the
 * main window. The save must be in place before Open, because the menu draws its player from it.
 * Later tests cover the delete dialogue, sponsor window, opening story and error report; a few
 * check only pure text or price functions.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.UI;

/// <summary>The character state menu over the main window: tabs, the stored choices, the card, panels and the local actions.</summary>
[Collection("World")]
public class StateMenuTests
{
    /// <summary>
    /// Makes a new save the current one and returns it, so a test can add pets or titles later and
    /// have the menu see them. The kind goes into sd_type, where 1 is the value the healing test
    /// uses for being in a city.
    /// </summary>
    static Vosk.SaveData UseSave(string name = "韩立", int kind = 1)
    {
        var p = new M_PData();
        p.setName(name);
        p.m_sTouXiang = "头像1";
        var sd = new Vosk.SaveData { m_oPlayer = p, sd_type = kind };
        Vosk.ManageSave.GI().SetSD(sd);
        return sd;
    }

    /// <summary>
    /// Opens the menu by the main window's own callback and gives it two frames to build before
    /// fetching the singleton. Needs a current save.
    /// </summary>
    static StateMenuManage Open(GameWorld w)
    {
        GameWinMa.GI().StateCB();
        w.Step(2);
        var m = StateMenuManage.GI();
        Assert.NotNull(m);
        return m;
    }

    /// <summary>
    /// Read afresh at each use, so an assertion sees toasts raised since the last one. A Contains
    /// check proves that a message came up at some point, not that it was the latest.
    /// </summary>
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>
    /// Active flags of the tab pages in tab order: index 0 is the state tab, 1 the skills and 3 the
    /// settings.
    /// </summary>
    static bool[] Shown(StateMenuManage m) => m.ListMenuGo.Select(g => g.activeSelf).ToArray();

    /// <summary>
    /// Follows one stored choice through closing and reopening: settings is left open, so the
    /// second Open starts on index 3 instead of 0.
    /// </summary>
    [Fact]
    public void First_opening_shows_the_state_tab_and_reopening_restores_the_last_tab_with_the_bottom_area_hidden_on_settings_and_bag()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        Assert.Equal(new[] { true, false, false, false }, Shown(m));
        Assert.True(m.所有底部P.activeSelf);
        Assert.False(GameWinMa.GI().isBottomVisible);
        Assert.Equal("【姓名】韩立", m.m_oStateMenu.m_oName.text);

        w.Tap(m.getListL("设置L"));
        Assert.Equal(new[] { false, false, false, true }, Shown(m));
        Assert.False(m.所有底部P.activeSelf);
        // The selected tab's label turns magenta while the others stay white.
        Assert.Equal(new Color(1, 0, 1, 1), m.ListMenuL[3].color);
        Assert.Equal(Color.white, m.ListMenuL[0].color);

        w.Tap(m.m_oBack.gameObject);
        // Closing takes effect over the next frame, so the singleton is only checked after a step.
        w.Step();
        Assert.Null(StateMenuManage.GI());
        Assert.True(GameWinMa.GI().isBottomVisible);
        Assert.Same(GameWinMa.GI().m_oCK, GameWinMa.GI().getNow());

        m = Open(w);
        Assert.Equal(new[] { false, false, false, true }, Shown(m));
        w.Tap(m.getListL("背包L"));
        Assert.False(m.所有底部P.activeSelf);
        w.Tap(m.getListL("技能L"));
        Assert.Equal(new[] { false, true, false, false }, Shown(m));
        // The skills tab does not bring the bottom area back by itself: coming from the bag it
        // stays hidden until the state tab is chosen.
        Assert.False(m.所有底部P.activeSelf);
        w.Tap(m.getListL("状态L"));
        Assert.Equal(new[] { true, false, false, false }, Shown(m));
        Assert.True(m.所有底部P.activeSelf);
        Assert.Equal("状态", ManageSetting.GI().GetString(StateMenuManage.LastTypeKey));
    }

    [Fact]
    public void A_stored_tab_that_names_no_tab_selects_none_and_showing_while_open_does_nothing()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        // Stored before Open, since the menu reads the last tab while it is being built. No tab
        // has this name, so all four pages stay off while the bottom area stays visible.
        ManageSetting.GI().SetString(StateMenuManage.LastTypeKey, "宗门");
        var m = Open(w);
        Assert.Equal(new[] { false, false, false, false }, Shown(m));
        Assert.True(m.所有底部P.activeSelf);
        CStateManage.GI().Show(0);
        CStateManage.GI().Show(42);
        w.Step();
        // Neither a repeated id nor a new one adds a second menu or changes the shown id, which
        // stays 0.
        Assert.Equal(1, CStateManage.GI().transform.childCount);
        Assert.Equal(0, m.m_oStateMenu.show_pd_id);
    }

    /// <summary>
    /// The realm leads in every case. With nothing stored, an empty string, broken JSON or a JSON
    /// array, the full default list follows. A readable list is used as it stands, less unknown
    /// names, repeats and the realm itself; "3" is dropped too, so a number does not count as a
    /// category. An empty list is a valid choice and leaves the realm alone.
    /// </summary>
    [Theory]
    [InlineData(null, "境界,队友信息,基础属性,装备信息,功法信息,战斗属性,五行属性,其他信息")]
    [InlineData("", "境界,队友信息,基础属性,装备信息,功法信息,战斗属性,五行属性,其他信息")]
    [InlineData("{\"e_list\":[\"装备信息\",\"五行属性\"]}", "境界,装备信息,五行属性")]
    [InlineData("{\"e_list\":[\"乱码\",\"五行属性\",\"五行属性\",\"境界\",\"3\"]}", "境界,五行属性")]
    [InlineData("{\"e_list\":[]}", "境界")]
    [InlineData("{e_list:[", "境界,队友信息,基础属性,装备信息,功法信息,战斗属性,五行属性,其他信息")]
    [InlineData("[1,2]", "境界,队友信息,基础属性,装备信息,功法信息,战斗属性,五行属性,其他信息")]
    public void The_card_shows_the_realm_first_then_the_stored_categories_each_once(string? stored, string expected)
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        if (stored != null) ManageSetting.GI().SetString(StateMenu.SaveKey, stored);
        var m = Open(w);
        Assert.Equal(expected, string.Join(",", m.m_oStateMenu.getShowListE()));
    }

    /// <summary>
    /// Finds a category's up or down arrow by its header's object name. Single throws if the header
    /// is missing or listed twice, so a wrong list fails here rather than at a later tap.
    /// </summary>
    static GameObject Arrow(ShuXingShow show, string header, bool up)
    {
        var c = show.list_l.Single(l => l.gameObject.name == header).transform.Find(ShuXingShow.ValueName)!.GetComponent<ShuXingClick>()!;
        return (up ? c.m_oUp : c.m_oDown).gameObject;
    }

    [Fact]
    public void Adjust_mode_lists_the_headers_alone_and_an_arrow_moves_a_category_in_the_stored_order_the_card_keeps_after_leaving()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        var card = m.m_oStateMenu;
        var show = card.m_oSX_Show;
        Assert.Contains("【装备信息】", show.PlainText());
        Assert.True(show.PlainText().Contains("性别：男"), show.PlainText());
        w.Tap(card.m_oTiaoZhengC.gameObject);
        Assert.True(card.isTZ);
        // The default order without the realm, which cannot be moved and so has no row in adjust
        // mode.
        var all = new[] { "队友信息", "基础属性", "装备信息", "功法信息", "战斗属性", "五行属性", "其他信息" };
        Assert.Equal(all, show.getListShow());
        Assert.DoesNotContain("性别", show.PlainText());

        w.Tap(Arrow(show, "队友信息", true));
        Assert.Contains(ShuXingShow.TopToast, Toasts);
        w.Tap(Arrow(show, "其他信息", false));
        Assert.Contains(ShuXingShow.BottomToast, Toasts);
        // Moves refused at either end store nothing, so the saved order is still absent at this
        // point.
        Assert.Null(StateMenu.getSaveS());

        w.Tap(Arrow(show, "五行属性", true));
        // One tap swaps a category with its neighbour: 五行属性 goes from sixth to fifth and 战斗属性
        // takes its place.
        var moved = new[] { "队友信息", "基础属性", "装备信息", "功法信息", "五行属性", "战斗属性", "其他信息" };
        Assert.Equal(moved, StateMenu.getSaveS().e_list);
        Assert.Equal(moved, show.getListShow());
        w.Tap(Arrow(show, "队友信息", false));
        Assert.Equal("基础属性,队友信息", string.Join(",", StateMenu.getSaveS().e_list.Take(2)));

        // Tapping the tab already shown leaves adjust mode and redraws the card in the new order.
        w.Tap(m.getListL("状态L"));
        Assert.False(card.isTZ);
        var text = show.PlainText();
        Assert.True(text.IndexOf("【五行属性】", StringComparison.Ordinal) < text.IndexOf("【战斗属性】", StringComparison.Ordinal));
        Assert.True(text.IndexOf("【基础属性】", StringComparison.Ordinal) < text.IndexOf("【队友信息】", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pet_card_has_its_six_categories_and_a_contract_card_never_the_party_while_the_other_player_mode_hides_its_actions()
    {
        using var w = GameWorld.WithScreen();
        var sd = UseSave();
        sd.m_listCW_D.Add(new SD_CW_D(new M_PData()) { isBattle = true });
        sd.m_listCW_D[0].pd.setName("小白");
        var m = Open(w);
        w.Tap(m.m_oCW_Btn.gameObject);
        var list = Vosk.SimpleSelWin.getTop();
        Assert.Equal(State.PetListTitle, list.m_oWinD.title);
        w.Tap(list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        Assert.True(m.宠物菜单P.activeSelf);
        Assert.Equal(0, m.GetCW_idx());
        // The pet list is hidden, not closed, while a pet is on the card, so the back button can
        // show the same list again.
        Assert.False(list.gameObject.activeSelf);
        var text = m.m_oStateMenu.m_oSX_Show.PlainText();
        var order = new[] { "【基础属性】", "【战斗属性】", "【宠物资质】", "【功法信息】", "【其他信息】" }.Select(c => text.IndexOf(c, StringComparison.Ordinal)).ToArray();
        // IndexOf gives -1 for a missing header, which could still sort correctly, so presence is
        // checked before order.
        Assert.All(order, i => Assert.True(i >= 0));
        Assert.Equal(order.OrderBy(i => i), order);
        Assert.True(m.m_oStateMenu.m_oNoneTX.gameObject.activeSelf);
        Assert.Equal("", m.m_oStateMenu.m_oXY_L.text);

        w.Tap(m.宠物返回.gameObject);
        Assert.True(m.底部菜单P.activeSelf);
        Assert.Equal(-1, m.GetCW_idx());
        Assert.True(list.gameObject.activeSelf);
        // The list shown again by the back button is cleared before the contract part begins.
        Vosk.SimpleSelWin.removeAll();

        var other = new Vosk.SaveData { m_oPlayer = new M_PData() };
        other.m_oPlayer.setName("[ff0000]李四");
        m.显示菜单(m.契约菜单P);
        m.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.契约, other, false);
        Assert.DoesNotContain("【队友信息】", m.m_oStateMenu.m_oSX_Show.PlainText());
        // The opening bracket of the name is escaped as [[] so that a colour code in a player's
        // name is shown as text instead of colouring the label.
        Assert.Equal("【姓名】[[]ff0000]李四", m.m_oStateMenu.m_oName.text);
        Assert.True(m.切磋.gameObject.activeSelf && m.断交.gameObject.activeSelf);
        Assert.False(m.双修.gameObject.activeSelf);

        // Only the last argument differs from the call above; true switches to the other player
        // mode, in which all three actions are hidden.
        m.m_oStateMenu.FlushUI4Change(false, true, PDType_ShowE.契约, other, true);
        Assert.Equal(StateMenuManage.OtherPlayerMode, m.QY_Mode);
        Assert.False(m.切磋.gameObject.activeSelf || m.断交.gameObject.activeSelf || m.双修.gameObject.activeSelf);
        // With no return function registered yet, the back button leaves the contract panel open.
        // Once one is set below, the same tap calls it once.
        w.Tap(m.契约返回.gameObject);
        Assert.True(m.契约菜单P.activeSelf);
        var backs = 0;
        StateMenuManage.设置契约返回全局函数(() => backs++);
        w.Tap(m.契约返回.gameObject);
        Assert.Equal(1, backs);
    }

    /// <summary>
    /// The index says which pet the card shows, so switching to another panel resets it to -1,
    /// meaning none. The panels are listed as bottom, pet, contract.
    /// </summary>
    [Fact]
    public void Only_the_pet_panel_keeps_the_shown_pet_index()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        m.SetCW_Idx(5);
        m.显示菜单(m.宠物菜单P);
        Assert.Equal(5, m.GetCW_idx());
        Assert.Equal(new[] { false, true, false }, m.list_p.Select(p => p.activeSelf));
        m.显示菜单(m.契约菜单P);
        Assert.Equal(-1, m.GetCW_idx());
        m.SetCW_Idx(5);
        m.显示菜单(m.底部菜单P);
        Assert.Equal(-1, m.GetCW_idx());
    }

    /// <summary>
    /// The vertical position is half the screen height, which is the top edge when the origin is in
    /// the centre: 1440 gives 720. The background takes the full height.
    /// </summary>
    [Theory]
    [InlineData(1280, 640, 1280)]
    [InlineData(1440, 720, 1440)]
    public void The_menu_sits_at_the_top_and_its_background_grows_on_tall_screens(int height, float y, int bgHeight)
    {
        using var w = GameWorld.WithScreen(720, height);
        UseSave();
        var m = Open(w);
        Assert.Equal(y, m.transform.localPosition.y, 3);
        Assert.Equal(bgHeight, m.m_BG.height);
    }

    [Fact]
    public void The_party_panel_lists_the_player_first_with_names_as_text_and_its_back_button_returns()
    {
        using var w = GameWorld.WithScreen();
        UseSave("[00ff00]韩立");
        var m = Open(w);
        w.Tap(m.m_oDW_Btn.gameObject);
        Assert.True(m.m_oDuiWuP.activeSelf);
        Assert.False(m.ListMenuGo[0].activeSelf);
        var row = Assert.Single(m.listDWPDClick);
        // The player is the only member here, so the single row also fixes where the list starts.
        Assert.Equal(new Vector3(30, -720, 0), row.transform.localPosition);
        Assert.Equal("[[]00ff00]韩立", row.GetComponent<DuiWuPDClick>()!.m_oNameL.text);
        w.Tap(m.m_oDuiWuP.transform.Find("DuiWuBack")!.gameObject);
        Assert.False(m.m_oDuiWuP.activeSelf);
        Assert.True(m.ListMenuGo[0].activeSelf);
    }

    /// <summary>
    /// The rows fit one unit per started thousand, doubled for each quote: 1800 rounds up to 2,
    /// then 4 and 8, while 2001 already costs 3 and a sum of 1 still costs 1.
    /// </summary>
    [Theory]
    [InlineData(1800, 0, 2)]
    [InlineData(1800, 1, 4)]
    [InlineData(1800, 2, 8)]
    [InlineData(1, 0, 1)]
    [InlineData(2001, 0, 3)]
    public void Healing_costs_twice_as_much_with_each_quote(float sum, int quotes, float price) =>
        Assert.Equal(price, StateMenuManage.HealPrice(sum, quotes));

    [Fact]
    public void Healing_in_a_city_only_says_so_and_quotes_nothing()
    {
        using var w = GameWorld.WithScreen();
        UseSave(kind: 1);
        var m = Open(w);
        w.Tap(m.m_oLiaoShang);
        Assert.Contains(StateMenuManage.HealInCity, Toasts);
        // The quote counter drives the doubling, so a refused request must leave it at 0.
        Assert.Equal(0, StateMenuManage.zl_time);
    }

    [Fact]
    public void A_title_ending_at_a_local_time_reads_without_leading_zeros()
    {
        // Built as a local time and turned into Unix seconds, so the expected text holds in any
        // time zone.
        var t = new DateTimeOffset(new DateTime(2021, 3, 5, 8, 7, 0, DateTimeKind.Local));
        Assert.Equal("21年3月5日8:7", StateMenuManage.EndText((int)t.ToUnixTimeSeconds()));
    }

    [Fact]
    public void The_title_list_ends_with_no_title_an_unending_title_shows_no_end_and_only_catalogued_names_explain_themselves()
    {
        using var w = GameWorld.WithScreen();
        var sd = UseSave();
        var m = Open(w);
        w.Tap(m.m_oCH_Btn.gameObject);
        Assert.Contains(StateMenuManage.NoTitle, Toasts);
        // With no titles owned a toast is shown and no list opens, not even one holding only the
        // no-title row.
        Assert.Null(Vosk.SimpleSelWin.getTop());

        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now, now + 3600, "问道者"));
        sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now, now + 3600, "[ff0000]剑仙"));
        // Both titles end in an hour, but this catalogue entry is marked as unending, and that
        // mark wins over the stored end time. The second title has no entry, so it shows its end.
        ChengHaoData.GI().AddOne(new ChengHaoOne { name = "问道者", explain = "初入仙途之人。", un_have_time = true });
        w.Tap(m.m_oCH_Btn.gameObject);
        var list = Vosk.SimpleSelWin.getTop();
        Assert.Equal(StateMenuManage.TitleListTitle, list.m_oWinD.title);
        // The list data keeps raw names, because the callbacks look titles up by them; only the
        // label text is escaped.
        Assert.Equal(new[] { "问道者", "[ff0000]剑仙", "不用称号" }, list.m_oWinD.sel_listD.Select(r => r[0]));
        Assert.Equal(new[] { "无期限", StateMenuManage.EndText(now + 3600), "无" }, list.m_oWinD.sel_listD.Select(r => r[1]));
        Assert.Contains("[[]ff0000]剑仙", list.listGo[1].GetComponent<Vosk.TF_ChangeOne>()!.m_oName.text);
        Assert.Same(m.gameObject, list.m_oFromGo);

        // The no-title row has no catalogue entry, so clicking its name opens no explanation.
        list.m_oWinD.ColCB("不用称号", list.listGo[2].GetComponent<Vosk.TF_ChangeOne>()!.m_oName);
        Assert.Null(w.OnlineUi.m_oExplainWin);
        list.m_oWinD.ColCB("问道者", list.listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oName);
        var card = w.OnlineUi.m_oExplainWin!.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Equal("问道者", card.m_oTitleL.text);
        Assert.Contains("初入仙途之人。", card.m_oContentL.text);
    }

    [Fact]
    public void A_pet_action_without_a_shown_pet_sends_nothing_and_is_logged()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        // Index 3 lies past the empty pet list and -1 means no pet; each action must log once and
        // stop before any confirm window.
        m.SetCW_Idx(3);
        m.出战CB();
        m.SetCW_Idx(-1);
        m.放生CB();
        Assert.Equal(2, DebugLog.Recent().Count(l => l.Text.Contains("no pet at index")));
        Assert.Null(Quorvale.ConfirmWin.m_sConfirmWin);
    }

    [Fact]
    public void The_settings_tab_shows_the_group_and_its_back_returns_to_the_state_tab()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        w.Tap(m.getListL("设置L"));
        w.Step();
        var s = m.GetComponentInChildren<SettingMa>()!;
        Assert.StartsWith("官方Q群:", s.m_oQunL.text);
        w.Tap(s.返回.gameObject);
        Assert.Equal(new[] { true, false, false, false }, Shown(m));
        Assert.True(m.所有底部P.activeSelf);
    }

    [Fact]
    public void The_settings_tab_holds_only_its_own_buttons()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        w.Tap(m.getListL("设置L"));
        w.Step();
        var s = m.GetComponentInChildren<SettingMa>()!;
        // Inactive buttons count too, and one without a label becomes an empty caption, so any
        // extra button fails the comparison.
        var captions = s.GetComponentsInChildren<UIHitArea>(true)
            .Select(h => h.GetComponentInChildren<UILabel>(true)?.text ?? "").OrderBy(t => t, StringComparer.Ordinal).ToArray();
        // The two music captions are read from the buttons themselves, so the test does not depend
        // on their wording.
        var expected = new[] { "一键加群", "删除角色", "错误报告", "返回开始界面", "返回" }
            .Concat(new[] { true, false }.Select(music => s.transform.Find(music ? "CloseMusic" : "CloseMusicEffect")!.GetComponentInChildren<UILabel>()!.text))
            .OrderBy(t => t, StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, captions);
    }

    /// <summary>
    /// The comparison is exact: a space before or after the word, a part of it, or a longer phrase
    /// containing it is refused, and so is an empty input.
    /// </summary>
    [Theory]
    [InlineData("是否确认")]
    [InlineData("")]
    [InlineData("确认 ")]
    [InlineData(" 确认")]
    [InlineData("确")]
    public void A_word_other_than_the_exact_one_keeps_the_delete_dialogue_open_and_sends_nothing(string typed)
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var win = ResetGame.ResetGameFun();
        w.Step();
        Assert.Equal(4, win.m_oInput.characterLimit);
        Assert.Equal(ResetGame.Preset, win.m_oInput.value);
        if (typed.Length > 0) w.Type(win.m_oInput, typed);
        else
        {
            // Typing nothing would leave the preset in place, so the empty case types one
            // character and deletes it.
            w.Type(win.m_oInput, "x");
            w.Host.Injector.Key(KeyCode.Backspace);
            w.Step();
        }
        Assert.Equal(typed, win.m_oInput.value);
        // without a session a request would have nowhere to go: reaching it would throw
        w.Tap(win.get按钮(ResetGame.Button).gameObject);
        w.Step(2);
        Assert.Contains(ResetGame.WrongWord, Toasts);
        Assert.True(win && !win.IsDestroyed);
    }

    [Fact]
    public void The_delete_input_takes_at_most_four_characters()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var win = ResetGame.ResetGameFun();
        w.Step();
        w.Type(win.m_oInput, "确");
        // One character is already in the field, so only three of these five fit.
        w.Host.Injector.Text("认删除角色");
        w.Step();
        Assert.Equal("确认删除", win.m_oInput.value);
    }

    /// <summary>
    /// The first two characters of the zone name are dropped and the rest goes in brackets. Exactly
    /// two leave empty brackets, while a shorter name, an unknown key or a null key gives the bare
    /// id.
    /// </summary>
    [Theory]
    [InlineData("1", "云岚天剑", "7(天剑)")]
    [InlineData("1", "云岚", "7()")]
    [InlineData("1", "天", "7")]
    [InlineData("9", "云岚天剑", "7")]
    [InlineData(null, "云岚天剑", "7")]
    public void The_sponsor_window_shows_the_id_and_the_zone_name_without_its_prefix(string? key, string zoneName, string shown)
    {
        using var w = GameWorld.WithScreen();
        SeverInfo.GI().getD()["1"] = new SeverInfoOneD { showName = zoneName };
        Assert.Equal(shown, ZanZhuWin.IdText("7", key));
        var win = ZanZhuWin.Open();
        w.Step();
        Assert.True(win.m_oZhiFuBao.activeSelf);
        Assert.False(win.m_oWeiXin.activeSelf);
        win.ClickType(1);
        Assert.True(win.m_oWeiXin.activeSelf);
    }

    [Fact]
    public void The_opening_story_completes_on_the_first_tap_fades_on_the_second_and_ignores_taps_while_fading()
    {
        using var w = GameWorld.WithScreen();
        var panel = w.Screen("StartPlot");
        var holder = UiKit.Child(panel, "Holder");
        UiKit.Panel(holder, 30);
        var text = UiKit.Label(holder, "Text", "那一年，少年离开了山村，去寻一条长生之路。", UiStyle.FontNormal, UiStyle.TextColor, 1, 0, 0, 600);
        var te = text.gameObject.AddComponent<TypewriterEffect>();
        // At this speed the 21 characters take about ten seconds, so the text is still being typed
        // when the first tap comes.
        te.charsPerSecond = 2;
        var area = UiKit.Sprite(holder, "Area", "遮罩", UiStyle.InkSoft, 720, 1280, 0).gameObject.AddComponent<StartPlotClick>();
        area.transform.SetParent(holder.transform);
        area.m_oP = panel;
        area.m_oTE = te;
        w.Step(2);
        Assert.True(te.isActive);
        w.Tap(area.gameObject);
        Assert.False(te.isActive);
        Assert.False(area.click);
        w.Tap(area.gameObject);
        Assert.True(area.click);
        // Counting the tweens before and after the third tap shows that it starts no second fade.
        var tweens = holder.GetComponents<TweenAlpha>().Length;
        w.Tap(area.gameObject);
        Assert.Equal(tweens, holder.GetComponents<TweenAlpha>().Length);
        // Gives the fade time to finish, after which the panel is destroyed and converts to false.
        w.Step(120);
        Assert.False(panel);
    }

    [Fact]
    public void The_error_report_shows_the_device_id_before_it_sends()
    {
        using var w = GameWorld.WithScreen();
        UseSave();
        var m = Open(w);
        w.Tap(m.getListL("设置L"));
        w.Step();
        var s = m.GetComponentInChildren<SettingMa>()!;
        w.Tap(s.m_oError);
        w.Step();
        var win = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(string.Format(ReportError.TextFormat, App.deviceUniqueIdentifier), win.m_oTitleL.text);
    }
}
