using System.Diagnostics;
using System.Globalization;
using BigNumbers;
using Clicker;
using Engine;

namespace Playthrough;

/// <summary>
/// The playthrough bot: plays the real game headless through the operations the player has (taps on bubbles, boxes,
/// creatures and monsters, drags of a creature onto its twin, the buttons of the bank, the upgrades, the map and the
/// epoch choice), with the hands' time for each, under a simulated clock, and records what the game did.
/// </summary>
public sealed class Bot : IDisposable
{
    private readonly BotOptions _o;
    private readonly StyleProfile _p;
    private readonly BotReport _r;
    private readonly GameSession _s;

    private long _frameTicks, _actTicks;
    private double _busyUntil;
    private double _nextBankVisit;
    private double _shownSince;
    private float _lastStep;
    private double _nextLook;
    private double _nextSample;
    private double _sessionEnd = double.MaxValue;
    private int _sessions;

    private double? _idleSince;
    private string? _idleReason;
    private double _lastNewCreature;
    private int _collectionSeen;
    private int _discoveredSeen = -1;
    private int _epochsSeenPlanet = -1;
    private int _epochsSeenCount;
    private readonly Dictionary<int, double> _boughtAt = new();
    private readonly SlotsPlayer _slots;
    private readonly MissionsPlayer _missions = new();
    private readonly ChancePlayer _chances = new();
    private readonly CollectionPlayer _finds = new();
    private readonly DesktopPlayer _desktop = new();
    private readonly FightPlayer _fights = new();
    private double _worth;
    private int _worthPlanet = -1;
    private string _progressSource = IncomeLedger.Other;
    private readonly Dictionary<int, int> _rankOf = new();
    private readonly OffersPlayer _offers;
    private readonly EventPlayer _events;

    private Bot(BotOptions options)
    {
        _o = options;
        _p = StyleProfile.For(options.Style);
        if (options.LookEverySeconds is double look && _p.LookEverySeconds > 0) _p = _p with { LookEverySeconds = look };
        _r = new BotReport { Style = options.Style, Seed = options.Seed, Step = options.Step, StuckLimitSeconds = options.StuckLimitSeconds };
        _s = new GameSession(options.Seed);
        _slots = new SlotsPlayer(options.Seed);
        _offers = new OffersPlayer(_r, options.BuyOffers);
        _events = new EventPlayer(_r);
    }

    /// <summary>Plays one run and returns what it measured.</summary>
    public static BotReport Run(BotOptions options)
    {
        using var bot = new Bot(options);
        return bot.Play();
    }

    public void Dispose()
    {
        _r.Income.Detach();
        _offers.Dispose();
        _s.Dispose();
        // The style's settings end with its run: the report writes its amounts in letters.
        NUtils.Notation = MoneyNotation.Letters;
        Engine.Motion.Reduced = false;
    }

    private double Now => _s.Now;
    private double PlayNow => _s.Now - _s.AwaySeconds;
    private static PlanetSave Planet => Core.Player.PlanetsSave.CurrentPlanet!;
    private static EpochsView View => GameManager.gameView!;
    private static EpochsController Field => GameManager.gameController;

