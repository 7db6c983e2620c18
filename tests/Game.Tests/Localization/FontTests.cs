/*
 * Checks the bundled fonts against the translation table, and the shaping of text that needs more
 * than one glyph per character placed side by side. FontSet.For gives an ordered chain of font
 * files for a locale and weight, and the first face in it that has a glyph is taken as the one
 * that draws it, so both coverage and order matter. The font tests feed the code points of each
 * table column through those chains. The shaping tests build a TextShaper from the same chains and
 * check its runs, widths and pixels.
 */
using System.Buffers.Binary;
using Clicker;
using SkiaSharp;

namespace Game.Tests.Localization;

/// <summary>The bundled fonts draw every character of the table with the face its language wants.</summary>
public sealed class FontTests : LocalizationTest
{
    /// <summary>
    /// Shared by the tests of this class and filled under a lock. The fonts stay open for the whole
    /// run, so callers must not dispose what Font returns.
    /// </summary>
    private static readonly Dictionary<string, SKFont> Fonts = new();

    private static SKFont Font(string relative)
    {
        lock (Fonts)
        {
            if (!Fonts.TryGetValue(relative, out var font))
            {
                var path = Repo.ContentFile(relative);
                Assert.True(File.Exists(path), "missing font file " + relative);
                var tf = SKTypeface.FromFile(path);
                Assert.True(tf != null, "unreadable font file " + relative);
                Fonts[relative] = font = new SKFont(tf);
            }
            return font;
        }
    }

    private static Dictionary<string, List<string>> Columns()
    {
        // The header's first cell heads the key column, while the cells of TableRows come without
        // the key, so cells[i] belongs to header[i + 1]. Trim also removes a carriage return that
        // would otherwise stick to the last locale name.
        var header = File.ReadAllText(Repo.Table).Split('\n')[0].Trim().Split('\t');
        var columns = header.Skip(1).ToDictionary(l => l, _ => new List<string>());
        foreach (var (_, cells) in Repo.TableRows())
            for (int i = 0; i < cells.Length && i + 1 < header.Length; i++) columns[header[i + 1]].Add(cells[i]);
        return columns;
    }

    /// <summary>
    /// Yields each code point once, in order of first appearance. A surrogate pair counts as one
    /// code point and advances the index by two. Control characters are left out because no font
    /// has to draw them: a tab (U+0009) is skipped, a no-break space (U+00A0) is kept. An unpaired
    /// surrogate makes ConvertToUtf32 throw.
    /// </summary>
    private static IEnumerable<int> CodePoints(IEnumerable<string> texts)
    {
        var seen = new HashSet<int>();
        foreach (var t in texts)
            for (int i = 0; i < t.Length; i += char.IsSurrogatePair(t, i) ? 2 : 1)
            {
                int cp = char.ConvertToUtf32(t, i);
                if (cp >= 0x20 && !(cp >= 0x7F && cp < 0xA0) && seen.Add(cp)) yield return cp;
            }
    }

    [Fact]
    public void Every_character_of_every_column_is_drawn_by_its_languages_font_chain()
    {
        // Gaps are collected over all locales and both weights, so one failure lists everything
        // the fonts lack.
        var missing = new List<string>();
        foreach (var (locale, texts) in Columns())
            foreach (bool bold in new[] { false, true })
            {
                var chain = FontSet.For(locale, bold);
                foreach (var cp in CodePoints(texts))
                    if (!chain.Any(f => Font(f).ContainsGlyph(cp)))
                        missing.Add($"{locale}{(bold ? " bold" : "")}: U+{cp:X4} {char.ConvertFromUtf32(cp)}");
            }
        Assert.True(missing.Count == 0, "run `dotnet run tools/fonts/subset-fonts.cs`; not covered: " + string.Join(", ", missing));
    }

