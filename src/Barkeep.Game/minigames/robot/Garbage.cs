namespace Barkeep.Game;

/// <summary>
/// One piece of rubbish on the floor. It shows one of its models, picked at random, and goes the moment the robot's
/// collecting side touches it (its trigger reports that contact once), counting once.
/// </summary>
public sealed class Garbage : Behaviour
{
    public const string GarbageTag = "Garbage", CleanerTag = "Cleaner";

    /// <summary>The alternative models; one is shown.</summary>
    public List<GameObject> objeler = new();
    /// <summary>The sparkle left where the piece was picked up (it stays behind when the piece goes).</summary>
    public ParticleSystem? pickUpBurst;
    public bool isCollected;

    TaggedTrigger? _trigger;

    protected override void Awake()
    {
        _trigger = gameObject.GetComponent<TaggedTrigger>() ?? gameObject.AddComponent<TaggedTrigger>();
        _trigger.Set(CleanerTag).OnContact += Collected;
    }

    protected override void OnEnable() => RobotGame.Instance?.Register(this);

    protected override void OnDisable() => RobotGame.Instance?.Unregister(this);

    protected override void Start()
    {
        if (objeler.Count == 0) return;
        int shown = Random.Range(0, objeler.Count);
        for (int i = 0; i < objeler.Count; i++) objeler[i].SetActive(i == shown);
    }

    void Collected(Collider cleaner)
    {
        if (isCollected) return;
        isCollected = true;
        if (pickUpBurst != null)
        {
            pickUpBurst.transform.SetParent(transform.parent, true);
            pickUpBurst.Play();
        }
        RobotGame.Instance?.PieceCollected(this);
        Destroy(gameObject);
    }
}
