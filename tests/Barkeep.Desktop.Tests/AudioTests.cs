/*
 * Checks the synthesized bar sounds, the playing state of an audio source and the refusal of bad
 * clip data. The effects table holds factories rather than clips, so one test can build a sound
 * twice and compare the samples. The playback test steps a headless host through time and reads
 * what a recording backend was asked to play; that backend sits in a static property, so it is set
 * before the first play and cleared even when an assertion fails.
 */
using Barkeep.Game;
using Barkeep.Engine.Hosting;

namespace Barkeep.Desktop.Tests;

public class AudioTests
{
    public static TheoryData<string, Func<AudioClip>, float, float> Effects => new()
    {
        { "Button", BarSounds.ButtonClick, 0.03f, 0.15f },
        { "Success", BarSounds.SuccessChime, 0.6f, 1.6f },
        { "Money", BarSounds.CoinDing, 0.2f, 0.8f },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Synthesized_effects_are_audible_short_and_start_and_end_without_a_click(string name, Func<AudioClip> make, float minSeconds, float maxSeconds)
    {
        var clip = make();
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, minSeconds, maxSeconds);
        var peak = clip.samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(MathF.Abs(clip.samples[0]) < 0.05f && MathF.Abs(clip.samples[^1]) < 0.01f, "no jump at the start or the end");
        Assert.Equal(clip.samples, make().samples);   // the same every time
    }

    [Fact]
    public void A_source_plays_for_its_clip_length_loops_until_stopped_and_mutes_to_silence()
    {
        using var host = new HeadlessHost();
        var backend = new SilentAudioBackend();
        backend.StartRecording();
        AudioPlayback.Backend = backend;
        try
        {
            var go = new GameObject("Speaker");
            var source = go.AddComponent<AudioSource>();
            source.clip = BarSounds.CoinDing();
            source.volume = 0.5f;
            source.Play();
            Assert.True(source.isPlaying);
            host.RunSeconds(source.clip.length + 0.1f);
            Assert.False(source.isPlaying);

            source.loop = true;
            source.mute = true;
            source.Play();
            // The effects table caps this clip at 0.8 s, so 2 s runs past its end at least twice
            // and only looping keeps it playing.
            host.RunSeconds(2f);
            Assert.True(source.isPlaying);
            source.Stop();
            Assert.False(source.isPlaying);
            // Two Play calls give two entries: the loop's repeats add none, and mute arrives as
            // volume 0 although source.volume is still 0.5.
            Assert.Equal(new[] { ("Money", 0.5f, false), ("Money", 0f, true) }, backend.Played.Select(p => (p.Clip, p.Volume, p.Loop)));

            // Plays on its own when enabled with a clip; stops when its object is switched off.
            var auto = new GameObject("Jukebox");
            // Switched off first, so the source already has its clip when it becomes enabled.
            auto.SetActive(false);
            var s2 = auto.AddComponent<AudioSource>();
            s2.clip = BarSounds.SuccessChime();
            auto.SetActive(true);
            Assert.True(s2.isPlaying);
            auto.SetActive(false);
            Assert.False(s2.isPlaying);
        }
        finally { AudioPlayback.Backend = null!; }
    }

    [Fact]
    public void Bad_clip_data_is_refused_with_the_clip_named()
    {
        // Three samples cannot be shared evenly between two channels.
        Assert.Contains("\"hum\"", Assert.Throws<ArgumentException>(() => AudioClip.Create("hum", new float[3], 44100, 2)).Message);
        Assert.Throws<ArgumentException>(() => AudioClip.Create("hum", new[] { 0f, float.NaN }, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("hum", new float[4], 0));
        // Too loud a sample is not refused: 3 comes back as 1.
        Assert.Equal(1f, AudioClip.Create("loud", new[] { 3f, -0.5f }, 22050).samples[0]);
    }
}
