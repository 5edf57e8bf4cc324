using Barkeep.Game;

namespace IdPlease;

/// <summary>
/// One guest in the door queue: what the guest is (drunk, carrying a bottle or food, dressed in blue), the look that
/// shows it (the idle and walk blends and the prop in the hand) and the blend between standing and walking.
/// </summary>
public sealed class IdPleaseCustomerController : Behaviour
{
    public const string IdleWalkStateParameter = "IdleWalkState", IdleNoParameter = "IdleNo", WalkNoParameter = "WalkNo";
    public const string SpeedMultiplierParameter = "SpeedMultiplier";
    /// <summary>Seconds after set-up when the clothes are read from the look.</summary>
    public const float ClothCheckDelay = 0.2f;

    public IdPleaseCustomer customerInfo = new();
    public bool isClothBlue;
    public IdleState idleState;
    public WalkState walkState;
    public GameObject? burger;
    public GameObject? bottle;
    /// <summary>Bubbles circling a drunk guest's head, beside the sway of the drunk idle.</summary>
    public GameObject? dizzy;
    /// <summary>The wrists a prop is held in: the food goes to the left hand when the right one holds a bottle.</summary>
    public Transform? rightHand, leftHand;
    public KeloCharacterController? keloCharacterController;
    public Animator? animator;

    int _idleWalkStateHash, _idleNoHash, _walkNoHash, _speedMultiplierHash;
    Tween? _clothCheck;
    readonly Tween?[] _blend = new Tween?[3];

    public bool IsDrunk => customerInfo.isDrunk;

    protected override void OnEnable()
    {
        _idleWalkStateHash = Animator.StringToHash(IdleWalkStateParameter);
        _idleNoHash = Animator.StringToHash(IdleNoParameter);
        _walkNoHash = Animator.StringToHash(WalkNoParameter);
        _speedMultiplierHash = Animator.StringToHash(SpeedMultiplierParameter);
    }

    protected override void OnDisable()
    {
        _clothCheck?.Kill();
        foreach (var t in _blend) t?.Kill();
    }

    /// <summary>Takes the guest's record and dresses the look for it; the clothes are read a moment later.</summary>
    public void InitCustomerInfo(IdPleaseCustomer record)
    {
        customerInfo = record;
        isClothBlue = false;
        _clothCheck?.Kill();
        _clothCheck = Tweens.DelayedCall(ClothCheckDelay, () =>
        {
            if (IsDestroyed || keloCharacterController == null) return;
            isClothBlue = keloCharacterController.ReturnIsClothColorBlue(keloCharacterController.characterType);
        }, ignoreTimeScale: true);

        // Every prop the guest holds shows (a pooled guest drops the last guest's): the player decides by what is seen.
        bottle?.SetActive(record.isHoldingBottle);
        dizzy?.SetActive(record.isDrunk);
        burger?.SetActive(record.isHoldingFood);
        var foodHand = record.isHoldingBottle ? leftHand : rightHand;
        if (burger != null && foodHand != null && burger.transform.parent != foodHand) burger.transform.SetParent(foodHand, false);
        if (record.isDrunk)
        {
            idleState = IdleState.IdleDrunk;
            walkState = WalkState.WalkDrunk;
        }
        else if (record.isHoldingBottle)
        {
            idleState = IdleState.IdleWithBottle;
            walkState = WalkState.WalkWithBottle;
        }
        else if (record.isHoldingFood)
        {
            idleState = IdleState.IdleWithFood;
            walkState = WalkState.WalkWithFood;
        }
        else
        {
            idleState = IdleState.IdleNormal;
            walkState = WalkState.WalkNormal;
        }
        SetAnimatorSpeedMultiplier(Random.Range(0.5f, 1f));
        SetCustomerAnimationState(IdleWalkState.Idle, 0.2f);
    }

    /// <summary>Blends to standing or walking in <paramref name="transitionTime"/> seconds, in the guest's own idle and walk.</summary>
    public void SetCustomerAnimationState(IdleWalkState target, float transitionTime)
    {
        Blend(0, _idleWalkStateHash, (float)target, transitionTime);
        Blend(1, _idleNoHash, (float)idleState, transitionTime);
        Blend(2, _walkNoHash, (float)walkState, transitionTime);
    }

    public void SetAnimatorSpeedMultiplier(float value) => animator?.SetFloat(_speedMultiplierHash, value);

    public float GetParameter(string name) => animator?.GetFloat(name) ?? 0f;

    void Blend(int slot, int hash, float to, float seconds)
    {
        _blend[slot]?.Kill();
        var a = animator;
        if (a == null) return;
        _blend[slot] = Tweens.To(() => a.GetFloat(hash), v => a.SetFloat(hash, v), to, seconds).SetEase(Ease.OutCubic);
    }
}
