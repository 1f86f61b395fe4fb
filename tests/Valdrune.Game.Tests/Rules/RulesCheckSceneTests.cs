using Quorvale;
using Valdrune.Game.Tests.Core;
using Valdrune.Game.Tests.Net;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Valdrune.Server;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Rules;

/// <summary>The rules-check scene headless against the local server: login, a new character, and the two options in the dialogue window.</summary>
[Collection("World")]
public class RulesCheckSceneTests : IAsyncLifetime
{
    readonly CoreWorld _world = new();
    readonly LianQi_Ma _prevLQ = LianQi_Ma.m_sLianQi_Ma;
    HeadlessHost _host;
    LocalServer _server;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync(_world);
        _host = new HeadlessHost();
        DebugLog.ClearRecent();
        Quorvale.GIC.ResetForTests();
        Vosk.Manage.m_oWS_Run = null;
        Vosk.Manage.m_oWS_Thread = null;
        Vosk.Manage.ResetForTests();
        Vosk.NC.DC().Clear();
        Game_KV.GI().m_sURL = "127.0.0.1";
        Game_KV.GI().http_port = _server.HttpPort;
        Loading.m_oTeskVersionData = null;
        LoginUI.last_idx_d = null;
        GameScenes.Register();
    }

    public async Task DisposeAsync()
    {
        GameKV.GI().m_bQuitAPP = true;
        CK_WS_Ma.StopConnectThread();
        Vosk.Manage.StopWS_Thread();
        _host.Reset();
        LianQi_Ma.m_sLianQi_Ma = _prevLQ;
        FuBenD_Ma.m_sFuBenD_Ma = null;
        UIToolkit.ResetState();
        CK_WS_Ma.ResetStartHooks();
        WS_Start.ResetForTests();
        MenuManage.ResetForTests();
        ManageWS.ResetForTests();
        MainMidText.ResetForTests();
        WS_Hooks.Reset();
        Loading.m_oTeskVersionData = null;
        LoginUI.last_idx_d = null;
        Vosk.Manage.m_oWS_Run = null;
        Vosk.Manage.m_sManage = null;
        ManagePerson.m_oManagePerson = null;
        Vosk.ManageSave.m_oManageSave = null;
        Quorvale.SaveData.SetSD(null);
        Quorvale.GIC.ResetForTests();
        await TestServer.StopAsync(_server);
        _world.Dispose();
    }

    [Fact]
    public void The_dialogue_shows_the_failed_cost_lines_and_the_gains_of_the_passing_option()
    {
        SceneManager.LoadScene(GameScenes.RulesCheck);
        _host.StepUntil(() => RulesCheck.m_sRulesCheck?.m_oWin != null, "the rules dialogue");
        var check = RulesCheck.m_sRulesCheck;
        var text = check.m_oWin.m_oLabel.text;

        Assert.Equal(new[] { "消耗：灵石 >= 100（现有 0）" }, check.m_listReport);
        Assert.Contains("【购买灵丹】需要数量不足 灵石\n消耗：灵石 >= 100（现有 0）", text);

        // the stall pays 魅力×3+5 spirit stones and one insight, counted on the character of the save
        var pd = Quorvale.SaveData.GI().m_oPlayer;
        Assert.Same(LocalData.getCK_PD(), pd);
        // (a drawn talent may add its bonus to either)
        var stones = pd.getDicNum("灵石");
        Assert.Equal((pd.getDicNum("魅力") * 3 + 5) * Quorvale.Calculate.getBuffFix(pd, "灵石", null), stones, 6);
        var insight = Quorvale.Calculate.getBuffFix(pd, "悟性", null);
        Assert.Equal($"[d4920a](灵石 {Quorvale.G_Fun.NumAddOrSubString(stones, "", false)} 悟性 {Quorvale.G_Fun.NumAddOrSubString(insight, "", false)})[-]", check.m_sGains);
        Assert.Contains("【摆摊】获得 " + check.m_sGains, text);
        Assert.Equal(RulesCheck.Title, check.m_oWin.m_oNameLabel.text);
        _host.Step(2);
        Assert.True(check.m_oWin.gameObject.activeInHierarchy);
        // the game window is the dialogue's opener, hidden while it shows
        Assert.False(GameWin.m_sGameWin.gameObject.activeSelf);
    }
}
