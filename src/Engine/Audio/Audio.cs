namespace Engine;

/// <summary>A sound in memory: interleaved 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The host's copy of the clip.</summary>
    public object? HostHandle { get; set; }
}

/// <summary>A playing sound.</summary>
public interface IVoice
{
    bool IsPlaying { get; }
    float Volume { get; set; }
    void Stop();
}

/// <summary>The sound device. The default plays nothing, which is also what a machine without a device gets.</summary>
public interface IAudioBackend
{
    bool Available { get; }
    float MasterVolume { get; set; }
    IVoice? Play(AudioClip clip, float volume, float pitch, bool loop);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool Available => false;
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Clips asked for, in order (tests look at them).</summary>
    public List<string> Played { get; } = new();

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Played.Add(clip.Name);
        return new SilentVoice(loop ? float.PositiveInfinity : clip.length / MathF.Max(0.01f, pitch)) { Volume = volume };
    }

    private sealed class SilentVoice(float duration) : IVoice
    {
        private readonly double _end = Time.realtimeSinceStartup + duration;
        private bool _stopped;
        public bool IsPlaying => !_stopped && Time.realtimeSinceStartup < _end;
        public float Volume { get; set; }
        public void Stop() => _stopped = true;
    }
}

/// <summary>The current sound device and the global volume.</summary>
public static class AudioDevice
{
    public static IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Global volume in [0, 1].</summary>
    public static float volume
    {
        get => Backend.MasterVolume;
        set => Backend.MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>A sound player on a node: one clip at a time, plus fire-and-forget one-shots.</summary>
public sealed class AudioSource : Component
{
    private IVoice? _voice;
    private float _volume = 1f;
    private readonly List<IVoice> _oneShots = new();

    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
    public bool mute;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != null) _voice.Volume = mute ? 0 : _volume;
        }
    }

    public bool isPlaying => _voice?.IsPlaying ?? false;

    public void Play()
    {
        Stop();
        if (clip == null) return;
        _voice = AudioDevice.Backend.Play(clip, mute ? 0 : _volume, pitch, loop);
    }

    public void Stop()
    {
        _voice?.Stop();
        _voice = null;
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || mute) return;
        _oneShots.RemoveAll(v => !v.IsPlaying);
        var v = AudioDevice.Backend.Play(oneShot, _volume * volumeScale, pitch, false);
        if (v != null) _oneShots.Add(v);
    }

    protected internal override void OnDisable()
    {
        Stop();
        foreach (var v in _oneShots) v.Stop();
        _oneShots.Clear();
    }
}
