using Valdrune.Server.Battle;
using Valdrune.Server.Chat;
using Valdrune.Server.GameStart;
using Valdrune.Platform;
using Vosk;

namespace Valdrune.Server.Auction;

/// <summary>
/// The frame of every auction step: lots past their end are settled first; then, on the account's own save,
/// what the auction owes it (won goods, returned goods, outbid reservations) joins the save in the same
/// transaction as the step's own change.
/// </summary>
public static class AuctionSteps
{
    public const string NoLot = "没有这个竞拍。";
    public const string Over = "该竞拍已经结束。";
    public const string BadPrice = "输入错误。";
    public const string TooLow = "出价需高于当前价格。";
    public const string OwnLot = "不能竞拍自己出售的物品。";
    public const string NoStones = "灵石不足。";
    public const string LongMessage = "留言不能超过{0}个字。";
    public const string BadMessage = "留言不能含有控制字符。";
    public const string BadCount = "数量不正确。";
    public const string NoGoods = "背包中没有该物品。";
    public const string BothModes = "快速交易和即时交易无法同时开启";
    public const string Bound = "绑定物品无法出售。";
    public const string FollowLimit = "最多只能关注10个竞拍。";
    public const string NoFight = "双方都需在此物品至少竞拍2次才可对战。";
    public const string Barred = "你已被禁止竞拍此物品。";
    public const string Fought = "你已经挑战过此人。";
    public const string NoRecord = "没有找到这场战斗的记录。";
    public const string NoTask = "暂无任务所需的物品。";
    public const string NoBoundSale = "绑定灵石暂时无法出售。";
    /// <summary>Another bid or the lot's end came first while this bid was made; nothing of it was taken.</summary>
    public const string Moved = "竞拍价格已有变动，请刷新后重新出价。";
    public const string Taken = "该物品已经领取。";
    public const int PageSize = 8, MaxFollows = 10, MessageCost = 2;
    public const double Fee = 0.05, FastFee = 0.12;

    public static AuctionStore Store(ZoneRequest r) => new(r.Context.Database);

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<Vosk.SaveData, AuctionStore, int, DayStepResult> step)
    {
        var store = Store(request);
        store.SettleDue(request.Store<ChatStore>());
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var owed = store.Owed(account.Id);
            foreach (var o in owed) Apply(online, o);
            var r = step(online, store, account.Id);
            if (owed.Count == 0) return r;
            // a refusal or a read still takes what was owed: it is the account's already
            r.Store = true;
            r.SaveChanged = true;
            var inner = r.AlsoStore;
            var ids = owed.Select(o => o.Id).ToList();
            r.AlsoStore = (c, tx) =>
            {
                AuctionStore.Take(c, tx, ids);
                inner?.Invoke(c, tx);
            };
            return r;
        });
    }

    static void Apply(Vosk.SaveData online, Credit o)
    {
        var pd = online.m_oPlayer;
        if (o.GidJson != null && o.Num > 0)
        {
            var g = SysFun.getObFromJosn<GoodsInfoData>(o.GidJson) ?? new GoodsInfoData();
            g.num = o.Num;
            if (!string.IsNullOrEmpty(g.gi_id)) pd.addGoods4Bag(0, g);
            else pd.addGoods4Bag(o.Name, o.Num, false, Math.Max(1, g.lv), o.Name, null, false, null);
        }
        if (o.BdLs > 0) pd.addGoods4Bag(AuctionStore.BoundStones, o.BdLs, false, 0, AuctionStore.BoundStones, null, true, null);
        if (o.CkLs > 0) online.ck_sd.m_oPlayer.AddDicNum(AuctionStore.Stones, o.CkLs);
    }

    /// <summary>Whether a lot passes the search filter (name, sub-category, realm, grade, instant trade).</summary>
    public static bool Matches(Lot l, WS_FreePM_GID_Type4Find? f)
    {
        if (f == null) return true;
        if (!string.IsNullOrEmpty(f.name) && l.Name != f.name) return false;
        if (!string.IsNullOrEmpty(f.o_type) && l.C.o_type != f.o_type && !(l.C.type ?? "").StartsWith(f.o_type, StringComparison.Ordinal)) return false;
        if (f.jj_idx > 0 && l.C.jj_idx != f.jj_idx) return false;
        if (f.br_lv > 0 && l.C.br_lv != f.br_lv) return false;
        if (f.is_js && l.C.js_start_t == 0) return false;
        return true;
    }

    public static PaiMaiMsgC Msg(Lot l) => new() { pm_id = l.Id, pm_c = l.C };
}

