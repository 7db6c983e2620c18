using System.Buffers.Binary;
using System.Globalization;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Clicker;

/// <summary>A line of text drawn into premultiplied white RGBA pixels (tint it when drawing).</summary>
public sealed class TextBitmap
{
    public int Width;
    public int Height;
    public byte[] Pixels = Array.Empty<byte>();

    /// <summary>Pixels from the bitmap's left edge to the line's start.</summary>
    public float OriginX;

    /// <summary>Pixels from the bitmap's top edge to the baseline.</summary>
    public float BaselineY;

    /// <summary>Distance from the top of the line box to the baseline, as the glyph-atlas renderer places it.</summary>
    public float LineAscent;

    /// <summary>Advance width of the line.</summary>
    public float Advance;
}

/// <summary>
/// Shapes text with HarfBuzz over a chain of fonts (each character takes the first font that has it, marks stay with
/// their base) and draws it with Skia. Sizes are given as the glyph-atlas renderer understands them: the first font's
/// ascent minus descent, so shaped and unshaped lines of the same size match.
/// </summary>
public sealed class TextShaper : IDisposable
{
    private readonly SKTypeface[] _faces;
    private readonly SKFont[] _probes;
    private readonly SKShaper?[] _shapers;
    private readonly float[] _unitsPerEm;
    private readonly float[] _ascent;
    private readonly float[] _descent;
    private readonly float _emPerSize;
    private readonly float _ascentPerSize;
    private bool _disposed;

    public TextShaper(IReadOnlyList<byte[]> fonts)
    {
        if (fonts.Count == 0) throw new ArgumentException("no fonts", nameof(fonts));
        var faces = new List<SKTypeface>();
        foreach (var bytes in fonts)
        {
            using var data = SKData.CreateCopy(bytes);
            var tf = SKTypeface.FromData(data);
            if (tf != null) faces.Add(tf);
        }
        if (faces.Count == 0) throw new ArgumentException("no readable font", nameof(fonts));
        _faces = faces.ToArray();
        _probes = _faces.Select(f => new SKFont(f, 12)).ToArray();
        _shapers = new SKShaper?[_faces.Length];
        _unitsPerEm = new float[_faces.Length];
        _ascent = new float[_faces.Length];
        _descent = new float[_faces.Length];
        for (int i = 0; i < _faces.Length; i++)
        {
            _unitsPerEm[i] = _faces[i].UnitsPerEm > 0 ? _faces[i].UnitsPerEm : 1000;
            (_ascent[i], _descent[i]) = ReadHhea(_faces[i], _unitsPerEm[i]);
        }
        float box = _ascent[0] - _descent[0];
        if (box <= 0) box = _unitsPerEm[0];
        _emPerSize = _unitsPerEm[0] / box;
        _ascentPerSize = _ascent[0] / box;
    }

    /// <summary>Number of fonts that could be read.</summary>
    public int FaceCount => _faces.Length;

    /// <summary>Glyph runs of one shaped line: per run the font, glyph ids and pen positions.</summary>
    public sealed class ShapedLine
    {
        public readonly List<(int face, ushort[] glyphs, SKPoint[] points)> Runs = new();
        public float Width;
        public float EmSize;
    }

    /// <summary>Which font of the chain draws each character run of the text.</summary>
    public List<(int face, int start, int length)> Itemize(string text)
    {
        var runs = new List<(int face, int start, int length)>();
        int i = 0;
        int current = -1, start = 0;
        while (i < text.Length)
        {
            int cp = char.ConvertToUtf32(text, i);
            int len = char.IsSurrogatePair(text, i) ? 2 : 1;
            int face = -1;
            if (current >= 0 && StaysWithBase(cp) && (_probes[current].ContainsGlyph(cp) || !AnyHas(cp))) face = current;
            if (face < 0) face = FirstFaceFor(cp, current);
            if (face != current)
            {
                if (current >= 0) runs.Add((current, start, i - start));
                current = face;
                start = i;
            }
            i += len;
        }
        if (current >= 0) runs.Add((current, start, text.Length - start));
        return runs;
    }

