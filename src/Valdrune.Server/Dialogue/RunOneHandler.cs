using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Dialogue;

/// <summary>What the server's dialogue rows share: the tips, the counters and the stored changes they push.</summary>
public static class DialogueRules
{
    public const string NoRowTips = "无法进行该操作。";
    public const string NotEnoughTips = "你没有我需要的所有物品。";
    public const string NoJadeTips = "灵玉不足。";
    public const string NoForgedTips = "你并没有该物品。";
    public const string GiveUpLimitTips = "今天放弃任务的次数已用完。";
    public const string Jade = "灵玉", Forged = "炼器", Points = "行动力", Alignment = "free_立场";
    public const int DefaultGiveUps = 15, AlignmentLimit = 100;

    static readonly HashSet<string> s_counters = new() { Points, "铜钱", "仙玉" };

    /// <summary>A cost that is neither a catalogue item nor a counter: a forged item, which the player picks from the bag.</summary>
    public static bool IsForged(string n) => ManageExplains.GI().getExplainByName(n) == null && !s_counters.Contains(n);

    /// <summary>The catalogue's spirit jade of a realm, or null.</summary>
    public static explainsData? JadeOf(int realm)
    {
        foreach (var e in ManageExplains.GI().oExplainsDataList.name_data.Values)
            if (e?.type == Jade && e.JJ_Idx == realm) return e;
        return null;
    }

    /// <summary>Takes an amount through the goods rules (server role: no notice) and pushes what the client does not take itself.</summary>
    public static void Take(DayStepResult r, Vosk.SaveData online, string n, double v)
    {
        if (v <= 0) return;
        var pd = online.m_oPlayer;
        CDZ_S_Goods.FlushBag(online, n, v, ZX_PD_GenBaseE.消耗, 100, null, false);
        if (n == Points) r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = v });
        else ItemTips.Pushed(r, pd, n, 0, v);
    }
}

