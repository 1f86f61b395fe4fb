/*
 * Checks the item rules by calling explainsData and BagL_Click directly and comparing the exact
 * text, number or action list that comes back. The pure value rules run on objects built in the
 * test. Tests that reach the shared managers behind GI() first create a GameWorld and dispose it
 * at the end, and those that look items up by name start from Shipped, which also loads the goods.
 * The "World" collection keeps these tests from running in parallel with its other members, which
 * use the same managers.
 */
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The item definition's value rules and texts, the action lists and realm texts of the popup, and the forging registry and roll.</summary>
[Collection("World")]
public class ItemRuleTests
{
    /// <summary>A world with the shipped catalogue, market goods and forging recipes.</summary>
    public static GameWorld Shipped()
    {
        // The world has to exist before LoadGoods, which fills whichever world is current. The
        // caller owns the returned world and must dispose it, as the tests here do with using.
        var w = new GameWorld();
        LoadGoods();
        return w;
    }

    /// <summary>The shipped market goods in the catalogue and the forging registry, in the current world.</summary>
    internal static void LoadGoods()
    {
        // Keep this order: MarketG runs Init before ManageExplains.InitEnd and initOver after it,
        // so the catalogue is completed between the market's two steps.
        JingJieG.GI().Init();
        DataSettingG.GI().Init();
        MarketG.GI().Init();
        ManageExplains.GI().InitEnd();
        MarketG.GI().initOver();
    }

    /// <summary>
    /// The gain is value × (level − 1) / 3, cut toward zero once at the end. Level 3 gives 10 +
    /// 6.67 = 16, and level 4 gives exactly 20, where cutting each third separately would give 19.
    /// The negative case is −13, not −14, so the cut is not a floor.
    /// </summary>
    [Theory]
    [InlineData(10, 1, 10)]
    [InlineData(10, 2, 13)]
    [InlineData(10, 3, 16)]
    [InlineData(10, 4, 20)]
    [InlineData(-10, 2, -13)]
    public void Equipment_gains_a_third_per_level_in_whole_numbers(int v, int lv, int expected) =>
        Assert.Equal(expected, new explainsData { AddValue = v }.getAddV(lv));

    /// <summary>
    /// Level 9 gives 10 + 8 × 1 = 18, and the same line would put level 10 at 19, but that level is
    /// doubled to 20. Level 11 is back on the line with 10 + 10 × 1 = 20, so levels 10 and 11 are
    /// equal here.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(9, 18)]
    [InlineData(10, 20)]
    [InlineData(11, 20)]
    public void A_pill_gains_a_tenth_per_level_and_exactly_double_at_ten(int lv, int expected) =>
        Assert.Equal(expected, new explainsData { AddValue = 10 }.getYaoAddV(lv));

    [Fact]
    public void Level_suffixes_and_the_realm_default_survive_the_json_rules()
    {
        // The suffix shows level minus one, so level 3 reads +2 and level 1 has no suffix.
        Assert.Equal(("", "+1", "剑", "剑+2"), (explainsData.preLV_S(1), explainsData.preLV_S(2), new explainsData { name = "剑" }.getNameLV(1), new explainsData { name = "剑" }.getNameLV(3)));
        // A realm index of 0 does not survive a round trip: reading an explicit 0 yields 1, and
        // writing leaves a 0 out altogether. pf_rate follows the same reading rule, with 0
        // becoming 1.
        Assert.Equal(1, Vosk.G_Fun.getObFromJosn<explainsData>("{\"name\":\"a\",\"JJ_Idx\":0}").JJ_Idx);
        Assert.DoesNotContain("JJ_Idx", Vosk.G_Fun.getObToJosn(new explainsData { name = "a", JJ_Idx = 0 }));
        Assert.Equal(1f, Vosk.G_Fun.getObFromJosn<explainsData>("{\"pf_rate\":0}").pf_rate);
    }

