using System.Security.Cryptography;
using Valdrune.Server.Items;
using Vosk;

namespace Valdrune.Server.Dungeons;

/// <summary>The frame and rules of entering and leaving the online dungeons.</summary>
public static class FreeDungeonSteps
{
    public const string NoDungeon = ProgressSteps.NoDungeon;
    public const string NotInside = ProgressSteps.NotInside;
    public const string NoVoidStone = "虚空石不足。";
    public const string WrongCode = "验证码错误。";
    public const string NoCodeAsked = "没有需要填写的验证码。";
    /// <summary>The illusion realm, entered with a void stone.</summary>
    public const string RealmId = "62";
    public const string VoidStone = "虚空石";
    /// <summary>Ids from here up are generated dungeons; they have no table row and the home room makes them itself.</summary>
    public const int FirstGenerated = 4000;

    /// <summary>
    /// A step (113) inside a shipped dungeon the account entered through the dungeon entry (651): onto a cell of
    /// that part's shipped place table; null when the account stands in none, or its part ships no table (the
    /// other maps answer then). The walk itself is the client's: no cell of it is kept here.
    /// </summary>
    public static string? ShippedStep(ZoneRequest request)
    {
        var account = SessionAccounts.Of(request.Session);
        if (account == null) return null;
        var inFb = new FreeDungeonStore(request.Context.Database).Read(account.Id).in_fb;
        if (GeneratedId(inFb) != null || Row(inFb) == null) return null;
        var table = request.Context.ShippedPlaces.GetOrAdd(inFb!, id => TableIO.Load<ExplorePlacePos_D>(Vosk.Manage.getPlaceFileName(100, int.Parse(id, CultureInfo.InvariantCulture)), true));
        if (table?.data == null || table.data.Count == 0) return null;
        var c = request.Read<WS_CK_FB_MoveToC>() ?? new WS_CK_FB_MoveToC();
        return table.data.TryGetValue(c.y.ToString(CultureInfo.InvariantCulture), out var r) && (r.m_oDicX.ContainsKey(c.x.ToString(CultureInfo.InvariantCulture)) || r.m_oDicD?.ContainsKey(c.x.ToString(CultureInfo.InvariantCulture)) == true)
            ? ZoneRequest.Write(new WS_CK_FB_MoveToRC { isSuc = true })
            : GameStart.Replies.Failed(GeneratedLink.NoCell);
    }

    public static Task<string?> RunAsync(ZoneRequest request, Account account, Func<FreeDungeonState, Vosk.SaveData, DayStepResult> step)
    {
        var store = request.Store<FreeDungeonStore>();
        return DaySteps.RunAsync(request, account, (online, _, _) =>
        {
            var s = store.Read(account.Id);
            var r = step(s, online);
            var more = r.AlsoStore;
            if (r.Store) r.AlsoStore = (c, tx) =>
            {
                FreeDungeonStore.Write(c, tx, account.Id, s);
                more?.Invoke(c, tx);
            };
            return r;
        });
    }

    /// <summary>The table row of an id the server lets the player into, or null.</summary>
    public static FuBenOne_D? Row(string? id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0 || n >= FirstGenerated) return null;
        return ProgressSteps.Row(id);
    }

    /// <summary>The id of a generated dungeon the shipped layout descriptions know, or null.</summary>
    public static int? GeneratedId(string? id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < FirstGenerated) return null;
        return GenerateFuBen.GI().getD(n.ToString(CultureInfo.InvariantCulture) + GenerateFuBen.DescSuffix) != null ? n : null;
    }

    /// <summary>A four-digit code, never 0 (0 means none asked).</summary>
    public static int NewCode() => RandomNumberGenerator.GetInt32(1000, 10000);
}

