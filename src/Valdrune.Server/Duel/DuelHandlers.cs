using Valdrune.Platform;
using Valdrune.Server.Battle;
using Valdrune.Server.Chat;
using Valdrune.Server.Crafting;
using Valdrune.Server.GameStart;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Duel;

/// <summary>The rules the combat services share: the day's challenge persons, the score and the battle push.</summary>
public static class DuelSteps
{
    public const string ScoreKey = "挑战积分";
    public const double SparCost = 0.6;
    public const int PersonCount = 5;
    /// <summary>The least cultivation a person is drawn at, for a character that has hardly trained.</summary>
    public const double MinXw = 100;
    /// <summary>Aptitude of every drawn person in each base attribute.</summary>
    public const double PersonZZ = 20;
    public const string NoPerson = "没有这个人。";
    public const string ChallengedToday = "今天已经挑战过此人，明日再来吧。";
    public const string NoScore = "积分不足。";
    public const string NoPoints = "行动力不足。";
    public const string NoOffer = "约战已经结束。";
    public const string WaitingTips = "你的约战已经发起，正在等待道友应战。";
    public const string NotServed = "本地服务器暂不支持该操作。";

    /// <summary>
    /// The persons' strength against the character's cultivation, weakest first: they grow as the character
    /// trains, so the challenges get harder with the time played.
    /// </summary>
    public static readonly double[] Factors = { 0.6, 0.8, 1.0, 1.2, 1.5 };

    public static int Score(Vosk.SaveData online) => (int)Math.Max(0, online.ck_sd.m_oPlayer.getDicNum(ScoreKey));

    /// <summary>Sets the score as it stands, never below 0 (no buff or record of the life's changes applies to it).</summary>
    public static void SetScore(Vosk.SaveData online, long v) => online.ck_sd.m_oPlayer.SetDicNum(ScoreKey, Math.Clamp(v, 0, int.MaxValue));

    /// <summary>A person of the list as a character of the game, at its cultivation.</summary>
    public static M_PData PersonPD(ChallengePerson p)
    {
        var pd = new M_PData { isFeMale = !p.male };
        pd.setName(p.name);
        var zz = new Dictionary<string, double> { ["根骨"] = PersonZZ, ["悟性"] = PersonZZ, ["魅力"] = PersonZZ, ["敏捷"] = PersonZZ };
        var dic = new Dictionary<string, double>();
        Quorvale.ChongWuG.GI().addDic4PD(p.xw, zz, dic);
        pd.SetDic(dic);
        return pd;
    }

    /// <summary>Draws the day's persons for a character of cultivation xw (inside a run of game code).</summary>
    public static List<ChallengePerson> Draw(double xw)
    {
        var r = RandSource.Fresh();
        var list = new List<ChallengePerson>();
        var used = new HashSet<string>();
        for (var i = 0; i < PersonCount; i++)
        {
            var male = r.Next(2) == 0;
            var given = male ? Vosk.RandName.sMaleNames : Vosk.RandName.sFemaleNames;
            string name;
            do name = Vosk.RandName.sSurnames[r.Next(Vosk.RandName.sSurnames.Length)] + given[r.Next(given.Length)];
            while (!used.Add(name));
            var p = new ChallengePerson { name = name, pd_id = i + 1, xw = Math.Round(Math.Max(MinXw, xw) * Factors[i]), male = male };
            p.FT = Vosk.Calculate.getBRD_ByPData(PersonPD(p), true, false).uFT;
            list.Add(p);
        }
        return list;
    }

    /// <summary>The day's list: the stored one, or a fresh draw stored with the step.</summary>
    public static List<ChallengePerson> Persons(DuelStore store, DayStepResult? r, int accountId, string day, Vosk.SaveData online)
    {
        var list = store.Persons(accountId, day);
        if (list != null) return list;
        list = Draw(online.ck_sd.m_oPlayer.getDicNum("修为"));
        if (r != null)
        {
            var keep = list;
            var before = r.AlsoStore;
            r.Store = true;
            r.AlsoStore = (c, tx) =>
            {
                before?.Invoke(c, tx);
                DuelStore.PutPersons(c, tx, accountId, day, keep);
            };
        }
        return list;
    }

    /// <summary>The player's side: the character and its battle pet.</summary>
    public static List<BattleRoleData> PlayerSide(Vosk.SaveData online)
    {
        var player = online.m_oPlayer;
        player.SetSD(online);
        var left = new List<BattleRoleData> { Vosk.Calculate.getBRD_ByPData(player, true, false) };
        if (online.getBattleCW_D()?.pd is { } pet) left.Add(Vosk.Calculate.getBRD_ByPData(pet, true, false));
        return left;
    }

    /// <summary>The push that plays a finished battle (1601).</summary>
    public static WS_Msg BattlePush(Vosk.SaveData online, MB_RecData rec) => new()
    {
        eTag = WS_Enum.WS_FreeHD_StartPK,
        data = ZoneRequest.Write(new WS_FreeHD_StartPK_RC { s_e = (SaveDataE)online.sd_type, rec_data = ZoneRequest.Write(rec) }),
    };
}