    private BotReport Play()
    {
        var boot = Stopwatch.StartNew();
        _s.Boot(store: _o.TestStore ? "test" : null);
        _o.AfterBoot?.Invoke();
        _r.BootWallSeconds = boot.Elapsed.TotalSeconds;
        _r.Income.Attach(Core.Player, () => Now, () => GameManager.gameController?.MoneySoftSpeed ?? BigInt.Zero,
            () => (int)EpochsController.WithIncomeBoosters(BigInt.One));
        // Floating texts over tapped creatures are pictures only; they cost more than the tap itself.
        if (!_o.FloatingTexts) ClickBpnusUI.Instance?.Node.SetActive(false);
        double bootSim = Now;
        if (_p.SessionSeconds > 0) _sessionEnd = Now + _p.SessionSeconds;
        Observe();
        Sample();

        var wall = Stopwatch.StartNew();
        while (Now < _o.SimSeconds && !(_o.StopWhenComplete && _r.CompleteAt != null))
        {
            if (Now >= _sessionEnd)
            {
                _sessions++;
                bool night = _p.SessionsPerDay > 0 && _sessions % _p.SessionsPerDay == 0;
                GoAway(_p.CycleSeconds - _p.SessionSeconds + (night ? _p.NightSeconds : 0));
                continue;
            }
            long t0 = Stopwatch.GetTimestamp();
            _lastStep = FrameStep();
            string frameSource = Core.UI?.slots is { Active: true } ? IncomeLedger.Slots : IncomeLedger.Other;
            _s.Step(_lastStep);
            BookWorth(frameSource);
            long t1 = Stopwatch.GetTimestamp();
            Observe();
            Act();
            long t2 = Stopwatch.GetTimestamp();
            _frameTicks += t1 - t0;
            _actTicks += t2 - t1;
            if (Now >= _nextSample) Sample();
            if (_r.FirstWeek == null && Now >= IncomeLedger.WeekSeconds) TakeFirstWeek();
        }
        _r.WallSeconds = wall.Elapsed.TotalSeconds;
        _r.WallInFrames = _frameTicks / (double)Stopwatch.Frequency;
        _r.WallInPlayer = _actTicks / (double)Stopwatch.Frequency;
        CloseIdle(final: true);
        Sample();
        if (_r.FirstWeek == null) TakeFirstWeek();
        if (_o.SaveChecks) SaveCheck("end");
        _r.SimSeconds = Now - bootSim;
        _r.PlaySeconds = PlayNow;
        _r.AwaySeconds = _s.AwaySeconds;
        _r.Frames = _s.Frames;
        _r.GameErrors.AddRange(_s.Errors.Distinct().Take(50));
        return _r;
    }

    /// <summary>The first-play and event tutorials count frames: they run at 60 frames a second; the rest at the chosen step.</summary>
    private float FrameStep()
    {
        int t = GameManager.tutorialState;
        return t != 0 ? BotOptions.FineStep : _o.Step;
    }

    private void GoAway(double seconds)
    {
        // A stretch with nothing to do does not run on while the player is away.
        CloseIdle(final: false);
        Sample();
        _s.Away(seconds);
        _sessionEnd = Now + _p.SessionSeconds;
        _busyUntil = Now;
        Sample();
    }

    // ---- what the game did ----

    private void Observe()
    {
        _desktop.Observe(_r);
        var planets = Core.Player.PlanetsSave;
        var planet = planets.CurrentPlanet;
        if (planet == null) return;
        if (planet.IsEvent) _r.VisitedEventPlanet = true;
        if (planet.planetId != _epochsSeenPlanet || planet.epochs.Count != _epochsSeenCount)
        {
            _epochsSeenPlanet = planet.planetId;
            _epochsSeenCount = planet.epochs.Count;
            foreach (int id in planet.epochs) EpochReached(planet.planetId, id);
        }
        int discovered = Discovered();
        if (discovered != _discoveredSeen)
        {
            if (_discoveredSeen >= 0)
            {
                for (int i = _discoveredSeen; i < discovered; i++) _r.Goals.Add(new BotGoal(Now, PlayNow, BotGoals.Creature));
                int newest = planet.collection.Count > 0 ? planet.collection[^1] : 0;
                _r.Events.Add(new BotEvent(Now, "creature", planet.planetId, newest, Kit.L(Core.GameData.Creatures.Get(newest)?.creatureName ?? "")));
            }
            _discoveredSeen = discovered;
        }
        int collection = planets.collection.Count;
        if (collection != _collectionSeen)
        {
            if (_collectionSeen > 0) _r.LongestWithoutNewCreature = Math.Max(_r.LongestWithoutNewCreature, PlayNow - _lastNewCreature);
            _collectionSeen = collection;
            _lastNewCreature = PlayNow;
            // A final form enters the collection after its epoch is reached.
            CheckComplete();
        }
    }

