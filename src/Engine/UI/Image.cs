/*
 * Turns a UI rectangle into textured quads for the render list. Collect works out the tint, the
 * source area and the aspect-corrected rectangle, then chooses an emitter by type: one quad for a
 * plain picture, one cropped quad for a bar, nine quads for a bordered sprite. Rectangles stay in
 * layout space, where y grows upward, and the matrix taken from the UIRect goes along with every
 * quad.
 */
using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical }

/// <summary>A picture stretched over its rectangle: simple, nine-sliced, or filled (bars).</summary>
public sealed class Image : Graphic
{
    private static Texture? _white;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    public float fillAmount = 1f;
    public bool preserveAspect;

    /// <summary>Scale of the nine-slice borders relative to the sprite's pixels.</summary>
    public float borderScale = 1f;

    /// <summary>Picture used when no sprite is set: a plain white square tinted by the colour.</summary>
    public static Texture WhiteTexture => _white ??= Texture.Solid("white", 4, 4, Color.White);

    public override void Collect(RenderList list, float alpha, RectF? clip)
    {
        var c = color.WithAlpha(color.A * alpha);
        if (c.A <= 0.001f) return;
        var ui = rectTransform;
        var r = ui.rect;
        var m = ui.ToScreen;
        var tex = sprite?.Texture ?? WhiteTexture;
        // Without a sprite the source is the middle 2x2 pixels of the 4x4 white texture, one pixel
        // in from each edge.
        var src = sprite?.Rect ?? new RectF(1, 1, 2, 2);

        if (preserveAspect && sprite != null && src.Height > 0 && r.Height > 0)
        {
            float ar = src.Width / src.Height;
            // A square sprite in a 200x100 rectangle has ar 1, and 2 > 1, so the width drops to
            // 100. The spare 100 is split by the pivot: at 0.5 the picture moves right by 50.
            if (r.Width / r.Height > ar)
            {
                float w = r.Height * ar;
                r = new RectF(r.X + (r.Width - w) * ui.pivot.X, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / ar;
                r = new RectF(r.X, r.Y + (r.Height - h) * ui.pivot.Y, r.Width, h);
            }
        }

        switch (type)
        {
            // A sliced image without a sprite or without borders falls through to the single
            // stretched quad.
            case ImageType.Sliced when sprite != null && !sprite.Border.IsEmpty:
                EmitSliced(list, tex, src, sprite.Border, r, m, c, clip);
                break;
            case ImageType.Filled:
                EmitFilled(list, tex, src, r, m, c, clip);
                break;
            default:
                EmitRectQuad(list, tex, src, r, m, c, clip);
                break;
        }
    }

    private void EmitFilled(RenderList list, Texture tex, RectF src, RectF r, Matrix3x2 m, Color c, RectF? clip)
    {
        // Source and target are cut by the same fraction, so the picture is revealed rather than
        // squeezed: 0.25 of a 200-wide bar draws 50 units showing a quarter of the source.
        float f = Math.Clamp(fillAmount, 0f, 1f);
        if (f <= 0) return;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, sw = src.Width * f;
            if (fillOrigin == 0) EmitRectQuad(list, tex, new RectF(src.X, src.Y, sw, src.Height), new RectF(r.X, r.Y, w, r.Height), m, c, clip);
            else EmitRectQuad(list, tex, new RectF(src.XMax - sw, src.Y, sw, src.Height), new RectF(r.XMax - w, r.Y, w, r.Height), m, c, clip);
        }
        else
        {
            // Texture rows run top-down, layout rows bottom-up.
            float h = r.Height * f, sh = src.Height * f;
            // Filling from the bottom needs the last texture rows, hence the source starts at YMax
            // - sh.
            if (fillOrigin == 0) EmitRectQuad(list, tex, new RectF(src.X, src.YMax - sh, src.Width, sh), new RectF(r.X, r.Y, r.Width, h), m, c, clip);
            else EmitRectQuad(list, tex, new RectF(src.X, src.Y, src.Width, sh), new RectF(r.X, r.YMax - h, r.Width, h), m, c, clip);
        }
    }

    private void EmitSliced(RenderList list, Texture tex, RectF src, Border b, RectF r, Matrix3x2 m, Color c, RectF? clip)
    {
        float l = b.Left * borderScale, rt = b.Right * borderScale, bt = b.Bottom * borderScale, tp = b.Top * borderScale;
        // Shrink the borders evenly when the rectangle is smaller than they are.
        float kx = l + rt > r.Width && l + rt > 0 ? r.Width / (l + rt) : 1f;
        float ky = bt + tp > r.Height && bt + tp > 0 ? r.Height / (bt + tp) : 1f;
        // Borders of 30 and 30 in a 40-wide rectangle give kx = 2/3, so each becomes 20 and the
        // middle column has no width. Each axis shrinks separately.
        l *= kx; rt *= kx; bt *= ky; tp *= ky;

        Span<float> dx = [r.X, r.X + l, r.XMax - rt, r.XMax];
        Span<float> dy = [r.Y, r.Y + bt, r.YMax - tp, r.YMax];
        // Source columns left to right; rows bottom to top in layout terms (texture y grows downward).
        Span<float> sx = [src.X, src.X + b.Left, src.XMax - b.Right, src.XMax];
        Span<float> sy = [src.YMax, src.YMax - b.Bottom, src.Y + b.Top, src.Y];
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            var d = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
            // sy falls as the row rises, so the next entry is the source's top edge and the
            // difference is a positive height.
            var s = new RectF(sx[col], sy[row + 1], sx[col + 1] - sx[col], sy[row] - sy[row + 1]);
            EmitRectQuad(list, tex, s, d, m, c, clip);
        }
    }
}
