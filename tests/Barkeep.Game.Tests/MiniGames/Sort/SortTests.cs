/*
 * Plays the drink-sorting mini game frame by frame and checks the tray's arrival, the picking,
 * dragging and placing of drinks, and the end of a level. Level builds a new fixture for a test,
 * and RunToPlay then waits for the Ingame state, because a press picks nothing before that.
 * Touches go through the fixture's host in screen points, which Over and Finger work out from a
 * shelf's position in the world. Some tests skip the dragging and hand drinks straight to a slot's
 * PlaceObject to look at spacing and timing alone.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames.Sort;

public sealed class SortTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so the recorded patterns of
    /// one test do not reach another.
    /// </summary>
    readonly RecordingHaptics _haptics = new();

    /// <summary>
    /// Runs after each test case. The flag is static, so left on it would carry over into tests
    /// that run later in the same process.
    /// </summary>
    public void Dispose() => HapticManager.isHapticSupported = false;

    /// <summary>
    /// A null record adds no LevelManager, and the system starts with the drinks it has by default.
    /// The caller owns the returned fixture and has to dispose it.
    /// </summary>
    MiniGameFixture Level(out SortSystem sort, SortLevelData? record = null, int width = 540, int height = 960)
    {
        // The record has to be in a LevelManager before the level starts, since the system picks
        // its drinks while starting; hence the callback instead of setting it afterwards.
        var f = new MiniGameFixture(SortTemplate.Prefab, width: width, height: height, beforeLevel: record == null ? null : () =>
            new GameObject("Level Manager").AddComponent<LevelManager>().currentLevel = record);
        Platform.Haptics = _haptics;
        HapticManager.isHapticSupported = true;
        // Empties the list so that a test counts patterns from the finished setup on.
        _haptics.Clear();
        sort = f.Get<SortSystem>();
        return f;
    }

    /// <summary>
    /// Measures the distance between the points, with a tolerance because placed drinks reach their
    /// spots through animation and float arithmetic.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, found {actual}");

    static SortLevelData Record(params SortSlot.SlotType[] cups) => new() { cupTypes = cups.ToList() };

    /// <summary>
    /// Takes the second of waiting and the second of sliding that the tray needs.
    /// </summary>
    static void RunToPlay(MiniGameFixture f, SortSystem sort) =>
        f.host.RunUntilOrFail(() => sort.state == SortSystem.State.Ingame, "the tray to come in", 200);

    /// <summary>
    /// Single throws when a kind has no slot or has two, so each lookup also checks that the kind
    /// has one shelf.
    /// </summary>
    static SortSlot Slot(SortSystem sort, SortSlot.SlotType kind) => sort.sortSlots.Single(s => s.slotType == kind);

    /// <summary>The front of the space over a slot's shelf, where a dragged drink shows in front of it.</summary>
    static Vector3 Over(SortSlot slot)
    {
        // The centre and size are in the collider's own space, so the offset is made there and
        // then turned into a world point. With a depth of 0.4 the point lies 0.19 in front of the
        // centre, 0.01 inside the front face.
        var c = slot.transform.Find("Slot Collider")!.GetComponent<BoxCollider>()!;
        return c.transform.TransformPoint(c.center - new Vector3(0f, 0f, c.size.Z / 2f - 0.01f));
    }

    /// <summary>
    /// Undoes the lift of a dragged drink: the drink shows above the finger by touchDifference of
    /// the window's height, so the finger must be that much lower. At a touchDifference of 0.2 and
    /// a height of 960 that is 192 pixels.
    /// </summary>
    static Vector2 Finger(MiniGameFixture f, SortSystem sort, Vector3 world) => f.Screen(world) - new Vector2(0f, sort.touchDifference * Screen.height);

    /// <summary>Presses on a drink and slides the finger until the drink shows over <paramref name="world"/>; the finger stays down.</summary>
    static void DragOver(MiniGameFixture f, SortSystem sort, SortObject drink, Vector3 world)
    {
        f.host.Press(f.Screen(drink.boxCollider!.transform.TransformPoint(drink.boxCollider.center)));
        Assert.Same(drink, sort.draggingObject);
        f.host.DragTo(Finger(f, sort, world), 12);
        // The finger rests for a few frames, so callers look at the drink and the slot lights
        // after the last move has been handled.
        f.host.Frames(4);
    }

    /// <summary>Presses on a drink and drags what the press picked (a drink in front may hide it) onto its kind's shelf.</summary>
    static SortObject Place(MiniGameFixture f, SortSystem sort, SortObject drink)
    {
        f.host.Press(f.Screen(drink.boxCollider!.transform.TransformPoint(drink.boxCollider.center)));
        var picked = sort.draggingObject ?? throw new Xunit.Sdk.XunitException($"the press on the {drink.slotType} drink picked nothing");
        // The shelf follows the drink that was picked, not the one asked for. If a beer hides the
        // martini, the beer goes to the beer shelf and is returned, so callers must use the return
        // value or look again at what is left.
        f.host.DragTo(Finger(f, sort, Over(Slot(sort, picked.slotType))), 12);
        f.host.Frames(4);
        f.host.Release();
        Assert.True(picked.isPlaced, $"the {picked.slotType} drink was not placed");
        return picked;
    }

    /// <summary>
    /// Drinks the level does not need stay in sortObjects but inactive. The order is kept, so the
    /// shown drinks line up with the record's cups.
    /// </summary>
    static IEnumerable<SortObject> Shown(SortSystem sort) => sort.sortObjects.Where(o => o.gameObject.activeSelf);

    [Fact]
    public void The_tray_waits_a_second_slides_in_over_a_second_and_the_hint_shows_as_it_arrives()
    {
        using var f = Level(out var sort);
        Assert.True(sort.isStarted);
        Assert.Equal(SortSystem.State.BringTray, sort.state);
        float from = sort.tray!.localPosition.X;
        Assert.True(from > 1f);
        f.host.RunSeconds(0.95f);
        Assert.Equal(from, sort.tray.localPosition.X);
        // Nothing can be picked while the tray comes.
        f.host.Press(new Vector2(Screen.width / 2f, 0.25f * Screen.height));
        Assert.Null(sort.draggingObject);
        f.host.Release();
        f.host.RunSeconds(0.5f);
        // About 1.45 s have passed, 0.45 s of them sliding, so near 55% of the distance is left.
        Assert.InRange(sort.tray.localPosition.X, from * 0.45f, from * 0.6f);
        Assert.False(sort.tutorial!.activeSelf);
        f.host.RunSeconds(0.55f);
        // Compared exactly: the slide has to finish on 0 itself, not merely close to it.
        Assert.Equal(0f, sort.tray.localPosition.X);
        Assert.Equal(SortSystem.State.Ingame, sort.state);
        f.host.Frames(1);
        Assert.True(sort.tutorial.activeSelf);
        // A press starts its fade; 0.75 s later it is gone.
        f.host.Press(new Vector2(Screen.width / 2f, 40f));
        f.host.Frames(1);
        Assert.True(sort.hint.isHidingTutorial && sort.tutorial.activeSelf);
        f.host.RunSeconds(0.8f);
        Assert.False(sort.tutorial.activeSelf);
    }

    [Fact]
    public void A_level_of_five_drinks_on_a_tray_of_eight_plays_those_five_and_ends_two_seconds_after_the_last_is_placed()
    {
        var cups = new[] { SortSlot.SlotType.Beer, SortSlot.SlotType.Martini, SortSlot.SlotType.Whisky, SortSlot.SlotType.Tequila, SortSlot.SlotType.Beer };
        using var f = Level(out var sort, Record(cups));
        Assert.Equal(8, sort.sortObjects.Count);
        Assert.Equal(cups, Shown(sort).Select(o => o.slotType));
        // The record names five cups, so the last three of the tray's eight drinks are switched
        // off.
        Assert.All(sort.sortObjects.Skip(5), o => Assert.False(o.gameObject.activeSelf));
        // Each drink shows its own kind's model only.
        Assert.All(Shown(sort), o => Assert.Equal(Enumerable.Range(0, 4).Select(i => i == (int)o.slotType), Enumerable.Range(0, 4).Select(i => o.meshes!.GetChild(i).gameObject.activeSelf)));
        RunToPlay(f, sort);

        var drinks = Shown(sort).ToList();
        _haptics.Clear();
        var pick = drinks[1].boxCollider!;
        f.host.Press(f.Screen(pick.transform.TransformPoint(pick.center)));
        Assert.Equal(new[] { (int)HapticType.LightImpact }, _haptics.Patterns);
        Assert.True(drinks[1].isDragging && drinks[1]._rigidBody!.isKinematic);
        // The drink rides above the finger: where the raised ray meets the drag plane.
        f.host.Frames(30);
        var drinkOnScreen = f.Screen(drinks[1].transform.position + drinks[1].MiddleOffset);
        Assert.InRange(drinkOnScreen.Y - f.host.Pointer.Y, 0.15f * Screen.height, 0.25f * Screen.height);
        // The finger is over no shelf here, so the release sends the drink back. The wait that
        // follows lets it land before the placing starts.
        f.host.Release();
        f.host.RunUntilOrFail(() => !drinks[1].IsAnimating, "the drink to fly back", 120);

        // Place may take a different drink from the one passed in, so each round searches again
        // for one that is neither placed nor in flight. Four rounds leave exactly one for the
        // Single below.
        for (int placed = 0; placed < 4; placed++)
            Place(f, sort, drinks.First(d => !d.isPlaced && !d.IsAnimating));
        Assert.Equal(SortSystem.State.Ingame, sort.state);
        var last = drinks.Single(d => !d.isPlaced);
        f.host.RunUntilOrFail(() => !last.IsAnimating, "the drink to settle", 120);
        Place(f, sort, last);
        Assert.Equal(5, sort.totalPlacedObjectCount);
        Assert.Equal(SortSystem.State.Transition, sort.state);
        // From the last placing: at 0.95 s still Transition, at 1.05 s LevelCompleted, at 1.9 s no
        // end yet, at 2.0 s one end. The two further seconds prove that the end is not raised
        // again.
        f.host.RunSeconds(0.95f);
        Assert.Equal(SortSystem.State.Transition, sort.state);
        f.host.RunSeconds(0.1f);
        Assert.Equal(SortSystem.State.LevelCompleted, sort.state);
        Assert.True(sort.pfx_LevelCompleted!.isPlaying);
        f.host.RunSeconds(0.85f);
        Assert.Equal(0, f.endCount);
        f.host.RunSeconds(0.1f);
        Assert.Equal(1, f.endCount);
        f.host.RunSeconds(2f);
        Assert.Equal(1, f.endCount);
        Assert.Contains((int)HapticType.Success, _haptics.Patterns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_whisky_let_go_over_the_tequila_shelf_or_over_nothing_never_lights_a_slot_and_flies_back_to_the_tray(bool overTequila)
    {
        using var f = Level(out var sort);
        RunToPlay(f, sort);
        var whisky = Shown(sort).Single(o => o.slotType == SortSlot.SlotType.Whisky);
        var tequila = Slot(sort, SortSlot.SlotType.Tequila);
        // The second case lets go a little to the side of the drop point, where no shelf is.
        var target = overTequila ? Over(tequila) : sort.dragDropPoint!.position + new Vector3(0.2f, 0f, 0f);
        DragOver(f, sort, whisky, target);
        // Checks the tequila slot too: hovering over a shelf of the wrong kind must not light it.
        Assert.All(sort.sortSlots, s => Assert.All(s.highLightObjects, r => Assert.False(r.enabled)));
        _haptics.Clear();
        f.host.Release();
        Assert.Equal(new[] { (int)HapticType.Failure }, _haptics.Patterns);
        Assert.False(whisky.isPlaced || whisky.isDragging);
        Assert.Null(sort.draggingObject);
        f.host.RunSeconds(SortSystem.DropBackTime + 0.05f);
        // The flight ended about 0.05 s ago and the body is no longer kinematic, so the tolerance
        // leaves room for the start of its fall.
        Assert.True((whisky.transform.position - sort.dragDropPoint!.position).Length() < 0.03f);
        Assert.False(whisky._rigidBody!.isKinematic);
        // It falls back onto the tray and can be picked and placed again.
        f.host.RunSeconds(1.5f);
        // Measured in the tray's own space, so the limits hold wherever the tray stands: less than
        // 0.1 above its origin and within its sides.
        var rest = sort.tray!.InverseTransformPoint(whisky.transform.TransformPoint(whisky.boxCollider!.center));
        Assert.True(rest.Y is > 0f and < 0.1f && MathF.Abs(rest.X) < 0.35f && MathF.Abs(rest.Z) < 0.26f, $"the drink rests at {rest} on the tray");
        Place(f, sort, whisky);
        Assert.Equal(1, sort.totalPlacedObjectCount);
    }

    [Fact]
    public void The_matching_slot_lights_while_a_drink_hovers_over_it_and_goes_dark_when_it_leaves()
    {
        using var f = Level(out var sort);
        RunToPlay(f, sort);
        var beer = Shown(sort).Single(o => o.slotType == SortSlot.SlotType.Beer);
        var beerSlot = Slot(sort, SortSlot.SlotType.Beer);
        DragOver(f, sort, beer, Over(beerSlot));
        Assert.All(beerSlot.highLightObjects, r => Assert.True(r.enabled));
        Assert.All(sort.sortSlots.Where(s => s != beerSlot), s => Assert.All(s.highLightObjects, r => Assert.False(r.enabled)));
        // The finger stays down and moves on to another shelf, so the light has to go out through
        // hovering alone, without a release.
        f.host.DragTo(Finger(f, sort, Over(Slot(sort, SortSlot.SlotType.Whisky))), 8);
        Assert.All(beerSlot.highLightObjects, r => Assert.False(r.enabled));
        f.host.Release();
    }

    [Fact]
    public void Shots_stack_up_by_the_slot_s_step_and_whisky_glasses_stand_in_a_row_by_theirs_with_a_light_at_each_spot()
    {
        using var f = Level(out var sort, Record(SortSlot.SlotType.Tequila, SortSlot.SlotType.Tequila, SortSlot.SlotType.Tequila, SortSlot.SlotType.Whisky, SortSlot.SlotType.Whisky));
        RunToPlay(f, sort);
        var tequila = (TequilaSlot)Slot(sort, SortSlot.SlotType.Tequila);
        var whisky = (WhiskySlot)Slot(sort, SortSlot.SlotType.Whisky);
        // Shown keeps the record's order, so the first three are the tequilas and the two after
        // them the whiskies.
        var shots = Shown(sort).Take(3).ToList();
        // Placed one frame after another: each takes its height at once.
        foreach (var s in shots)
        {
            tequila.PlaceObject(s);
            // One frame is far shorter than PlaceTime, so the next shot arrives while the one
            // before is still moving. Its height must come from the count of shots given, not from
            // where they are.
            f.host.Frames(1);
        }
        foreach (var w in Shown(sort).Skip(3)) whisky.PlaceObject(w);
        f.host.RunSeconds(SortSlot.PlaceTime + 0.05f);
        float d = tequila.differenceBetweenObjects;
        Assert.True(d > 0f);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(tequila.stackStartTransform, shots[i].transform.parent);
            // The heights are 0, d and 2d above the start of the stack.
            Near(new Vector3(0f, d * i, 0f), shots[i].transform.localPosition);
            Assert.False(shots[i].boxCollider!.enabled);
        }
        var glasses = Shown(sort).Skip(3).ToList();
        for (int i = 0; i < 2; i++) Near(new Vector3(whisky.differenceBetweenObjects * i, 0f, 0f), glasses[i].transform.localPosition);
        // There is a light for each drink the tray can hold, since a level may consist of one kind
        // only, and light i stands at the spot of glass i.
        Assert.Equal(SortTemplate.DrinkCount, whisky.highLightObjects.Length);
        for (int i = 0; i < whisky.highLightObjects.Length; i++)
            Near(new Vector3(whisky.differenceBetweenObjects * i, 0f, 0f), whisky.highLightObjects[i].transform.localPosition);
    }

    [Theory]
    [InlineData(SortSlot.SlotType.Martini)]
    [InlineData(SortSlot.SlotType.Beer)]
    public void Two_glasses_placed_within_a_third_of_a_second_come_through_the_entry_point_to_spots_of_their_own(SortSlot.SlotType kind)
    {
        using var f = Level(out var sort, Record(kind, kind));
        RunToPlay(f, sort);
        var slot = Slot(sort, kind);
        // Both kinds fly to an entry point first and then to their spot, but martinis line up
        // along Z and beers along X.
        var (enter, place, d, axis) = slot switch
        {
            MartiniSlot m => (m.placeEnterTransform!, m.placeTransform!, m.differenceBetweenObjects, Vector3.UnitZ),
            BeerSlot b => (b.placeEnterTransform!, b.placeTransform!, b.differenceBetweenObjects, Vector3.UnitX),
            _ => throw new InvalidOperationException(),
        };
        var glasses = Shown(sort).ToList();
        _haptics.Clear();
        slot.PlaceObject(glasses[0]);
        f.host.RunSeconds(0.1f);
        slot.PlaceObject(glasses[1]);
        // Brings the time since the first placing to exactly EnterTime. The first glass is at the
        // entry point with one Success recorded, and the second is still 0.1 s behind.
        f.host.RunSeconds(SortSlot.EnterTime - 0.1f);
        Assert.True((glasses[0].transform.position - enter.position).Length() < 1e-3f);
        Assert.Equal(new[] { (int)HapticType.Success }, _haptics.Patterns);
        f.host.RunSeconds(2f * SortSlot.EnterTime);
        Near(Vector3.Zero, glasses[0].transform.localPosition);
        Near(axis * d, glasses[1].transform.localPosition);
        Assert.All(glasses, g => Assert.Same(place, g.transform.parent));
    }

    [Fact]
    public void A_drink_knocked_off_the_tray_is_put_back_at_the_drop_point()
    {
        using var f = Level(out var sort);
        RunToPlay(f, sort);
        var drink = Shown(sort).First();
        drink._rigidBody!.isKinematic = false;
        // Far enough to the side and below for the system to fetch the drink back on the next
        // frame. Its velocity must be cleared as well, or it would leave the drop point with its
        // old speed.
        drink.transform.position += new Vector3(2.5f, -0.5f, 0f);
        f.host.Frames(1);
        Assert.True((drink.transform.position - sort.dragDropPoint!.position).Length() < 1e-3f);
        Assert.Equal(Vector3.Zero, drink._rigidBody.velocity);
        // Within reach it is left where it lies.
        var other = Shown(sort).Last();
        var at = other.transform.position;
        f.host.Frames(1);
        Assert.Equal(at, other.transform.position);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 900)]
    [InlineData(450, 1000)]
    public void Every_shelf_and_every_drink_on_the_tray_shows_between_the_top_and_bottom_bands(int width, int height)
    {
        // Eight beers switch on all the tray's drinks, so the loop over sortObjects below checks
        // shown ones.
        using var f = Level(out var sort, Record(Enumerable.Repeat(SortSlot.SlotType.Beer, 8).ToArray()), width, height);
        RunToPlay(f, sort);
        f.host.Frames(2);
        var outside = new List<string>();
        void InFreeArea(Vector3 world, string what)
        {
            var p = MiniGameAutoplay.ScreenPoint(f.camera, world);
            // A point with no screen position counts as outside too. For a height of 960 the free
            // area runs from 96 to 864. Misses are collected so that a failure lists them
            // together.
            if (p is not { } q || q.Y < 0.1f * height || q.Y > 0.9f * height) outside.Add($"{what} at {p?.Y / height:0.###}");
        }
        foreach (var s in sort.sortSlots) InFreeArea(Over(s), $"the {s.slotType} shelf");
        foreach (var d in sort.sortObjects)
        {
            InFreeArea(d.transform.position, d.name);
            // Twice the centre is the far side of a collider that starts at the drink's origin: a
            // centre at 0.05 gives a top at 0.1.
            InFreeArea(d.transform.TransformPoint(d.boxCollider!.center * 2f), d.name + "'s top");
        }
        Assert.True(outside.Count == 0, string.Join("; ", outside));
    }

    [Fact]
    public void The_autoplayer_places_every_drink_and_with_mistakes_first_sends_one_back()
    {
        {
            // Each run has a block of its own, so the first fixture is disposed before the second
            // one is built.
            using var f = Level(out var sort);
            f.Autoplay();
            Assert.Equal(4, sort.totalPlacedObjectCount);
            Assert.DoesNotContain((int)HapticType.Failure, _haptics.Patterns);
        }
        {
            using var f = Level(out var sort);
            f.Autoplay(AutoplayMistakes.MiniGameMiss);
            Assert.Equal(4, sort.totalPlacedObjectCount);
            Assert.Contains((int)HapticType.Failure, _haptics.Patterns);
        }
    }
}
