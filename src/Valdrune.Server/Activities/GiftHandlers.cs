using Vosk;

namespace Valdrune.Server.Activities;

/// <summary>The gift-centre gifts an account took: each once, the sign-in once a day.</summary>
public sealed class GiftState
{
    public bool recommend, group, festival, invited;
    public string sign_day = "";
}

/// <summary>The gift centre's gifts from the shipped gift table; invitation codes are made from the account id.</summary>
public static class GiftRules
{
    public const string Kind = "gifts";
    public const string TakenTips = "该礼包只能领取一次。", SignedTips = "今天已经签到过了。", SelfTips = "不能推荐自己。";
    public const string UnknownNameTips = "没有这个道友。", BadCodeTips = "邀请码无效。", OwnCodeTips = "不能填写自己的邀请码。";
    public const string EmptyTips = "名称不能为空。";
    const int CodeBase = 100000, CodeStep = 7919;

    static GiftTableD? s_table;

    public static GiftRow Gift(string key) => (s_table ??= GiftTable.Load()).data[key];

    public static string CodeOf(int accountId) => ((long)accountId * CodeStep + CodeBase).ToString(CultureInfo.InvariantCulture);

    /// <summary>The account a code names, or null for a code no account has.</summary>
    public static int? AccountOf(string? code)
    {
        if (!long.TryParse(code, NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= CodeBase || (v - CodeBase) % CodeStep != 0) return null;
        var id = (v - CodeBase) / CodeStep;
        return id <= int.MaxValue ? (int)id : null;
    }

    public static bool AccountExists(ServerDatabase db, int id) => SaveRows.Exists(db, id);

    /// <summary>Whether another account's character bears the name (inside the step's run of the game's code).</summary>
    public static bool NameExists(ServerContext context, int self, string name)
    {
        foreach (var (_, json) in SaveRows.All(context.Database, except: self))
            if (context.SaveParses.Parse(json)?.m_oPlayer?.getName() == name) return true;
        return false;
    }

    public static DayStepResult Give(DayStepResult r, Vosk.SaveData online, GiftRow g, int account, GiftState s)
    {
        ActivityGoods.AddBag(r, online, g.g_name, g.num, false);
        r.AlsoStore = ActivityStore.Writer(account, Kind, s);
        return r;
    }

    /// <summary>A gift reply of the old shape (17, 20): its refusal is its own text, not tips.</summary>
    public static DayStepResult LiBaoRefused(string text) => DayStepResult.Read(new WS_LiBaoRC { failedTips = text });
}

/// <summary>The frame of a gift step: the account's gift state read inside the day step.</summary>
public abstract class GiftHandler<TRequest> : AccountHandler<TRequest>
{
    protected abstract DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account);

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body)
    {
        var store = request.Store<ActivityStore>();
        return DaySteps.RunAsync(request, account, (online, day, quota) => Step(request, online, store.Read<GiftState>(account.Id, GiftRules.Kind), account.Id));
    }
}

/// <summary>The recommendation gift (17): the recommending player's character name, once per account.</summary>
public sealed class RecommendGiftHandler : GiftHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_RecommendFriend;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account)
    {
        var c = request.Read<WS_RecommendFriendC>() ?? new WS_RecommendFriendC();
        if (string.IsNullOrEmpty(c.name)) return GiftRules.LiBaoRefused(GiftRules.EmptyTips);
        if (s.recommend) return GiftRules.LiBaoRefused(GiftRules.TakenTips);
        if (c.name == online.m_oPlayer.getName()) return GiftRules.LiBaoRefused(GiftRules.SelfTips);
        if (!GiftRules.NameExists(request.Context, account, c.name)) return GiftRules.LiBaoRefused(GiftRules.UnknownNameTips);
        s.recommend = true;
        var g = GiftRules.Gift(GiftTable.Recommend);
        return GiftRules.Give(DayStepResult.Stored(new WS_LiBaoRC { isSuc = true, g_name = g.g_name, num = g.num }, true), online, g, account, s);
    }
}

