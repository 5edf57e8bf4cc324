/*
 * Checks the services that the rest of the game calls: haptics, sounds, the stored settings and
 * the object pools. Each test starts a HeadlessHost, adds the manager it needs to the scene and,
 * where the manager has to start, runs a frame before using it. The haptic and audio switches are
 * static fields on UiManager that outlive a host, so tests that change them set them back to true
 * before they end.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Core;

public class AudioHapticsPoolTests
{
    [Fact]
    public void Haptics_are_silent_when_switched_off_and_use_the_older_kinds_before_the_manager_starts()
    {
        using var host = new HeadlessHost();
        var rec = new RecordingHaptics();
        Platform.Haptics = rec;
        // Forced to false so that the older kinds are used first and the later true can only come
        // from the manager's start.
        HapticManager.isHapticSupported = false;
        try
        {
            UiManager.IsHapticOn = false;
            foreach (var t in Enum.GetValues<HapticType>()) HapticManager.CallHaptic(t);
            Assert.Empty(rec.Patterns);
            Assert.Empty(rec.TapFeedbacks);

            UiManager.IsHapticOn = true;
            foreach (var t in Enum.GetValues<HapticType>()) HapticManager.CallHaptic(t);
            // GetValues returns the kinds in value order, so this list fixes which feedback
            // belongs to which kind. Light and medium impact occur twice because two kinds share
            // them as a fallback.
            Assert.Equal(new[]
            {
                TapFeedback.Selection, TapFeedback.Success, TapFeedback.Warning, TapFeedback.Failure, TapFeedback.LightImpact,
                TapFeedback.MediumImpact, TapFeedback.HeavyImpact, TapFeedback.LightImpact, TapFeedback.MediumImpact,
            }, rec.TapFeedbacks);

            new GameObject("HapticManager").AddComponent<HapticManager>();
            host.Frames(1);
            Assert.True(HapticManager.isHapticSupported);
            HapticManager.CallHaptic(HapticType.RigidImpact);
            HapticManager.CallHaptic(HapticType.SoftImpact);
            // Once the manager has started, these two kinds send pattern numbers instead of tap
            // feedback. The list holds nothing else, which also shows that the earlier loop sent
            // no patterns.
            Assert.Equal(new[] { 7, 8 }, rec.Patterns);
        }
        finally { UiManager.IsHapticOn = true; HapticManager.isHapticSupported = false; }
    }

    [Fact]
    public void A_sound_plays_only_with_sound_on()
    {
        using var host = new HeadlessHost();
        var audio = AudioManager.Initialize();
        host.Frames(1);
        // The sounds are stored in the order of the SoundType values. The index 2 used for Money
        // below relies on that order.
        Assert.Equal(Enum.GetValues<SoundType>().Select(t => t), audio.sounds.Select(s => s.type));
        Assert.All(audio.sounds, s => Assert.NotNull(s.source));
        try
        {
            UiManager.IsAudioOn = false;
            audio.PlaySound(SoundType.Money);
            Assert.False(audio.sounds[2].source!.isPlaying);
            UiManager.IsAudioOn = true;
            audio.PlaySound(SoundType.Money);
            Assert.True(audio.sounds[2].source!.isPlaying);
            Assert.False(audio.sounds[0].source!.isPlaying);
        }
        finally { UiManager.IsAudioOn = true; }
    }

    [Fact]
    public void Every_button_click_clicks_only_with_sound_on_and_a_looping_effect_is_not_restarted_while_it_plays()
    {
        using var host = new HeadlessHost();
        var record = (SilentAudioBackend)AudioPlayback.Backend;
        AudioManager.Initialize();
        var button = new GameObject("Any Button", null, rect: true).AddComponent<Button>();
        host.Frames(1);
        // Recording begins after the setup frame, so the list holds only what the test itself
        // triggers.
        record.StartRecording();
        try
        {
            UiManager.IsAudioOn = false;
            button.Press();
            AudioManager.Play(SoundType.Pour);
            Assert.Empty(record.Played);

            UiManager.IsAudioOn = true;
            button.Press();
            AudioManager.Play(SoundType.Pour);
            AudioManager.Play(SoundType.Pour);
            // Two plays of Pour give one entry, because the second call finds the loop still
            // running. The press and the play made with sound off left nothing behind to be played
            // later.
            Assert.Equal(new[] { "Button", "Pour" }, record.Played.Select(p => p.Clip));
            Assert.True(record.Played[1].Loop);
            AudioManager.Stop(SoundType.Pour);
            Assert.False(record.IsPlaying(record.Played[1].Voice));
        }
        finally { UiManager.IsAudioOn = true; }
    }

    [Fact]
    public void The_settings_are_written_on_first_start_and_read_back()
    {
        using var host = new HeadlessHost();
        UiManager.SettingsSetUp();
        Assert.Equal(("True", "True"), (PlayerPrefs.GetString("IsHapticOn"), PlayerPrefs.GetString("IsAudioOn")));
        PlayerPrefs.SetString("IsHapticOn", "False");
        PlayerPrefs.SetString("IsAudioOn", "");
        // The second call finds the keys present, so it must read them and not write the defaults
        // again.
        UiManager.SettingsSetUp();
        Assert.False(UiManager.IsHapticOn);
        Assert.False(UiManager.IsAudioOn);
        UiManager.IsHapticOn = UiManager.IsAudioOn = true;
    }

    [Fact]
    public void Pools_grow_when_every_object_is_in_use_and_reuse_hidden_ones()
    {
        using var host = new HeadlessHost();
        var container = new GameObject("Money Container", null, rect: true);
        container.transform.position = new Vector3(3, 4, 0);
        var pool = new GameObject("Pool").AddComponent<PoolManager>();
        pool.uiMoneyContainerTransform = container.transform;
        pool.moneyUiPrefab = new Prefab("Money", _ => { });
        var a = pool.RequestUiMoney();
        var b = pool.RequestUiMoney();
        Assert.NotSame(a, b);
        Assert.Same(container.transform, a.transform.parent);
        Assert.Equal(new Vector3(3, 4, 0), a.transform.position);
        a.SetActive(false);
        // Hiding an object is what returns it to the pool; there is no separate release call here.
        // The next request shows the same object again and the count stays at 2. With both in use,
        // the request after that has to create a third.
        Assert.Same(a, pool.RequestUiMoney());
        Assert.True(a.activeSelf);
        Assert.Equal(2, pool.moneyUiPool.Count);
        pool.RequestUiMoney();
        Assert.Equal(3, pool.moneyUiPool.Count);
    }

    [Fact]
    public void Ice_that_left_the_container_goes_back_when_the_level_resets()
    {
        using var host = new HeadlessHost();
        var container = new GameObject("Ice Container");
        var up = new GameObject("Up Collider").AddComponent<BoxCollider>();
        // Switched off beforehand, so that finding it active later proves the reset turned it on.
        up.gameObject.SetActive(false);
        new GameObject("Cocktail").AddComponent<CocktailManager>().iceContainerUpCollider = up;
        var pool = new GameObject("Pool").AddComponent<PoolManager>();
        pool.iceContainerTransform = container.transform;
        pool.icePrefab = BarScene.IcePiece;
        var ice = pool.RequestIce();
        // Far outside the ranges checked below, so the ice can pass only if the reset moved it
        // back.
        ice.transform.localPosition = new Vector3(5, 5, 5);
        pool.IceContainerPoolAction(ice.transform, true);
        Assert.Single(pool.outContainerIcePool);

        CocktailManager.RaiseOnLevelReset();
        Assert.Empty(pool.outContainerIcePool);
        Assert.True(up.gameObject.activeSelf);
        var p = ice.transform.localPosition;
        Assert.InRange(p.X, 0f, 0.45f);
        Assert.InRange(p.Y, -0.2f, -0.1f);
        Assert.InRange(p.Z, -0.96f, -0.65f);

        pool.gameObject.SetActive(false); // unsubscribed while disabled
        // The ice is listed as outside again, but the disabled pool does not hear the reset, so
        // the entry stays.
        pool.IceContainerPoolAction(ice.transform, true);
        CocktailManager.RaiseOnLevelReset();
        Assert.Single(pool.outContainerIcePool);
    }
}
