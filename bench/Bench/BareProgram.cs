/*
 * Implements the `bare` command, a minimal MonoGame loop whose cost can be set beside the game's.
 * Run turns the arguments into Options and hands them to BareGame, which runs until it calls Exit
 * itself. Update decides the phase by the clock: warm-up, then measuring, then the report. EndDraw
 * counts frames and, while measuring, records how long each took since its Update began. With
 * `--run` nothing is measured and the program only stops after the given time.
 */
using System.Diagnostics;
using System.Globalization;
using CpuClock = Engine.CpuClock;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Bench;

/// <summary>
/// The yardstick for the game's frame: a bare MonoGame DesktopGL program in a window of the game's default size that
/// clears the screen, draws 60 sprites and 10 lines of text each frame, and measures itself the way the game does
/// (processor time of the process and of the main thread from the system, the main thread's frame times, resident
/// memory). Run as its own process by <c>all</c>.
/// </summary>
public static class BareProgram
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public const string Usage = "usage: bare [--width W] [--height H] [--unthrottled] [--warmup S] [--measure S] [--run S] [--empty]";

    [BenchCommand("bare", "the bare MonoGame program (clear, 60 sprites, 10 lines of text) measuring its own frames; all runs it beside the game")]
    public static int Run(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i on to the value, so the loop does not read it as an option. When there is
            // none, i has not moved and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--width": o.Width = int.Parse(Next(), Inv); break;
                case "--height": o.Height = int.Parse(Next(), Inv); break;
                case "--unthrottled": o.Unthrottled = true; break;
                case "--warmup": o.Warmup = double.Parse(Next(), Inv); break;
                case "--measure": o.Measure = double.Parse(Next(), Inv); break;
                case "--run": o.RunFor = double.Parse(Next(), Inv); break;
                case "--empty": o.Empty = true; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        // Without a display, start it with SDL_VIDEODRIVER=offscreen (as all does).
        using var game = new BareGame(o);
        game.Run();
        return 0;
    }

    private sealed class Options
    {
        public int Width = 540, Height = 960;
        public bool Unthrottled;
        public double Warmup = 2, Measure = 8;
        /// <summary>Seconds to run at 60 frames a second without measuring (for a CPU figure taken from outside).</summary>
        public double? RunFor;
        /// <summary>Frames of a clear only (what showing a frame costs with nothing drawn).</summary>
        public bool Empty;
    }

    private sealed class BareGame : Game
    {
        private readonly Options _o;
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private SpriteBatch? _batch;
        private Texture2D? _ball;
        private FontSystem? _fonts;
        private bool _first = true;
        private int _frames;
        private long _frameStart;
        private readonly List<double> _frameMs = new();
        private double _cpu0, _thread0, _wall0;
        /// <summary>
        /// The value of _frames when measuring began; -1 means it has not begun. Update and EndDraw
        /// both use the sign to tell the phase.
        /// </summary>
        private int _frames0 = -1;

        public BareGame(Options o)
        {
            _o = o;
            // The manager registers itself with the game when constructed, so no reference needs
            // keeping.
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = o.Width, PreferredBackBufferHeight = o.Height,
                SynchronizeWithVerticalRetrace = !o.Unthrottled, GraphicsProfile = GraphicsProfile.HiDef,
            };
            // Both vertical sync and the fixed time step hold back the frame rate, so
            // `--unthrottled` has to turn off both.
            IsFixedTimeStep = !o.Unthrottled;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
            Window.Title = "Bare";
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            const int size = 96;
            var px = new Color[size * size];
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Opaque inside, falling to 0 over the last pixel of the radius: (1 - d) * 48 is 1
                // at one pixel from the rim and 0 at the rim. This smooths the edge, and the clamp
                // clears the corners.
                float a = Math.Clamp((1 - d) * size / 2, 0, 1);
                // The colour is multiplied by alpha because BlendState.AlphaBlend expects
                // premultiplied pixels.
                px[y * size + x] = new Color(0.9f * a, (0.4f + 0.4f * (1 - d)) * a, 0.3f * a, a);
            }
            _ball = new Texture2D(GraphicsDevice, size, size);
            _ball.SetData(px);
            _fonts = new FontSystem();
            _fonts.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "NotoSans-Regular.ttf")));
        }

        protected override void Update(GameTime gameTime)
        {
            _frameStart = Stopwatch.GetTimestamp();
            double t = _clock.Elapsed.TotalSeconds;
            if (_o.RunFor is double run)
            {
                if (t > run) Exit();
            }
            else if (_frames0 < 0 && t >= _o.Warmup)
            {
                // These readings are taken together at the start of a frame, so that frame is the
                // first one counted. With the defaults, measuring runs from about 2 s to about 10
                // s.
                _frames0 = _frames;
                _cpu0 = CpuClock.ProcessSeconds;
                // Where the thread clock is unavailable, NaN carries through to the report, so no
                // misleading number is printed.
                _thread0 = CpuClock.ThreadSeconds ?? double.NaN;
                _wall0 = t;
            }
            else if (_frames0 >= 0 && t - _wall0 >= _o.Measure)
            {
                Report(t);
                Exit();
            }
            base.Update(gameTime);
        }

        private void Report(double t)
        {
            int n = _frames - _frames0;
            double cpu = CpuClock.ProcessSeconds - _cpu0, thread = (CpuClock.ThreadSeconds ?? double.NaN) - _thread0;
            var sorted = _frameMs.OrderBy(x => x).ToList();
            // Takes the sorted value at the given fraction of the list. With 480 frames, p50 is
            // index 240 and p99 is 475; P(1) would be 480 and is held to 479, the maximum.
            string P(double p) => sorted.Count == 0 ? "n/a" : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))].ToString("F3", Inv);
            var (_, peak) = CpuClock.ResidentBytes();
            Console.WriteLine($"BARE measure frames {n} seconds {(t - _wall0).ToString("F2", Inv)} process-cpu {(cpu * 1000 / n).ToString("F3", Inv)} " +
                $"main-cpu {(thread * 1000 / n).ToString("F3", Inv)} ms/frame frame p50 {P(0.5)} p99 {P(0.99)} max {P(1)} ms " +
                $"resident-peak {(peak / 1048576.0).ToString("F1", Inv)} MiB");
        }

        protected override void Draw(GameTime gameTime)
        {
            double t = _clock.Elapsed.TotalSeconds;
            GraphicsDevice.Clear(new Color(40, 90, 140));
            if (_o.Empty)
            {
                base.Draw(gameTime);
                return;
            }
            var b = _batch!;
            b.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp);
            int w = GraphicsDevice.Viewport.Width, h = GraphicsDevice.Viewport.Height;
            for (int i = 0; i < 60; i++)
            {
                // Positions depend on elapsed time and not on the frame count, so the balls move
                // at the same speed throttled or not. Each ball has its own rate and phase, which
                // spreads them out.
                float a = (float)(t * (0.3 + 0.01 * i) + i);
                var p = new Vector2(w * (0.5f + 0.42f * MathF.Cos(a * 1.3f)), h * (0.5f + 0.45f * MathF.Sin(a)));
                // The origin is half of the 96-pixel texture, so p is the ball's centre.
                b.Draw(_ball, p, null, Color.White, 0, new Vector2(48, 48), 1f, SpriteEffects.None, 0);
            }
            var font = _fonts!.GetFont(28);
            for (int i = 0; i < 10; i++)
                font.DrawText(b, $"Line {i + 1}: {_frames} frames, {t.ToString("F1", Inv)} s", new Vector2(20, 20 + 40 * i), Color.White);
            b.End();
            base.Draw(gameTime);
        }

        protected override void EndDraw()
        {
            // The base call presents the frame, so the time recorded below includes any wait for
            // vertical sync.
            base.EndDraw();
            _frames++;
            if (_first)
            {
                _first = false;
                // Counted from the start of the process, so it includes loading the runtime and
                // creating the window. StartTime is local time, hence DateTime.Now.
                double since = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                Console.WriteLine($"BARE first frame after {since.ToString("F3", Inv)} s, {CpuClock.ProcessSeconds.ToString("F2", Inv)} s of processor time");
            }
            if (_frames0 >= 0) _frameMs.Add(Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds);
        }
    }
}
