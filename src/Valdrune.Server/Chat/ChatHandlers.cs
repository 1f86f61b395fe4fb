using Valdrune.Platform;
using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Chat;

static class ChatRules
{
    public const int MaxLength = 100;
    public const string EmptyTips = "发送内容不能为空。";
    public const string TooLongTips = "发送内容过长。";
    public const string ChannelTips = "请切换到世界频道再发送。";
    public const string NoTargetTips = "请选择聊天对象。";
    public const string QuotaTips = "今日世界频道发送次数已用完。";
    public const string NoReceiverTips = "没有这个人。";
    public const string SelfTips = "不能和自己私聊。";
    public const string TooOftenTips = "发送过于频繁，请稍后再试。";

    /// <summary>Channels a player may write in.</summary>
    public static bool CanSend(ChatMode m) => m == ChatMode.World || m == ChatMode.ShiTu || m == ChatMode.ZongMen;

    public static WS_FreeGetChatListRC_One ToOne(ChatLine l) => new()
    {
        n = l.Sender,
        c = l.Text,
        c_id = l.Id,
        pd_id = l.AccountId,
        t = (int)l.CreatedAt,
        e = l.Kind,
        sp = l.Portrait,
        xw = l.Xw,
        chenghao = l.Title,
        contract_d = l.Round.HasValue ? new ChatContractSaveOne { round = l.Round.Value } : null,
    };

    /// <summary>A line of an account as its stored save shows it: name, portrait, cultivation and worn title.</summary>
    public static Task<ChatLine> FromSave(ZoneRequest request, Account account, ChatMode channel, int toId, string text,
        int? round = null) => FromSave(request.Context.Database, account, StoredSave(request, account.Id), channel, toId, text, round);

    /// <summary>
    /// As above, from the account's stored save already parsed (<paramref name="save"/>); the cultivation is the one
    /// stored with the save's power (in the save's own write), so a line never waits for the game-code worker.
    /// </summary>
    public static async Task<ChatLine> FromSave(ServerDatabase db, Account account, Vosk.SaveData? save, ChatMode channel, int toId, string text,
        int? round = null)
    {
        var sender = SenderName(account, save);
        string portrait = "", title = "";
        var xw = 0;
        if (save?.m_oPlayer != null)
        {
            portrait = save.m_oPlayer.m_sTouXiang ?? "";
            var ch = save.m_oPlayer.m_oCH_D;
            if (ch?.m_sNow != null) title = ch.m_oDic.TryGetValue(ch.m_sNow, out var one) && one?.n != null ? one.n : ch.m_sNow;
            // (a save stored without it, which no write leaves, is worked out as before)
            if (save.ck_sd?.m_oPlayer != null)
                xw = SaveRows.StoredPower(db, account.Id)?.Xw
                     ?? await GameCode.GameCodeWorker.Shared.RunAsync(GameCode.AccountSaves.Of(save), () => (int)save.ck_sd.m_oPlayer.getDicNum("修为"));
        }
        return new ChatLine(0, channel, account.Id, toId, sender, text, 0, ChatRC_OneEnum.Default, portrait, xw, title, round,
            channel == ChatMode.ZongMen ? SectOf(save) : "");
    }

    /// <summary>
    /// The stored save of an account, or null (none, or unreadable), parsed here beside the game-code worker: a
    /// chat line or list reads only a few of its fields and never waits behind the account's or anyone's steps.
    /// </summary>
    public static Vosk.SaveData? StoredSave(ZoneRequest request, int accountId) =>
        SaveRows.ParseOrNone(request.Store<AccountStore>().GetSave(accountId));

    public const string NoSectTips = "你还没有加入宗门";

    /// <summary>The sect the character of a stored save belongs to, "" for none.</summary>
    public static string SectOf(Vosk.SaveData? save) => save?.ck_sd?.m_oPlayer?.zm_n ?? "";

    public static string SectOf(ZoneRequest request, int accountId) => SectOf(StoredSave(request, accountId));

    /// <summary>Tells every connected player who may see the line, except the session that wrote it, that its channel has news (411).</summary>
    public static async Task Tell(ZoneRequest request, ChatLine line)
    {
        var push = new WS_Msg { eTag = WS_Enum.WS_FreeFlushChatMode, data = ZoneRequest.Write(new WS_FreeFlushChatModeRC { m_oE = line.Channel }) };
        foreach (var s in request.Context.Hub.Sessions())
        {
            if (s == request.Session) continue;
            var id = SessionAccounts.Of(s)?.Id ?? 0;
            if (id == 0 || !ChatStore.MaySee(line, id, line.Channel == ChatMode.ZongMen ? SectOf(request, id) : "")) continue;
            try { await s.SendAsync(push); }
            catch (Exception e) { DebugLog.LogWarning("Chat push not delivered: " + e.Message); }
        }
    }

    /// <summary>The name others see: the character's name from the account's save, else the account name.</summary>
    public static string SenderName(ZoneRequest request, Account account) => CharacterName(request, account.Id) ?? account.UserName;

    /// <summary>As above, from the account's stored save already parsed (the same name <see cref="CharacterName"/> reads from its text).</summary>
    public static string SenderName(Account account, Vosk.SaveData? save)
    {
        var named = save?.ck_sd?.m_oPlayer is { } life ? life.pre_n + life.aft_n : null;
        return string.IsNullOrEmpty(named) ? account.UserName : named;
    }

