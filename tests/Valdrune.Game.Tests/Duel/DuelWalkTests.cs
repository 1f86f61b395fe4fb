/*
 * Plays the combat services from the player's side: windows are tapped, the local server answers,
 * and the result is compared with what its database holds. LogIn must come first, as it creates
 * the account with a prepared save and waits for the play screen. The small helpers then each wait
 * for one window or state, since replies arrive some frames after a tap. The first test carries
 * one score value through a fight, a purchase and two refusals. The second adds another player on
 * a separate connection, and the two take each other's duel offers.
 */
using System.Text.RegularExpressions;
using Quorvale;
using SimpleSelWin = Vosk.SimpleSelWin;
using TF_ChangeOne = Vosk.TF_ChangeOne;
using Valdrune.Server.Chat;
using Vosk;

namespace Valdrune.Game.Tests.Duel;

/// <summary>
/// The combat services through the real windows against the local server: a challenge fought and replayed, the
/// score spent with the slider, the refusals, and a live duel offered in chat and taken by a second player.
/// </summary>
[Collection("World")]
public class DuelWalkTests : MainSceneTests
{
    /// <summary>
    /// The score is an ordinary entry in the player's dic_num under this key, which is how Save
    /// plants it and StoredScore reads it back.
    /// </summary>
    const string ScoreKey = "挑战积分";

    /// <summary>
    /// Builds the save body the server stores for an account. The name appears joined in the outer
    /// m_oPlayer and split into pre_n and aft_n inside ck_sd. The 5 action points are the base for
    /// the spar's cost checked later.
    /// </summary>
    static string Save(int id, string pre, string aft, int score) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"" + pre + aft + "\",\"m_uLV\":3,\"m_uXingDongLi\":5},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" +
        pre + "\",\"aft_n\":\"" + aft + "\",\"dic_num\":{\"修为\":{\"m_dNum\":2000},\"根骨\":{\"m_dNum\":10},\"敏捷\":{\"m_dNum\":10},\"" + ScoreKey +
        "\":{\"m_dNum\":" + score + "}}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    AccountStore Store => new(_world.Server.Context.Database);

    /// <summary>
    /// Reads the save from the server's database, not the client's copy, so it proves what was
    /// really booked. A save without the key counts as 0.
    /// </summary>
    double StoredScore(int id) =>
        Bodies.Read<Vosk.SaveData>(Store.GetSave(id)!).ck_sd.m_oPlayer.dic_num.TryGetValue(ScoreKey, out var d) ? d.m_dNum : 0;

    Account LogIn(string user, string pre, string aft, int score)
    {
        var me = _world.LogIn(new() { User = user, Password = "lingshi88", Save = id => Save(id, pre, aft, score) });
        _world.StepUntil(() => MainMidText.m_sMainMidText != null, "the play screen's log");
        // a quick watcher's speed: every wait of the replays a quarter as long
        ManageSetting.GI().SetInt(PlayerControl.PrefSpeed, 4);
        return me;
    }

