namespace Barkeep.Engine;

/// <summary>
/// Where a host installs the device services. Until a host installs its own, the game gets local, deterministic
/// ones: logged haptics, a local push service and a network that is reachable. The desktop program installs
/// <see cref="SystemNetworkReachability"/> to ask the operating system instead.
/// </summary>
public static class Platform
{
    static IHapticsService? _haptics;
    static IPushService? _push;
    static INetworkReachability? _network;

    public static IHapticsService Haptics
    {
        get { Hook(); return _haptics ??= new DesktopHaptics(); }
        set { Hook(); _haptics = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public static IPushService Push
    {
        get { Hook(); return _push ??= new LocalPushService(); }
        set { Hook(); _push = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    public static INetworkReachability Network
    {
        get { Hook(); return _network ??= new FixedNetworkReachability(true); }
        set { Hook(); _network = value ?? throw new ArgumentNullException(nameof(value)); }
    }

    /// <summary>Back to the defaults (also done by <see cref="EngineLoop.Reset"/>).</summary>
    public static void Reset() { _haptics = null; _push = null; _network = null; }

    static void Hook() => EngineLoop.Register(ResetHook.Instance);

    sealed class ResetHook : IFrameSystem
    {
        public static readonly ResetHook Instance = new();
        public FramePhase Phase => FramePhase.EndOfFrame;
        public void Step() { }
        public void Reset() => Platform.Reset();
    }
}
