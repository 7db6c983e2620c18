namespace Engine;

/// <summary>A sound: interleaved 16-bit samples, in memory or read from a file as it plays.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>
    /// A sound kept in a file: <paramref name="open"/> gives a stream of its samples (16-bit little-endian, interleaved),
    /// opened anew for each playing; nothing is held in memory unless <see cref="Samples"/> is asked for.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, int channels, Func<Stream> open)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
        _open = open;
    }

    private short[]? _samples;
    private readonly Func<Stream>? _open;

    public string Name { get; }

    /// <summary>All the samples; a sound kept in a file is read in whole when first asked for (and then kept).</summary>
    public short[] Samples
    {
        get
        {
            if (_samples != null) return _samples;
            var samples = new short[SampleCount];
            using (var s = _open!()) s.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan()));
            return _samples = samples;
        }
    }

    /// <summary>Number of 16-bit samples (all channels).</summary>
    public int SampleCount { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float length => SampleCount / (float)(SampleRate * Channels);

    /// <summary>Whether the samples are read from a file as the sound plays rather than held in memory.</summary>
    public bool Streamed => _samples == null && _open != null;

    /// <summary>A stream of the samples (16-bit little-endian, interleaved) from the start.</summary>
    public Stream OpenSamples()
    {
        if (_samples == null && _open != null) return _open();
        return new SamplesStream(Samples);
    }

    /// <summary>Reads the samples in memory as bytes, without a copy of them all.</summary>
    private sealed class SamplesStream(short[] samples) : Stream
    {
        private long _position;

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => samples.LongLength * 2;

        public override long Position
        {
            get => _position;
            set => _position = Math.Clamp(value, 0, Length);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            var all = System.Runtime.InteropServices.MemoryMarshal.AsBytes(samples.AsSpan());
            int n = (int)Math.Min(buffer.Length, all.Length - _position);
            if (n <= 0) return 0;
            all.Slice((int)_position, n).CopyTo(buffer);
            _position += n;
            return n;
        }

        public override long Seek(long offset, SeekOrigin origin) => Position = origin switch
        {
            SeekOrigin.Current => _position + offset,
            SeekOrigin.End => Length + offset,
            _ => offset,
        };

        public override void Flush() { }
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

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
