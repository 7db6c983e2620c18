/*
 * Measures the clips that SoundBank makes: their names, length, level, offset, high frequencies,
 * loudness and, for themes, the loop seam. BankFixture builds one complete bank, which xUnit
 * shares among the tests of the class, and they only read from it. Clip fetches a sound by name,
 * and the helpers at the end split it into channels and work out levels and seams. Two tests go
 * past the fixture: one makes clips afresh to compare them, the other waits for the shared bank.
 */
using Clicker;
using Engine;

namespace Game.Tests.Audio;

/// <summary>One complete bank for all the clip tests (making it takes a moment).</summary>
public sealed class BankFixture
{
    public SoundBank Bank { get; } = SoundBank.CreateComplete();
}

public class SoundBankTests(BankFixture fixture) : IClassFixture<BankFixture>
{
    private const int Rate = SoundBank.SampleRate;

    /// <summary>
    /// xUnit reads these lists without an instance of the class, so the cases carry only names and
    /// each test fetches its clip from the fixture.
    /// </summary>
    public static TheoryData<string> Effects() => new(SoundBank.EffectNames);
    public static TheoryData<string> Themes() => new(SoundBank.ThemeNames);
    public static TheoryData<string> All() => new(SoundBank.AllNames);

    /// <summary>
    /// Turns a missing clip into a failure that names it, instead of a null reference further on.
    /// </summary>
    private AudioClip Clip(string name) => fixture.Bank.Get(name) ?? throw new Xunit.Sdk.XunitException("missing clip " + name);

    [Fact]
    public void Every_name_the_settings_use_is_in_the_bank()
    {
        string[] expected =
        [
            "Clicks/0", "Clicks/1", "Clicks/2", "PopupShow/0", "PopupShow/1", "PopupHide/0", "PopupHide/1",
            "BubbleOpen", "Merge", "Upgrade", "NewEpoch", "NewCreature", "CreatureClick", "PassiveCoin", "UIToMap",
            "CrystalOpen", "CreaturePurchase", "KillableCreatureDeath", "CarnageStart", "CarnageCombo", "CarnageEnd",
            "MagnetPull", "Slots/Start", "Slots/Tick", "Slots/Stop", "Slots/Tease", "Slots/Coins", "Slots/Win", "Slots/BigWin",
            "RouletteTick", "PrizeFlash", "ChestOpen", "Lobby/0", "Lobby/1",
        ];
        // The order counts as well as the names, so adding, removing or moving a clip in the bank
        // means changing this list too.
        Assert.Equal(expected, SoundBank.AllNames);
        foreach (var name in expected)
        {
            var clip = Clip(name);
            Assert.Equal(name, clip.Name);
            Assert.Equal(Rate, clip.SampleRate);
        }
    }

