using System.Runtime.CompilerServices;
using Quorvale;
using Vosk;

/// <summary>
/// The one place where the layers are joined: every cross-layer hook gets its value here, and every push the
/// client handles is listed here with its handler. <see cref="ResetAll"/> puts the whole process back to that state.
/// </summary>
public static class GameWiring
{
    static readonly object s_lock = new object();
    static bool s_installed;

    /// <summary>Every push number, the runner it arrives on and its handler; each runner registers its own when it is made.</summary>
    public static IReadOnlyList<WS_Push> Pushes { get; private set; } = Array.Empty<WS_Push>();

#pragma warning disable CA2255 // the hooks must hold their values before any game type runs, in every host
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InstallOnLoad() => Install();

    /// <summary>Installs the hooks once; later calls leave them as they are (a test may have replaced one).</summary>
    public static void Install()
    {
        lock (s_lock)
        {
            if (s_installed) return;
            s_installed = true;
            InstallHooks();
        }
    }

    static void InstallHooks()
    {
        InstallTransport();
        InstallTechniqueSources();
        EditEventRows.Install();

        // the spirit pool's opener: the bag's 灵池 button, and without its button row for the transmutation window
        Vosk.UIManage.OpenLingChi = (from, withButtons) => Vosk.LingChiUI.Show(from, withButtons);
        Vosk.UIManage.OpenLianDan = from => Vosk.LianDanUI.Show(from);
        Vosk.UIManage.OpenFS_LiLian = (_, _) => Vosk.LiLianMa.Open();
        Vosk.UIManage.OpenLianQi = (from, kind) => Vosk.LianQiUI.Show(from, kind);
        Vosk.UIManage.OpenQiangHua = (from, kind) => Vosk.LQ_QiangHuaMa.Show(from, kind);
        Vosk.UIManage.OpenLifeSkill = from => Vosk.LifeSkillWin.Show(from);
        // the settings page's developer menu, with the dialogue recorder's list, when the developer setting turns it on
        Vosk.SettingMa.DeveloperMenuShown = Vosk.AP_SaveD.IsEnabled;
        Vosk.SettingMa.OpenDeveloperMenu = () => Vosk.AP_Win.ShowDevMenu();
        Vosk.UIManage.OpenFriendWin = rc => Vosk.FriendMa.Open(rc);
        // the hall steward's 返回卧房 opens the home room with the home-state reply
        Vosk.UIManage.OpenWoFang = rc => Vosk.WoFangWin.Open(rc);
        // the main window's 宗门 button opens the sect screen
        GameWinMa.OpenSect = () => Vosk.ZongMen.Show();
        GameWinMa.OpenShop = () => Vosk.Market.Shop(null, null, false);
        ManageWS4Normal.MarketFlush = Vosk.MarketWin.FlushIfOpen;
        ManageWS4Normal.MarketFlushMoney = Vosk.MarketWin.FlushMoneyIfOpen;
        ManageWS4Normal.MarketFlushRand = Vosk.MarketWin.FlushRandIfOpen;
        Vosk.UIManage.OpenMarket = Vosk.MarketWin.Show;
        Vosk.UIManage.OpenQiYu = rc => Vosk.QiYu_Win.Open(rc);
        Vosk.UIManage.OpenJingJi = rc => Vosk.JingJiWin.Open(rc);
        Vosk.UIManage.OpenGift = () => Vosk.GiftMa.Open();
        PM_Ma.Windows = new Vosk.PM_Screens();
        // a skill row tapped while the build window has a slot chosen goes to that slot
        Vosk.WuGongOneClick.BuildWindowTap = r => Vosk.BattleStateMenuWG.RowTapOnBuildWindow(r.m_oWG, r.m_oD);
        InstallActivities();
        // the life-simulation sounds follow the clicker's switches and hero; the touch effect pauses on its centre's word
        SoundMa.IsOff = Pellcrest.底部UI.是否关闭声音;
        SoundMa.IsFemale = () => Pellcrest.MainUI.m_sMainUI && Pellcrest.MainUI.m_sMainUI.is_female;
        ClickEffect.Listen = (name, cb) =>
        {
            var e = new S_NC_Event(name, cb, 0);
            S_NC.GI().AddO(e);
            return e;
        };
        ClickEffect.Unlisten = e => S_NC.GI().RemoveOne(e as S_NC_Event);
        // a pressed timing ring tells the clicker's touch effect to hold still
        QuanClick.PostClicker = (name, o) => S_NC.GI().Post(name, o);

        // the talent window's clicker role; the clicker's developer switches keep their values on a developer's own server
        SelTianFu.ClickerStart = Pellcrest.ClickerTalents.天赋生效;
        TianFuSP.QualityOf = Pellcrest.ClickerTalents.RowQuality;
        TianFuSP.IsSword = Pellcrest.ClickerTalents.IsSword;
        TianFuSP.ShowOfferDetail = Pellcrest.ClickerTalents.ShowTalentDetail;
        SelTianFu.ClickerClose = () => Pellcrest.场景Manage.GI()?.Show(Pellcrest.场景Manage.Start界面);
        SelTianFu.ClickerHold = b => Pellcrest.生成管理.GI()?.Set暂停迭代(b);
        // the clicker's share for ads-off starts a messenger through the channel bridge and turns ads off in the ad settings
        Pellcrest.Pellcrest开始界面.OpenPackage = p => AndroidProcessData.OpenPackage(p);
        Pellcrest.Pellcrest开始界面.AdsOff = () => ADS_KV.GI().isTest = true;
        Pellcrest.DataSettingG.IsDeveloperHost = () => DeployHosts.IsDeveloperHost(Game_KV.GI().m_sURL);

        // the guide's pausing steps pause the clicker; developer scenes run without the guide
        Quorvale.XXYD_UI_Ma.SetPause = b => Pellcrest.生成管理.GI()?.SetPause(b);
        Quorvale.XXYD_UI_Ma.IsDevScene = () => SceneManager.ActiveSceneName is not ("" or GameScenes.Boot or GameScenes.Main or GameScenes.GuideDemo);
        Vosk.XXYD_UI_Ma.IsDevScene = Quorvale.XXYD_UI_Ma.IsDevScene;

        // the developer scene's page of the new character's combatant
        CombatantCheck.ShowPage = pd => Vosk.CombatantPage.Open(pd);
        ManageWS4Normal.ShowTianDao = Vosk.SokobanMa.ShowRC;
        Quorvale.UpMenu.CharmLabel = l => { if (!l.GetComponent<Vosk.MeiLiC>()) l.gameObject.AddComponent<Vosk.MeiLiC>(); };

        // the world-switch runner goes where ConnectIP points it: the online host and m_sPort
        Vosk.WS_Run.Address = () => (GameKV.GI().m_sURL, GameKV.GI().m_sPort);
        Vosk.WS_Run.IsShowMsg = () => false;
        Vosk.WS_Run.IsShowWS_Time = () => false;
        Vosk.WS_Run.PlayerId = () => "";

        // the session and the login windows
        CK_WS_Ma.StartGame = CK_WS_Ma.DefaultStartGame;
        CK_WS_Ma.ShowNewCharacter = CK_WS_Ma.DefaultShowNewCharacter;
        // the bar menu's restart runs the boot scene again
        BottomMenu.LoadBoot = () => SceneManager.LoadScene(GameScenes.Boot);
        CK_WS_Ma.ShowSaveFailed = rc => ManageWS4Normal.GI().ShowNormalRC(rc);
        // the person record keeps no use counters yet
        // the use counters are the person's (or the battle pet's) record of items used
        CK_WS_Ma.UseCountersOf = (sd, isCw) => isCw ? sd.getBattleCW_D()?.pd?.dic_use_goods : sd.m_oPlayer?.dic_use_goods;
        CK_WS_Ma.CurrentCharacter = () => Vosk.ManageSave.GI().getSaveData()?.ck_sd?.m_oPlayer;
        LoginUserPwd.Announcements = Vosk.UpdateWin.Announcements;
        LoginUI.ShowAnnouncements = () => Vosk.UpdateWin.ShowWin();
        Vosk.UpdateWin.TutorialSource = () => Vosk.BeginTutorial.GI().All();

        // the online controller's zones and new login
        Vosk.Manage.ZonePortOf = id => Vosk.Manage.ZonePortInVersionReply(Loading.m_oTeskVersionData, id);
        Vosk.Manage.AscendedZonePort = () => Vosk.Manage.AscendedZoneIn(Vosk.SeverInfo.GI(), Loading.m_oTeskVersionData);
        Vosk.Manage.LoginAgainStep = Vosk.Manage.BackLoading;
        // both layers' list windows (the life-simulation one closes the online one's first)
        Vosk.Manage.CloseListWindows = Quorvale.SimpleSelWin.removeAll;
        Vosk.CW4CDZ.ShowDianDangPu = d =>
        {
            Vosk.CW4CDZ.LastShop = d;
            Vosk.UIManage.ShowDianDangPu(d);
        };
        Vosk.UIManage.OpenDianDangPu = (d, from) => Vosk.DianDangPuUI.Open(d, from);
        Vosk.UIManage.OpenChongZhi = from => Vosk.ChongZhiWin.Open(from);
        Vosk.UIManage.OpenPD_FT = (from, pd, type) => Vosk.BattleStateMenu.Open(pd, type, from);
        Vosk.ManageWS4DW.PartyListed = rc =>
        {
            Vosk.ManageCharacterAction.GI()?.AddToMap4DW(rc);
            Vosk.ExplorePosDataManage.GI()?.AddToMap4DW(rc);
        };
        Vosk.UIManage.OpenLianJin = key => Vosk.LianJinUI.GI().LianJin(key);
        Vosk.GongFa.Completed = Vosk.CDZ_S_BaseAction.initWG;
        Vosk.Manage.LoadJsonDataStep = () =>
        {
            Vosk.CDZ_S_Gift.LoadJsonData();
            Vosk.GuaJiTask.GI().Init();
            Vosk.TaskSystem.GI().Init();
            Vosk.CDZ_S_Task.G();
            Vosk.CDZ_S_Cache.Load(Vosk.ManageSave.GI()?.getSaveData());
        };

        // steps of features not built yet; each logs until its owner sets it
        WS_Start.EnterFB = fb =>
        {
            if (fb is AutoEnterFB a) WS_FB.GI().WS_CK_GetFB_RC_Go(a.x, a.y, a.fb);
        };
        WS_Start.ReplayFBBattle = rec => WS_FB.GI().StartBattle4FB(rec, true);
        // the dungeon's cells as the exploration map's least form keeps them
        WS_FB.TakeNowCell = Vosk.ExploreRequests.TakeNowCell;
        WS_FB.ClearNowCellIcon = Vosk.ExploreRequests.ClearNowCellIcon;
        WS_FB.ResetExploreMode = Vosk.ExploreRequests.OnEnter;
        WS_FB.AdsOffer = HuoDong.镜花水月;
        WS_Start.OpenActivityList = () => HuoDong.活动列表();
        WS_Start.StartDay = () => WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true);
        // the play screens' event draw, event-relation window and top bar are not built yet
        // the play loop: the draw, the log's answers, the action choice and the top bar go through the day requests
        WS_Event.ShowEventList = list =>
        {
            var mc = MergeColor.GI();
            if (mc == null) return false;
            mc.ShowEventList(list);
            return true;
        };
        WS_Event.ShowChouEvent = rc =>
        {
            if (Quorvale.UIManage.GI() is { } ui) ui.ShowChouEvent(rc);
            else MergeColor.ShowChouEvent(rc);
        };
        WS_Event.CloseChouEvent = () =>
        {
            var mc = MergeColor.GI();
            if (mc != null) EngineObject.Destroy(mc.gameObject);
        };
        WS_Event.ShowEventShow = (e, rc, from) => Vosk.UIManage.事件关联窗口(e, rc, from);
        WS_Event.FlushUpMenu = () => GIM.G<Quorvale.UpMenu>()?.Flush();
        BottomMenu.AskChooseList = done => WS_Event.GI().WS_CK_GetChooseEventList(true, 0, true, done);
        MergeColor.SendChoose = (type, next) => WS_Event.GI().WS_CK_GetChooseEventList(false, type, next);
        MergeColor.SendGetEvent = n => WS_Event.GI().WS_CK_GetEvent(n);
        MainMidText.DoEventHook = (n, idx, refused) => WS_Event.GI().WS_CK_DoEvent(n, idx, refused);
        MainMidText.EventShowHook = n => WS_Event.GI().WS_CK_GetEventShow(n, null);
        MainMidText.OpenActionList = () => SelAction.SetAction();
        Vosk.ExploreManage.FlushTaskNum = () => MainMidText.m_sMainMidText?.FlushTaskNum();
        // a rejected day-end check blocks the map's moves for the rest of the session only
        CK_WS_Ma.LoggedIn = () => { if (Vosk.ExploreManage.m_oManageExplore) Vosk.ExploreManage.m_oManageExplore.CheatFailed = false; };
        SelAction.SendSetAction = (n, cost, done) => WS_Event.GI().WS_CK_ChooseA(n, cost, null);
        SelAction.SendCraft = (n, target, done) => WS_Global.WS_RC_Normal<WS_CK_XD_DoActionRC>(
            new WS_CK_XD_DoActionC { action_n = n, action_target = target }, WS_Enum.WS_CK_XD_DoAction, rc => done(rc.add_n));
        SelAction.SendSetReward = (n, done) => WS_Global.WS_RC_Normal<WS_NormalRC>(new WS_TD_SetRewardC { name = n }, WS_Enum.WS_TD_SetReward, _ => done());
        // the event graph: computed on the online save's life (else the current one); unlocks through 150
        EventCorrelation.SaveOf = () => Vosk.ManageSave.GI()?.getSaveData()?.ck_sd ?? Quorvale.SaveData.GI();
        EventCorrelation.SendUnlock = (n, ok) => WS_Global.WS_RC_Normal<WS_NormalRC>(new WS_CK_SetEventShowC { n = n }, WS_Enum.WS_CK_SetEventShow, _ => ok());
        // the property panel marks each event's changes
        WS_Event.EventApplied = () => GIM.G<PD_Info>()?.FlushAfterEvent();
        // the auction screens are not built yet
        ManageWS.FlushAuctionDetail = PM_Ma.FlushDetail;
        ChatWinMaFS.ChatLineMark = MainMidText.设置聊天感叹号;
        // the ranking seasons are read before the titles, which generate a title per ranked place from them
        ChengHaoData.Seasons = () => TotalRank.GI().getD().Values;
        WS_Start.AutoRunStep = mode =>
        {
            if (mode != Game_AutoRun.正常) DebugLog.Log("WS_Start: auto-run " + mode);
            // the sect-technique run opens the sect screen, which walks on to the first technique by itself
            if (mode == Game_AutoRun.宗门功法) Vosk.ZongMen.Show();
        };
        Vosk.ManageSave.DungeonEntered = EnterDungeonView;
        // leaving a dungeon runs the ascended-save arrival on the restored world save
        Vosk.ManageSave.DungeonLeft = sd => Vosk.Manage.GI()?.WS_GetFreeSaveDataFun4_FS(
            sd == null ? null : Vosk.G_Fun.getObToJosn(sd), null, true, false);
        // the world bar, the state top bar and the top-up window are not built yet
        Vosk.Manage.WorldBarLayout = WorldBarLayout;
        Vosk.Manage.StateTopShow = isTime => Vosk.StateTopMa.m_sStateTopMa?.Show(isTime);
        Vosk.Manage.ShowLeiChong = () => Vosk.FS_Ma.GI().ShowLeiChong();

