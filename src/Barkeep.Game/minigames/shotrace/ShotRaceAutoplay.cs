namespace Barkeep.Game;

/// <summary>
/// Plays the shot race as a player would: taps to start, then reads the needle off the screen (its hub and tip
/// projected through the level's camera) and taps when it stands well inside the green. With misses it now and then
/// waits for the needle to swing out into the red and taps there.
/// </summary>
public sealed class ShotRaceAutoplay : MiniGameAutoplay
{
    /// <summary>Degrees off the middle, as the screen shows the needle, inside which a tap is safe.</summary>
    public const float SafeDegrees = 20f;
    /// <summary>Degrees off the middle beyond which a deliberate miss is taken.</summary>
    public const float MissDegrees = 44f;
    /// <summary>Every this many drinks a mistaken player taps in the red.</summary>
    public const int MissEvery = 3;
    /// <summary>Frames a player takes to read "TAP TO START" before tapping, and between tries.</summary>
    const int StartTapInterval = 45;

    /// <summary>Frames a player takes to see that a new glass is ready before aiming.</summary>
    const int ReactionFrames = 20;

    int _waitFrames = StartTapInterval;
    int _aimFrames;
    int _taps;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not ShotRaceSystem race || IsHeld) return null;
        switch (race.state)
        {
            case ShotRaceSystem.State.WaitToStart:
                // "TAP TO START": anywhere will do; a tap before input opens is simply tried again.
                if (_waitFrames-- > 0) return null;
                _waitFrames = StartTapInterval;
                return Tap(ScreenCentre);
            case ShotRaceSystem.State.InGame when race.inGameState == ShotRaceSystem.InGameState.Aiming:
                if (++_aimFrames < ReactionFrames) return null;
                var degrees = ScreenNeedleDegrees(race, camera);
                bool miss = MakesMistakes && _taps % MissEvery == MissEvery - 1;
                if (miss ? MathF.Abs(degrees) < MissDegrees : MathF.Abs(degrees) > SafeDegrees) return null;
                _taps++;
                _aimFrames = 0;
                return Tap(ScreenCentre);
            default:
                _aimFrames = 0;
                return null;
        }
    }

    /// <summary>The needle's lean on screen: degrees from straight up, positive when it leans left.</summary>
    public static float ScreenNeedleDegrees(ShotRaceSystem race, Camera camera)
    {
        var pivot = race.rotateBar?.pivot ?? throw new InvalidOperationException($"autoplay: {race} has no needle");
        var hub = MustSee(race, camera, pivot.position, "the needle's hub");
        var tip = MustSee(race, camera, pivot.TransformPoint(new Vector3(0f, race.needleLength, 0f)), "the needle's tip");
        var d = tip - hub;
        return MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
    }
}
