/*
 * Plays the state card and the skill page from login to stored result: a test taps through menu,
 * lists and windows, then compares the server's saved data, the client's copy and the texts on
 * screen. LoggedIn must come first, since it supplies the save and waits until the client has it;
 * OpenMenu then gives the menu whose links are tapped. Seed changes both copies during play, so
 * that client and server start the next step from the same state. Answers take several frames, so
 * the tests wait with StepUntil for a visible result before they go on.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The 状态 card and the 技能 page in the real main scene against the local server, for a sect member with
/// techniques, pills, a book, a talent, a pet and a partner: the card's lines and its stored order, the
/// smart-cast order, a pill, a slot switch, and learning on the 技能 page (refused before anything is sent, or
/// agreed by the server).
/// </summary>
[Collection("World")]
public class StateCardFlowTests : MainSceneTests
{
    const string Fire = "烈焰掌第一层", Ice = "玄冰咒第一层", Pill = "一阶下品回春丹";
    /// <summary>
    /// string.Format puts the account's id in place of {0}, so each brace that belongs to the JSON
    /// is doubled. A single one added here would be read as a placeholder or throw.
    /// </summary>
    const string BaseSave = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_uLV\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"zm_n\":\"青云宗\",\"zm_lv\":1,\"dic_num\":{{\"修为\":{{\"m_dNum\":2000}}}}}}," +
        "\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>
    /// A new store over the server's own database on each use, so Stored reads what was really
    /// saved and not an object the test has kept.
    /// </summary>
    AccountStore Store => new(_world.Server.Context.Database);
    Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);
    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    int LoggedIn(Action<Vosk.SaveData> seed)
    {
        var account = _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88",
            Save = id =>
            {
                var sd = Bodies.Read<Vosk.SaveData>(string.Format(BaseSave, id));
                // The order matters: the shared content first, then the account's real id over
                // whatever it left, and the test's own seed last, so that a test can override the
                // shared content.
                GameScenes.SeedStateCard(sd);
                sd.db_id = id;
                seed(sd);
                return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
            },
        });
        // The technique from the seeding shows that the save has arrived. Until then getPD may
        // give null, which the ?. lets pass as not yet ready.
        _world.StepUntil(() => LocalData.getPD()?.getWGData(Fire) != null, "the member's save on the client");
        return account.Id;
    }

    /// <summary>The same change on the server's stored save and on the client's copy.</summary>
    void Seed(int id, Action<Vosk.SaveData> change)
    {
        // The change runs twice, on two separate objects, so it must do the same to both and not
        // depend on what the first run did. Nothing is sent between the sides: without the second
        // run the client would still hold the old state.
        var stored = Stored(id);
        change(stored);
        Store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        change(LocalData.getSD());
    }

    StateMenuManage OpenMenu()
    {
        // the play screen's first texts may take a tap of their own before the menu's button gets one
        for (var i = 0; i < 5 && StateMenuManage.GI() == null; i++)
        {
            LifeStart.Press(_world, GameWinMa.GI().m_oStateBtn.gameObject);
            _world.Step(3);
        }
        // The instance can exist before its menu has started, so both are waited for before any
        // label is read.
        _world.StepUntil(() => StateMenuManage.GI() != null && StateMenuManage.GI().m_oStateMenu.IsStarted, "the state menu");
        _world.Step(2);
        return StateMenuManage.GI();
    }

    void Press(GameObject go) => LifeStart.Press(_world, go);

    /// <summary>Taps the link of a card line: on its first character, where the link starts.</summary>
    void TapLink(StateMenuManage m, string key)
    {
        // The key is the line's name without markup, and a category that is not shown has no such
        // line. The tap goes by screen position, so no other window may cover the card at that
        // moment.
        var v = m.m_oStateMenu.m_oSX_Show.ValueOf(key);
        Assert.NotNull(v);
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.TapWorld(v.GetCharacterWorldCenter(0));
    }

    void TapRow(Vosk.SimpleSelWin list, int i) => Press(list.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);

    Vosk.SimpleSelWin WaitList(string title)
    {
        _world.StepUntil(() => LifeStart.TopList(title) != null, "the list " + title);
        return LifeStart.TopList(title)!;
    }

    /// <summary>
    /// The test sees the object a row carries, not its text; a pattern such as "o is 1" matches
    /// only a boxed int. Without a match the result is -1, and TapRow then throws on the index, so
    /// a missing row fails at once.
    /// </summary>
    static int RowOf(Vosk.SimpleSelWin list, Func<object, bool> f) => list.listGo.FindIndex(g => f(g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()));

    Quorvale.CharacterWin WaitDialogue(string title)
    {
        _world.StepUntil(() => LifeStart.DialogueIs(title), "the window " + title);
        return LifeStart.Dialogue!;
    }

    /// <summary>
    /// Looks through the whole list of toasts, so a text still there from an earlier step would end
    /// the wait at once. Wait for a text that is new in the test.
    /// </summary>
    void WaitToast(string s) => _world.StepUntil(() => Toasts.Contains(s), s);

    void Ok()
    {
        _world.StepUntil(() => LifeStart.Asking, "the confirmation");
        _world.Step(2);
        Press(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
    }

    static string Card(StateMenuManage m) => m.m_oStateMenu.m_oSX_Show.PlainText();

    [Fact]
    public void Without_a_partner_the_contract_card_is_asked_of_the_server_which_refuses_it()
    {
        var id = LoggedIn(sd => sd.qy_d = null);
        OpenMenu();
        // Counted after the menu has opened, so that requests made during the login do not matter.
        var asked = _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_FR_GetPD_Info);
        State.ShowQiYue(PDType_ShowE.契约, 0);
        _world.StepUntil(() => Toasts.Contains("你还没有契约对象。"), "the server's refusal");
        // Exactly one more request: the client leaves the answer to the server and does not ask
        // again after the refusal.
        Assert.Equal(asked + 1, _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_CK_FR_GetPD_Info));
        // the card stays the player's own
        Assert.Contains("灵魂契约：暂无", Card(StateMenuManage.GI()));
        OnlineAgreement.Check(_world, id, "after the refused card");
    }

    [Fact]
    public void A_tap_on_the_cards_state_of_mind_explains_it_in_a_card_without_buttons()
    {
        LoggedIn(_ => { });
        var m = OpenMenu();
        var label = m.m_oStateMenu.m_oXinJingL;
        Assert.Equal(XinJingClick.EntryName, label.text);
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        // Checked before the press, so that a label covered by something else fails with the name
        // of what lies in front of it.
        UICamera.Raycast(label.transform.position, UICamera.eventReceiverMask, out var hit);
        Assert.True(hit == label.gameObject, "topmost there: " + hit?.name + " under " + hit?.transform.parent?.name);
        Press(label.gameObject);
        _world.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the state-of-mind card");
        var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        var entry = ManageExplains.GI().getExplainByName(XinJingClick.EntryName);
        Assert.Equal(entry.name, UIMarkup.StripTags(card.m_oTitleL.text));
        Assert.Contains("心境越低越是冷静", UIMarkup.StripTags(card.m_oContentL.text));
    }

    [Fact]
    public void The_card_shows_every_link_keeps_a_reorder_stores_a_smart_cast_choice_takes_a_pill_and_switches_a_slot()
    {
        // Must be stored before the menu opens, which reads it. It names four categories, so the
        // card shows these in this order and leaves out 装备信息, as checked below.
        Vosk.ManageSetting.GI().SetString(StateMenu.SaveKey, "{\"e_list\":[\"功法信息\",\"其他信息\",\"队友信息\",\"基础属性\"]}");
        var id = LoggedIn(sd =>
        {
            // Both numbers return below: two pills in the bag become one after one is taken, and
            // level 3 gives the window's 3/10.
            sd.ck_sd.m_oPlayer.SetDicNum(Pill, 2);
            sd.m_oPlayer.getWGData(Ice).lsLV = 3;
        });
        var m = OpenMenu();
        var card = Card(m);
        // The newline closes the value, so 行动力：3 cannot be met by a longer number such as 30.
        foreach (var line in new[] { "常规：烈焰掌", "绝技：点击切换", "主动技能：2 个", "智能施放：未设定", "拥有天赋：1 个", "服用丹药：2 次",
                     "灵魂契约：云裳", "宠物个数：1 个", "出战宠物：小白", "契约者福利：66", "性别：男", "行动力：3", "ID：" + id })
            Assert.Contains(line + "\n", card);
        Assert.DoesNotContain("【装备信息】", card);

        // the order: 其他信息 moves above 功法信息, and the next opening keeps it
        Press(m.m_oStateMenu.m_oTiaoZhengC.gameObject);
        var show = m.m_oStateMenu.m_oSX_Show;
        // list_l holds headers and lines alike, so the header is found by its object name. One
        // press on its up button moves the category from second to first place, and the new order
        // is stored at once, before the menu closes.
        Press(show.list_l.Single(l => l.gameObject.name == "其他信息").transform.Find(ShuXingShow.ValueName)!.GetComponent<ShuXingClick>()!.m_oUp.gameObject);
        Assert.Equal(new[] { "其他信息", "功法信息", "队友信息", "基础属性" }, StateMenu.getSaveS().e_list);
        Press(m.m_oBack.gameObject);
        _world.StepUntil(() => StateMenuManage.GI() == null, "the menu closed");
        m = OpenMenu();
        // The reordering mode ends with the menu, while the order survives in the setting. Headers
        // are told from lines by their font size.
        Assert.False(m.m_oStateMenu.isTZ);
        Assert.Equal(new[] { "其他信息", "功法信息", "队友信息", "基础属性" }, m.m_oStateMenu.m_oSX_Show.list_l.Where(l => l.fontSize == ShuXingShow.HeaderFont).Select(l => l.gameObject.name));

        // smart cast: the first-use tip, the three slots, the equipped skills; the choice is the server's and the card's
        TapLink(m, "智能施放");
        Ok();
        var slots = WaitList(State.SmartTitle);
        Assert.Equal(3, slots.listGo.Count);
        Assert.Equal(1, Vosk.ManageSetting.GI().GetInt(State.SmartTipKey));
        TapRow(slots, 0);
        var skills = WaitList("序列1");
        // Row 0 carries null, so Fire is row 1. Ice is known but stands in no slot yet, so it is
        // not offered.
        Assert.Equal(new object?[] { null, Fire }, skills.listGo.Select(g => g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()));
        TapRow(skills, 1);
        WaitToast(State.SmartSet);
        // Read without a further wait: the toast may come only when the server has stored the
        // choice and the client has it too.
        Assert.Equal(Fire, Stored(id).m_oPlayer.ai_d.idx_gf_AI[0]);
        OnlineAgreement.Check(_world, id, "after the AI rule");
        Assert.Equal(Fire, LocalData.getPD().ai_d.idx_gf_AI[0]);
        _world.StepUntil(() => Card(m).Contains("智能施放：1个\n"), "the card's new count");
        // The lists lie over the card and must go before the next link is tapped by its screen
        // position.
        Vosk.SimpleSelWin.removeAll();
        _world.Step(2);

        // a pill: the realm list, the realm's pills, the window and one more taken
        TapLink(m, "服用丹药");
        var realms = WaitList(State.RealmListTitle);
        // Realm rows carry numbers from 1, while list_jj_s starts at 0, so realm 1 has the title
        // list_jj_s[0] + "期".
        TapRow(realms, RowOf(realms, o => o is 1));
        var title = JingJieG.GI().list_jj_s[0] + "期";
        var pills = WaitList(title);
        var row = RowOf(pills, o => o is 2);
        Assert.Equal("2/5", pills.listGo[row].GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text);
        TapRow(pills, row);
        var win = WaitDialogue(Pill);
        Assert.StartsWith("当前次数：2/5\n\n当前效果：气血+100\n\n背包内现拥有2个该物品", UIMarkup.StripTags(win.m_oLabel.text));
        Press(win.get按钮(State.TakeL).gameObject);
        WaitToast(State.UseOk);
        // The open window rewrites its text after the answer. Each pill adds 50 气血, so two uses
        // give 100 and the third 150, while the bag falls from 2 to 1.
        _world.StepUntil(() => UIMarkup.StripTags(win.m_oLabel.text).StartsWith("当前次数：3/5\n\n当前效果：气血+150\n\n背包内现拥有1个该物品", StringComparison.Ordinal), "the window afresh: " + win.m_oLabel.text + " / " + string.Join(",", Toasts));
        Assert.Equal("3/5", pills.listGo[row].GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text);
        // The two halves of the save change together: the use is counted in m_oPlayer, and the
        // pill leaves the bag number in ck_sd.m_oPlayer.
        Assert.Equal(3, Stored(id).m_oPlayer.dic_use_goods[Pill]);
        Assert.Equal(1, Stored(id).ck_sd.m_oPlayer.getDicNum(Pill));
        OnlineAgreement.Check(_world, id, "after the pill");
        win.startRemove(true);
        Vosk.SimpleSelWin.removeAll();
        _world.Step(3);
        _world.StepUntil(() => Card(m).Contains("服用丹药：3 次\n"), "the card's new use count");

        // the regular slot: both known techniques of the realm; switching is the server's and shows on the card
        TapLink(m, "常规");
        realms = WaitList(State.RealmListTitle);
        TapRow(realms, RowOf(realms, o => o is 1));
        var techniques = WaitList(title);
        // The expected order is computed with the current culture's comparer and not written out,
        // because the order of Chinese names differs between cultures.
        Assert.Equal(new[] { Ice, Fire }.OrderBy(s => s, StringComparer.CurrentCulture), techniques.listGo.Select(g => ((PDWuGongData)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).lsName));
        TapRow(techniques, RowOf(techniques, o => o is PDWuGongData { lsName: Ice }));
        win = WaitDialogue(Ice);
        Assert.StartsWith("当前等级：3/10", UIMarkup.StripTags(win.m_oLabel.text));
        Press(win.get按钮(State.SwitchL).gameObject);
        WaitToast(string.Format(State.SwitchedFormat, Ice));
        // Switching closes the lists itself, unlike taking a pill, after which they were removed
        // by hand above.
        Assert.Null(Vosk.SimpleSelWin.getTop());
        // Index 0 is the slot behind the card's 常规 line.
        Assert.Equal(Ice, Stored(id).m_oPlayer.getWG_EquipByIdx(0)?.lsName);
        OnlineAgreement.Check(_world, id, "after the skill slot");
        _world.StepUntil(() => Card(m).Contains("常规：玄冰咒\n"), "the card's new technique");
    }

    [Fact]
    public void A_skill_book_read_once_more_from_the_passive_list_counts_on_the_server_and_in_the_row()
    {
        const string Book = "一阶剑诀残篇";
        Vosk.ManageSetting.GI().SetString(StateMenu.SaveKey, "{\"e_list\":[\"功法信息\"]}");
        var id = LoggedIn(sd => sd.ck_sd.m_oPlayer.SetDicNum(Book, 2));
        var m = OpenMenu();
        TapLink(m, "被动心法");
        var realms = WaitList(State.RealmListTitle);
        // The realm is taken from the book's own data. As it is a variable, the row is matched
        // with "o is int r && r == jj", and jj - 1 finds its title.
        var jj = MarketG.GI().getD4GenName(Book).jj;
        TapRow(realms, RowOf(realms, o => o is int r && r == jj));
        var list = WaitList(JingJieG.GI().list_jj_s[jj - 1] + "期");
        // The passive list can mix books with inner techniques; an entry with m_d set is a book.
        var row = RowOf(list, o => o is GongFaAll { m_d: not null } g && g.n == Book);
        Assert.Equal("1/10", list.listGo[row].GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text);
        TapRow(list, row);
        var win = WaitDialogue(Book);
        Assert.EndsWith("背包内有2本该书籍", UIMarkup.StripTags(win.m_oLabel.text));
        Press(win.get按钮(State.LearnL).gameObject);
        // The row is refreshed in place while its list stays open, so the same index is read
        // again. Only when the row has changed and the window is gone are the saves compared.
        _world.StepUntil(() => list.listGo[row].GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text == "2/10", "the row's new level");
        _world.StepUntil(() => !LifeStart.DialogueIs(Book), "the window closed");
        var stored = Stored(id);
        // One reading moves the use count from 1 to 2 and the bag from 2 to 1, in the server's
        // save and in the client's copy.
        Assert.Equal(2, stored.m_oPlayer.dic_use_goods[Book]);
        Assert.Equal(1, stored.ck_sd.m_oPlayer.getDicNum(Book));
        Assert.Equal(1, LocalData.getCK_PD().getDicNum(Book));
    }

    [Fact]
    public void On_the_skill_page_a_refused_learning_sends_nothing_and_an_agreed_one_is_charged_by_the_server_and_shown()
    {
        // past every limit book's levels, so the tooltip offers learning and not a breakthrough
        var id = LoggedIn(sd => sd.m_oPlayer.getWGData(Ice).lsLV = 13);
        // the cost table stands on the online realm ladder, loaded with the main scene
        var cost = GongFaUp.G().getUpD(ManageExplains.GI().getExplainByName(Fire)?.JJ_Idx ?? 1, 2);
        // The price is known only after the login has loaded its table, so the goods are added
        // now, on both sides. Five more than the price leaves exactly 5 after one charge.
        Seed(id, sd => sd.m_oPlayer.addGoods4Bag(cost.name, cost.num + 5, false, 0, cost.name, null, false, null));
        var m = OpenMenu();
        Press(m.getListL("技能L"));
        _world.StepUntil(() => WuGongWinManage.GI() != null && WuGongWinManage.GI().m_listWuGongC.Count == 1, "the skill page");
        var page = WuGongWinManage.GI();
        var fire = page.m_listWuGongC[0];
        Assert.Equal(("Lv2", true), (fire.m_oLvL.text, fire.m_oSp.gameObject.activeSelf));

        // 法术: the skill at the top refuses before anything goes out
        Press(page.m_listWG_Type_Click.Single(t => t.gameObject.name == "法术").gameObject);
        // The page before also had one row, so the count alone would be met at once. The name
        // shows that the type has really changed.
        _world.StepUntil(() => page.m_listWuGongC.Count == 1 && page.m_listWuGongC[0].m_oWG.lsName == Ice, "the spells");
        var sent = LifeStart.Sent(_world, WS_Enum.WS_FreeWuGongLearn).Count;
        Vosk.WinClickShow Tip(WuGongOneClick row)
        {
            Press(row.gameObject);
            // The window can be there before its buttons, so one button is waited for. This suits
            // only a skill that offers an action: a tooltip without buttons would never end the
            // wait.
            _world.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin && Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!.list_btn.Count > 0, "the tooltip");
            _world.Step(3);
            return Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        }
        var tip = Tip(page.m_listWuGongC[0]);
        Assert.Equal(new[] { SWBPOneClickType.学习 }, tip.list_btn.Select(b => b.m_oEnum));
        Press(tip.list_btn[0].gameObject);
        WaitToast(WuGongOneClick.AtTop);
        // Gives a message sent by mistake a few frames to go out before the count is compared.
        _world.Step(5);
        Assert.Equal(sent, LifeStart.Sent(_world, WS_Enum.WS_FreeWuGongLearn).Count);

        // 武技: the cost is asked first, the server charges it, and the row shows the level's experience
        Press(page.m_listWG_Type_Click.Single(t => t.gameObject.name == "武技").gameObject);
        _world.StepUntil(() => page.m_listWuGongC.Count == 1 && page.m_listWuGongC[0].m_oWG.lsName == Fire, "the martial skills");
        tip = Tip(page.m_listWuGongC[0]);
        Assert.Equal("烈焰掌第一层+2", UIMarkup.StripTags(tip.m_oTitleL.text));
        Press(tip.list_btn[0].gameObject);
        _world.StepUntil(() => LifeStart.Asking, "the cost");
        Assert.Equal(string.Format(CDZ_S_GoodsUpSkill.TipsFormat, "消耗 " + cost.name + "x" + cost.num), Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // Still the old count while the question is open: the request goes out only after the
        // player agrees.
        Assert.Equal(sent, LifeStart.Sent(_world, WS_Enum.WS_FreeWuGongLearn).Count);
        Ok();
        WaitToast(Fire + WuGongOneClick.LevelUp);
        var need = XiuLianWuGong.GI().getDByLV(2).needExp;
        var stored = Stored(id).m_oPlayer;
        var w = stored.getWGData(Fire);
        Assert.Equal((w.lsLV, w.exp), (LocalData.getPD().getWGData(Fire).lsLV, LocalData.getPD().getWGData(Fire).exp));
        // Two outcomes are accepted: the skill has passed level 2, or its experience equals what
        // the table names for level 2.
        Assert.True(w.lsLV > 2 || w.exp == need, $"{w.lsLV} {w.exp}");
        Assert.Equal(5, stored.getGoodNum(cost.name));
        // The stored save already has the charge when the toast appears, but the client's bag
        // follows with a push of its own, so it is waited for.
        _world.StepUntil(() => LocalData.getPD().getGoodNum(cost.name) == 5, "the pushed charge");
        // The row is looked up again from the page, because the list may have been rebuilt since
        // the variable fire was taken.
        _world.StepUntil(() => page.m_listWuGongC.Count == 1 && page.m_listWuGongC[0].m_oExpL.text.StartsWith(w.exp + "/", StringComparison.Ordinal), "the row afresh");
    }

    [Fact]
    public void At_its_limit_a_skill_offers_the_breakthrough_whose_book_and_fragments_the_server_takes()
    {
        const string Book = "天谕之书1", Fragment = Ice + "碎片";
        // Level 10 is where this skill stops: the tooltip must then offer 突破 alone, without 学习.
        var id = LoggedIn(sd => sd.m_oPlayer.getWGData(Ice).lsLV = 10);
        Seed(id, sd =>
        {
            // Exactly the price of one breakthrough, 1 book and 20 fragments, so both stocks must
            // end at zero.
            sd.m_oPlayer.addGoods4Bag(Book, 1, false, 0, Book, null, false, null);
            sd.m_oPlayer.addGoods4Bag(Fragment, 20, false, 0, Fragment, null, false, null);
        });
        var m = OpenMenu();
        Press(m.getListL("技能L"));
        _world.StepUntil(() => WuGongWinManage.GI() != null && WuGongWinManage.GI().m_listWuGongC.Count > 0, "the skill page");
        var page = WuGongWinManage.GI();
        Press(page.m_listWG_Type_Click.Single(t => t.gameObject.name == "法术").gameObject);
        _world.StepUntil(() => page.m_listWuGongC.Count == 1 && page.m_listWuGongC[0].m_oWG.lsName == Ice, "the spells");
        Press(page.m_listWuGongC[0].gameObject);
        _world.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin && Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!.list_btn.Count > 0, "the tooltip");
        _world.Step(3);
        var tip = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Assert.Equal(new[] { SWBPOneClickType.突破 }, tip.list_btn.Select(b => b.m_oEnum));
        var sent = LifeStart.Sent(_world, WS_Enum.WS_TD_TuPo).Count;
        Press(tip.list_btn[0].gameObject);
        _world.StepUntil(() => LifeStart.Asking, "the breakthrough's cost");
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, WuGongOneClick.TuPoAsk, 1, Book, 20, page.m_listWuGongC[0].m_sName),
            Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        // Asking sends nothing; the request belongs to the confirmation that follows.
        Assert.Equal(sent, LifeStart.Sent(_world, WS_Enum.WS_TD_TuPo).Count);
        Ok();
        _world.StepUntil(() => Stored(id).m_oPlayer.getWGData(Ice).lsLV == 11, "the stored breakthrough");
        var stored = Stored(id).m_oPlayer;
        // The bag is read straight after the level, so both must reach the store in the same save.
        // The client is given time to follow.
        Assert.Equal((0.0, 0.0), (stored.getGoodNum(Book), stored.getGoodNum(Fragment)));
        _world.StepUntil(() => LocalData.getPD().getWGData(Ice).lsLV == 11 && LocalData.getPD().getGoodNum(Book) == 0
                           && LocalData.getPD().getGoodNum(Fragment) == 0, "the client's skill and bag as stored");
    }
}
