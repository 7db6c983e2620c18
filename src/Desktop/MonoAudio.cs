using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Engine;

namespace Desktop;

/// <summary>Sound through MonoGame. Created only after a probe succeeded, so a machine without a device stays silent.</summary>
internal sealed class MonoAudio : IAudioBackend
{
    private float _master = 1f;
    private bool _failed;

    /// <summary>Tries one tiny sound; any failure means no device for the rest of the run.</summary>
    public static IAudioBackend Create()
    {
        try
        {
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            return new MonoAudio();
        }
        catch (Exception e)
        {
            Log.Warning("No sound device; the game plays silently (" + e.GetType().Name + ")");
            return new SilentAudioBackend();
        }
    }

    public bool Available => true;

    private static DevicePause? _pause;

    /// <summary>
    /// Stops or restarts the sound device's mixing (OpenAL Soft's pause extension); in the background the mixer
    /// thread alone would cost more than the rest of the game. Does nothing where the extension is missing.
    /// </summary>
    public static void SetDevicePaused(bool paused)
    {
        if (AudioDevice.Backend is not MonoAudio) return;
        _pause ??= DevicePause.Find();
        _pause.Set(paused);
    }

    private sealed unsafe class DevicePause
    {
        private readonly delegate* unmanaged<IntPtr> _currentContext;
        private readonly delegate* unmanaged<IntPtr, IntPtr> _contextsDevice;
        private readonly delegate* unmanaged<IntPtr, void> _pause;
        private readonly delegate* unmanaged<IntPtr, void> _resume;
        private readonly bool _present;

        private DevicePause() { }

        private DevicePause(IntPtr lib)
        {
            _present = NativeLibrary.TryGetExport(lib, "alcGetCurrentContext", out var a)
                & NativeLibrary.TryGetExport(lib, "alcGetContextsDevice", out var b)
                & NativeLibrary.TryGetExport(lib, "alcDevicePauseSOFT", out var c)
                & NativeLibrary.TryGetExport(lib, "alcDeviceResumeSOFT", out var d);
            if (!_present) return;
            _currentContext = (delegate* unmanaged<IntPtr>)a;
            _contextsDevice = (delegate* unmanaged<IntPtr, IntPtr>)b;
            _pause = (delegate* unmanaged<IntPtr, void>)c;
            _resume = (delegate* unmanaged<IntPtr, void>)d;
        }

        /// <summary>The OpenAL library MonoGame loaded (the same file opens to the same handle).</summary>
        public static DevicePause Find()
        {
            string[] names = OperatingSystem.IsWindows() ? ["soft_oal.dll", "OpenAL32.dll"]
                : OperatingSystem.IsMacOS() ? ["libopenal.1.dylib", "libopenal.dylib"] : ["libopenal.so", "libopenal.so.1"];
            string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
            foreach (var name in names)
            {
                if (NativeLibrary.TryLoad(Path.Combine(native, name), out var lib) || NativeLibrary.TryLoad(name, out lib))
                {
                    var found = new DevicePause(lib);
                    if (found._present) return found;
                }
            }
            Log.Info("The sound device cannot be paused here; it keeps mixing in the background");
            return new DevicePause();
        }

