using System.Numerics;

namespace Engine;

/// <summary>
/// Orthographic camera looking down the z axis. Its node's position is the centre of the view; the view is
/// 2 × <see cref="orthographicSize"/> world units high and as wide as the logical screen's aspect gives.
/// </summary>
public sealed class Camera : Component
{
    public static Camera? main { get; private set; }

    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.15f, 1f);

    public float aspect => Screen.width / (float)Screen.height;
    public float ViewHeight => orthographicSize * 2f;
    public float ViewWidth => ViewHeight * aspect;

    protected internal override void OnEnable()
    {
        main ??= this;
    }

    protected internal override void OnDisable()
    {
        if (main == this) main = World.FindObjectOfType<Camera>();
        if (main == this) main = null;
    }

    protected internal override void OnDestroy()
    {
        if (main == this) main = null;
    }

    /// <summary>World units per logical screen pixel.</summary>
    public float UnitsPerPixel => ViewHeight / Screen.height;

    /// <summary>A logical screen point (z ignored) to the world point on the plane z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var c = Node.Position;
        float upp = UnitsPerPixel;
        return new Vector3(c.X + (screen.X - Screen.width / 2f) * upp, c.Y + (screen.Y - Screen.height / 2f) * upp, 0);
    }

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Node.Position;
        float ppu = Screen.height / ViewHeight;
        return new Vector2((world.X - c.X) * ppu + Screen.width / 2f, (world.Y - c.Y) * ppu + Screen.height / 2f);
    }

    /// <summary>Visible world rectangle.</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Node.Position;
            return new RectF(c.X - ViewWidth / 2, c.Y - ViewHeight / 2, ViewWidth, ViewHeight);
        }
    }

    internal static void ResetMain() => main = null;
}
