using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>
/// What the offers watch while their screens are closed (a closed screen has no frames): the game clock set again on a
/// return to the game, and creatures appearing on the field.
/// </summary>
public sealed class OffersDriver : Component
{
    private TimeManager? _time;
    private EpochsController? _field;
    private CreatureController? _spawned;

    protected override void Update()
    {
        var ui = Core.UI;
        if (_time == null && Core.Time != null)
        {
            _time = Core.Time;
            _time.onTimeLoaded += OnTimeLoaded;
        }
        var field = GameManager.gameController;
        if (!ReferenceEquals(field, _field))
        {
            if (_field != null) _field.onCreatureSpawned -= OnSpawned;
            _field = field;
            if (_field != null) _field.onCreatureSpawned += OnSpawned;
        }
        if (_spawned != null)
        {
            var spawned = _spawned;
            _spawned = null;
            ui?.adsEvolve?.OfferFor(spawned);
        }
    }

    private static void OnTimeLoaded() => Core.UI?.vipDailyReward?.CheckOnReturn();

    private void OnSpawned(CreatureController creature, Vector3 at, bool inBox)
    {
        if (!inBox && Videos.Ready(AdsPlacement.monster_evolve)) _spawned = creature;
    }

    protected override void OnDestroy()
    {
        if (_time != null) _time.onTimeLoaded -= OnTimeLoaded;
        if (_field != null) _field.onCreatureSpawned -= OnSpawned;
    }
}
