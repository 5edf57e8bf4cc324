namespace Barkeep.Engine;

/// <summary>
/// Where audio sources send their sounds. A voice is one playing instance of a clip; ids are never reused, and an id
/// that has finished or was stopped simply reports not playing.
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    /// <summary>Called once per frame by the host (loops, finished voices).</summary>
    void Update();
}

/// <summary>The backend audio sources use. Silent until a host installs a real one.</summary>
public static class AudioPlayback
{
    static IAudioBackend _backend = new SilentAudioBackend();
    public static IAudioBackend Backend { get => _backend; set => _backend = value ?? new SilentAudioBackend(); }
}

/// <summary>One recorded start of a sound, for tests.</summary>
public sealed record PlayedSound(int Voice, string Clip, float Volume, float Pitch, bool Loop, float At);

/// <summary>
/// Plays nothing, and keeps voices "playing" for their clip's length in engine real time (as long as a looping voice is
/// not stopped). A test that asks it to record gets every start from then on, to check what would be heard and for how
/// long; otherwise it keeps nothing of what it played (a long run must not grow with every sound).
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    readonly Dictionary<int, (double end, bool loop, PlayedSound played)> _voices = new();
    readonly List<PlayedSound> _played = new();
    int _next;

    bool _recording;

    /// <summary>The starts since <see cref="StartRecording"/>.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Forgets what was recorded and records every start from now on.</summary>
    public void StartRecording()
    {
        _played.Clear();
        _recording = true;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var id = ++_next;
        var p = new PlayedSound(id, clip.name, volume, pitch, loop, (float)Time.realtimeSinceStartup);
        if (_recording) _played.Add(p);
        var speed = MathF.Max(0.01f, MathF.Abs(pitch));
        _voices[id] = (Time.realtimeSinceStartup + clip.length / speed, loop, p);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.loop || Time.realtimeSinceStartup < v.end);

    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }

    public void Update()
    {
        foreach (var id in _voices.Where(kv => !kv.Value.loop && Time.realtimeSinceStartup >= kv.Value.end).Select(kv => kv.Key).ToList())
            _voices.Remove(id);
    }
}
