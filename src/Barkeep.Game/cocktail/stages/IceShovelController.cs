namespace Barkeep.Game;

/// <summary>
/// The ice shovel. Its trigger keeps the ice pieces lying in it; when the last one has fallen out over the glass the
/// ice stage ends.
/// </summary>
public sealed class IceShovelController : Behaviour
{
    /// <summary>The ice pieces that belong to the shovel.</summary>
    public IceController[] shovelIceArray = Array.Empty<IceController>();
    /// <summary>Seconds the player may hold the shovel tipped before pieces still caught in it are let go.</summary>
    public const float StuckTipSeconds = 3f;
    readonly List<Transform> _shovelIceList = new();
    Vector3 _startPos, _startRot;
    float _tippedFor;

    public IReadOnlyList<Transform> ShovelIceList => _shovelIceList;

    protected override void Start()
    {
        _startPos = transform.position;
        _startRot = transform.eulerAngles;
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
            });
        });
    }

    /// <summary>
    /// A piece wedged between the tipped shovel and the glass's rim never leaves the trigger, and the stage would wait
    /// for it forever: after a few seconds of tipping, what is still caught counts as poured.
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

    public int ReturnShovelIceListCount()
    {
        _shovelIceList.RemoveAll(t => t.IsDestroyed);
        return _shovelIceList.Count;
    }
}
