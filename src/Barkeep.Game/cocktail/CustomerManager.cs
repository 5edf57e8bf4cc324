using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The queue of four people in front of the counter and their walks. The first one is the current customer: an
/// ordering guest, a reward guest with a surprise box, or a VIP guest. When a level is over the served customer walks
/// out, the queue moves up one place, a newcomer joins at the back and the new first one starts its business.
/// </summary>
public sealed class CustomerManager : MonoSingleton<CustomerManager>
{
    public const int QueueLength = 4;
    public const string IsHappyParameter = "IsHappy";
    public const string IsFinalParameter = "IsFinal";
    public const string DrinkNoParameter = "DrinkNo";
    public const float CustomerViewFieldOfView = 55f;
    /// <summary>Offset of one queue place from the one in front of it.</summary>
    public static readonly Vector3 QueueStep = new(0.6f, 0f, 0.9f);

    // ----- designer-set -----
    public Transform? customerContainerTransform;
    /// <summary>The person model, with a customer controller and a pooled character controller.</summary>
    public Prefab? customerPrefab;
    /// <summary>The counter place, queue slot 0.</summary>
    public Vector3 customerFirstSpawnPos;
    /// <summary>The x the served customer walks out to.</summary>
    public float customerExitX = -1.5f;
    /// <summary>The camera viewpoint looking at the customer (the cocktail level's one when not given).</summary>
    public Transform? cameraLookCustomerTransform;

    // ----- run-time -----
    /// <summary>Every person created so far; inactive ones are reused.</summary>
    public List<GameObject> customerPool = new();
    readonly List<GameObject> _activeCustomerList = new();
    /// <summary>Served customers on their way out, each with the glass it carries (if any).</summary>
    readonly Dictionary<GameObject, Transform?> _leavingCustomers = new();
    GameObject? _currentCustomer;
    Animator? _currentCustomerAnimator;
    CustomerController? _currentCustomerController;
    Transform? _servedGlass;
    int _isHappyHash, _isFinalHash, _drinkNoHash;
    Camera? _cam;
    Transform? _cameraTransform;

    /// <summary>The queue, first = current customer.</summary>
    public IReadOnlyList<GameObject> ActiveCustomers => _activeCustomerList;
    /// <summary>Served customers still walking out.</summary>
    public IReadOnlyCollection<GameObject> LeavingCustomers => _leavingCustomers.Keys;
    public CustomerController? CurrentCustomerController => _currentCustomerController;

    protected override void Awake()
    {
        base.Awake();
        _isHappyHash = Animator.StringToHash(IsHappyParameter);
        _isFinalHash = Animator.StringToHash(IsFinalParameter);
        _drinkNoHash = Animator.StringToHash(DrinkNoParameter);
    }

    protected override void Start()
    {
        _cam = Camera.main;
        _cameraTransform = _cam?.transform;
    }

    Transform? CustomerViewpoint =>
        cameraLookCustomerTransform ?? (CocktailManager.HasInstance ? CocktailManager.Instance!.cameraLookCustomerTransform : null);

    /// <summary>The world position of queue slot <paramref name="k"/> (0 = counter).</summary>
    public Vector3 SlotPosition(int k) => customerFirstSpawnPos + QueueStep * k;

    // ----- filling the queue -----

    /// <summary>Start-up: four people for the next level numbers; reward and VIP guests use none up.</summary>
    public IEnumerator CharacterSpawnInitializeCoroutine()
    {
        yield return new WaitForEndOfFrame();
        int level = GameManager.Level;
        for (int i = 0; i < QueueLength; i++)
        {
            int r = NotOrderingCount();
            yield return new WaitForSeconds(0.15f);
            NewCharacterCustomerSpawn(level + i - r, i);
        }
        yield return new WaitForSeconds(0.15f);
        CurrentCustomerVariablesAssignment();
        yield return new WaitForEndOfFrame();
    }

    int NotOrderingCount() =>
        _activeCustomerList.Count(c => c.GetComponent<CustomerController>()?.customerJob != CustomerJob.Order);

    /// <summary>An inactive person of the pool, or a new one; given its job and level type.</summary>
    GameObject RequestCharacter(CustomerJob job, GameLevelType levelType)
    {
        var person = customerPool.FirstOrDefault(p => !p.IsDestroyed && !p.activeSelf);
        if (person != null) person.SetActive(true);
        else
        {
            var prefab = customerPrefab ?? throw new InvalidOperationException("CustomerManager: no customer prefab is set");
            person = prefab.Instantiate(customerContainerTransform ?? transform);
            customerPool.Add(person);
        }
        var controller = person.GetComponent<CustomerController>()
                         ?? throw new InvalidOperationException($"the person model \"{person.name}\" has no CustomerController");
        controller.customerJob = job;
        controller.gameLevelType = levelType;
        return person;
    }

