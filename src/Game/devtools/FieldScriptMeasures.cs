/*
 * Runs the measuring steps of a field script as coroutines, which yield to let frames pass and
 * report their figures through Say. A FrameLog collects the timings raised by GameApp.FrameTimed
 * while a step runs, and Pct turns them into percentiles at the end. Measure times one stretch of
 * play, while Session also opens screens, returns to the field and changes epochs. Both tap
 * creatures through TapNow, passing a frame counter of their own.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Clicker;

/// <summary>The script's measuring steps: frame cost, memory, and a long session over every screen.</summary>
public sealed partial class FieldScript
{
    /// <summary>The main thread's frames as the host reports them (update, then draw and present), in milliseconds.</summary>
    private sealed class FrameLog : IDisposable
    {
        /// <summary>
        /// Each FrameTimed event adds one entry to all three lists, so an index means the same
        /// frame in each; Pct sorts a copy to keep it so.
        /// </summary>
        public readonly List<double> Update = new(), Draw = new(), Total = new();

        /// <summary>
        /// The event holds this log and makes it grow until Dispose removes the handler, so owners
        /// declare it with using.
        /// </summary>
        public FrameLog() => GameApp.FrameTimed += Record;

        private void Record(double u, double d)
        {
            Update.Add(u);
            Draw.Add(d);
            Total.Add(u + d);
        }

        public void Dispose() => GameApp.FrameTimed -= Record;

        /// <summary>
        /// Takes the sample at index count times p of the sorted list, without interpolation. With
        /// 10 samples, p 0.5 takes index 5, the sixth smallest; p 1 gives 10, which the clamp
        /// lowers to 9, the maximum.
        /// </summary>
        public static string Pct(List<double> list, double p)
        {
            if (list.Count == 0) return "n/a";
            var sorted = list.OrderBy(x => x).ToList();
            return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * p))].ToString("F3", Inv);
        }
    }

    private static void TapNow(int frame)
    {
        // Taps on every sixth frame, moving on by one creature each time: with two open, frame 12
        // picks index 0 and frame 18 picks index 1.
        if (frame % 6 != 0) return;
        var shown = OpenCreatures();
        if (shown.Count == 0) return;
        var c = shown[frame / 6 % shown.Count];
        c.click(true, c.Node.LocalPosition);
    }

    private static IEnumerator Measure(string arg)
    {
        var words = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Only the first word is tried as the duration, so "quiet 5" runs for the default 10
        // seconds without taps.
        float seconds = words.Length > 0 && float.TryParse(words[0], NumberStyles.Float, Inv, out var v) ? v : 10f;
        bool taps = !words.Contains("quiet");
        using var log = new FrameLog();
        // From the start of one frame to the start of the frame after the last one: whole frames only.
        yield return null;
        // A missing thread clock becomes NaN, which survives the later subtraction and prints as
        // n/a.
        double cpu0 = CpuClock.ProcessSeconds, thread0 = CpuClock.ThreadSeconds ?? double.NaN;
        double wall0 = Engine.Time.realtimeSinceStartup;
        // The log was already listening during the yield above, so its count here is subtracted
        // from the drawn frames later.
        int drawn0 = log.Total.Count;
        float start = Engine.Time.time;
        int frame = 0;
        while (Engine.Time.time - start < seconds)
        {
            if (taps) TapNow(frame);
            frame++;
            yield return null;
        }
        double cpu = CpuClock.ProcessSeconds - cpu0, thread = (CpuClock.ThreadSeconds ?? double.NaN) - thread0;
        double wall = Engine.Time.realtimeSinceStartup - wall0;
        int drawn = log.Total.Count - drawn0;
        // Spreads CPU seconds over the loop's frames: 0.5 s over 100 frames prints 5.000. With
        // zero frames, as for a duration of 0, it prints n/a instead of dividing by zero.
        string PerFrame(double s) => double.IsNaN(s) || frame == 0 ? "n/a" : (s * 1000 / frame).ToString("F3", Inv);
        Say($"measure frames {frame} drawn {drawn} seconds {wall.ToString("F2", Inv)} process-cpu {PerFrame(cpu)} main-cpu {PerFrame(thread)} ms/frame " +
            $"update p50 {FrameLog.Pct(log.Update, 0.5)} p99 {FrameLog.Pct(log.Update, 0.99)} draw p50 {FrameLog.Pct(log.Draw, 0.5)} p99 {FrameLog.Pct(log.Draw, 0.99)} " +
            $"frame p50 {FrameLog.Pct(log.Total, 0.5)} p99 {FrameLog.Pct(log.Total, 0.99)} max {FrameLog.Pct(log.Total, 1)} ms");
    }

    private static IEnumerator OpenScreen(string name)
    {
        if (!DebugScreens.Open(name)) { yield return "fail"; yield break; }
        yield return new WaitForSeconds(1f);
    }

    private static IEnumerator BackToField()
    {
        var ui = Core.UI;
        if (ui == null) yield break;
        // At most 20 back steps, 0.4 s apart, so a screen that stays open delays the script by
        // about 8 seconds before the state is set directly.
        for (int i = 0; i < 20 && (ui.IsSomethingShowing() || ui.state != UIState.Game); i++)
        {
            ui.backAction();
            yield return new WaitForSeconds(0.4f);
        }
        if (ui.state != UIState.Game) ui.SetState(UIState.Game);
        yield return new WaitForSeconds(0.4f);
    }

    private static IEnumerator Memory()
    {
        // The peak is read before the forced collection and the resident size after it.
        var (_, peakBefore) = CpuClock.ResidentBytes();
        long live = GC.GetTotalMemory(forceFullCollection: true);
        var (now, _) = CpuClock.ResidentBytes();
        var gc = GC.GetGCMemoryInfo();
        static string Mib(long b) => (b / 1048576.0).ToString("F1", Inv);
        Say($"memory resident {Mib(now)} peak {Mib(peakBefore)} managed-live {Mib(live)} managed-committed {Mib(gc.TotalCommittedBytes)} MiB");
        yield return null;
    }

    /// <summary>The screens a long session opens in turn (names of <see cref="DebugScreens.Open"/>).</summary>
    internal static readonly string[] SessionScreens =
    [
        "creatures", "upgrades", "collection", "map", "settings", "bank-soft", "bank-hard", "boosters", "new-creature",
        "new-epoch", "nospace", "quit",
    ];

    private static IEnumerator Session(string arg)
    {
        float seconds = float.TryParse(arg, NumberStyles.Float, Inv, out var v) ? v : 300f;
        using var log = new FrameLog();
        var shown = new List<double>();
        void Shown(double ms) => shown.Add(ms);
        GameApp.FrameShown += Shown;
        // Baselines to subtract at the end. A collection of an older generation also counts for
        // the younger ones, so one full collection adds 1 to all three.
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        var pause0 = GC.GetTotalPauseDuration();
        double start = Engine.Time.realtimeSinceStartup;
        int frame = 0, screens = 0, switches = 0;
        // Each turn: a screen open for 2.5 s, the field for 1.5 s; every third turn the next epoch slides in.
        while (Engine.Time.realtimeSinceStartup - start < seconds)
        {
            var name = SessionScreens[screens % SessionScreens.Length];
            DebugScreens.Open(name);
            screens++;
            for (float t = 0; t < 2.5f; t += Engine.Time.unscaledDeltaTime) { frame++; yield return null; }
            var back = BackToField();
            // Steps the nested routine by hand and passes its waits on. Here frame rises once per
            // wait, not per drawn frame, so it only paces the taps; the report counts frames from
            // the log.
            while (back.MoveNext()) { frame++; yield return back.Current; }
            if (screens % 3 == 0 && View is { } view && Core.Player.PlanetsSave?.CurrentPlanet?.epochs is { Count: > 1 } epochs)
            {
                // The last epoch wraps to the first, and an id missing from the list gives -1,
                // which also leads to the first.
                int at = epochs.IndexOf(view.selectedEpochId);
                view.SelectEpoch(epochs[(at + 1) % epochs.Count], true, 1);
                switches++;
            }
            for (float t = 0; t < 1.5f; t += Engine.Time.unscaledDeltaTime) { TapNow(frame++); yield return null; }
        }
        GameApp.FrameShown -= Shown;
        var pause = GC.GetTotalPauseDuration() - pause0;
        // A frame shown a period and a half or more after the one before is a frame missed.
        double period = 1000.0 / Math.Max(1, Application.targetFrameRate);
        int late = shown.Count(ms => ms >= 1.5 * period);
        Say($"session frames {log.Total.Count} screens {screens} epoch-switches {switches} frame p50 {FrameLog.Pct(log.Total, 0.5)} " +
            $"p99 {FrameLog.Pct(log.Total, 0.99)} max {FrameLog.Pct(log.Total, 1)} ms interval p50 {FrameLog.Pct(shown, 0.5)} p99 {FrameLog.Pct(shown, 0.99)} " +
            $"max {FrameLog.Pct(shown, 1)} ms missed {late} collections {GC.CollectionCount(0) - gen0}/" +
            $"{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2} pauses {pause.TotalMilliseconds.ToString("F0", Inv)} ms");
    }
}
