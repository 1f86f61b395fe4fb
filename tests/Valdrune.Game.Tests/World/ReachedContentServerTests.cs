using Valdrune.Game.Tests.Core;
using Valdrune.Server.Dungeons;
using Vosk;

namespace Valdrune.Game.Tests.World;

/// <summary>
/// The shipped rows that lead into the progress dungeons, the pawnshop, the story world's activities and digging,
/// run through the real dialogue windows against the local server: each option does what its key says.
/// </summary>
[Collection("World")]
public class ReachedContentServerTests : OnlineSceneTests
{
    AccountStore _store = null!;
    int _account;
    const int SlideFrames = 20;
    const string Keeper = "洞府灵童", Crane = "灵鹤", Pedlar = "游方货郎", Hermit = "问道散人", Grave = "荒冢", Fisher = "寒潭渔翁";

    const string Save = @"{""db_id"":96,""sd_type"":1,
        ""m_oPlayer"":{""SurName"":""林青"",""m_bIsPlayer"":true,""m_uXingDongLi"":10,""m_dicGoodsNum"":{
            ""灵草"":{""num"":6,""baseN"":""灵草""},""灵玉"":{""num"":2,""baseN"":""灵玉""},""灵石"":{""num"":100,""baseN"":""灵石""}}},
        ""ck_sd"":{""_m_oPlayer"":{}}}";

    static ExploreManage Ex => ExploreManage.m_oManageExplore;

    static Vosk.CharacterManage Cm => Vosk.CharacterManage.GI();

    void Press(GameObject go) => Assert.True(TryPress(go), "the button of " + go.name + " went away before its press");

    /// <summary>Taps the button once the input is open; false when it went away while the input was shut.</summary>
    bool TryPress(GameObject go)
    {
        StepUntil(() => UIInputGate.IsOn && Vosk.WaitingMa.m_sWaitingMa == null, "the input open");
        if (!go || !go.activeInHierarchy) return false;
        _world.Tap(go);
        _world.Step(2);
        return true;
    }

    Vosk.SaveData Stored() => Bodies.Read<Vosk.SaveData>(_store.GetSave(_account)!);

    ProgressDungeons Progress() => new ProgressDungeonStore(_server.Context.Database).Read(_account);

    void LogIn()
    {
        _store = new AccountStore(_server.Context.Database);
        _account = _world.LogIn(new() { User = "lin", Password = "pw", Save = _ => Save }).Id;
        StepUntil(() => Quorvale.WS_Start.GI().list_hd_gth.Count > 0, "the start reply applied");
        NoRequestWaiting();
        OnTheWorldMap();
    }

    /// <summary>The training window as its developer scene opens it (nothing in play does), then the dungeon's row (scrolled up when it is under the shown ones).</summary>
    void Enter(string id, int part)
    {
        NoRequestWaiting();
        LiLianMa.Open();
        StepUntil(() => LiLianMa.GI() != null, "the training window");
        var row = LiLianMa.GI().listOne.Single(o => o.name == "LiLian_" + id);
        if (row.transform.localPosition.y < -420)
        {
            LiLianMa.GI().m_oSV.GetComponent<UIScrollView>()!.MoveRelative(new Vector3(0, 260, 0));
            _world.Step(2);
        }
        Press(row.GetComponentInChildren<BtnC>()!.gameObject);
        StepUntil(() => Manage.GI().m_uChapterPart == part, "inside " + id);
        NoRequestWaiting();
        _world.Step(5);
    }

    /// <summary>The world bar's 离开 and its question: back on the world map.</summary>
    void LeaveToTheWorld()
    {
        NoRequestWaiting();
        var sent = Received(WS_Enum.WS_FreeFB_Left);
        WorldBar(WorldMenu.LeaveL);
        StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the leave question");
        _world.Step(5);
        _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Left) > sent && Manage.GI().m_uChapterPart == LeaveClick.WorldPart, "back in the world");
        NoRequestWaiting();
        _world.Step(5);
    }

    Vosk.CharacterWin Open(string name)
    {
        NoRequestWaiting();
        _world.Step(5);
        Cm.RemoveAllCharacterWin();
        StepUntil(() => Cm.getTopWin() == null, "no dialogue open");
        StepUntil(() => Ex.m_ListNPCBtn.Any(b => b && b.m_oData?.name == name), "the button of " + name);
        NoRequestWaiting();
        Ex.m_ListNPCBtn.First(b => b && b.m_oData?.name == name).OnClick();
        _world.StepUntil(() => Cm.getTopWin() is { } t && t && t.m_oC_D?.name == name && t.m_oE_Type == CW_TypeEnum.Default && t.list_b.Count > 0, "the dialogue of " + name);
        _world.Step(SlideFrames);
        return Cm.getTopWin();
    }

    static string[] Labels(Vosk.CharacterWin w) => w.list_b.Select(b => b.getL().text).ToArray();

    /// <summary>
    /// The person's option: a bout with the person (the server's fight, replayed and tapped through), whose win or
    /// loss row runs the dungeon key outside the window; waits for the request the key sends.
    /// </summary>
    void Spar(string person, string label, WS_Enum sends, bool asks = false)
    {
        var before = Received(sends);
        Bout(person, label);
        if (asks)
        {
            _world.StepUntil(() => Quorvale.ConfirmWin.m_sConfirmWin && Quorvale.ConfirmWin.m_sConfirmWin.gameObject.activeInHierarchy, "the question of " + label);
            _world.Step(5);
            _world.Tap(Quorvale.ConfirmWin.m_sConfirmWin.m_oOk);
        }
        StepUntil(() => Received(sends) > before, label + " sent");
        NoRequestWaiting();
        _world.Step(5);
    }

    /// <summary>
    /// Presses the person's button of an option on a dialogue still standing: a reply that closes every dialogue (the
    /// feeding's) may take away the one just opened, before or while its press waits on the input; it is then opened again.
    /// </summary>
    void PressOption(string person, string label)
    {
        for (var tries = 0; ; tries++)
        {
            var w = Open(person);
            _world.Step(5);
            var found = w ? w.list_b.FirstOrDefault(x => x && x.transform.Find("Name") != null && x.getL().text == label) : null;
            if (found && TryPress(found!.gameObject)) return;
            Assert.True(tries < 3, "no " + label + " on " + person);
        }
    }

    /// <summary>The option's bout: fought by the server, replayed, and its end tapped.</summary>
    void Bout(string person, string label)
    {
        var fights = Received(WS_Enum.WS_FreeFB_StartBattle);
        PressOption(person, label);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_StartBattle) > fights, "the bout of " + label);
        StepUntil(() => Manage.GI().isShowBattle() && ManagerBattle.getFirstIA() != null, "the bout replayed");
        _world.Step(30);
        ManagerBattle.m_oMB.m_oWin.m_oEndBtn.OnClick();
        _world.Step(2);
    }

    void FlyTo(string label, int part)
    {
        Assert.Equal(new[] { "飞往青云洞府", "飞往寒潭秘境", "离开" }, Labels(Open(Crane)));
        Spar(Crane, label, WS_Enum.WS_F_PDFB_Enter_Left);
        StepUntil(() => Manage.GI().m_uChapterPart == part, "flown to " + part);
        NoRequestWaiting();
        _world.Step(5);
    }

    [Fact]
    public void The_mine_s_crane_flies_to_the_cave_dwelling_whose_keeper_trains_feeds_clears_pays_sweeps_and_resets()
    {
        LogIn();
        Enter("11", 11);
        FlyTo("飞往青云洞府", 21);
        Assert.Equal(new[] { "打坐修真", "锤炼肉身", "静卧休息", "查看洞府", "献上灵草", "献上灵玉", "领取通关奖励", "扫荡洞府", "重置洞府", "离开洞府", "离开" }, Labels(Open(Keeper)));
        Assert.Equal("21", Progress().Home.in_fb);

        var points = Stored().m_oPlayer.m_uXingDongLi;
        Spar(Keeper, "打坐修真", WS_Enum.WS_F_PDFB_XiuLian);
        _world.StepUntil(() => Stored().m_oPlayer.m_uXingDongLi == points - 1, "the training paid for");
        Assert.Equal(1, Progress().States["21"].trained);
        Spar(Keeper, "锤炼肉身", WS_Enum.WS_F_PDFB_XiuLian);
        // rest: asked of the server, or refused at once while the state is full
        Cm.RemoveAllCharacterWin();
        var rests = Received(WS_Enum.WS_F_PDFB_XiuLian);
        Quorvale.UIManage.GI().listCenterS.Clear();
        Bout(Keeper, "静卧休息");
        StepUntil(() => Received(WS_Enum.WS_F_PDFB_XiuLian) > rests || Quorvale.UIManage.GI().listCenterS.Contains(XiuLianManage.FullText), "the rest");
        NoRequestWaiting();

        // the dwelling's state shows on the keeper; the herbs fill it
        Bout(Keeper, "查看洞府");
        _world.StepUntil(() => Cm.getTopWin() is { } t && t.m_oE_Type == CW_TypeEnum.人物副本_提升, "the dwelling's state");
        _world.Step(SlideFrames);
        Assert.Equal(new[] { "提升", "返回" }, Labels(Cm.getTopWin()));
        Spar(Keeper, "献上灵草", WS_Enum.WS_F_PDFB_UP_FT, asks: true);
        _world.StepUntil(() => Progress().States["21"].ft_rate == 100, "the state full");
        Assert.Equal(0, Stored().m_oPlayer.getGoodNum("灵草"));

        // trained and full when left: cleared; the reward is taken once inside on the next visit
        Spar(Keeper, "离开洞府", WS_Enum.WS_F_PDFB_Enter_Left);
        _world.StepUntil(() => Manage.GI().m_uChapterPart != 21, "out of the dwelling");
        Assert.True(Progress().States["21"].is_end);
        LeaveToTheWorld();
        Enter("11", 11);
        FlyTo("飞往青云洞府", 21);
        var stones = Stored().m_oPlayer.getGoodNum("灵石");
        Spar(Keeper, "领取通关奖励", WS_Enum.WS_F_PDFB_GetReward);
        _world.StepUntil(() => Stored().m_oPlayer.getGoodNum("灵石") == stones + 50, "the clearing reward");
        Assert.True(Progress().States["21"].claimed);
        Spar(Keeper, "扫荡洞府", WS_Enum.WS_FreeFB_SaoDang);
        Spar(Keeper, "重置洞府", WS_Enum.WS_F_PDFB_Reset, asks: true);
        _world.StepUntil(() => !Progress().States["21"].is_end, "the dwelling reset");
        Assert.True(Progress().States["21"].claimed);
    }

    [Fact]
    public void The_pool_s_fisherman_sets_idle_training_and_its_aim_ends_a_challenge_and_shows_the_way_out()
    {
        LogIn();
        Enter("11", 11);
        FlyTo("飞往寒潭秘境", 22);
        Assert.Equal(new[] { "托他照看秘境", "问秘境所出", "闯寒潭", "随他抄近路出去", "离开" }, Labels(Open(Fisher)));

        Spar(Fisher, "托他照看秘境", WS_Enum.WS_TA_AutoLiLian);
        _world.StepUntil(() => Progress().Home.auto_fb_id == "22", "idle training set on the pool");

        Bout(Fisher, "问秘境所出");
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == ManageWS4Normal.RewardTitle, "the aim's list");
        Vosk.SimpleSelWin.removeAll();

        // the challenge ends in the cleared window on a win, the failed one on a loss
        Bout(Fisher, "闯寒潭");
        _world.StepUntil(() => Cm.getTopWin() is { } w && w && w.m_oE_Type is CW_TypeEnum.副本通过 or CW_TypeEnum.副本失败, "the challenge's end");
        Cm.RemoveAllCharacterWin();

        var left = Received(WS_Enum.WS_FreeFB_Left);
        // the short way out is the world bar's leave, without its question
        Bout(Fisher, "随他抄近路出去");
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_Left) > left && Manage.GI().m_uChapterPart == LeaveClick.WorldPart, "back in the world");
        // the server no longer stands the player in the pool, and the client's save agrees with the stored one
        NoRequestWaiting();
        Assert.Null(Progress().Home.in_fb);
        OnlineAgreement.Check(_world, _account, "after the short way out");
    }

    [Fact]
    public void The_mine_s_template_persons_expand_into_their_options_and_a_trade_is_settled_by_the_server()
    {
        LogIn();
        Enter("11", 11);
        foreach (var (person, labels) in new[]
                 {
                     ("面壁老道", new[] { "解惑" }),
                     ("石灯残魂", new[] { "谈话", "给予" }),
                     ("矿工遗孀", new[] { "谈话", "给予" }),
                     ("落魄散修", new[] { "普通行为", "示好", "敌对" }),
                     ("青竹帮执事", new[] { "谈话", "任务", "给予", "放弃" }),
                     ("巡矿弟子", new[] { "谈话" }),
                     ("矿道妖鼠", new[] { "谈话", "战斗", "快速战斗" }),
                 })
            Assert.Equal(labels, Labels(Open(person)).Take(labels.Length));

        // the widow's trade costs two herbs and pays twenty stones, on the stored save and the client's copy
        var (herbs, stones) = (Stored().m_oPlayer.getGoodNum("灵草"), Stored().m_oPlayer.getGoodNum("灵石"));
        var runs = Received(WS_Enum.WS_FreeFB_RunOne);
        Press(Open("矿工遗孀").list_b.Single(b => b.getL().text == "给予").gameObject);
        _world.StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) > runs, "the trade asked of the server");
        _world.StepUntil(() => Stored().m_oPlayer.getGoodNum("灵草") == herbs - 2 && Stored().m_oPlayer.getGoodNum("灵石") == stones + 20, "the trade stored");
        _world.StepUntil(() => ManagePerson.GI().getPlayerD().getGoodsNum("灵草") == herbs - 2, "the trade applied");
    }

    [Fact]
    public void The_wilds_pedlar_keeps_his_goods_for_the_pawnshop_the_hermit_opens_the_story_activities()
    {
        LogIn();
        Enter("4102", 4102);
        Ex.goToPos(new Vector2(0, 0), false, false, false, null, 0, 0, true, false, false, false);
        _world.Step(5);
        NoRequestWaiting();

        foreach (var (label, gf, sell) in new[] { ("看看铁器", false, false), ("看看功法", true, false), ("卖些东西", false, true) })
        {
            CW4CDZ.LastShop = null;
            var w = Open(Pedlar);
            Press(w.list_b.Single(b => b.getL().text == label).gameObject);
            _world.StepUntil(() => CW4CDZ.LastShop != null, "the pawnshop of " + label);
            Assert.Equal((gf, sell), (CW4CDZ.LastShop!.is_gf_market, CW4CDZ.LastShop.isSell));
            // the pawnshop opens nothing in play
            _world.Step(5);
            Assert.Null(DianDangPuUI.GI());
        }

        var hermit = Open(Hermit);
        Assert.Equal(new[] { "请教突破", "参悟大道", "查看任务", "领取任务", "结交散人", "随他炼体", "随他修真", "歇息片刻", "离开" }, Labels(hermit));
        Press(hermit.list_b[0].gameObject);
        _world.StepUntil(() => Cm.getTopWin()?.m_oC_D?.name == CW4CDZ.TPTitle, "the breakthrough dialogue");
        hermit = Open(Hermit);
        Press(hermit.list_b.Single(b => b.getL().text == "参悟大道").gameObject);
        _world.StepUntil(() => Vosk.SimpleSelWin.getTop() is { } t && t && t.m_oWinD.title == string.Format(CW4CDZ.WuDaoTitle, CW4CDZ.DaoType), "the Dao list");
        Vosk.SimpleSelWin.removeAll();

    }

    [Fact]
    public void The_grave_by_the_mine_gives_a_spade_through_the_server_and_is_dug_on_the_stored_save()
    {
        LogIn();
        Enter("11", 11);
        var grave = Open(Grave);
        Assert.Equal(new[] { "讨一把洛阳铲", "在荒冢北侧深挖", "离开" }, Labels(grave));
        var runs = Received(WS_Enum.WS_FreeFB_RunOne);
        Press(grave.list_b[0].gameObject);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_RunOne) > runs, "the spade asked of the server");
        NoRequestWaiting();
        StepUntil(() => Stored().m_oPlayer.getGoodNum(GrubManage.Spade) >= 1, "the spade in the stored bag");
        StepUntil(() => ManagePerson.GI().getPlayerD().getGoodsNum(GrubManage.Spade) >= 1, "the spade in the bag");
        var digs = Received(WS_Enum.WS_FreeFB_Grub);
        Press(Open(Grave).list_b.Single(b => b.getL().text == "在荒冢北侧深挖").gameObject);
        StepUntil(() => Received(WS_Enum.WS_FreeFB_Grub) > digs, "the dig asked of the server");
        NoRequestWaiting();
        // a spade the dig broke leaves the stored bag before the reply, and the client's copy when it reads it
        _world.StepUntil(() => Stored().m_oPlayer.getGoodNum(GrubManage.Spade) == ManagePerson.GI().getPlayerD().getGoodsNum(GrubManage.Spade), "the spade agreed");
        // the grave always gives one of its two finds: in the stored bag, and in the client's when it read the reply
        var finds = new[] { "古铜镜", "陪葬玉佩" };
        _world.StepUntil(() => finds.Sum(f => Stored().m_oPlayer.getGoodNum(f)) == 1, "the find in the stored bag");
        _world.StepUntil(() => finds.All(f => Stored().m_oPlayer.getGoodNum(f) == ManagePerson.GI().getPlayerD().getGoodsNum(f)), "the find agreed");
    }
}
