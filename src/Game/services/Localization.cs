using Engine;

namespace Clicker;

/// <summary>The languages of the translation table.</summary>
public enum PseudoLanguage
{
    Unknown = 0,
    English = 1,
    Russian = 2,
    SpanishLAT = 3,
    SpanishUA = 4,
    PortugueseEU = 5,
    PortugueseBR = 6,
    French = 7,
    German = 8,
    Japanese = 9,
    Korean = 10,
    ChineseTW = 11,
    ChineseCN = 12,
    Turkish = 13,
    Thai = 14,
    Italian = 15,
    Indonesian = 16,
}

/// <summary>A device's interface language, as far as the game tells them apart.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    Russian,
    English,
    Spanish,
    Portuguese,
    French,
    German,
    Japanese,
    Korean,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Turkish,
    Thai,
    Italian,
    Indonesian,
    Polish,
    Ukrainian,
    Dutch,
    Arabic,
    Vietnamese,
}

/// <summary>One translated text.</summary>
public sealed class CueData
{
    public string key = "";
    public string value = "";
}

/// <summary>The texts of one language.</summary>
public sealed class LangData
{
    public int index;
    public PseudoLanguage sysLang;
    public Dictionary<string, CueData> cues = new(StringComparer.Ordinal);
}

/// <summary>
/// Looks texts up by key in the translation table (one tab-separated row per key, one column per language) and holds
/// the language in use, chosen from the device language at start.
/// </summary>
public sealed class Localization : Component
{
    public const string TAG = "%tag";
    public const string TablePath = "Localizations/localization";
    private const string NewlineMark = "<newline>";

    public Dictionary<SystemLanguage, PseudoLanguage> conformity = new();

    public List<string> locales = new()
    {
        "ru", "en", "es-eu", "es-la", "pt-eu", "pt-br", "fr", "de", "ja", "ko", "zh-s", "zh-t", "tr", "th", "it", "id",
    };

    public List<PseudoLanguage> languages = new()
    {
        PseudoLanguage.Russian, PseudoLanguage.English, PseudoLanguage.SpanishUA, PseudoLanguage.SpanishLAT,
        PseudoLanguage.PortugueseEU, PseudoLanguage.PortugueseBR, PseudoLanguage.French, PseudoLanguage.German,
        PseudoLanguage.Japanese, PseudoLanguage.Korean, PseudoLanguage.ChineseCN, PseudoLanguage.ChineseTW,
        PseudoLanguage.Turkish, PseudoLanguage.Thai, PseudoLanguage.Italian, PseudoLanguage.Indonesian,
    };

    public PseudoLanguage currentLang = PseudoLanguage.Unknown;
    public Dictionary<PseudoLanguage, LangData> langs = new();
    public LangData? lang;
    private bool _tableRead;

    /// <summary>Fired whenever the language is set.</summary>
    public event Action OnLanguageChanged = delegate { };

    public List<PseudoLanguage> Languages => languages;
    public PseudoLanguage CurrentLang => currentLang;

    /// <summary>Fills the device-language map, reads the table and chooses the language.</summary>
    public void Init()
    {
        FillConformity();
        Load(TablePath, () => { });
        // Without any table the service still answers (with the keys), in the language it would have chosen.
        if (langs.Count == 0) CreateEmptyLanguages();

        var code = GameApp.LanguageOverride;
        if (!string.IsNullOrWhiteSpace(code))
        {
            if (TryGetLanguageByLocale(code, out var forced))
            {
                InitLang(forced);
                return;
            }
            var parsed = ParseDeviceLanguage(code);
            if (parsed != SystemLanguage.Unknown)
            {
                InitLang(parsed);
                return;
            }
            Log.Warning("Unknown language \"" + code + "\"; using the device language");
        }
        InitLang(ParseDeviceLanguage(Platform.Current.DeviceLanguage));
    }

