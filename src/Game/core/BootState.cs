using Engine;

namespace Clicker;

/// <summary>
/// Everything a boot of the game owns in static fields, put back to a first start in one place: the services of
/// <see cref="Core"/>, the frame events, the hooks of the state and the field, the screens' field, the game driver's
/// state and the few screen statics. A boot calls it first, and so do the tests between games, so that nothing of an
/// earlier game survives into the next.
/// </summary>
public static class BootState
{
    public static void Reset()
    {
        Core.ResetStatics();
        GlobalEvents.ClearAll();
        PlayerHooks.Clear();
        FieldHooks.Clear();
        FieldLink.Reset();
        GameManager.ResetStatics();
        RemoteSettingsManager.ResetToDefault();
        ClickBpnusUI.Instance = null;
        MergeBonusChest.Instance = null;
        UIMoneyButtons.HardMoneyFlight = null;
        CreaturesBankItem.adsPurchases = 0;
        PlanetsTutorial.Active = false;
        MissionTutorial.Active = false;
        SpinsOfferRules.SlotsSpinsRewardPending = null;
        GameEventTutorial.Active = false;
        GameEvents.ResetStatics();
        GameEventWatch.ResetStatics();
        NUtils.Notation = MoneyNotation.Letters;
        Motion.Reduced = false;
        GameScenes.ResetPending();
    }

    /// <summary>The engine's world and the game's statics both start afresh (tests between games).</summary>
    public static void ResetAll()
    {
        World.Reset();
        Reset();
    }
}
