using System.Collections;

namespace Barkeep.Engine;

/// <summary>
/// A component with the lifecycle of the host engine: Awake when first active, OnEnable/OnDisable as it or its object
/// is switched, Start before its first Update, Update and LateUpdate every frame while enabled and active, OnDestroy.
/// Timed routines started on it stop when its object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, isEnabledState;

    /// <summary>Whether it gets updates. Switching it calls OnEnable/OnDisable when its object is active.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.activeInHierarchy) gameObject.scene?.RefreshEnabled(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Physics and effect callbacks (sent by the physics and particle systems).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnParticleCollision(GameObject other) { }
    /// <summary>Focus lost (true) or regained (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return Coroutine.Finished;
        }
        return Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine) { if (routine != null) Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator? routine) { if (routine != null) Routines.Stop(this, routine); }
    public void StopAllCoroutines() => Routines.StopAll(this);

    /// <summary>Calls an action after a delay in game seconds (a plain timed routine).</summary>
    public Coroutine Invoke(Action action, float delay) => StartCoroutine(InvokeRoutine(action, delay));

    static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}

/// <summary>Passed to OnCollisionEnter.</summary>
public sealed class Collision
{
    public Collider collider { get; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point { get; }
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }

    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        this.collider = collider; this.point = point; this.normal = normal; this.relativeVelocity = relativeVelocity;
    }
}
