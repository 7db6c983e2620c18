/*
 * Checks how the localization service reads its tab-separated table, looks texts up and picks a
 * language. The first two classes put small tables into the resource overrides under a made-up
 * path, load them into a fresh service and ask for texts after SetLanguage, because lookups answer
 * from the current language. The last class goes through Init or GameApp.Boot, where the device
 * language or the language option decides. The base class captures the log and swaps in a fake
 * platform, then undoes both on Dispose.
 */
using Clicker;
using Engine;

namespace Game.Tests.Localization;

public class LocalizationTableFormatTests : LocalizationTest
{
    private const string Path = "Tests/loc";

    [Fact]
    public void Rows_fill_the_languages_in_column_order_and_the_header_is_skipped()
    {
        // FullRow writes each column's own locale code plus the suffix, so the Russian cell is
        // "ru!" and the Indonesian one "id!"; a column read into the wrong language shows at once.
        Resource(Path, Header + "\n" + FullRow("hello", "!") + "\n");
        var loc = Loaded(Path);
        Assert.Equal(16, loc.langs.Count);
        for (int i = 0; i < loc.Languages.Count; i++)
        {
            loc.SetLanguage(loc.Languages[i]);
            Assert.Equal(loc.locales[i] + "!", loc.Get("hello"));
            Assert.Equal(i, loc.GetIndex(loc.Languages[i]));
        }
        // Has asks the current language, so one is chosen first. A header stored as a row would
        // define "key" with the English text "en".
        loc.SetLanguage(PseudoLanguage.English);
        Assert.False(loc.Has("key")); // the header defines nothing
        Assert.False(loc.Has("ru"));
    }

    [Fact]
    public void A_row_with_too_few_cells_defines_the_key_only_for_the_first_languages()
    {
        // "short" has one cell and so reaches Russian alone; "three" has two and reaches Russian
        // and English.
        Resource(Path, Header + "\nshort\tтолько\n" + "three\tа\tb\n");
        var loc = Loaded(Path);
        loc.SetLanguage(PseudoLanguage.Russian);
        Assert.Equal("только", loc.Get("short"));
        loc.SetLanguage(PseudoLanguage.English);
        Assert.Equal("b", loc.Get("three"));
        Assert.Empty(Errors);

        Assert.False(loc.Has("short"));
        Assert.Equal("short", loc.Get("short"));
        Assert.Equal(["Get key 1short", "Localization.Get: not found value for key=short"], Errors);

        loc.SetLanguage(PseudoLanguage.SpanishUA);
        Assert.False(loc.Has("three"));
    }

    [Fact]
    public void Line_ends_newline_marks_empty_cells_extra_cells_and_quotes_follow_the_format()
    {
        // The four cells fall to ru, en, es-eu and es-la, the third of them empty between two
        // tabs, and the remaining twelve languages get nothing for this key.
        var row = "k\tодин<newline>два\t\"quoted\"\t\tx<newline>";
        var text = Header + "\r\n" + row + "\r\n\r\n" + FullRow("wide") + "\textra1\textra2\r\n   \r\n";
        Resource(Path, text);
        var loc = Loaded(Path);

        loc.SetLanguage(PseudoLanguage.Russian);
        Assert.Equal("один\nдва", loc.Get("k"));
        loc.SetLanguage(PseudoLanguage.English);
        Assert.Equal("\"quoted\"", loc.Get("k")); // no quoting
        loc.SetLanguage(PseudoLanguage.SpanishUA);
        // An empty cell in the middle of a row defines the key, unlike a cell missing at the end,
        // where Has is false and Get falls back to the key.
        Assert.True(loc.Has("k"));
        Assert.Equal("", loc.Get("k")); // an empty cell is an empty text
        // The last cell's trailing "<newline>" is trimmed away with the line end.
        loc.SetLanguage(PseudoLanguage.SpanishLAT);
        Assert.Equal("x", loc.Get("k"));

        loc.SetLanguage(PseudoLanguage.Indonesian);
        Assert.Equal("id", loc.Get("wide")); // cells beyond the sixteenth are ignored
        Assert.Empty(Errors);
        Assert.Equal(["wide"], loc.lang!.cues.Keys);
        Assert.Equal(["k", "wide"], loc.langs[PseudoLanguage.Russian].cues.Keys.Order()); // blank lines define nothing

        // The same table with line feeds only reads the same.
        Resource(Path, text.Replace("\r\n", "\n"));
        var lf = Loaded(Path);
        // Both services move to the same language first, since lang is the table of the current
        // one. Whole dictionaries are compared, so a carriage return left in a cell would be
        // found.
        foreach (var lang in loc.Languages)
        {
            loc.SetLanguage(lang);
            lf.SetLanguage(lang);
            Assert.Equal(loc.lang!.cues.ToDictionary(c => c.Key, c => c.Value.value), lf.lang!.cues.ToDictionary(c => c.Key, c => c.Value.value));
        }
    }

