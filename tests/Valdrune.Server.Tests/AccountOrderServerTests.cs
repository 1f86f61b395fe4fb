#nullable enable
using Valdrune.Server.Auction;
using Valdrune.Server.Chat;
using Valdrune.Server.GameCode;
using Valdrune.Server.Storage;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// One account on two sockets sending steps that touch the same save at once, as a busy or hostile player does:
/// each step runs in the account's order, so no piece or stone is made or lost and no acknowledged step is undone.
/// </summary>
[Collection("World")]
public class AccountOrderServerTests : OwnServerTests
{
    const string Sword = "青钢剑";
    const string Book = "烈焰掌秘籍";
    const string Task1 = "斩妖";
    const int Trials = 40;

    static T Read<T>(string? body) => Bodies.Read<T>(body);

    sealed record Player(int Id, RawPlayer One, RawPlayer Two);

    async Task<RawPlayer> LoginAsync(int id)
    {
        var s = await RawPlayer.LoginAsync(_server, id);
        _zones.Add(s.Z);
        return s;
    }

    /// <summary>An account with a new character, logged in on two sockets.</summary>
    async Task<Player> NewPlayer(string name)
    {
        var a = new AccountStore(_server.Context.Database).Create(name, "pwd")!;
        var one = await LoginAsync(a.Id);
        await one.MakeCharacterAsync();
        return new Player(a.Id, one, await LoginAsync(a.Id));
    }

    AccountStore Store => new(_server.Context.Database);
    AuctionStore Lots => new(_server.Context.Database);
    Vosk.SaveData Saved(int id) => Read<Vosk.SaveData>(Store.GetSave(id)!);

    /// <summary>Changes the stored save from outside any step (the test's own hand).</summary>
    /// <summary>Writes the stored save changed; <paramref name="powerKept"/>: a change the power does not read, put without a turn of the worker.</summary>
    void Change(int id, Action<Vosk.SaveData> change, bool powerKept = false)
    {
        var sd = Saved(id);
        change(sd);
        Store.PutSave(id, ZoneRequest.Write(sd), powerKept);
    }

