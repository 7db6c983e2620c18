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

/// <summary>The screens' way to the field. Until a field is attached it answers "no field": no income, no room.</summary>
public static class FieldLink
{
    private static IFieldLink _current = new NoField();

    public static IFieldLink Current
    {
        get => _current;
        set => _current = value ?? new NoField();
    }

    public static bool Attached => _current is not NoField;

    private sealed class NoField : IFieldLink
    {
        public BigInt MoneySoftSpeed => BigInt.Zero;
        public event Action? MoneySoftSpeedUpdated { add { } remove { } }
        public bool EnoughSpaceForSpawn(int epochId) => false;
        public bool SpawnBubble(int epochId) => false;
        public bool AddCreatureRandomPosition(int creatureId, bool checkForEnoughSpace) => false;
        public void SelectEpoch(int epochId, bool withAnimation) { }
        public Vector3? TopActiveCreaturePosition() => null;
    }
}
