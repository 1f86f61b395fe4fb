/*
 * Exercises the random parts of character creation: splitting a total into parts, drawing a talent
 * offer and rolling a starting character. The drawing tests load a small talent table through
 * GameWorld.UseTalents and then call SaveData.getRandBuff, whose flag selects between the normal
 * draw and a wider one. As results are random, tests either use inputs with one possible outcome
 * or repeat the draw and check bounds. One test reads the talent texts instead and compares the
 * amounts they show with the amounts computed.
 */
using Quorvale;

namespace Valdrune.Game.Tests.Data;

[Collection("World")]
public class TalentAndRandomTests
{
    /// <summary>
    /// Builds a table with ids 1 to count, names T1 onwards and ranks cycling through 1, 2, 3, 4,
    /// 0. The text from extra is pasted inside the row after "lv", so it must begin with a comma
    /// and be valid JSON.
    /// </summary>
    static string Talents(int count, Func<int, string>? extra = null)
    {
        var rows = Enumerable.Range(1, count).Select(i => $"\"{i}\":{{\"name\":\"T{i}\",\"lv\":{i % 5}{(extra == null ? "" : extra(i))}}}");
        return "{\"data\":{" + string.Join(",", rows) + "}}";
    }

    [Fact]
    public void Splits_are_exact_where_only_one_split_exists()
    {
        for (var i = 0; i < 20; i++)
        {
            // The arguments are the number of parts, the total and the largest part. Two parts of
            // at most 5 can reach 10 only as 5 and 5, so chance has no say. Zero parts give an
            // empty list even for a total of 3.
            Assert.Equal(new[] { 5 }, SaveData.getRandNumber(1, 5, 10));
            Assert.Equal(new[] { 5, 5 }, SaveData.getRandNumber(2, 10, 5));
        }
        Assert.Empty(SaveData.getRandNumber(0, 3, 1));
    }

    [Fact]
    public void Splits_add_up_and_stay_within_the_maximum()
    {
        for (var i = 0; i < 200; i++)
        {
            var l = SaveData.getRandNumber(4, 20, 10);
            Assert.Equal(4, l.Count);
            Assert.Equal(20, l.Sum());
            Assert.All(l, v => Assert.InRange(v, 0, 10));
        }
    }

    [Fact]
    public void An_impossible_split_is_an_error_not_an_endless_loop()
    {
        // Two parts of at most 10 reach 20 at best, so 21 cannot be split; a negative total cannot
        // either. Both must be rejected up front, since redrawing until the sum fits would never
        // end.
        Assert.Throws<ArgumentException>(() => SaveData.getRandNumber(2, 21, 10));
        Assert.Throws<ArgumentException>(() => SaveData.getRandNumber(3, -1, 10));
    }

    [Fact]
    public void Lower_ranks_are_drawn_far_more_often()
    {
        using var w = new GameWorld();
        GameWorld.UseTalents("""{"data":{"1":{"name":"常见","lv":0},"2":{"name":"稀有","lv":4}}}""");
        var firstCommon = 0;
        for (var i = 0; i < 2000; i++)
        {
            var offer = SaveData.getRandBuff(false);
            // Two candidates allow an offer of one, so the single entry shows which talent was
            // drawn first.
            Assert.Single(offer);
            if (offer[0].name == "常见") firstCommon++;
        }
        // weights 40 : 2 make the common talent come first about 95 % of the time
        Assert.InRange(firstCommon, 1800, 1970);
    }

    [Fact]
    public void An_offer_holds_at_most_ten_and_at_most_half_the_candidates()
    {
        using var w = new GameWorld();
        GameWorld.UseTalents(Talents(30));
        // Half of 30 is 15, cut to the limit of 10. Half of 7 is rounded up to 4, and with the
        // flag true the count varies between 3 and 4.
        Assert.Equal(10, SaveData.getRandBuff(false).Count);
        GameWorld.UseTalents(Talents(7));
        var offer = SaveData.getRandBuff(false);
        Assert.Equal(4, offer.Count);
        Assert.Equal(offer.Count, offer.Select(o => o.name).Distinct().Count());
        for (var i = 0; i < 50; i++) Assert.InRange(SaveData.getRandBuff(true).Count, 3, 4);
    }

    [Fact]
    public void A_chosen_talent_removes_the_ones_it_excludes()
    {
        using var w = new GameWorld();
        // every talent excludes every other by id, so only one can ever be chosen
        GameWorld.UseTalents(Talents(6, i => ",\"huchi\":[" + string.Join(",", Enumerable.Range(1, 6).Where(j => j != i).Select(j => $"\"{j}\"")) + "]"));
        // Half of six candidates would allow three, but the first pick strikes out the other five.
        // "huchi" lists ids, while "互斥n" in the next table lists names, and both must be honoured.
        for (var i = 0; i < 20; i++) Assert.Single(SaveData.getRandBuff(false));

        GameWorld.UseTalents("""{"data":{"1":{"name":"阳","lv":0,"互斥n":["阴"]},"2":{"name":"阴","lv":0,"互斥n":["阳"]},"3":{"name":"木","lv":0},"4":{"name":"水","lv":0}}}""");
        for (var i = 0; i < 50; i++)
        {
            var names = SaveData.getRandBuff(false).Select(o => o.name).ToList();
            Assert.False(names.Contains("阳") && names.Contains("阴"));
        }
    }

