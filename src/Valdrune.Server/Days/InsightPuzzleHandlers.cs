using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>One issued insight puzzle: its level, its reward and what a one-key solution costs.</summary>
public sealed class InsightPuzzle
{
    public string content = "";
    public string reward = "";
    public int reward_num = 1;
    public int round = 1;
    public int best_step;
    /// <summary>Premium jade a one-key solution costs.</summary>
    public int xy;
    /// <summary>Rewarded videos still to watch before the auto solution.</summary>
    public int ads_owed;

    public const int RoundCount = 10;

    public static InsightPuzzle Issue(SokobanInfoOneD level, int round, string reward) => new()
    {
        content = level.content,
        reward = reward,
        round = round,
        best_step = (level.moves ?? "").Length,
        xy = 20 * round,
        ads_owed = 1 + round / 3,
    };

    public WS_TD_GetRC Reply(bool isStart) => new()
    {
        isSuc = true,
        isStart = isStart,
        content = content,
        choose_reward = "天道",
        rewardN = reward,
        rewardNum = reward_num,
        round = round,
        best_step = best_step,
    };
}

/// <summary>
/// The insight puzzle (2950): a start issues a level of the round's difficulty with the reward set by 2956 (else a
/// technique of the character's realm); otherwise the issued puzzle is told again, or an empty level when none.
/// </summary>
public sealed class InsightPuzzleGetHandler : AccountHandler<WS_TD_GetC>
{
    public const string NoRewardTips = "没有可参悟的功法。";
    public const string NoLevelTips = "没有可用的关卡。";

    public override WS_Enum Message => WS_Enum.WS_TD_Get;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TD_GetC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            if (online.ck_sd.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            if (!c.isStart) return DayStepResult.Read(day.td?.Reply(false) ?? new WS_TD_GetRC { isSuc = true, content = "" });
            var reward = day.td_reward;
            if (string.IsNullOrEmpty(reward))
            {
                var list = DefaultRewards(online);
                if (list.Count == 0) return DayStepResult.Refused(NoRewardTips);
                reward = list[Vosk.Manage.Next(0, list.Count)];
            }
            var round = Math.Clamp(day.td_round, 1, InsightPuzzle.RoundCount);
            var level = SokobanInfo.GI().getOne(round);
            if (level == null) return DayStepResult.Refused(NoLevelTips);
            day.td = InsightPuzzle.Issue(level, round, reward);
            return DayStepResult.Stored(day.td.Reply(true), false);
        });
    }

    /// <summary>The comprehension list of the character's realm; a realm without one takes the next realm that has one.</summary>
    static List<string> DefaultRewards(Vosk.SaveData online)
    {
        var max = JingJieG.GI().getMaxBigJJ();
        for (var jj = Math.Max(0, online.m_oPlayer?.m_uJJ_Idx ?? 0); jj <= max; jj++)
        {
            var list = ExplainCS.获得悟道列表(jj, online.ck_sd.m_oPlayer.zm_n).Keys.ToList();
            if (list.Count > 0) return list;
        }
        return new List<string>();
    }
}

/// <summary>
/// A solved puzzle reported (2951): the moves are replayed on the issued level, or a one-key claim is paid in jade
/// or by every owed video; the reward is granted once, the round advances and the puzzle is cleared.
/// </summary>
public sealed class InsightPuzzleWinHandler : AccountHandler<WS_TD_WinC>
{
    public const string NoPuzzleTips = "当前没有悟道。";
    public const string NotSolvedTips = "尚未参悟成功。";
    public const string NoJadeTips = "仙玉不足。";

    public override WS_Enum Message => WS_Enum.WS_TD_Win;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TD_WinC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota, jade) =>
        {
            var td = day.td;
            if (td == null) return DayStepResult.Refused(NoPuzzleTips);
            int? paid = null;
            if (c.isOneKey)
            {
                if (td.ads_owed > 0)
                {
                    if (jade < td.xy) return DayStepResult.Refused(NoJadeTips);
                    paid = jade - td.xy;
                }
            }
            else if (!SokobanGrid.Solves(td.content, c.moves, SokobanGrid.MaxMoves)) return DayStepResult.Refused(NotSolvedTips);
            var pd = online.ck_sd.m_oPlayer;
            pd.AddDicNum(td.reward, td.reward_num);
            day.td = null;
            day.td_reward = null;
            day.td_round = td.round >= InsightPuzzle.RoundCount ? InsightPuzzle.RoundCount : td.round + 1;
            var result = DayStepResult.Stored(new WS_TD_WinRC { isSuc = true, round = day.td_round }, true);
            result.Push(WS_Enum.WS_CK_Flush_Goods, new WS_CK_FlushGoods { add_k = td.reward, add_v = td.reward_num, e = WS_CK_FlushGoodsE.ck_pd });
            if (paid != null)
            {
                result.Jade = paid;
                result.Push(WS_Enum.WS_FreeFlushXY, new WS_FreeFlushXY_RC { xy_num = paid.Value });
            }
            return result;
        });
    }
}

/// <summary>The one-key price of the issued puzzle (2957).</summary>
public sealed class InsightPuzzleQuoteHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_TD_GetOneKeyNeedXY;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DaySteps.RunAsync(request, account, (online, day, quota) => day.td == null
            ? DayStepResult.Refused(InsightPuzzleWinHandler.NoPuzzleTips)
            : DayStepResult.Read(new WS_TD_GetOneKeyNeedXY_RC { isSuc = true, xy = day.td.xy }));
}

/// <summary>The auto solution's videos (2958): a first call tells how many are owed, a second counts one watched.</summary>
public sealed class InsightPuzzleAdsHandler : AccountHandler<WS_TD_WatchAdsC>
{
    public override WS_Enum Message => WS_Enum.WS_TD_WatchAds;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TD_WatchAdsC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var td = day.td;
            if (td == null) return DayStepResult.Refused(InsightPuzzleWinHandler.NoPuzzleTips);
            if (c.isPre) return DayStepResult.Read(new WS_TD_WatchAdsRC { isSuc = true, isPre = true, times = td.ads_owed });
            if (td.ads_owed > 0) td.ads_owed--;
            return DayStepResult.Stored(new WS_TD_WatchAdsRC { isSuc = true, isPre = false, times = td.ads_owed }, false);
        });
    }
}
