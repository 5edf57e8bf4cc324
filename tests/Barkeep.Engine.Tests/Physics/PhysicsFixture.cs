/*
 * Supplies the props that the physics and particle tests share: a component that logs the messages
 * its object receives, and helpers that build objects with colliders and compare positions. The
 * helpers return objects that are ready to be queried or stepped, leaving layers, triggers and
 * bodies to the caller's arguments. A Rigidbody is added only on request, so boxes and containers
 * have none until a test adds one.
 */
namespace Barkeep.Engine.Tests.Physics;

/// <summary>Records the physics messages an object receives.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Keeps one entry per message in order of arrival. Tests compare whole lists, so the wording
    /// and the single space matter.
    /// </summary>
    public readonly List<string> Log = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<GameObject> ParticleHits = new();
    protected override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.name);
    protected override void OnTriggerExit(Collider other) => Log.Add("exit " + other.name);
    protected override void OnCollisionEnter(Collision collision) { Collisions.Add(collision); Log.Add("collide " + collision.gameObject.name); }
    protected override void OnParticleCollision(GameObject other) { ParticleHits.Add(other); Log.Add("particle " + other.name); }
}

internal static class Build
{
    /// <summary>
    /// The size goes to the collider and the transform's scale is left alone, so a caller can still
    /// scale the object: size 1 under a z scale of 4 is 4 deep.
    /// </summary>
    public static GameObject Box(string name, Vector3 pos, Vector3 size, Vector3? euler = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        if (euler is { } e) go.transform.eulerAngles = e;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Sphere(string name, Vector3 pos, float radius, bool body = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = pos;
        go.AddComponent<SphereCollider>().radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    /// <summary>An open-topped container: a floor and four thin walls, all children of one object.</summary>
    public static GameObject Container(string name, Vector3 pos, float inner, float height, float wall)
    {
        var root = new GameObject(name);
        root.transform.position = pos;
        // Positions are relative to the root, whose origin is the centre of the floor's top face.
        void Part(string n, Vector3 local, Vector3 size)
        {
            var p = new GameObject(n, root.transform);
            p.transform.localPosition = local;
            p.AddComponent<BoxCollider>().size = size;
        }
        // For inner 0.6 and wall 0.02 the walls are centred at 0.31, which puts their inner faces
        // at 0.3. All parts span the outer 0.64, so walls overlap at the corners and leave no gap.
        float half = inner / 2f + wall / 2f, outer = inner + wall * 2f;
        Part("floor", new Vector3(0, -wall / 2f, 0), new Vector3(outer, wall, outer));
        Part("wallL", new Vector3(-half, height / 2f, 0), new Vector3(wall, height, outer));
        Part("wallR", new Vector3(half, height / 2f, 0), new Vector3(wall, height, outer));
        Part("wallB", new Vector3(0, height / 2f, -half), new Vector3(outer, height, wall));
        Part("wallF", new Vector3(0, height / 2f, half), new Vector3(outer, height, wall));
        return root;
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis, and a distance equal to eps fails.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
