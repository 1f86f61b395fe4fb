/*
 * Plays the insight puzzle against an in-process server and checks three ways to win it: a solving
 * move text, jade, and reported videos. Each test starts a puzzle first, since the reply names the
 * content and the reward that the later steps are judged by. The reward is then counted in the
 * stored ck_sd part of the save. SolutionOf looks up the known moves, so the tests need no solver.
 */
using Valdrune.Server.Days;
using Valdrune.Server.GameCode;
using Vosk;

namespace Valdrune.Server.Tests;

/// <summary>The local server's insight puzzle: issuing (2950), the judged report (2951), the one-key quote (2957) and the videos (2958).</summary>
[Collection("World")]
public class InsightPuzzleServerTests
{
    /// <summary>
    /// Runs on the shared game code worker, where Init must come before m_oData is read. A content
    /// key that is not in the data throws and fails the test.
    /// </summary>
    static Task<string> SolutionOf(string content) => GameCodeWorker.Shared.RunAsync(AccountSaves.None, () =>
    {
        SokobanInfo.GI().Init();
        return SokobanInfo.GI().m_oData.content_data[content].moves;
    });

    [Fact]
    public async Task A_forged_move_text_is_refused_and_a_solving_one_grants_the_reward_once_and_advances_the_round()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        // Asking with isStart false only looks: it succeeds with empty content while no puzzle is
        // open, and later returns the open one unchanged.
        var none = await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = false });
        Assert.True(none.isSuc);
        Assert.True(string.IsNullOrEmpty(none.content));

        var rc = await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = true });
        Assert.True(rc.isSuc, rc.tips);
        Assert.Equal(1, rc.round);
        Assert.False(string.IsNullOrEmpty(rc.rewardN));
        var moves = await SolutionOf(rc.content);
        Assert.Equal(moves.Length, rc.best_step);
        Assert.Equal(rc.content, (await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = false })).content);

        var goods = new List<WS_CK_FlushGoods>();
        // The callback can run while the test is reading the list, so both sides take the same
        // lock.
        l.Run.AddEnumCB(WS_Enum.WS_CK_Flush_Goods, d => { lock (goods) goods.Add(Bodies.Read<WS_CK_FlushGoods>(d)); });
        // One move short, an extra character that is no move, nothing at all, and an overlong text
        // of 301 moves. None of them may close the puzzle, because the true solution has to win
        // afterwards.
        foreach (var forged in new[] { moves[..^1], moves + "x", "", new string('u', 301) })
        {
            var bad = await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { moves = forged });
            Assert.False(bad.isSuc);
        }
        Assert.Equal(0, l.Stored(id).ck_sd.m_oPlayer.getDicNum(rc.rewardN));

        var win = await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { moves = moves });
        Assert.True(win.isSuc, win.tips);
        Assert.Equal(2, win.round);
        Assert.Equal(1, l.Stored(id).ck_sd.m_oPlayer.getDicNum(rc.rewardN));
        await ZoneLoopback.Until(() => { lock (goods) return goods.Any(g => g.add_k == rc.rewardN); }, "the reward push");
        // The same winning text is sent again to show that a solved puzzle cannot pay twice.
        var again = await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { moves = moves });
        Assert.False(again.isSuc);
        Assert.Equal(1, l.Stored(id).ck_sd.m_oPlayer.getDicNum(rc.rewardN));
        var next = await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = true });
        Assert.Equal(2, next.round);
    }

    [Fact]
    public async Task One_key_is_refused_without_jade_and_granted_when_paid()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var rc = await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = true });
        var quote = await l.Ask<WS_TD_GetOneKeyNeedXY_RC>(WS_Enum.WS_TD_GetOneKeyNeedXY, "");
        Assert.True(quote.xy > 0);
        // One jade short of the quote, the nearest amount that must fail. The puzzle stays open,
        // so the same ask succeeds once the jade is there.
        l.SetJade(id, quote.xy - 1);
        var shortOf = await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { isOneKey = true });
        Assert.False(shortOf.isSuc);
        Assert.Equal(InsightPuzzleWinHandler.NoJadeTips, shortOf.tips);
        l.SetJade(id, quote.xy + 5);
        Assert.True((await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { isOneKey = true })).isSuc);
        // The quote plus five was set, so five left means exactly the quoted price was taken.
        Assert.Equal(5, new LifeDayStore(l.Server.Context.Database).Jade(id));
        Assert.Equal(1, l.Stored(id).ck_sd.m_oPlayer.getDicNum(rc.rewardN));
    }

    [Fact]
    public async Task The_auto_solution_is_granted_once_every_owed_video_is_reported_and_takes_no_jade()
    {
        var (l, id) = await ZoneLoopback.WithCharacterAsync();
        await using var _ = l;
        var rc = await l.Ask<WS_TD_GetRC>(WS_Enum.WS_TD_Get, new WS_TD_GetC { isStart = true });
        // With isPre the server tells how many videos are owed without counting one as watched.
        var owed = (await l.Ask<WS_TD_WatchAdsRC>(WS_Enum.WS_TD_WatchAds, new WS_TD_WatchAdsC { isPre = true })).times;
        Assert.True(owed > 0);
        // Each report returns the number still owed, so with three owed the replies are 2, 1 and
        // 0.
        for (var i = owed - 1; i >= 0; i--)
            Assert.Equal(i, (await l.Ask<WS_TD_WatchAdsRC>(WS_Enum.WS_TD_WatchAds, new WS_TD_WatchAdsC())).times);
        Assert.True((await l.Ask<WS_TD_WinRC>(WS_Enum.WS_TD_Win, new WS_TD_WinC { isOneKey = true })).isSuc);
        Assert.Equal(0, new LifeDayStore(l.Server.Context.Database).Jade(id));
        Assert.Equal(1, l.Stored(id).ck_sd.m_oPlayer.getDicNum(rc.rewardN));
    }
}
