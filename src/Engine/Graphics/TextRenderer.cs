using System.Numerics;

namespace Engine;

/// <summary>
/// One line of text drawn in the world through the camera, centred on its node and sorted with the sprites
/// (counts and labels on field objects).
/// </summary>
public sealed class TextRenderer : Renderer
{
    private string _text = "";
    private readonly TextItem _item = new();
    private readonly TextLine[] _line = new TextLine[1];
    private string? _measuredText;
    private float _measuredSize;
    private bool _measuredBold;
    private float _width;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the font in world units.</summary>
    public float characterSize = 0.5f;
    public bool bold = true;
    public Color outlineColor = Color.Clear;

    /// <summary>Outline width as a share of the font size.</summary>
    public float outlineWidth = 0.08f;

    public override RectF Bounds
    {
        get
        {
            if (_text.Length == 0) return default;
            var p = Node.Position;
            float r = characterSize * MathF.Max(1, _text.Length) * MathF.Abs(Node.LossyScale.Y);
            return new RectF(p.X - r, p.Y - r, 2 * r, 2 * r);
        }
    }

    public override void Collect(RenderList list, Camera camera)
    {
        if (_text.Length == 0 || color.A <= 0) return;
        float ppu = Screen.height / camera.ViewHeight;
        float size = characterSize * ppu * MathF.Abs(Node.LossyScale.Y);
        if (size < 1) return;
        var style = new TextStyle(size, bold)
        {
            OutlineColor = outlineColor,
            OutlineWidth = outlineColor.A > 0 ? MathF.Max(1, size * outlineWidth) : 0,
        };
        if (!ReferenceEquals(_measuredText, _text) || _measuredSize != size || _measuredBold != bold)
        {
            _width = TextLayout.Engine.MeasureWidth(_text, style);
            _measuredText = _text;
            _measuredSize = size;
            _measuredBold = bold;
        }
        float lineH = TextLayout.Engine.LineHeight(style);
        var screen = camera.WorldToScreenPoint(Node.Position);
        _line[0] = new TextLine { Text = _text, TopLeft = new Vector2(screen.X - _width / 2, screen.Y + lineH / 2), Width = _width };
        _item.Lines = _line;
        _item.Style = style;
        _item.Color = color;
        _item.Transform = Matrix3x2.Identity;
        list.AddText(_item);
    }
}
