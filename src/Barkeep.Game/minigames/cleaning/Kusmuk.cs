namespace Barkeep.Game;

/// <summary>
/// One puddle on the floor. The mop's "Cleaner" collider coming into its trigger costs it a hit point; at none left it
/// gives a firm buzz and plays its vanishing, whose end (<see cref="Git"/>) tells the level and puts it back in the
/// pool. A puddle is wiped once however often the mop passes, and a pooled one comes back whole and idle.
/// </summary>
public sealed class Kusmuk : Behaviour
{
    public const string GitTrigger = "git";
    public const string IdleState = "Idle", GitState = "Git";

    public Animator? m_Animator;
    public int kusmukHP = 1;
    public TaggedTrigger? contact;

    bool _isWiped, _isGone;

    /// <summary>Whether the mop has wiped it (it may still be vanishing).</summary>
    public bool IsWiped => _isWiped;

    protected override void Awake()
    {
        m_Animator ??= GetComponent<Animator>();
        contact ??= GetComponent<TaggedTrigger>() ?? gameObject.AddComponent<TaggedTrigger>();
        contact.contactTag = Cleaner.CleanerTag;
        contact.OnContact += _ => CleanKusmuk();
    }

    protected override void Start() => kusmukHP = 1;

    /// <summary>Whole again and lying still, for its next turn on the floor.</summary>
    public void ResetToIdle()
    {
        kusmukHP = 1;
        _isWiped = _isGone = false;
        if (m_Animator == null) return;
        m_Animator.ResetTrigger(GitTrigger);
        m_Animator.Play(IdleState, 0, 0f);
    }

    /// <summary>The mop touched it.</summary>
    public void CleanKusmuk()
    {
        if (_isWiped) return;
        kusmukHP -= 1;
        if (kusmukHP > 0) return;
        _isWiped = true;
        HapticManager.CallHaptic(HapticType.MediumImpact);
        if (m_Animator != null && m_Animator.isActiveAndEnabled && m_Animator.runtimeAnimatorController != null) m_Animator.SetTrigger(GitTrigger);
        else Git();
    }

    /// <summary>The end of the vanishing: the level hears of it and the puddle goes back to the pool.</summary>
    public void Git()
    {
        if (!_isWiped || _isGone) return;
        _isGone = true;
        Cleaner.Instance?.CheckKusmukCount(gameObject);
        gameObject.SetActive(false);
    }
}
