namespace Barkeep.Game;

/// <summary>
/// Keeps an object that rides in front of a camera inside the view's width: in a narrow window it shrinks so that
/// its half width still fits, in a wide one it keeps its size.
/// </summary>
public sealed class FitToViewWidth : Behaviour
{
    /// <summary>Half the object's width at scale 1, in its parent's units.</summary>
    public float halfWidth = 0.2f;
    /// <summary>Share of the view's half width it may take.</summary>
    public float margin = 0.9f;

    Camera? _camera;

    protected override void LateUpdate()
    {
        _camera ??= GetComponentInParent<Camera>();
        if (_camera == null) return;
        var depth = transform.localPosition.Z;
        if (depth <= 0f || halfWidth <= 0f) return;
        var viewHalfWidth = depth * MathF.Tan(_camera.fieldOfView * 0.5f * MathF.PI / 180f) * _camera.aspect;
        var scale = MathF.Min(1f, viewHalfWidth * margin / halfWidth);
        transform.localScale = new Vector3(scale);
    }
}
