#nullable enable
using Quorvale;

/// <summary>The game's scenes by name, registered in one place: "boot" (the first one) and "quorvale" (the main scene).</summary>
public static partial class GameScenes
{
    public const string Boot = "boot";
    public const string Main = "quorvale";
    /// <summary>The main scene with its window managers and one confirmation window open (for looking at windows).</summary>
    public const string ConfirmDemo = "confirm-demo";
    public const string PlantDemo = "plant-demo";
    public const string ConfirmDemoText = "确定要离开宗门吗？离开后三十日内不能再加入其他宗门。";
    /// <summary>The main scene against the local server: a one-tap account, a new character, then two options of the rules in the dialogue window.</summary>
    public const string RulesCheck = "rules-check";
    /// <summary>The talent choice of character creation, with a fixed offer, for screenshots.</summary>
    public const string TalentDemo = "talent-demo";
    /// <summary>The attribute points of character creation, with fixed values, for screenshots.</summary>
    public const string PointsDemo = "points-demo";
    /// <summary>The start menu of the life-simulation game.</summary>
    public const string StartDemo = "start-demo";

    /// <summary>The world map with the status-bar date running, the end-of-day button and a combat-power toast.</summary>
    public const string WorldDay = "world-day";
    /// <summary>The rules-check login and new character, then the character's candidate events with their best gains in the list window.</summary>
    public const string EventsCheck = "events-check";
    public const string DayLoop = "day-loop";
    /// <summary>A new character's combatant on the developer page.</summary>
    public const string CombatantCheck = "combatant-check";

    /// <summary>A shipped person of the online world over the main window, a stacked window over it and its state panel.</summary>
    public const string DialogueDemo = "dialogue-demo";
    public const string DialogueDemoPlayer = "青衫客";

    public const string BootStatusText = Loading.CheckingText;

    /// <summary>The main window of a running game with the refusal of an old-version stored replay over it.</summary>
    public const string ReplayRefusedDemo = "replay-refused";
    public const string ReplayRefusedDemoSave = "{\"db_id\":77,\"sd_type\":1,\"ck_sd\":{\"_m_oPlayer\":{\"pre_n\":\"韩\",\"aft_n\":\"立\"},\"m_oTimeD\":{\"uYear\":3,\"uMonth\":2,\"uDay\":1}}}";

    /// <summary>The play screen of a running game: the top bar, a few log entries with a date line and a choice waiting.</summary>
    public const string PlayDemo = "play-demo";
    /// <summary>The event draw over the play screen: its bands (purple, blue and grey) and the sweeping pointer.</summary>
    public const string DrawDemo = "draw-demo", DrawDemoFirst = "first";

    /// <summary>The character state menu over the main window: a player with a title, a pet and a contract partner.</summary>
    public const string HudState = "hud-state";
    /// <summary>The world map's function bar expanded for an open-world save, with badges, and the top bar with its time and rank.</summary>
    public const string HudWorld = "hud-world";
    /// <summary>The shipped announcements in the paged window.</summary>
    public const string HudAnnounce = "hud-announce";
    public const string HudPlayer = "韩立";

