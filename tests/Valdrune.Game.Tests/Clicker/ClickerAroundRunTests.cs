/*
 * Plays the idle clicker through a headless game world and checks what surrounds a run: stored
 * results, unlocks, achievements, reward windows, buff bubbles and the ultimate. A test builds a
 * GameWorld, loads the clicker scene, applies an empty talent list to get the run going, then taps
 * widgets and steps frames until the awaited state shows. Results are read back from singletons,
 * preferences, the debug log and the analytics file. That state is process-wide, so the classes
 * share the World collection, which keeps them from running in parallel with each other.
 */
using Pellcrest;
using Quorvale;
using DataSettingG = Pellcrest.DataSettingG;
using DataSettingOneE = Pellcrest.DataSettingOneE;

namespace Valdrune.Game.Tests.Clicker;

/// <summary>The clicker around its runs: results per difficulty, unlocks, achievements, the settlement's revive and return.</summary>
[Collection("World")]
public class ClickerAroundRunTests
{
    static 生成管理 G => 生成管理.GI();
    static 人物属性 Pd => 人物属性.GI();

    /// <summary>
    /// The columns are: an old record exists, its score, the new win, the new score, then the
    /// expected best and win. An old record is built as won, so a later loss must keep that: old
    /// 300 and won, new 120 and lost gives 300 and won.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, 120, 120, false)]
    [InlineData(true, 300, false, 120, 300, true)]
    [InlineData(true, 100, false, 500, 500, true)]
    [InlineData(false, 0, true, 80, 80, true)]
    [InlineData(true, 50, true, 40, 50, true)]
    public void A_result_keeps_the_best_score_and_a_win_once_set(bool hasOld, int oldScore, bool win, int score, int best, bool won)
    {
        var old = hasOld ? new 关卡完结d(2, oldScore, true) : null;
        var d = 排行榜.Merge(old, 2, win, score);
        Assert.Equal((2, best, won), (d.rank, d.score, d.is_win));
    }

    [Fact]
    public void A_finished_run_stores_its_difficulty_and_the_heros_whole_score_as_compact_json()
    {
        using var w = new GameWorld();
        // The fraction is cut off, not rounded: 1234.9 is stored as 1234.
        Pd.f评分 = 1234.9;
        排行榜.GI().关卡完结(false, 3, null);
        // A win that is false is left out of the JSON, so a lost run holds only rank and score.
        Assert.Equal("{\"rank\":3,\"score\":1234}", Prefs.GetString(排行榜.GI().get关卡Tag(3)));
        // The second run is a win with a lower score: the record keeps 1234 from the first and
        // only gains the win.
        Pd.f评分 = 10;
        排行榜.GI().关卡完结(true, 3, null);
        Assert.Equal("{\"rank\":3,\"score\":1234,\"is_win\":true}", Prefs.GetString("level_3"));
        // a record of an earlier build with a fractional score still counts
        Prefs.SetString("level_4", "{\"rank\":0,\"score\":900.75,\"is_win\":true}");
        // The record is found by its key level_4, although the rank inside it is 0, and 900.75
        // reads as 900.
        Assert.Equal((900, true), (排行榜.GI().getRankD(4).score, 排行榜.GI().getRankD(4).is_win));
    }

    [Fact]
    public void A_result_is_made_from_rank_score_and_win_in_that_order_and_reads_back_from_its_json()
    {
        // The constructor takes its values by position, and rank and score are both numbers, so
        // swapped arguments would still compile. The distinct values 5 and 77 expose a swap.
        var d = new 关卡完结d(5, 77, true);
        Assert.Equal((5, 77, true), (d.rank, d.score, d.is_win));
        var back = Bodies.Read<关卡完结d>(GameJson.Write(d, GameJson.Game()), GameJson.Game());
        Assert.Equal((5, 77, true), (back.rank, back.score, back.is_win));
    }

