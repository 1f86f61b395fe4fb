using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.SpiritPool;

/// <summary>
/// The frame of the spirit-pool steps: the account's stored pool is read inside the day step (one step at a time,
/// so a doubled request meets the pool and bag the first one stored) and written with the save.
/// </summary>
public static class SpiritPoolSteps
{
    public const string NoProfile = "该物品无法融合。";
    public const string NoPill = "丹药类物品无法融合。";
    public const string TooFew = "可融合的数量不足。";
    public const string NoElement = "没有这个属性。";

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<PD_LingChiD, Vosk.SaveData, DayStepResult> step)
    {
        var store = request.Store<SpiritPoolStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pool = store.Read(account.Id);
            var r = step(pool, online);
            if (r.Store)
            {
                r.AlsoStore = (c, tx) => SpiritPoolStore.Write(c, tx, account.Id, pool);
                r.Push(WS_Enum.WS_FreeFlushLingChi, new WS_FreeFlushLingChiRC { m_oLC = pool });
            }
            return r;
        });
    }

    /// <summary>The account's stored pool (578), when it holds anything.</summary>
    public static async Task PushStoredAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return;
        var pool = request.Store<SpiritPoolStore>().Read(account.Id);
        if (pool.m_oDic.Count == 0) return;
        await request.Session.SendAsync(new WS_Msg { eTag = WS_Enum.WS_FreeFlushLingChi, data = ZoneRequest.Write(new WS_FreeFlushLingChiRC { m_oLC = pool }) });
    }

    /// <summary>
    /// The qi one fusion adds: the item's profile after the player's element aptitudes and transmutation aptitude
    /// (an aptitude the record does not carry counts as none).
    /// </summary>
    public static LJ_GenOneD? FusedProfile(string baseN, M_PData pd)
    {
        var p = LJ_Gen.GI().getD4Name(baseN, 0, false);
        if (p == null) return null;
        var apt = pd.m_oLS?.lj_zz ?? 0;
        return LJ_Gen.GI().getD4WH(p, pd.m_oWH_D?.m_oZZ_Dic, apt <= 0 ? -1 : apt);
    }

    /// <summary>Adds <paramref name="times"/> units of volume at the profile's qi to each element the profile holds.</summary>
    public static void Fuse(PD_LingChiD pool, LJ_GenOneD p, int times)
    {
        for (int i = 0; i < times; i++)
            foreach (var e in LJ_GenOneD.Elements)
            {
                var v = p.Get(e);
                if (v > 0) pool.AddD(e.ToString(), v);
            }
    }
}

/// <summary>
/// A fusion (3500): <c>num</c> fusions, each taking the item's pieces-per-fusion of the unbound pieces of the bag
/// entry <c>n</c>; the bag change (554) and the whole pool (578) are pushed before the reply.
/// </summary>
public sealed class FuseHandler : AccountHandler<WS_LJ_LingChiTouRuC>
{
    public override WS_Enum Message => WS_Enum.WS_LJ_LingChiTouRu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_LJ_LingChiTouRuC c)
    {
        return SpiritPoolSteps.RunAsync(request, account, (pool, online) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || string.IsNullOrEmpty(c.n)) return DayStepResult.Refused(ItemTips.NoItem);
            // a known item whose pieces are all gone (a doubled OK) has too few to fuse
            if (!pd.m_dicGoodsNum.TryGetValue(c.n, out var g) || g == null || g.num <= 0)
                return DayStepResult.Refused(ItemTips.Entry(c.n) != null ? SpiritPoolSteps.TooFew : ItemTips.NoItem);
            var ed = g.toED(c.n, 0, false);
            if (ed == null) return DayStepResult.Refused(ItemTips.NoItem);
            if (ed.type == "丹药") return DayStepResult.Refused(SpiritPoolSteps.NoPill);
            var baseN = g.baseN ?? ed.name;
            var p = SpiritPoolSteps.FusedProfile(baseN, pd);
            if (p == null) return DayStepResult.Refused(SpiritPoolSteps.NoProfile);
            var rate = LJ_Gen.GI().getAddSubRate(baseN);
            var unbound = Math.Floor(g.num - g.bd_num);
            var pieces = (long)c.num * rate;
            if (c.num < 1 || pieces > unbound) return DayStepResult.Refused(SpiritPoolSteps.TooFew);
            pd.subGoods4Bags(c.n, pieces, false);
            SpiritPoolSteps.Fuse(pool, p, c.num);
            var r = DayStepResult.Stored(new WS_LJ_LingChiTouRuRC { isSuc = true }, true);
            ItemTips.Pushed(r, pd, c.n, 0, pieces);
            return r;
        });
    }
}

/// <summary>The reset of one element of the pool (3502): its entry goes; the pool is pushed (578).</summary>
public sealed class PoolResetHandler : AccountHandler<WS_LJ_ResetC>
{
    public override WS_Enum Message => WS_Enum.WS_LJ_Reset;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_LJ_ResetC c)
    {
        return SpiritPoolSteps.RunAsync(request, account, (pool, online) =>
        {
            if (!LJ_GenOneD.TryElement(c.n, out _)) return DayStepResult.Refused(SpiritPoolSteps.NoElement);
            pool.RemoveD(c.n);
            // the save is not changed, only the pool
            return DayStepResult.Stored(new WS_LJ_ResetRC { isSuc = true }, false);
        });
    }
}
