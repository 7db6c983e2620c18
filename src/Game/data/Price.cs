using System.Text.Json;
using System.Text.Json.Serialization;
using BigNumbers;

namespace Clicker;

/// <summary>What something costs: an amount in one currency. The amount is stored as decimal text in the data.</summary>
public partial class Price : IJsonOnDeserialized, IJsonOnSerializing
{
    public MoneyType priceType;

    /// <summary>Decimal text of <see cref="priceValue"/>; required in the data.</summary>
    public string? priceValueStr;

    [JsonIgnore] public BigInt priceValue;

    public Price() { }

    public Price(MoneyType type, BigInt value)
    {
        priceType = type;
        priceValue = value;
        priceValueStr = value.ToString();
    }

    /// <summary>A copy with the same type and amount.</summary>
    public Price Copy() => new(priceType, priceValue);

    public void OnDeserialized()
    {
        if (priceValueStr == null)
            throw new JsonException("member \"priceValueStr\" is missing (a price needs an amount)");
        if (!BigInt.TryParse(priceValueStr, out priceValue))
            throw new JsonException($"member \"priceValueStr\" is not a whole number: \"{priceValueStr}\"");
    }

    public void OnSerializing() => priceValueStr = priceValue.ToString();

    public override string ToString() => $"{priceValue} {priceType}";
}
