namespace Barkeep.Game;

/// <summary>
/// One tile of the order panel: the fruit of an ordered liquid, its wanted amount on a chip of the liquid's colour, and
/// once the pour is judged a tick or a cross. Tiles are placed once and reused by every order.
/// </summary>
public sealed class OrderFruitSprite : Behaviour
{
    public const float CorrectionFadeTime = 0.3f;

    // ----- designer-set -----
    public Image? fruitImage;
    public Image? amountBackImage;
    public Text? amountText;
    public Image? correctionSprite;
    /// <summary>A short celebration shown when the amount is judged right.</summary>
    public GameObject? particleObject;
    public float particleCloseDelay = 0.8f;
    /// <summary>The tuning the tile reads its colours and mark pictures from; the cocktail level's when not set.</summary>
    public GameData? gameData;
    /// <summary>Finds a picture by the name the tuning data gives.</summary>
    public Func<string, Sprite?> spriteLookup = CocktailUiSprites.Find;

    // ----- run-time -----
    public BottleColor bottleColor;
    public bool isSuccess;
    public bool isCorrectSpriteChanged;
    Tween? _particleClose;

    GameData Data => gameData ?? (CocktailManager.HasInstance ? CocktailManager.Instance!.gameData : new GameData());

    /// <summary>Sets the tile up for one ordered liquid: its fruit, its colour and the wanted amount in centilitres.</summary>
    public void OrderFruitSpriteInit(BottleColor assignedBottleColor, Sprite? fruitSprite, float fruitAmount)
    {
        bottleColor = assignedBottleColor;
        if (fruitImage != null)
        {
            fruitImage.sprite = fruitSprite;
            fruitImage.preserveAspect = true;
        }
        if (amountBackImage != null)
        {
            var d = Data.Determination(assignedBottleColor);
            if (d != null)
            {
                amountBackImage.color = d.color;
                // The amount reads in white or dark ink, whichever stands out on this liquid's colour.
                if (amountText != null)
                {
                    var ink = ReadableInk.On(d.color);
                    amountText.color = ink;
                    amountText.outlineWidth = ink == ReadableInk.Light ? 3f : 0f;
                }
            }
        }
        if (amountText != null) amountText.text = Localization.Format("AMOUNTCL", (int)fruitAmount);
        if (correctionSprite != null)
        {
            Tweens.Kill(correctionSprite);
            correctionSprite.sprite = null;
            correctionSprite.alpha = 0f;
        }
        isCorrectSpriteChanged = false;
        HideParticle();
    }

    /// <summary>Marks the tile right (tick) or wrong (cross). A later pour of the same bottle may judge it again.</summary>
    public void FruitSpriteCorrection(bool isAmountCorrect)
    {
        if (correctionSprite != null)
        {
            Tweens.Kill(correctionSprite);
            correctionSprite.sprite = spriteLookup(isAmountCorrect ? Data.tickSprite : Data.crossSprite);
            correctionSprite.FadeTo(1f, CorrectionFadeTime).SetTarget(correctionSprite);
        }
        isSuccess = isAmountCorrect;
        isCorrectSpriteChanged = true;
        if (isAmountCorrect && particleObject != null && !particleObject.activeSelf)
        {
            particleObject.SetActive(true);
            _particleClose = Tweens.DelayedCall(particleCloseDelay, HideParticle);
        }
    }

    void HideParticle()
    {
        _particleClose?.Kill();
        _particleClose = null;
        particleObject?.SetActive(false);
    }
}
