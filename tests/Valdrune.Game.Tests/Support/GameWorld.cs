using Quorvale;
using Valdrune.Game.Tests.Core;
using Vosk;

namespace Valdrune.Game.Tests;

/// <summary>What a test needs of the game besides a clean process.</summary>
public sealed class WorldOptions
{
    /// <summary>A headless host on a manual clock.</summary>
    public bool Host { get; init; }

    /// <summary>The main scene's window layer without its session, on a host.</summary>
    public bool Screen { get; init; }

    /// <summary>The main-thread queue and the whole window layer, whose session opens the login window.</summary>
    public bool Session { get; init; }

    /// <summary>The whole main scene (managers, world views, the session) rather than its window layer alone.</summary>
    public bool MainScene { get; init; }

    /// <summary>The local server in-process, with a script on its zone; the client's host and HTTP port point at it.</summary>
    public bool Server { get; init; }
    /// <summary>The local server's zone ports; with more than one the last is the ascended world's.</summary>
    public int Zones { get; init; } = 1;
    /// <summary>The new-player guide runs on this world's fresh profile (off unless asked, so taps reach the screens).</summary>
    public bool Guide { get; init; }

    /// <summary>The version reply the login window reads (zones, flags); by default the server's one zone.</summary>
    public Func<GameWorld, TeskVersionData?>? VersionReply { get; init; }

    /// <summary>
    /// The client's own reply time-outs (the wait indicator's 3.5 s, the request guard's 5 s of game time) as
    /// shipped. Otherwise they are an hour of game time: a test's frames run much faster than real time while it
    /// waits for a reply from another thread, so on a busy machine a reply would often come "late".
    /// </summary>
    public bool ClientTimeOuts { get; init; }

    /// <summary>The game's scenes registered, so <c>SceneManager.LoadScene</c> finds them.</summary>
    public bool Scenes { get; init; }

    /// <summary>The toolkit's gallery and the art scenes registered beside the game's (every scene the desktop host offers).</summary>
    public bool AllScenes { get; init; }

    /// <summary>An account made on the world's server and logged in once the world has started (needs <see cref="Server"/>).</summary>
    public LoginOptions? Login { get; init; }

    public double StepSeconds { get; init; } = 1.0 / 60;
    public int Width { get; init; } = 720;
    public int Height { get; init; } = 1280;
    /// <summary>The config folder starts with a plain copy of the shipped default settings file, as a user tuning ports makes it.</summary>
    public bool SettingsCopiedFromDefault { get; init; }
}

/// <summary>
/// How a logged-in world logs in: an account made on its server, then either a stored save seeded before the
/// login (straight into the game) or a new character made through the creation windows. A world with the session
/// logs in through its window layer (the login window put away); a world with a host only loads the main scene.
/// </summary>
public sealed class LoginOptions
{
    public string User { get; init; } = "xiuxian";
    public string Password { get; init; } = "lingshi99";

    /// <summary>An account made earlier on the world's server, logged in again (a returning player); null makes a new one.</summary>
    public Valdrune.Server.Accounts.Account? Account { get; init; }

    /// <summary>The scene a world with a host only logs in from (a developer scene that waits for a player); the main one by default.</summary>
    public string? Scene { get; init; }

    /// <summary>What the test sets on that scene once its first frames have run, before the world waits for it to be ready.</summary>
    public Action? Loaded { get; init; }

    /// <summary>
    /// The stored save for the account's id, put once the scene is ready (it may name what the scene made); null
    /// makes a new character through the creation windows, unless the account has a stored save already.
    /// </summary>
    public Func<int, string>? Save { get; init; }

    /// <summary>What the test stores for the new account before it logs in (rows beside its save).</summary>
    public Action<int>? Seed { get; init; }

    /// <summary>What the test sets on the loaded client just before the login goes out.</summary>
    public Action? Ready { get; init; }

    /// <summary>The login waits for the game window as well (a save that opens none clears it).</summary>
    public bool GameWindow { get; init; } = true;

    /// <summary>The login waits for the run-start reply as well (a save without a life, kind 0, gets none).</summary>
    public bool RunStart { get; init; } = true;

    /// <summary>The goods table loaded and the online main object with its play areas built before the login.</summary>
    public bool Goods { get; init; }
}

/// <summary>
/// The folder of a test's world, under which the in-process server keeps its data; a type of its own because
/// the server's start takes it.
/// </summary>
public abstract class CoreWorld
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "valdrune-world-" + Guid.NewGuid().ToString("N"));
}

