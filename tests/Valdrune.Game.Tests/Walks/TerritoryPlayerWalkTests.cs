using Valdrune.Server.Dungeons;
using Valdrune.Server.Territory;
using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The territory managed as a player does it, from the login window: 世界 → 历练 → 领地, its steward's 领地事务,
/// then a workshop raised and finished early for jade, the spirit-gathering array's stones collected, a research bought, workers moved, a territory person taken
/// in, placed and sent away, and soldiers recruited, each stored by the local server and shown by the window from
/// its reply, the client's save agreeing with the stored one.
/// </summary>
[Collection("World")]
public class TerritoryPlayerWalkTests
{
    static Vosk.ExploreManage Map => Vosk.ExploreManage.m_oManageExplore;

    static void TapRowAction(GameWorld w, string rowStart, string action)
    {
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin is { } t && Row(t, rowStart) >= 0, "the row " + rowStart);
        var win = TerritoryWin.m_sTerritoryWin;
        var i = Row(win, rowStart);
        var a = win.transform.Find("RowA" + i);
        var b = win.transform.Find("RowB" + i);
        var button = a.GetComponentInChildren<Valdrune.Platform.UI.UILabel>().text == action ? a : b;
        PlayerWalk.Tap(w, button.gameObject);
    }

    static int Row(TerritoryWin w, string start)
    {
        for (int i = 0; i < TerritoryWin.MaxRows; i++)
            if (w.transform.Find("RowL" + i)?.GetComponent<Valdrune.Platform.UI.UILabel>()?.text.StartsWith(start, StringComparison.Ordinal) == true) return i;
        return -1;
    }

    [Fact]
    public async Task The_steward_opens_the_territorys_affairs_and_each_page_acts_through_the_server()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.EnterWorld(w);
        var account = ManageSave.GI().getSaveData().db_id;
        var db = w.Server.Context.Database;

        if (PlayerTaps.Tappable(WorldMenu.LiLianL).Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, WorldMenu.LiLianL);
        w.StepUntil(() => LiLianMa.GI() != null, "the training window");
        PlayerWalk.Tap(w, LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + LiLianMa.TerritoryId).GetComponentInChildren<Vosk.BtnC>().gameObject);
        w.StepUntil(() => Manage.GI().m_uChapterPart.ToString(System.Globalization.CultureInfo.InvariantCulture) == LiLianMa.TerritoryId, "the territory");
        w.StepUntil(() => Map.m_ListNPCBtn.Any(b => b && b.getL_Name() == "领地管事"), "the steward");
        // the bar's row is still open from 历练 and hides the persons' buttons: 世界 folds it
        if (PlayerTaps.Tappable("领地管事").Count == 0) PlayerWalk.Tap(w, WorldMenu.WorldL);
        PlayerWalk.Tap(w, "领地管事");
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "the steward's dialogue");
        Assert.Equal(new[] { "领地事务", "离开" }, Vosk.CharacterManage.GI().getTopWin().list_b.Select(b => b.getL().text));
        w.StepUntil(() => Vosk.CharacterManage.GI()?.getTopWin() is { } d && d && !d.IsSliding(), "the dialogue in place");
        PlayerWalk.Tap(w, "领地事务");
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin != null && UIInputGate.IsOn, "the territory's affairs");
        OnlineAgreement.Check(w, account, "with the territory's affairs open");

        // the farm's upgrade is paid in wood and ore and takes ten minutes; two jade finish it at once
        TapRowAction(w, "农田 1级（", TerritoryWin.UpL);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin.m_oRes.dic_building["粮食"].upT != 0, "the farm being raised");
        var days = new Valdrune.Server.Days.LifeDayStore(db);
        days.Commit(account, Valdrune.Server.Days.LifeDayStore.BuiltInLife, days.Get(account, Valdrune.Server.Days.LifeDayStore.BuiltInLife), null, 5);
        TapRowAction(w, "农田 1级 升级中", TerritoryWin.QuickL);
        w.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the price asked");
        Assert.Contains("花费2仙玉", Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text, StringComparison.Ordinal);
        PlayerWalk.Tap(w, Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin.m_oRes.dic_building["粮食"].lv == 2, "the farm raised");
        Assert.Equal((2, 0), (new TerritoryStore(db).Read(account)!.dic_building["粮食"].lv, new TerritoryStore(db).Read(account)!.dic_building["粮食"].upT));
        Assert.Equal(3, days.Jade(account));

        // the array has gathered a day's worth while the player was away: 收取 brings it to his own stones
        using (var c = db.Connect())
        using (var tx = c.BeginTransaction())
        {
            ArrayStore.Write(c, tx, account, new DB_JLZ_D { jlz_lv = 1, flushT = Vosk.G_Fun.getNowTimeInt() - 2 * 86400 });
            tx.Commit();
        }
        var stones = ManageSave.GI().getSaveData().ck_sd.m_oPlayer.getDicNum("灵石");
        TapRowAction(w, "聚灵阵 1级", TerritoryWin.CollectL);
        w.StepUntil(() => ManageSave.GI().getSaveData().ck_sd.m_oPlayer.getDicNum("灵石") == stones + 240, "the stones collected");
        Assert.InRange(ArrayStore.Read(db, account).now_ls, 0, 1);
        OnlineAgreement.Check(w, account, "after the array's stones");

        // a level of farming for the territory's currency
        PlayerWalk.Tap(w, TerritoryWin.ResearchL);
        TapRowAction(w, "农耕 1级", TerritoryWin.StudyL);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin.m_oRes.dic_research["农耕"] == 2, "the research bought");
        Assert.Equal(TerritoryRules.StartTianYan - 200, new TerritoryStore(db).Read(account)!.GetOne4ResD(DB_Free4MapRes.TianYan));

        // ten farmers fewer, then ten soldiers from the idle people
        PlayerWalk.Tap(w, TerritoryWin.PeopleL);
        TapRowAction(w, "农田：40/", TerritoryWin.LessL);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin.m_oRes.getPopNum("粮食") == 30, "the farmers moved");
        // a settler for fifty food, placed on the farm, then a second one taken in and sent away again
        PlayerWalk.Tap(w, TerritoryWin.PersonsL);
        TapRowAction(w, "周老农 杂务45 招揽", TerritoryWin.JoinL);
        TapRowAction(w, "周老农 杂务45 空闲", TerritoryWin.PlaceL);
        w.StepUntil(() => ManageSave.GI().getPD_SD("周老农")?.sl_building == "粮食", "the settler on the farm");
        TapRowAction(w, "周老农 驻农田 粮食+15/时", TerritoryWin.RecallL);
        w.StepUntil(() => ManageSave.GI().getPD_SD("周老农")?.sl_building == "", "the settler idle");
        TapRowAction(w, "周老农 杂务45 空闲", TerritoryWin.PlaceL);
        TapRowAction(w, "文书生 杂务24 招揽", TerritoryWin.JoinL);
        TapRowAction(w, "文书生 杂务24 空闲", TerritoryWin.LeaveL);
        w.StepUntil(() => ManageSave.GI().getPD_SD("文书生") == null && Row(TerritoryWin.m_sTerritoryWin, "文书生 杂务24 招揽") >= 0, "the second one gone");
        Assert.Equal(15, new TerritoryStore(db).Read(account)!.dic_pd["粮食"]["周老农"].add_v);
        OnlineAgreement.Check(w, account, "with a territory person placed");

        PlayerWalk.Tap(w, TerritoryWin.LegionL);
        TapRowAction(w, "士兵共0人", TerritoryWin.RecruitL);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin.m_oJT.getSumNum() == 10, "the recruits");
        Assert.Equal(10, LegionStore.Read(db, account).getSumNum());
        Assert.Equal(90, new TerritoryStore(db).Read(account)!.GetOne4ResD(DB_Free4MapRes.Pop));
        OnlineAgreement.Check(w, account, "after the territory's affairs");

        PlayerWalk.Tap(w, TerritoryWin.CloseL);
        w.StepUntil(() => TerritoryWin.m_sTerritoryWin == null, "the window closed");
        PlayerTaps.AssertNoErrorLines();
    }
}
