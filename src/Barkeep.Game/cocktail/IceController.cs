namespace Barkeep.Game;

/// <summary>One ice piece of the cocktail level, in the ice container or on the shovel.</summary>
public class IceController : Behaviour
{
    public const string IceTag = "Ice";
    public const string IceContainerTag = "IceContainer";
    public const string DeadZoneTag = "DeadZone";

    /// <summary>The piece belongs to the shovel (it is re-attached to it on every level reset).</summary>
    public bool isShovelIce;
    Rigidbody? _rb;
    Vector3 _targetLocalPos, _targetLocalEuler;
    MeshRenderer[]? _renderers;

    public Rigidbody? Body => _rb;

    protected override void Awake()
    {
        if (gameObject.tag == GameObject.UntaggedTag) gameObject.tag = IceTag;
    }

    protected override void Start()
    {
        _targetLocalPos = transform.localPosition;
        _targetLocalEuler = transform.localEulerAngles;
        _rb = GetComponent<Rigidbody>();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!isShovelIce && other.CompareTag(IceContainerTag) && PoolManager.HasInstance)
            PoolManager.Instance!.IceContainerPoolAction(transform, true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DeadZoneTag)) PlaceIceInsideTheIceContainer();
        else if (!isShovelIce && other.CompareTag(IceContainerTag) && PoolManager.HasInstance)
            PoolManager.Instance!.IceContainerPoolAction(transform, false);
    }

    /// <summary>Puts the piece back at a random place inside the ice container.</summary>
    public virtual void PlaceIceInsideTheIceContainer()
    {
        var pool = PoolManager.HasInstance ? PoolManager.Instance : null;
        if (pool?.iceContainerTransform != null) transform.SetParent(pool.iceContainerTransform);
        transform.localPosition = PoolManager.RequestIceContainerPos();
        if (_rb != null)
        {
            _rb.constraints = RigidbodyConstraints.None;
            _rb.isKinematic = false;
        }
        pool?.IceContainerPoolAction(transform, false);
    }

    /// <summary>Re-attaches a shovel piece at its start pose, frozen and hidden.</summary>
    public void ResetToShovel(Transform shovel)
    {
        if (_rb != null)
        {
            _rb.constraints = RigidbodyConstraints.FreezeAll;
            _rb.velocity = Vector3.Zero;
        }
        transform.SetParent(shovel, false);
        transform.localPosition = _targetLocalPos;
        transform.localEulerAngles = _targetLocalEuler;
        SetVisible(false);
    }

    /// <summary>Freezes the piece where it is and lets it ride along with the shovel.</summary>
    public void HoldIn(Transform shovel)
    {
        if (_rb != null)
        {
            _rb.constraints = RigidbodyConstraints.FreezeAll;
            _rb.velocity = Vector3.Zero;
            _rb.angularVelocity = Vector3.Zero;
        }
        transform.SetParent(shovel, true);
    }

    /// <summary>Shows or hides every part of the piece (it may be asked before its first frame).</summary>
    public void SetVisible(bool visible)
    {
        _renderers ??= GetComponentsInChildren<MeshRenderer>(true);
        foreach (var r in _renderers) r.enabled = visible;
    }

    /// <summary>Lets the piece fall freely.</summary>
    public void Release(Transform root)
    {
        transform.SetParent(root);
        if (_rb != null)
        {
            _rb.isKinematic = false;
            _rb.constraints = RigidbodyConstraints.None;
        }
    }
}