    /// <summary>
    /// The pattern count is level minus one, so level 3 says 二. At level 12 the count is 11 and the
    /// expected sentence carries no numeral, while level 1 returns the plain explanation.
    /// </summary>
    [Theory]
    [InlineData(3, "丹。[FFEB04FF]它看起来有二道丹纹。[-]")]
    [InlineData(12, "丹。[FFEB04FF]它看起来有道丹纹。[-]")]
    [InlineData(1, "丹。")]
    public void A_pill_above_level_one_names_its_patterns(int lv, string expected) =>
        Assert.Equal(expected, new explainsData { explain = "丹。", type = "丹药" }.getExplain(lv, null));

    /// <summary>
    /// The rows show which values scale with level. The 比例 weapon keeps its 5 at level 4, and the
    /// 特殊 and 道具 items keep 100 and 5 at level 3. Pills use the tenth rule, so −10 at level 10
    /// becomes −20 and 10 at level 9 becomes 18, while the plain weapon uses the third rule, 10 at
    /// level 4 becoming 20. N_AddK and N_AddV are paired by index, one line per pair.
    /// </summary>
    public static TheoryData<explainsData, int, string?> EffectCases => new()
    {
        { new explainsData { name = "甲", AddType = "比例", AddKey = "暴击", AddValue = 5, type = "武器" }, 4, "暴击:5" },
        { new explainsData { name = "乙", type = "丹药", AddKey = "难度", AddValue = -10 }, 10, "难度-20%" },
        { new explainsData { name = "丙", type = "丹药", AddKey = "修为", AddValue = 10 }, 9, "修为+18" },
        { new explainsData { name = "丁", type = "武器", AddKey = "物攻", AddValue = 10 }, 4, "物攻+20" },
        { new explainsData { name = "戊", type = "特殊", AddKey = "铜钱", AddValue = 100 }, 3, "100铜钱" },
        { new explainsData { name = "己", type = "道具", AddKey = "行动力", AddValue = 5 }, 3, "行动力+5" },
        { new explainsData { name = "庚", type = "武器", N_AddK = new() { "物攻", "速度" }, N_AddV = new() { 3, 4 } }, 1, "物攻+3\n速度+4" },
        { new explainsData { name = "辛", type = "材料" }, 1, null },
        // a talent item without its talent row has no effect text
        { new explainsData { name = "没有这个天赋", type = "天赋" }, 1, null },
    };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void The_effect_text_follows_the_first_rule_that_applies(explainsData e, int lv, string? expected)
    {
        // The rows are built outside this world, so they must stay plain objects that need no
        // loaded catalogue.
        using var w = new GameWorld();
        Assert.Equal(expected, e.getAddKV(lv, 0, -1, null, false, null));
    }

    /// <summary>
    /// The "..." line appears only when text was really cut: a trailing newline after the third
    /// line is dropped without counting as a fourth. A limit of −1 means no limit, and 0 gives an
    /// empty string with no dots even when they are asked for.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc", 2, true, "a\nb\n...")]
    [InlineData("a\nb\nc", 2, false, "a\nb")]
    [InlineData("a\nb\nc", 5, true, "a\nb\nc")]
    [InlineData("a\nb\nc\n", 3, true, "a\nb\nc")]
    [InlineData("a\nb\nc", -1, true, "a\nb\nc")]
    [InlineData("a\nb", 0, true, "")]
    public void A_text_keeps_its_first_lines(string s, int n, bool skip, string expected) =>
        Assert.Equal(expected, explainsData.fixString4Line(s, n, skip));

    /// <summary>
    /// Whole numbers get a sign, with a negative keeping its own minus. For text values the key
    /// decides: 伤害减免 takes a colon, 速度 still takes a plus, and 暴击伤害 takes no sign but keeps the
    /// percent mark.
    /// </summary>
    [Theory]
    [InlineData("暴击", "5", "暴击+5%")]
    [InlineData("伤害减免", "一成", "伤害减免:一成")]
    [InlineData("速度", "-3", "速度-3")]
    [InlineData("速度", "快", "速度+快")]
    [InlineData("暴击伤害", "高", "暴击伤害高%")]
    public void A_bonus_line_signs_whole_numbers_and_marks_criticals(string k, string v, string expected) =>
        Assert.Equal(expected, explainsData.getBR_KV(new() { new KeyValueO(k, v, Color.white) }, 0));

