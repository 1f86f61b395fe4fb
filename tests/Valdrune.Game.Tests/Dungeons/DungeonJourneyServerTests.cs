using Valdrune.Game.Tests.Core;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Game.Tests.Dungeons;

/// <summary>
/// One player's round of the dungeons through the real windows against the local server: the mine entered after
/// the verification code, a mining round tapped on its rings, a refused and a granted leave, the territory's income
/// report, and the illusion realm's quiz cell, whose 解惑 runs as a dialogue row.
/// </summary>
[Collection("World")]
public class DungeonJourneyServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;
    const int SlideFrames = 20;

    const string Save = @"{""db_id"":95,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{""虚空石"":{""num"":30,""baseN"":""虚空石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    void LogIn()
    {
        _account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save, GameWindow = false }).Id;
        _store = _world.Accounts;
        OnTheWorldMap();
    }

    /// <summary>The training window as its developer scene opens it (nothing in play does), then the dungeon's row.</summary>
    void Enter(string id)
    {
        NoRequestWaiting();
        LiLianMa.Open();
        StepUntil(() => LiLianMa.GI() != null, "the training window");
        PressWhenOpen(LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + id).GetComponentInChildren<BtnC>()!.gameObject);
    }

    void Leave()
    {
        NoRequestWaiting();
        WorldBar(WorldMenu.LeaveL);
        StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin != null && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == LeaveClick.AskHere, "the leave question");
        _world.Step(5);
        _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        _world.Step(2);
    }

    void LeaveToTheWorld()
    {
        var sent = Received(WS_Enum.WS_FreeFB_Left);
        Leave();
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Left) > sent && Manage.GI().m_uChapterPart == LeaveClick.WorldPart, "back in the world");
        NoRequestWaiting();
        _world.Step(5);
    }

    Vosk.CharacterWin OpenPerson(string name)
    {
        var cm = Vosk.CharacterManage.GI();
        StepUntil(() => cm.getTopWin() == null, "no dialogue open");
        StepUntil(() => Ex.m_ListNPCBtn.Any(b => b && b.m_oData?.name == name), "the button of " + name);
        NoRequestWaiting();
        Ex.m_ListNPCBtn.First(b => b && b.m_oData?.name == name).OnClick();
        _world.StepUntil(() => cm.getTopWin() != null, "the dialogue of " + name);
        _world.Step(SlideFrames);
        return cm.getTopWin();
    }

    static void Choose(Vosk.CharacterWin win, string label, GameWorld world) =>
        world.Tap(win.list_b.Single(b => b.getL().text == label).gameObject);

    [Fact]
    public void A_player_enters_with_the_code_mines_leaves_reads_the_territory_and_meets_the_realms_asker()
    {
        LogIn();
        var cm = Vosk.CharacterManage.GI();

        // the mine, after the code the server asks for
        _server.Context.DungeonCodes = true;
        Enter("11");
        _world.StepUntil(() => cm.getTopWin() != null && cm.getTopWin().getCharacterName() == LiLianMa.CodeSubject, "the code prompt");
        OnlineAgreement.Check(_world, _account, "after the code prompt");
        var prompt = cm.getTopWin();
        _world.Step(SlideFrames);
        Assert.Equal(4, Manage.GI().m_uChapterPart);
        _world.Type(prompt.m_oInput.mInput, new string(prompt.m_oLabel.text.Where(char.IsDigit).ToArray()));
        PressWhenOpen(prompt.list_b.Single(b => b.getL().text == LiLianMa.CodeOk).gameObject);
        StepUntil(() => Manage.GI().m_uChapterPart == 11, "inside the mine");
        OnlineAgreement.Check(_world, _account, "inside the mine");
        _server.Context.DungeonCodes = false;
        NoRequestWaiting();

        // a round of ores, each tapped and then tapped again inside its ring's window on the manual clock
        Choose(OpenPerson("老矿工"), "挖矿", _world);
        _world.StepUntil(() => KuangMa.GI() != null, "the mining window");
        OnlineAgreement.Check(_world, _account, "after the mining window");
        var board = KuangMa.GI();
        _world.Step(2);
        _world.Tap(board.m_oClickStart.gameObject);
        _world.StepUntil(() => board.m_oDownP.activeSelf, "the round drawn");
        OnlineAgreement.Check(_world, _account, "after the round drawn");
        NoRequestWaiting();
        var rings = new Dictionary<KuangOne, QuanClick>();
        for (int f = 0; f < 60 * 60 && (board.listE.Count > 0 || board.koList.Count > 0); f++)
        {
            foreach (var ore in board.koList.ToList())
            {
                if (!ore) continue;
                if (ore.isCanClick && !ore.isClick)
                {
                    _world.Tap(ore.gameObject);
                    rings[ore] = ore.GetComponentInChildren<QuanClick>()!;
                }
                else if (rings.TryGetValue(ore, out var q) && q && q.isCanClick && !q.is_click_end)
                    _world.Tap(q.gameObject);
            }
            _world.Step();
        }
        _world.StepUntil(() => board.m_oClickStart.gameObject.activeSelf, "the round paid");
        OnlineAgreement.Check(_world, _account, "after the round");
        NoRequestWaiting();
        Assert.Equal(1, Received(WS_Enum.WS_WK_Over));
        Assert.NotEmpty(rings);
        Assert.True(board.m_dicNumL.Values.Sum() > 0, "no ore was collected");
        var stored = Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!).m_oPlayer;
        foreach (var (n, c) in board.m_dicNumL.Where(kv => kv.Key != "石头")) Assert.Equal(c, stored.getGoodNum(n));
        PressWhenOpen(board.m_oClose.gameObject);
        StepUntil(() => KuangMa.GI() == null, "the mining window closed");
        OnlineAgreement.Check(_world, _account, "after the mining");

        // a refused leave keeps the player inside; the granted one restores the world
        _script.ReplyOnce(WS_Enum.WS_FreeFB_Left, "{\"isSuc\":false,\"tips\":\"暂时无法离开。\"}");
        Leave();
        _world.StepUntil(() => Toasts.Contains("暂时无法离开。"), "the refusal");
        OnlineAgreement.Check(_world, _account, "after the refusal");
        NoRequestWaiting();
        Assert.Equal(11, Manage.GI().m_uChapterPart);
        LeaveToTheWorld();

        // the territory's income report since the last visit
        _server.Context.Database.InTransaction((c, tx) => TerritoryStore.Write(c, tx, _account, TerritoryIncome.NewTerritory(SysFun.getNowTimeInt() - 3600)));
        Enter(LiLianMa.TerritoryId);
        _world.StepUntil(() => cm.getTopWin() is { } w && w.getCharacterName() == LiLianMa.IncomeSubject, "the income report");
        OnlineAgreement.Check(_world, _account, "after the income report");
        var report = cm.getTopWin();
        Assert.StartsWith(LiLianMa.IncomeHead, report.m_oLabel.text);
        Assert.Matches(@"\+[\d.]+ 粮食", report.m_oLabel.text);
        _world.StepUntil(() => !report.IsSliding(), "the report in place");
        OnlineAgreement.Check(_world, _account, "after the report in place");
        PressWhenOpen(report.list_b.Single(b => b.getL().text == LiLianMa.Back).gameObject);
        StepUntil(() => cm.getTopWin() == null, "the report closed");
        OnlineAgreement.Check(_world, _account, "after the report closed");
        LeaveToTheWorld();

        // the illusion realm: its layout is drawn at random, so a realm without a quiz cell is left and entered again
        ExplorePosC_One_D? asker = null;
        for (int tries = 0; asker == null; tries++)
        {
            Assert.True(tries < 20, "no realm with a quiz cell");
            Enter(LiLianMa.RealmId);
            StepUntil(() => Manage.GI().m_uChapterPart == F_HuanJing.Part && Ex.getKuang().Count > 0, "the realm entered");
            NoRequestWaiting();
            asker = F_HuanJing.GI().getHJ_D().fb_pocC_D.data.Values.FirstOrDefault(p => p.name == RealmLayout.Asker);
            if (asker == null) LeaveToTheWorld();
        }

        // walked to the quiz cell (the map's jump), the asker's 解惑 runs its row as any dialogue row runs: the
        // window closes, nothing is asked of the server and no quiz opens
        _world.Step(5);
        Ex.goToPos(new Vector2(asker.pos[0], asker.pos[1]), false, false, false, null, 0, 0, true, false, false, false);
        _world.Step(5);
        var ask = OpenPerson(RealmLayout.Asker);
        Assert.Equal(new[] { "解惑", "放弃" }, ask.list_b.Select(b => b.getL().text));
        NoRequestWaiting();
        var before = _script.Received.Count();
        Choose(ask, "解惑", _world);
        _world.StepUntil(() => !ask && Vosk.CharacterManage.GI().getTopWin() == null, "the asker's window closed by its row");
        OnlineAgreement.Check(_world, _account, "after the asker's row");
        Assert.Null(DaTiWin.GI());
        Assert.DoesNotContain(_script.Received.Skip(before), m => m.eTag is >= WS_Enum.WS_HJ_FQ and <= WS_Enum.WS_HJ_ShiZhiJ);
        NoRequestWaiting();

        LeaveToTheWorld();
        Assert.Equal(100, Manage.GI().m_uNowChapter);
    }
}
