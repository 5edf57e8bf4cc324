namespace Barkeep.Game;

/// <summary>
/// The cocktail level's screen widgets: the order panel with one fruit tile per ordered liquid, the highlight stroke
/// on the tile of the bottle in hand, the pour feedback (excellent, good or wrong; an excellent pour pays a little
/// money) and the stage label naming the current task. The stage machine calls everything here; nothing reads input.
/// </summary>
public sealed class CocktailUiManager : MonoSingleton<CocktailUiManager>, ICocktailOrderUi
{
    public const float TileStep = 130f, TileX = -110f, TileY0 = 18f, PanelBaseHeight = 600f;
    public const float StrokeRaise = 20f;
    public const float FeedbackShowTime = 0.6666667f;
    public const int ExcellentPourMoney = 5;
    public const float ExcellentGap = 1f, GoodGap = 5f;

    /// <summary>The word shown by the stage label for each stage the machine announces.</summary>
    public static readonly IReadOnlyDictionary<CocktailStages, string> StageWordIds = new Dictionary<CocktailStages, string>
    {
        [CocktailStages.PuttingIce] = "PUTTINGICE",
        [CocktailStages.TakingBottles] = "BOTTLE",
        [CocktailStages.ShakingShaker] = "SHAKING",
        [CocktailStages.SelectingDecor] = "DECORATION",
    };

    /// <summary>The words under the feedback picture.</summary>
    public const string ExcellentWordId = "EXCELLENT", GoodWordId = "GOOD", WrongWordId = "WRONG", MoneyWordId = "PLUSMONEY";

    // ----- designer-set -----
    public RectTransform? screenOrderParentRectTransform { get; set; }
    public OrderFruitSprite[] orderFruitSprites = Array.Empty<OrderFruitSprite>();
    public RectTransform? selectedOrderFruitSpriteStrokeRectTransform;
    public Image? selectedOrderFruitSpriteStrokeImage;
    public GameObject? feedbackObject;
    public GameObject? excellentFillingMoneyObject;
    /// <summary>The amount on the money badge ("+5").</summary>
    public Text? excellentFillingMoneyText;
    public Image? feedbackImage;
    /// <summary>The word under the feedback picture, in the grade's colour and size.</summary>
    public Text? feedbackText;
    public Sprite? excellentSprite, goodSprite, wrongSprite;
    public RectTransform? stageRectTransform;
    public Text? stageInfoText;
    /// <summary>The clear window of the order card where the order preview glass is seen (for the scene to aim at).</summary>
    public RectTransform? orderGlassWindowRectTransform;
    /// <summary>The cocktail tuning; the cocktail level's when not set.</summary>
    public GameData? gameData;
    public Func<string, Sprite?> spriteLookup = CocktailUiSprites.Find;
    /// <summary>The glass's perfect-pour effect, played with every better grade (wired to the glass by the scene).</summary>
    public Action? perfectFillingGlassFeedback;

    // ----- run-time -----
    public readonly List<OrderFruitSprite> orderFruitSpriteList = new();
    public readonly Dictionary<BottleColor, int> orderFeedbackNoDictionary = new();
    OrderFruitSprite? _currentOrderFruitSprite;
    Tween? _feedbackClose, _panelClose;
    bool _stageAnnounced;
    readonly Dictionary<OrderFruitSprite, Vector3> _tileBaseScale = new();

    public OrderFruitSprite? CurrentOrderFruitSprite => _currentOrderFruitSprite;
    public bool IsFeedbackShowing => feedbackObject != null && feedbackObject.activeSelf;

    GameData Data => gameData ?? (CocktailManager.HasInstance ? CocktailManager.Instance!.gameData : new GameData());

    protected override void Start()
    {
        // The label starts hidden unless a stage was announced before the first frame.
        if (stageRectTransform != null && !_stageAnnounced)
        {
            stageRectTransform.gameObject.SetActive(false);
            stageRectTransform.localScale = Vector3.Zero;
        }
        if (_currentOrderFruitSprite == null) selectedOrderFruitSpriteStrokeRectTransform?.gameObject.SetActive(false);
        if (_feedbackClose == null) feedbackObject?.SetActive(false);
    }

    // ----- order panel -----