    [Fact]
    public void Keys_are_those_of_the_current_language()
    {
        Resource(Path, Header + "\n" + FullRow("everywhere") + "\nrussian_only\tтолько\n");
        var loc = Loaded(Path);
        loc.SetLanguage(PseudoLanguage.Russian);
        Assert.Equal(["everywhere", "russian_only"], loc.Keys!.Order());
        loc.SetLanguage(PseudoLanguage.Thai);
        Assert.Equal(["everywhere"], loc.Keys!);
    }

    [Fact]
    public void A_repeated_key_keeps_the_later_row_and_warns()
    {
        Resource(Path, Header + "\n" + FullRow("twice", "1") + "\n" + FullRow("twice", "2") + "\n");
        var loc = Loaded(Path);
        loc.SetLanguage(PseudoLanguage.German);
        Assert.Equal("de2", loc.Get("twice"));
        Assert.Contains(Logged, l => l.level == LogLevel.Warning && l.text.Contains("twice"));
    }

    [Fact]
    public void A_missing_table_logs_its_line_calls_back_and_keeps_the_previous_table()
    {
        // A good table goes in first, so that a failed load can be seen to leave its texts alone;
        // the callback must still run, exactly once.
        Resource(Path, Header + "\n" + FullRow("kept") + "\n");
        var loc = Loaded(Path);
        int calls = 0;
        loc.Load("Tests/no-such-table", () => calls++);
        Assert.Equal(1, calls);
        Assert.Contains("Localization Load Failed :: can't load file Tests/no-such-table", Errors);
        loc.SetLanguage(PseudoLanguage.French);
        Assert.Equal("fr", loc.Get("kept"));
    }
}

public class LocalizationLookupTests : LocalizationTest
{
    private const string Path = "Tests/lookup";

    /// <summary>
    /// Loads a one-row table with key "t" in Russian and English and selects English. The other
    /// fourteen languages have no cell for it, which the missing-key test relies on.
    /// </summary>
    private Clicker.Localization English(string english)
    {
        Resource(Path, Header + "\nt\tру\t" + english + "\n");
        var loc = Loaded(Path);
        loc.SetLanguage(PseudoLanguage.English);
        return loc;
    }

