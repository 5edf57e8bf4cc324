namespace Barkeep.Game;

/// <summary>
/// A tequila glass: lying empty on the track until the stack runs into it, then filled and carried. Its trigger is
/// what the stack touches to take it and, once carried, what bumps into bottles.
/// </summary>
public sealed class ShotSurfGlass : Behaviour
{
    public const string GlassTag = "Glass";

    public ShotSurfLevelObjectType type = ShotSurfLevelObjectType.TequilaGlass;
    public bool isTaken;
    public bool isFailed;
    public GameObject? liquidRenderer;
    /// <summary>The glow under a glass waiting on the counter.</summary>
    public GameObject? trackMarker;
    public GameObject? feedbackTextMeshPro;
    public List<ParticleSystem> feedbackParticles = new();
    public List<ParticleSystem> obstacleHitParticles = new();
    public BoxCollider? hitBox;
    /// <summary>The trigger's size while lying on the track (generous, so a near miss still takes it) and once carried.</summary>
    public Vector3 trackBoxSize = new(0.34f, 0.3f, 0.3f), carriedBoxSize = new(0.13f, 0.1f, 0.13f);

    protected override void OnEnable()
    {
        liquidRenderer?.SetActive(isTaken);
        feedbackTextMeshPro?.SetActive(false);
        SetBox();
    }

    void SetBox()
    {
        trackMarker?.SetActive(!isTaken);
        if (hitBox == null) return;
        var size = isTaken ? carriedBoxSize : trackBoxSize;
        hitBox.size = size;
        // A carried glass's box leaves a sliver free above and below, so it bumps only what is level with it.
        hitBox.center = new Vector3(0f, isTaken ? 0.075f : size.Y / 2f, 0f);
    }

    /// <summary>Back on the track, empty (the pool places it again).</summary>
    public void ResetForTrack()
    {
        isTaken = false;
        isFailed = false;
        transform.KillTweens();
        liquidRenderer?.SetActive(false);
        if (liquidRenderer != null) liquidRenderer.transform.localScale = Vector3.One;
        feedbackTextMeshPro?.SetActive(false);
        SetBox();
    }

    /// <summary>Carried from the start: full, with no feedback.</summary>
    public void SetCarried()
    {
        isTaken = true;
        liquidRenderer?.SetActive(true);
        SetBox();
    }

    /// <summary>Taken by the stack: it fills, "+1" pops up over it and its sparkles fly.</summary>
    public void PlayerTakeGlassAction(ShotSurfPlayerData data)
    {
        isTaken = true;
        liquidRenderer?.SetActive(true);
        SetBox();
        if (feedbackTextMeshPro != null)
        {
            var text = feedbackTextMeshPro.transform;
            Tweens.Kill(text);
            feedbackTextMeshPro.SetActive(true);
            text.localScale = Vector3.Zero;
            Tweens.Sequence()
                .Append(text.ScaleTo(data.glassFeedbackScale, data.glassFeedbackEaseTime).SetEase(data.glassFeedbackEase))
                .Append(text.ScaleTo(0f, data.glassFeedbackEaseTime).SetEase(data.glassFeedbackEase))
                .OnComplete(() => { if (!feedbackTextMeshPro.IsDestroyed) feedbackTextMeshPro.SetActive(false); })
                .SetTarget(text);
        }
        foreach (var p in feedbackParticles)
        {
            p.startColor = data.feedbackParticleColor;
            p.Play();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!isTaken && ShotSurfPlayer.Own(other) is { } player) player.PlayerTouched(gameObject);
    }

    /// <summary>Knocked by a bottle.</summary>
    public void ObstacleHitAction()
    {
        foreach (var p in obstacleHitParticles) p.Play();
    }
}
