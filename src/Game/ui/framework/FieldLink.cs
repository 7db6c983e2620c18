using System.Numerics;
using BigNumbers;

namespace Clicker;

/// <summary>What the screens ask of the play field: its income, its room, and a few actions on it.</summary>
public interface IFieldLink
{
    /// <summary>Soft money the whole field earns per second, boosters applied.</summary>
    BigInt MoneySoftSpeed { get; }

    /// <summary>Raised after the income per second was recomputed.</summary>
    event Action? MoneySoftSpeedUpdated;

    /// <summary>Whether the epoch has room for one more creature or bubble.</summary>
    bool EnoughSpaceForSpawn(int epochId);

    /// <summary>The epoch takes one more bubble and the field shows it falling; false (and nothing changes) when it is full.</summary>
    bool SpawnBubble(int epochId);

    /// <summary>A creature at a random point of the field, boxed; false when the check is asked and there is no room.</summary>
    bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace);

    /// <summary>Shows an epoch of the field.</summary>
    void SelectEpoch(int epochId, bool withAnimation);

    /// <summary>World position of the open creature with the highest id in the shown epoch, or none.</summary>
    Vector3? TopActiveCreaturePosition();
}

/// <summary>The screens' way to the field: the game driver's field unless another one is set (tests).</summary>
public static class FieldLink
{
    private static IFieldLink _current = new GameFieldLink();

    public static IFieldLink Current
    {
        get => _current;
        set => _current = value ?? new GameFieldLink();
    }
}

/// <summary>The running field: the game driver's model (`GameManager.gameController`) and view (`GameManager.gameView`).</summary>
public sealed class GameFieldLink : IFieldLink
{
    private EpochsController? _subscribed;
    private Action? _listeners;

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

    public BigInt MoneySoftSpeed => Model.MoneySoftSpeed;

    public event Action? MoneySoftSpeedUpdated
    {
        add { _ = Model; _listeners += value; }
        remove => _listeners -= value;
    }

    public bool EnoughSpaceForSpawn(int epochId) => Model.GetEpoch(epochId)?.EnoughSpaceForSpawn ?? false;

    public bool SpawnBubble(int epochId)
    {
        var epoch = Model.GetEpoch(epochId);
        if (epoch == null || !epoch.SpawnBubble()) return false;
        GameManager.gameView?.SpawnBubble();
        return true;
    }

    public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace) => Model.AddCreatureRandomPosition(creatureId, checkForEnoughSpace);

    public void SelectEpoch(int epochId, bool withAnimation) => GameManager.gameView?.SelectEpoch(epochId, withAnimation, 0);

    public Vector3? TopActiveCreaturePosition() => GameManager.gameView?.GetTopActiveCreature()?.Node.Position;
}
