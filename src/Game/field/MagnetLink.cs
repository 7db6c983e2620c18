/*
 * Draws the magnet's pull between two creatures with sprites that are made once and then moved.
 * Create builds the sparks, two glows and the icon under the field node and leaves them hidden.
 * Show sets the pair and restarts the clock, LateUpdate advances it, and Place works out every
 * position, size and alpha from that clock and the creatures' current positions. Hide drops the
 * pair and switches the node off, so the same link can be shown again.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// What the field shows while the magnet pulls a pair: a stream of glowing sparks flowing from both creatures to
/// the point where they will meet, and the magnet itself bobbing over that point.
/// </summary>
public sealed class MagnetLink : Component
{
    public const int Sparks = 14;
    public const float IconSize = 1.3f, IconLift = 1.5f;

    private readonly List<SpriteRenderer> _sparks = new();
    private SpriteRenderer? _icon;
    private readonly SpriteRenderer[] _auras = new SpriteRenderer[2];
    private CreatureView? _a, _b;
    private float _time;

    private static readonly Color SparkColour = new(0.55f, 0.9f, 1f, 1f);

    /// <summary>A link under the field view (none without a field).</summary>
    public static MagnetLink? Create()
    {
        var field = GameManager.gameView?.Node;
        if (field == null || field.IsDestroyed) return null;
        var node = new Node("MagnetLink", field);
        var link = node.AddComponent<MagnetLink>();
        var spark = FieldPictures.Particle("spark");
        for (int i = 0; i < Sparks; i++)
        {
            var s = new Node("Spark" + i, node);
            link._sparks.Add(s.AddComponent(new SpriteRenderer { sprite = spark, sortingLayerName = "Effects", color = SparkColour }));
        }
        var soft = FieldPictures.Particle("bubble");
        for (int i = 0; i < 2; i++)
        {
            var aura = new Node("Aura" + i, node);
            link._auras[i] = aura.AddComponent(new SpriteRenderer { sprite = soft, sortingLayerName = "Default", color = SparkColour.WithAlpha(0.5f) });
        }
        var icon = new Node("Magnet", node);
        link._icon = icon.AddComponent(new SpriteRenderer { sprite = Sprites.Get("Icons/Upgrade/Magnet"), sortingLayerName = "Effects", sortingOrder = 5 });
        node.SetActive(false);
        return link;
    }

    public void Show(CreatureView a, CreatureView b)
    {
        _a = a;
        _b = b;
        _time = 0;
        Node.SetActive(true);
        // Places everything at once, so the link does not appear for a frame where the previous
        // pair stood.
        Place();
    }

    public void Hide()
    {
        _a = _b = null;
        // The link hangs under the field and may have been destroyed with it before Hide is
        // called.
        if (!IsDestroyed) Node.SetActive(false);
    }

    /// <summary>
    /// Runs after the Update calls of the frame, so the effect follows where the creatures have
    /// just moved.
    /// </summary>
    protected override void LateUpdate()
    {
        _time += Engine.Time.deltaTime;
        Place();
    }

    private void Place()
    {
        // If either creature is gone, the sprites keep their last places until Hide is called.
        if (_a == null || _b == null || _a.IsDestroyed || _b.IsDestroyed) return;
        // Local positions are used directly, which relies on the creatures and this link sharing
        // the field's coordinate space.
        var p = _a.Node.LocalPosition;
        var q = _b.Node.LocalPosition;
        var mid = (p + q) / 2;
        int shown = Motion.Reduced ? Sparks / 2 : Sparks;
        for (int i = 0; i < _sparks.Count; i++)
        {
            var s = _sparks[i];
            bool on = i < shown;
            s.Node.SetActive(on);
            if (!on) continue;
            // Half of the sparks flow from each creature towards the middle, each a little behind the one before.
            var from = i % 2 == 0 ? p : q;
            // A trip takes 1 / 1.6 = 0.625 s and then starts over. The offsets spread the sparks
            // evenly: with 14 shown, spark 7 begins at t = 0.5, halfway between its creature and
            // the middle.
            float t = (_time * 1.6f + i / (float)shown) % 1f;
            var at = Vector3.Lerp(from, mid, t);
            // The factor (1 - t) shrinks the wave to nothing at the end, so the sparks meet
            // exactly in the middle.
            float wave = MathF.Sin((t + i * 0.37f) * MathF.Tau) * 0.18f * (1 - t);
            s.Node.LocalPosition = new Vector3(at.X, at.Y + wave, FieldEffects.EffectsZ);
            float size = 0.7f + 0.5f * MathF.Sin(t * MathF.PI);
            s.Node.LocalScale = new Vector3(size, size, 1);
            s.color = SparkColour.WithAlpha(0.35f + 0.65f * MathF.Sin(t * MathF.PI));
        }
        // A glow under each of the pair, breathing.
        for (int i = 0; i < 2; i++)
        {
            var aura = _auras[i];
            if (aura == null) continue;
            var c = i == 0 ? p : q;
            // Z 40 lies in front of the field's backgrounds, which FieldScene puts at 50.
            aura.Node.LocalPosition = new Vector3(c.X, c.Y - 0.1f, 40);
            float r = 3.2f + (Motion.Reduced ? 0 : 0.35f * MathF.Sin(_time * 9f));
            // Turns a wanted width into a scale: a picture 1.6 wide shown at 3.2 needs 2. The
            // lower limit of 0.01 prevents division by zero.
            float k = aura.sprite != null ? r / MathF.Max(0.01f, aura.sprite.WorldSize.X) : r;
            aura.Node.LocalScale = new Vector3(k, k, 1);
            aura.color = SparkColour.WithAlpha(0.55f * MathF.Min(1, _time * 4));
        }
        if (_icon != null)
        {
            // Asks again in each placement while the icon has no picture, in case it was not
            // available in Create.
            _icon.sprite ??= Sprites.Get("Icons/Upgrade/Magnet");
            float bob = Motion.Reduced ? 0 : MathF.Sin(_time * 7f) * 0.12f;
            _icon.Node.LocalPosition = new Vector3(mid.X, mid.Y + IconLift + bob, FieldEffects.EffectsZ);
            // Grows from 1.17 to 1.3 in the first quarter of a second, while the alpha below
            // reaches 1 in 0.2 s.
            float k = IconSize * (0.9f + 0.1f * MathF.Min(1, _time * 4));
            float scale = _icon.sprite != null ? k / MathF.Max(0.01f, _icon.sprite.WorldSize.X) : k;
            _icon.Node.LocalScale = new Vector3(scale, scale, 1);
            _icon.color = Color.White.WithAlpha(MathF.Min(1, _time * 5));
        }
    }
}