/// <summary>
/// A spar or a live duel (1600). The spar costs 0.6 action points and fights one of the day's persons, chosen by
/// the server. A live duel takes another player's open offer: the offer ends, the battle of the two stored saves is
/// stored and its record goes to both players; with <c>isCreate</c> the player puts up an offer instead.
/// </summary>
public sealed class DuelPkHandler : AccountHandler<WS_FreeHD_PK_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_PK;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_PK_C c)
    {
        return c.pk_type switch
        {
            WS_PK_Type.QieCuo => SparAsync(request, account),
            WS_PK_Type.YueZhan when c.isCreate => OfferAsync(request, account, c),
            WS_PK_Type.YueZhan => TakeAsync(request, account, c),
            _ => Task.FromResult<string?>(Replies.Failed(DuelSteps.NotServed)),
        };
    }

    static Task<string?> SparAsync(ZoneRequest request, Account account)
    {
        var id = ZoneAccountId.Of(request.Session);
        var store = request.Store<DuelStore>();
        var records = request.Store<BattleRecordStore>();
        var day = LifeDay.Today(request.Context.Clock);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var pd = online.m_oPlayer;
            if (pd == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
            if (!S_KV.GI().isUnNeedPwd && pd.m_uXingDongLi < DuelSteps.SparCost) return DayStepResult.Refused(DuelSteps.NoPoints);
            var r = DayStepResult.Stored(new WS_FreeHD_PK_RC { isSuc = true, pk_type = WS_PK_Type.QieCuo }, true);
            var persons = DuelSteps.Persons(store, r, id, day, online);
            var foe = persons[Vosk.Manage.getRand().Next(persons.Count)];
            pd.subXingDongLi(DuelSteps.SparCost);
            var (rec, _) = ServerBattles.ComputeAndStore(records, DuelSteps.PlayerSide(online),
                new[] { Vosk.Calculate.getBRD_ByPData(DuelSteps.PersonPD(foe), true, false) }, MB_RecTypeE.Default);
            r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = DuelSteps.SparCost });
            r.Pushes.Add(DuelSteps.BattlePush(online, rec));
            return r;
        });
    }

    static async Task<string?> OfferAsync(ZoneRequest request, Account account, WS_FreeHD_PK_C c)
    {
        var offers = request.Store<DuelOfferStore>();
        if (offers.LineOf(account.Id) != null) return Replies.Failed(SocialTips.HasOffer);
        var payload = ZoneRequest.Write(new ChatRC_One4YueZhan { id = account.Id, is_ld = c.is_ld });
        var line = await ChatRules.FromSave(request, account, ChatMode.YueZhan, 0, payload);
        line = request.Store<ChatStore>().Add(line with { Kind = ChatRC_OneEnum.YueZhan });
        offers.Open(account.Id, line.Id);
        await ChatRules.Tell(request, line);
        return ZoneRequest.Write(new WS_FreeHD_PK_RC { isSuc = true, pk_type = WS_PK_Type.YueZhan });
    }

    static async Task<string?> TakeAsync(ZoneRequest request, Account account, WS_FreeHD_PK_C c)
    {
        var id = account.Id;
        if (c.yz_id == id) return Replies.Failed(SocialTips.Self);
        var offers = request.Store<DuelOfferStore>();
        var open = offers.LineOf(c.yz_id) != null;
        var records = request.Store<BattleRecordStore>();
        var (refused, pushes) = await DaySteps.ReadAsync<(string? Tips, (WS_Msg Mine, WS_Msg Other)? Pushes)>(request, account, c.yz_id, (mine, other) =>
        {
            if (mine?.m_oPlayer == null || other?.m_oPlayer == null) return (SocialTips.NoPerson, null);
            if (!open) return (DuelSteps.NoOffer, null);
            var rec = ServerBattles.ComputeAndStore(records, DuelSteps.PlayerSide(mine), DuelSteps.PlayerSide(other), MB_RecTypeE.Default).Rec;
            return (null, (DuelSteps.BattlePush(mine, rec), DuelSteps.BattlePush(other, rec)));
        });
        if (refused != null || pushes is not { } push) return Replies.Failed(refused ?? DuelSteps.NoOffer);
        // the offer ends once: a second taker of the same offer meets a closed one
        if (!offers.Close(c.yz_id)) return Replies.Failed(DuelSteps.NoOffer);
        foreach (var s in request.Context.Hub.Sessions())
        {
            if (s != request.Session && SessionAccounts.Of(s)?.Id != c.yz_id) continue;
            try { await s.SendAsync(s == request.Session ? push.Mine : push.Other); }
            catch (Exception e) { DebugLog.LogWarning("Duel record not delivered: " + e.Message); }
        }
        return ZoneRequest.Write(new WS_FreeHD_PK_RC { isSuc = true, pk_type = WS_PK_Type.YueZhan });
    }
}

/// <summary>The live-duel state (1653): the player's stored offer, said in the tips; none says nothing.</summary>
public sealed class DuelStateHandler : AccountHandler<WS_FreeHD_YueZhan_StateC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_YueZhan_State;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_YueZhan_StateC body)
    {
        var id = account.Id;
        var open = request.Store<DuelOfferStore>().LineOf(id) != null;
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_FreeHD_YueZhan_StateRC { isSuc = true, tips = open ? DuelSteps.WaitingTips : "" }));
    }
}

