using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>The cleaning level's props: the puddle, the three mops of the in-game shop, and the bar-floor dressing.</summary>
public static class CleaningModels
{
    public const string PuddleName = "Kusmuk";
    public static readonly Color Sick = Color.FromHex("#A8C23A");
    public static readonly Color SickLight = Color.FromHex("#D4DA5A");
    public static readonly Color SickDark = Color.FromHex("#7E9A28");

    /// <summary>Half the width of a puddle and of the mop's head, in metres.</summary>
    public const float PuddleRadius = 0.2f;
    public static readonly Vector3 MopHeadSize = new(0.46f, 0.08f, 0.2f);

    /// <summary>
    /// A puddle: a lumpy flat blob in its own x-y plane whose wet face looks along −z (the level lays it flat by turning
    /// it 90° about x), with a trigger the mop wipes through.
    /// </summary>
    public static readonly Prefab Puddle = new(PuddleName, BuildPuddle);

    static void BuildPuddle(GameObject root)
    {
        var spin = Anchor("Spin", root.transform);
        var model = Anchor(CleaningAnimations.ModelPath, spin);
        // Just above the floor, so it never flickers into the boards.
        var blob = Part("Blob", MeshFactory.Extrude(Blob(PuddleRadius, 11, 0.28f, 3), 0.006f), Sick, model, new Vector3(0, 0, -0.006f), smoothness: 0.85f);
        blob.GetComponent<MeshRenderer>()!.material.emission = Sick * 0.08f;
        Part("Splash", MeshFactory.Extrude(Blob(PuddleRadius * 0.45f, 8, 0.3f, 7), 0.006f), SickLight, model, new Vector3(PuddleRadius * 0.15f, -PuddleRadius * 0.1f, -0.011f), smoothness: 0.9f);
        Part("Drop A", MeshFactory.Extrude(Blob(0.035f, 7, 0.15f, 2), 0.006f), Sick, model, new Vector3(PuddleRadius * 1.15f, PuddleRadius * 0.5f, -0.006f), smoothness: 0.85f);
        Part("Drop B", MeshFactory.Extrude(Blob(0.025f, 7, 0.15f, 5), 0.006f), SickDark, model, new Vector3(-PuddleRadius * 1.1f, -PuddleRadius * 0.6f, -0.006f), smoothness: 0.85f);
        Box(root, Vector3.Zero, new Vector3(PuddleRadius * 2.1f, PuddleRadius * 2.1f, 0.3f), trigger: true);
        root.AddComponent<PuddleLook>().spin = spin;
        root.AddComponent<Animator>().runtimeAnimatorController = CleaningAnimations.Puddle;
        root.AddComponent<Kusmuk>();
    }

    /// <summary>A round outline with lumps: <paramref name="lumps"/> bulges of relative size <paramref name="wobble"/>.</summary>
    public static List<Vector2> Blob(float radius, int lumps, float wobble, int seed)
    {
        var points = new List<Vector2>();
        const int steps = 40;
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.PI * 2f / steps;
            float r = radius * (1f + wobble * 0.5f * (MathF.Sin(a * lumps + seed) * 0.7f + MathF.Sin(a * (lumps - 3) + seed * 2.3f) * 0.3f));
            points.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return points;
    }

    /// <summary>
    /// The mop the player drags, standing on the floor at its origin: its head (the "Cleaner" collider, on a kinematic
    /// body) and a handle leaning away from the camera. One model per in-game shop item: a string mop, a broom and a
    /// sponge mop; the chosen one shows.
    /// </summary>
    public static Transform Mop(Transform parent, string cleanerTag)
    {
        var mop = Anchor("Mop", parent);
        var body = mop.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var head = BoxChild("Mop Head Collider", mop, new Vector3(0, MopHeadSize.Y * 0.5f, 0), MopHeadSize + new Vector3(0.04f, 0.1f, 0.06f));
        head.gameObject.tag = cleanerTag;
        var variants = new[] { StringMop(mop), Broom(mop), SpongeMop(mop) };
        var shown = mop.gameObject.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.CleaningBroom;
        shown.objects = variants;
        for (int i = 1; i < variants.Length; i++) variants[i].SetActive(false);
        return mop;
    }

    // The handle rises from the head's middle, leaning back (away from the camera) and a little right.
    static readonly Vector3 HandleEuler = new(28f, 0f, -10f);
    const float HandleLength = 1.35f;

    static void Handle(Transform model, Color wood, Color grip)
    {
        var handle = Anchor("Handle", model, new Vector3(0, MopHeadSize.Y, 0), HandleEuler);
        Part("Stick", MeshFactory.Cylinder(0.022f, HandleLength, 12), wood, handle, new Vector3(0, HandleLength * 0.5f, 0), smoothness: 0.45f);
        Part("Grip", MeshFactory.Cylinder(0.028f, 0.22f, 12), grip, handle, new Vector3(0, HandleLength - 0.12f, 0), smoothness: 0.2f);
        Part("Ferrule", MeshFactory.Cylinder(0.034f, 0.07f, 12), Steel, handle, new Vector3(0, 0.04f, 0), smoothness: 0.8f);
    }