    [Fact]
    public void Each_fixed_amount_talent_names_the_whole_amount_it_adds_at_every_level()
    {
        using var w = new GameWorld();
        // The talent rows and the hero are read right after this, so the balance data is set up
        // first.
        Pellcrest.数值平衡调节.initData();
        var hero = Pellcrest.人物属性.GI();
        var rows = Pellcrest.扩展人物属性.GI().m_oD.data.Values.Where(o => o.type == "固定值" && o.lv_add_v != null && 多语言.GI().getD(o.name + "说明") != null).ToList();
        // Guards the loops below: if the filter matched nothing, they would pass without checking
        // a single text.
        Assert.Contains(rows, o => o.name == "吐纳");
        foreach (var o in rows)
            foreach (var rate in o.lv_add_v)
                foreach (var v in o.value)
                {
                    // the text shows the amount cut to a whole number: a fraction would be shown short of what is added
                    var amount = v * rate;
                    Assert.True(amount == Math.Floor(amount), $"{o.name}+{rate} adds {amount}, shown as {(long)amount}");
                    Assert.Contains(((long)amount).ToString(System.Globalization.CultureInfo.InvariantCulture), o.get单个效果文本(hero, rate));
                }
    }

    [Fact]
    public void Treasure_chest_only_buffs_stay_out_of_the_normal_offer()
    {
        using var w = new GameWorld();
        GameWorld.UseTalents(Talents(4));
        var table = GIC.G<PD_Buff>().m_oData;
        // The rows are altered in the loaded table itself, because the markers sit on the object
        // in from_go, together with the matching from_type. T1 is for the chest only and T2 exists
        // only at run time.
        var chestOnly = table.name_data["T1"];
        chestOnly.from_type = "Buff";
        chestOnly.from_go = new Pellcrest.DJ_BuffOne { 仅百宝箱 = true };
        var runtime = table.name_data["T2"];
        runtime.from_type = "属性";
        runtime.from_go = new Pellcrest.扩展人物属性One { is_runtime = true };
        for (var i = 0; i < 50; i++)
        {
            var names = SaveData.getRandBuff(false).Select(o => o.name).ToList();
            Assert.DoesNotContain("T1", names);
            Assert.DoesNotContain("T2", names);
        }
        // The flag true lets T1 in, but by chance, so 200 offers are pooled and one appearance is
        // enough.
        Assert.Contains(Enumerable.Range(0, 200).SelectMany(_ => SaveData.getRandBuff(true)), o => o.name == "T1");
    }

    [Fact]
    public void A_user_made_set_offers_up_to_ten_regardless_of_exclusions()
    {
        using var w = new GameWorld();
        // With isEdit on, neither the exclusions nor the half rule apply: twelve talents that all
        // exclude each other still give 10, and six give all 6. Only the limit of ten remains.
        GIC.G<UpdateEventG>().isEdit = true;
        GameWorld.UseTalents(Talents(12, i => ",\"huchi\":[" + string.Join(",", Enumerable.Range(1, 12).Where(j => j != i).Select(j => $"\"{j}\"")) + "]"));
        Assert.Equal(10, SaveData.getRandBuff(true).Count);
        GameWorld.UseTalents(Talents(6));
        Assert.Equal(6, SaveData.getRandBuff(false).Count);
    }

    [Fact]
    public void The_client_gets_an_empty_character_and_the_server_a_random_one()
    {
        using var w = new GameWorld();
        GameWorld.UseProperties("""{"data":{"1":{"name":"根骨","type":"先天","is_rand":true},"2":{"name":"悟性","type":"先天","is_rand":true},"3":{"name":"魅力","type":"先天"}}}""");
        var client = SaveData.getRandPD();
        Assert.Empty(client.dic_num);
        Assert.Equal("", client.getN());

        // Switching bIsClient off makes the same call roll a character. The two is_rand properties
        // together get at most 20 points, while 魅力, without is_rand, is stored as an explicit 0.
        Game_KV.GI().bIsClient = false;
        var pd = SaveData.getRandPD();
        Assert.False(string.IsNullOrEmpty(pd.getN()));
        Assert.InRange(pd.getDicNum("根骨") + pd.getDicNum("悟性"), 0, 20);
        Assert.Equal(0, pd.getDicNum("魅力"));
        Assert.True(pd.dic_num.ContainsKey("魅力"));
    }
}
