
namespace Barkeep.Game;

/// <summary>
/// A reward guest's surprise-box screen: three closed boxes, each holding a locked item shown by its counter model.
/// One box opens for free (its lid flies off, the item rises and shakes, confetti); each other box opens for a
/// rewarded video; thanks closes the screen and calls the next guest. What a box gives is stored when it opens, and
/// the guest's offer is marked shown with the free box, so a stop never gives a second free box. The bottle and
/// garnish screens differ only in their items.
/// </summary>
public abstract class SurpriseBoxArrival : Behaviour
{
    public const int BoxCount = 3;
    public const float ThanksDelay = 4f;

    // ----- designer-set (built by the screen's template) -----
    /// <summary>The boxes' 3D stage with its own camera, shown while the screen shows.</summary>
    public GameObject? stage;
    public Camera? stageCamera;
    public RectTransform? screen;
    public Transform[] boxTops = Array.Empty<Transform>();
    public Transform[] itemPositions = Array.Empty<Transform>();
    public ParticleSystem[] confettis = Array.Empty<ParticleSystem>();
    public Button[] getButtons = Array.Empty<Button>();
    public Button[] rewardedButtons = Array.Empty<Button>();
    public Button? thanksButton;
    public Text? thanksText;
    public RectTransform? titleTransform;
    public Image? backgroundTransparent;
    public Transform? glow;
    public Ease easeType = Ease.OutBack;
    public Vector3 buttonSize = Vector3.One;
    public Color backgroundColor = Color.White;

    // ----- run time -----
    public int clickedButtonId = -1;
    public bool isClickedButtonRewarded;
    public bool isActive;
    readonly bool[] _opened = new bool[BoxCount];
    bool _freeOpened, _closed, _videoPending;

    /// <summary>Where the three holders rise to, and how they tip towards the player.</summary>
    public static readonly Vector3 RiseHeight = new(0f, 0.42f, -0.15f);
    static readonly Vector3[] RiseRotations = { new(-20f, -5f, 0f), new(-15f, 0f, 0f), new(-20f, 5f, 0f) };

    protected abstract int OfferedCount { get; }
    protected abstract RewardedType VideoType { get; }
    /// <summary>Unlocks offered item <paramref name="index"/> (free or by video) and stores the registry.</summary>
    protected abstract void Unlock(int index, bool rewarded);

    public bool IsClosed => _closed;
    /// <summary>The surprise-box screen on show, if any.</summary>
    public static SurpriseBoxArrival? Showing { get; private set; }
    public bool IsBoxOpened(int box) => box >= 0 && box < BoxCount && _opened[box];
    /// <summary>A box was opened for free; the ad boxes are offered.</summary>
    public bool IsFreeOpened => _freeOpened;

    protected override void OnEnable()
    {
        Showing = this;
        isActive = true;
        stage?.SetActive(true);
        foreach (var b in getButtons) b.interactable = false;
        foreach (var b in rewardedButtons) b.interactable = true;
        if (thanksButton != null) thanksButton.interactable = false;
    }

    protected override void OnDisable()
    {
        if (Showing == this) Showing = null;
        stage?.SetActive(false);
        foreach (var t in boxTops.Concat(itemPositions).Append(glow)) t?.KillTweens();
    }

    protected override void Start()
    {
        // The prizes stay out of sight in their closed boxes.
        foreach (var item in itemPositions) item.gameObject.SetActive(false);
        for (int i = 0; i < getButtons.Length; i++)
        {
            int box = i;
            getButtons[i].onClick.AddListener(() => GetButtonClicked(box));
        }
        for (int i = 0; i < rewardedButtons.Length; i++)
        {
            int box = i;
            rewardedButtons[i].onClick.AddListener(() => RewardedButtonClicked(box));
        }
        thanksButton?.onClick.AddListener(ThanksButtonAction);
    }

    protected override void Update()
    {
        if (!isActive) return;
        isActive = false;
        Opening();
    }

    protected override void LateUpdate()
    {
        FitCamera();
        PlaceButtonsUnderBoxes();
    }

    /// <summary>Half the width the three boxes need, in stage units.</summary>
    public const float RowHalfWidth = 1.02f;

