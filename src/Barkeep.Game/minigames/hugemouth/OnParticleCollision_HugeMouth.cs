namespace Barkeep.Game;

/// <summary>
/// Sits on the stream's particle system: drops that land in the mouth (tagged "Player") feed the customer, with a
/// light haptic every 15th frame; drops on the face (tagged "Crusher") splash it.
/// </summary>
public sealed class OnParticleCollision_HugeMouth : Behaviour
{
    public const string MouthTag = "Player", FaceTag = "Crusher";

    public HugeMouthSystem? hugeMouthSystem;

    protected override void OnParticleCollision(GameObject other)
    {
        var system = hugeMouthSystem ?? HugeMouthSystem.Instance;
        if (system == null) return;
        if (other.CompareTag(MouthTag))
        {
            system.FeedCustomer();
            if (Time.frameCount % 15 == 0) HapticManager.CallHaptic(HapticType.LightImpact);
        }
        else if (other.CompareTag(FaceTag)) system.FaceSplashCustomer();
    }
}
