namespace Barkeep.Game;

/// <summary>
/// Sits on the clickable part of a garnish model (with its collider): when the pointer goes down on it, its holder
/// is told. The press is found by a ray from the main camera through the pointer.
/// </summary>
public sealed class DecorationOnPointerDown : Behaviour
{
    DecorationHolderController? _decorationHolderController;

    public DecorationHolderController? Holder => _decorationHolderController;

    protected override void Start() => _decorationHolderController = GetComponentInParent<DecorationHolderController>();

    protected override void Update()
    {
        if (_decorationHolderController == null || !Input.GetMouseButtonDown(0)) return;
        var cam = Camera.main;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        // The nearest garnish under the pointer takes the tap; stands, the tray and the glass do not hide a garnish.
        foreach (var hit in Physics.RaycastAll(ray, cam.farClipPlane, Physics.AllLayers))
        {
            var garnish = hit.collider.GetComponentInParent<DecorationOnPointerDown>();
            if (garnish == null) continue;
            if (garnish == this) _decorationHolderController.DecorationHolderButtonPressedAction();
            return;
        }
    }
}