    /// <summary>
    /// Waits until no request is pending and input is open. The helpers call it before a tap,
    /// because a tap made while the gate is shut would not act as the player's would.
    /// </summary>
    void Idle() => _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null && UIInputGate.IsOn, "the input open");

    SimpleSelWin List(string title)
    {
        // Lists stack on one another, so the title is checked as well: the top window may still be
        // the previous list while the new one is on its way.
        _world.StepUntil(() => SimpleSelWin.getTop() != null && SimpleSelWin.getTop().m_oTitle.text == title && Vosk.WaitingMa.m_sWaitingMa == null, "the list " + title);
        return SimpleSelWin.getTop();
    }

    /// <summary>
    /// Finds a row by the string it carries, not by its label. A missing entry gives -1, which
    /// makes PickRow fail on the index.
    /// </summary>
    static int RowOf(SimpleSelWin list, string go) => list.listGo.FindIndex(g => g.GetComponent<TF_ChangeOne>()!.getGo() as string == go);

    void PickRow(SimpleSelWin list, int idx)
    {
        Idle();
        _world.Tap(list.listGo[idx].GetComponent<TF_ChangeOne>()!.m_oChange.gameObject);
        _world.Step(2);
    }

    Quorvale.ConfirmWin Asked(string text)
    {
        // Waits for any question and compares the text afterwards, so a wrong question fails at
        // once with both texts instead of running into a timeout.
        _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Vosk.WaitingMa.m_sWaitingMa == null, "the question " + text);
        var c = Quorvale.ConfirmWin.m_sConfirmWin;
        Assert.Equal(text, c.m_oTitleL.text);
        return c;
    }

    void Ok(Quorvale.ConfirmWin c)
    {
        Idle();
        _world.Tap(c.m_oOk);
        _world.Step(2);
    }

    /// <summary>A battle from the server's record plays and its end button leads back.</summary>
    void Replayed()
    {
        // The battle screen may be up before its fighters are, so the wait asks for both. The end
        // button is tapped only once its panel is active.
        _world.StepUntil(() => Vosk.Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the replay");
        _world.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        _world.Tap(ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        _world.StepUntil(() => !Vosk.Manage.GI().isShowBattle(), "back from the replay");
    }

    Vosk.CharacterWin Dialogue(string name)
    {
        _world.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin()?.getCharacterName() == name, "the dialogue of " + name);
        var win = Vosk.CharacterManage.GI().getTopWin();
        // The window slides in, and a tap needs its final position.
        _world.StepUntil(() => !win.IsSliding(), "the dialogue in place");
        return win;
    }

    void Press(Vosk.CharacterWin win, string label)
    {
        Idle();
        _world.Tap(win.list_b.First(b => b.getL().text == label).gameObject);
        _world.Step(2);
    }

    [Fact]
    public void A_challenge_is_fought_and_replayed_the_score_buys_with_the_slider_and_refusals_change_nothing()
    {
        var me = LogIn("hanli", "韩", "立", 450);
        // Taken before the first challenge so that the later check can show that exactly one
        // request went out, although the detail button was pressed as well.
        var received = _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_FreeHD_TiaoZhan);

        // the challenge list (no dialogue key reaches it in play): five persons; the first one's dialogue, its question, its fight
        FS_Ma.GI().WS_FreeHD_TiaoZhan_List();
        var list = List(FS_Ma.ChallengeTitle);
        Assert.Equal(5, list.listGo.Count);
        var first = FS_Ma.GI().m_oTZ_RC.list[0];
        PickRow(list, 0);
        var win = Dialogue(first.name);
        Assert.Equal(string.Format(FS_Ma.ChallengeFormat, first.FT), win.m_oLabel.text);
        Assert.Equal(new[] { FS_Ma.DetailL, FS_Ma.StartL }, win.list_b.Select(b => b.getL().text));
        Press(win, FS_Ma.DetailL);
        // The detail button leaves the same dialogue on top, so the start button can be pressed in
        // it next.
        Assert.Same(win, Vosk.CharacterManage.GI().getTopWin());
        Press(win, FS_Ma.StartL);
        Ok(Asked(string.Format(FS_Ma.ChallengeAskFormat, first.name)));
        Replayed();
        Assert.Null(SimpleSelWin.getTop());
        Assert.Equal(received + 1, _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_FreeHD_TiaoZhan));
        var score = StoredScore(me.Id);
        // The fight can go either way: the score stays at 450 or grows by 10. The later steps
        // therefore work from the value read here, and both lead to the same slider counts.
        Assert.Contains(score, new[] { 450.0, 460.0 });
        OnlineAgreement.Check(_world, me.Id, "after the challenge");

        // the spar: its question, its 0.6 action points, its replay
        FS_Ma.GI().WS_QieCuo();
        Ok(Asked(FS_Ma.SparAsk));
        Replayed();
        // 5 action points less 0.6 for the spar.
        Assert.Equal(4.4, Bodies.Read<Vosk.SaveData>(Store.GetSave(me.Id)!).m_oPlayer.m_uXingDongLi, 6);
        OnlineAgreement.Check(_world, me.Id, "after the spar");

        // the same person again the same day: the server's tip, no battle
        FS_Ma.GI().WS_FreeHD_TiaoZhan_List();
        PickRow(List(FS_Ma.ChallengeTitle), 0);
        Press(Dialogue(first.name), FS_Ma.StartL);
        Ok(Asked(string.Format(FS_Ma.ChallengeAskFormat, first.name)));
        _world.StepUntil(() => _world.Toasted("今天已经挑战过此人，明日再来吧。"), "the refusal");
        Assert.False(Vosk.Manage.GI().isShowBattle());
        Assert.Equal(score, StoredScore(me.Id));
        // A refused challenge keeps its list open, whereas the fought one closed it. The list is
        // cleared here so that the shop starts without it.
        Assert.NotNull(SimpleSelWin.getTop());
        SimpleSelWin.removeAll();
        OnlineAgreement.Check(_world, me.Id, "after the refused challenge");

        // the score shop: its category, the entries over it, one 连斩 of the slider's two
        FS_Ma.GI().WS_FreeHD_TZ_ScoreInfo();
        var shop = List(FS_Ma.ScoreShopTitle);
        Assert.Equal("积分:" + score, shop.m_oLeftTopL.text);
        Assert.Equal(ED_CS.getTZ_ScoreList(false).Count, shop.listGo.Count);
        PickRow(shop, RowOf(shop, "天赋"));
        var talents = List("天赋");
        PickRow(talents, RowOf(talents, "连斩"));
        var ask = Asked(string.Format(FS_Ma.BuyAskFormat, score, "连斩", 200));
        // 450 / 200 and 460 / 200 both give 2 in whole numbers. The slider's value is a share of
        // its range, so 0.5 selects 1 of the 2.
        Assert.Equal(2, ask.getSliderNum());
        ask.m_oSlider.value = 0.5f;
        Assert.Equal(1, ask.getSliderNum());
        Ok(ask);
        _world.StepUntil(() => _world.Toasted(FS_Ma.BoughtToast), "the purchase");
        var left = score - 200;
        Assert.Equal(left, StoredScore(me.Id));
        // The new score must arrive in three places: the stored save, the client's m_uTZ_Score and
        // the label of both open lists, including the one underneath.
        Assert.Equal((int)left, FS_Ma.GI().m_uTZ_Score);
        Assert.All(new[] { shop, talents }, w => Assert.Equal("积分:" + left, w.m_oLeftTopL.text));
        Assert.Equal(1, Bodies.Read<Vosk.SaveData>(Store.GetSave(me.Id)!).m_oPlayer.getGoodNum("连斩"));
        // The server's save already has the item, while the client's bag is updated by its own
        // message, hence a wait instead of a direct check.
        _world.StepUntil(() => ManagePerson.GI().getPlayerD().getGoodNum("连斩") == 1, "the bag's new item");
        OnlineAgreement.Check(_world, me.Id, "after the purchase");

        // 神佑 costs more than is left: one at most, refused, and every list keeps its score
        PickRow(talents, RowOf(talents, "神佑"));
        var dear = Asked(string.Format(FS_Ma.BuyAskFormat, left, "神佑", 300));
        // 250 or 260 buys no 神佑 at 300, but the slider still offers 1, so the request goes out and
        // the refusal comes from the server.
        Assert.Equal(1, dear.getSliderNum());
        Ok(dear);
        _world.StepUntil(() => _world.Toasted("积分不足。"), "the refusal of the purchase");
        OnlineAgreement.Check(_world, me.Id, "after the refused purchase");
        Assert.Equal(left, StoredScore(me.Id));
        Assert.Equal((int)left, FS_Ma.GI().m_uTZ_Score);
        Assert.All(new[] { shop, talents }, w => Assert.Equal("积分:" + left, w.m_oLeftTopL.text));
        PlayerTaps.AssertNoErrorLines();
    }

    /// <summary>A second player on its own connection, which keeps the battle records pushed to it.</summary>
    sealed class Other : IDisposable
    {
        public readonly Quorvale.WS_Run Run = new();
        /// <summary>
        /// Filled by the connection's callback while the test reads it, so the adding and the
        /// counting both lock this list.
        /// </summary>
        public readonly List<string?> Battles = new();
        /// <summary>
        /// Null means no answer has arrived yet; an answer without a body is kept as an empty text
        /// so that waiting for non-null still ends.
        /// </summary>
        public volatile string? Reply;

        public int BattleCount { get { lock (Battles) return Battles.Count; } }

        public void Post(WS_Enum e, object body)
        {
            // Cleared before sending, or a wait could end on the answer to the previous request.
            // This allows one request at a time for each connection.
            Reply = null;
            Run.WS_Post(WS_FrameCodec.BodyOf(body), e, d => Reply = d ?? "");
        }

        public void Dispose()
        {
            Run.ReConnect(true);
            // Waits at most five seconds for the connection's thread, so a thread that hangs
            // cannot block the test run.
            Run.m_oThread?.Join(5000);
        }
    }

    Other Connect(Account a)
    {
        var o = new Other();
        var open = false;
        // The handler for battle records is registered before the connection starts, so no pushed
        // record can arrive unheard.
        o.Run.AddEnumCB(WS_Enum.WS_FreeHD_StartPK, d => { lock (o.Battles) o.Battles.Add(d); });
        o.Run.Start("127.0.0.1", _world.Server.ZonePorts[0].ToString(), () => open = true);
        _world.StepUntil(() => open, "the second connection");
        // The second player skips the login window: a voucher issued straight from the account
        // store stands in for the password. The login can be sent only after the connection has
        // opened.
        o.Post(WS_Enum.WS_CK_Login, new WS_CK_LoginC { vc = new WS_Login4VerifyC { id = a.Id, key = Store.IssueVoucher(a.Id, out _) } });
        _world.StepUntil(() => o.Reply != null, "the second login");
        Assert.True(Bodies.Read<WS_NormalRC>(o.Reply).isSuc, o.Reply);
        return o;
    }

    /// <summary>
    /// Captures the target between "[url=" and the next closing bracket; the lazy match keeps two
    /// links in one line apart.
    /// </summary>
    static readonly Regex s_link = new(@"\[url=(.*?)\]", RegexOptions.Compiled);

    [Fact]
    public void A_live_duel_offered_in_chat_is_taken_from_its_link_and_each_offer_replays_on_both_sides()
    {
        var me = LogIn("hanli", "韩", "立", 0);
        var offers = new DuelOfferStore(_world.Server.Context.Database);
        var dialogs = Quorvale.CharacterManage.GI();

        // the chat's more button: 实时约战, then 开始约战 puts the offer up
        Idle();
        MainMidText.m_sMainMidText.m_oChat.gameObject.SetActive(true);
        _world.Tap(MainMidText.m_sMainMidText.m_oChat.gameObject);
        _world.StepUntil(() => ChatWinMaFS.GI() != null, "the chat window");
        // the find-a-companion popup of a character without a contract
        _world.StepUntil(() => dialogs.getNow() != null, "the find-a-companion popup");
        // This popup is shown by the same dialogue manager as the chat's buttons. It has to go
        // first, or getNow below would return it instead of the menu.
        dialogs.getNow().startRemove(true);
        _world.Step(3);
        Idle();
        _world.Tap(ChatWinMaFS.GI().更多按钮.gameObject);
        foreach (var button in new[] { "实时约战", "开始约战" })
        {
            // The second button belongs to the dialogue opened by the first, so each round looks
            // up the current dialogue again and waits until the button accepts a tap.
            _world.StepUntil(() => dialogs.getNow()?.get按钮(button) is { isCanClick: true }, "the button " + button);
            Idle();
            _world.Tap(dialogs.getNow().get按钮(button).gameObject);
            _world.Step(2);
        }
        // The offer is confirmed in the server's store. The state request and the refused second
        // offer below both depend on it being open.
        _world.StepUntil(() => offers.LineOf(me.Id) != null, "the offer");
        // the live-duel state says the offer waits
        FS_Ma.GI().WS_YueZhanWin(0);
        _world.StepUntil(() => _world.Toasted("你的约战已经发起，正在等待道友应战。"), "the offer's state");
        // a second offer through the duel request is refused while this one is open
        FS_Ma.GI().WS_YueZhan(0, false, false, 0);
        _world.StepUntil(() => _world.Toasted("你已经发起了约战。"), "the refusal of a second offer");

        // the second player offers too; its link in the duel channel fights it, and its record reaches both
        var otherAccount = Store.Create("nangong", "lingshi88")!;
        // The second account never goes through LogIn, so its save is stored by hand before it
        // connects.
        Store.PutSave(otherAccount.Id, Save(otherAccount.Id, "南宫", "婉", 0));
        using var other = Connect(otherAccount);
        other.Post(WS_Enum.WS_FreeHD_YueZhan, new WS_FreeHD_YueZhanC { s_e = SaveDataE.YueKa_FS });
        _world.StepUntil(() => other.Reply != null && offers.LineOf(otherAccount.Id) != null, "the second offer");
        var chat = ChatWinMaFS.GI();
        Idle();
        _world.Tap(chat.m_oYueZhan.gameObject);
        // Two rows are expected: this player's own offer and the other's. The link is then chosen
        // by the account id parsed from it, since row order does not tell whose it is.
        _world.StepUntil(() => chat.getE() == ChatMode.YueZhan && chat.list_rows.Count == 2, "the duel channel's two offers");
        var link = chat.list_rows.Select(r => s_link.Match(r.内容.text)).Where(m => m.Success).Select(m => m.Groups[1].Value)
            .Single(u => ChatClickContent.Parse(u)?.yz_id == otherAccount.Id);
        Idle();
        // The link is followed through the text's click component, because its position within the
        // line is not known to the test.
        chat.list_rows.First(r => r.内容.text.Contains(link, StringComparison.Ordinal)).内容.GetComponent<ChatL_Click>()!.Follow(link, Vector2.zero);
        Ok(Asked(ChatL_Click.ChallengeAsk));
        Replayed();
        _world.StepUntil(() => other.BattleCount == 1, "the record on the other side");
        // A taken offer is gone from the store, so it cannot be fought twice.
        Assert.Null(offers.LineOf(otherAccount.Id));

        // the second player takes this player's offer: the record plays here
        other.Post(WS_Enum.WS_FreeHD_PK, new WS_FreeHD_PK_C { pk_type = WS_PK_Type.YueZhan, yz_id = me.Id, s_e = SaveDataE.YueKa_FS });
        _world.StepUntil(() => other.Reply != null, "the taking");
        Assert.True(Bodies.Read<WS_FreeHD_PK_RC>(other.Reply).isSuc, other.Reply);
        Replayed();
        Assert.Equal(2, other.BattleCount);
        Assert.Null(offers.LineOf(me.Id));

        // with no open offer the duel request puts one up: the toast and the chat on the duel channel
        FS_Ma.GI().WS_YueZhan(0, false, false, 0);
        _world.StepUntil(() => _world.Toasted(FS_Ma.DuelToast) && ChatWinMaFS.GI() != null && Vosk.WaitingMa.m_sWaitingMa == null, "the new offer");
        Assert.NotNull(offers.LineOf(me.Id));
        Assert.Equal("YueZhan", ManageSetting.GI().GetString(ChatWinMaFS.LastTypeKey));
        PlayerTaps.AssertNoErrorLines();
    }
}
