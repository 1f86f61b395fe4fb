using Valdrune.Game.Tests.Core;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>
/// The illusion realm and the territory through the real windows against the local server: the realm's grid and
/// placements as the server laid them out, and the territory's income report since the last visit.
/// </summary>
[Collection("World")]
public class RealmTerritoryServerTests : OnlineSceneTests
{
    int _account;

    const string Save = @"{""db_id"":94,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{""虚空石"":{""num"":{0},""baseN"":""虚空石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    void LogIn(int stones)
    {
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save.Replace("{0}", stones.ToString(System.Globalization.CultureInfo.InvariantCulture)), GameWindow = false });
        _account = account.Id;
        OnTheWorldMap();
    }

    /// <summary>The training window as its developer scene opens it (nothing in play does), then the dungeon's entry.</summary>
    void Enter(string id)
    {
        LiLianMa.Open();
        StepUntil(() => LiLianMa.GI() != null, "the training window");
        PressWhenOpen(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + id).GetComponentInChildren<BtnC>()!.gameObject);
    }

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    [Fact]
    public void The_realm_entered_with_a_void_stone_shows_the_servers_grid_and_its_placements_talk_by_cell_kind()
    {
        LogIn(1);
        Enter(LiLianMa.RealmId);
        _world.StepUntil(() => Manage.GI().m_uChapterPart == F_HuanJing.Part, "the realm entered");
        OnlineAgreement.Check(_world, _account, "after the realm entered");
        _world.StepUntil(() => Ex.getKuang().Count > 0, "the realm's grid");
        OnlineAgreement.Check(_world, _account, "after the realm's grid");

        // the grid is the layout the server kept for this entry, cell for cell
        var kept = new RealmStore(_server.Context.Database).Read(_account);
        Assert.NotNull(kept);
        var cells = kept.fb_pos_d.dic.Values.SelectMany(r => Enumerable.Range(-5, 11).Where(x => !string.IsNullOrEmpty(r.getX(x))).Select(x => ExploreManage.getPosS(x, int.Parse(r.id)))).ToList();
        Assert.Equal(cells.OrderBy(k => k), Ex.getKuang().Keys.OrderBy(k => k));
        Assert.Equal(10, cells.Count);
        Assert.StartsWith("幻境入口", Ex.getKuang()["x_0_y_0"].m_oData.name);
        Assert.Same(F_HuanJing.GI().getHJ_D().fb_pocC_D, ExplorePosDataManage.GI().m_oHuanJingD);
        Assert.Equal(0, ManagePerson.GI().getPlayerD().getGoodsNum(LiLianMa.VoidStone));

        // the entrance's guide offers the three ways (the life screen lies over the map here: the button is pressed as its tap would)
        _world.StepUntil(() => Ex.m_ListNPCBtn.Any(b => b && b.getL_Name() == RealmLayout.Guide), "the guide's button");
        OnlineAgreement.Check(_world, _account, "after the guide's button");
        _world.StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        OnlineAgreement.Check(_world, _account, "after the input open");
        Ex.m_ListNPCBtn.Single(b => b.getL_Name() == RealmLayout.Guide).OnClick();
        var cm = Vosk.CharacterManage.GI();
        _world.StepUntil(() => cm.getTopWin() is { } w && w.m_oC_D?.name == RealmLayout.Guide, "the guide's dialogue");
        OnlineAgreement.Check(_world, _account, "after the guide's dialogue");
        var labels = cm.getTopWin().list_b.Select(b => b.getL().text).ToList();
        Assert.Equal(new[] { "道之境", "武之境", "运之境" }, labels.Take(3));

        // every other placement has its action built from the cell it stands on
        var rows = ManageCharacterAction.GI();
        foreach (var p in kept.fb_pocC_D.data.Values.Where(p => p.name == RealmLayout.Asker))
            Assert.Contains(rows.getRowsByName(RealmLayout.Asker), r => r.actionText.SequenceEqual(new[] { "解惑", "放弃" }));
        foreach (var p in kept.fb_pocC_D.data.Values.Where(p => p.name == RealmLayout.Chest))
            Assert.Contains(rows.getRowsByName(RealmLayout.Chest), r => r.actionText.SequenceEqual(new[] { "打开" }));
    }

    [Fact]
    public void The_territory_reports_what_its_workers_made_and_its_people_ate_since_the_last_visit()
    {
        LogIn(0);
        var now = SysFun.getNowTimeInt();
        var before = TerritoryIncome.NewTerritory(now - 2 * 3600);
        _server.Context.Database.InTransaction((c, tx) => TerritoryStore.Write(c, tx, _account, before));
        Enter(LiLianMa.TerritoryId);

        var cm = Vosk.CharacterManage.GI();
        _world.StepUntil(() => cm.getTopWin() is { } w && w.getCharacterName() == LiLianMa.IncomeSubject, "the income report");
        OnlineAgreement.Check(_world, _account, "after the income report");
        var win = cm.getTopWin();
        var text = win.m_oLabel.text;
        Assert.StartsWith(LiLianMa.IncomeHead, text);
        // two hours: 40 farmers with a level of farming (+10 %) make about 88, a hundred people eat 10
        var food = System.Text.RegularExpressions.Regex.Match(text, @"\+([\d.,]+) 粮食");
        Assert.True(food.Success, text);
        Assert.InRange(double.Parse(food.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 77.9, 78.2);
        Assert.Matches(@"\+6\d\.\d\d 木材", text);
        Assert.Matches(@"\+4\d\.\d\d 矿物", text);

        // the record holds the new stock and the visit's time
        var after = new TerritoryStore(_server.Context.Database).Read(_account)!;
        Assert.InRange(after.GetOne4ResD("粮食"), 277.9, 278.2);
        Assert.InRange(after.GetOne4FlushT("人口"), now, now + 600);

        // 返回 closes it once it has slid in; a report with no time passed holds nothing and shows nothing
        _world.StepUntil(() => !win.IsSliding(), "the report in place");
        OnlineAgreement.Check(_world, _account, "after the report in place");
        PressWhenOpen(win.list_b.Single(b => b.getL().text == LiLianMa.Back).gameObject);
        StepUntil(() => cm.getTopWin() == null, "the report closed");
        OnlineAgreement.Check(_world, _account, "after the report closed");
        after.SetOne4FlushT("人口", now + 3600);
        _server.Context.Database.InTransaction((c, tx) => TerritoryStore.Write(c, tx, _account, after));
        var sent = _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_SLM_GetDF_Res);
        LiLianMa.WS_SLM_GetDF_Info();
        _world.StepUntil(() => _world.Script.Received.Count(m => m.eTag == WS_Enum.WS_SLM_GetDF_Res) > sent, "the second report asked");
        Walks.PlayerWalk.Quiet(_world);
        OnlineAgreement.Check(_world, _account, "after the second report");
        Assert.Null(cm.getTopWin());
    }

    [Fact]
    public void A_territory_and_a_save_kept_from_its_management_days_still_load_and_a_stored_upgrade_finishes()
    {
        // stored while the territory could still be managed: a settler on the farm, the farm half raised, and the
        // old task board's and the debate's nothing; the save loads, the territory is entered and its report comes
        var settled = Save.Replace("\"ck_sd\"", "\"m_dicPD_SD\":{\"周老农\":{\"sl_building\":\"粮食\",\"m_o_SL_D\":{\"za_wu\":45}}},\"ck_sd\"");
        var account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => settled.Replace("{0}", "0"), GameWindow = false });
        _account = account.Id;
        OnTheWorldMap();
        Assert.Equal("粮食", ManageSave.GI().getPD_SD("周老农")?.sl_building);
        var now = SysFun.getNowTimeInt();
        var before = TerritoryIncome.NewTerritory(now - 3600);
        before.dic_building[DB_Free4MapRes.Food] = new MapResBuilding { name = "农田", lv = 1, upT = now - 60 };
        _server.Context.Database.InTransaction((c, tx) => TerritoryStore.Write(c, tx, _account, before));
        Enter(LiLianMa.TerritoryId);

        var cm = Vosk.CharacterManage.GI();
        _world.StepUntil(() => cm.getTopWin() is { } w && w.getCharacterName() == LiLianMa.IncomeSubject, "the income report");
        var after = new TerritoryStore(_server.Context.Database).Read(_account)!;
        Assert.Equal((2, 0), (after.dic_building[DB_Free4MapRes.Food].lv, after.dic_building[DB_Free4MapRes.Food].upT));
        OnlineAgreement.Check(_world, _account, "after the report");
        PlayerTaps.AssertNoErrorLines();
    }

    [Fact]
    public void Outside_the_territory_the_report_is_refused()
    {
        LogIn(0);
        LiLianMa.WS_SLM_GetDF_Info();
        _world.StepUntil(() => Quorvale.UIManage.GI().listCenterS.Contains(TerritoryIncome.NotInside), "the refusal");
        OnlineAgreement.Check(_world, _account, "after the refusal");
        Assert.Null(new TerritoryStore(_server.Context.Database).Read(_account));
    }
}