    /// <summary>The camera stands back far enough for the row of boxes to fit a narrow window.</summary>
    void FitCamera()
    {
        if (stageCamera == null) return;
        float aspect = Screen.height > 0 ? (float)Screen.width / Screen.height : 0.5625f;
        float tan = MathF.Tan(stageCamera.fieldOfView * 0.5f * MathF.PI / 180f);
        var t = stageCamera.transform;
        var z = -MathF.Max(3.1f, RowHalfWidth / MathF.Max(0.05f, tan * aspect));
        if (MathF.Abs(t.localPosition.Z - z) > 1e-3f) t.localPosition = new Vector3(t.localPosition.X, t.localPosition.Y, z);
    }

    /// <summary>Each box's buttons stand just below it on screen, whatever the window's shape.</summary>
    void PlaceButtonsUnderBoxes()
    {
        if (stageCamera == null || screen == null) return;
        var canvas = screen.GetComponentInParent<Canvas>();
        var scale = canvas != null ? canvas.rootCanvas.effectiveScaleFactor : 1f;
        for (int i = 0; i < BoxCount && i < itemPositions.Length; i++)
        {
            var box = itemPositions[i].parent ?? itemPositions[i];
            var p = stageCamera.WorldToScreenPoint(box.position);
            var local = new Vector2((p.X - Screen.width * 0.5f) / scale, (p.Y - Screen.height * 0.5f) / scale - 210f);
            foreach (var b in new[] { i < getButtons.Length ? getButtons[i] : null, i < rewardedButtons.Length ? rewardedButtons[i] : null })
                if (b != null) ((RectTransform)b.transform).anchoredPosition = local;
        }
    }

