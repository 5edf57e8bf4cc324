namespace Barkeep.Game;

/// <summary>
/// A garnish holder, one per garnish type. A tap on its garnish hands the garnish to the cocktail level; every level
/// reset puts the garnish back in the holder (it may have been left on the last glass).
/// </summary>
public sealed partial class DecorationHolderController : UnlockableItem
{
    /// <summary>The garnish it offers (designer-set).</summary>
    public DecorationType decorationType;
    /// <summary>The hand grip for this garnish, by the hand animator's grip numbers (designer-set).</summary>
    public int decorationHoldType;
    /// <summary>The garnish model the hand carries (designer-set).</summary>
    public Transform? decorationTransform;

    Vector3 _decorationStartPos, _decorationStartRot, _decorationStartScale;
    bool _hasStartPose;

    public override string PrefsName => decorationType.ToString();

    protected override void Start()
    {
        if (decorationTransform == null) return;
        _decorationStartPos = decorationTransform.localPosition;
        _decorationStartRot = decorationTransform.localEulerAngles;
        _decorationStartScale = decorationTransform.localScale;
        _hasStartPose = true;
    }

    protected override void OnEnable() => CocktailManager.OnLevelReset += ResetDecoration;
    protected override void OnDisable() => CocktailManager.OnLevelReset -= ResetDecoration;

    /// <summary>
    /// Puts the garnish model back in this holder at the pose and size it had when the scene started (dropped into a
    /// scaled glass, it kept its world size by changing its own scale).
    /// </summary>
    public void ResetDecoration()
    {
        if (decorationTransform == null || !_hasStartPose) return;
        decorationTransform.SetParent(transform, false);
        decorationTransform.localPosition = _decorationStartPos;
        decorationTransform.localEulerAngles = _decorationStartRot;
        decorationTransform.localScale = _decorationStartScale;
    }

    /// <summary>The pointer went down on the garnish: the cocktail level decides whether it is picked.</summary>
    public void DecorationHolderButtonPressedAction()
    {
        if (decorationTransform == null || !CocktailManager.HasInstance) return;
        CocktailManager.Instance!.SelectionDecorInputAction((int)decorationType, decorationHoldType, decorationTransform);
    }

    /// <summary>World position of the garnish model.</summary>
    public Vector3 ReturnDecorationTransformPos() => (decorationTransform ?? transform).position;
}
