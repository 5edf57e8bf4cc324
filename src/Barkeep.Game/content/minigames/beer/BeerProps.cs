/*
 * Builds the beer level's props out of simple and lathed meshes, hung under a transform the caller
 * gives. BuildPint, BuildTap and BuildHand hand back the objects that get wired up afterwards,
 * while the tray, counter and lamp are plain scenery and return nothing. The height constants tie
 * the pieces together: the counter's slab and collider end at CounterTop, the tray rises from
 * there to TrayTop, and BeerTemplate places the tap and the glass from the same numbers. The
 * builders keep no state between calls, so BuildPint serves both the poured glass and the pints in
 * the customer's hands.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The beer level's models: the tap with its lever and pour, the pint glass with its rising beer and foam head, the
/// long counter, and the bartender's hands. Sizes are in metres; the counter's top is at <see cref="CounterTop"/>.
/// </summary>
internal static class BeerProps
{
    /// <summary>
    /// Upper face of the counter; BuildCounter measures the slab, the body and the collider down
    /// from it.
    /// </summary>
    public const float CounterTop = 0.13f;
    /// <summary>
    /// 15 mm above CounterTop, which is the tray's fixed thickness; change one without the other
    /// and the tray sinks into the counter or floats over it.
    /// </summary>
    public const float TrayTop = 0.145f;
    /// <summary>The counter runs from the tap (+z) down to the customer's end (−z).</summary>
    public const float CounterNear = 1.2f, CounterFar = -4.75f, CounterHalfWidth = 0.36f;
    /// <summary>
    /// Measured from the glass's base. The beer starts 1 mm above GlassFloor, so a full column ends
    /// at 0.025 + 0.001 + 0.255 = 0.281, below the rim at 0.3 and inside the foam head.
    /// </summary>
    public const float GlassFloor = 0.025f, GlassHeight = 0.3f, LiquidHeight = 0.255f;

    public static readonly Color Chrome = Color.FromHex("#C9D1D8");
    public static readonly Color ChromeDark = Color.FromHex("#8E98A3");
    public static readonly Color HandleBlack = Color.FromHex("#2A2326");
    public static readonly Color Badge = Color.FromHex("#E8A33A");
    public static readonly Color Foam = Color.FromHex("#FFF8E8");
    public static readonly Color BarWood = Color.FromHex("#A8693A");
    public static readonly Color BarWoodDark = Color.FromHex("#6E3F22");
    public static readonly Color Brass = Color.FromHex("#D9A441");

    /// <summary>
    /// The inner wall as (radius, height) points. GlassSolid walks them up and then down again, so
    /// they must stay ordered from floor to rim.
    /// </summary>
    static readonly Vector2[] GlassInner =
    {
        P(0.031f, GlassFloor), P(0.036f, 0.12f), P(0.041f, 0.22f), P(0.045f, 0.27f), P(0.044f, GlassHeight),
    };

    /// <summary>
    /// The glass's outline for the lathe: along the base, up the outside 4 mm out from the inner
    /// wall, over the rim, down the inside and back to the axis. It starts and ends at radius 0, so
    /// the solid closes itself and BuildPint asks for no caps.
    /// </summary>
    static Vector2[] GlassSolid()
    {
        var outer = new List<Vector2> { P(0, 0), P(0.034f, 0), P(0.036f, 0.004f) };
        outer.AddRange(GlassInner.Select(p => P(p.X + 0.004f, MathF.Max(p.Y, 0.008f))));
        // Taken in reverse so the outline steps from the outer rim (0.048, 0.3) straight to the
        // inner rim (0.044, 0.3); taken from the floor up, it would cut back across the wall.
        for (int i = GlassInner.Length - 1; i >= 0; i--) outer.Add(GlassInner[i]);
        outer.Add(P(0, GlassFloor));
        return outer.ToArray();
    }

    /// <summary>A pint glass: its liquid (a child scaled in height from the floor) and its foam head.</summary>
    public sealed record Pint(GameObject glass, Transform liquidParent, MeshRenderer liquid, GameObject foam);

    /// <summary>
    /// The pint comes back with its liquid at full height and its foam hidden. The caller sets the
    /// starting state: BeerTemplate hides the liquid of the player's glass and leaves the
    /// customer's pints full.
    /// </summary>
    public static Pint BuildPint(string name, Transform parent, Color beer)
    {
        var glass = new GameObject(name, parent);
        var body = Part("Glass", MeshFactory.Lathe(GlassSolid(), 32, capBottom: false, capTop: false, doubleSided: false), ClearGlass, glass.transform, smoothness: 0.95f);
        body.GetComponent<MeshRenderer>()!.castShadows = false;
        // The glass the player picked in the in-game shop.
        var shown = glass.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.BeerGlass;
        // The glass body alone is listed for tinting, so the beer and foam renderers stay out of
        // the shop's list.
        shown.tintRenderers = new[] { body.GetComponent<MeshRenderer>()! };
        // The liquid's pivot lies at the bottom of the beer, so its y scale works as a fill level:
        // at 0.5 the surface stands at 0.026 + 0.1275 = 0.1535. The extra millimetre keeps the
        // beer's underside off the glass floor.
        var liquidParent = Anchor("Liquid Parent", glass.transform, new Vector3(0, GlassFloor + 0.001f, 0));
        // Heights here count from the liquid's pivot, not the glass's base. The radii run about
        // 1.5 mm inside GlassInner, so the beer doesn't poke through the wall; reshape both
        // together.
        var liquidProfile = new List<Vector2> { P(0.0295f, 0f), P(0.0345f, 0.095f), P(0.0395f, 0.195f), P(0.0425f, LiquidHeight) };
        var liquid = Part("Beer", MeshFactory.Lathe(liquidProfile, 28, capBottom: true, capTop: true), beer, liquidParent, smoothness: 0.6f);
        // Bubbles rising in the beer, stretched with the liquid.
        for (int i = 0; i < 5; i++)
            Part($"Bubble {i}", MeshFactory.Sphere(0.0035f, 6), new Color(1f, 0.95f, 0.75f, 0.7f), liquidParent,
                new Vector3(MathF.Cos(i * 2.3f) * 0.02f, 0.04f + i * 0.045f, MathF.Sin(i * 2.3f) * 0.02f), scale: new Vector3(1f, 0.8f, 1f));
        // Foam hangs from the glass and not from the liquid's pivot, so scaling the beer neither
        // squashes nor moves it; it sits at the rim whatever the level.
        var foam = new GameObject("Foam", glass.transform);
        Part("Head", MeshFactory.Cylinder(0.0455f, 0.03f, 28), Foam, foam.transform, new Vector3(0, GlassHeight - 0.012f, 0), smoothness: 0.1f);
        Part("Dome", MeshFactory.Sphere(0.046f, 18), Foam, foam.transform, new Vector3(0, GlassHeight + 0.003f, 0), smoothness: 0.1f, scale: new Vector3(1f, 0.32f, 1f));
        Part("Drip", MeshFactory.Capsule(0.007f, 0.04f, 8), Foam, foam.transform, new Vector3(0.046f, GlassHeight - 0.02f, 0.01f), smoothness: 0.1f);
        foam.SetActive(false);
        return new Pint(glass, liquidParent, liquid.GetComponent<MeshRenderer>()!, foam);
    }

    /// <summary>The tap on its column: the lever (the returned pivot, a direct child of the tap) turns about x to open it.</summary>
    public static (GameObject tap, Transform lever, Transform spout) BuildTap(Transform parent, Vector3 position)
    {
        var tap = new GameObject("Beer Tap", parent);
        tap.transform.localPosition = position;
        var t = tap.transform;
        // The column stands behind the glass; the head reaches over it.
        Part("Column Foot", MeshFactory.Cylinder(0.05f, 0.02f, 24), ChromeDark, t, new Vector3(0, 0.01f, -0.11f), smoothness: 0.8f);
        // Spans 0.01 to 0.47, from inside the foot to the centre of the cap.
        Part("Column", MeshFactory.Cylinder(0.03f, 0.46f, 24), Chrome, t, new Vector3(0, 0.24f, -0.11f), smoothness: 0.85f);
        Part("Column Cap", MeshFactory.Sphere(0.034f, 18), Chrome, t, new Vector3(0, 0.47f, -0.11f), smoothness: 0.85f);
        // Cylinders are built along y, so a quarter turn about x lays this one along z, from the
        // column at −0.115 to the head at 0.005.
        Part("Arm", MeshFactory.Cylinder(0.02f, 0.12f, 20), Chrome, t, new Vector3(0, 0.44f, -0.055f), new Vector3(90, 0, 0), 0.85f);
        Part("Head", MeshFactory.Cylinder(0.028f, 0.07f, 20), Chrome, t, new Vector3(0, 0.435f, 0f), smoothness: 0.85f);
        Part("Collar", MeshFactory.Cylinder(0.033f, 0.012f, 20), ChromeDark, t, new Vector3(0, 0.47f, 0f), smoothness: 0.8f);
        Part("Nozzle", MeshFactory.Cylinder(0.011f, 0.05f, 14), ChromeDark, t, new Vector3(0, 0.385f, 0f), smoothness: 0.8f);
        // At the nozzle's lower end (0.385 − 0.025 = 0.36). It is a direct child of the tap, so
        // its local position can be reused for anything else parented there, as BeerTemplate does
        // for the pour.
        var spout = Anchor("Spout", t, new Vector3(0, 0.36f, 0f), new Vector3(90, 0, 0));

        // The pivot is level with the top of the collar, and the handle's lower end starts there,
        // so a turn tilts the handle about its foot. Whatever is parented to it, such as the
        // bartender's hand, swings along.
        var lever = Anchor("Lever", t, new Vector3(0, 0.476f, 0f));
        Part("Handle", MeshFactory.Cylinder(0.014f, 0.15f, 16), HandleBlack, lever, new Vector3(0, 0.075f, 0), smoothness: 0.5f, scale: new Vector3(1f, 1f, 0.8f));
        Part("Handle Top", MeshFactory.Sphere(0.022f, 16), HandleBlack, lever, new Vector3(0, 0.152f, 0), smoothness: 0.5f);
        Part("Badge", MeshFactory.RoundedBox(new Vector3(0.034f, 0.05f, 0.006f), 0.008f), Badge, lever, new Vector3(0, 0.1f, 0.013f), smoothness: 0.4f);
        Part("Badge Stripe", MeshFactory.Cube(new Vector3(0.026f, 0.008f, 0.002f)), Foam, lever, new Vector3(0, 0.105f, 0.0165f));
        return (tap, lever, spout);
    }

    /// <summary>The drip tray the glass stands on under the tap.</summary>
    public static void BuildTray(Transform parent, Vector3 position)
    {
        var tray = Anchor("Drip Tray", parent, position);
        // The centre height works out at 0.145 − 0.13 − 0.0075 = 0.0075, which puts the underside
        // at the anchor; the top reaches TrayTop only when the caller passes a position at
        // CounterTop height.
        Part("Tray", MeshFactory.RoundedBox(new Vector3(0.2f, 0.015f, 0.26f), 0.006f), ChromeDark, tray, new Vector3(0, TrayTop - CounterTop - 0.0075f, -0.03f), smoothness: 0.7f);
        // The bars are centred on the tray's upper face, so half of their 2 mm stands above it;
        // they run from z −0.13 to 0.07, evenly about the tray's middle at −0.03.
        for (int i = 0; i < 6; i++)
            Part($"Grille {i}", MeshFactory.Cube(new Vector3(0.18f, 0.002f, 0.008f)), Chrome, tray, new Vector3(0, TrayTop - CounterTop, -0.13f + i * 0.04f), smoothness: 0.8f);
    }

    /// <summary>The long bar counter with its front panels, a brass foot rail and the static collider the glass and drops meet.</summary>
    public static void BuildCounter(Transform parent, float floorY)
    {
        var counter = Anchor("Counter", parent);
        // 1.2 − (−4.75) gives a length of 5.95 with its middle at z −1.775.
        float length = CounterNear - CounterFar, mid = (CounterNear + CounterFar) / 2f;
        Part("Top", MeshFactory.RoundedBox(new Vector3(CounterHalfWidth * 2f, 0.05f, length), 0.015f), BarWood, counter, new Vector3(0, CounterTop - 0.025f, mid), smoothness: 0.55f);
        // What is left between the floor and the underside of the 5 cm slab: 1.03 for a floor at
        // −0.95. The floor must lie below 0.08 or the body has no height.
        float bodyHeight = CounterTop - 0.05f - floorY;
        Part("Body", MeshFactory.Cube(new Vector3(CounterHalfWidth * 2f - 0.08f, bodyHeight, length - 0.06f)), BarWoodDark, counter,
            new Vector3(0, floorY + bodyHeight / 2f, mid));
        for (int side = -1; side <= 1; side += 2)
        {
            // Seven equal bays of 5.95 / 7 = 0.85, each panel 0.1 shorter than its bay to leave a
            // gap; the first is centred at −4.75 + 0.425 = −4.325.
            for (int i = 0; i < 7; i++)
                Part($"Panel {side} {i}", MeshFactory.RoundedBox(new Vector3(0.01f, bodyHeight * 0.6f, length / 7f - 0.1f), 0.005f), BarWood, counter,
                    new Vector3(side * (CounterHalfWidth - 0.04f), floorY + bodyHeight * 0.5f, CounterFar + (i + 0.5f) * length / 7f));
            Part($"Rail {side}", MeshFactory.Cylinder(0.015f, length - 0.2f, 12), Brass, counter,
                new Vector3(side * (CounterHalfWidth + 0.04f), floorY + 0.2f, mid), new Vector3(90, 0, 0), 0.8f);
        }
        // The body stops 0.03 short of the counter's end, at −4.72, and this 1 cm panel lies flat
        // against that face.
        Part("End Panel", MeshFactory.Cube(new Vector3(CounterHalfWidth * 2f - 0.08f, bodyHeight * 0.6f, 0.01f)), BarWood, counter,
            new Vector3(0, floorY + bodyHeight * 0.5f, CounterFar + 0.025f));
        // Same centre and size as the visible slab, so things rest exactly on the drawn surface.
        // The panels and rails get no collider here.
        var col = Box(counter.gameObject, new Vector3(0, CounterTop - 0.025f, mid), new Vector3(CounterHalfWidth * 2f, 0.05f, length));
        // Low friction lets a thrown glass keep sliding down the counter; the glass's foot is
        // given the same value in BeerTemplate.
        col.friction = 0.05f;
    }

    /// <summary>A lamp hanging over the counter.</summary>
    public static void BuildLamp(Transform parent, Vector3 position, float cord)
    {
        // The anchor is at the shade's neck: the cord rises from it by its full length, so the
        // ceiling has to be at position.Y + cord.
        var lamp = Anchor("Lamp", parent, position);
        Part("Cord", MeshFactory.Cylinder(0.005f, cord, 6), HandleBlack, lamp, new Vector3(0, cord / 2f, 0));
        Part("Shade", MeshFactory.Lathe(new List<Vector2> { P(0.16f, -0.12f), P(0.12f, -0.06f), P(0.05f, 0f), P(0.02f, 0.01f) }, 24, capBottom: false, capTop: true),
            Color.FromHex("#2E5D4B"), lamp, smoothness: 0.5f);
        var bulb = Part("Bulb", MeshFactory.Sphere(0.045f, 12), Color.FromHex("#FFF3C4"), lamp, new Vector3(0, -0.09f, 0));
        bulb.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFE9A0");
    }

    /// <summary>A right or left hand whose fingers curl round what it holds by <paramref name="curl"/> degrees a joint.</summary>
    public static GameObject BuildHand(string name, Transform parent, bool right, Vector3 position, Vector3 euler, float curl)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = Rotation.Euler(euler);
        // The object is new, so its HandProp comes from this call; the joints can't be reached
        // before it.
        HandModels.Build(go, right);
        var prop = go.GetComponent<HandProp>()!;
        // Fingers 1 to 4 have their joint rotations replaced, not added to, with the first joint
        // bent less: a curl of 70 gives 56, 70 and 70 degrees.
        for (int f = 1; f < 5; f++)
            for (int k = 0; k < 3; k++)
                prop.Joint(f, k).localRotation = Rotation.Euler(curl * (k == 0 ? 0.8f : 1f), 0, 0);
        // The thumb closes at 0.4 of the curl, 28 degrees for 70, and its first joint keeps the
        // pose the model was built with.
        prop.Joint(0, 1).localRotation = Rotation.Euler(curl * 0.4f, 0, 0);
        prop.Joint(0, 2).localRotation = Rotation.Euler(curl * 0.4f, 0, 0);
        return go;
    }
}
