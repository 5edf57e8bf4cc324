using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The glass prop of the cocktail level: creates the level's glass model, keeps one liquid layer per ingredient
/// colour, shows the poured amount on its label, spills when it overflows, drains into the shaker layer by layer,
/// fills again with the shaken drink and lets the guest drink half of it.
/// </summary>
public sealed class GlassController : Behaviour, ICocktailGlass
{
    public const string IceTag = "Ice";
    public const string GroundColliderName = "GroundCol";
    public const string GroundLayerName = "Layer2";

    // ----- designer-set -----
    /// <summary>One glass model template per glass type, indexed by the type's number.</summary>
    public Prefab[] glassPrefabs = Array.Empty<Prefab>();
    /// <summary>The floating amount label above the glass.</summary>
    public Text? glassCurrentLiquidText;
    /// <summary>Burst for a perfect pour.</summary>
    public ParticleSystem? perfectParticle;
    /// <summary>The cocktail tuning; the level's own when not set here.</summary>
    public GameData? gameData;

    // ----- copied from the current glass -----
    public GameObject? currentGlassObject;
    Glass? _currentGlass;
    public LiquidVessel? liquid;
    public Transform? shovelRotateTransform, handShovelTargetTransform;
    public GameObject? iceGuardObject;
    public ParticleSystem? liquidToShakerParticle;
    public ParticleSystem[] overflowParticles = Array.Empty<ParticleSystem>();
    public float bottleToLiquidParticleLifetime;

    // ----- run-time -----
    int _liquidColorId;
    Color _finalColor = Color.White;
    readonly List<GameObject> _glassIceList = new();
    // Pieces still held frozen in the shovel while inside the trigger: they join the glass once let go.
    readonly List<Collider> _heldIceInTrigger = new();
    readonly StartPose _startPose = new();
    float _glassToShakerLiquidUnloadSpeed;
    float _cocktailGlassLiquidFillSpeed;
    int _puttingDrinkInShakerCurrentIndex;
    Coroutine? _drainRoutine, _fillRoutine, _drinkRoutine;

    public Glass? CurrentGlass => _currentGlass;
    public GlassType CurrentGlassType => _currentGlass?.glassType ?? GlassType.Glass;
    public Transform? ShovelRotateTransform => shovelRotateTransform;
    public Transform? HandShovelTargetTransform => handShovelTargetTransform;
    public float RimHeight => _currentGlass?.rimHeight ?? 0f;
    public Vector3 PourLipPosition => liquidToShakerParticle != null ? liquidToShakerParticle.transform.position : transform.TransformPoint(new Vector3(0f, RimHeight, 0f));
    public IReadOnlyList<GameObject> GlassIceList => _glassIceList;
    public int LiquidColorId => _liquidColorId;
    public float GlassToShakerLiquidUnloadSpeed => _glassToShakerLiquidUnloadSpeed;

    GameData Data => gameData ?? (CocktailManager.HasInstance ? CocktailManager.Instance!.gameData : DesignerData.Current.gameData);

    static Transform? LevelRoot => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailGameTransform : null;

    static CocktailStages Stage => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailStage : CocktailStages.Start;

    protected override void Start() => _startPose.Take(transform);

    protected override void Update()
    {
        if (_currentGlass != null) CurrentGlassTypeMeshAction();
        if (_heldIceInTrigger.Count == 0) return;
        for (int i = _heldIceInTrigger.Count - 1; i >= 0; i--)
        {
            var ice = _heldIceInTrigger[i];
            if (ice.IsDestroyed) _heldIceInTrigger.RemoveAt(i);
            else if (!IsHeld(ice)) { _heldIceInTrigger.RemoveAt(i); TakeIce(ice); }
        }
    }

    /// <summary>Back under the level root at the pose the glass had when the scene started.</summary>
    public void ResetObject()
    {
        _startPose.Take(transform);
        var root = LevelRoot;
        if (root != null) transform.SetParent(root);
        _startPose.Restore(transform);
        // The last level's ice went back to the shovel and the well.
        _glassIceList.Clear();
        _heldIceInTrigger.Clear();
    }

    // ----- the level's glass -----

