namespace Barkeep.Game;

/// <summary>
/// One cube of the ice block. A press straight on it (not on a screen control) starts a hit on it, as the aim does.
/// </summary>
public sealed class IcePart : Behaviour
{
    public IceBreakSystem? iceBreakSystem;
    public Collider? hitCollider;

    protected override void Update()
    {
        // Cheap until a press: only then is a ray cast.
        if (!Input.GetMouseButtonDown(0) || iceBreakSystem == null || hitCollider == null) return;
        if (!GameManager.IsMiniGameInputAvailable || iceBreakSystem.state != IceBreakSystem.State.BreakingIce) return;
        if (EventSystem.current != null && EventSystem.current.IsPointerOverGameObject()) return;
        var cam = iceBreakSystem._camera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        // Only the nearest thing under the finger takes the press.
        if (!Physics.Raycast(ray, out var hit, cam.farClipPlane, iceBreakSystem._layerMask) || hit.collider != hitCollider) return;
        iceBreakSystem.OnIcePartClicked(transform, gameObject);
    }
}
