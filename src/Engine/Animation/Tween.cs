namespace Engine;

/// <summary>
/// Small timed transitions driven by the frame loop: a value from 0 to 1 over a duration with an easing curve,
/// applied by a callback. Tweens owned by a node stop when it is destroyed.
/// </summary>
public sealed class Tweener : Component
{
    private sealed class Item
    {
        public float Duration, Elapsed, Delay;
        public Func<float, float> Ease = Engine.Ease.Linear;
        public Action<float> Apply = _ => { };
        public Action? Done;
        public bool Unscaled;
        public object? Key;
    }

    private readonly List<Item> _items = new();

    /// <summary>Starts a tween; a tween with the same key is replaced.</summary>
    public void Run(float duration, Action<float> apply, Func<float, float>? ease = null, Action? done = null, float delay = 0, bool unscaled = false, object? key = null)
    {
        if (key != null) _items.RemoveAll(i => Equals(i.Key, key));
        var item = new Item { Duration = duration, Apply = apply, Ease = ease ?? Engine.Ease.Linear, Done = done, Delay = delay, Unscaled = unscaled, Key = key };
        _items.Add(item);
        if (delay <= 0 && duration <= 0)
        {
            apply(1);
            _items.Remove(item);
            done?.Invoke();
        }
    }

    public void Cancel(object key) => _items.RemoveAll(i => Equals(i.Key, key));
    public void CancelAll() => _items.Clear();
    public bool IsRunning(object key) => _items.Any(i => Equals(i.Key, key));
    public int Count => _items.Count;

    protected internal override void Update()
    {
        if (_items.Count == 0) return;
        foreach (var item in _items.ToArray())
        {
            float dt = item.Unscaled ? Time.unscaledDeltaTime : Time.deltaTime;
            if (item.Delay > 0)
            {
                item.Delay -= dt;
                if (item.Delay > 0) continue;
                dt = -item.Delay;
                item.Delay = 0;
            }
            item.Elapsed += dt;
            float t = item.Duration <= 0 ? 1 : Math.Min(1, item.Elapsed / item.Duration);
            try { item.Apply(item.Ease(t)); }
            catch (Exception e) { Log.Error("Tween failed: " + e); _items.Remove(item); continue; }
            if (t >= 1)
            {
                _items.Remove(item);
                try { item.Done?.Invoke(); }
                catch (Exception e) { Log.Error("Tween completion failed: " + e); }
            }
        }
    }
}

public static class TweenExtensions
{
    /// <summary>The node's tweener, added on first use.</summary>
    public static Tweener Tweens(this Node node) => node.GetOrAddComponent<Tweener>();
}