/// <summary>
/// Entering an online dungeon (651): the row must exist (and a void stone is paid for the illusion realm); when the
/// verification switch is on and the account has not answered a code yet, the reply asks for one and nothing is entered.
/// </summary>
public sealed class FreeDungeonEnterHandler : AccountHandler<WS_FreeFB_EnterC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_Enter;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_EnterC c)
    {
        var asks = request.Context.DungeonCodes;
        return FreeDungeonSteps.RunAsync(request, account, (s, online) =>
        {
            if (FreeDungeonSteps.GeneratedId(c.fb_id) is { } gen) return EnterGenerated(request, s, online, gen);
            var row = FreeDungeonSteps.Row(c.fb_id);
            if (row == null) return DayStepResult.Refused(FreeDungeonSteps.NoDungeon);
            if (asks && !s.passed)
            {
                if (s.code == 0) s.code = FreeDungeonSteps.NewCode();
                s.code_fb = row.id;
                return DayStepResult.Stored(new WS_FreeFB_EnterRC { isSuc = false, fb_id = row.id, yzm = s.code }, false);
            }
            var pd = online.m_oPlayer;
            var paid = row.id == FreeDungeonSteps.RealmId;
            if (paid && pd.getGoodsNum(FreeDungeonSteps.VoidStone) < 1) return DayStepResult.Refused(FreeDungeonSteps.NoVoidStone);
            if (paid) pd.subGoods4Bags(FreeDungeonSteps.VoidStone, 1, false);
            s.in_fb = row.id;
            var rc = new WS_FreeFB_EnterRC
            {
                isSuc = true,
                fb_id = row.id,
                oneTagDic = new Dictionary<string, bool>(s.one_tags),
                dicRun = request.Store<DungeonRunStore>().Flags(account.Id),
            };
            // the realm's grid and placements are made fresh for each entry
            if (paid) rc.HJ_D = RealmLayout.Generate(RandSource.Fresh());
            var r = DayStepResult.Stored(rc, paid);
            if (paid) ItemTips.Pushed(r, pd, FreeDungeonSteps.VoidStone, 0, 1);
            if (rc.HJ_D is { } realm)
            {
                var id = account.Id;
                r.AlsoStore = (c, tx) => RealmStore.Write(c, tx, id, realm);
            }
            // a progress dungeon entered this way is the one the account stands in for its training and rest too
            if (row.isPD_FB())
            {
                var p = request.Store<ProgressDungeonStore>().Read(account.Id);
                ProgressSteps.Enter(p, row);
                var id = account.Id;
                r.AlsoStore = (c, tx) => ProgressDungeonStore.Write(c, tx, id, p);
            }
            return r;
        });
    }

    /// <summary>
    /// A generated dungeon: the maps stored for the account when it entered before without leaving, else a fresh
    /// generation in the server role, stored until the account leaves.
    /// </summary>
    static DayStepResult EnterGenerated(ZoneRequest request, FreeDungeonState s, Vosk.SaveData online, int fb_id)
    {
        var id = SessionAccounts.Of(request.Session)!.Id;
        var key = fb_id.ToString(CultureInfo.InvariantCulture);
        var maps = request.Store<GeneratedMapStore>().Read(id, key);
        bool fresh = maps == null;
        // an experience region of the home room costs one action point each time it is laid out afresh
        var region = ProgressSteps.Row(key) is { } row && !string.IsNullOrEmpty(row.parent) && fresh;
        var pd = online.m_oPlayer;
        if (region && !S_KV.GI().isUnNeedPwd && pd.m_uXingDongLi < 1) return DayStepResult.Refused(ProgressSteps.NoPoints);
        if (maps == null)
        {
            var outcome = GenerateMap.TryGenMap(fb_id, online, new Gen_NewReward());
            if (!outcome.Ok) return DayStepResult.Refused(FreeDungeonSteps.NoDungeon);
            maps = outcome.rc.dic;
        }
        s.in_fb = key;
        var rc = new WS_FreeFB_EnterRC
        {
            isSuc = true,
            fb_id = key,
            oneTagDic = new Dictionary<string, bool>(s.one_tags),
            dicRun = request.Store<DungeonRunStore>().Flags(id),
            gen_dic_map = maps,
            mca = maps.TryGetValue(key, out var own) ? own.mca_d : null,
        };
        var r = DayStepResult.Stored(rc, region);
        if (region)
        {
            pd.subXingDongLi(1);
            r.Push(WS_Enum.WS_FreeFlushXDL, new WS_FreeFlushXDL_RC { isSuc = true, now = pd.m_uXingDongLi, sub = 1 });
        }
        if (fresh) r.AlsoStore = (c, tx) => GeneratedMapStore.Write(c, tx, id, key, maps);
        return r;
    }
}

/// <summary>The verification code (659): the one the server issued lets the account in from now on.</summary>
public sealed class FreeDungeonCodeHandler : AccountHandler<WS_FreeFB_YZM_C>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_YZM;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_YZM_C c)
    {
        return FreeDungeonSteps.RunAsync(request, account, (s, _) =>
        {
            if (s.code == 0) return DayStepResult.Refused(FreeDungeonSteps.NoCodeAsked);
            if (c.yzm != s.code) return DayStepResult.Refused(FreeDungeonSteps.WrongCode);
            s.code = 0;
            s.passed = true;
            return DayStepResult.Stored(new WS_FreeFB_YZM_RC { isSuc = true }, false);
        });
    }
}

/// <summary>
/// Leaving the online dungeon the account is in (653); refused when it is in none. A progress dungeon the account
/// stands in is left as its keeper's own exit leaves it (cleared when trained in and full), so the world bar's
/// leave and the keeper's agree on what is stored.
/// </summary>
public sealed class FreeDungeonLeaveHandler : AccountHandler<WS_FreeFB_LeftC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFB_Left;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_FreeFB_LeftC body)
    {
        var progress = request.Store<ProgressDungeonStore>();
        return FreeDungeonSteps.RunAsync(request, account, (s, _) =>
        {
            var id = account.Id;
            var p = progress.Read(id);
            if (s.in_fb == null && p.Home.in_fb == null) return DayStepResult.Refused(FreeDungeonSteps.NotInside);
            s.in_fb = null;
            if (p.Home.in_fb != null) ProgressSteps.Leave(p, ProgressSteps.Row(p.Home.in_fb));
            var r = DayStepResult.Stored(new WS_FreeFB_LeftRC { isSuc = true }, false);
            r.AlsoStore = (c, tx) =>
            {
                GeneratedMapStore.Clear(c, tx, id);
                if (p.Changed) ProgressDungeonStore.Write(c, tx, id, p);
            };
            return r;
        });
    }
}