/// <summary>1700: the number of open lots of each item name that pass the filter.</summary>
public sealed class PmBaseTypeHandler : AccountHandler<WS_FreePM_GID_TypeC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_BaseType;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GID_TypeC c)
    {
        return AuctionSteps.RunAsync(request, account, (_, store, _) =>
        {
            var rc = new WS_FreePM_BaseTypeRC { isSuc = true };
            foreach (var l in store.Open(store.Now()).Where(l => AuctionSteps.Matches(l, c.findD)))
            {
                if (!rc.dic.TryGetValue(l.Name, out var n)) rc.dic[l.Name] = n = new PM_InfoNumC(0);
                n.n++;
            }
            return DayStepResult.Read(rc);
        });
    }
}

/// <summary>1701: the open lots of a category that pass the filter.</summary>
public sealed class PmTypeHandler : AccountHandler<WS_FreePM_GID_TypeC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GID_Type;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GID_TypeC c)
    {
        return AuctionSteps.RunAsync(request, account, (_, store, _) => DayStepResult.Read(new WS_FreePM_GID_TypeRC
        {
            isSuc = true,
            list = store.Open(store.Now()).Where(l => (string.IsNullOrEmpty(c.type) || l.Category == c.type) && AuctionSteps.Matches(l, c.findD))
                .Select(AuctionSteps.Msg).ToList(),
        }));
    }
}

/// <summary>1702: one page of the open lots of an item name within a price range.</summary>
public sealed class PmNameHandler : AccountHandler<WS_FreePM_GID_NameC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GID_Name;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GID_NameC c)
    {
        return AuctionSteps.RunAsync(request, account, (_, store, _) =>
        {
            var page = Math.Max(1, c.page);
            var all = store.Open(store.Now()).Where(l => l.Name == c.n && (c.min <= 0 || l.MaxM >= c.min) && (c.max <= 0 || l.MaxM <= c.max)
                && (!c.isTZ || !string.IsNullOrEmpty(l.C.gid?.TZ_N)) && (!c.is_js || l.C.js_start_t != 0))
                .OrderByDescending(l => l.MaxM).ThenBy(l => l.Id).ToList();
            return DayStepResult.Read(new WS_FreePM_GID_NameRC
            {
                isSuc = true, page = page,
                list = all.Skip((page - 1) * AuctionSteps.PageSize).Take(AuctionSteps.PageSize).Select(AuctionSteps.Msg).ToList(),
            });
        });
    }
}

/// <summary>1703: one lot with its bids, seconds left and whether the account follows it.</summary>
public sealed class PmLotHandler : AccountHandler<WS_FreePM_GID_BuyOneC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GID_BuyOne;

    public static WS_FreePM_GID_BuyOneRC Reply(AuctionStore store, Lot l, int accountId) => new()
    {
        isSuc = true, msgC = AuctionSteps.Msg(l), list_His = store.Bids(l.Id), battleC = store.Fights(l.Id), nick = l.SellerNick,
        t = l.C.isOver ? 0 : l.C.lave_t, isGZ = store.Follows(accountId, l.Id),
    };

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GID_BuyOneC c)
    {
        return AuctionSteps.RunAsync(request, account, (_, store, me) =>
            store.Get(c.pm_id) is { } l ? DayStepResult.Read(Reply(store, l, me)) : DayStepResult.Refused(AuctionSteps.NoLot));
    }
}

