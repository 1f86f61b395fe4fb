/*
 * Plays the build window against a running local server and checks each change twice: in the
 * window or LocalData, and in the save read back from the account store. A test writes a save,
 * logs in with it, presses widgets, then steps the world until the reply shows. Two tests go
 * through LogIn, which opens the build scene; the debate test sets up its login by hand in the
 * main scene. Because replies arrive some frames later, a stored value is read after a wait on
 * something the reply changes.
 */
using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The build-window scene headless against the local server for the logged-in player: points added twice and
/// confirmed, a reset before confirming, an element conversion, a talent moved, a skill put into a slot and an AI rule.
/// </summary>
[Collection("World")]
public class BuildWindowServerTests : MainSceneTests
{

    /// <summary>A life character to stand behind the online player (the server needs both).</summary>
    const string BaseSave = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uJJ_Idx\":2}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"dic_num\":{{\"修为\":{{\"m_dNum\":2000}},\"敏捷\":{{\"m_dNum\":10}}}}}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>The stored save of a player with three outer skills (two equipped), free points, two learned talents and body experience.</summary>
    static string PlayerSave(int id, List<string> skills)
    {
        // BaseSave is a format string, so its JSON braces are doubled and the account id fills
        // db_id.
        var sd = Bodies.Read<Vosk.SaveData>(string.Format(BaseSave, id));
        var p = sd.m_oPlayer;
        // The skill's position in the list is also its slot, so all three start out equipped in
        // slots 0 to 2.
        for (var i = 0; i < skills.Count; i++) p.learnNewWG(true, skills[i], i, false, true, 1, true, null);
        // the third skill is learned but in no slot
        p.getWGData(skills[2]).idx = -1;
        // Taking a skill out of its slot means clearing three places that must agree: its idx, the
        // slot's name field and the slot dictionary. It stays learned, so the test can put it back
        // through the window.
        p.m_sWaiGong3 = "";
        p.m_dicPD_WG.Remove(skills[2]);
        p.SetBodyExp(500);
        // The number of points granted, with none placed yet, so all 4 are free.
        p.m_oJD.m_uPJ_Num = 4;
        // The first argument is the talent's slot: 铁骨 starts in slot 1, while -1 leaves 疾风 learned
        // but unplaced.
        p.m_oTF_D.learn_d.LearnOne4LV("1", "铁骨", 2);
        p.m_oTF_D.learn_d.LearnOne4LV("-1", "疾风", 1);
        // The weapon is entered both as a bag good and in the weapon slot, which the unequip step
        // at the end of the player's test relies on.
        p.addGoods4Bag("青钢剑", 1, false, 1, "青钢剑", null, false, null);
        p.m_dicPDED["武器"] = new PDEquipData("青钢剑");
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Parses the save from the account store afresh on each call, so it shows the server's side
    /// and not the client's LocalData. The account must already have a save.
    /// </summary>
    Vosk.SaveData Stored(AccountStore store, int id) => Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);

    void Press(GameObject go)
    {
        // The two extra frames let the window react before the next statement reads it.
        LifeStart.Press(_world, go);
        _world.Step(2);
    }

    /// <summary>
    /// Presses the button inside the row, not the row itself; i counts from 0 in the list's display
    /// order.
    /// </summary>
    void TapRow(Vosk.SimpleSelWin list, int i) => Press(list.listGo[i].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);

    /// <summary>
    /// Null unless a question is being asked, which lets callers poll it.
    /// </summary>
    static Quorvale.ConfirmWin? Question => LifeStart.Asking ? Quorvale.ConfirmWin.m_sConfirmWin : null;

