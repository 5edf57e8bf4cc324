namespace Barkeep.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A parameter of a state machine and its starting value.</summary>
public sealed record AnimatorControllerParameter(string name, AnimatorControllerParameterType type, float defaultFloat = 0f, int defaultInt = 0, bool defaultBool = false)
{
    public int nameHash => Animator.StringToHash(name);
}

/// <summary>One test a transition makes: If/IfNot for bools and triggers, Greater/Less/Equals/NotEqual for numbers.</summary>
public sealed record AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>
/// A way out of a state (or out of any state). It is taken when all its conditions hold and, with
/// <see cref="hasExitTime"/>, when the state reaches <see cref="exitTime"/> (normalized; below 1 it is met once per
/// loop). Its triggers are consumed when it is taken. <see cref="duration"/> is the cross-fade in seconds.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    public string destination { get; }
    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;
    /// <summary>Cross-fade time in seconds; 0 cuts.</summary>
    public float duration { get; set; }
    /// <summary>Normalized time the destination starts at.</summary>
    public float offset { get; set; }
    /// <summary>For transitions from any state: whether it may restart the state it leads to (off by default).</summary>
    public bool canTransitionToSelf { get; set; }

    public AnimatorStateTransition(string destination) { this.destination = destination; }

    public IReadOnlyList<AnimatorCondition> conditions => _conditions;

    public AnimatorStateTransition When(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    public AnimatorStateTransition ExitTime(float normalized) { hasExitTime = true; exitTime = normalized; return this; }
    public AnimatorStateTransition Duration(float seconds) { duration = seconds; return this; }
    public AnimatorStateTransition Offset(float normalized) { offset = normalized; return this; }
}

/// <summary>A state: a motion played at a speed, looping or held at its end, with behaviours and transitions.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();
    readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    public string name { get; }
    public int nameHash { get; }
    public Motion? motion { get; set; }
    public float speed { get; set; } = 1f;
    /// <summary>A float parameter that multiplies the speed, or null.</summary>
    public string? speedParameter { get; set; }
    public bool loop { get; set; } = true;
    public string tag { get; set; } = "";

    public AnimatorState(string name, Motion? motion = null)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a state needs a name");
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.motion = motion;
    }

    public IReadOnlyList<AnimatorStateTransition> transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> behaviourFactories => _behaviours;

    public AnimatorStateTransition AddTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Each animator using this state gets its own instance.</summary>
    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() { _behaviours.Add(() => new T()); return this; }
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> create) { _behaviours.Add(create ?? throw new ArgumentNullException(nameof(create))); return this; }
}

/// <summary>A layer of states. Higher layers override the ones below by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();

    public string name { get; }
    public float defaultWeight { get; set; } = 1f;
    /// <summary>The state entered first; by default the first state added.</summary>
    public string? defaultState { get; set; }

    public AnimatorControllerLayer(string name) { this.name = name; }

    public IReadOnlyList<AnimatorState> states => _states;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => _anyState;

    public AnimatorState AddState(string stateName, Motion? motion = null)
    {
        if (_states.Any(s => s.name == stateName)) throw new ArgumentException($"layer \"{name}\" already has a state \"{stateName}\"");
        var s = new AnimatorState(stateName, motion);
        _states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string stateName) => _states.FirstOrDefault(s => s.name == stateName);
    public AnimatorState? FindState(int hash) =>
        _states.FirstOrDefault(s => s.nameHash == hash || Animator.StringToHash(name + "." + s.name) == hash);

    public AnimatorState DefaultState =>
        (defaultState != null ? FindState(defaultState) : _states.FirstOrDefault())
        ?? throw new InvalidOperationException($"layer \"{name}\" has no state \"{defaultState}\"");
}

/// <summary>A state machine definition shared by any number of animators: parameters and layers.</summary>
public sealed class AnimatorController
{
    readonly List<AnimatorControllerParameter> _parameters = new();
    readonly List<AnimatorControllerLayer> _layers = new();

    public string name { get; set; }

    public AnimatorController(string name = "Controller") { this.name = name; }

