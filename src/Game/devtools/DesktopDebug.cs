using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// Developer openers (CE_SCREEN=NAME) of the desktop screens: statistics (with a played game's numbers), export,
/// import (two exported files to pick from), import-error (a foreign code pasted), import-confirm (a good code
/// pasted), help, and welcome-back with everything of the ready list waiting. They change the progress, so they
/// belong in a throw-away data folder.
/// </summary>
public static class DesktopDebug
{
    public static void Register()
    {
        ProgressDebug.Register("statistics", () =>
        {
            StatisticsDemo();
            Core.UI?.statistics?.Show();
        });
        ProgressDebug.Register("export", () => Core.UI?.export?.Show());
        ProgressDebug.Register("import", () =>
        {
            ExportFiles();
            Core.UI?.import?.Show();
        });
        ProgressDebug.Register("import-error", () =>
        {
            ExportFiles();
            Host.Current.SetClipboardText("Dear diary, today I merged two sparks.");
            Core.UI?.import?.Show();
            Core.UI?.import?.pasteBtn?.Click();
        });
        ProgressDebug.Register("import-confirm", () =>
        {
            StatisticsDemo();
            Host.Current.SetClipboardText(SaveCode.Export(Core.Player));
            Core.UI?.import?.Show();
            Core.UI?.import?.pasteBtn?.Click();
        });
        ProgressDebug.Register("help", () => Core.UI?.help?.Show());
        ProgressDebug.Register("magnet", MagnetDemo);
        ProgressDebug.Register("welcome-back", () =>
        {
            ReadyDemo();
            ProgressDebug.AwayDemo(TimeSpan.FromHours(10), Core.UI?.welcomeBack);
        });
    }

    /// <summary>
    /// The field with the magnet bought (three levels) and a pull under way a moment after opening (CE_MAGNET_DELAY
    /// seconds, 1.3 by default), for a picture of the magnet at work.
    /// </summary>
    public static void MagnetDemo()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        var progress = planet.GetUpgradeProgress(UpgradeType.Magnet);
        progress.upgradeIndex = Math.Max(progress.upgradeIndex, 3);
        Core.Player.CallOnChanged();
        float delay = float.TryParse(Environment.GetEnvironmentVariable("CE_MAGNET_DELAY"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out float d) ? d : 1.3f;
        if (GameManager.instance is { } driver) driver.magnet.sinceLast = Math.Max(0, Magnet.Period() - delay);
    }

    /// <summary>
    /// The buttons of the settings' new rows and of the transfer screens by short name, for field scripts:
    /// settings-statistics, settings-keys, settings-export, settings-import, export-done, import-paste,
    /// import-replace, import-cancel, import-done.
    /// </summary>
    public static Button? ButtonOf(string name)
    {
        var ui = Core.UI;
        if (ui == null) return null;
        return name switch
        {
            "settings-statistics" => ui.settings?.statisticsBtn,
            "settings-keys" => ui.settings?.keysBtn,
            "settings-export" => ui.settings?.exportBtn,
            "settings-import" => ui.settings?.importBtn,
            "export-done" => ui.export?.doneBtn,
            "import-paste" => ui.import?.pasteBtn,
            "import-replace" => ui.import?.replaceBtn,
            "import-cancel" => ui.import?.cancelBtn,
            "import-done" => ui.import?.doneBtn,
            _ => null,
        };
    }

    /// <summary>A few hours of a game's numbers, with an income that grew by steps over them.</summary>
    public static void StatisticsDemo()
    {
        var s = Core.Player.Stats;
        s.playSeconds = 5 * 3600 + 17 * 60;
        s.taps = 12_840;
        s.merges = 1_377;
        s.magnetMerges = 212;
        s.earned = BigInt.Parse("48200000000");
        s.income.Clear();
        s.sampleSeconds = 240;
        s.sampleClock = 0;
        s.sampleBest = -1;
        // Growing by steps to the income the field earns now (a few million before the field has loaded), where the
        // sample under way goes on.
        var income = FieldLink.Current.IncomePerSecond();
        if (income.Sign <= 0) income = BigInt.Parse("2500000");
        double now = Math.Max(1, PlayerStats.PowerOf(PlayerStats.Magnitude(income)));
        for (int i = 0; i < 79; i++)
        {
            double power = 0.3 + (now - 0.3) * Math.Pow(i / 78.0, 0.8) + 0.15 * Math.Sin(i * 0.7) * (1 - i / 78.0);
            s.income.Add(1 + (int)Math.Round(100 * power));
        }
        s.bestIncome = income;
    }

    /// <summary>Two exported files from a while ago.</summary>
    private static void ExportFiles()
    {
        if (SaveCode.Files().Count > 0) return;
        var code = SaveCode.Export(Core.Player);
        var first = SaveCode.WriteFile(code);
        File.SetLastWriteTime(first, Platform.Current.LocalNow.AddDays(-3));
        SaveCode.WriteFile(code);
    }

    /// <summary>An expedition back, a chest due, full spins after playing the machine, an event ending in two hours.</summary>
    public static void ReadyDemo()
    {
        var player = Core.Player;
        var missions = player.Missions;
        if (!missions.HasActiveMission())
        {
            var run = missions.CreateMission(MissionsSave.TutorialMissionId);
            var timer = run != null ? player.Timers.GetTimerById(run.timerId) : null;
            timer?.MinusSeconds((int)Math.Min(int.MaxValue, timer.tTargetSeconds + 1));
        }
        StoreEntries.NextFreeChestTime = 1;
        StoreEntries.SlotsPlayed = true;
        if (player.SpinsNumber < player.MaxSpinsNumber) player.AddMoney(MoneyType.Spins, player.MaxSpinsNumber - player.SpinsNumber);
        var gameEvent = Core.GameData?.GameEvents?.gameEvents.FirstOrDefault();
        if (gameEvent != null && player.PlanetsSave.GetTimerByEventId(gameEvent.id) == null)
        {
            // The event comes with a collection big enough.
            var collection = player.PlanetsSave.collection;
            int need = gameEvent.isStartByCreatureLevel ? gameEvent.startAfterCreatureLevel : 0;
            foreach (var c in Core.GameData!.Creatures.creatures)
            {
                if (collection.Count >= need) break;
                if (!c.isEvent && !collection.Contains(c.id)) collection.Add(c.id);
            }
            player.PlanetsSave.CreateGameEventTimer(gameEvent.id, GameEvents.PlanetOf(gameEvent), 2 * 3600 + 14 * 60);
        }
        player.CallOnChanged();
    }
}
