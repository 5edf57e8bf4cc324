using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The player's two low-poly hands. The root is the wrist; the palm lies flat facing down with the fingers reaching
/// forward (+z). Each finger is three joints (stem + 1..3), each carrying a capsule, that curl towards the palm
/// about their local +x; the thumb's base also turns about its local y to cross the palm. The left hand is the
/// right one mirrored in x.
/// </summary>
internal static class HandModels
{
    static readonly Color Skin = Color.FromHex("#F2C29B");
    static readonly Color SkinShade = Color.FromHex("#E3AD85");
    static readonly Color Nail = Color.FromHex("#F7D9C4");
    static readonly Color Cuff = Color.FromHex("#F5F5F0");
    static readonly Color Sleeve = Color.FromHex("#2F3E5C");

    /// <summary>Per finger (index to pinky): knuckle x on the right hand, length, radius.</summary>
    static readonly (float x, float length, float radius)[] Fingers =
    {
        (-0.033f, 0.078f, 0.0102f), (-0.011f, 0.086f, 0.0108f), (0.011f, 0.08f, 0.0104f), (0.032f, 0.064f, 0.0092f),
    };

    static readonly float[] SegmentShare = { 0.45f, 0.31f, 0.24f };

    public static void Build(GameObject go, bool right)
    {
        var prop = go.AddComponent<HandProp>();
        prop.isRight = right;
        float side = right ? 1f : -1f;

        var palm = Part("Palm", MeshFactory.RoundedBox(new Vector3(0.094f, 0.032f, 0.1f), 0.014f, 3), Skin, go.transform,
            new Vector3(0, 0, 0.05f), smoothness: 0.25f);
        prop.palm = palm.transform;
        Part("Heel", MeshFactory.Sphere(0.03f, 14), SkinShade, palm.transform, new Vector3(-0.018f * side, -0.006f, -0.03f), null, 0.25f,
            new Vector3(1.1f, 0.55f, 0.9f));
        Part("Wrist", MeshFactory.Cylinder(0.03f, 0.05f, 16), Skin, go.transform, new Vector3(0, 0, -0.01f), new Vector3(90f, 0, 0), 0.25f,
            new Vector3(1.15f, 1f, 0.75f));
        Part("Cuff", MeshFactory.Cylinder(0.038f, 0.03f, 20), Cuff, go.transform, new Vector3(0, 0, -0.045f), new Vector3(90f, 0, 0), 0.3f,
            new Vector3(1.15f, 1f, 0.8f));
        Part("Sleeve", MeshFactory.Cylinder(0.043f, 0.16f, 20), Sleeve, go.transform, new Vector3(0, 0, -0.14f), new Vector3(90f, 0, 0), 0.2f,
            new Vector3(1.12f, 1f, 0.82f));
        // A rounded end, like the guests' limbs: a hand reaching towards the camera shows a dome, not a cut tube.
        Part("Sleeve End", MeshFactory.Sphere(0.043f, 16), Sleeve, go.transform, new Vector3(0, 0, -0.22f), null, 0.2f,
            new Vector3(1.12f, 0.82f, 0.7f));

        for (int f = 0; f < Fingers.Length; f++)
        {
            var (x, length, radius) = Fingers[f];
            // Knuckles follow the arc of the palm's front edge.
            var knuckle = new Vector3(x * side, 0.002f, 0.098f - MathF.Abs(x + 0.005f) * 0.25f);
            BuildFinger(go.transform, prop, f + 1, knuckle, Vector3.Zero, length, radius);
        }
        // The thumb leaves the palm's inner side and reaches forward and inwards.
        BuildFinger(go.transform, prop, 0, new Vector3(-0.04f * side, -0.006f, 0.03f), new Vector3(18f, -30f * side, -35f * side), 0.072f, 0.0122f);

        prop.gripAnchor = Anchor("Grip", go.transform, new Vector3(-0.004f * side, -0.045f, 0.075f));
    }

    static void BuildFinger(Transform parent, HandProp prop, int finger, Vector3 at, Vector3 euler, float length, float radius)
    {
        var stem = HandProp.FingerNames[finger];
        var joint = parent;
        var place = at;
        var turn = euler;
        for (int k = 0; k < 3; k++)
        {
            float seg = length * SegmentShare[k];
            float r = radius * (1f - 0.1f * k);
            joint = Anchor(stem + (k + 1), joint, place, turn);
            prop.joints[finger, k] = joint;
            // A capsule along the joint's +z, overlapping the next one a little so bends stay closed.
            Part(stem + " Bone " + (k + 1), MeshFactory.Capsule(r, seg + r * 1.2f, 10), Skin, joint, new Vector3(0, 0, seg / 2f),
                new Vector3(90f, 0, 0), 0.25f);
            if (k == 2)
                Part(stem + " Nail", MeshFactory.RoundedBox(new Vector3(r * 1.3f, r * 0.35f, seg * 0.55f), r * 0.15f, 1), Nail, joint,
                    new Vector3(0, r * 0.82f, seg * 0.55f), new Vector3(-6f, 0, 0), 0.6f);
            place = new Vector3(0, 0, seg);
            turn = Vector3.Zero;
        }
    }
}
