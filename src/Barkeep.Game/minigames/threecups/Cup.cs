namespace Barkeep.Game;

/// <summary>One of the three upturned cups; a tap on its collider picks it.</summary>
public sealed class Cup : Behaviour
{
    public Transform _transform = null!;

    protected override void Awake() => _transform = transform;
}
