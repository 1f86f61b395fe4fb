/*
 * A member's save is built as text with the sect, position, cultivation and contributions a case
 * needs, and the challenge is posted to a loopback server holding that save. The refusal cases
 * check the tip and that the stored save is unchanged. The battle cases also listen for the two
 * pushes, 115 and 138, and note them in one list with the reply, which gives the order in which
 * they reached the client. Afterwards the stored save is read back for the position and both
 * contributions.
 */
using Valdrune.Server.Battle;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The sect promotion challenge (137) on the local server: its refusals, its charge, its battle and the position a win gives.</summary>
[Collection("World")]
public class SectChallengeServerTests
{
    /// <summary>A sect member's save: sect, position, cultivation and both contributions.</summary>
    public static string MemberSave(int id, string zm, int lv, double xw, double sum, double gx, bool pet = false) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"韩立\",\"m_uLV\":3}," +
        (pet ? "\"m_listCW_D\":[{\"isBattle\":true,\"pd\":{\"Name\":\"灵猿\",\"m_oCW_D\":{\"xw\":100}}}]," : "") +
        "\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\",\"zm_n\":\"" + zm + "\",\"zm_lv\":" + lv +
        ",\"dic_num\":{\"修为\":{\"m_dNum\":" + xw + "},\"根骨\":{\"m_dNum\":10},\"敏捷\":{\"m_dNum\":10},\"累计贡献\":{\"m_dNum\":" + sum +
        "},\"宗门贡献\":{\"m_dNum\":" + gx + "}}},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    /// <summary>
    /// The save is passed as a function of the account id because MemberSave writes that id into
    /// db_id, so the text can only be made once the account's id is known.
    /// </summary>
    static async Task<(ZoneLoopback l, int id, AccountStore store)> Member(Func<int, string> save)
    {
        var (l, a) = await ZoneLoopback.WithSaveAsync(save, "zongmen");
        return (l, a.Id, l.Accounts);
    }

    /// <summary>
    /// Each row is sect, present position, position asked for, summed contribution, spendable
    /// contribution and the tip expected. The last two rows stand at the limits of position 3: a
    /// sum of 499 is refused, while 500 passes that check and the challenge then fails on 49
    /// spendable. The second and third rows show that both the same position and a lower one count
    /// as not above.
    /// </summary>
    public static IEnumerable<object[]> Refusals() => new[]
    {
        new object[] { "", 1, 2, 1000.0, 1000.0, SectChallengeHandler.NoSectTips },
        new object[] { "青云剑宗", 3, 3, 1000.0, 1000.0, SectChallengeHandler.NotAboveTips },
        new object[] { "青云剑宗", 3, 2, 1000.0, 1000.0, SectChallengeHandler.NotAboveTips },
        new object[] { "青云剑宗", 1, 99, 1000.0, 1000.0, SectChallengeHandler.NoPositionTips },
        new object[] { "青云剑宗", 1, 3, 499.0, 1000.0, SectChallengeHandler.TooLittleSumTips },
        new object[] { "青云剑宗", 1, 3, 500.0, 49.0, SectChallengeHandler.TooLittleGxTips },
    };

    /// <summary>
    /// Cultivation is fixed at 1000 in these cases, as the refusals are decided by sect, position
    /// and contributions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_challenge_the_member_may_not_make_is_refused_with_its_tip_and_the_save_stays(string zm, int now, int lv, double sum, double gx, string tips)
    {
        var (l, id, store) = await Member(i => MemberSave(i, zm, now, 1000, sum, gx));
        await using var _ = l;
        var before = store.GetSave(id);
        var rc = Bodies.Read<WS_CK_ZM_TiaoZhanRC>(await l.Post(WS_Enum.WS_CK_ZM_TiaoZhan,
            WS_FrameCodec.BodyOf(new WS_CK_ZM_TiaoZhanC { lv = lv })).WaitAsync(ZoneLoopback.Wait));
        Assert.False(rc.isSuc);
        Assert.Equal(tips, rc.tips);
        Assert.Null(rc.rec_data);
        Assert.Equal(before, store.GetSave(id));
    }

    /// <summary>
    /// The first two rows win position 2 with 20000 cultivation, without and with a battle pet. The
    /// third asks for position 5 with no cultivation and loses, which shows that the charge is
    /// taken on a loss as well.
    /// </summary>
    [Theory]
    [InlineData(2, 20000.0, false, true)]
    [InlineData(2, 20000.0, true, true)]
    [InlineData(5, 0.0, false, false)]
    public async Task A_challenge_charges_a_tenth_fights_the_elders_and_a_win_gives_the_position_pushed_before_the_reply(int lv, double xw, bool pet, bool wins)
    {
        var (l, id, store) = await Member(i => MemberSave(i, "青云剑宗", 1, xw, 20000, 2000, pet));
        await using var _ = l;
        // The callbacks and the test method may run on different threads, so each access to the
        // list takes its lock.
        var order = new List<string>();
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (order) order.Add("115 " + Bodies.Read<WS_CK_FlushGoods>(d).add_v); });
        l.Run.AddEnumCB(WS_Enum.WS_CK_ZM_TiaoZhanResult, d => { lock (order) order.Add("138 " + Bodies.Read<WS_CK_ZM_TiaoZhanResultRC>(d).to_lv); });
        var raw = await l.Post(WS_Enum.WS_CK_ZM_TiaoZhan, WS_FrameCodec.BodyOf(new WS_CK_ZM_TiaoZhanC { lv = lv })).WaitAsync(ZoneLoopback.Wait);
        lock (order) order.Add("reply");
        var rc = Bodies.Read<WS_CK_ZM_TiaoZhanRC>(raw);
        Assert.True(rc.isSuc, rc.tips);

        var pos = Quorvale.ZM_PosG.GI().getD4LV(lv);
        var rec = rc.rec_data;
        Assert.True(rec.is_end && rec.bIsLoadRecData4Client && rec.isAutoPlay4Client && rec.isNeedClientPlayShow && rec.isUnImmediatelyEnd4Client);
        Assert.Equal(wins, rec.isLeftWin);
        var left = rec.m_aryInitRoleD.Where(d => d.GetIsLeft()).ToList();
        var right = rec.m_aryInitRoleD.Where(d => !d.GetIsLeft()).ToList();
        Assert.Equal(pet ? 2 : 1, left.Count);
        // The elders match the challenger's side in number: one against one, or two against two
        // when the pet fights.
        Assert.Equal(left.Count, right.Count);
        Assert.All(right, d => Assert.Equal("青云剑宗" + ZM_ZhangLao.Name, d.GetName()));

        // The charge is pushed as a negative amount and comes first. The position push exists only
        // after a win, and both have to arrive before the reply.
        var expected = new List<string> { "115 " + -pos.getCostGX() };
        if (wins) expected.Add("138 " + lv);
        expected.Add("reply");
        lock (order) Assert.Equal(expected, order);

        var ck = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!).ck_sd.m_oPlayer;
        Assert.Equal(wins ? lv : 1, ck.zm_lv);
        // Only the spendable contribution falls, from 2000 by the cost, whatever the outcome. The
        // sum of 20000 is a condition for the challenge and is not spent.
        Assert.Equal(2000 - pos.getCostGX(), ck.getDicNum(SectChallengeHandler.GxKey));
        Assert.Equal(20000, ck.getDicNum(SectChallengeHandler.SumKey));
    }
}
