/*
 * Plays days over a loopback server to pin down two rules. Lists asked for together or repeatedly
 * must name one offer until it is answered, and an answer frame sent twice must not count as a
 * second answer. Both tests begin with a ChooseA request and then follow the order list, event,
 * answer. The second one answers over a raw socket, because it has to choose the tag of each frame
 * itself.
 */
using Valdrune.Server.Days;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The day's offer is the server's draw, once; a copy of an answer is never taken as the next one.</summary>
[Collection("World")]
public class DayOfferServerTests
{
    static T Read<T>(string? body) => Bodies.Read<T>(body);

    static string StoredSave(ZoneLoopback l, int id) => new AccountStore(l.Server.Context.Database).GetSave(id)!;

    /// <summary>
    /// Starts all the requests before awaiting any, so they are under way together; WhenAll returns
    /// the replies in the order they were asked.
    /// </summary>
    static async Task<WS_CK_GetChooseEventListRC[]> Lists(ZoneLoopback l, int count)
    {
        var asked = Enumerable.Range(0, count)
            .Select(_ => l.Post(WS_Enum.WS_CK_GetChooseEventList, WS_FrameCodec.BodyOf(new WS_CK_GetChooseEventListC { isPre = true })).WaitAsync(ZoneLoopback.Wait))
            .ToList();
        return (await Task.WhenAll(asked)).Select(Read<WS_CK_GetChooseEventListRC>).ToArray();
    }

    [Fact]
    public async Task Lists_asked_at_once_and_again_name_the_one_offer_of_the_day_until_it_is_answered()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        // Each round has to answer its offer completely, since the next round expects a new list
        // to be open.
        for (var round = 0; round < 3; round++)
        {
            // Two batches of eight: the first tests requests that overlap, the second a repeat
            // after the offer is known. All 16 must agree.
            var lists = (await Lists(l, 8)).Concat(await Lists(l, 8)).ToArray();
            Assert.All(lists, r => Assert.True(r.isSuc, r.tips));
            Assert.True(lists[0].cando_num > 1, "a single candidate shows nothing");
            var offer = lists[0].only_e_n;
            Assert.All(lists, r => Assert.Equal(offer, r.only_e_n));
            // the list of all that may occur is the kept offer too
            var all = await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = false });
            Assert.Equal(new[] { offer }, all.list_e);
            Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = offer })).isSuc);
            var taken = false;
            // An option may be refused to this character, so indexes 0 to 3 are tried in turn
            // until one is accepted.
            for (var idx = 0; idx < 4 && !taken; idx++)
            {
                var rc = await l.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = offer, idx = idx } });
                taken = rc.isSuc;
                // a chain hands its next event: answered through to the day's end
                while (rc.isSuc && rc.isNext)
                {
                    var next = (await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true })).only_e_n;
                    Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = next })).isSuc);
                    rc = await l.Ask<WS_CK_DoEventRC>(WS_Enum.WS_CK_DoEvent, new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = next, idx = 0 } });
                }
            }
            Assert.True(taken, "no option of " + offer);
        }
    }

    [Fact]
    public async Task A_copy_of_the_answer_that_ended_the_life_coming_after_its_reply_is_no_revive()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var loop = l;
        Assert.True((await l.Ask<WS_NormalRC>(WS_Enum.WS_CK_ChooseA, new WS_CK_ChooseA_C { n = "打坐", ls = 1 })).isSuc);
        var offer = (await l.Ask<WS_CK_GetChooseEventListRC>(WS_Enum.WS_CK_GetChooseEventList, new WS_CK_GetChooseEventListC { isPre = true })).only_e_n;
        Assert.True((await l.Ask<WS_CK_GetEventRC>(WS_Enum.WS_CK_GetEvent, new WS_CK_GetEventC { e_n = offer })).isSuc);

        // the answer goes over a socket of the player's own that names its frames
        await using var z = await RawZone.ConnectAsync(l.Server);
        var accounts = new AccountStore(l.Server.Context.Database);
        // The new socket logs in with a freshly issued voucher; its tag 900 stays clear of the
        // answers' tags, which start at 10.
        var vc = new WS_Login4VerifyC { id = id, key = accounts.IssueVoucher(id, out _) };
        Assert.True(Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_Login, WS_FrameCodec.BodyOf(new { vc }), tag: 900)).isSuc);
        string? body = null;
        var tag = 10;
        // The body that succeeds is kept, because the copy must repeat it exactly.
        for (var idx = 0; idx < 4 && body == null; idx++, tag++)
        {
            var b = WS_FrameCodec.BodyOf(new WS_CK_DoEventC { do_e = new CK_DoEventBase { n = offer, idx = idx } });
            if (Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_DoEvent, b, tag)).isSuc) body = b;
        }
        Assert.NotNull(body);
        // The loop's step still runs after the accepted answer, so tag is one too high: accepted
        // with 10, it stands at 11 and goes back to 10.
        tag--;
        // that answer ended the life
        var sd = l.Stored(id);
        // The end of the life is written straight into the stored save, so the test does not
        // depend on an event that happens to kill.
        sd.ck_sd.game_end = true;
        accounts.PutSave(id, SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None));
        // Kept as raw text, so the comparison after the refused copy notices any change to the
        // save at all.
        var ended = StoredSave(l, id);

        // its copy, long after the reply: the same frame again
        var copy = Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_DoEvent, body!, tag));
        Assert.False(copy.isSuc);
        Assert.Equal(DayRules.RetriedTips, copy.tips);
        Assert.Equal(ended, StoredSave(l, id));

        // the player's own revive is a new frame: it revives
        var revive = Read<WS_NormalRC>(await z.AskAsync(WS_Enum.WS_CK_DoEvent, body!, tag + 1));
        Assert.True(revive.isSuc, revive.tips);
        Assert.False(l.Stored(id).ck_sd.game_end);
    }
}
