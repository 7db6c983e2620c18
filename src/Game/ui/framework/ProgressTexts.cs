namespace Clicker;

/// <summary>
/// The label keys of the progression screens with their English texts. The English text stands in for a key that the
/// translation table does not hold yet, so a missing row never shows a bare key to the player.
/// </summary>
public static class ProgressTexts
{
    public static readonly IReadOnlyList<(string key, string english)> All = new (string, string)[]
    {
        ("map_close", "Back"),
        ("map_missions", "Expeditions"),
        ("map_you_are_here", "You are here"),
        ("map_tap_bonus", "Taps"),
        ("map_event", "Event"),
        ("next_epoch_title", "Next epoch"),
        ("next_epoch_hint", "Where will evolution go next?"),
        ("next_epoch_ok", "Evolve!"),
        ("new_epoch_title", "New epoch!"),
        ("new_epoch_ok", "Great!"),
        ("new_creature_title", "New creature!"),
        ("new_creature_ok", "Collect"),
        ("new_creature_share", "Share"),
        ("welcome_back_title", "Welcome back!"),
        ("welcome_back_desc", "While you were away, your creatures earned"),
        ("welcome_back_take", "Collect"),
        ("money_box_title", "Money box"),
        ("money_box_desc", "Your money box filled up while you were away"),
        ("money_box_take", "Take"),
        ("money_box_take_x2", "Take ×2"),
    };

    private static readonly Dictionary<string, string> English = All.ToDictionary(p => p.key, p => p.english, StringComparer.Ordinal);

    /// <summary>The English text of a key of these screens, or null for another key.</summary>
    public static string? EnglishOf(string key) => English.GetValueOrDefault(key);
}
