using System.Numerics;

namespace Engine;

/// <summary>Text in a rectangle: alignment, wrapping and shrinking to fit.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private (string text, float size, RectF rect, bool bold, bool wrap, bool autoSize, TextAlign align, float minSize, float spacing)? _cacheKey;
    private TextLine[] _lines = Array.Empty<TextLine>();
    private float _fittedSize;

    public Label()
    {
        raycastTarget = false;
    }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float fontSize = 40f;
    public bool bold;
    public TextAlign alignment = TextAlign.Center;
    public bool wrap;

    /// <summary>When set, the size shrinks (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool autoSize = true;
    public float minFontSize = 14f;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;
    public Color shadowColor = Color.Clear;
    public Vector2 shadowOffset = new(0, -3);

    /// <summary>The size the text was drawn at after fitting.</summary>
    public float FittedFontSize => _fittedSize;

    /// <summary>The laid-out lines of the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Whether the text, at the minimum size, still does not fit the rectangle.</summary>
    public bool Overflows { get; private set; }

    private TextStyle Style(float size) => new(size, bold)
    {
        OutlineColor = outlineColor,
        OutlineWidth = outlineWidth,
        ShadowColor = shadowColor,
        ShadowOffset = shadowOffset,
        LineSpacing = lineSpacing,
    };

    /// <summary>Lays the text out for the current rectangle (cached until text, size or rectangle change).</summary>
    public void UpdateLayout()
    {
        rectTransform.EnsureLayout();
        LayoutInCurrentRect();
    }

    private void LayoutInCurrentRect()
    {
        var r = rectTransform.rect;
        // The lines are placed in layout space, so the rectangle's position is part of the key, not only its size.
        var key = (_text, fontSize, r, bold, wrap, autoSize, alignment, minFontSize, lineSpacing);
        if (_cacheKey == key) return;
        _cacheKey = key;

        var engine = TextLayout.Engine;
        float size = fontSize;
        List<string> lines;
        float lineH;
        bool fits;
        while (true)
        {
            var st = Style(size);
            lines = TextLayout.Wrap(_text, st, r.Width, wrap);
            lineH = engine.LineHeight(st);
            float maxW = 0;
            foreach (var l in lines) maxW = MathF.Max(maxW, engine.MeasureWidth(l, st));
            fits = maxW <= r.Width + 0.5f && lines.Count * lineH <= r.Height + 0.5f;
            if (fits || !autoSize || size <= minFontSize) break;
            size = MathF.Max(minFontSize, size * 0.92f);
        }
        Overflows = !fits;
        _fittedSize = size;

        var style = Style(size);
        float total = lines.Count * lineH;
        float top = alignment switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.YMax,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + total,
            _ => r.Y + (r.Height + total) / 2,
        };
        var result = new TextLine[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            float w = engine.MeasureWidth(lines[i], style);
            float x = alignment switch
            {
                TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
                TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.XMax - w,
                _ => r.X + (r.Width - w) / 2,
            };
            result[i] = new TextLine { Text = lines[i], TopLeft = new Vector2(x, top - i * lineH), Width = w };
        }
        _lines = result;
    }

    /// <summary>Width the text needs on one line at the label's size.</summary>
    public float PreferredWidth => TextLayout.Engine.MeasureWidth(_text, Style(fontSize));

    public override void Collect(RenderList list, float alpha, RectF? clip)
    {
        if (_text.Length == 0) return;
        var c = color.WithAlpha(color.A * alpha);
        if (c.A <= 0.001f) return;
        LayoutInCurrentRect();
        var style = Style(_fittedSize);
        style.OutlineColor = outlineColor.WithAlpha(outlineColor.A * alpha);
        style.ShadowColor = shadowColor.WithAlpha(shadowColor.A * alpha);
        list.AddText(new TextItem { Lines = _lines, Style = style, Color = c, Transform = rectTransform.ToScreen, Owner = this }, clip);
    }
}
