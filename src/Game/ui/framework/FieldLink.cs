using System.Numerics;
using BigNumbers;

namespace Clicker;

/// <summary>
/// What the screens ask of the play field: its income, its room, the epoch shown, and a few actions on it. Every
/// answer is safe while there is no field (start-up, a reset); tests put a fake in its place.
/// </summary>
public interface IFieldLink
{
    /// <summary>Soft money the whole field earns per second, boosters applied, as last computed.</summary>
    BigInt MoneySoftSpeed { get; }

    /// <summary>Raised after the income per second was recomputed.</summary>
    event Action? MoneySoftSpeedUpdated;

    /// <summary>The income per second freshly recomputed (0 while there is no field).</summary>
    BigInt IncomePerSecond();

    /// <summary>Whether the epoch has room for one more creature or bubble; null when the field has no such epoch.</summary>
    bool? EpochHasRoom(int epochId);

    /// <summary>The epoch takes one more bubble and the field shows it falling; false (and nothing changes) when it is full.</summary>
    bool SpawnBubble(int epochId);

    /// <summary>A creature at a random point of the field, boxed; false when the check is asked and there is no room.</summary>
    bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace);

    /// <summary>The epoch the field shows now (0 when unknown).</summary>
    int SelectedEpoch { get; }

    /// <summary>Shows an epoch of the field.</summary>
    void SelectEpoch(int epochId, bool withAnimation);

    /// <summary>Raised whenever the field shows another epoch.</summary>
    event Action<int>? EpochSelected;

    /// <summary>World position of the open creature with the highest id in the shown epoch, or none.</summary>
    Vector3? TopActiveCreaturePosition();
}

/// <summary>The screens' way to the field: the game driver's field unless another one is set (tests, tools).</summary>
public static class FieldLink
{
    private static IFieldLink _current = new GameFieldLink();

    /// <summary>The field the screens talk to; setting null puts the game driver's field back.</summary>
    public static IFieldLink Current
    {
        get => _current;
        set => _current = value ?? new GameFieldLink();
    }

    /// <summary>A boot starts with the game driver's field and no listeners of an earlier one.</summary>
    internal static void Reset() => _current = new GameFieldLink();
}

/// <summary>The running field: the game driver's model (`GameManager.gameController`) and view (`GameManager.gameView`).</summary>
public sealed class GameFieldLink : IFieldLink
{
    private EpochsController? _subscribed;
    private Action? _listeners;
    private Action<int>? _epochListeners;
    private bool _epochsLinked;
    private int _standInSelected;

    /// <summary>The driver makes a new model with every game scene; follow it.</summary>
    private EpochsController Model
    {
        get
        {
            var model = GameManager.gameController;
            if (!ReferenceEquals(model, _subscribed))
            {
                if (_subscribed != null) _subscribed.onMoneySoftSpeedUpdated -= Relay;
                _subscribed = model;
                model.onMoneySoftSpeedUpdated += Relay;
            }
            return model;
        }
    }

    private void Relay() => _listeners?.Invoke();

    private static EpochsView? View => GameManager.gameView is { IsDestroyed: false } view ? view : null;

    public BigInt MoneySoftSpeed => Model.MoneySoftSpeed;

    public event Action? MoneySoftSpeedUpdated
    {
        add { _ = Model; _listeners += value; }
        remove => _listeners -= value;
    }

    public BigInt IncomePerSecond()
    {
        if (GameManager.instance == null) return BigInt.Zero;
        var model = Model;
        model.updateMoneySoftSpeed();
        return model.MoneySoftSpeed;
    }

    public bool? EpochHasRoom(int epochId) =>
        GameManager.instance == null ? null : GameManager.gameController.GetEpoch(epochId)?.EnoughSpaceForSpawn;

    public bool SpawnBubble(int epochId) => Model.GetEpoch(epochId)?.SpawnBubble() ?? false;

    public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace) => Model.AddCreatureRandomPosition(creatureId, checkForEnoughSpace);

    public int SelectedEpoch => View?.selectedEpochId ?? _standInSelected;

    /// <summary>The field view slides towards the epoch; without a view the choice is kept and announced.</summary>
    public void SelectEpoch(int epochId, bool withAnimation)
    {
        var view = View;
        if (view != null)
        {
            view.SelectEpoch(epochId, withAnimation, epochId >= view.selectedEpochId ? 1 : -1);
            return;
        }
        _standInSelected = epochId;
        _epochListeners?.Invoke(epochId);
    }

    public event Action<int>? EpochSelected
    {
        add
        {
            if (!_epochsLinked)
            {
                _epochsLinked = true;
                GameManager.onEpochSelected += id => _epochListeners?.Invoke(id);
            }
            _epochListeners += value;
        }
        remove => _epochListeners -= value;
    }

    public Vector3? TopActiveCreaturePosition() => GameManager.gameView?.GetTopActiveCreature()?.Node.Position;
}
