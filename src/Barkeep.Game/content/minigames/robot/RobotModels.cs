/*
 * Builds the meshes and part trees that RobotTemplate hangs on a floor while it makes a prefab.
 * Things that must move, glow or be switched separately, such as the robot, its arrow and the
 * breakdown sign, are made as live child objects with Anchor and Part. Rubbish, furniture and the
 * room are lists of coloured pieces merged by MeshFactory.Combine, so their pieces can't be moved
 * afterwards. Furniture meshes are kept in one locked cache and shared between callers, while
 * rubbish and the room are built afresh on each call. Nothing here adds a collider: RobotTemplate
 * does that with its own numbers, so a change of size here usually needs a matching one there.
 */
using static Barkeep.Game.PropKit;
using static Barkeep.Engine.MeshPart;

namespace Barkeep.Game;

/// <summary>
/// The robot level's props, modelled in code in metres: the robot vacuum (its bumper faces −z, the way it drives),
/// the rubbish a busy night leaves on the floor, the bar's furniture, and the room round the floor with its counter.
/// Static dressing is combined into a few meshes with vertex colours, so a floor draws in a handful of calls.
/// </summary>
public static class RobotModels
{
    /// <summary>
    /// RobotTemplate also takes its solid sphere from this radius, and its collecting trigger at
    /// 0.03 more, so looks and physics change together. The brushes, turret and lights sit at fixed
    /// offsets and don't follow it.
    /// </summary>
    public const float RobotRadius = 0.17f;
    /// <summary>The rubbish is made larger than life, so it reads well from above.</summary>
    public const float RubbishScale = 1.9f;

    /// <summary>
    /// Some of these colours reach past the models: RobotTemplate uses Wall, darkened, for the
    /// camera's background, Accent for the cleaning bar's fill and Arrow for the pick-up sparkle.
    /// </summary>
    public static readonly Color Shell = Color.FromHex("#F4F6F8");
    public static readonly Color Lid = Color.FromHex("#2B2F38");
    public static readonly Color Bumper = Color.FromHex("#50555E");
    public static readonly Color Accent = Color.FromHex("#27C4B4");
    public static readonly Color Arrow = Color.FromHex("#FFD23F");
    public static readonly Color Alarm = Color.FromHex("#FF4D3D");
    public static readonly Color Plank = Color.FromHex("#B9804D");
    public static readonly Color PlankDark = Color.FromHex("#A06C3F");
    public static readonly Color Wall = Color.FromHex("#3F6E6B");
    public static readonly Color WallLow = Color.FromHex("#2C4F4D");
    public static readonly Color CounterWood = Color.FromHex("#7A4A2A");
    public static readonly Color CounterTop = Color.FromHex("#2E2420");
    public static readonly Color Brass = Color.FromHex("#E0B14E");
    public static readonly Color Leather = Color.FromHex("#B23A3A");
    public static readonly Color Metal = Color.FromHex("#3A3D44");

    // ----- the robot -----