    private void FillConformity()
    {
        conformity.Clear();
        conformity[SystemLanguage.Russian] = PseudoLanguage.Russian;
        conformity[SystemLanguage.English] = PseudoLanguage.English;
        conformity[SystemLanguage.Spanish] = PseudoLanguage.SpanishUA;
        conformity[SystemLanguage.Portuguese] = PseudoLanguage.PortugueseEU;
        conformity[SystemLanguage.French] = PseudoLanguage.French;
        conformity[SystemLanguage.German] = PseudoLanguage.German;
        conformity[SystemLanguage.Japanese] = PseudoLanguage.Japanese;
        conformity[SystemLanguage.Korean] = PseudoLanguage.Korean;
        conformity[SystemLanguage.Chinese] = PseudoLanguage.ChineseCN;
        conformity[SystemLanguage.ChineseSimplified] = PseudoLanguage.ChineseCN;
        conformity[SystemLanguage.ChineseTraditional] = PseudoLanguage.ChineseTW;
        conformity[SystemLanguage.Turkish] = PseudoLanguage.Turkish;
        conformity[SystemLanguage.Thai] = PseudoLanguage.Thai;
        conformity[SystemLanguage.Italian] = PseudoLanguage.Italian;
        conformity[SystemLanguage.Indonesian] = PseudoLanguage.Indonesian;
    }

    /// <summary>Reads a table from a text resource; <paramref name="callback"/> runs at the end, also when it is missing.</summary>
    public void Load(string locPath, Action callback)
    {
        var text = Resources.LoadText(locPath);
        if (text == null)
        {
            Log.Error("Localization Load Failed :: can't load file " + locPath);
            callback?.Invoke();
            return;
        }
        CreateEmptyLanguages();
        Parse(text);
        _tableRead = true;
        callback?.Invoke();
    }

    private void CreateEmptyLanguages()
    {
        langs.Clear();
        for (int i = 0; i < languages.Count; i++)
            langs[languages[i]] = new LangData { index = i, sysLang = languages[i] };
        lang = langs[languages[0]];
    }