    /// <summary>
    /// The number in a placeholder counts tags from one, and the first tag belongs to the plain
    /// %tag: %tag2 takes tags[1], %tag10 takes tags[9]. Traced for "%tag2/%tag/%tag2" with a and b:
    /// the numbered ones give "b/%tag/b", then the plain one gives "b/a/b". Filling the plain one
    /// first would give "a2/a/a2".
    /// </summary>
    [Theory]
    // The plain placeholder and, later, the second tag's.
    [InlineData("Buy %tag, get %tag2 more", new[] { "5", "7" }, "Buy 5, get 7 more")]
    // The plain placeholder never eats the start of a numbered one; each occurs as often as written.
    [InlineData("%tag2/%tag/%tag2", new[] { "a", "b" }, "b/a/b")]
    [InlineData("%tag3 %tag2 %tag", new[] { "x", "y", "z" }, "z y x")]
    // With eleven tags "%tag11" is the last tag's and "%tag1" is the plain placeholder followed by a 1.
    [InlineData("%tag11|%tag10|%tag1", new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10" }, "10|9|01")]
    // A placeholder with no tag of its number is left to the plain placeholder.
    [InlineData("%tag %tag3", new[] { "q" }, "q q3")]
    [InlineData("no placeholder", new[] { "1" }, "no placeholder")]
    [InlineData("%tag and %tag2", new string[0], "%tag and %tag2")]
    public void The_tagged_lookup_fills_numbered_placeholders_before_the_plain_one(string text, string[] tags, string expected)
    {
        var loc = English(text);
        Assert.Equal(expected, loc.Get("t", tags));
    }

    [Fact]
    public void A_tag_holding_a_placeholder_is_inserted_as_it_stands()
    {
        // Text that came from a tag must not be scanned again, or the inserted %tag2 would be
        // replaced too and the result would read "two then two".
        var loc = English("%tag then %tag2");
        Assert.Equal("%tag2 then two", loc.Get("t", ["%tag2", "two"]));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_logs_the_two_error_lines_also_with_tags()
    {
        var loc = English("x");
        Assert.Equal("absent_key", loc.Get("absent_key"));
        Assert.Equal(["Get key 1absent_key", "Localization.Get: not found value for key=absent_key"], Errors);
        // Errors is computed from Logged at each call, so clearing the list makes the next
        // comparison start from nothing.
        Logged.Clear();
        // With tags the key is shown as it stands, placeholders included.
        Assert.Equal("absent %tag", loc.Get("absent %tag", ["1"]));
        Assert.Equal(["Get key 1absent %tag", "Localization.Get: not found value for key=absent %tag"], Errors);
        // There is no fallback to another language: the Russian text is not used.
        loc.Load(Path, () => { });
        loc.SetLanguage(PseudoLanguage.German);
        Logged.Clear();
        Assert.Equal("t", loc.Get("t"));
        Assert.Equal(2, Errors.Count);
        // A text asked for every frame is logged the first time only.
        for (int frame = 0; frame < 100; frame++) loc.Get("t");
        // The hundred further lookups leave the count at the two lines of the first miss.
        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void Setting_the_language_fires_the_event_and_switches_the_fonts()
    {
        // English() has already switched the language once; the listener is attached after that,
        // so the count covers the Japanese switch alone.
        var loc = English("x");
        int fired = 0;
        loc.OnLanguageChanged += () => fired++;
        loc.SetLanguage(PseudoLanguage.Japanese);
        Assert.Equal(1, fired);
        Assert.Equal(PseudoLanguage.Japanese, loc.CurrentLang);
        Assert.Equal(PseudoLanguage.Japanese, loc.GetLanguage());
        Assert.Equal("ja", FontSet.CurrentLocale);
        Assert.Equal("ja", loc.GetLocale(PseudoLanguage.Japanese));
        Assert.Equal(FontSet.Cjk("JP", false), FontSet.Regular.First(f => f.Contains("CJK")));
        // A fresh service's event has its empty listener, so raising it needs no guard.
        new Clicker.Localization().SetLanguage(PseudoLanguage.Korean);
    }
}

public class LanguageChoiceTests : LocalizationTest
{
    /// <summary>
    /// The column is counted from one. Region is ignored for Spanish and Portuguese, so es-MX gets
    /// column 3 and pt-BR column 5, while Chinese is split by script or region: Hant, TW and HK go
    /// to column 12, the other cases to 11. "in" is the old code of Indonesian. A language without
    /// a column, an empty string or "C" ends in English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", PseudoLanguage.Russian, 1)]
    [InlineData("en_US.UTF-8", PseudoLanguage.English, 2)]
    [InlineData("es-ES", PseudoLanguage.SpanishUA, 3)]
    [InlineData("es-MX", PseudoLanguage.SpanishUA, 3)]
    [InlineData("pt-PT", PseudoLanguage.PortugueseEU, 5)]
    [InlineData("pt-BR", PseudoLanguage.PortugueseEU, 5)]
    [InlineData("fr-CA", PseudoLanguage.French, 7)]
    [InlineData("de", PseudoLanguage.German, 8)]
    [InlineData("ja_JP", PseudoLanguage.Japanese, 9)]
    [InlineData("ko-KR", PseudoLanguage.Korean, 10)]
    [InlineData("zh", PseudoLanguage.ChineseCN, 11)]
    [InlineData("zh-Hans-CN", PseudoLanguage.ChineseCN, 11)]
    [InlineData("zh_CN", PseudoLanguage.ChineseCN, 11)]
    [InlineData("zh-Hant", PseudoLanguage.ChineseTW, 12)]
    [InlineData("zh-TW", PseudoLanguage.ChineseTW, 12)]
    [InlineData("zh-HK", PseudoLanguage.ChineseTW, 12)]
    [InlineData("tr-TR", PseudoLanguage.Turkish, 13)]
    [InlineData("th", PseudoLanguage.Thai, 14)]
    [InlineData("it-IT", PseudoLanguage.Italian, 15)]
    [InlineData("id-ID", PseudoLanguage.Indonesian, 16)]
    [InlineData("in", PseudoLanguage.Indonesian, 16)]
    [InlineData("pl-PL", PseudoLanguage.English, 2)]
    [InlineData("uk-UA", PseudoLanguage.English, 2)]
    [InlineData("", PseudoLanguage.English, 2)]
    [InlineData("C", PseudoLanguage.English, 2)]
    public void The_device_language_chooses_the_column(string device, PseudoLanguage expected, int column)
    {
        Platform.DeviceLanguage = device;
        var loc = new Clicker.Localization();
        loc.Init();
        Assert.Equal(expected, loc.CurrentLang);
        Assert.Equal(column, loc.GetIndex(loc.CurrentLang) + 1);
        // The real table answers in that column.
        Assert.Equal(Repo.TableRows().First(r => r.key == "not_purchased").cells[column - 1], loc.Get("not_purchased"));
    }

    [Fact]
    public void Every_start_chooses_from_the_device_again_and_the_unchosen_regional_columns_are_loaded()
    {
        Platform.DeviceLanguage = "es";
        var loc = new Clicker.Localization();
        loc.Init();
        Assert.Equal(PseudoLanguage.SpanishUA, loc.CurrentLang);
        // The same service is started again; a choice remembered from the first start would leave
        // it Spanish.
        Platform.DeviceLanguage = "it";
        loc.Init();
        Assert.Equal(PseudoLanguage.Italian, loc.CurrentLang);
        // The device cases above do not lead to these two columns, but the language option does,
        // so they must hold texts.
        Assert.True(loc.langs[PseudoLanguage.SpanishLAT].cues.Count > 0);
        Assert.True(loc.langs[PseudoLanguage.PortugueseBR].cues.Count > 0);
    }

    [Fact]
    public void A_device_language_outside_the_supported_list_falls_back_to_English()
    {
        // Starting in Thai makes the fallback visible: InitLang has to move the service to English
        // rather than leave the old language standing.
        Platform.DeviceLanguage = "th";
        var loc = new Clicker.Localization();
        loc.Init();
        loc.languages.Remove(PseudoLanguage.Thai);
        loc.InitLang(Clicker.SystemLanguage.Thai);
        Assert.Equal(PseudoLanguage.English, loc.CurrentLang);
    }

    [Fact]
    public void A_missing_table_at_start_logs_its_line_and_the_game_answers_with_keys_in_the_device_language()
    {
        var saved = Resources.Root;
        try
        {
            // A path with a fresh GUID that is never created, so no content file can be found
            // under it.
            Resources.Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ce-no-content-" + Guid.NewGuid().ToString("N"));
            Platform.DeviceLanguage = "de-DE";
            var loc = new Clicker.Localization();
            loc.Init();
            Assert.Contains("Localization Load Failed :: can't load file Localizations/localization", Errors);
            Assert.Equal(PseudoLanguage.German, loc.CurrentLang);
            Assert.Equal("not_purchased", loc.Get("not_purchased"));
            Assert.False(loc.Has("not_purchased"));
            Assert.Null(loc.Keys); // the start-up check of the data's name keys has nothing to check against
        }
        finally
        {
            // The content root is shared by the whole process, so leaving it changed would take
            // the content away from later tests.
            Resources.Root = saved;
        }
    }

    /// <summary>
    /// Options match the table's locale codes without regard to case. "pl" is understood but has no
    /// column and ends in English, while "xx-unknown" is not understood, so the device's Korean
    /// stands.
    /// </summary>
    [Theory]
    [InlineData("zh-t", PseudoLanguage.ChineseTW)]
    [InlineData("ES-LA", PseudoLanguage.SpanishLAT)]
    [InlineData("pt-br", PseudoLanguage.PortugueseBR)]
    [InlineData("pl", PseudoLanguage.English)]
    [InlineData("xx-unknown", PseudoLanguage.Korean)]
    public void The_language_option_overrides_the_device(string option, PseudoLanguage expected)
    {
        using var h = new GameHarness();
        h.Platform.DeviceLanguage = "ko";
        try
        {
            GameApp.Boot(new GameOptions { DataDir = h.DataDir, Language = option }, openLogFile: false);
            h.Step(1);
            Assert.Equal(expected, Clicker.Core.Localizator.CurrentLang);
            Assert.Equal(Clicker.Core.Localizator.GetLocale(expected), FontSet.CurrentLocale);
        }
        finally
        {
            // The options are the process's; later tests start without the override.
            GameApp.Boot(new GameOptions { DataDir = h.DataDir }, openLogFile: false);
        }
    }
}