    /// <summary>
    /// The robot's body under <paramref name="parent"/>: a white disc with a dark lid, a grey bumper showing round its
    /// front, a sensor turret, a status light and two side brushes at the front (returned so they can spin).
    /// </summary>
    public static (Transform brushL, Transform brushR) Robot(Transform parent)
    {
        // The bumper is a full disc, and only the offset of the shell makes it show at the front.
        // The shell is 4 mm narrower and 12 mm further back, so its front edge is at z = 0.012 -
        // 0.166 = -0.154 against the bumper's -0.17. At the back the shell reaches 0.178 and
        // covers the bumper.
        Part("Bumper", MeshFactory.Cylinder(RobotRadius, 0.055f, 40), Bumper, parent, new Vector3(0f, 0.04f, 0f), smoothness: 0.4f);
        Part("Shell", MeshFactory.Cylinder(RobotRadius - 0.004f, 0.07f, 40), Shell, parent, new Vector3(0f, 0.045f, 0.012f), smoothness: 0.6f);
        Part("Lid", MeshFactory.Cylinder(RobotRadius * 0.8f, 0.012f, 40), Lid, parent, new Vector3(0f, 0.082f, 0.015f), smoothness: 0.85f);
        // Wider than the lid (0.143 against 0.136) but with its top at 0.082, below the lid's
        // 0.088, so it reads as a thin coloured rim round the lid.
        Part("Lid Ring", MeshFactory.Cylinder(RobotRadius * 0.84f, 0.008f, 40), Accent, parent, new Vector3(0f, 0.078f, 0.015f), smoothness: 0.6f);
        Part("Turret", MeshFactory.Cylinder(0.038f, 0.028f, 24), Shell, parent, new Vector3(0f, 0.1f, -0.055f), smoothness: 0.6f);
        Part("Turret Cap", MeshFactory.Cylinder(0.03f, 0.01f, 24), Lid, parent, new Vector3(0f, 0.117f, -0.055f), smoothness: 0.9f);
        // Sunk 1 mm into the lid, whose top is at 0.088, so no gap shows under it; the button
        // below is set in the same way.
        var led = Part("Status Light", MeshFactory.Cylinder(0.016f, 0.006f, 16), Accent, parent, new Vector3(0f, 0.09f, 0.07f));
        led.GetComponent<MeshRenderer>()!.material.emission = Accent * 0.9f;
        Part("Button", MeshFactory.Cylinder(0.024f, 0.004f, 16), Shell, parent, new Vector3(0f, 0.089f, 0.035f), smoothness: 0.7f);
        // RobotAnimations finds the brushes by the paths "Body/Side Brush L" and "Body/Side Brush
        // R". These names must match those paths, and the parent must be the "Body" anchor, or the
        // clips have no brush to turn.
        return (Brush("Side Brush L", parent, -1f), Brush("Side Brush R", parent, 1f));
    }

    /// <summary>
    /// Builds one brush on a hub that is the pivot the clips rotate, so the arms come round with
    /// it. A side of -1 puts it at negative x and 1 at positive x.
    /// </summary>
    static Transform Brush(string name, Transform parent, float side)
    {
        // The hub lies about 0.167 from the robot's centre (0.11 across, 0.125 forward), just
        // inside the 0.17 rim, so the bristles sweep out past the body.
        var hub = Anchor(name, parent, new Vector3(side * 0.11f, 0.012f, -0.125f));
        Part("Hub", MeshFactory.Cylinder(0.014f, 0.01f, 12), Lid, hub);
        for (int i = 0; i < 3; i++)
        {
            // The arm carries the turn (0, 120 or 240 degrees) and the bristle is offset along the
            // arm's own z. With the offset straight on the hub, the three bristles would lie on
            // top of each other. A bristle runs from 0.005 to 0.075, so its inner end is hidden in
            // the hub.
            var arm = Anchor("Arm " + i, hub, Vector3.Zero, new Vector3(0f, i * 120f, 0f));
            Part("Bristle", MeshFactory.Cube(new Vector3(0.006f, 0.004f, 0.07f)), Brass, arm, new Vector3(0f, 0f, 0.04f));
        }
        return hub;
    }

    /// <summary>The arrow that swings round the robot to point at the nearest piece (its point faces +z).</summary>
    public static void ArrowHead(Transform parent)
    {
        // Drawn flat in x and y with the tip at y = 0.09; the 90 degree turn about x below lays it
        // down so that y becomes z.
        var outline = new List<Vector2> { new(-0.07f, 0f), new(0f, 0.09f), new(0.07f, 0f), new(0.03f, 0f), new(0.03f, -0.06f), new(-0.03f, -0.06f), new(-0.03f, 0f) };
        // The offset keeps the arrow off its parent's centre, so turning the parent swings it
        // round the robot. Its tail is at 0.3 - 0.06 = 0.24, clear of the 0.17 shell, and its tip
        // at 0.39.
        var arrow = Part("Arrow", MeshFactory.Extrude(outline, 0.012f), Arrow, parent, new Vector3(0f, 0f, RobotRadius + 0.13f), new Vector3(90f, 0f, 0f), 0.5f);
        arrow.GetComponent<MeshRenderer>()!.material.emission = Arrow * 0.55f;
    }

