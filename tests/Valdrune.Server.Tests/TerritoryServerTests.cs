/*
 * Drives the territory's requests through a loopback server and compares each reply with what the
 * database holds afterwards. Inside starts a server with one seeded character, normally walks it
 * into the territory, and returns a Session; the test owns that Session and disposes it, which
 * ends the server. Session posts requests and re-reads the territory, legion, array, jade and save
 * from their stores on access, so an assertion on it sees only what was really persisted. Tests
 * usually call Info first, since it brings the territory record that Stored and Put work on.
 * Waiting is simulated by writing earlier timestamps into the stores, and the next request then
 * works out what has happened since.
 */
using Valdrune.Server.Dungeons;
using Valdrune.Server.Territory;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// Managing the territory on the local server through the socket: its state (3611), a workshop's upgrade (3613)
/// and its finishing for jade (3614), the spirit-gathering array (3600, 3601), research (3615), the population's allocation (3610), the territory persons
/// (3623, 3617, 3616) and the legion (3618, 3619, 3620, 3621, 3622); each change stored before its reply, each
/// refusal changing nothing, and all of it only inside the territory.
/// </summary>
[Collection("World")]
public class TerritoryServerTests
{
    /// <summary>
    /// A string.Format template: {0} takes the account's id, and the doubled braces come out as
    /// single JSON braces. An edit that adds a single brace would make the formatting throw.
    /// </summary>
    const string Save = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uXingDongLi\":20}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"}}}}}}";

    sealed record Session(ZoneLoopback L, int Id) : IAsyncDisposable
    {
        public ValueTask DisposeAsync() => L.DisposeAsync();
        public Task<T> Post<T>(WS_Enum e, object body) => L.Ask<T>(e, body);
        /// <summary>
        /// The null-forgiving mark means this is for use once a record exists; a test that expects
        /// none has to call Read itself, as the test outside the territory does.
        /// </summary>
        public DB_Free4MapRes Stored => new TerritoryStore(L.Server.Context.Database).Read(Id)!;
        public MapSL_JunTuan Legion => LegionStore.Read(L.Server.Context.Database, Id);
        /// <summary>
        /// Reads the record, lets the test alter it and writes the whole of it back, bypassing the
        /// server's rules. This is how a test moves a time into the past or sets a resource to an
        /// exact amount.
        /// </summary>
        public void Put(Action<DB_Free4MapRes> change)
        {
            var r = Stored;
            change(r);
            new TerritoryStore(L.Server.Context.Database).Put(Id, r);
        }
        public Vosk.SaveData Save => L.Stored(Id);
        /// <summary>
        /// Jade is kept with the life days, not in the territory record. The setter hands back the
        /// day it has just read together with the new balance, because Commit takes both at once.
        /// </summary>
        public int Jade
        {
            get => new Valdrune.Server.Days.LifeDayStore(L.Server.Context.Database).Jade(Id);
            set
            {
                var days = new Valdrune.Server.Days.LifeDayStore(L.Server.Context.Database);
                days.Commit(Id, Valdrune.Server.Days.LifeDayStore.BuiltInLife, days.Get(Id, Valdrune.Server.Days.LifeDayStore.BuiltInLife), null, value);
            }
        }
        /// <summary>
        /// The setter supplies its own connection and transaction because ArrayStore.Write works
        /// inside its caller's. Without the Commit the write would be rolled back on disposal.
        /// </summary>
        public DB_JLZ_D Array
        {
            get => ArrayStore.Read(L.Server.Context.Database, Id);
            set
            {
                using var c = L.Server.Context.Database.Connect();
                using var tx = c.BeginTransaction();
                ArrayStore.Write(c, tx, Id, value);
                tx.Commit();
            }
        }
        public double Stones => Save.ck_sd.m_oPlayer.getDicNum("灵石");
        /// <summary>
        /// AddDicNum adds to the amount held, so the difference is passed: going from 30 to 499
        /// adds 469. A target below the present amount gives a negative difference and lowers it.
        /// </summary>
        public void SetStones(double n) =>
            L.Change(Id, sd => sd.ck_sd.m_oPlayer.AddDicNum("灵石", n - sd.ck_sd.m_oPlayer.getDicNum("灵石")));
        /// <summary>
        /// Both flags are set so that the reply also carries the legion and the array, which the
        /// tests read from it.
        /// </summary>
        public async Task<WS_SLM_GetDF_InfoRC> Info() =>
            await Post<WS_SLM_GetDF_InfoRC>(WS_Enum.WS_SLM_GetDF_Info, new WS_SLM_GetDF_InfoC { is_need_jt = true, is_need_jlz = true });
    }

    /// <summary>
    /// With enter false the character exists but stays outside, which is the state the refusal test
    /// needs. Entry is asserted here, so a failure to get in shows up as such and not as a puzzling
    /// refusal later in the test.
    /// </summary>
    static async Task<Session> Inside(bool enter = true)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(id => string.Format(Save, id), "hanli", "pw");
        var s = new Session(l, a.Id);
        if (enter)
        {
            var rc = await s.Post<WS_FreeFB_EnterRC>(WS_Enum.WS_FreeFB_Enter, new WS_FreeFB_EnterC { fb_id = TerritoryIncome.TerritoryId });
            Assert.True(rc.isSuc, rc.tips);
        }
        return s;
    }

    [Fact]
    public async Task The_state_brings_a_first_territory_with_its_three_workshops_its_currency_and_an_empty_legion()
    {
        await using var s = await Inside();
        var rc = await s.Info();
        Assert.True(rc.isSuc, rc.tips);
        // The comparison is of sequences, so the order of the workshops in the dictionary counts
        // as well as their names.
        Assert.Equal(new[] { "农田", "林场", "矿场" }, rc.m_oRes.dic_building.Values.Select(b => b.name));
        Assert.All(rc.m_oRes.dic_building.Values, b => Assert.Equal(1, b.lv));
        Assert.Equal(TerritoryRules.StartTianYan, rc.m_oRes.GetOne4ResD(DB_Free4MapRes.TianYan));
        Assert.Equal(0, rc.m_oJT_D.getSumNum());
        Assert.NotNull(rc.m_oJLZ_D);
        // the first record is stored as it was shown
        Assert.Equal(3, s.Stored.dic_building.Count);
    }

    /// <summary>
    /// Sends management requests of different kinds from a character that never entered. The same
    /// answer is expected for each, whatever its body asks for, so the check of place has to come
    /// before the checks on names, prices or amounts.
    /// </summary>
    [Fact]
    public async Task Outside_the_territory_every_management_request_is_refused()
    {
        await using var s = await Inside(enter: false);
        var cases = new (WS_Enum e, object body)[]
        {
            (WS_Enum.WS_SLM_GetDF_Info, new WS_SLM_GetDF_InfoC()),
            (WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = "粮食" }),
            (WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" }),
            (WS_Enum.WS_SLM_FeiPei_Pop, new WS_SLM_FeiPei_PopC()),
            (WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 1 }),
            (WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { num = 1 }),
            (WS_Enum.WS_SLM_JT_SetJoinBattle, new WS_SLM_JT_SetJoinBattleC { b = true }),
            (WS_Enum.WS_SLM_JT_SetAutoFlush, new WS_SLM_JT_SetAutoFlushC { b = true }),
            (WS_Enum.WS_SLM_Up_Quick, new WS_SLM_Up_QuickC { type = "仙玉", n = "粮食" }),
            (WS_Enum.WS_SLM_PD_Join, new WS_SLM_PD_JoinC { n = "周老农" }),
            (WS_Enum.WS_SLM_FeiPeiPD, new WS_SLM_FeiPeiPD_C { pd_n = "周老农", to_build = "粮食" }),
            (WS_Enum.WS_SLM_PD_Left, new WS_SLM_PD_LeftC { n = "周老农" }),
            (WS_Enum.WS_SLM_JLZ_Get, ""),
            (WS_Enum.WS_SLM_JLZ_AddLs, new WS_SLM_JLZ_AddLsC { ls = 500 }),
        };
        foreach (var (e, body) in cases)
        {
            // Each request has its own reply type, but only isSuc and tips matter here, so all are
            // read as the plain WS_NormalRC.
            var rc = await s.Post<WS_NormalRC>(e, body);
            Assert.True((rc.isSuc, rc.tips) == (false, TerritoryIncome.NotInside), e + ": " + rc.tips);
        }
        // The state request would create the first record if it were let through, so finding no
        // record shows that it stopped before that.
        Assert.Null(new TerritoryStore(s.L.Server.Context.Database).Read(s.Id));
    }

    [Fact]
    public async Task A_workshop_is_paid_in_wood_and_ore_and_rises_when_its_time_is_up_and_an_unknown_one_is_refused()
    {
        await using var s = await Inside();
        await s.Info();
        // Taken before the request, so that the finishing time can be bounded from both sides: no
        // earlier than this plus the duration, no later than the time after the reply plus the
        // duration.
        var before = SysFun.getNowTimeInt();
        var up = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food });
        Assert.True(up.isSuc, up.tips);
        // paid now, the level comes ten minutes later
        var farm = up.m_oRes.dic_building[DB_Free4MapRes.Food];
        Assert.Equal(1, farm.lv);
        Assert.InRange(farm.upT, before + TerritoryRules.UpgradeSecondsPerLevel, SysFun.getNowTimeInt() + TerritoryRules.UpgradeSecondsPerLevel);
        // the new territory's 80 wood and 50 ore pay for level 1 (60, 40), not for level 2 (120, 80)
        Assert.Equal((20.0, 10.0), (s.Stored.GetOne4ResD(DB_Free4MapRes.Wood), s.Stored.GetOne4ResD(DB_Free4MapRes.Ore)));
        Assert.Equal(farm.upT, s.Stored.dic_building[DB_Free4MapRes.Food].upT);
        // The 20 wood and 10 ore left would not pay for another upgrade either, so this answer
        // also fixes the order of the checks: a running upgrade is reported ahead of missing
        // materials.
        var again = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food });
        Assert.Equal((false, TerritoryRules.Upgrading), (again.isSuc, again.tips));

        // its time passed: the next look finds the level raised and stored
        s.Put(r => r.dic_building[DB_Free4MapRes.Food].upT = before - 1);
        Assert.Equal(2, (await s.Info()).m_oRes.dic_building[DB_Free4MapRes.Food].lv);
        Assert.Equal((2, 0), (s.Stored.dic_building[DB_Free4MapRes.Food].lv, s.Stored.dic_building[DB_Free4MapRes.Food].upT));
        // At level 2 the price is 120 wood and 80 ore, against the 20 and 10 left over, so this
        // time the materials are the reason.
        var poor = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food });
        Assert.Equal((false, TerritoryRules.NoMaterials), (poor.isSuc, poor.tips));
        var none = await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = "丹房" });
        Assert.Equal(TerritoryRules.NoBuilding, none.tips);
        Assert.Equal((2, 0), (s.Stored.dic_building[DB_Free4MapRes.Food].lv, s.Stored.dic_building[DB_Free4MapRes.Food].upT));
    }

    [Fact]
    public async Task An_upgrade_is_finished_for_the_jade_asked_and_a_risen_price_or_too_little_jade_is_refused()
    {
        await using var s = await Inside();
        await s.Info();
        // With isPre true the request only asks the price; with false it pays, and num is the
        // price the player agreed to. The server compares num with its own price, so a player is
        // not charged an amount he was not shown.
        var quick = (bool pre, string type, string n, int num) =>
            s.Post<WS_SLM_Up_QuickRC>(WS_Enum.WS_SLM_Up_Quick, new WS_SLM_Up_QuickC { isPre = pre, type = type, n = n, num = num });
        Assert.Equal(TerritoryRules.NotUpgrading, (await quick(true, "仙玉", DB_Free4MapRes.Food, 0)).tips);
        Assert.True((await s.Post<WS_SLM_Up_BuidingRC>(WS_Enum.WS_SLM_Up_Buiding, new WS_SLM_Up_BuidingC { n = DB_Free4MapRes.Food })).isSuc);

        // ten minutes to wait: two jade
        var ask = await quick(true, "仙玉", DB_Free4MapRes.Food, 0);
        Assert.True(ask.isSuc, ask.tips);
        Assert.Equal(2, ask.xy_num);
        Assert.InRange(ask.subT, 1, TerritoryRules.UpgradeSecondsPerLevel);
        s.Jade = 5;
        // Each row spoils one thing: the kind of payment, the workshop's name, a workshop with no
        // upgrade running, the agreed price (1 against 2), and the jade held (1 against 2). The
        // first four rows hold 5 jade, so lack of jade can't be what refuses them.
        var refusals = new (string type, string n, int num, int jade, string tips)[]
        {
            ("灵石", DB_Free4MapRes.Food, 2, 5, TerritoryRules.NoQuickKind),
            ("仙玉", "丹房", 2, 5, TerritoryRules.NoBuilding),
            ("仙玉", DB_Free4MapRes.Wood, 2, 5, TerritoryRules.NotUpgrading),
            ("仙玉", DB_Free4MapRes.Food, 1, 5, TerritoryRules.PriceChanged),
            ("仙玉", DB_Free4MapRes.Food, 2, 1, TerritoryRules.NoJade),
        };
        foreach (var (type, n, num, jade, tips) in refusals)
        {
            s.Jade = jade;
            var rc = await quick(false, type, n, num);
            Assert.True((rc.isSuc, rc.tips) == (false, tips), type + " " + n + " " + num + ": " + rc.tips);
            // Checked after every row, so that a refusal which still took jade or raised the level
            // is caught at the row that caused it.
            Assert.Equal((1, jade), (s.Stored.dic_building[DB_Free4MapRes.Food].lv, s.Jade));
        }
        // The last refusal left the balance at 1, too little for the price of 2.
        s.Jade = 5;
        var done = await quick(false, "仙玉", DB_Free4MapRes.Food, 2);
        Assert.True(done.isSuc, done.tips);
        // xy_num held the price, 2, in the answer to the asking; after the payment it holds the
        // balance left, 5 - 2 = 3.
        Assert.Equal((2, 0, 3), (done.m_oRes.dic_building[DB_Free4MapRes.Food].lv, done.m_oRes.dic_building[DB_Free4MapRes.Food].upT, done.xy_num));
        Assert.Equal((2, 0, 3), (s.Stored.dic_building[DB_Free4MapRes.Food].lv, s.Stored.dic_building[DB_Free4MapRes.Food].upT, s.Jade));
    }

    /// <summary>
    /// At level 1 the array yields 10 stones an hour, so a day's worth is 240. The amount waiting
    /// is worked out from flushT when it is asked for, which lets the test create an absence by
    /// writing an earlier flushT.
    /// </summary>
    [Fact]
    public async Task The_array_gathers_stones_by_the_hour_up_to_a_days_worth_which_are_collected_and_pays_for_its_levels()
    {
        await using var s = await Inside();
        var first = (await s.Info()).m_oJLZ_D;
        Assert.Equal((1, 0.0), (first.jlz_lv, first.now_ls));
        var stones = s.Stones;

        // two hours at level 1: twenty stones into the character's own
        s.Array = new DB_JLZ_D { jlz_lv = 1, flushT = SysFun.getNowTimeInt() - 7200 };
        var got = await s.Post<WS_SLM_JLZ_GetRC>(WS_Enum.WS_SLM_JLZ_Get, "");
        Assert.True(got.isSuc, got.tips);
        Assert.Equal((500, 240), (got.oneExp_ls, got.max_dayls));
        // A little may gather while the test runs. At 10 an hour one stone takes 360 seconds, so
        // anything below 1 is the remainder, not a failed collection.
        Assert.InRange(got.ls_d.now_ls, 0, 1);
        // The equality is exact although some seconds have passed since flushT was written: whole
        // stones are paid out, not the fraction.
        Assert.Equal(stones + 20, s.Stones);
        Assert.InRange(s.Array.now_ls, 0, 1);
        // two days away: no more than a day's worth waits
        s.Array = new DB_JLZ_D { jlz_lv = 1, flushT = SysFun.getNowTimeInt() - 2 * 86400 };
        Assert.Equal(240, (int)(await s.Info()).m_oJLZ_D.now_ls);

        var raise = (int ls) => s.Post<WS_SLM_JLZ_AddLsRC>(WS_Enum.WS_SLM_JLZ_AddLs, new WS_SLM_JLZ_AddLsC { ls = ls });
        s.SetStones(499);
        // The character owns the 499 it offers, so the refusal comes from the mismatch with the
        // price of 500. The next line offers the right price and fails on the stones instead.
        Assert.Equal(TerritoryRules.ArrayPriceChanged, (await raise(499)).tips);
        Assert.Equal(TerritoryRules.NoStones, (await raise(500)).tips);
        Assert.Equal((1, 499.0), (s.Array.jlz_lv, s.Stones));
        s.SetStones(600);
        Assert.True((await raise(500)).isSuc);
        Assert.Equal((2, 100.0), (s.Array.jlz_lv, s.Stones));
        // The offer follows the price pattern for this level, so a wrong price is not the reason
        // for the refusal. With 100 stones left the character could not pay either, so the top
        // level is reported ahead of missing stones.
        s.Array = new DB_JLZ_D { jlz_lv = TerritoryRules.TopLevel, flushT = SysFun.getNowTimeInt() };
        Assert.Equal(TerritoryRules.ArrayTop, (await raise(TerritoryRules.ArrayStonesPerLevel * TerritoryRules.TopLevel)).tips);
    }

    /// <summary>
    /// A person's placement is kept twice: as sl_building in the character's save and as an entry
    /// under the workshop in the territory's dic_pd. The test reads both after placing and after
    /// withdrawing, because a change to only one would leave them contradicting each other.
    /// </summary>
    [Fact]
    public async Task Territory_persons_join_for_food_take_one_workshop_each_add_to_its_yield_and_leave()
    {
        await using var s = await Inside();
        await s.Info();
        var join = (string n) => s.Post<WS_SLM_PD_JoinRC>(WS_Enum.WS_SLM_PD_Join, new WS_SLM_PD_JoinC { n = n });
        // An empty to_build withdraws the person from his workshop without making him leave the
        // territory.
        var place = (string n, string b) => s.Post<WS_SLM_FeiPeiPD_RC>(WS_Enum.WS_SLM_FeiPeiPD, new WS_SLM_FeiPeiPD_C { pd_n = n, to_build = b, s_e = SaveDataE.YueKa_FS });
        var leave = (string n) => s.Post<WS_SLM_PD_LeftRC>(WS_Enum.WS_SLM_PD_Left, new WS_SLM_PD_LeftC { n = n, s_e = SaveDataE.YueKa_FS });

        Assert.True((await join("周老农")).isSuc);
        var zhou = s.Save.m_dicPD_SD["周老农"];
        Assert.Equal((PD_SD_E.PD_SL, "", 45), (zhou.e, zhou.sl_building, zhou.m_o_SL_D.za_wu));
        Assert.Equal(200.0 - SLM_Person.SettlerFood, s.Stored.GetOne4ResD(DB_Free4MapRes.Food));
        Assert.True((await join("陈铁匠")).isSuc);

        // 石樵夫 is someone who has not joined here, and 无名氏 is no known person at all. Joining tells
        // the second case apart as NoPerson, while placing answers NotJoined for it.
        var refusals = new (WS_Enum e, object body, string tips)[]
        {
            (WS_Enum.WS_SLM_PD_Join, new WS_SLM_PD_JoinC { n = "周老农" }, SLM_Person.Joined),
            (WS_Enum.WS_SLM_PD_Join, new WS_SLM_PD_JoinC { n = "无名氏" }, SLM_Person.NoPerson),
            (WS_Enum.WS_SLM_FeiPeiPD, new WS_SLM_FeiPeiPD_C { pd_n = "无名氏", to_build = DB_Free4MapRes.Food }, SLM_Person.NotJoined),
            (WS_Enum.WS_SLM_FeiPeiPD, new WS_SLM_FeiPeiPD_C { pd_n = "周老农", to_build = "丹房" }, SLM_Person.NoBuilding),
            (WS_Enum.WS_SLM_PD_Left, new WS_SLM_PD_LeftC { n = "石樵夫" }, SLM_Person.NotJoined),
        };
        // The whole save is compared as stored, so a refusal that altered any part of it would
        // show, not just one that touched the persons.
        var saveBefore = new AccountStore(s.L.Server.Context.Database).GetSave(s.Id);
        foreach (var (e, body, tips) in refusals)
        {
            var rc = await s.Post<WS_NormalRC>(e, body);
            Assert.True((rc.isSuc, rc.tips) == (false, tips), e + ": " + rc.tips);
        }
        Assert.Equal(saveBefore, new AccountStore(s.L.Server.Context.Database).GetSave(s.Id));

        var placed = await place("周老农", DB_Free4MapRes.Food);
        Assert.True(placed.isSuc, placed.tips);
        // a third of his handiness of 45
        Assert.Equal(15, placed.res.dic_pd[DB_Free4MapRes.Food]["周老农"].add_v);
        // One workshop takes one person: 陈铁匠 has joined and is free, and is turned away only
        // because 周老农 already works there. The lines after it check that the first placement
        // survived.
        Assert.Equal(SLM_Person.Taken, (await place("陈铁匠", DB_Free4MapRes.Food)).tips);
        Assert.Equal(DB_Free4MapRes.Food, s.Save.m_dicPD_SD["周老农"].sl_building);
        Assert.Equal(15, s.Stored.dic_pd[DB_Free4MapRes.Food]["周老农"].add_v);

        // two hours later the farm has yielded his share beside the farmers' (the upkeep is charged apart)
        s.Put(r => r.SetOne4FlushT(DB_Free4MapRes.Pop, SysFun.getNowTimeInt() - 7200));
        var income = await s.Post<WS_SLM_GetDF_ResRC>(WS_Enum.WS_SLM_GetDF_Res, "");
        var his = income.dic_add[DB_Free4MapRes.Food].Single(a => a.from == "周老农");
        Assert.InRange(his.v, 30, 30.1);

        Assert.True((await place("周老农", "")).isSuc);
        Assert.Equal("", s.Save.m_dicPD_SD["周老农"].sl_building);
        // The workshop's own entry goes with its last person; no empty dictionary stays behind
        // under its name.
        Assert.Empty(s.Stored.dic_pd);
        Assert.True((await leave("陈铁匠")).isSuc);
        Assert.Equal(new[] { "周老农" }, SLM_Person.Settled(s.Save).Select(p => p.n));
    }

    [Fact]
    public async Task A_settler_needs_the_food_he_is_given()
    {
        await using var s = await Inside();
        await s.Info();
        // One below the price, the nearest amount that must be refused.
        s.Put(r => r.dic_res[DB_Free4MapRes.Food] = SLM_Person.SettlerFood - 1);
        var rc = await s.Post<WS_SLM_PD_JoinRC>(WS_Enum.WS_SLM_PD_Join, new WS_SLM_PD_JoinC { n = "文书生" });
        Assert.Equal((false, TerritoryRules.NoSettlerFood), (rc.isSuc, rc.tips));
        Assert.False(s.Save.m_dicPD_SD.ContainsKey("文书生"));
    }

    [Fact]
    public async Task Research_pays_the_tables_price_in_the_territorys_currency_up_to_its_last_level()
    {
        await using var s = await Inside();
        await s.Info();
        // 农耕 stands at level 1: the next costs 200 of the 300
        var rc = await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(2, rc.res.dic_research["农耕"]);
        Assert.Equal(100, s.Stored.GetOne4ResD(DB_Free4MapRes.TianYan));
        // The 100 left is less than the next level costs. The unknown name on the line after is
        // refused as such even though the currency is just as short.
        Assert.Equal(TerritoryRules.NoTianYan, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "农耕" })).tips);
        Assert.Equal(TerritoryRules.NoResearch, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "炼丹" })).tips);
        // 宗务 has two levels: bought both, a third is refused as the last
        s.Put(r => r.dic_res[DB_Free4MapRes.TianYan] = 1000);
        Assert.True((await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).isSuc);
        Assert.True((await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).isSuc);
        Assert.Equal(TerritoryRules.ResearchTop, (await s.Post<WS_SLM_ResearchRC>(WS_Enum.WS_SLM_Research, new WS_SLM_ResearchC { n = "宗务" })).tips);
        Assert.Equal((2, 400.0), (s.Stored.dic_research["宗务"], s.Stored.GetOne4ResD(DB_Free4MapRes.TianYan)));
    }

    /// <summary>
    /// The first row uses exactly the whole population, 60 + 30 + 10 = 100, which is allowed. In
    /// the last, each workshop has room but the sum is 105. The row with 101 exceeds both limits
    /// and gets the message about room, so each workshop is checked before the total.
    /// </summary>
    [Theory]
    [InlineData(60, 30, 10, null)]
    [InlineData(101, 0, 0, "容纳人数不足，需升级建筑")]
    [InlineData(-1, 0, 0, "人口不能少于0")]
    [InlineData(90, 10, 5, "不能超出总人口上限")]
    public async Task The_population_is_allocated_within_each_workshops_room_and_the_whole_population(int food, int wood, int ore, string refused)
    {
        await using var s = await Inside();
        await s.Info();
        var dic = new Dictionary<string, int> { [DB_Free4MapRes.Food] = food, [DB_Free4MapRes.Wood] = wood, [DB_Free4MapRes.Ore] = ore };
        var rc = await s.Post<WS_SLM_FeiPei_PopRC>(WS_Enum.WS_SLM_FeiPei_Pop, new WS_SLM_FeiPei_PopC { dic = dic });
        Assert.Equal((refused == null, refused), (rc.isSuc, rc.tips));
        var stored = s.Stored.dic_pop;
        if (refused == null) Assert.Equal(dic, stored);
        else Assert.Equal(new Dictionary<string, int> { [DB_Free4MapRes.Food] = 40, [DB_Free4MapRes.Wood] = 30, [DB_Free4MapRes.Ore] = 20 }, stored);
    }

    [Fact]
    public async Task Recruits_come_from_the_idle_population_for_food_and_dismissed_soldiers_go_back_to_it()
    {
        await using var s = await Inside();
        await s.Info();
        // a hundred people, ninety at work: ten are idle
        Assert.Equal(TerritoryRules.NoIdle, (await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 11 })).tips);
        Assert.Equal(TerritoryRules.NoRecruits, (await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 0 })).tips);
        var rc = await s.Post<WS_SLM_JT_ZhaoShouRC>(WS_Enum.WS_SLM_JT_ZhaoShou, new WS_SLM_JT_ZhaoShouC { num = 10 });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(10, rc.jt_d.getSumNum());
        // Ten recruits leave the population, 100 - 10 = 90, and cost 5 food each, 200 - 50 = 150.
        Assert.Equal((90.0, 150.0), (s.Stored.GetOne4ResD(DB_Free4MapRes.Pop), s.Stored.GetOne4ResD(DB_Free4MapRes.Food)));
        Assert.Equal(10, s.Legion.getSumNum());

        // Dismissal names soldiers by JJ_Idx, while a legion entry carries its own idx, so the one
        // is looked up from the other. Sending the entry's idx directly would mix up two
        // numberings.
        var jj = XiuLianJingJie.GI().getSubJJ4Idx(rc.jt_d.dicJunTuan.Values.First().idx).JJ_Idx;
        Assert.Equal(TerritoryRules.NoSoldiers, (await s.Post<WS_SLM_JT_QianShanRC>(WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { jj_idx = jj, num = 11 })).tips);
        var home = await s.Post<WS_SLM_JT_QianShanRC>(WS_Enum.WS_SLM_JT_QianShan, new WS_SLM_JT_QianShanC { jj_idx = jj, num = 4 });
        Assert.True(home.isSuc, home.tips);
        Assert.Equal(6, home.jt_d.getSumNum());
        // Four go home: 10 - 4 = 6 soldiers and 90 + 4 = 94 people, so nobody is lost or counted
        // twice between the two stores.
        Assert.Equal((6, 94.0), (s.Legion.getSumNum(), s.Stored.GetOne4ResD(DB_Free4MapRes.Pop)));
    }

    [Fact]
    public async Task The_legions_settings_are_stored_and_its_loss_report_is_empty()
    {
        await using var s = await Inside();
        var join = await s.Post<WS_SLM_JT_SetJoinBattleRC>(WS_Enum.WS_SLM_JT_SetJoinBattle, new WS_SLM_JT_SetJoinBattleC { b = true });
        Assert.True(join.isSuc && join.jt_d.isJoinBattle, join.tips);
        var auto = await s.Post<WS_SLM_JT_SetAutoFlushRC>(WS_Enum.WS_SLM_JT_SetAutoFlush, new WS_SLM_JT_SetAutoFlushC { b = false });
        // The stored flag is the reverse of the request's: b = false switches the automatic refill
        // off, and isUnAutoFlush becomes true.
        Assert.True(auto.isSuc && auto.jt_d.isUnAutoFlush, auto.tips);
        // Read after both requests, so it also shows that storing the second setting kept the
        // first.
        Assert.True(s.Legion is { isJoinBattle: true, isUnAutoFlush: true });
        var losses = await s.Post<WS_SLM_JT_ShowZS_WinRC>(WS_Enum.WS_SLM_JT_ShowZS_Win, "");
        Assert.Empty(losses.sz_rc.dic_sub);
    }
}
