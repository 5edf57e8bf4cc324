using Barkeep.Engine.Hosting;

// Not named after the folder: a namespace called Platform would hide the engine class in every test namespace.
namespace Barkeep.Engine.Tests.Devices;

public class PlatformTests
{
    [Fact]
    public void Desktop_haptics_pulse_for_every_known_pattern_and_ignore_others()
    {
        using var host = new HeadlessHost();
        // The warnings counted at the end must come from this test alone.
        Debug.ClearTail();
        var haptics = new DesktopHaptics();
        var pulses = new List<HapticPulse>();
        haptics.Pulsed += pulses.Add;
        // Runs one step past each end of the valid range; those two calls give the two warnings
        // and no pulse.
        for (int p = -1; p <= HapticPatterns.Count; p++) haptics.Play(p);
        haptics.PlayTapFeedback(TapFeedback.HeavyImpact);
        Assert.Equal(Enumerable.Range(0, 9).Append(6), pulses.Select(x => x.Pattern));
        Assert.All(pulses, x => Assert.True(x.Strength > 0 && x.Duration > 0));
        Assert.Equal(2, Debug.Tail().Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Local_push_starts_only_with_a_guid_and_answers_permission()
    {
        using var host = new HeadlessHost();
        var push = new LocalPushService(grantPermission: false);
        PushNotification? opened = null;
        push.Start("not-a-guid", n => opened = n);
        Assert.False(push.IsStarted);
        push.Start("0f8fad5b-d9cb-469f-a165-70867728950e", n => opened = n);
        Assert.True(push.IsStarted);
        bool? answer = null;
        push.RequestPermission(a => answer = a);
        // A null answer would fail here too, so this also proves that the callback has already
        // run.
        Assert.False(answer);
        Assert.True(push.SimulateOpened(new PushNotification("Happy hour", "", new Dictionary<string, string>())));
        Assert.Equal("Happy hour", opened?.Title);
    }

    [Fact]
    public void The_registry_holds_what_a_host_installs_until_reset()
    {
        using (var first = new HeadlessHost())
        {
            var fake = new RecordingHaptics();
            Platform.Haptics = fake;
            Platform.Network = new FixedNetworkReachability(false);
            Platform.Haptics.Play(4);
            Assert.Equal(new[] { 4 }, fake.Patterns);
            Assert.False(Platform.Network.IsReachable);
        }
        // The first host is disposed by now, and starting another brings the defaults back.
        using var host = new HeadlessHost();
        Assert.IsType<DesktopHaptics>(Platform.Haptics);
        Assert.True(Platform.Network.IsReachable);
    }
}