    /// <summary>Replaces the glass model by the level's and gives it one empty white layer per bottle.</summary>
    public void GlassLiquidInit(GlassType levelGlassType, int bottleCount)
    {
        GameObject.Destroy(currentGlassObject);
        currentGlassObject = null;
        _currentGlass = null;
        int index = (int)levelGlassType;
        if (index < 0 || index >= glassPrefabs.Length || glassPrefabs[index] == null)
        {
            Debug.LogError($"GlassController: no glass template for {levelGlassType} ({glassPrefabs.Length} templates set)");
            return;
        }
        currentGlassObject = glassPrefabs[index].Instantiate(transform.position, Quaternion.Identity, transform);
        currentGlassObject.transform.localPosition = Vector3.Zero;
        _currentGlass = currentGlassObject.GetComponentInChildren<Glass>(true);
        if (_currentGlass == null)
        {
            Debug.LogError($"GlassController: the template \"{glassPrefabs[index].Name}\" has no Glass component");
            return;
        }

        var g = _currentGlass;
        g.decorationParentObject?.SetActive(false);
        liquid = g.liquid;
        shovelRotateTransform = g.shovelRotateTransform;
        handShovelTargetTransform = g.handShovelTargetTransform;
        iceGuardObject = g.iceGuardObject;
        iceGuardObject?.SetActive(false);
        liquidToShakerParticle = g.liquidToShakerParticle;
        overflowParticles = g.overflowParticles;
        if (g.liquidMeshFilter != null && g.liquidMesh != null) g.liquidMeshFilter.profile = g.liquidMesh;
        bottleToLiquidParticleLifetime = g.bottleToGlassParticleLifetime;

        var ground = currentGlassObject.transform.FindDeep(GroundColliderName);
        int layer = LayerMask.NameToLayer(GroundLayerName);
        if (ground != null && layer >= 0) ground.gameObject.layer = layer;

        CurrentGlassTypeMeshAction();
        _liquidColorId = 0;
        if (liquid != null)
        {
            liquid.enabled = true;
            liquid.SetLayers(Math.Max(0, bottleCount), Glass.NewLayer(Color.White));
        }
    }

    /// <summary>Puts the liquid at the current glass's height.</summary>
    public void CurrentGlassTypeMeshAction() => _currentGlass?.PlaceLiquidMesh();

    // ----- pouring bottles -----

    /// <summary>Chooses the layer a bottle pours into: the layer of its colour, else the first still-white layer.</summary>
    public void BottleSelectedLiquidLayersAction(Color assignedColor)
    {
        _liquidColorId = 0;
        if (liquid == null) return;
        var layers = liquid.LiquidLayers;
        int same = layers.FindIndex(l => l.color == assignedColor);
        if (same >= 0) { _liquidColorId = same; return; }
        int white = layers.FindIndex(l => l.color == Color.White);
        if (white < 0) return;
        layers[white].color = assignedColor;
        _liquidColorId = white;
        liquid.Refresh();
    }

    /// <summary>Sets the amount (fill fraction of this ingredient alone) of the layer being poured.</summary>
    public void GlassLiquidAction(float liquidAmount)
    {
        if (liquid == null || _liquidColorId >= liquid.LiquidLayers.Count) return;
        liquid.LiquidLayers[_liquidColorId].amount = Math.Max(0f, liquidAmount);
        liquid.Refresh();
    }

    // ----- the amount label -----

    public void GlassLiquidTextActivationAction(bool isActivation)
    {
        var label = glassCurrentLiquidText;
        if (label == null) return;
        Tweens.Kill(label);
        label.FadeTo(isActivation ? 1f : 0f, 0.2f);
    }

    /// <summary>Shows a whole amount in "cl" in a colour and size; the label keeps its current fade.</summary>
    public void GlassLiquidTextAction(int liquidAmount, Color textColor, float fontSize)
    {
        var label = glassCurrentLiquidText;
        if (label == null) return;
        label.text = Localization.Format("GLASSAMOUNT", liquidAmount);
        label.color = textColor.WithAlpha(label.alpha);
        label.fontSize = fontSize;
    }

