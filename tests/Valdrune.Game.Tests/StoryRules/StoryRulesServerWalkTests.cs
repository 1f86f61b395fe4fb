using Quorvale;
using Valdrune.Game.Tests.PlayLoop;
using Vosk;

namespace Valdrune.Game.Tests.StoryRules;

/// <summary>
/// The story rules played through the real windows headless against the local server: a story node's breakthrough to
/// the puzzle and its score, the Dao list, digging with a spade on the server's save, and a comprehension (3203).
/// </summary>
[Collection("World")]
public class StoryRulesServerWalkTests : MainSceneTests
{
    const string Skill = "烈焰掌第一层";

    const string BaseSave = "{{\"db_id\":{0},\"sd_type\":1,\"m_oPlayer\":{{\"SurName\":\"韩\",\"Name\":\"立\",\"m_bIsPlayer\":true,\"m_uJJ_Idx\":2,\"m_uXingDongLi\":3}},\"ck_sd\":{{\"_m_oPlayer\":{{\"pre_n\":\"韩\",\"aft_n\":\"立\"," +
        "\"dic_num\":{{\"修为\":{{\"m_dNum\":2000}}}}}},\"m_oTimeD\":{{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}}}}";

    /// <summary>A player with spirit stones, two Luoyang spades and action points.</summary>
    static string PlayerSave(int id)
    {
        var sd = Bodies.Read<Vosk.SaveData>(string.Format(BaseSave, id));
        var p = sd.m_oPlayer;
        p.addGoods4Bag("灵石", 10000, false, 0, "灵石", null, false, null);
        p.m_dicGoodsNum[GrubManage.Spade] = new GoodsInfoData { baseN = GrubManage.Spade, num = 2 };
        return SysFun.getObToJosn(sd, Newtonsoft.Json.Formatting.None);
    }

    (AccountStore store, int id) LogIn()
    {
        var shown = false;
        var account = _world.LogIn(new()
        {
            User = "daoyou", Password = "lingshi88", Scene = GameScenes.BuildDemo, Save = PlayerSave,
            Loaded = () =>
            {
                CombatantCheck.m_sCombatantCheck!.m_uStep = 5;
                CombatantCheck.m_sCombatantCheck.m_oShow = _ => shown = true;
            },
        });
        _world.StepUntil(() => shown, "the logged-in player");
        return (_world.Accounts, account.Id);
    }

    static Vosk.SaveData Stored(AccountStore store, int id) => Bodies.Read<Vosk.SaveData>(store.GetSave(id)!);

    static M_PData Player => Vosk.LocalData.getSD().m_oPlayer;

    static List<string> Toasts => Quorvale.UIManage.GI().listCenterS;