    static GameObject StringMop(Transform mop)
    {
        var model = Anchor("String Mop", mop);
        var cream = Color.FromHex("#F4EAD2");
        Part("Socket", MeshFactory.RoundedBox(new Vector3(0.2f, 0.05f, 0.1f), 0.02f), Color.FromHex("#3C8FD8"), model, new Vector3(0, MopHeadSize.Y, 0), smoothness: 0.5f);
        for (int i = 0; i < 9; i++)
        {
            float x = -0.2f + i * 0.05f;
            float yaw = (i - 4) * 7f;
            Part("Strand " + i, MeshFactory.Capsule(0.028f, 0.2f, 8), i % 2 == 0 ? cream : cream * 0.93f, model,
                new Vector3(x, 0.035f, 0.01f * (i % 3)), new Vector3(90f, yaw, 0f), smoothness: 0.15f);
        }
        Handle(model, Wood, Color.FromHex("#3C8FD8"));
        return model.gameObject;
    }

    static GameObject Broom(Transform mop)
    {
        var model = Anchor("Broom", mop);
        var red = Color.FromHex("#E2513D");
        Part("Stock", MeshFactory.RoundedBox(new Vector3(MopHeadSize.X, 0.06f, 0.1f), 0.025f), red, model, new Vector3(0, MopHeadSize.Y - 0.01f, 0), smoothness: 0.5f);
        Part("Bristles", MeshFactory.RoundedBox(new Vector3(MopHeadSize.X - 0.02f, MopHeadSize.Y - 0.02f, 0.16f), 0.015f), Color.FromHex("#F3C85B"), model,
            new Vector3(0, (MopHeadSize.Y - 0.02f) * 0.5f, 0), smoothness: 0.1f);
        Handle(model, Color.FromHex("#D9D2C5"), red);
        return model.gameObject;
    }

    static GameObject SpongeMop(Transform mop)
    {
        var model = Anchor("Sponge Mop", mop);
        var blue = Color.FromHex("#39B5E0");
        Part("Plate", MeshFactory.RoundedBox(new Vector3(MopHeadSize.X, 0.03f, MopHeadSize.Z), 0.012f), Color.FromHex("#2F3A4A"), model, new Vector3(0, MopHeadSize.Y - 0.015f, 0), smoothness: 0.6f);
        Part("Sponge", MeshFactory.RoundedBox(new Vector3(MopHeadSize.X - 0.01f, MopHeadSize.Y - 0.03f, MopHeadSize.Z - 0.01f), 0.02f), blue, model,
            new Vector3(0, (MopHeadSize.Y - 0.03f) * 0.5f, 0), smoothness: 0.1f);
        Handle(model, SteelDark, Color.FromHex("#2F3A4A"));
        return model.gameObject;
    }

    /// <summary>The yellow folding sign that warns of a wet floor.</summary>
    public static void WetFloorSign(Transform parent, Vector3 at, float yaw)
    {
        var sign = Anchor("Wet Floor Sign", parent, at, new Vector3(0, yaw, 0));
        var yellow = Color.FromHex("#FFCC2E");
        foreach (var side in new[] { -1f, 1f })
        {
            var panel = Part("Panel", MeshFactory.RoundedBox(new Vector3(0.34f, 0.6f, 0.02f), 0.03f), yellow, sign,
                new Vector3(0, 0.29f, side * 0.09f), new Vector3(side * -16f, 0, 0), smoothness: 0.5f);
            Part("Figure", MeshFactory.Extrude(new List<Vector2> { new(0, 0.12f), new(0.1f, -0.08f), new(-0.1f, -0.08f) }, 0.004f), MiniGameRig.Ink, panel.transform,
                new Vector3(0, 0.05f, side * 0.012f), smoothness: 0.2f);
        }
    }

    /// <summary>A round bar table with a lamp-lit top.</summary>
    public static void Table(Transform parent, Vector3 at, Color top)
    {
        var t = Anchor("Bar Table", parent, at);
        Part("Foot", MeshFactory.Cylinder(0.22f, 0.03f, 20), SteelDark, t, new Vector3(0, 0.015f, 0), smoothness: 0.7f);
        Part("Leg", MeshFactory.Cylinder(0.035f, 1.0f, 12), Steel, t, new Vector3(0, 0.5f, 0), smoothness: 0.8f);
        Part("Top", MeshFactory.Cylinder(0.36f, 0.04f, 28), top, t, new Vector3(0, 1.02f, 0), smoothness: 0.55f);
        Part("Glass", MeshFactory.Cylinder(0.035f, 0.12f, 12), ClearGlass, t, new Vector3(0.1f, 1.1f, 0.05f), smoothness: 0.95f);
    }

    /// <summary>A bar stool.</summary>
    public static void Stool(Transform parent, Vector3 at, Color seat)
    {
        var t = Anchor("Stool", parent, at);
        Part("Ring", MeshFactory.Cylinder(0.2f, 0.02f, 18), SteelDark, t, new Vector3(0, 0.3f, 0), smoothness: 0.7f);
        Part("Leg", MeshFactory.Cylinder(0.03f, 0.7f, 10), Steel, t, new Vector3(0, 0.35f, 0), smoothness: 0.8f);
        Part("Seat", MeshFactory.Cylinder(0.2f, 0.07f, 20), seat, t, new Vector3(0, 0.72f, 0), smoothness: 0.35f);
    }
}

/// <summary>Each puddle lies at its own angle and size, so a trail of them reads as a mess rather than a pattern.</summary>
public sealed class PuddleLook : Behaviour
{
    public Transform? spin;

    protected override void OnEnable()
    {
        if (spin == null) return;
        spin.localRotation = Rotation.Euler(0f, 0f, Random.Range(0f, 360f));
        spin.localScale = new Vector3(Random.Range(0.85f, 1.2f));
    }
}
