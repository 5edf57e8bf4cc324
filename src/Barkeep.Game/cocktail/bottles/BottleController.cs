namespace Barkeep.Game;

/// <summary>
/// One bottle of the bar, one per ingredient colour. It takes its liquid colour and fruit label from the cocktail
/// tuning when it starts, colours its pour stream, and can be lit up while it is the bottle being pointed at.
/// </summary>
public sealed partial class BottleController : UnlockableItem
{
    /// <summary>The bottle's ingredient (designer-set).</summary>
    public BottleColor bottleColorEnum;
    /// <summary>The bottle stands on the counter and can be picked.</summary>
    public bool isAvailable = true;
    /// <summary>Liquid colour, taken from the cocktail tuning when the bottle starts.</summary>
    public Color bottleColor = Color.White;
    /// <summary>The fruit picture of its label (a sprite name), taken with the colour.</summary>
    public string fruitSprite = "";
    /// <summary>The pour stream (designer-set).</summary>
    public ParticleSystem? liquidParticleDragInput;
    /// <summary>The point a pointing hand marks in the bottle prompt.</summary>
    public Transform? bottleHoldTransform;
    /// <summary>Glow added to the bottle's surfaces while highlighted.</summary>
    public Color highlightEmission = new(0.35f, 0.3f, 0.15f);

    bool _isHighlighted;
    readonly Dictionary<MeshRenderer, Color> _baseEmission = new();
    readonly HashSet<MeshRenderer> _ownMaterials = new();

    public override string PrefsName => bottleColorEnum.ToString();

    public bool IsHighlighted => _isHighlighted;

    protected override void Start()
    {
        var tuning = CocktailManager.HasInstance ? CocktailManager.Instance!.gameData : DesignerData.IsLoaded ? DesignerData.Current.gameData : null;
        bottleColor = CocktailManager.HasInstance ? CocktailManager.Instance!.ReturnBottleColor(bottleColorEnum)
            : tuning?.Determination(bottleColorEnum)?.color ?? Color.White;
        fruitSprite = tuning?.Determination(bottleColorEnum)?.fruitSprite ?? "";
        if (liquidParticleDragInput != null) liquidParticleDragInput.startColor = bottleColor;
        foreach (var ps in GetComponentsInChildren<ParticleSystem>(true)) ps.startColor = bottleColor;
    }

    /// <summary>Plays or stops the pour stream.</summary>
    public void LiquidParticleActivation(bool isOpen)
    {
        if (liquidParticleDragInput == null) return;
        if (isOpen) liquidParticleDragInput.Play();
        else liquidParticleDragInput.Stop();
    }

    /// <summary>Lights the bottle's surfaces up (or back down); the pour stream is left alone.</summary>
    public void SetHighlight(bool isOn)
    {
        if (_isHighlighted == isOn) return;
        _isHighlighted = isOn;
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (isOn)
            {
                // Templates may share one material between bottles: light only this one.
                if (_ownMaterials.Add(r)) r.material = r.material.Clone();
                _baseEmission[r] = r.material.emission;
                r.material.emission = r.material.emission + highlightEmission;
            }
            else if (_baseEmission.TryGetValue(r, out var e)) r.material.emission = e;
        }
        if (!isOn) _baseEmission.Clear();
    }

    /// <summary>World position of the hold point (the bottle itself when none is set).</summary>
    public Vector3 ReturnHoldPoint() => (bottleHoldTransform ?? transform).position;
}