/// <summary>
/// A fresh game for one test: the whole process reset (<see cref="GameWiring.ResetAll"/>), temp config and
/// data folders with an empty preference file, the client role, and, as the options ask, a headless screen,
/// the session and the local server. Taps, typing and waiting for other threads go through here.
/// </summary>
public sealed class GameWorld : CoreWorld, IDisposable, IAsyncDisposable
{
    /// <summary>The world of the running test, if any (a table scope inside one uses it rather than a world of its own).</summary>
    public static GameWorld? Current { get; private set; }

    public readonly WorldOptions Options;
    // what the options built; a test reaching for a part its world was not made with is told so
    HeadlessHost? _host;
    GameScenes.WindowLayer? _layer;
    TestServer? _server;
    TestServer.Script? _script;
    Valdrune.Server.Accounts.Account? _account;

    public HeadlessHost Host => _host ?? throw Missing("screen (WorldOptions.Host, Screen, Session or MainScene)");
    public GameScenes.WindowLayer Layer => _layer ?? throw Missing("window layer (WorldOptions.Screen, Session or MainScene)");
    public TestServer Server => _server ?? throw Missing("server (WorldOptions.Server)");
    /// <summary>The world's server, or null for a world without one.</summary>
    public TestServer? ServerIfAny => _server;
    public TestServer.Script Script => _script ?? throw Missing("server (WorldOptions.Server)");

    /// <summary>The account a logged-in world logged in with (<see cref="WorldOptions.Login"/>, <see cref="LogIn"/>).</summary>
    public Valdrune.Server.Accounts.Account Account => _account ?? throw Missing("login (WorldOptions.Login or LogIn)");

    static InvalidOperationException Missing(string part) => new("this world has no " + part);

    /// <summary>The accounts and saves of the world's server (its store file).</summary>
    public Valdrune.Server.Accounts.AccountStore Accounts => new(Server.Context.Database);
    bool _disposed;

    public GameWorld() : this(new WorldOptions()) { }

    public GameWorld(WorldOptions options)
    {
        if (options.Server) throw new ArgumentException("a world with the server starts with StartAsync", nameof(options));
        Options = options;
        Begin();
        BuildScreen();
    }

    GameWorld(WorldOptions options, bool _)
    {
        Options = options;
        Begin();
    }

    /// <summary>A headless main screen: the window layer without its session.</summary>
    public static GameWorld WithScreen(int width = 720, int height = 1280) =>
        new(new WorldOptions { Screen = true, Width = width, Height = height });

