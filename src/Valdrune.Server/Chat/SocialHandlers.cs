/*
 * Answers what one player asks of another: soul contracts, friendly spars, book gifts and
 * live-duel offers. A handler refuses with a text from SocialTips before it changes a store, and
 * clients are told only once the change is stored. A contract takes three requests: the ask sets
 * stage 0, the other side's answer sets stage 1, and the asker's confirmation writes both saves.
 * ContractAskStore keeps that stage between requests, under the asker first and the asked second.
 * The two duel handlers share one offer per account in DuelOfferStore.
 */
using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.GameCode;
using Valdrune.Server.GameStart;
using Valdrune.Server.State;
using Vosk;

namespace Valdrune.Server.Chat;

static class SocialTips
{
    public const string Self = "你不能和自己互动";
    public const string NoPerson = "没有这个人。";
    public const string HasPartner = "你已经有灵魂契约对象了。";
    public const string OtherHasPartner = "对方已经有灵魂契约对象了。";
    public const string NoAsk = "此人没有向你发出契约请求。";
    public const string NoBook = "你没有这个功法。";
    public const string NotBook = "该物品不能赠送。";
    /// <summary>
    /// The number stands in the text, while the check uses BookGiftStore.MaxPerPair; a change to
    /// one needs the other.
    /// </summary>
    public const string GiftLimit = "最多只能给予同一个人5个功法。";
    public const string NoOffer = "你没有发起约战。";
    public const string HasOffer = "你已经发起了约战。";
    /// <summary>
    /// Contact fills {0} with the sender's name, {1} with the contact's type and {2} with the
    /// contact itself; AgreeText takes the same three in the same order.
    /// </summary>
    public const string AskText = "{0}想与你缔结灵魂契约，联系方式（{1}）：{2}";
    public const string AgreeText = "{0}同意与你缔结灵魂契约，联系方式（{1}）：{2}";
    public const string MsgText = "，附言：{0}";
    public const string ConcludedText = "你与{0}缔结了灵魂契约。";
    /// <summary>
    /// Compared with the item's type by exact match, so these must stay the same strings as the
    /// type values in the game data.
    /// </summary>
    static readonly string[] s_bookTypes = { "武技", "法术", "内功", "心法" };

    /// <summary>A player's name inside a line the server writes: every bracket escaped, so it never becomes markup.</summary>
    public static string AsText(string s) => (s ?? "").Replace("[", "[[]");

    /// <summary>
    /// An unknown item (null) is no gift book; a known one needs both a listed type and a JJ_Idx of
    /// 3 or less, so a listed type with JJ_Idx 4 is refused.
    /// </summary>
    public static bool IsGiftBook(explainsData? d) => d != null && Array.IndexOf(s_bookTypes, d.type) >= 0 && d.JJ_Idx <= 3;

    /// <summary>The contact as plain text; the client shows it escaped like any player's line.</summary>
    public static string Contact(string format, string name, WS_CK_FR_Contract_ReqC c)
    {
        // The player's words go in as arguments, never as part of a format, so braces typed in a
        // contact or message stay plain characters. The finished text is joined to the message
        // part by +, not formatted a second time, for the same reason.
        var s = string.Format(format, name, c.type, c.account_id ?? "");
        return string.IsNullOrEmpty(c.msg) ? s : s + string.Format(MsgText, c.msg);
    }
}

/// <summary>Asks another player for a soul contract (131): a round-0 line with the contact goes to them on the contract channel.</summary>
public sealed class ContractAskHandler : AccountHandler<WS_CK_FR_Contract_ReqC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_FR_Contract_Req;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FR_Contract_ReqC c)
    {
        if (c.c_id == account.Id) return Replies.Failed(SocialTips.Self);
        if (string.IsNullOrEmpty(c.account_id)) return Replies.Failed(Communicate.NoAccountText);
        // The checks run in order: a missing save on either side, then the caller's own partner,
        // then the other's. A null tip means the ask may go on, and the caller's save comes out
        // with it for the chat line below.
        var (mine, refused) = await DaySteps.ReadAsync(request, account, c.c_id, (mine, other) =>
            (mine, mine == null || other == null ? SocialTips.NoPerson
                : mine.qy_d != null ? SocialTips.HasPartner
                : other.qy_d != null ? SocialTips.OtherHasPartner : null));
        if (refused != null) return Replies.Failed(refused);
        // Stored before the line is sent, so an answer that follows the line finds stage 0. No
        // save changes here; the contract is written only at the confirmation.
        request.Store<ContractAskStore>().Set(account.Id, c.c_id, 0);
        var name = ChatRules.SenderName(request, account);
        // the line reads the save just read (fields only), not a second parse of it
        var line = request.Store<ChatStore>().Add(
            await ChatRules.FromSave(request.Context.Database, account, mine, ChatMode.JiaZu, c.c_id, SocialTips.Contact(SocialTips.AskText, name, c), 0));
        await ChatRules.Tell(request, line);
        return ZoneRequest.Write(new WS_CK_FR_Contract_ReqRC { isSuc = true });
    }
}

