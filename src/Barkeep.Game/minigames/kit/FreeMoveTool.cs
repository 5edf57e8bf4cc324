namespace Barkeep.Game;

/// <summary>
/// A tool the finger carries freely over a level's table: while the pointer is held, a ray from the level's camera
/// through the pointer meets an invisible plane collider on the layers of <see cref="planeLayer"/>, and the tool
/// hovers <see cref="height"/> above the hit, held inside the x and z limits. Height and limits are in the frame of
/// the carried object's parent, so they ride with the level wherever it is placed. The owner says when the tool may move
/// (<see cref="isMovable"/>, checked every frame) and may hear when the finger lifts (<see cref="Released"/>).
/// The two kinds of tool differ only in how far the ray looks and in whether the press frame already moves the tool.
/// </summary>
public abstract class FreeMoveTool : Behaviour
{
    /// <summary>The object carried (the crusher, the mop).</summary>
    public Transform? moveObject;
    public Camera? _camera;
    /// <summary>Layer mask of the invisible plane the ray looks for.</summary>
    public int planeLayer;
    /// <summary>Kept for the level designers' tuning; the tool follows the finger at once.</summary>
    public float moveLerpSpeed = 15f;
    /// <summary>How high above the plane the tool hovers.</summary>
    public float height = 1f;
    public float minX, maxX, minZ, maxZ;
    /// <summary>Whether the tool follows the finger this frame; null: never.</summary>
    public Func<bool>? isMovable;

    /// <summary>The finger lifted while the tool could move.</summary>
    public event Action? Released;

    /// <summary>How far the ray from the camera looks for the plane.</summary>
    public abstract float RayLength { get; }

    /// <summary>Whether the frame the pointer goes down leaves the tool where it is.</summary>
    public abstract bool SkipsPressFrame { get; }

    protected override void Update()
    {
        if (isMovable == null || !isMovable()) return;
        if (Input.GetMouseButtonUp(0)) Released?.Invoke();
        if (!Input.GetMouseButton(0)) return;
        if (SkipsPressFrame && Input.GetMouseButtonDown(0)) return;
        MoveTo(Input.mousePosition);
    }

    /// <summary>Puts the tool over the plane under a screen point; false when the ray misses the plane.</summary>
    public bool MoveTo(Vector3 screen)
    {
        if (moveObject == null || _camera == null) return false;
        var ray = _camera.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit, RayLength, planeLayer, QueryTriggerInteraction.Collide)) return false;
        var frame = moveObject.parent;
        var local = frame == null ? hit.point : frame.InverseTransformPoint(hit.point);
        moveObject.localPosition = Place(local);
        return true;
    }

    /// <summary>Where the tool goes for a hit on the plane (in its parent's frame): over it by <see cref="height"/>,
    /// inside the limits.</summary>
    public Vector3 Place(Vector3 hit) =>
        new(Mathf.Clamp(hit.X, minX, maxX), hit.Y + height, Mathf.Clamp(hit.Z, minZ, maxZ));
}

/// <summary>The free-move tool of short reach that follows the finger from the press frame on.</summary>
public sealed class FreeMove : FreeMoveTool
{
    public override float RayLength => 100f;
    public override bool SkipsPressFrame => false;
}

/// <summary>The free-move tool of long reach that starts following the frame after the press.</summary>
public sealed class FreeMove1 : FreeMoveTool
{
    public override float RayLength => 1000f;
    public override bool SkipsPressFrame => true;
}
