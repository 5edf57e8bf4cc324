namespace Barkeep.Game;

/// <summary>
/// A bottle in the stack's way (standing on the counter, or held out by a bystander). Carried glasses that bump into
/// it are listed; when the stack itself reaches it, the stack decides from that list what the bump costs.
/// </summary>
public sealed class ShotSurfObstacle : Behaviour
{
    public const string ObstacleTag = "Obstacle";

    public ShotSurfLevelObjectType type = ShotSurfLevelObjectType.Obstacle;
    public bool isPlayerHit;
    public readonly List<ShotSurfGlass> glassList = new();

    protected override void OnEnable() => ResetForTrack();

    public void ResetForTrack()
    {
        isPlayerHit = false;
        glassList.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!enabled) return;
        if (ShotSurfPlayer.Own(other) is { } player)
        {
            player.PlayerTouched(gameObject);
            return;
        }
        if (other.GetComponent<ShotSurfGlass>() is { isTaken: true } glass && !glassList.Contains(glass)) glassList.Add(glass);
    }
}