    /// <summary>The breakdown signs: a red light on the lid and a warning triangle floating over it.</summary>
    public static GameObject Breakdown(Transform parent)
    {
        // Light, sign and smoke share this root, so the caller can switch the whole breakdown with
        // one object. It is returned still active.
        var root = Anchor("Ariza", parent).gameObject;
        // Shares the turret's z and sinks into its cap, so the turret itself seems to light up.
        var light = Part("Alarm Light", MeshFactory.Sphere(0.03f, 12), Alarm, root.transform, new Vector3(0f, 0.13f, -0.055f));
        light.GetComponent<MeshRenderer>()!.material.emission = Alarm;
        // The sign has its own anchor because RobotBillboard overwrites the position and rotation
        // of the object it sits on. On the root it would swing the light and the smoke about as
        // well.
        var sign = Anchor("Warning Sign", root.transform, new Vector3(0f, 0.36f, 0f));
        var tri = Part("Triangle", MeshFactory.Extrude(new List<Vector2> { new(-0.11f, -0.08f), new(0f, 0.11f), new(0.11f, -0.08f) }, 0.015f), Alarm, sign, Vector3.Zero, null, 0.4f);
        tri.GetComponent<MeshRenderer>()!.material.emission = Alarm * 0.6f;
        // The mark and the dot are pushed towards -z, the side that faces the viewer once the sign
        // has taken the camera's rotation.
        Part("Mark", MeshFactory.Cube(new Vector3(0.022f, 0.09f, 0.02f)), Color.White, sign, new Vector3(0f, 0.01f, -0.004f));
        Part("Dot", MeshFactory.Cube(new Vector3(0.022f, 0.022f, 0.02f)), Color.White, sign, new Vector3(0f, -0.05f, -0.004f));
        var spin = sign.gameObject.AddComponent<RobotBillboard>();
        spin.bob = 0.02f;
        var smoke = SparkleBurst.Make("Smoke", root.transform, new Vector3(0f, 0.12f, 0f), Color.FromHex("#9AA0A8"), Color.FromHex("#E4E6EA"),
            14, 0.25f, 0.05f, gravity: -0.05f, duration: 0.8f, radius: 0.05f, endSize: 0.1f);
        // These settings turn a one-off burst into a steady plume of 10 puffs a second that starts
        // by itself; the negative gravity above makes it rise.
        smoke.loop = true;
        smoke.playOnAwake = true;
        smoke.rateOverTime = 10f;
        return root;
    }

    // ----- rubbish -----

    /// <summary>The rubbish models, each on its own child (the piece shows one of them).</summary>
    public static List<GameObject> RubbishModels(Transform parent)
    {
        // Builds all six models for each piece of rubbish and leaves them active; RobotTemplate
        // passes the list to Garbage.
        var models = new List<GameObject>
        {
            Napkin(parent), Can(parent), Caps(parent), Lemon(parent), Shells(parent), Straw(parent),
        };
        // The scale goes on the models and not on the parent, because the parent also holds the
        // stain and the trigger box, which keep their own sizes.
        foreach (var m in models) m.transform.localScale = new Vector3(RubbishScale);
        return models;
    }

    /// <summary>
    /// Pieces are placed with the floor at y = 0, so enlarging the model makes it grow upwards from
    /// the floor instead of sinking into it.
    /// </summary>
    static GameObject Model(string name, Transform parent, params MeshPart[] parts)
    {
        var go = Tinted(name, MeshFactory.Combine(parts), parent, Vector3.Zero, null, 0.35f);
        return go;
    }

