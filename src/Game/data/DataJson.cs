using System.Text.Json;
using BigNumbers;

namespace Clicker;

/// <summary>How the content files are read: public fields by their exact names, numbers as numbers, enums as integers.</summary>
internal static class DataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        WriteIndented = true,
    };

    /// <summary>An optional amount text: absent or empty gives 0; anything else must be a whole number.</summary>
    public static BigInt ParseAmount(string? text, string member)
    {
        if (string.IsNullOrEmpty(text)) return BigInt.Zero;
        if (!BigInt.TryParse(text, out var value))
            throw new JsonException($"member \"{member}\" is not a whole number: \"{text}\"");
        return value;
    }
}