    void Opening()
    {
        backgroundTransparent?.ColorTo(backgroundColor with { a = 220f / 255f }, 0.1f);
        screen?.ScaleTo(1f, 0.1f).SetEase(easeType);
        if (glow != null)
        {
            glow.localScale = Vector3.Zero;
            glow.ScaleTo(1f, 0.3f);
            glow.LocalRotateTo(new Vector3(0, 0, -180f), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        foreach (var b in getButtons.Concat(rewardedButtons).Append(thanksButton))
            if (b != null) b.transform.localScale = Vector3.Zero;
        for (int i = 0; i < getButtons.Length; i++)
        {
            var tween = getButtons[i].transform.ScaleTo(buttonSize, 0.3f).SetEase(easeType).SetDelay(i * 0.2f);
            if (i == getButtons.Length - 1)
                tween.OnComplete(() => { if (!_freeOpened) foreach (var b in getButtons) b.interactable = true; });
        }
    }

    public void GetButton1Clicked() => GetButtonClicked(0);
    public void GetButton2Clicked() => GetButtonClicked(1);
    public void GetButton3Clicked() => GetButtonClicked(2);
    public void RewardedButton1Clicked() => RewardedButtonClicked(0);
    public void RewardedButton2Clicked() => RewardedButtonClicked(1);
    public void RewardedButton3Clicked() => RewardedButtonClicked(2);

    /// <summary>The free box: its item is unlocked and the guest's offer marked shown in one step.</summary>
    void GetButtonClicked(int box)
    {
        if (_freeOpened || _closed || box < 0 || box >= OfferedCount || !getButtons[box].interactable) return;
        _freeOpened = true;
        foreach (var b in getButtons) b.interactable = false;
        isClickedButtonRewarded = false;
        clickedButtonId = box;
        Unlock(box, rewarded: false);
        MarkOfferShown();
        HapticManager.CallHaptic(HapticType.Selection);
        Tweens.DelayedCall(0.8f, () => HapticManager.CallHaptic(HapticType.Success));
        // The free buttons go, this box's first; the other two boxes offer a video; thanks comes later.
        int delay = 0;
        foreach (var i in new[] { box }.Concat(Enumerable.Range(0, getButtons.Length).Where(i => i != box)))
            getButtons[i].transform.ScaleTo(0f, 0.2f).SetEase(easeType).SetDelay(0.2f * delay++);
        int offer = 0;
        for (int i = 0; i < rewardedButtons.Length; i++)
        {
            if (i == box) continue;
            rewardedButtons[i].transform.ScaleTo(buttonSize, 0.3f).SetDelay(1.8f + 0.2f * offer++);
        }
        if (thanksButton != null)
        {
            var thanks = thanksButton;
            thanks.transform.ScaleTo(buttonSize, 0.2f).SetDelay(ThanksDelay).OnComplete(() => { if (!_closed) thanks.interactable = true; });
        }
        thanksText?.FadeTo(0.8f, 1f).SetDelay(ThanksDelay + 0.5f);
        OpenBox(box);
    }

    /// <summary>An ad box: one video at a time; its reward unlocks the item even when the screen has closed meanwhile.</summary>
    void RewardedButtonClicked(int box)
    {
        if (!_freeOpened || _closed || _videoPending || box < 0 || box >= OfferedCount || _opened[box] || !rewardedButtons[box].interactable) return;
        HapticManager.CallHaptic(HapticType.Selection);
        isClickedButtonRewarded = true;
        clickedButtonId = box;
        if (!AdManager.HasInstance || !AdManager.IsRewardedVideoAvailable()) return;
        _videoPending = true;
        AdManager.Instance!.ShowRewardedVideo(() => RewardedCallbackAction(box), VideoType, () => _videoPending = false);
    }

    void RewardedCallbackAction(int box)
    {
        _videoPending = false;
        if (_opened[box]) return;
        _opened[box] = true;
        Unlock(box, rewarded: true);
        if (IsDestroyed || _closed) return;
        rewardedButtons[box].interactable = false;
        rewardedButtons[box].transform.ScaleTo(0f, 0.2f);
        OpenBox(box);
        Tweens.DelayedCall(0.65f, () => HapticManager.CallHaptic(HapticType.Success));
    }

    void OpenBox(int box)
    {
        _opened[box] = true;
        rewardedButtons[box].interactable = false;
        if (box < boxTops.Length)
        {
            var lid = boxTops[box];
            lid.LocalRotateTo(new Vector3(-45f, 0f, 0f), 0.5f).SetEase(easeType);
            lid.LocalMoveYTo(1f, 0.3f).SetEase(easeType);
            lid.ScaleTo(0f, 0.2f).SetDelay(0.7f).SetEase(easeType);
        }
        if (box < itemPositions.Length)
        {
            var item = itemPositions[box];
            item.gameObject.SetActive(true);
            // The item rises out of its box and tips towards the player, then sways.
            item.LocalMoveTo(item.localPosition + RiseHeight, 0.3f).SetDelay(0.5f).SetEase(easeType);
            item.LocalRotateTo(RiseRotations[box], 0.3f).SetDelay(0.5f).SetEase(easeType).OnComplete(() =>
                item.ShakeRotation(3f, 3f, 1, 1f).SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo));
        }
        if (box < confettis.Length) confettis[box].Play();
        AudioManager.Play(SoundType.Reward);
    }

    /// <summary>Thanks: once; the next guest comes and the screen goes.</summary>
    public void ThanksButtonAction()
    {
        if (_closed || !_freeOpened) return;
        _closed = true;
        HapticManager.CallHaptic(HapticType.Selection);
        foreach (var b in rewardedButtons) { b.interactable = false; b.transform.ScaleTo(0f, 0.3f); }
        if (thanksButton != null) thanksButton.interactable = false;
        thanksText?.FadeTo(0f, 0.3f);
        titleTransform?.ScaleTo(0f, 0.3f);
        backgroundTransparent?.FadeTo(0f, 0.3f);
        MarkOfferShown();
        CustomerManager.Instance?.NextCustomerAction();
        // The screen's own object goes (it was created under its registry, which stays).
        var self = gameObject;
        screen?.ScaleTo(0f, 0.2f).SetDelay(0.3f).OnComplete(() => { if (!self.IsDestroyed) Destroy(self); });
        if (screen == null) Destroy(self);
    }

    /// <summary>The reward guest's offer is spent, under the guest's own level number.</summary>
    public static void MarkOfferShown()
    {
        var level = CustomerManager.HasInstance ? CustomerManager.Instance!.CurrentCustomerController?.customerLevel ?? GameManager.Level : GameManager.Level;
        OrderManager.Instance?.LevelOfferShowFinished(level);
    }

    /// <summary>An item without a model to show: the screen goes and the guest leaves without it.</summary>
    protected void Cancel(string why)
    {
        _closed = true;
        Destroy(gameObject);
        SkipScreen(why);
    }

    /// <summary>
    /// Shows each offered item's model in its box at the given scale; a missing model cancels the screen (the offer is
    /// spent and the next guest comes).
    /// </summary>
    protected void ShowInBoxes<T>(IReadOnlyList<T> items, Func<T, Transform, GameObject?> show, Func<T, string> what, float scale)
    {
        for (int i = 0; i < items.Count && i < itemPositions.Length; i++)
        {
            var model = show(items[i], itemPositions[i]);
            if (model == null)
            {
                Cancel($"no model shows the {what(items[i])}");
                return;
            }
            model.transform.localPosition = Vector3.Zero;
            model.transform.localRotation = Quaternion.Identity;
            model.transform.localScale = new Vector3(scale);
        }
    }

    /// <summary>A reward guest whose screen cannot show: its offer is spent and the next guest comes.</summary>
    public static void SkipScreen(string why)
    {
        Debug.LogWarning("surprise box: " + why + "; the guest leaves without it");
        MarkOfferShown();
        CustomerManager.Instance?.NextCustomerAction();
    }
}

/// <summary>The bottle surprise boxes: three locked bottles of the counter.</summary>
public sealed class NewBottleArrival : SurpriseBoxArrival, INewBottleArrival
{
    public List<BottleController> availableBottleControllers = new();
    /// <summary>Shows bottle models in the boxes (the counter's bottles stay where they are).</summary>
    public Func<BottleColor, Transform, GameObject?> showBottle = (_, _) => null;

