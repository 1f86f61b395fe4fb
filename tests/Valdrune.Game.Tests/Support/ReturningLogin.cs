using Valdrune.Platform;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>A returning player's login: an account whose save the test stored, through the main scene.</summary>
public static class ReturningLogin
{
    /// <summary>
    /// Logs the account in with its stored save; returns once the run-start reply has been applied, with the
    /// dialogue manager started at the village.
    /// </summary>
    public static CharacterManage LogInStored(this GameWorld w, int accountId)
    {
        var key = w.Accounts.IssueVoucher(accountId, out _);
        SceneManager.LoadScene(GameScenes.Main);
        w.Step(2);
        w.StepUntil(() => Manage.GI() != null && Manage.GI().isSetRunWinEnd, "readiness");
        var session = CK_WS_Ma.GI();
        session.vc = new WS_Login4VerifyC { id = accountId, key = key };
        session.last_login_t = 0;
        var startFlags = Quorvale.WS_Start.GI().list_hd_gth;
        session.login(w.Server.ZonePorts[0]);
        w.StepUntil(() => ManageSave.GI().getSaveData() != null, "the save");
        w.StepUntil(() => w.Script.Received.Any(m => m.eTag == WS_Enum.WS_CK_RunStartMsg), "start of the run");
        w.StepUntil(() => !ReferenceEquals(Quorvale.WS_Start.GI().list_hd_gth, startFlags) && WaitingMa.m_sWaitingMa == null, "the start reply");
        w.Step(5);
        var cm = CharacterManage.GI();
        cm.start(100, 1);
        return cm;
    }
}
