namespace Barkeep.Game;

/// <summary>One drink on the sort level's tray: it shows the model of its kind and is dragged onto the slot of that kind.</summary>
public sealed class SortObject : Behaviour
{
    public SortSlot.SlotType slotType;
    public Transform? _transform;
    public Rigidbody? _rigidBody;
    public BoxCollider? boxCollider;
    public ParticleSystem? pfx_OnPlace;
    /// <summary>Parent of one model per drink kind, in the kinds' order.</summary>
    public Transform? meshes;
    /// <summary>The pick collider's size and centre for each kind's model, in the same order.</summary>
    public Vector3[] colliderSizes = Array.Empty<Vector3>();
    public bool isDragging, isPlaced;
    public SortSystem? sortSystem;

    protected override void Awake() => _transform = transform;

    /// <summary>Whether the drink is on its way somewhere (back to the tray or onto a shelf).</summary>
    public bool IsAnimating => Tweens.IsTweening(transform);

    /// <summary>Shows the model of this drink's kind only, and fits the pick collider to it.</summary>
    public void ShowSelectedMesh()
    {
        if (meshes != null)
            for (int i = 0; i < meshes.childCount; i++) meshes.GetChild(i).gameObject.SetActive(i == (int)slotType);
        int k = (int)slotType;
        if (boxCollider != null && k < colliderSizes.Length)
        {
            boxCollider.size = colliderSizes[k];
            boxCollider.center = new Vector3(0f, colliderSizes[k].Y / 2f, 0f);
        }
    }

    /// <summary>From the drink's origin (its foot) to the middle of its pick collider, in the world.</summary>
    public Vector3 MiddleOffset => boxCollider != null ? transform.TransformVector(boxCollider.center) : Vector3.Zero;

    public void HideSelectionCollider()
    {
        if (boxCollider != null) boxCollider.enabled = false;
    }
}
