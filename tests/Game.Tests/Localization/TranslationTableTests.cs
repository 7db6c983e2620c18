/*
 * Checks the shipped table itself: its header, its rows, the keys asked for by code and data, and
 * the placeholders inside the texts. The row checks read raw rows through Repo.TableRows, while
 * the last test loads the same table through the localization service and compares the counts.
 * Findings are gathered in a list that is asserted empty at the end, so one run reports the bad
 * cells together.
 */
using System.Text.RegularExpressions;
using Clicker;

namespace Game.Tests.Localization;

/// <summary>The shipped translation table: complete, consistent, and holding every key the game asks for.</summary>
public partial class TranslationTableTests : LocalizationTest
{
    /// <summary>
    /// Cell i of a row belongs to Locales[i]; the header test ties this order to both the file and
    /// the service.
    /// </summary>
    private static readonly string[] Locales =
        ["ru", "en", "es-eu", "es-la", "pt-eu", "pt-br", "fr", "de", "ja", "ko", "zh-s", "zh-t", "tr", "th", "it", "id"];

    [Fact]
    public void The_header_names_the_sixteen_languages_in_column_order()
    {
        var header = File.ReadAllText(Repo.Table).Split('\n')[0].TrimEnd('\r').Split('\t');
        Assert.Equal(["key", .. Locales], header);
        Assert.Equal(Locales, new Clicker.Localization().locales);
    }

    [Fact]
    public void Every_key_appears_once_and_has_a_non_empty_text_in_every_column()
    {
        // TableRows trims the line, so an empty last cell disappears: a row without its Indonesian
        // text is reported as 15 texts, not as an empty id.
        var rows = Repo.TableRows();
        Assert.NotEmpty(rows);
        var problems = new List<string>();
        foreach (var group in rows.GroupBy(r => r.key).Where(g => g.Count() > 1)) problems.Add("repeated key " + group.Key);
        foreach (var (key, cells) in rows)
        {
            if (key.Length == 0 || key != key.Trim()) problems.Add($"bad key \"{key}\"");
            if (cells.Length != 16) problems.Add($"{key}: {cells.Length} texts");
            for (int i = 0; i < cells.Length && i < 16; i++)
                if (string.IsNullOrWhiteSpace(cells[i])) problems.Add($"{key}: empty {Locales[i]}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_key_the_code_and_the_data_use_is_in_the_table()
    {
        var table = Repo.TableRows().Select(r => r.key).ToHashSet(StringComparer.Ordinal);
        var listed = Repo.ListedKeys();
        // Guards against a pass on nothing: without this file's keys the search for missing ones
        // could come back empty.
        Assert.Contains(listed, k => k.file == "keys_code.tsv");
        var missing = listed.Where(k => !table.Contains(k.key)).Select(k => k.file + ": " + k.key).ToList();
        Assert.Empty(missing);

        // The keys the code names, the ×4 one with its Cyrillic letter.
        string[] code =
        [
            "not_purchased", "collection_progress", "monster_purchases_number", "monster_soft_speed", "for_n_hours",
            "for_n_minutes", "bonus_gold_desc", "bonus_gold_desc_\u04454", "offer_spins_restorenumber", "vip_hard_bonus",
            "social_reward", "push_mission", "push_fullbank", "push_24h", "push_48h", "push_spin", "slot_spins",
            "ads_spins_number", "minutes", "random_monster", "game_event_reward", "event_time_out",
        ];
        Assert.All(code, k => Assert.Contains(k, table));
        // The Cyrillic letter and the Latin x look alike but are different characters, so a row
        // keyed with the Latin one would not answer the code's lookup.
        Assert.DoesNotContain("bonus_gold_desc_x4", table);

        // The name keys of the shipped game data, read from the data itself.
        var data = new GameData();
        data.Init();
        var dataKeys = GameDataValidator.NameKeys(data);
        Assert.NotEmpty(dataKeys);
        Assert.Empty(dataKeys.Where(k => !table.Contains(k.key)).Select(k => $"{k.file} {k.member}: {k.key}"));
    }

    [GeneratedRegex(@"\{\d+\}|%tag\d*")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_translation_keeps_the_placeholders_of_the_English_text_and_formats()
    {
        var problems = new List<string>();
        foreach (var (key, cells) in Repo.TableRows())
        {
            // cells[1] is English because the key is already split off. Sorting lets a translation
            // reorder placeholders, "{1} {0}" for "{0} {1}", but not drop, add or repeat one.
            var english = Placeholder().Matches(cells[1]).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
            for (int i = 0; i < cells.Length && i < 16; i++)
            {
                var found = Placeholder().Matches(cells[i]).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();
                if (!found.SequenceEqual(english)) problems.Add($"{key} {Locales[i]}: {string.Join(",", found)} vs {string.Join(",", english)}");
                try
                {
                    // Four arguments cover {0} to {3}; a higher index or a lone brace throws
                    // FormatException and is reported.
                    _ = string.Format(System.Globalization.CultureInfo.InvariantCulture, cells[i], "a", "b", "c", "d");
                }
                catch (FormatException)
                {
                    problems.Add($"{key} {Locales[i]}: not a valid format text");
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_shipped_resource_loads_with_every_key_in_every_language()
    {
        var loc = new Clicker.Localization();
        loc.Load(Clicker.Localization.TablePath, () => { });
        var keys = Repo.TableRows().Select(r => r.key).ToList();
        // Equal counts show that no row was cut short or merged with a repeated key on its way
        // into any language.
        foreach (var lang in loc.Languages)
            Assert.Equal(keys.Count, loc.langs[lang].cues.Count);
        Assert.Empty(Errors);
    }
}
