/*
 * Boots the bar headless, plays it through the autoplayer until a level ends, and measures speed
 * and main-thread allocation on the way. Run owns the whole cycle: engine reset, boot, 120
 * unmeasured frames, the measured loop, then shutdown and removal of the temporary data directory.
 * A handler on GameManager.OnLevelEnded sets the flag that stops the loop, and a frame limit stops
 * it otherwise. The exit code is 0 only when the level ended.
 */
using System.Diagnostics;
using Barkeep.Engine;
using Barkeep.Game;

namespace Barkeep.Bench;

/// <summary>
/// <c>cocktail</c>: boots the bar headless and lets the autoplayer play one whole cocktail level through the pointer;
/// prints simulated seconds per wall second and bytes allocated per frame on the main thread.
/// </summary>
public static class CocktailBench
{
    const float Step = 1f / 60f;

    public static int Run(float simSecondsLimit = 600f)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-cocktail-" + Guid.NewGuid().ToString("N"));
        EngineLoop.Reset();
        Screen.width = 540;
        Screen.height = 960;
        var autoplayer = new Autoplayer();
        bool ended = false;
        void OnEnded(bool _) => ended = true;
        BarkeepGame.Boot(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true));
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            for (int i = 0; i < 120; i++) Frame(autoplayer); // start-up routines, JIT, first allocations
            int errorsBefore = EngineLoop.ExceptionCount;
            // The limit counts simulated time, not wall time: 600 s at 1/60 s a step is about
            // 36000 frames.
            long frames = 0, limit = (long)(simSecondsLimit / Step);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var perFrame = new List<long>();
            var sw = Stopwatch.StartNew();
            while (!ended && frames < limit)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Frame(autoplayer);
                // The difference is taken before the list grows, so that growth counts in the mean
                // below but not in the median or the 90th percentile.
                perFrame.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                frames++;
            }
            sw.Stop();
            perFrame.Sort();
            // Picks a sorted entry without interpolating: with 1000 frames, 0.5 reads index 500.
            // An empty list gives 0.
            long Pct(double q) => perFrame.Count == 0 ? 0 : perFrame[Math.Min(perFrame.Count - 1, (int)(q * perFrame.Count))];
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            double sim = frames * (double)Step;
            Console.WriteLine($"cocktail: {(ended ? "level played to its end" : $"level NOT finished within {simSecondsLimit:0} s")} (stage {Stage()}), "
                + $"{sim:0.0} simulated s in {sw.Elapsed.TotalMilliseconds:0} ms = {sim / sw.Elapsed.TotalSeconds:0.0} simulated s per wall s, "
                + $"{frames} frames, {bytes / Math.Max(1, frames):0} bytes allocated per frame (median {Pct(0.5)}, 90th percentile {Pct(0.9)}), {EngineLoop.ExceptionCount - errorsBefore} game exceptions");
            return ended ? 0 : 1;
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            BarkeepGame.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static string Stage() => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailStage.ToString() : "none";

    static void Frame(Autoplayer autoplayer)
    {
        autoplayer.Feed();
        EngineLoop.Frame(Step);
    }
}