    static GameObject Napkin(Transform parent) => Model("Crumpled Napkin", parent,
        Placed(MeshFactory.Sphere(0.04f, 10), new Vector3(0f, 0.028f, 0f), new Vector3(15f, 30f, 0f), new Vector3(1.1f, 0.75f, 0.95f), Color.FromHex("#F8F4EA")),
        Placed(MeshFactory.Sphere(0.028f, 8), new Vector3(0.028f, 0.022f, 0.012f), new Vector3(-20f, 0f, 25f), new Vector3(1f, 0.8f, 1.1f), Color.FromHex("#ECE6D8")),
        Placed(MeshFactory.Sphere(0.024f, 8), new Vector3(-0.026f, 0.02f, -0.014f), null, new Vector3(1.2f, 0.7f, 1f), Color.FromHex("#FFFFFF")));

    /// <summary>
    /// The cylinder stands along y, so 90 degrees about z lays it down and 35 about y turns it. The
    /// pale end disc sits half the can's length along that turned axis, at x = -0.05 cos 35 =
    /// -0.041 and z = 0.05 sin 35 = 0.029. Change the 35 in all of these places together.
    /// </summary>
    static GameObject Can(Transform parent) => Model("Crushed Can", parent,
        Placed(MeshFactory.Cylinder(0.03f, 0.1f, 14), new Vector3(0f, 0.03f, 0f), new Vector3(0f, 35f, 90f), new Vector3(1f, 1f, 0.8f), Color.FromHex("#E2332E")),
        Placed(MeshFactory.Cylinder(0.031f, 0.012f, 14), new Vector3(-0.05f * MathF.Cos(35f * Mathf.Deg2Rad), 0.03f, 0.05f * MathF.Sin(35f * Mathf.Deg2Rad)), new Vector3(0f, 35f, 90f), null, Color.FromHex("#D8DCE0")),
        Placed(MeshFactory.Cube(new Vector3(0.05f, 0.012f, 0.035f)), new Vector3(0.005f, 0.055f, 0f), new Vector3(0f, 35f, 0f), null, Color.FromHex("#FFFFFF")));

    static GameObject Caps(Transform parent) => Model("Bottle Caps", parent,
        Placed(MeshFactory.Cylinder(0.02f, 0.008f, 12), new Vector3(-0.02f, 0.004f, 0.01f), null, null, Color.FromHex("#F2C230")),
        Placed(MeshFactory.Cylinder(0.02f, 0.008f, 12), new Vector3(0.022f, 0.004f, -0.012f), new Vector3(0f, 0f, 12f), null, Color.FromHex("#3F8FE0")),
        Placed(MeshFactory.Cylinder(0.02f, 0.008f, 12), new Vector3(0.004f, 0.004f, 0.032f), null, null, Color.FromHex("#E24A4A")));

    /// <summary>
    /// The flesh is 6 mm narrower than the rind and its top is 2 mm higher (0.016 against 0.014),
    /// so the two faces don't coincide and flicker.
    /// </summary>
    static GameObject Lemon(Transform parent) => Model("Lemon Slice", parent,
        Placed(MeshFactory.Cylinder(0.042f, 0.014f, 18), new Vector3(0f, 0.007f, 0f), null, null, Color.FromHex("#F4D52F")),
        Placed(MeshFactory.Cylinder(0.036f, 0.016f, 18), new Vector3(0f, 0.008f, 0f), null, null, Color.FromHex("#FFF3A0")),
        Placed(MeshFactory.Cube(new Vector3(0.02f, 0.004f, 0.02f)), new Vector3(0.055f, 0.002f, 0.03f), new Vector3(0f, 40f, 0f), null, Color.FromHex("#4CB04C")));

