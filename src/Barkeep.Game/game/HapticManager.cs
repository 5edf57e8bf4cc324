namespace Barkeep.Game;

/// <summary>Vibration patterns; the values are the haptics service's own pattern numbers.</summary>
public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}

/// <summary>The one door to vibration, gated by the player's haptics setting. Its object survives scene loads.</summary>
public sealed class HapticManager : MonoSingleton<HapticManager>
{
    /// <summary>False until the manager has started; before that the older tap feedback is used.</summary>
    public static bool isHapticSupported;

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start() => isHapticSupported = true;

    public static void CallHaptic(HapticType wantedHapticType)
    {
        if (!UiManager.IsHapticOn) return;
        if (isHapticSupported) Platform.Haptics.Play((int)wantedHapticType);
        else Platform.Haptics.PlayTapFeedback(TapFeedbackOf(wantedHapticType));
    }

    /// <summary>The older service knows seven kinds: the rigid and soft impacts fall on light and medium.</summary>
    public static TapFeedback TapFeedbackOf(HapticType type) => type switch
    {
        HapticType.Selection => TapFeedback.Selection,
        HapticType.Success => TapFeedback.Success,
        HapticType.Warning => TapFeedback.Warning,
        HapticType.Failure => TapFeedback.Failure,
        HapticType.LightImpact or HapticType.RigidImpact => TapFeedback.LightImpact,
        HapticType.MediumImpact or HapticType.SoftImpact => TapFeedback.MediumImpact,
        _ => TapFeedback.HeavyImpact,
    };
}
