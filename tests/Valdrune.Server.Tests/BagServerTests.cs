/*
 * Drives the bag's requests through a loopback zone with one character: using, equipping,
 * learning, selling and reporting a use. Each test prepares the stored save with Change, sends
 * requests with Use or Ask, and reads the save again with Stored, so it judges what was stored and
 * not only the reply. Pushes arrive apart from the replies, so the tests that check their content
 * collect them under a lock and wait for them first. The last test goes further and replays a
 * battle on the game-code worker.
 */
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The bag's actions on the local server (555, 118, 16): refusals store nothing, approvals change the stored save once.</summary>
[Collection("World")]
public class BagServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    /// <summary>
    /// Adds to the save object in hand only; it reaches the account because the callers run it
    /// inside Change.
    /// </summary>
    static void Give(Vosk.SaveData sd, string n, double v) => sd.m_oPlayer.addGoods4Bag(n, v, false, 1, n, null, false, null);

    static Task<WS_FreeUseGoodsRC> Use(ZoneLoopback l, string n, SWBPOneClickType e, int num = 1, string? tag = null) =>
        l.Ask<WS_FreeUseGoodsRC>(WS_Enum.WS_FreeUseGoods, new WS_FreeUseGoodsC { n = n, num = num, _type = e, tag = tag });

    /// <summary>
    /// The rows rest on the save the test prepares: two healing pills, so 3 is too many; one sword,
    /// which can be worn but not used; and a pill already used 5 times. The expected text tells
    /// which rule refused, which isSuc alone would not.
    /// </summary>
    public static TheoryData<string, SWBPOneClickType, int, string> Refusals => new()
    {
        { "无名之物", SWBPOneClickType.使用, 1, "背包中没有该物品。" },
        { "疗伤丹", SWBPOneClickType.使用, 0, "数量不正确。" },
        { "疗伤丹", SWBPOneClickType.使用, -1, "数量不正确。" },
        { "疗伤丹", SWBPOneClickType.使用, 3, "数量不正确。" },
        { "疗伤丹", SWBPOneClickType.装备, 1, "该物品无法装备。" },
        { "青钢剑", SWBPOneClickType.使用, 1, "装备无法使用。" },
        { "一阶下品回春丹", SWBPOneClickType.使用, 1, "使用该物品次数已达上限" },
        { "疗伤丹", SWBPOneClickType.赠送, 1, "本地服务器暂不支持该操作。" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_refused_action_leaves_the_stored_save_unchanged(string n, SWBPOneClickType e, int num, string tips)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        // A deconstructed tuple cannot be declared with await using, so this second name for the
        // same object is what disposes the loopback at the end of the test.
        await using var loop = l;
        l.Change(id, sd =>
        {
            Give(sd, "疗伤丹", 2);
            Give(sd, "青钢剑", 1);
            Give(sd, "一阶下品回春丹", 2);
            // Two pieces are in the bag, so only the count of 5 uses can refuse this one. The test
            // of the generated pill starts from 4 and gets exactly one more use.
            sd.m_oPlayer.dic_use_goods["一阶下品回春丹"] = 5;
        });
        var before = l.Accounts.GetSave(id);
        var rc = await Use(l, n, e, num);
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
        Assert.Equal(before, l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task Equipping_and_taking_off_set_and_clear_the_slot_of_the_pieces_type_without_a_goods_push()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var pushes = 0;
        // The callback may run on another thread than the test, hence the interlocked count.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, _ => Interlocked.Increment(ref pushes));
        l.Change(id, sd => Give(sd, "青钢剑", 1));
        var me = l.Stored(id).m_oPlayer.getName();
        Assert.True((await Use(l, "青钢剑", SWBPOneClickType.装备, 1, me)).isSuc);
        Assert.Equal("青钢剑", l.Stored(id).m_oPlayer.getPDED_NameByType("武器"));
        var off = await Use(l, "青钢剑", SWBPOneClickType.卸下, 1, me);
        Assert.True(off.isSuc);
        // The reply repeats the action and the tag of the request, so the client can tell which
        // piece on which person it answers.
        Assert.Equal((SWBPOneClickType.卸下, me), (off._type, off.c_tag));
        Assert.Null(l.Stored(id).m_oPlayer.getPDED_NameByType("武器"));
        // Putting the sword on and taking it off neither spends nor doubles the piece.
        Assert.Equal(1, l.Stored(id).m_oPlayer.getGoodNum("青钢剑"));
        Assert.Equal(0, pushes);
    }

    [Fact]
    public async Task A_forged_armour_is_equipped_into_the_body_armour_slot()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // recipe 3 is the shipped 一阶下品护甲
        var key = new LianQiID { lq_id = 3, num = 1, lq_type = "炼器" }.ToKey();
        // A forged piece goes by its generated key, so it is put into the bag under that key
        // directly, with gid_key and gi_id both set to it, instead of through Give.
        l.Change(id, sd => sd.m_oPlayer.m_dicGoodsNum[key] = new GoodsInfoData { gid_key = key, gi_type = "炼器", gi_id = key, num = 1 });
        var me = l.Stored(id).m_oPlayer.getName();
        var rc = await Use(l, key, SWBPOneClickType.装备, 1, me);
        Assert.True(rc.isSuc, rc.tips);
        Assert.NotNull(l.Stored(id).m_oPlayer.getPDED_NameByType("铠甲"));
    }

    [Fact]
    public async Task The_last_healing_pill_is_used_once_and_its_retry_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        // Health starts at 1, so any healing shows as a value above 1.
        l.Change(id, sd => { Give(sd, "疗伤丹", 1); sd.m_oPlayer.m_uPD_NowHP = 1; });
        Assert.True((await Use(l, "疗伤丹", SWBPOneClickType.使用)).isSuc);
        var after = l.Stored(id);
        Assert.Equal(0, after.m_oPlayer.getGoodNum("疗伤丹"));
        Assert.True(after.m_oPlayer.m_uPD_NowHP > 1);
        var retry = await Use(l, "疗伤丹", SWBPOneClickType.使用);
        Assert.Equal((false, "背包中没有该物品。"), (retry.isSuc, retry.tips));
        // The save still equals the one read after the first use, so the retry changed nothing.
        // The parsed save is written out again for the comparison, which works only while reading
        // and writing a save gives back the same text.
        Assert.Equal(ZoneRequest.Write(after), l.Accounts.GetSave(id));
    }

    [Fact]
    public async Task A_generated_pill_is_used_within_its_limit_and_pushed_and_a_batch_of_action_points_pushes_its_points()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var goods = new List<WS_FreeFlushGoods4GameRC>();
        var xdl = new List<WS_FreeFlushXDL_RC>();
        // Both lists are filled by push callbacks and read by the test, so each access takes the
        // lock of its list.
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (goods) goods.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushXDL, d => { lock (xdl) xdl.Add(Read<WS_FreeFlushXDL_RC>(d)); });
        l.Change(id, sd => { Give(sd, "一阶下品回春丹", 3); Give(sd, "回神香", 3); sd.m_oPlayer.dic_use_goods["一阶下品回春丹"] = 4; });
        var before = l.Stored(id).m_oPlayer.m_uXingDongLi;

        Assert.True((await Use(l, "一阶下品回春丹", SWBPOneClickType.使用)).isSuc);
        var sd = l.Stored(id);
        // One of three pills is spent and the use count goes from 4 to 5. The next use still finds
        // two pills in the bag, so the limit alone refuses it.
        Assert.Equal((2.0, 5), (sd.m_oPlayer.getGoodNum("一阶下品回春丹"), sd.m_oPlayer.dic_use_goods["一阶下品回春丹"]));
        Assert.False((await Use(l, "一阶下品回春丹", SWBPOneClickType.使用)).isSuc);

        var batch = await Use(l, "回神香", SWBPOneClickType.使用, 3);
        Assert.True(batch.isSuc, batch.tips);
        Assert.Equal(3, batch.num);
        sd = l.Stored(id);
        Assert.Equal(0, sd.m_oPlayer.getGoodNum("回神香"));
        // Three pieces at 5 points each.
        Assert.Equal(before + 15, sd.m_oPlayer.m_uXingDongLi);
        // the pushes travel beside the replies: wait until both have come, then take what came
        await ZoneLoopback.Until(() => { lock (goods) lock (xdl) return goods.Count >= 1 && xdl.Count >= 1; }, "the goods and action-point pushes");
        // One entry is expected: the refused second use pushed nothing, and the batch of 回神香 does
        // not appear among the goods pushes.
        lock (goods) Assert.Equal(new[] { ("一阶下品回春丹", 1.0) }, goods.Select(g => (g.name, g.sub)));
        // The batch sends a single push with the whole 15, not three of 5.
        lock (xdl) Assert.Equal(new[] { (15, before + 15) }, xdl.Select(x => (x.add, x.now)));
    }

    [Theory]
    // the player's own technique at realm index 1: one point, up to three
    [InlineData(0, null, 1)]
    [InlineData(2, null, 3)]
    // at three times the realm index no point is added, though the piece is spent
    [InlineData(3, null, 3)]
    // a piece another person holds gives the player nothing
    [InlineData(0, "旁人", 0)]
    public async Task Comprehending_a_generated_technique_spends_it_and_gives_the_player_a_point_within_his_realm_s_cap(int had, string? owner, int now)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        const string Technique = "烈焰掌第一层";
        // Guards the premise: if this technique were no longer for comprehension only, the use
        // below would go another way and the test would say nothing about it.
        Assert.True(BagL_Click.IsComprehensionOnly(Technique));
        l.Change(id, sd => { Give(sd, Technique, 1); sd.m_oPlayer.m_uJJ_Idx = 1; sd.m_oPlayer.m_oJD.m_uPJ_Num = had; });
        // the online world sends the comprehension as a use
        var rc = await Use(l, Technique, SWBPOneClickType.使用, 1, owner);
        Assert.True(rc.isSuc, rc.tips);
        var sd = l.Stored(id);
        // Holds for all four rows, so the piece is also gone when it was meant for another person.
        Assert.Equal(0, sd.m_oPlayer.getGoodNum(Technique));
        // With another owner the player's points must stay as they were, so had is expected there
        // and now is not read.
        Assert.Equal(owner == null ? now : had, sd.m_oPlayer.m_oJD.m_uPJ_Num);
    }

    [Fact]
    public async Task A_sale_by_key_pays_the_catalogue_price_pushes_both_changes_and_its_retry_is_refused()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        var goods = new List<WS_FreeFlushGoods4GameRC>();
        l.Run.AddEnumCB(WS_Enum.WS_FreeFlushGoods4Game, d => { lock (goods) goods.Add(Read<WS_FreeFlushGoods4GameRC>(d)); });
        // The helmet is worn as well as held, so its sale can be refused for being worn and not
        // for being absent.
        l.Change(id, sd => { Give(sd, "一阶下品回春丹", 2); Give(sd, "青钢剑", 1); Give(sd, "铁盔", 1); sd.m_oPlayer.AddPD_ED("头盔", "铁盔", 1); });
        var stones = l.Stored(id).m_oPlayer.getLS_Num();

        var sold = await l.Ask<WS_CK_Market_TradeRC>(WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = "一阶下品回春丹", gid_key = "一阶下品回春丹", num = 2 });
        Assert.True(sold.isSuc, sold.tips);
        Assert.Equal("一阶下品回春丹", sold.gid_key);
        var sd = l.Stored(id);
        Assert.Equal(0, sd.m_oPlayer.getGoodNum("一阶下品回春丹"));
        // The price is not written into the test: the gain is measured from the save and must then
        // match the amount in the stone push.
        var gain = sd.m_oPlayer.getLS_Num() - stones;
        Assert.True(gain > 0);
        var retry = await l.Ask<WS_CK_Market_TradeRC>(WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = "一阶下品回春丹", gid_key = "一阶下品回春丹", num = 2 });
        Assert.Equal((false, "背包中没有该物品。"), (retry.isSuc, retry.tips));
        // a piece without a catalogue price, and a worn piece, are not sold
        Assert.False((await l.Ask<WS_CK_Market_TradeRC>(WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = "青钢剑", gid_key = "青钢剑", num = 1 })).isSuc);
        Assert.Equal("请先卸下该装备。", (await l.Ask<WS_CK_Market_TradeRC>(WS_Enum.WS_CK_Market_Trade, new WS_CK_Market_TradeC { n = "铁盔", gid_key = "铁盔", num = 1 })).tips);
        // sd was read right after the first sale, so this covers the retry, the sword and the
        // helmet together: none of the three refusals changed the save.
        Assert.Equal(ZoneRequest.Write(sd), l.Accounts.GetSave(id));
        await ZoneLoopback.Until(() => { lock (goods) return goods.Count >= 2; }, "the two goods pushes");
        // The order counts: first the two pills going out, then the stones coming in.
        lock (goods) Assert.Equal(new[] { ("一阶下品回春丹", 0.0, 2.0), ("灵石", gain, 0.0) }, goods.Select(g => (g.name, g.add, g.sub)));
    }

    [Fact]
    public async Task A_learned_book_with_a_reset_rule_only_records_its_reported_use_and_a_plain_report_takes_a_piece()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => { Give(sd, "烈焰掌秘籍", 2); Give(sd, "淬体丹", 1); });
        var learned = await Use(l, "烈焰掌秘籍", SWBPOneClickType.学习);
        Assert.True(learned.isSuc, learned.tips);
        // Learning spends one of the two books. The other stays for the next request, which is
        // therefore refused for the known skill and not for want of a book.
        Assert.Equal(1, l.Stored(id).m_oPlayer.getGoodNum("烈焰掌秘籍"));
        Assert.NotNull(l.Stored(id).m_oPlayer.getWGData("烈焰掌秘籍"));
        Assert.Equal("你已经学会该技能。", (await Use(l, "烈焰掌秘籍", SWBPOneClickType.学习)).tips);

        var report = await l.Ask<WS_BuyOne4UseRC>(WS_Enum.WS_BuyOne4Use, new WS_BuyOne4UseC { name = "烈焰掌秘籍" });
        Assert.True(report.isSuc);
        var sd = l.Stored(id);
        // The report raises the use count to 1 and leaves the remaining book in the bag, unlike
        // the pill's report further down.
        Assert.Equal((1.0, 1), (sd.m_oPlayer.getGoodNum("烈焰掌秘籍"), sd.m_oPlayer.dic_use_goods["烈焰掌秘籍"]));

        // the plain pill's approved use is reported back: that report takes the piece, a second finds none
        Assert.True((await Use(l, "淬体丹", SWBPOneClickType.使用)).isSuc);
        // The approval alone does not spend the pill; until the report arrives the piece is still
        // there.
        Assert.Equal(1, l.Stored(id).m_oPlayer.getGoodNum("淬体丹"));
        Assert.True((await l.Ask<WS_BuyOne4UseRC>(WS_Enum.WS_BuyOne4Use, new WS_BuyOne4UseC { name = "淬体丹" })).isSuc);
        Assert.Equal(0, l.Stored(id).m_oPlayer.getGoodNum("淬体丹"));
        Assert.False((await l.Ask<WS_BuyOne4UseRC>(WS_Enum.WS_BuyOne4Use, new WS_BuyOne4UseC { name = "淬体丹" })).isSuc);
    }

    /// <summary>Books of the catalogue whose skill the battle registry has no action for (as every generated story skill is).</summary>
    public static TheoryData<string> ActionlessBooks => new() { "烈焰掌秘籍", "流云剑诀", "青云心经秘籍" };

    [Theory]
    [MemberData(nameof(ActionlessBooks))]
    public async Task A_learned_skill_without_a_battle_action_takes_no_turn_and_the_stored_battle_replays_to_the_same_end(string book)
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        l.Change(id, sd => Give(sd, book, 1));
        // The premise of the test: if the registry had an action for this book, the checks below
        // would prove nothing about skills without one.
        Assert.Null(ManageWuGong.GI().getBRByName(book));
        var learned = await Use(l, book, SWBPOneClickType.学习);
        Assert.True(learned.isSuc, learned.tips);
        var skill = l.Stored(id).m_oPlayer.getWGData(book);
        Assert.NotNull(skill);
        Assert.NotEqual(-1, skill.idx);

        // Cleared before the battle is requested, so errors left by earlier work are not counted,
        // while those of the battle and of its replay are.
        Valdrune.Platform.DebugLog.ClearRecent();
        var rc = await l.Ask<WS_CK_GetBattleRecTestRC>(WS_Enum.WS_CK_GetBattleRecTest, new { });
        Assert.True(rc.isSuc, rc.tips);
        Assert.True(rc.rec_data.is_end);
        Assert.NotEmpty(rc.rec_data.m_arySequenceAction);
        Assert.DoesNotContain(rc.rec_data.m_arySequenceAction, a => a.m_sName == book);
        var (errors, winner, steps) = await Valdrune.Server.GameCode.GameCodeWorker.Shared.RunAsync(Valdrune.Server.GameCode.AccountSaves.None, () =>
        {
            // The replay is made from the written text and not from the object in the reply, so
            // anything the text loses shows up as a different end.
            var replay = MB_RecString.ReadRecord(MB_RecString.WriteRecord(rc.rec_data));
            // A name of its own keeps the replay apart from the computed battle, and onBattleEnd
            // closes it by this name.
            replay.sRecBattleName = "actionless_replay";
            ManagerBattle.PrepareStoredReplay(replay);
            replay.isImmediatelyEnd = true;
            replay.bIsBattleHaveView = false;
            var ia = ManagerBattle.Load(replay, null)!;
            var done = ia.m_oRec.getNowStep();
            ManagerBattle.onBattleEnd(replay.sRecBattleName);
            return (Valdrune.Platform.DebugLog.Recent().Where(e => e.Level == Valdrune.Platform.LogLevel.Error).Select(e => e.Text).ToList(), replay.isLeftWin, done);
        });
        Assert.Empty(errors);
        Assert.Equal(rc.rec_data.isLeftWin, winner);
        // The replay must stop after exactly as many steps as were recorded; fewer or more means
        // it took another course.
        Assert.Equal(rc.rec_data.m_arySequenceAction.Count, steps);
    }
}
