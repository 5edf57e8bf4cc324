namespace Barkeep.Engine;

/// <summary>
/// Emits and simulates small particles: a rate over time and bursts within a cycle of <see cref="duration"/>
/// seconds, a start lifetime, speed, size and colour (optionally random between two colours), gravity, an emitting
/// shape, and optional collisions with colliders. Simulated once a frame in the physics phase with the game's random
/// source, so runs repeat. Play, Stop, Pause and Clear act on the child systems too, unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    static readonly List<ParticleSystem> Registered = new();

    Particle[] _particles = new Particle[16];
    Particle[] _view = Array.Empty<Particle>();
    // This step's hits, kept for the collision messages and GetCollisionEvents until the next step.
    readonly List<ParticleCollisionEvent> _collisionEvents = new();
    int _count;
    float _time, _emitCarry;
    bool _playing, _emitting, _paused, _autoPlayPending, _freshCycle;

    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public float startLifetime { get; set; } = 5f;
    public float startSpeed { get; set; } = 5f;
    public float startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.White;
    /// <summary>When set, each particle's start colour is a random blend between <see cref="startColor"/> and this.</summary>
    public Color? startColorMax { get; set; }
    public float gravityModifier { get; set; }
    /// <summary>Seconds of travel each particle is drawn stretched back over (a pouring stream reads as one ribbon); 0 draws it round.</summary>
    public float velocityStretch { get; set; }
    public float rateOverTime { get; set; } = 10f;
    public List<ParticleBurst> bursts { get; } = new();
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public int maxParticles { get; set; } = 1000;
    public ParticleShapeModule shape { get; } = new();
    public ParticleCollisionModule collision { get; } = new();
    public ParticleLerpModule<float> sizeOverLifetime { get; } = new(1f, 1f);
    public ParticleLerpModule<Color> colorOverLifetime { get; } = new(Color.White, Color.White);

    /// <summary>Playing: its clock runs and it emits (until a non-looping cycle ends).</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _playing && _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused && _count == 0;
    public int particleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>Systems a renderer should draw: active ones that are playing or still have live particles.</summary>
    public static IReadOnlyList<ParticleSystem> Active
    {
        get { var list = new List<ParticleSystem>(); CollectActive(list); return list; }
    }

    /// <summary>The systems of <see cref="Active"/> into a list the caller keeps, so a renderer's frame allocates nothing.</summary>
    public static void CollectActive(List<ParticleSystem> into)
    {
        into.Clear();
        foreach (var s in Registered) if (s.isActiveAndEnabled && (s.isPlaying || s._count > 0)) into.Add(s);
    }

    /// <summary>The live particles: world-space positions, current size and colour. Valid until the next step or change.</summary>
    public ReadOnlySpan<Particle> GetParticles()
    {
        if (simulationSpace == ParticleSystemSimulationSpace.World) return _particles.AsSpan(0, _count);
        if (_view.Length < _count) _view = new Particle[_particles.Length];
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++)
        {
            _view[i] = _particles[i];
            _view[i].position = Vector3.Transform(_particles[i].position, m);
            _view[i].velocity = Vector3.TransformNormal(_particles[i].velocity, m);
        }
        return _view.AsSpan(0, _count);
    }

    /// <summary>
    /// The hits of this system's last step on colliders of <paramref name="other"/> (the object a collision message
    /// named), in the order they happened, into a list the caller keeps; returns how many. Valid until the next step.
    /// </summary>
    public int GetCollisionEvents(GameObject other, List<ParticleCollisionEvent> collisionEvents)
    {
        ArgumentNullException.ThrowIfNull(collisionEvents);
        collisionEvents.Clear();
        if (other == null) return 0;
        foreach (var e in _collisionEvents)
            if (!e.colliderComponent.IsDestroyed && e.colliderComponent.gameObject == other) collisionEvents.Add(e);
        return collisionEvents.Count;
    }

    /// <summary>Every hit of the last step, for the simulator's messages.</summary>
    internal List<ParticleCollisionEvent> LastCollisionEvents => _collisionEvents;

    // ----- control -----

    public void Play(bool withChildren = true)
    {
        foreach (var s in Family(withChildren)) s.PlaySelf();
    }

    void PlaySelf()
    {
        _autoPlayPending = false;
        if (_paused) { _paused = false; return; }
        if (_playing && _emitting) return;
        _playing = _emitting = true;
        _time = 0f; _emitCarry = 0f; _freshCycle = true;
        ParticleSimulator.EnsureRegistered();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var s in Family(withChildren))
        {
            s._autoPlayPending = false;
            s._playing = s._emitting = s._paused = false;
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) s._count = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var s in Family(withChildren)) if (s._playing || s._count > 0) s._paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var s in Family(withChildren)) s._count = 0;
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        ParticleSimulator.EnsureRegistered();
        for (int i = 0; i < count && _count < maxParticles; i++) Spawn();
    }

    IEnumerable<ParticleSystem> Family(bool withChildren) =>
        withChildren ? gameObject.GetComponentsInChildren<ParticleSystem>(true) : new[] { this };

    protected internal override void OnEnable()
    {
        if (!Registered.Contains(this)) Registered.Add(this);
        _autoPlayPending = playOnAwake;
        ParticleSimulator.EnsureRegistered();
    }

    protected internal override void OnDisable()
    {
        Registered.Remove(this);
        _playing = _emitting = _paused = false;
        _count = 0;
    }

    protected internal override void OnDestroy() => Registered.Remove(this);

    internal static void ResetAll() => Registered.Clear();
    internal static IReadOnlyList<ParticleSystem> All => Registered;

    // ----- simulation -----

    internal void Simulate(float dt)
    {
        _collisionEvents.Clear();
        if (_autoPlayPending) { _autoPlayPending = false; if (playOnAwake) PlaySelf(); }
        if (_paused || dt <= 0f) return;
        Age(dt);
        if (_playing) Advance(dt);
    }

    void Advance(float dt)
    {
        if (!_emitting) { if (_count == 0) _playing = false; return; }
        float len = MathF.Max(duration, 1e-3f);
        float from = _time, remaining = dt;
        // Walk the step through the cycle, wrapping at its end; a long step may cover several short cycles.
        for (int guard = 0; guard < 1000; guard++)
        {
            bool wraps = from + remaining >= len;
            float to = wraps ? len : from + remaining;
            EmitBetween(from, to, to - from);
            if (!wraps) { _time = to; return; }
            remaining -= len - from;
            if (!loop) { _time = len; _emitting = false; if (_count == 0) _playing = false; return; }
            from = 0f; _freshCycle = true;
            if (remaining <= 1e-6f) { _time = 0f; return; }
        }
        _time = 0f;
    }

    void EmitBetween(float from, float to, float span)
    {
        foreach (var b in bursts)
        {
            // A burst fires when the clock reaches its time; the first instant of a cycle counts.
            bool reached = (b.time > from || (_freshCycle && b.time >= from)) && b.time <= to;
            if (reached) for (int i = 0; i < b.count && _count < maxParticles; i++) Spawn();
        }
        _freshCycle = false;
        if (rateOverTime > 0f)
        {
            _emitCarry += rateOverTime * span;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            for (int i = 0; i < n && _count < maxParticles; i++) Spawn();
        }
    }

    void Spawn()
    {
        if (_count >= maxParticles) return;
        Vector3 pos, dir;
        switch (shape.enabled ? shape.shapeType : ParticleSystemShapeType.Cone)
        {
            case ParticleSystemShapeType.Sphere:
                pos = Random.insideUnitSphere * shape.radius;
                dir = Vectors.Normalized(pos);
                if (dir == Vector3.Zero) dir = Random.onUnitSphere;
                break;
            case ParticleSystemShapeType.Box:
                var h = shape.boxSize * 0.5f;
                pos = new Vector3(Random.Range(-h.X, h.X), Random.Range(-h.Y, h.Y), Random.Range(-h.Z, h.Z));
                dir = Vectors.Forward;
                break;
            default:
                var u = Random.insideUnitCircle;
                float r = shape.enabled ? shape.radius : 0f;
                float a = (shape.enabled ? Mathf.Clamp(shape.angle, 0f, 90f) : 0f) * Mathf.Deg2Rad;
                pos = new Vector3(u.X * r, u.Y * r, 0f);
                dir = Vector3.Normalize(new Vector3(u.X * MathF.Sin(a), u.Y * MathF.Sin(a), MathF.Cos(a)));
                break;
        }
        var vel = dir * startSpeed;
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = transform.TransformPoint(pos);
            vel = transform.TransformDirection(vel);
        }
        var color = startColorMax is { } c2 ? Color.Lerp(startColor, c2, Random.value) : startColor;
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        float life = MathF.Max(1e-3f, startLifetime);
        _particles[_count++] = new Particle
        {
            position = pos, velocity = vel, startSize = startSize, size = startSize, startColor = color, color = color,
            remainingLifetime = life, startLifetime = life,
        };
        ApplyOverLifetime(ref _particles[_count - 1]);
    }

    void Age(float dt)
    {
        if (_count == 0) return;
        bool world = simulationSpace == ParticleSystemSimulationSpace.World;
        var g = Physics.gravity * gravityModifier;
        if (!world) g = transform.InverseTransformDirection(g);
        var m = transform.localToWorldMatrix;
        bool collide = collision.enabled;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f) continue;
            var oldPos = p.position;
            p.velocity += g * dt;
            p.position += p.velocity * dt;
            if (collide && !Collide(ref p, oldPos, world, m)) continue;
            ApplyOverLifetime(ref p);
            _particles[w++] = p;
        }
        _count = w;
    }

    /// <summary>Bounces a particle off the first collider on its path this step; false when the hit ends its life.</summary>
    bool Collide(ref Particle p, Vector3 oldPos, bool world, Matrix4x4 m)
    {
        Vector3 a = world ? oldPos : Vector3.Transform(oldPos, m);
        Vector3 b = world ? p.position : Vector3.Transform(p.position, m);
        var seg = b - a;
        float len = seg.Length();
        if (len < 1e-7f) return true;
        if (!Physics.Raycast(new Ray(a, seg / len), out var hit, len, collision.collidesWith, QueryTriggerInteraction.Ignore)) return true;
        Vector3 v = world ? p.velocity : Vector3.TransformNormal(p.velocity, m);
        if (collision.sendCollisionMessages) _collisionEvents.Add(new ParticleCollisionEvent(hit.point, hit.normal, v, hit.collider));
        var vn = hit.normal * Vector3.Dot(v, hit.normal);
        v = (v - vn - vn * collision.bounce) * (1f - Mathf.Clamp01(collision.dampen));
        var pos = hit.point + hit.normal * 1e-3f;
        if (world) { p.position = pos; p.velocity = v; }
        else if (Matrix4x4.Invert(m, out var inv)) { p.position = Vector3.Transform(pos, inv); p.velocity = Vector3.TransformNormal(v, inv); }
        p.remainingLifetime -= p.startLifetime * collision.lifetimeLoss;
        return p.remainingLifetime > 0f;
    }

    void ApplyOverLifetime(ref Particle p)
    {
        float t = 1f - p.remainingLifetime / p.startLifetime;
        p.size = sizeOverLifetime.enabled ? p.startSize * Mathf.Lerp(sizeOverLifetime.start, sizeOverLifetime.end, t) : p.startSize;
        p.color = colorOverLifetime.enabled ? p.startColor * Color.Lerp(colorOverLifetime.start, colorOverLifetime.end, t) : p.startColor;
    }
}

