using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>
/// The frame and rules of the progress-dungeon messages: the account's dungeon states and home base are read
/// inside the day step, and what the step changed is written in the transaction that stores the save.
/// </summary>
public static class ProgressSteps
{
    public const string NoDungeon = "没有这个副本。";
    public const string NotProgress = "这里不是人物副本。";
    public const string NotInside = "你不在副本中。";
    public const string NotCleared = "该副本尚未通关。";
    public const string Claimed = "已领取过该副本的奖励。";
    public const string NoPerson = "没有这个人物的副本。";
    public const string NoFeeding = "该副本不需要给予物品。";
    public const string StateFull = "状态已满，无需给予。";
    public const string MoreThanNeeded = "给予的数量超过所需。";
    public const string NoReward = "该副本没有这个奖励。";
    public const string NoPoints = "行动力不足。";
    public const string BadKind = "修炼的种类有误。";
    /// <summary>Where leaving a dungeon without a parent row goes: the first part of the online world.</summary>
    public const string WorldPart = "1";
    public const int MaxSweeps = 99;

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<ProgressDungeons, Vosk.SaveData, DayStepResult> step)
    {
        var store = request.Store<ProgressDungeonStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var p = store.Read(account.Id);
            var r = step(p, online);
            if (r.Store && p.Changed) r.AlsoStore = (c, tx) => ProgressDungeonStore.Write(c, tx, account.Id, p);
            return r;
        });
    }

    public static FuBenOne_D? Row(string? id) => string.IsNullOrEmpty(id) ? null : FuBenD_Ma.GI()?.getD4ID(id);

    public static FuBenOne_D? Row(int id) => Row(id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The reward amounts of a row, by name in the row's order; amounts that are not positive numbers give nothing.</summary>
    public static List<(string n, double v)> Rewards(FuBenOne_D row)
    {
        var l = new List<(string, double)>();
        for (int i = 0; row.rewardS != null && i < row.rewardS.Count; i++)
        {
            var text = row.rewardNum != null && i < row.rewardNum.Count ? row.rewardNum[i] : null;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || v <= 0) continue;
            if (ItemTips.Entry(row.rewardS[i]) == null) continue;
            l.Add((row.rewardS[i], Math.Floor(v)));
        }
        return l;
    }

    /// <summary>Puts goods into the stored bag and pushes them: the client adds nothing itself for these messages.</summary>
    public static void Give(DayStepResult r, M_PData pd, string n, double v)
    {
        if (v <= 0) return;
        pd.addGoods4Bag(n, v, false, 0, n, null, false, null);
        ItemTips.Pushed(r, pd, n, v, 0);
    }

    /// <summary>The action points one sweep of the row costs: its own action-point cost, else one.</summary>
    public static int SweepCost(FuBenOne_D row)
    {
        var at = row.costName?.IndexOf("行动力") ?? -1;
        return at >= 0 && row.costNum != null && at < row.costNum.Count && row.costNum[at] > 0 ? (int)Math.Ceiling(row.costNum[at]) : 1;
    }

    /// <summary>The saved dungeon record the client restores: the row's own entry cell, or the given one.</summary>
    public static WS_SaveFB_C Place(string part, List<int>? pos) => new()
    {
        nowFB = part,
        x = pos is { Count: >= 2 } ? pos[0] : PlayerMoveC.None,
        y = pos is { Count: >= 2 } ? pos[1] : PlayerMoveC.None,
        dicFB_Run = new Dictionary<string, bool>(),
    };

    /// <summary>Enters a row: it becomes the dungeon the account stands in.</summary>
    public static WS_SaveFB_C Enter(ProgressDungeons p, FuBenOne_D row)
    {
        p.Home.in_fb = row.id;
        p.ChangeHome();
        return Place(row.id, null);
    }

    /// <summary>
    /// Leaves the dungeon the account stands in. A progress dungeon trained in and left with its state full (or
    /// one that needs no feeding) is cleared; otherwise its training carries on next time.
    /// </summary>
    public static WS_SaveFB_C Leave(ProgressDungeons p, FuBenOne_D? row)
    {
        p.Home.in_fb = null;
        p.ChangeHome();
        if (row == null) return Place(WorldPart, null);
        if (row.isPD_FB() && p.States.TryGetValue(row.id, out var s) && s.trained > 0 && (!row.isFT_RateFB() || s.ft_rate >= 100))
            p.Change(row).is_end = true;
        var parent = Row(row.parent);
        return parent != null ? Place(parent.id, row.left_pos) : Place(WorldPart, row.left_pos);
    }

    public static int Now(TimeProvider clock) => (int)clock.UnixSeconds();
}

