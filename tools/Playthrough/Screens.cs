using BigNumbers;
using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// What the player does through the game's screens, by pressing the screens' own buttons: the creature bank, the
/// upgrades, the map, the choice of the next epoch, and closing whatever popup is open.
/// </summary>
public static class Screens
{
    private static UICore UI => Core.UI;

    /// <summary>The first open screen that covers the field, handled as a player would; its name, or null when none is open.</summary>
    public static string? HandleOpen(BotReport report)
    {
        var ui = UI;
        if (ui == null) return null;
        if (ui.nextEpochSelection is { Active: true } choose)
        {
            ChooseEpoch(choose);
            report.EpochChoices++;
            return Count(report, "NextEpochChoose");
        }
        if (ui.welcomeBack is { Active: true } wb)
        {
            report.WelcomeBacks++;
            if (wb.Node.GetComponentInChildren<ReadyList>(includeInactive: true) is { } ready)
                report.Features.Count(Features.ReadyItems, ready.Shown.Count);
            report.AwayIncomePaid += wb.totalMoney;
            Press(wb.takeBtn, wb.Hide);
            return Count(report, "WelcomeBack");
        }
        if (ui.moneyBox is { Active: true } box)
        {
            report.MoneyBoxes++;
            report.AwayIncomePaid += box.totalMoney;
            Press(box.takeBtn, box.onClickTake);
            return Count(report, "MoneyBox");
        }
        if (ui.newCreature is { Active: true } nc)
        {
            Press(nc.okBtn, nc.Hide);
            return Count(report, "NewCreature");
        }
        if (ui.newEpoch is { Active: true } ne)
        {
            Press(ne.okBtn, ne.Hide);
            return Count(report, "NewEpoch");
        }
        if (ui.quit is { Active: true } quit)
        {
            quit.Hide();
            return Count(report, "Quit");
        }
        if (ui.state != UIState.Game)
        {
            string name = ui.state.ToString();
            ui.SetState(UIState.Game);
            return Count(report, name);
        }
        if (!ui.IsSomethingShowing()) return null;
        // Anything else: the back key, as the player would press it; a screen the back key leaves open is closed.
        var open = OpenModal();
        ui.backAction();
        if (open != null && open.Active) open.Hide();
        if (ui.quit is { Active: true }) ui.quit.Hide();
        return Count(report, open?.GetType().Name ?? "unknown");
    }

    private static string Count(BotReport report, string name)
    {
        report.ScreensClosed[name] = report.ScreensClosed.GetValueOrDefault(name) + 1;
        return name;
    }

    /// <summary>The topmost open screen that is not part of the main screen.</summary>
    private static UIBase? OpenModal()
    {
        var ui = UI;
        for (int i = ui.allUI.Count - 1; i >= 0; i--)
        {
            var s = ui.allUI[i];
            if (s == null || s.IsDestroyed || !s.Active) continue;
            if (s == ui.game || s == ui.moneyButtons || s == ui.loader || s == ui.carnageIndicator) continue;
            return s;
        }
        return null;
    }

    /// <summary>Presses a button as a tap would; when it cannot be pressed, the screen's own close step.</summary>
    private static void Press(Button? button, Action fallback)
    {
        if (button != null && button.IsActiveAndEnabled && button.interactable) button.Click();
        else fallback();
    }

    /// <summary>The first epoch the screen shows (it hides lines already taken on other planets), then OK.</summary>
    private static void ChooseEpoch(UINextEpochChoose screen)
    {
        for (int i = 0; i < screen.epochBtns.Length; i++)
        {
            var b = screen.epochBtns[i].btn;
            if (b == null || !b.Node.ActiveInHierarchy) continue;
            b.Click();
            break;
        }
        if (screen.okBtn != null && screen.okBtn.interactable) screen.okBtn.Click();
        if (screen.Active) screen.Hide();
    }

    // ---- the creature bank ----

    /// <summary>
    /// The bank's offer worth buying now: affordable, with room in its epoch, and the most creatures of the first kind
    /// (2^(rank − 1)) per coin. None when nothing qualifies.
    /// </summary>
    public static int BestOffer(PlanetSave planet)
    {
        var player = Core.Player;
        var field = GameManager.gameController;
        int best = 0;
        BigInt bestWorth = BigInt.Zero, bestPrice = BigInt.One;
        foreach (int id in planet.GetAvailableForPurchaseCreatures())
        {
            var data = Core.GameData.Creatures.Get(id);
            if (data == null || data.IsFinalForm) continue;
            var epoch = field.EpochOfCreature(id);
            if (epoch == null || !epoch.EnoughSpaceForSpawn) continue;
            var price = SoftPrice(planet, id);
            if (!player.EnoughMoney(price)) continue;
            var worth = BigInt.Pow(2, (uint)Math.Clamp(data.creatureRank - 1, 0, 62));
            if (best == 0 || worth * bestPrice > bestWorth * price.priceValue)
            {
                best = id;
                bestWorth = worth;
                bestPrice = price.priceValue;
            }
        }
        return best;
    }

    private static readonly Dictionary<(int planet, int creature, int bought, bool discount), Price> Prices = new();

    /// <summary>The bank's soft price, kept per planet, creature, purchases and discount (it depends on nothing else).</summary>
    public static Price SoftPrice(PlanetSave planet, int creatureId)
    {
        var key = (planet.planetId, creatureId, planet.GetCreaturePurchasesSoft(creatureId), Core.Boosters?.IsCreaturesDiscountActive ?? false);
        if (Prices.TryGetValue(key, out var price)) return price;
        if (Prices.Count > 4096) Prices.Clear();
        price = planet.GetCreatureSoftPriceWithMultiplayer(creatureId);
        Prices[key] = price;
        return price;
    }