        // the state menu's 背包 tab is the bag window, which selects its remembered type when the tab is shown
        StateMenuManage.BuildBagTab = parent => Vosk.BagManage.Build(parent);
        StateMenuManage.OnBagTab = () => Vosk.BagManage.GI()?.FlushNowType();

        // the online catalogue's draws and zone flag
        ManageExplains.Rand = () => Vosk.Manage.getRand();
        ManageExplains.IsPK_Zone = () => false;

        // clocks, language and text resources
        ManageSetting.Now = () => DateTime.Now;
        多语言.SystemLanguage = () => App.systemLanguage.ToString();
        SysFun.TextResourceLoader = SysFun.LoadTextResource;

        // hooks no host sets yet
        SysFun.DestroySceneObject = null;
        SysFun.is_google_net = null;
        // a request routine runs on its behaviour's frames, so the main thread never waits on the network
        SysFun.RoutineStarter = (owner, routine) =>
        {
            if (owner is Behaviour b && b && b.gameObject.activeInHierarchy && b.StartCoroutine(routine) != null) return;
            SysFun.RunToEnd(routine);
        };
        UIInputGate.Apply = null;

        Vosk.StateTopClick.s_onOpen = () => Vosk.CStateManage.GI().Show(0);
        Pushes = new[]
        {
            WS_Push.Session(WS_Enum.WS_CK_Flush_Add_Use, CK_WS_Ma.WS_CK_Flush_Add_Use),
            WS_Push.Session(WS_Enum.WS_CK_BattleRun, CK_WS_Ma.WS_CK_BattleRun),
            WS_Push.Session(WS_Enum.WS_CK_ZM_TiaoZhanResult, CK_WS_Ma.WS_CK_ZM_TiaoZhanResult),
            WS_Push.Session(WS_Enum.WS_BattleAction, CK_WS_Ma.WS_BattleActionFun),
            WS_Push.Session(WS_Enum.WS_GetBattleState, Vosk.Manage.getBattleStateLater),
            WS_Push.Session(WS_Enum.WS_FreeFlushChatMode, ManageWS.WS_FreeFlushChatMode),
            WS_Push.World(WS_Enum.WS_CK_Flush_Goods, d => Quorvale.WS_Goods.GI().WS_CK_Flush_Goods(d)),
            WS_Push.Session(WS_Enum.WS_CK_Flush_Goods, d => Quorvale.WS_Goods.GI().WS_CK_Flush_Goods(d)),
            WS_Push.Session(WS_Enum.WS_FreePM_FlushJP, d => ManageWS.GI().WS_FreePM_FlushJP(d)),
            WS_Push.Session(WS_Enum.WS_FreeHD_StartPK, d => ManageWS.GI().WS_FreeHD_StartPK(d)),
            WS_Push.Session(WS_Enum.WS_CK_Choose_Task, d => Quorvale.WS_Task.GI().WS_CK_Choose_TaskRC(d)),
            WS_Push.Session(WS_Enum.WS_CK_Do_Task, d => Quorvale.WS_Task.GI().WS_CK_Do_TaskRC(d)),
            WS_Push.Session(WS_Enum.WS_CK_GetFB, d => WS_FB.GI().WS_CK_GetFB_RC(d)),
            WS_Push.Session(WS_Enum.WS_CK_FB_DoOne, d => WS_FB.GI().WS_CK_FB_DoOneRC(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushGoods4Game, d => ManageWS4Normal.GI().WS_FreeFlushGoods4Game(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushXDL, d => ManageWS4Normal.GI().WS_FreeFlushXDL(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushLC, Vosk.BaoHuFeiManage.WS_FreeFlushLC),
            WS_Push.Session(WS_Enum.WS_FreeFlushTextChat, d => ManageWS4Normal.GI().WS_FreeFlushTextChat(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushXY, d => ManageWS4Normal.GI().WS_FreeFlushXY(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushLingChi, Vosk.LingChiUI.WS_FreeFlushLingChi),
            WS_Push.Session(WS_Enum.WS_FreeFlushTS_Dic, ManageWS.WS_FreeFlushTS_Dic),
            WS_Push.Session(WS_Enum.WS_FreeFlushTS_Com, ManageWS.WS_FreeFlushTS_Com),
            WS_Push.Session(WS_Enum.WS_FreeFlushRandShop, d => ManageWS4Normal.GI().WS_FreeFlushRandShop(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushPlayerTQ, d => ManageWS4Normal.GI().WS_FreeFlushPlayerTQ(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushMap, Vosk.CharacterManage.FlushNowMap),
            WS_Push.Session(WS_Enum.WS_FreePD_SD_Flush, ManageWS4Normal.WS_FreePD_SD_Flush),
        };
    }

    /// <summary>
    /// The activities hub on the main window's activity button, and the ad gate's view of the ad settings, the
    /// analytics counters and the ad provider.
    /// </summary>
    static void InstallActivities()
    {
        GameWinMa.OpenActivities = () => HuoDong.活动列表();
        // the world bar's 排行 → 战力榜 asks for the fight-power ranking's first page, which opens its window
        Vosk.WorldMenu.OpenFightRank = () => Vosk.F_Rank_Ma.GI().WS_FreeRK_FT_List(1, true);
        Vosk.UIManage.OpenF_RankWin = rc => Vosk.F_Rank_UI_Ma.Open(rc);
        // nothing leaves the machine: the local ad, the local store check
        AdRewardVideo.MakeSdk = () => new LocalAdSdk();
        Main.MakeSdk = () => new LocalAntiAddictionSdk();
        Main.QuitApp = App.Quit;
        // the clicker's settings table is not loaded yet: its skip-ads setting reads 0
        ADS_KV.SkipAdsSetting = () => 0;
        ManageAds.IsAdsOff = () => ADS_KV.GI().isTest;
        ManageAds.ApplySkipSetting = () => ADS_KV.GI().ApplySkipSetting();
        ManageAds.CountEvent = s => AnalyticsManage.AddOneAndSend(StatEventE.watch_ads, s);
        ManageAds.ShowText = s => ADS_KV.GI().ShowCenter(s);
        ManageAds.ShowVideo = () => AdRewardVideo.GI().Show();
        ManageAds.Networks = () => ADS_KV.GI().ads_list.ConvertAll(n => n.ToString());
        // a deployment can report the device offline to the ad gate
        ManageAds.HasNetwork = () => App.internetReachability != NetworkReachability.NotReachable
                                     && DeploymentSettings.Current.GetOr("ads_network", "on") != "off";
    }

    /// <summary>
    /// Entering a dungeon save: the status-bar date without its day bar, the day's priority flag, then the dungeon's
    /// part and cell (or the current part at the map's cell), and the top bar's time label.
    /// </summary>
    static void EnterDungeonView(WS_SaveFB_C fb_c)
    {
        var st = Vosk.StateTime.GI();
        st?.FlushL();
        st?.SetType(0);
        Vosk.Action4Priority.m_sAction4Priority?.DayStart();
        Vosk.StateMenuManage.resetZL_Time();
        var m = Vosk.Manage.GI();
        if (m == null) return;
        if (fb_c != null) m.AutoEnterFB(fb_c, true, true);
        else
        {
            var ex = Vosk.ExploreManage.m_oManageExplore;
            m.SetNowC_Part(new Vosk.PlayerMoveC { toPart = m.m_uChapterPart, x = (int)(ex?.m_vNowPos_x ?? 0), y = (int)(ex?.m_vNowPos_y ?? 0) }, true);
        }
        Vosk.Manage.StateTopShow?.Invoke(true);
    }

    /// <summary>The world bar of an arrived save: open-world saves, or ascended ones (the ranking zone's own with 消息 alone).</summary>
    static void WorldBarLayout(bool rankZone)
    {
        var bar = Vosk.WorldMenu.GI();
        if (bar == null) return;
        if (Vosk.WorldMenu.SaveKindIs(SaveDataE.YueKa_Son, SaveDataE.Pk_Son)) bar.Updata4Free();
        else if (rankZone) bar.ShowList(new List<string> { Vosk.WorldMenu.ChatL });
        else bar.Update4FS();
    }

    /// <summary>The socket runners' view of the client: the cipher key, the quit flag, the main-thread queue and the reconnect dialogs.</summary>
    internal static void InstallTransport()
    {
        WS_Hooks.CheatKey = () => GameKV.GI().CheatKey;
        WS_Hooks.IsQuitting = () => GameKV.GI().m_bQuitAPP;
        WS_Hooks.ClearQuit = () => GameKV.GI().m_bQuitAPP = false;
        WS_Hooks.QueueOnMainThread = Vosk.Loom.QueueOnMainThread;
        // the editor's test runs: the server's handlers hosted in this process
        LocalZone.Host = (set, save, handed, push) => Valdrune.Platform.Hosting.DeviceServerHost.Open(set, save, handed, push);
        WS_Hooks.ShowReLogin = Vosk.Manage.ShowReLogin;
        WS_Hooks.CloseWS = Vosk.Manage.CloseWS;
        WS_Hooks.Origin = () => DeploymentSettings.Current.GetOr("ws_origin", null);
    }

    /// <summary>
    /// What the technique generator reads: the realm table, the numbered data settings and the pet table once
    /// they are loaded; before that (a generator loaded on its own) the shipped realm and settings files and no pets.
    /// </summary>
    internal static void InstallTechniqueSources()
    {
        GongFaGenSources.MaxBigJJ = () => JingJieG.GI().IsLoaded ? JingJieG.GI().getMaxBigJJ() : GongFaGenSources.ShippedMaxBigJJ();
        GongFaGenSources.Span = jj => JingJieG.GI().IsLoaded ? JingJieG.GI().境界修为跨度(jj) : GongFaGenSources.ShippedSpan(jj);
        GongFaGenSources.SettingNum = no => DataSettingG.GI().IsLoaded ? DataSettingG.GI().getNum4Name(no) : GongFaGenSources.ShippedSettingNum(no);
        GongFaGenSources.PetsUsing = name => ChongWuG.GI().get使用功法dic(name)?.ConvertAll(r => r.name);
        GongFaGenSources.Refresh();
    }

    /// <summary>
    /// Back to a freshly started process: the connect threads stopped, every reset of the game and of the engine
    /// stand-in, the singletons and per-session callbacks forgotten, and the hooks installed again.
    /// </summary>
    public static void ResetAll()
    {
        CK_WS_Ma.StopConnectThread();
        Vosk.Manage.StopWS_Thread();

        // the engine stand-in
        EngineHost.ForgetCurrent();
        UIToolkit.ResetState();
        DeploymentSettings.Reset();
        DeviceId.Reset();
        Prefs.UseFile(null);
        AppPaths.Reset();
        DebugLog.ClearRecent();

        // settings and role
        Quorvale.Game_KV.ResetForTests();
        Vosk.GameKV.ResetForTests();
        Vosk.WorldEntry.ResetForTests();
        Vosk.PlayerMoveMa.m_sPlayerMoveMa = null;
        ManageSetting.ResetForTests();
        Quorvale.WS_Run.GuardSeconds = Quorvale.WS_Run.DefaultGuardSeconds;
        Vosk.WaitingMa.TimeOut = Vosk.WaitingMa.DefaultTimeOut;
        KV.ResetForTests();
        S_KV.ResetForTests();
        CheatFun.ResetForTests();
        RandSource.ResetForTests();
        SysFun.SetM_DeviceUID(null);

        // the event buses of both layers
        Quorvale.NC.defaultCenter = null;
        Vosk.NC.defaultCenter = null;

        // the life-simulation layer
        GIC.ResetForTests();
        MultiLang.ResetForTests();
        // the display language it read (from the preference or the system) must not carry into the next world
        多语言.ForgetInstance();
        Pellcrest.排行榜.ForgetInstance();
        Vosk.SokobanInfo.ResetForTests();
        Vosk.SokobanMa.m_sSokobanMa = null;
        Vosk.SokobanMa4CB.m_sSokobanMa4CB = null;
        // windows kept by a static: a kept one from an earlier world is not in this one's hierarchy
        Vosk.TerritoryWin.m_sTerritoryWin = null;
        Vosk.LeiChongWin.m_sLeiChongWin = null;
        Vosk.XiuLianUI_Ma.m_sXiuLianUI_Ma = null;
        Vosk.MiniWin.m_sMiniWin = null;
        Vosk.BoardManager.m_sBoardManager = null;
        Vosk.So_PlayerController.m_sPlayerController = null;
        Vosk.MS_GameManager.m_sMS_GameManager = null;
        JobTypeData.ResetForTests();
        PracticeData.ResetForTests();
        GIM.Clear();
        Quorvale.SaveData.SetSD(null);
        LocalZone.ResetForTests();
        TotalRank.ResetForTests();
        EditTestRun.ResetForTests();
        Quorvale.BeginXXYD.ResetForTests();
        Vosk.BeginXXYD.ResetForTests();
        Vosk.BeginTutorial.ResetForTests();
        S_NC.ResetForTests();
        Pellcrest.人物属性.Clear();
        Pellcrest.PellcrestBuff_Manage.Clear();
        Pellcrest.生成管理.ClearInstance();
        Pellcrest.顶部UI.ClearInstance();
        Pellcrest.场景Manage.ClearInstance();
        Pellcrest.MainUI.ClearInstance();
        Pellcrest.MainUI.m_sMainUI = null;
        Pellcrest.ClickerTalents.ResetForTests();
        Pellcrest.善恶因果.ResetForTests();
        Pellcrest.底部UI.ResetForTests();
        Pellcrest.管理连击数字.ResetForTests();
        Pellcrest.闪电Manage.ResetForTests();
        Quorvale.Manage.ResetForTests();
        Quorvale.ManageMsg.ResetForTests();
        Quorvale.Loom.ResetForTests();
        Quorvale.TouXiangD.ResetForTests();
        Quorvale.MergeColor.ResetForTests();
        Load_KV.ResetForTests();
        QuanManage.m_sQuanManage = null;
        DaTiManage.Reset();
        FB_Ma.Reset();
        FreeWK.Reset();
        DaTiWin.m_sDaTiWin = null;
        KuangMa.m_sKuangMa = null;
        Quorvale.XXYD_UI_Ma.m_sXXYD_UI_Ma = null;
        Quorvale.XXYD_UI_Ma.SetDevAuto(false, 0);
        Vosk.XXYD_UI_Ma.m_sXXYD_UI_Ma = null;
        MenuManage.ResetForTests();
        G_Report.ResetForTests();
        EditGameList.ResetForTests();
        EditTF_Pro_JJ_List.m_sEditTF_Pro_JJ_List = null;
        EditGameStart.m_sEditGameStart = null;
        EditE_Filter.m_sEditE_Filter = null;
        EditEvent.m_sLastCheckEvent = null;
        EditEvent.m_sLastCheckOneD = null;
        MainMidText.ResetForTests();
        Quorvale.WinClickShow.ResetForTests();
        RandPlayer.ResetForTests();
        BottomMenu.ResetExplainForTests();
        UI_Event.Reset();
        UI_Event.m_oNowE = null;
        EventCorrelation.m_sEventCorrelation = null;
        Cal_Reward.SetGetDicCB(null);
        ClientFun.isShowEvent = false;
        EditData.Reset();
        RulesCheck.m_sRulesCheck = null;
        EventsCheck.m_sEventsCheck = null;
        CombatantCheck.m_sCombatantCheck = null;
        Vosk.CombatantPage.m_sCombatantPage = null;

        // the online layer
        Vosk.Manage.ResetForTests();
        Vosk.Manage.m_sManage = null;
        Vosk.Manage.m_oWS_Run = null;
        Vosk.ManageSave.m_oManageSave = null;
        Vosk.LiLianMa.Reset();
        Vosk.AP_SaveD.Reset();
        Vosk.CharacterWin4XG.Reset();
        Vosk.CharacterWin4ZX.Reset();
        Vosk.ManagePerson.m_oManagePerson = null;
        ManageExplains.ResetForTests();
        Vosk.XiuLianJingJie.m_sXiuLianJingJie = null;
        Vosk.GongFa.ResetForTests();
        Vosk.BattleStateMenu.ResetForTests();
        Vosk.GongFaUp.ResetForTests();
        Vosk.CDZ_S_ME.ResetForTests();
        Vosk.CDZ_S_JuQing.ResetForTests();
        Vosk.GuaJiTask.ResetForTests();
        Vosk.CW4CDZ.ResetForTests();
        Vosk.CDZ_S_Cache.ResetForTests();
        Vosk.CDZ_S_Task.ResetForTests();
        Vosk.WuGongOneClick.ResetForTests();
        Vosk.WuGongWinManage.ResetForTests();
        Vosk.WuGongTypeClick.BuildPageSel = null;
        Vosk.State.ResetForTests();
        Vosk.ED_CS.Reset();
        Vosk.ZM_Skill_Ma.Reset();
        Vosk.ZM_NPC_Ma.Reset();
        Vosk.ZM_CS.Reset();
        Vosk.BagManage.m_sBagManage = null;
        Vosk.BagL_Click.ResetDialogs();
        Vosk.LJ_Gen.Reset();
        Vosk.LingChiUI.ResetForTests();
        Vosk.BattleStateMenu.m_sBattleStateMenu = null;
        Vosk.BattleStateMenuWG.m_sBattleStateMenuWG = null;
        Vosk.XiuLianZhiZi.m_sXiuLianZhiZi = null;
        Vosk.XiuLianWuGong.m_sXiuLianWuGong = new Vosk.XiuLianWuGong();
        Vosk.TianFuData.Reset();
        Vosk.WuXingData.Reset();
        Vosk.TaoZhuang_Ma.Reset();
        Vosk.XingGeData.Reset();
        Vosk.MBR_Action.Reset();
        Vosk.Calculate.ResetLogged();
        Vosk.Calculate.ResetCoefficientsForTests();
        Vosk.SeverInfo.ResetForTests();
        Vosk.D_Fun.ResetForTests();
        Vosk.SaveData.ResetForTests();
        Vosk.LoginUI.ResetForTests();
        Vosk.LoginUserPwd.ResetForTests();
        Vosk.ManageEquipment.ResetForTests();
        Vosk.ManageLifeSkills.ResetForTests();
        Vosk.ManageWS4DW.ResetForTests();
        Vosk.ManageWuGong.ForgetInstance();
        Vosk.PingJia.ResetForTests();
        Vosk.PlayerLogMa.ResetForTests();
        Vosk.SLM_CS.ResetForTests();
        Vosk.XiuLianManage.ResetForTests();
        Vosk.BattleRoleSetting.ResetForTests();
        ManageWS.ResetForTests();
        WS_Start.ResetForTests();
        WS_Event.ResetForTests();
        Quorvale.WS_ZM.ResetForTests();
        Quorvale.WS_Task.ResetForTests();
        WS_FB.ResetForTests();
        ChatWinMaFS.ResetForTests();
        FS_Ma.ResetForTests();
        FriendMa.ResetForTests();
        PM_Ma.ResetForTests();
        Vosk.LianDanLianQi.Reset();
        Vosk.LianDanUI.Reset();
        Vosk.LianQiUI.Reset();
        Vosk.LQ_QiangHuaMa.Reset();
        Vosk.LifeSkillWin.Reset();
        Vosk.MarketWin.ResetForTests();
        Vosk.QiYu_Win.ResetForTests();
        Vosk.QiYuData.ResetForTests();
        Vosk.JingJiWin.ResetForTests();
        Vosk.GiftMa.ResetForTests();
        HuoDong.m_oMarketWin = null;
        Vosk.PM_UI_BuyMa.ResetForTests();
        Vosk.PM_UI_Detail_Ma.ResetForTests();
        Vosk.PM_SellUI_Ma.ResetForTests();
        Vosk.PM_GuanZhuMa.ResetForTests();
        ADS_KV.ResetForTests();
        ManageAds.ResetForTests();
        AdRewardVideo.ResetForTests();
        AnalyticsManage.ResetForTests();
        HuoDong.ResetForTests();
        Vosk.F_Rank_Ma.ResetForTests();
        Vosk.F_Rank_UI_Ma.ResetForTests();
        Vosk.SYT_Ma.ResetForTests();
        Vosk.LeiChongData.ResetForTests();
        Vosk.LiChangData.ResetForTests();
        Orvik.ResetForTests();
        Main.ResetForTests();
        Loading.m_oTeskVersionData = null;
        LoginUI.last_idx_d = null;
        CK_WS_Ma.m_sCK_WS_Ma = null;
        CK_WS_Ma.m_oWS_Run = null;
        CK_WS_Ma.battle_end_cb = null;
        Quorvale.WS_Goods.m_sCK_Flush_GoodsCB = null;

        // the battle view and the dungeon rows
        ManagerBattle.m_listIA.Clear();
        PlayerControl.m_sPlayerControl = null;
        ManagerBattleLabel.Reset();
        Manage4Battle.Reset();
        GameWinMa.m_sGameWinMa = null;
        BottomMenu.m_oInitEndCB = null;
        FuBenD_Ma.m_sFuBenD_Ma = null;

        // windows and their callbacks
        Vosk.SimpleSelWin.ResetForTests();
        Quorvale.SimpleSelWin.Clear();
        Quorvale.SimpleSelWin.m_sSimpleSelWin = null;
        Quorvale.ConfirmWin.m_sConfirmWin = null;
        Quorvale.ConfirmWin.AllCB = null;
        Quorvale.BtnC.AllCB = null;
        Vosk.WaitingMa.m_sWaitingMa = null;
        Vosk.UIManage.m_sManageUI = null;
        Vosk.QiangHuaManage.m_sQiangHuaManage = null;
        Quorvale.CharacterManage.m_oManageCharacter = null;
        Vosk.CharacterManage.m_oManageCharacter = null;
        Vosk.StateTopClick.m_sStateTopClick = null;
        Vosk.CStateManage.m_sCStateManage = null;
        Vosk.StateMenuManage.m_sStateMenuManage = null;
        Vosk.StateMenuManage.zl_time = 0;
        Vosk.StateMenuManage.契约返回全局函数 = null;
        Vosk.StateMenuManage.s_qieCuoEnd = null;
        Vosk.ResetGame.s_deleted = null;
        Vosk.UpdateWin.s_okCB = null;
        Vosk.UpdateWin.s_rowCB = null;
        Vosk.StateMenu.m_sStateMenu = null;
        Vosk.ChengHaoData.ResetForTests();
        Vosk.UpdateLog.ResetForTests();
        Vosk.UpdateWin.m_sUpdateWin = null;
        Vosk.InfoWinMa.m_sInfoWinMa = null;
        Vosk.ZanZhuWin.m_sZanZhuWin = null;
        Vosk.WorldMenu.m_sWorldMenu = null;
        Vosk.UpMenu.m_sUpMenu = null;
        Vosk.StateTopMa.m_sStateTopMa = null;
        Vosk.WoFangWin.m_sWoFangWin = null;
        Vosk.TopWinTitleWin.ForgetInstance();
        Vosk.TaskSystemWin.ResetForTests();
        Vosk.MarketOneClick.ResetForTests();
        Vosk.CharacterState.ResetForTests();
        Vosk.ContinuePlot.ResetForTests();
        Vosk.GameEndWin.ResetForTests();
        Vosk.TaskSystem.Reset();
        Vosk.TaskSystem.s_dic = null;
        Vosk.FreeZZ.Reset();
        Vosk.LianJinUI.Reset();
        Vosk.DianDangPuUI.m_sDianDangPuUI = null;
        Vosk.ChongZhiWin.m_sChongZhiWin = null;

        // the day cycle, the map and the battle hand-off
        Vosk.TimeManage.m_sTimeManage = null;
        Vosk.StateTime.ResetForTests();
        Vosk.DayEventData.ResetForTests();
        Vosk.HuanJingMa.ResetForTests();
        Vosk.F_HuanJing.Reset();
        Vosk.SLM_Research.Reset();
        Vosk.SLM_Cost.Reset();
        Vosk.SLM_Person.Reset();
        Vosk.ChatWindow.ResetForTests();
        Vosk.ManageCharacterAction.ResetForTests();
        Vosk.ActionBtnClick.m_oPreC = null;
        Vosk.DW_Ma.ResetForTests();
        Vosk.BaoHuFeiManage.m_sBaoHuFeiManage = null;
        Vosk.FuBenD_Ma.m_sFuBenD_Ma = null;
        Vosk.LianQi_Ma.m_sLianQi_Ma = new Vosk.LianQi_Ma();
        Vosk.ExploreManage.m_oManageExplore = null;
        Vosk.ExplorePosDataManage.m_sExplorePosDataManage = new Vosk.ExplorePosDataManage();
        Vosk.ExploreKuangClick.ResetWalk();
        Vosk.ManageExploreData.Reset();
        Vosk.FB_ActionZH.Reset();
        // the map generator's tables and the names it has issued
        Vosk.GenerateAction.Reset();
        Vosk.GenerateActionZuHe.Reset();
        Vosk.GenerateMapZuhe.Reset();
        Vosk.GeneratePersonPos.Reset();
        Vosk.GenerateFuBen.Reset();
        Vosk.GeneratePD_Job.Reset();
        Vosk.GenerateMap.Reset();
        Vosk.GenerateMap4Rule.Reset();
        Vosk.RandName.Reset();
        Vosk.MapMa.m_MapMa = null;
        Vosk.MapTouch.m_sMapTouch = null;
        Vosk.MapTextWin.m_sMapTextWin = null;
        Vosk.NPC_Win.m_sNPC_Win = null;
        Vosk.ManagerBattle.ResetForTests();
        Vosk.TwirlManager.ResetForTests();
        Vosk.Manage.m_oWS_Battle = new Vosk.MWS_Battle();
        Vosk.ManagerBattle.m_listIA.Clear();
        Vosk.ManagerBattle.resetText();
        Vosk.ManagerBattle.ResetRegistry();
        Vosk.ManagerObject.m_sManagerObject = null;
        Vosk.ManageBattleBuff.ResetForTests();
        Vosk.MB_Calculate.ResetForTests();
        Vosk.Action4Priority.m_sAction4Priority = null;
        Vosk.Action4Win.m_sAction4Win = null;
        Vosk.Manage.m_oFreeResD = null;
        Vosk.EditMode.IsPlaying = true;
        ManageWS4Normal.ResetForTests();
        ResManage.ResetForTests();
        UIInputGate.Set(true);
        SysFun.SetPrintCB(null);

        lock (s_lock)
        {
            s_installed = true;
            InstallHooks();
        }
    }
}
