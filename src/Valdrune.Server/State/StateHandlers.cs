using Valdrune.Server.Battle;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.State;

static class StateTips
{
    public const string NoPet = "没有这只宠物。";
    public const string NoCharacter = "没有可以删除的角色。";
    public const string NoPerson = "没有这个人。";
    public const string NotContract = "此人不是你的契约对象。";
    public const string SparredToday = "今天已经切磋过了，明日再来吧。";
    public const string NoContract = "你还没有契约对象。";
    public const string PartnerActive = "对方3天内登录过，暂时无法断交。";
    public const string NoTitle = "你没有这个称号。";
    public const string NoTitleName = PD_ChengHao_D.NoneName;

    /// <summary>
    /// The stored saves of an account and of <paramref name="otherId"/> (each null for none, unreadable, or no
    /// account (≤ 0)), made the game's saves on the game-code side, unlinked: for a handler that changes and writes
    /// them itself (a read goes through <see cref="Days.DaySteps.ReadAsync{T}(ZoneRequest, Account, int, Func{Vosk.SaveData?, Vosk.SaveData?, T})"/>).
    /// </summary>
    public static Task<(Vosk.SaveData? Mine, Vosk.SaveData? Other)> SavesAsync(ZoneRequest request, int accountId, int otherId)
    {
        var store = request.Store<AccountStore>();
        var text = store.GetSave(accountId);
        var otherText = otherId > 0 ? store.GetSave(otherId) : null;
        var parses = request.Context.SaveParses;
        return GameCode.GameCodeWorker.Shared.RunAsync(GameCode.AccountSaves.None,
            () => (parses.ParseOrNone(text), parses.ParseOrNone(otherText)), here: true);
    }

    /// <summary>
    /// A stored save's player as a combatant: the save linked first, as every installed save is, so its stats come
    /// from its own life character rather than from none. On the worker only.
    /// </summary>
    public static BattleRoleData Fighter(Vosk.SaveData sd)
    {
        LocalData.FlushSD(sd);
        return Calculate.getBRD_ByPData(sd.m_oPlayer, true, false);
    }
}

/// <summary>The shown pet goes to battle (127): the pet at <c>idx</c> is the one battle pet of the stored save.</summary>
public sealed class PetBattleHandler : AccountHandler<WS_CK_CW_ChuZhanC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_CW_ChuZhan;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    // no body names no slot
    protected override WS_CK_CW_ChuZhanC Unsent() => new() { idx = -1 };

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_CW_ChuZhanC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var pets = online.m_listCW_D;
            if (pets == null || c.idx < 0 || c.idx >= pets.Count) return DayStepResult.Refused(StateTips.NoPet);
            for (int i = 0; i < pets.Count; i++) pets[i].isBattle = i == c.idx;
            return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
        });
    }
}

/// <summary>The shown pet is released (128): the pet at <c>idx</c> leaves the stored save.</summary>
public sealed class PetReleaseHandler : AccountHandler<WS_CK_CW_FangShengC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_CW_FangSheng;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    // no body names no slot
    protected override WS_CK_CW_FangShengC Unsent() => new() { idx = -1 };

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_CW_FangShengC c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var pets = online.m_listCW_D;
            if (pets == null || c.idx < 0 || c.idx >= pets.Count) return DayStepResult.Refused(StateTips.NoPet);
            pets.RemoveAt(c.idx);
            return DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
        });
    }
}

/// <summary>The character is deleted (129): its save in this zone goes, the jade stays; the next 104 has no save.</summary>
public sealed class DeleteRoleHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_Del_Role;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        var id = account.Id;
        var gone = request.Store<StateStore>().DeleteCharacter(id);
        return Task.FromResult<string?>(gone ? ZoneRequest.Write(new WS_NormalRC { isSuc = true }) : Replies.Failed(StateTips.NoCharacter));
    }
}

/// <summary>
/// Another player's card (133): the person record of the player with that id and the save's kind; nothing of
/// the account (no login, no other saves, no day).
/// </summary>
public sealed class PlayerInfoHandler : AccountHandler<WS_CK_FR_GetPD_InfoC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FR_GetPD_Info;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FR_GetPD_InfoC c)
    {
        // no id is the card of a contract partner the player does not have
        if (c.id <= 0) return Task.FromResult<string?>(Replies.Failed(StateTips.NoContract));
        var store = request.Store<StateStore>();
        return DaySteps.ReadAsync<string?>(request, account, c.id, (_, other) =>
        {
            if (other?.m_oPlayer == null) return Replies.Failed(StateTips.NoPerson);
            var card = PublicCard(other);
            // the last login is the account's, which the store keeps; the save itself never learns it
            if (store.LastLogin(c.id) is { } last) card.last_login = (int)last;
            return ZoneRequest.Write(new WS_CK_FR_GetPD_InfoRC { isSuc = true, sd = card });
        });
    }

    /// <summary>
    /// What the card shows of a player: the person with only its equipped items in the bag, the life character
    /// with its properties, talents and sect (its held goods left out), the id, the save's kind and the last
    /// login; no pets, contract, day or account data.
    /// </summary>
    public static Vosk.SaveData PublicCard(Vosk.SaveData other)
    {
        var pd = SysFun.CopyGoFromJosn(other.m_oPlayer);
        var equipped = new HashSet<string>(pd.m_dicPDED.Values.Where(e => e?.lsName != null).Select(e => e.lsName));
        foreach (var k in pd.m_dicGoodsNum.Keys.ToList()) if (!equipped.Contains(k)) pd.m_dicGoodsNum.Remove(k);
        var card = new Vosk.SaveData { m_oPlayer = pd, sd_type = other.sd_type, db_id = other.db_id, last_login = other.last_login };
        var ck = other.ck_sd?.m_oPlayer;
        if (ck != null)
        {
            var life = new Quorvale.MP_Data { zm_n = ck.zm_n, zm_lv = ck.zm_lv, pre_n = ck.pre_n, aft_n = ck.aft_n };
            foreach (var kv in ck.dic_buff) life.dic_buff[kv.Key] = kv.Value;
            var props = Quorvale.GIC.G<Quorvale.PropertyData>();
            foreach (var kv in ck.getDicNum())
                // generated goods are property rows too, but they are what the character holds
                if (props.getD4Name(kv.Key) != null && Quorvale.MarketG.GI().getD4GenName(kv.Key) == null) life.dic_num[kv.Key] = kv.Value;
            card.ck_sd = new Quorvale.SaveData { m_oPlayer = life };
        }
        return card;
    }
}