    [Theory]
    [InlineData("ja", "JP")]
    [InlineData("ko", "KR")]
    [InlineData("zh-s", "SC")]
    [InlineData("zh-t", "TC")]
    public void Han_kana_and_hangul_of_a_CJK_column_come_from_that_languages_own_face(string locale, string region)
    {
        var chain = FontSet.For(locale, false);
        var own = FontSet.Cjk(region, false);
        // The regions share Han code points but draw them differently, and the first face with the
        // glyph wins, so the own face must stand before the other CJK faces. Min throws on an
        // empty sequence, so the chain must also hold at least one other CJK face.
        Assert.True(Array.IndexOf(chain, own) < chain.Where(f => f.Contains("CJK") && f != own).Min(f => Array.IndexOf(chain, f)));
        var wrong = new List<string>();
        foreach (var cp in CodePoints(Columns()[locale]))
        {
            if (cp < 0x2E80) continue; // Latin digits and punctuation come from Noto Sans
            var first = chain.First(f => Font(f).ContainsGlyph(cp));
            if (first != own) wrong.Add($"U+{cp:X4} from {first}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void Every_chain_starts_with_Noto_Sans_and_the_CJK_faces_share_its_line_metrics()
    {
        foreach (var locale in new Clicker.Localization().locales)
            foreach (bool bold in new[] { false, true })
            {
                var chain = FontSet.For(locale, bold);
                Assert.Equal(FontSet.Latin(bold), chain[0]);
                Assert.Equal(chain.Length, chain.Distinct().Count());
                foreach (var f in chain) Assert.True(File.Exists(Repo.ContentFile(f)), f);
            }
        // The regular Latin face is the reference for both CJK weights, so a line keeps its height
        // whichever face draws it.
        var latin = Hhea(FontSet.Latin(false));
        foreach (var region in FontSet.CjkRegions)
            foreach (bool bold in new[] { false, true })
                Assert.Equal(latin, Hhea(FontSet.Cjk(region, bold)));
        Assert.True(File.Exists(Repo.ContentFile("Fonts/OFL.txt")));
    }

    [Fact]
    public void The_Thai_font_keeps_its_layout_tables_and_the_CJK_faces_are_cut_down()
    {
        var thai = Font(FontSet.Thai(false)).Typeface;
        // Mark substitution and positioning live in these two tables. A subset without them would
        // still have every glyph and pass the coverage test, yet stack Thai marks wrongly.
        var tags = thai.GetTableTags().Select(Tag).ToHashSet();
        Assert.Contains("GSUB", tags);
        Assert.Contains("GPOS", tags);
        foreach (var region in FontSet.CjkRegions)
            Assert.InRange(new FileInfo(Repo.ContentFile(FontSet.Cjk(region, false))).Length, 1, 2_000_000);
    }

    /// <summary>
    /// Unpacks a table tag, highest byte first: 0x47535542 gives 0x47, 0x53, 0x55, 0x42, which
    /// reads "GSUB".
    /// </summary>
    private static string Tag(uint t) => string.Create(4, t, (span, v) =>
    {
        for (int i = 0; i < 4; i++) span[i] = (char)((v >> (24 - 8 * i)) & 0xFF);
    });

    /// <summary>
    /// Reads the three line metrics from the "hhea" table. They are big-endian 16-bit values that
    /// follow the four-byte version, hence the offsets 4, 6 and 8.
    /// </summary>
    private static (short ascender, short descender, short lineGap) Hhea(string relative)
    {
        var tf = Font(relative).Typeface;
        Assert.True(tf.TryGetTableData(0x68686561, out var data));
        return (BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(4)), BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(6)),
            BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(8)));
    }
}

/// <summary>HarfBuzz shaping of lines the glyph atlas cannot place.</summary>
public sealed class ShapingTests : LocalizationTest
{
    /// <summary>
    /// Keeps the chain's order, because the face number in a run is the index into this list.
    /// </summary>
    private static TextShaper Shaper(string locale = "th", bool bold = false) =>
        new(FontSet.For(locale, bold).Select(f => File.ReadAllBytes(Repo.ContentFile(f))).ToList());

    /// <summary>
    /// One Thai word is enough to send a mixed text to the shaper.
    /// </summary>
    [Theory]
    [InlineData("ที่", true)]
    [InlineData("+5 สปิน", true)]
    [InlineData("Not purchased", false)]
    [InlineData("未購入 미구매 Не куплено", false)]
    public void Only_Thai_needs_shaping(string text, bool expected) => Assert.Equal(expected, FontSet.NeedsShaping(text));

