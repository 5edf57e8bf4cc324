using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The door's props: the club's front with its door, neon sign and lamps, the velvet rope along the line, the street
/// across, the bottle and the burger a guest may carry, and the doorman's hands.
/// </summary>
public static class IdPleaseProps
{
    public static readonly Color Brick = Color.FromHex("#6B3B46"), BrickDark = Color.FromHex("#4E2A35");
    public static readonly Color Pavement = Color.FromHex("#4A4552"), Kerb = Color.FromHex("#6E6878");
    public static readonly Color Velvet = Color.FromHex("#C0223B"), Brass = Color.FromHex("#E2B659");
    public static readonly Color Neon = Color.FromHex("#FF4FB8"), NeonBlue = Color.FromHex("#4FD8FF");
    public static readonly Color DoormanSleeve = Color.FromHex("#1F1B24");

    /// <summary>A beer bottle standing on its base at the origin, about 24 cm tall.</summary>
    public static GameObject Bottle(Transform parent)
    {
        var go = new GameObject("Bottle", parent);
        var glass = Part("Glass", MeshFactory.Lathe(new List<Vector2>
        {
            P(0f, 0f), P(0.034f, 0f), P(0.036f, 0.01f), P(0.036f, 0.13f), P(0.03f, 0.16f), P(0.014f, 0.19f), P(0.013f, 0.235f), P(0.015f, 0.24f), P(0f, 0.24f),
        }, 18, capBottom: true, capTop: true), IdPleasePictures.BottleGreen, go.transform, smoothness: 0.85f);
        glass.GetComponent<MeshRenderer>()!.material.emission = IdPleasePictures.BottleGreen * 0.25f;
        Part("Label", MeshFactory.Cylinder(0.0375f, 0.06f, 18), Color.FromHex("#FFF4E0"), go.transform, new Vector3(0, 0.07f, 0), smoothness: 0.2f);
        Part("Cap", MeshFactory.Cylinder(0.016f, 0.012f, 12), Color.FromHex("#E2B659"), go.transform, new Vector3(0, 0.242f, 0), smoothness: 0.6f);
        return go;
    }

    /// <summary>A big burger, bun on top, lettuce, patty and cheese, centred on the origin.</summary>
    public static GameObject Burger(Transform parent)
    {
        var go = new GameObject("Burger", parent);
        var bun = Color.FromHex("#E9A23B");
        Part("Bun Bottom", MeshFactory.Cylinder(0.062f, 0.026f, 20), bun, go.transform, new Vector3(0, -0.032f, 0), smoothness: 0.3f);
        Part("Patty", MeshFactory.Cylinder(0.066f, 0.02f, 20), Color.FromHex("#6E3419"), go.transform, new Vector3(0, -0.01f, 0), smoothness: 0.2f);
        Part("Cheese", MeshFactory.Cube(new Vector3(0.11f, 0.006f, 0.11f)), Color.FromHex("#FFC83D"), go.transform, new Vector3(0, 0.003f, 0), new Vector3(0, 45, 0));
        Part("Lettuce", MeshFactory.Cylinder(0.07f, 0.01f, 14), Color.FromHex("#7CC04A"), go.transform, new Vector3(0, 0.011f, 0), smoothness: 0.4f);
        Part("Bun Top", MeshFactory.Lathe(new List<Vector2> { P(0.064f, 0f), P(0.062f, 0.02f), P(0.05f, 0.04f), P(0.028f, 0.052f), P(0f, 0.056f) }, 20, capBottom: true),
            bun, go.transform, new Vector3(0, 0.016f, 0), smoothness: 0.45f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * 1.05f;
            Part("Seed " + i, MeshFactory.Sphere(0.005f, 6), Color.FromHex("#FFF4E0"), go.transform,
                new Vector3(MathF.Cos(a) * 0.03f, 0.066f - 0.004f * (i % 2), MathF.Sin(a) * 0.03f), scale: new Vector3(1.6f, 0.6f, 1f));
        }
        return go;
    }

