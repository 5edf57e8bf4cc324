namespace Barkeep.Game;

/// <summary>Keeps its object facing a point 10 units to its left, wherever it is carried.</summary>
public sealed class AngleFixer : Behaviour
{
    Vector3 _lookAt;

    protected override void Start() => _lookAt = transform.position - new Vector3(10f, 0f, 0f);

    protected override void Update() => transform.LookAt(_lookAt);
}