    /// <summary>
    /// The rows cover null, empty, an index past the end, a negative one, a space before the
    /// number, wrong case and a group without an index. Get, Knows and CreateClip must agree in
    /// refusing them, though null is tried only on the first two.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Clicks/3")]
    [InlineData("Clicks/-1")]
    [InlineData("Clicks/ 1")]
    [InlineData("Lobby/2")]
    [InlineData("merge")]
    [InlineData("Clicks")]
    public void Unknown_names_give_no_clip(string? name)
    {
        Assert.Null(fixture.Bank.Get(name));
        Assert.False(SoundBank.Knows(name));
        if (name != null) Assert.Throws<ArgumentException>(() => SoundBank.CreateClip(name));
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_mono_and_ramp_in_and_out(string name)
    {
        var clip = Clip(name);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.length, 0.05f, 3f);
        var x = clip.Samples;
        // Samples are widened to int because Math.Abs on a short throws for -32768, which has no
        // positive counterpart.
        float peak = x.Max(s => Math.Abs((int)s));
        Assert.Equal(0, x[0]);
        Assert.Equal(0, x[^1]);
        // The onset rises over a couple of milliseconds and the end fades: no step at either end.
        int head = Rate / 2000, tail = Rate / 1000;
        // The windows are half a millisecond at the start and one millisecond at the end, 22 and
        // 44 samples at 44100 Hz. Within them the sound may reach at most a tenth of its peak.
        Assert.True(x.Take(head).Max(s => Math.Abs((int)s)) <= 0.1f * peak, "onset starts with a step");
        Assert.True(x.Skip(x.Length - tail).Max(s => Math.Abs((int)s)) <= 0.1f * peak, "end is cut off");
        // Nothing is left ringing past the end: the last 10 ms are far below the peak.
        Assert.True(Rms(x.Skip(x.Length - Rate / 100)) < 0.05f * peak);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Clips_have_no_offset_and_no_clipping(string name)
    {
        var clip = Clip(name);
        var stats = SoundBank.Measure(clip);
        // Stereo clips get a lower ceiling than mono ones. The extra 1e-4 covers rounding, as one
        // 16-bit step is about 3e-5, and the lower limit keeps a silent clip from passing.
        float ceiling = clip.Channels == 2 ? 0.5f : 0.6f;
        Assert.True(stats.Peak <= ceiling + 1e-4f, $"peak {stats.Peak}");
        Assert.True(stats.Peak > 0.05f, $"nearly silent: peak {stats.Peak}");
        // Each channel is averaged alone, so opposite offsets on left and right cannot cancel. The
        // limit of 2e-4 is between six and seven 16-bit steps.
        foreach (var ch in Channels(clip))
            Assert.True(Math.Abs(ch.Average()) < 2e-4, $"offset {ch.Average()}");
        Assert.DoesNotContain(clip.Samples, s => s is short.MaxValue or short.MinValue or -short.MaxValue);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Clips_carry_nothing_near_the_top_of_the_band(string name)
    {
        // Swept tones drop their partials before they reach the top of the band, so nothing folds back as aliasing.
        foreach (var ch in Channels(Clip(name)))
        {
            // The filter works on a copy because the untouched channel is still needed as the
            // reference level.
            var hf = new float[ch.Length];
            Array.Copy(ch, hf, ch.Length);
            for (int k = 0; k < 4; k++)
            {
                // A single pass falls off too gently to separate the top of the band, so four are
                // chained. Each pass takes a new filter, because a filter carries state from
                // sample to sample.
                var f = Biquad.HighPass(19500, 0.707, Rate);
                for (int i = 0; i < hf.Length; i++) hf[i] = f.Process(hf[i]);
            }
            // The limit of -50 dB means that what remains above the cut is less than about 1/316
            // of the channel's level.
            float ratioDb = 20 * MathF.Log10(Rms(hf) / Rms(ch));
            Assert.True(ratioDb < -50, $"{ratioDb:F1} dB above 19.5 kHz");
        }
    }

    [Fact]
    public void Loudness_is_even_and_the_passive_coin_and_themes_stay_in_the_background()
    {
        var loud = SoundBank.AllNames.ToDictionary(n => n, n => SoundBank.Measure(Clip(n)).LoudnessDb);
        var effects = SoundBank.EffectNames.Where(n => n != SoundBank.PassiveCoin).Select(n => loud[n]).OrderBy(v => v).ToList();
        // The passive coin is left out of the median because it is meant to be quiet. With a
        // median of -20 dB, effects may lie between -23.5 and -16.5, the coin at -30 or lower and
        // themes at -23 or lower.
        float median = effects[effects.Count / 2];
        foreach (var name in SoundBank.EffectNames.Where(n => n != SoundBank.PassiveCoin))
            Assert.True(Math.Abs(loud[name] - median) <= 3.5f, $"{name} at {loud[name]:F1} dB, median {median:F1}");
        Assert.True(loud[SoundBank.PassiveCoin] <= median - 10, "passive coin is not soft enough");
        foreach (var theme in SoundBank.ThemeNames)
            Assert.True(loud[theme] <= median - 3, $"{theme} at {loud[theme]:F1} dB is not under the effects");
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Themes_are_stereo_loops_of_thirty_to_ninety_seconds_without_a_click_at_the_seam(string name)
    {
        var clip = Clip(name);
        Assert.Equal(2, clip.Channels);
        Assert.InRange(clip.length, 30f, 90f);
        foreach (var ch in Channels(clip))
        {
            Assert.True(SeamIsSmooth(ch), "click at the loop seam");
            // The music runs straight through the seam: no fade out before it, no fade in after it.
            float whole = Rms(ch);
            // The last and the first tenth of a second must each hold more than a tenth of the
            // level of the whole channel.
            Assert.True(Rms(ch.Skip(ch.Length - Rate / 10)) > 0.1f * whole, "the loop fades out before the seam");
            Assert.True(Rms(ch.Take(Rate / 10)) > 0.1f * whole, "the loop fades in after the seam");
        }
    }

    [Fact]
    public void The_seam_check_finds_a_cut_that_does_not_loop()
    {
        // A tone that stops mid-cycle jumps at the seam; the same tone with whole cycles does not.
        var whole = Enumerable.Range(0, Rate).Select(i => 0.3f * MathF.Sin(2 * MathF.PI * 441 * i / Rate)).ToArray();
        // At 44100 Hz one cycle of 441 Hz is 100 samples. Dropping 37 ends the tone near -0.2, and
        // the loop then jumps to 0, while the tone's own steps stay below 0.02.
        var cut = whole.Take(Rate - 37).ToArray();
        Assert.True(SeamIsSmooth(whole));
        Assert.False(SeamIsSmooth(cut));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void The_same_name_always_gives_the_same_samples(string name)
    {
        // CreateClip makes the clip anew, so comparing it with the fixture's copy would show any
        // randomness that changes from one making to the next.
        var again = SoundBank.CreateClip(name);
        Assert.Equal(Clip(name).Samples, again.Samples);
        Assert.Equal(Clip(name).Channels, again.Channels);
    }

    [Fact]
    public async Task The_shared_bank_has_the_effects_at_once_and_the_themes_when_ready()
    {
        var bank = SoundBank.Shared;
        Assert.Same(bank, SoundBank.Shared);
        // The effects are asked for before anything is awaited; only the themes may depend on
        // ThemesReady.
        foreach (var name in SoundBank.EffectNames) Assert.NotNull(bank.Get(name));
        await bank.ThemesReady.WaitAsync(TimeSpan.FromMinutes(2));
        foreach (var name in SoundBank.ThemeNames) Assert.NotNull(bank.Get(name));
    }

    // ---- helpers ----

    private static IEnumerable<float[]> Channels(AudioClip clip)
    {
        // Samples are interleaved, so channel k of frame i sits at i * c + k: in stereo, frame 3
        // of the second channel is sample 7. Dividing by 32767 brings full scale to 1.
        int c = clip.Channels, n = clip.Samples.Length / c;
        for (int k = 0; k < c; k++)
        {
            var ch = new float[n];
            for (int i = 0; i < n; i++) ch[i] = clip.Samples[i * c + k] / 32767f;
            yield return ch;
        }
    }

    /// <summary>
    /// Sums in double so that long clips keep their precision; an empty sequence gives 0. The
    /// result is in raw sample units, while the float overload below gives it on the scale of its
    /// input, so levels are compared only within one overload.
    /// </summary>
    private static float Rms(IEnumerable<short> xs)
    {
        double sq = 0;
        int n = 0;
        foreach (var v in xs) { sq += v * (double)v; n++; }
        return (float)Math.Sqrt(sq / Math.Max(1, n));
    }

    private static float Rms(IEnumerable<float> xs)
    {
        double sq = 0;
        int n = 0;
        foreach (var v in xs) { sq += v * (double)v; n++; }
        return (float)Math.Sqrt(sq / Math.Max(1, n));
    }

    /// <summary>
    /// Played in a loop, the step from the last sample to the first (and the bend there) is no bigger than the
    /// signal's own steps from one sample to the next.
    /// </summary>
    private static bool SeamIsSmooth(float[] x)
    {
        // Needs at least three samples, since a bend is measured across three neighbours.
        int n = x.Length;
        var d1 = new float[n - 1];
        var d2 = new float[n - 2];
        for (int i = 1; i < n; i++) d1[i - 1] = Math.Abs(x[i] - x[i - 1]);
        for (int i = 1; i < n - 1; i++) d2[i - 1] = Math.Abs(x[i + 1] - 2 * x[i] + x[i - 1]);
        float step = Math.Abs(x[0] - x[n - 1]);
        // Two bends touch the seam, one centred on the last sample and one on the first, and the
        // larger counts.
        float bend = Math.Max(Math.Abs(x[0] - 2 * x[n - 1] + x[n - 2]), Math.Abs(x[1] - 2 * x[0] + x[n - 1]));
        // The 99.9th percentile is used instead of the largest value, so that a few sharp onsets
        // in the music cannot excuse a click at the seam. The small margins leave room for
        // rounding.
        return step <= Percentile(d1, 0.999) * 1.01f + 1e-4f && bend <= Percentile(d2, 0.999) * 1.01f + 1e-4f;
    }

    /// <summary>
    /// Sorts a copy, because the caller's order must survive. The index is cut to a whole number
    /// and held inside the array: for five values, q of 0.5 gives index 2, and q of 1 gives 5,
    /// which is held at 4. An empty array is not allowed.
    /// </summary>
    private static float Percentile(float[] xs, double q)
    {
        var sorted = (float[])xs.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, q * sorted.Length)];
    }
}
