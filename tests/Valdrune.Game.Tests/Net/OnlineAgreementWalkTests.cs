using Quorvale;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// The frame of the agreement walks: the real main scene from its login window against the local server, the
/// account's seeded save logged into by typing its name and password, the player's actions taken through the
/// windows with taps on what is drawn on top, and after each one the client's online save compared with the
/// stored one (<see cref="OnlineAgreement"/>).
/// </summary>
public abstract class OnlineAgreementWalk : IAsyncLifetime
{
    protected GameWorld W = null!;
    protected AccountStore Store = null!;
    protected Account Me = null!;
    protected const int SlideFrames = 20;
    const string User = "hanli", Password = "lingshi88";

    protected static string Save(int id, string pre, string aft, int stones, string more = "") =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"SurName\":\"" + pre + "\",\"m_bIsPlayer\":true,\"m_uXingDongLi\":10,\"m_dicGoodsNum\":{\"灵石\":{\"num\":"
        + stones + ",\"baseN\":\"灵石\"}}" + more + "},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + pre + "\",\"aft_n\":\"" + aft + "\"}}}";

    public async Task InitializeAsync()
    {
        W = await Valdrune.Game.Tests.Walks.PlayerWalk.AtLoginAsync();
        Store = W.Accounts;
        Me = Store.Create(User, Password)!;
    }

    public async Task DisposeAsync()
    {
        Vosk.ManageSave.GI().SetSD(null);
        await W.DisposeAsync();
    }

