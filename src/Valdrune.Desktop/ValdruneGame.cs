using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Valdrune.Desktop;

/// <summary>
/// The window: portrait, resizable, the 720×1280 design screen scaled to fit and letterboxed. Each
/// window frame feeds input to the engine, runs one engine frame and draws its draw list.
/// </summary>
public sealed class ValdruneGame : Game
{
    public const int DesignWidth = 720;
    public const int DesignHeight = 1280;

    readonly DesktopOptions _options;
    readonly GraphicsDeviceManager _graphics;
    readonly EngineHost _host;
    readonly MonoGameAudioBackend _audio = new();
    readonly InputMapper _input;
    readonly SdlMouseButtons _buttons;
    FontSet? _fonts;
    Renderer? _renderer;
    XRect _area;
    float _scale = 1;
    int _framesDrawn;
    /// <summary>Frames drawn in a row with the scene settled (<see cref="Scene.settled"/>): a screenshot is the frame this count reaches.</summary>
    int _framesSettled;
    bool _ranFrameBeforeDraw;
    bool _resizing;

    public int ExitCode { get; private set; }

    public ValdruneGame(DesktopOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = options.ScreenshotFile == null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.Title = GameInfo.Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        // A screenshot run draws after every update, so "frame N" is the N-th update; catch-up updates would skip pictures.
        IsFixedTimeStep = options.ScreenshotFile == null;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);

        // A screenshot is the same picture on every run: frames advance by a fixed step.
        IFrameClock clock = options.ScreenshotFile != null ? new ManualClock(1.0 / 60) : new RealClock();
        _host = new EngineHost(clock, new HostBackends(_audio, new SdlClipboard(new SystemClipboard()), new XdgUrlOpener()));
        // other apps of this machine that stand for store packages (the clicker's messengers)
        Sdk.Launcher = new DesktopAppLauncher();
        _host.SetScreenSize(DesignWidth, DesignHeight);
        _input = new InputMapper(_host.Injector);
        // after the window library has started SDL, which clears the watches it held before
        _buttons = new SdlMouseButtons();
        Window.TextInput += (_, e) => _input.OnTextInput(e.Character);
        Window.ClientSizeChanged += (_, _) => OnResize();
    }

    public EngineHost Host => _host;

    protected override void Initialize()
    {
        base.Initialize();
        App.targetFrameRate = 60;
        GameWiring.Install();
        if (_options.GuideAuto >= 0) Quorvale.XXYD_UI_Ma.SetDevAuto(true, _options.GuideAuto);
        GameScenes.Register();
        Platform.UI.UiGallery.Register();
        Platform.UI.ArtScenes.Register();
        Load_KV.isClicker = _options.Clicker;
        SceneManager.Argument = _options.SceneArgument;
        SceneManager.LoadScene(_options.Scene);
        UpdateLayout();
    }

    protected override void LoadContent()
    {
        _fonts = FontSet.FromAssets();
        _renderer = new Renderer(GraphicsDevice, _fonts);
    }

    void OnResize()
    {
        if (_resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        UpdateLayout();
    }

    void UpdateLayout()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        _scale = Math.Min(w / (float)DesignWidth, h / (float)DesignHeight);
        var aw = (int)MathF.Round(DesignWidth * _scale);
        var ah = (int)MathF.Round(DesignHeight * _scale);
        _area = new XRect((w - aw) / 2, (h - ah) / 2, aw, ah);
    }

    Vector2 ToDesign(Point p) => new((p.X - _area.X) / _scale, (p.Y - _area.Y) / _scale);

    protected override void Update(GameTime gameTime)
    {
        var fps = App.targetFrameRate;
        var wanted = TimeSpan.FromSeconds(1.0 / (fps > 0 ? Math.Min(fps, 240) : 60));
        if (TargetElapsedTime != wanted) TargetElapsedTime = wanted;

        // The window library updates once more before its first draw; running a second engine frame there would
        // hide the first frame's picture (the boot's status line is meant to show before its blocking check).
        if (_framesDrawn == 0 && _ranFrameBeforeDraw) { base.Update(gameTime); return; }
        _ranFrameBeforeDraw = true;

        if (_options.ScreenshotFile == null)
        {
            while (_buttons.TryNext(out var e)) _input.OnButton(e);
            _input.Poll(IsActive, ToDesign, new Point(Window.ClientBounds.Width, Window.ClientBounds.Height));
        }
        _host.RunFrame();
        if (_host.QuitRequested) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var list = _host.CollectDrawList();
        GraphicsDevice.Clear(XColor.Black);
        _renderer!.Draw(list, _area, _scale);
        base.Draw(gameTime);

        _framesDrawn++;
        var settled = SceneManager.GetActiveScene().settled;
        _framesSettled = settled == null || settled() ? _framesSettled + 1 : 0;
        if (_options.ScreenshotFile != null && _framesSettled >= _options.Frames)
        {
            try { SaveScreenshot(_options.ScreenshotFile, list); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogError($"Screenshot {_options.ScreenshotFile} could not be written: {e.Message}");
                ExitCode = 1;
            }
            Exit();
        }
    }

    void SaveScreenshot(string file, DrawList list)
    {
        var pp = GraphicsDevice.PresentationParameters;
        using var target = new RenderTarget2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(XColor.Black);
        _renderer!.Draw(list, _area, _scale);
        GraphicsDevice.SetRenderTarget(null);
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using (var stream = File.Create(file))
            target.SaveAsPng(stream, target.Width, target.Height);
        DebugLog.Log($"Screenshot saved: {file} ({target.Width}x{target.Height}, frame {_framesDrawn})");
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!App.isQuitting) App.Quit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _buttons.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        _audio.Dispose();
        base.UnloadContent();
    }
}
