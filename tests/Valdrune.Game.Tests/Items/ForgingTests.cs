/*
 * Covers a recipe's way from data row to forged piece. Rows enter the LianQi_Ma registry, their
 * range texts become number pairs, a piece's JSON id leads back to its row, and CDZ_S_Goods.LQ
 * rolls the bonuses. The registry, the catalogue and the log are reached through static calls, so
 * each test sets up its world before touching them. Small rows made in place test the rules, and
 * the shipped data is loaded where the real recipes matter.
 */
using Vosk;

namespace Valdrune.Game.Tests.Items;

/// <summary>The forging registry, its id records (a bag key in saves) and the forging roll.</summary>
[Collection("World")]
public class ForgingTests
{
    [Fact]
    public void The_id_record_of_a_forged_piece_is_written_by_one_writer_in_one_exact_text()
    {
        using var w = new GameWorld();
        // The text is a bag key in saves, so a change in field order, spacing or the fields
        // written would stop stored keys from matching. The unset pd_id is left out of it.
        Assert.Equal("{\"lq_id\":3,\"num\":1,\"lq_type\":\"炼器\"}", new LianQiID { lq_id = 3, num = 1, lq_type = "炼器" }.ToKey());
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "0", name = "一阶下品法器", type = "武器", AddK = { "物伤" }, AddV = { "10~15" } });
        var id = LianQi_Ma.GI().getLQD("一阶下品法器", 7, 1, SaveDataE.YueKa_FS);
        // ToKey must give the same text as the general serializer, or one record would have two
        // keys.
        Assert.Equal(G_Fun.getObToJosn(id), id.ToKey());
        Assert.Equal((0, 7, "炼器"), (id.lq_id, id.pd_id, id.lq_type));
    }

    [Theory]
    [InlineData("10~15", 10, 15)]
    [InlineData("15~22.5", 15, 22)]
    [InlineData("7~7", 7, 7)]
    public void Ranges_read_their_whole_ends(string text, int min, int max)
    {
        using var w = new GameWorld();
        var row = new LianQiOne_D { name = "a", id = "0", AddK = { "物伤" }, AddV = { text } };
        // This row is never registered, so its ranges are parsed by hand here.
        row.init();
        Assert.Equal((min, max), (row.AddMMD[0].min, row.AddMMD[0].max));
    }

    [Fact]
    public void A_bad_range_or_a_short_range_list_is_logged_and_the_row_kept()
    {
        using var w = new GameWorld();
        // Two bonus keys with a single range bring the fixed count message, yet the row can still
        // be found by name. The unreadable range below is logged with both its row and its text,
        // so the bad data can be traced.
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "0", name = "双", AddK = { "物伤", "速度" }, AddV = { "10~15" } });
        LianQi_Ma.GI().AddLQ_D(new LianQiOne_D { id = "1", name = "坏", AddK = { "物伤" }, AddV = { "十~二十" } });
        Assert.NotNull(LianQi_Ma.GI().getDByName("双"));
        Assert.Contains(DebugLog.Recent(), l => l.Text == "AddMMD.Count != AddV.Count");
        Assert.Contains(DebugLog.Recent(), l => l.Text.Contains("坏", StringComparison.Ordinal) && l.Text.Contains("十~二十", StringComparison.Ordinal));
    }

    [Fact]
    public void A_duplicate_name_or_id_is_logged_and_the_first_row_kept()
    {
        using var w = new GameWorld();
        var ma = LianQi_Ma.GI();
        ma.AddLQ_D(new LianQiOne_D { id = "0", name = "剑" });
        // 刀 repeats an id and the last row repeats a name, hence two messages. A refused row must
        // leave no trace in either lookup: 刀 is a new name, but it can't be found.
        ma.AddLQ_D(new LianQiOne_D { id = "0", name = "刀" });
        ma.AddLQ_D(new LianQiOne_D { id = "1", name = "剑" });
        Assert.Equal(new[] { "0" }, ma.getD().Keys);
        Assert.Null(ma.getDByName("刀"));
        Assert.Equal(2, DebugLog.Recent().Count(l => l.Text.StartsWith("LianQi_Ma: duplicate recipe", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_generator_gives_recipes_in_its_order_with_weapon_types()
    {
        using var w = ItemRuleTests.Shipped();
        var ma = LianQi_Ma.GI();
        // Order matters because a piece stores its recipe as lq_id: moving recipes would tie saved
        // pieces to other rows. Only the leading names are compared, since more recipes follow
        // them.
        Assert.Equal(ShippedDataCheck.RecipeNames, ma.getD().Values.Take(ShippedDataCheck.RecipeNames.Length).Select(r => r.name));
        Assert.Equal("武器", ma.getDByName("一阶下品法器").type);
        Assert.Equal("铠甲", ma.getDByName("一阶下品护甲").type);
        // the rows named by their slot come after the first rows' recipes and forge their own slot
        Assert.Equal(ShippedDataCheck.RecipeNames.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), ma.getDByName("一阶下品头盔").id);
        Assert.Equal(new[] { "头盔", "鞋子", "饰品", "灵器" }, new[] { "头盔", "鞋子", "饰品", "灵器" }.Select(t => ma.getDByName("二阶极品" + t).type));
        Assert.Equal(18, ma.getListD4Idx(2).Count);
        Assert.Empty(ma.getListD4Idx(9));
        // every recipe is a generated equipment entry: the catalogue's own pieces, the forging window's first
        // piece among them, are none
        Assert.All(ma.getD().Values, r => Assert.NotNull(Quorvale.MarketG.GI().getD4GenName(r.name)));
        Assert.Null(ma.getDByName("青钢剑"));
        Assert.Equal("", LianQiUI.EffectLines(LianQiUI.DefaultName));
    }

    [Fact]
    public void Every_shipped_recipe_forges_a_piece_that_is_equipment_listed_under_the_equipment_tab()
    {
        using var w = ItemRuleTests.Shipped();
        var cat = ManageExplains.GI();
        foreach (var r in LianQi_Ma.GI().getD().Values)
        {
            // Builds the piece as a bag would hold it, with the recipe id inside the JSON key, so
            // toED has to find the recipe through that key.
            var piece = new GoodsInfoData { gi_type = "炼器", gi_id = new LianQiID { lq_id = int.Parse(r.id, System.Globalization.CultureInfo.InvariantCulture), num = 1, lq_type = "炼器" }.ToKey(), num = 1 };
            var ed = piece.toED(r.id, 0, false);
            Assert.True(explainsData.IsEquipType(ed.type), r.name + " forges a " + ed.type);
            // The tab is checked with the type FiledType gives, the raw type only with
            // IsEquipType. Both messages name the recipe, as one loop covers them all.
            Assert.True(cat.isSubType("装备", BagSV.FiledType(ed)), r.name + " is not listed under 装备");
        }
    }

    [Theory]
    [InlineData("灵器")]
    [InlineData("铠甲")]
    [InlineData("武器")]
    public void Every_equipment_kind_is_listed_under_the_equipment_tab_and_not_under_other(string kind)
    {
        using var w = new GameWorld();
        var cat = ManageExplains.GI();
        Assert.Equal("装备", cat.getParentType(kind));
        Assert.False(cat.isSubType("其他", kind));
    }

    /// <summary>
    /// The cases are text that isn't JSON, a record whose recipe doesn't exist, no text, and valid
    /// JSON that isn't a record. All must end in null and not in an exception.
    /// </summary>
    [Theory]
    [InlineData("不是JSON")]
    [InlineData("{\"lq_id\":999}")]
    [InlineData("")]
    [InlineData("123")]
    public void An_id_that_does_not_parse_or_names_no_recipe_gives_none_logged_once(string id)
    {
        using var w = ItemRuleTests.Shipped();
        Assert.Null(LianQi_Ma.GI().getByGI_ID(id, "炼器"));
        Assert.Null(LianQi_Ma.GI().getByGI_ID(id, "炼器"));
        // The piece gets x in place of an empty id, so in that case toED looks up another id and
        // the count below is unaffected. In the other cases this is a third lookup of the same id,
        // and still only one message is allowed.
        var g = new GoodsInfoData { gi_id = id == "" ? "x" : id, gi_type = "炼器", num = 1, lv = 1 };
        Assert.Null(g.toED(g.gi_id, 0, false));
        Assert.Single(DebugLog.Recent(), l => l.Text == "LianQi_Ma: no recipe for " + id);
    }

    [Fact]
    public void A_talisman_is_described_by_its_catalogue_entry_or_by_none()
    {
        using var w = new GameWorld();
        ManageExplains.GI().AddOneED(new explainsData { name = "三阶炼器符", type = "炼器", JJ_Idx = 3, explain = "符。", showColor = "FF00FF" });
        // The level picks the catalogue entry: lv 3 leads to 三阶炼器符, whose fields fill the row. The
        // type is then the entry's 炼器, not the 炼器符 asked for. Level 5 has no entry and gives null.
        var row = LianQi_Ma.GI().getByGI_ID(G_Fun.getObToJosn(new LianQiFuID { lv = 3, quality = 9 }), "炼器符");
        Assert.Equal(("三阶炼器符", 3, "炼器", "符。", "FF00FF"), (row.name, row.JJ_Idx, row.type, row.explan, row.showColor));
        Assert.Null(LianQi_Ma.GI().getByGI_ID(G_Fun.getObToJosn(new LianQiFuID { lv = 5 }), "炼器符"));
    }

    /// <summary>
    /// Forges one piece from a row with a single bonus, so the first value is the whole roll. The
    /// range goes in as text and through init, as LQ works on the parsed pairs.
    /// </summary>
    static int RollOnce(int min, int max, int aptitude, bool test = false, int quality = 0)
    {
        var g = new GoodsInfoData();
        var row = new LianQiOne_D { id = "0", name = "剑", AddK = { "物伤" }, AddV = { min + "~" + max } };
        row.init();
        CDZ_S_Goods.LQ(g, new LianQiID { lq_id = 0, isTest = test, t_quality = quality, lq_type = "炼器" }, aptitude, row);
        return g.addValue[0];
    }

    /// <summary>
    /// Equal ends make the draw certain, which leaves only the factor (50 + aptitude) / 110 and the
    /// limits to test, with no seed needed.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0, 10)]     // 50 / 110 × 10 = 4, raised to the least
    [InlineData(15, 15, 170, 15)]   // 220 / 110 × 15 = 30, lowered to the most
    [InlineData(12, 12, 60, 12)]    // factor 1
    public void The_roll_scales_the_draw_by_the_aptitude_and_stays_in_range(int min, int max, int aptitude, int expected)
    {
        using var w = new GameWorld();
        Assert.Equal(expected, RollOnce(min, max, aptitude));
    }

    [Fact]
    public void Test_forging_takes_its_quality_of_the_range_top_and_a_real_draw_stays_inside()
    {
        using var w = new GameWorld();
        // Test forging draws nothing: 15 × 80 / 100 = 12. The real draws below are seeded, so a
        // failure repeats.
        Assert.Equal(12, RollOnce(10, 15, 60, true, 80));
        using (RandSource.Seed(11))
            for (int i = 0; i < 50; i++) Assert.InRange(RollOnce(10, 15, 60), 10, 15);
    }

    [Fact]
    public void Only_an_aptitude_above_fifty_can_give_a_set()
    {
        using var w = new GameWorld();
        var sets = TaoZhuang_Ma.GI().getD().Count;
        // With no sets registered, the zero expected at aptitude 50 would prove nothing.
        Assert.True(sets > 0);
        int Sets(int aptitude)
        {
            var n = 0;
            for (int i = 0; i < 300; i++)
            {
                var g = new GoodsInfoData();
                var row = new LianQiOne_D { id = "0", name = "剑", AddK = { "物伤" }, AddV = { "10~15" } };
                row.init();
                CDZ_S_Goods.LQ(g, new LianQiID { lq_id = 0, lq_type = "炼器" }, aptitude, row);
                if (!string.IsNullOrEmpty(g.TZ_N)) n++;
                // Each of the rolls must also leave a level 1 single piece of type 炼器, whether or
                // not it got a set.
                Assert.Equal(("炼器", 1, 1.0), (g.gi_type, g.lv, g.num));
            }
            return n;
        }
        using (RandSource.Seed(5))
        {
            Assert.Equal(0, Sets(50));
            // The first call uses up draws from the same seed, so swapping the two calls changes
            // this count. The bounds are wide, 1 to 60 of 300, to pin a small chance and not an
            // exact figure.
            Assert.InRange(Sets(51), 1, 60);
        }
    }
}