    public IReadOnlyList<AnimatorControllerParameter> parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => _layers;

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type, float defaultValue = 0f)
    {
        if (string.IsNullOrWhiteSpace(parameterName)) throw new ArgumentException($"controller \"{name}\": a parameter needs a name");
        if (_parameters.Any(p => p.name == parameterName)) throw new ArgumentException($"controller \"{name}\" already has a parameter \"{parameterName}\"");
        _parameters.Add(new AnimatorControllerParameter(parameterName, type, defaultValue, (int)defaultValue, defaultValue != 0f));
        return this;
    }

    public AnimatorController AddFloat(string n, float defaultValue = 0f) => AddParameter(n, AnimatorControllerParameterType.Float, defaultValue);
    public AnimatorController AddInt(string n, int defaultValue = 0) => AddParameter(n, AnimatorControllerParameterType.Int, defaultValue);
    public AnimatorController AddBool(string n, bool defaultValue = false) => AddParameter(n, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddTrigger(string n) => AddParameter(n, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        if (_layers.Any(l => l.name == layerName)) throw new ArgumentException($"controller \"{name}\" already has a layer \"{layerName}\"");
        var l = new AnimatorControllerLayer(layerName);
        _layers.Add(l);
        return l;
    }

    /// <summary>Throws, naming layer, state and transition, when the controller cannot run.</summary>
    public void Validate()
    {
        if (_layers.Count == 0) throw new InvalidOperationException($"controller \"{name}\" has no layers");
        foreach (var layer in _layers)
        {
            string where = $"controller \"{name}\", layer \"{layer.name}\"";
            if (layer.states.Count == 0) throw new InvalidOperationException($"{where} has no states");
            if (layer.defaultState != null && layer.FindState(layer.defaultState) == null)
                throw new InvalidOperationException($"{where}: default state \"{layer.defaultState}\" does not exist");
            foreach (var t in layer.anyStateTransitions) Check(t, $"{where}, any state → \"{t.destination}\"", layer);
            foreach (var s in layer.states)
            {
                if (!float.IsFinite(s.speed)) throw new InvalidOperationException($"{where}, state \"{s.name}\": speed must be finite");
                if (s.speedParameter != null) CheckParameter(s.speedParameter, AnimatorConditionMode.Greater, $"{where}, state \"{s.name}\" speed");
                if (s.motion is BlendTree1D bt) CheckBlend(bt, $"{where}, state \"{s.name}\"");
                foreach (var t in s.transitions) Check(t, $"{where}, \"{s.name}\" → \"{t.destination}\"", layer);
            }
        }
    }

    void CheckBlend(BlendTree1D bt, string where)
    {
        var p = _parameters.FirstOrDefault(x => x.name == bt.parameter);
        if (p == null || p.type != AnimatorControllerParameterType.Float)
            throw new InvalidOperationException($"{where}: blend tree parameter \"{bt.parameter}\" must be a float parameter");
        foreach (var c in bt.Children) if (c.motion is BlendTree1D inner) CheckBlend(inner, where);
    }

    void Check(AnimatorStateTransition t, string where, AnimatorControllerLayer layer)
    {
        if (layer.FindState(t.destination) == null) throw new InvalidOperationException($"{where}: no such state");
        if (!t.hasExitTime && t.conditions.Count == 0) throw new InvalidOperationException($"{where}: needs an exit time or a condition");
        if (t.duration < 0 || !float.IsFinite(t.duration)) throw new InvalidOperationException($"{where}: duration must be a finite number ≥ 0");
        foreach (var c in t.conditions) CheckParameter(c.parameter, c.mode, where);
    }

    void CheckParameter(string parameter, AnimatorConditionMode mode, string where)
    {
        var p = _parameters.FirstOrDefault(x => x.name == parameter)
            ?? throw new InvalidOperationException($"{where}: parameter \"{parameter}\" does not exist");
        bool ok = p.type switch
        {
            AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                        _ => mode is not (AnimatorConditionMode.If or AnimatorConditionMode.IfNot),
        };
        if (!ok) throw new InvalidOperationException($"{where}: condition {mode} does not fit {p.type} parameter \"{parameter}\"");
    }
}

/// <summary>Code run by a state as it is entered, each frame it plays, and as it is left.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}

/// <summary>What a layer is playing.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(int layer, string layerName, string stateName, string tag, float normalizedTime, float length, float speed, bool loop)
    {
        this.layer = layer; this.layerName = layerName; this.stateName = stateName; this.tag = tag;
        this.normalizedTime = normalizedTime; this.length = length; this.speed = speed; this.loop = loop;
    }

    public int layer { get; }
    public string layerName { get; }
    public string stateName { get; }
    public string tag { get; }
    /// <summary>Passes so far: 0.5 is halfway through the first, 2.25 a quarter into the third.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds for one pass at the state's speed.</summary>
    public float length { get; }
    public float speed { get; }
    public bool loop { get; }
    public int shortNameHash => Animator.StringToHash(stateName ?? "");
    public int fullPathHash => Animator.StringToHash(layerName + "." + stateName);
    public int tagHash => Animator.StringToHash(tag ?? "");

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name) => stateName != null && (name == stateName || name == layerName + "." + stateName);
    public bool IsTag(string t) => tag == t;
    public override string ToString() => $"{layerName}.{stateName} @ {normalizedTime:0.###}";
}
