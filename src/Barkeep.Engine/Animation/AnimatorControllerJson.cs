/*
 * Turns controller JSON into an AnimatorController in one forward pass: parameters first, then
 * each layer with its states and transitions, and finally the controller's own Validate. Parse
 * drives the walk and hands entries to Transition and MotionOf, which read values through Arr, Str
 * and Num. Those helpers receive a path such as "controller: layers[0].states[2]" that grows with
 * each level, so a FormatException can point at the bad entry. An absent weight, speed or duration
 * leaves the value the new object already holds.
 */
using System.Text.Json;

namespace Barkeep.Engine;

/// <summary>
/// Reads a controller from designer JSON:
/// <c>{ "name": "...", "parameters": [{ "name", "type": "float|int|bool|trigger", "default" }],
/// "layers": [{ "name", "weight", "defaultState", "states": [{ "name", "clip" | "blend": { "parameter",
/// "children": [{ "threshold", "clip" }] }, "speed", "loop", "tag", "behaviours": ["..."], "transitions": [...] }],
/// "anyState": [...] }] }</c>, a transition being <c>{ "to", "conditions": [{ "parameter", "mode", "threshold" }],
/// "exitTime", "duration", "offset" }</c>. Clips and behaviours are found by name; errors name the entry.
/// </summary>
public static class AnimatorControllerJson
{
    public static AnimatorController Parse(string json, IReadOnlyDictionary<string, AnimationClip> clips,
        IReadOnlyDictionary<string, Func<StateMachineBehaviour>>? behaviours = null, string source = "controller")
    {
        JsonDocument doc;
        // JsonException counts lines from zero, hence the 1 added for the message.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new FormatException($"{source}: malformed JSON at line {e.LineNumber + 1}: {e.Message}", e); }
        // Each JsonElement below reads from doc and becomes invalid once it is disposed, so the
        // controller must only be given extracted strings, numbers and flags, clips or factories,
        // never an element.
        using (doc)
        {
            var root = doc.RootElement;
            var c = new AnimatorController(Str(root, "name", source, "Controller"));
            int i = 0;
            foreach (var p in Arr(root, "parameters", source))
            {
                string at = $"{source}: parameters[{i++}]";
                var name = Str(p, "name", at);
                var type = Str(p, "type", at) switch
                {
                    "float" => AnimatorControllerParameterType.Float, "int" => AnimatorControllerParameterType.Int,
                    "bool" => AnimatorControllerParameterType.Bool, "trigger" => AnimatorControllerParameterType.Trigger,
                    var t => throw new FormatException($"{at}: type \"{t}\" is not float, int, bool or trigger"),
                };
                // JSON true becomes 1, false becomes 0 and a number is taken as it stands,
                // whatever the declared type; with no default the parameter starts at 0.
                float def = p.TryGetProperty("default", out var d) ? d.ValueKind == JsonValueKind.True ? 1f : d.ValueKind == JsonValueKind.False ? 0f : Num(d, at + ".default") : 0f;
                c.AddParameter(name, type, def);
            }
            int li = 0;
            foreach (var l in Arr(root, "layers", source))
            {
                string at = $"{source}: layers[{li++}]";
                var layer = c.AddLayer(Str(l, "name", at));
                if (l.TryGetProperty("weight", out var w)) layer.defaultWeight = Num(w, at + ".weight");
                if (l.TryGetProperty("defaultState", out var ds)) layer.defaultState = ds.GetString();
                int si = 0;
                foreach (var s in Arr(l, "states", at))
                {
                    string sat = $"{at}.states[{si++}]";
                    // Arguments run left to right, so Str refuses an entry that is not an object
                    // before MotionOf calls TryGetProperty on it, which would throw a different
                    // exception.
                    var state = layer.AddState(Str(s, "name", sat), MotionOf(s, clips, sat));
                    if (s.TryGetProperty("speed", out var sp)) state.speed = Num(sp, sat + ".speed");
                    // Only the literal true turns looping on; any other value that is present
                    // turns it off.
                    if (s.TryGetProperty("loop", out var lp)) state.loop = lp.ValueKind == JsonValueKind.True;
                    if (s.TryGetProperty("tag", out var tg)) state.tag = tg.GetString() ?? "";
                    int bi = 0;
                    foreach (var b in Arr(s, "behaviours", sat))
                    {
                        // A null entry becomes an empty name, because a null key makes a
                        // Dictionary lookup throw instead of reaching the error below.
                        var bn = b.GetString() ?? "";
                        if (behaviours == null || !behaviours.TryGetValue(bn, out var make))
                            throw new FormatException($"{sat}.behaviours[{bi}]: no state behaviour named \"{bn}\"");
                        // The factory itself is handed over, not an instance; nothing is created
                        // during parsing.
                        state.AddBehaviour(make);
                        bi++;
                    }
                    int ti = 0;
                    // The index is raised only in the last argument, so both paths name the same
                    // entry: the first transition reports transitions[0] whether "to" or a later
                    // key is bad. The anyState loop below relies on the same order.
                    foreach (var t in Arr(s, "transitions", sat)) Transition(state.AddTransition(Str(t, "to", $"{sat}.transitions[{ti}]")), t, $"{sat}.transitions[{ti++}]");
                }
                int ai = 0;
                foreach (var t in Arr(l, "anyState", at)) Transition(layer.AddAnyStateTransition(Str(t, "to", $"{at}.anyState[{ai}]")), t, $"{at}.anyState[{ai++}]");
            }
            // Runs once every layer is in place, so the check sees the complete controller. Its
            // InvalidOperationException is rewrapped to give callers the same FormatException,
            // with the source name, as for other bad entries.
            try { c.Validate(); }
            catch (InvalidOperationException e) { throw new FormatException($"{source}: {e.Message}", e); }
            return c;
        }
    }

