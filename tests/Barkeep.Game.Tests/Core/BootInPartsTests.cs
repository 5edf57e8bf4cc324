using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

/// <summary>
/// A window host boots with a call between the parts of the scene's build (it draws the loading screen there); the
/// bar it gets, and the game that plays on it, are the ones a build in one go gives.
/// </summary>
public class BootInPartsTests
{
    const float Step = 1f / 60f;

    sealed record Booted(string[] Objects, int FramesToReady, int Level, double Money, string[] ShownAtFirstPause, int Pauses);

    static Booted BootAndPlay(bool inParts)
    {
        var dir = FreshBar.Prepare("barkeep-parts-");
        string[]? shown = null;
        int pauses = 0;
        Action? between = !inParts ? null : () =>
        {
            if (pauses++ == 0) shown = LoadingState();
        };
        BarkeepGame.Boot(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true), between);
        try
        {
            Assert.Null(BarScene.BetweenParts);   // a reload builds in one go
            var objects = SceneManager.ActiveScene.AllObjects().Select(o => o.name + (o.activeSelf ? "" : " (off)")).ToArray();
            int frames = 0;
            while (!(GameManager.HasInstance && GameManager.Instance!.IsBootCompleted) && frames < 60 * 30) { EngineLoop.Frame(Step); frames++; }
            for (int i = 0; i < 120; i++) EngineLoop.Frame(Step);
            return new Booted(objects, frames, GameManager.Level, GameManager.Money, shown ?? Array.Empty<string>(), pauses);
        }
        finally
        {
            BarkeepGame.Shutdown();
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>What the scene holds at a pause: its root objects, and the loading screen's logo as the intro starts it.</summary>
    static string[] LoadingState()
    {
        var roots = SceneManager.ActiveScene.RootObjects.Select(r => r.name).ToList();
        var logo = SceneManager.Find("Logo");
        if (logo != null)
            roots.Add($"logo alpha {logo.GetComponent<Image>()!.alpha}, scale {logo.transform.localScale.X}");
        return roots.ToArray();
    }

    [Fact]
    public void A_build_in_parts_shows_the_loading_screen_first_and_gives_the_same_bar_and_game_as_one_in_one_go()
    {
        var whole = BootAndPlay(inParts: false);
        var parts = BootAndPlay(inParts: true);

        Assert.Equal(0, whole.Pauses);
        Assert.True(parts.Pauses >= 5, $"only {parts.Pauses} pauses in the build");
        Assert.Equal(new[] { "Loading Canvas", $"logo alpha 0, scale {LoadingScreen.LogoStartScale}" }, parts.ShownAtFirstPause);

        Assert.Equal(whole.Objects, parts.Objects);
        Assert.True(whole.FramesToReady < 60 * 30, "the boot never finished");
        Assert.Equal((whole.FramesToReady, whole.Level, whole.Money), (parts.FramesToReady, parts.Level, parts.Money));
    }
}
