using Valdrune.Game.Tests.Walks;
using Valdrune.Game.Tests.PlayLoop;
using Vosk;

namespace Valdrune.Game.Tests.Cities;

/// <summary>
/// The open world's cities through the real windows against the local server, from the login window on, by taps:
/// entering the world brings the free-mode save with the city table, the player is placed on the world map
/// (nothing in play leads there), a day passes without a closing text or day-start rows on the world map, the world map
/// shows the cities in their camps' colours, a city's dialogue offers what its rules allow, and a stronghold
/// fight is computed and stored by the server, replayed, and leaves the city the player's with him defending it.
/// </summary>
[Collection("World")]
public class CityWalkTests : IAsyncLifetime
{
    GameWorld _w = null!;

    public async Task InitializeAsync()
    {
        DayEventData.ResetForTests();
        _w = await PlayerWalk.AtLoginAsync();
    }

    public async Task DisposeAsync()
    {
        Time.timeScale = 1;
        DayEventData.ResetForTests();
        await _w.DisposeAsync();
    }

    AccountStore Store => new(_w.Server.Context.Database);
    static ExploreManage Ex => ExploreManage.m_oManageExplore;
    static ExploreKuangClick Cell(int x, int y) => Ex.getKuang()[ExploreManage.getPosS(x, y)];
    static Vosk.SaveData Client => Vosk.ManageSave.GI().getSaveData();

    void Press(GameObject go) => PlayerWalk.Tap(_w, go);

    void WalkTo(int x, int y)
    {
        Press(Cell(x, y).gameObject);
        _w.StepUntil(() => !ExploreKuangClick.isMoveAni && !Ex.isMoving() && Ex.getNowPos().x == x && Ex.getNowPos().y == y, "the walk to " + x + "," + y);
    }

