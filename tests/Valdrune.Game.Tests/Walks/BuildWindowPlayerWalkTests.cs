using Vosk;

namespace Valdrune.Game.Tests.Walks;

/// <summary>
/// The character build window over 状态 → 队伍 (his own row's 战斗 opens nothing in play; the window is opened
/// as its scene opens it). Its 加点 page says
/// points come from comprehension (a new character has none), its 功法 page lists the skill slots, and its 自动规则
/// lists the battle-AI rules; 返回 leaves each. Past his first breakthrough, a 内功 book comprehended from the bag
/// gives him a point that the 加点 page spends.
/// </summary>
[Collection("World")]
public class BuildWindowPlayerWalkTests
{
    static bool Open(Valdrune.Platform.Behaviour w) => w && w.gameObject.activeInHierarchy;

    /// <summary>
    /// The party row's 战斗 opens nothing in play (the window manager's build-window operation is empty): after its
    /// tap the build window is opened for the row's person over the state menu, as its scene opens it.
    /// </summary>
    static BattleStateMenu OpenBuildWindow(GameWorld w, DuiWuPDClick row)
    {
        PlayerWalk.Tap(w, row.b_c.gameObject);
        w.Step(3);
        Assert.False(Open(BattleStateMenu.GI()), "the party row's 战斗 opened the build window");
        BattleStateMenu.Open(BattleLClick.PersonOf(row.n), "", StateMenuManage.GI().gameObject);
        w.StepUntil(() => Open(BattleStateMenu.GI()), "the build window");
        return BattleStateMenu.GI();
    }

    [Fact]
    public async Task A_new_player_walks_his_build_windows_pages_over_the_party_row()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        PlayerWalk.NewPlayer(w);
        PlayerWalk.ToVillage(w);
        PlayerWalk.Tap(w, "状态");
        w.StepUntil(() => Open(StateMenuManage.GI()) && PlayerTaps.Tappable("队伍").Count > 0, "the state menu");
        PlayerWalk.Tap(w, "队伍");
        w.StepUntil(() => StateMenuManage.GI().listDWPDClick.Count > 0, "the party rows");
        var mine = StateMenuManage.GI().listDWPDClick[0].GetComponent<DuiWuPDClick>()!;
        Assert.Equal(ManagePerson.GI().getPlayerD().getName(), mine.m_oNameL.text);
        var win = OpenBuildWindow(w, mine);
        Assert.Equal(ManagePerson.GI().getPlayerD().getName(), win.m_oPD.getName());

        PlayerWalk.Tap(w, win.m_oEquipC.gameObject);
        w.StepUntil(() => win.m_oJiaDianGo.activeInHierarchy, "the points page");
        PlayerWalk.Tap(w, win.m_oJiaDianGo.transform.Find(BattleStateMenu.Attributes[0] + "/Add")!.gameObject);
        w.StepUntil(() => w.Toasted(BattleStateMenu.NeedComprehend), "the points answer of a character without points");

        PlayerWalk.Tap(w, win.m_BF_C.gameObject);
        w.StepUntil(() => win.m_oGF_P.activeInHierarchy, "the skill page");
        PlayerWalk.Tap(w, win.m_oGF_AI.gameObject);
        w.StepUntil(() => SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == BattleStateMenu.AI_Title && t.listGo.Count > 0, "the battle-AI rules");
        PlayerWalk.Tap(w, SimpleSelWin.getTop().m_oBack.gameObject);
        w.StepUntil(() => !(SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == BattleStateMenu.AI_Title), "the rules closed");

