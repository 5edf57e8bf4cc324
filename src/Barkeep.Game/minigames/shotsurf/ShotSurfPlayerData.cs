namespace Barkeep.Game;

/// <summary>The stack's tuning, shared by every track: steering, speed, stacking, the jump and the pick-up feedback.</summary>
public sealed class ShotSurfPlayerData
{
    /// <summary>Track units per pointer pixel of a 1920-high portrait screen (the window's pixels are scaled to it).</summary>
    public float inputMultiplier = 0.012f;
    /// <summary>Share of the way to the steered position covered per second.</summary>
    public float inputLerpMultiplier = 12f;
    public float playerForwardMoveSpeed = 4f;
    /// <summary>Half the width the stack can be steered over.</summary>
    public float playerMoveLimitX = 0.8f;
    /// <summary>Height of one glass in the stack.</summary>
    public float playerGlassGap = 0.16f;
    public float obstacleHitJumpPower = 0.55f;
    public int obstacleHitJumpCount = 1;
    public float obstacleHitJumpDuration = 0.6f;
    public Ease obstacleHitJumpEase = Ease.Linear;
    public float obstacleHitGlassMoveDuration = 0.18f;
    public float obstacleHitGlassMoveDelayMultiplier = 0.05f;
    public Ease obstacleHitGlassMoveEase = Ease.OutBack;
    public Color feedbackParticleColor = Color.FromHex("#FFD54A");
    public float glassFeedbackScale = 1f;
    public float glassFeedbackEaseTime = 0.25f;
    public Ease glassFeedbackEase = Ease.OutBack;
}
