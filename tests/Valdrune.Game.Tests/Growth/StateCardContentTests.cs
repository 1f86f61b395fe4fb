/*
 * Checks what the state card says and where its lines stand by calling the building functions
 * directly and comparing the data they return. The constructor fills the shared singletons that
 * these functions read, and Dispose releases the world the class holds. Tests that build a card
 * start from Save() and change the part they examine. Keys and values carry link and colour
 * markup, so Lines strips it where only the text matters, while the raw show_s is compared where
 * the link itself is the subject.
 */
using PDType_ShowE = Quorvale.PDType_ShowE;
using Quorvale;
using Vosk;

namespace Valdrune.Game.Tests.Growth;

/// <summary>
/// The state card's content and layout rules: number texts, line positions, the categories of each card, the
/// technique walk, the realm list, the refusals of other cards and the tooltip actions of a skill row.
/// </summary>
[Collection("World")]
public class StateCardContentTests : IDisposable
{
    const string Fire = "烈焰掌第一层", Ice = "玄冰咒第一层", Heart = "青云心经第一层";
    readonly GameWorld _w = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this setup runs again before every fact
    /// and every theory row. The field initialiser of _w runs first, so the world exists before the
    /// tables are loaded.
    /// </summary>
    public StateCardContentTests()
    {
        Quorvale.Manage.GI().init();
        GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
        // the combatant formulas of the 战斗属性 lines
        Vosk.Calculate.init();
        Vosk.ManageWuGong.GI().onStart();
    }

    public void Dispose() => _w.Dispose();

    static Vosk.SaveData Save()
    {
        var sd = new Vosk.SaveData { m_oPlayer = new M_PData(), sd_type = 1, db_id = 42, last_login = 0, ck_sd = new Quorvale.SaveData { m_oPlayer = new MP_Data() } };
        GameScenes.SeedStateCard(sd);
        // Set again after the seeding, so that the card's ID line reads 42 whatever SeedStateCard
        // leaves there.
        sd.db_id = 42;
        return sd;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so two lines whose names differ only in markup fail
    /// the test here instead of hiding one another.
    /// </summary>
    static Dictionary<string, string> Lines(Dictionary<PD_ShowE, Dictionary<string, PD_ShowD>> c, PD_ShowE e) =>
        c[e].ToDictionary(kv => UIMarkup.StripTags(kv.Key), kv => UIMarkup.StripTags(kv.Value.show_s));

    static List<PD_ShowE> All => Enum.GetValues<PD_ShowE>().ToList();

    /// <summary>
    /// A text is shortened only if all of it reads as a number: 7.0 loses its empty decimal, while
    /// "3 个" begins with a digit and still passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("12.34", "12.3")]
    [InlineData("7", "7")]
    [InlineData("7.0", "7")]
    [InlineData("66", "66")]
    [InlineData("点击切换", "点击切换")]
    [InlineData("3 个", "3 个")]
    public void A_value_that_reads_as_a_number_keeps_at_most_one_decimal(string v, string shown) => Assert.Equal(shown, ShuXingShow.NumText(v));

    /// <summary>
    /// Even indexes take x -300 and odd ones 10. Without a previous y the index alone gives the
    /// row: index 3 is in row 3 / 2 = 1, so y is -45 - 45 = -90. After a previous line, index 0
    /// goes 60 below it, an odd index stays level with it and a later even index goes 45 below. A
    /// header goes 45 below at index 0 and 75 below at index 1.
    /// </summary>
    [Theory]
    [InlineData(0, null, false, -300, -45)]
    [InlineData(3, null, false, 10, -90)]
    [InlineData(0, -45f, true, -300, -90)]
    [InlineData(1, -150f, true, 10, -225)]
    [InlineData(0, -90f, false, -300, -150)]
    [InlineData(1, -150f, false, 10, -150)]
    [InlineData(2, -150f, false, -300, -195)]
    public void Lines_stand_in_two_columns_a_header_apart_and_a_first_row_sixty_below_it(int i, float? preY, bool header, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0), ShuXingShow.LinePos(i, preY, header));

