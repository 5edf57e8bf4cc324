/*
 * Keeps the objects and behaviours of one scene and drives their lifecycle callbacks.
 * Registration, activity changes and enabled changes meet in Activate and Deactivate, whose flags
 * on the behaviour pair OnEnable with OnDisable and limit Awake to one call. Activate queues a
 * behaviour for RunStarts, and the update passes skip it until its Start has been called.
 * Requested destruction waits in queues until ProcessDestroys. A throwing callback is reported to
 * EngineLoop and the rest carry on.
 */
namespace Barkeep.Engine;

/// <summary>
/// The live set of scene objects and their behaviours, and the bookkeeping of lifecycle calls.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();
    readonly List<Behaviour> _behaviours = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<(GameObject go, float at)> _destroyGo = new();
    readonly List<Component> _destroyComponent = new();
    Behaviour[] _snapshot = Array.Empty<Behaviour>();
    /// <summary>
    /// Must be set whenever _behaviours changes, or the update passes keep walking the old array.
    /// </summary>
    bool _snapshotDirty = true;

    public string name { get; }
    public int buildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Every object of the scene, depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Pushed in reverse so the first root is popped first.
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.gameObject.IsDestroyed) continue;
            yield return t.gameObject;
            for (int i = t.childCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        _behaviours.Add(b);
        _snapshotDirty = true;
        if (b.gameObject.activeInHierarchy) Activate(b);
    }

    void Activate(Behaviour b)
    {
        if (!b.awoken)
        {
            // Set before the call, so an Awake that toggles its own activity or enabled state does
            // not run Awake again.
            b.awoken = true;
            Safe(b, b.Awake);
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        if (b.enabled && !b.isEnabledState)
        {
            b.isEnabledState = true;
            Safe(b, b.OnEnable);
            // The Contains check covers a behaviour switched off and on again before its Start,
            // which is still in the queue.
            if (!b.started && !_pendingStart.Contains(b)) _pendingStart.Add(b);
        }
    }

    void Deactivate(Behaviour b)
    {
        if (b.isEnabledState)
        {
            b.isEnabledState = false;
            Safe(b, b.OnDisable);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // Disabling a behaviour leaves its routines running; switching its object off, through
        // PropagateActivity, stops them.
        if (b.enabled) Activate(b); else Deactivate(b);
    }

    internal void PropagateActivity(GameObject go, bool nowActive)
    {
        // Collect first: handlers may change the hierarchy.
        var list = new List<Behaviour>();
        CollectBehaviours(go, list);
        foreach (var b in list)
        {
            if (b.IsDestroyed) continue;
            // Activity is read again since an earlier handler may have switched the object off,
            // and children that are inactive themselves stay asleep.
            if (nowActive) { if (b.gameObject.activeInHierarchy) Activate(b); }
            else { Deactivate(b); Routines.StopAll(b); }
        }
    }

    static void CollectBehaviours(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.Components) if (c is Behaviour b) into.Add(b);
        foreach (var child in go.transform.Children) CollectBehaviours(child.gameObject, into);
    }

    internal void RunStarts()
    {
        // Starts may add behaviours whose Start must also run before the first update.
        for (int guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            // Each pass takes the whole queue, so behaviours added by a Start form the next pass.
            // After 64 passes the remainder waits for the next call.
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                if (b.started || b.IsDestroyed || !b.isActiveAndEnabled) continue; // re-queued when enabled again
                // Set first, so a Start that throws is not tried again and updates still follow.
                b.started = true;
                Safe(b, b.Start);
            }
        }
    }

    Behaviour[] Snapshot()
    {
        // Callbacks walk a copy, so they may add or remove behaviours; a pass in progress keeps
        // its old array.
        if (_snapshotDirty) { _snapshot = _behaviours.ToArray(); _snapshotDirty = false; }
        return _snapshot;
    }

    // Called directly rather than through Safe: a delegate per behaviour per frame was most of a frame's garbage.
    internal void RunUpdates()
    {
        foreach (var b in Snapshot())
        {
            // Checked per item because an earlier Update in the same pass may have disabled or
            // destroyed this one.
            if (!b.started || !b.isEnabledState || b.IsDestroyed) continue;
            try { b.Update(); }
            catch (Exception e) { EngineLoop.ReportException(e, b); }
        }
    }

    internal void RunLateUpdates()
    {
        foreach (var b in Snapshot())
        {
            if (!b.started || !b.isEnabledState || b.IsDestroyed) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { EngineLoop.ReportException(e, b); }
        }
    }

    /// <summary>Sends a callback to every active, enabled behaviour (e.g. application pause).</summary>
    public void Broadcast(Action<Behaviour> call)
    {
        // Behaviours whose Start is still pending get the call too, unlike in the update passes.
        foreach (var b in Snapshot())
            if (b.isEnabledState && !b.IsDestroyed) Safe(b, () => call(b));
    }

    /// <summary>
    /// A delay of 0 is due at the next ProcessDestroys. An object queued twice is skipped the
    /// second time by the IsDestroyed check there.
    /// </summary>
    internal void QueueDestroy(GameObject go, float delay) => _destroyGo.Add((go, Time.time + delay));
    internal void QueueDestroy(Component c) { if (!_destroyComponent.Contains(c)) _destroyComponent.Add(c); }

    internal void ProcessDestroys()
    {
        if (_destroyComponent.Count > 0)
        {
            var comps = _destroyComponent.ToArray();
            // Cleared before the work, so components queued by an OnDestroy wait for the next
            // call.
            _destroyComponent.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        if (_destroyGo.Count == 0) return;
        var due = new List<GameObject>();
        // Walking backwards keeps RemoveAt from shifting entries not yet seen. If A and C are due,
        // they are collected as C, A, and the reverse restores queue order.
        for (int i = _destroyGo.Count - 1; i >= 0; i--)
            if (_destroyGo[i].at <= Time.time) { due.Add(_destroyGo[i].go); _destroyGo.RemoveAt(i); }
        due.Reverse();
        foreach (var go in due) if (!go.IsDestroyed) DestroyNow(go);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Deactivate(b);
            Routines.StopAll(b);
            // A behaviour that never awoke gets no OnDestroy. IsDestroyed is set only afterwards,
            // so the callback still sees itself as live.
            if (b.awoken) Safe(b, b.OnDestroy);
            _behaviours.Remove(b);
            _snapshotDirty = true;
        }
        c.IsDestroyed = true;
        c.OnDetached();
        c.gameObject.RemoveComponent(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Enabled behaviours across the tree get OnDisable before the first OnDestroy.
        if (go.activeInHierarchy) PropagateActivity(go, false);
        var all = new List<GameObject>();
        CollectObjects(go, all);
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Routines.StopAll(b);
                    if (b.awoken) Safe(b, b.OnDestroy);
                    _behaviours.Remove(b);
                }
                c.IsDestroyed = true;
                c.OnDetached();
            }
            o.IsDestroyed = true;
        }
        _snapshotDirty = true;
        var parent = go.transform.parent;
        // Only the top object is unlinked; its descendants stay attached to it, already marked
        // destroyed.
        if (parent != null) parent.RemoveChildOnDestroy(go.transform); else _roots.Remove(go);
    }

    static void CollectObjects(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.transform.Children) CollectObjects(c.gameObject, into);
    }

    internal void Adopt(GameObject root)
    {
        foreach (var o in AllUnder(root)) o.scene = this;
        AddRoot(root);
        // Behaviours are listed without Awake or OnEnable, keeping the lifecycle flags they came
        // with.
        foreach (var o in AllUnder(root))
            foreach (var c in o.Components)
                if (c is Behaviour b && !_behaviours.Contains(b)) { _behaviours.Add(b); _snapshotDirty = true; }
    }

    internal IEnumerable<GameObject> AllUnder(GameObject root)
    {
        var l = new List<GameObject>();
        CollectObjects(root, l);
        return l;
    }

    /// <summary>
    /// Pending Starts are dropped too, so RunStarts here no longer reaches the released tree.
    /// </summary>
    internal void ReleaseBehavioursOf(GameObject root)
    {
        foreach (var o in AllUnder(root))
            foreach (var c in o.Components)
                if (c is Behaviour b) { _behaviours.Remove(b); _pendingStart.Remove(b); }
        _snapshotDirty = true;
        _roots.Remove(root);
    }

    static void Safe(Behaviour b, Action a)
    {
        try { a(); }
        catch (Exception e) { EngineLoop.ReportException(e, b); }
    }
}