/// <summary>Steps every particle system after the rigid bodies and sends their collision messages.</summary>
internal sealed class ParticleSimulator : IFrameSystem
{
    static ParticleSimulator? _instance;
    public static void EnsureRegistered()
    {
        if (_instance != null) return;
        _instance = new ParticleSimulator();
        EngineLoop.Register(_instance);
    }

    public FramePhase Phase => FramePhase.Physics;
    public int Order => 10;

    // Kept between frames: systems may be added or removed by the messages, so the step walks a copy.
    readonly List<ParticleSystem> _systems = new();
    readonly HashSet<GameObject> _seen = new();

    public void Step()
    {
        float dt = Time.deltaTime;
        _systems.Clear();
        _systems.AddRange(ParticleSystem.All);
        foreach (var s in _systems)
        {
            if (s.IsDestroyed || !s.isActiveAndEnabled) continue;
            try { s.Simulate(dt); }
            catch (Exception e) { EngineLoop.ReportException(e, s); }
            // One message per object hit per step on each side, in the order first hit.
            var seen = _seen;
            seen.Clear();
            foreach (var e in s.LastCollisionEvents)
            {
                var hit = e.colliderComponent;
                if (hit.IsDestroyed || s.IsDestroyed) continue;
                var other = hit.gameObject;
                if (!seen.Add(other)) continue;
                var self = s.gameObject;
                PhysicsWorld.Deliver(other, PhysicsWorld.Message.ParticleCollision, null, null, self);
                PhysicsWorld.Deliver(self, PhysicsWorld.Message.ParticleCollision, null, null, other);
            }
        }
    }

    public void Reset() => ParticleSystem.ResetAll();
}
