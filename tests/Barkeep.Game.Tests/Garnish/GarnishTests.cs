/*
 * Checks the garnish side of the bar on a headless host: which garnishes are unlocked, offered,
 * put back and picked. GarnishRow builds a DecorationManager over one holder per DecorationType,
 * and both test classes work on such a row. The registry tests call the manager directly and read
 * its flags back from PlayerPrefs, which later rows and the bottle registry share. The tap tests
 * add a camera and a CocktailManager, then send taps through the host. A host must exist before a
 * row is built, so each test class holds it in a field initializer.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game.Tests.Bottles;

namespace Barkeep.Game.Tests.Garnish;

/// <summary>A row of garnish holders, one per type, each with a tappable garnish model.</summary>
sealed class GarnishRow
{
    public readonly DecorationManager manager;
    public DecorationHolderController this[DecorationType t] => manager.decorationHolderControllers.Single(h => h.decorationType == t);

    /// <summary>
    /// Builds the row in enum order and wakes it. The unlocked types are only the starting flags:
    /// where PlayerPrefs already holds flags from an earlier row, the stored ones win.
    /// </summary>
    public GarnishRow(params DecorationType[] unlocked)
    {
        var root = new GameObject("Garnishes");
        // The root stays inactive while it is filled, so the manager does not wake before its
        // holder array and the holders' flags are set.
        root.SetActive(false);
        manager = root.AddComponent<DecorationManager>();
        manager.decorationHolderControllers = Enum.GetValues<DecorationType>().Select((t, i) =>
        {
            var holder = new GameObject(t + " holder", root.transform);
            // Holders stand 0.4 apart and each tappable box is 0.2 wide, which leaves a gap of 0.2
            // between neighbours. Index 0 is at x = -3 and index 5 at x = -1.
            holder.transform.localPosition = new Vector3(i * 0.4f - 3f, 0f, 0f);
            var h = holder.AddComponent<DecorationHolderController>();
            h.decorationType = t;
            h.decorationHoldType = 10 + i;
            h.isUnlocked = unlocked.Contains(t);
            var model = new GameObject(t + " garnish", holder.transform);
            model.transform.localPosition = new Vector3(0f, 0.1f, 0f);
            model.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
            model.AddComponent<DecorationOnPointerDown>();
            h.decorationTransform = model.transform;
            return h;
        }).ToArray();
        // Activation wakes the manager with the finished array; the stored flags can be read as
        // soon as the constructor returns.
        root.SetActive(true);
    }

    public static CocktailLevelData Level(int decorations) => new() { isDecorationStateExist = true, decorationCount = decorations };
}

public class GarnishRegistryTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 3);
    public void Dispose() => _host.Dispose();

    static readonly DecorationType[] Four = { DecorationType.Mint, DecorationType.Olive, DecorationType.Star, DecorationType.Palm };

    [Fact]
    public void Garnish_flags_are_stored_under_the_type_name_and_read_back_on_the_next_start()
    {
        // The row itself is not kept: building it is enough to write a flag for the unlocked type
        // and for the locked ones.
        new GarnishRow(DecorationType.BallStick);
        Assert.Equal("Yes", PlayerPrefs.GetString(DecorationManager.IsDecorationsInitBeforeKey));
        Assert.Equal("True", PlayerPrefs.GetString("BallStickisUnlocked"));
        Assert.Equal("False", PlayerPrefs.GetString("CarrotisUnlocked"));

        PlayerPrefs.SetString("CarrotisUnlocked", "True");
        // Mint is passed in as unlocked here, yet the first row stored it as locked, so it must
        // come back locked. That proves the stored flag beats the holder's starting value.
        var later = new GarnishRow(Four);
        Assert.True(later[DecorationType.Carrot].isUnlocked);
        Assert.True(later[DecorationType.BallStick].isUnlocked);
        Assert.False(later[DecorationType.Mint].isUnlocked);
    }

    [Fact]
    public void A_garnish_unlocked_since_the_last_cocktail_is_offered_next_ad_ones_first()
    {
        var row = new GarnishRow(Four);
        // Rudder is marked before Hokey, so an order that merely followed the marking would fail
        // below. With the four owned types these two make six, the length expected when ten are
        // asked for.
        row[DecorationType.Rudder].isUnlocked = row[DecorationType.Rudder].isNewUnlocked = true;
        row[DecorationType.Hokey].isUnlocked = row[DecorationType.Hokey].isNewUnlockedRewarded = true;

        var types = row.manager.ReturnLevelDecorationTypes(GarnishRow.Level(3));

        Assert.Equal(new[] { DecorationType.Hokey, DecorationType.Rudder }, types.Take(2));
        Assert.Equal(3, types.Distinct().Count());
        // The third place is filled from the owned garnishes, and the test leaves open which of
        // them it is.
        Assert.Contains(types[2], Four);
        // Being offered uses up the new mark, and the cleared flag is stored at once, so a restart
        // does not offer it as new again.
        Assert.Equal("False", PlayerPrefs.GetString("HokeyisNewUnlockedRewarded"));
        // With too few owned the list is short; a level without garnishes asks for none.
        Assert.Equal(6, row.manager.ReturnLevelDecorationTypes(GarnishRow.Level(10)).Length);
        Assert.Empty(row.manager.ReturnLevelDecorationTypes(GarnishRow.Level(0)));
    }

    [Fact]
    public void The_row_shows_the_offered_holders_first_then_owned_ones_and_the_reward_check_gives_the_last_three()
    {
        var row = new GarnishRow(Four);
        var holders = row.manager.ReturnLevelDecorationHolderControllers(new[] { DecorationType.Star, DecorationType.Mint }, 4);
        Assert.Equal(new[] { DecorationType.Star, DecorationType.Mint }, holders.Take(2).Select(h => h.decorationType));
        // Four is an upper limit here: the two offered holders must be there, while the number of
        // owned ones added may vary.
        Assert.InRange(holders.Count, 2, 4);
        Assert.Equal(holders.Count, holders.Distinct().Count());

        Assert.True(row.manager.ReturnNotUnlockedCountAvailability());
        // After this at most the first two holders can still be locked, too few for a reward of
        // three. The check then answers false and unlocks the remainder itself, as the last
        // assertion shows.
        foreach (var h in row.manager.decorationHolderControllers.Skip(2)) h.isUnlocked = true;
        Assert.False(row.manager.ReturnNotUnlockedCountAvailability());
        Assert.All(row.manager.decorationHolderControllers, h => Assert.True(h.isUnlocked));
    }

    [Fact]
    public void An_unlock_won_in_one_registry_is_not_taken_back_by_the_other_sharing_its_key()
    {
        // Lemon and Orange are both a bottle and a garnish, with the same stored keys.
        var bottles = new BottleBar(BottleColor.Peach);
        var garnishes = new GarnishRow(Four);
        // The key is the type's name plus the flag's name, so both registries use
        // "LemonisUnlocked". The garnish side saves True first, then the bottle side saves while
        // its own lemon is locked.
        garnishes[DecorationType.Lemon].isUnlocked = true;
        garnishes[DecorationType.Lemon].isNewUnlocked = true;
        garnishes.manager.SetPlayerPrefsDecorations();

        bottles.manager.ReturnLevelDrinkBottleColorings(BottleBar.Level(1)); // stores every bottle, lemon still locked there

        Assert.Equal("True", PlayerPrefs.GetString("LemonisUnlocked"));
        // This row is built with nothing unlocked, so an unlocked lemon can only have come from
        // the stored flag.
        Assert.True(new GarnishRow().manager.decorationHolderControllers.Single(h => h.decorationType == DecorationType.Lemon).isUnlocked);
    }

    [Fact]
    public void A_level_reset_puts_the_garnish_left_on_the_glass_back_in_its_holder()
    {
        var row = new GarnishRow(Four);
        _host.Frames(1);
        var mint = row[DecorationType.Mint];
        // Measured before the garnish moves, as the size it must have again after the reset.
        var worldScale = mint.decorationTransform!.lossyScale;
        // The glass is scaled: dropping the garnish in keeps its size in the world, so its own scale changes.
        var glass = new GameObject("glass");
        glass.transform.position = new Vector3(5, 1, 2);
        glass.transform.localScale = new Vector3(0.2f);
        // Under a glass scaled to 0.2 the garnish's own scale becomes 1 / 0.2 = 5. Kept after the
        // return, that would make its 0.2 box 1.0 wide, across neighbours standing 0.4 apart.
        mint.decorationTransform.SetParent(glass.transform);
        mint.decorationTransform.localEulerAngles = new Vector3(0, 90, 0);

        CocktailManager.RaiseOnLevelReset();

        Assert.Same(mint.transform, mint.decorationTransform.parent);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), mint.decorationTransform.localPosition);
        Assert.Equal(Vector3.Zero, mint.decorationTransform.localEulerAngles);
        // Back at its size: a garnish grown by the glass's scale swallowed taps meant for its neighbours.
        Assert.True(Vector3.Distance(worldScale, mint.decorationTransform.lossyScale) < 1e-5f, $"scale {mint.decorationTransform.lossyScale}, was {worldScale}");
        Assert.Equal(mint.decorationTransform.position, mint.ReturnDecorationTransformPos());
    }
}

public class GarnishTapTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 5);
    readonly GarnishRow _row;
    readonly CocktailManager _cocktail;

    public GarnishTapTests()
    {
        var cam = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        cam.transform.position = new Vector3(0f, 0.5f, -3f);
        cam.AddComponent<Camera>();
        _cocktail = new GameObject("Cocktail").AddComponent<CocktailManager>();
        _row = new GarnishRow(DecorationType.Mint, DecorationType.Olive);
        _host.Frames(2);
        // Olive is the order in the tap tests, so Mint is an available garnish but the wrong
        // answer.
        _cocktail.currentLevelDecorationType = (int)DecorationType.Olive;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Opens both gates a garnish tap has to pass: the stage and the input flag.
    /// </summary>
    void OpenGarnishStage()
    {
        _cocktail.cocktailStage = CocktailStages.SelectingDecor;
        _cocktail.isInputAvailable = true;
    }

    [Theory]
    [InlineData(DecorationType.Olive, true)]
    [InlineData(DecorationType.Mint, false)]
    public void Tapping_a_garnish_picks_it_and_judges_it_against_the_order(DecorationType tapped, bool correct)
    {
        OpenGarnishStage();
        _host.TapAt(_row[tapped].decorationTransform!.gameObject);

        // A pick closes the input whether it is right or wrong. For Mint this is the assertion
        // that shows the tap arrived, since the correct flag is expected to be false anyway.
        Assert.False(_cocktail.isInputAvailable);
        Assert.Equal(correct, _cocktail.isDecorationSelectionCorrect);
    }

    [Fact]
    public void Tapping_while_the_garnish_input_is_closed_or_beside_the_garnishes_does_nothing()
    {
        _cocktail.cocktailStage = CocktailStages.SelectingDecor;
        _cocktail.isInputAvailable = false;
        // Olive is the right answer, so a tap that slipped through would turn the flag true; with
        // Mint it would go unnoticed.
        _host.TapAt(_row[DecorationType.Olive].decorationTransform!.gameObject);
        Assert.False(_cocktail.isDecorationSelectionCorrect);
        Assert.Equal(CocktailStages.SelectingDecor, _cocktail.cocktailStage);

        OpenGarnishStage();
        _host.Tap(new Vector2(5f, 5f));
        // The input is still open, so a tap beside the garnishes does not cost the player the
        // pick.
        Assert.True(_cocktail.isInputAvailable);
    }
}
