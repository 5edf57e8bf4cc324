/*
 * Accumulates weighted samples per animated property and turns them into one final value each per
 * frame. The caller adds the samples of one layer, closes it with EndLayer, repeats this from the
 * lowest layer up, and calls Apply once at the end. Channels and targets are cached across frames,
 * while two lists record which channels the current layer and the current frame have touched, so
 * the rest are left alone. Skipping EndLayer would mix two layers' samples into one sum.
 */
namespace Barkeep.Engine;

/// <summary>
/// The pose an animator builds each frame: weighted values per animated property, blended within a layer (states
/// cross-fading, blend tree children), then across layers, then written to the transforms. A property a motion does
/// not animate contributes its rest value (what it held when first animated), so fading into a state that leaves it
/// alone returns it there.
/// </summary>
internal sealed class AnimatorPose
{
    internal enum Kind { PositionX, PositionY, PositionZ, EulerX, EulerY, EulerZ, ScaleX, ScaleY, ScaleZ, Float }

    /// <summary>
    /// One per path, shared by the channels on that path, so that separately animated Euler axes
    /// meet in a single rotation. restEuler is the rotation found on resolving; euler is this
    /// frame's working copy, valid only while eulerDirty is set.
    /// </summary>
    internal sealed class Target
    {
        public readonly string path;
        public Transform? transform;
        public Vector3 restEuler;
        public Vector3 euler;
        public bool eulerDirty;
        public bool warned;
        public Target(string path) { this.path = path; }
    }

    /// <summary>
    /// acc and weight live for one layer, final for one frame, and rest for the channel's lifetime.
    /// touched and hasFinal mirror membership of the layer and frame lists, which keeps a channel
    /// from being listed twice.
    /// </summary>
    internal sealed class Channel
    {
        public readonly Target target;
        public readonly Kind kind;
        public readonly string property;
        public float rest, acc, weight, final;
        public bool touched, hasFinal;
        public Channel(Target target, Kind kind, string property) { this.target = target; this.kind = kind; this.property = property; }
    }

    readonly Animator _animator;
    readonly Dictionary<(string, string), Channel> _channels = new();
    readonly Dictionary<string, Target> _targets = new();
    readonly List<Channel> _layerTouched = new();
    readonly List<Channel> _frameTouched = new();

    public AnimatorPose(Animator animator) { _animator = animator; }

    public void Add(string path, string property, float value, float weight)
    {
        var ch = GetChannel(path, property);
        if (ch == null) return;
        Add(ch, value, weight);
    }

    /// <summary>
    /// Sums value times weight: 2 at 0.25 and 6 at 0.75 leave acc at 5 and weight at 1. Nothing is
    /// normalized until EndLayer.
    /// </summary>
    public void Add(Channel ch, float value, float weight)
    {
        if (!ch.touched) { ch.touched = true; _layerTouched.Add(ch); }
        ch.acc += value * weight;
        ch.weight += weight;
    }

    /// <summary>Closes a layer: fills missing weight with rest values, blends over lower layers, and returns the
    /// layer's own values (for freezing an interrupted cross-fade).</summary>
    public void EndLayer(float layerWeight, Dictionary<Channel, float>? layerOutput)
    {
        layerOutput?.Clear();
        foreach (var ch in _layerTouched)
        {
            // A total of 1 or more is averaged; a smaller one is topped up with rest. With rest 10
            // and a single sample of 20 at 0.25, acc is 5 and the missing 0.75 adds 7.5, giving
            // 12.5.
            float v = ch.weight >= 1f ? ch.acc / ch.weight : ch.acc + (1f - ch.weight) * ch.rest;
            layerOutput?.Add(ch, v);
            // The first layer to touch a channel blends from rest, later ones from the result so
            // far. With rest 10, a value of 20 at layer weight 0.5 gives 15; a higher layer with
            // value 0 at weight 1 then replaces it with 0.
            if (!ch.hasFinal) { ch.final = ch.rest; ch.hasFinal = true; _frameTouched.Add(ch); }
            ch.final += (v - ch.final) * Math.Clamp(layerWeight, 0f, 1f);
            ch.acc = ch.weight = 0f;
            ch.touched = false;
        }
        _layerTouched.Clear();
    }

