/*
 * Implements the `audio` command, which times the making of the sound bank and then tabulates the
 * level of each clip. Run builds one cold bank, then several warm ones for medians, then single
 * clips by name. The cold bank is kept, and its clips are what the table measures and WriteWav
 * saves when a folder is given. The event sounds come from EventSounds and go through the same
 * measuring and saving.
 */
using System.Diagnostics;
using System.Globalization;
using Clicker;
using Engine;

namespace Bench;

public static class AudioBench
{
    [BenchCommand("audio", "time the making of every sound clip; --wav DIR also writes them as WAV files")]
    public static int Run(string[] args)
    {
        string? wavDir = null;
        int rounds = 5;
        for (int i = 0; i < args.Length; i++)
        {
            // An option that needs a value is ignored when it is the last argument, which leaves
            // its default in place.
            if (args[i] == "--wav" && i + 1 < args.Length) wavDir = args[++i];
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }
        var inv = CultureInfo.InvariantCulture;
        Log.ToConsole = false;
        Console.WriteLine($"cores: {Environment.ProcessorCount}");

        // The first bank pays for JIT compilation, as the game's start-up does.
        var cold = Stopwatch.StartNew();
        var first = SoundBank.CreateComplete();
        cold.Stop();
        Console.WriteLine(string.Format(inv, "first bank (cold): effects {0:F1} ms, themes {1:F1} ms, total {2:F1} ms",
            first.EffectsSeconds * 1000, first.ThemesSeconds * 1000, cold.Elapsed.TotalMilliseconds));

        var effects = new List<double>();
        var themes = new List<double>();
        var totals = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var proc = Process.GetCurrentProcess();
            var cpu0 = proc.TotalProcessorTime; var user0 = proc.UserProcessorTime;
            var w = Stopwatch.StartNew();
            var bank = SoundBank.CreateComplete();
            totals.Add(w.Elapsed.TotalMilliseconds);
            // Process may keep figures it has already read, so it is refreshed before the second
            // reading. Processor time counts all threads: 400 ms of CPU in 100 ms of wall time
            // means four cores busy on average.
            proc.Refresh();
            Console.WriteLine($"CPU {(proc.TotalProcessorTime - cpu0).TotalMilliseconds:F0} ms, user {(proc.UserProcessorTime - user0).TotalMilliseconds:F0} ms, wall {w.Elapsed.TotalMilliseconds:F0}");
            effects.Add(bank.EffectsSeconds * 1000);
            themes.Add(bank.ThemesSeconds * 1000);
        }
        Console.WriteLine(string.Format(inv, "warm, median of {0}: effects {1:F1} ms, themes {2:F1} ms, total {3:F1} ms",
            rounds, Median(effects), Median(themes), Median(totals)));

        Console.WriteLine("single clip, one thread:");
        foreach (var name in SoundBank.AllNames)
        {
            var w = Stopwatch.StartNew();
            SoundBank.CreateClip(name);
            Console.WriteLine(string.Format(inv, "  {0,-24} {1,7:F1} ms", name, w.Elapsed.TotalMilliseconds));
        }

        Console.WriteLine();
        Console.WriteLine("clip                      seconds  ch   peak dBFS  RMS dBFS  loudness dB");
        foreach (var name in SoundBank.AllNames)
        {
            // Relies on the complete bank holding a clip for each of AllNames.
            var clip = first.Get(name)!;
            var s = SoundBank.Measure(clip);
            Console.WriteLine(string.Format(inv, "{0,-24} {1,8:F3} {2,3} {3,10:F1} {4,9:F1} {5,12:F1}",
                name, s.Seconds, clip.Channels, s.PeakDb, s.RmsDb, s.LoudnessDb));
            if (wavDir != null)
            {
                // The event sounds below are written to the same folder without creating it again.
                Directory.CreateDirectory(wavDir);
                // A slash in a clip name would be taken as a subfolder, so it becomes an
                // underscore.
                WriteWav(Path.Combine(wavDir, name.Replace('/', '_') + ".wav"), clip);
            }
        }
        // The game event's sounds are made on their own (services/audio/EventSounds.cs).
        foreach (var (sound, clip) in EventSounds.All())
        {
            var s = SoundBank.Measure(clip);
            Console.WriteLine(string.Format(inv, "{0,-24} {1,8:F3} {2,3} {3,10:F1} {4,9:F1} {5,12:F1}",
                clip.Name, s.Seconds, clip.Channels, s.PeakDb, s.RmsDb, s.LoudnessDb));
            if (wavDir != null) WriteWav(Path.Combine(wavDir, clip.Name.Replace('/', '_') + ".wav"), clip);
        }
        if (wavDir != null) Console.WriteLine("wrote WAV files to " + wavDir);
        return 0;
    }

    private static double Median(List<double> xs)
    {
        var s = xs.OrderBy(x => x).ToList();
        // An even count gives the upper middle value, so four times yield the third smallest. The
        // empty case arises with `--rounds 0` and prints as 0.
        return s.Count == 0 ? 0 : s[s.Count / 2];
    }

    /// <summary>
    /// Writes a 44-byte header and then the samples. BinaryWriter is little-endian, as RIFF
    /// requires, and picks the field width from the argument's type, so the casts to short matter.
    /// The samples must be 16-bit values with the channels interleaved.
    /// </summary>
    private static void WriteWav(string path, AudioClip clip)
    {
        using var f = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        f.Write("RIFF"u8);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 and not 44: 88200 bytes
        // of sound give 88236.
        f.Write(36 + bytes);
        f.Write("WAVE"u8);
        f.Write("fmt "u8);
        f.Write(16);
        // Format 1 is plain PCM. The fields after it must agree with each other: 44100 Hz in
        // stereo is 176400 bytes a second in blocks of 4.
        f.Write((short)1);
        f.Write((short)clip.Channels);
        f.Write(clip.SampleRate);
        f.Write(clip.SampleRate * clip.Channels * 2);
        f.Write((short)(clip.Channels * 2));
        f.Write((short)16);
        f.Write("data"u8);
        f.Write(bytes);
        foreach (var s in clip.Samples) f.Write(s);
    }
}