    [Fact]
    public void The_players_card_has_every_category_with_its_links_and_its_fixed_lines()
    {
        var sd = Save();
        var c = UI_CS_Fun.getPD_Show(sd, All, PDType_ShowE.玩家);
        // Compared as a sequence, so the categories must also come out in the order they were
        // asked for.
        Assert.Equal(All, c.Keys);
        var gf = Lines(c, PD_ShowE.功法信息);
        Assert.Equal(new[] { "常规", "绝技", "神通", "主动技能", "被动心法", "智能施放" }, gf.Keys);
        Assert.Equal(("烈焰掌", "点击切换", "2 个", "未设定"), (gf["常规"], gf["绝技"], gf["主动技能"], gf["智能施放"]));
        Assert.Equal("[url=常规][u]烈焰掌[/u][/url]", c[PD_ShowE.功法信息]["常规"].show_s);
        Assert.Equal(new[] { "武器", "铠甲", "鞋子", "饰品" }, c[PD_ShowE.装备信息].Keys);
        Assert.All(c[PD_ShowE.装备信息].Values, v => Assert.Equal("[url=" + v.n + "][u]点击切换[/u][/url]", v.show_s));
        var basic = Lines(c, PD_ShowE.基础属性);
        Assert.Equal(("男", "3", "42"), (basic["性别"], basic["行动力"], basic["ID"]));
        Assert.False(basic.ContainsKey("最后登录"));
        var other = Lines(c, PD_ShowE.其他信息);
        Assert.Equal(("1 个", "2 次"), (other["拥有天赋"], other["服用丹药"]));
        Assert.Equal("[url=服用丹药][u]2 次[/u][/url]", c[PD_ShowE.其他信息]["服用丹药"].show_s);
        var party = c[PD_ShowE.队友信息];
        Assert.Equal("66", party["[url=契约者福利][u]契约者福利[/u][/url]"].show_s);
        Assert.Equal("[url=宠物个数][u]1 个[/u][/url]", party["宠物个数"].show_s);
        Assert.Contains("[url=神识攻击][u]神识攻击[/u][/url]", c[PD_ShowE.战斗属性].Keys);

        // The empty entry holds a place without a technique, so three entries count as 2个. A null
        // qy_d must give the text 暂无 and not an error.
        sd.m_oPlayer.ai_d = new Battle_PD_AI { idx_gf_AI = new List<string> { Fire, "", Ice } };
        sd.qy_d = null;
        c = UI_CS_Fun.getPD_Show(sd, All, PDType_ShowE.玩家);
        Assert.Equal("2个", Lines(c, PD_ShowE.功法信息)["智能施放"]);
        Assert.Equal("暂无", Lines(c, PD_ShowE.队友信息)["灵魂契约"]);
    }

    [Fact]
    public void A_pets_card_has_no_passive_line_and_shows_its_battle_flag_while_another_players_shows_the_last_login()
    {
        var sd = Save();
        // The pet's own data is turned into a save, so a pet goes through the same getPD_Show as a
        // player.
        var pet = Quorvale.SD_CS.CW_MP2SD(sd.m_listCW_D[0].pd, true);
        var c = UI_CS_Fun.getPD_Show(pet, All, PDType_ShowE.宠物);
        Assert.False(c[PD_ShowE.功法信息].ContainsKey("被动心法"));
        Assert.Equal(new[] { "出战" }, c[PD_ShowE.基础属性].Keys.Where(k => k is "出战" or "性别" or "行动力" or "ID" or "大区"));
        Assert.Equal("是", c[PD_ShowE.基础属性]["出战"].show_s);

        var o = UI_CS_Fun.getPD_Show(sd, All, PDType_ShowE.契约);
        // The expected text goes through the same getDT_ByInt, so the check holds whatever time
        // zone that conversion applies to 0.
        Assert.Equal(SysFun.getDT_ByInt(0).ToString("MM月dd日HH时", System.Globalization.CultureInfo.InvariantCulture), o[PD_ShowE.基础属性]["最后登录"].show_s);
    }

    [Fact]
    public void Names_from_other_players_stay_text_in_every_link()
    {
        var sd = Save();
        // Both names look like markup. The partner's imitates a link to 拥有天赋, yet the parsed value
        // may hold only the card's own link 灵魂契约, with the whole name left as visible text.
        sd.qy_d = new QiYueD("[url=拥有天赋][ff0000]坏人", 2);
        sd.m_listCW_D[0].pd.setName("[00ff00]小绿");
        var party = UI_CS_Fun.getPD_Show(sd, new List<PD_ShowE> { PD_ShowE.队友信息 }, PDType_ShowE.玩家)[PD_ShowE.队友信息];
        var qy = UIMarkup.Parse(party["灵魂契约"].show_s);
        Assert.Equal(new[] { "灵魂契约" }, qy.Links);
        Assert.Equal("[url=拥有天赋][ff0000]坏人", qy.Visible);
        Assert.Equal("[00ff00]小绿", UIMarkup.StripTags(party["出战宠物"].show_s));
    }

