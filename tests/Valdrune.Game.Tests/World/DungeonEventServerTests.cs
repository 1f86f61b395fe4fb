/*
 * Plays the shipped mine's activities through the real windows against a local server, and
 * compares what the windows show with the live player and the stored save. Each test starts with
 * LogInAtTheMine, which fills _store and _account; StoredPlayer and the agreement checks read
 * both, so nothing can be compared before it. Open then brings up a person's dialogue and Press
 * taps one of its choices. Replies arrive over later frames, so the tests step the world until a
 * window or a request count shows the result, and only then assert.
 */
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The activities of the shipped mine (落霞矿洞) against the local server through the real windows: the old man's
/// quiz (850, 851 and the named row through 654), the miner's round of ores tapped on their rings (2300, 2301),
/// 林依凝's local quiz series, and the illusion realm's timed quiz (2101, 2102).
/// </summary>
[Collection("World")]
public class DungeonEventServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;
    /// <summary>
    /// Frames stepped once a dialogue is up, before its buttons are read or tapped.
    /// </summary>
    const int SlideFrames = 20;
    /// <summary>
    /// Builds the name of the mine's row, LiLian_11. The waits for the part compare with the number
    /// 11 written out, so the two must change together.
    /// </summary>
    const string Mine = "11";

    /// <summary>
    /// The only goods are 5 灵石: a right quiz answer must end at 35, and the ore counts after mining
    /// can be compared without subtracting a starting stock.
    /// </summary>
    const string Save = @"{""db_id"":93,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{""灵石"":{""num"":5,""baseN"":""灵石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    /// <summary>How often a toast was shown: its log line (a toast still on screen is not shown twice).</summary>
    static int Shown(string text) => DebugLog.Recent().Count(l => l.Text == text + " True");

    /// <summary>
    /// Parses the save from the database anew on each call, so it shows what the server has written
    /// and not what the client holds. It needs the account id set at login.
    /// </summary>
    M_PData StoredPlayer() => Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!).m_oPlayer;

    /// <summary>
    /// The client's live player, compared with StoredPlayer to show that a reward reached both
    /// sides.
    /// </summary>
    static M_PData Player => ManagePerson.GI().getPlayerD();

    /// <summary>
    /// Leaves the player inside the mine with its persons loaded and no request waiting. The order
    /// matters: the training window needs the world map, and the persons come only after the part
    /// has changed to 11.
    /// </summary>
    Vosk.CharacterManage LogInAtTheMine()
    {
        _store = new AccountStore(_server.Context.Database);
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false });
        NoRequestWaiting();
        _account = account.Id;
        OnTheWorldMap();
        // the training window as its developer scene opens it (nothing in play does), and the mine's row
        LiLianMa.Open();
        _world.StepUntil(() => LiLianMa.GI() != null, "the training window");
        // The row is tapped through the real input, so the gate has to be on as well as the window
        // open.
        _world.StepUntil(() => UIInputGate.IsOn, "the input open");
        _world.Tap(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + Mine).GetComponentInChildren<BtnC>()!.gameObject);
        StepUntil(() => Manage.GI().m_uChapterPart == 11, "inside the mine");
        NoRequestWaiting();
        var cm = Vosk.CharacterManage.GI();
        // The part number changes before the persons are there; waiting for one of them lets
        // callers look up the persons' buttons straight away.
        _world.StepUntil(() => cm.getDByName("老矿工") != null, "the mine's persons");
        return cm;
    }

    /// <summary>The person's dialogue, opened by its button at the player's cell (the entry cell of the mine).</summary>
    Vosk.CharacterWin Open(Vosk.CharacterManage cm, string name)
    {
        // Without this wait a dialogue still open from before would satisfy the wait after the
        // click, and the wrong window would be returned.
        _world.StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        var ex = ExploreManage.GI();
        // Skips destroyed buttons and those without data. Single fails the test if the person has
        // no button or more than one.
        var button = ex.m_ListNPCBtn.Single(b => b && b.m_oData?.name == name);
        button.OnClick();
        _world.StepUntil(() => cm.getTopWin() != null, "the dialogue of " + name);
        var win = cm.getTopWin();
        Assert.Equal(name, win.getCharacterName());
        _world.Step(SlideFrames);
        return win;
    }

    /// <summary>
    /// Single makes a missing or doubled label fail here instead of tapping some other button.
    /// </summary>
    void Press(Vosk.CharacterWin win, string label) => _world.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);

    /// <summary>
    /// Runs once with the right answer and once with a wrong one. Only the right one pays 30 灵石, so
    /// the stock goes from 5 to 35 or stays at 5.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_old_man_asks_a_question_the_server_judges_and_the_row_it_names_runs_once(bool right)
    {
        var cm = LogInAtTheMine();
        var stones = StoredPlayer().getGoodNum("灵石");
        Press(Open(cm, "矿洞老者"), "请教");

        // the question as a dialogue of the asker with three answers, one of them right
        _world.StepUntil(() => cm.getTopWin() != null && cm.getTopWin().m_oC_D?.m_oCB != null, "the question");
        OnlineAgreement.Check(_world, _account, "after the question");
        _world.Step(SlideFrames);
        var ask = cm.getTopWin();
        // The expected answer is looked up by the id of the question just asked, so the test does
        // not depend on which question was drawn.
        var q = DaTiManage.GI().getDByID(FB_Ma.GI().dt_id);
        Assert.Equal("矿洞老者", q.name);
        Assert.Equal("矿洞老者", ask.getCharacterName());
        var answers = ask.list_b.Select(b => b.getL().text).ToList();
        Assert.Equal(3, answers.Count);
        Assert.Contains(q.Right, answers);
        // Intersect counts distinct texts, so the two matches must be different entries of the
        // question's answers.
        Assert.Equal(2, answers.Intersect(q.Answer).Count());
        NoRequestWaiting();
        // Counted before the tap, because the log may already hold these texts and only the
        // increase tells what this answer caused.
        var before = (Shown(FB_Ma.Right), Shown(FB_Ma.Wrong));
        // The comparison of two truths serves both runs: with right true it finds the button
        // bearing the right text, with right false the first button that does not.
        _world.Tap(ask.list_b.First(b => (b.getL().text == q.Right) == right).gameObject);

        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 1 && cm.getTopWin() == null, "the named row run and the dialogues closed");
        OnlineAgreement.Check(_world, _account, "after the named row run and the dialogues closed");
        NoRequestWaiting();
        Assert.Equal(1, Received(WS_Enum.WS_F_Rand_MCA_End));
        // Exactly one verdict may be shown: its count rises by one while the other stays as it
        // was.
        Assert.Equal(right ? (before.Item1 + 1, before.Item2) : (before.Item1, before.Item2 + 1), (Shown(FB_Ma.Right), Shown(FB_Ma.Wrong)));
        Assert.Equal(stones + (right ? 30 : 0), StoredPlayer().getGoodNum("灵石"));
        OnlineAgreement.Check(_world, _account, "after the event");
        Assert.Equal(stones + (right ? 30 : 0), Player.getGoodNum("灵石"));

        // the verdict's row runs once: asked again, the server refuses it
        FB_Ma.GI().WS_FreeFB_RunOne(FB_Ma.GI().rc_to_da_id);
        // The count rises for a refused request too, so reaching 2 only proves that it arrived.
        // The unchanged stock below, 35 and not 65 after a right answer, proves that it paid
        // nothing.
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) == 2, "the second run");
        OnlineAgreement.Check(_world, _account, "after the second run");
        NoRequestWaiting();
        Assert.Equal(stones + (right ? 30 : 0), StoredPlayer().getGoodNum("灵石"));
        OnlineAgreement.Check(_world, _account, "after the event");
    }

    /// <summary>
    /// Plays a whole round by hand. Ores whose ring is tapped in its window are the expected yield,
    /// which is then compared with the window, the stored save and the live player.
    /// </summary>
    [Fact]
    public void The_miner_opens_the_board_and_a_round_tapped_on_its_rings_is_paid_what_it_collected()
    {
        var cm = LogInAtTheMine();
        Press(Open(cm, "老矿工"), "挖矿");
        _world.StepUntil(() => KuangMa.GI() != null, "the mining window");
        OnlineAgreement.Check(_world, _account, "after the mining window");
        var win = KuangMa.GI();
        Assert.True(win.m_oAutoC.gameObject.activeSelf, "the online world offers automatic mining");
        _world.Step(2);
        _world.Tap(win.m_oClickStart.gameObject);
        _world.StepUntil(() => win.m_oDownP.activeSelf, "the round drawn");
        OnlineAgreement.Check(_world, _account, "after the round drawn");
        Assert.Equal(1, Received(WS_Enum.WS_WK_Start));
        Assert.Equal(Vosk.FreeWK.Draws, win.listE.Count);
        // Counted by name now, because listE empties during the round and the draw could not be
        // rebuilt afterwards.
        var drawn = win.listE.GroupBy(e => e.ToString()).ToDictionary(g => g.Key, g => g.Count());
        NoRequestWaiting();

        // every other ore is tapped again inside its ring's window; the rest are tapped twice at once
        var rings = new Dictionary<KuangOne, QuanClick>();
        // Ores picked for a well-timed second tap; after the round this set is the expected yield.
        var perfect = new HashSet<KuangOne>();
        var tapped = 0;
        // Ends when no ore is left to come or on the board; the limit of 3,600 frames keeps a
        // stuck round from looping for ever.
        for (int f = 0; f < 60 * 60 && (win.listE.Count > 0 || win.koList.Count > 0); f++)
        {
            // Loops over a copy, since a tap can change koList while it is being walked.
            foreach (var ore in win.koList.ToList())
            {
                if (!ore) continue;
                if (ore.isCanClick && !ore.isClick)
                {
                    _world.Tap(ore.gameObject);
                    rings[ore] = ore.GetComponentInChildren<QuanClick>()!;
                    // The old value of tapped decides: the first, third and fifth ore (0, 2, 4)
                    // wait for their window, while the second and fourth (1, 3) get their ring
                    // tapped at once and must yield nothing.
                    if (tapped++ % 2 == 0) perfect.Add(ore);
                    else _world.Tap(rings[ore].gameObject);
                }
                else if (perfect.Contains(ore) && rings.TryGetValue(ore, out var q) && q && q.isCanClick && !q.is_click_end)
                    _world.Tap(q.gameObject);
            }
            _world.Step();
        }
        _world.StepUntil(() => win.m_oClickStart.gameObject.activeSelf, "the round paid");
        OnlineAgreement.Check(_world, _account, "after the round paid");
        NoRequestWaiting();
        Assert.Equal(1, Received(WS_Enum.WS_WK_Over));
        // Guards the comparison below from passing on a round in which hardly an ore was tapped.
        Assert.True(tapped > 10, "only " + tapped + " ores could be tapped");
        var collected = perfect.GroupBy(k => k.ksName).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(collected, win.m_dicNumL);
        var stored = StoredPlayer();
        foreach (var (n, had) in drawn)
        {
            // The window counts 石头 like the other ores, but it is not paid: two collected still
            // mean 0 in the save. A name drawn but not collected gives 0 as well.
            var want = n == "石头" ? 0 : collected.GetValueOrDefault(n);
            Assert.True(want <= had);
            Assert.Equal(want, stored.getGoodNum(n));
            Assert.Equal(want, Player.getGoodNum(n));
        }
    }

    [Fact]
    public void Lin_yining_opens_her_local_quiz_series()
    {
        var cm = LogInAtTheMine();
        Press(Open(cm, "林依凝"), "对答");
        // The window can exist before its question list does, so both are awaited.
        _world.StepUntil(() => DaTiWin.GI() != null && DaTiWin.GI().listD != null, "the quiz window");
        OnlineAgreement.Check(_world, _account, "after the quiz window");
        var win = DaTiWin.GI();
        Assert.Equal(DaTiWin.SeriesAsker, win.m_oNameL.text);
        Assert.Equal("1:" + DaTiManage.GI().getListDByName(DaTiWin.SeriesAsker)[0].Question, win.m_oContentL.text);
        // The series comes from the client's own question table, so no quiz request may have
        // reached the server.
        Assert.Equal(0, Received(WS_Enum.WS_HJ_DaTi));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_realm_quiz_stops_its_countdown_when_the_answer_is_sent_and_shows_only_the_servers_verdict(bool right)
    {
        LogInAtTheMine();
        // Sets the realm's part directly instead of entering it, which would need a void stone
        // that this save lacks.
        Manage.GI().m_uChapterPart = 62;
        // the question's reply goes to the window manager's quiz window, which opens nothing
        FS_Ma.GI().WS_HJ_DaTi("62", "f1", "t1", 2, 3);
        _world.StepUntil(() => Received(WS_Enum.WS_HJ_DaTi) == 1, "the question asked");
        Walks.PlayerWalk.Quiet(_world);
        Assert.Null(DaTiWin.GI());
        // no path in play opens the realm's quiz: the test opens it with the server's question
        WS_Send.Ask<WS_HJ_DaTiRC>(new WS_HJ_DaTiC { p_id = "62", f_id = "f1", to_id = "t1", x = 2, y = 3 }, WS_Enum.WS_HJ_DaTi, rc => DaTiWin.Open(rc));
        _world.StepUntil(() => DaTiWin.GI() != null && DaTiWin.GI().m_sRight != null, "the realm's quiz window");
        OnlineAgreement.Check(_world, _account, "after the realm's quiz window");
        var win = DaTiWin.GI();
        Assert.Equal(DaTiWin.RealmPreTitle, win.m_oPreTitleL.text);
        Assert.Equal("", win.m_oNameL.text);
        Assert.Equal(Valdrune.Server.Dungeons.DungeonEventSteps.RealmSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), win.m_oTimeL.text);
        Assert.Equal(DaTiManage.GI().getDByID(win.dt_rc.dt_id).Question, win.m_oContentL.text);
        NoRequestWaiting();
        // Taken before the answer, so that a timeout shown later would raise the count.
        var late = Shown(DaTiWin.TimeOut);
        var label = win.m_listAnswerL.First(l => (l.text == win.m_sRight) == right);
        _world.Tap(label.transform.parent!.gameObject);
        _world.StepUntil(() => DaTiWin.GI() == null, "the window closed by the verdict");
        OnlineAgreement.Check(_world, _account, "after the window closed by the verdict");
        Assert.Equal(1, Received(WS_Enum.WS_HJ_DaTi_Answer));
        // A right answer shows the client's own text, a wrong one the text the server sends; the
        // client's local text for a wrong answer must not appear.
        Assert.Contains(right ? FS_Ma.RealmRight : Valdrune.Server.Dungeons.DungeonEventSteps.WrongAnswer, Toasts);
        // the countdown does not run on after the answer
        for (int i = 0; i < 60 * 17; i++) _world.Step();
        // The loop steps 60 times 17, or 1,020 frames, after the answer; a countdown still running
        // would have had that long to report a timeout.
        Assert.Equal(late, Shown(DaTiWin.TimeOut));
        Assert.DoesNotContain(DaTiWin.Wrong, Toasts);
    }

    [Fact]
    public void The_stele_s_solved_trial_is_reported_to_the_server_which_judges_it_and_the_window_runs_no_completion_hook()
    {
        var cm = LogInAtTheMine();
        Press(Open(cm, "天道石碑"), "参悟");
        _world.StepUntil(() => SokobanMa.GI() is { } s && s.m_oSokClone, "the trial's puzzle with its board");
        var puzzle = SokobanMa.GI();
        Assert.Equal(("修真境界", 1), (puzzle.getRC().rewardN, puzzle.getRC().rewardNum));
        // The whole save text is kept, so the comparison at the end catches a change in any field,
        // not just in the reward.
        var before = _store.GetSave(_account);
        // Solves the board by replaying the moves recorded for this level, each passed on as text.
        foreach (var step in SokobanInfo.GI().m_oData.content_data[puzzle.getRC().content].moves) puzzle.ToPos(step.ToString(), true);
        _world.StepUntil(() => puzzle.m_oSokClone.isWin && puzzle.m_oCanWuC.gameObject.activeSelf, "the solved board");
        _world.Tap(puzzle.m_oCanWuC.gameObject);
        // the solved level goes to the server, which issued no puzzle: its refusal is the answer and nothing changes
        _world.StepUntil(() => Received(WS_Enum.WS_TD_Win) == 1, "the solved level reported");
        _world.StepUntil(() => Toasts.Contains(Valdrune.Server.Days.InsightPuzzleWinHandler.NoPuzzleTips), "the server's refusal");
        NoRequestWaiting();
        Assert.Equal(before, _store.GetSave(_account));
        lock (ChatWindow.GI().flushedPos) Assert.DoesNotContain("1152", ChatWindow.GI().flushedPos);
    }

    [Fact]
    public void The_steles_event_trial_is_the_dialogues_own_trial_and_asks_the_server_for_no_event_level()
    {
        var cm = LogInAtTheMine();
        Press(Open(cm, "天道石碑"), "参悟天机");
        _world.StepUntil(() => SokobanMa.GI() is { } s && s.m_oSokClone, "the trial's puzzle with its board");
        NoRequestWaiting();
        // Read after NoRequestWaiting, so a request still under way cannot be missed.
        Assert.Equal(0, Received(WS_Enum.WS_F_Rand_GetTD));
        Assert.Null(SokobanMa4CB.GI());
        OnlineAgreement.Check(_world, _account, "with the trial open");
    }
}