    protected static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();
    protected Vosk.SaveData Stored(int id) => Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!);
    protected List<string> Toasts => Quorvale.UIManage.GI().listCenterS;
    protected int Received(WS_Enum e) => W.Script.Received.Count(m => m.eTag == e);

    /// <summary>
    /// The stored save given, then at the login window the account's name and password typed, 登录 and 进入游戏:
    /// the play screen of the seeded character; both copies agree at once.
    /// </summary>
    protected void LogIn(string save)
    {
        Store.PutSave(Me.Id, save);
        var fields = LoginUserPwd.GI();
        Valdrune.Game.Tests.Walks.PlayerWalk.Type(W, fields.m_oUserInput, User);
        Valdrune.Game.Tests.Walks.PlayerWalk.Type(W, fields.m_oPwdInput, Password);
        Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, "登录");
        W.StepUntil(() => W.Session.vc != null, "the login voucher");
        var startFlags = Quorvale.WS_Start.GI().list_hd_gth;
        Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, "进入游戏");
        W.StepUntil(() => Vosk.ManageSave.GI().getSaveData() != null && GameWin.m_sGameWin != null, "the play screen");
        W.StepUntil(() => !ReferenceEquals(Quorvale.WS_Start.GI().list_hd_gth, startFlags) && Vosk.WaitingMa.m_sWaitingMa == null, "the start reply");
        W.Step(5);
        Assert.Equal(Me.Id, Client.db_id);
        Agree("at login");
    }

    protected void Agree(string step) => OnlineAgreement.Check(W, Me.Id, step);

    /// <summary>A tap on the control where it shows on top, once no request holds the input.</summary>
    protected void Press(GameObject go)
    {
        W.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
        Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, go);
        W.Step(1);
    }

    protected void Press(Vosk.CharacterWin win, string label)
    {
        Press(win.list_b.First(b => b.getL().text == label).gameObject);
        W.Step(SlideFrames);
    }

    /// <summary>Taps the confirmation's OK once it shows with its text.</summary>
    protected void Confirm(string? text = null)
    {
        W.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Vosk.WaitingMa.m_sWaitingMa == null, "the confirmation");
        if (text != null) Assert.Equal(text, Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        W.Step(2);
        Press(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        W.Step(2);
    }

    protected void WaitToast(string s) => W.StepUntil(() => Toasts.Contains(s), s);

    static Vosk.CharacterManage Dialogues => Vosk.CharacterManage.GI();

    static bool Settled() => Dialogues.getTopWin() is { } d && d && !d.IsSliding() && Vosk.WaitingMa.m_sWaitingMa == null;

    /// <summary>A person's button tapped on the map (the world bar folded first when it hides them): their dialogue in place.</summary>
    protected Vosk.CharacterWin? TalkTo(string person)
    {
        W.StepUntil(() => Dialogues.getTopWin() == null && Vosk.WaitingMa.m_sWaitingMa == null, "no dialogue open");
        var button = (Func<GameObject?>)(() => ExploreManage.m_oManageExplore.m_ListNPCBtn.FirstOrDefault(b => b && b.getL_Name() == person)?.gameObject);
        W.StepUntil(() => button() != null, person + " on the map");
        if (!PlayerTaps.CanTap(button()!) && Valdrune.Game.Tests.Walks.PlayerSteps.BarOpen()) Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, WorldMenu.GI().m_oBG_C.gameObject);
        // a crowded cell shows its persons four at a time
        Valdrune.Game.Tests.Walks.PlayerWalk.TurnToPerson(W, person);
        Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, button()!);
        W.StepUntil(() => Settled() && Dialogues.getTopWin().getCharacterName() == person, person + "'s dialogue");
        return Dialogues.getTopWin();
    }

    /// <summary>
    /// The village's own dialogue, its button on the village square tapped (into the world first when the play
    /// screen is on show); any dialogue open before is left by its 离开.
    /// </summary>
    protected Vosk.CharacterWin VillageDialogue()
    {
        if (!Vosk.Manage.GI().isShowExplore()) Valdrune.Game.Tests.Walks.PlayerWalk.ToVillage(W);
        CloseDialogues();
        return TalkTo("青石村")!;
    }

    /// <summary>
    /// Every open dialogue put away as a player leaves them: by its 离开 while it offers one, else by a tap on the
    /// background around it (which closes the top dialogue).
    /// </summary>
    protected void CloseDialogues()
    {
        for (var i = 0; i < 8 && Dialogues.getTopWin() != null; i++)
        {
            W.StepUntil(() => Dialogues.getTopWin() == null || Settled(), "the dialogue in place");
            if (Dialogues.getTopWin() == null) break;
            if (PlayerTaps.Tappable("离开").Count > 0) Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, "离开");
            else Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, Dialogues.getTopWin().m_oBGClick.gameObject);
            W.Step(SlideFrames);
        }
        W.StepUntil(() => Dialogues.getTopWin() == null, "the dialogues closed");
    }

    protected StateMenuManage OpenStateMenu()
    {
        // the play screen's first texts may take a tap of their own before the menu's button gets one
        // on a map the map page's own 状态 is the one drawn
        for (var i = 0; i < 5 && StateMenuManage.GI() == null; i++)
        {
            W.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");
            if (PlayerTaps.CanTap(GameWinMa.GI().m_oStateBtn.gameObject)) Press(GameWinMa.GI().m_oStateBtn.gameObject);
            else Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, "状态");
        }
        W.StepUntil(() => StateMenuManage.GI() != null && StateMenuManage.GI().m_oStateMenu.IsStarted, "the state menu");
        return StateMenuManage.GI();
    }
}

/// <summary>
/// In the dwelling 青云洞府 (through the training window, as its developer scene opens it): training of both kinds and the rest, each its keeper's option
/// after a bout, and the state menu's healing for spirit stones; in the generated dungeon's 问道散人 the same
/// practice keys of a plain reward row. Each asks the server, and both copies agree after each.
/// </summary>
[Collection("World")]
public class DungeonOnlineAgreementWalkTests : OnlineAgreementWalk
{
    /// <summary>The dwelling the walk trains in, its keeper and his options.</summary>
    const string Mine = "11", Crane = "灵鹤", Fly = "飞往青云洞府", Keeper = "洞府灵童", Train = "打坐修真", Temper = "锤炼肉身", Rest = "静卧休息";

    /// <summary>The generated dungeon whose first cell holds the hermit, and his practice options.</summary>
    const string Generated = "4102", Hermit = "问道散人";

    static ExploreManage Map => ExploreManage.m_oManageExplore;

