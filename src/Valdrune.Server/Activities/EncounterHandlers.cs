using Valdrune.Server.Dialogue;
using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>A running encounter in a slot: what it is, when it began and how long it takes.</summary>
public sealed class EncounterSlot
{
    public string qy_id = "";
    public long start;
    public int sum;
}

/// <summary>An account's five slots, the encounters offered to fill them and when the offer was drawn.</summary>
public sealed class EncounterState
{
    public Dictionary<string, EncounterSlot> slots = new();
    public List<string> offer = new();
    public long offer_at;
}

/// <summary>
/// The encounters. Offers are drawn by weight from the shipped table (five, without repeats; the insight rows that
/// raise a talent are not offered here); an encounter takes its <c>min_num</c> minutes on the server clock and costs
/// its action points when chosen; a fresh offer is free once per "encounter_flush" seconds (default 3600), else one 奇缘石.
/// </summary>
public static class EncounterRules
{
    public const string Kind = "encounters", Stone = "奇缘石";
    public const int Slots = 5, Offered = 5;
    public const string BadSlotTips = "没有这个奇遇位置。", TakenTips = "该位置已有奇遇。", GoneTips = "该奇遇已不在可选之列。";
    public const string NoPointsTips = "行动力不足。", NoStoneTips = "奇缘石不足。", EmptyTips = "该位置没有奇遇。";
    public const string NotDoneTips = "奇遇尚未完成。", InDialogueTips = "该奇遇需要在对话中完成。", NoGiveUpTips = "该奇遇无法放弃。";
    public const string WrongKindTips = "这里没有这种奇遇。", NoGoodsTips = "没有这种物品。", NoStonesTips = "灵石不足。", NoCoinsTips = "铜钱不足。";
    public const string NoPersonTips = "没有这个人。", KnownTips = "此人已经习得该功法。", PreFormat = "选择{0}需消耗{1}点行动力，你确定吗？";
    public const string Coins = "铜钱";
    public const int PillBatch = 100;

    public static int FlushSeconds(ServerContext ctx) => ActivityRules.SettingInt(ctx, "encounter_flush", 3600);

    public static bool IsTalent(QiYuDataOneD d) => d.addType == QiYuData.TalentType;

    /// <summary>Five different offerable encounters drawn by weight.</summary>
    public static List<string> Draw(Random rand)
    {
        var pool = QiYuData.GI().All().Where(d => !IsTalent(d) && d.weight > 0).ToList();
        var picked = new List<string>();
        while (picked.Count < Offered && pool.Count > 0)
        {
            var total = pool.Sum(d => d.weight);
            var x = rand.Next(total);
            var i = 0;
            while (x >= pool[i].weight) x -= pool[i++].weight;
            picked.Add(pool[i].id);
            pool.RemoveAt(i);
        }
        return picked;
    }

    public static int Left(EncounterSlot s, long now) => (int)Math.Max(0, s.start + s.sum - now);

    public static WS_QY_ListRC List(EncounterState s, long now)
    {
        var rc = new WS_QY_ListRC { isSuc = true, wh_fb_name = "-1" };
        foreach (var kv in s.slots)
            rc.sel_dic[kv.Key] = new WS_QY_ListRC_One
            {
                qy_id = kv.Value.qy_id, name = QiYuData.GI().getD(kv.Value.qy_id)?.name ?? "", need_t = Left(kv.Value, now), sum_t = kv.Value.sum,
            };
        return rc;
    }

    public static string Slot(int idx) => idx.ToString(CultureInfo.InvariantCulture);

    public static bool ValidSlot(int idx) => idx >= 0 && idx < Slots;

    public static DayStepResult Save(DayStepResult r, int account, EncounterState s)
    {
        r.AlsoStore = ActivityStore.Writer(account, Kind, s);
        return r;
    }
}

/// <summary>The frame of an encounter step: the account's state read inside the day step, on the server clock.</summary>
public abstract class EncounterHandler<TRequest> : AccountHandler<TRequest>
{
    protected abstract DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now);

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body)
    {
        var store = request.Store<ActivityStore>();
        var now = request.Context.Clock.UnixSeconds();
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var s = store.Read<EncounterState>(account.Id, EncounterRules.Kind);
            s.slots ??= new();
            s.offer ??= new();
            return Step(request, online, s, account.Id, now);
        });
    }
}

/// <summary>The five slots (2600).</summary>
public sealed class EncounterListHandler : EncounterHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_QY_List;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now) =>
        DayStepResult.Read(EncounterRules.List(s, now));
}