        public void Set(bool paused)
        {
            if (!_present) return;
            try
            {
                var context = _currentContext();
                if (context == IntPtr.Zero) return;
                var device = _contextsDevice(context);
                if (device == IntPtr.Zero) return;
                if (paused) _pause(device); else _resume(device);
            }
            catch (Exception e) { Log.Warning("Sound device pause failed: " + e.Message); }
        }
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = value;
            try { SoundEffect.MasterVolume = value; }
            catch (Exception e) { Log.Warning("Volume change failed: " + e.Message); }
        }
    }

    /// <summary>Clips longer than this (bytes) are streamed to the device instead of copied into it whole.</summary>
    private const int StreamAbove = 1 << 20;

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_failed) return null;
        try
        {
            if (clip.Streamed || clip.SampleCount * 2 > StreamAbove) return StreamedVoice.Start(clip, volume, pitch, loop);
            if (clip.HostHandle is not SoundEffect effect)
            {
                var bytes = new byte[clip.Samples.Length * 2];
                Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
                effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                clip.HostHandle = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0, 1);
            instance.Pitch = PitchOf(pitch);
            instance.Play();
            return new Voice(instance);
        }
        catch (Exception e)
        {
            // A device that fails once is not asked again: the rest of the run is silent.
            _failed = true;
            Log.Warning("Sound failed; the game goes on silently: " + e.Message);
            return null;
        }
    }

    private static float PitchOf(float pitch) => Math.Clamp(MathF.Log2(MathF.Max(0.01f, pitch)), -1, 1);

    /// <summary>
    /// A long sound fed to the device a quarter of a second at a time from its stream (a file for cached themes), so
    /// neither a copy of it in the device nor one in memory is needed.
    /// </summary>
    private sealed class StreamedVoice : IVoice
    {
        private const double BufferSeconds = 0.25;
        private const int Queued = 3;

        private readonly DynamicSoundEffectInstance _instance;
        private readonly Stream _samples;
        private readonly bool _loop;
        private readonly byte[][] _buffers;
        private int _next;
        private bool _ended;

        private StreamedVoice(AudioClip clip, bool loop)
        {
            _samples = clip.OpenSamples();
            _loop = loop;
            _instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            int bytes = (int)(clip.SampleRate * BufferSeconds) * clip.Channels * 2;
            _buffers = Enumerable.Range(0, Queued + 1).Select(_ => new byte[bytes]).ToArray();
            _instance.BufferNeeded += (_, _) => Feed();
        }

        public static StreamedVoice Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            var voice = new StreamedVoice(clip, loop);
            voice._instance.Volume = Math.Clamp(volume, 0, 1);
            voice._instance.Pitch = PitchOf(pitch);
            voice.Feed();
            voice._instance.Play();
            return voice;
        }

        /// <summary>Keeps a few buffers queued; a looping sound starts again from the top at its end.</summary>
        private void Feed()
        {
            try
            {
                // Played out: let the device's voice and the stream go.
                if (_ended && _instance.PendingBufferCount == 0) { Stop(); return; }
                while (!_ended && !_instance.IsDisposed && _instance.PendingBufferCount < Queued)
                {
                    var buffer = _buffers[_next];
                    _next = (_next + 1) % _buffers.Length;
                    int filled = 0;
                    while (filled < buffer.Length)
                    {
                        int n = _samples.Read(buffer, filled, buffer.Length - filled);
                        if (n > 0) { filled += n; continue; }
                        if (!_loop || _samples.Length == 0) break;
                        _samples.Position = 0;
                    }
                    filled &= ~3;
                    if (filled == 0) { _ended = true; break; }
                    _instance.SubmitBuffer(buffer, 0, filled);
                }
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
            {
                Log.Warning("A long sound stopped: " + e.Message);
                _ended = true;
            }
        }

        public bool IsPlaying => !_instance.IsDisposed && _instance.State == SoundState.Playing && !(_ended && _instance.PendingBufferCount == 0);

        public float Volume
        {
            get => _instance.IsDisposed ? 0 : _instance.Volume;
            set { if (!_instance.IsDisposed) _instance.Volume = Math.Clamp(value, 0, 1); }
        }

        public void Stop()
        {
            if (_instance.IsDisposed) return;
            _instance.Stop();
            _instance.Dispose();
            _samples.Dispose();
        }
    }

    private sealed class Voice(SoundEffectInstance instance) : IVoice
    {
        public bool IsPlaying => !instance.IsDisposed && instance.State == SoundState.Playing;

        public float Volume
        {
            get => instance.IsDisposed ? 0 : instance.Volume;
            set { if (!instance.IsDisposed) instance.Volume = Math.Clamp(value, 0, 1); }
        }

        public void Stop()
        {
            if (instance.IsDisposed) return;
            instance.Stop();
            instance.Dispose();
        }
    }
}
