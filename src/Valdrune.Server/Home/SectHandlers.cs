using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Server.Home;

/// <summary>The rules of the NPC sects: the daily limits, what a greeting gives and what leaving costs.</summary>
public static class SectRules
{
    public const string InSect = "你已经加入了宗门。";
    public const string NoSuchSect = "没有这个宗门。";
    public const string NotMet = "你不满足该宗门的要求。";
    public const string LeftToday = "一天只可离开一次宗门。";
    public const string GreetedToday = "今日已经请过安了。";
    public const string NotInterested = "此人对这件物品没有兴趣。";
    public const string FavourFull = "此人物与你的好友度已满。";
    public const string TooMany = "赠送的数量过多。";
    public const string Stones = "灵石";
    /// <summary>Prestige and contribution a member may gain per day.</summary>
    public const int DaySW = 100, DayGX = 50;
    /// <summary>What a greeting of the sect master gives: contribution (within today's limit) and spirit stones.</summary>
    public const int GreetGX = WoFangWin.GreetGX, GreetStones = 20;
    public const int MaxGift = 9999;

    static bool SameDay(int a, int b) => a >= 0 && HomeClock.Day(a) == HomeClock.Day(b);

    /// <summary>Today's prestige or contribution still to gain; the counts of an earlier day start again.</summary>
    public static int Remainder(DB_ZM_NPC_D d, bool sw, int now)
    {
        if (sw) return SameDay(d.flushSW_T, now) ? Math.Max(0, DaySW - d.dayAddSW) : DaySW;
        return SameDay(d.flushGX_T, now) ? Math.Max(0, DayGX - d.dayAddGX) : DayGX;
    }

    /// <summary>Adds contribution within today's remainder; the amount actually added.</summary>
    public static int AddGX(DB_ZM_NPC_D d, PD_ZM_NPC_D pd, int v, int now)
    {
        var add = Math.Min(v, Remainder(d, false, now));
        if (!SameDay(d.flushGX_T, now)) d.dayAddGX = 0;
        d.flushGX_T = now;
        d.dayAddGX += add;
        pd.zm_gx += add;
        return add;
    }

    public static bool LeftOn(DB_ZM_NPC_D d, int now) => d.leaveT > 0 && SameDay(d.leaveT, now);

    public static bool GreetedOn(HomeState h, int now) => SameDay(h.keTouT, now);

    /// <summary>
    /// Why a gift is refused, or null: favour r per item (−1: not valued), at favour f. At least one item may always
    /// be given of something valued below a full favour; more only while the favour still lacks them.
    /// </summary>
    public static string? GiftRefusal(int r, int f, int num)
    {
        if (r < 0) return NotInterested;
        if (r == 0) return null;
        if (f >= 100) return FavourFull;
        return num > Math.Max(1, (100 - f) / r) ? TooMany : null;
    }
}

/// <summary>Joining a sect (2450): not in one already, and meeting one of its requirements.</summary>
public sealed class SectJoinHandler : AccountHandler<WS_ZM_NPC_JoinC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_Join;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZM_NPC_JoinC c)
    {
        return HomeSteps.RunAsync(request, account, (_, online) =>
        {
            var pd = online.m_oPlayer;
            pd.m_oZM_NPC_D ??= new PD_ZM_NPC_D();
            if (HomeSteps.SectOf(pd) != null) return DayStepResult.Refused(SectRules.InSect);
            var sect = ZM_NPC_Ma.GI().getDByName(c.zm_n);
            if (sect == null) return DayStepResult.Refused(SectRules.NoSuchSect);
            if (!sect.CanJoinOne(pd)) return DayStepResult.Refused(SectRules.NotMet);
            pd.m_oZM_NPC_D.zm_n = sect.name;
            return DayStepResult.Stored(new WS_ZM_NPC_JoinRC { isSuc = true }, true);
        });
    }
}

/// <summary>Leaving the sect (2451): once a day; the prestige halves and the contribution is gone.</summary>
public sealed class SectLeaveHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_Leave;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        HomeSteps.RunAsync(request, account, (h, online) =>
        {
            var pd = online.m_oPlayer;
            if (HomeSteps.SectOf(pd) == null) return DayStepResult.Refused(HomeSteps.NoSect);
            if (SectRules.LeftOn(h.Home.zm, h.Now)) return DayStepResult.Refused(SectRules.LeftToday);
            pd.m_oZM_NPC_D.zm_n = "";
            pd.m_oZM_NPC_D.zm_sw /= 2;
            pd.m_oZM_NPC_D.zm_gx = 0;
            h.Home.zm.leaveT = h.Now;
            h.ChangeHome();
            return DayStepResult.Stored(new WS_ZM_NPC_LeaveRC { isSuc = true }, true);
        });
}

