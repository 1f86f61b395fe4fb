/*
 * Checks how a person's bag stores, counts, sorts and shows goods. Entries live in m_dicGoodsNum
 * under a text key, with a total count and a bound part that may not exceed it. A short
 * addGoods4Bag overload takes a goods key, while a long one takes a forged or talisman id and
 * derives the key from it. Tests add and subtract through these calls and then read the dictionary
 * directly, to see the stored record as well as the returned number. Every test opens a
 * PersonWorld first and releases it at the end.
 */
using Vosk;

namespace Valdrune.Game.Tests.Data.Person;

[Collection("World")]
public class BagTests
{
    [Fact]
    public void Stacks_of_one_key_merge_and_report_the_new_count()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        // The return value is the count after the add, not the amount added, so the second call
        // gives 3 + 2 = 5.
        Assert.Equal(3, p.addGoods4Bag("洛阳铲", 3, false, 1, null, null, false, null));
        Assert.Equal(5, p.addGoods4Bag("洛阳铲", 2, false, 1, null, null, false, null));
        Assert.Single(p.m_dicGoodsNum);
        Assert.Equal(5, p.getGoodNum("洛阳铲"));
    }

    [Fact]
    public void An_upgraded_key_keeps_its_level_and_its_base_name()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        p.addGoods4Bag("洛阳铲+2", 1, false, 3, null, null, false, null);
        // The second add asks for level 7 but the entry exists already: its count grows to 2 and
        // its level stays 3, which is the level that "+2" stands for.
        p.addGoods4Bag("洛阳铲+2", 1, false, 7, null, null, false, null);
        var g = p.m_dicGoodsNum["洛阳铲+2"];
        Assert.Equal(("洛阳铲", 3, 2.0), (g.baseN, g.lv, g.num));
        Assert.Equal("洛阳铲+2", g.getN());
    }

    // add bound?, amount added, subtract, bound subtract?, count left, bound left, reported bound use
    [Theory]
    [InlineData(true, 5, 3, true, 2, 2, 3)]
    [InlineData(true, 5, 3, false, 2, 2, 0)]   // the bound part never exceeds what is left, whatever the flag
    [InlineData(true, 5, 1, false, 4, 4, 0)]
    [InlineData(false, 5, 3, true, 2, 0, 0)]
    [InlineData(true, 4, 10, true, 0, 0, 4)]
    [InlineData(true, 4, 10, false, 0, 0, 0)]
    public void Bound_stock_stays_within_the_count(bool addBD, double add, double sub, bool subBD, double left, double bdLeft, double used)
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        // The parameters run from adding to reading back. The subtraction returns what is left,
        // while the bound amount actually used comes back through rc.
        p.addGoods4Bag("洛阳铲", add, false, 1, null, null, addBD, null);
        var rc = new FlushPD_BagRC();
        Assert.Equal(left, p.subGoods4Bags("洛阳铲", sub, 0, subBD, rc));
        Assert.Equal(used, rc.subBD);
        // An emptied stack is removed, not kept at zero, so there is no record to read. Taking 10
        // from 4 leaves 0 instead of a negative count, and reports at most the 4 bound pieces as
        // used.
        if (left == 0) Assert.False(p.m_dicGoodsNum.ContainsKey("洛阳铲"));
        else Assert.Equal((left, bdLeft), (p.m_dicGoodsNum["洛阳铲"].num, p.m_dicGoodsNum["洛阳铲"].bd_num));
    }

    [Fact]
    public void Bound_adds_are_capped_by_the_count_and_missing_keys_subtract_to_nothing()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        p.addGoods4Bag("灵石", 3, false, 1, null, null, false, null);
        // Three free pieces and two bound ones share one stack of 5, of which 2 are bound.
        p.addGoods4Bag("灵石", 2, false, 1, null, null, true, null);
        Assert.Equal(2, p.m_dicGoodsNum["灵石"].bd_num);
        // Subtracting a key that is not in the bag returns 0 and creates no entry for it.
        Assert.Equal(0, p.subGoods4Bags("不存在", 1, true));
        Assert.Single(p.m_dicGoodsNum);
    }

    [Fact]
    public void A_forged_add_can_hand_its_record_back_without_storing_it()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        // is_un_add asks for the finished record without putting it in the bag; the caller gets it
        // through both pass and back, as one shared object.
        var pass = new AddGoodsPass { is_un_add = true };
        var back = new AddGoods4BagBack();
        var n = p.addGoods4Bag(0, "", 1, false, 1, null, new LianQiID { lq_id = 7, pd_id = 2 }, "张三", back, null, null, 0, true, false, pass);
        Assert.Equal(1, n);
        Assert.Empty(p.m_dicGoodsNum);
        Assert.Same(pass.get_gid, back.gid);
        Assert.Equal(("玄铁剑", "张三", 500.0, "炼器"), (pass.get_gid.baseN, pass.get_gid.LQ_N, pass.get_gid.NaiJiu, pass.get_gid.gi_type));
        // A forged item is its own stack, so its key is its instance id and not its name.
        Assert.Equal(pass.get_gid.gi_id, pass.get_gid.gid_key);

        // Without the pass the same kind of call does store the item.
        p.addGoods4Bag(0, "", 1, false, 1, null, new LianQiID { lq_id = 7, pd_id = 3 }, "张三", null, null, null, 0, false, false, null);
        Assert.Single(p.m_dicGoodsNum);
    }

    [Fact]
    public void A_talisman_is_stored_under_its_id_with_its_quality()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        p.addGoods4Bag(0, "", 1, false, 1, null, null, "李四", null, null, new LianQiFuID { quality = 5, lv = 2 }, 0, false, true, null);
        var (key, g) = p.m_dicGoodsNum.Single();
        // The key is the talisman id written as JSON, so talismans that differ in quality or level
        // get separate stacks.
        Assert.Equal(Vosk.G_Fun.getObToJosn(new LianQiFuID { quality = 5, lv = 2 }), key);
        Assert.Equal(("炼器符", 1.0, 1.0), (g.gi_type, g.num, g.bd_num));
        Assert.Equal("炼器品质：5", g.getAddKeyV_S(key, -1, false));
    }

    [Fact]
    public void Copper_and_spirit_stone_counts_come_from_their_own_sources()
    {
        using var w = new PersonWorld();
        // Two sources are set to different amounts to tell near-identical getters apart:
        // getGoodsNum reads copper from m_uTongQian (77), while getGoodNum reads the bag entry
        // (5).
        var p = new M_PData { m_uTongQian = 77 };
        p.addGoods4Bag("铜钱", 5, false, 1, null, null, false, null);
        p.addGoods4Bag("灵石", 3, false, 1, null, null, false, null);
        p.addGoods4Bag("绑定灵石", 4, false, 1, null, null, false, null);
        Assert.Equal(77, p.getGoodsNum("铜钱"));
        Assert.Equal(5, p.getGoodNum("铜钱"));
        Assert.Equal(3, p.getLS_Num());
        // The bound getter counts both kinds of spirit stone, 3 + 4 = 7, whereas getLS_Num counts
        // just the plain 3.
        Assert.Equal(7, p.getBD_LS());
        // Counts entries, not pieces: copper, spirit stone and bound spirit stone make 3.
        Assert.Equal(3, p.getBagNum());
    }

    [Fact]
    public void Goods_of_one_name_sort_by_level_and_equal_levels_compare_equal()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        var levels = new[] { 2, 5, 2, 1, 5, 3, 2, 4, 1, 5, 2, 3, 3, 1, 4, 2, 5, 1 };
        // Each suffix makes a separate key with the same base name, so 18 entries with many equal
        // levels reach the sort. The 灵草 added afterwards must be filtered out by name.
        for (var i = 0; i < levels.Length; i++) p.addGoods4Bag("洛阳铲+" + i, 1, false, levels[i], null, null, false, null);
        p.addGoods4Bag("灵草", 1, false, 9, null, null, false, null);
        var dsc = p.getGoodsList4Type("洛阳铲", true).Select(g => g.lv).ToList();
        var asc = p.getGoodsList4Type("洛阳铲", false).Select(g => g.lv).ToList();
        Assert.Equal(levels.OrderByDescending(x => x), dsc);
        Assert.Equal(levels.OrderBy(x => x), asc);
        var a = new GoodsInfoData { lv = 2 };
        var b = new GoodsInfoData { lv = 2 };
        // A comparer has to return 0 for equal levels; one that claims an order both ways breaks
        // the contract sorting relies on.
        Assert.Equal(0, GoodsInfoData.GID_Sort(a, b));
        Assert.Equal(0, GoodsInfoData.GID_AscSort(a, b));
    }

    [Fact]
    public void The_combined_view_shows_the_bag_and_only_known_nonzero_character_items()
    {
        using var w = new PersonWorld();
        var p = new M_PData();
        var sd = PersonWorld.InstallPlayer(p);
        p.addGoods4Bag("洛阳铲", 2, false, 1, null, null, false, null);
        // Plants a stale key in the record; building the view must bring it back in line with the
        // dictionary key.
        p.m_dicGoodsNum["洛阳铲"].gid_key = "旧";
        // These two sit on the linked inner player: one name is unknown and the other has a zero
        // count, so neither may show up in the view.
        sd.ck_sd.m_oPlayer.SetDicNum("不认识的东西", 4);
        sd.ck_sd.m_oPlayer.SetDicNum("空", 0);
        var view = p.getCK_Goods_Dic();
        Assert.Equal(new[] { "洛阳铲" }, view.Keys);
        Assert.Equal(2, view["洛阳铲"].num);
        Assert.Equal("洛阳铲", p.m_dicGoodsNum["洛阳铲"].gid_key);
    }
}
