namespace Barkeep.Game;

/// <summary>
/// A cheering bystander beside the counter: one fist pumps, the other arm holds a bottle out over the track. Only the
/// held-out bottle is an obstacle. Who stands right of the track (facing the stack) holds the right arm out.
/// </summary>
public sealed class ShotSurfCharacter : Behaviour
{
    public ShotSurfLevelObjectType type = ShotSurfLevelObjectType.People;
    public Animator? animator;
    public bool isLefty;
    public ShotSurfObstacle? leftHandObstacleScript, rightHandObstacleScript;

    protected override void OnEnable() => Apply();

    /// <summary>Picks the arm held over the track from where the bystander stands, then cheers.</summary>
    public void FaceTrack()
    {
        isLefty = transform.localPosition.X > 0f;
        Apply();
    }

    void Apply()
    {
        animator?.Play(isLefty ? CheeringGuests.CheerLeftState : CheeringGuests.CheerRightState, 0, 0f);
        SetObstacle(leftHandObstacleScript, !isLefty);
        SetObstacle(rightHandObstacleScript, isLefty);
    }

    static void SetObstacle(ShotSurfObstacle? obstacle, bool on)
    {
        if (obstacle == null) return;
        obstacle.ResetForTrack();
        obstacle.enabled = on;
        if (obstacle.GetComponent<BoxCollider>() is { } box) box.enabled = on;
    }
}
