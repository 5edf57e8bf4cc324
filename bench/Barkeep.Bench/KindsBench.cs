using System.Diagnostics;
using Barkeep.Game;

namespace Barkeep.Bench;

/// <summary>
/// <c>kinds [levels]</c>: for every level kind in the built-in list, a headless soak from a fresh data directory that
/// opens the kind's first level directly; prints per kind levels per wall second, simulated seconds per wall second
/// and bytes allocated per frame while the levels played (boot excluded), and per frame while a level is in play
/// (its build, the screens around it and the frame it starts on excluded).
/// </summary>
public static class KindsBench
{
    public static int Run(int levels)
    {
        var list = DesignerData.Current.levels;
        var firsts = list.Select((level, i) => (level.gameLevelType, number: i + 1))
            .GroupBy(x => x.gameLevelType).Select(g => g.First()).ToList();
        int failures = 0;
        foreach (var (kind, number) in firsts)
        {
            var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-kinds-" + Guid.NewGuid().ToString("N"));
            var soak = new AutoplaySoak();
            BarScene.StartLevel = number;
            long playFrames = 0, playBytes = 0, last = 0;
            bool wasPlaying = false;
            AutoplaySoak.FramePlayed = () =>
            {
                long now = GC.GetAllocatedBytesForCurrentThread();
                bool playing = MiniGameSystem.Current is { IsDestroyed: false, isStarted: true }
                    || (CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage is not (CocktailStages.Start or CocktailStages.Finish));
                if (playing && wasPlaying) { playFrames++; playBytes += now - last; }
                wasPlaying = playing;
                last = now;
            };
            var wall = Stopwatch.StartNew();
            try
            {
                var records = soak.Run(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true), levels, TextWriter.Null);
                var mine = records.Where(r => r.kind == kind.ToString()).ToList();
                if (mine.Count == 0) mine = records.Take(1).ToList();
                double wallS = mine.Sum(r => r.wallMs) / 1000.0, simS = mine.Sum(r => r.simSeconds);
                long frames = mine.Sum(r => r.frames), bytes = mine.Sum(r => r.allocatedBytes);
                Console.WriteLine($"kind {kind} (level {number}): {mine.Count / wallS:0.00} levels per wall s, {simS / wallS:0.0} simulated s per wall s, "
                    + $"{(frames == 0 ? 0 : bytes / frames):0} bytes allocated per frame over {frames} frames; "
                    + $"in play, its build excluded: {(playFrames == 0 ? 0 : playBytes / playFrames):0} bytes a frame over {playFrames} frames");
            }
            catch (SoakException e)
            {
                failures++;
                Console.Error.WriteLine($"kind {kind} (level {number}): stopped after {wall.Elapsed.TotalSeconds:0.0} s: {e.Message}");
            }
            finally
            {
                AutoplaySoak.FramePlayed = null;
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
        return failures == 0 ? 0 : 1;
    }
}
