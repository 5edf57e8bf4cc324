namespace Barkeep.Game;

/// <summary>Small building blocks shared by the cocktail props: coloured parts, anchors, colliders and streams.</summary>
internal static class PropKit
{
    public static readonly Color ClearGlass = new(0.86f, 0.94f, 1f, 0.28f);
    public static readonly Color Steel = Color.FromHex("#AEB5BD");
    public static readonly Color SteelDark = Color.FromHex("#7D858E");
    public static readonly Color Wood = Color.FromHex("#C8955C");
    public static readonly Color WoodDark = Color.FromHex("#8A5A32");
    public static readonly Color Paper = Color.FromHex("#FFF6E4");
    public static readonly Color IceTint = new(0.86f, 0.95f, 1f, 0.62f);

    /// <summary>A drawn part under <paramref name="parent"/> at a local pose.</summary>
    public static GameObject Part(string name, Mesh mesh, Color color, Transform parent, Vector3 position = default,
        Vector3? euler = null, float smoothness = 0.3f, Vector3? scale = null)
    {
        var go = Primitives.Create(name, mesh, color, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        if (scale is { } s) go.transform.localScale = s;
        go.GetComponent<MeshRenderer>()!.material.smoothness = smoothness;
        return go;
    }

    /// <summary>A part whose mesh carries its own vertex colours (drawn with a white material).</summary>
    public static GameObject Tinted(string name, Mesh mesh, Transform parent, Vector3 position = default, Vector3? euler = null,
        float smoothness = 0.35f, Vector3? scale = null) =>
        Part(name, mesh, Color.White, parent, position, euler, smoothness, scale);

    /// <summary>An empty named point the controllers move to or parent things under.</summary>
    public static Transform Anchor(string name, Transform parent, Vector3 position = default, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        return go.transform;
    }

    public static BoxCollider Box(GameObject on, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = on.AddComponent<BoxCollider>();
        c.center = center;
        c.size = size;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A box collider on its own child object (so one prop can carry several).</summary>
    public static BoxCollider BoxChild(string name, Transform parent, Vector3 center, Vector3 size, bool trigger = false, Vector3? euler = null)
    {
        var t = Anchor(name, parent, center, euler);
        return Box(t.gameObject, Vector3.Zero, size, trigger);
    }

    /// <summary>
    /// A stopped stream of liquid drops leaving along the object's forward: world-space drops that fall, die where
    /// they hit a collider and tell it so. It starts when the controller plays it.
    /// </summary>
    /// <summary>Stretch for a stream that thins to 15 drops a second: each drop is drawn back over the gap to the one before.</summary>
    public const float TrickleStretch = 1f / 15f;

    public static ParticleSystem Stream(string name, Transform parent, Vector3 position, Vector3 euler, Color color,
        float speed = 0.6f, float rate = 70f, float size = 0.022f, float lifetime = 0.7f, float stretch = 0.035f)
    {
        var t = Anchor(name, parent, position, euler);
        var ps = t.gameObject.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.loop = true;
        ps.duration = 1f;
        ps.startColor = color;
        ps.startSpeed = speed;
        ps.startSize = size;
        ps.startLifetime = lifetime;
        ps.rateOverTime = rate;
        ps.gravityModifier = 1f;
        // Each drop is drawn back along its path, so the drops run together into one stream.
        ps.velocityStretch = stretch;
        ps.maxParticles = 400;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 3f;
        ps.shape.radius = size * 0.3f;
        ps.collision.enabled = true;
        ps.collision.lifetimeLoss = 1f;
        ps.collision.sendCollisionMessages = true;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.7f;
        return ps;
    }

    /// <summary>
    /// Thin upright boxes on an octagon of the given inner radius from <paramref name="bottom"/> to <paramref name="top"/>,
    /// sides <paramref name="first"/> to <paramref name="last"/> (side 0 faces +z, counting round through +x): they keep
    /// ice inside a round vessel.
    /// </summary>
    public static Transform WallRing(string name, Transform parent, float radius, float bottom, float top, int first, int last)
    {
        var ring = Anchor(name, parent);
        float side = 2f * radius * MathF.Tan(MathF.PI / 8f) + 0.004f;
        for (int i = first; i <= last; i++)
        {
            float a = i * 45f;
            var dir = Rotation.Rotate(Rotation.Euler(0, a, 0), Vectors.Forward);
            BoxChild("Wall " + i, ring, dir * (radius + 0.004f) + new Vector3(0, (bottom + top) / 2f, 0),
                new Vector3(side, top - bottom, 0.006f), euler: new Vector3(0, a, 0));
        }
        return ring;
    }

    /// <summary>Euler angles that turn an object's forward to point along its parent's +y (out of a neck or a rim).</summary>
    public static readonly Vector3 ForwardUp = new(-90f, 0f, 0f);

    public static Vector2 P(float r, float y) => new(r, y);

    /// <summary>An outline of points around a circle in the x-y plane (for extrusions).</summary>
    public static List<Vector2> Circle(float radius, int count, float startDegrees = 90f) =>
        Enumerable.Range(0, count).Select(i =>
        {
            var a = (startDegrees + 360f * i / count) * Mathf.Deg2Rad;
            return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }).ToList();
}
