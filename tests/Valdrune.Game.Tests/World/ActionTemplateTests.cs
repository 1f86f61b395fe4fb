using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>Template rows of an action table and the rows, options and ids their expansion builds.</summary>
[Collection("World")]
public class ActionTemplateTests : IDisposable
{
    readonly GameWorld _w = new();

    public void Dispose() => _w.Dispose();

    static MC_Action_D Table(params string[] rows)
    {
        var t = new MC_Action_D();
        foreach (var r in rows)
        {
            var row = Bodies.Read<MC_ActionOne_D>(r, GameJson.Plain);
            t.data[row.id] = row;
        }
        return t;
    }

    static MC_Action_D Expanded(params string[] rows)
    {
        var t = Table(rows);
        ManageCharacterAction.init_ID(t);
        return t;
    }

    public static TheoryData<string, string[]?, string[]> Templates => new()
    {
        // template, the root's options as label>target, the ids of the table afterwards
        {
            "{\"id\":\"1\",\"name\":\"山贼\",\"pk_id\":\"5000\",\"costName\":[\"血灵芝\"],\"costNum\":[2]}",
            new[] { "谈话>5001", "给予>5002", "掉落>5003", "决斗>5004" },
            new[] { "1", "5001", "5002", "5003", "5004", "5005" }
        },
        { "{\"id\":\"9\",\"dt_id\":\"q1\",\"isHuanJing\":true}", new[] { "解惑>200501", "放弃>200500" }, new[] { "9" } },
        { "{\"id\":\"9\",\"dt_id\":\"q1\"}", new[] { "解惑>200501" }, new[] { "9" } },
        { "{\"id\":\"7\",\"yq_num\":30}", new[] { "谈话>701", "给予>200502" }, new[] { "7", "701" } },
        { "{\"id\":\"8\",\"special_type\":\"宗门\"}", new[] { "谈话>801", "任务>803", "给予>802", "放弃>804" }, new[] { "8", "801", "802", "803", "804" } },
        { "{\"id\":\"8\",\"special_type\":\"商会\",\"pk_id\":\"5000\"}", new string[0], new[] { "8" } },
        { "{\"id\":\"c\",\"cost_id\":\"3\",\"speakText\":[\"要买吗？\"]}", new[] { "谈话>c_谈话", "给予>c_给予" }, new[] { "c", "c_谈话", "c_给予" } },
        {
            "{\"id\":\"x\",\"xg_id\":\"1\",\"xg_type\":[\"赠送物品\"],\"xg_k\":[\"灵草\"],\"xg_v\":[2]}",
            new[] { "普通行为>x_普通行为", "示好>x_示好", "敌对>x_敌对" },
            new[] { "x", "x_普通行为", "x_谈话", "x_赠送", "x_求助", "x_邀请", "x_示好", "x_给予", "x_感化", "x_请教", "x_敌对", "x_挑衅", "x_偷窃", "x_索取", "x_夺舍", "x_赠送_结束" }
        },
        {
            "{\"id\":\"t\",\"ft_id\":\"700\",\"copyPos\":[\"a\",\"b\",\"c\"]}",
            new[] { "谈话>701", "战斗>702", "快速战斗>704" },
            new[] { "t", "701", "703", "702", "704", "710", "711", "713", "712", "714", "720", "721", "723", "722", "724" }
        },
        {
            "{\"id\":\"t\",\"copyPos\":[\"p1\",\"p2\"],\"copySpeak\":[\"\",\"\"],\"speakText\":[\"你好\"]}",
            null,
            new[] { "p1_谈话", "p1", "p2_谈话", "p2" }
        },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_becomes_its_root_options_and_the_rows_they_lead_to(string template, string[]? options, string[] ids)
    {
        var t = Expanded(template);
        Assert.Equal(ids.OrderBy(s => s, StringComparer.Ordinal), t.data.Keys.OrderBy(s => s, StringComparer.Ordinal));
        if (options == null) return;
        var root = t.data[ids[0]];
        Assert.Equal(options, (root.actionText ?? new()).Zip(root.resultTo ?? new(), (a, b) => a + ">" + b));
    }

    [Fact]
    public void A_duel_ends_at_its_win_row_or_the_lost_duel_and_needs_a_permit()
    {
        var t = Expanded("{\"id\":\"1\",\"name\":\"山贼\",\"pk_id\":\"5000\",\"costName\":[\"血灵芝\"],\"costNum\":[2],\"isCostNet\":true,\"rewardName\":[\"灵石\"],\"rewardNum\":[9]}");
        var duel = t.data["5004"];
        Assert.Equal(new[] { "5005", "61004" }, duel.battleEndTo);
        Assert.Equal(("决斗许可", 1), (duel.costName[0], duel.costNum[0]));
        Assert.Equal("我在寻找 2 个 血灵芝。", t.data["5003"].speakText[0]);
        Assert.True(t.data["5003"].isCostNet);
        Assert.Equal(5003, t.data["5002"].DiaoLuoID);
        var win = t.data["5005"];
        Assert.Equal(new[] { "灵石", "好友度", "free_立场" }, win.rewardName);
        Assert.Equal(new[] { 100, 0, 0 }, win.rewardRand);
        Assert.Equal("1", win.f_pk_id);
        Assert.Null(t.data["1"].costName);
        Assert.Null(t.data["1"].rewardName);
    }

    [Fact]
    public void Copies_of_a_fight_template_take_ids_by_tens_and_only_later_copies_keep_the_speech()
    {
        var t = Expanded("{\"id\":\"t\",\"ft_id\":\"700\",\"copyPos\":[\"a\",\"b\"],\"speakText\":[\"来战！\"],\"win_id_text\":[\"服了\",\"你赢了\"],\"posTo\":[\"z\"]}");
        Assert.Null(t.data["t"].speakText);
        Assert.Equal(new[] { "来战！" }, t.data["710"].speakText);
        Assert.Equal("710", t.data["710"].ft_id);
        Assert.Equal(new[] { "713", LostFightRow }, t.data["712"].battleEndTo);
        Assert.True(t.data["714"].isFastBattle);
        Assert.Equal(new[] { "b", "z" }, t.data["713"].posTo);
        Assert.Equal(("服了", "你赢了"), (t.data["703"].speakText[0], t.data["703"].showText));
        Assert.True(t.data["t"].isFirstShow);
    }

    const string LostFightRow = "61005";

    [Fact]
    public void A_built_id_already_in_the_table_leaves_that_template_and_is_reported_once_while_the_rest_expands()
    {
        DebugLog.ClearRecent();
        var t = Expanded(
            "{\"id\":\"1\",\"pk_id\":\"5000\",\"costName\":[\"血灵芝\"],\"costNum\":[1]}",
            "{\"id\":\"5003\",\"speakText\":[\"已有\"]}",
            "{\"id\":\"2\",\"pk_id\":\"6000\",\"costName\":[\"血灵芝\"],\"costNum\":[1]}",
            "{\"id\":\"3\",\"special_type\":\"宗门\"}",
            "{\"id\":\"5001\",\"speakText\":[\"也已有\"]}");
        Assert.Null(t.data["1"].actionText);
        Assert.Equal(new[] { "已有" }, t.data["5003"].speakText);
        Assert.False(t.data.ContainsKey("5002"));
        Assert.Equal(4, t.data["2"].actionText.Count);
        Assert.True(t.data.ContainsKey("6005"));
        Assert.True(t.data.ContainsKey("304"));
        var reports = DebugLog.Recent().Where(e => e.Level == LogLevel.Error && e.Text.Contains("已存在", StringComparison.Ordinal)).ToList();
        Assert.Single(reports);
        Assert.Contains("500", reports[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_duel_template_without_a_cost_or_a_number_is_left_as_it_is()
    {
        var t = Expanded("{\"id\":\"1\",\"pk_id\":\"5000\"}", "{\"id\":\"2\",\"pk_id\":\"甲\",\"costName\":[\"血灵芝\"],\"costNum\":[1]}", "{\"id\":\"q\",\"yq_num\":5}");
        Assert.Equal(new[] { "1", "2", "q" }, t.data.Keys);
        Assert.Null(t.data["1"].actionText);
    }

    [Theory]
    [InlineData(1, true, "该人物喜好：灵草。\n")]
    [InlineData(3, true, "该人物喜好：灵草(3个)。\n")]
    [InlineData(3, false, "该人物喜好：灵草(3个)。\n该人物身上并没有特殊物品。\n")]
    public void The_personality_branch_names_the_liked_item(int count, bool carries, string text) =>
        Assert.Equal(text, ManageCharacterActionGX.LikeText(new MCA_XG_OneD { key = "灵草", num = count }, carries ? new MCA_XG_OneD { key = "玉佩", num = 1 } : null));

    [Fact]
    public void The_personality_gift_closes_with_a_friendliness_row_costing_the_liked_item()
    {
        var t = Expanded("{\"id\":\"x\",\"name\":\"书生\",\"xg_id\":\"1\",\"xg_type\":[\"赠送物品\"],\"xg_k\":[\"灵草\"],\"xg_v\":[2]}");
        var end = t.data["x_赠送_结束"];
        Assert.Equal(("好友度", 10f, "灵草", 2, "书生"), (end.rewardName[0], end.rewardNum[0], end.costName[0], end.costNum[0], end.name));
        Assert.Equal(new[] { "子窗口" }, t.data["x_示好"].rewardName);
        Assert.Equal(new[] { "关闭对话框", "性格_偷窃" }, t.data["x_偷窃"].rewardName);
        Assert.Equal(new[] { "灵草" }, t.data["x_赠送"].xg_k);
    }

    [Fact]
    public void A_loaded_table_with_templates_is_expanded_and_its_names_indexed_again()
    {
        var a = ManageCharacterAction.Current();
        a.init("100/config_character_action_100_34.json");
        Assert.Equal(new[] { "谈话", "给予", "掉落", "决斗" }, a.getActionByID("3410", false).actionText);
        Assert.NotNull(a.getActionByID("34105", false));
        Assert.Contains(a.m_oData.name_data["山贼头目"], r => r.id == "34102");
        // the general table's rows stay as they were
        Assert.Null(a.m_oGeneralD.data.GetValueOrDefault("34101"));
    }
}
