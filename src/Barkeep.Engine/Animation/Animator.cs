/*
 * Runs the layered state machine that an AnimatorController defines for one object, and steps the
 * enabled animators each frame. Assigning a controller validates it and rebuilds parameters,
 * behaviours and layers; a layer holds a current playback and, while cross-fading, a next one.
 * AnimatorSystem.Step calls FrameStep, which scales the frame time for Tick. Tick moves time on,
 * tests transitions, calls behaviours, samples the layers into one shared pose, applies it and
 * then fires events. Play, the cross-fade methods and taken transitions all end in Begin, where
 * playbacks are created.
 */
using System.Reflection;

namespace Barkeep.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: parameters, layers of states, transitions with
/// cross-fades, state behaviours and animation events. It advances in the animation phase of each frame, after
/// tweens and before late updates, by game time × <see cref="speed"/>.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>
    /// The live value of one parameter. The typed setters write just the field that matches
    /// def.type; Bool and Trigger share b.
    /// </summary>
    sealed class Param
    {
        public readonly AnimatorControllerParameter def;
        public float f; public int i; public bool b;
        /// <summary>
        /// A trigger starts cleared even if its definition has defaultBool set, so that no
        /// transition fires on it before SetTrigger is called.
        /// </summary>
        public Param(AnimatorControllerParameter def) { this.def = def; f = def.defaultFloat; i = def.defaultInt; b = def.defaultBool && def.type == AnimatorControllerParameterType.Bool; }
    }

    /// <summary>
    /// One run of a state. Times are normalized, counted in passes and not wrapped: 2.25 is a
    /// quarter into the third pass. Between ticks prevTime equals time; within a tick the two bound
    /// the stretch that exit times and events are tested against.
    /// </summary>
    sealed class Playback
    {
        public readonly AnimatorState state;
        public readonly StateMachineBehaviour[] behaviours;
        // Double: a state can loop for a long session without its event times drifting.
        public double time, prevTime;
        /// <summary>
        /// True until the end of the first Tick that handles this playback. It lets an event or
        /// exit time lying exactly on the start time count, where later frames leave their start
        /// out because the frame before already covered it.
        /// </summary>
        public bool startInclusive = true;
        public Playback(AnimatorState state, StateMachineBehaviour[] behaviours, double time)
        {
            this.state = state; this.behaviours = behaviours; this.time = prevTime = time;
        }
    }

    sealed class Layer
    {
        public readonly AnimatorControllerLayer def;
        public readonly int index;
        public float weight;
        /// <summary>
        /// A non-null next means the layer is in a transition, with current as the state being
        /// left.
        /// </summary>
        public Playback? current, next;
        public float fadeElapsed, fadeDuration;
        /// <summary>
        /// While set, the fade starts from the values in frozen instead of from a sample of
        /// current.
        /// </summary>
        public bool sourceFrozen;
        /// <summary>
        /// output is handed to EndLayer at each sampling; Begin copies it into frozen when a
        /// running fade is interrupted.
        /// </summary>
        public readonly Dictionary<AnimatorPose.Channel, float> output = new(), frozen = new();
        /// <summary>
        /// The base layer starts at full weight whatever its definition says, and SetLayerWeight
        /// refuses to change it.
        /// </summary>
        public Layer(AnimatorControllerLayer def, int index) { this.def = def; this.index = index; weight = index == 0 ? 1f : def.defaultWeight; }
    }

    AnimatorController? _controller;
    readonly Dictionary<int, Param> _params = new();
    /// <summary>
    /// One set of behaviour instances per state, made in Rebind and reused each time the state is
    /// entered, so fields in a behaviour keep their values between visits.
    /// </summary>
    readonly Dictionary<AnimatorState, StateMachineBehaviour[]> _behaviours = new();
    readonly List<Layer> _layers = new();
    readonly HashSet<string> _warned = new();
    /// <summary>
    /// Scratch list for FireEvents, kept as a field so that it is not allocated anew for each call.
    /// </summary>
    readonly List<AnimationClip> _eventClips = new();
    AnimatorPose? _pose;

    /// <summary>Multiplies every state's speed.</summary>
    public float speed { get; set; } = 1f;
    /// <summary>Advance by real time instead of game time (menus that run while the game is paused).</summary>
    public bool useUnscaledTime { get; set; }

    /// <summary>Raised for every animated float property that is not a transform property (e.g. blend-shape weights).</summary>
    public event Action<Transform, string, float>? FloatAnimated;

    /// <summary>The state machine. Assigning validates it and starts every layer in its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            // Validation comes before the assignment: if it throws, the old controller stays in
            // place and keeps playing. Null is allowed and leaves the animator with no layers or
            // parameters.
            value?.Validate();
            _controller = value;
            Rebind();
        }
    }

    public int layerCount => _layers.Count;
    public int parameterCount => _params.Count;
    public IEnumerable<AnimatorControllerParameter> parameters => _params.Values.Select(p => p.def);

    /// <summary>The stable hash of a parameter or state name (what the Parts cache as "…Hash").</summary>
    public static int StringToHash(string name)
    {
        // This is 32-bit FNV-1a, except that each UTF-16 char is mixed in whole instead of byte by
        // byte. The multiplication has to wrap, so unchecked keeps it working in a build that
        // checks overflow. Null hashes like an empty name.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    // ----- parameters -----

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);
    public float GetFloat(string name) => Find(StringToHash(name), name, AnimatorControllerParameterType.Float)?.f ?? 0f;
    public float GetFloat(int id) => Find(id, null, AnimatorControllerParameterType.Float)?.f ?? 0f;

    public void SetInteger(string name, int value) { var p = Find(StringToHash(name), name, AnimatorControllerParameterType.Int); if (p != null) p.i = value; }
    public void SetInteger(int id, int value) { var p = Find(id, null, AnimatorControllerParameterType.Int); if (p != null) p.i = value; }
    public int GetInteger(string name) => Find(StringToHash(name), name, AnimatorControllerParameterType.Int)?.i ?? 0;
    public int GetInteger(int id) => Find(id, null, AnimatorControllerParameterType.Int)?.i ?? 0;

    public void SetBool(string name, bool value) { var p = Find(StringToHash(name), name, AnimatorControllerParameterType.Bool); if (p != null) p.b = value; }
    public void SetBool(int id, bool value) { var p = Find(id, null, AnimatorControllerParameterType.Bool); if (p != null) p.b = value; }
    public bool GetBool(string name) => Find(StringToHash(name), name, AnimatorControllerParameterType.Bool)?.b ?? false;
    public bool GetBool(int id) => Find(id, null, AnimatorControllerParameterType.Bool)?.b ?? false;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) { var p = Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger); if (p != null) p.b = true; }
    public void SetTrigger(int id) { var p = Find(id, null, AnimatorControllerParameterType.Trigger); if (p != null) p.b = true; }
    public void ResetTrigger(string name) { var p = Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger); if (p != null) p.b = false; }
    public void ResetTrigger(int id) { var p = Find(id, null, AnimatorControllerParameterType.Trigger); if (p != null) p.b = false; }
    /// <summary>Whether a trigger is waiting to be consumed.</summary>
    public bool IsTriggerSet(string name) => Find(StringToHash(name), name, AnimatorControllerParameterType.Trigger)?.b ?? false;

    public bool HasParameter(string name) => _params.ContainsKey(StringToHash(name));

    void SetFloat(int id, float value, string? name)
    {
        var p = Find(id, name, AnimatorControllerParameterType.Float);
        if (p != null) p.f = value;
    }

    /// <summary>
    /// Looks a parameter up by hash and checks its type; name serves only the warning text. On a
    /// miss or a wrong type it warns once and returns null, upon which setters do nothing and
    /// getters give 0 or false.
    /// </summary>
    Param? Find(int id, string? name, AnimatorControllerParameterType type)
    {
        if (_params.TryGetValue(id, out var p))
        {
            if (p.def.type == type) return p;
            WarnOnce($"type:{id}:{type}", $"Animator on '{SafeName}': parameter \"{p.def.name}\" is a {p.def.type}, not a {type}");
            return null;
        }
        WarnOnce($"param:{id}", $"Animator on '{SafeName}': parameter {(name != null ? $"\"{name}\"" : $"#{id}")} does not exist");
        return null;
    }

    /// <summary>
    /// Unlike GetFloat, this neither warns nor checks the type: an unknown name reads as 0.
    /// Validate has already required blend tree parameters to exist and be floats.
    /// </summary>
    internal float ReadBlendParameter(string name) =>
        _params.TryGetValue(StringToHash(name), out var p) ? p.f : 0f;

    // ----- playing -----

    /// <summary>Jumps to a state at once. A layer of -1 takes the first layer that has the state.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Jump(StringToHash(stateName), stateName, layer, normalizedTime, 0f, false);
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Jump(stateHash, null, layer, normalizedTime, 0f, false);

    /// <summary>Cross-fades to a state over a share of its length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedTimeOffset = 0f) =>
        Jump(StringToHash(stateName), stateName, layer, normalizedTimeOffset, normalizedDuration, true);

    /// <summary>Cross-fades to a state over seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedTimeOffset = 0f) =>
        Jump(StringToHash(stateName), stateName, layer, normalizedTimeOffset, seconds, false);

    /// <summary>
    /// Shared end of Play and the cross-fades. The hash may be that of the state name or of
    /// "Layer.State", since FindState accepts both. A wrong layer or state only warns and leaves
    /// what is playing untouched.
    /// </summary>
    void Jump(int hash, string? name, int layer, float normalizedTime, float duration, bool durationIsNormalized)
    {
        if (_controller == null) { WarnOnce("nocontroller", $"Animator on '{SafeName}' has no controller"); return; }
        Layer? target = null; AnimatorState? state = null;
        if (layer == -1)
        {
            foreach (var l in _layers) { state = l.def.FindState(hash); if (state != null) { target = l; break; } }
        }
        else if (layer >= 0 && layer < _layers.Count) { target = _layers[layer]; state = target.def.FindState(hash); }
        else { WarnOnce($"layer:{layer}", $"Animator on '{SafeName}': there is no layer {layer}"); return; }
        if (target == null || state == null)
        {
            WarnOnce($"state:{hash}:{layer}", $"Animator on '{SafeName}': state {(name != null ? $"\"{name}\"" : $"#{hash}")} could not be found");
            return;
        }
        // A NaN or infinite start would stay in the playback's time for good, as each frame only
        // adds to it.
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0f;
        // The share is taken of the destination's length, before any state speed: 0.25 of a 2
        // second state fades over 0.5 seconds.
        float seconds = durationIsNormalized ? duration * StateLength(state) : duration;
        Begin(target, state, normalizedTime, seconds);
    }

    /// <summary>What a layer plays (during a cross-fade, the state being left).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0) => Info(LayerAt(layer), LayerAt(layer)?.current);

    /// <summary>The state a layer is fading to, or an empty info when it is not in a transition.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer = 0) => Info(LayerAt(layer), LayerAt(layer)?.next);

    public bool IsInTransition(int layer = 0) => LayerAt(layer)?.next != null;

    public float GetLayerWeight(int layer) => LayerAt(layer)?.weight ?? 0f;
    /// <summary>
    /// Layer 0 is left alone, so the base layer keeps its weight of 1.
    /// </summary>
    public void SetLayerWeight(int layer, float weight) { var l = LayerAt(layer); if (l != null && layer > 0) l.weight = Math.Clamp(weight, 0f, 1f); }
    public int GetLayerIndex(string layerName) => _layers.FindIndex(l => l.def.name == layerName);
    public string GetLayerName(int layer) => LayerAt(layer)?.def.name ?? "";

    /// <summary>
    /// These are this animator's own instances, and they are replaced when a controller is
    /// assigned. If several states carry the type, do not count on which one is returned.
    /// </summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour => _behaviours.Values.SelectMany(b => b).OfType<T>().FirstOrDefault();
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour => _behaviours.Values.SelectMany(b => b).OfType<T>().ToArray();

    /// <summary>Advances by seconds now (tools and previews; frames do this by themselves).</summary>
    public void Advance(float seconds) => Tick(seconds);

    // ----- lifecycle -----

    protected internal override void OnEnable() => AnimatorSystem.Instance.Add(this);
    protected internal override void OnDisable() => AnimatorSystem.Instance.Remove(this);
    protected internal override void OnDestroy() => AnimatorSystem.Instance.Remove(this);

    internal void FrameStep()
    {
        if (_controller == null) return;
        // A negative speed gives a negative step, which plays states backwards.
        float dt = (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        Tick(dt);
    }

    /// <summary>
    /// Drops all playback and starts afresh, also when the same controller is assigned again.
    /// States that were playing get no OnStateExit, and warnings already given can appear again.
    /// </summary>
    void Rebind()
    {
        _params.Clear(); _behaviours.Clear(); _layers.Clear(); _warned.Clear();
        _pose = new AnimatorPose(this);
        if (_controller == null) return;
        foreach (var p in _controller.parameters) _params[p.nameHash] = new Param(p);
        for (int i = 0; i < _controller.layers.Count; i++)
        {
            var def = _controller.layers[i];
            // The factories run here, once per state, because Begin looks the instances up in this
            // table.
            foreach (var s in def.states) _behaviours[s] = s.behaviourFactories.Select(f => f()).ToArray();
            _layers.Add(new Layer(def, i));
        }
        // Begin calls OnStateEnter, and that code may ask for or play on another layer. Hence a
        // second loop, after all layers exist.
        foreach (var l in _layers) Begin(l, l.def.DefaultState, 0f, 0f);
    }

    /// <summary>
    /// The order matters. Callbacks for all layers run before sampling, so a state started from
    /// OnStateUpdate already shows in this frame's pose. Events come after Apply, so receivers run
    /// once the pose has been applied. prevTime catches up last, because both the exit time test
    /// and the events need the stretch just covered.
    /// </summary>
    void Tick(float dt)
    {
        if (_controller == null || _pose == null) return;
        foreach (var layer in _layers)
        {
            Advance(layer, layer.current, dt);
            Advance(layer, layer.next, dt);
            if (layer.next != null)
            {
                // The absolute step lets a fade progress while playing backwards. The step already
                // includes the animator's speed, so at speed 2 a 0.5 second fade is over in 0.25
                // seconds.
                layer.fadeElapsed += Math.Abs(dt);
                if (layer.fadeElapsed >= layer.fadeDuration) FinishFade(layer);
            }
            // Runs before the updates, so a state entered here gets OnStateEnter and then its
            // first OnStateUpdate in the same tick. It is not advanced until the next tick and is
            // shown at its start offset.
            CheckTransitions(layer);
            CallUpdate(layer, layer.current);
            CallUpdate(layer, layer.next);
        }
        foreach (var layer in _layers) SampleLayer(layer);
        _pose.Apply();
        foreach (var layer in _layers)
        {
            // The two sides of a fade share a weight of 1, and a side at 0 fires no events.
            FireEvents(layer, layer.current, layer.next == null ? 1f : 1f - FadeWeight(layer));
            FireEvents(layer, layer.next, FadeWeight(layer));
            if (layer.current != null) { layer.current.prevTime = layer.current.time; layer.current.startInclusive = false; }
            if (layer.next != null) { layer.next.prevTime = layer.next.time; layer.next.startInclusive = false; }
        }
    }

    void Advance(Layer layer, Playback? pb, float dt)
    {
        if (pb == null) return;
        // Seconds become passes through the state's length: a 0.5 second step at speed 2 in a 4
        // second state adds 0.25.
        pb.time += (double)dt * StateSpeed(pb.state) / StateLength(pb.state);
    }

    float StateSpeed(AnimatorState s)
    {
        float v = s.speed;
        if (s.speedParameter != null && _params.TryGetValue(StringToHash(s.speedParameter), out var p)) v *= p.f;
        return v;
    }

    /// <summary>
    /// A state without a motion counts as one second long, so exit times still work on it. The
    /// lower bound keeps the division in Advance away from zero.
    /// </summary>
    float StateLength(AnimatorState s) => s.motion == null ? 1f : Math.Max(1e-4f, BlendTree1D.LengthOf(s.motion, this));

    /// <summary>
    /// The share of the state being faded to: 0 with no fade running, and 1/3 when 0.1 of 0.3
    /// seconds have passed.
    /// </summary>
    static float FadeWeight(Layer l) => l.next == null ? 0f : l.fadeDuration <= 0f ? 1f : Math.Clamp(l.fadeElapsed / l.fadeDuration, 0f, 1f);

    /// <summary>
    /// Takes at most one transition per layer and tick; list order decides, with any-state
    /// transitions ahead of the state's own.
    /// </summary>
    void CheckTransitions(Layer layer)
    {
        // Indexed loops: the definitions are read-only lists, and a foreach over one would box its enumerator every frame.
        var any = layer.def.anyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // During a fade the state being entered counts as the occupant, so an any-state
            // transition may interrupt the fade.
            var occupying = layer.next ?? layer.current;
            // Without this test a condition that stays true would restart the destination on every
            // tick.
            if (!t.canTransitionToSelf && occupying?.state.name == t.destination) continue;
            if (t.hasExitTime && !ExitTimeReached(occupying, t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Take(layer, t);
            return;
        }
        // A state's own transitions wait until the fade into it has finished.
        if (layer.next != null || layer.current == null) return;
        var own = layer.current.state.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.hasExitTime && !ExitTimeReached(layer.current, t.exitTime)) continue;
            if (!ConditionsHold(t)) continue;
            Take(layer, t);
            return;
        }
    }

    static bool ExitTimeReached(Playback? pb, float exitTime)
    {
        if (pb == null) return false;
        double a = pb.prevTime, b = pb.time;
        // A non-looping state stays past its exit time, so a condition that turns true later can
        // still take the transition. The looping cases below hold only in the frame that crosses
        // the time.
        if (!pb.state.loop) return b >= exitTime - Slack;
        // From 1 upwards the exit time is an absolute count of passes: 2.5 is met once, midway
        // through the third pass. Below 1, say 0.75, a move from 1.7 to 1.8 matches at 1.75.
        if (exitTime >= 1f) return Within(exitTime, a, b, pb.startInclusive, true);
        // Below 1 on a looping state: met once in every pass.
        for (double k = Math.Floor(a) - 1; k <= Math.Floor(b) + 1; k++)
            if (Within(k + exitTime, a, b, pb.startInclusive, true)) return true;
        return false;
    }

    /// <summary>
    /// All conditions must hold. An empty list holds too, which is how a transition with only an
    /// exit time is taken; Validate rejects one that has neither.
    /// </summary>
    bool ConditionsHold(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_params.TryGetValue(StringToHash(c.parameter), out var p)) return false;
            bool ok = p.def.type switch
            {
                AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => c.mode == AnimatorConditionMode.If ? p.b : !p.b,
                AnimatorControllerParameterType.Float => Compare(c.mode, p.f, c.threshold),
                _ => Compare(c.mode, p.i, c.threshold),
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Ints arrive here converted to float. Equality allows a small tolerance, so computed floats
    /// can match their threshold.
    /// </summary>
    static bool Compare(AnimatorConditionMode mode, float v, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => v > threshold,
        AnimatorConditionMode.Less => v < threshold,
        AnimatorConditionMode.Equals => MathF.Abs(v - threshold) < 1e-5f,
        AnimatorConditionMode.NotEqual => MathF.Abs(v - threshold) >= 1e-5f,
        _ => false,
    };

    void Take(Layer layer, AnimatorStateTransition t)
    {
        // Triggers are cleared before Begin, because its callbacks may set the same trigger again
        // and that must survive. Layers are checked in order, so a later layer no longer sees a
        // trigger used here.
        foreach (var c in t.conditions)
            if (_params.TryGetValue(StringToHash(c.parameter), out var p) && p.def.type == AnimatorControllerParameterType.Trigger) p.b = false;
        // Validate has made sure that the destination exists on this layer, hence the
        // null-forgiving operator.
        Begin(layer, layer.def.FindState(t.destination)!, t.offset, t.duration);
    }

    /// <summary>Starts a state on a layer, cutting when <paramref name="fadeSeconds"/> is 0, else cross-fading.</summary>
    void Begin(Layer layer, AnimatorState state, float normalizedTime, float fadeSeconds)
    {
        var pb = new Playback(state, _behaviours.TryGetValue(state, out var bs) ? bs : Array.Empty<StateMachineBehaviour>(), normalizedTime);
        if (fadeSeconds <= 0f || layer.current == null)
        {
            // Both old playbacks are kept aside before the fields change. The exits then run with
            // the new state already current, and ahead of its OnStateEnter. Cutting in the middle
            // of a fade exits both states.
            var leaving = new[] { layer.current, layer.next };
            layer.current = pb; layer.next = null; layer.sourceFrozen = false;
            foreach (var old in leaving) if (old != null) CallExit(layer, old);
            CallEnter(layer, pb);
            return;
        }
        if (layer.next != null)
        {
            // Interrupting a cross-fade: what was on screen becomes the still source of the new fade.
            layer.frozen.Clear();
            // Copied, not referenced, because output is passed to EndLayer again at the next
            // sampling while the frozen pose has to hold still.
            foreach (var kv in layer.output) layer.frozen[kv.Key] = kv.Value;
            layer.sourceFrozen = true;
            var old = layer.current!;
            // The state that was fading in becomes the one being left. It still advances and gets
            // updates, although SampleLayer shows the frozen values in its place.
            layer.current = layer.next;
            CallExit(layer, old);
        }
        layer.next = pb;
        layer.fadeElapsed = 0f;
        layer.fadeDuration = fadeSeconds;
        CallEnter(layer, pb);
    }

    void FinishFade(Layer layer)
    {
        var old = layer.current!;
        layer.current = layer.next;
        layer.next = null;
        layer.sourceFrozen = false;
        CallExit(layer, old);
    }

    /// <summary>
    /// Adds the source at 1 - w and the destination at w, then closes the layer with its own
    /// weight. Layers go from the lowest index up, since higher ones override those below.
    /// </summary>
    void SampleLayer(Layer layer)
    {
        var pose = _pose!;
        float w = FadeWeight(layer);
        if (layer.next != null && layer.sourceFrozen)
            foreach (var kv in layer.frozen) pose.Add(kv.Key, kv.Value, 1f - w);
        else if (layer.current != null)
            Sample(layer.current, layer.next == null ? 1f : 1f - w);
        if (layer.next != null) Sample(layer.next, w);
        pose.EndLayer(layer.weight, layer.output);
    }

    void Sample(Playback pb, float weight)
    {
        if (weight <= 0f) return;
        pb.state.motion?.Sample(_pose!, this, (float)pb.time, pb.state.loop, weight);
    }

    // ----- callbacks -----

    AnimatorStateInfo Info(Layer? layer, Playback? pb)
    {
        if (layer == null || pb == null) return default;
        float spd = StateSpeed(pb.state);
        float len = StateLength(pb.state);
        return new AnimatorStateInfo(layer.index, layer.def.name, pb.state.name, pb.state.tag, (float)pb.time,
            spd != 0f ? len / MathF.Abs(spd) : float.PositiveInfinity, spd, pb.state.loop);
    }

    Layer? LayerAt(int i) => i >= 0 && i < _layers.Count ? _layers[i] : null;

    // Written out rather than through Guard: a closure per behaviour and frame is garbage the update need not make.
    void CallEnter(Layer l, Playback pb)
    {
        foreach (var b in pb.behaviours)
        {
            try { b.OnStateEnter(this, Info(l, pb)); }
            catch (Exception e) { EngineLoop.ReportException(e, this); }
        }
    }

    void CallUpdate(Layer l, Playback? pb)
    {
        if (pb == null) return;
        foreach (var b in pb.behaviours)
        {
            try { b.OnStateUpdate(this, Info(l, pb)); }
            catch (Exception e) { EngineLoop.ReportException(e, this); }
        }
    }

    void CallExit(Layer l, Playback pb)
    {
        foreach (var b in pb.behaviours)
        {
            try { b.OnStateExit(this, Info(l, pb)); }
            catch (Exception e) { EngineLoop.ReportException(e, this); }
        }
    }

    void Guard(Action a)
    {
        try { a(); }
        catch (Exception e) { EngineLoop.ReportException(e, this); }
    }

    internal void RaiseFloatAnimated(Transform t, string property, float value)
    {
        if (FloatAnimated == null) return;
        Guard(() => FloatAnimated?.Invoke(t, property, value));
    }

    void FireEvents(Layer layer, Playback? pb, float weight)
    {
        if (pb == null || pb.state.motion == null || weight <= 0f || pb.time == pb.prevTime && !pb.startInclusive) return;
        _eventClips.Clear();
        pb.state.motion.CollectEventClips(this, _eventClips, weight);
        if (_eventClips.Count == 0) return;
        double lo = Math.Min(pb.prevTime, pb.time), hi = Math.Max(pb.prevTime, pb.time);
        bool forward = pb.time >= pb.prevTime;
        // A delivered event may run animator code that collects clips again: go through a copy, borrowed from the pool.
        int count = _eventClips.Count;
        var clips = System.Buffers.ArrayPool<AnimationClip>.Shared.Rent(count);
        _eventClips.CopyTo(clips);
        try
        {
        for (int ci = 0; ci < count; ci++)
        {
            var clip = clips[ci];
            float len = clip.length;
            var events = clip.events;
            for (int ei = 0; ei < events.Count; ei++)
            {
                var e = events[ei];
                float at = Math.Clamp(e.TimeIn(len) / len, 0f, 1f);
                if (!pb.state.loop)
                {
                    if (Within(at, lo, hi, pb.startInclusive, forward)) Deliver(e, layer, pb);
                    continue;
                }
                for (double k = Math.Floor(lo) - 1; k <= Math.Floor(hi) + 1; k++)
                    if (Within(k + at, lo, hi, pb.startInclusive, forward)) Deliver(e, layer, pb);
            }
        }
        }
        finally
        {
            Array.Clear(clips, 0, count);
            System.Buffers.ArrayPool<AnimationClip>.Shared.Return(clips);
        }
    }

    /// <summary>Frame steps do not add up exactly: a time that a step lands on within this share counts as reached.</summary>
    const double Slack = 1e-6;

    /// <summary>
    /// Whether a normalized time lies in the range a state moved this frame: open where it came from (closed on the
    /// frame it began) and closed where it got to. The whole window is shifted by <see cref="Slack"/> so that
    /// consecutive frames still split time without gaps or overlaps.
    /// </summary>
    static bool Within(double x, double lo, double hi, bool startInclusive, bool forward)
    {
        if (forward)
        {
            x -= Slack;
            return (x > lo || startInclusive && x >= lo - 2 * Slack) && x <= hi;
        }
        x += Slack;
        return (x < hi || startInclusive && x <= hi + 2 * Slack) && x >= lo;
    }

    static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    void Deliver(AnimationEvent e, Layer layer, Playback pb)
    {
        e.animatorStateInfo = Info(layer, pb);
        bool received = false;
        foreach (var b in gameObject.GetComponents<Behaviour>())
        {
            var m = Receiver(b.GetType(), e.functionName);
            if (m == null) continue;
            received = true;
            var ps = m.GetParameters();
            object?[] args = ps.Length == 0 ? Array.Empty<object>() : new[] { Argument(ps[0].ParameterType, e) };
            try { m.Invoke(b, args); }
            catch (TargetInvocationException tie) { EngineLoop.ReportException(tie.InnerException ?? tie, b); }
        }
        if (!received)
            WarnOnce("event:" + e.functionName, $"Animator on '{SafeName}': animation event \"{e.functionName}\" has no receiver");
    }

    static object? Argument(Type t, AnimationEvent e) =>
        t == typeof(float) ? e.floatParameter
        : t == typeof(int) ? e.intParameter
        : t == typeof(string) ? e.stringParameter
        : t.IsEnum ? Enum.ToObject(t, e.intParameter)
        : e;

    static MethodInfo? Receiver(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t != null && found == null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    bool fits = ps.Length == 0 || ps.Length == 1 && (ps[0].ParameterType == typeof(float) || ps[0].ParameterType == typeof(int)
                        || ps[0].ParameterType == typeof(string) || ps[0].ParameterType == typeof(AnimationEvent) || ps[0].ParameterType.IsEnum);
                    if (!fits) continue;
                    if (found == null || ps.Length == 1) found = m; // prefer the overload that takes the argument
                }
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    void WarnOnce(string key, string message) { if (_warned.Add(key)) Debug.LogWarning(message); }

    string SafeName { get { try { return name; } catch { return "?"; } } }
}

/// <summary>Steps every enabled animator in the animation phase.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    public static readonly AnimatorSystem Instance = new();
    readonly List<Animator> _animators = new();
    readonly List<Animator> _stepping = new();

    public FramePhase Phase => FramePhase.Animation;

    public void Add(Animator a)
    {
        EngineLoop.Register(this);
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void Step()
    {
        // A stepped animator may add or remove others: go through a copy, kept between frames.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        foreach (var a in _stepping)
        {
            if (a.IsDestroyed || !a.isActiveAndEnabled) continue;
            try { a.FrameStep(); }
            catch (Exception e) { EngineLoop.ReportException(e, a); }
        }
    }

    public void Reset() { _animators.Clear(); _stepping.Clear(); }

    public void OnSceneUnloaded(Scene scene) => _animators.RemoveAll(a => a.IsDestroyed || a.gameObject.scene == scene);
}
