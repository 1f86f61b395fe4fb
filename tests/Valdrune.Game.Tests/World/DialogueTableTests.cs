/*
 * Pins how the action table and the dungeon table are loaded, indexed and queried. The load tests
 * write JSON into a temporary table directory, run init or OnStart, and then check both the
 * lookups and the problems logged on the way. The choice tests skip the files and add rows
 * straight to the current action table, then ask for a row by priority, friendliness or party. The
 * rest check number phrases and the merging of rewards into a dungeon row. Static state such as
 * the nickname and the current table is shared, so the class runs in the World collection.
 */
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>The action table's load, node choice, numerals and the dungeon table with its reward summaries.</summary>
[Collection("World")]
public class DialogueTableTests
{
    /// <summary>
    /// Row 9 exists so that the targets of 100000 and 100001 resolve and log nothing. Row 50 is
    /// there to collide with a map row of the same id.
    /// </summary>
    const string General = """
        { "data": {
          "100000": { "id": "100000", "actionText": ["返回"], "resultTo": ["9"] },
          "100001": { "id": "100001", "name": "守卫", "actionText": ["x"], "resultTo": ["9"] },
          "9": { "id": "9" },
          "50": { "id": "50", "name": "通用", "speakText": ["通用的话"] }
        } }
        """;

    /// <summary>
    /// Writes the general file and the given JSON as map 2 of chapter 100. The caller must hold the
    /// returned scope open while it loads and queries.
    /// </summary>
    static TableScope Tables(string map)
    {
        var t = new TableScope(temp: true);
        t.Write("/General/config_character_action_General.json", General);
        Directory.CreateDirectory(Path.Combine(t.Dir, "100"));
        t.Write("/100/config_character_action_100_2.json", map);
        return t;
    }

    /// <summary>
    /// Reads the map file that Tables wrote, so a Tables scope has to be open before the call.
    /// </summary>
    static ManageCharacterAction Load(string map)
    {
        var a = new ManageCharacterAction();
        a.init("100/config_character_action_100_2.json");
        return a;
    }

    [Fact]
    public void Map_rows_win_over_general_rows_and_general_rows_follow_in_their_order()
    {
        using var t = Tables("""{ "data": { "50": { "id": "50", "name": "本地", "resultTo": ["nowhere"] }, "7": { "id": "7", "name": "本地" } } }""");
        var a = Load("");
        // The map's 50 and 7 come first, then the general rows in file order. The general row 50
        // is dropped rather than appended, which leaves five keys instead of six.
        Assert.Equal(new[] { "50", "7", "100000", "100001", "9" }, a.getNowD().data.Keys);
        Assert.Equal("本地", a.getActionByID("50", false).name);
        Assert.Same(a, ManageCharacterAction.GI());
        Assert.Contains(t.Problems, p => p.Contains("行动表 查询不到 nowhere"));
        Assert.Equal(2, a.getRowsByName("本地").Count);
        Assert.Null(a.getActionByID("missing", true));
        Assert.Null(a.getActionByID("missing", false));
        Assert.Contains(t.Problems, p => p.Contains("人物行动ID missing 无法查找到"));
    }

    /// <summary>
    /// A missing map file must not abort the load: the error is logged once with the file name, and
    /// the general rows remain usable.
    /// </summary>
    [Fact]
    public void A_missing_map_file_is_one_error_naming_it_and_the_general_rows_still_load()
    {
        using var t = new TableScope(temp: true);
        t.Write("/General/config_character_action_General.json", General);
        var a = new ManageCharacterAction();
        a.init("100/config_character_action_100_77.json");
        Assert.Single(t.Problems, p => p.StartsWith("行动表", StringComparison.Ordinal) && p.Contains("config_character_action_100_77.json"));
        Assert.NotNull(a.getActionByID("100000", false));
    }