        PlayerWalk.Tap(w, win.m_oBack.gameObject);
        w.StepUntil(() => !Open(BattleStateMenu.GI()), "the build window closed");
        PlayerTaps.AssertNoErrorLines();
    }

    const string Book = "万妖化形诀第一层";

    /// <summary>
    /// The player past his first breakthrough (the tribulation's 突破瓶颈 sets realm index 1) with a dropped 内功
    /// book, put into the stored save alone; the game started again and logged into, so the client learns it from
    /// the server.
    /// </summary>
    static void PastFirstBreakthrough(GameWorld w, int id, string user, string pwd)
    {
        var store = new AccountStore(w.Server.Context.Database);
        var stored = Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);
        stored.m_oPlayer.m_uJJ_Idx = 1;
        stored.m_oPlayer.addGoods4Bag(Book, 1, false, 1, Book, null, false, null);
        store.PutSave(id, SysFun.getObToJosn(stored, Newtonsoft.Json.Formatting.None));
        PlayerSteps.BackIn(w, user, pwd);
        Assert.Equal((1, 1.0), (ManagePerson.GI().getPlayerD().m_uJJ_Idx, ManageSave.GI().getSaveData().m_oPlayer.getGoodNum(Book)));
    }

    static JD_Data StoredPoints(GameWorld w, int id) =>
        Bodies.Read<Vosk.SaveData>(OnlineAgreement.Stored(w, id)).m_oPlayer.m_oJD;

    [Fact]
    public async Task A_point_comprehended_past_the_first_breakthrough_is_spent_on_the_points_page()
    {
        await using var w = await PlayerWalk.AtLoginAsync();
        var (user, pwd) = PlayerSteps.NewPlayer(w);
        var id = w.Session.vc.id;
        PastFirstBreakthrough(w, id, user, pwd);
        PlayerWalk.ToVillage(w);

        // 状态 → 背包 → the book → 参悟: one point, on the server and in the client alike
        PlayerWalk.Tap(w, "状态");
        w.StepUntil(() => Open(StateMenuManage.GI()) && PlayerTaps.Tappable(StateMenuManage.BagTab).Count > 0, "the state menu");
        PlayerWalk.Tap(w, StateMenuManage.BagTab);
        w.StepUntil(() => BagManage.GI() is { } b && b.gameObject.activeInHierarchy && b.m_oNowBagSV.bag_list.Any(r => r.m_sKeyName == Book), "the bag with the book");
        PlayerWalk.Tap(w, BagManage.GI().m_oNowBagSV.bag_list.First(r => r.m_sKeyName == Book).gameObject);
        w.StepUntil(() => PlayerTaps.Tappable("参悟").Count > 0, "the book's actions");
        PlayerWalk.Tap(w, "参悟");
        w.StepUntil(() => w.Toasted(BagL_Click.InsightDone) && ManagePerson.GI().getPlayerD().m_oJD.m_uPJ_Num == 1, "the comprehension");
        Assert.Equal(1, StoredPoints(w, id).m_uPJ_Num);
        PlayerWalk.Tap(w, "返回");
        w.StepUntil(() => PlayerTaps.Tappable("队伍").Count > 0, "the state card again");

        // 队伍 → 战斗 → 加点: the point goes to the first attribute and is confirmed
        PlayerWalk.Tap(w, "队伍");
        w.StepUntil(() => StateMenuManage.GI().listDWPDClick.Count > 0, "the party rows");
        var win = OpenBuildWindow(w, StateMenuManage.GI().listDWPDClick[0].GetComponent<DuiWuPDClick>()!);
        PlayerWalk.Tap(w, win.m_oEquipC.gameObject);
        w.StepUntil(() => win.m_oJiaDianGo.activeInHierarchy, "the points page");
        var attribute = BattleStateMenu.Attributes[0];
        PlayerWalk.Tap(w, win.m_oJiaDianGo.transform.Find(attribute + "/Add")!.gameObject);
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => win.dicJiaDian.TryGetValue(attribute, out var n) && n == 1, "the point pending");
        PlayerWalk.Tap(w, win.m_oJiaDianGo.transform.Find("OK")!.gameObject);
        PlayerSteps.Answer(w, "确定");
        w.StepUntil(() => w.Toasted(BattleStateMenu.JiaDianOk) && win.dicJiaDian.Count == 0, "the points confirmed");
        Assert.Equal(1, StoredPoints(w, id).m_oDicJD[attribute]);
        Assert.Equal(1, ManagePerson.GI().getPlayerD().JD_get(attribute));
        PlayerTaps.AssertNoErrorLines();
    }
}