    /// <summary>
    /// Books the creatures that joined the current planet's field since the last look under <paramref name="source"/>,
    /// in units of the planet's best creature. A new planet starts a new count.
    /// </summary>
    private void BookWorth(string source)
    {
        var planet = Core.Player.PlanetsSave.CurrentPlanet;
        if (planet == null || planet.IsEvent)
        {
            _worthPlanet = -1;
            return;
        }
        double worth = 0;
        foreach (int id in planet.creatures) worth += Worth(Rank(id));
        if (planet.planetId != _worthPlanet || planet.collection.Count != _bestSeen)
        {
            _best = 1;
            foreach (int id in planet.collection) _best = Math.Max(_best, Rank(id));
            _bestSeen = planet.collection.Count;
        }
        if (planet.planetId == _worthPlanet && worth > _worth) _r.Income.BookCreatures(source, (worth - _worth) / Worth(_best));
        _worth = worth;
        _worthPlanet = planet.planetId;
    }

    private int _best = 1, _bestSeen = -1;

    /// <summary>2^(rank − 1): how many of the first creature one of this rank is made of.</summary>
    private static double Worth(int rank) => WorthOfRank[Math.Clamp(rank, 1, WorthOfRank.Length) - 1];

    private static readonly double[] WorthOfRank = Enumerable.Range(0, 64).Select(r => Math.Pow(2, r)).ToArray();

    private int Rank(int creatureId)
    {
        if (_rankOf.TryGetValue(creatureId, out int rank)) return rank;
        rank = Core.GameData.Creatures.Get(creatureId)?.creatureRank ?? 1;
        _rankOf[creatureId] = rank;
        return rank;
    }

    /// <summary>Creatures found on all planets together (each planet's own collection, the event planet's included).</summary>
    private static int Discovered()
    {
        int n = 0;
        foreach (var p in Core.Player.PlanetsSave.planets)
            if (p != null) n += p.collection.Count;
        return n;
    }

    /// <summary>The gem prices met in the first week and what the gems bought of them (see <see cref="GemWeek"/>).</summary>
    private void TakeFirstWeek()
    {
        long met = 0, bought = 0;
        var missing = new List<string>();
        foreach (var planet in Core.Player.PlanetsSave.planets)
        {
            if (planet == null || planet.IsEvent) continue;
            foreach (var type in UIUpgrades.Rows)
            {
                var data = Core.GameData.Upgrades.TryUpgradeByType(type);
                if (data == null || !Screens.UpgradeUnlocked(planet, type, data)) continue;
                int index = planet.GetUpgradeProgress(type).upgradeIndex;
                for (int k = 1; k < data.steps.Length && k <= index + 1; k++)
                {
                    var price = data.steps[k].GetPrice();
                    if (price.priceType != MoneyType.Hard) continue;
                    long gems = (long)price.priceValue;
                    met += gems;
                    if (k <= index) bought += gems;
                    else missing.Add($"planet {planet.planetId} {type} step {k} ({gems} gems)");
                }
            }
        }
        // The bank's gem prices: each booster and each product for gems once (the event's own pack aside).
        var store = Core.GameData.AppStore;
        foreach (var booster in store.boosters)
            if (booster.price is { priceType: MoneyType.Hard } price) met += (long)price.priceValue;
        foreach (var product in store.inGameProducts)
            if (product.price is { priceType: MoneyType.Hard } price && product.rewards.All(r => r.type != RewardType.MoneyEventSoft))
                met += (long)price.priceValue;
        long balance = Core.Player.MoneyHard > (BigInt)long.MaxValue ? long.MaxValue : (long)Core.Player.MoneyHard;
        _r.FirstWeek = new GemWeek(Now, _r.Income.GemsFirstWeek, balance, met, bought, missing);
    }