    private void Parse(string text)
    {
        var lines = text.Split('\n');
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n].Replace(NewlineMark, "\n").Trim();
            if (line.Length == 0) continue;
            var cells = line.Split('\t');
            var key = cells[0];
            int last = Math.Min(cells.Length - 1, languages.Count);
            bool repeated = false;
            for (int k = 1; k <= last; k++)
            {
                var cues = langs[languages[k - 1]].cues;
                repeated |= cues.ContainsKey(key);
                cues[key] = new CueData { key = key, value = cells[k] };
            }
            if (repeated) Log.Warning("Localization: key \"" + key + "\" appears more than once; the later row is used");
        }
    }

    /// <summary>Chooses the language for a device language (English when the game has no column for it).</summary>
    public void InitLang(SystemLanguage deviceLanguage)
    {
        if (!conformity.TryGetValue(deviceLanguage, out var pseudo)) pseudo = conformity.GetValueOrDefault(SystemLanguage.English, PseudoLanguage.English);
        InitLang(pseudo);
    }

    public void InitLang(PseudoLanguage language)
    {
        if (!languages.Contains(language)) language = PseudoLanguage.English;
        SetLanguage(language);
    }

    public void SetLanguage(PseudoLanguage language)
    {
        if (langs.Count == 0) CreateEmptyLanguages();
        if (!langs.TryGetValue(language, out var data))
        {
            Log.Warning("Localization: language " + language + " is not in the table; using English");
            language = PseudoLanguage.English;
            data = langs[language];
        }
        currentLang = language;
        lang = data;
        FontSet.Use(GetLocale(language));
        OnLanguageChanged();
    }

    /// <summary>Whether the translation table was read (without it start-up stops, naming the file).</summary>
    public bool TableRead => _tableRead;

    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>
    /// The current language's text for the key, or the key itself when it has none: two error lines the first time
    /// a key is missed (a text asked for every frame would fill the log), none while the table itself is missing
    /// (that was told once).
    /// </summary>
    public string Get(string key)
    {
        key ??= "";
        if (lang != null && lang.cues.TryGetValue(key, out var cue)) return cue.value;
        if (_tableRead && _reportedMissing.Add(key))
        {
            Log.Error("Get key 1" + key);
            Log.Error("Localization.Get: not found value for key=" + key);
        }
        return key;
    }

    /// <summary>
    /// The text with its placeholders filled: "%tag" takes tag 0, "%tag2" tag 1, "%tag3" tag 2 and so on. Placeholders
    /// are found in the translated text only, so a tag that itself contains "%tag" is inserted as it stands. A missing
    /// key is shown as it stands, like <see cref="Get(string)"/>.
    /// </summary>
    public string Get(string key, string[] tags)
    {
        if (!Has(key)) return Get(key);
        return FillTags(lang!.cues[key].value, tags);
    }

    public static string FillTags(string text, string[]? tags)
    {
        if (tags == null || tags.Length == 0 || text.IndexOf(TAG, StringComparison.Ordinal) < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 16);
        int pos = 0;
        while (pos < text.Length)
        {
            int at = text.IndexOf(TAG, pos, StringComparison.Ordinal);
            if (at < 0)
            {
                sb.Append(text, pos, text.Length - pos);
                break;
            }
            sb.Append(text, pos, at - pos);
            int after = at + TAG.Length;
            // The highest numbered placeholder that matches here wins, as if they were replaced from the last tag down.
            int chosen = 0, consumed = 0;
            for (int i = tags.Length - 1; i >= 1; i--)
            {
                var number = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (string.CompareOrdinal(text, after, number, 0, number.Length) == 0)
                {
                    chosen = i;
                    consumed = number.Length;
                    break;
                }
            }
            sb.Append(tags[chosen] ?? "");
            pos = after + consumed;
        }
        return sb.ToString();
    }

    public bool Has(string key) => key != null && lang != null && lang.cues.ContainsKey(key);

    /// <summary>The keys of the current language, or null while no table has been read (nothing to check against).</summary>
    public IReadOnlySet<string>? Keys => _tableRead && lang != null ? lang.cues.Keys.ToHashSet(StringComparer.Ordinal) : null;

    public PseudoLanguage GetLanguage() => lang?.sysLang ?? PseudoLanguage.Unknown;

    public int GetIndex(PseudoLanguage language) => langs.TryGetValue(language, out var data) ? data.index : -1;

    public string GetLocale(PseudoLanguage language)
    {
        int i = languages.IndexOf(language);
        return i >= 0 && i < locales.Count ? locales[i] : "en";
    }

    /// <summary>The language of a locale code of the table ("ru", "es-la", "zh-t", ...), case-insensitive.</summary>
    public bool TryGetLanguageByLocale(string code, out PseudoLanguage language)
    {
        var c = code.Trim().Replace('_', '-');
        for (int i = 0; i < locales.Count && i < languages.Count; i++)
            if (string.Equals(locales[i], c, StringComparison.OrdinalIgnoreCase))
            {
                language = languages[i];
                return true;
            }
        language = PseudoLanguage.Unknown;
        return false;
    }

    /// <summary>Reads a language code as the platform reports it ("pt-BR", "zh_TW.UTF-8", "zh-Hant", "en").</summary>
    public static SystemLanguage ParseDeviceLanguage(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return SystemLanguage.Unknown;
        var parts = code.Trim().ToLowerInvariant().Split('.', '@')[0].Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return SystemLanguage.Unknown;
        switch (parts[0])
        {
            case "ru": return SystemLanguage.Russian;
            case "en": return SystemLanguage.English;
            case "es": return SystemLanguage.Spanish;
            case "pt": return SystemLanguage.Portuguese;
            case "fr": return SystemLanguage.French;
            case "de": return SystemLanguage.German;
            case "ja": return SystemLanguage.Japanese;
            case "ko": return SystemLanguage.Korean;
            case "tr": return SystemLanguage.Turkish;
            case "th": return SystemLanguage.Thai;
            case "it": return SystemLanguage.Italian;
            case "id" or "in": return SystemLanguage.Indonesian;
            case "pl": return SystemLanguage.Polish;
            case "uk": return SystemLanguage.Ukrainian;
            case "nl": return SystemLanguage.Dutch;
            case "ar": return SystemLanguage.Arabic;
            case "vi": return SystemLanguage.Vietnamese;
            case "zh":
                foreach (var p in parts.Skip(1))
                {
                    if (p is "hant" or "tw" or "hk" or "mo") return SystemLanguage.ChineseTraditional;
                    if (p is "hans" or "cn" or "sg") return SystemLanguage.ChineseSimplified;
                }
                return SystemLanguage.Chinese;
            default: return SystemLanguage.Unknown;
        }
    }
}
