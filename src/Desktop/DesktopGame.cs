using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Clicker;
using Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;
using XnaVec2 = Microsoft.Xna.Framework.Vector2;

namespace Desktop;

/// <summary>The window: runs the engine's frames, draws them letterboxed, maps the mouse to a finger.</summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameOptions _options;
    private readonly RenderList _renderList = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private GpuRenderer? _renderer;
    private SpriteBatch? _blit;
    private XnaRect _letterbox;
    private float _scale = 0.5f;
    private int _frames;
    private double _lastRealTime;
    private volatile bool _quitting;
    private bool _background;

    /// <summary>Seconds from process start to the first frame of the game scene, once reached.</summary>
    public double? FirstGameFrameSeconds { get; private set; }

    public int ExitCode { get; private set; }

    // Before the base constructor opens the window, which starts the graphics driver.
    static DesktopGame() => SoftwareRenderer.Configure();

    public DesktopGame(GameOptions options)
    {
        _options = options;
        var (width, height) = InitialWindowSize();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            GraphicsProfile = GraphicsProfile.HiDef,
            // Nothing is depth-tested. A depth buffer would also be cleared each frame, and the software renderer's
            // fast path for plain rectangles (most of a frame's pictures) is off in every tile that holds such a clear.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Critter Epochs";
        IsMouseVisible = true;
        // Frames are paced by one sleep each (WaitForNextFrame): MonoGame's fixed time step sleeps a millisecond at a
        // time and spins the last two, a tenth of a core at 60 frames a second.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        Activated += (_, _) => { SetBackground(false); World.SetFocused(true); World.SetPaused(false); };
        Deactivated += (_, _) => { SetBackground(true); World.SetFocused(false); World.SetPaused(true); };
        Exiting += (_, _) => GameApp.Shutdown();
        Platform.QuitRequested = () => _quitting = true;
        Platform.CopyText = SdlInput.SetClipboardText;
    }

    /// <summary>CE_WINDOW=WxH opens the window at that size (for looking at small and landscape windows).</summary>
    public const string WindowVariable = "CE_WINDOW";

    /// <summary>CE_SHOT=window makes screenshots the window's own picture at its size, bars included, instead of 1080×1920.</summary>
    public const string ShotVariable = "CE_SHOT";

    private static (int width, int height) InitialWindowSize()
    {
        var parts = (Environment.GetEnvironmentVariable(WindowVariable) ?? "").Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            && w is >= 64 and <= 8192 && h is >= 64 and <= 8192)
            return (w, h);
        return (540, 960);
    }

    /// <summary>Asks the game to close at its next frame, as its close button does (any thread).</summary>
    public void RequestClose() => _quitting = true;

    protected override void Initialize()
    {
        base.Initialize();
        SdlInput.Install();
        Host.Current = new SdlHost(Window);
        SdlInput.HostKeyUp += key => { if (key == Key.F11) ToggleFullScreen(); };
        SdlInput.ToLogical = ToLogical;
    }

    /// <summary>Seconds between two frames in the background: 5 frames a second keep every per-second rule.</summary>
    public const double BackgroundFrameSeconds = 0.2;

    /// <summary>Frames between two redraws of a visible window in the background.</summary>
    private const int BackgroundRedrawFrames = 50;

    /// <summary>
    /// In the background the game keeps running at 5 frames per second and redraws every 10 seconds, or not at all while
    /// the window is minimised or hidden; the sound device stops mixing.
    /// </summary>
    private void SetBackground(bool background)
    {
        _background = background;
        if (_options.FixedStep) return;
        MonoAudio.SetDevicePaused(background);
        _nextFrame = _clock.Elapsed.TotalSeconds + FrameSeconds;
    }

    private double _nextFrame;

    /// <summary>Time left before the next frame that work between frames needs (a save ~2 ms, a collection ~2 ms).</summary>
    private const double IdleMarginSeconds = 0.006;

    /// <summary>Seconds between two frames: the game's frame rate in front, 5 a second in the background.</summary>
    private double FrameSeconds => _background ? BackgroundFrameSeconds : 1.0 / Math.Clamp(Application.targetFrameRate, 1, 1000);

    /// <summary>Sleeps until the next frame is due (one sleep, no spinning); a late frame moves the schedule on.</summary>
    private void WaitForNextFrame()
    {
        double period = FrameSeconds;
        double wait = _nextFrame - _clock.Elapsed.TotalSeconds;
        // Work put off to this wait (a scheduled save, a young collection) when it fits before the frame is due;
        // put off for at most half a second when frames leave no room.
        if (wait > IdleMarginSeconds || IdleWork.WaitingSeconds > 0.5) IdleWork.RunPending();
        if (wait > IdleMarginSeconds) CollectYoung(YoungBudget);
        wait = _nextFrame - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Native.Sleep(Math.Min(wait, period));
        double now = _clock.Elapsed.TotalSeconds;
        _nextFrame = Math.Max(_nextFrame + period, now);
    }

    private void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
    }

    private static Task<IAudioBackend>? _audio;
    private static Task<FontTextEngine>? _fonts;

    /// <summary>
    /// Opens the sound device and reads the fonts on worker threads while the window and its graphics device are
    /// made (neither needs them); <see cref="LoadContent"/> takes them. Called once, before the window opens.
    /// </summary>
    public static void StartEarly()
    {
        _audio ??= Task.Run(MonoAudio.Create);
        _fonts ??= Task.Run(ReadFonts);
    }

    private static FontTextEngine ReadFonts()
    {
        var regular = FontTextEngine.ReadChain(FontSet.Regular);
        var bold = FontTextEngine.ReadChain(FontSet.Bold);
        if (regular.Count == 0) Log.Error("No font found in " + Path.Combine(Resources.Root, "Fonts"));
        if (bold.Count == 0) bold = regular;
        return new FontTextEngine(regular, bold);
    }

    protected override void LoadContent()
    {
        StartEarly();
        AudioDevice.Backend = _audio!.GetAwaiter().GetResult();
        var text = _fonts!.GetAwaiter().GetResult();
        TextLayout.Engine = text;
        _renderer = new GpuRenderer(GraphicsDevice, text);
        _blit = new SpriteBatch(GraphicsDevice);
        UpdateLetterbox();
        // A run that writes 1080×1920 screenshots draws from the full-size pictures from the start.
        _fullSizePictures = _options.Screenshot != null && Environment.GetEnvironmentVariable(ShotVariable) != "window";
        int level = _fullSizePictures ? 0 : Engine.Texture.LevelFor(_scale);
        _renderer.Level = level;
        GameApp.UsePictureLevel(level);
        GameApp.Boot(_options);
        Core.StartupFailed += message =>
        {
            Console.Error.WriteLine("Critter Epochs cannot start: " + message);
            ExitCode = ExitStartupFailed;
        };
    }

    /// <summary>Exit code after start-up stopped on a broken install (the window said what is missing).</summary>
    public const int ExitStartupFailed = 5;

    private Vector2 ToLogical(Vector2 window)
    {
        var lb = _letterbox;
        if (lb.Width <= 0) return window;
        float x = (window.X - lb.X) / _scale;
        float y = (window.Y - lb.Y) / _scale;
        return new Vector2(x, Engine.Screen.height - y);
    }

    private void UpdateLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = Math.Max(1, pp.BackBufferWidth), h = Math.Max(1, pp.BackBufferHeight);
        float s = MathF.Min(w / (float)Engine.Screen.width, h / (float)Engine.Screen.height);
        int lw = Math.Max(1, (int)MathF.Round(Engine.Screen.width * s));
        int lh = Math.Max(1, (int)MathF.Round(Engine.Screen.height * s));
        _letterbox = new XnaRect((w - lw) / 2, (h - lh) / 2, lw, lh);
        _scale = s;
        if (_renderer != null && !_fullSizePictures) _renderer.Level = Engine.Texture.LevelFor(s);
    }

    protected override void Update(GameTime gameTime)
    {
        // A run of a fixed number of frames does not wait in the background (tests).
        bool waits = !_options.FixedStep && !(_background && _options.Frames != null);
        IdleWork.HostRuns = waits;
        if (waits) WaitForNextFrame();
        else IdleWork.RunPending();
        if (_presentPending) PresentFrame();
        SettleStartUp();
        long updateStart = Stopwatch.GetTimestamp();
        // Normally done in the wait between frames; here only when frames leave no time for it.
        CollectYoung(waits ? 4 * YoungBudget : YoungBudget);
        if (_quitting) { Exit(); return; }
        UpdateLetterbox();
        double now = _clock.Elapsed.TotalSeconds;
        float real = (float)(now - _lastRealTime);
        _lastRealTime = now;
        float dt = _options.FixedStep ? 1f / 60f : Math.Clamp(real, 0f, 0.25f);
        World.Step(dt, real);
        _frames++;
        // In the background the picture is redrawn every 10 seconds (50 frames at 5 a second), never while hidden.
        if (_background && _options.Frames == null && (_frames % BackgroundRedrawFrames != 0 || SdlInput.IsWindowHidden(Window.Handle))) SuppressDraw();
        if (FirstGameFrameSeconds == null && Core.Initialized && ScenesLoader.IsGameScene)
        {
            FirstGameFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
            Log.Info($"First game frame after {FirstGameFrameSeconds:F3} s, {CpuClock.ProcessSeconds:F2} s of processor time");
            SetIcon();
        }
        base.Update(gameTime);
        _updateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds;
    }

    private double _updateMs;
    private long _drawStart;

    /// <summary>Bytes allocated between two young collections once the game runs.</summary>
    private const long YoungBudget = 4L << 20;

    private long _allocatedAtCollection;

    /// <summary>
    /// The collector's own budget for new objects is sized to the processor's cache (tens of MiB here) and every page
    /// it passes through stays resident; a young collection after every few MiB allocated keeps the same few pages in
    /// use (about 10 MiB less resident memory in a late game, ~2 ms every second or so), done in the wait between
    /// frames where it delays none.
    /// </summary>
    private void CollectYoung(long budget)
    {
        if (!_settled) return;
        long allocated = GC.GetTotalAllocatedBytes();
        if (allocated - _allocatedAtCollection < budget) return;
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
    }

    /// <summary>
    /// The drawn frame is handed to the renderer now and shown when the next frame is due: the software renderer draws
    /// it while the main thread waits for that moment, instead of the main thread waiting for the renderer.
    /// </summary>
    protected override void EndDraw()
    {
        if (_drawStart == 0) { base.EndDraw(); return; }
        _submitMs = Stopwatch.GetElapsedTime(_drawStart).TotalMilliseconds;
        _drawStart = 0;
        if (_options.FixedStep || _options.Frames != null)
        {
            // Runs as fast as they can (measuring, tests): no waiting to overlap, show at once.
            PresentFrame();
            return;
        }
        if (!Native.GlFlush())
        {
            PresentFrame();
            return;
        }
        _presentPending = true;
    }

    private bool _presentPending;
    private bool _settled;

    /// <summary>
    /// Once during start-up, while the loading screen waits with nothing to do: the pictures are uploaded (their
    /// halved copies made on worker threads are then let go) and one compacting collection gives back what start-up
    /// left behind (about 30 MiB, ~20 ms). If the wait ends first, it is done in the first frames of the game instead.
    /// </summary>
    private void SettleStartUp()
    {
        if (_settled || _renderer == null || Core.UI == null) return;
        bool loading = !Core.Initialized;
        if (loading)
        {
            var textures = Sprites.Names.Select(n => Sprites.Get(n)?.Texture).OfType<Engine.Texture>().Distinct().ToList();
            if (textures.Count == 0 || !textures.All(t => _renderer.IsReady(t))) return;
            foreach (var t in textures) _renderer.Upload(t);
        }
        else if (FirstGameFrameSeconds == null) return;
        _settled = true;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Native.TrimNativeHeap();
    }
    private long _lastShown;
    private double _submitMs;

    /// <summary>Shows the frame drawn last and reports the main thread's time of it (update, drawing, showing).</summary>
    private void PresentFrame()
    {
        long start = Stopwatch.GetTimestamp();
        _presentPending = false;
        base.EndDraw();
        long shown = Stopwatch.GetTimestamp();
        double presentMs = Stopwatch.GetElapsedTime(start, shown).TotalMilliseconds;
        GameApp.ReportFrameTime(_updateMs, _submitMs + presentMs);
        if (SlowFrameMs > 0) LogSlowFrame(presentMs);
        if (_lastShown != 0 && !_background) GameApp.ReportFrameShown(Stopwatch.GetElapsedTime(_lastShown, shown).TotalMilliseconds);
        _lastShown = _background ? 0 : shown;
    }

    /// <summary>CE_TEXT_CHECK=1 with --frames: the last frame's lines are drawn on the processor and on the GPU and compared (logged).</summary>
    public const string TextCheckVariable = "CE_TEXT_CHECK";

    /// <summary>CE_SLOW_FRAMES=MS logs every frame of the main thread longer than MS milliseconds, with where its time went.</summary>
    public const string SlowFramesVariable = "CE_SLOW_FRAMES";

    private static readonly double SlowFrameMs =
        double.TryParse(Environment.GetEnvironmentVariable(SlowFramesVariable), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : 0;

    private double _renderMs, _prepareMs;
    private int _bakedBefore, _uploadsBefore, _collectionsBefore;

    private void LogSlowFrame(double presentMs)
    {
        int baked = _renderer?.TextLinesBaked ?? 0, uploads = _renderer?.TextureUploads ?? 0, collections = GC.CollectionCount(0);
        double total = _updateMs + _submitMs + presentMs;
        if (total >= SlowFrameMs)
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"slow frame {total:F2} ms: update {_updateMs:F2} render-list {_renderMs:F2} text {_prepareMs:F2} ({baked - _bakedBefore} lines) " +
                $"draw {_submitMs - _renderMs - _prepareMs:F2} ({uploads - _uploadsBefore} pictures) present {presentMs:F2} collections {collections - _collectionsBefore}"));
        _bakedBefore = baked;
        _uploadsBefore = uploads;
        _collectionsBefore = collections;
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _blit == null) return;
        _drawStart = Stopwatch.GetTimestamp();
        GameApp.Render(_renderList);
        long rendered = Stopwatch.GetTimestamp();
        _renderMs = Stopwatch.GetElapsedTime(_drawStart, rendered).TotalMilliseconds;
        _renderer.PrepareText(_renderList, _scale);
        _prepareMs = Stopwatch.GetElapsedTime(rendered).TotalMilliseconds;
        var pp = GraphicsDevice.PresentationParameters;
        // Straight into the window at its own pixel size: no full-size picture to draw first and scale after.
        GraphicsDevice.SetRenderTarget(null);
        DrawFrame(pp.BackBufferWidth, pp.BackBufferHeight);
        base.Draw(gameTime);

        if (GameApp.PendingScreenshot is { } requested)
        {
            GameApp.PendingScreenshot = null;
            SaveScreenshot(requested);
        }
        if (_options.Frames is int n && _frames >= n)
        {
            if (Environment.GetEnvironmentVariable(TextCheckVariable) != null)
            {
                var (lines, difference) = _renderer.CompareText(_renderList, _scale);
                Log.Info($"text check: {lines} lines, largest difference {difference}");
            }
            if (_options.Screenshot != null) SaveScreenshot(_options.Screenshot);
            Exit();
        }
    }

    /// <summary>Draws the render list letterboxed into the current target of that size, the bars filled with the backdrop.</summary>
    private void DrawFrame(int width, int height)
    {
        var device = GraphicsDevice;
        var bg = _renderList.Background;
        var all = new Viewport(0, 0, width, height);
        bool bars = _letterbox.Width < width - 1 || _letterbox.Height < height - 1;
        device.Viewport = all;
        if (bars)
        {
            var target = device.GetRenderTargets() is { Length: > 0 } t ? t[0].RenderTarget as RenderTarget2D : null;
            UpdateBackdrop();
            device.SetRenderTarget(target);
            device.Viewport = all;
            device.Clear(ClearOptions.Target, XnaColor.Black, 1, 0);
            if (_backdropSmall != null && _blit != null)
            {
                _blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
                _blit.Draw(_backdropSmall, new XnaRect(0, 0, width, height), Cover(_backdropSmall, width, height), BackdropTint);
                _blit.Draw(Solid, _letterbox, new XnaColor(bg.R, bg.G, bg.B, 1f));
                _blit.End();
            }
        }
        else device.Clear(ClearOptions.Target, new XnaColor(bg.R, bg.G, bg.B, 1f), 1, 0);
        device.Viewport = new Viewport(_letterbox);
        _renderer!.Draw(_renderList, _scale, new XnaVec2(_letterbox.X, _letterbox.Y));
        device.Viewport = all;
    }

    /// <summary>Set by the first full-size screenshot: from then on pictures are drawn from their full-size copies.</summary>
    private bool _fullSizePictures;

    private Texture2D? _solid;

    /// <summary>One white pixel, stretched to fill rectangles.</summary>
    private Texture2D Solid
    {
        get
        {
            if (_solid != null) return _solid;
            _solid = new Texture2D(GraphicsDevice, 1, 1);
            _solid.SetData([XnaColor.White]);
            return _solid;
        }
    }

    /// <summary>The window's icon: the first creature of the game on a round badge, once its picture is drawn.</summary>
    private void SetIcon()
    {
        var sprite = Sprites.Get("Creatures/1");
        var pixels = sprite == null ? null : WindowIcon.PixelsOf(sprite);
        if (sprite == null || pixels == null || pixels.Length == 0) return;
        var icon = WindowIcon.Make(sprite, pixels, 64);
        if (!SdlInput.SetWindowIcon(Window.Handle, icon, 64, 64)) Log.Info("The window icon cannot be set here");
    }

    // The bars beside (or above) the picture show the picture itself, blurred and dimmed, rather than black: a few
    // times a second the pictures (no text) are drawn into a tiny target, shrunk once more, and stretched over the
    // whole window with linear filtering.
    private RenderTarget2D? _backdropMid, _backdropSmall;
    private static readonly XnaColor BackdropTint = new(0.42f, 0.40f, 0.48f);
    private int _backdropAge = int.MaxValue;

    /// <summary>Frames between two redraws of the blurred backdrop (it changes slowly and is dimmed).</summary>
    private const int BackdropFrames = 10;

    private void UpdateBackdrop()
    {
        if (_renderer == null || _blit == null) return;
        if (_backdropSmall != null && ++_backdropAge < BackdropFrames) return;
        _backdropAge = 0;
        _backdropMid ??= new RenderTarget2D(GraphicsDevice, 108, 192, false, SurfaceFormat.Color, DepthFormat.None);
        _backdropSmall ??= new RenderTarget2D(GraphicsDevice, 18, 32, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(_backdropMid);
        var bg = _renderList.Background;
        GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        _renderer.Draw(_renderList, _backdropMid.Width / (float)Engine.Screen.width, withText: false);
        GraphicsDevice.SetRenderTarget(_backdropSmall);
        _blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(_backdropMid, new XnaRect(0, 0, _backdropSmall.Width, _backdropSmall.Height), XnaColor.White);
        _blit.End();
    }

    /// <summary>The part of a texture that covers a window of that shape (cropped, never squeezed).</summary>
    private static XnaRect Cover(Texture2D texture, int width, int height)
    {
        float windowAspect = width / (float)Math.Max(1, height), textureAspect = texture.Width / (float)texture.Height;
        if (windowAspect > textureAspect)
        {
            int h = Math.Max(1, (int)MathF.Round(texture.Width / windowAspect));
            return new XnaRect(0, (texture.Height - h) / 2, texture.Width, h);
        }
        int w = Math.Max(1, (int)MathF.Round(texture.Height * windowAspect));
        return new XnaRect((texture.Width - w) / 2, 0, w, texture.Height);
    }

    /// <summary>
    /// Draws the current frame into a picture and writes it as PNG: at the full logical size (1080×1920), or with
    /// CE_SHOT=window the window's own picture at its size.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (_renderer == null) return;
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            bool windowSized = Environment.GetEnvironmentVariable(ShotVariable) == "window";
            int w = windowSized ? pp.BackBufferWidth : Engine.Screen.width, h = windowSized ? pp.BackBufferHeight : Engine.Screen.height;
            if (!windowSized)
            {
                // A run that writes 1080×1920 pictures keeps the pictures at full size (no switching back and forth).
                _fullSizePictures = true;
                _renderer.Level = 0;
            }
            _renderer.PrepareText(_renderList, windowSized ? _scale : 1f);
            using var rt = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(rt);
            if (windowSized) DrawFrame(w, h);
            else
            {
                var bg = _renderList.Background;
                GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
                _renderer.Draw(_renderList, 1f);
            }
            GraphicsDevice.SetRenderTarget(null);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var fs = File.Create(path);
            rt.SaveAsPng(fs, rt.Width, rt.Height);
            Log.Info("Screenshot written to " + Path.GetFullPath(path));
        }
        catch (Exception e)
        {
            Log.Error("Screenshot failed: " + e.Message);
            ExitCode = 3;
        }
    }
}