    private void EpochReached(int planetId, int epochId)
    {
        if (_r.Epoch(planetId, epochId) != null) return;
        var data = Core.GameData.Epochs.TryGetById(epochId);
        if (data == null || data.isEvent) return;
        var e = new EpochTimes
        {
            Planet = planetId, Epoch = epochId, Level = data.epochLevel, Name = Kit.L(data.epochName ?? ""),
            Reached = Now, PlayReached = PlayNow,
        };
        if (data.nextEpochs.Count == 0)
        {
            e.Finished = Now;
            e.PlayFinished = PlayNow;
        }
        _r.Epochs.Add(e);
        var previous = _r.Epoch(planetId, data.PrevEpochId);
        if (previous != null && previous.Finished == null)
        {
            previous.Finished = Now;
            previous.PlayFinished = PlayNow;
        }
        _r.Events.Add(new BotEvent(Now, "epoch", planetId, epochId, e.Name));
        if (_o.SaveChecks && Now > 1) SaveCheck("epoch " + epochId.ToString(CultureInfo.InvariantCulture));
        CheckComplete();
    }

    private void Sample()
    {
        var player = Core.Player;
        var planet = player.PlanetsSave.CurrentPlanet;
        int bestRank = 0;
        if (planet != null)
            foreach (int id in planet.collection)
                bestRank = Math.Max(bestRank, Core.GameData.Creatures.Get(id)?.creatureRank ?? 0);
        long gems = player.MoneyHard > (BigInt)long.MaxValue ? long.MaxValue : (long)player.MoneyHard;
        _r.Samples.Add(new BotSample(Now, PlayNow, planet?.planetId ?? 0, player.MoneySoft, Field.MoneySoftSpeed, gems,
            player.PlanetsSave.collection.Count, bestRank, planet?.creatures.Count ?? 0, _r.ReachedEpochs.Count(), Discovered()));
        _nextSample = Now + _o.SampleSeconds;
    }

    /// <summary>Saves the record as the game does and reads the file back; a difference is a failure of the run.</summary>
    private void SaveCheck(string when)
    {
        _r.SaveChecks++;
        var player = Core.Player;
        int before = Core.Auth.SaveCount;
        Core.Auth.SaveLocal();
        if (Core.Auth.SaveCount == before)
        {
            _r.SaveFailures.Add(when + ": the save was not written");
            return;
        }
        if (!AuthManager.TryRead(AuthManager.SavePath, out var read, out _, out var problem))
        {
            _r.SaveFailures.Add(when + ": the save cannot be read back: " + problem);
            return;
        }
        var mine = player.PlanetsSave;
        var theirs = read.PlanetsSave;
        var differs = new List<string>();
        if (read.MoneySoft != player.MoneySoft) differs.Add($"soft money {read.MoneySoft} for {player.MoneySoft}");
        if (read.MoneyHard != player.MoneyHard) differs.Add($"gems {read.MoneyHard} for {player.MoneyHard}");
        if (theirs.currentPlanetId != mine.currentPlanetId) differs.Add($"planet {theirs.currentPlanetId} for {mine.currentPlanetId}");
        if (theirs.planets.Count != mine.planets.Count) differs.Add($"{theirs.planets.Count} planets for {mine.planets.Count}");
        foreach (var (a, b) in theirs.planets.Zip(mine.planets))
        {
            if (!a.creatures.SequenceEqual(b.creatures)) differs.Add($"planet {b.planetId}'s creatures [{string.Join(' ', a.creatures)}] for [{string.Join(' ', b.creatures)}]");
            if (!a.epochs.SequenceEqual(b.epochs)) differs.Add($"planet {b.planetId}'s epochs");
        }
        if (differs.Count > 0) _r.SaveFailures.Add(when + ": the save read back differs from the record: " + string.Join("; ", differs));
    }

    private void CheckComplete()
    {
        var normal = Core.GameData.Planets.planets.Where(p => !p.isEvent).Select(p => p.id).ToList();
        var planets = Core.Player.PlanetsSave;
        if (normal.All(id => planets.GetPlanet(id) is { } p && LineComplete(p))) _r.CompleteAt ??= Now;
    }

    private bool LineComplete(PlanetSave planet)
    {
        var key = (planet.planetId, planet.collection.Count);
        if (_lineSeen.TryGetValue(key.planetId, out var seen) && seen.count == key.Count) return seen.complete;
        bool complete = planet.collection.Any(id => Core.GameData.Creatures.Get(id)?.IsFinalForm ?? false);
        _lineSeen[key.planetId] = (key.Count, complete);
        return complete;
    }

