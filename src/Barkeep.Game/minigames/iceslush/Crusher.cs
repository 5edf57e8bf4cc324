namespace Barkeep.Game;

/// <summary>
/// One ice cube on the slush tray. Each time the crusher's head comes down into it (one contact, however long it
/// rests there) it takes a hit; out of hits it leaves its crushed heap on the tray and is gone, and the level counts it.
/// </summary>
public sealed class Crusher : Behaviour
{
    /// <summary>The tag of the crusher head's contact box.</summary>
    public const string CrusherTag = "Crusher";

    /// <summary>The whole cube and the heap it leaves.</summary>
    public GameObject? tam, yarim;
    /// <summary>Hits it takes to smash.</summary>
    public int hp = 1;
    /// <summary>The cube's trigger, reporting each coming down of the crusher once.</summary>
    public TaggedTrigger? trigger;

    public bool IsSmashed { get; private set; }

    protected override void OnEnable()
    {
        if (trigger != null) trigger.OnContact += Hit;
    }

    protected override void OnDisable()
    {
        if (trigger != null) trigger.OnContact -= Hit;
    }

    void Hit(Collider crusher)
    {
        if (!IceSlushManager.IsIceSlushGameStarted || IsSmashed) return;
        hp -= 1;
        if (hp > 0) return;
        IsSmashed = true;
        IceSlushManager.breakerCount += 1;
        if (yarim != null)
        {
            yarim.transform.SetParent(transform.parent, true);
            yarim.SetActive(true);
        }
        gameObject.SetActive(false);
        if (IceSlushManager.breakerCount % 3 == 0) HapticManager.CallHaptic(HapticType.LightImpact);
    }
}
