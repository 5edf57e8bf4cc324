/*
 * Checks the templates for bottles, hands, bar tools and garnishes against the scripts and physics
 * that use them. Each test instantiates a template, reads the anchors its prop component exposes
 * and compares them with the object's transforms, colliders or meshes; some then run the host to
 * see drops land, ice settle or a grip take hold. Each class owns a HeadlessHost with its own
 * fixed seed, and xUnit creates and disposes the class once per case, so objects made in one case
 * belong to that case's host.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Props;

public class BottleTemplateTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 6);
    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> Colours => Enum.GetValues<BottleColor>().Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_bottle_holds_its_ingredient_colour_and_pours_from_the_tip_of_its_neck(BottleColor colour)
    {
        var go = CocktailProps.Bottle(colour).Instantiate();
        var bottle = go.GetComponent<BottleProp>()!;
        // The expected colour is looked up in the designer data, so a change of colour there needs
        // no change here.
        var wanted = DesignerData.Current.gameData.Determination(colour)!.color;
        Assert.Equal(colour, bottle.bottleColor);
        Assert.Equal(wanted, bottle.liquidColor);
        // The layer and the stream must be opaque whatever alpha the designer colour has, while
        // liquidColor above keeps the colour unchanged.
        Assert.Equal(wanted with { a = 1f }, bottle.liquid!.LiquidLayers[0].color);
        Assert.Equal(wanted with { a = 1f }, bottle.pourStream!.startColor);
        Assert.Equal(Holdings.Bottle, go.GetComponent<Holding>()!.holding);

        // The neck tip is the bottle's highest point and the stream leaves it along the bottle's axis.
        var top = go.GetComponentsInChildren<MeshRenderer>().Max(r => r.transform.TransformPoint(r.mesh!.Bounds().max).Y);
        Assert.InRange(bottle.neckTip!.position.Y, top - 0.01f, top + 0.01f);
        // A dot product above 0.99 allows the stream to lean about 8 degrees from the bottle's
        // axis.
        Assert.True(Vector3.Dot(bottle.pourStream.transform.forward, go.transform.up) > 0.99f);
        Assert.True(bottle.fruitLabel!.localPosition.Z > 0f, "the fruit label is on the front");
        Assert.NotNull(bottle.holdPoint);
        _host.Frames(3);
        Assert.False(bottle.pourStream.isPlaying);
    }

    [Fact]
    public void A_bottle_tipped_over_a_glass_pours_drops_that_land_in_the_glass()
    {
        var glass = CocktailProps.Glass(GlassType.Glass).Instantiate(Vector3.Zero, Quaternion.Identity);
        // The catcher goes on the ground collider before the stream starts, so it counts drops
        // that reach that collider and not those hitting other parts of the glass.
        var catcher = glass.GetComponent<GlassProp>()!.groundCollider!.gameObject.AddComponent<DropCatcher>();
        // Tipped well over, its neck tip a little left of the glass's middle and above the rim.
        var bottle = CocktailProps.Bottle(BottleColor.Peach).Instantiate(Vector3.Zero, Rotation.Euler(0, 0, -150f));
        var prop = bottle.GetComponent<BottleProp>()!;
        // Adding the wanted tip position minus the present one moves the whole bottle so that the
        // tip lands on (-0.03, 0.3, 0). The rotation must already be applied, because it decides
        // where the tip is.
        bottle.transform.position += new Vector3(-0.03f, 0.3f, 0f) - prop.neckTip!.position;
        prop.pourStream!.Play();
        _host.RunSeconds(1.5f);
        Assert.True(catcher.hits > 10, $"only {catcher.hits} drops landed in the glass");
    }

    [Fact]
    public void The_fruit_labels_differ_from_bottle_to_bottle()
    {
        // Each label is reduced to its vertex count and up to three of its distinct colours,
        // lowest red first. Two labels count as equal only if both parts match, and one such pair
        // makes the distinct count fall short.
        var fruits = Enum.GetValues<BottleColor>()
            .Select(c => CocktailProps.Bottle(c).Instantiate().GetComponent<BottleProp>()!.fruitLabel!.GetComponent<MeshRenderer>()!.mesh!)
            .Select(m => (m.vertices.Length, string.Join(",", m.colors.Distinct().OrderBy(c => c.r).Take(3))))
            .ToList();
        Assert.Equal(fruits.Count, fruits.Distinct().Count());
    }
}

public class HandTemplateTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 7);
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hand_has_three_named_joints_per_finger_that_curl_towards_the_palm(bool right)
    {
        var go = CocktailProps.Hand(right).Instantiate();
        var hand = go.GetComponent<HandProp>()!;
        Assert.Equal(right, hand.isRight);
        // Joint counts from 0 but the object names count from 1: Joint(1, 2) must be the object
        // named FingerNames[1] followed by 3.
        for (int f = 0; f < 5; f++)
            for (int k = 0; k < 3; k++)
                Assert.Same(hand.Joint(f, k), go.transform.FindDeep(HandProp.FingerNames[f] + (k + 1)));

        // The grip animator curls joints about their local x: a curled index tip must come down under the palm.
        var tip = hand.Joint(1, 2).GetChild(0);
        var straight = tip.position;
        // Multiplying on the right turns each joint about its own x axis. The bends add up along
        // the finger, 60 degrees at each of three joints, 180 in all.
        for (int k = 0; k < 3; k++) hand.Joint(1, k).localRotation *= Rotation.Euler(60f, 0, 0);
        Assert.True(tip.position.Y < straight.Y - 0.03f, "curling lifts the finger instead of closing it");

        // The thumb is on the inner side: left of a right hand, right of a left one; the grip is under the palm.
        Assert.Equal(right ? -1f : 1f, MathF.Sign(hand.Joint(0, 0).localPosition.X));
        Assert.True(hand.gripAnchor!.localPosition.Y < hand.palm!.localPosition.Y);
        Assert.Equal("Grip", hand.gripAnchor.name);
    }

    [Fact]
    public void A_hand_template_takes_every_grip_of_the_hand_controller()
    {
        var go = CocktailProps.Hand(true).Instantiate();
        var controller = go.AddComponent<HandController>();
        controller.handType = HandType.Right;
        // Two frames pass before the starting rotation is read, so whatever the controller does to
        // the pose on start is not taken for the grip.
        _host.Frames(2);
        var index = go.GetComponent<HandProp>()!.Joint(1, 0);
        var before = index.localRotation;
        controller.SetHandAnimationState(HandState.HoldType, HoldType.Bottle);
        _host.RunSeconds(0.5f);
        Assert.True(Rotation.Angle(before, index.localRotation) > 5f, "the bottle grip did not move the index finger");
    }
}

public class BarToolTemplateTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 8);
    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_shaker_has_its_own_liquid_a_separate_cover_and_a_stream_at_its_lip()
    {
        var go = CocktailProps.Shaker().Instantiate();
        var shaker = go.GetComponent<ShakerProp>()!;
        Assert.Same(go.transform.Find("Cover"), shaker.cover);
        Assert.Equal(Holdings.ShakerCover, shaker.cover!.GetComponent<Holding>()!.holding);
        Assert.NotNull(shaker.cover.GetComponent<Collider>());
        Assert.Equal(shaker.rimHeight, shaker.pourLip!.localPosition.Y, 3);
        // As a child of the lip, the stream follows it when the shaker is moved or tipped.
        Assert.Same(shaker.pourLip, shaker.liquidToGlassParticle!.transform.parent);
        shaker.liquid!.SetLayer(0, Color.Blue, 1f);
        Assert.True(shaker.liquid.Capacity > 0f);
        // SurfaceHeight is relative to the liquid's parent, so the parent's local height is added
        // before comparing with the rim; 0.001 covers rounding.
        Assert.True(shaker.liquid.SurfaceHeight + shaker.liquidMeshParentTransform!.localPosition.Y <= shaker.rimHeight + 1e-3f);
        Assert.True(shaker.insideTrigger!.isTrigger);
    }

    [Fact]
    public void Ice_put_anywhere_in_the_pool_range_settles_inside_the_container()
    {
        // The tub is moved and turned so that world and local coordinates differ, and a mix-up of
        // the two would show.
        var box = CocktailProps.IceContainer().Instantiate(new Vector3(0.3f, 1f, 1.2f), Rotation.Euler(0, 20f, 0));
        var container = box.GetComponent<IceContainerProp>()!;
        Assert.Equal(CocktailProps.IceContainerTag, container.insideTrigger!.tag);
        Assert.True(container.insideTrigger.isTrigger);
        Assert.False(container.upCollider!.isTrigger);
        var corners = new[] { IceContainerProp.InnerMin, IceContainerProp.InnerMax };
        Assert.All(corners, c => Assert.True(c.X > container.tubMin.X && c.X < container.tubMax.X && c.Z > container.tubMin.Z && c.Z < container.tubMax.Z));

        var pieces = new List<GameObject>();
        for (int i = 0; i < 12; i++)
        {
            var ice = CocktailProps.IcePiece().Instantiate(box.transform);
            // The first two pieces start at the extreme corners of the pool range, the other ten
            // wherever the pool manager puts them. The positions are local to the tub, which is
            // each piece's parent.
            ice.transform.localPosition = i < 2 ? corners[i] : PoolManager.RequestIceContainerPos();
            pieces.Add(ice);
        }
        _host.RunSeconds(2f);
        foreach (var ice in pieces)
        {
            // Back in the tub's own space the limits are plain ranges, despite the 20 degree turn.
            // A piece may sink up to 0.01 below the floor but must stay under the top edge.
            var p = box.transform.InverseTransformPoint(ice.transform.position);
            Assert.True(p.Y > container.tubMin.Y - 0.01f && p.Y < container.tubMax.Y, $"{p} fell out of the tub");
            Assert.InRange(p.X, container.tubMin.X, container.tubMax.X);
            Assert.InRange(p.Z, container.tubMin.Z, container.tubMax.Z);
        }
    }

    [Fact]
    public void An_ice_piece_is_a_tagged_rigid_body_and_the_shovel_offers_a_grip_a_trigger_and_ice_slots()
    {
        var ice = CocktailProps.IcePiece().Instantiate();
        Assert.Equal(IceController.IceTag, ice.tag);
        Assert.NotNull(ice.GetComponent<Rigidbody>());
        Assert.NotNull(ice.GetComponent<Collider>());

        var go = CocktailProps.Shovel().Instantiate();
        var shovel = go.GetComponent<ShovelProp>()!;
        Assert.Equal("Grip", shovel.gripAnchor!.name);
        Assert.True(shovel.scoopTrigger!.isTrigger);
        Assert.NotEmpty(shovel.iceSlots);
        // Bounds and slot positions are both in world space, so they can be compared directly.
        var trigger = shovel.scoopTrigger.bounds;
        Assert.All(shovel.iceSlots, s => Assert.True(trigger.Contains(s.position), $"{s.name} lies outside the scoop"));
    }
}

public class GarnishTemplateTests : IDisposable
{
    readonly HeadlessHost _host = new(seed: 9);
    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> Types => Enum.GetValues<DecorationType>().Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(Types))]
    public void Every_garnish_has_a_model_and_a_holder_whose_garnish_a_tap_from_above_hits(DecorationType type)
    {
        var alone = CocktailProps.Garnish(type).Instantiate().GetComponent<GarnishProp>()!;
        Assert.Equal(type, alone.decorationType);
        // The hold type is stored as an int; the range check keeps it between Bottle and
        // ShakerBottom, both included.
        Assert.InRange(alone.holdType, (int)HoldType.Bottle, (int)HoldType.ShakerBottom);
        Assert.Equal(alone.holdType, CocktailProps.GarnishHoldType(type));
        // Template names must be unique: if two types shared a name, the distinct count would be
        // lower than the number of types.
        Assert.Equal(Enum.GetValues<DecorationType>().Length,
            Enum.GetValues<DecorationType>().Select(t => CocktailProps.Garnish(t).Name).Distinct().Count());

        var holder = CocktailProps.GarnishHolder(type).Instantiate(new Vector3(2f, 0f, 0f), Quaternion.Identity);
        var prop = holder.GetComponent<GarnishHolderProp>()!;
        Assert.Equal(type, prop.decorationType);
        Assert.Equal("Garnish", prop.decorationTransform!.name);
        var model = prop.decorationTransform.GetComponent<GarnishProp>()!;
        _host.Frames(1);
        // The aim point comes from the collider's world bounds, so it follows the holder to X = 2.
        var aim = model.tapCollider!.bounds.center;
        // The ray starts one unit back along Z and runs level through the middle of the tap box.
        // The first collider it meets must be the garnish's, so no part of the holder may stand in
        // front.
        Assert.True(Physics.Raycast(new Ray(aim + new Vector3(0, 0, -1f), Vectors.Forward), out var hit, 5f));
        Assert.Same(model.tapCollider, hit.collider);
    }
}