    /// <summary>
    /// With thresholds 10, 50 and 100 the level is the index of the last one reached, or -1 before
    /// the first. Progress is measured against the next threshold from zero: 9 of 10 is 90%, 10 of
    /// 50 is 20%, 99 of 100 is 99%, and from 100 on it reads Max. The effect is the reward of the
    /// level reached: +1, +2 or +5.
    /// </summary>
    [Theory]
    [InlineData(0, -1, "0%", "+0")]
    [InlineData(9, -1, "90%", "+0")]
    [InlineData(10, 0, "20%", "+1")]
    [InlineData(99, 1, "99%", "+2")]
    [InlineData(100, 2, "Max", "+5")]
    [InlineData(1000, 2, "Max", "+5")]
    public void An_achievement_level_and_its_texts_follow_the_counter(int count, int level, string progress, string effect)
    {
        using var w = new GameWorld();
        // The counter is a plain preference under the enum member's name, so a test can set
        // progress without playing.
        Prefs.SetInt(成就E.打败怪物个数.ToString(), count);
        var r = new 成就One { 达成要求 = 成就E.打败怪物个数, 达成要求数量 = new List<int> { 10, 50, 100 }, 奖励数量 = new List<double> { 1, 2, 5 }, 奖励名称 = "最大气血" };
        Assert.Equal(level, r.生效等级());
        Assert.Equal(progress, r.get当前百分比());
        Assert.EndsWith(effect, r.效果说明());
    }