/// <summary>
/// 1704: a bid above the top price reserves the bidder's stones (bound ones first) in the same transaction as it
/// records the bid; the outbid bidder's reservation is owed back at once and told by an addressed chat line.
/// </summary>
public sealed class PmBidHandler : AccountHandler<WS_FreePM_JingPaiC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_JingPai;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_JingPaiC c)
    {
        PaiMaiOneC? outbid = null;
        Lot? lot = null;
        string nick = "";
        var reply = await AuctionSteps.RunAsync(request, account, (online, store, me) =>
        {
            lot = store.Get(c.pm_id);
            if (lot == null) return DayStepResult.Refused(AuctionSteps.NoLot);
            if (lot.C.isOver) return DayStepResult.Refused(AuctionSteps.Over);
            if (lot.SellerId == me) return DayStepResult.Refused(AuctionSteps.OwnLot);
            if (store.Barred(lot.Id, me)) return DayStepResult.Refused(AuctionSteps.Barred);
            if (c.m <= 0) return DayStepResult.Refused(AuctionSteps.BadPrice);
            var bids = store.Bids(lot.Id);
            var floor = bids.Count == 0 ? lot.StartM - 1 : lot.MaxM;
            if (c.m <= floor) return DayStepResult.Refused(AuctionSteps.TooLow);
            var jp = Quorvale.PM_JP_D.subLS(online, c.m);
            if (!jp.isCan()) return DayStepResult.Refused(AuctionSteps.NoStones);
            nick = online.m_oPlayer.getName() ?? "";
            outbid = bids.Count > 0 ? bids[^1] : null;
            var now = store.Now();
            var r = DayStepResult.Stored(new WS_FreePM_JingPaiRC { isSuc = true, pm_id = lot.Id, max_m = c.m, t = (int)now }, true);
            Activities.ActivityGoods.AddStones(r, online, -jp.ck_ls);
            Activities.ActivityGoods.SubBag(r, online, AuctionStore.BoundStones, jp.bd_ls, true);
            var seen = lot;
            var who = nick;
            var back = outbid;
            r.AlsoStore = (conn, tx) =>
            {
                if (!AuctionStore.InsertBid(conn, tx, seen, me, who, c.m, jp, now, back))
                    throw new Storage.WriteRefusedException(AuctionSteps.Moved);
                AuctionStore.SetFollow(conn, tx, me, seen.Id, true);
            };
            return r;
        });
        if (lot == null || SysFun.getObFromJosn<WS_NormalRC>(reply ?? "")?.isSuc != true) return reply;
        var me = ZoneAccountId.Of(request.Session);
        if (outbid != null && outbid.p_id != me)
        {
            var jp = new ChatRC_One4PaiMaiJP
            {
                ls = c.m, pm_id = lot.Id, t = (int)request.Context.Clock.UnixSeconds(), p_id = me, nick = nick, gid_n = lot.Name, nowLS = outbid.ShownAmount(),
            };
            var line = request.Store<ChatStore>().AddNotice(ChatMode.SystemE, outbid.p_id, ChatRC_OneEnum.PaiMai, SysFun.getObToJosn(jp, Newtonsoft.Json.Formatting.None));
            await ChatRules.Tell(request, line);
        }
        // the lot's other followers that are connected hear of the bid (1708), so an open detail reloads
        var followers = AuctionSteps.Store(request).Followers(lot.Id).Where(id => id != me).ToHashSet();
        var push = new WS_Msg
        {
            eTag = WS_Enum.WS_FreePM_FlushJP,
            data = ZoneRequest.Write(new WS_FreePM_FlushJP_RC { isSuc = true, pm_id = lot.Id, ls = c.m, pd_n = nick, gid_n = lot.Name }),
        };
        foreach (var s in request.Context.Hub.Sessions())
        {
            if (s == request.Session || !followers.Contains(SessionAccounts.Of(s)?.Id ?? 0)) continue;
            try { await s.SendAsync(push); }
            catch (Exception e) { DebugLog.LogWarning("Auction push not delivered: " + e.Message); }
        }
        return reply;
    }
}

