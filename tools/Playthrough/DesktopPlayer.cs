using BigNumbers;
using Clicker;

namespace Playthrough;

/// <summary>
/// The player and the desktop extras: a look at the statistics now and then, an export of the progress at every new
/// planet (the screen copies the code and writes its file), and once in a run the import of that file back through
/// the import screen (a move to another machine: the progress must come back as it was). The magnet's merges are
/// counted from the game's statistics.
/// </summary>
public sealed class DesktopPlayer
{
    /// <summary>Seconds of play between two looks at the statistics.</summary>
    public const double StatisticsEverySeconds = 3 * 3600;

    /// <summary>The planet purchase after which the exported file is imported back.</summary>
    public const int ImportAtPlanet = 2;

    private double _nextStatistics = StatisticsEverySeconds;
    private long _magnetSeen;
    private bool _settled;

    /// <summary>How each style likes its settings: casual players read numbers in powers of ten, idle ones in thousands and mark the prices they cannot pay.</summary>
    public static (MoneyNotation notation, bool priceMarks, bool lessMotion) SettingsOf(PlayStyle style) => style switch
    {
        PlayStyle.Casual => (MoneyNotation.Scientific, false, true),
        PlayStyle.Idle => (MoneyNotation.Engineering, true, false),
        _ => (MoneyNotation.Letters, false, false),
    };

    private static UICore UI => Core.UI;

    /// <summary>
    /// The first look: the keys (F1 and again), then the settings the style likes, through the settings' buttons. Then a
    /// look at the statistics when it is due. Its seconds, or null.
    /// </summary>
    public double? Turn(BotReport report, double playNow)
    {
        if (!_settled) return Settle(report);
        var screen = UI?.statistics;
        if (screen == null || playNow < _nextStatistics) return null;
        _nextStatistics = playNow + StatisticsEverySeconds;
        screen.Show();
        screen.closeBtn?.Click();
        if (screen.Active) screen.Hide();
        report.Features.Count(Features.StatisticsViews);
        return StyleProfile.ScreenSeconds * 3;
    }

    private double? Settle(BotReport report)
    {
        var ui = UI;
        if (ui?.settings == null || ui.help == null) return null;
        _settled = true;
        ui.help.Show();
        report.Features.Count(Features.HelpViews);
        ui.help.closeBtn?.Click();
        var (notation, marks, motion) = SettingsOf(report.Style);
        var settings = ui.settings;
        settings.Show();
        var local = Core.LocalSettings;
        if (local.Notation != notation)
        {
            settings.notationBtns[(int)notation].Click();
            report.Features.Count(Features.SettingsChanged);
        }
        if (local.PriceMarks != marks)
        {
            (marks ? settings.marksOff : settings.marksOn)?.Click();
            report.Features.Count(Features.SettingsChanged);
        }
        if (local.ReducedMotion != motion)
        {
            (motion ? settings.motionOff : settings.motionOn)?.Click();
            report.Features.Count(Features.SettingsChanged);
        }
        settings.closeBtn?.Click();
        if (settings.Active) settings.Hide();
        return StyleProfile.ScreenSeconds * 4;
    }

    /// <summary>Counts the magnet's merges since the last look.</summary>
    public void Observe(BotReport report)
    {
        long merges = Core.Player.Stats.magnetMerges;
        if (merges > _magnetSeen) report.Features.Count(Features.MagnetMerges, (int)(merges - _magnetSeen));
        _magnetSeen = merges;
    }

    /// <summary>
    /// A new planet was bought: the progress is exported from the settings; at <see cref="ImportAtPlanet"/> the file is
    /// imported back and the progress compared with what it was. Returns the seconds it took.
    /// </summary>
    public double PlanetBought(BotReport report, int planetsBought)
    {
        var ui = UI;
        if (ui?.export == null || ui.import == null) return 0;
        ui.settings?.Show();
        ui.settings?.exportBtn?.Click();
        if (!ui.export.Active) ui.export.Show();
        var file = ui.export.FilePath;
        ui.export.doneBtn?.Click();
        if (ui.export.Active) ui.export.Hide();
        report.Features.Count(Features.SaveExports);
        double seconds = StyleProfile.ScreenSeconds * 4;
        if (planetsBought == ImportAtPlanet && file != null) seconds += Import(report, file);
        ui.settings?.Hide();
        return seconds;
    }

    private static double Import(BotReport report, string file)
    {
        var ui = UI;
        var player = Core.Player;
        var before = (player.MoneySoft, player.MoneyHard, player.PlanetsSave.currentPlanetId, Planets: player.PlanetsSave.planets.Count,
            Creatures: player.PlanetsSave.CurrentPlanet?.creatures.Count ?? 0, Collection: player.PlanetsSave.collection.Count);
        ui.settings?.importBtn?.Click();
        var import = ui.import!;
        if (!import.Active) import.Show();
        var row = import.fileRows.FirstOrDefault(r => r.path == Path.GetFullPath(file));
        row?.pickBtn?.Click();
        if (import.Pending == null)
        {
            report.SaveFailures.Add("import: the exported file was refused (" + import.LastProblem + ")");
            import.Hide();
            return StyleProfile.ScreenSeconds;
        }
        import.replaceBtn?.Click();
        import.doneBtn?.Click();
        if (import.Active) import.Hide();
        report.Features.Count(Features.SaveImports);
        var after = (player.MoneySoft, player.MoneyHard, player.PlanetsSave.currentPlanetId, Planets: player.PlanetsSave.planets.Count,
            Creatures: player.PlanetsSave.CurrentPlanet?.creatures.Count ?? 0, Collection: player.PlanetsSave.collection.Count);
        if (before != after) report.SaveFailures.Add("import: the progress came back different: " + before + " then " + after);
        return StyleProfile.ScreenSeconds * 4;
    }
}
