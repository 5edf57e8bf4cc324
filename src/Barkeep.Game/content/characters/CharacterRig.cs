namespace Barkeep.Game;

/// <summary>
/// The bones of the shared person model, as paths below the model's root (where its animator sits). Every limb bone
/// carries one renderer that the worn body dresses; parts hang on the bone they move with. The model faces +z.
/// </summary>
public static class CharacterRig
{
    public const string Rig = "Rig";
    public const string Hips = Rig + "/Hips";
    public const string Spine = Hips + "/Spine";
    public const string Neck = Spine + "/Neck";
    public const string Head = Neck + "/Head";
    public const string ShoulderL = Spine + "/ShoulderL";
    public const string ElbowL = ShoulderL + "/ElbowL";
    public const string WristL = ElbowL + "/WristL";
    public const string ShoulderR = Spine + "/ShoulderR";
    public const string ElbowR = ShoulderR + "/ElbowR";
    /// <summary>The right wrist: a served glass is held here.</summary>
    public const string WristR = ElbowR + "/WristR";
    public const string ThighL = Hips + "/ThighL";
    public const string KneeL = ThighL + "/KneeL";
    public const string FootL = KneeL + "/FootL";
    public const string ThighR = Hips + "/ThighR";
    public const string KneeR = ThighR + "/KneeR";
    public const string FootR = KneeR + "/FootR";

    /// <summary>Every limb that shows a piece of the body, in the order bodies list their meshes.</summary>
    public static readonly string[] Limbs =
    {
        Hips, Spine, Head, ShoulderL, ElbowL, WristL, ShoulderR, ElbowR, WristR, ThighL, KneeL, FootL, ThighR, KneeR, FootR,
    };

    public const float HipsHeight = 0.92f;
    public const float TorsoLength = 0.5f;
    public const float UpperArmLength = 0.27f;
    public const float ForearmLength = 0.25f;
    public const float ThighLength = 0.42f;
    public const float ShinLength = 0.42f;
    public const float ShoulderX = 0.21f;
    public const float HipX = 0.1f;

    /// <summary>The rest pose of every bone (local to its parent).</summary>
    public static readonly (string path, Vector3 position)[] Bones =
    {
        (Rig, Vector3.Zero),
        (Hips, new Vector3(0, HipsHeight, 0)),
        (Spine, new Vector3(0, 0.08f, 0)),
        (Neck, new Vector3(0, TorsoLength, 0)),
        (Head, new Vector3(0, 0.07f, 0)),
        (ShoulderL, new Vector3(-ShoulderX, 0.44f, 0)),
        (ElbowL, new Vector3(0, -UpperArmLength, 0)),
        (WristL, new Vector3(0, -ForearmLength, 0)),
        (ShoulderR, new Vector3(ShoulderX, 0.44f, 0)),
        (ElbowR, new Vector3(0, -UpperArmLength, 0)),
        (WristR, new Vector3(0, -ForearmLength, 0)),
        (ThighL, new Vector3(-HipX, -0.02f, 0)),
        (KneeL, new Vector3(0, -ThighLength, 0)),
        (FootL, new Vector3(0, -ShinLength, 0)),
        (ThighR, new Vector3(HipX, -0.02f, 0)),
        (KneeR, new Vector3(0, -ThighLength, 0)),
        (FootR, new Vector3(0, -ShinLength, 0)),
    };

    /// <summary>Builds the bones under a model's root; returns them by path.</summary>
    public static Dictionary<string, Transform> Build(Transform root)
    {
        var bones = new Dictionary<string, Transform>();
        foreach (var (path, position) in Bones)
        {
            var cut = path.LastIndexOf('/');
            var parent = cut < 0 ? root : bones[path[..cut]];
            var go = new GameObject(path[(cut + 1)..], parent);
            go.transform.localPosition = position;
            bones[path] = go.transform;
        }
        return bones;
    }

    /// <summary>The right wrist of a person model (where it holds a glass), or null for another object.</summary>
    public static Transform? FindWrist(GameObject model) => model.transform.Find(WristR);
}
