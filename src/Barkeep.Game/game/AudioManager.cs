namespace Barkeep.Game;

public enum SoundType
{
    Button = 0,
    Success = 1,
    Money = 2,
    // The bar's own effects, after the three the screens know.
    Pour = 3,
    Ice = 4,
    Shake = 5,
    Garnish = 6,
    Fail = 7,
    Chest = 8,
    Reward = 9,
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

    /// <summary>The game's effects, generated in code; the pour and the shaker's rattle loop until stopped.</summary>
    public static Sound[] DefaultSounds()
    {
        var c = Clips();
        return new[]
        {
            new Sound { type = SoundType.Button, clip = c[0], volume = 0.6f },
            new Sound { type = SoundType.Success, clip = c[1], volume = 0.8f },
            new Sound { type = SoundType.Money, clip = c[2], volume = 0.5f },
            new Sound { type = SoundType.Pour, clip = c[3], volume = 0.55f, loop = true },
            new Sound { type = SoundType.Ice, clip = c[4], volume = 0.6f },
            new Sound { type = SoundType.Shake, clip = c[5], volume = 0.55f, loop = true },
            new Sound { type = SoundType.Garnish, clip = c[6], volume = 0.7f },
            new Sound { type = SoundType.Fail, clip = c[7], volume = 0.6f },
            new Sound { type = SoundType.Chest, clip = c[8], volume = 0.7f },
            new Sound { type = SoundType.Reward, clip = c[9], volume = 0.7f },
        };
    }

    static Task<AudioClip[]>? _clips;
    static readonly object ClipsGate = new();

    /// <summary>
    /// Starts making the effects on a worker thread (the boot does, before it builds the scene): they are the same
    /// every time, so they are made once a process and the start-up does not wait on them.
    /// </summary>
    public static void PrepareClips()
    {
        lock (ClipsGate) _clips ??= Task.Run(MakeClips);
    }

    static AudioClip[] Clips()
    {
        PrepareClips();
        return _clips!.GetAwaiter().GetResult();
    }

    static AudioClip[] MakeClips() => new[]
    {
        BarSounds.ButtonClick(), BarSounds.SuccessChime(), BarSounds.CoinDing(), BarSounds.Pour(), BarSounds.IceClink(),
        BarSounds.ShakeRattle(), BarSounds.Pop(), BarSounds.FailTone(), BarSounds.ChestOpen(), BarSounds.RewardFanfare(),
    };

    /// <summary>Plays an effect through the scene's manager; nothing when there is none (tests of a single part).</summary>
    public static void Play(SoundType soundType)
    {
        if (HasInstance) Instance!.PlaySound(soundType);
    }

    /// <summary>Stops a looping effect (the pour, the shaker) when its action ends.</summary>
    public static void Stop(SoundType soundType)
    {
        if (!HasInstance) return;
        foreach (var s in Instance!.sounds)
            if (s.type == soundType) s.source?.Stop();
    }

    /// <summary>Silences everything playing (the sound switch turned off).</summary>
    public static void StopAll()
    {
        if (!HasInstance) return;
        foreach (var s in Instance!.sounds) s.source?.Stop();
    }

    // Every button a player presses clicks.
    protected override void OnEnable() => Button.Clicked += OnButtonClicked;
    protected override void OnDisable() => Button.Clicked -= OnButtonClicked;
    void OnButtonClicked(Button _) => PlaySound(SoundType.Button);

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
        // A looping effect already playing goes on rather than starting over.
        if (s?.source is { } source && !(s.loop && source.isPlaying)) source.Play();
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