    public static void Register()
    {
        SceneManager.Register(HudState, BuildHudState);
        SceneManager.Register(HudWorld, BuildHudWorld);
        SceneManager.Register(HudAnnounce, BuildHudAnnounce);
        SceneManager.Register(PlayDemo, BuildPlayDemo);
        SceneManager.Register(DrawDemo, BuildDrawDemo);
        SceneManager.Register(Boot, BuildBoot);
        SceneManager.Register(Main, BuildMain);
        SceneManager.Register(ConfirmDemo, BuildConfirmDemo);
        SceneManager.Register(PlantDemo, BuildPlantDemo);
        SceneManager.Register(ReplayRefusedDemo, BuildReplayRefusedDemo);
        SceneManager.Register(RulesCheck, BuildRulesCheck);
        SceneManager.Register(TalentDemo, BuildTalentDemo);
        SceneManager.Register(PointsDemo, BuildPointsDemo);
        SceneManager.Register(StartDemo, _ =>
        {
            BuildWindowLayer(withSession: false);
            StartMenu.Build();
        });
        SceneManager.Register(WorldDay, BuildWorldDay);
        SceneManager.Register(EventsCheck, BuildEventsCheck);
        SceneManager.Register(DayLoop, BuildDayLoop);
        SceneManager.Register(CombatantCheck, BuildCombatantCheck);
        SceneManager.Register(Vosk.BattleLogDemo.Scene, _ => Vosk.BattleLogDemo.Build());
        SceneManager.Register(Vosk.BattleReplayDemo.Scene, _ => Vosk.BattleReplayDemo.Build());
        SceneManager.Register(Vosk.BattleReplayDemo.EndScene, _ => Vosk.BattleReplayDemo.BuildEnd());
        SceneManager.Register(DialogueDemo, BuildDialogueDemo);
        RegisterPopupScenes();
        SceneManager.Register(Vosk.ExploreMapDemo.Scene, _ => Vosk.ExploreMapDemo.Build());
        SceneManager.Register(Vosk.MapGenLayout.Scene, _ => Vosk.MapGenLayout.Build(SceneManager.Argument));
        SceneManager.Register(Vosk.GeneratedDungeonScene.Scene, _ => Vosk.GeneratedDungeonScene.Build());
        RegisterPuzzleScenes();
        RegisterMiniWinScenes();
        RegisterXiuLianScenes();
        RegisterDungeonScenes();
        RegisterDungeonEventScenes();
        RegisterSectScenes();
        RegisterBuildScenes();
        RegisterStateCardScenes();
        RegisterBagScenes();
        RegisterSpiritPoolScenes();
        RegisterCraftingScenes();
        RegisterGuideScenes();
        RegisterClickerScenes();
        RegisterEditorScenes();
        RegisterDialogueScenes();
        RegisterStoryEndScenes();
        RegisterActivityScenes();
        RegisterRankScenes();
        RegisterHallScenes();
        RegisterChatScenes();
        RegisterFriendScenes();
        RegisterDuelScenes();
        RegisterHomeScenes();
        RegisterHomeNeighbourScenes();
        RegisterShopScenes();
        RegisterAuctionScenes();
        RegisterWorldScenes();
        RegisterCityScenes();
        RegisterSponsorScenes();
    }

    /// <summary>The boot screen: a full-screen background, the status line in its middle, and the version check.</summary>
    static void BuildBoot(Scene scene)
    {
        var background = new GameObject("Background");
        background.transform.position = new Vector3(Screen.width / 2f, Screen.height / 2f, 0);
        var rect = background.AddComponent<RectVisual>();
        rect.size = new Vector2(Screen.width, Screen.height);
        rect.color = Color.FromBytes(0x1E, 0x23, 0x2D);

        var status = new GameObject("ProgressLabel");
        status.transform.SetParent(background.transform, false);
        var label = status.AddComponent<TextVisual>();
        label.fontSize = 30;
        label.color = Color.FromBytes(0xE8, 0xE2, 0xD0);
        label.anchor = TextAnchor.MiddleCenter;

        var loading = new GameObject("Loading").AddComponent<Loading>();
        loading.m_oProgressL = label;
    }

    /// <summary>The talent window with a fixed offer of the shipped talents (no server), two of them picked.</summary>
    static void BuildTalentDemo(Scene scene)
    {
        BuildWindowLayer(withSession: false);
        var buffs = GIC.G<PD_Buff>();
        if (buffs.getDic() == null) buffs.Init();
        var names = new System.Collections.Generic.List<string>();
        foreach (var d in buffs.getDic().Values)
        {
            if (names.Count >= 10) break;
            if (!d.is_fumian && d.from_type != "属性") names.Add(d.name);
        }
        var win = SelTianFu.Build();
        win.SetOffer(names);
        for (var i = 0; i < 2 && i < win.list_go.Count; i++) win.ClickTF(win.list_go[i]);
    }

    /// <summary>The attribute points with a fixed deal.</summary>
    static void BuildPointsDemo(Scene scene)
    {
        BuildWindowLayer(withSession: false);
        SetPointMenu.Build().Init(new Vosk.WS_CK_GetPointRC
        {
            point = 20,
            now_dic = new System.Collections.Generic.Dictionary<string, int> { ["根骨"] = 3, ["悟性"] = 5, ["魅力"] = 2, ["敏捷"] = 4, ["气运"] = 1 },
        });
    }

    /// <summary>The main scene; its managers join as they are built. The queue and the delay runners are live from the start.</summary>
    static void BuildMain(Scene scene) => BuildMainScene();