/// <summary>
/// Answers a soul contract (132). The one asked answers with a contact: a round-1 line goes back. The one who
/// asked then confirms: both saves take the contract in one transaction.
/// </summary>
public sealed class ContractAgreeHandler : AccountHandler<WS_CK_FR_Contract_AgreeC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_CK_FR_Contract_Agree;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    /// <summary>
    /// An unreadable body gives 0, meaning no second account.
    /// </summary>
    public int OtherAccount(ZoneRequest request) => request.Read<WS_CK_FR_Contract_AgreeC>()?.c_id ?? 0;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_FR_Contract_AgreeC c)
    {
        if (c.c_id == account.Id) return Replies.Failed(SocialTips.Self);
        var asks = request.Store<ContractAskStore>();
        var (mine, other) = await StateTips.SavesAsync(request, account.Id, c.c_id);
        if (mine == null || other == null) return Replies.Failed(SocialTips.NoPerson);
        // Checked again although the ask checked it: either side may have concluded with someone
        // else between the ask and this request.
        if (mine.qy_d != null) return Replies.Failed(SocialTips.HasPartner);
        if (other.qy_d != null) return Replies.Failed(SocialTips.OtherHasPartner);
        var myName = ChatRules.SenderName(request, account);
        // One message serves both sides, and the stage tells them apart. Stage 1 under (caller,
        // other) means the caller asked and was answered, so this is the confirmation; otherwise
        // the caller must be the one asked. If A and B both asked, A's request finds (A, B) at 0
        // and answers B's ask; B's next request finds (B, A) at 1 and concludes.
        if (asks.Stage(account.Id, c.c_id) == 1)
        {
            var otherName = ChatRules.CharacterName(request, c.c_id) ?? "";
            // Each save names the other side, so the two entries must be set together.
            mine.qy_d = new QiYueD { qy_id = c.c_id, n = otherName };
            other.qy_d = new QiYueD { qy_id = account.Id, n = myName };
            var now = TitleGrants.Now(request.Context.Clock);
            TitleGrants.Grant(mine.m_oPlayer, TitleGrants.Contract, TitleGrants.Once, now);
            TitleGrants.Grant(other.m_oPlayer, TitleGrants.Contract, TitleGrants.Once, now);
            // Both saves are turned to JSON here, so the contract entries and titles have to be
            // set above this call to be stored.
            asks.Conclude(account.Id, ZoneRequest.Write(mine), c.c_id, ZoneRequest.Write(other));
            // A server line with account 0 and no sender, addressed to the other side alone; the
            // caller learns of the contract from qy_d in the reply. The id and time of 0 are
            // replaced when the line is stored.
            var line = request.Store<ChatStore>().Add(new ChatLine(0, ChatMode.JiaZu, 0, c.c_id, "",
                string.Format(SocialTips.ConcludedText, SocialTips.AsText(myName)), 0));
            await ChatRules.Tell(request, line);
            return ZoneRequest.Write(new WS_CK_FR_Contract_AgreeRC { isSuc = true, qy_d = mine.qy_d });
        }
        // The key is turned round here: the other side is the asker. Only an ask still at stage 0
        // can be answered, so a second answer to the same ask is refused.
        if (asks.Stage(c.c_id, account.Id) != 0) return Replies.Failed(SocialTips.NoAsk);
        // Needed only for an answer, which carries a contact back; the confirmation above returns
        // before this check.
        if (string.IsNullOrEmpty(c.account_id)) return Replies.Failed(Communicate.NoAccountText);
        asks.Set(c.c_id, account.Id, 1);
        var back = request.Store<ChatStore>().Add(
            await ChatRules.FromSave(request.Context.Database, account, mine, ChatMode.JiaZu, c.c_id, SocialTips.Contact(SocialTips.AgreeText, myName, c), 1));
        await ChatRules.Tell(request, back);
        return ZoneRequest.Write(new WS_CK_FR_Contract_AgreeRC { isSuc = true });
    }
}

