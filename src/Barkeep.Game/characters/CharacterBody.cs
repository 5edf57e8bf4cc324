namespace Barkeep.Game;

/// <summary>
/// The body of one look. The person model has one renderer per limb; a body holds the mesh each limb shows while it
/// is the body worn, and the height of the look. It carries no renderer of its own, so showing it costs nothing until
/// the character controller puts its meshes on the limbs.
/// </summary>
public sealed class CharacterBody : Behaviour
{
    /// <summary>The limb renderers, and the mesh each shows for this body (null: the limb is bare).</summary>
    public MeshRenderer[] limbs = Array.Empty<MeshRenderer>();
    public Mesh?[] meshes = Array.Empty<Mesh?>();
    /// <summary>Uniform scale of the rig for this look.</summary>
    public float height = 1f;
    public Transform? rig;

    public void Wear()
    {
        for (int i = 0; i < limbs.Length; i++) limbs[i].mesh = i < meshes.Length ? meshes[i] : null;
        if (rig != null) rig.localScale = new Vector3(height, height, height);
    }

    /// <summary>Takes every limb's mesh off (no body is shown).</summary>
    public static void Undress(IEnumerable<MeshRenderer> limbs)
    {
        foreach (var l in limbs) l.mesh = null;
    }
}
