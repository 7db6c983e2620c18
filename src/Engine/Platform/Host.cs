namespace Engine;

/// <summary>What the window around the game offers: the system clipboard and the window's title.</summary>
public interface IHostServices
{
    /// <summary>Puts a text on the system clipboard; false when the system refused it.</summary>
    bool SetClipboardText(string text);

    /// <summary>The text on the system clipboard, or null when there is none (or it cannot be read).</summary>
    string? GetClipboardText();

    /// <summary>The title of the game's window.</summary>
    string WindowTitle { get; set; }

    /// <summary>Shows a folder in the system's file manager; false where that cannot be done.</summary>
    bool OpenFolder(string path);
}

/// <summary>Static access to the host's services; a host without a window (tests, the bot) keeps them in memory.</summary>
public static class Host
{
    public static IHostServices Current { get; set; } = new MemoryHost();
}

/// <summary>A clipboard and a title kept in memory: the host of tests and of runs without a window.</summary>
public sealed class MemoryHost : IHostServices
{
    public string? Clipboard;
    private string _title = "";

    /// <summary>How often the title was set to a new text.</summary>
    public int TitleChanges { get; private set; }

    public bool SetClipboardText(string text)
    {
        Clipboard = text;
        return true;
    }

    public string? GetClipboardText() => Clipboard;

    /// <summary>Folders asked to be shown.</summary>
    public List<string> OpenedFolders { get; } = new();

    public bool OpenFolder(string path)
    {
        OpenedFolders.Add(path);
        return true;
    }

    public string WindowTitle
    {
        get => _title;
        set
        {
            if (value == _title) return;
            _title = value;
            TitleChanges++;
        }
    }
}
