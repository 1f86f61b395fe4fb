/*
 * Drives the dialogue handlers through a loopback zone connection and checks both the reply and
 * the save left in the store. Each test logs in its own account through LoggedIn, with a bag
 * chosen for the case, then sends requests through Session.Post and reads the result back through
 * Session.Stored. Requests within a test build on each other: a cost paid, a give-up counted or a
 * companion taken in one step decides the answer to the next. The World collection keeps these
 * tests from running in parallel with others of that collection.
 */
using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The dialogue options the local server settles: the costs of a row (654) and what stands in for them, the cost
/// asked first (657), the give-up (658), the party (557, 558) and a stronghold's fight (403).
/// </summary>
[Collection("World")]
public class DialogueServerTests
{
    /// <summary>
    /// A composite format string, so literal braces are doubled: {0} takes the account id and {1}
    /// the bag's entries as raw JSON members, without their outer braces.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩立\",\"m_bIsPlayer\":true,\"m_dicGoodsNum\":{{{1}}}}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Owns the loopback: disposing the session disposes it, which is why each test holds the
    /// session with await using.
    /// </summary>
    sealed record Session(ZoneLoopback L, AccountStore Store, int Id) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => L.DisposeAsync();

        /// <summary>
        /// The wait is bounded, so a request that gets no reply fails the test with a timeout
        /// instead of hanging it.
        /// </summary>
        public async Task<T> Post<T>(WS_Enum e, object body) => Read<T>(await L.Post(e, WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));

