namespace Barkeep.Game;

public enum SoundType
{
    Button = 0,
    Success = 1,
    Money = 2,
}

/// <summary>One named sound effect and the player made for it at start.</summary>
public sealed class Sound
{
    public SoundType type;
    public AudioClip? clip;
    public AudioSource? source;
    public float volume = 1f;
    public float pitch = 1f;
    public bool playOnAwake;
    public bool loop;
}

/// <summary>Named sound effects, gated by the sound setting.</summary>
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    public Sound[] sounds = Array.Empty<Sound>();

    /// <summary>The game's three effects, generated in code.</summary>
    public static Sound[] DefaultSounds() => new[]
    {
        new Sound { type = SoundType.Button, clip = SoundSynth.ButtonClick(), volume = 0.6f },
        new Sound { type = SoundType.Success, clip = SoundSynth.SuccessChime(), volume = 0.8f },
        new Sound { type = SoundType.Money, clip = SoundSynth.CoinDing(), volume = 0.7f },
    };

    protected override void Start()
    {
        foreach (var s in sounds)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = s.clip;
            source.volume = s.volume;
            source.pitch = s.pitch;
            source.loop = s.loop;
            s.source = source;
            if (s.playOnAwake && UiManager.IsAudioOn) source.Play();
        }
    }

    public void PlaySound(SoundType soundType)
    {
        if (!UiManager.IsAudioOn) return;
        var s = sounds.FirstOrDefault(x => x.type == soundType);
        s?.source?.Play();
    }

    /// <summary>Creates the manager, kept across scene loads, with the game's effects.</summary>
    public static AudioManager Initialize()
    {
        var go = new GameObject("AudioManager");
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        manager.sounds = DefaultSounds();
        DontDestroyOnLoad(go);
        go.SetActive(true);
        return manager;
    }
}
