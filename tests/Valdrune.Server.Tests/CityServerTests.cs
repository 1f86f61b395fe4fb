/*
 * Drives the city requests end to end against a server started for each test. LoggedIn starts that
 * server, creates an account with a small save, logs in and hands back a Session. A test posts
 * through the Session, then compares the reply with the save read back from the database, so that
 * what was stored is checked apart from what was answered. Some reply fields are themselves JSON
 * strings and go through Read a second time.
 */
using Valdrune.Server.Cities;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The open world's cities on the local server: the free-mode save with the city table and the camps (400), the
/// garrison by the stored save (501), a won stronghold fight stored before its reply (403), and the held cities'
/// income of a world day (600).
/// </summary>
[Collection("World")]
public class CityServerTests
{
    /// <summary>
    /// A string.Format template: doubled braces come out as single ones and {0} takes the account
    /// id. The 5 灵石 in the bag are the base the income test adds to.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"name\":\"韩立\",\"m_dicGoodsNum\":{{\"灵石\":{{\"num\":5,\"baseN\":\"灵石\"}}}}}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    sealed record Session(ZoneLoopback L, AccountStore Store, int Id) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => L.DisposeAsync();
        public async Task<T> Post<T>(WS_Enum e, object body) => Read<T>(await L.Post(e, WS_FrameCodec.BodyOf(body)).WaitAsync(ZoneLoopback.Wait));
        /// <summary>
        /// Parses the save anew from the database on every access, so a change made to the returned
        /// object is lost unless it goes through Put.
        /// </summary>
        public Vosk.SaveData Stored => Bodies.Read<Vosk.SaveData>(Store.GetSave(Id)!);
        /// <summary>
        /// Reads the save once, changes that one copy and writes it back whole; calling Stored
        /// again between the steps would drop the change.
        /// </summary>
        public void Put(Action<Vosk.SaveData> change)
        {
            var sd = Stored;
            change(sd);
            Store.PutSave(Id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        }
    }

    static async Task<Session> LoggedIn()
    {
        var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("hanli", "pw")!;
        // The account has to exist first, because the save carries the id it was given.
        store.PutSave(a.Id, string.Format(Save, a.Id));
        await l.LoginAsync(a);
        return new Session(l, store, a.Id);
    }

