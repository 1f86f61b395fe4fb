using Quorvale;
using Vosk;

namespace Valdrune.Server.Days;

/// <summary>The life character's sect (106): a sect of the sect table, stored with the save.</summary>
public sealed class ChooseSectHandler : AccountHandler<WS_CK_ChooseZM_C>
{
    public const string NoSectTips = "没有这个宗门。";
    public static string RaceTips(string race) => "该宗门只收" + race + "弟子。";

    public override WS_Enum Message => WS_Enum.WS_CK_ChooseZM;
    protected override BodyRead BodyRead => BodyRead.AsSent;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, WS_CK_ChooseZM_C c)
    {
        var db = request.Context.Database;
        return DaySteps.RunAsync(request, account, (online, day, quota) =>
        {
            var life = online.ck_sd;
            if (life.game_end) return DayStepResult.Refused(DaySteps.EndedTips);
            var zm = ZongMenG.GI().getD4Name(c.n);
            if (zm == null) return DayStepResult.Refused(NoSectTips);
            // a sect bound to a race never takes another (its acceptance weight is 0), whatever the client sends
            if (!string.IsNullOrEmpty(zm.race) && zm.race != life.m_oPlayer.race_n) return DayStepResult.Refused(RaceTips(zm.race));
            // an expelled member waits before joining the same sect again
            if (account != null && Home.SectBans.Barred(db, account.Id, zm.name, db.Clock.GetUtcNow())) return DayStepResult.Refused(Home.SectBans.WaitTips);
            life.m_oPlayer.zm_n = zm.name;
            return DayStepResult.Stored(new WS_CK_ChooseZM_RC { isSuc = true, zm = zm.name }, true);
        });
    }
}
