using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Engine;

namespace Clicker;

/// <summary>Why a save code cannot be imported.</summary>
public enum SaveCodeProblem
{
    None,

    /// <summary>There is no text (an empty clipboard, an empty file).</summary>
    Empty,

    /// <summary>The text is not a save code of this game.</summary>
    Foreign,

    /// <summary>A save code of this game, but changed or cut short on its way.</summary>
    Damaged,

    /// <summary>Made by a later version of the game, which this one cannot read.</summary>
    Newer,

    /// <summary>Made by a version of the game so old that its progress no longer loads.</summary>
    Older,

    /// <summary>The file cannot be read.</summary>
    Unreadable,
}

/// <summary>The outcome of reading a save code: the record when it can be played, else the problem.</summary>
public sealed record SaveCodeCheck(PlayerData? Record, SaveCodeProblem Problem, string Detail)
{
    public bool Ok => Record != null && Problem == SaveCodeProblem.None;
}

/// <summary>
/// The whole progress as a text that travels (the clipboard, a file): "CE1.", the record's save text compressed and
/// written in URL-safe base 64, ".", and a check of those characters. Reading checks everything before it answers:
/// the mark, the check, the compressed text, the record's format and what the save repair would refuse, so a code
/// either gives a playable record or a reason, and the live progress is never touched by reading.
/// </summary>
public static partial class SaveCode
{
    public const string Mark = "CE";
    public const int FormatVersion = 1;
    public const string Prefix = "CE1.";

    /// <summary>Codes and files longer than this are not save codes (a record is a few kilobytes).</summary>
    public const int MaxCodeLength = 4 * 1024 * 1024;

    /// <summary>The record's text may grow to this when unpacked; more is refused.</summary>
    public const int MaxRecordBytes = 32 * 1024 * 1024;

    public const string ExportFolderName = "exports";
    public const string FileExtension = ".txt";

    /// <summary>Where exported codes are written, and where the import looks for files: a folder in the data folder.</summary>
    public static string ExportFolder => Path.Combine(Application.persistentDataPath, ExportFolderName);

    // ---- writing ----

    /// <summary>The code of a record (as it would be saved now).</summary>
    public static string Export(PlayerData player)
    {
        var json = SaveJson.Serialize(player);
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(json);
        string payload = Base64Url(packed.ToArray());
        return Prefix + payload + "." + Check(payload);
    }

    /// <summary>Writes a code to a new file in the export folder, named by the time; its path.</summary>
    public static string WriteFile(string code)
    {
        Directory.CreateDirectory(ExportFolder);
        string stamp = Platform.Current.LocalNow.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string baseName = Path.Combine(ExportFolder, "critter-epochs-" + stamp);
        string path = baseName + FileExtension;
        for (int n = 2; File.Exists(path); n++) path = baseName + "-" + n.ToString(CultureInfo.InvariantCulture) + FileExtension;
        string tmp = path + ".tmp";
        File.WriteAllText(tmp, code + "\n", new UTF8Encoding(false));
        File.Move(tmp, path);
        return path;
    }

    /// <summary>The code files in the export folder, newest first.</summary>
    public static List<FileInfo> Files()
    {
        try
        {
            var dir = new DirectoryInfo(ExportFolder);
            if (!dir.Exists) return new List<FileInfo>();
            return dir.GetFiles("*" + FileExtension).OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The export folder cannot be listed: " + e.Message);
            return new List<FileInfo>();
        }
    }

    // ---- reading ----

