namespace Barkeep.Game;

/// <summary>
/// The screen-filling effects of the bar, built as particles that ride with the main camera so they show in whatever
/// view the level ends in: confetti when a level ends, and a slow rain of golden sparkles while a VIP guest's offer is
/// on screen. Each plays when its object is switched on.
/// </summary>
public static class Celebrations
{
    /// <summary>How far in front of the camera the effects play: nearer than every prop.</summary>
    const float Distance = 0.9f;

    /// <summary>Confetti in three colours bursting up from below the view and fluttering down, played once.</summary>
    public static GameObject LevelEndConfetti(Transform camera)
    {
        var root = new GameObject("Finish Particle", camera);
        root.transform.localPosition = new Vector3(0f, -0.2f, Distance);
        (string hex, string hex2, float x)[] pieces = { ("#FF4F7B", "#FF9A3D", -0.32f), ("#FFD23F", "#FFF27A", 0f), ("#3EC1D3", "#7C5CFF", 0.32f) };
        foreach (var (hex, hex2, x) in pieces)
        {
            var go = new GameObject("Confetti " + hex, root.transform);
            go.transform.localPosition = new Vector3(x, 0f, 0f);
            go.transform.localEulerAngles = new Vector3(-80f, 0f, 0f); // spray upwards
            var ps = go.AddComponent<ParticleSystem>();
            ps.loop = false;
            ps.duration = 0.6f;
            ps.startLifetime = 1.8f;
            ps.startSpeed = 1.5f;
            ps.startSize = 0.022f;
            ps.startColor = Color.FromHex(hex);
            ps.startColorMax = Color.FromHex(hex2);
            ps.gravityModifier = 0.35f;
            ps.rateOverTime = 0f;
            ps.bursts.Add(new ParticleBurst(0f, 45));
            ps.bursts.Add(new ParticleBurst(0.25f, 25));
            ps.maxParticles = 150;
            ps.simulationSpace = ParticleSystemSimulationSpace.Local;
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            ps.shape.angle = 28f;
            ps.shape.radius = 0.04f;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.start = 1f;
            ps.sizeOverLifetime.end = 0.6f;
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>Golden sparkles drifting down over the whole view, for as long as the object is on.</summary>
    public static GameObject VipSparkles(Transform camera)
    {
        var go = new GameObject("VIP Effect", camera);
        go.transform.localPosition = new Vector3(0f, 0.6f, Distance);
        go.transform.localEulerAngles = new Vector3(90f, 0f, 0f); // falling
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 1f;
        ps.startLifetime = 2.4f;
        ps.startSpeed = 0.25f;
        ps.startSize = 0.016f;
        ps.startColor = Color.FromHex("#FFD54A");
        ps.startColorMax = Color.FromHex("#FFF6C2");
        ps.gravityModifier = 0.02f;
        ps.rateOverTime = 28f;
        ps.maxParticles = 120;
        ps.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.shape.shapeType = ParticleSystemShapeType.Box;
        ps.shape.boxSize = new Vector3(0.9f, 0.1f, 0.05f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.3f;
        go.SetActive(false);
        return go;
    }
}
