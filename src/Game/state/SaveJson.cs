using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Clicker;

/// <summary>
/// The JSON form of the save file: compact UTF-8; within every object the public fields in declaration order, then
/// the public properties; enumerations as integers; unknown members ignored; missing members keep the values the
/// constructor gives. Read-only properties are written and ignored on reading.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsThenProperties } },
        };
        options.MakeReadOnly(populateMissingResolver: false);
        return options;
    }

    /// <summary>Orders the members of every object: fields in declaration order, then properties in declaration order.</summary>
    private static void FieldsThenProperties(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is not MemberInfo member) continue;
            // Metadata tokens follow declaration order within a type; fields come before properties.
            int rank = member.MetadataToken & 0x00FFFFFF;
            p.Order = member is FieldInfo ? rank : 0x01000000 + rank;
        }
    }

    public static byte[] Serialize(PlayerData player) => JsonSerializer.SerializeToUtf8Bytes(player, Options);

    public static string SerializeToString<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; throws <see cref="JsonException"/> (or the hook's failure) on text it cannot read.</summary>
    public static PlayerData Deserialize(ReadOnlySpan<byte> utf8) =>
        JsonSerializer.Deserialize<PlayerData>(utf8, Options) ?? throw new JsonException("The save file holds null");

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    /// <summary>
    /// The members of a save file that reading dropped (a name this version does not know: a newer version's member
    /// or a damaged name), found by laying the file beside the record written out again; at most
    /// <paramref name="max"/> paths such as "PlanetsSave.planets[0].creaturez".
    /// </summary>
    public static List<string> UnreadMembers(ReadOnlySpan<byte> file, PlayerData parsed, int max = 5)
    {
        var found = new List<string>();
        using var original = JsonDocument.Parse(file.ToArray());
        using var again = JsonDocument.Parse(Serialize(parsed));
        Compare(original.RootElement, again.RootElement, "", found, max);
        return found;
    }

    private static void Compare(JsonElement file, JsonElement ours, string path, List<string> found, int max)
    {
        if (found.Count >= max) return;
        if (file.ValueKind == JsonValueKind.Object && ours.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in file.EnumerateObject())
            {
                string at = path.Length == 0 ? member.Name : path + "." + member.Name;
                if (ours.TryGetProperty(member.Name, out var mine)) Compare(member.Value, mine, at, found, max);
                else found.Add(at);
                if (found.Count >= max) return;
            }
        }
        else if (file.ValueKind == JsonValueKind.Array && ours.ValueKind == JsonValueKind.Array)
        {
            using var a = file.EnumerateArray();
            using var b = ours.EnumerateArray();
            for (int i = 0; found.Count < max && a.MoveNext() && b.MoveNext(); i++)
            {
                // Lists of numbers hold no members: they are skipped whole.
                if (a.Current.ValueKind is JsonValueKind.Number or JsonValueKind.String or JsonValueKind.True or JsonValueKind.False) break;
                Compare(a.Current, b.Current, path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]", found, max);
            }
        }
    }
}