/// <summary>A friendly spar with a player met in chat (136): the shared engine's battle, stored for its replay, no reward.</summary>
public sealed class ChatSparHandler : AccountHandler<WS_CK_Chat_QieCuoC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_CK_Chat_QieCuo;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    public int OtherAccount(ZoneRequest request) => request.Read<WS_CK_Chat_QieCuoC>()?.o_id ?? 0;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_Chat_QieCuoC c)
    {
        var id = account.Id;
        if (c.o_id == id) return Replies.Failed(SocialTips.Self);
        var records = request.Store<BattleRecordStore>();
        return await DaySteps.ReadAsync<string?>(request, account, c.o_id, (mine, other) =>
        {
            if (mine?.m_oPlayer == null || other?.m_oPlayer == null) return Replies.Failed(SocialTips.NoPerson);
            var me = State.StateTips.Fighter(mine);
            var foe = State.StateTips.Fighter(other);
            // One fighter a side, the caller's first. The record is stored and also returned in
            // the reply; neither save is written.
            var (rec, _) = ServerBattles.ComputeAndStore(records, new[] { me }, new[] { foe }, MB_RecTypeE.Default);
            return ZoneRequest.Write(new WS_CK_Chat_QieCuoRC { isSuc = true, rec_data = rec });
        });
    }
}

/// <summary>Gives a friend one technique book (2903): one allowed book moves between the saves, at most five per pair.</summary>
public sealed class BookGiftHandler : AccountHandler<WS_FR_GeiYuC>, ITwoAccountStep
{
    public override WS_Enum Message => WS_Enum.WS_FR_GeiYu;

