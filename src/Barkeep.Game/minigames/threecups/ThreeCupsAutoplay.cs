namespace Barkeep.Game;

/// <summary>
/// Plays three cups by watching: while the shot stands on the table it notes which cup comes down over it, then
/// follows that cup through the swaps from frame to frame by where the cups show on screen (the cup nearest to where
/// it last saw its cup), and taps it once a pick is awaited. With the mistakes option it taps another cup in the
/// first pick.
/// </summary>
public sealed class ThreeCupsAutoplay : MiniGameAutoplay
{
    /// <summary>Frames between a pick being asked for and the tap, as a player takes a moment to aim.</summary>
    public const int AimFrames = 18;

    Vector2? _followed;
    int _waited;
    int _picks;
    bool _missed;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not ThreeCupsSystem game) return null;
        Watch(game, camera);
        switch (game.state)
        {
            case ThreeCupsSystem.State.WaitToStart:
                // A moment to read the prompt, then a tap anywhere.
                if (++_waited < AimFrames) return null;
                _waited = 0;
                return Tap(ScreenCentre);
            case ThreeCupsSystem.State.SelectingCups:
                if (++_waited < AimFrames) return null;
                _waited = 0;
                var cup = Pick(game, camera);
                if (cup == null) return null;
                _picks++;
                return Tap(MustSee(game, camera, Middle(cup), "the cup to pick"));
            default:
                _waited = 0;
                return null;
        }
    }

    /// <summary>Keeps the followed cup's screen point up to date.</summary>
    void Watch(ThreeCupsSystem game, Camera camera)
    {
        var shot = game.shotLiquidTransform;
        // While the shot shows on the table, the cup over it (or coming down on it) is the one to follow.
        if (shot != null && shot.gameObject.activeInHierarchy && ScreenPoint(camera, shot.position) is { } seen)
        {
            var over = Nearest(game, camera, seen);
            if (over != null && ScreenPoint(camera, Middle(over)) is { } p && (p - seen).Length() < Screen.height * 0.12f) _followed = p;
            return;
        }
        if (_followed is { } last && Nearest(game, camera, last) is { } cup && ScreenPoint(camera, Middle(cup)) is { } now) _followed = now;
    }

    Cup? Pick(ThreeCupsSystem game, Camera camera)
    {
        var right = _followed is { } p ? Nearest(game, camera, p) : null;
        if (MakesMistakes && !_missed)
        {
            _missed = true;
            return game.cups.FirstOrDefault(c => c != right && c.gameObject.activeInHierarchy);
        }
        return right;
    }

    static Cup? Nearest(ThreeCupsSystem game, Camera camera, Vector2 screen)
    {
        Cup? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cup in game.cups)
        {
            if (!cup.gameObject.activeInHierarchy || ScreenPoint(camera, Middle(cup)) is not { } p) continue;
            var d = (p - screen).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cup;
            }
        }
        return best;
    }

    static Vector3 Middle(Cup cup) => cup.transform.TransformPoint(new Vector3(0f, ThreeCupsProps.CupHeight * 0.5f, 0f));
}
