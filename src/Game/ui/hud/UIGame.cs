using Engine;

namespace Clicker;

/// <summary>
/// The main screen over the play field: the bottom bar of buttons to the other screens, the buy button, booster
/// indicators and the attention marks that say something new is available.
/// </summary>
public partial class UIGame : UIBase
{
    public Node? bottomPanel;
    public Node? bottomEventPanel;
    public Button? creaturesBtn;
    public Button? upgradesBtn;
    public Button? boostersBtn;
    public Button? mapBtn;
    public Button? eventUpgradeBtn;
    public Button? eventMapBtn;
    public Button? slotsBtn;
    public Button? socialsBtn;
    public UIBuyCreatureButton? buyCreaturesBtnSoft;
    public Button? buyCreaturesBtnHard;
    public Button? chestBtnDel;
    public Label? slotsNumberField;
    public Node? creaturesBonusObject;
    public Label? creaturesBonusTimerField;
    public EpochsList? epochsList;
    public Node? attentionCreatures;
    public Node? attentionUpgrades;
    public Node? attentionBoosters;
    public Node? attentionMap;
    public Node? slotsAttention;
    public RightPanelManager? rightPanel;
    public Node? bubbleProgress;
    public Node? eventBubbleProgress;
    public UIConfetti? eventVictoryParticles;

    public PlayerTimer? creaturesBoosterTimer;

    /// <summary>Set by the game driver: releases an event bubble; false when the field has no room.</summary>
    public Func<bool>? OnBubbleSpawnButtonPressed;

    public bool socialsShown;
    private int lastSpinsNumberUpdate;

    private bool creaturesAttentionInited, boostersAttentionInited, mapAttentionInited;
    private readonly Dictionary<int, int> creaturesAttentionDic = new();
    private readonly Dictionary<int, int> upgradesAttentionDic = new();
    private readonly Dictionary<int, bool> boostersAttentionDic = new();
    private readonly Dictionary<int, bool> mapAttentionDic = new();
    private PlayerChanges? _changes;

    public override void Init()
    {
        base.Init();
        RefreshPictures();
        boostersBtn?.Node.SetActive(false);
        creaturesBtn?.onClick.AddListener(onClickCreatures);
        upgradesBtn?.onClick.AddListener(onClickUpgrades);
        eventUpgradeBtn?.onClick.AddListener(onClickUpgrades);
        boostersBtn?.onClick.AddListener(onClickBoosters);
        mapBtn?.onClick.AddListener(onClickMap);
        eventMapBtn?.onClick.AddListener(onClickMap);
        slotsBtn?.onClick.AddListener(onClickSlots);
        socialsBtn?.onClick.AddListener(() => { });
        epochsList?.InitFromMainScreen();
        (_changes ??= new(onPlayerChanged)).Listen();
        attentionCreatures?.SetActive(false);
        attentionUpgrades?.SetActive(false);
        attentionBoosters?.SetActive(false);
        attentionMap?.SetActive(false);
        socialsBtn?.Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _changes?.Stop();
    }

    /// <summary>The event bubble bar's release button: a bubble from the driver, or the no-space popup when the field is full.</summary>
    public void OnEventBubbleClicked()
    {
        var handler = OnBubbleSpawnButtonPressed;
        if (handler == null || handler()) return;
        var ui = Core.UI;
        if (ui?.noSpace == null) return;
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        ui.noSpace.epochId = planet?.StartEpoch ?? 1;
        ui.noSpace.Show();
    }

    public void onClickCreatures()
    {
        Core.UI?.creatures?.Show();
        attentionCreatures?.SetActive(false);
    }

    public void onClickUpgrades()
    {
        bool eventPlanet = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        if (eventPlanet) Core.UI?.eventUpgrades?.Show();
        else Core.UI?.upgrades?.Show();
        attentionUpgrades?.SetActive(false);
    }