    [Theory]
    [InlineData("武器", "攻击")]
    [InlineData("图纸", "卷轴")]
    [InlineData("食材", "食物")]
    [InlineData("古玩", "盾牌")]
    public void Each_type_has_its_icon(string type, string sprite) => Assert.Equal(sprite, explainsData.getTypeSpriteName(type));

    /// <summary>
    /// Only the word belonging to the item's own type is removed, so 烈焰掌秘籍碎片 of type 碎片 keeps its
    /// 秘籍. The mark is one character of the type, the first for 图纸 and 碎片 but the last for 丹方. A
    /// type without such a word keeps the full name and has an empty mark.
    /// </summary>
    [Theory]
    [InlineData("青钢剑图纸", "图纸", "青钢剑", "图")]
    [InlineData("烈焰掌秘籍碎片", "碎片", "烈焰掌秘籍", "碎")]
    [InlineData("疗伤丹丹方", "丹方", "疗伤丹", "方")]
    [InlineData("灵草", "药材", "灵草", "")]
    public void Auction_names_drop_their_kind_word(string name, string type, string pm, string mark)
    {
        var e = new explainsData { name = name, type = type };
        Assert.Equal((pm, mark), (e.getPM_Name(), e.getPM_Type()));
    }

    [Fact]
    public void Exchanges_ratings_and_book_kinds()
    {
        var e = new explainsData { name = "书", type = "心法", dui_huan_list = new() { new ED_DH_C(false, "灵草", 8, ED_DH_C_TypeE.所有) } };
        // The exchange is found by the wanted goods' name. Both an unmatched name and an item
        // whose exchange list was never set give null rather than throwing.
        Assert.Equal(8, e.getDuiHuanD("灵草").to_num);
        Assert.Null(e.getDuiHuanD("陨铁"));
        Assert.Null(new explainsData().getDuiHuanD("灵草"));
        Assert.Equal((null, null, null, "书"), (e.getWG1(), e.getWG2(), e.getNG1(), e.getNG2()));
        // The rating is the rate times 100 with a floor of 100, so 0.5 still shows 100 while 1.5
        // shows 150.
        Assert.Equal(("评分:100", "评分:150"), (explainsData.getPF_S(0.5f), explainsData.getPF_S(1.5f)));
    }

    [Theory]
    [InlineData(0, "炼气期")]
    [InlineData(1, "炼气期")]
    [InlineData(2, "筑基期")]
    public void The_realm_word_of_the_first_tiers_is_fixed(int jj, string expected)
    {
        using var w = new GameWorld();
        Assert.Equal(expected, BagL_Click.getJJ_S(jj, false, null, true, false, null, null));
        // The second call passes different flags and a prefix, which puts the prefix on its own
        // line and wraps the realm word in a white colour tag. The first call returns the bare
        // word.
        Assert.Equal("心\n[FFFFFF]" + expected + "[-]", BagL_Click.getJJ_S(jj, true, null, false, false, "心", null));
    }

    [Fact]
    public void A_fragment_of_a_known_skill_shows_the_skills_grade()
    {
        using var w = new GameWorld();
        ManageWuGong.GI().onStart();
        // The skill is whichever comes first in the loaded list, so the test does not depend on a
        // particular name. onStart has to run before the list is read.
        var br = ManageWuGong.GI().oWuGongDataList.name_data.Values.First();
        var frag = new explainsData { name = br.m_sName + "碎片", type = "碎片", JJ_Idx = 1 };
        Assert.Equal("炼气期\n[FFFFFF]" + ManageExplains.getDJ_S(br.br_lv) + "[-]", BagL_Click.get_GF(frag, null, false, false, null));
    }

