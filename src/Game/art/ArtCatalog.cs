using System.Globalization;
using SkiaSharp;

namespace Clicker.Art;

/// <summary>Every picture name and how it is drawn.</summary>
internal static class ArtCatalog
{
    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    public static List<ArtJob> All(ArtContent content)
    {
        var jobs = new List<ArtJob>();
        var final = content.Epochs.Where(e => !e.IsEvent && e.Next.Length == 0 && e.Creatures.Length > 0).Select(e => e.Creatures[0]).ToHashSet();
        foreach (var e in content.Epochs)
        {
            var theme = Themes.For(e);
            for (int i = 0; i < e.Creatures.Length; i++)
                jobs.Add(Creature(e, theme, i, final.Contains(e.Creatures[i])));
        }
        // Names must be unique: a creature listed twice keeps its first picture.
        return jobs.GroupBy(j => j.Name, StringComparer.Ordinal).Select(g => g.First()).ToList();
    }

    public static ArtJob Creature(ArtEpoch e, EpochTheme theme, int index, bool final)
    {
        int id = e.Creatures[index];
        var g = CreatureArt.Make(theme, e.Id, index, e.Creatures.Length, final, id);
        int size = CreatureArt.CanvasSize(g.T, final);
        return new ArtJob
        {
            Name = "Creatures/" + I(id), Width = size, Height = size, Use = ArtUse.Field, Outline = true,
            Draw = c => CreatureArt.Draw(c, g),
        };
    }

    /// <summary>A job for a name that follows a known pattern (ids unknown to the content get a made-up look).</summary>
    public static ArtJob? ForName(string name, ArtContent content)
    {
        var parts = name.Split('/');
        if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return null;
        switch (parts[0])
        {
            case "Creatures" when parts.Length == 2:
            {
                var idx = content.CreatureIndex();
                if (idx.TryGetValue(id, out var at)) return Creature(at.epoch, Themes.For(at.epoch), at.index, content.IsFinalForm(id));
                var e = new ArtEpoch { Id = 1000 + id / 6, Creatures = Enumerable.Range(id - id % 6, 6).ToArray() };
                return Creature(e, Themes.For(e), id % 6, false);
            }
        }
        return null;
    }

    public static ArtJob StandIn(string name) => new()
    {
        Name = name, Width = 128, Height = 128, Use = ArtUse.Field, Outline = true, Draw = DrawStandIn,
    };

    /// <summary>A friendly question-mark tile for anything without a picture.</summary>
    public static void DrawStandIn(SKCanvas c)
    {
        var ink = new Ink(0.62f, 0.12f, 300);
        using var box = Shapes.RoundRect(8, 8, 84, 84, 20);
        Figure.Sticker(c, box, ink, ink.Outline, 3, Shade.Glossy);
        Glyphs.Draw(c, "?", 50, 52, 46, Ink.White, ink.Outline, 4.5f);
    }
}
