using System.Text.Json;
using System.Text.Json.Serialization;
using BigNumbers;

namespace Clicker;

/// <summary>
/// What the game gives: a type and an amount. Money amounts are decimal text in the data (<see cref="valueStr"/>);
/// small counts (seconds of a booster, spins, an offset in the collection) are <see cref="valueInt"/>.
/// Granting lives with the rewards code.
/// </summary>
public partial class Reward : IJsonOnDeserialized, IJsonOnSerializing
{
    public RewardType type;

    /// <summary>Decimal text of <see cref="value"/>; may be absent or empty (the value is then 0).</summary>
    public string? valueStr;

    public int valueInt;

    [JsonIgnore] public BigInt value;

    public virtual void OnDeserialized()
    {
        value = BigInt.Zero;
        if (string.IsNullOrEmpty(valueStr)) return;
        if (!BigInt.TryParse(valueStr, out value))
            throw new JsonException($"member \"valueStr\" is not a whole number: \"{valueStr}\"");
    }

    public void OnSerializing() => valueStr = value.ToString();

    public override string ToString() => valueStr is { Length: > 0 } ? $"{type} {value}" : $"{type} {valueInt}";
}
