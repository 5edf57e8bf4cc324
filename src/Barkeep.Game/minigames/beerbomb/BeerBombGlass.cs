namespace Barkeep.Game;

/// <summary>
/// A glass on the counter that takes one shot from the passing hand: when the low hand's shot glass enters it, the
/// shot drops in, the glass hops ("Jump") and, as the shot lands (the clip's <c>BeerSplash</c> event), a target counts
/// a hit and its beer changes colour, an obstacle breaks the combo and its drink turns muddy.
/// </summary>
public abstract class BeerBombGlass : Behaviour
{
    public const string JumpState = "Jump";
    /// <summary>Seconds the dropped shot takes to sink to the glass's floor (the splash comes as it lands).</summary>
    public const float DropTime = 0.22f;

    public ParticleSystem? particleBlup;
    public GameObject? beerFill;
    public Animator? animator;
    public Material? material;
    /// <summary>The shot that drops in, hidden until it does; it falls from <see cref="bombFrom"/> to <see cref="bombTo"/>.</summary>
    public Transform? bomb;
    public Vector3 bombFrom, bombTo;

    /// <summary>Whether the glass already took its shot (a beer takes one).</summary>
    public bool isShot;

    /// <summary>Whether a shot here counts (a target) or breaks the combo (an obstacle).</summary>
    public abstract bool IsTarget { get; }

    /// <summary>The level this glass belongs to.</summary>
    protected abstract BeerBombController? Controller { get; }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        material = beerFill?.GetComponent<MeshRenderer>()?.material;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Lowering the hand again over the same glass drops no second shot.
        if (isShot) return;
        isShot = true;
        animator?.Play(JumpState, 0, 0f);
        HapticManager.CallHaptic(IsTarget ? HapticType.RigidImpact : HapticType.Warning);
        if (bomb != null)
        {
            bomb.gameObject.SetActive(true);
            bomb.localPosition = bombFrom;
            bomb.LocalMoveTo(bombTo, DropTime).SetEase(Ease.InQuad);
        }
    }

    /// <summary>The shot lands (an event of the "Jump" clip).</summary>
    public void BeerSplash()
    {
        var controller = Controller;
        if (IsTarget)
        {
            controller?.CountCombo();
            Play(particleBlup);
            var hit = controller?.TargetHitColor ?? Color.FromHex("#43C35A");
            material?.ColorTo(hit.WithAlpha(material.color.a), 0.3f).SetDelay(0.15f);
        }
        else
        {
            controller?.StopCombo();
            Play(particleBlup);
            material?.ColorTo(BeerBombController.ObstacleHitColor.WithAlpha(material.color.a), 0.1f);
        }
    }

    static void Play(ParticleSystem? effect)
    {
        if (effect == null) return;
        effect.Stop();
        effect.Clear();
        effect.Play();
    }
}