/// <summary>
/// 1705: goods of the bag go up for auction; they leave the stored bag in the same transaction as the lot is
/// written. A message costs 2 stones; bound pieces stay.
/// </summary>
public sealed class PmSellHandler : AccountHandler<WS_FreePM_SellC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_Sell;

    /// <summary>How long a lot runs, in seconds (<c>pm_lot_seconds</c>, default a day; quick trade half an hour).</summary>
    public static long Seconds(ZoneRequest r, bool quick) =>
        quick ? 1800 : long.TryParse(r.Context.Settings.GetOr("pm_lot_seconds", ""), out var s) && s > 0 ? s : 86400;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_SellC c)
    {
        var maxMsg = request.Context.Limits.AuctionMessageMaxChars;
        return AuctionSteps.RunAsync(request, account, (online, _, me) =>
        {
            var pd = online.m_oPlayer;
            if (c.isYKJ && c.is_js) return DayStepResult.Refused(AuctionSteps.BothModes);
            if (c.ls <= 0) return DayStepResult.Refused(AuctionSteps.BadPrice);
            if (string.IsNullOrEmpty(c.n) || !pd.m_dicGoodsNum.TryGetValue(c.n, out var held) || held == null || held.num <= 0)
                return DayStepResult.Refused(AuctionSteps.NoGoods);
            if (c.num <= 0 || c.num > held.num) return DayStepResult.Refused(AuctionSteps.BadCount);
            if (c.num > held.num - held.bd_num) return DayStepResult.Refused(AuctionSteps.Bound);
            if (pd.getPDEDByName(c.n) != null) return DayStepResult.Refused(Items.BagActions.Worn);
            var ed = held.toED(c.n, 0, false);
            if (ed == null) return DayStepResult.Refused(AuctionSteps.NoGoods);
            var msg = c.own_msg ?? "";
            // the lot window counts the message to its cap and every player's lot list carries it
            if (msg.Length > maxMsg) return DayStepResult.Refused(string.Format(System.Globalization.CultureInfo.InvariantCulture, AuctionSteps.LongMessage, maxMsg));
            if (!SharedGames.SharingFun.IsPlainText(msg, false)) return DayStepResult.Refused(AuctionSteps.BadMessage);
            if (msg.Length > 0)
            {
                if (pd.getLS_Num() < AuctionSteps.MessageCost) return DayStepResult.Refused(AuctionSteps.NoStones);
                pd.subGoods4Bags(AuctionStore.Stones, AuctionSteps.MessageCost, false);
            }
            var gid = held.Clone();
            gid.num = c.num;
            gid.bd_num = 0;
            gid.gid_key = c.n;
            pd.subGoods4Bags(c.n, c.num, false);
            var now = request.Context.Clock.UnixSeconds();
            var lot = new PaiMaiC
            {
                gid = gid, name = ed.name, owner_nick = pd.getName(), owner_msg = msg, type = ed.type, o_type = ed.type, num = c.num,
                start_m = c.ls, max_m = c.ls, jj_idx = ed.JJ_Idx, jj = ed.JJ_Idx, pz = 0, isYKJ = c.isYKJ, js_start_t = c.is_js ? (int)now : 0,
            };
            var category = ManageExplains.GI().getParentType(ed.type) ?? ed.type;
            var fee = c.isYKJ || c.is_js ? AuctionSteps.FastFee : AuctionSteps.Fee;
            var seconds = Seconds(request, c.isYKJ);
            var nick = pd.getName() ?? "";
            var r = DayStepResult.Stored(new WS_FreePM_SellRC { isSuc = true }, true);
            r.AlsoStore = (conn, tx) => AuctionStore.InsertLot(conn, tx, me, nick, lot, category, fee, now, seconds);
            Items.ItemTips.Pushed(r, pd, c.n, 0, c.num);
            if (msg.Length > 0) Items.ItemTips.Pushed(r, pd, AuctionStore.Stones, 0, AuctionSteps.MessageCost);
            return r;
        });
    }
}

/// <summary>1706: follow or stop following a lot, at most ten at a time.</summary>
public sealed class PmFollowHandler : AccountHandler<WS_FreePM_GuanZhuC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GuanZhu;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GuanZhuC c)
    {
        return AuctionSteps.RunAsync(request, account, (_, store, me) =>
        {
            if (store.Get(c.pm_id) == null) return DayStepResult.Refused(AuctionSteps.NoLot);
            if (c.isGZ && !store.Follows(me, c.pm_id) && store.Followed(me).Count >= AuctionSteps.MaxFollows)
                return DayStepResult.Refused(AuctionSteps.FollowLimit);
            var r = DayStepResult.Stored(new WS_FreePM_GuanZhuRC { isSuc = true, isGZ = c.isGZ }, false);
            r.AlsoStore = (conn, tx) => AuctionStore.SetFollow(conn, tx, me, c.pm_id, c.isGZ);
            return r;
        });
    }
}

/// <summary>1707: the followed lots with their sellers' names.</summary>
public sealed class PmFollowedHandler : AccountHandler<WS_FreePM_GuanZhuListC>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GuanZhuList;

    public static T List<T>(AuctionStore store, int me) where T : WS_FreePM_GuanZhuListRC, new()
    {
        var rc = new T { isSuc = true, list = new List<PaiMaiMsgC>(), listNick = new List<string>(), del_list = new List<int>() };
        foreach (var id in store.Followed(me))
        {
            if (store.Get(id) is not { } l) continue;
            rc.list.Add(AuctionSteps.Msg(l));
            rc.listNick.Add(l.SellerNick);
        }
        return rc;
    }

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreePM_GuanZhuListC body) =>
        AuctionSteps.RunAsync(request, account, (_, store, me) => DayStepResult.Read(List<WS_FreePM_GuanZhuListRC>(store, me)));
}

/// <summary>1709: stops following every finished lot and answers with what is left.</summary>
public sealed class PmCancelFinishedHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_OneKeyQuXiao;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        AuctionSteps.RunAsync(request, account, (_, store, me) =>
        {
            var done = store.Followed(me).Where(id => store.Get(id)?.C.isOver != false).ToList();
            foreach (var id in done) store.SetFollow(me, id, false);
            return DayStepResult.Read(PmFollowedHandler.List<WS_FreePM_OneKeyQuXiaoRC>(store, me));
        });
}

