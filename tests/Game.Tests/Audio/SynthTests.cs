/*
 * Checks the music and sound helpers as plain input and output: names and melody text become key
 * numbers and beats, and float buffers at 44100 samples a second are drawn, limited and centred in
 * place. The tests share no state, so each one builds its own text or buffer and compares it with
 * known numbers or a formula.
 */
using Clicker;

namespace Game.Tests.Audio;

public class SynthTests
{
    /// <summary>
    /// Accidentals shift the key after the octave is applied, so B#3 is 59 + 1 = 60, the same key
    /// as C4. C-1 shows that a minus sign belongs to the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("Bb3", 58)]
    [InlineData("F#5", 78)]
    [InlineData("C-1", 0)]
    [InlineData("B#3", 60)]
    public void Note_names_map_to_keys(string note, int key)
    {
        Assert.Equal(key, Music.Key(note));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("A")]
    [InlineData("Ax4")]
    [InlineData("")]
    public void Bad_note_names_are_refused(string note)
    {
        Assert.False(Music.TryKey(note, out _));
        Assert.Throws<FormatException>(() => Music.Key(note));
    }

    /// <summary>
    /// Chord tones are placed at the first matching key from low upwards, so the root need not be
    /// lowest: F#m from 60 gives C# 61, F# 66, A 69.
    /// </summary>
    [Theory]
    [InlineData("C", 60, new[] { 60, 64, 67 })]
    [InlineData("Dm", 60, new[] { 62, 65, 69 })]
    [InlineData("F#m", 60, new[] { 61, 66, 69 })]
    [InlineData("Bb", 53, new[] { 53, 58, 62 })]
    [InlineData("C7", 60, new[] { 60, 64, 67, 70 })]
    public void Chords_are_voiced_within_one_octave_from_the_lowest_key(string symbol, int low, int[] keys)
    {
        Assert.Equal(keys, Music.ParseChord(symbol).Voiced(low));
    }

    [Fact]
    public void A_melody_bar_of_the_wrong_length_is_refused()
    {
        var notes = ThemeComposer.ParseMelody("C5:2 D5:2 | E5 r:0.5 F5:2.5 |", 4);
        Assert.Equal([60 + 12, 62 + 12, 64 + 12, 65 + 12], notes.Select(n => n.Key));
        // E5 has no length and takes one beat, and the rest adds 0.5 without making a note, so F5
        // starts at 4 + 1 + 0.5 = 5.5.
        Assert.Equal(4.0 + 1.5, notes[3].Beat);
        Assert.Throws<FormatException>(() => ThemeComposer.ParseMelody("C5:2 D5 | E5:4 |", 4));
        Assert.Throws<FormatException>(() => ThemeComposer.ParseMelody("C5:2 D5:3", 4));
    }

    [Theory]
    [InlineData(440.0, 0.0, 0)]
    [InlineData(1234.5, 1 / (0.05 * 44100), 0)]
    [InlineData(97.0, 1 / (0.3 * 44100), 900)]
    public void A_sine_drawn_in_pieces_equals_the_sine_drawn_whole_and_the_formula(double hz, double rate, int decayStart)
    {
        const int n = 20_000;
        double cycles = hz / 44100;
        var whole = new float[n];
        Oscillator.AddSine(whole, 0, n, cycles, 0.7, rate, decayStart);
        var pieces = new float[n];
        // Uneven cuts make each piece pick up phase and decay in mid-wave; 901 falls just after
        // the decay start of 900. Both bounds passed to AddSine are absolute sample numbers, while
        // the span begins at the piece.
        int[] cuts = [0, 3, 611, 901, 4096, 4103, 12_345, n];
        for (int c = 0; c + 1 < cuts.Length; c++)
            Oscillator.AddSine(pieces.AsSpan(cuts[c]), cuts[c], cuts[c + 1], cycles, 0.7, rate, decayStart);
        for (int i = 0; i < n; i++)
        {
            double expected = 0.7 * Math.Exp(-rate * Math.Max(0, i - decayStart)) * Math.Sin(2 * Math.PI * cycles * i);
            Assert.True(Math.Abs(whole[i] - expected) < 2e-5, $"sample {i}: {whole[i]} vs {expected}");
            Assert.True(Math.Abs(pieces[i] - whole[i]) < 2e-5, $"sample {i}: piece {pieces[i]} vs whole {whole[i]}");
        }
    }

    [Fact]
    public void The_limiter_keeps_peaks_under_the_ceiling_without_touching_quiet_parts()
    {
        const int rate = 44100;
        var x = new float[rate];
        for (int i = 0; i < x.Length; i++) x[i] = 0.2f * MathF.Sin(2 * MathF.PI * 300 * i / rate);
        for (int i = 20_000; i < 20_100; i++) x[i] *= 4.5f; // a burst to 0.9
        var before = (float[])x.Clone();
        Dsp.Limit([x], 0.5f, rate, circular: false);
        Assert.True(Dsp.Peak(x) <= 0.5f);
        // Far from the burst nothing changed; next to it the gain moves smoothly rather than hard clipping.
        for (int i = 0; i < 19_000; i++) Assert.Equal(before[i], x[i]);
        for (int i = 21_000; i < x.Length; i++) Assert.Equal(before[i], x[i]);
        // The burst must still come close to the ceiling, so a limiter that simply turned
        // everything near it far down would fail.
        Assert.Contains(x.Skip(19_900).Take(300), v => Math.Abs(v) > 0.45f);
    }

    [Fact]
    public void Offset_removal_keeps_the_ends_at_zero()
    {
        var x = Enumerable.Range(0, 5000).Select(i => 0.1f + 0.3f * MathF.Sin(i * 0.01f)).ToArray();
        x[0] = 0;
        x[^1] = 0;
        Dsp.RemoveOffsetKeepingEnds(x);
        Assert.True(Math.Abs(x.Average()) < 1e-6);
        Assert.Equal(0f, x[0]);
        Assert.True(Math.Abs(x[^1]) < 1e-6f);
    }
}