    static GameObject Shells(Transform parent) => Model("Peanut Shells", parent,
        Placed(MeshFactory.Capsule(0.014f, 0.05f, 8), new Vector3(-0.02f, 0.012f, 0f), new Vector3(90f, 30f, 0f), null, Color.FromHex("#D9A766")),
        Placed(MeshFactory.Capsule(0.013f, 0.045f, 8), new Vector3(0.02f, 0.012f, 0.018f), new Vector3(90f, -50f, 0f), null, Color.FromHex("#C99352")),
        Placed(MeshFactory.Capsule(0.012f, 0.04f, 8), new Vector3(0.01f, 0.012f, -0.025f), new Vector3(90f, 80f, 0f), null, Color.FromHex("#E2B577")));

    /// <summary>
    /// The straw's centre is at 0.01 and its radius 0.006, so it rests exactly on the napkin's top
    /// at 0.004.
    /// </summary>
    static GameObject Straw(Transform parent) => Model("Straw And Napkin", parent,
        Placed(MeshFactory.Cube(new Vector3(0.08f, 0.004f, 0.08f)), new Vector3(0f, 0.002f, 0f), new Vector3(0f, 20f, 0f), null, Color.FromHex("#5FC9E8")),
        Placed(MeshFactory.Cylinder(0.006f, 0.16f, 8), new Vector3(0.01f, 0.01f, 0f), new Vector3(0f, -30f, 90f), null, Color.FromHex("#FF5E9A")));

    /// <summary>A soft dark patch under a piece, so rubbish reads against the planks.</summary>
    public static void Stain(Transform parent)
    {
        var stain = Part("Stain", MeshFactory.Cylinder(0.075f, 0.002f, 20), new Color(0.18f, 0.1f, 0.05f, 0.35f), parent, new Vector3(0f, 0.001f, 0f));
        // The colour's alpha of 0.35 needs a transparent material to let the planks show through.
        stain.GetComponent<MeshRenderer>()!.material.transparent = true;
    }

    // ----- furniture -----

    public static Mesh Furniture(RobotFurnitureType type) => type switch
    {
        RobotFurnitureType.Table => TableMesh(),
        RobotFurnitureType.Stool => StoolMesh(),
        RobotFurnitureType.Booth => BoothMesh(),
        _ => PlantMesh(),
    };

    /// <summary>
    /// Finished furniture meshes by key, kept as long as the program runs. One mesh serves many
    /// pieces on many floors, so changing a returned mesh in place would alter them all.
    /// </summary>
    static readonly Dictionary<string, Mesh> Built = new();

    /// <summary>
    /// Returns the mesh stored under the key, building it on first use. Keys must differ between
    /// builders, since a reused key gives back the first builder's mesh.
    /// </summary>
    static Mesh Cached(string key, Func<Mesh> build)
    {
        // Held during the build too, so two threads asking at once can't build the same mesh
        // twice. If the build throws, nothing is stored and the next call tries again.
        lock (Built)
        {
            if (!Built.TryGetValue(key, out var mesh)) Built[key] = mesh = build();
            return mesh;
        }
    }

    /// <summary>
    /// The top uses RobotFurniture.TableRadius, which RobotTemplate also gives the table's round
    /// collider, so the two stay the same width. The top's upper face is at 0.7625, and the glass
    /// and plate are placed from that height.
    /// </summary>
    static Mesh TableMesh() => Cached("table", () => MeshFactory.Combine(
        Placed(MeshFactory.Cylinder(0.22f, 0.02f, 24), new Vector3(0f, 0.01f, 0f), null, null, Metal),
        Placed(MeshFactory.Cylinder(0.035f, 0.72f, 12), new Vector3(0f, 0.37f, 0f), null, null, Metal),
        Placed(MeshFactory.Cylinder(RobotFurniture.TableRadius, 0.035f, 32), new Vector3(0f, 0.745f, 0f), null, null, CounterWood),
        Placed(MeshFactory.Cylinder(RobotFurniture.TableRadius + 0.005f, 0.012f, 32), new Vector3(0f, 0.728f, 0f), null, null, Brass),
        Placed(MeshFactory.Cylinder(0.03f, 0.09f, 12), new Vector3(0.08f, 0.81f, 0.05f), null, null, new Color(0.85f, 0.93f, 1f, 1f)),
        Placed(MeshFactory.Cylinder(0.05f, 0.01f, 14), new Vector3(-0.1f, 0.768f, -0.06f), null, null, Color.FromHex("#FFF6E4"))));

