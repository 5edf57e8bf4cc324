namespace Barkeep.Game;

/// <summary>
/// Keeps a level camera's sideways view at least as wide as in the portrait window the level was laid out for: in a
/// narrower window it opens its field of view, so the people at the edges of the set stay in sight; in a wider one it
/// keeps its own.
/// </summary>
public sealed class KeepViewWidth : Behaviour
{
    /// <summary>The vertical field of view, in degrees, at the reference shape.</summary>
    public float fieldOfView = 60f;
    /// <summary>Width over height of the window the set was laid out for.</summary>
    public float referenceAspect = 540f / 960f;

    Camera? _camera;

    protected override void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        _camera.fieldOfView = For(fieldOfView, referenceAspect, _camera.aspect);
    }

    /// <summary>The vertical field of view that shows the reference width at this aspect.</summary>
    public static float For(float fieldOfView, float referenceAspect, float aspect)
    {
        if (aspect <= 0f || aspect >= referenceAspect) return fieldOfView;
        var half = MathF.Atan(MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * referenceAspect / aspect);
        return MathF.Min(100f, 2f * half * Mathf.Rad2Deg);
    }
}
