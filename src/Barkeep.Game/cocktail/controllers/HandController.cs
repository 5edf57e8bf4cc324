namespace Barkeep.Game;

/// <summary>
/// One of the player's two hands: shows its grip through the animator parameters "State" and "HoldType", holds a
/// bottle and opens its stream, remembers where that bottle came from and the poses of pouring it, and goes back to
/// its start pose on every level reset.
/// </summary>
public sealed class HandController : Behaviour, ICocktailHand
{
    // ----- designer-set -----
    public HandType handType;
    /// <summary>This hand's pose asset; the game's hand_poses.json entry for <see cref="handType"/> when not set.</summary>
    public HandHoldingData? handHoldingData;

    /// <summary>The hand is free (not holding a bottle).</summary>
    public bool isAvailable { get; set; } = true;

    ICocktailBottle? _takenBottleController;
    public Vector3 returnTargetPoint { get; set; }
    public Vector3 returnTargetRot { get; set; }
    public Vector3 handPuttingDrinkInGlassWaitPos { get; set; }
    public Vector3 handPuttingDrinkInGlassWaitRot { get; set; }
    public Vector3 handPuttingDrinkInGlassFillingPos { get; set; }
    public Vector3 handPuttingDrinkInGlassFillingRot { get; set; }

    readonly StartPose _startPose = new();
    Animator? _handAnimator;
    int _handStateHash, _idleHash, _holdTypeHash;
    HandHoldingData? _posesFrom;
    CocktailHandPoses? _poses;

    public ICocktailBottle? TakenBottle => _takenBottleController;
    public Animator? HandAnimator => _handAnimator;

    public HandHoldingData HoldingData => handHoldingData ??= HandPoseFile.Current.For(handType);

    public CocktailHandPoses Poses
    {
        get
        {
            var data = HoldingData;
            if (_poses == null || !ReferenceEquals(_posesFrom, data)) { _poses = data.ToCocktailHandPoses(); _posesFrom = data; }
            return _poses;
        }
    }

    protected override void OnEnable() => CocktailManager.OnLevelReset += ResetObject;
    protected override void OnDisable() => CocktailManager.OnLevelReset -= ResetObject;

    protected override void Start()
    {
        _startPose.Take(transform);
        TakeAnimator();
        SetHandAnimationState(HandState.HoldType, HoldType.Glass);
    }


    /// <summary>Takes the hand's animator (adding one with the grip poses when the template has none) and hashes its parameters.</summary>
    void TakeAnimator()
    {
        if (_handAnimator != null && !_handAnimator.IsDestroyed) return;
        _handAnimator = GetComponentInChildren<Animator>(true) ?? gameObject.AddComponent<Animator>();
        if (_handAnimator.runtimeAnimatorController == null)
            _handAnimator.runtimeAnimatorController = HandGripAnimator.Build(_handAnimator.transform, HandPoseFile.Current, handType);
        _handStateHash = Animator.StringToHash(HandGripAnimator.StateParameter);
        _idleHash = Animator.StringToHash(HandGripAnimator.IdleState);
        _holdTypeHash = Animator.StringToHash(HandGripAnimator.HoldTypeParameter);
    }

    /// <summary>Shows a grip: the animator's "State" and "HoldType" take the two values as numbers.</summary>
    public void SetHandAnimationState(HandState handState, HoldType holdType)
    {
        TakeAnimator();
        _handAnimator!.SetFloat(_handStateHash, (float)handState);
        _handAnimator.SetFloat(_holdTypeHash, (float)holdType);
    }

    /// <summary>Whether the animator shows (or is fading to) the open hand.</summary>
    public bool IsIdleShown => _handAnimator != null &&
        (_handAnimator.IsInTransition() ? _handAnimator.GetNextStateInfo() : _handAnimator.GetCurrentStateInfo()).shortNameHash == _idleHash;

    public void SetGrip(int holdType) => SetHandAnimationState(HandState.HoldType, (HoldType)holdType);

    /// <summary>Back under the level root at the pose the hand had when the scene started.</summary>
    public void ResetObject()
    {
        _startPose.Take(transform);
        if (CocktailManager.HasInstance && CocktailManager.Instance!.cocktailGameTransform is { } root) transform.SetParent(root);
        _startPose.Restore(transform);
    }

    /// <summary>Stores the bottle this hand holds.</summary>
    public void AssignHandBottleColor(ICocktailBottle? bottle) => _takenBottleController = bottle;

    public void AssignHandBottle(ICocktailBottle? bottle) => AssignHandBottleColor(bottle);

    /// <summary>Starts or stops the held bottle's pour stream.</summary>
    public void PuttingDrinkInLiquidBottleParticle(bool isOpen) => _takenBottleController?.LiquidParticleActivation(isOpen);
}