    /// <summary>Adds a person standing for level number <paramref name="wantedDataLevel"/> at queue slot <paramref name="spawnPosMultiplier"/>.</summary>
    public GameObject NewCharacterCustomerSpawn(int wantedDataLevel, int spawnPosMultiplier)
    {
        var orders = OrderManager.HasInstance ? OrderManager.Instance : null;
        GameObject person;
        if (orders != null && orders.ReturnIfOfferDataAvailable(wantedDataLevel))
        {
            var job = orders.assignedCustomerOfferType switch
            {
                OfferType.Bottle => CustomerJob.BottleReward,
                OfferType.Decoration => CustomerJob.DecorationReward,
                var other => throw new ArgumentOutOfRangeException(nameof(OrderManager.assignedCustomerOfferType), other, "no such offer type"),
            };
            person = RequestCharacter(job, GameLevelType.Cocktail);
        }
        else if (orders != null && orders.ReturnIfVipLevelAvailable(wantedDataLevel))
        {
            person = RequestCharacter(CustomerJob.VipLevel, GameLevelType.Cocktail);
            var look = orders.currentCharacterType;
            var vip = person;
            // After the pooled look has been drawn on activation.
            Tweens.DelayedCall(0.1f, () =>
            {
                if (!vip.IsDestroyed) vip.GetComponent<KeloCharacterController>()?.VipCustomerInit(look);
            });
        }
        else
        {
            var levelType = LevelManager.HasInstance ? LevelManager.Instance!.ReturnWantedLevelData(wantedDataLevel).gameLevelType : GameLevelType.Cocktail;
            person = RequestCharacter(CustomerJob.Order, levelType);
        }
        person.GetComponent<CustomerController>()!.customerLevel = wantedDataLevel;
        _activeCustomerList.Add(person);
        person.transform.position = SlotPosition(spawnPosMultiplier);
        person.transform.eulerAngles = FacingCameraEuler(person.transform.position);
        return person;
    }

    void CurrentCustomerVariablesAssignment()
    {
        _currentCustomer = _activeCustomerList.Count > 0 ? _activeCustomerList[0] : null;
        _currentCustomerController = _currentCustomer?.GetComponent<CustomerController>();
        _currentCustomerAnimator = _currentCustomerController?.characterAnimator ?? _currentCustomer?.GetComponent<Animator>();
        _servedGlass = null;
    }

    // ----- the customer at the counter -----