    /// <summary>
    /// Opens the bank from the main screen and buys, one press of a row's soft-money button at a time, the best offer
    /// while there is one (at most <paramref name="max"/>), then closes the bank. Returns the creatures bought.
    /// </summary>
    public static int BuyCreatures(int max)
    {
        var ui = UI;
        var bank = ui.creatures;
        var planet = Core.Player.PlanetsSave.CurrentPlanet;
        if (bank == null || planet == null) return 0;
        var open = ui.game?.creaturesBtn;
        if (open != null && open.IsActiveAndEnabled) open.Click();
        else bank.Show();
        int bought = 0;
        for (int i = 0; i < max; i++)
        {
            int id = BestOffer(planet);
            if (id == 0 || !bank.itemsByCreature.TryGetValue(id, out var row) || !row.Node.ActiveInHierarchy || row.softBtn == null) break;
            int before = planet.GetCreaturePurchasesSoft(id);
            row.softBtn.Click();
            if (planet.GetCreaturePurchasesSoft(id) <= before) break;
            bought++;
        }
        if (bank.closeBtn != null && bank.closeBtn.IsActiveAndEnabled) bank.closeBtn.Click();
        else bank.Hide();
        if (ui.noSpace is { Active: true }) ui.noSpace.Hide();
        return bought;
    }

    // ---- upgrades ----

    /// <summary>
    /// The upgrade worth its next step now: a soft-money step costing at most half the money, or a gem step that can
    /// be paid. None when nothing qualifies.
    /// </summary>
    public static UpgradeType? UpgradeToBuy(PlanetSave planet, bool magnet = true)
    {
        var player = Core.Player;
        foreach (var type in UIUpgrades.Rows)
        {
            if (type == UpgradeType.Magnet && !magnet) continue;
            var data = Core.GameData.Upgrades.TryUpgradeByType(type);
            if (data == null || !UpgradeUnlocked(planet, type, data)) continue;
            int index = planet.GetUpgradeProgress(type).upgradeIndex;
            if (index + 1 >= data.steps.Length) continue;
            var price = data.steps[index + 1].GetPrice();
            if (price.priceType == MoneyType.Hard)
            {
                if (player.EnoughMoney(price)) return type;
            }
            else if (price.priceType == MoneyType.Soft && price.priceValue * 2 <= player.MoneySoft)
            {
                return type;
            }
        }
        return null;
    }

    /// <summary>Whether the upgrades screen offers the upgrade on the planet (its creature found; bubble time always after the first planet).</summary>
    public static bool UpgradeUnlocked(PlanetSave planet, UpgradeType type, UpgradeData data) =>
        planet.collection.Contains(data.unlockCreatureId) || planet.planetId >= 2 && type == UpgradeType.BubbleTime;

    /// <summary>Opens the upgrades from the main screen, presses the row's price button, closes the screen.</summary>
    public static bool BuyUpgrade(UpgradeType type)
    {
        var ui = UI;
        var screen = ui.upgrades;
        if (screen == null) return false;
        var open = ui.game?.upgradesBtn;
        if (open != null && open.IsActiveAndEnabled) open.Click();
        else screen.Show();
        bool bought = false;
        var planet = Core.Player.PlanetsSave.CurrentPlanet;
        foreach (var item in screen.items)
        {
            if (item.upgradeType != type || !item.Node.ActiveInHierarchy) continue;
            int before = planet?.GetUpgradeProgress(type).upgradeIndex ?? 0;
            var button = item.softBtn is { } s && s.Node.ActiveInHierarchy ? s : item.hardBtn;
            button?.Click();
            bought = (planet?.GetUpgradeProgress(type).upgradeIndex ?? 0) > before;
            break;
        }
        if (screen.closeBtn != null && screen.closeBtn.IsActiveAndEnabled) screen.closeBtn.Click();
        else screen.Hide();
        return bought;
    }

    // ---- the map ----

    /// <summary>
    /// Opens the map from the main screen and presses the planet's button: a planet not owned is bought; an owned one
    /// (or the one just bought, with <paramref name="switchTo"/>) becomes the current planet, which closes the map.
    /// </summary>
    public static bool PressPlanet(int planetId, bool switchTo)
    {
        var ui = UI;
        var map = ui.map;
        if (map == null) return false;
        var open = ui.game?.mapBtn;
        if (open != null && open.IsActiveAndEnabled) open.Click();
        else ui.SetState(UIState.Map);
        var planets = Core.Player.PlanetsSave;
        var item = map.GetPlanetButton(planetId);
        bool done = false;
        if (item?.btn != null && item.btn.IsActiveAndEnabled)
        {
            if (!planets.HasPlanet(planetId) && item.btn.interactable) item.btn.Click();
            if (planets.HasPlanet(planetId) && switchTo && item.btn.IsActiveAndEnabled && item.btn.interactable) item.btn.Click();
            done = switchTo ? planets.currentPlanetId == planetId : planets.HasPlanet(planetId);
        }
        if (ui.state == UIState.Map)
        {
            if (map.closeBtn != null && map.closeBtn.IsActiveAndEnabled) map.closeBtn.Click();
            else ui.SetState(UIState.Game);
        }
        return done;
    }
}
