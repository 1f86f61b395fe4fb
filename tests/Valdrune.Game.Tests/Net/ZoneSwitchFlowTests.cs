using System.Globalization;
using Valdrune.Server.World;
using Vosk;

namespace Valdrune.Game.Tests.Net;

/// <summary>
/// A change of world against a local server of two zones: the controller's request goes out on the live session,
/// the server moves the account to the ascended world's zone (the last one listed) and the controller's own
/// runner reconnects there with the voucher the switch issued.
/// </summary>
[Collection("World")]
public class ZoneSwitchFlowTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Host = true, Zones = 2, Scenes = true });
    }

    public async Task DisposeAsync()
    {
        // the reconnect below must see the game quitting
        GameKV.GI().m_bQuitAPP = true;
        Vosk.Manage.m_oWS_Run?.ReConnect(true);
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);

    const string SaveOf = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"林青\",\"m_bIsPlayer\":true}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"林\",\"aft_n\":\"青\"}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    [Fact]
    public void The_switch_moves_the_account_and_the_controller_reconnects_to_the_ascended_zone()
    {
        var ports = _w.Server.ZonePorts;
        Assert.Equal(ports[1], Vosk.Manage.AscendedZonePort());
        var account = Store.Create("lin", "pw")!;
        Store.PutSave(account.Id, string.Format(CultureInfo.InvariantCulture, SaveOf, account.Id));
        SceneManager.LoadScene(GameScenes.Main);
        _w.Step(2);
        _w.StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd, "readiness");
        var session = CK_WS_Ma.GI();
        var first = new WS_Login4VerifyC { id = account.Id, key = Store.IssueVoucher(account.Id, out _) };
        session.vc = first;
        session.last_login_t = 0;
        var startFlags = Quorvale.WS_Start.GI().list_hd_gth;
        session.login(ports[0]);
        _w.StepUntil(() => Vosk.ManageSave.GI().getSaveData()?.db_id == account.Id, "the save");
        _w.StepUntil(() => !ReferenceEquals(Quorvale.WS_Start.GI().list_hd_gth, startFlags) && Vosk.WaitingMa.m_sWaitingMa == null, "the start reply");
        Assert.Null(AccountZones.Of(_w.Server.Context.Database, account.Id));

        Vosk.Manage.GI().ChangePortPre(false);
        _w.StepUntil(() => Vosk.Manage.GI().GetIsConnected(), "the controller's runner connected");
        Assert.Equal(ports[1].ToString(CultureInfo.InvariantCulture), GameKV.GI().m_sPort);
        Assert.Equal(ports[1], AccountZones.Of(_w.Server.Context.Database, account.Id));
        var sent = _w.Script.Received.Last(m => m.eTag == WS_Enum.WS_FreeChangeYJ_Pre).data;
        Assert.Contains("\"Ka_Dic\":{}", sent, StringComparison.Ordinal);
        // the next login on the other zone goes with the switch's voucher
        Assert.NotSame(first, session.vc);
        Assert.Equal(account.Id, session.vc.id);
        Assert.NotNull(Store.CheckVoucher(session.vc.key, account.Id));
        Assert.False(Vosk.Manage.isToFS_SD);
    }
}