/// <summary>The group gift (20): the client checked the week's code; once per account.</summary>
public sealed class GroupGiftHandler : GiftHandler<AnyBody>
{
    public override WS_Enum Message => WS_Enum.WS_JiaQun;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account)
    {
        if (s.group) return GiftRules.LiBaoRefused(GiftRules.TakenTips);
        s.group = true;
        var g = GiftRules.Gift(GiftTable.Group);
        return GiftRules.Give(DayStepResult.Stored(new WS_LiBaoRC { isSuc = true, g_name = g.g_name, num = g.num }, true), online, g, account, s);
    }
}

/// <summary>The daily sign-in (1009).</summary>
public sealed class SignInHandler : GiftHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_QianDao;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account)
    {
        var today = ActivityRules.Today(request.Context.Clock.Local());
        if (s.sign_day == today) return DayStepResult.Refused(GiftRules.SignedTips);
        s.sign_day = today;
        var g = GiftRules.Gift(GiftTable.SignIn);
        return GiftRules.Give(DayStepResult.Stored(new WS_FreeFS_QianDaoRC { isSuc = true, tips = "签到成功，获得" + g.g_name + "x" + g.num.ToString(CultureInfo.InvariantCulture) }, true), online, g, account, s);
    }
}

/// <summary>The festival gift (1014): its text asked (<c>isPre</c>), or the gift taken once per account.</summary>
public sealed class FestivalGiftHandler : GiftHandler<WS_FreeFS_GetJieRiC>
{
    public override WS_Enum Message => WS_Enum.WS_FreeFS_GetJieRi;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account)
    {
        var c = request.Read<WS_FreeFS_GetJieRiC>() ?? new WS_FreeFS_GetJieRiC();
        var g = GiftRules.Gift(GiftTable.Festival);
        if (c.isPre) return DayStepResult.Read(new WS_FreeFS_GetJieRiRC { isSuc = true, isPre = true, s = g.text ?? "" });
        if (s.festival) return DayStepResult.Refused(GiftRules.TakenTips);
        s.festival = true;
        return GiftRules.Give(DayStepResult.Stored(new WS_FreeFS_GetJieRiRC { isSuc = true }, true), online, g, account, s);
    }
}

/// <summary>The account's own invitation code (3151).</summary>
public sealed class OwnInviteCodeHandler : AccountHandler<NoBody>
{
    public override WS_Enum Message => WS_Enum.WS_UI_FengXiang;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, NoBody body)
    {
        return Task.FromResult<string?>(ZoneRequest.Write(new WS_UI_FengXiangRC { isSuc = true, yqm = GiftRules.CodeOf(account.Id) }));
    }
}

/// <summary>Another player's invitation code entered (3152): once per account, one's own refused.</summary>
public sealed class InviteCodeHandler : GiftHandler<WS_UI_YaoQingC>
{
    public override WS_Enum Message => WS_Enum.WS_UI_YaoQing;

    protected override DayStepResult Step(ZoneRequest request, Vosk.SaveData online, GiftState s, int account)
    {
        var c = request.Read<WS_UI_YaoQingC>() ?? new WS_UI_YaoQingC();
        var owner = GiftRules.AccountOf(c.yqm);
        if (owner == account) return DayStepResult.Refused(GiftRules.OwnCodeTips);
        if (owner == null || !GiftRules.AccountExists(request.Context.Database, owner.Value)) return DayStepResult.Refused(GiftRules.BadCodeTips);
        if (s.invited) return DayStepResult.Refused(GiftRules.TakenTips);
        s.invited = true;
        var g = GiftRules.Gift(GiftTable.Invite);
        return GiftRules.Give(DayStepResult.Stored(new WS_UI_YaoQingRC { isSuc = true }, true), online, g, account, s);
    }
}
