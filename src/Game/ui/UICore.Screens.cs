/*
 * Holds the interface root's screen references and decides which of them show, close or block
 * others. PreInit fills the fields from the node tree by reflection. SetState then drives the
 * state-bound screens, the back key hands the topmost open screen to a type switch, and the
 * deferred popup queue asks whether a modal is open. The partial methods answer through ref flags
 * that their callers start at false.
 */
namespace Clicker;

public partial class UICore
{
    /// <summary>
    /// PreInit finds these fields by type, not by name: each takes the first matching component
    /// below this node, inactive ones included, or null when there is none. A new public field of a
    /// component type is filled the same way.
    /// </summary>
    public UIGame? game;
    public UIBank? bank;
    public UISettings? settings;
    public UIMoneyButtons? moneyButtons;
    public UICarnageIndicator? carnageIndicator;
    public UIRewardPopup? rewardPopup;
    public UIMoneyBox? moneyBox;
    public UICarnageReward? carnageReward;
    public UICarnagePanel? carnagePanel;
    public UICreatures? creatures;
    public UIUpgrades? upgrades;
    public UIEventUpgrades? eventUpgrades;
    public UIGameEventWelcomePanel? gameEventWelcome;
    public UIGameEventVictoryPanel? gameEventVictory;
    public UIGameEventLost? gameEventLost;
    public UIMap? map;
    public UICollection? collection;
    public UICreatureCard? creatureCard;
    public UINextEpochChoose? nextEpochSelection;
    public UINewCreature? newCreature;
    public UIMissionEmpty? missionEmpty;
    public UIMissionActive? missionActive;
    public UIMissionRewards? missionRewards;
    public UIMissionsList? missionsList;
    public UINewEpoch? newEpoch;
    public HardMoneyBonus? hardMoneyBonus;
    public TutorialPanel? tutorial;
    public UINoSpace? noSpace;
    public UIRateUs? rateus;
    public UIVipDailyReward? vipDailyReward;
    /// <summary>
    /// PreInit compares this field's name with a string and searches the whole world for it instead
    /// of this node's children, so a rename must change both places.
    /// </summary>
    public LastMonsterAnimation? lastMonsterAnimation;
    public UIGDPR? gdpr;
    public UIChestOpen? chestOpen;
    public UIChestReward? chestReward;
    public UIQuit? quit;
    public UIReset? reset;
    public UISlots? slots;
    public UIInstagramReward? instagramReward;
    public UIInstertialRewardRandom? instertialRewardRandom;
    public UIInstertialRewardChoose? instertialRewardChoose;
    public UIWelcomeBack? welcomeBack;
    public UISpinsOffer? spinsOffer;
    public UIOneTimeOfferConfirm? confirmOneTimeOffer;
    public UIStarterPackPopup? starterPack;
    public UIFirstCreatureOffer? firstCreatureOffer;
    public UISkipEpochsOffer? skipEpochsOffer;
    public UIVip? vip;
    public UICoinsBooster? coinsBooster;
    public UIAdsLoading? adsLoading;
    public UIAdsEvolve? adsEvolve;
    public UISocialReward? socialReward;
    public UIStatistics? statistics;
    public UIHelp? help;
    public UIExport? export;
    public UIImport? import;

    /// <summary>
    /// SetState calls this after switching the loader and before raising onStateChanged, so
    /// listeners find these screens already switched. For example, BankSoft leaves game, money
    /// buttons and bank on and the map off; Map leaves just the money buttons and the map on.
    /// </summary>
    partial void ApplyStateScreens(UIState newState)
    {
        var s = newState;
        game?.SetActive(s is UIState.Game or UIState.BankSoft or UIState.BankHard or UIState.Boosters);
        moneyButtons?.SetActive(s != UIState.Loading);
        bank?.SetActive(s is UIState.BankSoft or UIState.BankHard or UIState.Boosters);
        map?.SetActive(s == UIState.Map);
    }

    /// <summary>
    /// Leaving handled false makes backAction call Hide on the screen, so a case is needed just
    /// where a plain Hide is not the wanted response.
    /// </summary>
    partial void HandleBackScreens(UIBase ui, ref bool handled)
    {
        handled = true;
        switch (ui)
        {
            case UIMap:
            case UIBank:
                // The map and the bank follow the state, so they close through a state change;
                // hiding them directly would leave state still naming them.
                SetState(UIState.Game);
                break;
            case UIMoneyBox box:
                box.onClickTake();
                break;
            case UISlots s:
                s.onClickClose();
                break;
            case UICarnageReward r:
                r.onClickTake();
                break;
            case UIChestReward chest:
                chest.onBack();
                break;
            // While opening, the back key finishes the opening; otherwise the guard fails, the
            // default case runs and the screen is hidden.
            case UIChestOpen open when open.Opening:
                open.FinishOpening();
                break;
            case UIInstertialRewardRandom bonus:
                bonus.onBack();
                break;
            case OfferPopup offer:
                offer.OnClose();
                break;
            case UIAdsLoading video:
                video.Cancel();
                break;
            // Handled with no action: the back key leaves these screens open, and while one is
            // topmost the key does not reach those beneath.
            case UIGameEventVictoryPanel:
            case UIGameEventLost:
                break;
            case UIEventUpgrades:
                eventUpgrades?.Hide();
                break;
            default:
                handled = false;
                break;
        }
    }

    partial void ShowQuitScreen() => quit?.Show();

    /// <summary>
    /// The bank and the map count as modal here, so they too reset the 0.75 seconds without popups
    /// that UpdateShowOrder needs before it runs the next deferred action.
    /// </summary>
    partial void AnyModalShowing(ref bool showing) => showing = IsPopupShowing() || IsActive(bank) || IsActive(map);

    /// <summary>True while a popup is open over the main screen or the map (the map and the bank are not popups).</summary>
    public bool IsPopupShowing() =>
        IsActive(slots) || IsActive(noSpace) || IsActive(newCreature) || IsActive(newEpoch)
        || IsActive(creatures) || IsActive(upgrades) || IsActive(eventUpgrades) || IsActive(collection) || IsActive(creatureCard)
        || IsActive(settings) || IsActive(moneyBox) || IsActive(carnageReward) || IsActive(carnagePanel)
        || IsActive(vipDailyReward) || IsActive(rateus) || IsActive(loader) || IsActive(nextEpochSelection)
        || IsActive(chestOpen) || IsActive(chestReward) || IsActive(quit) || IsActive(instagramReward)
        || IsActive(instertialRewardRandom) || IsActive(instertialRewardChoose) || IsActive(spinsOffer)
        // The other offers and the video popups hold back the field and the deferred popups too.
        || IsActive(starterPack) || IsActive(firstCreatureOffer) || IsActive(skipEpochsOffer) || IsActive(vip)
        || IsActive(coinsBooster) || IsActive(confirmOneTimeOffer) || IsActive(adsLoading) || IsActive(adsEvolve)
        || IsActive(socialReward)
        || IsActive(gameEventWelcome) || IsActive(gameEventVictory) || IsActive(gameEventLost)
        || IsActive(statistics) || IsActive(help) || IsActive(export) || IsActive(import);

    /// <summary>
    /// The bank is left out, since the game screen stays active under it.
    /// </summary>
    partial void FullScreenOpened(ref bool open) => open = IsActive(slots) || IsActive(map);

    /// <summary>
    /// The pattern is false for null, so a screen PreInit did not find counts as closed.
    /// </summary>
    private static bool IsActive(UIBase? ui) => ui is { Active: true };
}
