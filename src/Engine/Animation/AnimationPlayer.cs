namespace Engine;

/// <summary>A named animation: a duration and a function of normalised time applied to a node.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float duration, Action<Node, float> apply, bool loop = false)
    {
        Name = name;
        Duration = duration;
        Apply = apply;
        Loop = loop;
    }

    public string Name { get; }
    public float Duration { get; }
    public bool Loop { get; }

    /// <summary>Applies the clip at normalised time t in [0, 1].</summary>
    public Action<Node, float> Apply { get; }
}

/// <summary>
/// Plays named clips on its node. Playing a clip stops every other clip of the player; triggers map names to clips.
/// Runs on unscaled time so interface animations are not slowed by the game's time scale.
/// </summary>
public sealed class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private float _time;

    public bool useUnscaledTime = true;

    public event Action<string>? Finished;

    public AnimationPlayer Add(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public bool Has(string name) => _clips.ContainsKey(name);
    public string? CurrentClip => _current?.Name;
    public bool IsPlaying => _current != null;

    /// <summary>Starts a clip from its beginning, stopping any other. Unknown names are ignored.</summary>
    public void Play(string name)
    {
        if (!_clips.TryGetValue(name, out var clip)) return;
        _current = clip;
        _time = 0;
        clip.Apply(Node, 0);
        if (clip.Duration <= 0) Complete();
    }

    /// <summary>Same as <see cref="Play"/>; kept for trigger-style callers.</summary>
    public void SetTrigger(string name) => Play(name);

    public void Stop() => _current = null;

    /// <summary>Jumps the playing clip to its end.</summary>
    public void Finish()
    {
        if (_current == null) return;
        _current.Apply(Node, 1);
        Complete();
    }

    private void Complete()
    {
        var name = _current?.Name;
        _current = null;
        if (name != null) Finished?.Invoke(name);
    }

    protected internal override void Update()
    {
        if (_current == null) return;
        _time += useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        var clip = _current;
        if (clip.Loop)
        {
            clip.Apply(Node, clip.Duration > 0 ? (_time % clip.Duration) / clip.Duration : 1);
            return;
        }
        float t = clip.Duration > 0 ? Math.Min(1f, _time / clip.Duration) : 1f;
        clip.Apply(Node, t);
        if (t >= 1f) Complete();
    }
}

/// <summary>Easing curves for clips and tweens.</summary>
public static class Ease
{
    public static float Linear(float t) => t;
    public static float OutQuad(float t) => 1 - (1 - t) * (1 - t);
    public static float InQuad(float t) => t * t;
    public static float InOutQuad(float t) => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
    public static float OutCubic(float t) => 1 - MathF.Pow(1 - t, 3);

    public static float OutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(t - 1, 3) + c1 * MathF.Pow(t - 1, 2);
    }

    public static float OutElastic(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
    }
}
