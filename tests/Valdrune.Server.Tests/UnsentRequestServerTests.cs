/*
 * Runs each request against a local server holding one character, then checks the reply and, where
 * it matters, what the server has stored. ZoneLoopback.WithCharacterAsync gives the connection and
 * the character's id, and every test disposes its own. Ask sends a record and returns a typed
 * reply, while Post takes a ready body and returns the raw one, which Bodies.Read parses. The
 * theory shows only that a number is answered; the facts check the content of particular answers,
 * several of them comparing the stored save before and after a refusal.
 */
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>
/// The numbers only the client's uncalled operations send, on the local server: the last training kind, recycling,
/// a report against a player, the next account id, the premium rate, the world information, the family and
/// party-favour services this server does not keep, and the save's own fetch, reset, keep-alive, ascended switch
/// and script update.
/// </summary>
[Collection("World")]
public class UnsentRequestServerTests
{
    static string Body(object record) => WS_FrameCodec.BodyOf(record);

    /// <summary>
    /// Works on the save object it is handed, so call it inside l.Change, which is what gets the
    /// goods into the store.
    /// </summary>
    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 0, n, null, false, null);

    /// <summary>
    /// Reads the stored save afresh on each call, so a count taken before a request stays a fixed
    /// baseline to compare with afterwards.
    /// </summary>
    static double Held(ZoneLoopback l, int id, string n) => l.Stored(id).m_oPlayer.getGoodNum(n);

    /// <summary>
    /// Each row is one theory case. Operations without a request record send a body of two quote
    /// characters, not zero-length text.
    /// </summary>
    public static TheoryData<WS_Enum, string> ClientSent => new()
    {
        // each in the body the client's operation writes
        { WS_Enum.WS_FreeChangeLastXL, Body(new WS_FreeChangeLastC { m_sLast = "心法" }) },
        { WS_Enum.WS_FreeGetDW_JieJiao, Body(new WS_FreeGetDW_JieJiaoC { name = "甲" }) },
        { WS_Enum.WS_FreeGetDW_ZengSong, Body(new WS_FreeGetDW_ZengSongC { name = "甲" }) },
        { WS_Enum.WS_FreeGetDW_YaoQing, Body(new WS_FreeGetDW_YaoQingC { name = "甲" }) },
        { WS_Enum.WS_FreeGetXZJ_Info, "\"\"" },
        { WS_Enum.WS_FreeJZ_TongFang, Body(new WS_FreeJZ_TongFangC { n = "甲" }) },
        { WS_Enum.WS_FreePD_Son_Set_Name, Body(new WS_FreePD_Son_Set_NameC { n = "甲", newN = "乙" }) },
        { WS_Enum.WS_FreePD_Son_GeiYu, Body(new WS_FreePD_Son_GeiYuC { n = "甲" }) },
        { WS_Enum.WS_FreePD_Son_YinJu, Body(new WS_FreePD_Son_YinJuC { n = "甲" }) },
        { WS_Enum.WS_FreeFS_ChuanCheng, Body(new WS_FreeFS_ChuanChengC { n = "甲" }) },
        { WS_Enum.WS_FreeHuiShou, Body(new WS_FreeHuiShouC { n = "灵草" }) },
        { WS_Enum.WS_FreeJuBao, Body(new WS_FreeJuBaoC { id = 1 }) },
        { WS_Enum.WS_FreeTest_GetNextUid, "\"\"" },
        { WS_Enum.WS_CK_GM_GetXianYuRate, "\"\"" },
        { WS_Enum.WS_GetSaveData, "\"\"" },
        { WS_Enum.WS_ResetSaveData, "\"\"" },
        { WS_Enum.WS_Ping, "\"\"" },
        { WS_Enum.WS_FreeFS_GetPD, Body(new WS_FreeFS_GetPD_C { isYK = true }) },
        { WS_Enum.WS_Update4Lua, Body(new WS_Update4LuaC { version = 7 }) },
    };

    [Theory]
    [MemberData(nameof(ClientSent))]
    public async Task A_number_only_an_uncalled_operation_sends_is_answered(WS_Enum e, string body)
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        // A variable from a deconstructed tuple cannot be declared with await using, so a second
        // name takes over the disposal.
        await using var loop = l;
        // The time limit turns a missing reply into a failed test instead of a run that hangs.
        var reply = await l.Post(e, body).WaitAsync(ZoneLoopback.Wait);
        // A refusal still counts as an answer: WS_FreeJZ_TongFang is turned down with a tip and
        // passes, because only the two fixed bodies for an unserved number and an unreadable body
        // fail.
        Assert.NotEqual(ZoneMessageRegistry.NotServedBody, reply);
        Assert.NotEqual(ZoneBodyShape.BadBodyBody, reply);
    }

    [Fact]
    public async Task The_last_training_kind_is_kept_only_as_one_of_the_two_kinds()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var kept = await l.Ask<WS_FreeChangeLastRC>(WS_Enum.WS_FreeChangeLastXL, new WS_FreeChangeLastC { m_sLast = "心法" });
        Assert.Equal((true, "心法"), (kept.isSuc, kept.m_sLast));
        Assert.Equal("心法", l.Stored(id).m_oPlayer.m_sLastXiuLian);

        // Taken after the accepted change, so the comparison at the end covers the refusals alone.
        var save = l.Accounts.GetSave(id);
        // An unknown word, an empty one and null must all come back with the same tip, so null has
        // to be answered and not break the handler.
        foreach (var bad in new[] { "剑法", "", null })
        {
            var refused = await l.Ask<WS_FreeChangeLastRC>(WS_Enum.WS_FreeChangeLastXL, new WS_FreeChangeLastC { m_sLast = bad });
            Assert.Equal((false, Growth.LastTrainingHandler.UnknownKindTips), (refused.isSuc, refused.tips));
        }
        Assert.Equal(save, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task Recycling_gives_one_piece_back_for_its_catalogue_value_and_refuses_what_is_not_held_or_worth_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var pushes = new List<WS_FreeFlushGoods4GameRC>();
        // Registered before the request so that no push is missed. The callback may run while the
        // test reads the list, hence the lock on both sides.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (pushes) pushes.Add(Bodies.Read<WS_FreeFlushGoods4GameRC>(d)); });
        // Two herbs leave one behind after a single recycling, and the stone is held so that its
        // later refusal cannot be for lack of it.
        l.Change(id, sd => { Give(sd, "灵草", 2); Give(sd, "石头", 1); });
        var stones = Held(l, id, "灵石");

        var done = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeHuiShou, new WS_FreeHuiShouC { n = "灵草" });
        Assert.True(done.isSuc, done.tips);
        // One herb of the two is gone, 2 - 1 = 1, and the currency rose by 15 over the baseline.
        Assert.Equal((1.0, stones + 15), (Held(l, id, "灵草"), Held(l, id, "灵石")));
        // The reply may arrive before the pushes do, so their number is waited for before the
        // content is compared.
        await ZoneLoopback.Until(() => { lock (pushes) return pushes.Count == 2; }, "the goods pushes");
        // Order is part of the check: first the herb with 0 added and 1 taken, then the currency
        // with 15 added and 0 taken.
        lock (pushes) Assert.Equal(new[] { ("灵草", 0.0, 1.0), ("灵石", 15.0, 0.0) }, pushes.Select(p => (p.name, p.add, p.sub)).ToArray());

        var save = l.Accounts.GetSave(id);
        // The first two names were not given to the character and get the missing-item tip; the
        // third is held, so it gets past that check and is refused as not recyclable.
        foreach (var (n, tips) in new[] { ("没有的东西", Items.ItemTips.NoItem), ("血灵芝", Items.ItemTips.NoItem), ("石头", Items.RecycleHandler.CannotRecycle) })
        {
            var refused = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeHuiShou, new WS_FreeHuiShouC { n = n });
            Assert.Equal((false, tips), (refused.isSuc, refused.tips));
        }
        Assert.Equal(save, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task A_report_names_another_existing_account_and_is_kept_up_to_the_days_cap()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var other = l.Accounts.CreateRandom().account;
        // The character's own id and an id 1000 above the newest account are refused with
        // different tips, so the two cases stay distinguishable.
        foreach (var (target, tips) in new[] { (id, Reports.PlayerReportHandler.SelfTips), (other.Id + 1000, Reports.PlayerReportHandler.NoPlayerTips) })
        {
            var refused = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJuBao, new WS_FreeJuBaoC { id = target });
            Assert.Equal((false, tips), (refused.isSuc, refused.tips));
        }
        // Read from the running server's limits, so the test follows a changed cap without being
        // edited.
        var cap = l.Server.Context.Limits.ReportsPerAccountDay;
        for (var i = 0; i < cap; i++)
            Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJuBao, new WS_FreeJuBaoC { id = other.Id, uid = "x" })).isSuc);
        var tooMany = await l.Ask<WS_NormalRC>(WS_Enum.WS_FreeJuBao, new WS_FreeJuBaoC { id = other.Id });
        Assert.Equal((false, Reports.PlayerReportHandler.TooManyTips), (tooMany.isSuc, tooMany.tips));

        using var c = l.Server.Context.Database.Connect();
        using var q = c.CreateCommand();
        // Counts the stored rows for this pair of accounts. A result equal to the cap shows that
        // the accepted reports were all written and the one beyond it was not.
        q.CommandText = "SELECT COUNT(*) FROM player_reports WHERE reporter_id = $a AND reported_id = $r";
        q.Parameters.AddWithValue("$a", id);
        q.Parameters.AddWithValue("$r", other.Id);
        Assert.Equal((long)cap, Convert.ToInt64(q.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task The_next_account_id_is_the_one_the_next_account_gets()
    {
        var (l, _) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // Must be asked before the account is created. Asking may not use up the id either, or the
        // new account would get a different one.
        var rc = Bodies.Read<WS_FreeTest_GetNextUidRC>(await l.Post(WS_Enum.WS_FreeTest_GetNextUid).WaitAsync(ZoneLoopback.Wait));
        var made = l.Accounts.CreateRandom().account;
        Assert.Equal(made.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), rc.uid);
    }

    [Fact]
    public async Task The_rate_is_the_shops_and_the_world_information_is_the_stored_save()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var rate = Bodies.Read<WS_CK_GM_GetXianYuRateRC>(await l.Post(WS_Enum.WS_CK_GM_GetXianYuRate).WaitAsync(ZoneLoopback.Wait));
        // The cast gives both tuples the same element type, so the rate can be compared exactly.
        Assert.Equal((true, (float)Shop.ShopOffers.JadeRate), (rate.isSuc, rate.rate));
        // The answer is read with the reply type of WS_FreeFS_GetPD, and its save must equal the
        // stored one exactly.
        var info = Bodies.Read<WS_FreeFS_GetPD_RC>(await l.Post(WS_Enum.WS_FreeGetXZJ_Info).WaitAsync(ZoneLoopback.Wait));
        Assert.Equal((true, l.Accounts.GetSave(id)), (info.isSuc, info.sd));
    }

    [Fact]
    public async Task The_family_and_party_favour_services_are_refused_and_change_nothing()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var save = l.Accounts.GetSave(id);
        // These five requests differ in type but share the plain reply shape, so one loop can
        // check them all for the same tip.
        foreach (var (e, c) in new (WS_Enum, object)[]
        {
            (WS_Enum.WS_FreeJZ_TongFang, new WS_FreeJZ_TongFangC { n = "甲" }),
            (WS_Enum.WS_FreePD_Son_GeiYu, new WS_FreePD_Son_GeiYuC { n = "甲" }),
            (WS_Enum.WS_FreePD_Son_YinJu, new WS_FreePD_Son_YinJuC { n = "甲" }),
            (WS_Enum.WS_FreeFS_ChuanCheng, new WS_FreeFS_ChuanChengC { n = "甲" }),
            (WS_Enum.WS_FreeGetDW_JieJiao, new WS_FreeGetDW_JieJiaoC { name = "甲" }),
        })
        {
            var refused = await l.Ask<WS_NormalRC>(e, c);
            Assert.Equal((false, Items.ItemTips.NotServed), (refused.isSuc, refused.tips));
        }
        // This request and the invitation below have reply types of their own, which repeat the
        // names sent, so they are checked outside the loop.
        var name = await l.Ask<WS_FreePD_Son_Set_NameRC>(WS_Enum.WS_FreePD_Son_Set_Name, new WS_FreePD_Son_Set_NameC { n = "甲", newN = "乙" });
        Assert.Equal((false, "甲", "乙"), (name.isSuc, name.n, name.newN));
        var invite = await l.Ask<WS_FreeGetDW_YaoQingRC>(WS_Enum.WS_FreeGetDW_YaoQing, new WS_FreeGetDW_YaoQingC { name = "甲" });
        Assert.Equal(("甲", false), (invite.name, invite.b));
        // One comparison covers all seven requests above, since none of them may touch the save.
        Assert.Equal(save, l.Accounts.GetSave(id));
    }
}