/// <summary>
/// A spar with the contract partner (134), once a day: the battle of both characters computed and stored by the
/// server, its record in the reply; neither save changes.
/// </summary>
public sealed class SparHandler : AccountHandler<WS_CK_Chat_QieCuoC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_CK_FR_QieCuo;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    public int OtherAccount(ZoneRequest request) => request.Read<WS_CK_Chat_QieCuoC>()?.o_id ?? 0;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Chat_QieCuoC c)
    {
        var id = account.Id;
        var store = request.Store<StateStore>();
        var today = LifeDay.Today(request.Context.Clock);
        var sparred = store.SparDay(id) == today;
        var records = request.Store<BattleRecordStore>();
        var (reply, fought) = await DaySteps.ReadAsync(request, account, c.o_id, (mine, other) =>
        {
            if (mine?.m_oPlayer == null) return (Replies.Failed(DaySteps.NoSaveTips), false);
            if (mine.qy_d == null || mine.qy_d.qy_id != c.o_id || c.o_id == id) return (Replies.Failed(StateTips.NotContract), false);
            if (other?.m_oPlayer == null) return (Replies.Failed(StateTips.NoPerson), false);
            if (sparred) return (Replies.Failed(StateTips.SparredToday), false);
            var me = StateTips.Fighter(mine);
            var foe = StateTips.Fighter(other);
            var (rec, _) = ServerBattles.ComputeAndStore(records, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return (ZoneRequest.Write(new WS_CK_Chat_QieCuoRC { isSuc = true, rec_data = rec }), true);
        });
        if (fought) store.SetSparDay(id, today);
        return reply;
    }
}

/// <summary>
/// The contract is broken off (135): only when the partner has not logged in for three days; the contract goes
/// from both saves together.
/// </summary>
public sealed class BreakContractHandler : AccountHandler<AnyBody>, ITwoAccountStep
{
    public static readonly TimeSpan PartnerAway = TimeSpan.FromDays(3);

    public override WS_Enum Message => WS_Enum.WS_CK_FR_DuanJiao;

    /// <summary>
    /// The partner named by the stored save before the step, read from its text (the step makes the save the game's
    /// record once, in its run); a partner changed since is not held, and its write fails.
    /// </summary>
    public int OtherAccount(ZoneRequest request)
    {
        var id = ZoneAccountId.Of(request.Session);
        if (id == 0 || request.Store<AccountStore>().GetSave(id) is not { } text) return 0;
        // an unreadable save names nobody
        try { return GameJson.TreeObject(text)["qy_d"]?["qy_id"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.Integer } v ? (int)v : 0; }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or OverflowException) { return 0; }
    }

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, AnyBody body)
    {
        var id = account.Id;
        var store = request.Store<StateStore>();
        var accounts = request.Store<AccountStore>();
        var parses = request.Context.SaveParses;
        return DaySteps.RunAsync(request, account, (mine, _, _) =>
        {
            if (mine.m_oPlayer == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
            if (mine.qy_d == null) return DayStepResult.Refused(StateTips.NoContract);
            var partner = mine.qy_d.qy_id;
            var last = store.LastLogin(partner);
            var now = request.Context.Clock.UnixSeconds();
            if (last != null && now - last.Value < (long)PartnerAway.TotalSeconds) return DayStepResult.Refused(StateTips.PartnerActive);
            mine.qy_d = null;
            var r = DayStepResult.Stored(new WS_NormalRC { isSuc = true }, true);
            // the contract is nothing the power reads: both saves carry the power stored with them
            r.PowerKept = true;
            // the partner's save loses the contract in the same transaction, when it names this account
            var other = parses.ParseOrNone(accounts.GetSave(partner));
            if (other?.qy_d != null && other.qy_d.qy_id == id)
            {
                other.qy_d = null;
                var text = ZoneRequest.Write(other);
                r.AlsoStore = (c, tx) => SaveRows.Write(c, tx, partner, text, powerKept: true);
            }
            return r;
        });
    }
}

/// <summary>The worn title (577): one the player holds and has not outlived, or "不用称号" for none.</summary>
public sealed class ChangeTitleHandler : AccountHandler<WS_FreeChangeCH_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeChangeCH;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeChangeCH_C c)
    {
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var ch = online.m_oPlayer?.m_oCH_D;
            if (ch == null || !ch.Wear(c.s, request.Context.Clock.UnixSeconds())) return DayStepResult.Refused(StateTips.NoTitle);
            return DayStepResult.Stored(new WS_FreeChangeCH_RC { isSuc = true }, true);
        });
    }
}

/// <summary>The regional ranking (10): empty on the local server; the reply ends the client's wait.</summary>
public sealed class RankStateHandler : ZoneHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_GetN_RankState;

    protected override Task<string?> HandleAsync(ZoneRequest request, AnyBody body) =>
        Task.FromResult<string?>(ZoneRequest.Write(new WS_GetN_RankStateRC { dicRole = new Dictionary<int, RoleBaseC>() }));
}
