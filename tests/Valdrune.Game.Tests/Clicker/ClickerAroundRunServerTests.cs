/*
 * Drives the clicker's start page, talent choice, chest, loss, revive, victory and ranking by
 * tapping its windows in a hosted world. The helpers carry a run from the start page to play and
 * then end it quickly, either by emptying the player's health or by cutting the spawn schedule to
 * one final monster. The first test follows one player through these stages in order, and later
 * checks rely on what earlier runs left behind. The second stops the server first and shows that a
 * victory still counts locally.
 */
using Pellcrest;
using Quorvale;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker around its runs played through its windows against the local server and its ranking port.</summary>
[Collection("World")]
public class ClickerAroundRunServerTests
{
    /// <summary>
    /// Looked up again at each use, because returning to the start page replaces the manager; a
    /// test that must notice the change keeps the old instance and compares.
    /// </summary>
    static 生成管理 G => 生成管理.GI();
    static 人物属性 Pd => 人物属性.GI();
    static 多语言 L => 多语言.GI();

    static Pellcrest开始界面 Page => 场景Manage.GI().list_go.First(g => g.name == 场景Manage.Start界面).GetComponent<Pellcrest开始界面>()!;

    static void LoadClicker(GameWorld w)
    {
        w.LoadScene(GameScenes.Clicker, 3);
        Assert.Null(G.m_sLoadError);
    }

