namespace Engine;

/// <summary>Read-only content files (data tables, texts) shipped beside the program, addressed by path without extension.</summary>
public static class Resources
{
    private static readonly string[] Extensions = [".json", ".txt", ".tsv", ""];

    /// <summary>Folder that holds the content tree. Defaults to "Content" beside the program.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>In-memory overrides by path, used by tests to supply fixtures.</summary>
    public static Dictionary<string, string> Overrides { get; } = new(StringComparer.Ordinal);

    /// <summary>Full file path of a resource, or null when it does not exist.</summary>
    public static string? Find(string path)
    {
        foreach (var ext in Extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>The text of a resource, or null (with an error line naming it) when it is missing or unreadable.</summary>
    public static string? LoadText(string path)
    {
        if (Overrides.TryGetValue(path, out var text)) return text;
        var full = Find(path);
        if (full == null)
        {
            Log.Error($"Resource not found: \"{path}\" (looked in {Root})");
            return null;
        }
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource \"{path}\" cannot be read ({full}): {e.Message}");
            return null;
        }
    }

    /// <summary>The bytes of a resource file given with its extension (fonts, pictures), or null when missing.</summary>
    public static byte[]? LoadBytes(string pathWithExtension)
    {
        var full = Path.Combine(Root, pathWithExtension);
        try
        {
            return File.Exists(full) ? File.ReadAllBytes(full) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource \"{pathWithExtension}\" cannot be read: {e.Message}");
            return null;
        }
    }
}
