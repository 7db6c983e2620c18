/*
 * Turns a written score into 16-bit stereo audio that can repeat without a gap.
 * ThemeComposer.Render parses the melody and chords, has an Arrangement turn them into timed
 * voices, mixes those into left, right and reverb-send buffers, adds the reverb, and passes the
 * two channels to Finish for levelling and conversion. Positions are held in beats and become
 * samples through one factor, the samples per beat. Random variation is seeded from the score's
 * title, so it belongs to the tune and not to the run.
 */
using Engine;

namespace Clicker;

/// <summary>
/// Picks the accompaniment only; the bar length comes from the score's BeatsPerBar. The patterns
/// place notes at fixed beats, up to 3.5 in a Stroll bar and 2.5 in a Waltz bar, so a score needs 4
/// or 3 beats per bar to match.
/// </summary>
internal enum ThemeStyle
{
    /// <summary>Four beats to the bar: walking bass, harp arpeggios, marimba tune, light groove.</summary>
    Stroll,

    /// <summary>Three beats to the bar: bass on one, soft chords on two and three, music-box tune.</summary>
    Waltz,
}

/// <summary>A looping tune: tempo, one chord per bar, the melody, and how to accompany it.</summary>
internal sealed record ThemeScore(string Title, ThemeStyle Style, int Bpm, int BeatsPerBar, string[] Chords, string Melody, int Passes)
{
    /// <summary>
    /// The chord list is played once per pass: 8 chords and 2 passes make 16 bars.
    /// </summary>
    public int Bars => Chords.Length * Passes;
}

/// <summary>
/// Renders a <see cref="ThemeScore"/> into a stereo loop. Every note, echo and reverb tail is written modulo the loop
/// length, so the end flows into the start exactly as one bar flows into the next: the loop has no seam to hear.
/// </summary>
internal static class ThemeComposer
{
    public const int Rate = Sketch.Rate;

    /// <summary>A melody note: start and length in beats from the start of the loop.</summary>
    internal readonly record struct Note(double Beat, double Beats, int Key);

