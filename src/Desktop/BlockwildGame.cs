using Blockwild.Desktop.Capture;
using Blockwild.Desktop.Host;
using Blockwild.Desktop.Input;
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Replay;
using Blockwild.Desktop.Scripting;
using Blockwild.Desktop.Settings;
using Blockwild.Desktop.Text;
using Blockwild.Desktop.UI;
using Blockwild.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Blockwild.Desktop;

/// <summary>
/// The window around one runtime: each MonoGame update steps the runtime once with the real frame
/// time, each draw runs the render passes over the scene as it then stands. A fast run steps a fixed
/// frame time back to back and draws only some of the frames (see <see cref="DesktopOptions.Fast"/>).
/// </summary>
public sealed class BlockwildGame : XnaGame, IWindowSettings
{
    private readonly GraphicsDeviceManager graphics;
    private readonly Runtime runtime;
    private readonly SessionReplay replay;
    private readonly DesktopOptions options;
    private readonly string screenshotFolder;
    private readonly string? requestedScreenshot;
    private readonly FrameStats stats;
    private readonly List<IRenderPass> passes = new();
    private readonly FrameCapture capture = new();
    private readonly WorldThumbnail thumbnail = new();
    private readonly DesktopControls controls;
    private readonly HostStandIn hostStandIn;
    private readonly HostOverlayInput hostInput;
    private readonly DesktopSettings settings;
    private readonly DesktopScreens screens;
    private readonly FpsMeter meter = new();
    private readonly GameSession session;
    private readonly FrameGeometryRecorder? recorder;
    private WorldPass? worldPass;
    private OverlayPass? overlay;
    private Microsoft.Xna.Framework.Input.MouseState previousMouse;
    private bool leaveConfirmed;
    private SpriteBatch? spriteBatch;
    private FontLibrary? fonts;
    private KeyboardState previousKeys;
    private Point windowedSize;
    private bool screenshotRequested;
    private bool openedRequestedSettings;
    private volatile bool exitRequested;
    private int framesStepped;
    private bool lastFrame;

    // How long a fast run steps after showing a frame before it shows another it has no other reason to draw.
    private static readonly TimeSpan FastDrawInterval = TimeSpan.FromSeconds(1.0 / 30.0);
    private readonly System.Diagnostics.Stopwatch sinceDrawn = System.Diagnostics.Stopwatch.StartNew();
    private bool frameToShow;

    public BlockwildGame(GameSession session, DesktopOptions options, FrameStats stats, SessionReplay replay)
    {
        this.session = session;
        settings = session.Settings;
        screens = session.Screens;
        runtime = session.Runtime;
        this.replay = replay;
        this.options = options;
        this.stats = stats;
        screenshotFolder = Path.Combine(session.DataDirectory, "screenshots");
        requestedScreenshot = options.ScreenshotPath is null ? null : Path.GetFullPath(options.ScreenshotPath);
        windowedSize = new Point(options.Width, options.Height);
        if (options.DumpFramePath is not null) recorder = new FrameGeometryRecorder();

        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = settings.Store.Effective.VSync && !options.Fast,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        // A window in the background sleeps between frames to spare the machine; a fast run waits for nothing, also
        // when another window has the focus.
        if (options.Fast) InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        controls = new DesktopControls(runtime, new WindowCursor(this));
        GameButtonBindings.Apply(controls, runtime);
        replay.Connect(controls);
        settings.Attach(controls);
        settings.Targets.Window = this;
        settings.Limiter.InMenus = () => controls.ScreenIsOpen();
        hostStandIn = HostStandIn.Install(runtime, options.Channel, options.AdsFail, Blockwild.Game.Scenes.AdFacadeBuilder.ObjectName);
        hostInput = new HostOverlayInput(hostStandIn);
        Window.Title = Blockwild.Game.GameInfo.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += (_, e) => screens.Typing.Character(e.Character);
        // A world's save is pictured for the Worlds screen.
        Blockwild.Game.Worlds.WorldCatalogue.Of(runtime).Saved += world =>
        {
            if (world.Thumbnail is { } picture) thumbnail.Request(picture);
        };
    }