    /// <summary>From the play screen into the world, then 历练's row of the dungeon: its map on show.</summary>
    void Enter(string dungeon, int part)
    {
        Valdrune.Game.Tests.Walks.PlayerWalk.ToVillage(W);
        Valdrune.Game.Tests.Walks.PlayerSteps.TrainingRow(W, dungeon);
        InsideAgreed(part);
    }

    void InsideAgreed(int part)
    {
        W.StepUntil(() => Vosk.Manage.GI().m_uChapterPart == part && Vosk.Manage.GI().isShowExplore() && Vosk.WaitingMa.m_sWaitingMa == null, "inside " + part);
        W.Step(5);
        Agree("after entering " + part);
    }

    /// <summary>
    /// Into the dwelling as its progress dungeon: 历练's row of the mine, then the crane's flight (a bout first),
    /// whose row enters the dwelling through the server.
    /// </summary>
    void EnterDwelling()
    {
        Enter(Mine, 11);
        Valdrune.Game.Tests.Walks.PlayerSteps.Spar(W, Crane, Fly);
        InsideAgreed(21);
    }

    /// <summary>The keeper's option, after its bout; the bout's row runs the option's key.</summary>
    void KeeperOption(string option) => Valdrune.Game.Tests.Walks.PlayerSteps.Spar(W, Keeper, option);

    [Fact]
    public void Training_and_rest_in_the_dungeon_go_through_the_server_and_both_copies_agree_after_each()
    {
        LogIn(Save(Me.Id, "韩", "立", 100));
        EnterDwelling();

        var mind = Client.m_oPlayer.m_uXiuZhenExp;
        var sent = Received(WS_Enum.WS_F_PDFB_XiuLian);
        KeeperOption(Train);
        W.StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) == sent + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the training request");
        Agree("after " + Train);
        Assert.True(Client.m_oPlayer.m_uXiuZhenExp > mind, "toasts: " + string.Join(" | ", Toasts) + " points " + Client.m_oPlayer.m_uXingDongLi);
        Assert.Equal(Client.m_oPlayer.m_uXiuZhenExp, Stored(Me.Id).m_oPlayer.m_uXiuZhenExp);
        // the request says where the player stands (a 0 is left out of the text and reads as 0)
        var at = Newtonsoft.Json.Linq.JObject.Parse(W.Script.Received.Last(m => m.eTag == WS_Enum.WS_F_PDFB_XiuLian).data!);
        var ex = ExploreManage.m_oManageExplore;
        Assert.Equal(((int)ex.m_vNowPos_x, (int)ex.m_vNowPos_y), ((int?)at["x"] ?? 0, (int?)at["y"] ?? 0));