    [Fact]
    public void A_row_named_player_is_found_under_the_nickname()
    {
        using var t = Tables("""{ "data": { "1": { "id": "1", "name": "player", "resultTo": [] } } }""");
        // The nickname has to be set before the load, and it is static, so the finally block
        // clears it for later tests.
        Manage.m_sNickName = "青衫客";
        try
        {
            var a = Load("");
            Assert.Single(a.getRowsByName("青衫客"));
            Assert.Null(a.getRowsByName("player"));
        }
        finally { Manage.m_sNickName = null; }
    }

    /// <summary>
    /// Text after the last underscore that is not a number, such as action or x, gives 0 instead of
    /// an exception.
    /// </summary>
    [Theory]
    [InlineData("config_character_action.json", 0)]
    [InlineData("100/config_character_action_100_12.json", 12)]
    [InlineData("config_character_action_x.json", 0)]
    public void The_map_number_is_read_after_the_last_underscore(string file, int n) =>
        Assert.Equal(n, ManageCharacterAction.MapNumber(file));

    [Fact]
    public void Team_members_get_two_rows_on_part_1_whose_ids_skip_taken_numbers()
    {
        // 4 map rows + 4 general: the first new id would be 2008, which the map already holds
        using var w = new GameWorld(new() { Host = true });
        using var t = Tables("""{ "data": { "2008": { "id": "2008" }, "a": { "id": "a" }, "b": { "id": "b" }, "c": { "id": "c" } } }""");
        var m = new GameObject("Manage").AddComponent<Manage>();
        m.m_uNowChapter = 100;
        m.m_uChapterPart = 1;
        var a = new ManageCharacterAction();
        // The team list is handed over before init, because the member rows are built during the
        // load.
        a.AddToMap4DW(new WS_FreeGetDWListRC { n = new() { new DW_Friend_C { name = "小七" } } });
        a.init("100/config_character_action_100_2.json");
        var rows = a.getRowsByName("小七");
        // With 2008 taken by the map, the numbering moves on to 2009 and 2010, so no existing row
        // is overwritten.
        Assert.Equal(new[] { "2009", "2010" }, rows.Select(r => r.id));
        Assert.Equal(new[] { "对话", "结交", "游历" }, rows[0].actionText);
        // Both rows carry the same name, so friendliness tells them apart: 89 gets the first and
        // 95 the second.
        Assert.Same(rows[0], a.getActionByNameFriend("小七", 89));
        Assert.Same(rows[1], a.getActionByNameFriend("小七", 95));
        // Loading again on part 2 must leave no member rows behind from the part 1 load.
        m.m_uChapterPart = 2;
        a.init("100/config_character_action_100_2.json");
        Assert.Null(a.getRowsByName("小七"));
    }

    /// <summary>
    /// Adds rows to the current table without any file. Unnamed rows become 甲, so they all compete
    /// for the same name in the lookups.
    /// </summary>
    static ManageCharacterAction WithRows(params MC_ActionOne_D[] rows)
    {
        var a = ManageCharacterAction.Current();
        foreach (var r in rows)
        {
            r.name ??= "甲";
            a.AddOne(r);
        }
        return a;
    }

    static ExplorePosC_One_D At(float x, float y) => new ExplorePosC_One_D { pos = new() { x, y } };