/// <summary>Training or rest in the progress dungeon the account stands in (801), the same step the client takes after the reply.</summary>
public sealed class ProgressTrainHandler : AccountHandler<WS_F_PDFB_XiuLianC>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_XiuLian;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_XiuLianC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, online) =>
        {
            var row = ProgressSteps.Row(p.Home.in_fb);
            if (row == null || !row.isPD_FB()) return DayStepResult.Refused(ProgressSteps.NotProgress);
            var pd = online.m_oPlayer;
            if (c.isFullHP)
            {
                if (pd.m_uPD_NowHP == -1) return DayStepResult.Refused(XiuLianManage.FullText);
                XiuLianManage.FullRestore(online, false);
                return DayStepResult.Stored(new WS_F_PDFB_XiuLianRC { isSuc = true, isFullHP = true }, true);
            }
            if (c.type != XiuLianManage.Body && c.type != XiuLianManage.Mind) return DayStepResult.Refused(ProgressSteps.BadKind);
            if (pd.m_uXingDongLi < 1) return DayStepResult.Refused(ProgressSteps.NoPoints);
            // saves made before the player was flagged at creation: the save's player is the player
            pd.m_bIsPlayer = true;
            var before = pd.m_uXingDongLi;
            if (c.type == XiuLianManage.Body) XiuLianManage.GI().LianTi();
            else XiuLianManage.GI().XiuZhen();
            // the step refuses itself on a day that is taken up; the client's own step would too
            if (pd.m_uXingDongLi == before && !S_KV.GI().isUnNeedPwd) return DayStepResult.Refused(XiuLianManage.BusyText);
            p.Change(row).trained++;
            return DayStepResult.Stored(new WS_F_PDFB_XiuLianRC { isSuc = true, isFullHP = false }, true);
        });
    }
}

/// <summary>The clearing reward of a cleared progress dungeon (802), once.</summary>
public sealed class ProgressRewardHandler : AccountHandler<WS_F_PDFB_GetRewardC>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_GetReward;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_GetRewardC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, online) =>
        {
            var row = ProgressSteps.Row(c.fb_id);
            if (row == null || !row.isPD_FB()) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            var s = p.Of(row);
            if (!s.is_end) return DayStepResult.Refused(ProgressSteps.NotCleared);
            if (s.claimed) return DayStepResult.Refused(ProgressSteps.Claimed);
            p.Change(row).claimed = true;
            var r = DayStepResult.Stored(new WS_F_PDFB_GetRewardRC { isSuc = true }, true);
            foreach (var (n, v) in ProgressSteps.Rewards(row)) ProgressSteps.Give(r, online.m_oPlayer, n, v);
            return r;
        });
    }
}

/// <summary>Resets every progress dungeon of a character (803); rewards already taken stay taken.</summary>
public sealed class ProgressResetHandler : AccountHandler<WS_F_PDFB_ResetC>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_Reset;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_ResetC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, _) =>
        {
            var rows = string.IsNullOrEmpty(c.n)
                ? new List<FuBenOne_D>()
                : (FuBenD_Ma.GI()?.getD().Values ?? Enumerable.Empty<FuBenOne_D>()).Where(r => r.pd_fb_n == c.n).ToList();
            if (rows.Count == 0) return DayStepResult.Refused(ProgressSteps.NoPerson);
            foreach (var row in rows)
            {
                var claimed = p.Of(row).claimed;
                var s = p.Change(row);
                var fresh = ProgressDungeons.Fresh(row);
                (s.is_end, s.target, s.ft_rate, s.trained, s.claimed) = (fresh.is_end, fresh.target, fresh.ft_rate, 0, claimed);
            }
            return DayStepResult.Stored(new WS_F_PDFB_ResetRC { isSuc = true, fb_ws_d = p.FbWsD() }, false);
        });
    }
}

