namespace Barkeep.Game;

/// <summary>
/// Widens a level camera's view in a narrow window so that a set of the given half width, at the given distance in
/// front of it, still fits side to side; in a wide window the designed field of view stays.
/// </summary>
public sealed class KeepWidthInView : Behaviour
{
    public float halfWidth = 0.35f;
    public float distance = 1.5f;
    /// <summary>The tallest view allowed, so a very thin window does not turn into a fish-eye.</summary>
    public float maxFieldOfView = 75f;

    Camera? _camera;
    float _designed;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _designed = _camera?.fieldOfView ?? 60f;
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (_camera == null || distance <= 0f) return;
        var needed = 2f * MathF.Atan(halfWidth / (distance * _camera.aspect)) * Mathf.Rad2Deg;
        _camera.fieldOfView = Mathf.Clamp(needed, _designed, MathF.Max(_designed, maxFieldOfView));
    }
}
