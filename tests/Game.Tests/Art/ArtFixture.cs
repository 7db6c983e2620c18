using Clicker;
using Clicker.Art;
using Engine;

namespace Game.Tests.Art;

/// <summary>The game's pictures drawn once for all picture tests (drawing everything takes about a second).</summary>
internal static class ArtFixture
{
    private static readonly Lazy<(GameData data, GameSettings settings, ArtContent content, PreparedArt art)> Drawn = new(() =>
    {
        var data = new GameData();
        data.Init();
        var settings = GameSettings.Load();
        var content = ArtContent.From(data);
        var art = ArtBook.Prepare(content, 8, 1f);
        return (data, settings, content, art);
    });

    public static GameData Data => Drawn.Value.data;
    public static GameSettings Settings => Drawn.Value.settings;
    public static ArtContent Content => Drawn.Value.content;
    public static PreparedArt Art => Drawn.Value.art;

    private static Dictionary<string, Sprite>? _byName;
    public static IReadOnlyDictionary<string, Sprite> ByName => _byName ??= Art.Sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);

    /// <summary>Alpha of a sprite pixel (x, y from its top-left).</summary>
    public static byte Alpha(Sprite s, int x, int y) => s.Texture.AlphaAt((int)s.Rect.X + x, (int)s.Rect.Y + y);

    /// <summary>The sprite's pixels as a flat RGBA copy.</summary>
    public static byte[] Pixels(Sprite s)
    {
        int w = (int)s.Rect.Width, h = (int)s.Rect.Height;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Array.Copy(s.Texture.Pixels, (((int)s.Rect.Y + y) * s.Texture.Width + (int)s.Rect.X) * 4, px, y * w * 4, w * 4);
        return px;
    }
}