    public int OtherAccount(ZoneRequest request) => request.Read<WS_FR_GeiYuC>()?.o_id ?? 0;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FR_GeiYuC c)
    {
        var id = account.Id;
        if (c.o_id == id) return Replies.Failed(SocialTips.Self);
        var gifts = request.Store<BookGiftStore>();
        var (mine, other) = await StateTips.SavesAsync(request, id, c.o_id);
        if (mine?.m_oPlayer == null || other?.m_oPlayer == null) return Replies.Failed(SocialTips.NoPerson);
        // Read before the books move and handed on to Give, which can still refuse with the same
        // limit text.
        var given = gifts.Given(id, c.o_id);
        if (given >= BookGiftStore.MaxPerPair) return Replies.Failed(SocialTips.GiftLimit);
        // The bag key the book is found under, which can differ from the requested name; it is set
        // inside the run and used by the pushes after it.
        string? key = null;
        SavePower myPower = SavePower.None, otherPower = SavePower.None;
        var tips = await GameCodeWorker.Shared.RunAsync(AccountSaves.Of(mine), () =>
        {
            // A null result from this run means the book has moved; a text is a refusal, returned
            // before either bag is touched.
            if (!SocialTips.IsGiftBook(ManageExplains.GI().getExplainByName(c.n ?? ""))) return SocialTips.NotBook;
            // The name is matched with baseN, or with the key where baseN is null. Only units
            // beyond bd_num can be given: num 3 with bd_num 2 leaves one to give, num 3 with
            // bd_num 3 leaves none and the search goes on.
            foreach (var kv in mine.m_oPlayer.m_dicGoodsNum)
                if (kv.Value != null && (kv.Value.baseN ?? kv.Key) == c.n && kv.Value.num - kv.Value.bd_num >= 1) { key = kv.Key; break; }
            if (key == null) return SocialTips.NoBook;
            var g = mine.m_oPlayer.m_dicGoodsNum[key];
            g.num -= 1;
            // An emptied stack leaves the bag, but g still holds the item, so the copy for the
            // receiver can be made from it below.
            if (g.num <= 0) mine.m_oPlayer.m_dicGoodsNum.Remove(key);
            if (other.m_oPlayer.m_dicGoodsNum.TryGetValue(key, out var has) && has != null) has.num += 1;
            else
            {
                var copy = SysFun.CopyGoFromJosn(g);
                // The copy carries the giver's already lowered count, so it is set to the one book
                // given; bd_num starts at 0 for the receiver.
                copy.num = 1;
                copy.bd_num = 0;
                other.m_oPlayer.m_dicGoodsNum[key] = copy;
            }
            // both saves are written with their powers, worked out in this same run
            LocalData.FlushSD(mine);
            LocalData.FlushSD(other);
            myPower = request.Context.Powers.Of(id, mine);
            otherPower = request.Context.Powers.Of(c.o_id, other);
            return null;
        });
        if (tips != null) return Replies.Failed(tips);
        // On false the changed saves are dropped unsent, so the pushes must stay below this line.
        if (!gifts.Give(id, ZoneRequest.Write(mine), myPower, c.o_id, ZoneRequest.Write(other), otherPower, given)) return Replies.Failed(SocialTips.GiftLimit);
        // the giver's bag loses the book through the goods push, before the reply; the receiver's running
        // clients gain it through the same push
        var got = other.m_oPlayer.m_dicGoodsNum[key!];
        // The push carries the gain and the new total; the whole item goes along as JSON only when
        // it has a gi_id.
        await TellReceiver(request, c.o_id, new WS_FreeFlushGoods4GameRC
        {
            name = key, baseN = c.n, add = 1, isShowC = true, now = got.num,
            gid = string.IsNullOrEmpty(got.gi_id) ? null : ZoneRequest.Write(got),
        });
        // A stack removed above counts as 0.
        var left = mine.m_oPlayer.m_dicGoodsNum.TryGetValue(key!, out var rest) && rest != null ? rest.num : 0;
        await request.Session.SendAsync(new WS_Msg
        {
            eTag = WS_Enum.WS_FreeFlushGoods4Game,
            data = ZoneRequest.Write(new WS_FreeFlushGoods4GameRC { name = key, baseN = c.n, sub = 1, isShowC = true, now = left }),
        });
        return ZoneRequest.Write(new WS_FR_GeiYuRC { isSuc = true });
    }

    /// <summary>The goods push (554) to every connection of the receiving account; a closed one is skipped.</summary>
    static async Task TellReceiver(ZoneRequest request, int accountId, WS_FreeFlushGoods4GameRC gain)
    {
        var push = new WS_Msg { eTag = WS_Enum.WS_FreeFlushGoods4Game, data = ZoneRequest.Write(gain) };
        foreach (var s in ZoneHub.For(request.Context).Sessions())
        {
            // Passes over the giver's own connection, those not logged in, and other accounts.
            if (s == request.Session || !s.LoggedIn || SessionAccounts.Of(s)?.Id != accountId) continue;
            // The gift is stored by now, so a failed send is only logged; the other connections
            // and the giver's reply still follow.
            try { await s.SendAsync(push); }
            catch (Exception e) { DebugLog.LogWarning("Gift push not delivered: " + e.Message); }
        }
    }
}

/// <summary>Opens a live-duel offer (1651): one per player, as a line on the duel channel.</summary>
public sealed class DuelOpenHandler : AccountHandler<WS_FreeHD_YueZhanC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_YueZhan;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_YueZhanC c)
    {
        var offers = request.Store<DuelOfferStore>();
        if (offers.LineOf(account.Id) != null) return Replies.Failed(SocialTips.HasOffer);
        // The offer's terms travel as JSON in the line's text; a negative ls is stored as 0.
        var payload = ZoneRequest.Write(new ChatRC_One4YueZhan { id = account.Id, ls = Math.Max(0, c.ls), ft = c.ft, is_ld = c.is_ld });
        var line = await ChatRules.FromSave(request, account, ChatMode.YueZhan, 0, payload);
        // Only the stored line has its id, which the offer keeps, so the line is added before the
        // offer is opened.
        line = request.Store<ChatStore>().Add(line with { Kind = ChatRC_OneEnum.YueZhan });
        offers.Open(account.Id, line.Id);
        await ChatRules.Tell(request, line);
        return ZoneRequest.Write(new WS_FreeHD_YueZhanRC { isSuc = true });
    }
}

/// <summary>Closes the player's live-duel offer (1652); its line then shows as ended.</summary>
public sealed class DuelCancelHandler : AccountHandler<WS_FreeHD_YueZhanC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_YueZhan_QX;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_YueZhanC body)
    {
        var id = account.Id;
        // The offer is found by account alone and the body goes unused; Close returning false
        // means there was none to end.
        if (!request.Store<DuelOfferStore>().Close(id)) return Task.FromResult<string?>(Replies.Failed(SocialTips.NoOffer));
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeHD_YueZhan_QX_RC { isSuc = true }));
    }
}