        var body = Client.m_oPlayer.m_uBodyExp;
        KeeperOption(Temper);
        W.StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) == sent + 2 && Vosk.WaitingMa.m_sWaitingMa == null, "the body training request");
        Agree("after " + Temper);
        Assert.True(Client.m_oPlayer.m_uBodyExp > body);

        // a rest after the bouts restores what they took, or at full state only says so and asks nothing
        var hurt = Client.m_oPlayer.m_uPD_NowHP != -1;
        KeeperOption(Rest);
        if (hurt) W.StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) == sent + 3 && Vosk.WaitingMa.m_sWaitingMa == null, "the rest request");
        else
        {
            WaitToast(XiuLianManage.FullText);
            Assert.Equal(sent + 2, Received(WS_Enum.WS_F_PDFB_XiuLian));
        }
        Agree("after " + Rest);
        Assert.Equal(-1, Stored(Me.Id).m_oPlayer.m_uPD_NowHP);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void Healing_from_the_state_menu_is_charged_and_restored_by_the_server_and_both_copies_agree()
    {
        LogIn(Save(Me.Id, "韩", "立", 100, ",\"m_uPD_NowHP\":1,\"m_uPD_NowMP\":1"));
        EnterDwelling();
        var sum = StateMenuManage.HealSum(Client.m_oPlayer);
        Assert.True(sum > 0);
        var price = StateMenuManage.HealPrice(sum, StateMenuManage.zl_time);

        var m = OpenStateMenu();
        Press(m.m_oLiaoShang);
        Confirm(string.Format(System.Globalization.CultureInfo.InvariantCulture, StateMenuManage.HealAsk, price));
        WaitToast(StateMenuManage.Healed);
        Agree("after healing");
        Assert.Equal(100 - price, Stored(Me.Id).m_oPlayer.getLS_Num(), 3);
        Assert.Equal(-1, Stored(Me.Id).m_oPlayer.m_uPD_NowHP);

        // healed, there is nothing to pay for
        Press(m.m_oLiaoShang);
        WaitToast(StateMenuManage.HealNotNeeded);
        Agree("after the second healing");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void The_hermits_practice_rows_outside_a_progress_dungeon_are_the_servers_to_refuse_and_both_copies_agree()
    {
        LogIn(Save(Me.Id, "韩", "立", 100, ",\"m_uPD_NowHP\":1,\"m_uPD_NowMP\":1"));
        Enter(Generated, 4102);
        W.StepUntil(() => Map.m_ListNPCBtn.Any(b => b && b.m_oData?.name == Hermit), "the generated dungeon with its hermit");
        Valdrune.Game.Tests.Walks.PlayerSteps.ToFirstCell(W);
        var sent = Received(WS_Enum.WS_F_PDFB_XiuLian);
        var before = Store.GetSave(Me.Id);
        // the hermit's rows hold the bare practice keys (修真, 炼体, 休息); they ask the progress dungeon's request,
        // which the server answers only inside a progress dungeon: here it refuses, and nothing changes
        foreach (var option in new[] { "随他修真", "随他炼体", "歇息片刻" })
        {
            TalkTo(Hermit);
            Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, option);
            sent++;
            try
            {
                W.StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) == sent && Vosk.WaitingMa.m_sWaitingMa == null, "the request of " + option);
                // the refusal's toast on screen (one still showing from the last refusal is not shown twice)
                W.StepUntil(() => UIDrawnAt.Live<UILabel>().Any(l => l.gameObject.activeInHierarchy && l.text == Valdrune.Server.Dungeons.ProgressSteps.NotProgress), "the refusal on screen");
            }
            catch (TimeoutException e)
            {
                throw new TimeoutException("after " + option + ": sent " + sent + ", received " + Received(WS_Enum.WS_F_PDFB_XiuLian) + ", toasts: "
                    + string.Join(" | ", Toasts) + "\n" + e.Message, e);
            }
            Agree("after " + option);
            CloseDialogues();
            // a toast still on screen is not shown again: the next refusal waits for this one to go
            W.StepUntil(() => !UIDrawnAt.Live<UILabel>().Any(l => l.text == Valdrune.Server.Dungeons.ProgressSteps.NotProgress), "the refusal's toast gone");
        }
        Assert.Equal(before, Store.GetSave(Me.Id));
        Assert.Equal(1, Client.m_oPlayer.m_uPD_NowHP);
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void A_rest_in_the_dungeon_when_hurt_restores_both_copies()
    {
        LogIn(Save(Me.Id, "韩", "立", 100, ",\"m_uPD_NowHP\":1,\"m_uPD_NowMP\":1"));
        EnterDwelling();
        var sent = Received(WS_Enum.WS_F_PDFB_XiuLian);
        KeeperOption(Rest);
        W.StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) == sent + 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the rest request");
        Agree("after " + Rest);
        Assert.Equal(-1, Client.m_oPlayer.m_uPD_NowHP);
        Assert.Equal(-1, Stored(Me.Id).m_oPlayer.m_uPD_NowHP);
        PlayerTaps.AssertNoErrorLines();
    }
}

/// <summary>
/// The chat's gift of a technique book to the master, reached through the relation window: the book leaves the
/// giver's bag on both copies.
/// </summary>
[Collection("World")]
public class ChatOnlineAgreementWalkTests : OnlineAgreementWalk
{
    static string GiftBook() =>
        ManageExplains.GI().getDicExplains().Values.First(e => Array.IndexOf(new[] { "武技", "法术", "内功", "心法" }, e.type) >= 0 && e.JJ_Idx <= 3).name;

