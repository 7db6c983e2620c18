using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using CritterEpochs.Tooling;

namespace Desktop.Tests;

/// <summary>A test that needs an X server and X test events: skipped where Xvfb or xdotool is missing, unless CI is true.</summary>
public sealed class X11FactAttribute : FactAttribute
{
    public X11FactAttribute()
    {
        if (X11Session.ToolsPresent || X11Session.IsCi) return;
        Skip = "Xvfb or xdotool is not installed (apt-get install xvfb xdotool); the real-mouse session is skipped";
    }
}

/// <summary>
/// A private Xvfb display (started and stopped by the test) and xdotool driving the game's window on it with real
/// X mouse events.
/// </summary>
public sealed class X11Session : IDisposable
{
    public const int Width = 1080, Height = 1920;

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool ToolsPresent => PrivateXServer.ToolsPresent;

    private readonly PrivateXServer _xvfb;
    public readonly string Display;
    private string? _window;

    public X11Session()
    {
        if (!ToolsPresent) throw new InvalidOperationException("Xvfb and xdotool are needed for this test");
        _xvfb = new PrivateXServer(Width, Height);
        Display = _xvfb.Display;
    }

    public string XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = Display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(15000);
        return output.Trim();
    }

    /// <summary>The game's window, found once by its title.</summary>
    public string Window => _window ??= XDoTool("search", "--sync", "--onlyvisible", "--name", "Critter Epochs").Split('\n')[0].Trim();

    /// <summary>A logical game point (1080 × 1920, origin bottom-left) in window pixels, through the same letterbox as the host.</summary>
    public (int x, int y) ToWindow(float lx, float ly)
    {
        var shell = XDoTool("getwindowgeometry", "--shell", Window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        int w = int.Parse(shell["WIDTH"], CultureInfo.InvariantCulture), h = int.Parse(shell["HEIGHT"], CultureInfo.InvariantCulture);
        float s = MathF.Min(w / (float)Width, h / (float)Height);
        float ox = (w - MathF.Round(Width * s)) / 2, oy = (h - MathF.Round(Height * s)) / 2;
        return ((int)MathF.Round(ox + lx * s), (int)MathF.Round(oy + (Height - ly) * s));
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Presses and releases the left button at a logical point, holding it for a few frames.</summary>
    public void Click(float lx, float ly)
    {
        var (x, y) = ToWindow(lx, ly);
        XDoTool("mousemove", "--window", Window, I(x), I(y), "mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    /// <summary>Presses at one logical point, moves in steps to another and releases there.</summary>
    public void Drag(float x1, float y1, float x2, float y2, int steps = 12)
    {
        var (ax, ay) = ToWindow(x1, y1);
        var (bx, by) = ToWindow(x2, y2);
        // Held a moment before moving, as a hand does, so that a slow frame still sees the press where it began.
        var args = new List<string> { "mousemove", "--window", Window, I(ax), I(ay), "mousedown", "1", "sleep", "0.2" };
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            args.AddRange(["mousemove", "--window", Window, I((int)MathF.Round(ax + (bx - ax) * t)), I((int)MathF.Round(ay + (by - ay) * t)), "sleep", "0.04"]);
        }
        args.AddRange(["sleep", "0.2", "mouseup", "1"]);
        XDoTool([.. args]);
    }

    /// <summary>Turns the mouse wheel at a logical point: up scrolls towards the top of a list.</summary>
    public void Wheel(float lx, float ly, bool up, int clicks)
    {
        var (x, y) = ToWindow(lx, ly);
        XDoTool("mousemove", "--window", Window, I(x), I(y), "click", "--repeat", I(clicks), "--delay", "60", up ? "4" : "5");
    }

    /// <summary>Gives the window the keyboard focus and presses and releases a key (an X keysym name: Escape, a, d).</summary>
    public void Key(string keysym)
    {
        XDoTool("windowfocus", "--sync", Window);
        XDoTool("keydown", keysym, "sleep", "0.1", "keyup", keysym);
    }

    /// <summary>Resizes the window (there is no window manager: the size is set at once).</summary>
    public void Resize(int width, int height) => XDoTool("windowsize", Window, I(width), I(height));

    public (int width, int height) WindowSize()
    {
        var shell = XDoTool("getwindowgeometry", "--shell", Window).Split('\n')
            .Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
        return (int.Parse(shell["WIDTH"], CultureInfo.InvariantCulture), int.Parse(shell["HEIGHT"], CultureInfo.InvariantCulture));
    }

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void CloseWindow() => X11.SendDeleteWindow(Display, ulong.Parse(Window, CultureInfo.InvariantCulture));

    public void Dispose() => _xvfb.Dispose();
}

/// <summary>The few Xlib calls xdotool has no command for.</summary>
internal static class X11
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;

    [System.Runtime.InteropServices.DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
    [System.Runtime.InteropServices.DllImport(Lib)] private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, IntPtr mask, byte[] ev);
    [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [System.Runtime.InteropServices.DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);

    /// <summary>A ClientMessage of the WM_PROTOCOLS type carrying WM_DELETE_WINDOW, as a window manager sends it.</summary>
    public static void SendDeleteWindow(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
        try
        {
            var protocols = XInternAtom(d, "WM_PROTOCOLS", false);
            var delete = XInternAtom(d, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent in a 192-byte XEvent (LP64): type, serial, send_event, display, window,
            // message_type, format, data.l[5].
            var ev = new byte[192];
            BitConverter.GetBytes(ClientMessage).CopyTo(ev, 0);
            BitConverter.GetBytes(1).CopyTo(ev, 16);
            BitConverter.GetBytes(d.ToInt64()).CopyTo(ev, 24);
            BitConverter.GetBytes(window).CopyTo(ev, 32);
            BitConverter.GetBytes(protocols.ToInt64()).CopyTo(ev, 40);
            BitConverter.GetBytes(32).CopyTo(ev, 48);
            BitConverter.GetBytes(delete.ToInt64()).CopyTo(ev, 56);
            XSendEvent(d, new IntPtr((long)window), false, IntPtr.Zero, ev);
            XFlush(d);
        }
        finally
        {
            XCloseDisplay(d);
        }
    }
}

/// <summary>The program run as a child process whose "FIELD" lines are read as they come.</summary>
public sealed class LiveProgram : IDisposable
{
    private readonly Process _p;
    private readonly BlockingQueue _lines = new();
    public readonly List<string> All = new();

    private sealed class BlockingQueue
    {
        private readonly Queue<string?> _q = new();
        public void Add(string? s) { lock (_q) { _q.Enqueue(s); Monitor.PulseAll(_q); } }

        public bool TryTake(TimeSpan timeout, out string? s)
        {
            var end = DateTime.UtcNow + timeout;
            lock (_q)
            {
                while (_q.Count == 0)
                {
                    var left = end - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero) { s = null; return false; }
                    Monitor.Wait(_q, left);
                }
                s = _q.Dequeue();
                return true;
            }
        }
    }

    public LiveProgram(IEnumerable<string> args, IDictionary<string, string?> env)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ProgramRunner.ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        foreach (var (k, v) in env)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        _p = Process.Start(psi)!;
        _p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (All) All.Add(e.Data);
            _lines.Add(e.Data);
        };
        _p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (All) All.Add("ERR " + e.Data); };
        _p.BeginOutputReadLine();
        _p.BeginErrorReadLine();
    }

    /// <summary>The next "FIELD" line, or null when the program ended or the time ran out.</summary>
    public string? NextFieldLine(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = end - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !_lines.TryTake(left, out var line)) return null;
            if (line == null) return null;
            if (line.StartsWith("FIELD ", StringComparison.Ordinal)) return line[6..];
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            _p.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not exit in time");
        }
        _p.WaitForExit();
        return _p.ExitCode;
    }

    public string Output { get { lock (All) return string.Join("\n", All); } }

    public void Dispose()
    {
        if (!_p.HasExited) _p.Kill(entireProcessTree: true);
        _p.Dispose();
    }
}

/// <summary>What a save file says about planet 1.</summary>
public static class SaveFile
{
    public static (List<int> creatures, List<int> collection, int merges) Planet1(string dataDir)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dataDir, "save")));
        var planet = doc.RootElement.GetProperty("PlanetsSave").GetProperty("planets")[0];
        List<int> Ints(string name) => planet.GetProperty(name).EnumerateArray().Select(e => e.GetInt32()).ToList();
        return (Ints("creatures"), Ints("collection"), planet.GetProperty("mergeCount").GetInt32());
    }

    /// <summary>
    /// A screenshot of a whole frame of the game: 1080 × 1920 and not one flat colour (a frame of the game compresses
    /// to several hundred kilobytes, a blank one to a few).
    /// </summary>
    public static void AssertDrawnFrame(string path)
    {
        Assert.Equal((1080, 1920), PngSize(path));
        long bytes = new FileInfo(path).Length;
        Assert.True(bytes > 100_000, $"{path} holds only {bytes} bytes: the frame looks blank");
    }

    public static (int width, int height) PngSize(string path)
    {
        var png = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        return ((png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19], (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
    }
}