    [Fact]
    public void Crossing_two_thresholds_at_once_toasts_once_with_the_final_level()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        var row = 成就.GI().getOne(成就E.打败怪物个数);
        // The counter starts one below the first threshold a, and b - a + 1 is added for the
        // second threshold b, so it lands exactly on b. Level index 1 is shown as Lv.2.
        Prefs.SetInt(成就E.打败怪物个数.ToString(), row.达成要求数量[0] - 1);
        // Only log lines written after this point are searched, so an earlier toast cannot satisfy
        // the check.
        var before = DebugLog.Recent().Length;
        成就.AddOne(成就E.打败怪物个数, row.达成要求数量[1] - row.达成要求数量[0] + 1, false, true);
        var text = 多语言.GI().S("打败怪物个数") + " Lv.2";
        Assert.Single(DebugLog.Recent().Skip(before), l => l.Text.StartsWith(多语言.GI().S("完成成就", text)));
    }

    [Fact]
    public void A_watched_ad_counts_toward_its_achievement_toasts_the_new_level_and_reports_it()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        var row = 成就.GI().getOne(成就E.看广告次数);
        // One short of the first threshold, so a single watched ad must bring the counter to it
        // and raise the level.
        Prefs.SetInt(成就E.看广告次数.ToString(), row.达成要求数量[0] - 1);
        ADS_KV.GI().isTest = true;
        var before = DebugLog.Recent().Length;
        var got = new List<bool>();
        Quorvale.ManageAds.LoadAds(false, null, got.Add, Quorvale.AdsPlacementE.激励视频, null);
        // The reward comes through the callback in a later frame, so the world is stepped until
        // the list has an entry.
        w.StepUntil(() => got.Count > 0, "the reward");
        Assert.Equal(row.达成要求数量[0], Prefs.GetInt(成就E.看广告次数.ToString()));
        var text = 多语言.GI().S("看广告次数") + " Lv.1";
        Assert.Single(DebugLog.Recent().Skip(before), l => l.Text.StartsWith(多语言.GI().S("完成成就", text)));
        // Events are flushed before the file is read, otherwise the newest one might not be in it
        // yet.
        AnalyticsManage.Flush();
        Assert.Contains(File.ReadAllLines(LocalAnalyticsSdk.FilePath), l => l.Contains("#achieve_c", StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_match_start_reaches_the_analytics_file_as_a_start_game_event()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        生成管理.GI().StartGame();
        AnalyticsManage.Flush();
        Assert.Contains(File.ReadAllLines(LocalAnalyticsSdk.FilePath), l => l.Contains("\"#start_game\"", StringComparison.Ordinal) && l.Contains("游戏难度", StringComparison.Ordinal));
    }

    /// <summary>
    /// Loads the clicker scene and fails at once on a load error, so that a broken scene does not
    /// surface later as a confusing missing widget.
    /// </summary>
    static void LoadClicker(GameWorld w)
    {
        w.LoadScene(GameScenes.Clicker, 2);
        Assert.Null(G.m_sLoadError);
    }

    [Fact]
    public void Difficulty_two_opens_only_after_difficulty_one_was_won_and_an_unreadable_record_is_kept_aside()
    {
        using var w = new GameWorld(new() { Host = true });
        LoadClicker(w);
        // With no record for difficulty 1, difficulty 2 is locked, and its own missing record
        // reads as a best score of 0.
        Assert.False(Pellcrest开始界面.是否解锁(2));
        Assert.Equal("0", Pellcrest开始界面.BestScore(2));
        var page = 场景Manage.GI().list_go.First(g => g.name == 场景Manage.Start界面).GetComponent<Pellcrest开始界面>()!;
        w.Tap(page.m_o开始.gameObject);
        w.Step();
        var name2 = 多语言.GI().S(难度.GI().getOne4LV(2).name);
        var row = page.m_oListWin.getOne4Name(name2);
        Assert.Equal("0", row.m_oLvExp.text);
        // The tap on a locked row must only log the hint that the previous difficulty has to be
        // won first.
        w.Tap(row.m_oChange.gameObject);
        w.Step();
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("需通关上一难度的关卡才可继续")));
        Assert.True(page.m_oListWin, "a locked difficulty keeps the list open");

        // a high score without a win keeps it locked; a win opens it for good
        var rank = 排行榜.GI();
        // The three stores separate score from win: 900 without a win does not unlock, a win with
        // only 10 does, and the later loss with 5 takes back neither the win nor the best of 900.
        rank.Store(false, 1, 900);
        Assert.False(Pellcrest开始界面.是否解锁(2));
        rank.Store(true, 1, 10);
        rank.Store(false, 1, 5);
        Assert.True(Pellcrest开始界面.是否解锁(2));
        Assert.Equal("900", Pellcrest开始界面.BestScore(1));

        // Unreadable text counts as no record. The next store moves the raw text to the aside key
        // before it writes, so the damaged data survives beside the new score of 7.
        Prefs.SetString(rank.get关卡Tag(3), "{not json");
        Assert.Null(rank.getRankD(3));
        rank.Store(true, 3, 7);
        Assert.Equal("{not json", Prefs.GetString(rank.AsideKey(3)));
        Assert.Equal(7, rank.getRankD(3).score);
    }

    [Fact]
    public void The_developer_device_opens_every_difficulty()
    {
        using var w = new GameWorld();
        // The unlock check compares this setting with the device's own id, so difficulty 4 opens
        // although no result is stored.
        DeploymentSettings.Current.Set(Pellcrest开始界面.DevDeviceSetting, SysFun.getDeviceUID());
        Assert.True(Pellcrest开始界面.是否解锁(4));
    }

    /// <summary>
    /// Takes away exactly the HP the hero has left, ends the run as lost and returns the settlement
    /// window after two frames. Call it only while a run is going.
    /// </summary>
    static Quorvale.CharacterWin Lose(GameWorld w)
    {
        Pd.Add("气血", -Pd.getDicNum("气血"), 人物属性变化来源.被怪物攻击, false);
        G.游戏结束(false);
        w.Step(2);
        return G.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>()!;
    }

    [Fact]
    public void A_lost_first_difficulty_revives_once_by_ad_and_play_resumes_then_a_second_loss_has_no_revive()
    {
        using var w = new GameWorld(new() { Host = true });
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        LoadClicker(w);
        // An empty talent list is enough to start play, which the unpaused check below confirms
        // before the loss.
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        Assert.False(G.GetPause());
        var win = Lose(w);
        Assert.True(G.GetPause());
        w.Tap(win.get按钮("复活").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the revive question");
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        // A destroyed window tests as false, so this waits until the settlement has really gone,
        // not merely until the ad ended.
        w.StepUntil(() => !win, "the revive");
        Assert.False(G.GetPause(), "play resumes");
        Assert.Equal(Pd.getMaxHP(), Pd.getDicNum("气血"));
        Assert.True(底部UI.GI().是否复活);

        win = Lose(w);
        // The revive was used up by the first loss, so the second settlement is built without its
        // button, while the tutorial button is still there.
        Assert.Null(win.get按钮("复活"));
        Assert.NotNull(win.get按钮("教程"));
    }

    [Fact]
    public void A_first_win_asks_for_a_review_once_then_the_return_by_ad_keeps_the_gains()
    {
        using var w = new GameWorld(new() { Host = true });
        // This ad source has nothing to show, so the keep-gains path below runs without a reward.
        UnluckyAdSdk.Install(UnluckyAdSdk.Kind.NoFill);
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        LoadClicker(w);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        扩展人物属性_管理.GI().AddGoodsNum(Pd, "体质", 2);
        G.游戏结束(true);
        w.Step(2);
        var win = G.m_oGameEndWin.GetComponent<Quorvale.CharacterWin>()!;
        // The first tap on return after a win is taken by the review prompt. Cancelling it closes
        // only the prompt and the settlement stays, so the player has to tap return again.
        w.Tap(win.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the review prompt");
        Assert.StartsWith("恭喜您已经通关！", ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.StepUntil(() => !ConfirmWin.m_sConfirmWin, "the prompt's close");
        Assert.True(win);

        // G looks up the current manager at each use, so the old one is held in a local. The
        // return is complete when a live manager exists that is not this one.
        var old = G;
        w.Tap(win.get按钮("返回主界面").gameObject);
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the keep-gains question");
        Assert.Equal(多语言.GI().S("确定返回主界面"), ConfirmWin.m_sConfirmWin.m_oTitleL.text);
        w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        // an ad that brings no reward still keeps the gains
        w.StepUntil(() => 生成管理.GI() && 生成管理.GI() != old, "the start page again");
        // The constitution points gathered in the run must be in the saved goods, and the win must
        // have opened difficulty 2.
        Assert.Contains("体质", Prefs.GetString(人物属性.KeyGoods));
        Assert.True(Pellcrest开始界面.是否解锁(2));
    }
}

/// <summary>
/// Checks the windows that offer one reward out of three: they queue behind each other, share one
/// re-roll and pause the run until the last one has closed.
/// </summary>
[Collection("World")]
public class ClickerChoiceTests
{
    static 生成管理 G => 生成管理.GI();

    /// <summary>
    /// Monster spawning is switched off before the talents start the run, so no fight disturbs the
    /// pause state or the queue.
    /// </summary>
    static void Start(GameWorld w)
    {
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "1");
        w.LoadScene(GameScenes.Clicker, 2);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
    }

    /// <summary>
    /// Waits for the question and answers it. Cancel is not a refusal everywhere: for the take
    /// question below it means taking the reward once.
    /// </summary>
    static void Confirm(GameWorld w, bool ok)
    {
        w.StepUntil(() => ConfirmWin.m_sConfirmWin, "the question");
        if (ok) w.Tap(ConfirmWin.m_sConfirmWin.OkCentre);
        else w.Tap(ConfirmWin.m_sConfirmWin.m_oCancel);
        w.Step();
    }

    [Fact]
    public void Two_chests_queue_their_windows_and_the_one_reroll_is_spent_for_both()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var q = 管理UI.GI();
        S_NC.GI().Post("创建奖励界面", true);
        S_NC.GI().Post("创建奖励界面", true);
        // Both chests count at once, but only one window is open; the other waits in the queue.
        Assert.Equal(2, q.add_num);
        var first = q.m_oNow;
        Assert.NotNull(first);
        Assert.True(G.GetPause());
        // The first of the three offers is selected from the start, so a take needs no earlier
        // choice.
        Assert.Same(first.list_one[0], first.m_oSel);
        Assert.Equal(3, first.list_one.Count);

        w.Tap(first.m_o再次随机.gameObject);
        Confirm(w, true);
        w.StepUntil(() => first.IsClosed, "the re-roll");
        // the second chest's window opens next, the re-rolled one waits behind it
        var second = q.m_oNow;
        Assert.NotSame(first, second);
        // The re-roll closes one window and queues a replacement, so the count stays at 2. The
        // right to re-roll is a static flag, which is why the second window is refused as well.
        Assert.Equal(2, q.add_num);
        Assert.False(奖励3选1.m_s_can_Rand);

        w.Tap(second.m_o再次随机.gameObject);
        Confirm(w, true);
        Assert.Contains(DebugLog.Recent(), l => l.Text.StartsWith(多语言.GI().S("奖励只能随机一次")));
        Assert.False(second.IsClosed);

        // take once: the 单倍 answer of the question
        var offer = second.m_oSel.getD();
        w.Tap(second.m_o直接.gameObject);
        Confirm(w, false);
        Assert.True(second.IsClosed);
        var third = q.m_oNow;
        Assert.NotNull(third);
        Assert.Equal(1, q.add_num);
        // Closed twice on purpose: the second call must do nothing, or the count would drop from 1
        // to -1 instead of 0.
        third.关闭();
        third.关闭();
        Assert.Equal(0, q.add_num);
        Assert.Null(q.m_oNow);
        w.Step(2);
        Assert.False(G.GetPause(), "each window resumed the run once");
        Assert.NotNull(offer);
    }
}

