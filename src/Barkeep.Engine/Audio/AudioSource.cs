namespace Barkeep.Engine;

/// <summary>Plays a clip on its object: volume, pitch, looping, muting, and playing by itself when enabled.</summary>
public sealed class AudioSource : Behaviour
{
    float _volume = 1f, _pitch = 1f;
    bool _mute;
    int _voice;

    public AudioClip? clip { get; set; }
    /// <summary>0..1.</summary>
    public float volume { get => _volume; set { _volume = Mathf.Clamp01(value); Push(); } }
    /// <summary>Playback speed (1 = as recorded); kept within 0.05..3.</summary>
    public float pitch { get => _pitch; set { _pitch = float.IsFinite(value) ? Mathf.Clamp(value, 0.05f, 3f) : 1f; if (_voice != 0) AudioPlayback.Backend.SetPitch(_voice, _pitch); } }
    public bool loop { get; set; }
    public bool playOnAwake { get; set; } = true;
    /// <summary>A muted source keeps playing silently, so unmuting resumes where the sound is.</summary>
    public bool mute { get => _mute; set { _mute = value; Push(); } }
    public bool isPlaying => _voice != 0 && AudioPlayback.Backend.IsPlaying(_voice);

    float Effective => _mute ? 0f : _volume;

    void Push() { if (_voice != 0) AudioPlayback.Backend.SetVolume(_voice, Effective); }

    /// <summary>Starts the clip from the beginning (restarting it when it is already playing).</summary>
    public void Play()
    {
        Stop();
        if (clip == null) { Debug.LogWarning($"AudioSource on {name} has no clip to play"); return; }
        _voice = AudioPlayback.Backend.Play(clip, Effective, _pitch, loop);
    }

    /// <summary>Plays a clip once on top of whatever this source plays, at a share of its volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (_mute) return;
        AudioPlayback.Backend.Play(oneShot, Mathf.Clamp01(_volume * volumeScale), _pitch, false);
    }

    public void Stop()
    {
        if (_voice != 0) AudioPlayback.Backend.Stop(_voice);
        _voice = 0;
    }

    protected internal override void OnEnable() { if (playOnAwake && clip != null) Play(); }
    protected internal override void OnDisable() => Stop();
    protected internal override void OnDestroy() => Stop();
}