    [Fact]
    public void Thai_tone_marks_over_upper_vowels_take_the_fonts_raised_forms()
    {
        using var shaper = Shaper();
        // Thai face is second in the chain; the tone mark after SARA II is replaced by its ".small" form.
        var line = shaper.Shape("ที่", 40);
        var (face, glyphs, points) = Assert.Single(line.Runs);
        Assert.Equal(1, face);
        Assert.Equal(3, glyphs.Length);
        using var thai = new SKFont(SKTypeface.FromFile(Repo.ContentFile(FontSet.Thai(false))));
        // GetGlyph returns the plain glyph for the tone mark's code point, so a different glyph in
        // the run proves that a substitution took place.
        Assert.NotEqual(thai.GetGlyph(0x0E48), glyphs[2]);
        // Marks add no advance: the whole cluster is as wide as its consonant.
        Assert.Equal(shaper.MeasureWidth("ท", 40), line.Width, 2);
        Assert.Equal(points[1].X, points[2].X, 2);
    }

    [Fact]
    public void A_mixed_line_is_split_into_runs_by_font_and_marks_stay_with_their_base()
    {
        using var shaper = Shaper();
        var text = "+{0} สปินใน {1}";
        var runs = shaper.Itemize(text);
        // Each tuple is face, start, length. "+{0} " takes 0 to 4, the six Thai characters and
        // their space take 5 to 11, and "{1}" takes 12 to 14, which adds up to the 15 characters
        // of the text.
        Assert.Equal([(0, 0, 5), (1, 5, 7), (0, 12, 3)], runs); // the space after the Thai word stays in its run
        Assert.Equal(text.Length, runs.Sum(r => r.length));
        // A combining mark with nothing before it still gets a font.
        Assert.Single(shaper.Itemize("\u0E48"));
    }

    [Fact]
    public void A_shaped_line_is_drawn_whole_inside_its_bitmap()
    {
        using var shaper = Shaper("th", bold: true);
        foreach (var text in new[] { "สิ่งมีชีวิตแบบสุ่ม", "ยังไม่ได้ซื้อ", "ปู่ ญี่ ฎุ ฐู" })
        {
            var bmp = shaper.Rasterize(text, 40);
            Assert.Equal(bmp.Width * bmp.Height * 4, bmp.Pixels.Length);
            int ink = 0;
            // Pixels take four bytes with alpha last, so starting at 3 and stepping by 4 visits
            // coverage only. The count rules out a blank bitmap, which would pass the border
            // checks.
            for (int i = 3; i < bmp.Pixels.Length; i += 4) if (bmp.Pixels[i] > 0) ink++;
            Assert.True(ink > 100, text);
            // Nothing touches the border, so no mark above or vowel below was cut off.
            for (int x = 0; x < bmp.Width; x++)
            {
                Assert.Equal(0, bmp.Pixels[x * 4 + 3]);
                Assert.Equal(0, bmp.Pixels[((bmp.Height - 1) * bmp.Width + x) * 4 + 3]);
            }
            for (int y = 0; y < bmp.Height; y++)
            {
                Assert.Equal(0, bmp.Pixels[y * bmp.Width * 4 + 3]);
                Assert.Equal(0, bmp.Pixels[(y * bmp.Width + bmp.Width - 1) * 4 + 3]);
            }
            Assert.Equal(shaper.MeasureWidth(text, 40), bmp.Advance, 3);
            // Premultiplied white: colour never exceeds coverage.
            for (int i = 0; i < bmp.Pixels.Length; i += 4) Assert.True(bmp.Pixels[i] <= bmp.Pixels[i + 3]);
        }
        // The baseline sits where the glyph atlas puts it: Noto Sans' ascent over its ascent minus descent.
        Assert.Equal(40f * 1069 / (1069 + 293), shaper.Ascent(40), 3);
    }

    [Fact]
    public void Sizes_scale_the_way_the_glyph_atlas_scales_them()
    {
        using var shaper = Shaper("en");
        // The em at size 40 is about 29.4, so the range below accepts widths from about 161 to
        // 220.
        float w40 = shaper.MeasureWidth("Not purchased", 40), w80 = shaper.MeasureWidth("Not purchased", 80);
        Assert.Equal(2 * w40, w80, 1);
        // At size 40 the em is 40 * 1000 / 1362; "Not purchased" in Noto Sans is about 6.4 em.
        Assert.InRange(w40 / (40f * 1000 / 1362), 5.5, 7.5);
        Assert.Equal(0, shaper.MeasureWidth("", 40));
    }
}