/// <summary>
/// Checks the buff bubbles of a run: their order, stacking and ten visible slots, how an energy
/// bubble pays out, and the card a tap opens.
/// </summary>
[Collection("World")]
public class ClickerBuffBubbleTests
{
    /// <summary>
    /// In the first row the surge buff leads and the rest follow as C, B. The second row has no
    /// surge, so only the descending names count, and Lv.2 comes before Lv.1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "B", "元气激荡Lv.1", "C" }, new[] { "元气激荡Lv.1", "C", "B" })]
    [InlineData(new[] { "灵气回荡Lv.1", "凝神聚气Lv.3", "灵气回荡Lv.2" }, new[] { "灵气回荡Lv.2", "灵气回荡Lv.1", "凝神聚气Lv.3" })]
    public void Bubbles_are_laid_out_with_the_surge_first_then_by_name_descending(string[] names, string[] order) =>
        Assert.Equal(order, PellcrestBuff_Manage.排列顺序(names));

    static void Start(GameWorld w)
    {
        w.LoadScene(GameScenes.Clicker, 2);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
    }

    [Fact]
    public void The_start_gifts_stack_by_level_and_an_eleventh_bubble_waits_hidden_until_a_slot_frees()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var m = PellcrestBuff_Manage.GI();
        Assert.Equal(2, m.dic.Count);
        // A bubble is keyed by name and level. Three gifts of the same key become one bubble with
        // three times the uses, while the Lv.2 added below gets a bubble of its own.
        Assert.Equal(3 * DJ_Buff.GI().getD4Name("灵气回荡Lv.3")!.get次数(), m.dic["灵气回荡Lv.3"].num);
        Assert.Equal(DJ_Buff.GI().getD4Name("凝神聚气Lv.3")!.get次数(), m.dic["凝神聚气Lv.3"].num);
        PellcrestBuff_Manage.创建Buff("灵气回荡Lv.2");
        Assert.Equal(3, m.dic.Count);