    /// <summary>Whether each planet's line was complete at the collection size last looked at.</summary>
    private readonly Dictionary<int, (int count, bool complete)> _lineSeen = new();

    // ---- the player ----

    /// <summary>
    /// The player's turn in this frame. The hands keep their own time: within one long frame they may do several
    /// things, each taking its seconds, so that the pace of play does not depend on the frame step.
    /// </summary>
    private void Act()
    {
        for (int guard = 0; guard < 32 && _busyUntil <= Now; guard++)
        {
            double at = Math.Max(_busyUntil, Now - _lastStep);
            if (_events.HandleScreen(Now) is double eventScreen)
            {
                _busyUntil = at + eventScreen;
                continue;
            }
            if (_o.PlaySlots && _slots.Turn(_r, Now, _idleSince is double idle ? PlayNow - idle : 0) is double slotSeconds)
            {
                BookWorth(IncomeLedger.Slots);
                _busyUntil = at + slotSeconds;
                continue;
            }
            if (_fights.Turn(_r) is double fightSeconds)
            {
                BookWorth(IncomeLedger.Carnage);
                CloseIdle(final: false);
                _busyUntil = at + fightSeconds;
                continue;
            }
            if (_chances.Turn(_r, Now) is double chanceSeconds)
            {
                BookWorth(_chances.LastSource);
                _busyUntil = at + chanceSeconds;
                continue;
            }
            if (_finds.Turn(_r) is double findSeconds)
            {
                _busyUntil = at + findSeconds;
                continue;
            }
            var screen = _offers.HandleOpen() ?? Screens.HandleOpen(_r);
            if (screen != null)
            {
                BookWorth(IncomeLedger.Other);
                _busyUntil = at + StyleProfile.ScreenSeconds;
                continue;
            }
            if (Core.UI.IsSomethingShowing())
            {
                _busyUntil = Now + _p.ReactionSeconds;
                return;
            }
            if (_p.LookEverySeconds > 0 && Now < _nextLook) return;
            int collected = _r.Features[Features.MissionsCollected];
            if (_o.PlayMissions && _missions.Turn(_r, Now, BackInSeconds()) is double missionSeconds)
            {
                if (_r.Features[Features.MissionsCollected] > collected) _r.Goals.Add(new BotGoal(Now, PlayNow, BotGoals.Expedition));
                BookWorth(IncomeLedger.Missions);
                _busyUntil = at + missionSeconds;
                continue;
            }
            if (_desktop.Turn(_r, PlayNow) is double desktopSeconds)
            {
                _busyUntil = at + desktopSeconds;
                continue;
            }

            _progressSource = IncomeLedger.Other;
            double cost = Progress();
            BookWorth(_progressSource);
            if (cost > 0)
            {
                CloseIdle(final: false);
                _busyUntil = at + cost;
                continue;
            }
            OpenIdle();
            if (_idleReason == null && PlayNow - _idleSince > _o.StuckLimitSeconds) _idleReason = Describe();
            cost = Housekeeping();
            if (cost > 0)
            {
                _busyUntil = at + cost;
                continue;
            }
            if (_p.LookEverySeconds > 0) _nextLook = Now + _p.LookEverySeconds;
            _busyUntil = Now + _p.ReactionSeconds;
            return;
        }
    }

    /// <summary>
    /// How soon the player looks at the game again after this moment: the next session of a casual player (the night
    /// included when it comes next), the next glance of an idle one, at once for an active one.
    /// </summary>
    private double BackInSeconds()
    {
        if (_p.SessionSeconds <= 0) return _p.LookEverySeconds;
        bool night = _p.SessionsPerDay > 0 && (_sessions + 1) % _p.SessionsPerDay == 0;
        return Math.Max(0, _sessionEnd - Now) + _p.CycleSeconds - _p.SessionSeconds + (night ? _p.NightSeconds : 0);
    }

