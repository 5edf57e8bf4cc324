namespace Barkeep.Game;

/// <summary>
/// The ice shovel. Its trigger keeps the ice pieces lying in it; when the last one has fallen out over the glass the
/// ice stage ends.
/// </summary>
public sealed class IceShovelController : Behaviour
{
    /// <summary>The ice pieces that belong to the shovel.</summary>
    public IceController[] shovelIceArray = Array.Empty<IceController>();
    /// <summary>The scoop's solid parts. They only take part while the shovel is tipped over the glass: dipping into the
    /// well they would knock pieces out of it, and turning back over a full glass they would fling its ice away.</summary>
    public Collider[] scoopColliders = Array.Empty<Collider>();
    /// <summary>Seconds the player may hold the shovel tipped before pieces still caught in it are let go.</summary>
    public const float StuckTipSeconds = 2.5f;
    readonly List<Transform> _shovelIceList = new();
    Vector3 _startPos, _startRot;
    float _tippedFor;

    public IReadOnlyList<Transform> ShovelIceList => _shovelIceList;

    protected override void Start()
    {
        _startPos = transform.position;
        _startRot = transform.eulerAngles;
        SetScoopSolid(false);
    }

    protected override void OnEnable() => CocktailManager.OnLevelReset += ResetObject;
    protected override void OnDisable() => CocktailManager.OnLevelReset -= ResetObject;

    public void ResetObject()
    {
        var cm = CocktailManager.HasInstance ? CocktailManager.Instance : null;
        transform.SetParent(cm?.ReturnCocktailGameTransform());
        transform.position = _startPos;
        transform.eulerAngles = _startRot;
        Tweens.DelayedCall(0.3f, () =>
        {
            foreach (var ice in shovelIceArray) if (!ice.IsDestroyed) ice.ResetToShovel(transform);
            Tweens.DelayedCall(0.3f, () =>
            {
                foreach (var ice in shovelIceArray) if (!ice.IsDestroyed) ice.transform.SetParent(transform, true);
                // They all lie in the scoop again, also those that never left its trigger (no enter is reported for them).
                _shovelIceList.Clear();
                foreach (var ice in shovelIceArray) if (!ice.IsDestroyed) _shovelIceList.Add(ice.transform);
            });
        });
    }

    /// <summary>
    /// A piece wedged against the rim, or held back by the heap in a shallow glass, never leaves the trigger, and the
    /// stage would wait for it forever: after a while of tipping, what is still caught counts as poured. A piece past
    /// the lip, over the glass, is let fall into it; one further back in the scoop rides home in it (let fall there, it
    /// would drop behind the glass).
    /// </summary>
    protected override void Update()
    {
        var cm = CocktailManager.HasInstance ? CocktailManager.Instance : null;
        if (cm == null || !cm.isShovelIceCountAvailable || cm.cocktailStage != CocktailStages.PuttingIce || !Input.GetMouseButton(0))
        {
            _tippedFor = 0f;
            return;
        }
        _tippedFor += Time.deltaTime;
        if (_tippedFor < StuckTipSeconds || ReturnShovelIceListCount() == 0) return;
        Debug.Log($"ice: {_shovelIceList.Count} pieces stuck in the tipped shovel, counted as poured");
        var glass = cm.glassController?.transform;
        var lip = cm.shovelRotateTransform;
        foreach (var t in _shovelIceList)
        {
            bool overGlass = glass != null && lip != null && glass.InverseTransformPoint(t.position).Z <= glass.InverseTransformPoint(lip.position).Z;
            if (!overGlass) t.GetComponent<IceController>()?.HoldIn(transform);
        }
        _shovelIceList.Clear();
        _tippedFor = 0f;
        cm.EndPuttingIceAction();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(IceController.IceTag) && !_shovelIceList.Contains(other.transform)) _shovelIceList.Add(other.transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(IceController.IceTag) || !_shovelIceList.Remove(other.transform)) return;
        HapticManager.CallHaptic(HapticType.LightImpact);
        var cm = CocktailManager.HasInstance ? CocktailManager.Instance : null;
        if (cm != null && cm.isShovelIceCountAvailable && _shovelIceList.Count == 0) cm.EndPuttingIceAction();
    }

    /// <summary>A piece left the shovel by other means than its trigger (destroyed, pooled away).</summary>
    public void Forget(Transform piece) => _shovelIceList.Remove(piece);

    public void MakeIceListVisible()
    {
        foreach (var t in _shovelIceList) t.GetComponent<IceController>()?.SetVisible(true);
    }

    public void MakeIceListCanMove()
    {
        var root = CocktailManager.HasInstance ? CocktailManager.Instance!.ReturnCocktailGameTransform() : null;
        foreach (var t in _shovelIceList) t.GetComponent<IceController>()?.Release(root ?? t.root);
    }

    public void SetScoopSolid(bool solid)
    {
        foreach (var c in scoopColliders) if (!c.IsDestroyed) c.enabled = solid;
    }

    public int ReturnShovelIceListCount()
    {
        _shovelIceList.RemoveAll(t => t.IsDestroyed);
        return _shovelIceList.Count;
    }
}