/// <summary>
/// A server-settled dialogue option (654): the row must be one the window's row offers; its costs are checked and
/// taken from the stored save (spirit jade of the cost's realm may stand in for a missing item when the player
/// agrees, and a forged item is chosen from the bag), the row's rewards are kept and its alignment changes (the
/// free world's, the dialogue's and a protection fee's) are stored and pushed. The row after a map fight is let
/// through only for the outcome of the fight the server recorded from that fight row, and only once. A refusal
/// changes nothing.
/// </summary>
public sealed class RunOneHandler : AccountHandler<WS_FreeFB_RunOneC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_RunOne;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_RunOneC c)
    {
        var store = request.Store<DialogueStore>();
        var events = request.Store<Dungeons.DungeonEventStore>();
        var generated = request.Store<Dungeons.GeneratedMapStore>();
        var free = request.Store<Dungeons.FreeDungeonStore>();
        var fights = request.Store<Battle.MapFightStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) => Run(online, c, store, account.Id, events,
            () =>
            {
                var inFb = free.Read(account.Id).in_fb;
                return generated.Reached(account.Id, inFb, c.f_id, c.id);
            }, fights));
    }

    static DayStepResult Answer(WS_FreeFB_RunOneRC rc) => DayStepResult.Read(rc);

    static DayStepResult Run(Vosk.SaveData online, WS_FreeFB_RunOneC c, DialogueStore store, int accountId, Dungeons.DungeonEventStore events,
        Func<MC_ActionOne_D?> generatedRow, Battle.MapFightStore fights)
    {
        // the row after a map fight is reached only by the fight recorded from its fight row, by its outcome, once
        var after = DialogueTables.AfterFight(c.f_id, c.id);
        Battle.MapFightStore.Fight? fought = null;
        if (after is { Fight: var fight })
        {
            fought = fights.Read(accountId, fight.id);
            if (fought == null || fought.Settled) return DayStepResult.Refused(Battle.MapBattleHandler.NoBattleTips);
            var ends = fight.battleEndTo!;
            var idx = fought.Won ? 0 : 1;
            if (idx >= ends.Count || ends[idx] != c.id) return DayStepResult.Refused(DialogueRules.NoRowTips);
        }
        // a dungeon event's verdict names its row without a window row leading there; a generated map's rows are its own
        var row = after?.Row ?? DialogueTables.Reached(c.f_id, c.id) ?? Dungeons.DungeonEventSteps.NamedRun(events, accountId, c.f_id, c.id) ?? generatedRow();
        var pd = online.m_oPlayer;
        if (row == null || pd == null) return DayStepResult.Refused(DialogueRules.NoRowTips);
        var names = row.costName ?? Array.Empty<string>();
        var nums = row.costNum ?? Array.Empty<int>();
        string? forged = null;
        var plain = new List<(string n, int need, double owned)>();
        for (int i = 0; i < names.Length; i++)
        {
            var need = i < nums.Length ? nums[i] : 0;
            if (need <= 0 || names[i] == null) continue;
            if (DialogueRules.IsForged(names[i])) forged ??= names[i];
            else plain.Add((names[i], need, CDZ_S_Goods.getAllNum(online, names[i])));
        }
        if (forged != null && string.IsNullOrEmpty(c.zb_n)) return Answer(new WS_FreeFB_RunOneRC { isSuc = true, zb_n = forged });
        if (forged != null && !HoldsForged(pd, c.zb_n!, forged)) return DayStepResult.Refused(DialogueRules.NoForgedTips);

        // what is missing, and the jade of its realm that may stand in for it
        var jade = new Dictionary<string, int>();
        int realm = 0, missing = 0;
        bool jadeFits = true;
        foreach (var (n, need, owned) in plain)
        {
            var lack = (int)Math.Ceiling(need - owned);
            if (lack <= 0) continue;
            missing += lack;
            var e = ManageExplains.GI().getExplainByName(n);
            var j = e == null ? null : DialogueRules.JadeOf(e.JJ_Idx);
            if (j == null || (realm != 0 && realm != e!.JJ_Idx)) jadeFits = false;
            else
            {
                realm = e!.JJ_Idx;
                jade[j.name] = jade.GetValueOrDefault(j.name) + lack;
            }
        }
        if (missing > 0)
        {
            if (!jadeFits) return DayStepResult.Refused(DialogueRules.NotEnoughTips);
            if (!c.is_tb)
                return Answer(new WS_FreeFB_RunOneRC { isSuc = false, tips = DialogueRules.NotEnoughTips, tb = new WS_TB_Info { tb_idx = realm, tb_num = missing } });
            foreach (var kv in jade)
                if (pd.getGoodNum(kv.Key) < kv.Value) return DayStepResult.Refused(DialogueRules.NoJadeTips);
        }

        var rc = new WS_FreeFB_RunOneRC { isSuc = true };
        var r = DayStepResult.Stored(rc, true);
        if (after != null) r.AlsoStore = (conn, tx) => Battle.MapFightStore.Settle(conn, tx, accountId, c.f_id!);
        foreach (var (n, need, owned) in plain) DialogueRules.Take(r, online, n, Math.Min(need, owned));
        foreach (var kv in jade) DialogueRules.Take(r, online, kv.Key, kv.Value);
        if (forged != null)
        {
            pd.subGoods4Bags(c.zb_n!, 1, false);
            ItemTips.Pushed(r, pd, c.zb_n!, 0, 1);
        }
        // the person is the one whose window offers the row, or the one fought (a row reached on its own names its person)
        var alignment = KeepRewards(r, rc, online, row, fought?.Person ?? DialogueTables.Find(c.f_id)?.name, store, accountId);
        r.Reply = ZoneRequest.Write(rc);
        var taken = Dungeons.DungeonEventSteps.RunTaken(events, accountId, c.id);
        var (runs, giveUps) = store.Today(accountId, row.id);
        // the row's count, the alignment and the event's named row taken commit with the save, so a refused save
        // write leaves none of them changed
        var settle = r.AlsoStore;
        var rowId = row.id;
        r.AlsoStore = (conn, tx) =>
        {
            settle?.Invoke(conn, tx);
            if (taken != null) Dungeons.DungeonEventStore.Write(conn, tx, accountId, taken);
            store.Put(conn, tx, accountId, rowId, runs + 1, giveUps);
            if (alignment is { } a) DialogueStore.PutAlignment(conn, tx, accountId, a);
        };
        return r;
    }

    static bool HoldsForged(M_PData pd, string key, string name)
    {
        if (!pd.m_dicGoodsNum.TryGetValue(key, out var gi) || gi == null || gi.gi_type != DialogueRules.Forged || gi.num < 1) return false;
        // the forging table names the item where this process has it loaded
        var row = LianQi_Ma.m_sLianQi_Ma.getByGI_ID(gi.gi_id, gi.gi_type);
        return row == null || row.name == name;
    }

    /// <summary>
    /// The row's rewards run on the stored save through the dialogue's own gain rules (items, cultivation and
    /// experience, friendliness with the window's person, action points, the gang's title, the realm a
    /// tribulation gives, the dungeon conditions), the chances rolled here; the reply names each reward let through
    /// with what it gave, and the client's walk applies exactly those. The alignment changes are pushed; the new
    /// alignment (null when none changed) is what the step stores with the save.
    /// </summary>
    static int? KeepRewards(DayStepResult r, WS_FreeFB_RunOneRC rc, Vosk.SaveData online, MC_ActionOne_D row, string? person, DialogueStore store, int accountId)
    {
        rc.gains = DialogueGains.Run(online, row, person ?? row.name);
        int? kept = null;
        foreach (var g in rc.gains)
        {
            var k = row.rewardName![g.i];
            // the free world's change, the dialogue's own, or the fall a protection fee taken brings
            var add = k == DialogueRules.Alignment ? (int)g.v : DialogueGains.AlignmentChange(k, g.v);
            if (add == 0) continue;
            var old = kept ?? store.Alignment(accountId);
            var now = Math.Clamp(old + add, -DialogueRules.AlignmentLimit, DialogueRules.AlignmentLimit);
            kept = now;
            // the save's own stance field carries it to the client with the save, as the client's copy keeps it
            online.m_uPlayerLiChang = now;
            r.Push(WS_Enum.WS_FreeFlushLC, new WS_FreeFlushLC_RC { add_lc = add });
        }
        return kept;
    }
}
