namespace Barkeep.Game;

/// <summary>
/// The hand's shot glass as it meets things on the counter: the finish line ends the run; a glass makes the hand
/// flick, as if letting the shot go.
/// </summary>
public abstract class BeerBombHand : Behaviour
{
    public const string FinishTag = "Finish";
    /// <summary>The hand's resting turn and the turn of its flick.</summary>
    public static readonly Vector3 RestEuler = new(-40f, 12.5f, 0f), FlickEuler = new(-40f, -30f, 0f);
    public const float FlickTime = 0.05f;

    /// <summary>The part that flicks.</summary>
    public Transform? handParent;
    public Animator? animator;

    protected abstract BeerBombController? Controller { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag(FinishTag))
        {
            Controller?.LevelFinished();
            HapticManager.CallHaptic(HapticType.Success);
            return;
        }
        if (handParent == null) return;
        var hand = handParent;
        hand.KillTweens();
        hand.LocalRotateTo(FlickEuler, FlickTime).OnComplete(() =>
        {
            if (!hand.IsDestroyed) hand.LocalRotateTo(RestEuler, FlickTime);
        });
    }
}