    /// <summary>Reads a code file (see <see cref="Read"/>).</summary>
    public static SaveCodeCheck ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Fail(SaveCodeProblem.Unreadable, "the file is gone");
            if (info.Length > MaxCodeLength) return Fail(SaveCodeProblem.Foreign, "the file is too long for a save code");
            return Read(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(SaveCodeProblem.Unreadable, e.Message);
        }
    }

    /// <summary>Reads and checks a code completely; white space anywhere in it (a code broken over lines) is ignored.</summary>
    public static SaveCodeCheck Read(string? text)
    {
        if (text == null) return Fail(SaveCodeProblem.Empty, "no text");
        if (text.Length > MaxCodeLength) return Fail(SaveCodeProblem.Foreign, "too long for a save code");
        string code = Spaces().Replace(text, "");
        if (code.Length == 0) return Fail(SaveCodeProblem.Empty, "no text");
        var head = Head().Match(code);
        if (!head.Success) return Fail(SaveCodeProblem.Foreign, "no save code mark");
        if (!int.TryParse(head.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version > FormatVersion)
            return Fail(SaveCodeProblem.Newer, "code format " + head.Groups[1].Value);
        if (version < FormatVersion) return Fail(SaveCodeProblem.Older, "code format " + head.Groups[1].Value);

        var parts = code[Prefix.Length..].Split('.');
        if (parts.Length != 2 || parts[0].Length == 0) return Fail(SaveCodeProblem.Damaged, "the code is not in two parts");
        if (!CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Check(parts[0])), Encoding.ASCII.GetBytes(parts[1])))
            return Fail(SaveCodeProblem.Damaged, "the check does not match");

        byte[] json;
        try
        {
            json = Unpack(FromBase64Url(parts[0]));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException)
        {
            return Fail(SaveCodeProblem.Damaged, "the packed record cannot be unpacked: " + e.Message);
        }

        PlayerData record;
        try
        {
            record = AuthManager.Parse(json);
        }
        catch (Exception e)
        {
            return Fail(SaveCodeProblem.Damaged, "the record cannot be read: " + e.GetType().Name + ": " + e.Message);
        }
        if (record.GlobalVersion > PlayerData.GLOBAL_VERSION_VALUE)
            return Fail(SaveCodeProblem.Newer, "record format " + record.GlobalVersion.ToString(CultureInfo.InvariantCulture));
        if (record.GlobalVersion < PlayerData.GLOBAL_VERSION_VALUE)
            return Fail(SaveCodeProblem.Older, "record format " + record.GlobalVersion.ToString(CultureInfo.InvariantCulture));
        if (!SaveRepair.Repair(record, out var problem, out int repairs)) return Fail(SaveCodeProblem.Damaged, problem);
        if (repairs > 0) Log.Warning("Imported record mended in " + repairs.ToString(CultureInfo.InvariantCulture) + " place(s)");
        return new SaveCodeCheck(record, SaveCodeProblem.None, "");
    }

    private static SaveCodeCheck Fail(SaveCodeProblem problem, string detail)
    {
        Log.Warning("Save code refused (" + problem + "): " + detail);
        return new SaveCodeCheck(null, problem, detail);
    }

    /// <summary>Inflates at most <see cref="MaxRecordBytes"/>; more is a damaged code, not a record.</summary>
    private static byte[] Unpack(byte[] packed)
    {
        using var input = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + read > MaxRecordBytes) throw new InvalidDataException("the record is larger than a save can be");
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    /// <summary>The first 12 characters of the SHA-256 of the payload, in URL-safe base 64.</summary>
    private static string Check(string payload) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(payload)))[..12];

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[] FromBase64Url(string text)
    {
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) throw new FormatException("a character outside the code's alphabet");
        string b = text.Replace('-', '+').Replace('_', '/');
        b += (b.Length % 4) switch { 2 => "==", 3 => "=", 0 => "", _ => throw new FormatException("the code has a wrong length") };
        return Convert.FromBase64String(b);
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    [GeneratedRegex(@"^CE(\d{1,6})\.")]
    private static partial Regex Head();

    // ---- taking an imported record ----

    /// <summary>
    /// Puts a checked record in place of the live one: the live progress is kept as a copy of a replaced save first
    /// (nothing is replaced when that fails), the record's countdowns continue on this machine's clock from where they
    /// stood when it was exported, and the record is saved at once. False when nothing was replaced.
    /// </summary>
    public static bool Replace(PlayerData record)
    {
        var auth = Core.Auth;
        if (auth == null) return false;
        if (auth.KeepCopyOfRecord("before an import") == null) return false;
        ContinueHere(record, Platform.Current.ElapsedRealtimeMs * 10_000L);
        var player = Core.Player;
        player.CopyPlayerFrom(record);
        player.DefaultData = false;
        // Whoever brings a record along has played: the first-play tutorial does not start over it.
        StoreEntries.TutorialState = 0;
        // The field is built again from the record's current planet, as when the player moves to another planet.
        player.CallOnCurrentPlanetChanged();
        player.CallOnChanged();
        auth.SaveLocal();
        Log.Info("A save code was imported");
        return true;
    }

    /// <summary>
    /// Moves every started countdown of the record onto this machine's elapsed clock (another machine's clock, or
    /// this one's before a restart, means nothing here), keeping the seconds each had counted; the last moment in
    /// the game becomes now, so no absence is paid for the time between the export and the import.
    /// </summary>
    public static void ContinueHere(PlayerData record, long nowElapsedTicks)
    {
        var timers = record.Timers;
        if (timers == null) return;
        foreach (var t in timers.timers) Continue(t, nowElapsedTicks);
        foreach (var e in record.PlanetsSave?.gameEventTimers ?? []) Continue(e.timer, nowElapsedTicks);
        timers.lastActionTime = nowElapsedTicks;
    }

    private static void Continue(PlayerTimer? t, long now)
    {
        if (t == null || t.tStart == 0) return;
        long counted = Math.Max(0, t.tTargetSeconds - t.tSeconds);
        t.tStart = now - counted * PlayerTimer.ticksInSecond;
        if (t.tStart == 0) t.tStart = -1;
        t.lastTUpdate = now;
    }
}
