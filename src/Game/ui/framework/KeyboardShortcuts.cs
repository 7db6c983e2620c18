using Engine;

namespace Clicker;

/// <summary>One key of the game: the key, what its key cap shows (a text, or a picture), and the text key of what it does.</summary>
public sealed record Shortcut(Key Key, string Cap, string ActionKey, string? CapIcon = null, float CapIconTurn = 0);

/// <summary>
/// The keyboard of the desktop game: a key per screen of the main screen (pressed again, it closes that screen),
/// Space buys a creature, F1 shows the list of keys. The screen keys work on the main screen with no popup open
/// and no tutorial or guide running, and press the screen's own button, so they do exactly what a click there does;
/// a screen's key closes it only while nothing is open over it.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    /// <summary>The keys the help lists, in its order (the first ones are handled here, the rest elsewhere).</summary>
    public static readonly Shortcut[] All =
    {
        new(Key.C, "C", "screen_creatures"),
        new(Key.U, "U", "screen_upgrades"),
        new(Key.M, "M", "screen_map"),
        new(Key.S, "S", "screen_slots"),
        new(Key.L, "L", "screen_collection"),
        new(Key.T, "T", "stats_title"),
        new(Key.O, "O", "screen_settings"),
        new(Key.Space, "key_space", "help_buy"),
        new(Key.F1, "F1", "help_list"),
        new(Key.A, "A", "help_epoch_previous", "Icons/Arrow", 180),
        new(Key.D, "D", "help_epoch_next", "Icons/Arrow"),
        new(Key.Escape, "Esc", "help_back"),
        new(Key.F11, "F11", "help_fullscreen"),
    };

    protected override void Update()
    {
        var ui = Core.UI;
        if (ui == null || !Core.Initialized || ui.state == UIState.Loading) return;
        if (Input.GetKeyDown(Key.F1))
        {
            ToggleHelp(ui);
            return;
        }
        foreach (var s in All)
        {
            if (s.Key is Key.F1 or Key.A or Key.D or Key.Escape or Key.F11) continue;
            if (!Input.GetKeyDown(s.Key)) continue;
            Press(ui, s.Key);
            return;
        }
    }

    private static void ToggleHelp(UICore ui)
    {
        var help = ui.help;
        if (help == null) return;
        if (help.Active) help.Hide();
        else help.Show();
    }

    /// <summary>What a screen key does now; false when it does nothing (a popup is open, a tutorial runs, its button is not there).</summary>
    public static bool Press(UICore ui, Key key)
    {
        if (CloseOwn(ui, key)) return true;
        if (GameManager.tutorialState != 0 || ui.state != UIState.Game || ui.IsSomethingShowing()) return false;
        // The welcome back and the other screens the back key closes wait for the player too.
        if (ui.TopBackScreen() != null) return false;
        // A guide's dark layer leaves only the buttons it raises above it.
        bool guide = GuideLayer.Shown(ui.Node);
        var game = ui.game;
        bool eventPlanet = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        Button? button = key switch
        {
            Key.C => game?.creaturesBtn,
            Key.U => eventPlanet ? game?.eventUpgradeBtn : game?.upgradesBtn,
            Key.M => eventPlanet ? game?.eventMapBtn : game?.mapBtn,
            Key.S => game?.slotsBtn,
            Key.L => ui.moneyButtons?.collectionBtn,
            Key.Space => game?.buyCreaturesBtnSoft?.buyButton,
            _ => null,
        };
        if (button != null)
        {
            if (!button.IsActiveAndEnabled || !button.interactable) return false;
            if (guide && !TutorialHighlight.IsRaised(button.Node)) return false;
            button.Click();
            return true;
        }
        if (guide) return false;
        switch (key)
        {
            case Key.T when ui.statistics != null:
                ui.statistics.Show();
                return true;
            case Key.O when ui.settings != null:
                ui.settings.Show();
                return true;
        }
        return false;
    }

    /// <summary>The key of the screen on top closes it again; a screen with another open over it stays.</summary>
    private static bool CloseOwn(UICore ui, Key key)
    {
        var top = ui.TopBackScreen();
        if (top == null) return false;
        switch (key)
        {
            case Key.C when top == ui.creatures:
            case Key.U when top == ui.upgrades || top == ui.eventUpgrades:
            case Key.L when top == ui.collection:
            case Key.T when top == ui.statistics:
            case Key.O when top == ui.settings:
                top.Hide();
                return true;
            case Key.S when top == ui.slots:
                ui.slots.onClickClose();
                return true;
            case Key.M when top == ui.map && ui.state == UIState.Map:
                ui.SetState(UIState.Game);
                return true;
        }
        return false;
    }
}
