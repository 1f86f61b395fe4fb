/*
 * Pins down the arithmetic on battle data and forged equipment with small hand-made inputs. The
 * first tests scale, add and level up BattleRoleData through CDZ_S_BRD; the later ones pass recipe
 * rows through CDZ_S_Equip and roll them into goods with CDZ_S_Goods.LQ. Tests that open a
 * GameWorld do so before touching the shared managers and drop it at the end of the body. The
 * expected numbers are exact, so a change of rounding or of a constant shows up here.
 */
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>Battle-data scaling and sums, realm battle data, skill slots, recipe choice and normalisation, the forging roll.</summary>
[Collection("World")]
public class BattleDataRuleTests
{
    /// <summary>
    /// The halves tell the rounding apart: 1.5 x 3 = 4.5 gives 4, while 1.5 x 5 = 7.5 gives 8 and
    /// 0.5 x 7 = 3.5 gives 4. Rounding half up would give 5 in the first row, and cutting the
    /// fraction would give 7 in the second.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 3, 4)]
    [InlineData(1.5f, 5, 8)]
    [InlineData(0.5f, 7, 4)]
    [InlineData(2f, 0, 0)]
    public void Scaling_rounds_each_stat_half_to_even(float rate, int hp, int scaled)
    {
        using var w = new GameWorld();
        var d = new BattleRoleData { hp = hp, body_def = hp, m_uXinJing = hp };
        d.setBRDSpeed(0.02f);
        // The scaling works in place and returns its argument, so a caller that still needs the
        // unscaled data has to copy it first.
        Assert.Same(d, CDZ_S_BRD.setRate(rate, d));
        Assert.Equal((scaled, scaled, scaled), (d.hp, d.body_def, d.m_uXinJing));
        // Speed is a fraction and is scaled without rounding; rounded like the other stats it
        // would become 0.
        Assert.Equal(0.02f * rate, d.m_fSpeed, 5);
        // uFT has to match a fresh calculation on the scaled stats, with a result of 0 stored as
        // 1.
        Assert.Equal(Calculate.getBattleFT(d, -1, null) is 0 ? 1 : Calculate.getBattleFT(d, -1, null), d.uFT);
    }

    /// <summary>
    /// In these rows hp is twice the attack and defence is half of it. The values do not simply
    /// climb with the index: index 9 gives 180 hp against 200 at index 1, and index 10, the maxJJ
    /// set below, gives 260.
    /// </summary>
    [Theory]
    [InlineData(1, 200, 100, 50, 0.025f)]
    [InlineData(9, 180, 90, 45, 0.025f)]
    [InlineData(10, 2 * (10 + 120), 130, 65, 0.03f)]
    public void A_realm_index_grants_its_battle_data(int jj, int hp, int atk, int def, float speed)
    {
        using var w = new GameWorld();
        ManageExplains.GI().maxJJ = 10;
        var d = CDZ_S_BRD.getJJ_BRD(jj);
        Assert.Equal((hp, hp, hp, hp), (d.hp, d.max_hp, d.mp, d.max_mp));
        Assert.Equal((atk, atk, def, def), (d.body_atk, d.mofa_atk, d.body_def, d.mofa_def));
        Assert.Equal(speed, d.m_fSpeed, 5);
        // Index 0 yields null and not an object full of zeros, so callers must test for it.
        Assert.Null(CDZ_S_BRD.getJJ_BRD(0));
    }

    [Fact]
    public void Adding_battle_data_sums_non_zero_fields_only()
    {
        var from = new BattleRoleData { hp = 10, m_uBaoJiRate = 3 };
        from.setBRDSpeed(0.5f);
        var to = new BattleRoleData { hp = 5, body_atk = 7 };
        to.setBRDSpeed(0.25f);
        // The first argument is the source and the second receives the sum: hp 5 + 10 = 15, while
        // body_atk keeps its 7 because the source has none.
        CDZ_S_BRD.AddBRD(from, to);
        Assert.Equal((15, 7, 3), (to.hp, to.body_atk, to.m_uBaoJiRate));
        Assert.Equal(0.75f, to.m_fSpeed, 5);
    }

    [Fact]
    public void Level_bonuses_count_only_when_unlocked()
    {
        using var w = new GameWorld();
        // The third argument is the level that unlocks the bonus: at level 2 only the 10.4 counts
        // for hp, at level 3 the sum is 10.4 + 5 = 15.4.
        var add = new BR_LV_Add { list_one = { new("hp", 10.4f, 1, 1), new("hp", 5, 3, 1), new("body_atk", 2.5f, 1, 1) } };
        Assert.Equal(10.4f, CDZ_S_BRD.getAddLV_Sum("hp", add, 2), 4);
        Assert.Equal(15.4f, CDZ_S_BRD.getAddLV_Sum("hp", add, 3), 4);
        var from = new BattleRoleData { hp = 100, max_hp = 100, body_atk = 10 };
        var d = CDZ_S_BRD.setDate4LV(from, add, 1);
        Assert.NotSame(from, d);
        // The single hp bonus raises max_hp as well, and fractions are lost: 100 + 10.4 becomes
        // 110 and 10 + 2.5 becomes 12.
        Assert.Equal((110, 110, 12), (d.hp, d.max_hp, d.body_atk));
        // Without bonuses the source object itself comes back, so changing the result would then
        // change the source.
        Assert.Same(from, CDZ_S_BRD.setDate4LV(from, null, 1));
    }

