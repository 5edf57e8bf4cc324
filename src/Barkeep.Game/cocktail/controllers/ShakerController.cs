using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The shaker prop: one liquid layer that shows the drink poured in from the glass, the stream that pours it back,
/// the ice it catches, and its start pose (and its cover's) that every level reset restores.
/// </summary>
public sealed class ShakerController : Behaviour, ICocktailShaker
{
    /// <summary>The shaker's liquid (one layer).</summary>
    public LiquidVessel? shakerLiquid;
    /// <summary>The stream from the shaker into the glass.</summary>
    public ParticleSystem? liquidToGlassParticle;
    /// <summary>The cover, put back on the counter beside the shaker when the level resets.</summary>
    public Transform? shakerCoverTransform;
    /// <summary>Invisible walls over the rim, up while the glass is poured in.</summary>
    public GameObject? iceGuardObject;
    /// <summary>Height of the open body's rim above the shaker's origin.</summary>
    public float rimHeight = 0.17f;

    // The poured ice leaves the glass one piece after another, slides to its mouth, then falls to just inside the rim,
    // where physics takes it the rest of the way down.
    const float IceStagger = 0.09f, IceSlideTime = 0.14f, IceDropBelowRim = 0.045f, IceDropJitter = 0.012f;

    readonly StartPose _startPose = new(), _coverStartPose = new();
    float _shakerCocktailUnloadSpeed;
    Coroutine? _fadeRoutine;
    // The ice that came in from the glass this level.
    readonly List<Rigidbody> _shakerIceList = new();

    static Transform? LevelRoot => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailGameTransform : null;

    static CocktailStages Stage => CocktailManager.HasInstance ? CocktailManager.Instance!.cocktailStage : CocktailStages.Start;

    protected override void OnEnable() => CocktailManager.OnLevelReset += ResetObject;
    protected override void OnDisable() => CocktailManager.OnLevelReset -= ResetObject;

    protected override void Start() => TakeStartPose();

    void TakeStartPose()
    {
        _startPose.Take(transform);
        if (shakerCoverTransform != null) _coverStartPose.Take(shakerCoverTransform);
    }

    public void ResetObject()
    {
        StopAllCoroutines();
        _fadeRoutine = null;
        _shakerIceList.Clear();
        TakeStartPose();
        var root = LevelRoot;
        if (root != null) transform.SetParent(root);
        _startPose.Restore(transform);
        if (shakerCoverTransform != null)
        {
            shakerCoverTransform.KillTweens();
            if (root != null) shakerCoverTransform.SetParent(root);
            _coverStartPose.Restore(shakerCoverTransform);
        }
    }

    LiquidLayer? Layer()
    {
        if (shakerLiquid == null) return null;
        if (shakerLiquid.LiquidLayers.Count == 0) shakerLiquid.LiquidLayers.Add(Glass.NewLayer(Color.White));
        return shakerLiquid.LiquidLayers[0];
    }

    /// <summary>The shaker's liquid and its stream take the glass's final colour.</summary>
    public void PuttingDrinkInShakerStartAction(Color assignedColor)
    {
        var layer = Layer();
        if (layer != null)
        {
            layer.color = assignedColor;
            shakerLiquid!.Refresh();
        }
        if (liquidToGlassParticle != null) liquidToGlassParticle.startColor = assignedColor;
    }

    /// <summary>Shows how full the shaker is (a fill fraction).</summary>
    public void PuttingDrinkInShakerAction(float fillAmount)
    {
        var layer = Layer();
        if (layer == null) return;
        layer.amount = Math.Max(0f, fillAmount);
        shakerLiquid!.Refresh();
    }

    /// <summary>Plays the stream back into the glass, thinning from 30 to 15 a second with the unload speed; or stops it.</summary>
    public void LiquidToGlassParticleActivation(float assignedUnloadSpeed, bool isPlaying)
    {
        if (_fadeRoutine != null) StopCoroutine(_fadeRoutine);
        _fadeRoutine = null;
        if (!isPlaying)
        {
            liquidToGlassParticle?.Stop();
            return;
        }
        _shakerCocktailUnloadSpeed = assignedUnloadSpeed;
        if (liquidToGlassParticle == null) return;
        liquidToGlassParticle.Play();
        _fadeRoutine = StartCoroutine(LiquidToGlassParticleFadeRoutine(liquidToGlassParticle));
    }