    /// <summary>
    /// The foot ring's underside is at 0.244, which clears the robot's turret at about 0.122 x 1.45
    /// = 0.18, so the robot can pass beneath it.
    /// </summary>
    static Mesh StoolMesh() => Cached("stool", () => MeshFactory.Combine(
        Placed(MeshFactory.Cylinder(0.17f, 0.02f, 20), new Vector3(0f, 0.01f, 0f), null, null, Metal),
        Placed(MeshFactory.Cylinder(0.028f, 0.64f, 10), new Vector3(0f, 0.33f, 0f), null, null, Metal),
        Placed(MeshFactory.Cylinder(0.13f, 0.012f, 20), new Vector3(0f, 0.25f, 0f), null, null, Brass),
        Placed(MeshFactory.Cylinder(0.17f, 0.06f, 24), new Vector3(0f, 0.68f, 0f), null, null, Leather)));

    /// <summary>
    /// The back stands at positive z, so an unturned booth opens towards -z. The back starts at
    /// 0.325, below the seat's top at 0.42, to leave no gap between them.
    /// </summary>
    static Mesh BoothMesh() => Cached("booth", () => MeshFactory.Combine(
        Placed(MeshFactory.RoundedBox(new Vector3(1.5f, 0.42f, 0.6f), 0.04f), new Vector3(0f, 0.21f, 0.02f), null, null, Leather),
        Placed(MeshFactory.RoundedBox(new Vector3(1.5f, 0.55f, 0.16f), 0.05f), new Vector3(0f, 0.6f, 0.26f), null, null, Leather * 0.85f),
        Placed(MeshFactory.Cube(new Vector3(1.52f, 0.06f, 0.64f)), new Vector3(0f, 0.03f, 0.02f), null, null, CounterWood)));

    /// <summary>
    /// Also what Furniture returns for a type it doesn't list. The lowest ball of leaves is
    /// squashed to a half height of 0.18, so it starts at 0.37, right on the pot's rim.
    /// </summary>
    static Mesh PlantMesh() => Cached("plant", () => MeshFactory.Combine(
        Placed(MeshFactory.Cylinder(0.17f, 0.36f, 20), new Vector3(0f, 0.18f, 0f), null, null, Color.FromHex("#C96E3E")),
        Placed(MeshFactory.Cylinder(0.185f, 0.04f, 20), new Vector3(0f, 0.35f, 0f), null, null, Color.FromHex("#B05C30")),
        Placed(MeshFactory.Sphere(0.2f, 12), new Vector3(0f, 0.55f, 0f), null, new Vector3(1f, 0.9f, 1f), Color.FromHex("#3E9B4A")),
        Placed(MeshFactory.Sphere(0.15f, 10), new Vector3(0.12f, 0.68f, 0.05f), null, null, Color.FromHex("#4DB257")),
        Placed(MeshFactory.Sphere(0.14f, 10), new Vector3(-0.1f, 0.72f, -0.06f), null, null, Color.FromHex("#358A41")),
        Placed(MeshFactory.Sphere(0.12f, 10), new Vector3(0.02f, 0.84f, 0.02f), null, null, Color.FromHex("#56BF60"))));

    // ----- the room -----

