namespace Barkeep.Game;

/// <summary>
/// The base of every minigame level controller. It carries what every kind does the same way: the level's own camera,
/// light and canvases stay hidden until the play event, input waits for the in-game shop to close, the per-frame state
/// work runs only while input is open (unless the kind says it need not wait) and the level has started, and the end of the level is announced once, after a
/// delay on real time. A kind supplies its start (<see cref="StartSystem"/>), its per-frame state work
/// (<see cref="StateUpdate"/>) and its class-wide score, which it stores before calling <see cref="EndLevel"/>.
/// </summary>
public abstract class MiniGameSystem : Behaviour
{
    /// <summary>Drawing depth of a level's camera while it plays: above the bar's main camera.</summary>
    public const float PlayingCameraDepth = 49f;
    public const float HiddenCameraDepth = -2f;

    public Camera? _camera;
    public Light? _light;
    /// <summary>Screen canvases and overlay objects shown only while the level plays.</summary>
    public List<GameObject> canvases = new();
    public bool isStarted;

    bool _isEndRaised;
    bool _isSubscribed;

    /// <summary>The minigame controller that started last and still exists (the autoplayer and soak messages read it).</summary>
    public static MiniGameSystem? Current { get; private set; }

    /// <summary>The level kind this controller plays.</summary>
    public abstract GameLevelType LevelType { get; }

    /// <summary>The name of the controller's current state, for logs and stall messages.</summary>
    public abstract string StateName { get; }

    /// <summary>Whether the level has announced its end.</summary>
    public bool IsEndRaised => _isEndRaised;

    protected override void OnEnable()
    {
        if (_camera != null)
        {
            _camera.depth = HiddenCameraDepth;
            _camera.gameObject.SetActive(false);
        }
        _light?.gameObject.SetActive(false);
        foreach (var c in canvases) c.SetActive(false);
        ResetOnEnable();
        if (!GameManager.HasInstance)
        {
            // The level scene runs on its own: start at once and open input.
            StartGame();
            GameManager.IsMiniGameInputAvailable = true;
            return;
        }
        GameManager.OnPlayPressed += StartGame;
        GameManager.OnInGameShopClosed += OnMiniGameStarted;
        _isSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_isSubscribed) return;
        GameManager.OnPlayPressed -= StartGame;
        GameManager.OnInGameShopClosed -= OnMiniGameStarted;
        _isSubscribed = false;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    /// <summary>Resets the class-wide score and timers when the controller is enabled.</summary>
    protected virtual void ResetOnEnable() { }

    /// <summary>The play event: shows the level's camera above the bar, its light and canvases, then prepares the level.</summary>
    public void StartGame()
    {
        if (_camera != null)
        {
            _camera.gameObject.SetActive(true);
            _camera.depth = PlayingCameraDepth;
        }
        _light?.gameObject.SetActive(true);
        foreach (var c in canvases) c.SetActive(true);
        Current = this;
        StartSystem();
    }

    /// <summary>Prepares the kind's own state once the level is shown; sets <see cref="isStarted"/>.</summary>
    protected abstract void StartSystem();

    /// <summary>The in-game shop closed (or was skipped): gameplay input opens.</summary>
    public void OnMiniGameStarted() => GameManager.IsMiniGameInputAvailable = true;

    /// <summary>
    /// Whether the per-frame state work waits for the input gate. A kind whose play may begin as soon as it is shown
    /// (it has no in-game shop to wait for) says no; its state work then runs once it has started.
    /// </summary>
    protected virtual bool WaitsForInputGate => true;

    protected override void Update()
    {
        if (isStarted && (GameManager.IsMiniGameInputAvailable || !WaitsForInputGate)) StateUpdate();
    }

    /// <summary>The per-frame work of the current state.</summary>
    protected abstract void StateUpdate();

    /// <summary>
    /// Announces the level's success after <paramref name="delay"/> seconds of real time, once; the kind stores its
    /// score before calling this.
    /// </summary>
    protected void EndLevel(float delay)
    {
        if (_isEndRaised) return;
        _isEndRaised = true;
        Tweens.DelayedCall(delay, () =>
        {
            if (IsDestroyed) return;
            GameManager.RaiseOnLevelEnded(true);
        }, ignoreTimeScale: true);
    }

    /// <summary>
    /// The current level record when it is of this kind's class and the level is not a bonus level (a bonus level
    /// keeps the scene's own values); null otherwise.
    /// </summary>
    protected static T? CurrentRecord<T>() where T : Level =>
        LevelManager.HasInstance && !GameManager.IsCurrentLevelVip && LevelManager.Instance!.currentLevel is T record ? record : null;

    /// <summary>Whether a press of the primary pointer started this frame.</summary>
    protected static bool Pressed => Input.GetMouseButtonDown(0);

    /// <summary>Whether the primary pointer is held this frame.</summary>
    protected static bool Held => Input.GetMouseButton(0);

    /// <summary>Dresses a level's character as the guest at the counter, when there is a customer manager.</summary>
    protected static void DressAsCurrentCustomer(KeloCharacterController? character)
    {
        if (character != null && CustomerManager.HasInstance) character.KeloCharacterCurrentCustomerInit();
    }

    public override string ToString() => $"{LevelType} in state {StateName}";
}