    public void onClickBoosters()
    {
        Core.UI?.SetState(UIState.Boosters);
        attentionBoosters?.SetActive(false);
    }

    public void onClickMap()
    {
        Core.UI?.SetState(UIState.Map);
        UISounds.Play(UISoundType.UIToMap);
        attentionMap?.SetActive(false);
    }

    private void onClickSlots()
    {
        Core.Player.Timers.SlotsOpened = true;
        Core.UI?.slots?.Show();
        slotsAttention?.SetActive(false);
    }

    private int _picturesSeen = -1;

    /// <summary>The art may be drawn after the screens were laid out: take its pictures whenever more have come.</summary>
    private void RefreshPictures()
    {
        int count = Sprites.Names.Count() + (Sprites.Provider != null ? 1 : 0);
        if (count == _picturesSeen || Node.Parent == null) return;
        _picturesSeen = count;
        Skin.Refresh(Node.Parent);
    }

    public override void Show()
    {
        base.Show();
        RefreshPictures();
        var player = Core.Player;
        if (!socialsShown && player.Initialized && Core.Time != null)
        {
            var gameplay = Catalog.Gameplay;
            var timers = player.Timers;
            long now = Core.Time.serverTime.Ticks;
            if (gameplay != null && player.PlanetsSave.collection.Count >= gameplay.SocialsBonusActiveFromCreature
                && !timers.IsSocialRewardTaken && timers.SocialShowsNumber <= 1
                && now - timers.LastSocialsShowTime >= TimeSpan.TicksPerDay)
            {
                timers.LastSocialsShowTime = now;
                timers.SocialShowsNumber += 1;
                socialsShown = true;
                Core.UI?.ShowOrder(() => Core.UI?.socialReward?.Show(true));
            }
        }
        buyCreaturesBtnSoft?.UpdatePrice();
        // The bar is right from the first frame, not only after the next change of the record.
        onPlayerChanged();
    }

    public void onPlayerChanged()
    {
        var player = Core.Player;
        if (!player.Initialized) return;
        var planet = player.PlanetsSave?.CurrentPlanet;
        var gameplay = Catalog.Gameplay;
        var timers = player.Timers;

        creaturesBoosterTimer = timers.GetTimerById(timers.discountBoosterTimerId);
        creaturesBonusObject?.SetActive(creaturesBoosterTimer != null && !creaturesBoosterTimer.IsFinished);

        if (planet != null)
        {
            bool firstPlanet = planet.planetId == 1;
            creaturesBtn?.Node.SetActive(!firstPlanet || planet.GetAvailableForPurchaseCreatures().Count > 0);
            upgradesBtn?.Node.SetActive(!firstPlanet || planet.HasAnyUpgradesAvailable());
            boostersBtn?.Node.SetActive(false);
            mapBtn?.Node.SetActive(!firstPlanet || (gameplay != null && planet.collection.Contains(gameplay.mapCreatureLock)));
            epochsList?.Node.SetActive(planet.epochs.Count > 1);
        }
        UpdateAttentions(planet);

        int slotsFrom = Core.GameData?.Slots?.availableFromCollectionSize ?? int.MaxValue;
        bool slotsAvailable = player.PlanetsSave!.collection.Count >= slotsFrom;
        bool eventPlanet = planet?.IsEvent ?? false;
        slotsBtn?.Node.SetActive(slotsAvailable && !eventPlanet);
        if (player.SpinsNumber != lastSpinsNumberUpdate)
        {
            lastSpinsNumberUpdate = player.SpinsNumber;
            if (slotsNumberField != null) slotsNumberField.text = StringsCache.GetNumber(lastSpinsNumberUpdate);
        }
        socialsBtn?.Node.SetActive(false);
        slotsAttention?.SetActive(slotsAvailable && !timers.SlotsOpened);

        eventBubbleProgress?.SetActive(eventPlanet);
        bottomEventPanel?.SetActive(eventPlanet);
        bubbleProgress?.SetActive(!eventPlanet);
        bottomPanel?.SetActive(!eventPlanet);
    }

