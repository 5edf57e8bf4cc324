using System.Diagnostics;
using Barkeep.Engine;
using Barkeep.Game;

namespace Barkeep.Bench;

/// <summary>
/// <c>minigames</c>: for every minigame kind built, boots the bar headless at the kind's first level of the built-in
/// list and lets the autoplayer play it through the pointer; from the level's start (its set placed and its play
/// pressed) to its end it prints one line per kind with simulated seconds per wall second and bytes allocated per
/// frame, as the cocktail benchmark does, and beside them what was allocated up to the start.
/// </summary>
public static class MiniGameBench
{
    const float Step = 1f / 60f;

    public static int Run(float simSecondsLimit = 240f)
    {
        var list = DesignerData.Load(DesignerData.DefaultDirectory).levels;
        int failures = 0;
        foreach (var kind in MiniGameKinds.All)
        {
            int index = list.FindIndex(l => l.gameLevelType == kind.levelType);
            if (index < 0) { Console.WriteLine($"{kind.levelType}: not in the built-in level list"); continue; }
            if (!PlayOne(kind.levelType, index + 1, simSecondsLimit)) failures++;
        }
        return failures == 0 ? 0 : 1;
    }

    static bool PlayOne(GameLevelType type, int levelNo, float simSecondsLimit)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-bench-minigame-" + Guid.NewGuid().ToString("N"));
        EngineLoop.Reset();
        Screen.width = 540;
        Screen.height = 960;
        var autoplayer = new Autoplayer();
        bool ended = false;
        void OnEnded(bool _) => ended = true;
        BarScene.StartLevel = levelNo;
        BarkeepGame.Boot(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true));
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            for (int i = 0; i < 120; i++) Frame(autoplayer); // start-up routines, JIT, first allocations
            // The level's set is built when it is placed: that one frame is reported on its own.
            long load0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1200 && MiniGameSystem.Current is not { isStarted: true }; i++) Frame(autoplayer);
            long load = GC.GetAllocatedBytesForCurrentThread() - load0;
            int errorsBefore = EngineLoop.ExceptionCount;
            long frames = 0, limit = (long)(simSecondsLimit / Step);
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            while (!ended && frames < limit) { Frame(autoplayer); frames++; }
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            double sim = frames * (double)Step;
            Console.WriteLine($"{type} (level {levelNo}): {(ended ? "played to its end" : $"NOT finished within {simSecondsLimit:0} s ({MiniGameSystem.Current})")}, "
                + $"{sim:0.0} simulated s in {sw.Elapsed.TotalMilliseconds:0} ms = {sim / sw.Elapsed.TotalSeconds:0.0} simulated s per wall s, "
                + $"{frames} frames, {bytes / Math.Max(1, frames):0} bytes allocated per frame while it plays ({load / (1024.0 * 1024.0):0.0} MiB up to its start), "
                + $"{EngineLoop.ExceptionCount - errorsBefore} game exceptions");
            return ended;
        }
        finally
        {
            GameManager.OnLevelEnded -= OnEnded;
            BarScene.StartLevel = null;
            BarkeepGame.Shutdown();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Frame(Autoplayer autoplayer)
    {
        autoplayer.Feed();
        EngineLoop.Frame(Step);
    }
}
