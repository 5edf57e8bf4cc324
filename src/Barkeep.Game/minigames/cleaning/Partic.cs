namespace Barkeep.Game;

/// <summary>
/// On a sick guest's stream: every n-th time its drops hit something, each drop of that step that landed on a body
/// leaves a puddle on the floor under where it landed.
/// </summary>
public sealed class Partic : Behaviour
{
    /// <summary>Only every n-th collision message spawns puddles (below 1 counts as every one).</summary>
    public float particleCollisionIteration = 6f;
    public ParticleSystem? part;
    public readonly List<ParticleCollisionEvent> collisionEvents = new();
    public int collisionCount;

    protected override void Awake() => part ??= GetComponent<ParticleSystem>();

    protected override void OnParticleCollision(GameObject other)
    {
        collisionCount += 1;
        float every = particleCollisionIteration >= 1f ? particleCollisionIteration : 1f;
        if (collisionCount % every != 0f) return;
        var cleaner = Cleaner.Instance;
        if (part == null || cleaner == null) return;
        int n = part.GetCollisionEvents(other, collisionEvents);
        for (int i = 0; i < n; i++)
        {
            var e = collisionEvents[i];
            if (e.rigidbody == null) continue;
            cleaner.SpawnKusmuk(e.intersection);
        }
    }
}