    /// <summary>Everything of the main scene (the walks of a player's path start from it); returns its window layer.</summary>
    public static WindowLayer BuildMainScene()
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer();
        BuildWorldViews(manage, layer.Root);
        BuildStoreGlue();
        return layer;
    }

    public const int WorldViewDepth = 11;

    /// <summary>The map and battle views under the UI root, the map with its status-bar date and end-of-day button.</summary>
    public static void BuildWorldViews(Vosk.Manage manage, GameObject root)
    {
        manage.m_oExploreGo.transform.SetParent(root.transform, false);
        manage.m_oBattleGo.transform.SetParent(root.transform, false);
        // over the menu windows (10), under the list windows, the wait indicator and the toasts
        UiKit.Panel(manage.m_oExploreGo, WorldViewDepth);
        UiKit.Panel(manage.m_oBattleGo, WorldViewDepth);
        var explore = Vosk.ExploreManage.Create(manage.m_oExploreGo);
        // the date right of the 时辰 label and the map button, its year and day bar under it, clear of both
        Vosk.StateTime.Create(manage.m_oExploreGo, -140, 540);
        explore.m_oDayEndParent = manage.m_oExploreGo;
        explore.EnsureDayEndButton();
        // the top bar's right text button opens the top-up window
        Vosk.StateTopClick.Create(manage.m_oExploreGo, 280, 590).ChangeRightTopTextClick(Vosk.ChongZhiWin.Title, () => Vosk.ChongZhiWin.Open(), Valdrune.Platform.UI.UiStyle.FontNormal, 0);
        manage.oUpMenu = Vosk.UpMenu.Build(manage.m_oExploreGo, -40, 590);
        Vosk.StateTopMa.Build(manage.m_oExploreGo, -300, 545);
        Vosk.WorldMenu.Build(manage.m_oExploreGo);
        Vosk.MapClick.Build(manage.m_oExploreGo, -300, 490);
        manage.m_oBattleGo.transform.localPosition = new Vector3(-20000, 0, 0);
    }

    /// <summary>What <see cref="BuildWindowLayer"/> made, for callers that drive it.</summary>
    public sealed class WindowLayer
    {
        public GameObject Root = null!;
        public Quorvale.UIManage Ui = null!;
        public Vosk.UIManage OnlineUi = null!;
        public CharacterManage Dialogs = null!;
        public Vosk.CharacterManage OnlineDialogs = null!;
        public Vosk.CK_WS_Ma? Session;
    }

    /// <summary>
    /// The main scene's window layer: both window managers and the dialogue manager on one UI root, and the
    /// session, which opens the login window (left out for screens that look at windows alone).
    /// </summary>
    public static WindowLayer BuildWindowLayer(bool withSession = true)
    {
        var root = Valdrune.Platform.UI.UIRoot.Create().gameObject;
        return new WindowLayer
        {
            Root = root,
            Ui = UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>(),
            OnlineUi = UiKit.Child(root, "ManageUI").AddComponent<Vosk.UIManage>(),
            Dialogs = UiKit.Child(root, "CharacterManage").AddComponent<CharacterManage>(),
            OnlineDialogs = UiKit.Child(root, "VoskCharacterManage").AddComponent<Vosk.CharacterManage>(),
            Session = withSession ? UiKit.Child(root, "CK_WS_Ma").AddComponent<Vosk.CK_WS_Ma>() : null,
        };
    }

    /// <summary>The queue, the delay runners and the controller, which starts the online world.</summary>
    static Vosk.Manage BuildManagers()
    {
        new GameObject("Loom").AddComponent<Loom>();
        new GameObject("ManageMsg").AddComponent<ManageMsg>();
        new GameObject("ManagerBattle").AddComponent<Vosk.ManagerBattle>();
        new GameObject("GameInit").AddComponent<GameInit>();
        // the target of the dialogue's strengthening rewards
        new GameObject("QiangHuaManage").AddComponent<Vosk.QiangHuaManage>();
        var explore = new GameObject("Explore");
        var battle = new GameObject("Battle");
        // the registry first: the controller picks it up from its own object when it is created
        var controller = new GameObject("Manage");
        controller.AddComponent<Vosk.ManagePerson>();
        var manage = controller.AddComponent<Vosk.Manage>();
        manage.m_oExploreGo = explore;
        manage.m_oBattleGo = battle;
        return manage;
    }

    /// <summary>A free-mode day on the map: date 1年3月12日, the bar a third through the day, and a combat-power toast.</summary>
    static void BuildWorldDay(Scene scene)
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        var day = new GameObject("WorldDay").AddComponent<WorldDayStart>();
        day.manage = manage;
    }

    /// <summary>Sets the scene's day once the controller has started its day cycle.</summary>
    sealed class WorldDayStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.TimeManage.GI() == null || Vosk.StateTime.GI() == null) return;
            _done = true;
            var tm = Vosk.TimeManage.GI();
            tm.SetTime4Free(0, 71 * Vosk.TimeManage.UnitsPerDay + 40);
            var st = Vosk.StateTime.GI();
            st.SetType(1);
            st.SetNowTime(40f / Vosk.TimeManage.UnitsPerDay);
            st.FlushL();
            manage.showExploreWin();
            manage.flushFT = 1200;
            manage.AnnounceFT(1350);
        }
    }

    static void BuildDialogueDemo(Scene scene)
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        new GameObject("DialogueDemo").AddComponent<DialogueDemoStart>().manage = manage;
    }

    /// <summary>Once the controller has started: a player save, the shipped map, the person, the player's own window and its state.</summary>
    sealed class DialogueDemoStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.CharacterManage.GI() == null) return;
            _done = true;
            var player = new Vosk.M_PData();
            player.setName(DialogueDemoPlayer);
            player.m_uBodyExp = 1200;
            player.m_uXiuZhenExp = 800;
            player.m_uB_ZhiZi = 6;
            player.m_uX_ZhiZi = 7;
            Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = player });
            Vosk.Manage.m_sNickName = DialogueDemoPlayer;
            var cm = Vosk.CharacterManage.GI();
            cm.start(100, 1);
            cm.ShowCharacterWin(cm.getDByName("云游道人"), false, isAniShow: false);
            var own = cm.ShowOwn();
            own?.ShowState(true, "默认");
        }
    }

    static void BuildRulesCheck(Scene scene)
    {
        Quorvale.RulesCheck.FetchZones();
        BuildMain(scene);
        new GameObject("RulesCheck").AddComponent<Quorvale.RulesCheck>();
    }

    static void BuildEventsCheck(Scene scene)
    {
        Quorvale.RulesCheck.FetchZones();
        BuildMain(scene);
        new GameObject("EventsCheck").AddComponent<Quorvale.EventsCheck>();
        scene.settled = () => Quorvale.EventsCheck.m_sEventsCheck?.m_oList != null;
    }

    /// <summary>A new character's day played through the game window against the local server, to its day-end window.</summary>
    static void BuildDayLoop(Scene scene)
    {
        Quorvale.RulesCheck.FetchZones();
        BuildMain(scene);
        var check = new GameObject("DayLoopCheck").AddComponent<Quorvale.DayLoopCheck>();
        scene.settled = () => check && check.Done;
    }

    static void BuildCombatantCheck(Scene scene)
    {
        Quorvale.RulesCheck.FetchZones();
        BuildMain(scene);
        new GameObject("CombatantCheck").AddComponent<Quorvale.CombatantCheck>();
        scene.settled = () => Vosk.CombatantPage.m_sCombatantPage != null;
    }

    /// <summary>The planting count window over the main page: five seeds in the bag, three free plots.</summary>
    static void BuildPlantDemo(Scene scene)
    {
        BuildManagers();
        var root = Valdrune.Platform.UI.UIRoot.Create();
        var page = UiKit.Sprite(root.gameObject, "MainPage", "主界面", Valdrune.Platform.UI.UiStyle.PaperDark, 720, 1600, 0);
        UiKit.Label(page.gameObject, "Title", "Valdrune", Valdrune.Platform.UI.UiStyle.FontLarge, Valdrune.Platform.UI.UiStyle.TitleColor, 1, 0, 520);
        new GameObject("UIManage").AddComponent<Quorvale.UIManage>();
        new GameObject("VoskUIManage").AddComponent<Vosk.UIManage>();
        new GameObject("CharacterManage").AddComponent<CharacterManage>();
        var sd = new Vosk.SaveData { m_oPlayer = new Vosk.M_PData() };
        sd.m_oPlayer.addGoods4Bag(PlantDemoSeed, 5, false, 0, PlantDemoSeed, null, false, null);
        Vosk.ManageSave.GI().m_oSD = sd;
        var n = Vosk.ManageWS4Normal.GI();
        n.m_sPlantN = PlantDemoSeed;
        // the server's preview answer, as it would arrive
        n.WS_ZZ_PlantRC("{\"isSuc\":true,\"isPre\":true,\"canZZ_Num\":3}");
    }

    public const string PlantDemoSeed = "灵草种子";

    static void BuildConfirmDemo(Scene scene)
    {
        BuildManagers();
        var root = Valdrune.Platform.UI.UIRoot.Create();
        // A stand-in main screen behind the window: a paper page with a title.
        var page = UiKit.Sprite(root.gameObject, "MainPage", "主界面", Valdrune.Platform.UI.UiStyle.PaperDark, 720, 1600, 0);
        UiKit.Label(page.gameObject, "Title", "Valdrune", Valdrune.Platform.UI.UiStyle.FontLarge, Valdrune.Platform.UI.UiStyle.TitleColor, 1, 0, 520);
        var ui = new GameObject("UIManage").AddComponent<Quorvale.UIManage>();
        new GameObject("VoskUIManage").AddComponent<Vosk.UIManage>();
        new GameObject("CharacterManage").AddComponent<CharacterManage>();
        ui.ShowConfirmWin(ConfirmDemoText, null, null, "确定", "取消");
    }

    /// <summary>
    /// The game window of a loaded save, then a stored replay of engine version 6 handed to the reply handler of
    /// 500 as the server would send it: its refusal shows as the centre text over the window.
    /// </summary>
    static void BuildReplayRefusedDemo(Scene scene)
    {
        new GameObject("Loom").AddComponent<Loom>();
        var root = Valdrune.Platform.UI.UIRoot.Create().gameObject;
        UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
        UiKit.Child(root, "ManageUI").AddComponent<Vosk.UIManage>();
        var sd = SysFun.getObFromJosn<Vosk.SaveData>(ReplayRefusedDemoSave)!;   // the record above
        SD_CS.FlushSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        // the life save is the current one, as the session's installation makes it
        Quorvale.SaveData.SetSD(sd.ck_sd);
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        var old = new Vosk.MB_RecData { sRecBattleName = "论道", BattleVersion = 6 };
        var reply = new Vosk.WS_FreeGetBattleRecRC { d = Vosk.MB_RecString.PackLZMA(Vosk.MB_RecString.WriteRecord(old)) };
        Vosk.ManageWS.GI().WS_FreeGetBattleRecFun(SysFun.getObToJosn(reply, Newtonsoft.Json.Formatting.None));
    }

    static void BuildPlayDemo(Scene scene)
    {
        RandSource.Seed(7);
        new GameObject("Loom").AddComponent<Loom>();
        var root = Valdrune.Platform.UI.UIRoot.Create().gameObject;
        UiKit.Child(root, "UIManage").AddComponent<Quorvale.UIManage>();
        UiKit.Child(root, "ManageUI").AddComponent<Vosk.UIManage>();
        UiKit.Child(root, "CharacterManage").AddComponent<CharacterManage>();
        var sd = SysFun.getObFromJosn<Vosk.SaveData>(ReplayRefusedDemoSave)!;   // the record above
        SD_CS.FlushSD(sd);
        Vosk.ManageSave.GI().SetSD(sd);
        Quorvale.SaveData.SetSD(sd.ck_sd);
        MenuManage.GI().ShowWin(MenuWinE.游戏, null, null);
        GameWinMa.GI().SetVisible(true);
        GameWinMa.GI().CK();
        new GameObject("PlayDemo").AddComponent<PlayDemoStart>();
    }

    static void BuildDrawDemo(Scene scene)
    {
        BuildPlayDemo(scene);
        RandSource.Seed(7);
        // a player who has read the first-use hint: the bands and the pointer alone ("draw-demo first": a first draw, with the hint)
        Vosk.ManageSetting.GI().SetInt(MergeColor.FirstTipsKey, SceneManager.Argument == DrawDemoFirst ? 0 : 1);
        MergeColor.ShowChouEvent(new Vosk.WS_CK_GetChooseEventListRC
        {
            can_type_num = 2, sum = 9, type1_num = 3, type2_num = 5, max_lv = 3, last_type = -1,
        });
        DebugLog.Log("draw-demo");
    }

    /// <summary>Fills the log once the play screen has started.</summary>
    sealed class PlayDemoStart : Behaviour
    {
        bool _done;

        public override void Update()
        {
            var log = MainMidText.GI();
            if (_done || log == null || !log.m_oNoneL) return;
            _done = true;
            log.SetTimeS("16岁");
            log.ShowS(new EventOneD { name = "初入仙途", explain = "你在山中拾得一卷残破的功法，从此踏上修仙之路。" });
            // the night's gains reach the log as a player's do: pending gains, turned into the entry's line
            ClientFun.GI().add_dic["灵石"] = 14;
            ClientFun.GI().add_dic["悟性"] = 1;
            log.ShowS(new EventOneD { name = "打坐", explain = "你静坐一夜，略有所得。" });
            log.ShowS(new EventOneD { name = "山洞", explain = "山间有一处幽深的洞穴，洞口隐有灵光闪动。", action = new System.Collections.Generic.List<string> { "进入洞穴", "转身离开" } });
            DebugLog.Log("play-demo " + log.list_one.Count + " entries");
        }
    }

    static void BuildHudState(Scene scene)
    {
        new GameObject("Loom").AddComponent<Loom>();
        BuildWindowLayer(withSession: false);
        var p = new Vosk.M_PData();
        p.setName(HudPlayer);
        p.m_uBodyExp = 1200;
        p.m_uXiuZhenExp = 800;
        p.m_uB_ZhiZi = 6;
        p.m_uX_ZhiZi = 7;
        p.m_dicGoodsNum["灵石"] = new Vosk.GoodsInfoData { num = 320 };
        p.m_oCH_D.m_sNow = "问道者";
        var sd = new Vosk.SaveData { m_oPlayer = p, sd_type = 1, qy_d = new Vosk.QiYueD("契", 2) };
        var pet = new Vosk.M_PData();
        pet.setName("小白");
        sd.m_listCW_D.Add(new Vosk.SD_CW_D(pet) { isBattle = true });
        Vosk.ManageSave.GI().SetSD(sd);
        new GameObject("HudState").AddComponent<HudStateStart>();
    }

    /// <summary>Opens the menu from the main window's 状态 button once the window layer has started.</summary>
    sealed class HudStateStart : Behaviour
    {
        int _frames;

        public override void Update()
        {
            if (++_frames != 2) return;
            GameWinMa.GI().StateCB();
        }

        public override void LateUpdate()
        {
            var m = Vosk.StateMenuManage.GI();
            if (_frames != 4 || m == null) return;
            var card = m.m_oStateMenu;
            DebugLog.Log("hud-state " + card.m_oName.text + " " + card.m_oXY_L.text + " " + string.Join("/", m.ListMenuL.ConvertAll(l => l.text)));
        }
    }

    static void BuildHudWorld(Scene scene)
    {
        var manage = BuildManagers();
        var layer = BuildWindowLayer(withSession: false);
        BuildWorldViews(manage, layer.Root);
        manage.m_oExploreGo.transform.localPosition = Vector3.zero;
        new GameObject("HudWorld").AddComponent<HudWorldStart>().manage = manage;
    }

    /// <summary>Once the controller has started: an open-world save's bar with three messages, expanded, and the top bar's time and rank.</summary>
    sealed class HudWorldStart : Behaviour
    {
        public Vosk.Manage manage = null!;
        bool _done;

        public override void Update()
        {
            if (_done || !manage.isSetRunWinEnd || Vosk.WorldMenu.GI() == null || Vosk.UpMenu.m_sUpMenu == null) return;
            _done = true;
            manage.showExploreWin();
            var p = new Vosk.M_PData();
            p.setName(HudPlayer);
            Vosk.ManageSave.GI().SetSD(new Vosk.SaveData { m_oPlayer = p, sd_type = 0 });
            var bar = Vosk.WorldMenu.GI();
            bar.Updata4Free();
            bar.SetChatNum(3);
            bar.Hide();
            var top = Vosk.UpMenu.m_sUpMenu;
            top.setTimeLable("1年3月12日");
            top.setTimeSprite(0.4f);
            Vosk.NC.DC().Post(new Vosk.Notification(null, Vosk.NC_Msg.onUpdateRank, 12));
            DebugLog.Log("hud-world " + string.Join("/", bar.dicGo.Keys) + " " + top.oTimeLabel.text + " " + top.oRankLabel.text);
        }
    }

    static void BuildHudAnnounce(Scene scene)
    {
        new GameObject("Loom").AddComponent<Loom>();
        var layer = BuildWindowLayer(withSession: false);
        Vosk.UpdateLog.GI().Init();
        new GameObject("HudAnnounce").AddComponent<HudAnnounceStart>().ui = layer.OnlineUi;
    }

    sealed class HudAnnounceStart : Behaviour
    {
        public Vosk.UIManage ui = null!;
        bool _done;

        public override void Update()
        {
            if (_done || Vosk.UIManage.GI() == null) return;
            _done = true;
            var win = ui.ShowUpdate(null, "");
            DebugLog.Log("hud-announce " + string.Join("/", win.listP.ConvertAll(g => g.GetComponent<Vosk.UpdateWinOne>()!.m_oName.text)));
        }
    }
}
