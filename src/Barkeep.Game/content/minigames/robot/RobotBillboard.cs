namespace Barkeep.Game;

/// <summary>Keeps a floating sign turned to the level's camera, bobbing gently, whichever way the robot faces.</summary>
public sealed class RobotBillboard : Behaviour
{
    public Camera? viewCamera;
    public float bob = 0.02f;
    Vector3 _home;
    bool _hasHome;

    protected override void OnEnable() => _hasHome = false;

    protected override void LateUpdate()
    {
        if (!_hasHome) { _home = transform.localPosition; _hasHome = true; }
        transform.localPosition = _home + new Vector3(0f, bob * MathF.Sin(Time.time * 6f), 0f);
        viewCamera ??= GetComponentInParent<RobotGame>()?._camera;
        if (viewCamera != null) transform.rotation = viewCamera.transform.rotation;
    }
}