    /// <summary>The warning pulse: the label swells to 1.2 and back, 0.2 s each way, until stopped.</summary>
    public void GlassLiquidTextFailAction()
    {
        var label = glassCurrentLiquidText;
        if (label == null) return;
        label.transform.KillTweens();
        label.transform.localScale = Vector3.One;
        label.transform.ScaleTo(1.2f, 0.2f).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the warning pulse where it is.</summary>
    public void GlassLiquidTextTweenEndAction() => glassCurrentLiquidText?.transform.KillTweens();

    // ----- effects -----

    public void OverflowParticleAction(bool isOpen, Color assignedColor)
    {
        foreach (var p in overflowParticles)
        {
            if (p == null) continue;
            p.startColor = assignedColor;
            if (isOpen) p.Play(); else p.Stop();
        }
    }

    public void PerfectFillingGlassFeedback() => perfectParticle?.Play();

    // ----- ice inside the glass -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(IceTag) || Stage != CocktailStages.PuttingIce) return;
        // The shovel's pieces ride frozen until the tip lets them go; taking one then would leave it hanging in the air.
        if (IsHeld(other)) { if (!_heldIceInTrigger.Contains(other)) _heldIceInTrigger.Add(other); return; }
        TakeIce(other);
    }

    static bool IsHeld(Collider ice) => ice.attachedRigidbody is { } body && body.constraints == RigidbodyConstraints.FreezeAll;

