using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The props of the huge mouth stunt: a padded bench with a pillow, the party bottle (drawn in the drink's colour),
/// the open mouth, squinting lids and swelling belly added to the lying customer, and the little effects.
/// </summary>
internal static class HugeMouthModels
{
    public static readonly Color Leather = Color.FromHex("#B8324A");
    public static readonly Color LeatherDark = Color.FromHex("#7E1F33");
    public static readonly Color Chrome = Color.FromHex("#D6DCE2");
    public static readonly Color Foil = Color.FromHex("#E8B64A");
    public static readonly Color MouthInside = Color.FromHex("#5A1020");
    public static readonly Color Tongue = Color.FromHex("#E86A7E");

    public const float BenchHeight = 0.5f, BenchWidth = 0.62f;

    /// <summary>A padded bench along z from <paramref name="from"/> to <paramref name="to"/>, chrome legs, a pillow at the head end.</summary>
    public static Transform Bench(Transform parent, float from, float to)
    {
        var bench = Anchor("Bench", parent);
        float length = to - from, mid = (from + to) / 2f;
        Part("Cushion", MeshFactory.RoundedBox(new Vector3(BenchWidth, 0.12f, length), 0.05f), Leather, bench, new Vector3(0, BenchHeight - 0.06f, mid), smoothness: 0.55f);
        Part("Frame", MeshFactory.RoundedBox(new Vector3(BenchWidth * 0.92f, 0.05f, length * 0.97f), 0.02f), LeatherDark, bench,
            new Vector3(0, BenchHeight - 0.14f, mid), smoothness: 0.3f);
        foreach (var x in new[] { -1f, 1f })
            foreach (var z in new[] { from + 0.15f, to - 0.15f })
            {
                Part("Leg", MeshFactory.Cylinder(0.025f, BenchHeight - 0.14f, 12), Chrome, bench, new Vector3(x * (BenchWidth / 2f - 0.07f), (BenchHeight - 0.14f) / 2f, z), smoothness: 0.9f);
                Part("Foot", MeshFactory.Cylinder(0.045f, 0.015f, 12), Chrome, bench, new Vector3(x * (BenchWidth / 2f - 0.07f), 0.008f, z), smoothness: 0.9f);
            }
        Part("Pillow", MeshFactory.RoundedBox(new Vector3(0.42f, 0.07f, 0.3f), 0.035f), Color.FromHex("#FFF1E0"), bench,
            new Vector3(0, BenchHeight + 0.02f, from + 0.2f), smoothness: 0.15f);
        // The stream's misses land on the cushion and the floor.
        BoxChild("Bench Collider", bench, new Vector3(0, BenchHeight - 0.06f, mid), new Vector3(BenchWidth, 0.12f, length));
        return bench;
    }

    public const float BottleLength = 0.44f;

    /// <summary>
    /// A fat party bottle hanging from its lip (the object's origin) along −y: its glass in <paramref name="glassMaterial"/>
    /// (the drink's colour shows through it), a gold foil neck and a label.
    /// </summary>
    public static Transform Bottle(Transform parent, Material glassMaterial)
    {
        var root = Anchor("Party Bottle", parent);
        var model = Anchor("Model", root, new Vector3(0, -BottleLength, 0));
        var outline = new List<Vector2>
        {
            P(0.062f, 0), P(0.07f, 0.01f), P(0.072f, 0.04f), P(0.072f, 0.24f), P(0.064f, 0.29f), P(0.038f, 0.34f),
            P(0.024f, 0.38f), P(0.022f, 0.43f), P(0.026f, BottleLength),
        };
        var glass = Part("Glass", MeshFactory.Lathe(outline, 28, capBottom: true, capTop: true), Color.White, model, smoothness: 0.95f);
        glass.GetComponent<MeshRenderer>()!.material = glassMaterial;
        Part("Label", MeshFactory.Cylinder(0.0735f, 0.11f, 28), Color.FromHex("#FFF6E4"), model, new Vector3(0, 0.14f, 0), smoothness: 0.2f);
        Part("Label Band", MeshFactory.Cylinder(0.074f, 0.02f, 28), Foil, model, new Vector3(0, 0.2f, 0), smoothness: 0.7f);
        Part("Label Star", MeshFactory.Cylinder(0.028f, 0.004f, 5), Foil, model, new Vector3(0, 0.135f, 0.074f), new Vector3(90, 0, 0), 0.7f);
        Part("Foil", MeshFactory.Lathe(new[] { P(0.04f, 0.32f), P(0.027f, 0.37f), P(0.025f, 0.43f), P(0.029f, BottleLength - 0.002f) }, 20, false, false),
            Foil, model, smoothness: 0.8f);
        return root;
    }

    /// <summary>A mouth opened wide on the face (head bone frame: the face looks along +z): lips, teeth, tongue and the drink pooling inside.</summary>
    public static (Transform mouth, Transform liquid, MeshRenderer lips) Mouth(Transform head, Material liquidMaterial)
    {
        var mouth = Anchor("Open Mouth", head, new Vector3(0, 0.06f, 0.132f));
        var inside = Part("Inside", MeshFactory.Cylinder(0.062f, 0.014f, 24), MouthInside, mouth, Vector3.Zero, new Vector3(90, 0, 0), 0.2f,
            new Vector3(1f, 1f, 0.78f));
        inside.GetComponent<MeshRenderer>()!.castShadows = false;
        var liquid = Part("Mouth Liquid", MeshFactory.Cylinder(0.054f, 0.004f, 24), Color.White, mouth, new Vector3(0, -0.004f, 0.009f), new Vector3(90, 0, 0), 0.9f);
        liquid.GetComponent<MeshRenderer>()!.material = liquidMaterial;
        var holder = Anchor("Liquid Scale", mouth);
        liquid.transform.SetParent(holder, true);
        Part("Tongue", MeshFactory.Sphere(0.034f, 12), Tongue, mouth, new Vector3(0, -0.03f, 0.004f), null, 0.4f, new Vector3(1.1f, 0.55f, 0.35f));
        Part("Teeth", MeshFactory.RoundedBox(new Vector3(0.07f, 0.014f, 0.012f), 0.005f), Color.White, mouth, new Vector3(0, 0.04f, 0.008f), smoothness: 0.6f);
        // Lips: a ring of soft beads round the opening.
        var ring = new List<MeshPart>();
        for (int i = 0; i < 22; i++)
        {
            float a = i * MathF.PI * 2f / 22f;
            ring.Add(MeshPart.Placed(MeshFactory.Sphere(0.017f, 8), new Vector3(MathF.Cos(a) * 0.066f, MathF.Sin(a) * 0.052f, 0.006f), null, new Vector3(1f, 1f, 0.8f), Color.White));
        }
        var lips = Part("Lips", MeshFactory.Combine(ring), Color.White, mouth, smoothness: 0.45f);
        return (mouth, holder, lips.GetComponent<MeshRenderer>()!);
    }

    /// <summary>A lid over each eye (head bone frame), flat and hidden while the eyes are open.</summary>
    public static List<Transform> Lids(Transform head)
    {
        var lids = new List<Transform>();
        foreach (var x in new[] { -1f, 1f })
        {
            // Drawn proud of the eye models, so a closed lid hides the whole eye.
            var pivot = Anchor(x < 0 ? "Lid L" : "Lid R", head, new Vector3(x * 0.06f, 0.205f, 0.148f));
            Part("Lid", MeshFactory.Sphere(0.045f, 12), Color.White, pivot, new Vector3(0, -0.034f, 0.004f), null, 0.3f, new Vector3(1f, 1f, 0.72f));
            Part("Lashes", MeshFactory.Cylinder(0.006f, 0.07f, 6), new Color(0.16f, 0.1f, 0.09f), pivot, new Vector3(0, -0.066f, 0.03f), new Vector3(0, 0, 90), 0.2f);
            lids.Add(pivot);
        }
        return lids;
    }

    /// <summary>A belly on the spine bone's front that swells as the customer fills.</summary>
    public static Transform Belly(Transform spine) =>
        Part("Belly", MeshFactory.Sphere(0.15f, 18), Color.White, spine, new Vector3(0, 0.16f, 0.0f), null, 0.3f, new Vector3(1.05f, 1f, 0.8f)).transform;

    /// <summary>Drops splashing where the stream lands.</summary>
    public static ParticleSystem Splash(Transform parent)
    {
        var ps = MiniGameRig.Sparkle("Stream Splash", parent, Vector3.Zero, Color.White, count: 0, speed: 0.55f, size: 0.012f);
        ps.bursts.Clear();
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = 0f;
        ps.startLifetime = 0.35f;
        ps.gravityModifier = 0.8f;
        ps.maxParticles = 120;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 55f;
        ps.shape.radius = 0.01f;
        ps.transform.localRotation = Rotation.Euler(ForwardUp);
        return ps;
    }

    /// <summary>Bubbles rising from the mouth while the customer gulps.</summary>
    public static GameObject Gulps(Transform mouth)
    {
        var ps = MiniGameRig.Sparkle("Gulps", mouth, new Vector3(0, 0, 0.02f), Color.FromHex("#BFEFFF"), count: 0, speed: 0.35f, size: 0.014f);
        ps.bursts.Clear();
        ps.playOnAwake = true;
        ps.loop = true;
        ps.duration = 1f;
        ps.rateOverTime = 26f;
        ps.maxParticles = 60;
        ps.startLifetime = 0.6f;
        ps.gravityModifier = -0.15f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 0.03f;
        ps.gameObject.SetActive(false);
        return ps.gameObject;
    }
}
