using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tintrove.Engine.Desktop.Audio;
using Tintrove.Engine.Desktop.Diagnostics;
using Tintrove.Engine.Desktop.Rendering;
using Tintrove.Engine.Desktop.Text;
using Tintrove.Engine.Hosting;
using Tintrove.Engine.Rendering;
using Tintrove.Engine.Services;

namespace Tintrove.Engine.Desktop.Hosting;

// Inside the namespace so MonoGame's types win over the engine's of the same name.
using Color = Microsoft.Xna.Framework.Color;

/// <summary>
/// The MonoGame window around one engine: portrait, resizable, 60 updates per second, one engine frame
/// per update, paused while the window is not focused. Draws the engine's world through its main camera.
/// </summary>
public sealed class DesktopGame : Game
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // The level editor works with side panels around a wide view of the track.
    public const int EditorWidth = 1280;
    public const int EditorHeight = 800;

    /// <summary>Longest frame the engine is told about; longer stalls are slowed down rather than skipped.</summary>
    public const float MaxFrameDelta = 0.1f;

    /// <summary>
    /// How long the engine keeps ticking after the focus goes: a window opened by the lost focus (the pause window) needs
    /// its pop-in and fade to run before the loop stops, or the frozen frame shows neither it nor the HUD it hid.
    /// </summary>
    public const float UnfocusedSettleSeconds = 0.5f;

    private static readonly Color BarColor = Color.Black;
    private static readonly Color SplashBackground = new(30, 34, 48);

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostOptions _options;
    private readonly Action<GameEngine, DesktopHostOptions>? _startScene;
    private readonly DesktopInput _input = new();
    private readonly Log _log;
    private readonly bool _ownsLog;
    private SpriteBatch _spriteBatch = null!;
    private FontLibrary _fonts = null!;
    private readonly SpriteAtlasCache _atlas;
    private WorldRenderer _world = null!;
    private UiPrimitives _primitives = null!;
    private UiRenderer _ui = null!;
    private Rectangle _viewport;
    private WindowLook _look;
    private bool _shownWide;
    private bool _resizing;
    private int _framesDrawn;
    private float _unfocusedSettleLeft;
    private bool _closing;
    private FrameStatsRecorder _stats = null!;
    private StatsOverlay _overlay = null!;
    private GraphicsMetrics _frameMetrics;
    private StartupTimeline? _startup;
    private readonly AppPaths _paths;
    private readonly Task<SpriteCatalog> _catalog;
    private readonly Task<Tintrove.Engine.Audio.IAudioOutput> _audio;
    private readonly SceneBuildThread _sceneBuild;
    // How the build's time went, written on its thread and read once it is joined.
    private string _buildSteps = "";
    // The scene's thread measures text only with fonts handed over here, once this thread is done setting up with them.
    private readonly TaskCompletionSource<FontLibrary> _fontsForScene = new(TaskCreationOptions.RunContinuationsAsynchronously);
    // The full collection that gives a new atlas's pixels back waits until its frame is on screen.
    private bool _collectAfterPresent;
    // From the first frame on: the libraries under the game leave freed memory in the C heap as they run.
    private NativeHeapTrim? _heapTrim;
    // C heap blocks from this size up get mappings of their own once the first frame is up, so freeing one gives it back.
    private const int MappedBlockBytes = 128 * 1024;

    // Sprites a batch holds before its arrays grow: text with outlines and shadows draws hundreds of glyph quads in one
    // batch (330 in the rocket tutorial's first frame), and the default 256 grew there, in the middle of play (61 KB).
    private const int SpriteBatchCapacity = 1024;
    // Made once: a method group passed as an Action is a new delegate each time, 64 bytes every drawn frame.
    private readonly Action _beginBatch;

    public DesktopGame(DesktopHostOptions options, Action<GameEngine, DesktopHostOptions>? startScene, Log? log = null)
        : this(options, startScene, SpriteReading.Start(options, log))
    {
    }

    // MonoGame's own constructor (Game's, run before this body) starts its platform, 50-70 ms: the sprites' reading,
    // which needs neither it nor the window, was started before it, by the call above.
    private DesktopGame(DesktopHostOptions options, Action<GameEngine, DesktopHostOptions>? startScene, SpriteReading sprites)
    {
        // Here the runtime, the command line and MonoGame's platform (SDL) are up; the window and its GL context are next.
        _startup = new StartupTimeline();
        _startup.Mark("launch");
        _options = options;
        _beginBatch = BeginBatch;
        _startScene = startScene;
        _log = sprites.Log;
        _ownsLog = sprites.OwnsLog;
        _paths = sprites.Paths;
        _shownWide = options.Editor;
        _look = LookFor(_shownWide);
        _atlas = sprites.Atlas;
        _catalog = sprites.Catalog;
        // Opening the sound device (or finding there is none) takes a while and needs neither the window nor the engine.
        _audio = Task.Run(() => MixedAudioOutput.OpenOrSilent(_log, Path.Combine(_paths.ContentPath, "sounds")));
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = WindowWidth,
            PreferredBackBufferHeight = WindowHeight,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,   // borderless fullscreen: no display mode change on F11
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // A screenshot run steps the game by exactly one frame per drawn frame, so frame N is always the same
        // moment of the game however slowly the display draws; a played window keeps to the wall clock.
        IsFixedTimeStep = !Deterministic;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = _look.Title;
        Window.ClientSizeChanged += Handler_ClientSizeChanged;
        Window.KeyDown += (_, e) => _input.Keys.Press(e.Key);
        Window.KeyUp += (_, e) => _input.Keys.Release(e.Key);
        Window.TextInput += (_, e) => { if (Engine is not null) DesktopInput.QueueTyped(Engine.Input, e.Character); };
        // The engine and its first scene need neither the window nor its graphics device: built while the window opens.
        var opening = ViewportLayout.Fit(WindowWidth, WindowHeight);
        _sceneBuild = SceneBuildThread.Start(MakeEngine, engine => BuildFirstScene(engine, opening));
    }

    // On the scene's thread, like the build.
    private GameEngine MakeEngine()
    {
        var engine = new GameEngine(_paths, _log);
        _log.Clock ??= () => engine.Time.Time;
        return engine;
    }

    // The host's services the scene uses go in first, as when it was built on the window's thread; the screen is the
    // size the window opens at (the window's thread sets it again from the back buffer before the first frame).
    private void BuildFirstScene(GameEngine engine, Rectangle viewport)
    {
        long started = Stopwatch.GetTimestamp();
        engine.Sprites = _catalog.GetAwaiter().GetResult();
        long catalogued = Stopwatch.GetTimestamp();
        engine.UI.TextMeasurer = new FontTextMeasurer(_fontsForScene.Task);
        engine.Audio.Output = _audio.GetAwaiter().GetResult();
        long sounding = Stopwatch.GetTimestamp();
        engine.Time.TargetFrameRate = 60;
        ShowOnScreen(engine, viewport, fullScreen: false);
        _startScene?.Invoke(engine, _options);
        _buildSteps = $"waited {Stopwatch.GetElapsedTime(started, catalogued).TotalMilliseconds:0} for the sprite list and "
            + $"{Stopwatch.GetElapsedTime(catalogued, sounding).TotalMilliseconds:0} for the sound device, scene {Stopwatch.GetElapsedTime(sounding).TotalMilliseconds:0}";
    }

    /// <summary>
    /// The sprite list, the art and the last sheet kept on disk, read on a worker while MonoGame's platform starts, the
    /// window opens, the fonts load and the scene is built; the sheet is on the start-up's critical path when that
    /// reading is late.
    /// </summary>
    private sealed record SpriteReading(Log Log, bool OwnsLog, AppPaths Paths, SpriteAtlasCache Atlas, Task<SpriteCatalog> Catalog)
    {
        public static SpriteReading Start(DesktopHostOptions options, Log? given)
        {
            var log = given ?? new Log();
            var paths = AppPaths.FromEnvironment();
            var atlas = new SpriteAtlasCache(log, CacheFolder(paths), options.OnDemandSprites, options.AtlasWorker);
            var catalog = atlas.Prefetch(() => SpriteCatalog.Load(Path.Combine(paths.ContentPath, "sprites"), log.Error));
            return new SpriteReading(log, given is null, paths, atlas, catalog);
        }
    }

    /// <summary>Where what start-up may keep between runs goes: the sprite sheets, the start-up's compilation profile.</summary>
    public static string CacheFolder(AppPaths paths) => Path.Combine(paths.PersistentDataPath, "cache");

    // The window's size when it last went fullscreen, to go back to; (0, 0) for the opening size.
    private (int Width, int Height) _windowedSize;

    private int WindowWidth => _look.Width;
    private int WindowHeight => _look.Height;

    private WindowLook LookFor(bool wideView)
    {
        var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return WindowLook.For(wideView, _options, screen.Width, screen.Height);
    }

    // The editor's Play loads the game in this same window (and the game may load a wide scene): the window takes the
    // new view's title and opening size, so the portrait game does not sit between wide bars. A fullscreen window stays
    // fullscreen and only remembers the size to go back to.
    private void FollowViewKind()
    {
        bool wide = Engine is { Screen.WideView: true };
        if (wide == _shownWide) return;
        _shownWide = wide;
        _look = LookFor(wide);
        Window.Title = _look.Title;
        // The other view's window size means nothing for this one: F11 back opens this view at its own size.
        _windowedSize = (0, 0);
        if (_graphics.IsFullScreen) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = WindowWidth;
            _graphics.PreferredBackBufferHeight = WindowHeight;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        UpdateLayout();
    }

    /// <summary>The engine this window runs; created when the graphics device is ready.</summary>
    public GameEngine? Engine { get; private set; }

    /// <summary>Exit code for the process: non-zero when a screenshot run could not save its picture.</summary>
    public int ExitCode { get; private set; }

    /// <summary>
    /// Work off the game clock that a closing window waits for (the state save), at most
    /// <see cref="OffClockWork.ExitLimit"/>; null waits for nothing.
    /// </summary>
    public Func<bool>? WorkPending { get; init; }

    /// <summary>Game screen shots and headless runs ignore focus: there is no one to click the window.</summary>
    private bool PausesWhenUnfocused => _options.ScreenshotPath is null;

    private const float FrameSeconds = 1f / 60f;

    /// <summary>Frames during which start-up work may still hold the main thread (glyphs, shaders, first sprites).</summary>
    private const int StartupFrames = 30;

    // The first frames, an atlas still being drawn, or memory about to be given back: long pauses between frames.
    private bool StartingUp => _framesDrawn < StartupFrames || _atlas.Atlas is { Complete: false } || _collectAfterPresent;

    // The longest of those pauses is a first start's first frame, which rasterises what it shows before presenting it.
    private int QueuedSoundBlocks => _atlas.Atlas is { Complete: false } ? MixedAudioOutput.AtlasBuildQueuedBlocks
        : StartingUp ? MixedAudioOutput.StartupQueuedBlocks : MixedAudioOutput.QueuedBlocks;

    private bool Deterministic => _options.ScreenshotPath is not null;

    protected override void LoadContent()
    {
        _startup!.Mark("window");
        _spriteBatch = new SpriteBatch(GraphicsDevice, SpriteBatchCapacity);
        try
        {
            _fonts = FontLibrary.Load(Path.Combine(_paths.ContentPath, "fonts"), _log);
        }
        catch (Exception e)
        {
            _fontsForScene.SetException(e);
            throw;
        }
        _startup.Mark("fonts");
        _world = new WorldRenderer(GraphicsDevice, _fonts, _log);
        _primitives = new UiPrimitives(GraphicsDevice);
        _ui = new UiRenderer(GraphicsDevice, _fonts, _log);
        _stats = new FrameStatsRecorder(_options.StatsPath, _log);
        _overlay = new StatsOverlay(_fonts);
        UpdateLayout();
        _startup.Mark("host");
        // From here until the scene is joined only its thread uses the fonts.
        _fontsForScene.SetResult(_fonts);
        var engine = JoinScene();
        engine.UI.TextPreparer = _ui;
        _startup.Mark("scene");
        UpdateLayout();
        FollowViewKind();
        EnsureAtlas(engine);
        _startup.Mark(_atlas.LastFromDisk ? "sprite atlas (from disk)" : "sprite atlas (laid out)");
    }

    // A build that failed fails the window here, on its own thread, as when the scene was built on it; the engine made
    // is this window's all the same, so closing disposes it.
    private GameEngine JoinScene()
    {
        long started = Stopwatch.GetTimestamp();
        try
        {
            var engine = _sceneBuild.Join();
            _log.Info($"Scene built beside the opening window in {_sceneBuild.Took.TotalMilliseconds:0} ms ({_buildSteps} ms); "
                + $"the window waited {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms for it");
            return engine;
        }
        finally
        {
            Engine = _sceneBuild.Engine;
        }
    }

    // However the window goes (its close button, Alt+F4, a screenshot run's end), the engine is still alive here. The
    // close button and Alt+F4 ask the game first: the editor keeps the window open to ask about unsaved work.
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_closing && Engine is { } asked && !asked.Lifetime.MayClose())
        {
            args.Cancel = true;
            return;
        }
        _closing = true;
        if (Engine is { } engine && WorkPending is { } pending && pending())
        {
            long started = Stopwatch.GetTimestamp();
            if (OffClockWork.Finish(engine, pending, OffClockWork.ExitLimit))
                _log.Info($"Closing once the last save was done ({Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms)");
            else
                _log.Error($"Closing without the last save: it did not finish within {OffClockWork.ExitLimit.TotalSeconds:0.#} s");
        }
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        _heapTrim?.Dispose();
        Engine?.Dispose();   // disposes the audio output too
        _input.Dispose();
        _stats.Dispose();
        _atlas.Dispose();
        _primitives.Dispose();
        _ui.Dispose();
        _fonts.Dispose();
        _spriteBatch.Dispose();
        if (_ownsLog) _log.Dispose();
    }

    protected override void Update(GameTime gameTime)
    {
        _stats.BeginUpdate();
        var engine = Engine!;
        UpdateLayout();
        bool wasFocused = engine.HasFocus;
        if (PausesWhenUnfocused) engine.SetFocus(IsActive);
        bool running = IsActive || !PausesWhenUnfocused;
        using (AllocationTrace.Open("input"))
            _input.Poll(engine.Input, _viewport.X, _viewport.Y, running);
        if (_input.Keys.WentDown(Tintrove.Engine.Input.Key.F11) && IsActive) ToggleFullScreen();
        if (_input.Keys.WentDown(Tintrove.Engine.Input.Key.F3)) _overlay.Toggle();
        engine.Audio.Output.SetPaused(!running);
        float dt = Deterministic ? FrameSeconds : Math.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxFrameDelta);
        if (running)
        {
            _unfocusedSettleLeft = 0f;
            using (AllocationTrace.Open("tick"))
                engine.Tick(dt);
            FollowViewKind();
        }
        // One still frame when the focus goes, so the game sees it (and a run opens its pause window) before any game
        // time passes; then a short settle so that window is on screen before the loop stops.
        else if (wasFocused)
        {
            engine.Tick(0f);
            _unfocusedSettleLeft = UnfocusedSettleSeconds;
        }
        else if (_unfocusedSettleLeft > 0f)
        {
            engine.Tick(dt);
            _unfocusedSettleLeft -= dt;
        }
        if (engine.Lifetime.QuitRequested && !_closing) Close();
        using (AllocationTrace.Open("sound pump"))
            (engine.Audio.Output as MixedAudioOutput)?.Pump(QueuedSoundBlocks);
        base.Update(gameTime);
        _stats.EndUpdate();
    }

    protected override void Draw(GameTime gameTime)
    {
        _stats.BeginDraw();
        var engine = Engine!;
        EnsureAtlas(engine);
        var before = GraphicsDevice.Metrics;
        DrawScene(engine);
        // An atlas still being built gave regions for sprites not drawn yet: they are drawn now, all at once, and so is
        // the frame again, so no picture reaches the screen with a sprite missing. Counted once: the last drawing.
        for (int pass = 0; pass < 2 && _atlas.Atlas is { } atlas && atlas.DrawMissing(); pass++)
        {
            before = GraphicsDevice.Metrics;
            DrawScene(engine);
            // That took a moment (sprites drawn): the game must not race to catch up.
            ResetElapsedTime();
        }
        // The game's own counts, before the overlay adds its few.
        _frameMetrics = GraphicsDevice.Metrics - before;
        if (_overlay.Visible)
        {
            BeginBatch();
            _overlay.Draw(_spriteBatch, _primitives.White, new Rectangle(0, 0, 1, 1), _stats.Last, _viewport.Height);
            _spriteBatch.End();
        }

        _framesDrawn++;
        if (_options.ScreenshotPath is not null && _framesDrawn >= _options.Frames)
        {
            _startup?.Pause();
            SaveScreenshot(_options.ScreenshotPath);
            _startup?.Resume("screenshot");
            Close();
        }
        base.Draw(gameTime);
        _stats.EndDraw();
    }

    protected override void EndDraw()
    {
        _stats.BeginPresent();
        using (AllocationTrace.Open("present"))
            base.EndDraw();
        _stats.EndPresent(_frameMetrics.DrawCount, _frameMetrics.SpriteCount, _frameMetrics.TextureCount);
        // Sprites the workers drew go on the texture between frames; the workers start once the first frame is up.
        using (AllocationTrace.Open("atlas pump"))
            if (_atlas.Pump()) _collectAfterPresent = true;
        if (_startup is { } startup)
        {
            // Collections come back (see StartupCollections), before the full one that may follow.
            StartupCollections.Resume();
            // Start-up is recorded: written off this thread, which has the next frame to draw; one that drew its sprite
            // sheet is not the start to prepare for.
            _ = Task.Run(_atlas.LastFromDisk ? StartupJitProfile.End : StartupJitProfile.Discard);
            ProcessMemory.FixMappedBlockSize(MappedBlockBytes);
            _heapTrim = new NativeHeapTrim(NativeHeapTrim.DefaultFirst, NativeHeapTrim.DefaultInterval);
            startup.Mark("first frame");
            _log.Info(startup.Summary("First frame on screen"));
            _startup = null;
        }
        if (_collectAfterPresent)
        {
            _collectAfterPresent = false;
            // The collection stops every thread that could feed the sound device: queue enough to play through it.
            (Engine?.Audio.Output as MixedAudioOutput)?.Pump(MixedAudioOutput.StartupQueuedBlocks);
            GiveBackAtlasMemory();
        }
    }

    private void DrawScene(GameEngine engine)
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        GraphicsDevice.Clear(BarColor);
        // Clear ignores the viewport, so the game's background is painted as a quad inside it.
        GraphicsDevice.Viewport = new Viewport(_viewport);
        BeginBatch();

        var camera = engine.MainCamera;
        bool hasWorld = camera is { IsActiveAndEnabled: true };
        var projection = hasWorld ? WorldProjection.Of(camera!, _viewport.Width, _viewport.Height) : default;
        bool hasUi = HasUi(engine);

        if (hasWorld)
        {
            FillViewport(ColorConversion.ToOpaque(camera!.BackgroundColor));
            using var _ = AllocationTrace.Open("world");
            _world.Draw(_spriteBatch, engine, projection, _atlas.Atlas);
        }
        else
        {
            FillViewport(SplashBackground);
            if (!hasUi) DrawTitle();
        }
        if (hasUi)
        {
            using var _ = AllocationTrace.Open("ui");
            _ui.Draw(_spriteBatch, _beginBatch, engine, _atlas.Atlas, _viewport.Width, _viewport.Height);
        }
        using (AllocationTrace.Open("batch end"))
            _spriteBatch.End();
    }

    /// <summary>
    /// The sheet's pixels (and a rasterisation's scratch) are on the GPU now and garbage here: tens of megabytes on the
    /// large-object heap, and on the C heap what the vector art's native objects held until their finalisers ran, that a
    /// quiet game would keep for good. Collected, finalised and given back to the system.
    /// </summary>
    private void GiveBackAtlasMemory()
    {
        long started = Stopwatch.GetTimestamp();
        long before = Environment.WorkingSet;
        ProcessMemory.GiveBack();
        _log.Info($"Atlas build memory given back in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms: working set {before >> 20} MB, now {Environment.WorkingSet >> 20} MB");
    }

    // Closing on the game's own word (a finished screenshot run, a quit the user confirmed) asks nothing more.
    private void Close()
    {
        _closing = true;
        Exit();
    }

    private static bool HasUi(GameEngine engine)
    {
        var canvases = engine.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) return true;
        return false;
    }

    // The atlas follows the sharpest use on screen: the world through the camera, or UI sprites, which are
    // authored at one canvas unit per sprite pixel (SVG unit).
    private void EnsureAtlas(GameEngine engine)
    {
        float density = 0f;
        if (engine.MainCamera is { IsActiveAndEnabled: true } camera)
            density = WorldProjection.Of(camera, _viewport.Width, _viewport.Height).PixelsPerUnit;
        var canvases = engine.UI.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].IsActiveAndEnabled) density = Math.Max(density, canvases[i].ScaleFactor * SpriteCatalog.PixelsPerUnit);
        if (density <= 0f || !_atlas.Ensure(GraphicsDevice, engine.Sprites, density)) return;
        // Text draws from the new texture too: glyphs on the old one are made again as they are drawn.
        var atlas = _atlas.Atlas!;
        _fonts.DrawGlyphsIn(atlas.Texture, atlas.GlyphRows.Band);
        _collectAfterPresent = true;
        // Rasterising takes a moment; the game must not then race through the missed frames to catch up.
        ResetElapsedTime();
    }

    private void BeginBatch() =>
        _spriteBatch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);

    // From the atlas's white when it has one, so the backdrop shares the world's batch.
    private void FillViewport(Color color)
    {
        var area = new Rectangle(0, 0, _viewport.Width, _viewport.Height);
        if (_atlas.Atlas is { } atlas && atlas.TryGetWhite(out var texel)) _spriteBatch.Draw(atlas.Texture, area, texel, color);
        else _spriteBatch.Draw(_primitives.White, area, color);
    }

    // Start-up loads asynchronously; until the scene shows something the window shows the title.
    private void DrawTitle()
    {
        var font = _fonts.Get(_viewport.Height * 0.06f, bold: true);
        const string title = "Tintrove";
        var size = font.MeasureString(title);
        font.DrawText(_spriteBatch, title, new Vector2((_viewport.Width - size.X) / 2f, (_viewport.Height - size.Y) / 2f), Color.White);
    }

    private void UpdateLayout()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _viewport = Engine is { Screen.WideView: true }
            ? ViewportLayout.Fit(pp.BackBufferWidth, pp.BackBufferHeight, float.PositiveInfinity)
            : ViewportLayout.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        if (Engine is { } engine) ShowOnScreen(engine, _viewport, _graphics.IsFullScreen);
    }

    private static void ShowOnScreen(GameEngine engine, Rectangle viewport, bool fullScreen)
    {
        engine.Screen.Width = viewport.Width;
        engine.Screen.Height = viewport.Height;
        engine.Screen.FullScreen = fullScreen;
    }

    private void ToggleFullScreen()
    {
        bool fullScreen = _graphics.IsFullScreen;
        if (!fullScreen) _windowedSize = (Window.ClientBounds.Width, Window.ClientBounds.Height);
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = WindowSizing.AfterFullScreenToggle(fullScreen, _windowedSize.Width, _windowedSize.Height,
            WindowWidth, WindowHeight, mode.Width, mode.Height);
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ToggleFullScreen();
        UpdateLayout();
    }

    private void Handler_ClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        UpdateLayout();
    }

    // Read before Present: after the swap the back buffer's contents are undefined.
    private void SaveScreenshot(string path)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var data = new byte[pp.BackBufferWidth * pp.BackBufferHeight * 4];
        GraphicsDevice.GetBackBufferData(data);
        try
        {
            PngWriter.Save(path, pp.BackBufferWidth, pp.BackBufferHeight, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not save the screenshot to {path}: {e.Message}");
            ExitCode = 1;
        }
    }
}
