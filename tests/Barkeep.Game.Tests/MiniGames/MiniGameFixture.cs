using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.MiniGames;

/// <summary>
/// A minigame level template placed on its own (no game manager: it starts at once with input open) on a headless
/// host, played through the pointer at screen points of the level's camera.
/// </summary>
sealed class MiniGameFixture : IDisposable
{
    public readonly HeadlessHost host;
    public readonly GameObject level;
    public readonly MiniGameSystem system;
    bool _ended;
    public bool ended => _ended;
    public int endCount;

    public MiniGameFixture(Prefab template, int seed = 1, int width = 540, int height = 960, Vector3? at = null, Action? beforeLevel = null)
    {
        ClassWideState.Reset();
        GameManager.IsMiniGameInputAvailable = false;
        host = new HeadlessHost(seed, width: width, height: height);
        // The bar's screens bring the pointer to the level's buttons; on its own the level needs its own.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
        GameManager.OnLevelEnded += OnEnded;
        // What the scene must find when the level wakes (a level catalogue, a bonus level flag).
        beforeLevel?.Invoke();
        level = template.Instantiate(at ?? new Vector3(0, 0, 100), Quaternion.Identity);
        system = level.GetComponentInChildren<MiniGameSystem>(true) ?? throw new InvalidOperationException("the template has no minigame controller");
        host.Frames(1);
    }

    void OnEnded(bool ok)
    {
        _ended = true;
        endCount++;
    }

    public T Get<T>() where T : MiniGameSystem => (T)system;

    public Camera camera => system._camera ?? throw new InvalidOperationException("the level has no camera");

    /// <summary>Where a world point shows in the window; fails when it does not show.</summary>
    public Vector2 Screen(Vector3 world) =>
        MiniGameAutoplay.ScreenPoint(camera, world) ?? throw new InvalidOperationException($"{world} is not inside the window");

    /// <summary>Press one frame, release the next.</summary>
    public void Tap(Vector2 at)
    {
        host.Press(at);
        host.Release();
    }

    public void TapAt(Vector3 world) => Tap(Screen(world));

    /// <summary>Lets the autoplayer's strategy for this kind play until the level ends.</summary>
    public void Autoplay(AutoplayMistakes mistakes = AutoplayMistakes.None, int maxFrames = 60 * 240, Action? eachFrame = null)
    {
        var strategy = MiniGameKinds.For(system.LevelType)?.autoplay() ?? throw new InvalidOperationException($"no strategy for {system.LevelType}");
        strategy.Mistakes = mistakes;
        bool held = false;
        for (int i = 0; i < maxFrames && !_ended; i++)
        {
            var p = system.IsEndRaised ? new AutoplayPointer(false, host.Pointer) : strategy.Next(system) ?? new AutoplayPointer(false, host.Pointer);
            if (p.Held && !held) host.Press(p.Position);
            else if (p.Held) host.MoveTo(p.Position);
            else if (held) host.Release();
            else host.MoveTo(p.Position);
            held = p.Held;
            eachFrame?.Invoke();
        }
        if (!_ended) throw new TimeoutException($"the autoplayer did not finish the level: {system}");
    }

    public void Dispose()
    {
        GameManager.OnLevelEnded -= OnEnded;
        GameManager.IsMiniGameInputAvailable = false;
        host.Dispose();
    }
}