    void Press(GameObject go)
    {
        _world.StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "no request waiting");
        LifeStart.Press(_world, go);
        _world.Step(2);
    }

    void Answer(string question)
    {
        _world.StepUntil(() => LifeStart.Asking && Quorvale.ConfirmWin.m_sConfirmWin.m_oTitleL.text == question, question);
        Press(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
    }

    /// <summary>A person whose one option leads to a node giving the reward key; its dialogue opened.</summary>
    Vosk.CharacterWin Person(string name, string option, string reward)
    {
        var a = Vosk.ManageCharacterAction.Current();
        a.AddOne(new Vosk.MC_ActionOne_D { id = name + "-1", name = name, actionText = new() { option }, resultTo = new() { name + "-2" }, maxFriend = 100 });
        a.AddOne(new Vosk.MC_ActionOne_D { id = name + "-2", rewardName = new() { reward }, rewardNum = new() { 1 } });
        var win = Vosk.CharacterManage.GI().ShowCharacterWin(new Vosk.CharacterOne_D { name = name, isRole = true }, false);
        _world.Step(20);
        return win;
    }

    void Choose(Vosk.CharacterWin win, string label) => Press(win.list_b.Single(b => b.getL().text == label).gameObject);

    [Fact]
    public void A_breakthrough_the_dao_list_digging_and_a_comprehension_run_through_the_windows_against_the_local_server()
    {
        var (store, id) = LogIn();
        var m = Vosk.Manage.GI();

        // a story chapter's node with "创-突破": one action point, the puzzle, its score granted to the cultivation realm
        m.m_uNowChapter = 1;
        Choose(Person("守山老道", "请教突破", "创-突破"), "请教突破");
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin()?.m_oC_D.name == CW4CDZ.TPTitle, "the breakthrough dialogue");
        _world.Step(20);
        Choose(Vosk.CharacterManage.GI().getTopWin(), CW4CDZ.TPMind);
        Answer(CW4CDZ.TPAsk);
        _world.StepUntil(() => SokobanMa.GI() is { } s && s.m_oSokClone, "the puzzle with its board");
        var puzzle = SokobanMa.GI();
        Assert.Equal(2d, Player.m_uXingDongLi);
        Assert.Equal("修真境界", puzzle.getRC().rewardN);
        foreach (var step in SokobanInfo.GI().m_oData.content_data[puzzle.getRC().content].moves) puzzle.ToPos(step.ToString(), true);
        _world.StepUntil(() => puzzle.m_oSokClone.isWin && puzzle.m_oCanWuC.gameObject.activeSelf, "the solved board");
        Press(puzzle.m_oCanWuC.gameObject);
        _world.StepUntil(() => Toasts.Contains(SokobanMa.WinToast) && !puzzle, "参悟成功 and the puzzle closed");
        Assert.Contains(DebugLog.Recent(), l => l.Text == "TuPo 修真 100");

        // "创-悟道": the sword's Dao list, with no kind in it: no generated skill has a battle action to be drawn with
        Choose(Person("剑冢守卫", "参悟剑道", "创-悟道"), "参悟剑道");
        _world.StepUntil(() => LifeStart.TopList("悟道(剑)") != null, "the Dao list");
        Assert.Empty(LifeStart.TopList("悟道(剑)")!.m_oWinD.sel_listD);
        _world.StepUntil(() => Vosk.CharacterManage.GI().getTopWin() == null, "the dialogue gone");
        Vosk.SimpleSelWin.removeAll();
        _world.Step(10);

        // digging in the online world: the server rolls on its save, the client shows the spade and the find
        m.m_uNowChapter = 100;
        // the story chapter's steps above are the client's own (its action point and the puzzle's score); the
        // online world's steps from here on are checked against a stored save that starts where the client is
        store.PutSave(id, SysFun.getObToJosn(Vosk.ManageSave.GI().getSaveData(), Newtonsoft.Json.Formatting.None));
        // each find goes into both bags and is taken: a later dig finds another of the place's untaken items, then nothing
        var open = new[] { "灵草", "血灵芝" }.Where(n => !Vosk.ManageSave.GI().IsGetGoods(n)).ToList();
        var found = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            DebugLog.ClearRecent();
            Choose(Person("落霞谷", "挖掘", "城北深挖"), "挖掘");
            _world.StepUntil(() => DebugLog.Recent().Any(l => l.Text.StartsWith("接收 WS_FreeFB_Grub", StringComparison.Ordinal)), "the dig's answer");
            // an answer naming a find shows it once the main thread reads it
            if (DebugLog.Recent().First(l => l.Text.StartsWith("接收 WS_FreeFB_Grub", StringComparison.Ordinal)).Text.Contains("\"e_id\"", StringComparison.Ordinal))
                _world.StepUntil(() => DebugLog.Recent().Any(l => l.Text is "灵草" or "血灵芝"), "a find of 落霞谷");
            _world.Step(5);
            var find = DebugLog.Recent().Select(l => l.Text).FirstOrDefault(t => t is "灵草" or "血灵芝");
            Assert.Equal(i < open.Count, find != null);
            if (find != null)
            {
                Assert.Contains(find, open);
                Assert.DoesNotContain(find, found);
                found.Add(find);
                Assert.True(Vosk.ManageSave.GI().IsGetGoods(find), find + " taken");
            }
            Assert.Equal(Stored(store, id).m_oPlayer.getGoodNum(GrubManage.Spade), Player.getGoodNum(GrubManage.Spade));
            OnlineAgreement.Check(_world, id, "after digging");
            Vosk.CharacterManage.GI().RemoveAllCharacterWin();
            _world.Step(10);
            if (Player.getGoodNum(GrubManage.Spade) == 0) break;
        }

        // a comprehension row: the server takes the stones its question names and pushes the fragments
        var jj = ManageExplains.GI().getExplainByName(Skill).JJ_Idx;
        var w = CanWuGongFa.Open(Player.getName(), new List<CanWuGongFaD> { new() { n = Skill, cw_n = Skill, lv = 1 } });
        _world.Step(5);
        Press(w.listP[0].GetComponent<CWGF_One>()!.m_oBtn.gameObject);
        Answer(string.Format(CWGF_One.AskFormat, Skill, CWGF_One.Cost(jj, 1), 2, Skill));
        _world.StepUntil(() => Player.getGoodNum(Skill + "碎片") == 2, "the pushed fragments");
        var stored = Stored(store, id).m_oPlayer;
        Assert.Equal(10000 - CWGF_One.Cost(jj, 1), stored.getGoodNum("灵石"));
        Assert.Equal(2, stored.getGoodNum(Skill + "碎片"));
        Assert.Equal(10000 - CWGF_One.Cost(jj, 1), Player.getGoodNum("灵石"));
        OnlineAgreement.Check(_world, id, "after the comprehension");
        PlayerTaps.AssertNoErrorLines();
    }
}