        // Eight names not yet held bring 3 bubbles to 11. ToList is needed because the filter
        // reads the same dictionary that the loop then adds to.
        var more = DJ_Buff.GI().m_oD.name_data.Keys.Where(n => !m.dic.ContainsKey(n)).Take(8).ToList();
        foreach (var n in more) PellcrestBuff_Manage.创建Buff(n);
        Assert.Equal(11, m.dic.Count);
        var hidden = m.dic.Values.Where(b => !b.IsVisible).ToList();
        Assert.Single(hidden);
        // Counting distinct positions proves that no two visible bubbles share a slot.
        Assert.Equal(10, m.dic.Values.Where(b => b.IsVisible).Select(b => b.transform.localPosition).Distinct().Count());
        PellcrestBuff_Manage.Buff完成(m.dic.Keys.First(k => m.dic[k].IsVisible));
        Assert.True(hidden[0].IsVisible);
    }

    [Fact]
    public void An_energy_bubble_waits_while_energy_is_full_and_pays_on_arrival_otherwise()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var pd = 人物属性.GI();
        var b = PellcrestBuff_Manage.GI().dic["灵气回荡Lv.3"];
        var uses = b.num;
        // Energy is filled to its maximum first: a fill that ends now must not spend a use.
        pd.Add("真气", pd.getMaxMP(), 人物属性变化来源.迭代, false);
        b.FillEnd();
        Assert.Equal(uses, b.num);
        pd.Add("真气", -pd.getDicNum("真气"), 人物属性变化来源.迭代, false);
        b.FillEnd();
        // The use is spent as soon as the fill ends, but the energy comes only when the flying
        // clone arrives. Energy was emptied first, so the final amount equals the bubble's
        // strength.
        Assert.Equal(uses - 1, b.num);
        Assert.NotNull(b.m_oClone);
        w.StepUntil(() => !b.m_oClone, "the arrival");
        Assert.Equal(b.Strength, pd.getDicNum("真气"), 4);
    }

    [Fact]
    public void A_tap_shows_the_card_over_a_paused_run_and_closing_it_resumes()
    {
        using var w = new GameWorld(new() { Host = true });
        Start(w);
        var b = PellcrestBuff_Manage.GI().dic["凝神聚气Lv.3"];
        b.Click();
        w.Step();
        Assert.True(生成管理.GI().GetPause());
        var card = Quorvale.CharacterManage.GI().getNow();
        // The card of a bubble already held is for reading only, so it has no choose button and
        // return is the way out.
        Assert.Null(card.get按钮("选择"));
        w.Tap(card.get按钮("返回").gameObject);
        w.Step(2);
        Assert.False(生成管理.GI().GetPause());
    }
}

