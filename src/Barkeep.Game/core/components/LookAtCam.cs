namespace Barkeep.Game;

/// <summary>Keeps its object turned towards the main camera (labels and markers in 3D).</summary>
public sealed class LookAtCam : Behaviour
{
    Camera? _cam;

    protected override void Start() => _cam = Camera.main;

    protected override void Update()
    {
        if (_cam != null && !_cam.IsDestroyed) transform.LookAt(_cam.transform.position);
    }
}