    void TakeIce(Collider ice)
    {
        if (Stage != CocktailStages.PuttingIce) return;
        ice.transform.SetParent(transform);
        if (!_glassIceList.Contains(ice.gameObject)) _glassIceList.Add(ice.gameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        _heldIceInTrigger.Remove(other);
        // Only ice the glass holds is let go: a piece riding through in the shovel stays with the shovel.
        if (!other.CompareTag(IceTag) || Stage is not (CocktailStages.PuttingIce or CocktailStages.PuttingDrinkInShaker)) return;
        if (!_glassIceList.Remove(other.gameObject)) return;
        if (!IsHeld(other)) other.transform.SetParent(LevelRoot);
    }

    public void IceGuardActivation(bool isActive) => iceGuardObject?.SetActive(isActive);

    /// <summary>Freezes the ice in the glass while the hand lifts it, or lets it move again.</summary>
    public void GlassIceListFreezeAction(bool isFreeze)
    {
        foreach (var ice in _glassIceList)
        {
            var body = ice.IsDestroyed ? null : ice.GetComponent<Rigidbody>();
            if (body != null) body.constraints = isFreeze ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
        }
    }

    public IReadOnlyList<GameObject> TakeIceOut()
    {
        var pieces = _glassIceList.Where(i => !i.IsDestroyed).ToList();
        _glassIceList.Clear();
        return pieces;
    }

    // ----- the final colour -----

    /// <summary>Mixes the layers' colours weighted by their amounts (unpoured white layers weigh nothing).</summary>
    public void CalculateFinalDrinkColor()
    {
        if (liquid == null || liquid.LiquidLayers.Count == 0) return;
        var colors = liquid.LiquidLayers.Select(l => l.color).ToArray();
        var weights = liquid.LiquidLayers.Select(l => Math.Max(0f, l.amount)).ToArray();
        var mix = CocktailManager.HasInstance ? CocktailManager.Instance!.mixColors : CocktailRules.WeightedMix;
        _finalColor = mix(colors, weights);
    }

    public Color ReturnFinalDrinkColor() => _finalColor;

    // ----- pouring the glass into the shaker -----

    /// <summary>
    /// The glass is above the shaker: the stream takes the bottom layer's colour and the drain waits. The ice stays
    /// frozen until the glass has tipped over the shaker, which then takes it (<see cref="TakeIceOut"/>): let go while
    /// the hand swings the glass over, it would be carried out through the walls and land beside the shaker.
    /// </summary>
    public void PuttingDrinkInShakerStartAction()
    {
        _glassToShakerLiquidUnloadSpeed = 0f;
        if (liquidToShakerParticle != null && liquid != null && liquid.LiquidLayers.Count > 0)
            liquidToShakerParticle.startColor = liquid.LiquidLayers[0].color;
        _puttingDrinkInShakerCurrentIndex = 0;
        if (_drainRoutine != null) StopCoroutine(_drainRoutine);
        _drainRoutine = StartCoroutine(PuttingDrinkInShakerRoutine());
    }

    /// <summary>The player tapped: the layers start draining and the stream plays.</summary>
    public void PuttingDrinkInShakerAction()
    {
        _glassToShakerLiquidUnloadSpeed = Data.shakerGlassLiquidFillingSpeed;
        liquidToShakerParticle?.Play();
    }

    IEnumerator PuttingDrinkInShakerRoutine()
    {
        var stream = liquidToShakerParticle;
        if (stream != null) stream.rateOverTime = 30f;
        while (liquid != null && _puttingDrinkInShakerCurrentIndex < liquid.LiquidLayers.Count)
        {
            float drained = Time.deltaTime * _glassToShakerLiquidUnloadSpeed;
            var layer = liquid.LiquidLayers[_puttingDrinkInShakerCurrentIndex];
            layer.amount -= drained;
            // The stream thins as the glass empties, never below its trickle of 15 a second.
            if (stream != null) stream.rateOverTime = Math.Max(15f, stream.rateOverTime - drained * 15f);
            if (layer.amount <= 0f)
            {
                layer.amount = 0f;
                _puttingDrinkInShakerCurrentIndex++;
                if (stream != null && _puttingDrinkInShakerCurrentIndex < liquid.LiquidLayers.Count)
                    stream.startColor = liquid.LiquidLayers[_puttingDrinkInShakerCurrentIndex].color;
            }
            liquid.Refresh();
            yield return null;
        }
        yield return WaitForEndOfFrame.Instance;
        if (stream != null)
        {
            stream.rateOverTime = 15f;
            stream.Stop();
        }
        _drainRoutine = null;
    }

    /// <summary>The shaker is full: the glass is empty and its stream stops.</summary>
    public void PuttingDrinkInShakerFinishAction()
    {
        _glassToShakerLiquidUnloadSpeed = 0f;
        if (liquid != null)
        {
            foreach (var l in liquid.LiquidLayers) l.amount = 0f;
            liquid.Refresh();
        }
        liquidToShakerParticle?.Stop();
    }

    // ----- the shaken drink comes back -----

    /// <summary>One layer of the final colour fills at a speed until it passes the drink's rate, then the level goes on.</summary>
    public const float ShakenMurkiness = 0.75f;

    public void ShakeDrinkIntoGlassInitAction(float assignedFillSpeed, float glassLiquidRate)
    {
        _cocktailGlassLiquidFillSpeed = assignedFillSpeed;
        if (liquid == null) return;
        liquid.LiquidLayers.Clear();
        // A shaken drink comes out cloudy: drawn nearly opaque, so the finished cocktail reads as a full glass of
        // its colour rather than a tinted film over the bar behind it.
        var shaken = Glass.NewLayer(_finalColor);
        shaken.murkiness = ShakenMurkiness;
        liquid.LiquidLayers.Add(shaken);
        liquid.Refresh();
        if (_fillRoutine != null) StopCoroutine(_fillRoutine);
        _fillRoutine = StartCoroutine(ShakeDrinkIntoGlassRoutine(glassLiquidRate));
    }

    IEnumerator ShakeDrinkIntoGlassRoutine(float glassLiquidRate)
    {
        var layer = liquid!.LiquidLayers[0];
        while (layer.amount <= glassLiquidRate)
        {
            layer.amount += Time.deltaTime * _cocktailGlassLiquidFillSpeed;
            liquid.Refresh();
            yield return null;
        }
        yield return WaitForEndOfFrame.Instance;
        _fillRoutine = null;
        if (CocktailManager.HasInstance) CocktailManager.Instance!.PuttingShakeDrinkIntoGlassEndAction();
    }

    // ----- garnish and serving -----

    public Vector3 ReturnGlassDecorationPos(int decorType) => _currentGlass?.DecorationTransform(decorType)?.position ?? Vector3.Zero;

    public Vector3 ReturnGlassDecorationRot(int decorType) => _currentGlass?.DecorationTransform(decorType)?.eulerAngles ?? Vector3.Zero;

    /// <summary>The guest drinks half the glass at one fill fraction a second.</summary>
    public void FinalCustomerDrink()
    {
        if (liquid == null || liquid.LiquidLayers.Count == 0) return;
        if (_drinkRoutine != null) StopCoroutine(_drinkRoutine);
        _drinkRoutine = StartCoroutine(FinalCustomerDrinkRoutine(liquid.LiquidLayers[0]));
    }

    IEnumerator FinalCustomerDrinkRoutine(LiquidLayer layer)
    {
        float half = layer.amount / 2f;
        while (layer.amount > half)
        {
            layer.amount = Math.Max(half, layer.amount - Time.deltaTime);
            liquid?.Refresh();
            yield return null;
        }
        _drinkRoutine = null;
    }
}
