namespace Barkeep.Game;

/// <summary>
/// How the autoplayer plays one minigame kind: once a frame it looks at the level as the screen shows it (objects
/// projected through the level's camera) and says where the finger is. It only aims at points inside the window and
/// fails loudly when what it means to tap is not on screen. Each kind has one small strategy beside its controller.
/// </summary>
public abstract class MiniGameAutoplay
{
    bool _held, _releaseNext;
    Vector2 _pos;

    /// <summary>With <see cref="AutoplayMistakes.MiniGameMiss"/> the strategy takes the kind's miss path.</summary>
    public AutoplayMistakes Mistakes { get; set; }

    protected bool MakesMistakes => (Mistakes & AutoplayMistakes.MiniGameMiss) != 0;

    /// <summary>The finger for the coming frame; null when the level does not want it now.</summary>
    public AutoplayPointer? Next(MiniGameSystem system)
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            _held = false;
            return Pointer;
        }
        var camera = system._camera;
        if (camera == null || !camera.isActiveAndEnabled) return _held ? Release() : null;
        return Decide(system, camera);
    }

    /// <summary>The kind's decision for this frame, given its controller and the camera the player sees it through.</summary>
    protected abstract AutoplayPointer? Decide(MiniGameSystem system, Camera camera);

    protected AutoplayPointer Pointer => new(_held, _pos);

    /// <summary>Down this frame, up the next.</summary>
    protected AutoplayPointer Tap(Vector2 at)
    {
        _pos = at;
        _held = true;
        _releaseNext = true;
        return Pointer;
    }

    /// <summary>Down (or kept down, following the point) until released.</summary>
    protected AutoplayPointer Hold(Vector2 at)
    {
        _pos = at;
        _held = true;
        return Pointer;
    }

    protected AutoplayPointer Release()
    {
        _held = false;
        return Pointer;
    }

    protected bool IsHeld => _held;

    /// <summary>The middle of the window: a tap there hits nothing in particular (for "tap anywhere" prompts).</summary>
    protected static Vector2 ScreenCentre => new(Screen.width * 0.5f, Screen.height * 0.5f);

    /// <summary>Where a world point shows in the window, or null when it is behind the camera or outside the window.</summary>
    public static Vector2? ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        if (p.Z <= 0f) return null;
        if (p.X < 1f || p.Y < 1f || p.X > Screen.width - 1f || p.Y > Screen.height - 1f) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Like <see cref="ScreenPoint"/>, but an object the strategy must tap and cannot see stops the run.</summary>
    protected static Vector2 MustSee(MiniGameSystem system, Camera camera, Vector3 world, string what) =>
        ScreenPoint(camera, world) ?? throw new InvalidOperationException(
            $"autoplay: {what} of {system} is not inside the window (world {world}, screen {camera.WorldToScreenPoint(world)}, window {Screen.width}x{Screen.height})");
}
