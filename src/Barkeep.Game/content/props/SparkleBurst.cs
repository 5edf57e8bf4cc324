/*
 * Configures a particle system that emits all its sparkles at once and returns it idle, so nothing
 * shows until the caller plays it.
 */
namespace Barkeep.Game;

/// <summary>A one-shot burst of sparkles that shrink as they fall: the good-moment feedback of every level.</summary>
public static class SparkleBurst
{
    public static ParticleSystem Make(string name, Transform parent, Vector3 localPosition, Color color, Color? colorMax, int count,
        float speed, float size, float gravity, float duration, float radius, float endSize)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = false;
        ps.duration = duration;
        ps.startColor = color;
        if (colorMax is { } max) ps.startColorMax = max;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = 0.7f;
        // No steady emission: the single burst at time 0 below supplies the sparkles.
        ps.rateOverTime = 0f;
        ps.gravityModifier = gravity;
        // Room for two bursts, so a replay within the 0.7 s lifetime still fits: a count of 20
        // allows 40 live sparkles.
        ps.maxParticles = count * 2;
        // Sparkles already released stay where they are when the parent moves.
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = radius;
        ps.bursts.Add(new ParticleBurst(0f, count));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = endSize;
        return ps;
    }
}
