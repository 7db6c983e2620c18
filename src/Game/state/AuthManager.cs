using System.Text;
using System.Text.Json;
using Engine;

namespace Clicker;

/// <summary>Authentication (none: it answers at once) and the save file of the player's record.</summary>
public sealed class AuthManager : Component
{
    public const string SaveFileName = "save";

    public event Action<bool>? OnAuthComplete;
    public string PlayFabUserId = "";

    /// <summary>Number of successful writes of the save file in this run.</summary>
    public int SaveCount { get; private set; }

    public static string SavePath => Path.Combine(Application.persistentDataPath, SaveFileName);

    public void Authenticate() => OnAuthComplete?.Invoke(true);

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public void SaveLocal()
    {
        try
        {
            var json = JsonSerializer.Serialize(Core.Player, Options);
            Directory.CreateDirectory(Application.persistentDataPath);
            AtomicFile.Write(SavePath, Encoding.UTF8.GetBytes(json), SavePath + ".bak");
            SaveCount++;
        }
        catch (Exception e)
        {
            Log.Error("Save failed: " + e.Message);
        }
    }

    public void LoadLocal()
    {
        try
        {
            if (!File.Exists(SavePath))
            {
                Core.Player.DefaultStart();
                return;
            }
            var parsed = JsonSerializer.Deserialize<PlayerData>(File.ReadAllText(SavePath, Encoding.UTF8), Options) ?? new PlayerData();
            if (parsed.GlobalVersion <= 75) parsed.DefaultStart();
            Core.Player.CopyPlayerFrom(parsed);
        }
        catch (Exception e)
        {
            Log.Error("Load failed: " + e.Message);
        }
    }

    /// <summary>Removes the save file (a reset).</summary>
    public void DeleteSaveFile()
    {
        try
        {
            if (File.Exists(SavePath)) File.Delete(SavePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot delete save file: " + e.Message);
        }
    }
}
