using Vosk;

namespace Valdrune.Server.GameStart;

static class Replies
{
    public static string Failed(string tips) => ZoneRequest.Write(new WS_NormalRC { isSuc = false, tips = tips });

    public const string HasSaveTips = "该账号已有角色。";
    public const string NoOfferTips = "请先选择天赋。";
    public const string NoRerollTips = "今日刷新次数已用完。";
}

/// <summary>
/// Random talents for a new character (107): the stored offer, or a first one; <c>is_flush</c> draws a new one.
/// The talent window grants its refreshes itself (free ones, then after an ad), so a refresh is counted, never refused.
/// </summary>
public sealed class GetRandTF_Handler : AccountHandler<WS_CK_GetRandTF_C>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetRandTF;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetRandTF_C c)
    {
        var id = account.Id;
        var store = request.Store<CreationStore>();
        if (store.HasRunningLife(id)) return Replies.Failed(Replies.HasSaveTips);
        var offer = store.GetOffer(id);
        var isInit = offer == null;
        if (offer == null)
        {
            offer = new CreationOffer { flush_t = CreationRules.Rerolls, point_flush_t = CreationRules.Rerolls, reset_t = NextReset(request.Context.Clock) };
            offer.list_tf = await CreationRules.DrawTalentsAsync();
            CreationRules.RollPoints(offer);
        }
        else if (c.is_flush)
        {
            offer.rerolls++;
            offer.list_tf = await CreationRules.DrawTalentsAsync();
        }
        await store.PutOfferAsync(id, offer);
        return ZoneRequest.Write(new WS_CK_GetRandTF_RC
        {
            isSuc = true,
            flush_t = offer.flush_t,
            reset_t = offer.reset_t,
            is_init = isInit,
            list_tf = offer.list_tf,
            dic_point = offer.dic_point,
        });
    }

    /// <summary>The rerolls come back at the next UTC midnight.</summary>
    static int NextReset(TimeProvider clock) => (int)new DateTimeOffset(clock.GetUtcNow().UtcDateTime.Date.AddDays(1)).ToUnixTimeSeconds();
}

/// <summary>Free attribute points (108), echoing <c>is_flush</c>; a reroll redraws the innate points.</summary>
public sealed class GetPointHandler : AccountHandler<WS_CK_GetPointC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_GetPoint;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_GetPointC c)
    {
        var id = account.Id;
        var store = request.Store<CreationStore>();
        if (store.HasRunningLife(id)) return Replies.Failed(Replies.HasSaveTips);
        var offer = store.GetOffer(id);
        if (offer == null) return Replies.Failed(Replies.NoOfferTips);
        if (c.is_flush)
        {
            if (offer.point_flush_t <= 0) return Replies.Failed(Replies.NoRerollTips);
            offer.point_flush_t--;
            CreationRules.RollPoints(offer);
            await store.PutOfferAsync(id, offer);
        }
        return ZoneRequest.Write(new WS_CK_GetPointRC
        {
            isSuc = true,
            point = offer.point,
            is_flush = c.is_flush,
            now_dic = offer.dic_point,
        });
    }
}

/// <summary>
/// Starts the game of a new character (109): only the talents and points the server offered are taken; the
/// new save is stored before it is sent.
/// </summary>
public sealed class StartGameHandler : AccountHandler<WS_CK_StartGameC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_StartGame;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_StartGameC c)
    {
        var id = account.Id;
        var store = request.Store<CreationStore>();
        if (store.HasRunningLife(id)) return Replies.Failed(Replies.HasSaveTips);
        var offer = store.GetOffer(id);
        if (offer == null) return Replies.Failed(Replies.NoOfferTips);
        var refusal = CreationRules.CheckChoice(offer, c);
        if (refusal != null) return Replies.Failed(refusal);
        var (json, power) = await CreationRules.BuildSaveAndPowerAsync(id, offer, c, request.Context.Powers, request.Context.Clock);
        if (!await store.StoreNewSaveAsync(id, json, power)) return Replies.Failed(Replies.HasSaveTips);
        var reply = new Newtonsoft.Json.Linq.JObject
        {
            ["isSuc"] = true,
            // the save goes out as the very text that was stored
            ["sd"] = new Newtonsoft.Json.Linq.JRaw(json),
        };
        return reply.ToString(Newtonsoft.Json.Formatting.None);
    }
}

/// <summary>Run-start messages (147): the activities that have something to take; the stored spirit pool is pushed first.</summary>
public sealed class RunStartMsgHandler : ZoneHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_CK_RunStartMsg;

    protected override async Task<string?> HandleAsync(ZoneRequest request, AnyBody body)
    {
        // the save carries no spirit pool: the game has started, so the stored one follows here
        await SpiritPool.SpiritPoolSteps.PushStoredAsync(request);
        return ZoneRequest.Write(new WS_CK_RunStartMsgRC { isSuc = true, list_hd_gth = await Activities.ActivityFlags.ForAsync(request) });
    }
}