    [Fact]
    public async Task The_free_mode_save_carries_the_stored_save_the_cities_and_every_camp()
    {
        await using var s = await LoggedIn();
        var rc = await s.Post<WS_GetFreeSaveDataRC>(WS_Enum.WS_GetFreeSaveData, "");
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(s.Id, Read<Vosk.SaveData>(rc.sd).db_id);
        var cities = Read<ExploreCityPosD>(rc.CityD);
        Assert.Contains(cities.data.Values, c => c.name == "黑风寨" && c.appertain[0] == "血煞门_9002" && c.C_Part == CityRules.WorldPart);
        var camps = Read<Dictionary<string, int>>(rc.dicZY);
        // Camps are keyed by id as text; the player's own camp is found under his account id,
        // written culture-independently.
        Assert.Equal((1, -1, 100, 1), (camps["9001"], camps["9002"], camps["9003"], camps[s.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        Assert.Equal(s.Id, rc.r_id);
    }

    [Fact]
    public async Task A_won_attack_is_stored_before_its_reply_the_winner_then_defends_and_cannot_attack_his_own_city()
    {
        await using var s = await LoggedIn();
        // The attack names the place in the short form "-1_3", while the save keys it "x_-1_y_3";
        // the later requests use the long form.
        var rc = await s.Post<WS_BattleAtkCityRC>(WS_Enum.WS_BattleAtkCity, new WS_BattleAtkCityC { pos = "-1_3", type = "进攻据点" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.True(Read<MB_RecData>(rc.recData).isLeftWin);
        // Read straight after the reply with no waiting, so an owner written only later would fail
        // here.
        var stored = s.Stored;
        Assert.Equal(CityRules.OwnerEntry("韩立", s.Id), stored.m_dicCityAppertain["x_-1_y_3"]);
        Assert.Equal("x_-1_y_3", stored.m_dicShiLiD["韩立"].BaseCampPosS);

        var def = await s.Post<WS_FreeGetB_GetDefendRC>(WS_Enum.WS_FreeGetB_GetDefend, new WS_FreeGetB_GetDefendC { pos = "x_-1_y_3" });
        Assert.Equal(new[] { "韩立" }, def.def);
        var again = await s.Post<WS_BattleAtkCityRC>(WS_Enum.WS_BattleAtkCity, new WS_BattleAtkCityC { pos = "x_-1_y_3", type = "围攻据点" });
        Assert.Equal((false, ServerCities.OwnCityTips), (again.isSuc, again.tips));
    }

    [Fact]
    public async Task The_held_cities_yield_once_a_world_day_into_the_stored_bag()
    {
        await using var s = await LoggedIn();
        var none = await s.Post<WS_FreeSL_GetCityAddRC>(WS_Enum.WS_FreeSL_GetCityAdd, new WS_FreeSL_GetCityAddC());
        Assert.Equal((0, 0.0), (none.addNum, none.addLS));
        // two cities held: 青石镇 (3000 × 50) and 万宝集 (4000 × 120) yield (150000 / 2000) / 2 + (480000 / 2000) / 2
        s.Put(sd =>
        {
            sd.m_dicCityAppertain["x_0_y_0"] = CityRules.OwnerEntry("韩立", s.Id);
            sd.m_dicCityAppertain["x_3_y_2"] = CityRules.OwnerEntry("韩立", s.Id);
        });
        var first = await s.Post<WS_FreeSL_GetCityAddRC>(WS_Enum.WS_FreeSL_GetCityAdd, new WS_FreeSL_GetCityAddC());
        // The first city gives 150000 / 2000 = 75, and half of it, 37.5, counts as 37; the second
        // gives 240 / 2 = 120. Rounding only the sum of 157.5 could not be told from this, but the
        // total must be 157.
        Assert.Equal((2, 37.0 + 120.0), (first.addNum, first.addLS));
        Assert.Equal(5 + 157, s.Stored.m_oPlayer.getGoodNum("灵石"));
        // The world day may turn between the two requests, and a new day may pay again, so the
        // replies are compared only when both fall on one day.
        var second = await s.Post<WS_FreeSL_GetCityAddRC>(WS_Enum.WS_FreeSL_GetCityAdd, new WS_FreeSL_GetCityAddC());
        // the same world day (a day is two minutes of the zone's clock): counted, not paid again
        if (ServerCities.WorldDay(second.nowT) == ServerCities.WorldDay(first.nowT))
        {
            Assert.Equal((2, 0.0), (second.addNum, second.addLS));
            Assert.Equal(5 + 157, s.Stored.m_oPlayer.getGoodNum("灵石"));
        }
    }

    [Fact]
    public async Task The_free_mode_save_gives_a_fresh_player_the_three_starting_techniques_once_and_stores_them()
    {
        await using var s = await LoggedIn();
        var rc = await s.Post<WS_GetFreeSaveDataRC>(WS_Enum.WS_GetFreeSaveData, "");
        Assert.True(rc.isSuc, rc.tips);
        // Flattens the techniques to "kind:name|name,kind:name" in the dictionary's own order, so
        // the comparison covers kinds, names and order at once.
        static string Kinds(Vosk.SaveData sd) => string.Join(",", sd.m_oPlayer.m_dicPD_BagWG.Select(kv => kv.Key + ":" + string.Join("|", kv.Value.Select(w => w.lsName))));
        const string Start = "武技:普攻,内功:基础内功,心法:基础心法";
        Assert.Equal(Start, Kinds(Read<Vosk.SaveData>(rc.sd)));
        Assert.Equal(Start, Kinds(s.Stored));

        // a player who has techniques keeps his own
        s.Put(sd => sd.m_oPlayer.m_dicPD_BagWG = new() { ["武技"] = new() { new PDWuGongData("青元剑诀", 3, -1, -1) } });
        await s.Post<WS_GetFreeSaveDataRC>(WS_Enum.WS_GetFreeSaveData, "");
        Assert.Equal("武技:青元剑诀", Kinds(s.Stored));
    }
}
