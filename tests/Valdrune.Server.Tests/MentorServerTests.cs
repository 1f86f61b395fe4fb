/*
 * Plays three logged-in characters against one loopback server to follow the master and disciple
 * bond from referral code to break-off. The test is one long story whose steps build on each
 * other: the second player binds to the first, the third to the second, and the later refusals,
 * lists and payments depend on that chain. Replies are checked through the clients, while
 * MentorStore and AccountStore are read directly to see what was really kept.
 */
using Valdrune.Server.Chat;
using Vosk;
using Client = Valdrune.Server.Tests.ChatServerTests.Client;

namespace Valdrune.Server.Tests;

/// <summary>Referral codes, the relation list with unread lines and the break-off, between three players on the loopback.</summary>
[Collection("World")]
public class MentorServerTests
{
    /// <summary>
    /// Builds the save by joining strings, so the JSON braces stay single. The name is written
    /// whole in m_oPlayer and split in ck_sd; stones is the 灵石 count that a break-off is paid from.
    /// </summary>
    static string Save(int id, string pre, string aft, int stones) =>
        "{\"db_id\":" + id + ",\"sd_type\":1,\"m_oPlayer\":{\"name\":\"" + pre + aft + "\",\"m_dicGoodsNum\":{\"灵石\":{\"num\":" + stones +
        ",\"baseN\":\"灵石\"}}},\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"" + pre + "\",\"aft_n\":\"" + aft + "\"}}}";

    /// <summary>
    /// With isGet the caller asks for its own code and jym is null. Without it jym is another
    /// player's code: isPre true only names the owner, isPre false makes the bond.
    /// </summary>
    static Task<WS_FR_JieYinMaRC> Code(Client c, bool isGet, bool isPre, string? jym) =>
        c.Ask<WS_FR_JieYinMaRC>(WS_Enum.WS_FR_JieYinMa, new WS_FR_JieYinMaC { isGet = isGet, isPre = isPre, jym = jym });

    static Task<WS_FR_GetListRC> List(Client c, int page = 1) => c.Ask<WS_FR_GetListRC>(WS_Enum.WS_FR_GetList, new WS_FR_GetListC { page = page });