/// <summary>
/// Feeding a progress dungeon's character (804): the items (or spirit jade) come from the stored bag, no more
/// than the bag holds or the state needs; the state fills by the share of the full amount given.
/// </summary>
public sealed class ProgressFeedHandler : AccountHandler<WS_F_PDFB_UP_FT_C>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_UP_FT;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_UP_FT_C c)
    {
        return ProgressSteps.RunAsync(request, account, (p, online) =>
        {
            var row = ProgressSteps.Row(c.fb_id);
            if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            if (!row.isFT_RateFB()) return DayStepResult.Refused(ProgressSteps.NoFeeding);
            var jade = c.type == ManageWS4Normal.SpiritJade;
            var item = jade ? row.ft_ly_r_name : row.ft_r_name;
            var full = jade ? row.ft_ly_r_num : row.ft_r_num;
            if (string.IsNullOrEmpty(item) || full <= 0) return DayStepResult.Refused(ProgressSteps.NoFeeding);
            if (c.num <= 0) return DayStepResult.Refused(ItemTips.BadCount);
            var s = p.Of(row);
            var need = ManageWS4Normal.FeedNeed(full, s.ft_rate);
            if (need <= 0) return DayStepResult.Refused(ProgressSteps.StateFull);
            if (c.num > need) return DayStepResult.Refused(ProgressSteps.MoreThanNeeded);
            var pd = online.m_oPlayer;
            if (pd.getGoodNum(item) < c.num) return DayStepResult.Refused(ItemTips.NotEnough);
            pd.subGoods4Bags(item, c.num, false);
            var now = s.ft_rate == 1 ? 0 : s.ft_rate;
            p.Change(row).ft_rate = c.num == need ? 100 : Math.Clamp(now + c.num * 100 / full, 1, 99);
            var r = DayStepResult.Stored(new WS_F_PDFB_UP_FT_RC { isSuc = true, fb_ws_d = p.FbWsD() }, true);
            ItemTips.Pushed(r, pd, item, 0, c.num);
            return r;
        });
    }
}

/// <summary>Entering a dungeon of the table or leaving the one the account stands in (805).</summary>
public sealed class ProgressEnterLeaveHandler : AccountHandler<WS_F_PDFB_Enter_LeftC>
{
    public override WS_Enum Message => WS_Enum.WS_F_PDFB_Enter_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_PDFB_Enter_LeftC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, _) =>
        {
            if (c.isEnter)
            {
                var row = ProgressSteps.Row(c.fb_id);
                if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
                var fb = ProgressSteps.Enter(p, row);
                return DayStepResult.Stored(new WS_F_PDFB_Enter_LeftRC { isSuc = true, isEnter = true, fb_id = row.id, fb_c = fb }, false);
            }
            if (p.Home.in_fb == null) return DayStepResult.Refused(ProgressSteps.NotInside);
            var left = p.Home.in_fb;
            var back = ProgressSteps.Leave(p, ProgressSteps.Row(left));
            return DayStepResult.Stored(new WS_F_PDFB_Enter_LeftRC { isSuc = true, isEnter = false, fb_id = left, fb_c = back }, false);
        });
    }
}