    /// <summary>The start page's list → difficulty 1 → the talent page's start → the game page.</summary>
    static void StartRun(GameWorld w)
    {
        ClickerRunTests.PickDifficulty(w, 1);
        var tf = SelTianFu.GI();
        // A fixed offer of one talent makes the tap on the first entry predictable; the gains
        // checked after the victory are of this same attribute, 体质.
        tf.SetOffer(new List<string> { "体质+1" });
        w.Step();
        w.Tap(tf.list_go[0].gameObject);
        w.Tap(tf.m_oSetP.gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the start question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        // Started alone is not enough: the run must also be unpaused, or the schedule and the
        // monsters would not move on.
        w.StepUntil(() => G.m_bStarted && !G.GetPause(), "the run");
    }

    /// <summary>
    /// Answers the next question window with its confirm or cancel button, waiting for it first
    /// because it may open some frames after the tap that caused it.
    /// </summary>
    static void Confirm(GameWorld w, bool ok)
    {
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the question");
        if (ok) w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        else w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.Step();
    }

    /// <summary>A short fixture schedule: only the final monster, due next second; the kill ends the run won.</summary>
    static CharacterWin WinShortRun(GameWorld w)
    {
        var it = G.get迭代D();
        // The spawn callback is borrowed from a monster entry already in the schedule, so this
        // must be read before the list is replaced below.
        var spawn = it.list_add.First(e => e.是否怪物).cb_d;
        var row = 怪物属性.GI().m_oD.data.Values.First(r => r.打完通关);
        var boss = row.转换成变量();
        boss.是否怪物 = true;
        boss.now_hp = row.hp;
        boss.cb_d = spawn;
        // Due times are in run seconds: at second 12 the monster is due at 13.
        boss.第几秒生成 = it.现在时间 + 1;
        it.list_add = new List<增加变量4类别> { boss };
        var m = WaitMonster(w)!;
        // One point more than the monster's current health, so a single hit is meant to kill it:
        // 500 health receives 501.
        S_NC.GI().Post("攻击怪物", new 攻击Post(new 可攻击物品(1, m.getD().hp + 1, "test"), m.getD()));
        w.StepUntil(() => G.m_oGameEndWin, "the settlement");
        return G.m_oGameEndWin.GetComponent<CharacterWin>()!;
    }

    static 移动怪物? WaitMonster(GameWorld w)
    {
        移动怪物? m = null;
        // The search starts at the monster parent when it exists and at the manager otherwise. An
        // object counts only once it has its data, since the caller reads its health at once.
        w.StepUntil(() => (m = (G.m_o怪物p ? G.m_o怪物p : G.gameObject).GetComponentsInChildren<移动怪物>().FirstOrDefault(x => x.name == "怪物" && x.getD() != null)) != null, "the monster");
        return m;
    }

    static CharacterWin Lose(GameWorld w)
    {
        // Adding the negative of the current value brings health to zero, for example 80 and -80.
        // The end of the run is then called directly instead of waiting for play to notice.
        Pd.Add("气血", -Pd.getDicNum("气血"), 人物属性变化来源.被怪物攻击, false);
        G.游戏结束(false);
        w.Step(2);
        return G.m_oGameEndWin.GetComponent<CharacterWin>()!;
    }

    [Fact]
    public async Task Start_page_won_run_with_rank_lines_keep_gains_revive_chest_bubbles_and_achievements()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true });
        ClickerRunTests.TutorialsSeen();
        // Revive and keeping the gains both go through the local ad, so its seconds setting is put
        // at 1 to keep those waits short.
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        LoadClicker(w);

        // the start page: difficulty 2 locked, its best "0"
        w.Tap(Page.m_o开始.gameObject);
        w.Step();
        var row2 = Page.m_oListWin.getOne4Name(L.S(难度.GI().getOne4LV(2).name));
        Assert.Equal("0", row2.m_oLvExp.text);
        w.Tap(row2.m_oChange.gameObject);
        w.Step();
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("需通关上一难度的关卡才可继续")));
        Page.m_oListWin.Remove();
        w.Step();

        StartRun(w);
        // the start gifts' bubbles
        Assert.Equal(new[] { "凝神聚气Lv.3", "灵气回荡Lv.3" }, PellcrestBuff_Manage.GI().dic.Keys.OrderBy(k => k));

        // a chest: the choice, a re-roll, and the next re-roll refused
        S_NC.GI().Post("创建奖励界面", true);
        var first = 管理UI.GI().m_oNow;
        Assert.Same(first.list_one[0], first.m_oSel);
        w.Tap(first.m_o再次随机.gameObject);
        Confirm(w, true);
        // Waits for the old window to close and a new one to take its place; otherwise the next
        // tap could land on the first window.
        w.StepUntil(() => first.IsClosed && 管理UI.GI().m_oNow, "the re-roll");
        var second = 管理UI.GI().m_oNow;
        w.Tap(second.m_o再次随机.gameObject);
        Confirm(w, true);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(L.S("奖励只能随机一次")));
        w.Tap(second.m_o直接.gameObject);
        Confirm(w, false);
        w.StepUntil(() => !G.GetPause(), "the run again");

        // a lost run: the revive by ad resumes play, a second loss offers none
        var lost = Lose(w);
        w.Tap(lost.get按钮("复活").gameObject);
        Confirm(w, true);
        // A destroyed object converts to false, so this waits until the settlement window is gone.
        w.StepUntil(() => !lost, "the revive");
        Assert.False(G.GetPause(), "play resumes");
        // Pauses are counted, so a leftover count would mean that some window did not release its
        // own.
        Assert.Equal(0, G.暂停次数);
        lost = Lose(w);
        Assert.Null(lost.get按钮("复活"));

        var old = G;
        w.Tap(lost.get按钮("返回主界面").gameObject);
        Confirm(w, false);
        w.StepUntil(() => G && G != old && Page, "the start page");
        w.Step(2);
        StartRun(w);

        // a won run: the settlement gets the local server's rank lines
        var gained = Pd.get获得物品Dic().GetValueOrDefault("体质");
        // The gains are read just before this, while the run's own dictionary is still in place;
        // the later check that they are at least 1 keeps the saved-goods check from passing on an
        // empty run.
        var win = WinShortRun(w);
        w.StepUntil(() => win.m_oLabel.text.StartsWith(L.S("该难度排名如下")), "the rank lines");
        // The overall rank comes first and the table's first row follows on the next line, both
        // NO.1 here.
        Assert.Contains(L.S("总排名为") + " NO.1\nNO.1 ", win.m_oLabel.text);
        Assert.Contains(L.S("你"), win.m_oLabel.text);

        // the first 返回主界面 asks for a review, the second keeps the gains by the ad
        w.Tap(win.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the review prompt");
        Assert.StartsWith("恭喜您已经通关！", ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.StepUntil(() => !ConfirmWin.m_sConfirmWin, "the prompt's close");
        old = G;
        w.Tap(win.get按钮("返回主界面").gameObject);
        Confirm(w, true);
        w.StepUntil(() => G && G != old && Page, "the start page again");
        w.Step(2);
        // Winning difficulty 1 unlocks difficulty 2, which was refused at the start of this test.
        Assert.True(Pellcrest开始界面.是否解锁(2));
        Assert.Contains("\"体质\"", Prefs.GetString(人物属性.KeyGoods));
        Assert.True(gained >= 1);

        // the achievement list shows the kills counted for good
        w.Tap(Page.m_o成就.gameObject);
        w.Step();
        var kills = 成就.GI().getOne(成就E.打败怪物个数);
        Assert.True(kills.目前进度() >= 1);
        Assert.Equal(成就.列表文本(kills), Page.m_oListWin.getOne4Name(L.S(nameof(成就E.打败怪物个数))).m_oLvExp.text);
    }

    [Fact]
    public async Task With_the_ranking_server_stopped_the_settlement_has_no_rank_lines()
    {
        await using var w = await GameWorld.StartAsync(new() { Server = true, Host = true });
        ClickerRunTests.TutorialsSeen();
        // Stopped before the clicker loads, so the report sent at the settlement finds no server.
        await Core.TestServer.StopAsync(w.Server);
        LoadClicker(w);
        StartRun(w);
        // Only log lines added after this count are searched, so an earlier failure message cannot
        // satisfy the wait.
        var before = DebugLog.Recent().Length;
        var win = WinShortRun(w);
        w.StepUntil(() => DebugLog.Recent().Skip(before).Any(l => l.Text == 排行榜.NoReply), "the failed report");
        // A few more frames let any late change to the label appear before its absence is checked.
        w.Step(5);
        Assert.DoesNotContain(L.S("该难度排名如下"), win.m_oLabel.text);
        Assert.True(Pellcrest开始界面.是否解锁(2), "the local record is kept");
    }
}
