#nullable enable
using System.Runtime.CompilerServices;
using Quorvale;
using Vosk;

/// <summary>
/// The one place where the layers are joined: each folder's wiring gives its hooks their values, in a fixed order,
/// and every push the client handles is listed here with its handler. <see cref="ResetAll"/> puts the whole process
/// back to that state, each folder's wiring putting back its own statics in the same order.
/// </summary>
public static class GameWiring
{
    static readonly object s_lock = new object();
    static bool s_installed;

    /// <summary>Every push number, the runner it arrives on and its handler; each runner registers its own when it is made.</summary>
    public static IReadOnlyList<WS_Push> Pushes => WS_Push.All;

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

    /// <summary>One folder's wiring: what it installs and what it puts back (null where it has nothing of the kind).</summary>
    public readonly record struct Wiring(Action? Install, Action Reset);

    /// <summary>
    /// Every folder's wiring, in the one order both the install and the reset run: the lower folders first, the
    /// joins between features last.
    /// </summary>
    public static readonly IReadOnlyList<Wiring> Wirings = new Wiring[]
    {
        new(UniversalWiring.Install, UniversalWiring.Reset),
        new(CoreWiring.Install, CoreWiring.Reset),
        new(DataWiring.Install, DataWiring.Reset),
        new(TablesWiring.Install, TablesWiring.Reset),
        new(NetWiring.Install, NetWiring.Reset),
        new(UiWiring.Install, UiWiring.Reset),
        new(LifeSimWiring.Install, LifeSimWiring.Reset),
        new(EditorWiring.Install, EditorWiring.Reset),
        new(ClickerWiring.Install, ClickerWiring.Reset),
        new(ActivitiesWiring.Install, ActivitiesWiring.Reset),
        new(AuctionWiring.Install, AuctionWiring.Reset),
        new(BattleWiring.Install, BattleWiring.Reset),
        new(null, CraftingWiring.Reset),
        new(DialogueWiring.Install, DialogueWiring.Reset),
        new(DungeonsWiring.Install, DungeonsWiring.Reset),
        new(null, GeneratorWiring.Reset),
        new(ExploreWiring.Install, ExploreWiring.Reset),
        new(GrowthWiring.Install, GrowthWiring.Reset),
        new(ItemsWiring.Install, ItemsWiring.Reset),
        new(ShopWiring.Install, ShopWiring.Reset),
        new(SocialWiring.Install, SocialWiring.Reset),
        new(SpiritPoolWiring.Install, SpiritPoolWiring.Reset),
        new(StoryRulesWiring.Install, StoryRulesWiring.Reset),
        new(null, TerritoryWiring.Reset),
        new(AppWiring.Install, AppWiring.Reset),
    };

    static void InstallHooks()
    {
        foreach (var w in Wirings) w.Install?.Invoke();
        // the pushes the client handles, each with its handler
        WS_Push.All = new[]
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
            WS_Push.Session(WS_Enum.WS_FreeHD_StartPK, d => CK_WS_Ma.m_oWS_Ma.getHD().WS_FreeHD_StartPK(d)),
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
            WS_Push.Session(WS_Enum.WS_FreeFlushRandShop, d => ManageWS4Normal.GI().WS_FreeFlushRandShop(d)),
            WS_Push.Session(WS_Enum.WS_FreeFlushPlayerTQ, d => ManageWS4Normal.GI().WS_FreeFlushPlayerTQ(d)),
            WS_Push.Session(WS_Enum.WS_FreePD_SD_Flush, ManageWS4Normal.WS_FreePD_SD_Flush),
        };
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
        LocalFaults.Clear();

        foreach (var w in Wirings) w.Reset?.Invoke();

        lock (s_lock)
        {
            s_installed = true;
            InstallHooks();
        }
    }
}
