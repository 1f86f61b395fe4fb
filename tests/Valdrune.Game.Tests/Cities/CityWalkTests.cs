using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Valdrune.Server.Accounts;
using Vosk;
using Xunit;

namespace Valdrune.Game.Tests.Cities;

/// <summary>
/// The open world's cities through the real windows against the local server, from the login window on: the
/// free-mode save brings the city table, a day passes with its closing text and its day-start rows, the world map
/// shows the cities in their camps' colours, a city's dialogue offers what its rules allow, and a stronghold
/// fight is computed and stored by the server, replayed, and leaves the city the player's with him defending it.
/// </summary>
[Collection("World")]
public class CityWalkTests : IAsyncLifetime
{
    GameWorld _w;

    public async Task InitializeAsync()
    {
        _w = await GameWorld.StartAsync(new() { Server = true, Host = true });
        GameScenes.Register();
        DayEventData.ResetForTests();
    }

    public async Task DisposeAsync()
    {
        Time.timeScale = 1;
        GameKV.GI().m_bQuitAPP = true;
        Vosk.ManageSave.GI().SetSD(null);
        DayEventData.ResetForTests();
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);
    static ExploreManage Ex => ExploreManage.m_oManageExplore;
    static ExploreKuangClick Cell(int x, int y) => Ex.getKuang()[ExploreManage.getPosS(x, y)];
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();

    void Press(GameObject go)
    {
        _w.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        _w.Tap(go);
    }

    /// <summary>The one-tap account logged in from the login window and its character made in the creation windows.</summary>
    Account LogInFromTheWindow()
    {
        SceneManager.LoadScene(GameScenes.Main);
        _w.Host.Step();
        _w.StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd && LoginUI.GI() != null && LoginUserPwd.GI() != null, "the login window");
        Press(LoginUserPwd.GI().一键注册.gameObject);
        _w.StepUntil(() => LoginUserPwd.GI().m_oUserInput.value.Length > 0, "the random account");
        var user = LoginUserPwd.GI().m_oUserInput.value;
        Press(LoginUserPwd.GI().登录.gameObject);
        _w.StepUntil(() => CK_WS_Ma.GI().vc != null, "the login voucher");
        Press(LoginUI.GI().登录.gameObject);
        Valdrune.Game.Tests.Net.CreationSteps.PickFirstAndStart(_w);
        _w.StepUntil(() => GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the game window");
        _w.Step(5);
        return Store.Find(user)!;
    }