    /// <summary>
    /// A negative slider leaves the question's own value untouched, for questions that ask for no
    /// amount. Otherwise the value is a share from 0 to 1 of what can be spent.
    /// </summary>
    void Answer(float slider = -1)
    {
        _world.StepUntil(() => Question != null, "a question");
        if (slider >= 0) Question!.m_oSlider.value = slider;
        Press(Question!.m_oOk);
    }

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>The build-window scene logged in with a stored save (skills the scene's registry made); the window it opens for the player.</summary>
    (AccountStore store, int id, BattleStateMenu w) LogIn(Func<int, List<string>, string> save, out List<string> skills)
    {
        // The skill names are first known inside the Save callback, and a lambda cannot assign an
        // out parameter, so they pass through this local and are copied out after the login.
        List<string>? made = null;
        var account = _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88", Scene = GameScenes.BuildDemo,
            // the world logs in; the scene only opens the window once the game window has the player
            Loaded = () => Quorvale.CombatantCheck.m_sCombatantCheck!.m_uStep = 5,
            Save = id => save(id, made = BuildWindowDemo.OuterSkills(3)),
        });
        skills = made!;
        Assert.Equal(3, skills.Count);
        // The login returning does not mean the window exists; the scene opens it some frames
        // later.
        _world.StepUntil(() => BattleStateMenu.GI() != null, "the build window");
        return (_world.Accounts, account.Id, BattleStateMenu.GI());
    }

    /// <summary>The player's save with a team member, 小师妹, who has body experience and a learned talent.</summary>
    static string MemberSave(int id, List<string> skills)
    {
        // Builds on the player's save, so both people have body experience and talents. The
        // amounts differ, 400 against 500, which lets a test tell whose record was changed.
        var sd = Bodies.Read<Vosk.SaveData>(PlayerSave(id, skills));
        var m = new M_PData();
        m.setName("小师妹");
        var rec = PD_SD.CreatePD_MPD(m);
        rec.m_body = 400;
        rec.m_oTF_D.learn_d.LearnOne4LV("-1", "灵泉", 1);
        // The member's record is filed by name, and the team entry refers to that same name, so
        // the two must match.
        sd.m_dicPD_SD["小师妹"] = rec;
        sd.m_oPlayer.m_dicPD_DW["0"] = new PDDuiWuData(0, -1, "小师妹");
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }

    [Fact]
    public void A_team_members_window_converts_elements_and_moves_a_talent_on_the_members_stored_record()
    {
        var (store, id, own) = LogIn(MemberSave, out _);
        // A name that belongs to no team member resolves to the player's own record.
        Assert.Same(LocalData.getSD().m_oPlayer, BattleLClick.PersonOf("无人"));
        var member = BattleLClick.PersonOf("小师妹");
        Assert.Equal("小师妹", member.getName());
        var w = BattleStateMenu.Open(member, "");
        _world.Step();
        // The player's window tests false once it has been destroyed: opening the member's window
        // replaces it.
        Assert.False(own);
        Assert.Same(w, BattleStateMenu.GI());
        Press(w.m_oWuHangC.gameObject);
        Assert.Equal("炼体经验：400", w.m_oWH_LianTi.text);
        _world.Type(w.m_oWH_BodyIn, "150");
        Press(w.m_oWH_BodyC.gameObject);
        Answer();
        // Experience converts one for one: 150 of 400 leaves 250. The wait is on the label, which
        // changes when the server's reply is in.
        _world.StepUntil(() => w.m_oWX_Exp.text == "五行经验：150", "the member's converted experience");
        Assert.Equal("炼体经验：250", w.m_oWH_LianTi.text);
        // the pushed record is the save's now, and the window reads the member from it
        Assert.Equal((250.0, 150), (LocalData.getSD().m_dicPD_SD["小师妹"].m_body, LocalData.getSD().m_dicPD_SD["小师妹"].m_oWH_D.m_oExp));
        Assert.Equal(150, Stored(store, id).m_dicPD_SD["小师妹"].m_oWH_D.m_oExp);
        // The player's own 500 must stay as it was, showing that the server charged the member.
        Assert.Equal(500.0, Stored(store, id).m_oPlayer.m_uBodyExp);
        OnlineAgreement.Check(_world, id, "after the element step");

        Press(w.m_oBattleC.gameObject);
        Press(w.m_oTF_Toggle.gameObject);
        Press(w.ListTF_Go[0].GetComponent<TF_One>()!.m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.TopList(TF_One.ListTitle + "1") != null, "the member's talent list");
        TapRow(LifeStart.TopList(TF_One.ListTitle + "1")!, 0);
        // The rows are looked up again on each poll, so the check does not hold on to a row that a
        // refresh may have replaced.
        _world.StepUntil(() => w.ListTF_Go.Count == 3 && w.ListTF_Go[0].GetComponent<TF_One>()!.m_oN.text == "灵泉 Lv.1", "the member's talent in slot 1");
        Assert.Equal("灵泉", Stored(store, id).m_dicPD_SD["小师妹"].m_oTF_D.learn_d.m_oIdxDic["1"]);
        // Both people use slot key 1, so the player's 铁骨 still being there shows the change went
        // to the member's record alone.
        Assert.Equal("铁骨", Stored(store, id).m_oPlayer.m_oTF_D.learn_d.m_oIdxDic["1"]);
        OnlineAgreement.Check(_world, id, "after the talents");
    }

    [Fact]
    public void The_logged_in_players_window_confirms_points_converts_elements_moves_a_talent_sets_a_skill_and_an_ai_rule()
    {
        var (store, id, w) = LogIn(PlayerSave, out var skills);
        var player = LocalData.getSD().m_oPlayer;
        // The window works on the very object LocalData holds, not on a copy.
        Assert.Same(player, w.m_oPD);
        Assert.Equal(4, w.getCanAdd());
        Assert.Equal("韩立", w.m_oNameL.text);

        // points: one added and reset, then 1 and 2 added and confirmed
        Press(w.m_oEquipC.gameObject);
        GameObject Add(string a) => w.m_oJiaDianGo.transform.Find(a + "/Add")!.gameObject;
        Press(Add("力量"));
        // Half of the 4 free points is 2.
        Answer(0.5f);
        Assert.Equal(2, w.dicJiaDian["力量"]);
        Press(w.m_oJiaDianGo.transform.Find("Reset")!.gameObject);
        Assert.Same(player, w.m_oPD);
        // The addition lived on the preview, so the player's own record has no added points even
        // before the reset.
        Assert.Equal(0, player.JD_getAdd());
        Press(Add("力量"));
        // A quarter of 4 is 1, which leaves 3; two thirds of those is the 2 for 身法.
        Answer(0.25f);
        Press(Add("身法"));
        Answer(2f / 3);
        Assert.Equal(new Dictionary<string, int> { ["力量"] = 1, ["身法"] = 2 }, w.dicJiaDian);
        // Pending points are local until OK is confirmed, so the server's save still shows none.
        Assert.Equal(0, Stored(store, id).m_oPlayer.JD_getAdd());
        OnlineAgreement.Check(_world, id, "after the points");
        Press(w.m_oJiaDianGo.transform.Find("OK")!.gameObject);
        Answer();
        _world.StepUntil(() => w.dicJiaDian.Count == 0, "the confirmed points");
        Assert.Contains(BattleStateMenu.JiaDianOk, Toasts);
        // After the confirmation the window is back on the player's own object, which now carries
        // the points itself.
        Assert.Same(player, w.m_oPD);
        Assert.Equal((1, 2), (player.JD_get("力量"), player.JD_get("身法")));
        var jd = Stored(store, id).m_oPlayer.m_oJD;
        // m_uPJ_Num is the number granted, not the number left: it stays 4 after 3 are placed,
        // leaving 1 free.
        Assert.Equal((1, 2, 4), (jd.m_oDicJD["力量"], jd.m_oDicJD["身法"], jd.m_uPJ_Num));

        // an element conversion of 200 body experience, shown on the page
        Press(w.m_oWuHangC.gameObject);
        _world.Type(w.m_oWH_BodyIn, "200");
        Press(w.m_oWH_BodyC.gameObject);
        Assert.Equal("你确定用200炼体经验转化为五行经验么？该操作不可返回。", Question!.m_oTitleL.text);
        Answer();
        // 200 of the player's 500 body experience moves over, leaving 300.
        _world.StepUntil(() => w.m_oWX_Exp.text == "五行经验：200", "the converted experience on the page");
        Assert.Equal("炼体经验：300", w.m_oWH_LianTi.text);
        Assert.Equal((300.0, 200), (Stored(store, id).m_oPlayer.m_uBodyExp, Stored(store, id).m_oPlayer.m_oWH_D.m_oExp));

        // the talent 疾风 into the empty second slot
        Press(w.m_oBattleC.gameObject);
        Press(w.m_oTF_Toggle.gameObject);
        var row2 = w.ListTF_Go[1].GetComponent<TF_One>()!;
        Assert.Equal(BattleStateMenu.NoTalent, row2.m_oN.text);
        Press(row2.m_oChange.gameObject);
        _world.StepUntil(() => LifeStart.TopList(TF_One.ListTitle + "2") != null, "the talent list");
        var list = LifeStart.TopList(TF_One.ListTitle + "2")!;
        var names = list.listGo.Select(g => (string)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()).ToList();
        // The list offers every learned talent, including 铁骨, which already sits in slot 1, so 疾风
        // is row 1.
        Assert.Equal(new[] { "铁骨", "疾风" }, names);
        TapRow(list, 1);
        _world.StepUntil(() => w.ListTF_Go.Count == 3 && w.ListTF_Go[1].GetComponent<TF_One>()!.m_oN.text.StartsWith("疾风", StringComparison.Ordinal), "the talent in its slot");
        Assert.Equal("疾风 Lv.1", w.ListTF_Go[1].GetComponent<TF_One>()!.m_oN.text);
        Assert.Null(LifeStart.TopList(TF_One.ListTitle + "2"));
        Assert.Equal("疾风", Stored(store, id).m_oPlayer.m_oTF_D.learn_d.m_oIdxDic["2"]);

        // the unequipped skill into slot 2
        Press(w.m_BF_C.gameObject);
        var page = w.m_oWG;
        var type = Vosk.GongFa.G().getWG_Type(skills[2]);
        // The page lists one skill type at a time, so the skill's row is reachable only with its
        // type selected.
        if (page.getNowType() != type) Press(page.m_listWG_Type_Click.Find(b => b.gameObject.name == type)!.gameObject);
        Press(page.m_oListWG_Set[2].gameObject);
        // The slot is chosen first and the page then waits for a skill; the row pressed next goes
        // into that slot.
        Assert.True(page.isSelWG());
        Assert.Contains(BattleStateMenuWG.NeedAttack, Toasts);
        var row = page.m_listWuGongC.Find(g => g.name == skills[2])!;
        Press(row);
        _world.StepUntil(() => page.m_oListWG_Set[2].m_oL.text == skills[2], "the skill in slot 2");
        // Slots count from 0 while the stored fields count from 1, so slot 2 is m_sWaiGong3, the
        // field PlayerSave left empty.
        Assert.Equal(skills[2], Stored(store, id).m_oPlayer.m_sWaiGong3);
        Assert.Equal(1, ManageSetting.GI().GetInt(BattleStateMenuWG.ChangeSetting));

        // an AI rule: the attack kind's target rule
        Press(w.m_oGF_AI.gameObject);
        _world.StepUntil(() => LifeStart.TopList(BattleStateMenu.AI_Title) != null, "the rule list");
        var rules = LifeStart.TopList(BattleStateMenu.AI_Title)!;
        Assert.Equal(BattleStateMenu.getAI_List(), rules.listGo.Select(g => (string)g.GetComponent<Vosk.TF_ChangeOne>()!.getGo()));
        // Row 2 is the attack rule, as the dialogue's name confirms. Its options are then taken
        // from the dialogue and not from the list.
        TapRow(rules, 2);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin()?.m_oC_D?.name == "进攻技能", "the rule's dialogue");
        var dialogue = Vosk.CharacterManage.GI().getTopWin();
        Assert.Equal(BattleStateMenu.RuleText, dialogue.m_oC_D.explain);
        // The dialogue slides in, so its option is pressed only after it has come to rest.
        _world.StepUntil(() => !dialogue.IsSliding(), "the dialogue in place");
        var option = dialogue.list_b.Find(b => b.getL().text == "优先选择气血最少的目标")!;
        Press(option.gameObject);
        _world.StepUntil(() => Toasts.Contains(BattleStateMenu.AI_Done), "设定成功");
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the dialogue closed");
        var ai = Stored(store, id).m_oPlayer.ai_d.dicOneAI["进攻技能"];
        Assert.Equal((Battle_OneAI_E.优先选择气血最少的目标, -1000000), (ai.typeE, ai.minHP_Rate_V));
        // The rule list stayed open underneath, and its row must show the new choice without being
        // reopened.
        Assert.Equal("优先选择气血最少的目标", rules.listGo[2].GetComponent<Vosk.TF_ChangeOne>()!.m_oLvExp.text);

        // the weapon's tooltip offers 卸下, which empties the slot on both sides
        Press(rules.m_oBack.gameObject);
        // The list has to be gone before the basic tab behind it is pressed.
        _world.StepUntil(() => LifeStart.TopList(BattleStateMenu.AI_Title) == null, "the rule list closed");
        Press(w.m_oBaseC.gameObject);
        Assert.Equal("青钢剑", w.m_oWuQiL.text);
        Press(w.m_oWuQiL.gameObject);
        _world.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the weapon's tooltip");
        var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        _world.Step(3);
        Assert.Equal(new[] { SWBPOneClickType.卸下 }, card.list_btn.Select(b => b.m_oEnum));
        Press(card.list_btn[0].gameObject);
        _world.StepUntil(() => w.m_oWuQiL.text == "无", "the emptied weapon slot");
        // Unequipping removes the slot's key altogether instead of leaving an empty entry, and the
        // bag count is then exactly 1.
        Assert.False(Stored(store, id).m_oPlayer.m_dicPDED.ContainsKey("武器"));
        Assert.Equal(1, Stored(store, id).m_oPlayer.getGoodNum("青钢剑"));
    }

    [Fact]
    public void A_team_members_window_in_the_debate_state_has_its_reset_made_by_the_server()
    {
        // the main scene, whose dialogue tables hold the party member's menu
        SceneManager.LoadScene(GameScenes.Main);
        _world.Host.Step();
        _world.StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd && CK_WS_Ma.GI() != null, "the main scene");
        // The account and save are put in the server's store by hand, before the login below,
        // because the session loads whatever is stored at that point.
        var store = new AccountStore(_world.Server.Context.Database);
        var id = store.Create("daoyou", "lingshi88")!.Id;
        var sd = Bodies.Read<Vosk.SaveData>(MemberSave(id, BuildWindowDemo.OuterSkills(3)));
        // Three points granted and two of them placed, so the reset has something to free.
        sd.m_dicPD_SD["小师妹"].m_oJD.m_uPJ_Num = 3;
        sd.m_dicPD_SD["小师妹"].m_oJD.m_oDicJD["力量"] = 2;
        store.PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        Quorvale.Game_KV.GI().m_sURL = "127.0.0.1";
        var session = CK_WS_Ma.GI();
        session.vc = new WS_Login4VerifyC { id = id, key = store.IssueVoucher(id, out _) };
        // Puts the last login far in the past. Half of int.MinValue leaves room for a subtraction:
        // 1000 - int.MinValue overflows an int, while 1000 - int.MinValue / 2 does not.
        session.last_login_t = int.MinValue / 2;
        // Kept from before the login so that the start reply can be recognised: it puts a
        // different list object in this place, whatever the contents.
        var startFlags = Quorvale.WS_Start.GI().list_hd_gth;
        session.login(_world.Server.ZonePorts[0]);
        // Comparing with true covers the time before the save arrives, when the null-conditional
        // chain yields null.
        _world.StepUntil(() => GameWin.m_sGameWin != null && LocalData.getSD()?.m_dicPD_SD.ContainsKey("小师妹") == true, "the game window with the member");
        // the run's start reply comes last; taps land once it is in and nothing waits
        _world.StepUntil(() => !ReferenceEquals(Quorvale.WS_Start.GI().list_hd_gth, startFlags) && Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the start reply");

        // the member's build window in the debate state (nothing in play opens it; its own opener does)
        var w = BattleStateMenu.Open(BattleLClick.PersonOf("小师妹"), BattleStateMenu.DebateType);
        _world.Step(2);
        Assert.Equal("小师妹", w.m_oPD.getName());

        // its reset asks first, then the server frees the member's stored points
        Press(w.m_oEquipC.gameObject);
        Press(w.m_oJiaDianGo.transform.Find("Reset")!.gameObject);
        _world.StepUntil(() => Question != null, "the reset question");
        Assert.Equal(BattleStateMenu.Reset_Ask, Question!.m_oTitleL.text);
        // Asking must not send anything; the request goes out after OK is pressed.
        Assert.Empty(LifeStart.Sent(_world, WS_Enum.WS_LD_PD_ResetJD));
        Press(Question.m_oOk);
        // The server's save is waited for first and the window second, since the window's person
        // changes only once the reply has reached the client.
        _world.StepUntil(() => Stored(store, id).m_dicPD_SD["小师妹"].m_oJD.m_oDicJD.Count == 0, "the stored points freed");
        // Freeing points empties the placed ones and leaves the granted total at 3.
        Assert.Equal(3, Stored(store, id).m_dicPD_SD["小师妹"].m_oJD.m_uPJ_Num);
        _world.StepUntil(() => w.m_oPD.m_oJD.m_oDicJD.Count == 0, "the window's person without placed points");
    }
}