    /// <summary>
    /// Two kinds may share a slot, and a kind without one gives -1, which must be ruled out before
    /// the result is used as an index.
    /// </summary>
    [Theory]
    [InlineData("武技", 0)]
    [InlineData("物攻", 0)]
    [InlineData("心法", 1)]
    [InlineData("绝技", 1)]
    [InlineData("神通", 2)]
    [InlineData("轻功", -1)]
    public void Skill_kinds_take_their_slot(string kind, int slot) => Assert.Equal(slot, CDZ_S_GongFa.getWG4Idx(kind));

    [Fact]
    public void The_base_constants_are_found_by_stat_name()
    {
        Assert.Equal(100f, CDZ_S_CalRate.getByName("hp"));
        Assert.Equal(0.001f, CDZ_S_CalRate.getByName("m_fSpeed"));
        Assert.Equal(10f, CDZ_S_CalRate.getByName("body_def"));
        // An unknown stat gives null, which keeps it distinct from a constant of 0.
        Assert.Null(CDZ_S_CalRate.getByName("luck"));
    }

    [Fact]
    public void Damage_recipes_are_chosen_only_on_their_own_side()
    {
        using var w = new GameWorld();
        var ma = LianQi_Ma.GI();
        ma.AddLQ_D(new LianQiOne_D { id = "0", name = "剑", JJ_Idx = 2, AddK = { "物伤" }, AddV = { "1~2" } });
        ma.AddLQ_D(new LianQiOne_D { id = "1", name = "扇", JJ_Idx = 2, AddK = { "魔伤" }, AddV = { "1~2" } });
        ma.AddLQ_D(new LianQiOne_D { id = "2", name = "甲", JJ_Idx = 2, AddK = { "物防" }, AddV = { "1~2" } });
        ma.AddLQ_D(new LianQiOne_D { id = "3", name = "远", JJ_Idx = 3, AddK = { "物防" }, AddV = { "1~2" } });
        // The realm index must match exactly, so the recipe at 3 is left out. True keeps 物伤 and
        // drops 魔伤, false does the reverse, and the defence recipe passes on both sides.
        Assert.Equal(new[] { "剑", "甲" }, CDZ_S_Equip.getLianQiEquip4JJ(2, true).Select(d => d.name));
        Assert.Equal(new[] { "扇", "甲" }, CDZ_S_Equip.getLianQiEquip4JJ(2, false).Select(d => d.name));
    }

    [Fact]
    public void Normalising_recipes_rewrites_keys_and_half_to_full_ranges()
    {
        var t = new LianQi_D();
        t.data["0"] = new LianQiOne_D { name = "剑", type = "武器", JJ_Idx = 3, AddK = { "魔伤", "速度" }, AddV = { "1~2", "1~2" } };
        t.data["1"] = new LianQiOne_D { name = "坠", type = "饰品", JJ_Idx = 1, AddK = { "速度" }, AddV = { "1~2" } };
        t.data["2"] = new LianQiOne_D { name = "石", type = "杂物", JJ_Idx = 1, AddK = { "速度" }, AddV = { "1~2" } };
        // The incoming 1~2 ranges are thrown away and rebuilt from type and realm, with the
        // minimum at half the maximum. The weapon keeps its damage key but loses 速度, the ornament
        // ends with three ranges from one key, and a type that is neither ends with no keys.
        CDZ_S_Equip.Fix4LianQi(t);
        Assert.Equal(new[] { "魔伤" }, t.data["0"].AddK);
        Assert.Equal(new[] { "216~432" }, t.data["0"].AddV);
        Assert.Equal(new[] { "450~900", "18~36", "9~18" }, t.data["1"].AddV);
        // The parsed range is already filled in, so no init call is needed after normalising.
        Assert.Equal(216, t.data["0"].AddMMD[0].min);
        Assert.Empty(t.data["2"].AddK);
    }

    /// <summary>
    /// Aptitude 60 opens the whole 10~15 range, while aptitude 0 pins each roll to the minimum.
    /// </summary>
    [Theory]
    [InlineData(60, 10, 15)]
    [InlineData(0, 10, 10)]
    public void The_forging_roll_stays_in_range_scaled_by_aptitude(int aptitude, int low, int high)
    {
        using var w = new GameWorld();
        var row = new LianQiOne_D { name = "剑", id = "0", AddK = { "物伤" }, AddV = { "10~15" } };
        row.init();
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Starts with level 4 and count 3 to show that forging overwrites both with 1.
            var gi = new GoodsInfoData { lv = 4, num = 3 };
            CDZ_S_Goods.LQ(gi, new LianQiID { lq_id = 0 }, aptitude, row);
            Assert.Equal((1, 1, "炼器", "物伤"), (gi.lv, gi.num, gi.gi_type, gi.addKey[0]));
            seen.Add(gi.addValue[0]);
        }
        // Both ends are compared exactly, so the 200 rolls must hit the minimum and the maximum at
        // least once.
        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
    }

    [Fact]
    public void Test_forging_takes_the_quality_share_of_the_range_maximum()
    {
        var row = new LianQiOne_D { name = "剑", id = "0", AddK = { "物伤" }, AddV = { "10~25" } };
        row.init();
        var gi = new GoodsInfoData();
        // A test forging has no roll: 80 percent of the maximum 25 is 20.
        CDZ_S_Goods.LQ(gi, new LianQiID { isTest = true, t_quality = 80 }, 0, row);
        Assert.Equal(20, gi.addValue[0]);
        CDZ_S_Goods.LQ(gi, new LianQiID { isTest = true, t_quality = 20 }, 0, row);
        // 20 percent of 25 is 5, below the range's minimum of 10, so the minimum does not apply
        // here. The second call also replaces the first value in the same item instead of adding
        // another.
        Assert.Equal(5, gi.addValue[0]);
    }
}
