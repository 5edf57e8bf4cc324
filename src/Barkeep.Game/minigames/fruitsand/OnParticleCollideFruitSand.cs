namespace Barkeep.Game;

/// <summary>On a juice spray: juice that lands in the bowl adds the spray's colour to it.</summary>
public sealed class OnParticleCollideFruitSand : Behaviour
{
    ParticleSystem? _system;

    protected override void Awake() => _system = GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(GameObject other)
    {
        if (_system == null) return;
        var bowl = other.transform.parent?.GetComponent<Bowl>();
        bowl?.OnParticleCollides(_system.startColor);
    }
}