    /// <summary>
    /// Fills one tile per ordered liquid, in order, and sizes the panel to fit them. The order is set up while the guest
    /// waits at the menu, so the panel stays folded away until the level starts and opens it.
    /// </summary>
    public void OrderInfoInit(DrinkBottleColoring[] drinkColoring)
    {
        // A panel still closing from the last level must not hide the new order's tiles.
        _panelClose?.Kill();
        _panelClose = null;
        if (screenOrderParentRectTransform != null)
        {
            Tweens.Kill(screenOrderParentRectTransform);
            screenOrderParentRectTransform.localScale = Vector3.Zero;
        }
        foreach (var tile in orderFruitSprites)
        {
            tile.isSuccess = false;
            tile.gameObject.SetActive(false);
        }
        orderFruitSpriteList.Clear();
        _currentOrderFruitSprite = null;
        selectedOrderFruitSpriteStrokeRectTransform?.gameObject.SetActive(false);

        var data = Data;
        foreach (var ingredient in drinkColoring)
        {
            var tile = orderFruitSprites.FirstOrDefault(t => !t.gameObject.activeSelf);
            if (tile == null)
            {
                Debug.LogWarning($"CocktailUiManager: an order of {drinkColoring.Length} ingredients has more than the {orderFruitSprites.Length} tiles");
                break;
            }
            tile.gameObject.SetActive(true);
            orderFruitSpriteList.Add(tile);
            var fruit = spriteLookup(data.Determination(ingredient.bottleColor)?.fruitSprite ?? "");
            tile.OrderFruitSpriteInit(ingredient.bottleColor, fruit, ingredient.colorWantedAmount);
        }

        if (screenOrderParentRectTransform != null)
            screenOrderParentRectTransform.sizeDelta = screenOrderParentRectTransform.sizeDelta with { Y = (orderFruitSpriteList.Count - 1) * TileStep + PanelBaseHeight };
        for (int i = 0; i < orderFruitSpriteList.Count; i++)
        {
            var rt = (RectTransform)orderFruitSpriteList[i].transform;
            rt.anchoredPosition = new Vector2(TileX, TileY0 - TileStep * i);
            Tweens.Kill(rt);
            rt.localScale = BaseScale(orderFruitSpriteList[i]);
        }
        orderFeedbackNoDictionary.Clear();
    }

    /// <summary>Highlights the tile of the bottle just taken; a bottle not in the order hides the highlight.</summary>
    public void SpecifyCurrentOrderSprite(BottleColor assignedBottleColor)
    {
        var tile = orderFruitSpriteList.FirstOrDefault(t => t.bottleColor == assignedBottleColor);
        var stroke = selectedOrderFruitSpriteStrokeRectTransform;
        if (tile == null)
        {
            stroke?.gameObject.SetActive(false);
            return;
        }
        _currentOrderFruitSprite = tile;
        var rt = tile.transform;
        // The pop always starts from the tile's resting scale, so quick repeats cannot make it grow.
        var rest = BaseScale(tile);
        Tweens.Kill(rt);
        rt.localScale = rest;
        Tweens.Sequence()
            .Append(rt.ScaleTo(rest * 1.14f, 0.1f).SetEase(Ease.OutSine))
            .Append(rt.ScaleTo(rest, 0.1f).SetEase(Ease.InSine))
            .SetTarget(rt);
        if (stroke != null)
        {
            stroke.gameObject.SetActive(true);
            stroke.anchoredPosition = stroke.anchoredPosition with { Y = ((RectTransform)rt).anchoredPosition.Y + StrokeRaise };
            var image = selectedOrderFruitSpriteStrokeImage ?? stroke.gameObject.GetComponent<Image>();
            if (image != null) image.color = LiquidColor(assignedBottleColor);
        }
    }

    public void CloseSelectedOrderFruitStroke() => selectedOrderFruitSpriteStrokeRectTransform?.gameObject.SetActive(false);

    /// <summary>Shrinks the order panel away, then hides its tiles.</summary>
    public void CloseScreenOrderSprite()
    {
        if (screenOrderParentRectTransform != null)
        {
            Tweens.Kill(screenOrderParentRectTransform);
            screenOrderParentRectTransform.ScaleTo(0f, 0.4f).SetEase(Ease.InBack);
        }
        var closing = orderFruitSpriteList.ToArray();
        _panelClose?.Kill();
        _panelClose = Tweens.DelayedCall(0.4f, () =>
        {
            _panelClose = null;
            foreach (var t in closing) t.gameObject.SetActive(false);
        });
    }

    // ----- judging -----

    /// <summary>Grades a pour of the right liquid by how far it is from the wanted amount (liquid units).</summary>
    public void OpenUiFeedback(bool isCorrectColor, BottleColor filledColor, float wantedGap)
    {
        if (!isCorrectColor) return;
        if (wantedGap > GoodGap && IsFeedbackShowing) return;
        if (!orderFeedbackNoDictionary.ContainsKey(filledColor)) orderFeedbackNoDictionary[filledColor] = 3;

        int grade = wantedGap <= ExcellentGap ? 1 : wantedGap <= GoodGap ? 2 : 3;
        if (grade < orderFeedbackNoDictionary[filledColor])
        {
            ShowFeedback(grade == 1 ? FeedbackGrade.Excellent : FeedbackGrade.Good);
            perfectFillingGlassFeedback?.Invoke();
            if (grade == 1)
            {
                excellentFillingMoneyObject?.SetActive(true);
                if (excellentFillingMoneyText != null) excellentFillingMoneyText.text = Localization.Format(MoneyWordId, ExcellentPourMoney);
                GameManager.MoneyChange(ExcellentPourMoney);
            }
            else excellentFillingMoneyObject?.SetActive(false);
        }
        orderFeedbackNoDictionary[filledColor] = grade;
    }

    /// <summary>Wrong pour: a wrong liquid or too much of the right one.</summary>
    public void OpenUiFeedback(bool isCorrectColor)
    {
        if (isCorrectColor && IsFeedbackShowing) return;
        ShowFeedback(FeedbackGrade.Wrong);
        excellentFillingMoneyObject?.SetActive(false);
    }

