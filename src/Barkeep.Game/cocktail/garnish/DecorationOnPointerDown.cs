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
        if (!Physics.Raycast(ray, out var hit, cam.farClipPlane, Physics.AllLayers)) return;
        if (hit.collider.GetComponentInParent<DecorationOnPointerDown>() != this) return;
        _decorationHolderController.DecorationHolderButtonPressedAction();
    }
}
