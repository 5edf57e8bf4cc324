namespace Barkeep.Game;

/// <summary>What the chain after a level runs for.</summary>
public enum PostLevelChainMode
{
    /// <summary>A regular level was won: its number has advanced.</summary>
    Success,
    /// <summary>A level was lost and is played again: the same guest orders the same level.</summary>
    Retry,
    /// <summary>A VIP bonus level is over: straight to the next guest.</summary>
    Vip,
    /// <summary>The game stopped before a won level's chain was over; this start runs the rest before the menu.</summary>
    Resume,
}

/// <summary>The steps between a level's end and the next guest, in the order they run.</summary>
public enum PostLevelStepType
{
    EndScreen,
    Interstitial,
    LevelLoad,
    ChestRoom,
    ThemeProgress,
    CardOrOffer,
    GiftBox,
    TipBox,
    BarBase,
    NextGuest,
}

/// <summary>One step of the chain: whether it applies to a run, and what it does; it calls its continuation when done.</summary>
public sealed record PostLevelStep(PostLevelStepType type, Func<PostLevelChainMode, bool> applies, Action<Action> run);

/// <summary>
/// The chain after a level as one ordered list of steps. Each step that applies shows its screen (or does its work)
/// and continues through one guard that lets each step go on once, however many buttons or callbacks ask; a
/// continuation of an earlier run does nothing. A won level's chain is stored with the level count, and the step it
/// has reached with it, so a stop anywhere is resumed on the next start; a step that gives something moves the stored
/// point past itself in the same commit as its gift (<see cref="Gave"/>), so a resumed chain never gives twice.
/// </summary>
public sealed class PostLevelChain
{
    /// <summary>The level count whose chain has not finished (absent when none is pending).</summary>
    public const string PendingLevelKey = "PostLevelChainLevel";
    /// <summary>The step a pending chain goes on from.</summary>
    public const string PendingStepKey = "PostLevelChainStep";

    readonly List<PostLevelStep> _steps;
    readonly List<PostLevelStepType> _history = new();
    int _run;
    int _at = -1;

    public PostLevelChain(IEnumerable<PostLevelStep> steps)
    {
        _steps = steps.ToList();
        for (int i = 0; i < _steps.Count; i++)
            if ((int)_steps[i].type != i) throw new ArgumentException($"the chain's step {i} is {_steps[i].type}; the steps go in their fixed order");
    }

    public IReadOnlyList<PostLevelStep> Steps => _steps;
    public PostLevelChainMode Mode { get; private set; }
    public bool IsRunning => _at >= 0;
    /// <summary>The step waiting for its continuation, when a run is on.</summary>
    public PostLevelStepType? Current => _at >= 0 ? _steps[_at].type : null;
    /// <summary>The steps of the latest run that applied, in the order they ran.</summary>
    public IReadOnlyList<PostLevelStepType> History => _history;
    /// <summary>Raised as each step that applies begins.</summary>
    public event Action<PostLevelStepType>? StepStarted;

    bool Stored => Mode is PostLevelChainMode.Success or PostLevelChainMode.Resume;

    /// <summary>Starts a run from <paramref name="from"/>; a run still on is dropped (its continuations do nothing).</summary>
    public void Start(PostLevelChainMode mode, PostLevelStepType from = PostLevelStepType.EndScreen)
    {
        _run++;
        _history.Clear();
        Mode = mode;
        if (mode == PostLevelChainMode.Success) PlayerPrefs.SetInt(PendingLevelKey, GameManager.Level);
        RunFrom((int)from);
    }

    /// <summary>The step a stopped chain goes on from, when one is pending for the current level count.</summary>
    public static PostLevelStepType? Pending()
    {
        if (!PlayerPrefs.HasKey(PendingLevelKey)) return null;
        var level = PlayerPrefs.GetInt(PendingLevelKey, 0);
        var step = PlayerPrefs.GetInt(PendingStepKey, (int)PostLevelStepType.LevelLoad);
        if (level != GameManager.Level || step < 0 || step > (int)PostLevelStepType.NextGuest)
        {
            // Another level count (a level set by hand) or a damaged value: there is nothing to resume.
            Debug.LogWarning($"post-level chain: the stored chain of level {level} at step {step} does not belong to level {GameManager.Level}; dropped");
            Clear();
            return null;
        }
        return (PostLevelStepType)Math.Max(step, (int)PostLevelStepType.LevelLoad);
    }

    static void Clear()
    {
        PlayerPrefs.DeleteKey(PendingLevelKey);
        PlayerPrefs.DeleteKey(PendingStepKey);
    }

    /// <summary>
    /// What step <paramref name="type"/> gives is being stored now: a stop from here on resumes after it. Ignored when
    /// that step is not the one running.
    /// </summary>
    public void Gave(PostLevelStepType type)
    {
        if (_at < 0 || _steps[_at].type != type || !Stored) return;
        PlayerPrefs.SetInt(PendingStepKey, _at + 1);
    }

    void RunFrom(int i)
    {
        for (; i < _steps.Count; i++)
        {
            var step = _steps[i];
            if (!step.applies(Mode)) continue;
            _at = i;
            if (Stored)
            {
                // The chain is over once the next guest is called: nothing is left to resume.
                if (step.type == PostLevelStepType.NextGuest) Clear();
                else PlayerPrefs.SetInt(PendingStepKey, i);
            }
            _history.Add(step.type);
            StepStarted?.Invoke(step.type);
            int run = _run, at = i;
            bool done = false;
            step.run(() =>
            {
                if (done || run != _run || _at != at) return;
                done = true;
                RunFrom(at + 1);
            });
            return;
        }
        _at = -1;
    }
}
