/*
 * Sells a creature from the main screen and keeps the shown price and clickability in step with
 * the player record. While enabled it listens to two signals: a money change only rechecks
 * affordability against the cached price, while a record change recomputes the price if its key
 * differs. A click asks for a fresh price, then goes through the affordability check, the bubble,
 * the payment and the purchase count, in that order.
 */
using BigNumbers;
using Engine;

namespace Clicker;

/// <summary>
/// The main screen's buy button: one more bubble on the field for the current price of a creature. The price is in
/// soft money on an ordinary planet and in the planet's event money on an event planet.
/// </summary>
public sealed class UIBuyCreatureButton : Component
{
    public int creatureId = 1;
    public MoneyType moneyType = MoneyType.Soft;
    public Label? priceTextField;
    public PriceTag? priceTag;
    public Button? buyButton;
    public CreatureData? creatureData;

    private PlayerData? _player;
    private PlayerChanges? _changes;
    private Price? _price;
    /// <summary>
    /// Key of the inputs behind the cached price; UpdatePrice sets both together, so a differing
    /// key means the price is stale.
    /// </summary>
    private string _priceKey = "";

    protected override void Awake()
    {
        buyButton ??= Node.GetComponent<Button>();
        buyButton?.onClick.AddListener(() => tryToBuy(GetPrice()));
        creatureData = Catalog.Creature(creatureId);
        UpdatePrice();
    }

    protected override void OnEnable()
    {
        _player = Core.Player;
        _player.PlayerMoneyChanged += onMoneyChanged;
        (_changes ??= new(onPlayerChanged)).Listen();
        UpdatePrice();
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the record stored in OnEnable, because Core.Player may be another
        // object by now.
        if (_player == null) return;
        _player.PlayerMoneyChanged -= onMoneyChanged;
        _changes?.Stop();
        _player = null;
    }

    private void onMoneyChanged() => CheckEnoughMoney();

    /// <summary>The price moves with purchases, the planet and the discount: refresh when any of them changed.</summary>
    private void onPlayerChanged()
    {
        if (PriceKey() != _priceKey) UpdatePrice();
    }

    /// <summary>
    /// Joins planet, soft purchases, hard purchases and discount: planet 2 with 3 soft and 0 hard
    /// purchases gives "2/3/0", or "2/3/0/d" under the discount. Without a planet the key is empty.
    /// </summary>
    private string PriceKey()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return "";
        bool discount = Core.Boosters?.IsCreaturesDiscountActive ?? false;
        return string.Concat(StringsCache.GetNumber(planet.planetId), "/", StringsCache.GetNumber(planet.GetCreaturePurchasesSoft(creatureId)), "/",
            StringsCache.GetNumber(planet.GetCreaturePurchasesHard(creatureId)), discount ? "/d" : "");
    }

    /// <summary>The current price: none without a current planet or for a currency the button does not sell in.</summary>
    public Price? GetPrice()
    {
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return null;
        switch (moneyType)
        {
            case MoneyType.Soft:
            case MoneyType.EventSoft:
                // Both soft cases share one amount, and the planet rather than moneyType picks the
                // currency, so a button set to Soft charges EventSoft on an event planet.
                var soft = planet.GetCreatureSoftPriceWithMultiplayer(creatureId);
                return new Price(planet.IsEvent ? MoneyType.EventSoft : MoneyType.Soft, soft.priceValue);
            case MoneyType.Hard:
                return planet.GetCreatureHardPriceWithMultiplayer(creatureId);
            default:
                return null;
        }
    }

    public void UpdatePrice()
    {
        creatureData ??= Catalog.Creature(creatureId);
        if (creatureData == null) return;
        _priceKey = PriceKey();
        _price = GetPrice();
        string text = _price != null ? NUtils.FormatMoney(_price.priceValue) : "";
        if (priceTag != null)
        {
            // With no price the coin falls back to the button's own currency and the text is
            // empty.
            priceTag.SetCoin(Kit.CoinSprite(_price?.priceType ?? moneyType));
            priceTag.text = text;
        }
        else if (priceTextField != null)
        {
            priceTextField.text = text;
        }
        CheckEnoughMoney();
    }

    /// <summary>Clickable with a white price exactly when the player can pay.</summary>
    public void CheckEnoughMoney()
    {
        // A missing price counts as not affordable, which disables the button.
        bool enough = _price != null && Core.Player.EnoughMoney(_price);
        var label = priceTag?.amount ?? priceTextField;
        if (label != null) Kit.SetAffordable(label, buyButton, enough);
        else if (buyButton != null) buyButton.interactable = enough;
    }

    public void tryToBuy(Price? price)
    {
        if (price == null) return;
        var player = Core.Player;
        var planet = player.PlanetsSave?.CurrentPlanet;
        if (planet == null) return;
        if (!player.EnoughMoney(price))
        {
            // Only a shortage of ordinary soft money opens the bank; for other currencies the
            // click just ends.
            if (price.priceType == MoneyType.Soft) Core.UI?.SetState(UIState.BankSoft);
            return;
        }
        // The bubble comes before the payment, so a full field ends the purchase with the no-space
        // popup and no money spent.
        if (!FieldLink.Current.SpawnBubble(planet.StartEpoch))
        {
            int epoch = Core.GameData?.Epochs?.TryGetByCreatureId(creatureId)?.id ?? planet.StartEpoch;
            Core.UI?.noSpace?.Show(epoch);
            return;
        }
        UISounds.Play(UISoundType.CreaturePurchase);
        string item = creatureData?.creatureName ?? "";
        if (!player.SpendMoney(price, GameCategory.monster, GameScreen.monsters, item))
        {
            Log.Error("Buy button: the price could not be spent after the check: " + price);
            return;
        }
        bool soft = price.priceType is MoneyType.Soft or MoneyType.EventSoft;
        planet.AddCreaturePurchase(creatureId, soft);
        // The purchase count is part of the key, so the price is recomputed after it has been
        // raised.
        UpdatePrice();
        Core.Analytics?.SendMonsterEvent(price.priceType, price.priceValue, creatureId, planet.planetId, creatureData?.creatureRank ?? 0);
    }
}
