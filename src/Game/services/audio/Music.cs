using System.Globalization;

namespace Clicker;

/// <summary>Note names, chord symbols and the few timbres the sounds are made of.</summary>
internal static class Music
{
    private static readonly int[] LetterSemitone = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>Key number of a note name such as "C4", "F#5", "Bb3" (A4 = 69).</summary>
    public static int Key(string note)
    {
        if (!TryKey(note, out int key)) throw new FormatException("Bad note name: " + note);
        return key;
    }

    public static bool TryKey(string note, out int key)
    {
        key = 0;
        if (note.Length < 2) return false;
        int letter = char.ToUpperInvariant(note[0]) - 'A';
        if (letter is < 0 or > 6) return false;
        int pos = 1, shift = 0;
        while (pos < note.Length && note[pos] is '#' or 'b')
        {
            shift += note[pos] == '#' ? 1 : -1;
            pos++;
        }
        if (!int.TryParse(note.AsSpan(pos), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        key = (octave + 1) * 12 + LetterSemitone[letter] + shift;
        return true;
    }

    public static double Hz(int key) => 440.0 * Math.Pow(2, (key - 69) / 12.0);
    public static double Hz(string note) => Hz(Key(note));

    /// <summary>A chord: root pitch class (0 = C), tones above the root in semitones.</summary>
    public readonly record struct Chord(int Root, int[] Intervals)
    {
        /// <summary>The chord's tones placed in [low, low + 12).</summary>
        public int[] Voiced(int low)
        {
            var keys = new int[Intervals.Length];
            for (int i = 0; i < Intervals.Length; i++)
            {
                int pc = (Root + Intervals[i]) % 12;
                int k = low + ((pc - low) % 12 + 12) % 12;
                keys[i] = k;
            }
            Array.Sort(keys);
            return keys;
        }

        /// <summary>The root in [low, low + 12).</summary>
        public int RootIn(int low) => low + ((Root - low) % 12 + 12) % 12;

        /// <summary>The fifth (or the chord's third tone) in [low, low + 12).</summary>
        public int FifthIn(int low)
        {
            int pc = (Root + (Intervals.Length > 2 ? Intervals[2] : 7)) % 12;
            return low + ((pc - low) % 12 + 12) % 12;
        }
    }

    /// <summary>Chord symbols: root, optional accidental, then "", "m", "7", "m7", "maj7", "sus4" or "6".</summary>
    public static Chord ParseChord(string symbol)
    {
        if (symbol.Length == 0) throw new FormatException("Empty chord");
        int letter = char.ToUpperInvariant(symbol[0]) - 'A';
        if (letter is < 0 or > 6) throw new FormatException("Bad chord: " + symbol);
        int pos = 1, root = LetterSemitone[letter];
        if (pos < symbol.Length && symbol[pos] is '#' or 'b')
        {
            root += symbol[pos] == '#' ? 1 : -1;
            pos++;
        }
        root = (root % 12 + 12) % 12;
        int[] intervals = symbol[pos..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus4" => [0, 5, 7],
            "6" => [0, 4, 7, 9],
            _ => throw new FormatException("Bad chord: " + symbol),
        };
        return new Chord(root, intervals);
    }

    // ---- timbres ----

    /// <summary>Wooden bar: strong fundamental, a quickly dying fourth-ish overtone.</summary>
    public static readonly Partial[] Marimba = [new(1, 1f), new(3.93, 0.28f, 0.22f), new(9.08, 0.07f, 0.08f)];

    /// <summary>Small soft bell.</summary>
    public static readonly Partial[] Bell = [new(1, 1f), new(2.0, 0.22f, 0.55f), new(3.0, 0.1f, 0.35f), new(4.17, 0.09f, 0.2f), new(5.43, 0.04f, 0.12f)];

    /// <summary>Glass chime: bright, inharmonic.</summary>
    public static readonly Partial[] Glass = [new(1, 1f), new(2.32, 0.3f, 0.6f), new(4.25, 0.14f, 0.35f), new(6.63, 0.06f, 0.2f)];

    /// <summary>Small coin: dense inharmonic overtones.</summary>
    public static readonly Partial[] Coin = [new(1, 1f), new(1.47, 0.55f, 0.9f), new(2.09, 0.35f, 0.7f), new(2.56, 0.22f, 0.6f), new(3.21, 0.12f, 0.4f)];

    /// <summary>Round body: a sine with a little warmth.</summary>
    public static readonly Partial[] Warm = [new(1, 1f), new(2, 0.3f, 0.8f), new(3, 0.1f, 0.6f)];

    /// <summary>Music box tine.</summary>
    public static readonly Partial[] Celesta = [new(1, 1f), new(2.0, 0.3f, 0.45f), new(3.0, 0.12f, 0.3f), new(5.4, 0.05f, 0.12f)];

    /// <summary>Soft flute: nearly a sine.</summary>
    public static readonly Partial[] Flute = [new(1, 1f), new(2, 0.16f), new(3, 0.06f), new(4, 0.02f)];

    /// <summary>Plucked string: all harmonics, the higher ones dying first.</summary>
    public static readonly Partial[] Pluck = Harmonics(8, 1.3, k => 1f / (1f + 0.45f * (k - 1)));

    /// <summary>Mellow brass: a band-limited sawtooth with a steeper roll-off.</summary>
    public static readonly Partial[] Brass = Harmonics(14, 1.5, _ => 1f);

    /// <summary>Soft square: odd harmonics only.</summary>
    public static readonly Partial[] SoftSquare = OddHarmonics(25, 1.4);

    public static Partial[] Harmonics(int count, double rollOff, Func<int, float> decay)
    {
        var p = new Partial[count];
        for (int k = 1; k <= count; k++) p[k - 1] = new Partial(k, (float)Math.Pow(k, -rollOff), decay(k));
        return p;
    }

    private static Partial[] OddHarmonics(int count, double rollOff)
    {
        var p = new Partial[count];
        for (int j = 0; j < count; j++)
        {
            int k = 2 * j + 1;
            p[j] = new Partial(k, (float)Math.Pow(k, -rollOff));
        }
        return p;
    }
}