    /// <summary>Hides the map's attention mark.</summary>
    public void HideAttentionMap() => attentionMap?.SetActive(false);

    /// <summary>Plays the event victory burst.</summary>
    public void RunEventParticles() => eventVictoryParticles?.Play();

    private void UpdateAttentions(PlanetSave? planet)
    {
        var gameplay = Catalog.Gameplay;
        int mapLock = gameplay?.mapCreatureLock ?? -1, boostersLock = gameplay?.boostersCreatureLock ?? -1;
        Attention(planet, creaturesAttentionDic, ref creaturesAttentionInited, attentionCreatures, p => p.GetAvailableForPurchaseCreatures().Count, 0);
        UpgradesAttention(planet);
        Attention(planet, boostersAttentionDic, ref boostersAttentionInited, attentionBoosters, p => p.collection.Contains(boostersLock), false);
        Attention(planet, mapAttentionDic, ref mapAttentionInited, attentionMap, p => p.collection.Contains(mapLock), false);
        var missions = Core.Player.Missions;
        if (missions != null && missions.HasActiveMission() && !missions.IsInProgress()) attentionMap?.SetActive(true);
    }

    /// <summary>
    /// The upgrades' mark says there is something to buy: it shows when more of the planet's upgrades can be paid
    /// than when it was last looked at, and goes when none can.
    /// </summary>
    private void UpgradesAttention(PlanetSave? planet)
    {
        if (planet == null) return;
        int now = UpgradesScreen.AffordableCount(planet);
        int before = upgradesAttentionDic.GetValueOrDefault(planet.planetId);
        if (now == 0) attentionUpgrades?.SetActive(false);
        else if (now > before) attentionUpgrades?.SetActive(true);
        upgradesAttentionDic[planet.planetId] = now;
    }

    /// <summary>
    /// One attention mark: the table of last values is filled on the first update (every planet of the data gets the
    /// empty value, every owned planet its current one); afterwards a change of the current planet's value shows the mark.
    /// </summary>
    private static void Attention<T>(PlanetSave? planet, Dictionary<int, T> table, ref bool inited, Node? mark, Func<PlanetSave, T> value, T empty)
    {
        var player = Core.Player;
        if (!inited)
        {
            table.Clear();
            foreach (var p in Core.GameData?.Planets?.planets ?? []) if (p != null) table[p.id] = empty;
            foreach (var p in player.PlanetsSave.planets) if (p != null) table[p.planetId] = value(p);
            inited = true;
        }
        if (planet == null) return;
        var now = value(planet);
        if (!table.TryGetValue(planet.planetId, out var before) || !EqualityComparer<T>.Default.Equals(before, now))
        {
            mark?.SetActive(true);
            table[planet.planetId] = now;
        }
    }

    private float _sinceEventCheck;

    /// <summary>Once a second on an event planet: an event whose time ran out opens its lost panel when nothing covers the field.</summary>
    public void checkEventTimer()
    {
        if (Core.Player.PlanetsSave?.CurrentPlanet is { IsEvent: true }) GameEventWatch.TryShowLost(onEventPlanet: true);
    }

    protected override void Update()
    {
        _sinceEventCheck += Time.unscaledDeltaTime;
        if (_sinceEventCheck >= 1f)
        {
            _sinceEventCheck = 0;
            checkEventTimer();
        }
        if (creaturesBoosterTimer == null || creaturesBoosterTimer.IsFinished)
        {
            if (creaturesBonusObject is { ActiveSelf: true }) creaturesBonusObject.SetActive(false);
            return;
        }
        if (creaturesBonusTimerField != null)
            creaturesBonusTimerField.text = NUtils.FormatCountdownShort(creaturesBoosterTimer.SecondsLeft);
    }
}