    IEnumerator LiquidToGlassParticleFadeRoutine(ParticleSystem stream)
    {
        stream.rateOverTime = 30f;
        while (stream.rateOverTime >= 15f)
        {
            yield return null;
            stream.rateOverTime -= Time.deltaTime * _shakerCocktailUnloadSpeed * 15f;
        }
        yield return WaitForEndOfFrame.Instance;
        stream.rateOverTime = 15f;
        _fadeRoutine = null;
    }

    public void ResetShakerLiquid()
    {
        var layer = Layer();
        if (layer == null) return;
        layer.amount = 0f;
        shakerLiquid!.Refresh();
    }

    // ----- ice the glass pours in -----

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GlassController.IceTag) || Stage != CocktailStages.PuttingDrinkInShaker) return;
        other.transform.SetParent(transform);
        if (other.attachedRigidbody is { } body && !_shakerIceList.Contains(body)) _shakerIceList.Add(body);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(GlassController.IceTag) || Stage != CocktailStages.PuttingDrinkInShaker) return;
        other.transform.SetParent(LevelRoot);
        if (other.attachedRigidbody is { } body) _shakerIceList.Remove(body);
    }

    public void CatchIce(ICocktailGlass glass, IReadOnlyList<GameObject> pieces)
    {
        for (int i = 0; i < pieces.Count; i++)
            if (!pieces[i].IsDestroyed) StartCoroutine(CatchIceRoutine(glass, pieces[i].transform, i * IceStagger));
    }

    IEnumerator CatchIceRoutine(ICocktailGlass glass, Transform piece, float delay)
    {
        // Until its turn the piece rides frozen in the tipped glass.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (piece.IsDestroyed) yield break;
        var body = piece.GetComponent<Rigidbody>();
        piece.SetParent(LevelRoot);
        Vector3 from = piece.position;
        var spin = Rotation.Euler(new Vector3(Random.Range(-200f, 200f), Random.Range(-200f, 200f), Random.Range(-200f, 200f)));
        var turn = piece.rotation;
        // The tipped glass keeps moving: its mouth is found afresh each frame.
        Vector3 Mouth() => glass.transform.TransformPoint(new Vector3(0f, glass.RimHeight + 0.01f, 0f));
        for (float t = 0f; t < IceSlideTime; t += Time.deltaTime)
        {
            piece.position = Vector3.Lerp(from, Mouth(), Easing.Evaluate(Ease.InQuad, t / IceSlideTime));
            yield return null;
        }
        from = Mouth();
        var inside = new Vector3(Random.Range(-IceDropJitter, IceDropJitter), rimHeight - IceDropBelowRim, Random.Range(-IceDropJitter, IceDropJitter));
        // About as long as a free fall from the mouth to the shaker takes.
        float height = MathF.Max(0.02f, from.Y - transform.TransformPoint(inside).Y);
        float fall = Math.Clamp(MathF.Sqrt(2f * height / -Physics.gravity.Y), 0.1f, 0.4f);
        for (float t = 0f; t < fall; t += Time.deltaTime)
        {
            float k = t / fall;
            piece.position = Vector3.Lerp(from, transform.TransformPoint(inside), Easing.Evaluate(Ease.InQuad, k));
            piece.rotation = Quaternion.Slerp(turn, spin * turn, k);
            yield return null;
        }
        piece.SetParent(transform);
        piece.localPosition = inside;
        if (body == null || body.IsDestroyed) yield break;
        if (!_shakerIceList.Contains(body)) _shakerIceList.Add(body);
        // Poured in time it falls on freely; once the pour is over it stays frozen for the shake.
        if (Stage != CocktailStages.PuttingDrinkInShaker) yield break;
        body.constraints = RigidbodyConstraints.None;
        body.velocity = new Vector3(0f, -0.6f, 0f);
    }

    /// <summary>
    /// The guard stands over the rim while the glass is poured in; once that is done the ice inside is frozen, so it
    /// rides along in the shaken shaker instead of being flung out of it.
    /// </summary>
    protected override void Update()
    {
        bool pouring = Stage == CocktailStages.PuttingDrinkInShaker;
        if (iceGuardObject != null && iceGuardObject.activeSelf != pouring) iceGuardObject.SetActive(pouring);
        if (pouring || _shakerIceList.Count == 0) return;
        foreach (var body in _shakerIceList) if (!body.IsDestroyed) body.constraints = RigidbodyConstraints.FreezeAll;
        _shakerIceList.Clear();
    }
}