    /// <summary>
    /// One holding token is enough: with alignment 0, 立场_5 fails but a held 灵芝 still lets the row
    /// pass. An empty list passes too. Unknown tokens and numbers that do not parse count as not
    /// holding, and a negative alignment such as 立场_-3 is read with its sign.
    /// </summary>
    public static TheoryData<string[], int, string?, bool> Tokens => new()
    {
        // tokens, alignment, item held, passes at (3, 4)
        { new[] { "pos_3_4" }, 0, null, true },
        { new[] { "pos_3_5" }, 0, null, false },
        { new[] { "pos_3_4", "忽略", "立场_5" }, 0, null, true },
        { new[] { "立场_5", "拥有物品_灵芝" }, 0, "灵芝", true },
        { new[] { "立场_5", "拥有物品_灵芝" }, 0, null, false },
        { new[] { "立场_5" }, 5, null, true },
        { new[] { "立场_-3" }, -3, null, true },
        { new[] { "立场_-3" }, 0, null, false },
        { new[] { "立场_0" }, 99, null, false },
        { new[] { "pos_a_4" }, 0, null, false },
        { new[] { "立场_五" }, 5, null, false },
        { new[] { "来历不明" }, 0, null, false },
        { new string[0], 0, null, true },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Priority_tokens_decide_whether_a_row_holds(string[] tokens, int alignment, string? item, bool passes)
    {
        using var w = new GameWorld();
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData() };
        sd.m_uPlayerLiChang = alignment;
        if (item != null) sd.m_oPlayer.m_dicGoodsNum[item] = new GoodsInfoData { num = 1 };
        ManageSave.GI().SetSD(sd);
        // The row has no resultTo, and it is the only one under its name, so a null result means
        // that its tokens were refused.
        var a = WithRows(new MC_ActionOne_D { id = "p", priorityName = tokens.ToList(), priority = 0, maxFriend = 100 });
        Assert.Equal(passes, a.getPriorityAction("甲", At(3, 4)) != null);
    }

    [Fact]
    public void Equal_priorities_keep_the_earlier_row_and_minus_one_is_never_chosen()
    {
        using var w = new GameWorld();
        // The -1 row stands first, so it would win if order alone decided. The two rows of
        // priority 2 then show that a later equal does not displace an earlier one.
        var a = WithRows(
            new MC_ActionOne_D { id = "never", priorityName = new(), priority = -1 },
            new MC_ActionOne_D { id = "first", priorityName = new(), priority = 2 },
            new MC_ActionOne_D { id = "second", priorityName = new(), priority = 2 },
            new MC_ActionOne_D { id = "plain", resultTo = new(), maxFriend = 100 });
        Assert.Equal("first", a.getPriorityAction("甲", null).id);
        // Both indexes are emptied, by id and by name, so that the -1 row is the only candidate
        // and the answer must be null.
        a.getNowD().data.Clear();
        a.getNowD().name_data.Clear();
        WithRows(new MC_ActionOne_D { id = "never", priorityName = new(), priority = -1 });
        Assert.Null(a.getPriorityAction("甲", null));
    }

    /// <summary>
    /// The bands include both ends: 50 is still low and 51 is high. A value above the top, such as
    /// 150, still gets the high row, while -5 finds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "low")]
    [InlineData(50, "low")]
    [InlineData(51, "high")]
    [InlineData(150, "high")]
    [InlineData(-5, null)]
    public void Friendliness_picks_the_first_plain_row_of_its_band(int f, string? expected)
    {
        using var w = new GameWorld();
        // The first two rows also cover 0 to 100 and come earlier, so they prove the filter: a row
        // with a priority list, even an empty one, and a row without resultTo are both passed
        // over.
        var a = WithRows(
            new MC_ActionOne_D { id = "prio", priorityName = new(), minFriend = 0, maxFriend = 100, resultTo = new() },
            new MC_ActionOne_D { id = "noTargets", minFriend = 0, maxFriend = 100 },
            new MC_ActionOne_D { id = "low", minFriend = 0, maxFriend = 50, resultTo = new() },
            new MC_ActionOne_D { id = "high", minFriend = 51, maxFriend = 100, resultTo = new() });
        Assert.Equal(expected, a.getActionByNameFriend("甲", f)?.id);
    }