    /// <summary>A little ring of tipsy bubbles over a head, turning slowly.</summary>
    public static GameObject DizzyBubbles(Transform head)
    {
        var ring = Anchor("Dizzy Bubbles", head, new Vector3(0f, 0.3f, 0f));
        ring.gameObject.AddComponent<IdPlease.Spin>();
        var colours = new[] { Color.FromHex("#FFF3A0"), Color.FromHex("#A8F0FF"), Color.FromHex("#FFB8E0") };
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI * 2f / 3f;
            var b = Part("Bubble " + i, MeshFactory.Sphere(0.035f + 0.008f * i, 10), colours[i], ring, new Vector3(MathF.Cos(a) * 0.16f, 0.02f * i, MathF.Sin(a) * 0.16f), smoothness: 0.9f);
            b.GetComponent<MeshRenderer>()!.material.emission = colours[i] * 0.6f;
            b.GetComponent<MeshRenderer>()!.castShadows = false;
        }
        ring.gameObject.SetActive(false);
        return ring.gameObject;
    }

    /// <summary>A prop held in a guest's hand: at the end of the wrist, kept standing upright.</summary>
    public static GameObject InHand(GameObject prop, Transform wrist, Transform body)
    {
        prop.transform.SetParent(wrist, false);
        prop.transform.localPosition = new Vector3(0f, -0.08f, 0f);
        prop.transform.localScale = new Vector3(1.35f);
        prop.AddComponent<IdPlease.HeldUpright>().body = body;
        prop.SetActive(false);
        return prop;
    }

    /// <summary>The club's front on the right of the line: a brick wall with the door the guests let in walk through.</summary>
    public static void ClubFront(Transform root, float x, float doorZ)
    {
        var wall = Anchor("Club Front", root, new Vector3(x, 0, 0));
        Part("Wall Near", MeshFactory.Cube(new Vector3(0.2f, 3.4f, 3.2f)), Brick, wall, new Vector3(0, 1.7f, doorZ - 2.35f));
        Part("Wall Far", MeshFactory.Cube(new Vector3(0.2f, 3.4f, 9f)), Brick, wall, new Vector3(0, 1.7f, doorZ + 5.25f));
        Part("Lintel", MeshFactory.Cube(new Vector3(0.2f, 1.1f, 1.5f)), Brick, wall, new Vector3(0, 2.85f, doorZ));
        for (int i = 0; i < 7; i++)
            Part("Brick Band " + i, MeshFactory.Cube(new Vector3(0.03f, 0.04f, 13f)), BrickDark, wall, new Vector3(-0.11f, 0.35f + i * 0.45f, doorZ + 2.8f));
        // The doorway: a warm glow inside and a door swung open.
        var inside = Part("Doorway Light", MeshFactory.Cube(new Vector3(0.05f, 2.3f, 1.5f)), Color.FromHex("#FFB45E"), wall, new Vector3(0.12f, 1.15f, doorZ));
        inside.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FF9E3D") * 0.9f;
        // The door stands open against the wall beyond the doorway, a brass handle on its face.
        var door = Anchor("Door Hinge", wall, new Vector3(-0.1f, 0f, doorZ + 0.75f), new Vector3(0, -35, 0));
        Part("Door", MeshFactory.RoundedBox(new Vector3(0.06f, 2.2f, 1.1f), 0.02f), Color.FromHex("#6A2E3E"), door, new Vector3(0f, 1.1f, -0.55f), smoothness: 0.5f);
        Part("Handle", MeshFactory.Sphere(0.04f, 10), Brass, door, new Vector3(-0.05f, 1.05f, -0.95f), smoothness: 0.8f);
        Part("Frame", MeshFactory.Cube(new Vector3(0.24f, 0.08f, 1.6f)), Brass, wall, new Vector3(0, 2.32f, doorZ), smoothness: 0.7f);
        // The club's neon name over the door.
        var sign = Anchor("Neon Sign", wall, new Vector3(-0.14f, 2.85f, doorZ));
        var board = Part("Board", MeshFactory.RoundedBox(new Vector3(0.04f, 0.5f, 1.4f), 0.03f), Color.FromHex("#1A1020"), sign, smoothness: 0.4f);
        board.GetComponent<MeshRenderer>()!.castShadows = false;
        for (int i = 0; i < 5; i++)
        {
            var bar = Part("Neon " + i, MeshFactory.Capsule(0.018f, 0.26f, 8), i % 2 == 0 ? Neon : NeonBlue, sign,
                new Vector3(-0.03f, 0, -0.48f + i * 0.24f), new Vector3(0, 0, i % 2 == 0 ? 0 : 30));
            bar.GetComponent<MeshRenderer>()!.material.emission = (i % 2 == 0 ? Neon : NeonBlue) * 1.2f;
        }
        Lamp(wall, new Vector3(-0.15f, 2.3f, doorZ - 1.1f));
        Lamp(wall, new Vector3(-0.15f, 2.3f, doorZ + 1.1f));
    }

    static void Lamp(Transform parent, Vector3 at)
    {
        var lamp = Anchor("Wall Lamp", parent, at);
        Part("Arm", MeshFactory.Cube(new Vector3(0.18f, 0.03f, 0.03f)), Brass, lamp, new Vector3(-0.09f, 0, 0), smoothness: 0.7f);
        var bulb = Part("Globe", MeshFactory.Sphere(0.08f, 12), Color.FromHex("#FFF2C4"), lamp, new Vector3(-0.2f, -0.04f, 0));
        bulb.GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFE7A0");
    }

    /// <summary>Brass posts either side of the line with a sagging velvet rope between each pair.</summary>
    public static void Rope(Transform root, float x, float fromZ, float toZ, int posts)
    {
        var line = Anchor("Rope " + (x < 0 ? "Left" : "Right"), root, new Vector3(x, 0, 0));
        float step = (toZ - fromZ) / (posts - 1);
        for (int i = 0; i < posts; i++)
        {
            float z = fromZ + i * step;
            Part("Post Base " + i, MeshFactory.Cylinder(0.12f, 0.04f, 16), Brass, line, new Vector3(0, 0.02f, z), smoothness: 0.75f);
            Part("Post " + i, MeshFactory.Cylinder(0.025f, 0.9f, 12), Brass, line, new Vector3(0, 0.47f, z), smoothness: 0.75f);
            Part("Post Top " + i, MeshFactory.Sphere(0.045f, 12), Brass, line, new Vector3(0, 0.94f, z), smoothness: 0.8f);
            if (i == posts - 1) continue;
            // The rope: a few short pieces hanging lowest in the middle.
            const int pieces = 6;
            for (int k = 0; k < pieces; k++)
            {
                float t0 = k / (float)pieces, t1 = (k + 1) / (float)pieces;
                float y0 = 0.88f - 0.16f * (1f - MathF.Pow(2f * t0 - 1f, 2f)), y1 = 0.88f - 0.16f * (1f - MathF.Pow(2f * t1 - 1f, 2f));
                var a = new Vector3(0, y0, z + t0 * step);
                var b = new Vector3(0, y1, z + t1 * step);
                var mid = (a + b) * 0.5f;
                float len = Vector3.Distance(a, b);
                float tilt = MathF.Atan2(b.Y - a.Y, b.Z - a.Z) * 180f / MathF.PI;
                Part($"Rope {i}.{k}", MeshFactory.Cylinder(0.02f, len * 1.08f, 8), Velvet, line, mid, new Vector3(90f - tilt, 0, 0), 0.45f);
            }
        }
    }

    /// <summary>
    /// The doorman's hand at the bottom of the view, reaching forward; its gestures move the child "Pose". Returns the
    /// hand's controller, driven by <see cref="IdPleaseAnimations.Hand"/>.
    /// </summary>
    public static IdPlease.IdPleaseHandController DoormanHand(Transform camera, bool right)
    {
        var root = Anchor(right ? "Right Hand" : "Left Hand", camera, new Vector3(right ? 0.23f : -0.23f, -0.27f, 0.56f), new Vector3(-8f, right ? -12f : 12f, 0f));
        var pose = Anchor(IdPleaseAnimations.HandPose, root);
        var model = new GameObject("Hand Model", pose);
        // The palm turned in a little, fingers forward and slightly up: a doorman ready to wave.
        model.transform.localRotation = Rotation.Euler(-10f, 0f, right ? 40f : -40f);
        model.transform.localScale = new Vector3(0.95f);
        HandModels.Build(model, right);
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name is "Sleeve" or "Sleeve End") r.material.color = DoormanSleeve;
        Part("Forearm", MeshFactory.Cylinder(0.05f, 0.5f, 16), DoormanSleeve, model.transform, new Vector3(0, 0, -0.4f), new Vector3(90f, 0, 0), 0.2f,
            new Vector3(1.05f, 1f, 0.85f));
        var animator = root.gameObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = IdPleaseAnimations.Hand;
        var hand = root.gameObject.AddComponent<IdPlease.IdPleaseHandController>();
        hand.animator = animator;
        return hand;
    }
}