    /// <summary>Writes the blended pose and forgets it.</summary>
    public void Apply()
    {
        foreach (var ch in _frameTouched)
        {
            // Cleared before the transform check, since a channel left flagged would not be listed
            // again by EndLayer and would stop being written.
            ch.hasFinal = false;
            var t = ch.target.transform;
            if (t == null || t.IsDestroyed) continue;
            float v = ch.final;
            switch (ch.kind)
            {
                // Only one axis is replaced, so axes without a channel keep what the transform
                // holds now.
                case Kind.PositionX: { var p = t.localPosition; p.X = v; t.localPosition = p; break; }
                case Kind.PositionY: { var p = t.localPosition; p.Y = v; t.localPosition = p; break; }
                case Kind.PositionZ: { var p = t.localPosition; p.Z = v; t.localPosition = p; break; }
                case Kind.ScaleX: { var s = t.localScale; s.X = v; t.localScale = s; break; }
                case Kind.ScaleY: { var s = t.localScale; s.Y = v; t.localScale = s; break; }
                case Kind.ScaleZ: { var s = t.localScale; s.Z = v; t.localScale = s; break; }
                // Euler axes are only gathered here; the rotation is written in the second loop.
                case Kind.EulerX: Euler(ch.target).X = v; break;
                case Kind.EulerY: Euler(ch.target).Y = v; break;
                case Kind.EulerZ: Euler(ch.target).Z = v; break;
                // The event is raised even when the object has no MeshRenderer to receive the
                // value.
                case Kind.Float:
                    t.gameObject.GetComponent<MeshRenderer>()?.material.SetFloat(ch.property, v);
                    _animator.RaiseFloatAnimated(t, ch.property, v);
                    break;
            }
        }
        // Needs its own pass, because a rotation can be built only after all its axes are in.
        // Clearing eulerDirty makes up to three channels of one target cause a single write.
        foreach (var ch in _frameTouched)
        {
            var tg = ch.target;
            if (tg.eulerDirty && tg.transform != null) { tg.transform.localRotation = Rotation.Euler(tg.euler); tg.eulerDirty = false; }
        }
        _frameTouched.Clear();
    }

    /// <summary>
    /// The first axis of the frame seeds the working copy from rest, so axes without a channel hold
    /// their rest angle: rest (0, 90, 0) with x set to 30 gives (30, 90, 0). Returning by reference
    /// lets the caller's assignment land in the target.
    /// </summary>
    static ref Vector3 Euler(Target tg)
    {
        if (!tg.eulerDirty) { tg.euler = tg.restEuler; tg.eulerDirty = true; }
        return ref tg.euler;
    }

    Channel? GetChannel(string path, string property)
    {
        if (_channels.TryGetValue((path, property), out var ch))
        {
            // A path that found nothing is looked up again on each sample, so a child added later
            // is picked up.
            if (ch.target.transform == null) Resolve(ch.target);
            return ch;
        }
        if (!_targets.TryGetValue(path, out var target))
        {
            target = new Target(path);
            _targets[path] = target;
            Resolve(target);
        }
        // An unrecognized name becomes a material float of that name, so a misspelt transform
        // property is not reported here.
        var kind = property switch
        {
            "localPosition.x" => Kind.PositionX, "localPosition.y" => Kind.PositionY, "localPosition.z" => Kind.PositionZ,
            "localEulerAngles.x" => Kind.EulerX, "localEulerAngles.y" => Kind.EulerY, "localEulerAngles.z" => Kind.EulerZ,
            "localScale.x" => Kind.ScaleX, "localScale.y" => Kind.ScaleY, "localScale.z" => Kind.ScaleZ,
            _ => Kind.Float,
        };
        ch = new Channel(target, kind, property);
        var t = target.transform;
        if (t != null)
        {
            // Read when the channel is created, before this pose has written the property. Euler
            // axes use the target's stored rest instead of the current rotation, which another
            // axis may already have changed.
            ch.rest = kind switch
            {
                Kind.PositionX => t.localPosition.X, Kind.PositionY => t.localPosition.Y, Kind.PositionZ => t.localPosition.Z,
                Kind.EulerX => target.restEuler.X, Kind.EulerY => target.restEuler.Y, Kind.EulerZ => target.restEuler.Z,
                Kind.ScaleX => t.localScale.X, Kind.ScaleY => t.localScale.Y, Kind.ScaleZ => t.localScale.Z,
                _ => t.gameObject.GetComponent<MeshRenderer>()?.material.GetFloat(property) ?? 0f,
            };
        }
        _channels[(path, property)] = ch;
        return ch;
    }

    void Resolve(Target target)
    {
        var root = _animator.transform;
        // An empty path means the animator's own transform.
        target.transform = target.path.Length == 0 ? root : root.Find(target.path);
        if (target.transform != null) target.restEuler = Rotation.ToEuler(target.transform.localRotation);
        else if (!target.warned)
        {
            // Lookups repeat while the child is missing, so this flag limits the warning to one
            // per path.
            target.warned = true;
            Debug.LogWarning($"Animator on '{_animator.name}': no child at path \"{target.path}\"; its curves are skipped");
        }
    }
}