    [Fact]
    public void A_book_given_in_the_chat_leaves_the_givers_bag_on_both_copies()
    {
        var master = Store.Create("nangong", "pw")!;
        Store.PutSave(master.Id, Save(master.Id, "南宫", "婉", 0));
        new MentorStore(W.Server.Context.Database).Bind(master.Id, Me.Id);
        // the book is in the stored save alone: the client learns it from the server at login
        var book = GiftBook();
        var seeded = Bodies.Read<Vosk.SaveData>(Save(Me.Id, "韩", "立", 60));
        seeded.m_oPlayer.addGoods4Bag(book, 2, false, 1, book, null, false, null);
        LogIn(SysFun.getObToJosn(seeded, Newtonsoft.Json.Formatting.None));
        Assert.Equal(2, Client.m_oPlayer.getGoodNum(book));

        // nothing in play opens the relation window: it is opened as its scene opens it, and the server's list fills it
        FriendMa.Open(new WS_FR_GetListRC { isSuc = true });
        FS_Ma.GI().WS_FR_GetList(1);
        W.StepUntil(() => FriendMa.GI() != null && FriendMa.GI().listP.Count == 1 && Vosk.WaitingMa.m_sWaitingMa == null, "the relation window");
        Press(FriendMa.GI().listP[0].GetComponent<FriendOne>()!.m_oMsg.gameObject);
        W.StepUntil(() => ChatWinMaFS.GI() != null && ChatWinMaFS.GI().m_oGeiYu.gameObject.activeInHierarchy, "the private chat");
        // the find-a-companion popup of a character without a contract comes over the chat; its 一键加群 (no join
        // link is set, so nothing opens) puts it away
        W.StepUntil(() => Quorvale.CharacterManage.GI().getNow() != null, "the find-a-companion popup");
        Valdrune.Game.Tests.Walks.PlayerWalk.Tap(W, "一键加群");
        W.StepUntil(() => Quorvale.CharacterManage.GI().getNow() == null, "the popup put away");
        W.Step(3);
        Press(ChatWinMaFS.GI().m_oGeiYu.gameObject);
        Confirm();
        W.StepUntil(() => ChatWinMaFS.GI().m_oGiveList, "the list of books");
        var row = ChatWinMaFS.GI().m_oGiveList.listGo.First(g => g.GetComponent<Vosk.TF_ChangeOne>()!.m_oName.text.Contains(book));
        Press(row.GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        Confirm(string.Format(ChatWinMaFS.GiveOneAsk, book));
        WaitToast(ChatWinMaFS.GivenText);
        Agree("after the gift");
        Assert.Equal(1, Client.m_oPlayer.getGoodNum(book));
        Assert.Equal(1, Stored(master.Id).m_oPlayer.getGoodNum(book));
        PlayerTaps.AssertNoErrorLines();
    }
}

/// <summary>
/// From the HUD's state menu: a title worn, a pet sent to battle and released, and in its bag a healing pill used;
/// each asks the server, and both copies agree after each.
/// </summary>
[Collection("World")]
public class HudOnlineAgreementWalkTests : OnlineAgreementWalk
{
    static M_PData Pet(string n)
    {
        var p = new M_PData();
        p.setName(n);
        return p;
    }

    string SeededSave()
    {
        var sd = Bodies.Read<Vosk.SaveData>(Save(Me.Id, "韩", "立", 100, ",\"m_uPD_NowHP\":1"));
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        sd.m_oPlayer.m_oCH_D.AddChengHao(new PD_ChengHao_OneD(now, now + 86400, "问道者"));
        sd.m_listCW_D = new List<SD_CW_D> { new(Pet("小白")) { isBattle = true }, new(Pet("小黑")) };
        sd.m_oPlayer.addGoods4Bag("疗伤丹", 2, false, 1, "疗伤丹", null, false, null);
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }

