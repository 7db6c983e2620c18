/*
 * Renders one PNG holding the given texts in each language, for checking fonts and measured widths
 * by eye. Render runs a short-lived game to obtain a graphics device; its LoadContent draws the
 * sheet once, then asks the game to exit, and the exit code comes back through a field. Draw makes
 * two passes over the languages: the first wraps the texts and adds up the height, the second
 * draws the stored lines into a render target of that height. Both passes select the language
 * first, so that lines are wrapped and drawn under the same one.
 */
using System.Numerics;
using Clicker;
using Engine;
using Color = Engine.Color;
using TextStyle = Engine.TextStyle;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Desktop;

/// <summary>
/// Draws sample texts of every language of the table through the game's own text path (the fonts of each language's
/// chain, the glyph atlas, HarfBuzz for Thai) into one PNG, each line over a band as wide as it was measured.
/// </summary>
public static class TextSheet
{
    /// <summary>Writes the sheet; returns 0 on success. Keys name the texts shown per language.</summary>
    public static int Render(string pngPath, IReadOnlyList<string> keys, float size = 40f)
    {
        // With neither display variable set there is no desktop to open a window on, so SDL is
        // pointed at its offscreen driver. This must happen before the game is created, because
        // SDL reads the variable when its video starts.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Native.SetNativeEnvironment("SDL_VIDEODRIVER", "offscreen", overwrite: false);
        using var game = new SheetGame(pngPath, keys, size);
        game.Run();
        return game.ExitCode;
    }

    private sealed class SheetGame : Microsoft.Xna.Framework.Game
    {
        private readonly string _path;
        private readonly IReadOnlyList<string> _keys;
        private readonly float _size;
        /// <summary>
        /// Starts as failure; only a Draw that returns without throwing sets it to 0.
        /// </summary>
        public int ExitCode = 1;

        public SheetGame(string path, IReadOnlyList<string> keys, float size)
        {
            _path = path;
            _keys = keys;
            _size = size;
            // The manager registers itself with the game, so no reference is kept. The back buffer
            // can be tiny because the sheet is drawn into its own render target.
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
        }

        protected override void LoadContent()
        {
            try
            {
                Draw();
                ExitCode = 0;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("text sheet failed: " + e);
            }
            Exit();
        }

        private void Draw()
        {
            var loc = new Localization();
            loc.Load(Localization.TablePath, () => { });
            loc.SetLanguage(PseudoLanguage.English);
            var text = new FontTextEngine(Load(FontSet.Regular), Load(FontSet.Bold));
            TextLayout.Engine = text;
            var renderer = new GpuRenderer(GraphicsDevice, text);
            var band = Engine.Texture.Solid("band", 4, 4, Color.White);

            const int width = 1080, margin = 20, codeWidth = 110;
            float maxW = width - codeWidth - 2 * margin;
            // Lay every language out first to know the height.
            var pages = new List<(PseudoLanguage lang, List<(string text, TextStyle style)> lines)>();
            // Top margin, then each language's line heights plus one margin. Two languages with
            // two 50-pixel lines each give 20 + 120 + 120 = 260.
            float height = margin;
            foreach (var lang in loc.Languages)
            {
                loc.SetLanguage(lang);
                var lines = new List<(string, TextStyle)>();
                for (int i = 0; i < _keys.Count; i++)
                {
                    // Texts at odd indexes are bold and outlined, the others regular, so the order
                    // of the keys decides which style a text is shown in.
                    var style = new TextStyle(_size, bold: i % 2 == 1);
                    if (i % 2 == 1)
                    {
                        style.OutlineColor = new Color(0.1f, 0.15f, 0.35f, 1f);
                        style.OutlineWidth = 3;
                    }
                    foreach (var l in TextLayout.Wrap(loc.Get(_keys[i]), style, maxW, wrap: true)) lines.Add((l, style));
                }
                pages.Add((lang, lines));
                height += lines.Sum(l => text.LineHeight(l.Item2)) + margin;
            }
            int h = (int)MathF.Ceiling(height);
            // The screen size is shared static state, so it is saved here and put back in the
            // finally block even when drawing throws.
            int oldW = Screen.width, oldH = Screen.height;
            Screen.width = width;
            Screen.height = h;
            try
            {
                using var rt = new RenderTarget2D(GraphicsDevice, width, h, false, SurfaceFormat.Color, DepthFormat.None);
                GraphicsDevice.SetRenderTarget(rt);
                GraphicsDevice.Clear(new XnaColor(246, 242, 232));
                // Here y counts up from the bottom edge: top starts one margin below the upper
                // edge and decreases. With a height of 260 it runs from 240 to 0 after the last
                // language.
                float top = h - margin;
                var list = new RenderList();
                foreach (var (lang, lines) in pages)
                {
                    loc.SetLanguage(lang);
                    list.Clear();
                    var codeStyle = new TextStyle(28, bold: true);
                    // The locale label doesn't move top, so it stands beside the language's first
                    // line.
                    list.AddText(new TextItem
                    {
                        Lines = [new TextLine { Text = loc.GetLocale(lang), TopLeft = new Vector2(margin, top), Width = 0 }],
                        Style = codeStyle,
                        Color = new Color(0.45f, 0.45f, 0.5f, 1f),
                    });
                    foreach (var (line, style) in lines)
                    {
                        float w = text.MeasureWidth(line, style), lh = text.LineHeight(style);
                        var x = margin + codeWidth;
                        // The measured box: the drawn text should fill it from side to side.
                        list.AddQuad(new QuadItem
                        {
                            Texture = band, Source = new RectF(0, 0, 4, 4), Position = new Vector2(x, top), Origin = Vector2.Zero,
                            Scale = new Vector2(w / 4, lh / 4), Color = style.Bold ? new Color(0.75f, 0.85f, 1f, 1f) : new Color(1f, 0.86f, 0.7f, 1f),
                        });
                        list.AddText(new TextItem
                        {
                            Lines = [new TextLine { Text = line, TopLeft = new Vector2(x, top), Width = w }],
                            Style = style,
                            Color = style.Bold ? Color.White : new Color(0.12f, 0.1f, 0.1f, 1f),
                        });
                        top -= lh;
                    }
                    top -= margin;
                    // Drawn per language, while that language is still selected; the list is
                    // cleared before the next one.
                    renderer.Draw(list, 1f);
                }
                // The target must be unbound before its pixels can be read for the PNG.
                GraphicsDevice.SetRenderTarget(null);
                var dir = Path.GetDirectoryName(Path.GetFullPath(_path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var fs = File.Create(_path);
                rt.SaveAsPng(fs, rt.Width, rt.Height);
                Console.WriteLine($"text sheet written to {Path.GetFullPath(_path)} ({width}x{h}); shaped lines: {renderer.ShapedRasterised}");
            }
            finally
            {
                Screen.width = oldW;
                Screen.height = oldH;
            }
        }

        /// <summary>
        /// Fonts that load as null are dropped, and the rest keep their order.
        /// </summary>
        private static List<byte[]> Load(IEnumerable<string> paths) =>
            paths.Select(Resources.LoadBytes).Where(b => b != null).Select(b => b!).ToList();
    }
}