    [Fact]
    public async Task A_code_names_its_owner_then_binds_refuses_loops_and_a_second_master_and_a_break_off_costs_fifty_stones()
    {
        await using var l = await ZoneLoopback.StartAsync(skipLogin: false);
        var store = new AccountStore(l.Server.Context.Database);
        var a = store.Create("master", "pa")!;
        var b = store.Create("pupil", "pb")!;
        var c = store.Create("third", "pc")!;
        store.PutSave(a.Id, Save(a.Id, "南宫", "婉", 0));
        store.PutSave(b.Id, Save(b.Id, "韩", "立", 60));
        store.PutSave(c.Id, Save(c.Id, "厉", "飞雨", 0));
        await using var ca = await Client.Login(l, a);
        await using var cb = await Client.Login(l, b);
        await using var cc = await Client.Login(l, c);
        var mentors = new MentorStore(l.Server.Context.Database);

        var codeA = await Code(ca, true, false, null);
        Assert.True(codeA.isSuc && codeA.isGet);
        Assert.Equal(MentorStore.CodeLength, codeA.jym.Length);
        // Asking again must return the same code, so one already handed out stays usable.
        Assert.Equal(codeA.jym, (await Code(ca, true, false, null)).jym);

        // the owner is named first and nothing is bound; the confirmation binds (a lower-case code is the same code)
        var pre = await Code(cb, false, true, codeA.jym.ToLowerInvariant());
        Assert.True(pre.isSuc, pre.tips);
        Assert.True(pre.isPre);
        Assert.Equal("南宫婉", pre.nick);
        Assert.Null(mentors.MasterOf(b.Id));
        var bond = await Code(cb, false, false, codeA.jym);
        Assert.True(bond.isSuc && !bond.isPre && !bond.isGet);
        Assert.Equal(a.Id, mentors.MasterOf(b.Id));
        // the master is told on the system channel, and nobody else is
        var told = string.Format(MentorTips.MasterTold, "韩立");
        Task<WS_FreeGetChatListRC> System(Client x) =>
            x.Ask<WS_FreeGetChatListRC>(WS_Enum.WS_FreeGetChatList, new WS_FreeGetChatListC { m_oE = ChatMode.SystemE });
        Assert.Contains((await System(ca)).list_h, one => one.c == told);
        Assert.DoesNotContain((await System(cc)).list_h, one => one.c == told);
        Assert.DoesNotContain((await System(cb)).list_h, one => one.c == told);

        // The second and third players need codes of their own for the cases below, where the
        // second is already the first's disciple.
        var codeB = (await Code(cb, true, false, null)).jym;
        var codeC = (await Code(cc, true, false, null)).jym;
        foreach (var (who, jym, tips) in new[]
        {
            (ca, codeA.jym, "不能拜自己为师。"), (ca, "NOSUCH99", "没有这个接引码。"), (ca, "", "没有这个接引码。"),
            (cb, codeC, "你已经有师傅了。"), (ca, codeB, "不能拜自己的徒弟为师。"),
        })
        {
            // Sent with isPre true, so each refusal must come at the naming step, before any
            // confirmation.
            var r = await Code(who, false, true, jym);
            Assert.False(r.isSuc);
            Assert.Equal(tips, r.tips);
        }
        // a disciple's disciple cannot take the top master as disciple either
        Assert.True((await Code(cc, false, false, codeB)).isSuc);
        // The chain is now third to second to first. Binding the first under the third would close
        // a circle, so looking only at direct disciples would miss this case.
        Assert.Equal("不能拜自己的徒弟为师。", (await Code(ca, false, false, codeC)).tips);

        // the list on both sides, the unread lines of the other side counted once
        Assert.True((await cb.Ask<WS_FreeSendChatMsgRC>(WS_Enum.WS_FreeSendChatMsg,
            new WS_FreeSendChatMsgC { m_oE = ChatMode.ShiTu, to_id = a.Id, c = "师傅好" })).isSuc);
        // Keep this reply: fetching the list also marks its lines as read, so the second fetch
        // below shows 0 where this one shows 1.
        var la = await List(ca);
        Assert.Equal(1, la.page);
        var row = Assert.Single(la.list);
        // The row describes the other side: isShiFu is false because the second player is not the
        // first's master.
        Assert.Equal(("韩立", b.Id, 1, false, false), (row.nick, row.msgC.id, row.msgC.unReadNum, row.msgC.isShiFu, row.msgC.isChuShi));
        Assert.True(row.msgC.lastT > 0);
        Assert.Equal(0, Assert.Single((await List(ca)).list).msgC.unReadNum);
        var lb = await List(cb);
        // The second player stands in the middle of the chain and sees both bonds, the master
        // before the disciple.
        Assert.Equal(2, lb.list.Count);
        Assert.Equal(("南宫婉", true), (lb.list[0].nick, lb.list[0].msgC.isShiFu));
        Assert.Equal(("厉飞雨", false), (lb.list[1].nick, lb.list[1].msgC.isShiFu));
        Assert.Empty((await List(cb, 2)).list);

        // the break-off: 50 of 60 stones, gone for both; again it is refused; with 10 stones left nothing changes
        Assert.True((await cb.Ask<WS_FR_DuanJiaoRC>(WS_Enum.WS_FR_DuanJiao, new WS_FR_DuanJiaoC { id = a.Id })).isSuc);
        Assert.Contains("\"num\":10", store.GetSave(b.Id));
        Assert.Empty((await List(ca)).list);
        // The payer has only 10 stones left here, too few as well, yet the answer names the
        // missing bond: the relation is checked before the price.
        Assert.Equal("你们之间没有师徒关系。", (await cb.Ask<WS_FR_DuanJiaoRC>(WS_Enum.WS_FR_DuanJiao, new WS_FR_DuanJiaoC { id = a.Id })).tips);
        // Now the master asks to break with a disciple. The asker pays, and 10 stones do not cover
        // 50, so both the bond and the stones must stay as they were.
        var poor = await cb.Ask<WS_FR_DuanJiaoRC>(WS_Enum.WS_FR_DuanJiao, new WS_FR_DuanJiaoC { id = c.Id });
        Assert.Equal("灵石不足。", poor.tips);
        Assert.Equal(b.Id, mentors.MasterOf(c.Id));
        Assert.Contains("\"num\":10", store.GetSave(b.Id));
    }
}
