using Barkeep.Game;
using Xunit.Abstractions;

namespace Barkeep.Game.Tests.Autoplay;

public class SteadyFrameAllocationTests(ITestOutputHelper log)
{
    const float Step = 1f / 60f;

    /// <summary>
    /// The whole bar booted headless, the autoplayer playing level 1 through the pointer: once the pour is under way,
    /// a hundred frames of it make little garbage (a steady frame walks no scene and boxes no enumerator).
    /// </summary>
    [Fact]
    public void A_hundred_frames_of_pouring_allocate_at_most_four_kilobytes_a_frame()
    {
        var dir = FreshBar.Prepare("barkeep-alloc-");
        var autoplayer = new Autoplayer();
        BarkeepGame.Boot(new BootOptions(dir, 1, new Dictionary<string, string>(), Headless: true));
        try
        {
            void Frame() { autoplayer.Feed(); EngineLoop.Frame(Step); }
            bool Pouring() => CocktailManager.HasInstance && CocktailManager.Instance!.cocktailStage == CocktailStages.PuttingDrinkInGlass
                && CocktailManager.Instance.isInputAvailable && CocktailManager.Instance.IsPourCounting;
            int frames = 0;
            while (!Pouring() && frames++ < 60 * 120) Frame();
            Assert.True(Pouring(), $"the pour did not start within 120 simulated seconds (stage {CocktailManager.Instance?.cocktailStage})");
            for (int i = 0; i < 20; i++) Frame(); // the stream's first drops, its pools filled

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            log.WriteLine($"{bytes} bytes over 100 frames of pouring");
            Assert.Equal(CocktailStages.PuttingDrinkInGlass, CocktailManager.Instance!.cocktailStage);
            Assert.True(bytes <= 100 * 4096, $"100 frames of pouring allocated {bytes} bytes");
        }
        finally
        {
            BarkeepGame.Shutdown();
            EngineLoop.Reset();
            PlayerPrefs.ResetToMemory();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