/// <summary>The offered encounters (2602): drawn again when the free refresh is due, or for one 奇缘石 when asked.</summary>
public sealed class EncounterOfferHandler : EncounterHandler<WS_QY_GetChooseListC>
{
    public override WS_Enum Message => WS_Enum.WS_QY_GetChooseList;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_GetChooseListC>() ?? new WS_QY_GetChooseListC();
        var every = EncounterRules.FlushSeconds(request.Context);
        var due = s.offer.Count == 0 || now >= s.offer_at + every;
        var rc = new WS_QY_GetChooseListRC { isSuc = true };
        DayStepResult r;
        if (c.isFlush || due)
        {
            r = DayStepResult.Stored(rc, c.isFlush && !due);
            if (c.isFlush && !due)
            {
                if (online.m_oPlayer.getGoodNum(EncounterRules.Stone) < 1) return DayStepResult.Refused(EncounterRules.NoStoneTips);
                ActivityGoods.SubBag(r, online, EncounterRules.Stone, 1, false);
            }
            else s.offer_at = now;
            s.offer = EncounterRules.Draw(RandSource.Fresh());
            rc.NextFlushT = -1;
            EncounterRules.Save(r, account, s);
        }
        else
        {
            r = DayStepResult.Read(rc);
            rc.NextFlushT = (int)(s.offer_at + every - now);
        }
        for (var i = 0; i < s.offer.Count; i++)
            rc.dic[EncounterRules.Slot(i)] = new WS_QY_ListRC_One { qy_id = s.offer[i], name = QiYuData.GI().getD(s.offer[i])?.name ?? "" };
        r.Reply = ZoneRequest.Write(rc);
        return r;
    }
}

/// <summary>An offered encounter into an empty slot (2603); <c>isPre</c> only asks what it costs.</summary>
public sealed class EncounterChooseHandler : EncounterHandler<WS_QY_ChooseOneC>
{
    public override WS_Enum Message => WS_Enum.WS_QY_ChooseOne;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_ChooseOneC>() ?? new WS_QY_ChooseOneC();
        if (!EncounterRules.ValidSlot(c.idx)) return DayStepResult.Refused(EncounterRules.BadSlotTips);
        if (s.slots.ContainsKey(EncounterRules.Slot(c.idx))) return DayStepResult.Refused(EncounterRules.TakenTips);
        var d = QiYuData.GI().getD(c.id);
        if (d == null || !s.offer.Contains(c.id)) return DayStepResult.Refused(EncounterRules.GoneTips);
        if (online.m_oPlayer.m_uXingDongLi < d.sub_xdl) return DayStepResult.Refused(EncounterRules.NoPointsTips);
        if (c.isPre)
            return DayStepResult.Read(new WS_QY_ChooseOneRC { isSuc = true, isPre = true, ok_s = string.Format(CultureInfo.InvariantCulture, EncounterRules.PreFormat, d.name, d.sub_xdl) });
        var r = DayStepResult.Stored(new WS_QY_ChooseOneRC { isSuc = true }, true);
        DialogueRules.Take(r, online, DialogueRules.Points, d.sub_xdl);
        s.offer.Remove(c.id);
        s.slots[EncounterRules.Slot(c.idx)] = new EncounterSlot { qy_id = c.id, start = now, sum = Math.Max(0, d.min_num) * 60 };
        return EncounterRules.Save(r, account, s);
    }
}

/// <summary>
/// A running encounter (2601): sped up (after a video) it finishes now; taken up once finished it pays its rewards
/// and frees the slot. Merchants, techniques and dungeons end through their own dialogues.
/// </summary>
public sealed class EncounterTakeHandler : EncounterHandler<WS_QY_GetOneC>
{
    public override WS_Enum Message => WS_Enum.WS_QY_GetOne;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_GetOneC>() ?? new WS_QY_GetOneC();
        if (!EncounterRules.ValidSlot(c.idx)) return DayStepResult.Refused(EncounterRules.BadSlotTips);
        var key = EncounterRules.Slot(c.idx);
        if (!s.slots.TryGetValue(key, out var slot)) return DayStepResult.Refused(EncounterRules.EmptyTips);
        if (c.isJiaSu)
        {
            slot.start = now - slot.sum;
            return EncounterRules.Save(DayStepResult.Stored(new WS_QY_GetOneRC { isSuc = true }, false), account, s);
        }
        if (EncounterRules.Left(slot, now) > 0) return DayStepResult.Refused(EncounterRules.NotDoneTips);
        var d = QiYuData.GI().getD(slot.qy_id);
        if (d != null && (d.fb_id != 0 || d.Kind is QiYu_WinOne.EquipMerchant or QiYu_WinOne.PillMerchant or QiYu_WinOne.Technique))
            return DayStepResult.Refused(EncounterRules.InDialogueTips);
        var r = DayStepResult.Stored(new WS_QY_GetOneRC { isSuc = true }, true);
        if (d != null)
            for (var i = 0; i < d.AddKey.Count && i < d.AddV.Count; i++)
                ActivityGoods.AddBag(r, online, d.AddKey[i], d.AddV[i], false);
        s.slots.Remove(key);
        return EncounterRules.Save(r, account, s);
    }
}