    /// <summary>
    /// Collects the actions GetClickTypeList adds for a catalogue item, so a world with goods must
    /// be current. The key falls back to the name, and the text written through the ref argument is
    /// dropped because these tests compare only the actions.
    /// </summary>
    static List<SWBPOneClickType> Actions(string name, M_PData? pd = null, string? key = null, GoodsInfoData? g = null)
    {
        var list = new List<SWBPOneClickType>();
        var xj = "";
        BagL_Click.GetClickTypeList(list, ManageExplains.GI().getExplainByName(name), ref xj, pd, true, key ?? name, g);
        return list;
    }

    [Fact]
    public void Each_item_offers_the_actions_of_its_kind()
    {
        using var w = Shipped();
        var pd = new M_PData();
        Data.Person.PersonWorld.InstallPlayer(pd);
        Assert.Equal(new[] { SWBPOneClickType.装备, SWBPOneClickType.出售 }, Actions("青钢剑", pd));
        // Wearing the sword changes the same player object, so the 装备 check must come before this
        // line and the 卸下 check after it.
        pd.AddPD_ED("武器", "青钢剑", 1);
        Assert.Equal(new[] { SWBPOneClickType.卸下, SWBPOneClickType.出售 }, Actions("青钢剑", pd));
        Assert.Equal(new[] { SWBPOneClickType.使用 }, Actions("回神香", pd));
        Assert.Equal(new[] { SWBPOneClickType.使用 }, Actions("铜钱袋", pd));
        // a special pill: the healing pill and the aptitude pill
        Assert.Equal(new[] { SWBPOneClickType.使用 }, Actions("疗伤丹", pd));
        Assert.Equal(new[] { SWBPOneClickType.使用 }, Actions("悟性丹", pd));
        Assert.Empty(Actions("聚气丹", pd));
        Assert.Equal(new[] { SWBPOneClickType.使用 }, Actions("一阶下品回春丹", pd));
        Assert.Equal(new[] { SWBPOneClickType.参悟 }, Actions("一阶剑诀残篇", pd));
        Assert.Empty(Actions("烈焰掌秘籍", pd));
    }

    [Fact]
    public void A_special_pill_of_type_prop_offers_use_twice()
    {
        using var w = Shipped();
        // The type is changed on a clone to leave the catalogue's entry alone. The unchanged pill
        // offers 使用 once in the test above, and with type 道具 it appears twice, so duplicates in
        // the list are kept.
        var pill = ManageExplains.GI().getExplainByName("疗伤丹").Clone();
        pill.type = "道具";
        var list = new List<SWBPOneClickType>();
        var xj = "";
        BagL_Click.GetClickTypeList(list, pill, ref xj, null, true, "疗伤丹", null);
        Assert.Equal(new[] { SWBPOneClickType.使用, SWBPOneClickType.使用 }, list);
    }

    /// <summary>
    /// The opening bracket of the maker's name is wrapped as [[] so that the label prints it
    /// instead of reading a colour tag. A system piece has no maker line even though LQ_N is set,
    /// and the other two lines stay the same.
    /// </summary>
    [Theory]
    [InlineData(false, "[A1A1A1]制作者:[[]我][-]\n[A1A1A1]要求:炼气期[-]\n[A1A1A1]耐久:500[-]")]
    [InlineData(true, "[A1A1A1]要求:炼气期[-]\n[A1A1A1]耐久:500[-]")]
    public void A_forged_piece_shows_its_maker_escaped_its_requirement_and_durability(bool system, string expected)
    {
        using var w = Shipped();
        var g = new GoodsInfoData { LQ_N = "[我]", isSystem = system, NaiJiu = 500, gi_id = new LianQiID { lq_id = 0, num = 1, lq_type = "炼器" }.ToKey(), gi_type = "炼器" };
        var list = new List<SWBPOneClickType>();
        var xj = "";
        BagL_Click.GetClickTypeList(list, g.toED(g.gi_id, 0, false), ref xj, null, true, g.gi_id, g);
        Assert.Equal(expected, xj);
    }
}