    /// <summary>The next step that moves the game on, done now; its seconds, or 0 when there is nothing to do.</summary>
    private double Progress()
    {
        if (!ScenesLoader.IsGameScene || GameManager.gameView == null) return 0;
        double c;
        if ((c = TapMonster()) > 0) return c;
        if ((c = _events.Turn(Now)) > 0) return c;
        if ((c = OpenBox()) > 0) return c;
        if ((c = OpenBubble()) > 0) return c;
        if ((c = Merge()) > 0) return c;
        // The event planet has its own shop and upgrades (the event player's); the bank and the map's planets wait.
        if (Planet.IsEvent) return 0;
        if ((c = BuyUpgrade()) > 0) return c;
        if ((c = MovePlanet()) > 0) return c;
        if ((c = BuyCreature()) > 0) return c;
        return 0;
    }

    /// <summary>Shows the epoch that earns most (its creatures tap themselves), then taps its best creature.</summary>
    private double Housekeeping()
    {
        if (GameManager.gameView == null) return 0;
        int best = 0;
        BigInt bestIncome = BigInt.Zero;
        foreach (var e in Field.epochsList)
        {
            if (e.creatures.Count == 0) continue;
            var income = e.GetMoneySoftSpeed();
            if (best == 0 || income > bestIncome)
            {
                best = e.epochId;
                bestIncome = income;
            }
        }
        if (best != 0 && View.selectedEpochId != best && Now - _shownSince >= StaySeconds) return Select(best);
        if (_p.TapsPerSecond <= 0) return 0;
        CreatureView? target = null;
        BigInt targetIncome = BigInt.Zero;
        foreach (var v in View.creatureViews)
        {
            if (!Tappable(v) || v.inBox) continue;
            var income = v.creatureController!.creatureData?.GetSoftPerSecond() ?? BigInt.Zero;
            if (target == null || income > targetIncome)
            {
                target = v;
                targetIncome = income;
            }
        }
        if (target == null) return 0;
        // A creature pays when the finger touches it.
        _r.Income.PlayerTapping = true;
        try
        {
            target._OnMouseDown(0);
            target._OnMouseUp(0);
        }
        finally { _r.Income.PlayerTapping = false; }
        _r.Taps++;
        return 1.0 / _p.TapsPerSecond;
    }

    private static bool Tappable(CreatureView v) =>
        v.creatureController != null && v.Node.ActiveInHierarchy && !v.isMerging && Engine.Time.time - v.initTime >= CreatureView.TouchGuardSeconds;

    private double Select(int epochId)
    {
        int from = View.selectedEpochId;
        FieldLink.Current.SelectEpoch(epochId, true);
        if (View.selectedEpochId == from) return 0;
        _r.EpochSwitches++;
        _shownSince = Now;
        return StyleProfile.SelectSeconds;
    }

    private double TapMonster()
    {
        foreach (var m in View.killableCreatureViews)
        {
            if (m.creatureController == null || !m.interactable) continue;
            if (!m.Node.ActiveInHierarchy)
            {
                int epoch = m.creatureController.epoch.epochId;
                if (View.selectedEpochId != epoch) return Select(epoch);
                continue;
            }
            if (Engine.Time.time - m.initTime < CreatureView.TouchGuardSeconds) continue;
            m._OnMouseDown(0);
            m._OnMouseUp(0);
            _r.MonsterTaps++;
            return StyleProfile.MonsterSeconds;
        }
        return 0;
    }

    private double OpenBox()
    {
        foreach (var v in View.creatureViews)
        {
            if (!v.inBox || v.creatureController == null) continue;
            int epoch = v.creatureController.epoch.epochId;
            if (View.selectedEpochId != epoch) return Select(epoch);
            if (!Tappable(v)) continue;
            v._OnMouseDown(0);
            v._OnMouseUp(0);
            _r.Boxes++;
            return StyleProfile.BoxSeconds;
        }
        return 0;
    }

    private double OpenBubble()
    {
        if (View.bubbleViews.Count == 0) return 0;
        int start = Planet.StartEpoch;
        if (View.selectedEpochId != start) return Select(start);
        foreach (var b in View.bubbleViews)
        {
            if (!b.Node.ActiveInHierarchy) continue;
            b._OnMouseDown(0);
            _r.Bubbles++;
            _progressSource = IncomeLedger.Bubbles;
            return StyleProfile.BubbleSeconds;
        }
        return 0;
    }

