using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Clicker;
using Engine;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using Vector2 = System.Numerics.Vector2;

namespace Desktop;

/// <summary>The window: runs the engine's frames, draws them letterboxed, maps the mouse to a finger.</summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameOptions _options;
    private readonly RenderList _renderList = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private GpuRenderer? _renderer;
    private RenderTarget2D? _target;
    private SpriteBatch? _blit;
    private XnaRect _letterbox;
    private float _scale = 0.5f;
    private int _frames;
    private double _lastRealTime;
    private volatile bool _quitting;
    private bool _background;
    private int _lastTargetFps = 60;

    /// <summary>Seconds from process start to the first frame of the game scene, once reached.</summary>
    public double? FirstGameFrameSeconds { get; private set; }

    public int ExitCode { get; private set; }

    public DesktopGame(GameOptions options)
    {
        _options = options;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = !options.FixedStep,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Window.AllowUserResizing = true;
        Window.Title = "Critter Epochs";
        IsMouseVisible = true;
        IsFixedTimeStep = !options.FixedStep;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        InactiveSleepTime = TimeSpan.Zero;
        Activated += (_, _) => { SetBackground(false); World.SetFocused(true); World.SetPaused(false); };
        Deactivated += (_, _) => { SetBackground(true); World.SetFocused(false); World.SetPaused(true); };
        Exiting += (_, _) => GameApp.Shutdown();
        Platform.QuitRequested = () => _quitting = true;
        Platform.CopyText = SdlInput.SetClipboardText;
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
    /// the window is minimised or hidden; the sound device stops mixing. The wait between two frames is one sleep (a
    /// fixed time step would wake every millisecond to look at the clock).
    /// </summary>
    private void SetBackground(bool background)
    {
        _background = background;
        if (_options.FixedStep) return;
        MonoAudio.SetDevicePaused(background);
        IsFixedTimeStep = !background;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, Application.targetFrameRate));
        InactiveSleepTime = TimeSpan.Zero;
        _nextBackgroundFrame = _clock.Elapsed.TotalSeconds + BackgroundFrameSeconds;
    }

    private double _nextBackgroundFrame;

    /// <summary>Sleeps until the next background frame is due.</summary>
    private void WaitForBackgroundFrame()
    {
        double wait = _nextBackgroundFrame - _clock.Elapsed.TotalSeconds;
        if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, BackgroundFrameSeconds)));
        double now = _clock.Elapsed.TotalSeconds;
        _nextBackgroundFrame = Math.Max(_nextBackgroundFrame + BackgroundFrameSeconds, now);
    }

    private void ToggleFullScreen()
    {
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
    }

    protected override void LoadContent()
    {
        AudioDevice.Backend = MonoAudio.Create();
        var regular = FontTextEngine.ReadChain(FontSet.Regular);
        var bold = FontTextEngine.ReadChain(FontSet.Bold);
        if (regular.Count == 0) Log.Error("No font found in " + Path.Combine(Resources.Root, "Fonts"));
        if (bold.Count == 0) bold = regular;
        var text = new FontTextEngine(regular, bold);
        TextLayout.Engine = text;
        _renderer = new GpuRenderer(GraphicsDevice, text);
        _blit = new SpriteBatch(GraphicsDevice);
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
    }

    protected override void Update(GameTime gameTime)
    {
        if (_background && !_options.FixedStep && _options.Frames == null) WaitForBackgroundFrame();
        long updateStart = Stopwatch.GetTimestamp();
        if (_quitting) { Exit(); return; }
        if (!_background && !_options.FixedStep && Application.targetFrameRate != _lastTargetFps)
        {
            _lastTargetFps = Application.targetFrameRate;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, _lastTargetFps));
        }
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
            Log.Info($"First game frame after {FirstGameFrameSeconds:F3} s");
            SetIcon();
        }
        base.Update(gameTime);
        _updateMs = Stopwatch.GetElapsedTime(updateStart).TotalMilliseconds;
    }

    private double _updateMs;

    protected override void Draw(GameTime gameTime)
    {
        if (_renderer == null || _blit == null) return;
        long drawStart = Stopwatch.GetTimestamp();
        GameApp.Render(_renderList);
        var bg = _renderList.Background;

        if (_target == null || _target.Width != _letterbox.Width || _target.Height != _letterbox.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(GraphicsDevice, _letterbox.Width, _letterbox.Height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        GraphicsDevice.SetRenderTarget(_target);
        GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
        _renderer.Draw(_renderList, _scale, _target.Height);
        var pp = GraphicsDevice.PresentationParameters;
        bool bars = _letterbox.Width < pp.BackBufferWidth - 1 || _letterbox.Height < pp.BackBufferHeight - 1;
        if (bars) ShrinkForBackdrop();
        GraphicsDevice.SetRenderTarget(null);
        GraphicsDevice.Clear(XnaColor.Black);
        _blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        if (bars && _backdropSmall != null) _blit.Draw(_backdropSmall, new XnaRect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight), Cover(_backdropSmall, pp.BackBufferWidth, pp.BackBufferHeight), BackdropTint);
        _blit.Draw(_target, _letterbox, XnaColor.White);
        _blit.End();
        base.Draw(gameTime);
        GameApp.ReportFrameTime(_updateMs, Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds);

        if (GameApp.PendingScreenshot is { } requested)
        {
            GameApp.PendingScreenshot = null;
            SaveScreenshot(requested);
        }
        if (_options.Frames is int n && _frames >= n)
        {
            if (_options.Screenshot != null) SaveScreenshot(_options.Screenshot);
            Exit();
        }
    }

    /// <summary>The window's icon: the first creature of the game on a round badge, once its picture is drawn.</summary>
    private void SetIcon()
    {
        var sprite = Sprites.Get("Creatures/1");
        if (sprite == null || sprite.Texture.Pixels.Length == 0) return;
        var icon = WindowIcon.Make(sprite, 64);
        if (!SdlInput.SetWindowIcon(Window.Handle, icon, 64, 64)) Log.Info("The window icon cannot be set here");
    }

    // The bars beside (or above) the picture show the picture itself, blurred and dimmed, rather than black: the frame
    // is shrunk in two steps to a few dozen pixels, then stretched over the whole window with linear filtering.
    private RenderTarget2D? _backdropMid, _backdropSmall;
    private static readonly XnaColor BackdropTint = new(0.42f, 0.40f, 0.48f);

    private void ShrinkForBackdrop()
    {
        if (_target == null || _blit == null) return;
        _backdropMid ??= new RenderTarget2D(GraphicsDevice, 108, 192, false, SurfaceFormat.Color, DepthFormat.None);
        _backdropSmall ??= new RenderTarget2D(GraphicsDevice, 18, 32, false, SurfaceFormat.Color, DepthFormat.None);
        GraphicsDevice.SetRenderTarget(_backdropMid);
        _blit.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp);
        _blit.Draw(_target, new XnaRect(0, 0, _backdropMid.Width, _backdropMid.Height), XnaColor.White);
        _blit.End();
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

    /// <summary>Draws the current frame at the full logical size and writes it as PNG.</summary>
    public void SaveScreenshot(string path)
    {
        if (_renderer == null) return;
        try
        {
            using var rt = new RenderTarget2D(GraphicsDevice, Engine.Screen.width, Engine.Screen.height, false, SurfaceFormat.Color, DepthFormat.None);
            GraphicsDevice.SetRenderTarget(rt);
            var bg = _renderList.Background;
            GraphicsDevice.Clear(new XnaColor(bg.R, bg.G, bg.B, 1f));
            _renderer.Draw(_renderList, 1f, rt.Height);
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
