using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Autoplay;

namespace Barkeep.Game.Tests.CocktailLevel;

/// <summary>Whole cocktail levels played by the autoplayer through the real bar scene, from the play button to the guest's reaction.</summary>
public class BarSceneAutoplayTests : IDisposable
{
    /// <summary>A catalogue record with ice, three bottles, shaking and a garnish out of three.</summary>
    const string IceShakeGarnishLevel = "Night Owl";

    readonly HeadlessHost _host = new(seed: 5);

    public void Dispose()
    {
        GameManager.Level = 1;
        CocktailManager.SetTimeScales(1f);
        _host.Dispose();
    }

    [Theory]
    [InlineData(AutoplayMistakes.None, 1f)]
    [InlineData(AutoplayMistakes.WrongGarnish, 0.33f)]
    public void A_level_with_ice_shaking_and_garnish_ends_as_a_success_and_the_guest_is_happy(AutoplayMistakes mistakes, float decoration)
    {
        SceneManager.LoadScene("Bar", BarScene.Build);
        // The first guest orders the first level; the order is swapped for the catalogue's full record before play.
        _host.RunUntilOrFail(() => GameManager.Instance is { IsBootCompleted: true } && CocktailManager.Instance!.currentLevelData != null, "the first order", 1800);
        var record = DesignerData.Current.levelsInfo.levelInfoClass.SelectMany(k => k.levels).OfType<CocktailLevelData>().Single(l => l.name == IceShakeGarnishLevel);
        CocktailManager.Instance!.LevelInitAction(record);
        var sounds = (SilentAudioBackend)AudioPlayback.Backend;
        sounds.StartRecording();
        var ends = new List<bool>();
        void Ended(bool ok) => ends.Add(ok);
        GameManager.OnLevelEnded += Ended;
        try
        {
            var autoplayer = new Autoplayer(mistakes);
            var driver = new AutoplayDriver(_host, autoplayer);
            var stages = new HashSet<CocktailStages>();
            float widestBackButton = 0f;
            bool handsOnShaker = false;
            string handsSeen = "never shaken";
            if (!driver.RunUntil(() =>
                {
                    if (CocktailManager.HasInstance) stages.Add(CocktailManager.Instance!.cocktailStage);
                    if (CocktailManager.Instance is { cocktailStage: CocktailStages.ShakingShaker, isInputAvailable: true, shakerTransform: { } shaker } shaking)
                    {
                        var hands = new[] { shaking.leftHandController!.transform, shaking.rightHandController!.transform };
                        handsOnShaker |= hands.All(h => h.IsChildOf(shaker) && Vector3.Distance(h.position, shaker.position) < 0.4f);
                        handsSeen = string.Join("; ", hands.Select(h => $"{h.gameObject.name} under {h.parent?.gameObject.name} {Vector3.Distance(h.position, shaker.position):0.###} from the shaker"));
                    }
                    if (CocktailManager.Instance?.bottleBackButtonRectTransform is { } back && back.gameObject.activeInHierarchy)
                        widestBackButton = MathF.Max(widestBackButton, back.GetScreenRect().width);
                    return ends.Count > 0;
                }, 60 * 120))
                throw new TimeoutException($"the level did not end; stuck at {CocktailManager.Instance?.cocktailStage}, buttons: {string.Join(", ", autoplayer.PressedButtons)}");
            Assert.Equal(new[] { true }, ends);
            Assert.Contains("Play Button", autoplayer.PressedButtons);
            Assert.Superset(new HashSet<CocktailStages>
            {
                CocktailStages.PuttingIce, CocktailStages.TakingBottles, CocktailStages.PuttingDrinkInGlass, CocktailStages.PuttingDrinkInShaker,
                CocktailStages.ShakingShaker, CocktailStages.SelectingDecor,
            }, stages);
            Assert.Same(record, CocktailManager.Instance!.currentLevelData);
            // The level is heard: the play button, the ice, the pours, the shaker, the garnish, and the success.
            Assert.Superset(new HashSet<string> { "Button", "Ice", "Pour", "Shake", "Garnish", "Success" }, sounds.Played.Select(p => p.Clip).ToHashSet());
            Assert.DoesNotContain(sounds.Played, p => p.Loop && sounds.IsPlaying(p.Voice));
            // The back button pops in at a thumb's size (grown to its canvas's full size it would cover the whole view).
            Assert.InRange(widestBackButton, 40f, 120f);
            // Both hands hold the shaker while it is shaken.
            Assert.True(handsOnShaker, $"the hands were not on the shaker while shaking: {handsSeen}");

            _host.Frames(2);
            // The level's end is celebrated with confetti in view.
            var confetti = GameManager.Instance!.finishParticle!;
            Assert.True(confetti.activeInHierarchy);
            Assert.Contains(confetti.GetComponentsInChildren<ParticleSystem>(), p => p.particleCount > 0);
            var cm = CocktailManager.Instance!;
            Assert.Equal((1f, decoration, 1f), (cm.ReturnWantedSuccessRate(0), cm.ReturnWantedSuccessRate(1), cm.ReturnWantedSuccessRate(2)));
            Assert.Equal(mistakes, autoplayer.MistakesMade);
            var guest = CustomerManager.Instance!.ReturnCurrentCustomer()!;
            Assert.True(guest.GetComponent<CustomerController>()!.characterAnimator!.GetBool(CustomerManager.IsHappyParameter));
        }
        finally { GameManager.OnLevelEnded -= Ended; }
    }
}