    /// <summary>
    /// A run that plays by itself (a script or the autoplayer), or null when a player plays. A script's taps reach
    /// the stand-in's panels first, as a player's would.
    /// </summary>
    public IAutomatedPlay? Automation
    {
        get => automation;
        init
        {
            automation = value;
            if (value is { PlaysByTouch: true }) controls.Layout.StartWithTouch();
            if (value is ScriptedPlay scripted) scripted.Runner.Overlay = new ScriptTapsOnHost(hostInput, WindowSize);
        }
    }

    private readonly IAutomatedPlay? automation;

    /// <summary>What was prepared for the first frame while the window came up (the first scene is loaded once it is ready); made here when not given.</summary>
    public WindowStart? Start { get; init; }

    private Point WindowSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Point(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>True when the frame geometry was asked for on the command line and written.</summary>
    public bool GeometryWritten { get; private set; }

    /// <summary>True when a screenshot was asked for on the command line and written.</summary>
    public bool ScreenshotWritten { get; private set; }

    /// <summary>Asks the game to close at the next update; safe from any thread (signal handlers).</summary>
    public void RequestExit()
    {
        leaveConfirmed = true;
        exitRequested = true;
    }

    protected override void Initialize()
    {
        if (settings.Store.Effective.Fullscreen)
        {
            EnterFullscreen();
            graphics.ApplyChanges();
        }
        base.Initialize();
    }

    protected override void LoadContent()
    {
        var limiter = settings.Limiter;
        limiter.DisplayRate = Platform.SdlNative.RefreshRate(Window.Handle);
        runtime.HostLog.Info($"{Blockwild.Game.GameInfo.Title} {Blockwild.Game.GameInfo.Version} starting: data in {session.DataDirectory}, drawn by {GlLibrary.Renderer() ?? "an unknown renderer"}.");
        session.Details.Info($"Seed {session.Seed}; display {(limiter.DisplayRate > 0 ? $"{limiter.DisplayRate} Hz" : "rate unknown")}, frame limit {limiter.CurrentCap:0} a second{(graphics.SynchronizeWithVerticalRetrace ? " with vsync" : "")}.");
        spriteBatch = new SpriteBatch(GraphicsDevice);
        fonts = FontLibrary.Load(Start?.Fonts.Result ?? FontSources.FromSystem(), runtime.HostLog);
        if (fonts.HasText) session.Details.Info("Fonts: " + string.Join(", ", fonts.Files));
        var content = new RenderContent(Start?.Content.Result ?? new Blockwild.Game.Content.ContentLibrary(RenderContent.LibrarySeed), runtime.Log);
        passes.Add(new SkyPass());
        worldPass = new WorldPass(GraphicsDevice, content, options.NaiveRender, recorder: recorder, bakeShading: !options.LitWorld, light: !options.LightOff);
        passes.Add(worldPass);
        passes.Add(new UI.UiPass(GraphicsDevice, content.Library, fonts, runtime.Log));
        overlay = new OverlayPass(GraphicsDevice, fonts, screens.Focus, meter, session.Notices, () => Blockwild.Game.Localisation.Localization.CurrentLanguage(runtime))
        {
            ShowStats = options.ShowFps,
        };
        passes.Add(overlay);
        passes.Add(new HostOverlayPass(GraphicsDevice, fonts, hostStandIn));
        Start?.LoadFirstScene();
    }

    protected override void UnloadContent()
    {
        foreach (var pass in passes.OfType<IDisposable>()) pass.Dispose();
        passes.Clear();
        capture.Dispose();
        thumbnail.Dispose();
        fonts?.Dispose();
        spriteBatch?.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        if (exitRequested)
        {
            ShowDrawnFrame();
            Exit();
            return;
        }
        HandleWindowKeys();
        SyncScreen();
        float seconds = options.Fast ? DesktopOptions.FastFrameTime : (float)gameTime.ElapsedGameTime.TotalSeconds;
        session.Notices.Advance(seconds);
        var devices = DeviceState.Read(this, seconds);
        var pp = GraphicsDevice.PresentationParameters;
        // While the host shows an ad over the game, the game has the input of an unfocused window.
        bool hostCovers = hostInput.Update(devices.Mouse, devices.Keyboard, pp.BackBufferWidth, pp.BackBufferHeight);
        settings.Scaler.Apply(runtime);
        meter.GameStepStarting();
        long stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
        hostStandIn.Advance(seconds);
        // A replay feeds the recorded input in place of the devices, and ends the run when it is played out.
        if (!replay.Step(runtime, seconds, () =>
            {
                controls.Update(hostCovers ? devices with { WindowActive = false } : screens.ForGame(devices));
                Automation?.Step();
            }))
        {
            leaveConfirmed = true;
            Exit();
        }
        meter.GameStepEnded();
        // A replay plays its session again; it saves nothing of its own.
        if (!replay.IsReplaying) session.Autosave.Advance(seconds, devices.WindowActive);
        stats.AddTime("game step", stepStart);
        bool mouseMoved = devices.Mouse.X != previousMouse.X || devices.Mouse.Y != previousMouse.Y;
        previousMouse = devices.Mouse;
        // A replayed session plays only what it recorded, so the desktop's own screens leave the devices alone then.
        if (!replay.IsReplaying) screens.Update(hostCovers ? devices with { WindowActive = false } : devices, mouseMoved && !controls.IsCursorCaptured);
        OpenRequestedSettings();
        // Closing waits for the next update, so the frame the script ended on is still drawn and saved.
        if (Automation is { ExitRequested: true }) RequestExit();
        framesStepped++;
        lastFrame = options.Frames is int limit && framesStepped >= limit;
        if (options.Fast && !lastFrame && !CapturesThisFrame && !exitRequested && sinceDrawn.Elapsed < FastDrawInterval) SuppressDraw();
        base.Update(gameTime);
        ShowDrawnFrame();
    }

    /// <summary>
    /// Whether the frame about to be drawn may be saved, and so takes the detour through the off-screen target.
    /// With a frame limit only the last frame is saved; without, the window may close at any frame.
    /// </summary>
    private bool CapturesThisFrame =>
        screenshotRequested || (requestedScreenshot is not null && (lastFrame || options.Frames is null)) || Automation is { Shots.Any: true };

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        thumbnail.TakeIfAsked(GraphicsDevice, spriteBatch!, runtime, passes.Where(p => p is SkyPass or WorldPass));
        bool captureThisFrame = CapturesThisFrame;
        if (captureThisFrame) capture.Begin(GraphicsDevice);
        if (lastFrame) recorder?.Arm();

        var context = new DrawContext(GraphicsDevice, spriteBatch!, runtime, pp.BackBufferWidth, pp.BackBufferHeight, stats);
        foreach (var pass in passes)
        {
            long passStart = System.Diagnostics.Stopwatch.GetTimestamp();
            pass.Draw(context);
            stats.AddTime(pass.GetType().Name, passStart);
        }

        if (captureThisFrame) capture.End(GraphicsDevice, spriteBatch!);
        if (recorder?.Take() is { } geometry) WriteGeometry(geometry);
        if (screenshotRequested)
        {
            screenshotRequested = false;
            SaveScreenshot(Path.Combine(screenshotFolder, $"blockwild-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        }
        foreach (string path in Automation?.Shots.Take() ?? [])
        {
            if (!SaveScreenshot(path)) Automation!.Shots.Failed();
        }

        base.Draw(gameTime);
        stats.FrameDrawn(underMenus: settings.Limiter.InMenus());
        meter.FrameDrawn(worldPass?.DrawCalls ?? 0);
        if (lastFrame)
        {
            WriteRequestedScreenshot();
            leaveConfirmed = true;
            Exit();
            return;
        }
        if (!options.Fast) settings.Limiter.WaitForNextFrame();
    }

    /// <summary>
    /// Hands the frame to the driver and shows it after the next step (see <see cref="ShowDrawnFrame"/>), or at once when
    /// the window is closing.
    /// </summary>
    protected override void EndDraw()
    {
        GlLibrary.FlushNow();
        frameToShow = true;
        if (lastFrame || exitRequested) ShowDrawnFrame();
    }

    /// <summary>
    /// Shows the frame drawn last, if it is not shown yet. The window calls it after the step that follows the frame:
    /// showing waits until the frame is shaded, which with a software rasterizer is most of a frame's time, and the
    /// step, which needs nothing of the drawing, runs meanwhile instead of after the wait. A frame shows a step later
    /// than it was drawn, a fraction of a millisecond.
    /// </summary>
    private void ShowDrawnFrame()
    {
        if (!frameToShow) return;
        frameToShow = false;
        long presentStart = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        stats.AddTime("present", presentStart);
        // A fast run counts its interval from the frame shown, so a draw slower than the interval (a loaded machine,
        // a software rasterizer) still leaves the interval to stepping rather than drawing every frame.
        sinceDrawn.Restart();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing the window in the middle of a game first asks whether to save it; the answer closes it again.
        if (!leaveConfirmed && screens.Leaving.HasGameToSave)
        {
            args.Cancel = true;
            screens.Leaving.Leave(() =>
            {
                leaveConfirmed = true;
                exitRequested = true;
            });
            return;
        }
        // A window closed by hand still leaves the last frame behind when one was asked for.
        WriteRequestedScreenshot();
        base.OnExiting(sender, args);
    }

    private void WriteGeometry(Capture.FrameGeometry geometry)
    {
        try
        {
            geometry.Write(options.DumpFramePath!);
            GeometryWritten = true;
            runtime.HostLog.Info($"Frame geometry ({geometry.QuadCount} quads) written to {options.DumpFramePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.HostLog.Error($"Could not write the frame geometry to {options.DumpFramePath}: {e.Message}");
        }
    }

    private void WriteRequestedScreenshot()
    {
        if (requestedScreenshot is null || ScreenshotWritten) return;
        ScreenshotWritten = SaveScreenshot(requestedScreenshot);
    }

    private bool SaveScreenshot(string path)
    {
        if (capture.TrySave(path, out string error))
        {
            runtime.HostLog.Info($"Screenshot saved to {path}");
            return true;
        }
        runtime.HostLog.Error($"Could not save the screenshot to {path}: {error}");
        return false;
    }

    private void HandleWindowKeys()
    {
        var keys = Keyboard.GetState();
        if (Pressed(keys, Keys.F11)) settings.Store.Change(s => s.Fullscreen = !graphics.IsFullScreen);
        if (Pressed(keys, Keys.F3) && overlay is not null) overlay.ShowStats = !overlay.ShowStats;
        if (Pressed(keys, Keys.F12)) screenshotRequested = true;
        previousKeys = keys;
    }

    private void OpenRequestedSettings()
    {
        if (options.OpenSettings is not { } page || openedRequestedSettings) return;
        openedRequestedSettings = true;
        screens.Settings.Open();
        if (page == "keys") screens.Settings.ShowKeys();
    }

    public void SetFullscreen(bool on)
    {
        if (on != graphics.IsFullScreen) ToggleFullscreen();
    }

    public void SetVSync(bool on)
    {
        // A fast run waits for nothing.
        bool vsync = on && !options.Fast;
        if (vsync == graphics.SynchronizeWithVerticalRetrace) return;
        graphics.SynchronizeWithVerticalRetrace = vsync;
        ApplyWindowChanges();
    }

    private bool Pressed(KeyboardState keys, Keys key) => keys.IsKeyDown(key) && previousKeys.IsKeyUp(key);

    private void SyncScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        runtime.Screen.Width = pp.BackBufferWidth;
        runtime.Screen.Height = pp.BackBufferHeight;
    }

    private void ToggleFullscreen()
    {
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        else
        {
            windowedSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            EnterFullscreen();
        }
        ApplyWindowChanges();
    }

    /// <summary>Applies a change of the window's size or mode, once the frame drawn for the old one is shown.</summary>
    private void ApplyWindowChanges()
    {
        ShowDrawnFrame();
        graphics.ApplyChanges();
    }

    private void EnterFullscreen()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        graphics.PreferredBackBufferWidth = mode.Width;
        graphics.PreferredBackBufferHeight = mode.Height;
        graphics.IsFullScreen = true;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (graphics.IsFullScreen) return;
        var size = Window.ClientBounds.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        if (size.X == graphics.PreferredBackBufferWidth && size.Y == graphics.PreferredBackBufferHeight) return;
        graphics.PreferredBackBufferWidth = size.X;
        graphics.PreferredBackBufferHeight = size.Y;
        ApplyWindowChanges();
    }
}
