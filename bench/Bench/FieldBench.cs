/*
 * Times the creature field of the real game, booted headless with a throwaway data folder and a
 * fixed random seed. Two commands share the same frame: `Boot`, `Fill` to put creatures into the
 * saved planet, a warm-up, the timed loops, then `End`. `Model` hides the view and times the
 * income calculation and the driver alone, while `Frame` times whole steps of the world together
 * with collecting the draw list. Each sample is one call or frame, and `Stats` turns the samples
 * into a line of text.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Clicker;
using Engine;

namespace Bench;

/// <summary>The field's costs: the model and the driver with every epoch full, and whole frames of a busy field.</summary>
public static class FieldBench
{
    /// <summary>
    /// Starts the game in a new temporary folder and returns its path, which the caller must hand
    /// to `End`. The random source is set before the boot, so that draws made while starting up
    /// also come from the fixed seed.
    /// </summary>
    private static string Boot()
    {
        var data = Path.Combine(Path.GetTempPath(), "ce-bench-" + Guid.NewGuid().ToString("N"));
        Log.ToConsole = false;
        Rng.Source = new SeededRandom(99);
        GameApp.Boot(new GameOptions { DataDir = data }, openLogFile: false);
        // Steps the world until the game scene is up, for at most 600 frames or ten simulated
        // seconds, so a start that never finishes cannot hang the command.
        for (int i = 0; i < 600 && !(Core.Initialized && ScenesLoader.IsGameScene); i++) World.Step(1f / 60);
        GameManager.tutorialState = 0;
        return data;
    }

    /// <summary>
    /// The folder goes last, after the game that works in it has been shut down. If it cannot be
    /// deleted because of an `IOException`, it stays behind and the measurement still ends
    /// normally.
    /// </summary>
    private static void End(string data)
    {
        GameApp.Shutdown();
        World.Reset();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Fills the listed epochs with 16 creatures each, mixing the kinds of each chain, and rebuilds the field.</summary>
    private static void Fill(IEnumerable<EpochData> epochs)
    {
        // Changes the saved planet directly. The running field does not follow by itself, so
        // `UpdateCurrentPlanet` has to come after the last change.
        var planet = Core.Player.PlanetsSave.CurrentPlanet!;
        planet.creatures.Clear();
        planet.bubbles = 0;
        foreach (var e in epochs)
        {
            if (!planet.epochs.Contains(e.id)) planet.epochs.Add(e.id);
            // Goes round the chain's kinds until the epoch is full: with 5 kinds and 16 places the
            // first kind comes four times and the others three times each.
            for (int i = 0; i < EpochController.MAX_CREATURES; i++) planet.creatures.Add(e.creatures[i % e.creatures.Count]);
        }
        GameManager.UpdateCurrentPlanet();
    }

    /// <summary>
    /// Sorts a copy, so the caller's samples keep their order in time. Percentiles are picked by
    /// index without interpolation: of 20000 samples, p50 is item 10000 and p99 item 19800. At
    /// least one sample is needed.
    /// </summary>
    private static string Stats(double[] ms)
    {
        var s = (double[])ms.Clone();
        Array.Sort(s);
        return string.Create(CultureInfo.InvariantCulture,
            $"mean {s.Average():F4} ms, p50 {s[s.Length / 2]:F4} ms, p99 {s[(int)(s.Length * 0.99)]:F4} ms, max {s[^1]:F4} ms");
    }

    [BenchCommand("field-model", "field model and driver with every epoch full: income recomputation and driver frames")]
    public static int Model(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20000;
        var data = Boot();
        var epochs = Core.GameData.Epochs.epochs;
        Fill(epochs);
        var model = GameManager.gameController;
        int creatures = model.epochsList.Sum(e => e.creatures.Count);
        Console.WriteLine($"{model.epochsList.Count} epochs, {creatures} creatures, income {NUtils.FormatMoney(model.MoneySoftSpeed)}/s");
        // The views are not part of this measure: only the model and the driver run.
        GameManager.gameView!.Node.SetActive(false);
        var driver = GameManager.instance!;

        // Untimed calls first, so that compiling the method and the first full calculation do not
        // show up in the samples.
        for (int i = 0; i < 2000; i++) model.updateMoneySoftSpeed();
        var speed = new double[n];
        var sw = new Stopwatch();
        // Read after the sample array and the stopwatch exist, so their memory is not charged to
        // the calls. The counter covers the current thread alone.
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            model.updateMoneySoftSpeed();
            speed[i] = sw.Elapsed.TotalMilliseconds;
        }
        long speedAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Console.WriteLine($"updateMoneySoftSpeed (epochs unchanged since the last call): {Stats(speed)}, {speedAlloc / (double)n:F0} B per call");
        var cold = new double[n];
        alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            // Marking the epochs as stale happens before the clock starts, so the times show the
            // recalculation alone. The bytes per call do include this loop.
            foreach (var e in model.epochsList) e.InvalidateMoneySoftSpeed();
            sw.Restart();
            model.updateMoneySoftSpeed();
            cold[i] = sw.Elapsed.TotalMilliseconds;
        }
        long coldAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Console.WriteLine($"updateMoneySoftSpeed (every epoch recomputed): {Stats(cold)}, {coldAlloc / (double)n:F0} B per call");

        // Driver frames: input, the income step once per second, bubble timer, spins; a tap's money every frame
        // (each change of the record recomputes the income).
        var frames = new double[n];
        var quiet = new double[n];
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            // Calls the driver directly instead of `World.Step`, which keeps the rest of the scene
            // out of the figure.
            driver.RunFrame(1f / 60);
            quiet[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Taken anew, so that the bytes of the quiet loop above are not counted with the frames
        // that add money.
        alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < n; i++)
        {
            sw.Restart();
            driver.RunFrame(1f / 60);
            // Stands before the clock is read, so the cost of the changed record belongs to the
            // frame's time.
            Core.Player.AddMoney(MoneyType.Soft, 1);
            frames[i] = sw.Elapsed.TotalMilliseconds;
        }
        long frameAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        Console.WriteLine($"driver frame without taps: {Stats(quiet)}");
        Console.WriteLine($"driver frame with a tap's money every frame: {Stats(frames)}, {frameAlloc / (double)n:F0} B per frame");
        End(data);
        return 0;
    }

    [BenchCommand("field-frame", "whole frames (update and draw-list collection) with 16 wandering creatures, HUD and floating texts")]
    public static int Frame(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
        var data = Boot();
        // One full epoch, in contrast to `Model`, which fills them all.
        Fill([Core.GameData.Epochs.GetById(1)]);
        var view = GameManager.gameView!;
        // Random values from 0 to 2 keep the creatures from all starting with the same `stayTime`.
        foreach (var c in view.creatureViews) c.stayTime = Rng.Range(0f, 2f);
        bool hud = Core.UI.game != null && Core.UI.game.Active;
        // Null when the real main screen is active; `Step` then leaves the labels alone.
        var standIn = hud ? null : StandInHud();
        Console.WriteLine(hud ? "HUD: the main screen" : "HUD: a stand-in of 14 labels and 12 images (the main screen is not built yet)");

        var list = new RenderList();
        // 300 unmeasured frames, five simulated seconds, run the same work on the same list, so
        // first-time costs fall before the counters are read.
        for (int i = 0; i < 300; i++) { Step(i, standIn); GameApp.Render(list); }
        var samples = new double[frames];
        int maxTexts = 0, maxItems = 0;
        // Collections are counted for the whole process, unlike the bytes below, which belong to
        // this thread.
        long gc0 = GC.CollectionCount(0);
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            Step(i, standIn);
            GameApp.Render(list);
            samples[i] = sw.Elapsed.TotalMilliseconds;
            // The peaks are updated after the sample is taken, so they add nothing to the frame
            // time. A missing `Instance` counts as no texts.
            maxTexts = Math.Max(maxTexts, ClickBpnusUI.Instance?.ActiveCount ?? 0);
            maxItems = Math.Max(maxItems, list.Items.Count);
        }
        long alloc = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        int walking = view.creatureViews.Count(c => c.followingTargetPoint);
        Console.WriteLine($"{view.creatureViews.Count} creatures ({walking} walking at the end), up to {maxTexts} floating texts, up to {maxItems} draw items");
        Console.WriteLine($"{frames} frames: {Stats(samples)}, {alloc / (double)frames:F0} B allocated per frame, {GC.CollectionCount(0) - gc0} gen-0 collections");
        End(data);
        return 0;
    }

    /// <summary>One frame: an automatic tap of some creature every sixth frame keeps floating texts alive (walking goes on); the HUD counts the money.</summary>
    private static void Step(int i, List<Label>? hud)
    {
        var view = GameManager.gameView!;
        if (i % 6 == 0 && view.creatureViews.Count > 0)
        {
            // Taps go round the creatures in turn: with 16 of them, frame 0 taps number 0, frame 6
            // number 1, frame 90 number 15, and frame 96 starts again at 0.
            var c = view.creatureViews[i / 6 % view.creatureViews.Count];
            c.click(true, c.Node.LocalPosition);
        }
        if (hud != null)
        {
            // The text is made once per frame and given to every label, including those that start
            // as "Shop".
            string money = NUtils.FormatMoney(Core.Player.MoneySoft);
            foreach (var l in hud) l.text = money;
        }
        World.Step(1f / 60);
    }

    /// <summary>
    /// Builds 4 cells with 2 labels each and 6 buttons with one, 14 labels in all, and 2 panels + 4
    /// cells + 6 buttons = 12 images. `Frame` prints these counts as fixed text, so both must
    /// change together.
    /// </summary>
    private static List<Label> StandInHud()
    {
        var root = UIFactory.Canvas("StandInHud", 10);
        var labels = new List<Label>();
        var top = Kit.Rect(root, "Top", new Vector2(0.5f, 1), new Vector2(1080, 220), new Vector2(0, -110));
        top.AddComponent(new Image { color = Palette.PanelDark.WithAlpha(0.8f) });
        for (int i = 0; i < 4; i++)
        {
            var cell = Kit.Rect(top, "Cell" + i, new Vector2(0.125f + 0.25f * i, 0.5f), new Vector2(250, 160), Vector2.Zero);
            cell.AddComponent(new Image { color = Palette.Panel });
            labels.Add(Kit.Text(cell, "Value", "0", 46, Palette.Text, new Vector2(0.5f, 0.6f), new Vector2(230, 70), Vector2.Zero));
            labels.Add(Kit.Text(cell, "Speed", "0/s", 30, Palette.TextMuted, new Vector2(0.5f, 0.2f), new Vector2(230, 40), Vector2.Zero));
        }
        var bottom = Kit.Rect(root, "Bottom", new Vector2(0.5f, 0), new Vector2(1080, 260), new Vector2(0, 130));
        bottom.AddComponent(new Image { color = Palette.PanelDark.WithAlpha(0.85f) });
        for (int i = 0; i < 6; i++)
        {
            // Centres the buttons in six equal parts of the width: the anchors run from 0.083 to
            // 0.917 in steps of a sixth.
            var b = Kit.Rect(bottom, "Button" + i, new Vector2((i + 0.5f) / 6f, 0.5f), new Vector2(160, 180), Vector2.Zero);
            b.AddComponent(new Image { color = Palette.Orange });
            labels.Add(Kit.Text(b, "Label", "Shop", 30, Palette.Text, new Vector2(0.5f, 0.2f), new Vector2(150, 40), Vector2.Zero));
        }
        return labels;
    }
}
