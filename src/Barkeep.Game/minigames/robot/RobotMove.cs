namespace Barkeep.Game;

/// <summary>
/// The robot vacuum. It drives on its own towards its back axis (its bumper faces that way) and turns by the stick's
/// sideways value; the arrow on its lid swings towards the nearest piece of rubbish. A person walking into it knocks
/// it over: it stops, shows its breakdown light and drives on again 2 s later.
/// </summary>
public sealed class RobotMove : Behaviour
{
    public const string PlayerTag = "Player";
    public const string CollectTrigger = "Collect";
    public const string KnockDownLog = "!!!!!!!!!!!!!!!!!!!";
    public const float KnockDownTime = 2f;
    /// <summary>The driving speed a knocked-over robot gets back.</summary>
    public const float RecoverSpeed = 6f;
    public static readonly Vector3 KnockImpulse = new(0f, 0f, -250f);
    /// <summary>How fast the arrow swings to its piece (share of the way per second).</summary>
    public const float ArrowTurnRate = 10f;

    /// <summary>A piece was collected and the collect animation is due.</summary>
    public static bool anim;

    /// <summary>Degrees a second the robot turns at full stick.</summary>
    public float rotationSpeed = 0.2f;
    public float m_Speed = RecoverSpeed;
    public Rigidbody? m_Rigidbody;
    public Animator? m_anim;
    public Transform? PointSprite;
    public JoyStick? komand;
    /// <summary>The breakdown light and smoke, shown while knocked over.</summary>
    public GameObject? Ariza;
    /// <summary>The body that tips over when knocked (the colliders stay level).</summary>
    public Transform? model;
    public Garbage? nearest;

    public bool IsKnockedDown => Ariza != null && Ariza.activeSelf;

    public static void Collect() => anim = true;

    protected override void Start()
    {
        anim = false;
        m_Rigidbody = GetComponent<Rigidbody>();
        Ariza?.SetActive(false);
    }

    protected override void Update()
    {
        if (!GameManager.IsMiniGameInputAvailable || !RobotGame.isRobotGameStarted) return;
        float dt = Time.deltaTime;
        float stick = komand != null ? komand.joyStick.X : 0f;
        transform.Rotate(0f, stick * rotationSpeed * dt, 0f);
        if (m_Rigidbody != null) m_Rigidbody.velocity = -transform.forward * m_Speed;
        if (anim)
        {
            m_anim?.SetTrigger(CollectTrigger);
            anim = false;
        }
        PointArrow(dt);
    }

    /// <summary>Swings the arrow towards the nearest piece; with nothing left it keeps its pose.</summary>
    void PointArrow(float dt)
    {
        nearest = RobotGame.Instance?.Nearest(transform.position);
        if (PointSprite == null || nearest == null) return;
        var direction = nearest.transform.position - PointSprite.position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        PointSprite.rotation = Rotation.Slerp(PointSprite.rotation, Rotation.LookRotation(direction), dt * ArrowTurnRate);
    }

    protected override void Awake()
    {
        // The shell and the collecting side both meet a person: the trigger reports one contact per person.
        var trigger = gameObject.GetComponent<TaggedTrigger>() ?? gameObject.AddComponent<TaggedTrigger>();
        trigger.Set(PlayerTag).OnContact += _ => KnockDown();
    }

    /// <summary>Knocked over by a person: stopped for <see cref="KnockDownTime"/>, then back to <see cref="RecoverSpeed"/>.</summary>
    public void KnockDown()
    {
        Debug.Log(KnockDownLog);
        m_Rigidbody?.AddForce(KnockImpulse, ForceMode.Impulse);
        m_Speed = 0f;
        Ariza?.SetActive(true);
        if (model != null)
        {
            Tweens.Kill(model);
            model.localRotation = Quaternion.Identity;
            model.PunchRotation(new Vector3(28f, 0f, 18f), 0.9f, 6, 0.6f);
        }
        Tweens.DelayedCall(KnockDownTime, () =>
        {
            if (IsDestroyed) return;
            m_Speed = RecoverSpeed;
            Ariza?.SetActive(false);
        }, ignoreTimeScale: false);
    }

    /// <summary>The floor is clean: the robot stops where it is.</summary>
    public void Park()
    {
        if (m_Rigidbody != null) m_Rigidbody.velocity = Vector3.Zero;
        m_Speed = 0f;
    }
}