/// <summary>Greeting the sect master (2452): once a day, for contribution within today's limit and some spirit stones.</summary>
public sealed class SectGreetHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_KeTou;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        HomeSteps.RunAsync(request, account, (h, online) =>
        {
            var pd = online.m_oPlayer;
            if (HomeSteps.SectOf(pd) == null) return DayStepResult.Refused(HomeSteps.NoSect);
            if (SectRules.GreetedOn(h.Home, h.Now)) return DayStepResult.Refused(SectRules.GreetedToday);
            h.Home.keTouT = h.Now;
            SectRules.AddGX(h.Home.zm, pd.m_oZM_NPC_D, SectRules.GreetGX, h.Now);
            h.ChangeHome();
            var r = DayStepResult.Stored(new WS_ZM_NPC_KeTouRC { isSuc = true }, true);
            ProgressSteps.Give(r, pd, SectRules.Stones, SectRules.GreetStones);
            return r;
        });
}

/// <summary>The favour of a rank NPC of the player's sect (2454).</summary>
public sealed class SectFavourHandler : AccountHandler<WS_ZM_NPC_FriendC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_Friend;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZM_NPC_FriendC c)
    {
        return HomeSteps.RunAsync(request, account, (h, online) =>
        {
            if (HomeSteps.SectOf(online.m_oPlayer) == null) return DayStepResult.Refused(HomeSteps.NoSect);
            if (ZM_CS.getZM_NPC_D4Name(c.n) == null) return DayStepResult.Refused(HomeSteps.NoRank);
            return DayStepResult.Read(new WS_ZM_NPC_FriendRC { isSuc = true, f = h.Home.zm.getF(c.n) });
        });
    }
}

/// <summary>The player's relation with the sect NPCs (2455), as stored.</summary>
public sealed class SectRelationHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_GetD;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body) =>
        HomeSteps.RunAsync(request, account, (h, online) =>
            HomeSteps.SectOf(online.m_oPlayer) == null
                ? DayStepResult.Refused(HomeSteps.NoSect)
                : DayStepResult.Read(new WS_ZM_NPC_GetD_RC { isSuc = true, d = h.Home.zm }));
}

/// <summary>A gift to a rank NPC (2456): the items leave the stored bag and the favour rises by their worth, never above 100.</summary>
public sealed class SectGiftHandler : AccountHandler<WS_ZM_NPC_ZengSongC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_ZengSong;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZM_NPC_ZengSongC c)
    {
        return HomeSteps.RunAsync(request, account, (h, online) =>
        {
            var pd = online.m_oPlayer;
            if (HomeSteps.SectOf(pd) == null) return DayStepResult.Refused(HomeSteps.NoSect);
            if (ZM_CS.getZM_NPC_D4Name(c.zw) == null) return DayStepResult.Refused(HomeSteps.NoRank);
            if (c.num < 1 || c.num > SectRules.MaxGift) return DayStepResult.Refused(Items.ItemTips.BadCount);
            if (string.IsNullOrEmpty(c.n) || ManageExplains.GI().getExplainByName(c.n) == null) return DayStepResult.Refused(Items.ItemTips.NoItem);
            if (pd.getGoodNum(c.n) < c.num) return DayStepResult.Refused(Items.ItemTips.NotEnough);
            var r = ZM_CS.ZengSong4F(c.zw, c.n);
            var before = h.Home.zm.getF(c.zw);
            if (SectRules.GiftRefusal(r, before, c.num) is { } why) return DayStepResult.Refused(why);
            pd.subGoods4Bags(c.n, c.num, false);
            h.Home.zm.addF(c.zw, r * c.num);
            h.ChangeHome();
            var result = DayStepResult.Stored(new WS_ZM_NPC_ZengSongRC { isSuc = true, addF = h.Home.zm.getF(c.zw) - before }, true);
            Items.ItemTips.Pushed(result, pd, c.n, 0, c.num);
            return result;
        });
    }
}

/// <summary>Today's prestige or contribution still to gain (2457).</summary>
public sealed class SectDayInfoHandler : AccountHandler<WS_ZM_NPC_DayGetInfoC>
{
    public override WS_Enum Message => WS_Enum.WS_ZM_NPC_DayGetInfo;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_ZM_NPC_DayGetInfoC c)
    {
        return HomeSteps.RunAsync(request, account, (h, online) =>
            HomeSteps.SectOf(online.m_oPlayer) == null
                ? DayStepResult.Refused(HomeSteps.NoSect)
                : DayStepResult.Read(new WS_ZM_NPC_DayGetInfoRC { isSuc = true, can_get_v = SectRules.Remainder(h.Home.zm, c.is_sw, h.Now) }));
    }
}