    private int FirstFaceFor(int cp, int current)
    {
        // Spaces and other characters every font has stay in the current run, so a run is not split needlessly.
        if (current >= 0 && IsNeutral(cp) && _probes[current].ContainsGlyph(cp)) return current;
        for (int f = 0; f < _probes.Length; f++)
            if (_probes[f].ContainsGlyph(cp)) return f;
        return current >= 0 ? current : 0;
    }

    private bool AnyHas(int cp)
    {
        foreach (var p in _probes)
            if (p.ContainsGlyph(cp)) return true;
        return false;
    }

    private static bool StaysWithBase(int cp)
    {
        if (cp is 0x200C or 0x200D || (cp >= 0xFE00 && cp <= 0xFE0F)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private static bool IsNeutral(int cp) => cp == ' ' || cp == 0xA0;

    /// <summary>Shapes one line at the given size.</summary>
    public ShapedLine Shape(string text, float size)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var line = new ShapedLine { EmSize = size * _emPerSize };
        if (string.IsNullOrEmpty(text)) return line;
        float x = 0;
        foreach (var (face, start, length) in Itemize(text))
        {
            var shaper = _shapers[face] ??= new SKShaper(_faces[face]);
            using var font = MakeFont(face, line.EmSize);
            var result = shaper.Shape(text.Substring(start, length), x, 0, font);
            var glyphs = new ushort[result.Codepoints.Length];
            for (int g = 0; g < glyphs.Length; g++) glyphs[g] = (ushort)result.Codepoints[g];
            line.Runs.Add((face, glyphs, result.Points));
            x += result.Width;
        }
        line.Width = x;
        return line;
    }

    /// <summary>Advance width of a line at the given size.</summary>
    public float MeasureWidth(string text, float size) => Shape(text, size).Width;

    /// <summary>Distance from the top of the line box to the baseline at the given size.</summary>
    public float Ascent(float size) => size * _ascentPerSize;

    /// <summary>Shapes and draws a line; white coverage, premultiplied.</summary>
    public TextBitmap Rasterize(string text, float size)
    {
        var line = Shape(text, size);
        float em = line.EmSize;
        float top = 0, bottom = 0;
        var used = line.Runs.Select(r => r.face).DefaultIfEmpty(0).Distinct();
        foreach (var f in used)
        {
            top = MathF.Max(top, _ascent[f] / _unitsPerEm[f] * em);
            bottom = MathF.Max(bottom, -_descent[f] / _unitsPerEm[f] * em);
        }
        int pad = 2 + (int)MathF.Ceiling(em * 0.08f);
        int width = Math.Max(1, (int)MathF.Ceiling(line.Width) + 2 * pad);
        int height = Math.Max(1, (int)MathF.Ceiling(top + bottom) + 2 * pad);
        float baseline = pad + MathF.Ceiling(top);

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            foreach (var (face, glyphs, points) in line.Runs)
            {
                if (glyphs.Length == 0) continue;
                using var font = MakeFont(face, em);
                using var builder = new SKTextBlobBuilder();
                var shifted = new SKPoint[points.Length];
                for (int i = 0; i < points.Length; i++) shifted[i] = new SKPoint(points[i].X + pad, points[i].Y + baseline);
                builder.AddPositionedRun(glyphs, font, shifted);
                using var blob = builder.Build();
                if (blob != null) canvas.DrawText(blob, 0, 0, paint);
            }
        }
        return new TextBitmap
        {
            Width = width,
            Height = height,
            Pixels = bitmap.Bytes,
            OriginX = pad,
            BaselineY = baseline,
            LineAscent = Ascent(size),
            Advance = line.Width,
        };
    }

    private SKFont MakeFont(int face, float em) => new(_faces[face], em)
    {
        Edging = SKFontEdging.Antialias,
        Hinting = SKFontHinting.None,
        Subpixel = true,
    };

    private static (float ascent, float descent) ReadHhea(SKTypeface tf, float upm)
    {
        const uint hhea = 0x68686561;
        if (tf.TryGetTableData(hhea, out var data) && data.Length >= 10)
            return (BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(4)), BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(6)));
        return (upm * 0.8f, -upm * 0.2f);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _shapers) s?.Dispose();
        foreach (var p in _probes) p.Dispose();
        foreach (var f in _faces) f.Dispose();
    }
}