    /// <summary>A pair of equal creatures whose merge has room, in the highest epoch first: the first one is dragged onto the second.</summary>
    private double Merge()
    {
        var planet = Planet;
        bool magnetWorks = _o.LeanOnMagnet && Magnet.Period() > 0;
        // The views that can merge, by epoch, in the order of the field's list; each one's twin is the first later one of its kind.
        foreach (var list in _mergeable.Values) list.Clear();
        foreach (var v in View.creatureViews)
        {
            if (v.creatureController is not { } c || v.inBox || v.isMerging || (c.creatureData?.IsFinalForm ?? false)) continue;
            int epoch = c.epoch.epochId;
            if (!_mergeable.TryGetValue(epoch, out var list)) _mergeable[epoch] = list = new();
            list.Add(v);
        }
        for (int k = planet.epochs.Count - 1; k >= 0; k--)
        {
            int epochId = planet.epochs[k];
            if (!_mergeable.TryGetValue(epochId, out var views) || views.Count < 2) continue;
            var data = Core.GameData.Epochs.TryGetById(epochId);
            if (data == null) continue;
            _twin.Clear();
            _laterOfKind.Clear();
            for (int i = views.Count - 1; i >= 0; i--)
            {
                int id = views[i].CreatureId;
                _twin.Add(_laterOfKind.TryGetValue(id, out int later) ? later : -1);
                _laterOfKind[id] = i;
            }
            _twin.Reverse();
            for (int i = 0; i < views.Count; i++)
            {
                if (_twin[i] < 0) continue;
                var a = views[i];
                // A player who leans on the magnet leaves it the pairs of the shown epoch that it takes.
                if (magnetWorks && epochId == View.selectedEpochId && Magnet.HasRoom(a, Field)) continue;
                var b = views[_twin[i]];
                if (!MergeHasRoom(data, a.CreatureId, planet)) continue;
                if (View.selectedEpochId != epochId) return Select(epochId);
                if (!Tappable(a) || !Tappable(b)) continue;
                // The drag: press, carry onto the twin, drop.
                a._OnMouseDown(0);
                var to = b.Node.LocalPosition;
                var z = a.Node.LocalPosition.Z;
                a.Node.LocalPosition = new System.Numerics.Vector3(to.X, to.Y, z);
                if (a.tryMerge(null)) _r.Merges++;
                return StyleProfile.MergeSeconds;
            }
        }
        return 0;
    }

    private readonly Dictionary<int, List<CreatureView>> _mergeable = new();
    private readonly List<int> _twin = new();
    private readonly Dictionary<int, int> _laterOfKind = new();

    private static bool MergeHasRoom(EpochData epoch, int creatureId, PlanetSave planet)
    {
        int i = epoch.creatures.IndexOf(creatureId);
        if (i < 0) return false;
        if (i < epoch.creatures.Count - 1) return true;
        if (epoch.nextEpochs.Count == 0) return false;
        foreach (int next in epoch.nextEpochs)
            if (planet.epochs.Contains(next)) return Field.GetEpoch(next)?.EnoughSpaceForSpawn ?? false;
        // A new epoch is chosen: it is empty.
        return true;
    }

    private double BuyUpgrade()
    {
        var type = Screens.UpgradeToBuy(Planet, _o.UseMagnet);
        if (type == null) return 0;
        if (!Screens.BuyUpgrade(type.Value)) return 0;
        _r.Upgrades++;
        _r.Goals.Add(new BotGoal(Now, PlayNow, BotGoals.Upgrade));
        if (type == UpgradeType.Magnet) _r.Features.Count(Features.MagnetLevels);
        _r.Events.Add(new BotEvent(Now, "upgrade", Planet.planetId, (int)type.Value,
            type.Value + " " + Planet.GetUpgradeProgress(type.Value).upgradeIndex.ToString(CultureInfo.InvariantCulture)));
        return StyleProfile.UpgradeSeconds;
    }