    /// <summary>The character's name from an account's save, or null.</summary>
    public static string? CharacterName(ZoneRequest request, int accountId)
    {
        var save = request.Store<AccountStore>().GetSave(accountId);
        if (save != null)
        {
            try
            {
                var pd = GameJson.TreeObject(save)["ck_sd"]?["_m_oPlayer"];
                var name = (string?)pd?["pre_n"] + (string?)pd?["aft_n"];
                if (!string.IsNullOrEmpty(name)) return name;
            }
            catch (Newtonsoft.Json.JsonException) { /* an unreadable save has no name */ }
        }
        return null;
    }
}

/// <summary>The lines of one channel after the client's last read id (408).</summary>
public sealed class GetChatListHandler : AccountHandler<WS_FreeGetChatListC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetChatList;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeGetChatListC c)
    {
        // the save is read and parsed once, for the sect, the popup and the name
        var save = ChatRules.StoredSave(request, account.Id);
        var store = request.Store<ChatStore>();
        var lines = store.List(c.m_oE, Math.Max(0, c.startNum), account.Id, c.to_id,
            c.m_oE == ChatMode.ZongMen ? ChatRules.SectOf(save) : "");
        var rc = new WS_FreeGetChatListRC { m_oE = c.m_oE, list_h = lines.Select(ChatRules.ToOne).ToList() };
        var offers = request.Store<DuelOfferStore>();
        foreach (var l in lines)
            if (l.Kind == ChatRC_OneEnum.YueZhan && !offers.IsOpen(l.Id)) rc.listBattleEnd.Add(l.Id);
        // the find-a-companion popup: once per character that has no contract
        if (save != null && save.qy_d == null)
            rc.isShowFriendWin = store.FirstFriendWin(account.Id, ChatRules.SenderName(account, save));
        return Task.FromResult<string?>(ZoneRequest.Write(rc));
    }
}

/// <summary>Unread counts of the shared channels after the client's last read ids, and the newest world line (409).</summary>
public sealed class GetChatNumHandler : AccountHandler<WS_FreeGetChatNumC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeGetChatNum;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeGetChatNumC c)
    {
        var store = request.Store<ChatStore>();
        var last = store.Last(ChatMode.World);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetChatNumRC
        {
            w = store.CountAfter(ChatMode.World, c.w, account.Id),
            s = store.CountAfter(ChatMode.SystemE, c.s, account.Id),
            JZ = store.CountAfter(ChatMode.JiaZu, c.JZ, account.Id),
            last_person = last?.Sender,
            last_world = last?.Text,
        }));
    }
}

/// <summary>Sends a line (410): stored as typed, World within the daily quota, answered with the stored line, and told to every other connection that may see it (411).</summary>
public sealed class SendChatMsgHandler : AccountHandler<WS_FreeSendChatMsgC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeSendChatMsg;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeSendChatMsgC c)
    {
        var text = c.c ?? "";
        if (string.IsNullOrWhiteSpace(text)) return Replies.Failed(ChatRules.EmptyTips);
        if (text.Length > ChatRules.MaxLength) return Replies.Failed(ChatRules.TooLongTips);
        if (!ChatRules.CanSend(c.m_oE)) return Replies.Failed(ChatRules.ChannelTips);
        if (c.m_oE == ChatMode.ShiTu && PrivateRefusal(request, account, c.to_id) is { } refused) return Replies.Failed(refused);
        // the save is read and parsed once, for the sect and the line both
        var save = ChatRules.StoredSave(request, account.Id);
        if (c.m_oE == ChatMode.ZongMen && ChatRules.SectOf(save) == "") return Replies.Failed(ChatRules.NoSectTips);
        var store = request.Store<ChatStore>();
        var line = await store.SendAsync(await ChatRules.FromSave(request.Context.Database, account, save, c.m_oE, c.m_oE == ChatMode.ShiTu ? c.to_id : 0, text),
            c.m_oE == ChatMode.World ? Days.LifeDay.Today(request.Context.Clock) : null, request.Context.WorldChatQuota);
        if (line == null) return Replies.Failed(ChatRules.QuotaTips);
        await ChatRules.Tell(request, line);
        return ZoneRequest.Write(new WS_FreeSendChatMsgRC { isSuc = true, m_oE = c.m_oE, one = ChatRules.ToOne(line) });
    }

    /// <summary>
    /// A private line goes to another account that exists, and each sender's private lines come at a bounded
    /// rate; the refusal's tips, or null.
    /// </summary>
    static string? PrivateRefusal(ZoneRequest request, Account account, int to)
    {
        if (to <= 0) return ChatRules.NoTargetTips;
        if (to == account.Id) return ChatRules.SelfTips;
        if (!request.Store<AccountStore>().Exists(to)) return ChatRules.NoReceiverTips;
        var limits = request.Context.Limits;
        return request.Context.RateLimits.For("chat_private").TryTake(account.Id.ToString(CultureInfo.InvariantCulture),
            limits.PrivateLinesPerWindow, limits.PrivateLineWindowMs) ? null : ChatRules.TooOftenTips;
    }
}
