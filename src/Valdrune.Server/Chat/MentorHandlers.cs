using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Chat;

static class MentorTips
{
    public const string NoCode = "没有这个接引码。";
    public const string OwnCode = "不能拜自己为师。";
    public const string HasMaster = "你已经有师傅了。";
    public const string Cycle = "不能拜自己的徒弟为师。";
    public const string NotBound = "你们之间没有师徒关系。";
    /// <summary>The master's system line when a disciple is bound ({0}: the disciple's name).</summary>
    public const string MasterTold = "{0}已拜你为师，在消息对话师徒界面可以和TA沟通。";
    public const string NoStones = "灵石不足。";
    public const string Stones = "灵石";
    /// <summary>What a break-off costs; the client's question states the same.</summary>
    public const int BreakCost = 50;
    static readonly SemaphoreSlim s_gate = new(1, 1);

    /// <summary>
    /// Bonds form one graph over all accounts (no one may take a disciple's disciple as master), which two
    /// accounts' order alone cannot keep whole against a ring of binds; a bind also holds this, inside the order.
    /// </summary>
    public static SemaphoreSlim Gate => s_gate;
}

/// <summary>
/// The referral code (2900): the own code, a code's owner named before the bond, then the bond. One's own code, an
/// unknown code, a second master or a master below oneself are refused.
/// </summary>
public sealed class ReferralCodeHandler : AccountHandler<WS_FR_JieYinMaC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_FR_JieYinMa;

    public int OtherAccount(ZoneRequest request)
    {
        var c = request.Read<WS_FR_JieYinMaC>();
        return c == null || c.isGet || string.IsNullOrWhiteSpace(c.jym) ? 0 : request.Store<MentorStore>().OwnerOf(c.jym) ?? 0;
    }

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FR_JieYinMaC c)
    {
        var store = request.Store<MentorStore>();
        if (c.isGet) return ZoneRequest.Write(new WS_FR_JieYinMaRC { isSuc = true, isGet = true, jym = store.CodeOf(account.Id) });
        await MentorTips.Gate.WaitAsync();
        try
        {
            var owner = string.IsNullOrWhiteSpace(c.jym) ? null : store.OwnerOf(c.jym);
            if (owner == null) return Replies.Failed(MentorTips.NoCode);
            if (owner == account.Id) return Replies.Failed(MentorTips.OwnCode);
            if (store.MasterOf(account.Id) != null) return Replies.Failed(MentorTips.HasMaster);
            if (store.IsAbove(account.Id, owner.Value)) return Replies.Failed(MentorTips.Cycle);
            var nick = ChatRules.CharacterName(request, owner.Value) ?? "";
            if (!c.isPre && !store.Bind(owner.Value, account.Id)) return Replies.Failed(MentorTips.HasMaster);
            if (!c.isPre)
            {
                // the master hears of the new disciple on the system channel, addressed to the master alone
                var text = string.Format(MentorTips.MasterTold, ChatRules.SenderName(request, account));
                var line = request.Store<ChatStore>().Add(new ChatLine(0, ChatMode.SystemE, 0, owner.Value, "", text, 0, ChatRC_OneEnum.ShiTu_Apply));
                await ChatRules.Tell(request, line);
            }
            return ZoneRequest.Write(new WS_FR_JieYinMaRC { isSuc = true, isPre = c.isPre, nick = nick });
        }
        finally { MentorTips.Gate.Release(); }
    }
}

/// <summary>A page of the relation list (2901) with the unread master–disciple lines of each other side.</summary>
public sealed class RelationListHandler : AccountHandler<WS_FR_GetListC>
{
    public override WS_Enum Message => WS_Enum.WS_FR_GetList;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FR_GetListC c)
    {
        var page = Math.Max(c.page, 1);
        var store = request.Store<MentorStore>();
        var rc = new WS_FR_GetListRC { isSuc = true, page = page };
        foreach (var rel in store.Page(account.Id, page, (int)ChatMode.ShiTu))
        {
            rc.list.Add(new WS_FR_GetListRC_One
            {
                nick = ChatRules.CharacterName(request, rel.OtherId) ?? "",
                msgC = new FriendMsgC
                {
                    id = rel.OtherId, unReadNum = rel.Unread, isShiFu = rel.OtherIsMaster, isChuShi = rel.Graduated,
                    lastT = (int)(rel.LastLineAt > 0 ? rel.LastLineAt : rel.CreatedAt),
                },
            });
            store.Seen(account.Id, rel);
        }
        return Task.FromResult<string?>(ZoneRequest.Write(rc));
    }
}

/// <summary>Breaks off a bond (2902): the stated stones leave the save and the bond ends for both, in one transaction.</summary>
public sealed class BreakOffHandler : AccountHandler<WS_FR_DuanJiaoC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_FR_DuanJiao;

    public int OtherAccount(ZoneRequest request) => request.Read<WS_FR_DuanJiaoC>()?.id ?? 0;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FR_DuanJiaoC c)
    {
        var store = request.Store<MentorStore>();
        if (c.id == account.Id || !store.AreBound(account.Id, c.id)) return Replies.Failed(MentorTips.NotBound);
        return await DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null || pd.getLS_Num() < MentorTips.BreakCost) return DayStepResult.Refused(MentorTips.NoStones);
            pd.subGoods4Bags(MentorTips.Stones, MentorTips.BreakCost, false);
            var r = DayStepResult.Stored(new WS_FR_DuanJiaoRC { isSuc = true, id = c.id }, true);
            r.AlsoStore = (conn, tx) => MentorStore.Unbind(conn, tx, account.Id, c.id);
            Items.ItemTips.Pushed(r, pd, MentorTips.Stones, 0, MentorTips.BreakCost);
            return r;
        });
    }
}
