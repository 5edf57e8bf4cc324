using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>
/// Plays levels of the whole game headless, from a fresh data directory and a given level number, through the
/// autoplayer as the soak does, and clears what the run left behind.
/// </summary>
static class WholeGame
{
    public static IReadOnlyList<SoakLevelRecord> Play(int startLevel, int levels, TextWriter output, out AutoplaySoak soak,
        AutoplayMistakes mistakes = AutoplayMistakes.None)
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-whole-game-" + Guid.NewGuid().ToString("N"));
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        soak = new AutoplaySoak { Mistakes = mistakes };
        BarScene.StartLevel = startLevel;
        try
        {
            return soak.Run(new BootOptions(dir, 3, new Dictionary<string, string>(), Headless: true), levels, output);
        }
        finally
        {
            BarScene.StartLevel = null;
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    public static IReadOnlyList<SoakLevelRecord> Play(int startLevel, int levels, AutoplayMistakes mistakes = AutoplayMistakes.None) =>
        Play(startLevel, levels, new StringWriter(), out _, mistakes);
}