/// <summary>The day's challenge list (1654): drawn once a day per account from the character's cultivation.</summary>
public sealed class ChallengeListHandler : AccountHandler<WS_FreeHD_TiaoZhan_ListC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_TiaoZhan_List;
    protected override BodyRead BodyRead => BodyRead.RecordOrEmpty;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_TiaoZhan_ListC body)
    {
        var id = ZoneAccountId.Of(request.Session);
        var store = request.Store<DuelStore>();
        var day = LifeDay.Today(request.Context.Clock);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var r = DayStepResult.Read(new WS_NormalRC());
            var rc = new WS_FreeHD_TiaoZhan_ListRC { isSuc = true };
            foreach (var p in DuelSteps.Persons(store, r, id, day, online)) rc.list.Add(new HD_PD_TZ_D { name = p.name, pd_id = p.pd_id, FT = p.FT });
            r.Reply = ZoneRequest.Write(rc);
            return r;
        });
    }
}

/// <summary>
/// A daily challenge (1655): each person of the day's list once a day; the battle is stored and played from its
/// record (1601), and a win adds the setting's challenge score to the stored save.
/// </summary>
public sealed class ChallengeHandler : AccountHandler<WS_FreeHD_TiaoZhanC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_TiaoZhan;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_TiaoZhanC c)
    {
        var id = ZoneAccountId.Of(request.Session);
        var store = request.Store<DuelStore>();
        var records = request.Store<BattleRecordStore>();
        var win = request.Context.ChallengeWinScore;
        var day = LifeDay.Today(request.Context.Clock);
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            if (online.m_oPlayer == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
            var p = store.Persons(id, day)?.Find(x => x.pd_id == c.id);
            if (p == null) return DayStepResult.Refused(DuelSteps.NoPerson);
            if (store.Challenged(id, day, p.pd_id)) return DayStepResult.Refused(DuelSteps.ChallengedToday);
            var (rec, recId) = ServerBattles.ComputeAndStore(records, DuelSteps.PlayerSide(online),
                new[] { Vosk.Calculate.getBRD_ByPData(DuelSteps.PersonPD(p), true, false) }, MB_RecTypeE.Default);
            var r = DayStepResult.Stored(new WS_FreeHD_TiaoZhanRC { isSuc = true }, rec.isLeftWin && win > 0);
            if (rec.isLeftWin && win > 0) DuelSteps.SetScore(online, (long)DuelSteps.Score(online) + win);
            r.AlsoStore = (conn, tx) => DuelStore.PutChallenge(conn, tx, id, day, p.pd_id, rec.isLeftWin, recId);
            r.Pushes.Add(DuelSteps.BattlePush(online, rec));
            return r;
        });
    }
}

/// <summary>The challenge score of the stored save (1656).</summary>
public sealed class ScoreInfoHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_TZ_ScoreInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        DaySteps.RunAsync(request, account, (online, _, _) => DayStepResult.Read(new WS_FreeHD_TZ_ScoreInfoRC { isSuc = true, score = DuelSteps.Score(online) }));
}

/// <summary>
/// A score-shop purchase (1657): 1 to 99 of a shop entry, paid in challenge score at the shop's price; the score
/// and the bag change in the one stored save, the item pushed (554).
/// </summary>
public sealed class ScoreBuyHandler : AccountHandler<WS_FreeHD_TZ_BuyC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeHD_TZ_Buy;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeHD_TZ_BuyC c)
    {
        return DaySteps.RunAsync(request, account, (online, _, _) => Buy(online, c));
    }

    internal static DayStepResult Buy(Vosk.SaveData online, WS_FreeHD_TZ_BuyC c)
    {
        var pd = online.m_oPlayer;
        if (pd == null) return DayStepResult.Refused(DaySteps.NoSaveTips);
        if (c.num < 1 || c.num > FS_Ma.SliderCap) return DayStepResult.Refused(ItemTips.BadCount);
        var e = string.IsNullOrEmpty(c.name) ? null : FS_Ma.FindScoreEntry(ED_CS.getTZ_ScoreList(false), c.name);
        if (e == null || ItemTips.Entry(e.name) == null) return DayStepResult.Refused(ItemTips.NoItem);
        var cost = (long)Math.Max(0, e.score) * c.num;
        var score = DuelSteps.Score(online);
        if (score < cost) return DayStepResult.Refused(DuelSteps.NoScore);
        if (CraftSteps.BagFullFor(pd)) return DayStepResult.Refused(CraftSteps.BagFull);
        DuelSteps.SetScore(online, score - cost);
        pd.addGoods4Bag(e.name, c.num, false, 1, e.name, null, false, null);
        var r = DayStepResult.Stored(new WS_FreeHD_TZ_BuyRC { isSuc = true, score = DuelSteps.Score(online) }, true);
        ItemTips.Pushed(r, pd, e.name, c.num, 0);
        return r;
    }
}
