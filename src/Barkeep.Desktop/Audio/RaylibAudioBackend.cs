using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Barkeep.Desktop.Audio;

/// <summary>
/// Plays clips through the sound device. Each clip becomes a device sound once; every play is a light alias of it,
/// so the same clip can overlap itself. Without a sound device the game stays silent (one line in the log).
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    readonly ConditionalWeakTable<AudioClip, SoundHandle> _sounds = new();
    readonly List<SoundHandle> _allSounds = new();
    readonly Dictionary<int, (Sound alias, bool loop)> _voices = new();
    readonly SilentAudioBackend? _silent;
    int _next;

    sealed class SoundHandle(Sound sound) { public Sound Sound = sound; }

    RaylibAudioBackend(bool deviceReady) { if (!deviceReady) _silent = new SilentAudioBackend(); }

    public bool HasDevice => _silent == null;

    public static RaylibAudioBackend Open()
    {
        // On Linux without any sound card the audio library's probing floods stderr; skip it when there is nothing to find.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd") && Environment.GetEnvironmentVariable("PULSE_SERVER") == null)
        {
            Debug.LogWarning("no sound device: the game runs silently");
            return new RaylibAudioBackend(false);
        }
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend(true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        Debug.LogWarning("no sound device: the game runs silently");
        return new RaylibAudioBackend(false);
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_silent != null) return _silent.Play(clip, volume, pitch, loop);
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _voices[++_next] = (alias, loop);
        return _next;
    }

    public void Stop(int voice)
    {
        if (_silent != null) { _silent.Stop(voice); return; }
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.alias);
        Raylib.UnloadSoundAlias(v.alias);
    }

    public bool IsPlaying(int voice) =>
        _silent?.IsPlaying(voice) ?? (_voices.TryGetValue(voice, out var v) && (v.loop || Raylib.IsSoundPlaying(v.alias)));

    public void SetVolume(int voice, float volume)
    {
        if (_silent == null && _voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_silent == null && _voices.TryGetValue(voice, out var v)) Raylib.SetSoundPitch(v.alias, pitch);
    }

    public void Update()
    {
        if (_silent != null) { _silent.Update(); return; }
        List<int>? done = null;
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.alias)) continue;
            if (v.loop) Raylib.PlaySound(v.alias);
            else (done ??= new()).Add(id);
        }
        if (done != null) foreach (var id in done) Stop(id);
    }

    Sound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var h)) return h.Sound;
        // 16-bit samples play on every device; the device copies them, so a pinned array is enough.
        var pcm = new short[clip.samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(clip.samples[i] * short.MaxValue);
        Sound sound;
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)clip.frameCount, SampleRate = (uint)clip.frequency, SampleSize = 16, Channels = (uint)clip.channels, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        h = new SoundHandle(sound);
        _sounds.AddOrUpdate(clip, h);
        _allSounds.Add(h);
        return sound;
    }

    public void Dispose()
    {
        if (_silent != null) return;
        foreach (var id in _voices.Keys.ToList()) Stop(id);
        foreach (var h in _allSounds) Raylib.UnloadSound(h.Sound);
        _allSounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