/// <summary>
/// Checks the ultimate's direct use, which depends on the best drawing so far, and the HP bar at
/// the bottom of the screen.
/// </summary>
[Collection("World")]
public class ClickerUltimateTests
{
    [Fact]
    public void A_direct_use_needs_a_best_drawing_of_sixty_percent_and_hints_six_times()
    {
        using var w = new GameWorld(new() { Host = true });
        w.LoadScene(GameScenes.Clicker, 2);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        var gf = 人物属性.GI().使用功法 = "金光诀";
        Assert.NotNull(绘画图案.GI().getD4GF(gf));
        Assert.NotNull(生成管理.GI());
        // The limit is inclusive: 0.59 is refused and 0.6 is accepted.
        GuaUI_Manage.set功法最高完成度(gf, 0.59);
        Assert.False(底部UI.直接使用绝技(null, false));
        GuaUI_Manage.set功法最高完成度(gf, 0.6);
        Assert.Equal(0.6, GuaUI_Manage.get功法最高完成度(gf), 5);
        // Eight uses go past the six hints, so the count below shows that it stops rather than
        // that the loop ended.
        for (var i = 0; i < 8; i++)
        {
            // a use may level the technique up, which lowers its best completion
            GuaUI_Manage.set功法最高完成度(gf, 0.6);
            Assert.True(底部UI.直接使用绝技(null, false));
        }
        // the hint's count stops once it has been shown six times
        Assert.Equal(6, Vosk.ManageSetting.GI().GetInt(底部UI.KeyQuickHint));
        Assert.False(底部UI.是否多次提示(底部UI.KeyQuickHint, 5));
    }

    [Fact]
    public void The_bottom_hp_bar_shows_from_the_first_loss_with_the_hp_ratio()
    {
        using var w = new GameWorld(new() { Host = true });
        w.LoadScene(GameScenes.Clicker, 2);
        DataSettingG.GI().setNum4Name(DataSettingOneE.暂停生成, 1);
        ClickerTalents.天赋生效(new List<PD_BuffOneD>());
        w.Step();
        var bar = 底部UI.GI().m_o底部境界条;
        // The bar is hidden through its alpha while HP is full.
        Assert.Equal(0, bar.alpha);
        var pd = 人物属性.GI();
        pd.Add("气血", -pd.getMaxHP() / 2, 人物属性变化来源.被怪物攻击, false);
        Assert.Equal(1, bar.alpha);
        // The expected fill is computed from the hero's real HP, not assumed to be one half. No
        // frame is stepped in between, so the bar must follow the change at once.
        Assert.Equal((float)(pd.getDicNum("气血") / pd.getMaxHP()), bar.fillAmount, 4);
    }
}