    /// <summary>
    /// The start index skips fighters at the front of the list. With 1, 甲 is left out and two names
    /// remain; with 0, all three are listed.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "乙", "丙", "战斗" })]
    [InlineData(0, new[] { "甲", "乙", "丙", "战斗" })]
    public void The_fighting_party_row_lists_fighters_then_the_fight(int start, string[] labels)
    {
        using var w = new GameWorld();
        var a = WithRows(new MC_ActionOne_D { id = "100001", actionText = new() { "旧" }, resultTo = new() { "x" } });
        var post = new PostCB_Data { resultTo = "r9", listCBD = new() { new() { name = "甲" }, new() { name = "乙" }, new() { name = "丙" } } };
        var names = new List<string>();
        var row = a.getMoreRoleBattle(null, post, names, start);
        Assert.Equal(labels, row.actionText);
        Assert.Equal("r9", row.resultTo[^1]);
        // The last label is the fight itself, which is not a fighter, so the names list is one
        // shorter than the labels.
        Assert.Equal(labels.Length - 1, names.Count);
        // The stored row 100001 must keep its old text, since the party row is built for one fight
        // only.
        Assert.Equal(new[] { "旧" }, a.getActionByID("100001", false).actionText);
    }

    /// <summary>
    /// Ages from 10 are cut down to the ten or hundred below, so 37 reads as 三十多 and 499 as 四百多.
    /// From 500 the phrase stops growing, and a negative age gives an empty string.
    /// </summary>
    [Theory]
    [InlineData(0, "不满一")]
    [InlineData(5, "约五")]
    [InlineData(10, "约十多")]
    [InlineData(37, "约三十多")]
    [InlineData(99, "约九十多")]
    [InlineData(100, "约一百多")]
    [InlineData(499, "约四百多")]
    [InlineData(500, "至少五百")]
    [InlineData(-1, "")]
    public void Ages_read_as_rough_phrases(int age, string phrase) => Assert.Equal(phrase, ManageCharacterAction.ageNumToS(age));

    /// <summary>
    /// Numbers between the tens, such as 13, and 100 have no numeral here and give an empty string.
    /// </summary>
    [Theory]
    [InlineData(3, "三")]
    [InlineData(30, "三十")]
    [InlineData(0, "零")]
    [InlineData(10, "十")]
    [InlineData(13, "")]
    [InlineData(100, "")]
    public void Numerals_cover_digits_and_whole_tens(int n, string s) => Assert.Equal(s, ManageCharacterAction.numToString(n));

    [Fact]
    public void The_numeral_table_fills_once_and_an_unknown_age_is_no_age()
    {
        using var t = new TableScope();
        ManageCharacterAction.init();
        ManageCharacterAction.init();
        // Nineteen matches zero to ten (11) plus the tens from twenty to ninety (8). The second
        // init must neither add entries nor throw on existing keys.
        Assert.Equal(19, ManageCharacterAction.ageToNum.Count);
        Assert.Equal(-1, ManageCharacterAction.ageToNumF("十一"));
        Assert.Equal("", ManageCharacterAction.getCharacterAge("某人", -1));
        Assert.Single(t.Problems);
    }

    /// <summary>
    /// Builds an action with exactly one reward. The parallel lists all get one element, because
    /// lists of unequal length are rejected by the summary.
    /// </summary>
    static MC_ActionOne_D Reward(string name, float num, int rate, string? cost_id = null, string[]? costName = null, int type = 0, List<string>? prio = null) => new()
    {
        rewardName = new() { name }, rewardNum = new() { num }, rewardRand = new() { rate }, rewardType = new() { type },
        cost_id = cost_id, costName = costName, priorityName = prio,
    };

