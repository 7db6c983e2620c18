using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Desktop;

/// <summary>
/// Textured quads in batches, as SpriteBatch draws them but with texture coordinates in fractions of a texel, so a
/// picture can be drawn from a smaller copy of its texture; also the text renderer's quads. One batch per texture
/// and state; drawn in the order given.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2
{
    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly SpriteEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private int _quads;
    private Texture2D? _texture;
    private BlendState _blend = BlendState.AlphaBlend;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private RasterizerState _rasterizer = RasterizerState.CullNone;
    private bool _begun;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new SpriteEffect(device);
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Batches drawn since the count was last reset (a figure for measuring).</summary>
    public int Batches { get; set; }

    public void Begin(RasterizerState rasterizer)
    {
        if (_begun) End();
        _rasterizer = rasterizer;
        _blend = BlendState.AlphaBlend;
        _sampler = SamplerState.LinearClamp;
        _begun = true;
    }

    public void End()
    {
        Flush();
        _begun = false;
    }

    /// <summary>Blending and filtering of the quads that follow.</summary>
    public void SetState(BlendState blend, SamplerState sampler)
    {
        if (ReferenceEquals(blend, _blend) && ReferenceEquals(sampler, _sampler)) return;
        Flush();
        _blend = blend;
        _sampler = sampler;
    }

    /// <summary>
    /// A quad at <paramref name="position"/> (target pixels) whose texture rectangle <paramref name="u0"/>..<paramref name="v1"/>
    /// (fractions of the texture) spans <paramref name="size"/> pixels, turned by <paramref name="rotation"/> (radians,
    /// clockwise on screen) about <paramref name="origin"/> (pixels from the quad's top-left corner).
    /// </summary>
    public void Draw(Texture2D texture, Vector2 position, Vector2 size, Vector2 origin, float rotation,
        float u0, float v0, float u1, float v1, Color color)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        float dx = -origin.X, dy = -origin.Y;
        float cos = 1, sin = 0;
        if (rotation != 0)
        {
            cos = MathF.Cos(rotation);
            sin = MathF.Sin(rotation);
        }
        int v = _quads * 4;
        // Corners: top-left, top-right, bottom-left, bottom-right.
        Set(ref _vertices[v], position, dx, dy, cos, sin, u0, v0, color);
        Set(ref _vertices[v + 1], position, dx + size.X, dy, cos, sin, u1, v0, color);
        Set(ref _vertices[v + 2], position, dx, dy + size.Y, cos, sin, u0, v1, color);
        Set(ref _vertices[v + 3], position, dx + size.X, dy + size.Y, cos, sin, u1, v1, color);
        _quads++;
    }

    private static void Set(ref VertexPositionColorTexture vertex, Vector2 p, float x, float y, float cos, float sin, float u, float v, Color color)
    {
        vertex.Position = new Vector3(p.X + x * cos - y * sin, p.Y + x * sin + y * cos, 0);
        vertex.Color = color;
        vertex.TextureCoordinate = new Vector2(u, v);
    }

    /// <summary>The text renderer's glyph quads.</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        GlyphCoverage.Quad(texture, topLeft, bottomRight);
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _quads++;
    }

    private void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _rasterizer;
        _device.SamplerStates[0] = _sampler;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.Textures[0] = _texture;
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        _quads = 0;
        Batches++;
    }
}
