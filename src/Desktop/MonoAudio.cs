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

    public IVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_failed) return null;
        try
        {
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
            instance.Pitch = Math.Clamp(MathF.Log2(MathF.Max(0.01f, pitch)), -1, 1);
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