    /// <summary>
    /// The floor of planks with a rug, the walls round it with their pictures, the bar counter along the far wall (z
    /// beyond <paramref name="halfDepth"/>) with the back bar's shelves of bottles behind it, and a low planter wall
    /// along the near edge.
    /// </summary>
    public static void Room(Transform parent, float halfWidth, float halfDepth)
    {
        float w = halfWidth * 2f;
        var parts = new List<MeshPart>();
        // Planks run towards the counter.
        int planks = 18;
        // The floor runs 0.2 past each side to pass under the walls. Planks fill 97% of their
        // pitch, which leaves the dark seams: a room 4 wide has a pitch of 4.4 / 18 = 0.244 and
        // seams of about 7 mm.
        float pw = (w + 0.4f) / planks;
        for (int i = 0; i < planks; i++)
            parts.Add(Placed(MeshFactory.Cube(new Vector3(pw * 0.97f, 0.04f, halfDepth * 2f + 1.6f)), new Vector3(-halfWidth - 0.2f + pw * (i + 0.5f), -0.02f, 0.6f), null, null,
                i % 3 == 0 ? PlankDark : i % 3 == 1 ? Plank : Plank * 0.94f));
        // A rug in the middle of the room.
        parts.Add(Placed(MeshFactory.Cube(new Vector3(1.6f, 0.006f, 2.2f)), new Vector3(0f, 0.003f, -0.2f), null, null, Color.FromHex("#7C2F45")));
        // Each rug layer is 2 mm taller than the one outside it, so the inner colours win cleanly
        // and leave 0.1 wide borders.
        parts.Add(Placed(MeshFactory.Cube(new Vector3(1.4f, 0.008f, 2.0f)), new Vector3(0f, 0.004f, -0.2f), null, null, Color.FromHex("#A7435E")));
        parts.Add(Placed(MeshFactory.Cube(new Vector3(1.2f, 0.01f, 1.8f)), new Vector3(0f, 0.005f, -0.2f), null, null, Color.FromHex("#7C2F45")));
        // Side walls with a dado rail and skirting.
        foreach (var s in new[] { -1f, 1f })
        {
            // Puts the wall's inner face exactly at halfWidth, where RobotTemplate's side collider
            // begins. Below, subtracting a multiple of s always moves a piece into the room, on
            // either side.
            float x = s * (halfWidth + 0.05f);
            parts.Add(Placed(MeshFactory.Cube(new Vector3(0.1f, 2.6f, halfDepth * 2f + 1.6f)), new Vector3(x, 1.3f, 0.6f), null, null, Wall));
            // Thicker pieces are shifted by half their extra thickness, so their backs stay level
            // with the wall's while their fronts step into the room: 2 cm here, 4 cm for the rail
            // and skirting.
            parts.Add(Placed(MeshFactory.Cube(new Vector3(0.12f, 0.9f, halfDepth * 2f + 1.6f)), new Vector3(x - s * 0.01f, 0.45f, 0.6f), null, null, WallLow));
            parts.Add(Placed(MeshFactory.Cube(new Vector3(0.14f, 0.05f, halfDepth * 2f + 1.6f)), new Vector3(x - s * 0.02f, 0.92f, 0.6f), null, null, Brass));
            parts.Add(Placed(MeshFactory.Cube(new Vector3(0.14f, 0.1f, halfDepth * 2f + 1.6f)), new Vector3(x - s * 0.02f, 0.05f, 0.6f), null, null, CounterWood));
            for (int i = 0; i < 3; i++)
            {
                float z = -1.6f + i * 1.6f;
                parts.Add(Placed(MeshFactory.Cube(new Vector3(0.04f, 0.6f, 0.8f)), new Vector3(x - s * 0.05f, 1.5f, z), null, null, Brass));
                // The picture stands 1 cm proud of its frame. Before wrapping, the left wall takes
                // colours 0, 2, 4 and the right 1, 3, 5, so facing pictures come from neighbouring
                // entries.
                parts.Add(Placed(MeshFactory.Cube(new Vector3(0.05f, 0.52f, 0.72f)), new Vector3(x - s * 0.055f, 1.5f, z), null, null,
                    MiniGameRig.PartyColours[(i * 2 + (s > 0 ? 1 : 0)) % MiniGameRig.PartyColours.Length] * 0.8f));
            }
        }
        // The bar counter along the far wall, and the back bar with its shelves.
        float cz = halfDepth + 0.3f;
        // The front face is at halfDepth + 0.025, just behind the counter collider's face at
        // halfDepth, so the robot stops short of the wood.
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w, 1.0f, 0.55f)), new Vector3(0f, 0.5f, cz), null, null, CounterWood));
        // Set forward so that it overhangs the floor by 8 cm, to z = halfDepth - 0.08.
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w, 0.06f, 0.68f)), new Vector3(0f, 1.03f, cz - 0.04f), null, null, CounterTop));
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w, 0.05f, 0.04f)), new Vector3(0f, 0.12f, cz - 0.3f), null, null, Brass));
        // The strips are w / 8 apart but start at a fixed 0.225, which is half a step when w is
        // 3.6; another width shifts the row off centre.
        for (int i = 0; i < 8; i++)
            parts.Add(Placed(MeshFactory.Cube(new Vector3(0.03f, 0.8f, 0.02f)), new Vector3(-halfWidth + 0.225f + i * w / 8f, 0.5f, cz - 0.285f), null, null, CounterWood * 0.75f));
        // The reference depth for the back bar: the shelves are centred on it and run into the
        // wall, whose face is 0.05 behind it.
        float bz = halfDepth + 1.05f;
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w + 0.2f, 3f, 0.1f)), new Vector3(0f, 1.5f, bz + 0.1f), null, null, Wall * 0.85f));
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w, 0.9f, 0.4f)), new Vector3(0f, 0.45f, bz - 0.1f), null, null, CounterWood * 0.8f));
        for (int shelf = 0; shelf < 2; shelf++)
        {
            float y = 1.45f + shelf * 0.45f;
            parts.Add(Placed(MeshFactory.Cube(new Vector3(w, 0.03f, 0.25f)), new Vector3(0f, y, bz), null, null, Brass));
            for (int b = 0; b < 14; b++)
            {
                // The upper shelf starts two colours further on, so the shelves don't repeat the
                // same row.
                var colour = MiniGameRig.PartyColours[(b + shelf * 2) % MiniGameRig.PartyColours.Length];
                // Fourteen bottles have 13 gaps, so the first and last both stand 0.15 from the
                // ends.
                float bx = -halfWidth + 0.15f + b * (w - 0.3f) / 13f;
                // The bottle's base is at y + 0.015, the shelf's upper face; the neck starts 5 mm
                // inside the body so the two join.
                parts.Add(Placed(MeshFactory.Cylinder(0.04f, 0.24f, 10), new Vector3(bx, y + 0.135f, bz), null, null, colour * 0.85f));
                parts.Add(Placed(MeshFactory.Cylinder(0.016f, 0.08f, 8), new Vector3(bx, y + 0.29f, bz), null, null, colour * 0.7f));
            }
        }
        // The near edge: a low planter wall, so the floor visibly ends there.
        float nz = -halfDepth - 0.15f;
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w + 0.2f, 0.32f, 0.26f)), new Vector3(0f, 0.16f, nz), null, null, WallLow));
        // The cap's inner edge falls exactly at -halfDepth, where the planter collider starts.
        parts.Add(Placed(MeshFactory.Cube(new Vector3(w + 0.2f, 0.04f, 0.3f)), new Vector3(0f, 0.34f, nz), null, null, CounterWood));
        // The nine bushes reach down to 0.42 - 0.12 = 0.30, so they are sunk into the cap, whose
        // top is at 0.36.
        for (int i = 0; i < 9; i++)
            parts.Add(Placed(MeshFactory.Sphere(0.15f, 10), new Vector3(-halfWidth + 0.2f + i * (w - 0.4f) / 8f, 0.42f, nz), null, new Vector3(1.2f, 0.8f, 0.9f),
                i % 2 == 0 ? Color.FromHex("#3E9B4A") : Color.FromHex("#4DB257")));
        // One mesh means one smoothness for wood, brass and glass alike; only colour varies,
        // through the vertices.
        Tinted("Room", MeshFactory.Combine(parts), parent, Vector3.Zero, null, 0.25f);
    }
}
