namespace Barkeep.Game;

/// <summary>
/// A screen-canvas pointer that stays over a point of the 3D set as the level's camera sees it (the cup hints), so it
/// points at the right place in any window size.
/// </summary>
public sealed class CupPointer : Behaviour
{
    public Camera? viewCamera;
    public Transform? target;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    void Follow()
    {
        if (viewCamera == null || target == null) return;
        var p = viewCamera.WorldToScreenPoint(target.position);
        if (p.Z <= 0f) return;
        // A screen canvas's world frame is the window's pixels.
        transform.position = new Vector3(p.X, p.Y, 0f);
    }
}
