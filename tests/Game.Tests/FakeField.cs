using System.Numerics;
using BigNumbers;
using Clicker;

namespace Game.Tests;

/// <summary>
/// A play field for the screens, put in the field's place right after a boot (<see cref="GameHarness.Field"/>): an
/// income, room per epoch, the epoch shown, and a record of what was asked of it.
/// </summary>
public sealed class FakeField : IFieldLink
{
    public BigInt Income = BigInt.Zero;

    /// <summary>Free places of every epoch; a bubble or a creature takes one.</summary>
    public int Room = 16;

    /// <summary>Answers for single epochs in place of <see cref="Room"/> (null: the field has no such epoch).</summary>
    public readonly Dictionary<int, bool?> RoomOf = new();

    public readonly List<int> Bubbles = new();
    public readonly List<int> Creatures = new();
    public readonly List<(int epoch, bool animated)> Selected = new();
    public Vector3? TopCreature;
    public int Shown = 1;

    public BigInt MoneySoftSpeed => Income;
    public event Action? MoneySoftSpeedUpdated;
    public event Action<int>? EpochSelected;

    public void SetIncome(BigInt income)
    {
        Income = income;
        MoneySoftSpeedUpdated?.Invoke();
    }

    public BigInt IncomePerSecond() => Income;

    public bool? EpochHasRoom(int epochId) => RoomOf.TryGetValue(epochId, out var room) ? room : Room > 0;

    public bool SpawnBubble(int epochId)
    {
        if (Room <= 0) return false;
        Room--;
        Bubbles.Add(epochId);
        return true;
    }

    public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace)
    {
        if (checkForEnoughSpace && Room <= 0) return false;
        Room--;
        Creatures.Add(creatureId);
        Clicker.Core.Player.PlanetsSave.CurrentPlanet?.AddCreature(creatureId, true);
        return true;
    }

    public int SelectedEpoch => Shown;

    public void SelectEpoch(int epochId, bool withAnimation)
    {
        Selected.Add((epochId, withAnimation));
        Shown = epochId;
        EpochSelected?.Invoke(epochId);
    }

    public Vector3? TopActiveCreaturePosition() => TopCreature;
}