    void Sql(string sql)
    {
        using var c = _server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static void Holding(Vosk.SaveData sd, string goods, int num)
    {
        var has = (int)sd.m_oPlayer.getGoodNum(goods);
        if (has > num) sd.m_oPlayer.subGoods4Bags(goods, has - num, false);
        if (has < num) sd.m_oPlayer.addGoods4Bag(goods, num - has, false, 1, goods, null, false, null);
    }

    int LotsOf(int seller, string name) => Lots.Open(Lots.Now()).Count(l => l.SellerId == seller && l.Name == name);

    /// <summary>Both requests in flight at once, sent in either order.</summary>
    static async Task<(T1, T2)> Together<T1, T2>(int trial, Func<Task<T1>> first, Func<Task<T2>> second)
    {
        if (trial % 2 == 0)
        {
            var a = first();
            var b = second();
            return (await a, await b);
        }
        var y = second();
        var x = first();
        return (await x, await y);
    }

    static WS_FreePM_SellC Sell(string n) => new() { n = n, ls = 100, num = 1 };

    [Fact]
    public async Task Giving_up_a_task_beside_selling_the_only_sword_keeps_both_and_makes_no_second_sword()
    {
        var p = await NewPlayer("liangtao");
        for (var t = 0; t < Trials; t++)
        {
            Change(p.Id, sd =>
            {
                Holding(sd, Sword, 1);
                sd.ck_sd.m_oPlayer.dic_task[Task1] = new MP_Task();
            });
            var lotsBefore = LotsOf(p.Id, Sword);
            var (gaveUp, sold) = await Together(t,
                () => p.One.Ask<WS_NormalRC>(WS_Enum.WS_CK_FangQi_Task, new WS_CK_FangQi_TaskC { n = Task1 }),
                () => p.Two.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Sword)));
            Assert.True(gaveUp.isSuc, gaveUp.tips);
            Assert.True(sold.isSuc, sold.tips);
            var sd = Saved(p.Id);
            Assert.False(sd.ck_sd.m_oPlayer.dic_task.ContainsKey(Task1));
            Assert.Equal(1, sd.m_oPlayer.getGoodNum(Sword) + LotsOf(p.Id, Sword) - lotsBefore);
            Assert.Equal(0, sd.m_oPlayer.getGoodNum(Sword));
        }
    }

    [Fact]
    public async Task Giving_a_book_beside_selling_it_moves_the_one_book_once()
    {
        var p = await NewPlayer("zengshu");
        var friend = await NewPlayer("shoushu");
        var (gifts, sales) = (0, 0);
        for (var t = 0; t < Trials; t++)
        {
            Change(p.Id, sd => Holding(sd, Book, 1));
            Change(friend.Id, sd => Holding(sd, Book, 0));
            Sql("DELETE FROM book_gifts");
            var lotsBefore = LotsOf(p.Id, Book);
            var (gave, sold) = await Together(t,
                () => p.One.Ask<WS_NormalRC>(WS_Enum.WS_FR_GeiYu, new WS_FR_GeiYuC { o_id = friend.Id, n = Book }),
                () => p.Two.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Book)));
            // one book: exactly one of the two takes it
            Assert.True(gave.isSuc ^ sold.isSuc, $"gift {gave.isSuc} {gave.tips}, sale {sold.isSuc} {sold.tips}");
            var lots = LotsOf(p.Id, Book) - lotsBefore;
            var mine = Saved(p.Id).m_oPlayer.getGoodNum(Book);
            var theirs = Saved(friend.Id).m_oPlayer.getGoodNum(Book);
            Assert.Equal((0.0, gave.isSuc ? 1.0 : 0.0, sold.isSuc ? 1 : 0), (mine, theirs, lots));
            gifts += gave.isSuc ? 1 : 0;
            sales += sold.isSuc ? 1 : 0;
        }
        Assert.True(gifts > 0 && sales > 0, $"each step won some trials ({gifts} gifts, {sales} sales)");
    }

    [Fact]
    public async Task Breaking_the_contract_beside_selling_the_sword_clears_both_saves_and_keeps_one_sword()
    {
        var p = await NewPlayer("duanjiao");
        var partner = await NewPlayer("jiuyou");
        var fourDaysAgo = DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 4 * 86400;
        Sql($"UPDATE login_vouchers SET issued_at = {fourDaysAgo} WHERE account_id = {partner.Id}");
        Sql($"UPDATE accounts SET last_login_at = {fourDaysAgo} WHERE id = {partner.Id}");
        for (var t = 0; t < Trials; t++)
        {
            Change(p.Id, sd =>
            {
                Holding(sd, Sword, 1);
                sd.qy_d = new QiYueD("契", partner.Id);
            });
            Change(partner.Id, sd => sd.qy_d = new QiYueD("契", p.Id));
            var lotsBefore = LotsOf(p.Id, Sword);
            var (broke, sold) = await Together(t,
                () => p.One.Ask<WS_NormalRC>(WS_Enum.WS_CK_FR_DuanJiao, ""),
                () => p.Two.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Sword)));
            Assert.True(broke.isSuc, broke.tips);
            Assert.True(sold.isSuc, sold.tips);
            var sd = Saved(p.Id);
            Assert.Null(sd.qy_d);
            Assert.Null(Saved(partner.Id).qy_d);
            Assert.Equal((0.0, 1), (sd.m_oPlayer.getGoodNum(Sword), LotsOf(p.Id, Sword) - lotsBefore));
        }
    }

    [Fact]
    public async Task Concluding_a_contract_beside_selling_the_sword_keeps_the_contract_on_both_saves_and_one_sword()
    {
        var p = await NewPlayer("qiyue");
        var other = await NewPlayer("huiying");
        var asks = new ContractAskStore(_server.Context.Database);
        for (var t = 0; t < Trials; t++)
        {
            Change(p.Id, sd =>
            {
                Holding(sd, Sword, 1);
                sd.qy_d = null;
            });
            Change(other.Id, sd => sd.qy_d = null);
            asks.Set(p.Id, other.Id, 1);
            var lotsBefore = LotsOf(p.Id, Sword);
            var (agreed, sold) = await Together(t,
                () => p.One.Ask<WS_CK_FR_Contract_AgreeRC>(WS_Enum.WS_CK_FR_Contract_Agree, new WS_CK_FR_Contract_AgreeC { c_id = other.Id }),
                () => p.Two.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Sword)));
            Assert.True(agreed.isSuc, agreed.tips);
            Assert.True(sold.isSuc, sold.tips);
            var sd = Saved(p.Id);
            Assert.Equal((other.Id, p.Id), (sd.qy_d?.qy_id, Saved(other.Id).qy_d?.qy_id));
            Assert.Equal((0.0, 1), (sd.m_oPlayer.getGoodNum(Sword), LotsOf(p.Id, Sword) - lotsBefore));
        }
    }

    /// <summary>Every stone the account has or is owed: life, bound, bag, owed and unclaimed.</summary>
    double Wealth(int id)
    {
        var sd = Saved(id);
        return sd.ck_sd.m_oPlayer.getDicNum("灵石") + sd.m_oPlayer.getGoodNum("绑定灵石") + sd.m_oPlayer.getGoodNum("灵石")
            + Lots.Owed(id).Sum(o => o.BdLs + o.CkLs) + Lots.Unclaimed(id);
    }

    [Fact]
    public async Task Giving_up_a_task_beside_a_bid_takes_the_bid_once_and_keeps_the_task_given_up()
    {
        var p = await NewPlayer("jingjia");
        var seller = await NewPlayer("paimai");
        for (var t = 0; t < Trials; t++)
        {
            Change(seller.Id, sd => Holding(sd, Sword, 1));
            Assert.True((await seller.One.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Sword))).isSuc);
            var lot = Lots.Open(Lots.Now()).Where(l => l.SellerId == seller.Id).Max(l => l.Id);
            Change(p.Id, sd =>
            {
                sd.ck_sd.m_oPlayer.AddDicNum("灵石", 500 - sd.ck_sd.m_oPlayer.getDicNum("灵石"));
                sd.ck_sd.m_oPlayer.dic_task[Task1] = new MP_Task();
            });
            var before = Wealth(p.Id);
            var (gaveUp, bid) = await Together(t,
                () => p.One.Ask<WS_NormalRC>(WS_Enum.WS_CK_FangQi_Task, new WS_CK_FangQi_TaskC { n = Task1 }),
                () => p.Two.Ask<WS_FreePM_JingPaiRC>(WS_Enum.WS_FreePM_JingPai, new WS_FreePM_JingPaiC { pm_id = lot, m = 100 }));
            Assert.True(gaveUp.isSuc, gaveUp.tips);
            Assert.True(bid.isSuc, bid.tips);
            Assert.False(Saved(p.Id).ck_sd.m_oPlayer.dic_task.ContainsKey(Task1));
            Assert.Equal(before - 100, Wealth(p.Id));
            Assert.Equal(p.Id, Lots.Bids(lot).Last().p_id);
        }
    }

    [Fact]
    public async Task A_gift_between_two_accounts_beside_steps_of_both_loses_neither_accounts_step()
    {
        var giver = await NewPlayer("zengyu");
        var taker = await NewPlayer("jieshou");
        for (var t = 0; t < Trials; t++)
        {
            Change(giver.Id, sd =>
            {
                Holding(sd, Book, 1);
                sd.ck_sd.m_oPlayer.dic_task[Task1] = new MP_Task();
            });
            Change(taker.Id, sd =>
            {
                Holding(sd, Book, 0);
                sd.ck_sd.m_oPlayer.dic_task[Task1] = new MP_Task();
            });
            Sql("DELETE FROM book_gifts");
            // the gift writes both saves while each account gives up a task on its other socket
            var gift = giver.One.Ask<WS_NormalRC>(WS_Enum.WS_FR_GeiYu, new WS_FR_GeiYuC { o_id = taker.Id, n = Book });
            var mine = giver.Two.Ask<WS_NormalRC>(WS_Enum.WS_CK_FangQi_Task, new WS_CK_FangQi_TaskC { n = Task1 });
            var theirs = taker.Two.Ask<WS_NormalRC>(WS_Enum.WS_CK_FangQi_Task, new WS_CK_FangQi_TaskC { n = Task1 });
            Assert.True((await gift).isSuc);
            Assert.True((await mine).isSuc);
            Assert.True((await theirs).isSuc);
            var (g, k) = (Saved(giver.Id), Saved(taker.Id));
            Assert.Equal((0.0, 1.0), (g.m_oPlayer.getGoodNum(Book), k.m_oPlayer.getGoodNum(Book)));
            Assert.False(g.ck_sd.m_oPlayer.dic_task.ContainsKey(Task1));
            Assert.False(k.ck_sd.m_oPlayer.dic_task.ContainsKey(Task1));
        }
    }

    [Fact]
    public async Task A_day_step_stores_the_combat_power_the_ranking_reads_without_parsing_the_save()
    {
        var p = await NewPlayer("zhanli");
        _server.Context.DayQuota = 1_000_000;
        Assert.True((await p.One.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        SaveRows.Ranked Row() => Assert.Single(SaveRows.ForRanking(_server.Context.Database), r => r.AccountId == p.Id);
        for (var t = 0; t < 5; t++)
        {
            var list = await p.One.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            var ev = await p.One.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            // the event handed out changes the save but not its power: the stored one is carried to the new version
            Assert.NotNull(Row().Power);
            await p.One.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = ev.e_n, idx = 0 } });
        }
        // the answer's power is stored with its save, before its reply
        Assert.NotNull(Row().Power);
        var row = Row();
        // the same power the game's code works out from the stored save afresh
        var sd = await Activities.PowerRanking.Load(Store.GetSave(p.Id)!);
        Assert.Equal(await Activities.PowerRanking.PowerOf(p.Id, sd!), row.Power!.Ft);
        var page = await p.Two.Ask<WS_FreeRK_FT_ListRC>(WS_Enum.WS_FreeRK_FT_List, new WS_FreeRK_FT_ListC { page = 1, needMy = true });
        Assert.Equal(row.Power.Ft, page.list.Single(r => r.id == p.Id).ft);
    }

    [Fact]
    public async Task An_answer_sent_twice_at_once_answers_its_event_once_whatever_option_the_twin_names()
    {
        var p = await NewPlayer("chongfa");
        _server.Context.DayQuota = 1_000_000;
        // sent at once, the twin may still be read well after the first is stored on a loaded machine
        _server.Context.Limits.RetryWindowMs = 5_000;
        Assert.True((await p.One.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        var days = new Days.LifeDayStore(_server.Context.Database);
        for (var t = 0; t < Trials; t++)
        {
            var list = await p.One.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true });
            var ev = await p.One.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = list.only_e_n });
            Assert.True(ev.isSuc, ev.tips);
            var before = days.Get(p.Id, Days.LifeDayStore.BuiltInLife);
            var answer = new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = ev.e_n, idx = 0 } };
            // every other trial the twin names another option: a doubled answer all the same
            var options = Quorvale.GIC.G<Quorvale.EventG>().getD4Name(ev.e_n)?.action?.Count ?? 0;
            var twin = t % 2 == 0 || options < 2 ? answer : new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = ev.e_n, idx = 1 } };
            var (a, b) = await Together(t,
                () => p.One.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, answer),
                () => p.Two.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, twin));
            var after = days.Get(p.Id, Days.LifeDayStore.BuiltInLife);
            if (!a.isSuc && !b.isSuc)
            {
                // an option that cannot be taken: nothing moved
                Assert.Equal(before.used, after.used);
                continue;
            }
            Assert.True(a.isSuc ^ b.isSuc, $"one answer counts ({ev.e_n}): {a.tips} / {b.tips}");
            // of two answers naming other options, the one that ran first may be refused by its own rules (a cost it
            // cannot pay); else the second finds the chain moved on, or (the same event again, or a life just ended)
            // is known as the retry
            var lost = a.isSuc ? b.tips : a.tips;
            var ownRefusal = !ReferenceEquals(twin, answer) && lost is not (Days.DayRules.NotHandedTips or Days.DayRules.RetriedTips);
            if (!ownRefusal) Assert.Contains(lost, new[] { Days.DayRules.NotHandedTips, Days.DayRules.RetriedTips });
            var done = a.isSuc ? a : b;
            Assert.Equal(before.used + (done.isNext ? 0 : 1), after.used);
            if (Saved(p.Id).ck_sd.game_end && !ownRefusal)
            {
                // the choice ended the life: its twin is the retry, never a revive of the life
                Assert.Equal(Days.DayRules.RetriedTips, a.isSuc ? b.tips : a.tips);
                return;
            }
        }
    }

    [Fact]
    public async Task A_step_whose_save_moved_on_after_its_read_gets_a_failure_and_changes_nothing()
    {
        var p = await NewPlayer("guoshi");
        Change(p.Id, sd => Holding(sd, Sword, 1));
        var lotsBefore = LotsOf(p.Id, Sword);
        // the worker is held, so the sale has read the save and waits for the game's code when the save moves on
        var worker = await HeldWorker.HoldAsync();
        var sold = p.One.Ask<WS_FreePM_SellRC>(WS_Enum.WS_FreePM_Sell, Sell(Sword));
        await worker.Queued("the sale waiting for the worker");
        Change(p.Id, sd => sd.ck_sd.m_oPlayer.dic_task["除魔"] = new MP_Task(), powerKept: true);
        var newer = Store.GetSave(p.Id);
        await worker.ReleaseAsync();
        var rc = await sold;
        Assert.Equal((false, ZoneMessageRegistry.StaleSaveTips), (rc.isSuc, rc.tips));
        // neither the save nor the lot written beside it
        Assert.Equal(newer, Store.GetSave(p.Id));
        Assert.Equal(lotsBefore, LotsOf(p.Id, Sword));
    }

    [Fact]
    public async Task The_version_check_refuses_a_write_over_a_save_written_since_it_was_read()
    {
        var p = await NewPlayer("banben");
        var orders = _server.Context.Orders;
        var stale = await orders.RunAsync(new[] { p.Id }, () =>
        {
            var json = Store.GetSave(p.Id)!;
            // another writer, outside this step
            Sql($"UPDATE saves SET version = version + 1 WHERE account_id = {p.Id}");
            var e = Assert.Throws<StaleSaveException>(() => Store.PutSave(p.Id, json.Replace("\"db_id\"", "\"db_id\" ")));
            return Task.FromResult(e.AccountId);
        });
        Assert.Equal(p.Id, stale);
        // a step never writes an account it does not hold
        var other = new AccountStore(_server.Context.Database).Create("pangren", "pwd")!;
        Store.PutSave(other.Id, Store.GetSave(p.Id)!);
        await orders.RunAsync(new[] { p.Id }, () =>
        {
            Assert.Throws<InvalidOperationException>(() => Store.PutSave(other.Id, Store.GetSave(p.Id)!));
            return Task.FromResult(0);
        });
    }
}