    /// <summary>
    /// Fills in a transition the caller has already created with its target, so the same code
    /// serves state and any-state transitions. ExitTime is called only when the key exists, so its
    /// absence stays distinct from an exit time of 0.
    /// </summary>
    static void Transition(AnimatorStateTransition t, JsonElement e, string at)
    {
        if (e.TryGetProperty("exitTime", out var x)) t.ExitTime(Num(x, at + ".exitTime"));
        if (e.TryGetProperty("duration", out var d)) t.duration = Num(d, at + ".duration");
        if (e.TryGetProperty("offset", out var o)) t.offset = Num(o, at + ".offset");
        if (e.TryGetProperty("canTransitionToSelf", out var self)) t.canTransitionToSelf = self.ValueKind == JsonValueKind.True;
        int i = 0;
        foreach (var c in Arr(e, "conditions", at))
        {
            string cat = $"{at}.conditions[{i++}]";
            var modeName = Str(c, "mode", cat);
            // Names are matched case-sensitively, and the message lists the accepted ones straight
            // from the enum, so a newly added mode needs no change here.
            if (!Enum.TryParse<AnimatorConditionMode>(modeName, ignoreCase: false, out var mode))
                throw new FormatException($"{cat}: mode \"{modeName}\" is not one of {string.Join(", ", Enum.GetNames<AnimatorConditionMode>())}");
            t.When(mode, Str(c, "parameter", cat), c.TryGetProperty("threshold", out var th) ? Num(th, cat + ".threshold") : 0f);
        }
    }

    /// <summary>
    /// "clip" wins when both keys are present, and a state with neither gets no motion. A "clip"
    /// set to null is not the same as an absent one: it reaches Clip as a null name and is refused.
    /// </summary>
    static Motion? MotionOf(JsonElement s, IReadOnlyDictionary<string, AnimationClip> clips, string at)
    {
        if (s.TryGetProperty("clip", out var clip)) return Clip(clip.GetString(), clips, at + ".clip");
        if (!s.TryGetProperty("blend", out var blend)) return null;
        // Children may be listed in any order, since Add sorts them by threshold. A missing or
        // empty list gives a tree that samples nothing and reports a length of 1.
        var tree = new BlendTree1D(Str(blend, "parameter", at + ".blend"));
        int i = 0;
        foreach (var ch in Arr(blend, "children", at + ".blend"))
        {
            string cat = $"{at}.blend.children[{i++}]";
            // Required here, unlike a condition's threshold, which falls back to 0: the threshold
            // is the child's position in the blend.
            if (!ch.TryGetProperty("threshold", out var th)) throw new FormatException($"{cat}: needs a threshold");
            tree.Add(Num(th, cat + ".threshold"), Clip(ch.TryGetProperty("clip", out var cc) ? cc.GetString() : null, clips, cat + ".clip"));
        }
        return tree;
    }

    static AnimationClip Clip(string? name, IReadOnlyDictionary<string, AnimationClip> clips, string at) =>
        name != null && clips.TryGetValue(name, out var c) ? c : throw new FormatException($"{at}: no clip named \"{name}\"");

    /// <summary>
    /// An absent key counts as an empty list, but a key holding anything else than an array, null
    /// included, is an error.
    /// </summary>
    static IEnumerable<JsonElement> Arr(JsonElement e, string key, string at)
    {
        if (!e.TryGetProperty(key, out var a)) return Array.Empty<JsonElement>();
        if (a.ValueKind != JsonValueKind.Array) throw new FormatException($"{at}.{key}: must be an array");
        return a.EnumerateArray().ToArray();
    }

    /// <summary>
    /// The object check must come first, because TryGetProperty throws on other kinds. A wrong kind
    /// or an empty string is treated like a missing key: the fallback is used if there is one,
    /// otherwise the error is thrown.
    /// </summary>
    static string Str(JsonElement e, string key, string at, string? fallback = null)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && v.GetString()!.Length > 0) return v.GetString()!;
        return fallback ?? throw new FormatException($"{at}: \"{key}\" must be a non-empty string");
    }

    /// <summary>
    /// Quoted numbers are refused. The finite check catches literals too large for a float, such as
    /// 1e99, which GetSingle can return as infinity.
    /// </summary>
    static float Num(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.Number && float.IsFinite(e.GetSingle()) ? e.GetSingle() : throw new FormatException($"{at}: must be a number");
}