    [Fact]
    public void The_technique_walk_gives_books_and_inner_levels_as_passive_and_the_bag_as_active()
    {
        var sd = Save();
        sd.ck_sd.m_oPlayer.SetDicNum(Heart + "等级", 2);
        // Use counts are kept by name for more than books. The walk must pass over this unknown
        // name and the pill, and give the book with its count of 1.
        sd.m_oPlayer.dic_use_goods["不是物品"] = 3;
        sd.m_oPlayer.AddWuGong4Bag("武技", "普攻", 1);
        var passive = new List<(string n, int use, int jj, bool book)>();
        UI_CS_Fun.foreachGF_JJ(sd, true, (g, jj) => passive.Add((g.n, g.use_num, jj, g.m_d != null)));
        var book = MarketG.GI().getD4GenName("一阶剑诀残篇");
        Assert.Contains(("一阶剑诀残篇", 1, book.jj, true), passive);
        // The inner technique is expected only if the property table marks its level key, so the
        // check follows the table's content. Such an entry has use number -1 and no m_d.
        var isInnerLevel = PropertyData_IsLevel(Heart + "等级");
        Assert.Equal(isInnerLevel, passive.Contains((Heart, -1, GongFaGenG.GI().getJJ_D4Name(Heart).jj, false)));
        Assert.DoesNotContain(passive, p => p.n == "不是物品" || p.n == "一阶下品回春丹");

        var active = new List<string>();
        UI_CS_Fun.foreachGF_JJ(sd, false, (g, _) => active.Add(g.n));
        // 普攻 was put into the bag above and must not appear here.
        Assert.Equal(new[] { Fire, Ice }, active);

        var by = State.LearnedByRealm(sd, false);
        var d = State.getJJ_SelWin(by.ToDictionary(kv => kv.Key, kv => kv.Value.Count));
        // The window has a row for each realm, also for those without a technique, which read 0个.
        Assert.Equal(JingJieG.GI().list_jj_s.Count, d.sel_listD.Count);
        Assert.Equal(new List<string> { JingJieG.GI().list_jj_s[0] + "期", "2个" }, d.sel_listD[0]);
        Assert.All(d.sel_listD.Skip(1), r => Assert.Equal("0个", r[1]));
    }

    static bool PropertyData_IsLevel(string key) => GIC.G<PropertyData>().getD4Name(key)?.is_gf_lv == true;

    /// <summary>
    /// The rows vary one condition at a time. 切换 needs an equipped skill or an inner type, 卸下 needs
    /// both, and a card that is not the player's offers nothing. 普通攻击 never gets 学习 here, although
    /// it can be switched and taken off.
    /// </summary>
    [Theory]
    [InlineData("烈焰掌第一层", "武技", false, false, true, true, new[] { SWBPOneClickType.学习 })]
    [InlineData("烈焰掌第一层", "武技", false, false, false, true, new SWBPOneClickType[0])]
    [InlineData("青云心经第一层", "心法", true, true, true, true, new[] { SWBPOneClickType.切换, SWBPOneClickType.学习, SWBPOneClickType.卸下 })]
    [InlineData("青云心经第一层", "心法", false, true, true, true, new[] { SWBPOneClickType.切换, SWBPOneClickType.学习 })]
    [InlineData("青云心经第一层", "心法", true, false, true, true, new[] { SWBPOneClickType.切换, SWBPOneClickType.学习 })]
    [InlineData("烈焰掌第一层", "武技", true, false, true, false, new[] { SWBPOneClickType.切换, SWBPOneClickType.学习 })]
    [InlineData("普通攻击", "武技", true, true, true, true, new[] { SWBPOneClickType.切换, SWBPOneClickType.卸下 })]
    public void A_skill_rows_tooltip_offers_the_actions_of_its_chapter(string name, string type, bool equipped, bool innerType, bool isPlayer, bool online, SWBPOneClickType[] actions)
    {
        // the type table marks the inner kinds; the shipped one marks none
        if (innerType) GongFa.G().dic_type[type] = new GF_TypeD { isNG = true };
        Assert.Equal(actions, WuGongOneClick.TipActions(name, type, 1, equipped, true, isPlayer, online, null));
    }

    [Fact]
    public void A_breakthrough_book_replaces_learning_and_titles_carry_the_level_from_two()
    {
        // The last argument names the breakthrough book. With one given, 突破 stands alone, where
        // the null in the theory above leaves 学习 in place.
        Assert.Equal(new[] { SWBPOneClickType.突破 }, WuGongOneClick.TipActions(Fire, "武技", 3, false, true, true, true, "天道残卷1"));
        Assert.Equal("烈焰掌", WuGongOneClick.TitleFor("烈焰掌", 1));
        Assert.Equal("烈焰掌+4", WuGongOneClick.TitleFor("烈焰掌", 4));
    }
}
