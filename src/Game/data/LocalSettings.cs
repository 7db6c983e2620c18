using Engine;

namespace Clicker;

/// <summary>The user's own settings, each backed by one integer of the key-value store.</summary>
public sealed class LocalSettings
{
    public const string VALUE_FPS60 = "FPS60";
    public const string VALUE_LANGUAGE = "LANGUAGE";
    public const string VALUE_MUSIC = "MUSIC";
    public const string VALUE_SOUND = "SOUND";
    public const string VALUE_VIBRO = "VIBRO";
    public const string VALUE_NOTATION = "NOTATION";
    public const string VALUE_REDUCED_MOTION = "REDUCED_MOTION";
    public const string VALUE_PRICE_MARKS = "PRICE_MARKS";

    private bool _fps60;
    private int _language;
    private bool _music;
    private bool _sound;
    private bool _vibro;
    private MoneyNotation _notation;
    private bool _reducedMotion;
    private bool _priceMarks;

    public event Action? onSettingsChanged;

    public LocalSettings()
    {
        _fps60 = Prefs.GetInt(VALUE_FPS60, 1) == 1;
        _language = Prefs.GetInt(VALUE_LANGUAGE, 0);
        _music = Prefs.GetInt(VALUE_MUSIC, 1) == 1;
        _sound = Prefs.GetInt(VALUE_SOUND, 1) == 1;
        _vibro = Prefs.GetInt(VALUE_VIBRO, 1) == 1;
        int notation = Prefs.GetInt(VALUE_NOTATION, 0);
        _notation = Enum.IsDefined((MoneyNotation)notation) ? (MoneyNotation)notation : MoneyNotation.Letters;
        _reducedMotion = Prefs.GetInt(VALUE_REDUCED_MOTION, 0) == 1;
        _priceMarks = Prefs.GetInt(VALUE_PRICE_MARKS, 0) == 1;
        Application.targetFrameRate = _fps60 ? 60 : 30;
        NUtils.Notation = _notation;
        Motion.Reduced = _reducedMotion;
    }

    /// <summary>How money texts are written; the save keeps amounts as plain decimal texts whatever this is.</summary>
    public MoneyNotation Notation
    {
        get => _notation;
        set
        {
            Prefs.SetInt(VALUE_NOTATION, (int)value);
            _notation = value;
            NUtils.Notation = value;
            onSettingsChanged?.Invoke();
        }
    }

    /// <summary>No screen shake and fewer particles.</summary>
    public bool ReducedMotion
    {
        get => _reducedMotion;
        set
        {
            Motion.Reduced = value;
            Store(VALUE_REDUCED_MOTION, ref _reducedMotion, value);
        }
    }

    /// <summary>A price the player cannot pay also carries a mark, not only its red colour.</summary>
    public bool PriceMarks { get => _priceMarks; set => Store(VALUE_PRICE_MARKS, ref _priceMarks, value); }

    public bool FPS60
    {
        get => _fps60;
        set
        {
            Application.targetFrameRate = value ? 60 : 30;
            Store(VALUE_FPS60, ref _fps60, value);
        }
    }

    public int Language
    {
        get => _language;
        set
        {
            Prefs.SetInt(VALUE_LANGUAGE, value);
            _language = value;
            onSettingsChanged?.Invoke();
        }
    }

    public bool Music { get => _music; set => Store(VALUE_MUSIC, ref _music, value); }

    public bool Sound { get => _sound; set => Store(VALUE_SOUND, ref _sound, value); }

    public bool Vibro { get => _vibro; set => Store(VALUE_VIBRO, ref _vibro, value); }

    /// <summary>Keeps a switch in the key-value store and in its field, then tells the listeners.</summary>
    private void Store(string key, ref bool field, bool value)
    {
        Prefs.SetInt(key, value ? 1 : 0);
        field = value;
        onSettingsChanged?.Invoke();
    }
}