    [Fact]
    public void A_title_a_pet_and_a_pill_from_the_state_menu_change_both_copies_alike()
    {
        LogIn(SeededSave());
        var m = OpenStateMenu();

        Press(m.m_oCH_Btn.gameObject);
        W.StepUntil(() => Vosk.SimpleSelWin.getTop() != null, "the title list");
        Press(Vosk.SimpleSelWin.getTop().listGo[0].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        WaitToast(StateMenuManage.TitleSwitched);
        Agree("after the title");
        Assert.Equal("问道者", Client.m_oPlayer.m_oCH_D.m_sNow);

        Press(m.m_oCW_Btn.gameObject);
        W.StepUntil(() => Vosk.SimpleSelWin.getTop() != null, "the pet list");
        Press(Vosk.SimpleSelWin.getTop().listGo[1].GetComponent<Vosk.TF_ChangeOne>()!.m_oChange.gameObject);
        Press(m.出战.gameObject);
        WaitToast(StateMenuManage.ChuZhanOk);
        Agree("after the pet's battle");
        Press(m.放生.gameObject);
        Confirm();
        WaitToast(StateMenuManage.FangShengOk);
        Agree("after the release");

        Press(m.getListL("背包L"));
        W.StepUntil(() => BagManage.GI() != null, "the bag");
        var bag = BagManage.GI();
        Press(bag.m_oNowBagSV.bag_list.Single(r => r.m_sKeyName == "疗伤丹").gameObject);
        W.StepUntil(() => Vosk.UIManage.GI().m_oExplainWin, "the item's card");
        W.Step(2);
        var card = Vosk.UIManage.GI().m_oExplainWin.transform.Find("弹窗")!.GetComponent<Vosk.WinClickShow>()!;
        Press(card.list_btn.First(x => x.m_oEnum == SWBPOneClickType.使用).gameObject);
        WaitToast(BagL_Click.Healed);
        Agree("after the pill");
        Assert.Equal(1, Client.m_oPlayer.getGoodNum("疗伤丹"));
        PlayerTaps.AssertNoErrorLines();
    }
}

/// <summary>
/// The village market's dialogues: a permit bought, stones given to the beggar and the age asked; each asks the
/// server, and both copies agree after each, the age's birth time too.
/// </summary>
[Collection("World")]
public class DialogueOnlineAgreementWalkTests : OnlineAgreementWalk
{
    Vosk.CharacterWin Visit(Vosk.CharacterManage cm, string person)
    {
        Press(VillageDialogue(), "逛集市");
        Press(cm.getTopWin(), "拜访" + person);
        Assert.Equal(person, cm.getTopWin().getCharacterName());
        return cm.getTopWin();
    }

    [Fact]
    public void The_village_services_ask_the_server_and_both_copies_agree_after_each()
    {
        LogIn(Save(Me.Id, "韩", "立", 115));
        var cm = Vosk.CharacterManage.GI();

        // no dialogue key starts a service in play: each is started beside its person, whose dialogues are put away
        Visit(cm, "三界商人");
        W.Step(SlideFrames);
        cm.RemoveAllCharacterWin();
        FS_Ma.GI().WS_FreeFS_JueDouXuKe(true, true);
        Confirm("目前购买一个决斗许可需花费 100个灵石，你确定购买么？");
        W.StepUntil(() => Client.m_oPlayer.getGoodNum("灵石") == 15, "the permit bought");
        Agree("after the permit");

        Visit(cm, "小乞丐");
        W.Step(SlideFrames);
        cm.RemoveAllCharacterWin();
        FS_Ma.GI().WS_FreeFS_JueDouXuKe(true, false);
        Confirm("你确定给予他 10个灵石么？");
        W.StepUntil(() => Client.m_oPlayer.getGoodNum("灵石") == 5, "the gift");
        Agree("after the beggar's gift");

        Visit(cm, "虚空老人");
        W.Step(SlideFrames);
        cm.RemoveAllCharacterWin();
        var asked = Received(WS_Enum.WS_XK_GetDaoLing);
        FS_Ma.GI().WS_XK_GetDaoLing();
        // the age line goes to the message log, which shows nothing
        W.StepUntil(() => Received(WS_Enum.WS_XK_GetDaoLing) == asked + 1 && Vosk.WaitingMa.m_sWaitingMa == null && Client.m_oBirthT > 0, "the age reply");
        Assert.Equal("", ChatWindow.GI().GetText());
        Agree("after the age");
        Assert.True(Client.m_oBirthT > 0);
        PlayerTaps.AssertNoErrorLines();
    }
}
