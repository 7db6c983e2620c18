/*
 * Simulates particles in a packed array and draws them as textured quads. Emit appends particles,
 * Update ages, moves and removes them, and Collect turns the survivors into quads. Positions are
 * stored in world space, so moving the node later affects only new bursts. The base class's
 * CollectAll reads Bounds to cull before it calls Collect.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Bursts of small sprites in world space: each particle flies from the node with a random speed and direction,
/// falls with gravity, spins, shrinks and fades over its life.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Life, Size, Rotation, Spin;
        public Color Color;
    }

    /// <summary>
    /// Only the first _count slots are live; later ones may hold stale data. The array grows by
    /// doubling and is not shrunk.
    /// </summary>
    private Particle[] _particles = new Particle[64];
    private int _count;

    public Sprite? sprite;
    public int burstCount = 16;
    public float minLife = 0.4f, maxLife = 0.8f;
    public float minSpeed = 1.5f, maxSpeed = 4f;
    /// <summary>Emission cone: centre direction in degrees (90 = up) and full width.</summary>
    public float direction = 90f, spread = 360f;
    public float minSize = 0.15f, maxSize = 0.35f;
    public float endSizeFactor = 0.2f;
    public Vector2 gravity = new(0, -6f);
    public float drag = 1.5f;
    public float maxSpin = 360f;
    public Color startColor = Color.White;
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>Random tint per particle between <see cref="startColor"/> and this.</summary>
    public Color? startColor2;
    public bool playOnEnable;

    public bool isPlaying => _count > 0;
    public int particleCount => _count;

    protected internal override void OnEnable()
    {
        // Registers this with the live renderers; without it CollectAll would not draw the
        // particles.
        base.OnEnable();
        if (playOnEnable) Play();
    }

    /// <summary>Emits one burst at the node's position.</summary>
    public void Play() => Emit(burstCount);

    public void Emit(int count)
    {
        // With reduced movement a burst of 16 becomes 5.
        count = Motion.Pieces(count);
        var origin = Node.Position;
        for (int i = 0; i < count; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
            // Direction 90 with spread 60 gives angles from 60 to 120 degrees, converted to
            // radians for Cos and Sin.
            float ang = (direction + Rng.Range(-spread / 2, spread / 2)) * MathF.PI / 180f;
            float speed = Rng.Range(minSpeed, maxSpeed);
            _particles[_count++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed,
                Life = Rng.Range(minLife, maxLife),
                Size = Rng.Range(minSize, maxSize),
                Rotation = Rng.Range(0f, 360f),
                Spin = Rng.Range(-maxSpin, maxSpin),
                Color = startColor2.HasValue ? Color.Lerp(startColor, startColor2.Value, Rng.Value) : startColor,
            };
        }
    }

    public void Clear() => _count = 0;

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < _count;)
        {
            // Taken by reference so the changes below land in the array, not in a copy.
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap and i stays put, so the moved one is still
                // updated this frame. Array order is therefore not kept.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += gravity * dt;
            // Floored at 0 so a long frame stops the particle instead of reversing it: drag 1.5
            // with dt 1 would give -0.5.
            p.Velocity *= MathF.Max(0, 1 - drag * dt);
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    public override RectF Bounds
    {
        get
        {
            // This empty rectangle at the world origin can still overlap the view, so Collect
            // checks the count itself.
            if (_count == 0) return default;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                min = Vector2.Min(min, _particles[i].Position);
                max = Vector2.Max(max, _particles[i].Position);
            }
            // Positions are particle centres, so the box is widened by maxSize on each side to
            // cover their extent.
            return RectF.FromMinMax(min - new Vector2(maxSize), max + new Vector2(maxSize));
        }
    }

    public override void Collect(RenderList list, Camera camera)
    {
        if (_count == 0) return;
        var tex = sprite?.Texture ?? Image.WhiteTexture;
        var src = sprite?.Rect ?? new RectF(1, 1, 2, 2);
        float ppu = Screen.height / camera.ViewHeight;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            // Goes linearly from full size to endSizeFactor: with 0.2, a size of 0.3 is 0.18 at
            // half life.
            float size = p.Size * (1 + (endSizeFactor - 1) * t);
            // The end colour multiplies the particle's own, so a random tint survives the fade;
            // the renderer's color then tints the result.
            var c = Color.Lerp(p.Color, p.Color * endColor, t) * color;
            // Size is the drawn width in world units; using k on both axes keeps the source's
            // proportions.
            float k = size * ppu / src.Width;
            list.AddQuad(new QuadItem
            {
                Texture = tex,
                Source = src,
                Position = camera.WorldToScreenPoint(new Vector3(p.Position, 0)),
                Origin = new Vector2(src.Width / 2, src.Height / 2),
                Scale = new Vector2(k, k),
                Rotation = p.Rotation * MathF.PI / 180f,
                Color = c,
            });
        }
    }
}
