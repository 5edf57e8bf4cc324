namespace Barkeep.Game;

/// <summary>A shot glass of the tequila-bomb level that the dropper fills or drops.</summary>
public interface ITequilaShotGlass
{
    bool isFilled { get; set; }
    /// <summary>Fills the glass with a shot poured from a point, in a colour.</summary>
    void FillGlassWithTequilaShot(Vector3 from, Color color);
    /// <summary>Drops a shot glass from a point onto the collider it missed into.</summary>
    void DropTequilaGlass(Collider at, Vector3 from);
}

/// <summary>
/// The tequila-bomb level's dropper: the stack of shot glasses above the row; a glass below it gets a shot, a miss
/// drops a glass. The thumb flicks each time and eases back.
/// </summary>
public sealed class GlassDropper : Behaviour
{
    public const string GlassTag = "Glass";
    public const string DeadZoneTag = "DeadZone";
    static readonly Quaternion ThumbRest = Rotation.Euler(new Vector3(0f, -27f, 0f));
    static readonly Quaternion ThumbPressed = Rotation.Euler(new Vector3(0f, 15f, 0f));

    /// <summary>The colour of the shot (the level's mixed liquid colour).</summary>
    public Func<Color>? tequilaSystem;
    public Transform? rayPoint;
    public LayerMask rayLayerMask;
    /// <summary>The stack of shot glasses.</summary>
    public Transform? glassSet;
    public Transform? tequilaBomb_ThumbTransform;
    public float thumbAngleModifier;

    protected override void Update()
    {
        thumbAngleModifier = Math.Clamp(thumbAngleModifier - Time.deltaTime * 20f, 0f, 1f);
        if (tequilaBomb_ThumbTransform != null)
            tequilaBomb_ThumbTransform.localRotation = Quaternion.Slerp(ThumbRest, ThumbPressed, thumbAngleModifier);
        if (rayPoint == null || !Physics.Raycast(rayPoint.position, new Vector3(0f, -1f, 0f), out var hit, 100f, rayLayerMask)) return;

        if (hit.collider.CompareTag(GlassTag))
        {
            var glass = hit.collider.GetComponent<ITequilaShotGlass>();
            if (glass == null || glass.isFilled) return;
            thumbAngleModifier = 1f;
            MoveStack();
            glass.FillGlassWithTequilaShot(StackPosition, tequilaSystem?.Invoke() ?? Color.White);
            glass.isFilled = true;
        }
        else if (hit.collider.CompareTag(DeadZoneTag))
        {
            var glass = hit.collider.transform.parent?.parent?.GetComponent<ITequilaShotGlass>();
            if (glass == null || glass.isFilled) return;
            thumbAngleModifier = 1f;
            MoveStack();
            glass.isFilled = true;
            glass.DropTequilaGlass(hit.collider, StackPosition);
        }
    }

    Vector3 StackPosition => glassSet?.position ?? rayPoint?.position ?? transform.position;

    /// <summary>The stack hops down a little: any hop under way ends first.</summary>
    void MoveStack()
    {
        if (glassSet == null) return;
        glassSet.KillTweens(complete: true);
        glassSet.localPosition = Vector3.Zero;
        glassSet.LocalMoveTo(new Vector3(0f, -0.06f, 0f), 0.1f);
    }
}
