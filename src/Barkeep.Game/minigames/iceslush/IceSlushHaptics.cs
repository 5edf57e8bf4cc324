namespace Barkeep.Game;

/// <summary>A haptic for the slush set's animation events (the machine landing on the counter).</summary>
public sealed class IceSlushHaptics : Behaviour
{
    public void LowHaptic() => HapticManager.CallHaptic(HapticType.LightImpact);
}