    /// <summary>A counter bottle is small beside its box: shown larger here.</summary>
    public const float DisplayScale = 1.7f;

    protected override int OfferedCount => availableBottleControllers.Count;
    protected override RewardedType VideoType => RewardedType.Bottle;

    public void AssignNotUnlockedBottleControllers(List<BottleController> bottleControllers)
    {
        availableBottleControllers = bottleControllers.Take(BoxCount).ToList();
        ShowInBoxes(availableBottleControllers, (b, at) => showBottle(b.bottleColorEnum, at), b => $"{b.bottleColorEnum} bottle", DisplayScale);
    }

    protected override void Unlock(int index, bool rewarded)
    {
        var b = availableBottleControllers[index];
        b.isUnlocked = true;
        if (rewarded) b.isNewUnlockedRewarded = true;
        else b.isNewUnlocked = true;
        BottleManager.Instance?.SetPlayerPrefsBottles();
    }
}

/// <summary>The garnish surprise boxes: three locked garnishes of the counter.</summary>
public sealed class NewDecorationArrival : SurpriseBoxArrival, INewDecorationArrival
{
    public List<DecorationHolderController> availableDecorationHolderControllers = new();
    public Func<DecorationType, Transform, GameObject?> showDecoration = (_, _) => null;

    /// <summary>A garnish is smaller still than a bottle: shown larger here.</summary>
    public const float DisplayScale = 4f;

    protected override int OfferedCount => availableDecorationHolderControllers.Count;
    protected override RewardedType VideoType => RewardedType.Decoration;

    public void AssignNotUnlockedDecorationHolderControllers(List<DecorationHolderController> decorationHolderControllers)
    {
        availableDecorationHolderControllers = decorationHolderControllers.Take(BoxCount).ToList();
        ShowInBoxes(availableDecorationHolderControllers, (h, at) => showDecoration(h.decorationType, at), h => $"{h.decorationType} garnish", DisplayScale);
    }

    protected override void Unlock(int index, bool rewarded)
    {
        var h = availableDecorationHolderControllers[index];
        h.isUnlocked = true;
        if (rewarded) h.isNewUnlockedRewarded = true;
        else h.isNewUnlocked = true;
        DecorationManager.Instance?.SetPlayerPrefsDecorations();
    }
}