/// <summary>A dialogue's dungeon door (853): out of the dungeon the account stands in, else into the named one.</summary>
public sealed class RandEnterLeaveHandler : AccountHandler<WS_F_Rand_Enter_LeftC>
{
    public override WS_Enum Message => WS_Enum.WS_F_Rand_Enter_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_F_Rand_Enter_LeftC c)
    {
        if (GeneratedLink.Follow(request, c) is { } followed) return Task.FromResult<string?>(followed);
        return ProgressSteps.RunAsync(request, account, (p, _) =>
        {
            if (p.Home.in_fb != null)
            {
                var left = p.Home.in_fb;
                var back = ProgressSteps.Leave(p, ProgressSteps.Row(left));
                return DayStepResult.Stored(new WS_F_Rand_Enter_LeftRC { isSuc = true, isEnter = false, fb_id = left, fb_c = back }, false);
            }
            var row = ProgressSteps.Row(c.fb_id);
            if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            var fb = ProgressSteps.Enter(p, row);
            return DayStepResult.Stored(new WS_F_Rand_Enter_LeftRC { isSuc = true, isEnter = true, fb_id = row.id, fb_c = fb }, false);
        });
    }
}

/// <summary>
/// Sweeping a cleared dungeon (655): each time costs the row's action points and gives its spirit stones and
/// the chosen reward, all pushed (the reply carries no goods).
/// </summary>
public sealed class ProgressSweepHandler : AccountHandler<WS_FreeFB_SaoDangC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_SaoDang;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_SaoDangC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, online) =>
        {
            var row = ProgressSteps.Row(c.id);
            if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            if (c.sd_times <= 0 || c.sd_times > ProgressSteps.MaxSweeps) return DayStepResult.Refused(ItemTips.BadCount);
            var s = p.States.TryGetValue(row.id, out var had) ? had : null;
            if (s == null || !s.is_end) return DayStepResult.Refused(ProgressSteps.NotCleared);
            var pd = online.m_oPlayer;
            var cost = ProgressSteps.SweepCost(row) * c.sd_times;
            if (!S_KV.GI().isUnNeedPwd && pd.m_uXingDongLi < cost) return DayStepResult.Refused(ProgressSteps.NoPoints);
            pd.subXingDongLi(cost);
            var r = DayStepResult.Stored(new WS_FreeFB_SaoDangRC { isSuc = true, fb_id = c.id, type = c.type, ws_d = p.WsD() }, true);
            r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = cost });
            foreach (var (n, v) in ProgressSteps.Rewards(row))
                if (n == ItemTips.Stones || n == s.target) ProgressSteps.Give(r, pd, n, v * c.sd_times);
            return r;
        });
    }
}

/// <summary>The home room's automatic training (3304): its dungeon and since when; a new dungeon starts afresh.</summary>
public sealed class AutoTrainingHandler : AccountHandler<WS_TA_AutoLiLianC>
{
    public override WS_Enum Message => WS_Enum.WS_TA_AutoLiLian;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TA_AutoLiLianC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, _) =>
        {
            var row = ProgressSteps.Row(c.id);
            if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            var now = ProgressSteps.Now(request.Context.Clock);
            if (p.Home.auto_fb_id != row.id)
            {
                p.Home.auto_fb_id = row.id;
                p.Home.fb_t = now;
                p.ChangeHome();
            }
            return DayStepResult.Stored(new WS_TA_AutoLiLianRC { isSuc = true, ws_d = p.WsD(), nowT = now }, false);
        });
    }
}

/// <summary>The reward a dungeon's sweeps aim at (3305): one of its rewards other than the spirit stones.</summary>
public sealed class RewardTargetHandler : AccountHandler<WS_TA_SetTargetC>
{
    public override WS_Enum Message => WS_Enum.WS_TA_SetTarget;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_TA_SetTargetC c)
    {
        return ProgressSteps.RunAsync(request, account, (p, _) =>
        {
            var row = ProgressSteps.Row(c.id);
            if (row == null) return DayStepResult.Refused(ProgressSteps.NoDungeon);
            if (string.IsNullOrEmpty(c.gid_name) || c.gid_name == ItemTips.Stones || row.rewardS?.Contains(c.gid_name) != true)
                return DayStepResult.Refused(ProgressSteps.NoReward);
            p.Change(row).target = c.gid_name;
            return DayStepResult.Stored(new WS_TA_SetTargetRC { isSuc = true, fb_ws_d = p.FbWsD() }, false);
        });
    }
}
