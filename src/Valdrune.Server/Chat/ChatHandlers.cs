using Valdrune.Platform;
using Valdrune.Server.Accounts;
using Valdrune.Server.GameStart;
using Valdrune.Server.Protocol;
using Vosk;

namespace Valdrune.Server.Chat;

static class ChatRules
{
    public const int MaxLength = 100;
    public const string EmptyTips = "发送内容不能为空。";
    public const string TooLongTips = "发送内容过长。";
    public const string ChannelTips = "请切换到世界频道再发送。";
    public const string NoTargetTips = "请选择聊天对象。";

    /// <summary>Channels a player may write in.</summary>
    public static bool CanSend(ChatMode m) => m == ChatMode.World || m == ChatMode.ShiTu || m == ChatMode.ZongMen;

    public static WS_FreeGetChatListRC_One ToOne(ChatLine l) => new()
    {
        n = l.Sender,
        c = l.Text,
        c_id = l.Id,
        pd_id = l.AccountId,
        t = (int)l.CreatedAt,
    };

    /// <summary>The name others see: the character's name from the account's save, else the account name.</summary>
    public static string SenderName(ZoneRequest request, Account account)
    {
        var save = new AccountStore(request.Context.Database).GetSave(account.Id);
        if (save != null)
        {
            try
            {
                var pd = GameJson.TreeObject(save)["ck_sd"]?["_m_oPlayer"];
                var name = (string?)pd?["pre_n"] + (string?)pd?["aft_n"];
                if (!string.IsNullOrEmpty(name)) return name;
            }
            catch (Newtonsoft.Json.JsonException) { /* an unreadable save keeps the account name */ }
        }
        return account.UserName;
    }
}

/// <summary>The lines of one channel after the client's last read id (408).</summary>
public sealed class GetChatListHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_FreeGetChatList;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        var c = request.Read<WS_FreeGetChatListC>() ?? new WS_FreeGetChatListC();
        var lines = new ChatStore(request.Context.Database).List(c.m_oE, Math.Max(0, c.startNum), account.Id, c.to_id);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetChatListRC
        {
            m_oE = c.m_oE,
            list_h = lines.Select(ChatRules.ToOne).ToList(),
        }));
    }
}

/// <summary>Unread counts of the shared channels after the client's last read ids, and the newest world line (409).</summary>
public sealed class GetChatNumHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_FreeGetChatNum;

    public Task<string?> HandleAsync(ZoneRequest request)
    {
        if (SessionAccounts.Of(request.Session) == null) return Task.FromResult<string?>(Replies.Failed(ZoneAccountId.NoAccountTips));
        var c = request.Read<WS_FreeGetChatNumC>() ?? new WS_FreeGetChatNumC();
        var store = new ChatStore(request.Context.Database);
        var last = store.Last(ChatMode.World);
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeGetChatNumRC
        {
            w = store.CountAfter(ChatMode.World, c.w),
            s = store.CountAfter(ChatMode.SystemE, c.s),
            JZ = store.CountAfter(ChatMode.JiaZu, c.JZ),
            last_person = last?.Sender,
            last_world = last?.Text,
        }));
    }
}

/// <summary>Sends a line (410): stored as typed, answered with the stored line, and told to the account's other connections (411).</summary>
public sealed class SendChatMsgHandler : IZoneMessageHandler
{
    public WS_Enum Message => WS_Enum.WS_FreeSendChatMsg;

    public async Task<string?> HandleAsync(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return Replies.Failed(ZoneAccountId.NoAccountTips);
        var c = request.Read<WS_FreeSendChatMsgC>() ?? new WS_FreeSendChatMsgC();
        var text = c.c ?? "";
        if (string.IsNullOrWhiteSpace(text)) return Replies.Failed(ChatRules.EmptyTips);
        if (text.Length > ChatRules.MaxLength) return Replies.Failed(ChatRules.TooLongTips);
        if (!ChatRules.CanSend(c.m_oE)) return Replies.Failed(ChatRules.ChannelTips);
        if (c.m_oE == ChatMode.ShiTu && c.to_id <= 0) return Replies.Failed(ChatRules.NoTargetTips);
        var line = new ChatStore(request.Context.Database).Add(c.m_oE, account.Id, c.m_oE == ChatMode.ShiTu ? c.to_id : 0,
            ChatRules.SenderName(request, account), text);
        var push = new WS_Msg { eTag = WS_Enum.WS_FreeFlushChatMode, data = ZoneRequest.Write(new WS_FreeFlushChatModeRC { m_oE = c.m_oE }) };
        foreach (var s in ZoneHub.For(request.Context).Sessions())
        {
            if (s == request.Session || SessionAccounts.Of(s)?.Id != account.Id) continue;
            try { await s.SendAsync(push); }
            catch (Exception e) { DebugLog.LogWarning("Chat push not delivered: " + e.Message); }
        }
        return ZoneRequest.Write(new WS_FreeSendChatMsgRC { isSuc = true, m_oE = c.m_oE, one = ChatRules.ToOne(line) });
    }
}
