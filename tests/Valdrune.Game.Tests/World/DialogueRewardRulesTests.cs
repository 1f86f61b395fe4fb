/*
 * Checks the local side of dialogue rewards by calling the static managers directly and reading
 * the results from one player, one save and the toast list. The constructor builds a world with a
 * screen, starts the tables, installs the save and opens the online dialogs; Dispose takes the
 * save out again, because the managers outlive a test. Rows are mostly built by Node and sent
 * through Run into the reward interpreter, while the goods, fee, sparring and party rules are
 * called on their own classes. The tests on the server's run use the same save, so both sides can
 * be compared on the same fields.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The rules behind a dialogue's rewards without a server: the goods rules, the reward interpreter's keys, the
/// option buttons' decisions and texts, alignment and the protection fee, sparring, the party and the end dialogue.
/// </summary>
[Collection("World")]
public class DialogueRewardRulesTests : IDisposable
{
    readonly GameWorld _w = GameWorld.WithScreen();
    readonly M_PData _p;
    readonly Vosk.SaveData _sd;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one starts with an
    /// empty bag and fresh counters. _sd holds the same object as _p, which is why the tests can
    /// change the save through a manager and then assert on _p.
    /// </summary>
    public DialogueRewardRulesTests()
    {
        ManageExplains.GI().onStart();
        XiuLianJingJie.GI().Start();
        _p = new M_PData { m_bIsPlayer = true };
        _p.setName("韩立");
        _sd = new Vosk.SaveData { m_oPlayer = _p, sd_type = 1 };
        ManageSave.GI().SetSD(_sd);
        _w.Layer.OnlineDialogs.start(100, 1);
    }

    /// <summary>
    /// The save is held by a static manager, so it is cleared before the world goes; otherwise the
    /// next test in the collection could start with this player still installed.
    /// </summary>
    public void Dispose()
    {
        ManageSave.GI().SetSD(null);
        _w.Dispose();
    }

    /// <summary>
    /// This is the live list of the screen, not a copy: clearing it between two runs makes the next
    /// assertion see only the newer toasts.
    /// </summary>
    List<string> Toasts => _w.Ui.listCenterS;

    static string Cyan(string s) => UI_Fun.getUILabelString(ChatWindow.Cyan, s);

    // ---- goods rules ----

    public static TheoryData<string[], string> CostTexts => new()
    {
        { new[] { "灵石", "5", "凌霄令", "1" }, "这将消耗 灵石x5 凌霄令x1，你确定要进行该操作么？" },
        { new[] { "灵草", "1.5" }, "这将消耗 灵草x1.5，你确定要进行该操作么？" },
        { new string[0], "这将，你确定要进行该操作么？" },
    };

    /// <summary>
    /// With isTipsS set the request only builds its question: the gain of 100 灵石 is neither named
    /// in the text nor put in the bag. An empty cost list still gives a sentence, just without any
    /// goods in it.
    /// </summary>
    [Theory]
    [MemberData(nameof(CostTexts))]
    public void The_confirmation_names_each_cost_line(string[] costs, string text)
    {
        var go = new getRewardBase { isTipsS = true };
        go.r_pass_d.list.Add(new ZX_PD_RewardD("灵石", 100, ZX_PD_GenBaseE.获得));
        // The costs array holds name and amount in turn, hence the step of 2. Parsing is
        // culture-invariant so that "1.5" reads the same on a machine with a decimal comma.
        for (int i = 0; i < costs.Length; i += 2)
            go.r_pass_d.list.Add(new ZX_PD_RewardD(costs[i], double.Parse(costs[i + 1], System.Globalization.CultureInfo.InvariantCulture), ZX_PD_GenBaseE.消耗));
        CDZ_S_Goods.getRewardResult(go, _sd);
        Assert.Equal(text, go.r_pass_d.ret_s);
        Assert.Equal(0, _p.getGoodNum("灵石"));
    }

    [Fact]
    public void A_request_applies_all_or_nothing_and_checks_requirements_without_taking_them()
    {
        // The bag starts with 3 灵草. The requirement of 2 is only checked and the cost of 1 is
        // taken, so 2 remain; had the requirement been taken as well, 0 would be left.
        _p.addGoods4Bag("灵草", 3, false, 1, "灵草", null, false, null);
        var go = new getRewardBase { isFlush = true };
        go.r_pass_d.list.Add(new ZX_PD_RewardD("灵草", 2, ZX_PD_GenBaseE.要求));
        go.r_pass_d.list.Add(new ZX_PD_RewardD("灵草", 1, ZX_PD_GenBaseE.消耗));
        go.r_pass_d.list.Add(new ZX_PD_RewardD("血灵芝", 1, ZX_PD_GenBaseE.获得));
        CDZ_S_Goods.getRewardResult(go, _sd);
        Assert.Null(go.r_pass_d.check_unPass_cost);
        Assert.Equal((2.0, 1.0), (_p.getGoodNum("灵草"), _p.getGoodNum("血灵芝")));
        Assert.Equal(new[] { "你失去了 灵草 x1", "你获得了 血灵芝 x1" }, Toasts.Where(t => t.StartsWith("你", StringComparison.Ordinal)));

        // The gain stands before the cost on purpose: 3 灵草 are asked and 2 are held, so the
        // request fails at its second line, and the unchanged 血灵芝 count proves that the first line
        // was not applied beforehand.
        var refused = new getRewardBase { isFlush = true };
        refused.r_pass_d.list.Add(new ZX_PD_RewardD("血灵芝", 5, ZX_PD_GenBaseE.获得));
        refused.r_pass_d.list.Add(new ZX_PD_RewardD("灵草", 3, ZX_PD_GenBaseE.消耗));
        CDZ_S_Goods.getRewardResult(refused, _sd);
        Assert.Equal("物品不足，需拥有 灵草x3", refused.r_pass_d.getUnPassS());
        Assert.Equal((2.0, 1.0), (_p.getGoodNum("灵草"), _p.getGoodNum("血灵芝")));
    }

    [Fact]
    public void Counters_take_action_points_and_jade_and_refuse_everything_else_without_a_notice()
    {
        // The fifth argument is the chance. Only the first two calls leave a notice; the realm and
        // the unknown name are refused silently, so the final toast list also proves that the
        // later calls did nothing.
        CDZ_S_Goods.FlushBag(_sd, "行动力", 3, ZX_PD_GenBaseE.获得, 100, null, true);
        Assert.Equal(3, _p.m_uXingDongLi);
        CDZ_S_Goods.FlushBag(_sd, "仙玉", 1, ZX_PD_GenBaseE.消耗, 100, null, true);
        Assert.Equal(0, _p.getGoodsNum("仙玉"));
        CDZ_S_Goods.FlushBag(_sd, "修真境界", 2, ZX_PD_GenBaseE.获得, 100, null, true);
        CDZ_S_Goods.FlushBag(_sd, "无名之物", 2, ZX_PD_GenBaseE.获得, 100, null, true);
        // a roll of 0 never passes; an amount of 0 never rolls
        CDZ_S_Goods.FlushBag(_sd, "行动力", 3, ZX_PD_GenBaseE.获得, 0, null, true);
        CDZ_S_Goods.FlushBag(_sd, "灵草", 0, ZX_PD_GenBaseE.获得, 100, null, true);
        Assert.Equal(3, _p.m_uXingDongLi);
        Assert.Equal(new[] { "你获得了 行动力 x3", "你失去了 仙玉 x1" }, Toasts);
    }

    /// <summary>
    /// Equality is written as a single "=". The text "==" is not recognised and gives false even
    /// for 5 and 5, so a condition spelled that way does not pass.
    /// </summary>
    [Theory]
    [InlineData(5, 5, ">=", true)]
    [InlineData(5, 5, ">", false)]
    [InlineData(4, 5, "<", true)]
    [InlineData(5, 5, "<=", true)]
    [InlineData(5, 5, "=", true)]
    [InlineData(5, 5, "==", false)]
    public void Comparisons_follow_their_operator_text(double now, double to, string op, bool expected) =>
        Assert.Equal(expected, CDZ_S_Goods.JudgmentS(now, to, op));

    [Fact]
    public void Friendliness_stays_within_0_and_100_and_a_loss_reports_no_gain()
    {
        // AddF returns the change actually made when it is a gain: 95 plus 10 stops at 100 and
        // returns 5. For 10 minus 30 the value stops at 0 and the result is 0, not -10.
        _sd.m_dicD["甲"] = new CharacterSaveD { name = "甲", m_uFriend = 95 };
        Assert.Equal(5, CDZ_S_SD.AddF(_sd, "甲", 10));
        Assert.Equal(100, _sd.m_dicD["甲"].m_uFriend);
        _sd.m_dicD["乙"] = new CharacterSaveD { name = "乙", m_uFriend = 10 };
        Assert.Equal(0, CDZ_S_SD.AddF(_sd, "乙", -30));
        Assert.Equal(0, _sd.m_dicD["乙"].m_uFriend);
        // getDaoS returns the part before 之感悟 and null for a name without that ending, so callers
        // can use null to tell ordinary goods apart.
        Assert.Equal("剑", CDZ_S_Goods.getDaoS("剑之感悟"));
        Assert.Null(CDZ_S_Goods.getDaoS("灵草"));
    }

    // ---- the reward interpreter ----

    static MC_ActionOne_D Node(string[] keys, float[]? nums = null, int[]? rands = null) => new()
    {
        id = "n1", name = "老者", rewardName = keys.ToList(), rewardNum = nums?.ToList(), rewardRand = rands?.ToList(),
    };

    /// <summary>
    /// The row and the call both name 老者, so friendliness changes land on that person's entry in
    /// the save. The row id is n1 for rows from Node, which matters where a server reply is matched
    /// by id.
    /// </summary>
    string Run(MC_ActionOne_D d, bool fromWin = true) => ChatWindow.GI().getRewardS_4Goods(d, "老者", "窗口", fromWin, false);

    /// <summary>
    /// A chance of 0 blocks the gain, while 100 and -1 both let it through. A key such as 游戏胜利
    /// empties the returned text even when a gain came before it, so an empty text does not mean
    /// that nothing was given.
    /// </summary>
    public static TheoryData<string[], float[]?, int[]?, string> Returns => new()
    {
        // keys, amounts, chances, the returned text (null: no reward list or a server fight's)
        { new[] { "灵草", "修为" }, new[] { 2.5f, 2.5f }, null, Cyan("你获得了 灵草 x2.5 修为 x2.5。") },
        { new[] { "灵草", "游戏胜利" }, new[] { 1f, 0 }, null, "" },
        { new[] { "灵草" }, new[] { 3f }, new[] { 0 }, "" },
        { new[] { "灵草" }, new[] { 3f }, new[] { 100 }, Cyan("你获得了 灵草 x3。") },
        { new[] { "灵草" }, new[] { 3f }, new[] { -1 }, Cyan("你获得了 灵草 x3。") },
        { new[] { "新手战斗提示", "副本结束", "异界_立场独立" }, null, null, "" },
        { new[] { "游戏失败-吾幻极", "灵草" }, new[] { 0, 1f }, null, "" },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void The_interpreter_returns_the_gains_or_nothing_after_a_stopping_key(string[] keys, float[]? nums, int[]? rands, string expected) =>
        Assert.Equal(expected, Run(Node(keys, nums, rands)));

    [Fact]
    public void Gains_toast_one_by_one_and_add_to_the_bag_and_experience()
    {
        // The bag keeps the fraction of 2.5, but experience is counted in whole points, and the
        // one 修为 amount goes to both counters: 2 for the body and 2 for cultivation.
        Run(Node(new[] { "灵草", "修为" }, new[] { 2.5f, 2.5f }));
        Assert.Equal(new[] { "你获得了 灵草 x2.5", "你获得了 修为 x2.5" }, Toasts);
        Assert.Equal(2.5, _p.getGoodNum("灵草"));
        Assert.Equal((2.0, 2.0), (_p.m_uBodyExp, _p.m_uXiuZhenExp));

        // The 灵草 still arrives (2.5 plus 1 is 3.5) although the stopping key that follows it
        // suppresses both the text and the toast.
        Toasts.Clear();
        Run(Node(new[] { "灵草", "游戏胜利" }, new[] { 1f, 0 }));
        Assert.Equal(3.5, _p.getGoodNum("灵草"));
        Assert.Empty(Toasts);
    }

    [Fact]
    public void Screen_narration_toasts_each_line_and_a_node_without_rewards_returns_nothing()
    {
        var d = new MC_ActionOne_D { id = "n2", showText = "一\n二\n三", showTextType = "屏幕" };
        Assert.Null(Run(d));
        Assert.Equal(new[] { "一", "二", "三" }, Toasts);
        // Setting f_pk_id marks the row as a server fight's: the interpreter returns null and
        // leaves the bag alone, so the reward is not handed out locally.
        var fight = Node(new[] { "灵草" }, new[] { 1f });
        fight.f_pk_id = "700";
        Assert.Null(Run(fight));
        Assert.Equal(0, _p.getGoodNum("灵草"));
    }

    [Theory]
    [InlineData("副本添加_5", "副本_5")]
    [InlineData("前缀副本添加_丹房", "副本_丹房")]
    public void A_dungeon_flag_is_set_by_the_text_after_its_marker_whatever_its_chance(string key, string flag)
    {
        // A chance of 0 would block goods, as in the table of returned texts, yet the flag is set.
        // The removing key is derived from the adding one by swapping a single word, so both must
        // resolve to the same flag name.
        Run(Node(new[] { key }, null, new[] { 0 }));
        Assert.Contains(flag, _sd.getFuBenCondi());
        Run(Node(new[] { key.Replace("添加", "删除", StringComparison.Ordinal) }));
        Assert.DoesNotContain(flag, _sd.getFuBenCondi());
    }

    [Theory]
    [InlineData(5, 0, 15)]
    [InlineData(25, 0, 25)]
    [InlineData(25, 1, 35)]
    public void Giving_to_a_friend_adds_friendliness_below_20_or_with_the_give_kind(int start, int giveType, int after)
    {
        // The step is 10. From 5 it gives 15; from 25 the plain row gives nothing, and only
        // giveType 1 lifts it to 35.
        _sd.m_dicD["老者"] = new CharacterSaveD { name = "老者", m_uFriend = start };
        var d = Node(new[] { "好友给予" });
        d.giveType = giveType;
        Run(d);
        Assert.Equal(after, _sd.m_dicD["老者"].m_uFriend);
    }

    [Fact]
    public void Action_points_are_added_or_one_is_spent_and_hp_is_restored()
    {
        // An amount of 0 for 行动力 means spend one, not add none: 2 becomes 1, and the next row's 3
        // makes it 4. 恢复气血 ignores its amount and replaces the stored 5 with -1.
        _p.m_uXingDongLi = 2;
        _p.m_uPD_NowHP = 5;
        Run(Node(new[] { "行动力" }, new[] { 0f }));
        Assert.Equal(1, _p.m_uXingDongLi);
        Run(Node(new[] { "行动力", "恢复气血" }, new[] { 3f, 0 }));
        Assert.Equal(4, _p.m_uXingDongLi);
        Assert.Equal(-1, _p.m_uPD_NowHP);
        // 突破瓶颈 writes its amount into the realm index, while the title key needs no amount: it
        // adds an entry to the title dictionary and announces it.
        Run(Node(new[] { "青竹帮帮众", "突破瓶颈" }, new[] { 0, 4f }));
        Assert.Contains("你成为了青竹帮帮众。", Toasts);
        Assert.Equal(4, _p.m_uJJ_Idx);
        Assert.True(_p.m_dicChengHao.ContainsKey("青竹帮帮众"));
    }

    [Fact]
    public void The_map_changes_run_placements_and_record_the_removed_ones()
    {
        // Only p9 is registered as a placement. The unknown id beside it is skipped, so the save's
        // removal record holds just the placement that really existed.
        ExplorePosDataManage.GI().AddOne(new ExplorePosC_One_D { id = "p9", name = "童子", pos = new() { 1, 2 } });
        ChatWindow.GI().FlushPosTo(new MC_ActionOne_D { id = "n3", posDel = new() { "p9", "无此处" } }, true);
        Assert.Equal(new[] { "p9" }, _sd.m_dicRemovePD.Values.SelectMany(v => v));
    }

    [Theory]
    [InlineData("自动前往End_12_x_3_y_-4", 12, 3, -4)]
    [InlineData("自动前往End_1_x_0_y_0~自动前往End_7_x_5_y_6", 7, 5, 6)]
    public void A_scripted_move_key_becomes_moves_to_part_and_cell(string key, int part, int x, int y)
    {
        // Each segment between "~" signs becomes a move of its own, so taking the last one checks
        // the second target in the two-segment key: part 7, cell 5, 6. The minus sign in "y_-4"
        // belongs to the number.
        var last = ChatWindow.ScriptedMove(key).Last();
        Assert.Equal((part, x, y, 0.75f, 0.1f), (last.toPart, last.x, last.y, last.m_fMoveTime, last.m_fDelayTime));
    }

    [Theory]
    [InlineData(5, "老者 好友度 +5。")]
    [InlineData(-3, "老者 好友度 -3。")]
    public void Friendliness_lines_name_the_person_and_the_change(int f, string text) =>
        Assert.Equal(Cyan(text), ChatWindow.GI().getAddFriendS(f, "老者"));

    // ---- option buttons ----

    public static TheoryData<string, bool> Settled => new()
    {
        { "{\"rewardType\":[0,1]}", true },
        { "{\"rewardType\":[0,0]}", false },
        { "{\"rewardRand\":[0]}", false },
        { "{\"rewardRand\":[-1]}", true },
        { "{\"costName\":[]}", true },
        { "{\"posSave\":true}", true },
        { "{\"isUnCost\":true}", true },
        { "{}", false },
    };

    /// <summary>
    /// Rows are read from JSON so that a missing field stays missing. That is what separates "{}",
    /// which is walked locally, from an empty costName, which already counts as a cost; for the
    /// number lists one non-zero entry is enough, and -1 is one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Settled))]
    public void A_row_is_settled_by_the_server_for_a_cost_a_mark_or_a_chance_or_kind_that_is_not_zero(string row, bool settled) =>
        Assert.Equal(settled, ActionBtnClick.IsServerSettled(Bodies.Read<MC_ActionOne_D>(row, GameJson.Plain)));

    /// <summary>
    /// The scarcest good decides: 7 of 2 each pay for 3 gives and 30 of 4 each for 7, so the answer
    /// is 3. 50 of 1 is cut to 10, and 1 of 3, which pays for none, is raised to 1, as is a row
    /// without costs.
    /// </summary>
    public static TheoryData<string[], int[], double[], int, string> GiveCounts => new()
    {
        { new[] { "灵草", "血灵芝" }, new[] { 2, 4 }, new[] { 7.0, 30 }, 3, "完成一次任务需要2个灵草 4个血灵芝，你拥有7个灵草 30个血灵芝，请选择要给予的个数。" },
        { new[] { "灵草" }, new[] { 1 }, new[] { 50.0 }, 10, "完成一次任务需要1个灵草，你拥有50个灵草，请选择要给予的个数。" },
        { new[] { "灵草" }, new[] { 3 }, new[] { 1.0 }, 1, "完成一次任务需要3个灵草，你拥有1个灵草，请选择要给予的个数。" },
        { new string[0], new int[0], new double[0], 1, "完成一次任务需要，你拥有，请选择要给予的个数。" },
    };

    [Theory]
    [MemberData(nameof(GiveCounts))]
    public void The_give_count_is_what_the_bag_pays_for_within_1_to_10(string[] names, int[] need, double[] owned, int max, string ask)
    {
        for (int i = 0; i < names.Length; i++) _p.addGoods4Bag(names[i], owned[i], false, 1, names[i], null, false, null);
        var (m, text) = ActionBtnClick.GiveCount(new MC_ActionOne_D { costName = names, costNum = need }, _p);
        Assert.Equal((max, ask), (m, text));
    }

    /// <summary>
    /// The part number must be there and be a number, but only the cell is returned. A key with a
    /// wrong part or without its y gives null rather than half a position.
    /// </summary>
    [Theory]
    [InlineData("自动前往_3_x_5_y_-2", 5, -2)]
    [InlineData("自动前往_x_x_5_y_-2", null, null)]
    [InlineData("自动前往_3_x_5", null, null)]
    public void An_auto_move_key_names_the_position_of_the_request(string key, int? x, int? y) =>
        Assert.Equal(x == null ? null : (x.Value, y!.Value), ActionBtnClick.AutoMovePos(key));

    /// <summary>
    /// The last argument is the number of tasks already done, so 4 is spoken as the fifth. Only the
    /// bare 宗门 kind says "today", 宗门-普通 leaves the count out, and a null kind falls back to the
    /// plain request.
    /// </summary>
    [Theory]
    [InlineData("宗门-神兵阁", "宗门目前需要 3 个 陨铁，这是第 5 次任务。")]
    [InlineData("宗门", "宗门目前需要 3 个 陨铁，这是今天第 5 次任务。")]
    [InlineData("宗门-普通", "宗门目前需要 3 个 陨铁。")]
    [InlineData(null, "我在寻找 3 个 陨铁。")]
    public void The_asked_cost_is_spoken_by_the_rows_kind(string? kind, string speech) =>
        Assert.Equal(speech, ActionBtnClick.CostSpeech(kind, 3, "陨铁", 4));

    [Fact]
    public void The_asked_cost_goes_into_a_copy_and_the_give_up_question_quotes_15_for_no_limit()
    {
        // The asked cost belongs to one request, while the row may be shared by later openings of
        // the dialogue. So WithCost must leave the row's own 灵草 in place and put cost and speech
        // into the copy only.
        var row = new MC_ActionOne_D { id = "g1", costName = new[] { "灵草" }, costNum = new[] { 1 } };
        var copy = ActionBtnClick.WithCost(row, new FB_CostN { costName = new[] { "陨铁" }, costNum = new[] { 2 }, times = 0 });
        Assert.Equal(("陨铁", 2, "我在寻找 2 个 陨铁。"), (copy.costName[0], copy.costNum[0], copy.speakText[0]));
        Assert.Equal("灵草", row.costName[0]);
        Assert.Equal("你确定要放弃该任务么？一天只能放弃15次任务。", ActionBtnClick.GiveUpText(0));
        Assert.Equal("你确定要放弃该任务么？一天只能放弃3次任务。", ActionBtnClick.GiveUpText(3));
    }

    [Fact]
    public void Outside_the_online_world_a_costly_option_is_walked_locally()
    {
        // The button of c1 leads to c2, whose cost of one 灵草 the player does not hold. The reward
        // arrives within the click itself, and m_oPreC stays null because no request to a server
        // was left pending.
        var cm = _w.Layer.OnlineDialogs;
        var a = ManageCharacterAction.GI();
        a.AddOne(new MC_ActionOne_D { id = "c1", name = "掌柜", actionText = new() { "买" }, resultTo = new() { "c2" }, maxFriend = 100 });
        a.AddOne(new MC_ActionOne_D { id = "c2", costName = new[] { "灵草" }, costNum = new[] { 1 }, rewardName = new() { "血灵芝" }, rewardNum = new() { 1 } });
        var win = cm.ShowCharacterWin(new CharacterOne_D { name = "掌柜", isRole = true }, false, isAniShow: false);
        win.list_b[0].OnClick();
        Assert.Equal(1, _p.getGoodNum("血灵芝"));
        Assert.Null(ActionBtnClick.m_oPreC);
    }

    // ---- alignment, fee, sparring ----

    [Theory]
    [InlineData(98, 5, 100, "你获得了5点正义值。")]
    [InlineData(-100, -5, -100, "你获得了5点邪恶值。")]
    [InlineData(3, 0, 3, "你获得了0点正义值。")]
    [InlineData(10, -30, -20, "你获得了30点邪恶值。")]
    public void Alignment_stays_within_100_either_way_and_names_its_side(int start, int add, int after, string toast)
    {
        // The toast names the amount asked for, not the amount applied: 98 plus 5 stops at 100 yet
        // reads 5. The sign of the change picks the side, not the resulting alignment, and 0
        // counts as the righteous one.
        _p.m_uLiChang = start;
        BaoHuFeiManage.m_sBaoHuFeiManage.addLiChang(add);
        Assert.Equal(after, _p.m_uLiChang);
        Assert.Equal(new[] { toast }, Toasts);
    }

    /// <summary>
    /// Alignment counts by its size, whichever side it is on: 1000 / 5 = 200, and -40 raises that
    /// by 40 percent to 280. The fraction is dropped only at the end: 999 / 5 = 199.8, times 1.5 is
    /// 299.7, giving 299; cutting 199.8 first would give 298.
    /// </summary>
    [Theory]
    [InlineData(1000, -40, 280)]
    [InlineData(1000, 0, 200)]
    [InlineData(999, 50, 299)]
    [InlineData(0, 100, 0)]
    public void The_fee_is_a_fifth_raised_by_the_alignment_in_percent(double money, int lichang, double fee) =>
        Assert.Equal(fee, BaoHuFeiManage.Fee(money, lichang));

    [Fact]
    public void Collecting_the_fee_moves_the_money_costs_a_point_and_evil_and_a_failure_still_costs_the_point()
    {
        // The person is entered under both the running id and the net name, so that either lookup
        // finds the same object and its money.
        var mp = ManagePerson.GI();
        var boss = new M_PData { m_uTongQian = 1000 };
        boss.setName("恶霸");
        mp.m_dicRunningID4PD["恶霸"] = boss;
        mp.m_dicNetName4PD["恶霸"] = boss;
        _p.m_uLiChang = -40;
        _p.m_uXingDongLi = 2;
        // The fee is worked out before the alignment drops: at -40 it is 280, whereas at the new
        // -45 it would be 290. The last call below finds no action point left and therefore moves
        // no money, even though it reports a success.
        BaoHuFeiManage.m_sBaoHuFeiManage.getBHF("恶霸", true);
        Assert.Equal((280.0, 720.0, -45, 1.0), (_p.m_uTongQian, boss.m_uTongQian, _p.m_uLiChang, _p.m_uXingDongLi));
        Assert.Equal("", ChatWindow.GI().GetText());
        BaoHuFeiManage.m_sBaoHuFeiManage.getBHF("恶霸", false);
        Assert.Equal((280.0, 0.0), (_p.m_uTongQian, _p.m_uXingDongLi));
        BaoHuFeiManage.m_sBaoHuFeiManage.getBHF("恶霸", true);
        Assert.Equal(280.0, _p.m_uTongQian);
    }

    /// <summary>
    /// For the two fee keys the reply is 1 when a point was spent and 0 when there was none, and
    /// only a paid fee shifts alignment by -5. 行动力 with amount 0 replies -1 for the point spent, or
    /// 0 when nothing was left to spend. 立场 replies with its own amount and costs no point.
    /// </summary>
    public static TheoryData<string, float, double, float, double, int> ServerRuns => new()
    {
        // key, amount, action points before, what the server's reply names, points after, alignment change
        { "行动力", 2, 1, 2, 3, 0 },
        { "行动力", 0, 1, -1, 0, 0 },
        { "行动力", 0, 0, 0, 0, 0 },
        { "缴纳保护费", 0, 1, 1, 0, -5 },
        { "缴纳保护费", 0, 0, 0, 0, 0 },
        { "保护费失败", 0, 1, 1, 0, 0 },
        { "立场", 3, 1, 3, 1, 3 },
        { "立场", -7, 1, -7, 1, -7 },
    };

    /// <summary>The server's run of a row on the stored save: what each key does there and what its reply names.</summary>
    [Theory]
    [MemberData(nameof(ServerRuns))]
    public void The_servers_run_spends_or_adds_points_and_names_what_each_key_did(string key, float a, double before, float named, double after, int alignment)
    {
        _p.m_uXingDongLi = before;
        var gains = DialogueGains.Run(_sd, Node(new[] { key }, new[] { a }), "老者");
        Assert.Equal(named, Assert.Single(gains).v);
        Assert.Equal(after, _p.m_uXingDongLi);
        Assert.Equal(alignment, DialogueGains.AlignmentChange(key, named));
    }

    [Fact]
    public void The_servers_run_gives_the_title_once_and_the_realm_of_the_row()
    {
        // The row runs twice to show that the realm is set and not added to: it stays 6 instead of
        // reaching 12, and the title keeps its single entry.
        var d = Node(new[] { "青竹帮帮众", "突破瓶颈" }, new[] { 0, 6f });
        DialogueGains.Run(_sd, d, "老者");
        DialogueGains.Run(_sd, d, "老者");
        Assert.Equal(new[] { "青竹帮帮众" }, _p.m_dicChengHao.Keys);
        Assert.Equal(6, _p.m_uJJ_Idx);
    }

    [Theory]
    [InlineData("缴纳保护费", 0f, 2.0, -40)]
    [InlineData("缴纳保护费", 1f, 1.0, -40)]
    [InlineData("保护费失败", 1f, 1.0, -40)]
    [InlineData("行动力", -1f, 1.0, -40)]
    [InlineData("行动力", 0f, 2.0, -40)]
    [InlineData("立场", 5f, 2.0, -40)]
    public void A_row_the_server_ran_changes_points_by_its_reply_and_leaves_the_alignment_to_its_push(string key, float named, double points, int lichang)
    {
        var mp = ManagePerson.GI();
        var keeper = new M_PData { m_uTongQian = 1000 };
        keeper.setName("老者");
        mp.m_dicRunningID4PD["老者"] = keeper;
        mp.m_dicNetName4PD["老者"] = keeper;
        _p.m_uLiChang = -40;
        _p.m_uXingDongLi = 2;
        // The row's amount is 5 throughout, so the reply can be told apart from it: 行动力 with a
        // reply of 0 leaves the 2 points as they are, where the row's own amount would make 7.
        var d = Node(new[] { key }, new[] { 5f });
        // Settle stores the reply under the row's id and has to come before Run, which then goes
        // by the reply. Without it the row would follow the local rules and change the alignment
        // as well.
        ChatWindow.GI().Settle(d.id, new List<DialogueGain> { new() { i = 0, v = named } });
        Run(d);
        Assert.Equal((points, lichang), (_p.m_uXingDongLi, _p.m_uLiChang));
        // a fee taken moves the money though: the server keeps no money of the persons
        Assert.Equal(key == "缴纳保护费" && named != 0 ? 280.0 : 0, _p.m_uTongQian);
    }

    /// <summary>
    /// The floor of 10 catches three different cases: an opponent weaker than the player, a fight
    /// in which no health was lost, and a maximum health of 0, which must not upset the division
    /// behind the lost share.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 50, 100, 120)]
    [InlineData(900, 1000, 50, 100, 10)]
    [InlineData(2000, 1000, 100, 100, 10)]
    [InlineData(2000, 1000, 0, 0, 10)]
    [InlineData(20000, 0, 0, 100, 4400)]
    public void Sparring_pays_the_stronger_and_harder_fight_more_and_at_least_10(double opponent, double player, int hp, int maxHp, int gain) =>
        Assert.Equal(gain, Action4Win.Gain(opponent, player, Action4Win.Lost(hp, maxHp)));

    // ---- party and end ----

    [Theory]
    [InlineData(true, SaveDataE.YueKa_FS, CW_TypeEnum.仅返回)]
    [InlineData(false, SaveDataE.YueKa_FS, CW_TypeEnum.free_me_队友)]
    [InlineData(false, SaveDataE.Free_JuQing, CW_TypeEnum.free_me_队友)]
    [InlineData(false, SaveDataE.YueKa_Son, CW_TypeEnum.仅遣散)]
    public void A_party_row_opens_its_member_in_the_window_kind_of_the_row_and_save(bool isPlayer, SaveDataE e, CW_TypeEnum kind) =>
        Assert.Equal(kind, DuiWuPDClick.KindFor(isPlayer, e));

    [Fact]
    public void Outside_the_online_world_the_party_changes_at_once_and_holds_two()
    {
        // The party has room for two besides the player, so the third join only leaves the notice
        // that it is full. Names are sorted before comparing, because the order of a dictionary's
        // values is not something to rely on.
        var dw = DW_Ma.GI();
        dw.JoinDW("甲", null);
        dw.JoinDW("乙", null);
        dw.JoinDW("丙", null);
        Assert.Equal(new[] { "甲", "乙" }.OrderBy(n => n, StringComparer.Ordinal), _p.m_dicPD_DW.Values.Select(m => m.n).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Contains(DW_Ma.FullTips, Toasts);
        dw.LeftDW("乙");
        Assert.Equal(new[] { "甲" }, _p.m_dicPD_DW.Values.Select(m => m.n));
        Assert.Contains(UI_Fun.getUILabelString(ChatWindow.Yellow, "乙离开了队伍"), Toasts);
    }

    [Fact]
    public void A_party_row_opens_the_members_window_whose_leave_option_is_the_tables_and_keeps_the_member()
    {
        DW_Ma.GI().JoinDW("甲", null);
        // a subject without a combatant of its own, so the window needs no battle tables
        _w.Layer.OnlineDialogs.m_oData.name_data["甲"] = new CharacterOne_D { name = "甲" };
        var row = DuiWuPDClick.BuildTemplate(new Valdrune.Platform.GameObject("rows")).GetComponent<DuiWuPDClick>()!;
        row.setNameAndJingJie("甲", "炼气期");
        var win = row.OnClickRow();
        Assert.Equal((CW_TypeEnum.free_me_队友, "100032"), (win.m_oE_Type, win.m_MCA_One_D.id));
        // These frames let the window finish sliding in, since a tap on an option during the slide
        // may be swallowed.
        _w.Step(20);
        // the option runs the table's node only: nothing here reaches the party manager
        win.list_b.Single(b => b.getL().text == "离队").OnClick();
        _w.Step(20);
        Assert.Equal(new[] { "甲" }, _p.m_dicPD_DW.Values.Select(m => m.n));

        // 韩立 is the player's own name from the constructor, so the same row now opens the window
        // that can only be left, without the option to leave the party.
        _w.Layer.OnlineDialogs.m_oData.name_data["韩立"] = new CharacterOne_D { name = "韩立" };
        row.setNameAndJingJie("韩立", "炼气期");
        Assert.Equal(CW_TypeEnum.仅返回, row.OnClickRow().m_oE_Type);
    }

    [Fact]
    public void The_death_dialogue_offers_reset_or_return_and_ignores_the_background()
    {
        var win = CW4CDZ.ShowGameEndWin();
        Assert.Equal(new[] { CW4CDZ.ResetL, CW4CDZ.BackL }, win.list_b.Select(b => b.getL().text));
        Assert.Equal(CW_TypeEnum.不设置信息, win.m_oE_Type);
        _w.Step(20);
        // The frames before the click let the window settle, and those after it give a wrongly
        // started closing time to finish; only then does the same window on top prove that the
        // click was ignored.
        win.m_oBGClick.OnClick();
        _w.Step(20);
        Assert.Same(win, _w.Layer.OnlineDialogs.getTopWin());
    }
}
