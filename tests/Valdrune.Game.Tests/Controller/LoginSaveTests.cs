/*
 * Follows one login from end to end: an account and its save are written to the local server's
 * database, the main scene starts, and a socket session logs in with a voucher. The arriving save
 * must be linked into both the Vosk and the Quorvale layer as shared objects, not copies. The same
 * session then uploads an error report and finally loses its server. InitializeAsync and
 * DisposeAsync start and stop the server around the test.
 */
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests.Controller;

/// <summary>The main scene against the local server: socket login, the save of 104 linked into both layers, a lost server.</summary>
[Collection("World")]
public class LoginSaveTests : IAsyncLifetime
{
    readonly GameWorld _world = new(new() { Host = true, Scenes = true });
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;
    /// <summary>
    /// Filled by InitializeAsync, which runs before the test body, and replaced near the end of the
    /// test.
    /// </summary>
    TestServer _server = null!;

    const string Save = @"{""db_id"":77,""sd_type"":0,""SumLS"":5,
        ""m_oPlayer"":{""SurName"":""李逍遥"",""m_bIsPlayer"":true},
        ""m_dicPD_SD"":{""小虎"":{""n"":""小虎"",""e"":2}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(_world);

    /// <summary>
    /// The order matters: the quit flag and both connection threads come first, then the host is
    /// reset, and only then do the server and the world go away, so nothing is still using them.
    /// </summary>
    public async Task DisposeAsync()
    {
        GameKV.GI().m_bQuitAPP = true;
        CK_WS_Ma.StopConnectThread();
        Manage.StopWS_Thread();
        _world.Host.Reset();
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        FuBenD_Ma.m_sFuBenD_Ma = null;
        await TestServer.StopAsync(_server);
        _world.Dispose();
    }

    int ReLoginWindows() =>
        SceneManager.GetActiveScene().GetRootGameObjects()
            .SelectMany(g => g.GetComponentsInChildren<Quorvale.ConfirmWin>(true))
            .Count(w => w.m_oTitleL != null && w.m_oTitleL.text.StartsWith("服务器连接失败", StringComparison.Ordinal));

    [Fact]
    public async Task A_logged_in_save_is_linked_into_both_layers_and_a_lost_server_shows_the_dialog_once()
    {
        var store = new AccountStore(_server.Context.Database);
        var account = store.Create("alpha", "pa")!;
        var key = store.IssueVoucher(account.Id, out _);
        // Stored before the login, since the server sends this save in its reply.
        store.PutSave(account.Id, Save);

        SceneManager.LoadScene(GameScenes.Main);
        _world.Host.Step();
        var session = new GameObject("CK_WS_Ma").AddComponent<CK_WS_Ma>();
        _world.Host.Step();
        // The login needs a controller that has raised its last readiness flag.
        _world.StepUntil(() => Manage.GI() != null && Manage.GI().isSetRunWinEnd, "readiness");

        Quorvale.Game_KV.GI().m_sURL = "127.0.0.1";
        // The session logs in with the account id and the voucher key, not with the password.
        session.vc = new WS_Login4VerifyC { id = account.Id, key = key };
        session.last_login_t = 0;
        session.login(_server.ZonePorts[0]);
        // the save this login was given, not whatever save the manager held before the reply
        _world.StepUntil(() => ManageSave.GI().getSaveData()?.db_id == 77, "save of 104");

        var sd = LocalData.getSD();
        Assert.Equal((77, 5), (sd.db_id, sd.SumLS));
        // Assert.Same compares references: a change made through one layer must be visible through
        // the other, which equal copies would not give.
        Assert.Same(sd.ck_sd, Quorvale.SaveData.GI());
        Assert.Same(sd.ck_sd, LocalData.getCK_SD());
        Assert.Same(sd, sd.ck_sd.vosk_sd);
        Assert.Same(sd.ck_sd, sd.ck_sd.m_oPlayer.m_oSD);
        Assert.Same(sd.ck_sd, sd.ck_sd.GetMaTime().sd);
        Assert.Same(sd, sd.m_oPlayer.GetSD());
        Assert.Same(sd.m_oPlayer, ManagePerson.GI().getPlayerD());
        Assert.Same(sd.m_oPlayer, ManagePerson.GI().getPDByName("李逍遥", true, false, true));
        Assert.Equal("小虎", ManagePerson.GI().getPDByName("小虎", true, false, true).getName());
        Assert.Equal("77", Manage.m_sID);

        // the error report goes through the request entry and is kept by the server without secrets
        ManageSetting.GI().getDic()["UserName"] = "alpha";
        ManageSetting.GI().getDic()["MusicUnOpen"] = "1";
        ManageSave.GI().UpLoad();
        _world.StepUntil(() => ReportCount() == 1, "report of 5000");
        var setting = ReportSetting();
        Assert.Contains("MusicUnOpen", setting);
        Assert.DoesNotContain("alpha", setting);

        await _server.DisposeAsync();
        _world.StepUntil(() => ReLoginWindows() > 0, "reconnect dialog");
        // Sending on the dead connection reports the loss again, and the dialog must still be
        // there only once after five more frames.
        Manage.GI().PostWS_Data("", WS_Enum.WS_Ping, null);
        for (var i = 0; i < 5; i++) _world.Host.Step();
        Assert.Equal(1, ReLoginWindows());
        // A fresh server takes the place of the disposed one, so DisposeAsync has a running one to
        // stop.
        _server = await TestServer.StartAsync(_world, "server2");
    }

    int ReportCount()
    {
        using var c = _server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM error_reports";
        return Convert.ToInt32(cmd.ExecuteScalar());
    }

    /// <summary>
    /// Reads the first row only, so the test first waits until there is exactly one report.
    /// </summary>
    string? ReportSetting()
    {
        using var c = _server.Context.Database.Connect();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT setting FROM error_reports";
        return (string?)cmd.ExecuteScalar();
    }
}