/// <summary>1710: the item a task needs; the local server keeps no dungeon's wants, so it says so.</summary>
public sealed class PmTaskItemHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreePM_GetLastFB_CostN;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) => Task.FromResult<string?>(
        Replies.Failed(AuctionSteps.NoTask));
}

/// <summary>
/// 155: a fight between two bidders of a lot, each having bid at least twice, on the shared battle engine;
/// the loser may not bid on the lot again, and a challenger fights one rival once. The record and the fight are
/// stored before the reply; the reloaded lot lists the fight.
/// </summary>
public sealed class PmFightHandler : AccountHandler<WS_CK_PM_YaZhiC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_PM_YaZhi;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override async Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_PM_YaZhiC c)
    {
        var store = AuctionSteps.Store(request);
        var lot = store.Get(c.pm_id);
        if (lot == null) return Replies.Failed(AuctionSteps.NoLot);
        if (lot.C.isOver) return Replies.Failed(AuctionSteps.Over);
        var bids = store.Bids(lot.Id);
        if (c.idx < 0 || c.idx >= bids.Count) return Replies.Failed(AuctionSteps.NoLot);
        var rival = bids[c.idx];
        if (rival.p_id == account.Id || store.CountBids(lot.Id, account.Id) < 2 || store.CountBids(lot.Id, rival.p_id) < 2)
            return Replies.Failed(AuctionSteps.NoFight);
        var otherText = request.Store<AccountStore>().GetSave(rival.p_id);
        if (otherText == null) return Replies.Failed(AuctionSteps.NoFight);
        var records = request.Store<BattleRecordStore>();
        var parses = request.Context.SaveParses;
        return await AuctionSteps.RunAsync(request, account, (online, st, me) =>
        {
            // the rival's save made the game's record in the step's own run
            var other = parses.ParseOrNone(otherText);
            if (other?.m_oPlayer == null) return DayStepResult.Refused(AuctionSteps.NoFight);
            // checked again inside the account's step: a doubled tap meets the first fight
            if (st.Barred(lot.Id, me) || st.Barred(lot.Id, rival.p_id)) return DayStepResult.Refused(AuctionSteps.Barred);
            if (st.Fights(lot.Id).list.Any(f => f.from_id == me && f.to_id == rival.p_id)) return DayStepResult.Refused(AuctionSteps.Fought);
            // the step linked the account's own save; the rival's fights with its life character too
            GameCode.SaveParses.Link(other);
            var left = Calculate.getBRD_ByPData(online.m_oPlayer, true, false);
            var right = Calculate.getBRD_ByPData(other.m_oPlayer, true, false);
            var (rec, id) = ServerBattles.ComputeAndStore(records, new[] { left }, new[] { right }, MB_RecTypeE.Default);
            var one = new PM_BattleOneD
            {
                from_id = me, to_id = rival.p_id, from_idx = c.idx, from_nick = online.m_oPlayer.getName() ?? "", to_nick = rival.nick ?? "",
                is_from_win = rec.isLeftWin,
            };
            var r = DayStepResult.Stored(new WS_CK_PM_YaZhiRC { isSuc = true }, false);
            r.AlsoStore = (conn, tx) => AuctionStore.InsertFight(conn, tx, lot.Id, one, id);
            return r;
        });
    }
}

/// <summary>156: a lot's recorded fight by its index, in its LZ4 replay form.</summary>
public sealed class PmRecordHandler : AccountHandler<WS_CK_PM_GetRecC>
{
    public override WS_Enum Message => WS_Enum.WS_CK_PM_GetRec;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_PM_GetRecC c)
    {
        var id = AuctionSteps.Store(request).FightRecord(c.pm_id, c.idx);
        var rec = id is { } n ? request.Store<BattleRecordStore>().Get(n) : null;
        return Task.FromResult<string?>(rec == null
            ? Replies.Failed(AuctionSteps.NoRecord)
            : ZoneRequest.Write(new WS_CK_PM_GetRecRC { isSuc = true, rec_s = MB_RecString.PackLZ4(rec.Json) }));
    }
}

/// <summary>3207: selling bound stones; the local server has no buyer for them.</summary>
public sealed class PmBoundSaleHandler : AccountHandler<WS_Mi_Sell4BD_LS_C>
{
    public override WS_Enum Message => WS_Enum.WS_Mi_Sell4BD_LS;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_Mi_Sell4BD_LS_C body) => Task.FromResult<string?>(
        Replies.Failed(AuctionSteps.NoBoundSale));
}