    /// <summary>A world with the local server (and whatever else the options ask).</summary>
    public static async Task<GameWorld> StartAsync(WorldOptions options)
    {
        var w = new GameWorld(options, true);
        try
        {
            if (options.Server)
            {
                w._server = await TestServer.StartAsync(w, zones: options.Zones);
                w._script = w._server.AttachScript();
                w.PointAtServer();
            }
            w.BuildScreen();
            if (options.Login != null) w.LogIn(options.Login);
            return w;
        }
        catch
        {
            await w.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops the local server and starts a new one over the same store, on new ports, as a restarted process would.</summary>
    public async Task RestartServerAsync()
    {
        await TestServer.StopAsync(Server);
        _server = await TestServer.StartAsync(this, zones: Options.Zones);
        _script = _server.AttachScript();
        PointAtServer();
    }

    /// <summary>The client's host, HTTP and ranking ports and version reply: the world's server.</summary>
    void PointAtServer()
    {
        Game_KV.GI().m_sURL = "127.0.0.1";
        Game_KV.GI().http_port = Server.HttpPort;
        DeploymentSettings.Current.Set(Pellcrest.排行榜.RankPortSetting, Server.RankPort.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Loading.m_oTeskVersionData = (Options.VersionReply ?? DefaultVersionReply)(this);
    }

    /// <summary>
    /// The client quits (its behaviours told, its preferences saved, as closing the window does) and starts again
    /// as a new process: every static reset, the same user folders and preference file, the same server, and the
    /// screens the options build (the main scene opens its login window again).
    /// </summary>
    public void RestartClient()
    {
        App.Quit();
        GameKV.GI().m_bQuitAPP = true;
        CK_WS_Ma.StopConnectThread();
        _host?.Reset();
        Begin();
        if (_server != null) PointAtServer();
        BuildScreen();
    }

    void Begin()
    {
        GameWiring.ResetAll();
        // the editor's test runs answer in the server's load context, never beside the client's statics
        Valdrune.Platform.Hosting.DeviceServerHost.UseContext(TestServer.LoadContext);
        Current = this;
        Directory.CreateDirectory(Dir);
        AppPaths.Config = Path.Combine(Dir, "config");
        AppPaths.PersistentData = Path.Combine(Dir, "data");
        var settingsFile = Path.Combine(AppPaths.Config, DeploymentSettings.FileName);
        if (Options.SettingsCopiedFromDefault && !File.Exists(settingsFile))
        {
            Directory.CreateDirectory(AppPaths.Config);
            File.Copy(Path.Combine(AppPaths.StreamingAssets, DeploymentSettings.DefaultFileName), settingsFile);
            DeploymentSettings.Reset();
        }
        DebugLog.ConsoleEnabled = false;
        Prefs.UseFile(Path.Combine(Dir, "prefs.json"));
        // the shipped announcements count as read, so no login opens one over the window under test (whether it
        // opens depends on when its table has loaded); the announcement tests set their own
        Prefs.SetInt(Vosk.LoginUserPwd.UpdateLogKey, int.MaxValue);
        if (!Options.Guide) Prefs.SetInt("UnBeginnTutorial", 1);
        // the local ad plays out in the next frames; the ad tests set their own length and mode
        DeploymentSettings.Current.Set(LocalAdSdk.SecondsSetting, "0");
        // the running client prints into the engine's log
        KV.GI().bIsClient = true;
        RegisterScenes();
        if (!Options.ClientTimeOuts)
        {
            Quorvale.WS_Run.GuardSeconds = 3600;
            Vosk.WaitingMa.TimeOut = 3600;
        }
    }

    void BuildScreen()
    {
        var o = Options;
        if (!(o.Host || o.Screen || o.Session || o.MainScene)) return;
        _host = new HeadlessHost(o.StepSeconds, o.Width, o.Height);
        // a new host starts an empty engine world, its scene builders gone: the game's scenes join it again
        RegisterScenes();
        UIToolkit.ResetState();
        if (o.MainScene)
        {
            _layer = GameScenes.BuildMainScene();
            Host.Step(2);
            return;
        }
        if (!(o.Screen || o.Session)) return;
        if (o.Session) new GameObject("Loom").AddComponent<Quorvale.Loom>();
        _layer = GameScenes.BuildWindowLayer(withSession: o.Session);
        Host.Step(o.Session ? 2 : 1);
    }

    void RegisterScenes()
    {
        if (Options.Scenes || Options.AllScenes) GameScenes.Register();
        if (Options.AllScenes) RegisterDeveloperScenes();
    }

    static void RegisterDeveloperScenes()
    {
        UiGallery.Register();
        ArtScenes.Register();
    }

    /// <summary>The names of every scene the desktop host offers (the game's, the gallery, the art scenes), for a table of cases.</summary>
    public static IReadOnlyList<string> AllSceneNames()
    {
        GameScenes.Register();
        RegisterDeveloperScenes();
        return SceneManager.RegisteredNames;
    }

    /// <summary>
    /// Loads a scene and runs frames; a world whose options left the game's scenes out registers them on first
    /// need, as the desktop host has them from its start.
    /// </summary>
    public void LoadScene(string scene, int frames = 0)
    {
        if (!SceneManager.IsRegistered(scene)) GameScenes.Register();
        SceneManager.LoadScene(scene);
        if (frames > 0) Step(frames);
    }

    static TeskVersionData DefaultVersionReply(GameWorld w) => new()
    {
        list_sever = w.Server.ZonePorts.Select((p, i) => new UnSeverInfoOneD { dq_idx = i + 1, port = p, open_t = 1700000000, have_t = 172800 }).ToList(),
    };

    /// <summary>
    /// Makes an account on the world's server (or takes the one given) and logs it in, as <see cref="LoginOptions"/>
    /// says; returns once the game window shows and the run-start reply has been applied.
    /// </summary>
    public Valdrune.Server.Accounts.Account LogIn(LoginOptions login)
    {
        if (_server == null) throw new InvalidOperationException("a logged-in world needs the server");
        var store = Accounts;
        var account = login.Account ?? store.Create(login.User, login.Password)
            ?? throw new InvalidOperationException("the account " + login.User + " exists already");
        var key = store.IssueVoucher(account.Id, out _);
        if (_layer?.Session != null)
        {
            // the login window put away and the data set loaded, as a started client has them (once)
            if (Session.登录界面Clone)
            {
                GameObject.DestroyImmediate(Session.登录界面Clone);
                Quorvale.Manage.GI().init();
                GIC.G<UpdateEventG>().SetD4Idx("-1", null, false, false);
            }
        }
        else
        {
            LoadScene(login.Scene ?? GameScenes.Main, 1);
            login.Loaded?.Invoke();
            Step();
            StepUntil(() => Vosk.Manage.GI() != null && Vosk.Manage.GI().isSetRunWinEnd && CK_WS_Ma.GI() != null, "the main scene ready");
            // the scene's start-up reads the host from its settings again
            Game_KV.GI().m_sURL = "127.0.0.1";
        }
        if (login.Goods)
        {
            Items.ItemRuleTests.LoadGoods();
            if (Vosk.Manage.GI() == null)
            {
                var m = new GameObject("Manage").AddComponent<Vosk.Manage>();
                m.m_oExploreGo = new GameObject("Explore");
                m.m_oBattleGo = new GameObject("Battle");
            }
        }
        if (login.Save != null) store.PutSave(account.Id, login.Save(account.Id));
        login.Seed?.Invoke(account.Id);
        var stored = login.Save != null || store.GetSave(account.Id) != null;
        login.Ready?.Invoke();
        var session = CK_WS_Ma.GI();
        session.vc = new WS_Login4VerifyC { id = account.Id, key = key };
        session.last_login_t = int.MinValue / 2;
        var noted = WS_Start.GI().list_hd_gth;
        var before = Vosk.ManageSave.GI().getSaveData();
        session.login(Server.ZonePorts[0]);
        if (!stored)
        {
            Net.CreationSteps.PickFirstAndStart(this);
            // a second login of the world finds the last one's game window still up: the new character's save marks its own
            StepUntil(() => Vosk.ManageSave.GI().getSaveData() is { } sd && !ReferenceEquals(sd, before) && GameWin.m_sGameWin != null && GameWinMa.GI().isBottomVisible, "the game window");
        }
        else
        {
            StepUntil(() => Vosk.ManageSave.GI().getSaveData() is { } sd && !ReferenceEquals(sd, before), "the stored save");
            if (login.GameWindow) StepUntil(() => GameWin.m_sGameWin != null, "the game window");
        }
        if (login.RunStart) StepUntil(() => !ReferenceEquals(noted, WS_Start.GI().list_hd_gth) && Vosk.WaitingMa.m_sWaitingMa == null, "the run-start reply");
        else StepUntil(() => Vosk.WaitingMa.m_sWaitingMa == null, "the login's wait indicator gone");
        Step(5);
        return _account = account;
    }

    // ---- what the tests reach ----

    public string DataPath(params string[] parts) => Path.Combine(new[] { AppPaths.PersistentData }.Concat(parts).ToArray());

    public int ZonePort => Server.ZonePorts[0];

    public UIRoot Root => Layer.Root.GetComponent<UIRoot>()!;
    public GameObject RootGo => Layer.Root;
    public Quorvale.UIManage Ui => Layer.Ui;
    public Vosk.UIManage OnlineUi => Layer.OnlineUi;
    public Quorvale.CharacterManage Dialogs => Layer.Dialogs;
    public CK_WS_Ma Session => Layer.Session ?? throw Missing("session (WorldOptions.Session)");

    /// <summary>A plain window object under the root (an opener).</summary>
    public GameObject Screen(string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Layer.Root.transform);
        return go;
    }

    /// <summary>How many analytics lines of a kind were logged.</summary>
    public int Analytics(string kind) => DebugLog.Recent().Count(l => l.Text.Contains("#" + kind + " "));

    /// <summary>Whether a centre text was shown: the window's queue drops each text once it has been on screen.</summary>
    public bool Toasted(string text) => DebugLog.Recent().Any(l => l.Text == "#show_centerL " + text);

    /// <summary>
    /// Whether a centre text shows the text now: queued, or on screen already (the game drops a text that one on
    /// screen still shows, so an answer repeated while its first copy shows adds nothing to the queue).
    /// </summary>
    public bool ToastShowing(string text) =>
        Quorvale.UIManage.GI().listCenterS.Contains(text)
        || Quorvale.UIManage.GI().m_oCloneCenterL.Values.Any(go => go && go.transform.Find("Label")?.GetComponent<Valdrune.Platform.UI.UILabel>()?.text == text);

    // ---- input and time ----

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A press and a release at a screen point, a frame each.</summary>
    public void Tap(Vector2 screen)
    {
        Host.Injector.PointerDown(0, screen.x, screen.y);
        Host.Step();
        Host.Injector.PointerUp(0, screen.x, screen.y);
        Host.Step();
    }

    public void TapWorld(Vector3 world) => Tap(UIRoot.WorldToScreen(world));

    /// <summary>Taps the centre of a shown object.</summary>
    public void Tap(GameObject go)
    {
        Assert.True(go.activeInHierarchy, go.name + " is not shown");
        TapWorld(go.transform.position);
    }

    /// <summary>A press held for some frames on an object's centre, then the release.</summary>
    public void Hold(GameObject go, int frames)
    {
        var p = UIRoot.WorldToScreen(go.transform.position);
        Host.Injector.PointerDown(0, p.x, p.y);
        Host.Step(frames);
        Host.Injector.PointerUp(0, p.x, p.y);
        Host.Step();
    }

    /// <summary>Focuses the input, deletes what it holds and types the text as keys would.</summary>
    public void Type(UIInput input, string text)
    {
        Tap(input.gameObject);
        while (input.value.Length > 0)
        {
            Host.Injector.Key(KeyCode.Backspace);
            Host.Step();
        }
        Host.Injector.Text(text);
        Host.Step();
        Assert.Equal(text, input.value);
    }

    /// <summary>
    /// Runs frames until the condition holds; HTTP and socket replies arrive on other threads. The limit only
    /// catches a condition that never comes: it is generous, so a busy machine's slow replies never fail a test.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what) => StepUntil(condition, what, TimeSpan.FromMilliseconds(2));

    /// <summary>
    /// As <see cref="StepUntil(Func{bool}, string)"/>, a frame about every 16 ms as a screen runs them: for a wait
    /// whose frames must not outrun the client's own guards (the wait indicator's) while the server works.
    /// </summary>
    public void StepAtRealSpeedUntil(Func<bool> condition, string what) => StepUntil(condition, what, TimeSpan.FromMilliseconds(16));

    void StepUntil(Func<bool> condition, string what, TimeSpan frameGap)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException(WaitedInVain(what));
            Host.Step();
            Thread.Sleep(frameGap);
        }
    }

