namespace Barkeep.Game;

/// <summary>
/// Sits beside a trigger collider and reports each contact with a tagged object once: the first of the toucher's
/// colliders to come in starts a contact, the last one to leave ends it, so a tool built of several colliders, or one
/// that jitters on the edge within a step, still counts once. A toucher is the body a collider rides on, or the
/// collider's own object. Contacts are forgotten when the trigger is switched off (pooled props start clean).
/// </summary>
public sealed class TaggedTrigger : Behaviour
{
    /// <summary>The tag the touching collider (or the object of its body) carries.</summary>
    public string contactTag = GameObject.UntaggedTag;

    /// <summary>A contact began; the collider is the toucher's first one in.</summary>
    public event Action<Collider>? OnContact;
    /// <summary>A contact ended: the toucher's last collider left.</summary>
    public event Action<GameObject>? OnContactEnded;

    readonly Dictionary<GameObject, int> _touching = new();

    public TaggedTrigger Set(string tag)
    {
        contactTag = tag;
        return this;
    }

    /// <summary>How many tagged objects touch the trigger now.</summary>
    public int ContactCount => _touching.Count;

    public bool IsTouching(GameObject toucher) => _touching.ContainsKey(toucher);

    public bool IsTagged(Collider other) =>
        other.gameObject.CompareTag(contactTag) || (other.attachedRigidbody?.gameObject.CompareTag(contactTag) ?? false);

    static GameObject Toucher(Collider other) => other.attachedRigidbody?.gameObject ?? other.gameObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsTagged(other)) return;
        var who = Toucher(other);
        _touching.TryGetValue(who, out int n);
        _touching[who] = n + 1;
        if (n == 0) OnContact?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsTagged(other)) return;
        var who = Toucher(other);
        if (!_touching.TryGetValue(who, out int n)) return;
        if (n > 1) { _touching[who] = n - 1; return; }
        _touching.Remove(who);
        OnContactEnded?.Invoke(who);
    }

    // A switched-off trigger hears no exits, so it starts its next life with no contacts.
    protected override void OnDisable() => _touching.Clear();
}
