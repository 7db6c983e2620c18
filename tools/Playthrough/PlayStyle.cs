using System.Globalization;

namespace Playthrough;

/// <summary>How the bot plays.</summary>
public enum PlayStyle
{
    /// <summary>At the game all the time: acts at once, taps the best creature whenever the hands are free.</summary>
    Active,

    /// <summary>
    /// A few minutes every hour played like <see cref="Active"/>, the rest of the hour away in the background (the money
    /// box pays it); after sixteen such hours a night of eight more hours away (the welcome back pays it).
    /// </summary>
    Casual,

    /// <summary>The window stays open; the player glances at it now and then, does what there is to do, never taps for money.</summary>
    Idle,
}

/// <summary>The numbers of a play style: how fast the hands are and when the player is at the game.</summary>
public sealed record StyleProfile(
    PlayStyle Style,
    double TapsPerSecond,
    double ReactionSeconds,
    double LookEverySeconds,
    double SessionSeconds,
    double CycleSeconds,
    int SessionsPerDay = 0,
    double NightSeconds = 0)
{
    /// <summary>Seconds of the player's hands per operation (the game runs on meanwhile).</summary>
    public const double BubbleSeconds = 0.3, BoxSeconds = 0.3, MergeSeconds = 0.7, SelectSeconds = 0.4,
        BankSeconds = 0.6, PurchaseSeconds = 0.4, UpgradeSeconds = 1.5, MapSeconds = 3.0, ScreenSeconds = 0.6, MonsterSeconds = 0.25;

    public static StyleProfile For(PlayStyle style) => style switch
    {
        // 1.5 taps a second and merging at once: the pace the content's own model assumes for an active player.
        PlayStyle.Active => new StyleProfile(style, 1.5, 0.2, 0, 0, 0),
        PlayStyle.Casual => new StyleProfile(style, 1.5, 0.2, 0, 5 * 60, 60 * 60, 16, 8 * 3600),
        PlayStyle.Idle => new StyleProfile(style, 0, 0.2, 30, 0, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(style)),
    };

    public static PlayStyle Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "active" => PlayStyle.Active,
        "casual" => PlayStyle.Casual,
        "idle" => PlayStyle.Idle,
        _ => throw new FormatException("unknown play style " + text + " (active, casual, idle)"),
    };

    public static string Name(PlayStyle style) => style.ToString().ToLower(CultureInfo.InvariantCulture);
}

/// <summary>What one run of the bot does.</summary>
public sealed class BotOptions
{
    public PlayStyle Style = PlayStyle.Active;

    /// <summary>Simulated seconds to play (absences included); the run also ends when the game is complete.</summary>
    public double SimSeconds = 4 * 3600;

    public int Seed = 1;

    /// <summary>
    /// Seconds per frame while no tutorial runs: <see cref="FastStep"/> by default, <see cref="FineStep"/> plays frame
    /// by frame as the window does. The tutorials count frames, so they always run at 60 frames a second.
    /// </summary>
    public float Step = FastStep;

    /// <summary>Seconds of play with nothing to do after which the bot reports a stuck state.</summary>
    public double StuckLimitSeconds = 600;

    /// <summary>Simulated seconds between two samples of money and income.</summary>
    public double SampleSeconds = 60;

    public bool StopWhenComplete = true;

    /// <summary>Shows the floating texts over tapped creatures (pictures only: off, the game plays the same).</summary>
    public bool FloatingTexts;

    /// <summary>Saves the record and reads it back at every new epoch and at the end (the bot's own save schedule).</summary>
    public bool SaveChecks = true;

    /// <summary>Plays the slot machine (see <see cref="SlotsPlayer"/>).</summary>
    public bool PlaySlots = true;

    /// <summary>Sends out and collects expeditions (see <see cref="MissionsPlayer"/>).</summary>
    public bool PlayMissions = true;

    /// <summary>With the magnet bought, the player leaves the pairs of the shown epoch to it and merges only elsewhere.</summary>
    public bool LeanOnMagnet;

    /// <summary>Seconds between two glances of a player who looks now and then (the idle style's own when none).</summary>
    public double? LookEverySeconds;

    /// <summary>Buys the magnet's levels like the other upgrades (off: the magnet is left alone, to see what it does to the pacing).</summary>
    public bool UseMagnet = true;
    /// <summary>Runs once the game is up, before the first turn (a test's fixture: a state to start from).</summary>
    public Action? AfterBoot;

    /// <summary>Runs the game with the test store, so that its offers come up (see <see cref="OffersPlayer"/>).</summary>
    public bool TestStore = true;

    /// <summary>Buys the spins offer when it comes up (only with <see cref="TestStore"/>).</summary>
    public bool BuyOffers = true;

    public const float FineStep = 1f / 60f;

    /// <summary>
    /// The fast step: at most a second, so the income is paid for every second, and six steps make 5.04 s, so that a
    /// creature's own tap every 5 s comes at 5.04 s instead of 5.02 s at 60 frames a second (1 s would make it 6 s).
    /// </summary>
    public const float FastStep = 0.84f;
}