    /// <summary>What a failed wait says: what it waited for, what the screen shows instead, the server's faults and the last log lines.</summary>
    public string WaitedInVain(string what)
    {
        var server = PlayerTaps.ServerLogLines();
        return "Waited in vain for " + what + "\nthe screen shows: " + PlayerTaps.ScreenText()
            + (server.Count > 0 ? "\nthe local server's error and warning lines:\n" + string.Join("\n", server.TakeLast(10)) : "")
            + "\nthe last log lines:\n" + string.Join("\n", DebugLog.Recent().TakeLast(15).Select(e => e.Text));
    }

    // ---- data of the life-simulation layer ----

    /// <summary>Loads a property table text as the active set's and indexes it.</summary>
    public static void UseProperties(string json)
    {
        GIC.G<UpdateEventG>().m_oData ??= new UpdateEventD();
        GIC.G<UpdateEventG>().m_oData.prop_s = json;
        GIC.G<PropertyData>().Init();
    }

    /// <summary>Makes a talent table of the given rows (no clicker-derived rows).</summary>
    public static void UseTalents(string json)
    {
        var d = Quorvale.G_Fun.getObFromJosn<PD_BuffD>(json) ?? new PD_BuffD();
        d.data ??= new Dictionary<string, PD_BuffOneD>();
        d.name_data = new Dictionary<string, PD_BuffOneD>();
        foreach (var kv in d.data)
        {
            kv.Value.id ??= kv.Key;
            if (kv.Value.name != null) d.name_data.Add(kv.Value.name, kv.Value);
        }
        GIC.G<PD_Buff>().m_oData = d;
    }

    /// <summary>A started save with an empty character.</summary>
    public static Quorvale.SaveData NewSave()
    {
        var sd = new Quorvale.SaveData();
        sd.InitSD(new MP_Data());
        return sd;
    }

    // ---- the end ----

    public async ValueTask DisposeAsync()
    {
        if (_disposed) return;
        // the session's threads see the game quitting, so none reconnects while the world goes
        GameKV.GI().m_bQuitAPP = true;
        CK_WS_Ma.StopConnectThread();
        _host?.Reset();
        if (_server != null) await TestServer.StopAsync(_server);
        End();
    }

    public void Dispose()
    {
        if (_server != null) DisposeAsync().AsTask().GetAwaiter().GetResult();
        else if (!_disposed) End();
    }

    void End()
    {
        _disposed = true;
        GameWiring.ResetAll();
        if (Current == this) Current = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