    /// <summary>
    /// Chance is folded into the amount: 4 at 50% gives 2. The merged 34.8 lies just under the
    /// plain sum 10 × 50% + 30 × 100% = 35, so the merge is not simple addition. 妖丹 counts only
    /// with type 1, a 行动力 cost needs a cost_id, and a priority list, even an empty one, excludes
    /// the action. Three copy positions turn 1 into 3.
    /// </summary>
    public static TheoryData<MC_ActionOne_D[], string[], string[]> Summaries => new()
    {
        { new[] { Reward("灵石", 10, 50), Reward("灵石", 30, 100) }, new[] { "灵石" }, new[] { "34.8" } },
        { new[] { Reward("妖丹", 4, 50, type: 1) }, new[] { "妖丹" }, new[] { "2" } },
        { new[] { Reward("妖丹", 4, 50) }, new string[0], new string[0] },
        { new[] { Reward("灵石", 4, 100, costName: new[] { "行动力" }) }, new string[0], new string[0] },
        { new[] { Reward("灵石", 4, 100, cost_id: "c1", costName: new[] { "行动力" }) }, new[] { "灵石" }, new[] { "4" } },
        { new[] { Reward("灵石", 4, 100, prio: new()) }, new string[0], new string[0] },
        { new[] { new MC_ActionOne_D { rewardName = new() { "灵石" }, rewardNum = new() { 1 }, copyPos = new() { "a", "b", "c" } } }, new[] { "灵石" }, new[] { "3" } },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void Reward_summaries_merge_qualifying_rewards(MC_ActionOne_D[] actions, string[] names, string[] amounts)
    {
        var row = new FuBenOne_D { id = "9" };
        FuBenD_Ma.SummarizeInto(row, actions);
        Assert.Equal(names, row.rewardS);
        Assert.Equal(amounts, row.rewardNum);
        // The chance is already part of the amount, so each merged entry must read as certain or
        // it would be discounted twice.
        Assert.All(row.rewardRand, r => Assert.Equal(100, r));
    }

    [Fact]
    public void Reward_lists_of_unequal_length_give_nothing_not_even_the_target()
    {
        var row = new FuBenOne_D { id = "9" };
        // Two names stand against one number. 副本结束 does have a number at its index, yet the whole
        // action is skipped, so no target is set from it.
        FuBenD_Ma.SummarizeInto(row, new[] { new MC_ActionOne_D { name = "守", rewardName = new() { "副本结束", "灵石" }, rewardNum = new() { 1 } } });
        Assert.Null(row.fb_target_pd);
        Assert.Empty(row.rewardS);
    }

    [Fact]
    public void The_shipped_dungeon_table_indexes_parents_chains_and_its_summary()
    {
        // Without temp the scope reads the shipped tables, so the ids and amounts below must
        // change along with that data.
        using var t = new TableScope();
        var fb = new FuBenD_Ma();
        fb.OnStart();
        Assert.Empty(t.Problems);
        Assert.Equal(new[] { "31", "32", "33" }, fb.getP_ListD("30").Select(r => r.id));
        Assert.Null(fb.getP_ListD("31"));
        Assert.Same(fb.getD4ID("33"), fb.m_oData.to_data[33]);
        Assert.Equal(new[] { "灵石" }, fb.getD4ID("33").rewardS);
        Assert.Equal(new[] { "34.8" }, fb.getD4ID("33").rewardNum);
        Assert.Equal("古洞守卫", fb.getD4ID("33").fb_target_pd);
        // The walk back from 23 ends at 22 although 22 itself has the predecessor 21. An id
        // without a row, such as 999, is returned unchanged.
        Assert.Equal("22", fb.getBaseP("23"));
        Assert.Equal("999", fb.getBaseP("999"));
        Assert.Equal("21", fb.getPreID("22"));
        Assert.Equal(-1, fb.getD4ID("31").getType(1));
        Assert.Equal(0, fb.getD4ID("31").getType(0));
    }

    [Fact]
    public void A_looping_chain_stops_and_a_non_numeric_id_stays_out_of_the_number_index()
    {
        using var t = new TableScope(temp: true);
        Directory.CreateDirectory(Path.Combine(t.Dir, "100"));
        t.Write("/100/config_fuben.json", """{ "data": { "5": { "pre_id": 4, "is_pd_mini": true }, "4": { "pre_id": 5, "is_pd_mini": true }, "x": { "name": "坏" } } }""");
        var fb = new FuBenD_Ma();
        fb.OnStart();
        // 5 leads to 4 and 4 leads back to 5, so the walk must end at 4 instead of running
        // forever.
        Assert.Equal("4", fb.getBaseP("5"));
        Assert.False(fb.m_oData.to_data.ContainsValue(fb.getD4ID("x")));
        Assert.Equal(2, t.Problems.Count);
    }
}