    /// <summary>Once the line of the current planet has its final form, the next planet is bought as soon as it is affordable, and played.</summary>
    private double MovePlanet()
    {
        var planets = Core.Player.PlanetsSave;
        if (!LineComplete(Planet)) return 0;
        var next = Core.GameData.Planets.planets.Where(p => !p.isEvent && !planets.HasPlanet(p.id)).OrderBy(p => p.id).FirstOrDefault();
        if (next == null || !Core.Player.EnoughMoney(next.GetPrice())) return 0;
        if (!Screens.PressPlanet(next.id, switchTo: true)) return 0;
        _r.PlanetsBought.Add((next.id, Now, PlayNow));
        _r.Goals.Add(new BotGoal(Now, PlayNow, BotGoals.Planet));
        _r.Events.Add(new BotEvent(Now, "planet", next.id, next.id, Kit.L(next.planetName ?? "")));
        return StyleProfile.MapSeconds + _desktop.PlanetBought(_r, _r.PlanetsBought.Count);
    }

    private double BuyCreature()
    {
        if (Now < _nextBankVisit || Screens.BestOffer(Planet) == 0) return 0;
        _nextBankVisit = Now + BankVisitSeconds;
        _progressSource = IncomeLedger.Bought;
        int bought = Screens.BuyCreatures(MaxPurchasesPerVisit);
        if (bought == 0) return 0;
        _r.Purchases += bought;
        return StyleProfile.BankSeconds + bought * StyleProfile.PurchaseSeconds;
    }

    /// <summary>Purchases in one visit of the bank.</summary>
    public const int MaxPurchasesPerVisit = 8;

    /// <summary>The player goes to the bank at most this often and buys what is worth it then.</summary>
    public const double BankVisitSeconds = 10;

    /// <summary>Seconds an epoch stays shown before the player goes back to the one that earns most.</summary>
    public const double StaySeconds = 4;

    // ---- nothing to do ----

    private void OpenIdle()
    {
        if (_idleSince != null) return;
        _idleSince = PlayNow;
        _idleReason = null;
    }

    private void CloseIdle(bool final)
    {
        if (_idleSince is not double since) return;
        double length = PlayNow - since;
        _r.LongestNothingToDo = Math.Max(_r.LongestNothingToDo, length);
        if (length > _o.StuckLimitSeconds)
        {
            _r.Stuck.Add(new StuckPeriod(Now - length, since, length, _idleReason ?? Describe()));
            _r.Events.Add(new BotEvent(Now, "stuck", Planet.planetId, 0, _r.Stuck[^1].Reason));
            if (final) _r.StuckNow = _r.Stuck[^1].Reason;
        }
        _idleSince = null;
    }

    /// <summary>Why nothing can be done: the room of the epochs and the cheapest offer against the money.</summary>
    private static string Describe()
    {
        var planet = Planet;
        var parts = new List<string>();
        foreach (int id in planet.epochs)
        {
            var e = Field.GetEpoch(id);
            if (e != null) parts.Add("epoch " + id.ToString(CultureInfo.InvariantCulture) + " " + e.UsedRoom.ToString(CultureInfo.InvariantCulture) + "/16");
        }
        string offer = "nothing offered";
        BigInt cheapest = BigInt.Zero;
        foreach (int id in planet.GetAvailableForPurchaseCreatures())
        {
            var p = planet.GetCreatureSoftPriceWithMultiplayer(id).priceValue;
            if (offer == "nothing offered" || p < cheapest)
            {
                cheapest = p;
                offer = "cheapest offer creature " + id.ToString(CultureInfo.InvariantCulture) + " for " + NUtils.FormatMoney(p);
            }
        }
        return "planet " + planet.planetId.ToString(CultureInfo.InvariantCulture) + ", no bubble, box or merge; " + string.Join(", ", parts) +
               "; " + offer + ", money " + NUtils.FormatMoney(Core.Player.MoneySoft) + ", income " + NUtils.FormatMoney(Field.MoneySoftSpeed) + "/s";
    }
}
