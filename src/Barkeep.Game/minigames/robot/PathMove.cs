namespace Barkeep.Game;

/// <summary>
/// Walks a person along a route: each leg starts from where the person stands and closes on the next point by a
/// share that grows with the leg's timer (at <see cref="MoveSpeed"/> legs a second), arriving exactly when the timer
/// reaches 1; after the last point the person stays. Each walker keeps its own target. It walks while the floor is
/// being cleaned.
/// </summary>
public sealed class PathMove : Behaviour
{
    /// <summary>The route's points in walking order, in this object's frame.</summary>
    public List<Vector3> PathNode = new();
    public Transform? Player;
    public float MoveSpeed = 0.4f;
    public float Timer;
    public int CurrentNode;
    /// <summary>The point the walker is heading for now.</summary>
    public Vector3 CurrentPositionHolder;

    public bool IsAtEnd => Player != null && CurrentNode >= PathNode.Count - 1 && Player.position == CurrentPositionHolder;

    protected override void Start()
    {
        CurrentNode = 0;
        CheckNode();
    }

    void CheckNode()
    {
        Timer = 0f;
        if (CurrentNode < PathNode.Count) CurrentPositionHolder = NodePosition(CurrentNode);
    }

    /// <summary>Where point <paramref name="i"/> of the route lies in the world.</summary>
    public Vector3 NodePosition(int i) => transform.TransformPoint(PathNode[i]);

    protected override void Update()
    {
        if (Player == null || PathNode.Count == 0 || !GameManager.IsMiniGameInputAvailable || !RobotGame.isRobotGameStarted) return;
        Timer += Time.deltaTime * MoveSpeed;
        if (Player.position != CurrentPositionHolder)
        {
            // A full share lands exactly on the point, so the next leg can start.
            Player.position = Timer >= 1f ? CurrentPositionHolder : Vector3.Lerp(Player.position, CurrentPositionHolder, Mathf.Clamp01(Timer));
        }
        else if (CurrentNode < PathNode.Count - 1)
        {
            CurrentNode++;
            CheckNode();
        }
    }
}
