using Valdrune.Server.Dialogue;
using Valdrune.Server.Dungeons;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>
/// The illusion realm's cell actions (2100, 2103–2105), checked against the realm the account entered last: the
/// action the player is at must be one of that realm's, for the placement it names, on its cell, of the cell
/// kind the action belongs to, and not used yet. A used placement is marked removed in the stored realm.
/// </summary>
public static class RealmActionSteps
{
    public const string NotInRealm = "你不在幻境之中。";
    public const string NoAction = "这里没有可以进行的事情。";
    public const string Used = "这里已经没有什么了。";
    public const string NoStones = "灵石不足。";
    /// <summary>The stones a wooden box holds.</summary>
    public const int BoxStones = 10;

    public static Task<string?> RunAsync(ZoneRequest request, Account account, WS_FB_BaseInfo c, string? kind, Func<ExplorePosC_One_D, Vosk.SaveData, DayStepResult> step)
    {
        var store = request.Store<RealmStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var realm = store.Read(account.Id);
            if (realm?.fb_pocC_D?.data == null || realm.fb_pos_d == null) return DayStepResult.Refused(NotInRealm);
            var actions = F_HuanJing.getMCA(realm.fb_pocC_D, realm.fb_pos_d);
            if (string.IsNullOrEmpty(c.f_id) || !actions.data.TryGetValue(c.f_id, out var a) || a.copyPos is not { Count: > 0 } || a.copyPos[0] != c.p_id)
                return DayStepResult.Refused(NoAction);
            if (!realm.fb_pocC_D.data.TryGetValue(c.p_id, out var p) || !p.HasPos || (int)p.pos[0] != c.x || (int)p.pos[1] != c.y)
                return DayStepResult.Refused(NoAction);
            if (kind != null && realm.fb_pos_d.getHJ_D(c.x, c.y)?.type != kind) return DayStepResult.Refused(NoAction);
            if (p.isRemove) return DayStepResult.Refused(Used);
            var r = step(p, online);
            if (r.Store)
            {
                p.isRemove = true;
                r.AlsoStore = (conn, tx) => RealmStore.Write(conn, tx, account.Id, realm);
            }
            return r;
        });
    }
}

/// <summary>Giving up a realm cell (2100): one action point, told by a push; the reply names the action whose placements run.</summary>
public sealed class RealmGiveUpHandler : AccountHandler<WS_HJ_FQ_C>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_FQ;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_FQ_C c)
    {
        return RealmActionSteps.RunAsync(request, account, c, null, (_, online) =>
        {
            var pd = online.m_oPlayer;
            if (pd.m_uXingDongLi < 1) return DayStepResult.Refused(ProgressSteps.NoPoints);
            var r = DayStepResult.Stored(new WS_HJ_FQ_RC { isSuc = true, to_id = c.f_id }, true);
            DialogueRules.Take(r, online, DialogueRules.Points, 1);
            return r;
        });
    }
}

/// <summary>A gift to the realm's spirit creature (2103): as many spirit stones as it asks.</summary>
public sealed class RealmGiveHandler : AccountHandler<WS_HJ_GeiYuC>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_GeiYu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_GeiYuC c)
    {
        return RealmActionSteps.RunAsync(request, account, c, F_HuanJing.KindLuck, (p, online) =>
        {
            var pd = online.m_oPlayer;
            var n = Math.Max(1, p.yq_num);
            if (pd.getLS_Num() < n) return DayStepResult.Refused(RealmActionSteps.NoStones);
            pd.subGoods4Bags(ItemTips.Stones, n, false);
            var r = DayStepResult.Stored(new WS_HJ_GeiYuRC { isSuc = true, f_id = c.f_id }, true);
            ItemTips.Pushed(r, pd, ItemTips.Stones, 0, n);
            return r;
        });
    }
}

/// <summary>A wooden box of the realm (2104): its stones, once.</summary>
public sealed class RealmBoxHandler : AccountHandler<WS_HJ_OpenBoxC>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_OpenBox;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_OpenBoxC c)
    {
        return RealmActionSteps.RunAsync(request, account, c, F_HuanJing.KindRoom, (_, online) =>
        {
            var pd = online.m_oPlayer;
            pd.addGoods4Bag(ItemTips.Stones, RealmActionSteps.BoxStones, false, 0, ItemTips.Stones, null, false, null);
            var r = DayStepResult.Stored(new WS_HJ_OpenBoxRC { isSuc = true, f_id = c.f_id }, true);
            ItemTips.Pushed(r, pd, ItemTips.Stones, RealmActionSteps.BoxStones, 0);
            return r;
        });
    }
}

/// <summary>Cultivating in a time cell of the realm (2105): once per cell.</summary>
public sealed class RealmTimeHandler : AccountHandler<WS_HJ_ShiZhiJ_C>
{
    public override WS_Enum Message => WS_Enum.WS_HJ_ShiZhiJ;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_HJ_ShiZhiJ_C c)
    {
        return RealmActionSteps.RunAsync(request, account, c, F_HuanJing.KindTime, (_, _) =>
            DayStepResult.Stored(new WS_HJ_ShiZhiJ_RC { isSuc = true, f_id = c.f_id }, false));
    }
}
