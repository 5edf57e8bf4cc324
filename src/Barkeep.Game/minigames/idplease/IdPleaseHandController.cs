using Barkeep.Game;

namespace IdPlease;

/// <summary>One of the doorman's hands: a gesture plays from its state machine and the hand settles back to idle.</summary>
public sealed class IdPleaseHandController : Behaviour
{
    public const string HandStateParameter = "HandState";
    /// <summary>Seconds (real time) a gesture is asked for before the hand is sent back to idle.</summary>
    public const float GestureTime = 0.25f;

    public Animator? animator;
    int _handStateHash;
    Tween? _back;

    protected override void OnEnable() => _handStateHash = Animator.StringToHash(HandStateParameter);

    protected override void OnDisable() => _back?.Kill();

    public void SetHandState(IdPleaseHandState state)
    {
        animator?.SetInteger(_handStateHash, (int)state);
        _back?.Kill();
        _back = Tweens.DelayedCall(GestureTime, () =>
        {
            if (!IsDestroyed) animator?.SetInteger(_handStateHash, (int)IdPleaseHandState.Idle);
        }, ignoreTimeScale: true);
    }

    public IdPleaseHandState HandState => (IdPleaseHandState)(animator?.GetInteger(_handStateHash) ?? 0);
}