    /// <summary>The current customer reached the counter: its level is prepared and the matching screen shown.</summary>
    public void CurrentCustomerWalkCompleted(bool isStart)
    {
        var job = _currentCustomerController?.customerJob ?? CustomerJob.Order;
        switch (job)
        {
            case CustomerJob.Order:
                var level = LevelManager.HasInstance ? LevelManager.Instance!.currentLevel : null;
                if (level != null) Debug.Log($"level {GameManager.Level} : {level}");
                if (level is CocktailLevelData cocktail && CocktailManager.HasInstance) CocktailManager.Instance!.LevelInitAction(cocktail);
                break;
            case CustomerJob.VipLevel:
                if (OrderManager.HasInstance) OrderManager.Instance!.GetCurrentVipLevelData();
                break;
            case CustomerJob.BottleReward:
            case CustomerJob.DecorationReward:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(job), job, "no such customer job");
        }
        if (UiManager.HasInstance) UiManager.Instance!.LevelLoadedAction(job, isStart);
    }

    /// <summary>
    /// The drink is served: the customer reacts (happy or not, which drinking animation) and, after
    /// <paramref name="delayTime"/> real seconds, takes the glass at its wrist.
    /// </summary>
    public void FinalCustomerFeedback(bool isCustomerHappy, float delayTime, Transform? delayPickTransform, int drinkNo)
    {
        var animator = _currentCustomerAnimator;
        if (animator != null)
        {
            animator.SetBool(_isHappyHash, isCustomerHappy);
            animator.SetBool(_isFinalHash, true);
            animator.SetFloat(_drinkNoHash, drinkNo - 1);
        }
        var wrist = _currentCustomerController?.characterWristTransform;
        var customer = _currentCustomer;
        Tweens.DelayedCall(delayTime, () =>
        {
            if (delayPickTransform != null && wrist != null && customer != null && _currentCustomer == customer)
            {
                delayPickTransform.SetParent(wrist, true);
                _servedGlass = delayPickTransform;
            }
            HapticManager.CallHaptic(HapticType.LightImpact);
        });
    }

    public CharacterType ReturnCurrentCustomerCharacterType() =>
        _currentCustomer?.GetComponent<KeloCharacterController>()?.characterType ?? CharacterType.Random;

    public GameObject? ReturnCurrentCustomer() => _currentCustomer;

    // ----- the queue moves -----

    /// <summary>The served customer walks out, a newcomer joins at the back and everyone moves up one place.</summary>
    public void NextCustomerAction()
    {
        CameraResetToCustomerView(0.4f);
        if (CocktailManager.HasInstance) CocktailManager.Instance!.StowLevelProps(0.4f);
        if (_activeCustomerList.Count == 0) return;

        var served = _activeCustomerList[0];
        var servedController = served.GetComponent<CustomerController>();
        var walkType = servedController?.customerJob switch
        {
            CustomerJob.Order => servedController.gameLevelType == GameLevelType.Cocktail ? CharacterWalkType.WalkWithGlass : CharacterWalkType.WalkNormal,
            CustomerJob.BottleReward or CustomerJob.DecorationReward or CustomerJob.VipLevel or null => CharacterWalkType.WalkNormal,
            var other => throw new ArgumentOutOfRangeException(nameof(CustomerController.customerJob), other, "no such customer job"),
        };
        var servedAnimator = servedController?.characterAnimator;
        servedAnimator?.SetBool(_isFinalHash, false);
        servedController?.SetCustomerAnimationState(0.1f, walkType, CharacterStateType.Walk);
        _activeCustomerList.RemoveAt(0);
        WalkOut(served, _servedGlass);
        _currentCustomer = null;
        _currentCustomerController = null;
        _currentCustomerAnimator = null;
        _servedGlass = null;

        NewCharacterCustomerSpawn(GameManager.Level - NotOrderingCount() + 3, _activeCustomerList.Count + 1);

        for (int i = 0; i < _activeCustomerList.Count; i++) WalkToSlot(_activeCustomerList[i], i);
    }

    void WalkOut(GameObject served, Transform? glass)
    {
        var t = served.transform;
        _leavingCustomers[served] = glass;
        t.KillTweens();
        var exit = new Vector3(customerExitX, t.position.Y, t.position.Z);
        t.RotateTo(YawToward(t.position, exit, t.eulerAngles.Y), 0.25f);
        // One unit per second, like every walk of the queue.
        t.MoveXTo(customerExitX, MathF.Abs(t.position.X - customerExitX)).OnComplete(() =>
        {
            _leavingCustomers.Remove(served);
            // The glass goes back on the counter only once its guest is gone, and only if this guest still holds it.
            if (glass != null && glass.IsChildOf(t) && CocktailManager.HasInstance) CocktailManager.Instance!.ResetGlass();
            served.SetActive(false);
        });
    }

    void WalkToSlot(GameObject person, int i)
    {
        var t = person.transform;
        var controller = person.GetComponent<CustomerController>();
        var target = SlotPosition(i);
        float blend = 0.1f + 0.2f * i;
        float delay = i > 0 ? blend : 0f;
        t.KillTweens();
        t.RotateTo(YawToward(t.position, target, t.eulerAngles.Y), 0.1f).SetDelay(delay);
        controller?.SetCustomerAnimationState(blend, CharacterWalkType.WalkNormal, CharacterStateType.Walk);
        float time = Vector3.Distance(t.position, target) + 0.1f * i;
        t.MoveTo(target, time).SetEase(Ease.InOutSine).SetDelay(delay).OnComplete(() =>
        {
            controller?.SetCustomerAnimationState(blend, CharacterWalkType.WalkNormal, CharacterStateType.Idle);
            t.RotateTo(FacingCameraEuler(target), 0.3f);
            if (i != 0) return;
            CurrentCustomerVariablesAssignment();
            CurrentCustomerWalkCompleted(false);
        });
    }

    // ----- camera and facing -----

    /// <summary>Camera back to the customer view: field of view 55 and the viewpoint's rotation and position, together.</summary>
    public void CameraResetToCustomerView(float resetTime)
    {
        var view = CustomerViewpoint;
        if (_cam == null || _cameraTransform == null || view == null) return;
        var cam = _cam;
        _cameraTransform.KillTweens();
        Tweens.Kill(cam);
        Tweens.Sequence()
            .Append(Tweens.To(() => cam.fieldOfView, v => cam.fieldOfView = v, CocktailManager.FitFieldOfView(CustomerViewFieldOfView), resetTime).SetTarget(cam))
            .Join(_cameraTransform.RotateTo(view.eulerAngles, resetTime))
            .Join(_cameraTransform.MoveTo(view.position, resetTime))
            .SetTarget(cam);
    }

    /// <summary>Euler angles turning about the vertical axis only, from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    static Vector3 YawToward(Vector3 from, Vector3 to, float currentYaw = 0f)
    {
        var d = to - from;
        if (d.X * d.X + d.Z * d.Z < 1e-8f) return new Vector3(0f, currentYaw, 0f);
        return new Vector3(0f, MathF.Atan2(d.X, d.Z) * (180f / MathF.PI), 0f);
    }

    Vector3 FacingCameraEuler(Vector3 from)
    {
        var cam = _cameraTransform ?? Camera.main?.transform;
        return cam == null ? new Vector3(0f, 180f, 0f) : YawToward(from, cam.position);
    }
}
