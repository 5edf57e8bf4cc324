namespace Barkeep.Game.Tests;

/// <summary>What a test that boots the whole bar headless sets up first: a first start in a 540x960 window.</summary>
static class FreshBar
{
    /// <summary>Puts the engine and the game's class-wide state back to a first start; returns a new data directory.</summary>
    public static string Prepare(string prefix)
    {
        var dir = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        global::KeloAnalytics.ResetForTests();
        FirebaseRemoteManager.UseService(null);
        ClassWideState.Reset();
        EngineLoop.Reset();
        Screen.width = 540;
        Screen.height = 960;
        return dir;
    }
}