    void WalkTo(int x, int y)
    {
        Press(Cell(x, y).gameObject);
        _w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving() && Ex.getNowPos().x == x && Ex.getNowPos().y == y, "the walk to " + x + "," + y);
    }

    /// <summary>The dialogue of the city on the player's cell, opened from its person button.</summary>
    Vosk.CharacterWin OpenCity(string name)
    {
        _w.StepUntil(() => Ex.m_ListNPCBtn.Any(b => b.getL_Name() == name), "the button of " + name);
        Press(Ex.m_ListNPCBtn.First(b => b.getL_Name() == name).gameObject);
        _w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } w && w.getCharacterName() == name, "the dialogue of " + name);
        _w.Step(20);
        return Vosk.CharacterManage.GI().getTopWin();
    }

    void RealTimeUntil(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("Waited in vain for " + what);
            _w.Host.Step();
            Thread.Sleep(16);
        }
    }

    static List<string> Labels(Vosk.CharacterWin w) => w.list_b.Select(b => b.getL().text).ToList();

    void PressLabel(Vosk.CharacterWin w, string label) => Press(w.list_b.First(b => b.getL().text == label).gameObject);

    [Fact]
    public void A_day_brings_the_world_map_whose_village_falls_to_a_stored_siege_and_is_then_defended_by_the_player()
    {
        var account = LogInFromTheWindow();
        var m = Vosk.Manage.GI();
        var me = Client.m_oPlayer.getName();

        // the free-mode save: the cities and the camps come with it
        m.WS_GetFreeSaveData();
        _w.StepUntil(() => !string.IsNullOrEmpty(Vosk.Manage.m_sCityFreeS) && m.dic_ZY.Count > 0, "the free-mode save");
        _w.StepUntil(() => Ex.m_oDayEnd != null && Ex.m_oDayEnd.gameObject.activeInHierarchy && m.m_oExploreGo.transform.localPosition.x == 0, "the end-of-day button on the shown map view");

        // the way onto the world map belongs to the arrival's own walk; here the player is put on its road
        m.SetNowC_Part(new PlayerMoveC { toPart = CityRules.WorldPart, x = 0, y = 1 }, true);
        _w.StepUntil(() => Ex.getKuang().Count == 49 && Ex.getNowPos().y == 1, "the world map");
        Assert.True(Spy(), "the spy in the town's street");

        // a day passes: its closing text shows, then its day-start rows act: the spy leaves, the player is moved
        var today = DayEventData.Today();
        var closing = DayEventData.GI().m_oData.data.Values.First(r => r.Day == today && r.dayEndKey == DayEventData.CutSceneKey).dayEndV;
        var move = DayEventData.GI().m_oData.data.Values.First(r => r.Day == today && r.eventKey?.StartsWith(DayEventData.MoveKey, StringComparison.Ordinal) == true);
        Press(Ex.m_oDayEnd.gameObject);
        _w.StepUntil(() => ContinuePlotShown() != null, "the day's closing text");
        Assert.Contains(closing, DayEventData.GI().shownTexts);
        var at = ExploreManage.getVecFromS(move.eventV);
        _w.StepUntil(() => Ex.getNowPos().x == (int)at.x && Ex.getNowPos().y == (int)at.y, "the day's move");
        if (today == 1) _w.StepUntil(() => !Spy(), "the spy gone");
        var plot = ContinuePlotShown();
        while (plot != null)
        {
            Press(plot.m_oClickGo);
            _w.Step(3);
            plot = ContinuePlotShown();
        }

        // the cities' names in their camps' colours: the player's side, the enemy, the merchants; an unowned one white
        Assert.Equal("[00FFFF]云霞城[-]", Cell(2, -1).m_oLabel.text);
        Assert.Equal("[FF0000]黑风寨[-]", Cell(-2, -2).m_oLabel.text);
        Assert.Equal("[FF8100]万宝集[-]", Cell(3, 2).m_oLabel.text);
        Assert.Equal("村庄", Cell(-1, 3).m_oLabel.text);

        // the village: nothing to enter and no dispatch, so only the attack, the siege and leaving
        if (!(Ex.getNowPos().x == 0 && Ex.getNowPos().y == 0)) WalkTo(0, 0);
        WalkTo(0, 1);
        WalkTo(0, 2);
        WalkTo(-1, 2);
        WalkTo(-1, 3);
        var village = OpenCity("村庄");
        Assert.Equal(new[] { "进攻", "围攻", "离开" }, Labels(village));
        Assert.Equal("坐标(-1,3)", village.m_oFriendL.text);
        Assert.Equal(0, Ex.getPersonNum(ExploreManage.getPosS(-1, 3)));

        // an unowned village's garrison is its own: one local cultivator, then the fight the server computes
        PressLabel(village, "进攻");
        _w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } g && g.getType() == CW_TypeEnum.驻守, "the garrison window");
        var garrison = Vosk.CharacterManage.GI().getTopWin();
        _w.Step(20);
        Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender, "战斗" }, Labels(garrison));
        PressLabel(garrison, "战斗");
        // the server computes the whole fight first: frames at about real speed, so the wait indicator's guard is not outrun
        RealTimeUntil(() => m.isShowBattle() && ManagerBattle.getFirstIA() != null, "the fight's replay");
        var rec = ManagerBattle.getFirstIA().oRecData;
        Assert.True(rec.isLeftWin, "the village's cultivator beat the player");
        Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender }, rec.m_aryInitRoleD.Where(r => !r.m_bIsLeft).Select(r => r.GetName()));
        _w.Step(30);
        // the end button leaves a replay at any step, as a watcher may (a record the server finished gets no live
        // steps, so the window's end is reached through it, as the dialogue fights' walks do); the stored outcome follows
        ManagerBattle.m_oMB.m_oWin.m_oEndBtn.OnClick();
        _w.StepUntil(() => !m.isShowBattle(), "the map again");

        // stored by the server before the reply, and the client's replay agrees
        var stored = SysFun.getObFromJosn<Vosk.SaveData>(Store.GetSave(account.Id)!);
        var key = ExploreManage.getPosS(-1, 3);
        var owner = CityRules.OwnerEntry(me, account.Id);
        Assert.Equal(owner, stored.m_dicCityAppertain[key]);
        Assert.Equal(owner, Client.m_dicCityAppertain[key]);
        Assert.Equal(key, stored.m_oPlayer != null ? stored.m_dicShiLiD[me].dicPD_Name[me] : null);

        // the defenders changed: the player holds it, counted on the world map, and the dialogue is his side's
        Assert.Equal(new[] { me }, Ex.getCityD_ByPos(key, -1).getDefend());
        Assert.Equal(1, Ex.getPersonNum(key));
        Assert.Equal("[00FFFF]村庄[-]", Cell(-1, 3).m_oLabel.text);
        var own = OpenCity("村庄");
        Assert.Equal(new[] { "巡视", "离开" }, Labels(own));
    }

    static bool Spy() => Ex.getDicC_D().TryGetValue(ExploreManage.getPosS(-1, 0), out var l) && l.Any(p => p.name == "血煞门探子");

    static Quorvale.ContinuePlot ContinuePlotShown() => GameObject.Find("ContinuePlot")?.GetComponent<Quorvale.ContinuePlot>();
}