    /// <summary>The dialogue of the city on the player's cell, opened from its person button, once it has slid into place.</summary>
    Vosk.CharacterWin OpenCity(string name)
    {
        _w.StepUntil(() => Ex.m_ListNPCBtn.Any(b => b.getL_Name() == name), "the button of " + name);
        Press(Ex.m_ListNPCBtn.First(b => b.getL_Name() == name).gameObject);
        _w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } w && w.getCharacterName() == name, "the dialogue of " + name);
        Settled();
        return Vosk.CharacterManage.GI().getTopWin();
    }

    void Settled() =>
        _w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "the dialogue in place");

    static List<string> Labels(Vosk.CharacterWin w) => w.list_b.Select(b => b.getL().text).ToList();

    void PressLabel(Vosk.CharacterWin w, string label) => Press(w.list_b.First(b => b.getL().text == label).gameObject);

    [Fact]
    public void A_day_brings_the_world_map_whose_village_falls_to_a_stored_siege_and_is_then_defended_by_the_player()
    {
        PlayerWalk.NewPlayer(_w);
        var account = Client.db_id;
        var m = Vosk.Manage.GI();
        var me = Client.m_oPlayer.getName();

        // entering the world asks for the free-mode save: the cities and the camps come with it
        PlayerWalk.ToVillage(_w);
        _w.StepUntil(() => !string.IsNullOrEmpty(Vosk.Manage.m_sCityFreeS) && m.dic_ZY.Count > 0, "the free-mode save");
        OnlineAgreement.Check(_w, account, "on the world's arrival");

        // nothing in play leads to the world map of the cities: the player is placed there as its scene places him
        PlayerWalk.ToWorldMap(_w);
        _w.StepUntil(() => Ex.m_oDayEnd != null && Ex.m_oDayEnd.gameObject.activeInHierarchy && m.m_oExploreGo.transform.localPosition.x == 0, "the end-of-day button on the shown map view");
        Assert.True(Spy(), "the spy in the town's street");
        OnlineAgreement.Check(_w, account, "on the world map");

        // a day passes: its closing text goes to the continue window, which shows nothing, and on the world map no
        // day-start row acts: the spy stays and the player stands where he stood
        var today = DayEventData.Today();
        var closing = DayEventData.GI().m_oData.data.Values.First(r => r.Day == today && r.dayEndKey == DayEventData.CutSceneKey).dayEndV;
        var before = Ex.getNowPos();
        Press(Ex.m_oDayEnd.gameObject);
        _w.StepUntil(() => DayEventData.GI().shownTexts.Contains(closing) && !ExploreKuangClick.isMoveAni && !Ex.isMoving(), "the day's end");
        // the day ends on the client alone: the server keeps its own days
        Assert.Empty(LifeStart.Sent(_w, WS_Enum.WS_DayEnd));
        Assert.Null(ContinuePlotShown());
        Assert.Equal(before, Ex.getNowPos());
        Assert.True(Spy(), "the spy still in the town's street");
        // the day's end sets the client's shown action points to 3 and tells the server nothing; the stored points
        // follow the server's own refill (the siege sends no points push, so the two stay apart to the end)
        Assert.Equal(3, Client.m_oPlayer.m_uXingDongLi);
        OnlineAgreement.Check(_w, account, "after the day's end", "m_oPlayer.m_uXingDongLi");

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

        // an unowned village's garrison is its own: one local cultivator, then the fight the server computes. The
        // window's 进攻 starts no fight (a window's reward starts only 战斗 and 请教); the stronghold fight is started
        // as a party or story window starts it, with the row 进攻 leads to
        var idx = Labels(village).IndexOf("进攻");
        var attack = ManageCharacterAction.Current().getActionByID(village.m_MCA_One_D.resultTo[idx], false);
        village.GetReward4Battle(idx, attack, Vosk.Manage.进攻据点, null);
        _w.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() is { } g && g.getType() == CW_TypeEnum.驻守, "the garrison window");
        var garrison = Vosk.CharacterManage.GI().getTopWin();
        Settled();
        Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender, "战斗" }, Labels(garrison));
        // its 战斗 leads to the same 进攻 row, whose reward starts nothing from a window; the fight comes back with the
        // garrison's list as a party window hands it on
        garrison.GetReward4Battle(idx, attack, Vosk.Manage.进攻据点, null);
        // the server computes the whole fight first: frames at about real speed, so the wait indicator's guard is not outrun
        _w.StepAtRealSpeedUntil(() => m.isShowBattle() && ManagerBattle.getFirstIA() != null, "the fight's replay");
        var rec = ManagerBattle.getFirstIA().oRecData;
        Assert.True(rec.isLeftWin, "the village's cultivator beat the player");
        Assert.Equal(new[] { ExploreCityPosD_One.LocalDefender }, rec.m_aryInitRoleD.Where(r => !r.m_bIsLeft).Select(r => r.GetName()));
        // the replay runs to its end panel, whose button leaves it; the stored outcome follows
        _w.StepUntil(() => ManagerBattle.m_oMB.m_oWin.m_oBattleEndP.activeSelf, "the end panel");
        Press(ManagerBattle.m_oMB.m_oWin.m_oEndBtn.gameObject);
        _w.StepUntil(() => !m.isShowBattle(), "the map again");

        // stored by the server before the reply, and the client's replay agrees
        var stored = Bodies.Read<Vosk.SaveData>(Store.GetSave(account)!);
        var key = ExploreManage.getPosS(-1, 3);
        var owner = CityRules.OwnerEntry(me, account);
        Assert.Equal(owner, stored.m_dicCityAppertain[key]);
        Assert.Equal(owner, Client.m_dicCityAppertain[key]);
        Assert.Equal(key, stored.m_oPlayer != null ? stored.m_dicShiLiD[me].dicPD_Name[me] : null);
        OnlineAgreement.Check(_w, account, "after the siege", "m_oPlayer.m_uXingDongLi");

        // the defenders changed: the player holds it, counted on the world map, and the dialogue is his side's
        Assert.Equal(new[] { me }, Ex.getCityD_ByPos(key, -1).getDefend());
        Assert.Equal(1, Ex.getPersonNum(key));
        Assert.Equal("[00FFFF]村庄[-]", Cell(-1, 3).m_oLabel.text);
        var own = OpenCity("村庄");
        Assert.Equal(new[] { "巡视", "离开" }, Labels(own));
        PlayerTaps.AssertNoErrorLines();
    }

    static bool Spy() => Ex.getDicC_D().TryGetValue(ExploreManage.getPosS(-1, 0), out var l) && l.Any(p => p.name == "血煞门探子");

    static Quorvale.ContinuePlot? ContinuePlotShown() => GameObject.Find("ContinuePlot")?.GetComponent<Quorvale.ContinuePlot>();
}