    public enum FeedbackGrade { Excellent, Good, Wrong }

    /// <summary>The grade the feedback last showed.</summary>
    public FeedbackGrade LastFeedbackGrade { get; private set; }

    void ShowFeedback(FeedbackGrade grade)
    {
        LastFeedbackGrade = grade;
        AudioManager.Play(grade switch { FeedbackGrade.Excellent => SoundType.Success, FeedbackGrade.Good => SoundType.Money, _ => SoundType.Fail });
        var data = Data;
        if (feedbackImage != null)
        {
            feedbackImage.sprite = grade switch
            {
                FeedbackGrade.Excellent => excellentSprite,
                FeedbackGrade.Good => goodSprite,
                _ => wrongSprite,
            };
            feedbackImage.preserveAspect = true;
        }
        if (feedbackText != null)
        {
            feedbackText.text = Localization.Get(grade switch
            {
                FeedbackGrade.Excellent => ExcellentWordId,
                FeedbackGrade.Good => GoodWordId,
                _ => WrongWordId,
            });
            feedbackText.color = grade == FeedbackGrade.Wrong ? data.liquidFailTargetColor : data.liquidSuccessTargetColor;
            feedbackText.fontSize = grade == FeedbackGrade.Excellent ? data.liquidTextMaxFontSize : data.liquidTextSuccessFontSize;
        }
        if (feedbackObject == null) return;
        feedbackObject.SetActive(true);
        var t = feedbackObject.transform;
        Tweens.Kill(t);
        t.localScale = new Vector3(0.6f);
        t.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        // A newer feedback restarts the time it stays up, so it is never cut short by an older one.
        _feedbackClose?.Kill();
        _feedbackClose = Tweens.DelayedCall(FeedbackShowTime, () =>
        {
            _feedbackClose = null;
            feedbackObject.SetActive(false);
        });
    }

    /// <summary>True when every tile of the order has been judged (true for an empty order).</summary>
    public bool ReturnIfCorrectedCountEqualDrinkAmount() => orderFruitSpriteList.All(t => t.isCorrectSpriteChanged);

    public int ReturnSuccessFruitCount() => orderFruitSpriteList.Count(t => t.isSuccess);

    /// <summary>Crosses every tile the player never poured.</summary>
    public void PuttingDrinkInGlassFinishSpriteCorrections()
    {
        foreach (var t in orderFruitSpriteList)
            if (!t.isCorrectSpriteChanged) t.FruitSpriteCorrection(false);
    }

    /// <summary>Ticks (right) or crosses the tile of the bottle in hand.</summary>
    public void CurrentOrderSpriteAmountCorrection(bool isCorrect) => _currentOrderFruitSprite?.FruitSpriteCorrection(isCorrect);

    public void CurrentFruitSpriteCorrection(bool isAmountCorrect) => CurrentOrderSpriteAmountCorrection(isAmountCorrect);

    // ----- stage label -----

    /// <summary>Pops the stage label in with the name of the stage.</summary>
    public void StageActivation(CocktailStages assignedStage)
    {
        var word = StageWordId(assignedStage);
        _stageAnnounced = true;
        if (stageRectTransform == null) return;
        Tweens.Kill(stageRectTransform);
        stageRectTransform.gameObject.SetActive(true);
        if (stageRectTransform.localScale != Vector3.Zero) stageRectTransform.localScale = Vector3.Zero;
        stageRectTransform.ScaleTo(1f, 0.6f).SetEase(Ease.OutBounce);
        if (stageInfoText != null)
        {
            var localized = stageInfoText.gameObject.GetComponent<LocalizedText>();
            if (localized != null) localized.SetWordId(word);
            else stageInfoText.text = word.Length == 0 ? "" : Localization.Get(word);
        }
    }

    /// <summary>Drops the stage label away and hides it.</summary>
    public void StageDeactivation()
    {
        if (stageRectTransform == null) return;
        var label = stageRectTransform;
        Tweens.Kill(label);
        label.ScaleTo(0f, 0.6f).SetEase(Ease.InBounce).OnComplete(() => label.gameObject.SetActive(false));
    }

    /// <summary>The word id the stage label shows for a stage; empty for stages it does not name.</summary>
    public static string StageWordId(CocktailStages stage)
    {
        if ((int)stage < 0 || (int)stage > (int)CocktailStages.Finish)
            throw new ArgumentOutOfRangeException("wantedStage", (int)stage, "not a cocktail stage");
        return StageWordIds.TryGetValue(stage, out var id) ? id : "";
    }

    // ----- helpers -----

    Vector3 BaseScale(OrderFruitSprite tile)
    {
        if (!_tileBaseScale.TryGetValue(tile, out var s))
        {
            s = tile.transform.localScale;
            if (s == Vector3.Zero) s = Vector3.One;
            _tileBaseScale[tile] = s;
        }
        return s;
    }

    Color LiquidColor(BottleColor c) =>
        CocktailManager.HasInstance ? CocktailManager.Instance!.ReturnBottleColor(c) : Data.Determination(c)?.color ?? Color.White;
}