        /// <summary>
        /// Parsed anew from the store on each access, so an assertion sees what was persisted, and
        /// changing the returned object does not change the save.
        /// </summary>
        public M_PData Stored => Bodies.Read<Vosk.SaveData>(Store.GetSave(Id)!).m_oPlayer;
    }

    /// <summary>
    /// The default bag holds exactly one of each item, so a single payment empties an entry and a
    /// second charge would show.
    /// </summary>
    static async Task<Session> LoggedIn(string goods = "\"血灵芝\":{\"num\":1},\"三阶灵玉\":{\"num\":1},\"决斗许可\":{\"num\":1}")
    {
        // The save needs the account's id inside it, so it is built by a callback that receives
        // the id.
        var (l, a) = await ZoneLoopback.WithSaveAsync(id => string.Format(Save, id, goods), "hanli", "pw");
        return new Session(l, l.Accounts, a.Id);
    }

    /// <summary>
    /// The defaults ask for row 34102 from window row 3410, whose cost is one 血灵芝. jade is the
    /// player's consent to pay with jade instead, and zb_n names the bag entry handed over as the
    /// forged item.
    /// </summary>
    static WS_FreeFB_RunOneC Give(string f_id = "3410", string id = "34102", bool jade = false, string? zb_n = null) =>
        new() { f_id = f_id, id = id, is_tb = jade, zb_n = zb_n, s_e = SaveDataE.YueKa_FS };

    /// <summary>
    /// Row 34102 is accepted under 3410 in the cost test, so its refusal here under 3420 and under
    /// an empty f_id shows that the pair is checked, not the id alone.
    /// </summary>
    [Theory]
    [InlineData("3410", "3421")]
    [InlineData("3420", "34102")]
    [InlineData("", "34102")]
    [InlineData("3410", "无此行")]
    public async Task A_row_the_windows_row_does_not_offer_is_refused_and_nothing_is_taken(string f_id, string id)
    {
        await using var s = await LoggedIn();
        var rc = await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give(f_id, id));
        Assert.False(rc.isSuc);
        Assert.Equal(DialogueRules.NoRowTips, rc.tips);
        // The bag held the full cost, so the refusal cannot come from a missing item.
        Assert.Equal(1, s.Stored.getGoodNum("血灵芝"));
    }

    [Fact]
    public async Task A_cost_is_taken_once_then_jade_of_its_realm_is_offered_and_taken_only_when_agreed()
    {
        await using var s = await LoggedIn();
        Assert.True((await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give())).isSuc);
        Assert.Equal(0, s.Stored.getGoodNum("血灵芝"));

        // The 血灵芝 is gone, so the same request now fails with an offer: one jade of index 3, which
        // matches the 三阶灵玉 in the bag. Nothing is taken until the request is repeated with is_tb
        // set.
        var offer = await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give());
        Assert.False(offer.isSuc);
        Assert.Equal((3, 1), (offer.tb.tb_idx, offer.tb.tb_num));
        Assert.Equal(1, s.Stored.getGoodNum("三阶灵玉"));

        Assert.True((await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give(jade: true))).isSuc);
        Assert.Equal(0, s.Stored.getGoodNum("三阶灵玉"));
        // Consent alone is not enough: with the only jade spent, the same request gets its own
        // refusal text.
        var none = await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give(jade: true));
        Assert.Equal((false, DialogueRules.NoJadeTips), (none.isSuc, none.tips));

        // today's runs go with the asked cost
        var cost = await s.Post<WS_FreeFB_GetCostN_RC>(WS_Enum.WS_FreeFB_GetCostN, new WS_FreeFB_GetCostN_C { id = "34102" });
        // times is 2 because only the two paid runs count, one by item and one by jade; the offer
        // and the refusal for lack of jade add nothing.
        Assert.Equal(("血灵芝", 1, 2), (cost.fb_n.costName[0], cost.fb_n.costNum[0], cost.fb_n.times));
        Assert.False((await s.Post<WS_FreeFB_GetCostN_RC>(WS_Enum.WS_FreeFB_GetCostN, new WS_FreeFB_GetCostN_C { id = "3400" })).isSuc);
    }

    [Fact]
    public async Task A_forged_item_is_asked_for_by_name_and_only_a_forged_item_of_the_bag_pays()
    {
        // The bag key 青锋剑_1 differs from the item's name 青锋剑, and gi_type marks it as forged; 灵草
        // is an ordinary item to offer wrongly.
        await using var s = await LoggedIn("\"青锋剑_1\":{\"num\":1,\"gi_type\":\"炼器\",\"gi_id\":\"{\\\"lq_id\\\":900}\"},\"灵草\":{\"num\":1}");
        // Without zb_n the request succeeds but only asks: the reply carries the wanted name and
        // the sword stays in the bag.
        var ask = await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give("3440", "3441"));
        Assert.Equal((true, "青锋剑"), (ask.isSuc, ask.zb_n));
        Assert.Equal(1, s.Stored.getGoodNum("青锋剑_1"));
        var wrong = await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give("3440", "3441", zb_n: "灵草"));
        Assert.Equal((false, DialogueRules.NoForgedTips), (wrong.isSuc, wrong.tips));
        Assert.True((await s.Post<WS_FreeFB_RunOneRC>(WS_Enum.WS_FreeFB_RunOne, Give("3440", "3441", zb_n: "青锋剑_1"))).isSuc);
        Assert.Equal(0, s.Stored.getGoodNum("青锋剑_1"));
        // This bag started without 灵石, so all 50 come from the settled row.
        Assert.Equal(50, s.Stored.getGoodNum("灵石"));
    }

    [Fact]
    public async Task A_task_is_given_up_fifteen_times_a_day_and_a_row_that_is_no_give_up_is_refused()
    {
        await using var s = await LoggedIn();
        // The loop uses up the whole allowance, so the next identical request is the first one
        // past the limit.
        for (int i = 0; i < DialogueRules.DefaultGiveUps; i++)
            Assert.True((await s.Post<WS_FreeFB_FangQiRC>(WS_Enum.WS_FreeFB_FangQi, new WS_FreeFB_FangQiC { id = "3432" })).isSuc);
        var past = await s.Post<WS_FreeFB_FangQiRC>(WS_Enum.WS_FreeFB_FangQi, new WS_FreeFB_FangQiC { id = "3432" });
        Assert.Equal((false, DialogueRules.GiveUpLimitTips), (past.isSuc, past.tips));
        Assert.False((await s.Post<WS_FreeFB_FangQiRC>(WS_Enum.WS_FreeFB_FangQi, new WS_FreeFB_FangQiC { id = "3431" })).isSuc);
    }

    [Fact]
    public async Task The_party_holds_two_different_persons_and_only_a_member_leaves()
    {
        await using var s = await LoggedIn();
        // persons of the chapter's table (云游道人) and of map 34's (铁匠, 炼丹童子)
        Task<WS_FreeJoinDW_RC> Join(string n, string fb = "34") => s.Post<WS_FreeJoinDW_RC>(WS_Enum.WS_FreeJoinDW, new WS_FreeJoinDW_C { n = n, fb_id = fb });
        Assert.True((await Join("云游道人")).isSuc);
        // One place is still free here, so this refusal is about the repeated person and not a
        // full party.
        Assert.False((await Join("云游道人")).isSuc);
        Assert.Equal("铁匠", (await Join("铁匠")).n);
        var full = await Join("炼丹童子");
        Assert.Equal((false, "你的队友已经满员，请遣散一个队友。"), (full.isSuc, full.tips));
        Assert.Equal(2, s.Stored.m_dicPD_DW.Count);
        // 炼丹童子 was turned away above and so is not a member who could leave.
        Assert.False((await s.Post<WS_FreeLeftDW_RC>(WS_Enum.WS_FreeLeftDW, new WS_FreeLeftDW_C { n = "炼丹童子" })).isSuc);
        Assert.True((await s.Post<WS_FreeLeftDW_RC>(WS_Enum.WS_FreeLeftDW, new WS_FreeLeftDW_C { n = "云游道人" })).isSuc);
        Assert.Equal(new[] { "铁匠" }, s.Stored.m_dicPD_DW.Values.Select(m => m.n));
    }

    [Fact]
    public async Task Only_a_person_the_game_knows_joins_the_party_and_a_refused_name_changes_nothing()
    {
        await using var s = await LoggedIn();
        var before = s.Stored.m_dicPD_DW.Count;
        var cases = new (string n, string fb)[]
        {
            ("甲", "34"),                                   // no such person
            ("铁匠", "1"),                                  // a person of another map
            ("铁匠", "../100/34"),                          // the map number names a file: digits only
            ("player", "34"),
            (s.Stored.getName(), "34"),                     // the player is no companion
            ("/etc/passwd", "34"),
            ("云游道人\0", "34"),
            (new string('人', 100_000), "34"),
        };
        foreach (var (n, fb) in cases)
        {
            var rc = await s.Post<WS_FreeJoinDW_RC>(WS_Enum.WS_FreeJoinDW, new WS_FreeJoinDW_C { n = n, fb_id = fb });
            // The message gives the name's length rather than the name, since one case is 100,000
            // characters long.
            Assert.True(!rc.isSuc && rc.tips == "没有这个人。", $"{n.Length} {fb}: {rc.tips}");
        }
        Assert.Equal(before, s.Stored.m_dicPD_DW.Count);
    }

    [Fact]
    public async Task A_stronghold_fight_is_computed_against_its_local_cultivator_and_a_fight_without_a_place_is_refused()
    {
        await using var s = await LoggedIn();
        // the village on the world map is held by one local cultivator
        var rc = await s.Post<WS_BattleAtkCityRC>(WS_Enum.WS_BattleAtkCity, new WS_BattleAtkCityC { pos = "x_-1_y_3", type = "进攻据点" });
        Assert.True(rc.isSuc, rc.tips);
        // recData is a record serialized inside the reply, so it needs a second parse.
        var rec = Read<MB_RecData>(rc.recData);
        Assert.True(rec.is_end);
        // The defender must stand on the side that is not left.
        Assert.Contains(rec.m_aryInitRoleD, r => !r.m_bIsLeft && r.GetName() == ExploreCityPosD_One.LocalDefender);
        Assert.False((await s.Post<WS_BattleAtkCityRC>(WS_Enum.WS_BattleAtkCity, new WS_BattleAtkCityC { type = "进攻据点" })).isSuc);
        Assert.False((await s.Post<WS_BattleAtkCityRC>(WS_Enum.WS_BattleAtkCity, new WS_BattleAtkCityC { pos = "x_1_y_1", type = "进攻据点" })).isSuc);
    }
}