/// <summary>A running encounter given up (2606): the slot is freed, nothing is paid back.</summary>
public sealed class EncounterGiveUpHandler : EncounterHandler<WS_QY_FangQiC>
{
    public override WS_Enum Message => WS_Enum.WS_QY_FangQi;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_FangQiC>() ?? new WS_QY_FangQiC();
        if (!EncounterRules.ValidSlot(c.idx)) return DayStepResult.Refused(EncounterRules.BadSlotTips);
        if (!s.slots.ContainsKey(EncounterRules.Slot(c.idx))) return DayStepResult.Refused(EncounterRules.EmptyTips);
        s.slots.Remove(EncounterRules.Slot(c.idx));
        return EncounterRules.Save(DayStepResult.Stored(new WS_QY_FangQiRC { isSuc = true }, false), account, s);
    }
}

/// <summary>The finished merchant or technique encounter in the slots, by kind (the first, as the client finds it).</summary>
static class EncounterFind
{
    public static string? SlotOf(EncounterState s, string kind, long now) =>
        s.slots.FirstOrDefault(kv => QiYuData.GI().getD(kv.Value.qy_id)?.Kind == kind && EncounterRules.Left(kv.Value, now) == 0).Key;
}

/// <summary>
/// A merchant's sale (2605): one piece of equipment for its encounter price in spirit stones (bound first), or 100
/// pills for their price in copper coins (the bag's 铜钱); the encounter then ends.
/// </summary>
public sealed class EncounterBuyHandler : EncounterHandler<WS_QY_BuyC>
{
    public override WS_Enum Message => WS_Enum.WS_QY_Buy;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_BuyC>() ?? new WS_QY_BuyC();
        if (c.type is not (QiYu_WinOne.EquipMerchant or QiYu_WinOne.PillMerchant)) return DayStepResult.Refused(EncounterRules.WrongKindTips);
        var key = EncounterFind.SlotOf(s, c.type, now);
        if (key == null) return DayStepResult.Refused(EncounterRules.WrongKindTips);
        var e = string.IsNullOrEmpty(c.n) ? null : ManageExplains.GI().getExplainByName(c.n);
        var equip = c.type == QiYu_WinOne.EquipMerchant;
        var price = e == null ? 0 : equip ? e.buyLS4YJ_QY : e.buyTQ4YJ_QY;
        if (e == null || price <= 0) return DayStepResult.Refused(EncounterRules.NoGoodsTips);
        var r = DayStepResult.Stored(new WS_QY_BuyRC { isSuc = true }, true);
        if (equip)
        {
            if (ActivityGoods.Pay(r, online, price) == null) return DayStepResult.Refused(EncounterRules.NoStonesTips);
            ActivityGoods.AddBag(r, online, e.name, 1, false);
        }
        else
        {
            if (online.m_oPlayer.getGoodNum(EncounterRules.Coins) < price) return DayStepResult.Refused(EncounterRules.NoCoinsTips);
            ActivityGoods.SubBag(r, online, EncounterRules.Coins, price, false);
            ActivityGoods.AddBag(r, online, e.name, EncounterRules.PillBatch, false);
        }
        s.slots.Remove(key);
        return EncounterRules.Save(r, account, s);
    }
}

/// <summary>
/// A technique comprehended (2607) by the player or a companion of the save: its encounter chance
/// (<c>baseRate</c> percent) decides; the encounter ends either way and <c>end_s</c> says how it went.
/// </summary>
public sealed class EncounterLearnHandler : EncounterHandler<WS_QY_LearnGF_C>
{
    public override WS_Enum Message => WS_Enum.WS_QY_LearnGF;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, EncounterState s, int account, long now)
    {
        var c = request.Read<WS_QY_LearnGF_C>() ?? new WS_QY_LearnGF_C();
        var key = EncounterFind.SlotOf(s, QiYu_WinOne.Technique, now);
        if (key == null) return DayStepResult.Refused(EncounterRules.WrongKindTips);
        var e = string.IsNullOrEmpty(c.n) ? null : ManageExplains.GI().getExplainByName(c.n);
        var qy = e?.m_oExt?.m_oQY;
        if (e == null || qy == null) return DayStepResult.Refused(EncounterRules.NoGoodsTips);
        var pd = online.m_oPlayer.getName() == c.pd_n ? online.m_oPlayer : online.m_dicPD.Values.FirstOrDefault(p => p?.getName() == c.pd_n);
        if (pd == null) return DayStepResult.Refused(EncounterRules.NoPersonTips);
        if (pd.GetWuGong4Bag(e.type ?? "")?.Exists(w => w.lsName == e.name) == true) return DayStepResult.Refused(EncounterRules.KnownTips);
        var ok = RandSource.Fresh().Next(100) < qy.baseRate;
        if (ok) pd.AddWuGong4Bag(e.type ?? "", e.name, 1);
        var r = DayStepResult.Stored(new WS_QY_LearnGF_RC { isSuc = true, end_s = (ok ? "成功，习得" : "未果，未能领悟") + e.name }, ok);
        s.slots.Remove(key);
        return EncounterRules.Save(r, account, s);
    }
}
