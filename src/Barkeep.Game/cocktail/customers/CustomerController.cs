namespace Barkeep.Game;

/// <summary>
/// Sits on each person of the queue: what the person comes for, the wrist that takes the served glass, and the blend
/// of the animator's walk and idle ("State") and plain or glass-carrying walk ("WalkType").
/// </summary>
public sealed class CustomerController : Behaviour
{
    public const string StateParameter = "State";
    public const string WalkTypeParameter = "WalkType";

    public Animator? characterAnimator;
    public Transform? characterWristTransform;
    public CustomerJob customerJob;
    public GameLevelType gameLevelType;
    /// <summary>The level number this person stands for (a reward or VIP guest's offer is marked under it).</summary>
    public int customerLevel;

    int _stateHash, _walkHash;

    protected override void OnEnable()
    {
        _stateHash = Animator.StringToHash(StateParameter);
        _walkHash = Animator.StringToHash(WalkTypeParameter);
    }

    protected override void Start() =>
        SetCustomerAnimationState(Random.Range(0.3f, 0.7f), CharacterWalkType.WalkNormal, CharacterStateType.Idle);

    /// <summary>Blends "State" and "WalkType" from where they are to the given values over the time, OutCubic.</summary>
    public void SetCustomerAnimationState(float transitionTime, CharacterWalkType walkType, CharacterStateType stateType)
    {
        var animator = characterAnimator;
        if (animator == null) return;
        // A new blend replaces one still running, so two blends never fight over the parameters.
        Tweens.Kill(this);
        int state = _stateHash, walk = _walkHash;
        Tweens.To(() => animator.GetFloat(state), v => animator.SetFloat(state, v), (float)stateType, transitionTime)
            .SetEase(Ease.OutCubic).SetTarget(this);
        Tweens.To(() => animator.GetFloat(walk), v => animator.SetFloat(walk, v), (float)walkType, transitionTime)
            .SetEase(Ease.OutCubic).SetTarget(this);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