    /// <summary>
    /// Tokens "C5:1.5" (note and length in beats; the length defaults to 1), "r:0.5" (rest) and "|" (bar line; the bar
    /// before it must add up to <paramref name="beatsPerBar"/>).
    /// </summary>
    public static List<Note> ParseMelody(string text, int beatsPerBar)
    {
        var notes = new List<Note>();
        // Both count beats from the start of the loop; their difference is how full the current
        // bar is. For "C5:1.5 D5:0.5 E5 r |" in four, it reaches 4 at the bar line and the bar
        // passes.
        double beat = 0, barStart = 0;
        int bar = 1;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                // The tolerance absorbs rounding in sums of fractional lengths. A bar line with
                // nothing before it fails too, as that bar has 0 beats.
                if (Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
                    throw new FormatException($"Bar {bar} has {beat - barStart} beats");
                barStart = beat;
                bar++;
                continue;
            }
            var parts = token.Split(':');
            // The invariant culture keeps "1.5" meaning one and a half on systems that use a
            // decimal comma.
            double len = parts.Length > 1 ? double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
            // A rest adds no note, but its length still moves the beat on below, so later notes
            // keep their place.
            if (parts[0] != "r") notes.Add(new Note(beat, len, Music.Key(parts[0])));
            beat += len;
        }
        // The closing bar line is optional: without one the last bar is checked here, and with one
        // beat equals barStart and there is nothing left to check.
        if (beat > barStart && Math.Abs(beat - barStart - beatsPerBar) > 1e-9)
            throw new FormatException($"Bar {bar} has {beat - barStart} beats");
        return notes;
    }

    public static AudioClip Render(ThemeScore score, string clipName)
    {
        // Samples per beat, kept as a fraction. At 120 beats per minute it is half of Rate.
        // Rounding it here would let an error grow with every beat; instead each position is
        // rounded on its own.
        double spb = Rate * 60.0 / score.Bpm;
        int n = (int)Math.Round(score.Bars * score.BeatsPerBar * spb);
        var melody = ParseMelody(score.Melody, score.BeatsPerBar);
        // The melody spans one pass of the chords and is repeated for each pass, so a longer one
        // would run into its own repeat. Notes are in time order, so checking the end of the last
        // is enough. A shorter or empty melody is accepted.
        double formBeats = score.Chords.Length * score.BeatsPerBar;
        if (melody.Count > 0 && melody[^1].Beat + melody[^1].Beats > formBeats + 1e-9)
            throw new FormatException("Melody is longer than the chords");
        var chords = score.Chords.Select(Music.ParseChord).ToArray();
        var voices = new Arrangement(score, spb, melody, chords).Voices();

        var left = new float[n];
        var right = new float[n];
        // One mono buffer collects what each voice sends to the reverb; it feeds both channels
        // below.
        var send = new float[n];
        LoopMixer.Mix(voices, left, right, send);
        // Each call adds to a different channel but both use the same send buffer, so running them
        // side by side relies on Apply leaving that buffer unchanged. The mix must be finished
        // first.
        Parallel.Invoke(
            () => LoopReverb.Apply(send, left, 0),
            () => LoopReverb.Apply(send, right, 23));

        return new AudioClip(clipName, Finish(left, right), Rate, 2);
    }

    /// <summary>
    /// Centres, levels and converts the loop in two passes over it (the buffers are large, so passes are what cost):
    /// one for the offset, the extremes and the weighted loudness, one that writes the samples. Only a loop whose
    /// peaks would pass the ceiling takes the slower way through the limiter.
    /// </summary>
    private static short[] Finish(float[] left, float[] right)
    {
        int n = left.Length;
        var stats = Dsp.LoopStats([left, right], Rate, 0.4f);
        float mL = (float)stats.Means[0], mR = (float)stats.Means[1];
        // Decibels to a factor: a loop measured 6 dB below the target gets a gain of about 2.
        float gain = MathF.Pow(10, (SoundBank.ThemeLoudness - stats.LoudnessDb) / 20f);
        // The largest swing either channel will have once centred and amplified. With a maximum of
        // 0.5, a minimum of -0.3 and a mean of 0.1, both sides swing 0.4, which is then multiplied
        // by the gain.
        float peak = gain * MathF.Max(MathF.Max(stats.Max[0] - mL, mL - stats.Min[0]), MathF.Max(stats.Max[1] - mR, mR - stats.Min[1]));
        if (peak > SoundBank.ThemeCeiling)
        {
            for (int i = 0; i < n; i++)
            {
                left[i] = (left[i] - mL) * gain;
                right[i] = (right[i] - mR) * gain;
            }
            // Holds the same two arrays, not copies, so the limiter and the offset removal change
            // what is interleaved at the end. The offset is taken out again because limiting can
            // shift the mean.
            var ch = new[] { left, right };
            Dsp.Limit(ch, SoundBank.ThemeCeiling, Rate, circular: true);
            Dsp.RemoveOffset(left);
            Dsp.RemoveOffset(right);
            return Dsp.Interleave(ch);
        }
        var pcm = new short[2 * n];
        const int chunk = 1 << 16;
        // The division rounds up so that a partial last chunk is included: 100000 frames make two
        // chunks, the second ending at n. Chunks write separate ranges of pcm, so no lock is
        // needed.
        Parallel.For(0, (n + chunk - 1) / chunk, part =>
        {
            int end = Math.Min(n, (part + 1) * chunk);
            for (int i = part * chunk; i < end; i++)
            {
                pcm[2 * i] = Dsp.ToPcm((left[i] - mL) * gain);
                pcm[2 * i + 1] = Dsp.ToPcm((right[i] - mR) * gain);
            }
        });
        return pcm;
    }

    /// <summary>Turns the score into voices: one list of notes and hits for the whole loop.</summary>
    private sealed class Arrangement(ThemeScore score, double spb, List<Note> melody, Music.Chord[] chords)
    {
        private static readonly Partial[] Bass = [new(1, 1f), new(2, 0.35f, 0.7f), new(3, 0.12f, 0.5f)];
        private static readonly Wavetable PadTable = new(Music.Harmonics(10, 1.8, _ => 1f));

        private readonly List<Voice> _voices = new();
        /// <summary>
        /// The reverb send given to voices as they are added. Part sets it and it holds until the
        /// next Part, so each section must call Part before adding its voices.
        /// </summary>
        private float _send;
        /// <summary>
        /// These sample sets are filled in Voices before either style runs; Shaker and Snap would
        /// index into an empty array otherwise.
        /// </summary>
        private float[][] _shakers = [];
        private float[][] _snaps = [];
        private float[] _kick = [];

        private int BarCount => score.Bars;
        private int Bpb => score.BeatsPerBar;
        private int FormBars => chords.Length;

        /// <summary>
        /// Rounds each position from the start of the loop, so a note is at most about half a
        /// sample off however late it comes. Summing rounded lengths would drift.
        /// </summary>
        private long At(double beat) => (long)Math.Round(beat * spb);
        private int Len(double beats) => (int)Math.Round(beats * spb);
        /// <summary>
        /// Length in seconds, used where a note needs a minimum or a tail independent of tempo: one
        /// beat at 120 per minute is 0.5.
        /// </summary>
        private double Sec(double beats) => beats * spb / Rate;
        private Music.Chord ChordOf(int bar) => chords[bar % FormBars];
        /// <summary>
        /// The generator is passed by reference so that each draw moves the caller's sequence on.
        /// Adding, removing or reordering draws changes the later values of that part.
        /// </summary>
        private static float Jitter(ref NoiseSource rnd, float amount) => 1f + amount * rnd.Next();

        /// <summary>
        /// Call once per instance: the list is filled and returned without being cleared, so a
        /// second call would add every note twice.
        /// </summary>
        public List<Voice> Voices()
        {
            uint seed = NoiseSource.Hash(score.Title);
            // Eight variants with consecutive seeds; the snaps start at seed + 100, so the two
            // sets do not share seeds.
            _shakers = Enumerable.Range(0, 8).Select(i => SampleVoice.NoiseHit(seed + (uint)i, 0.09, 7500, 0.9, 0.028)).ToArray();
            _snaps = Enumerable.Range(0, 4).Select(i => SampleVoice.NoiseHit(seed + 100u + (uint)i, 0.14, 1900, 1.3, 0.045)).ToArray();
            _kick = SampleVoice.Kick();
            if (score.Style == ThemeStyle.Stroll) Stroll();
            else Waltz();
            return _voices;
        }

        private void Part(float send) => _send = send;

        private void Note(long start, int length, double hz, Partial[] partials, Shape shape, float amp, float pan)
        {
            var v = new AdditiveVoice(hz, partials, shape.Tau, shape.Hold)
            {
                Start = start, Length = length, Attack = shape.Attack, Release = shape.Release, Send = _send,
            };
            _voices.Add(v.Pan(amp, pan));
        }

        /// <summary>
        /// For voices that bring their own sound and length; only the start, send, level and pan
        /// are set here.
        /// </summary>
        private void Hit(Voice v, long start, float amp, float pan)
        {
            v.Start = start;
            v.Send = _send;
            _voices.Add(v.Pan(amp, pan));
        }

        /// <summary>
        /// Picks a variant at random so that repeated hits differ: a draw of 0.7 gives index 5 of
        /// 8. The amplitude argument is evaluated first, so its jitter is drawn before the variant.
        /// </summary>
        private void Shaker(ref NoiseSource rnd, long start, float amp, float pan) =>
            Hit(new SampleVoice(_shakers[(int)(rnd.Next01() * _shakers.Length)]), start, amp, pan);

        private void Snap(ref NoiseSource rnd, long start, float amp, float pan) =>
            Hit(new SampleVoice(_snaps[(int)(rnd.Next01() * _snaps.Length)]), start, amp, pan);

        private void Stroll()
        {
            Part(0.05f);
            // Each part seeds its own generator from the title and a suffix, so changing the draws
            // in one part leaves the others as they were.
            var rnd = NoiseSource.For(score.Title + "bass");
            var bassShape = new Shape(0.008, 0.9, 0.06);
            for (int bar = 0; bar < BarCount; bar++)
            {
                var c = ChordOf(bar);
                int root = c.RootIn(36), fifth = c.FifthIn(root);
                // The step lengths below stop 0.05 beats short of the next start: the first covers
                // 0 to 1.45 and the fifth enters at 1.5.
                double b0 = bar * Bpb;
                (double at, double len, int key, float v)[] steps =
                    [(0, 1.45, root, 1f), (1.5, 0.45, fifth, 0.7f), (2, 0.95, root + 12, 0.8f), (3, 0.95, fifth, 0.75f)];
                foreach (var (at, len, key, v) in steps)
                    Note(At(b0 + at), Len(len), Music.Hz(key), Bass, bassShape, 0.42f * v * Jitter(ref rnd, 0.05f), 0f);
            }

            Part(0.6f);
            Pads(0.075f, 53);

            Part(0.45f);
            rnd = NoiseSource.For(score.Title + "arp");
            var pluck = new Shape(0.002, 0.42, 0.05);
            for (int bar = 0; bar < BarCount; bar++)
            {
                // Three chord tones plus the first an octave higher give indexes 0 to 3, which the
                // patterns use. A chord with fewer than three tones would leave index 3 out of
                // range.
                var tones = ChordOf(bar).Voiced(60).Take(3).ToList();
                tones.Add(tones[0] + 12);
                int pass = bar / FormBars;
                int[] pattern = pass % 2 == 0 ? [0, 1, 2, 3, 2, 1, 2, 1] : [0, 2, 1, 3, 0, 2, 3, 2];
                for (int e = 0; e < 8; e++)
                {
                    float v = (e % 2 == 0 ? 1f : 0.7f) * Jitter(ref rnd, 0.08f);
                    // Notes start every half beat but last 1.4 beats, so up to three ring
                    // together, and the last ones of a bar carry over into the next.
                    Note(At(bar * Bpb + e * 0.5), Len(1.4), Music.Hz(tones[pattern[e]]), Music.Pluck, pluck, 0.11f * v, -0.45f);
                }
            }

            Part(0.35f);
            rnd = NoiseSource.For(score.Title + "lead");
            for (int pass = 0; pass < score.Passes; pass++)
            {
                // Note beats count from the start of a pass: with 8 bars of 4 beats, the second
                // pass begins at beat 32.
                double offset = pass * FormBars * Bpb;
                foreach (var note in melody)
                {
                    bool downbeat = Math.Abs(note.Beat % Bpb) < 1e-9;
                    float v = (downbeat ? 1f : 0.86f) * Jitter(ref rnd, 0.05f);
                    // At least 0.25 seconds plus a 0.7 second tail, so short notes still ring.
                    // Half a beat at 120 per minute lasts 0.95 seconds.
                    int length = (int)((Math.Max(Sec(note.Beats), 0.25) + 0.7) * Rate);
                    Note(At(offset + note.Beat), length, Music.Hz(note.Key), Music.Marimba, new Shape(0.002, 0.55, 0.05), 0.3f * v, 0.12f);
                }
            }

            // Second time round a soft flute doubles the tune.
            Part(0.45f);
            // Covers the odd passes only, so a score with a single pass has no flute.
            for (int pass = 1; pass < score.Passes; pass += 2)
            {
                double offset = pass * FormBars * Bpb;
                foreach (var note in melody)
                {
                    var v = new VibratoVoice(Music.Hz(note.Key), Music.Flute, 5.2, 0.004)
                    {
                        Start = At(offset + note.Beat), Length = Len(note.Beats) + (int)(0.06 * Rate),
                        Attack = 0.05, Release = 0.09, Send = _send,
                    };
                    _voices.Add(v.Pan(0.085f, -0.2f));
                }
            }

            Part(0.12f);
            rnd = NoiseSource.For(score.Title + "drums");
            for (int bar = 0; bar < BarCount; bar++)
            {
                double b0 = bar * Bpb;
                int pass = bar / FormBars;
                // The kick's samples are shared, but each hit needs its own voice, since the
                // start, send and pan are stored on it.
                Hit(new SampleVoice(_kick, 0.04), At(b0), 0.2f, 0f);
                Hit(new SampleVoice(_kick, 0.04), At(b0 + 2), 0.15f, 0f);
                // The snaps on beats two and four play in the same passes as the flute.
                if (pass % 2 == 1)
                {
                    Snap(ref rnd, At(b0 + 1), 0.045f * Jitter(ref rnd, 0.1f), 0.2f);
                    Snap(ref rnd, At(b0 + 3), 0.045f * Jitter(ref rnd, 0.1f), 0.2f);
                }
                for (int e = 0; e < 8; e++)
                    Shaker(ref rnd, At(b0 + e * 0.5), (e % 2 == 1 ? 0.05f : 0.028f) * Jitter(ref rnd, 0.15f), 0.35f);
            }

            Part(0.7f);
            Sparkles(4, 84);
        }

        private void Waltz()
        {
            Part(0.05f);
            var rnd = NoiseSource.For(score.Title + "bass");
            var bassShape = new Shape(0.008, 0.7, 0.08);
            for (int bar = 0; bar < BarCount; bar++)
            {
                var c = ChordOf(bar);
                int root = c.RootIn(38);
                // Root on one; on the second bar of a held chord, the fifth below.
                bool repeat = bar > 0 && score.Chords[(bar - 1) % FormBars] == score.Chords[bar % FormBars];
                // The comparison wraps, so the first bar of a later pass is checked against the
                // last chord; only the very first bar of the loop always gets the root. A chord
                // held for three bars plays root, fifth, fifth.
                int key = repeat ? c.FifthIn(root - 12) : root;
                Note(At(bar * Bpb), Len(1.9), Music.Hz(key), Bass, bassShape, 0.45f * Jitter(ref rnd, 0.05f), 0f);
            }

            Part(0.6f);
            Pads(0.06f, 55);

            Part(0.4f);
            rnd = NoiseSource.For(score.Title + "chords");
            var stab = new Shape(0.003, 0.22, 0.05);
            for (int bar = 0; bar < BarCount; bar++)
            {
                var tones = ChordOf(bar).Voiced(57).Take(3).ToArray();
                for (int beat = 1; beat <= 2; beat++)
                {
                    float v = (beat == 1 ? 0.075f : 0.06f) * Jitter(ref rnd, 0.08f);
                    // Each tone starts 40 samples after the one before and sits a little further
                    // right (-0.35, -0.25, -0.15), so the chord is slightly spread. All share one
                    // jitter draw and stay balanced.
                    for (int k = 0; k < tones.Length; k++)
                        Note(At(bar * Bpb + beat) + k * 40, Len(0.9), Music.Hz(tones[k]), Music.Pluck, stab, v, -0.35f + 0.1f * k);
                }
            }

            Part(0.45f);
            rnd = NoiseSource.For(score.Title + "lead");
            // Measured within a pass, like the note beats: 8 bars of 3 give 12, so the doubling
            // returns in the second half of each pass.
            double half = FormBars * Bpb / 2.0;
            for (int pass = 0; pass < score.Passes; pass++)
            {
                double offset = pass * FormBars * Bpb;
                foreach (var note in melody)
                {
                    bool downbeat = Math.Abs(note.Beat % Bpb) < 1e-9;
                    float v = (downbeat ? 1f : 0.85f) * Jitter(ref rnd, 0.05f);
                    int length = (int)((Math.Max(Sec(note.Beats), 0.3) + 1.0) * Rate);
                    long at = At(offset + note.Beat);
                    Note(at, length, Music.Hz(note.Key), Music.Celesta, new Shape(0.0015, 0.8, 0.06), 0.28f * v, 0.1f);
                    // In the second half a glockenspiel an octave up joins in.
                    if (note.Beat >= half)
                        Note(at, length, Music.Hz(note.Key + 12), Music.Bell, new Shape(0.0015, 0.5, 0.06), 0.07f * v, 0.3f);
                }
            }

            Part(0.15f);
            rnd = NoiseSource.For(score.Title + "drums");
            for (int bar = 0; bar < BarCount; bar++)
            {
                double b0 = bar * Bpb;
                Hit(new SampleVoice(_kick, 0.04), At(b0), 0.12f, 0f);
                Shaker(ref rnd, At(b0 + 1), 0.04f * Jitter(ref rnd, 0.12f), 0.3f);
                Shaker(ref rnd, At(b0 + 2), 0.032f * Jitter(ref rnd, 0.12f), 0.3f);
                Shaker(ref rnd, At(b0 + 2.5), 0.018f * Jitter(ref rnd, 0.12f), 0.3f);
            }

            Part(0.7f);
            Sparkles(4, 86);
        }

        /// <summary>Held chords, slightly overlapping so each fades into the next.</summary>
        private void Pads(float amp, int low)
        {
            for (int bar = 0; bar < BarCount; bar++)
            {
                var tones = ChordOf(bar).Voiced(low);
                foreach (int key in tones)
                {
                    // Dividing by the square root of the tone count keeps chords of different
                    // sizes about equally loud: four tones each get half of amp. The voice is
                    // added directly, without Pan, and runs 0.45 seconds past the bar.
                    var v = new PadVoice(PadTable, Music.Hz(key), 6, amp / MathF.Sqrt(tones.Length))
                    {
                        Start = At(bar * Bpb), Length = Len(Bpb) + (int)(0.45 * Rate), Attack = 0.35, Release = 0.6, Send = _send,
                    };
                    _voices.Add(v);
                }
            }
        }

        /// <summary>A soft bell on the chord's root high up at the start of every few bars.</summary>
        private void Sparkles(int everyBars, int low)
        {
            var bell = new Shape(0.002, 0.5, 0.1);
            // The step must be above zero or the loop would not end. With 4, bells fall on bars 0,
            // 4, 8 and so on, counted across passes, the second bell half a beat later on the
            // other side.
            for (int bar = 0; bar < BarCount; bar += everyBars)
            {
                var tones = ChordOf(bar).Voiced(low);
                Note(At(bar * Bpb), (int)(1.6 * Rate), Music.Hz(tones[0]), Music.Bell, bell, 0.05f, 0.5f);
                Note(At(bar * Bpb + 0.5), (int)(1.6 * Rate), Music.Hz(tones[^1]), Music.Bell, bell, 0.035f, -0.5f);
            }
        }
    }
}
