namespace Barkeep.Game;

/// <summary>
/// One coupe of the tower. The stream filling it raises its liquid, its fill meter over the glass follows, and a tick
/// shows once it is full.
/// </summary>
public sealed class ChampagneGlass : Behaviour, IPourFillable
{
    /// <summary>Fill gained between two light haptics.</summary>
    public const float HapticStep = 0.4f;

    /// <summary>The meter's fill; its parent is the meter, which turns to face the level's camera.</summary>
    public Image? fillerImage;
    /// <summary>The liquid: blend shape 0 empties it.</summary>
    public ChampagneLiquid? fillMesh;
    public float fillRate;
    public float _hapticFillRate;
    /// <summary>Set once the liquid has been shown.</summary>
    public bool hidden;
    public GameObject? canvasTick;
    /// <summary>The small canvas over the glass that carries the meter and the tick, and the camera it turns to.</summary>
    public Transform? overlay;
    public Camera? viewCamera;

    public bool IsFull => fillRate >= 1f;

    /// <summary>The middle of the bowl's opening, where the stream should land.</summary>
    public Transform? mouth;

    public Vector3 MouthPosition => (mouth ?? transform).position;

    public void PourHit()
    {
        var system = ChampagneSystem.Instance;
        if (system != null) FillGlass(system.FillPerHit);
    }

    public void FillGlass(float amount)
    {
        if (!hidden)
        {
            hidden = true;
            fillMesh?.gameObject.SetActive(true);
            if (!IsFull) fillerImage?.transform.parent?.gameObject.SetActive(true);
        }
        if (IsFull) return;
        fillRate = Mathf.Clamp01(fillRate + amount);
        if (fillerImage != null) fillerImage.fillAmount = fillRate;
        _hapticFillRate += amount;
        if (_hapticFillRate >= HapticStep)
        {
            _hapticFillRate -= HapticStep;
            HapticManager.CallHaptic(HapticType.LightImpact);
        }
        fillMesh?.SetBlendShapeWeight(0, (1f - fillRate) * 90f);
        if (fillRate >= 1f)
        {
            fillerImage?.transform.parent?.gameObject.SetActive(false);
            if (canvasTick != null)
            {
                canvasTick.SetActive(true);
                canvasTick.transform.localScale = Vector3.One;
                canvasTick.transform.PunchScale(new Vector3(0.5f), 0.35f, 6, 0.6f);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (viewCamera != null && overlay != null) overlay.rotation = viewCamera.transform.rotation;
    }
}

/// <summary>
/// A liquid surface that a blend-shape weight lowers: weight 0 is the full shape, 100 empties it. The shape is a bowl
/// round the y axis whose depth grows as the square of its radius, so scaling it by (√l, l, √l) is the same bowl
/// filled to the share l of its depth.
/// </summary>
public sealed class ChampagneLiquid : Behaviour
{
    float _weight;

    public float GetBlendShapeWeight(int index) => index == 0 ? _weight : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index != 0) return;
        _weight = Mathf.Clamp(weight, 0f, 100f);
        float level = 1f - _weight / 100f;
        float across = MathF.Sqrt(level);
        transform.localScale = new Vector3(across, MathF.Max(level, 1e-4f), across);
    }

    /// <summary>The share of the bowl's depth the liquid fills.</summary>
    public float Level => 1f - _weight / 100f;
}
