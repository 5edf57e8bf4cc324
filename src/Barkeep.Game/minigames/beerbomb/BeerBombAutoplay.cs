namespace Barkeep.Game;

/// <summary>
/// Plays the beer bomb as a player would: taps to start, then keeps the finger down while beers pass under the hand
/// and lifts it as a wine glass comes, reading both off the screen (the glasses' rims and the hand's shot glass
/// projected through the level's camera). With misses it now and then keeps holding over a wine glass.
/// </summary>
public sealed class BeerBombAutoplay : MiniGameAutoplay
{
    /// <summary>
    /// The stretch round a wine glass, in glass spacings along the row as the screen shows it, where the finger stays
    /// up: from before the hand reaches it (the hand needs a moment to rise) to after it has passed.
    /// </summary>
    public const float LiftBefore = 0.9f, LiftAfter = 0.5f;
    /// <summary>Frames a player takes to read the hint before the first touch, and between tries.</summary>
    const int StartTapInterval = 40;

    int _waitFrames = StartTapInterval;
    readonly HashSet<BeerBombGlass> _droppedOn = new();
    readonly HashSet<BeerBombGlass> _seen = new();
    int _obstaclesSeen;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not BeerBombController game) return null;
        switch (game.state)
        {
            case BeerBombController.State.Started:
                if (IsHeld) return Release();
                // The hint is read once the shop has gone.
                if (!GameManager.IsMiniGameInputAvailable) _waitFrames = StartTapInterval;
                if (_waitFrames-- > 0) return null;
                _waitFrames = StartTapInterval;
                return Tap(ScreenCentre);
            case BeerBombController.State.Running:
                bool lift = ObstacleUnderHand(game, camera);
                if (lift) return IsHeld ? Release() : null;
                return Hold(ScreenCentre);
            default:
                return IsHeld ? Release() : null;
        }
    }

    /// <summary>Whether a wine glass the strategy means to skip is at or just ahead of the hand on screen.</summary>
    bool ObstacleUnderHand(BeerBombController game, Camera camera)
    {
        if (game.handObject == null) return false;
        MustSee(game, camera, game.handObject.position, "the hand's shot glass");
        var row = game.glasses;
        for (int i = 0; i < row.Count; i++)
        {
            var g = row[i];
            if (g == null || g.IsDestroyed || g.IsTarget) continue;
            var at = RimOnScreen(camera, g);
            if (at == null) continue;
            // The row's direction and one glass spacing on screen, from the neighbours that show.
            var before = i > 0 ? RimOnScreen(camera, row[i - 1]) : null;
            var after = i + 1 < row.Count ? RimOnScreen(camera, row[i + 1]) : null;
            Vector2 step = before is { } b && after is { } a ? (a - b) * 0.5f : after is { } a2 ? a2 - at.Value : before is { } b2 ? at.Value - b2 : Vector2.Zero;
            float spacing = step.Length();
            if (spacing < 1f) continue;
            // The point of the row under the hand, at the rims' height, so the hand's height does not count as travel.
            var rim = g.transform.TransformPoint(new Vector3(0f, BeerBombProps.RimHeight, 0f));
            var right = game.transform.right;
            var under = ScreenPoint(camera, rim + right * Vector3.Dot(game.handObject.position - rim, right));
            if (under == null) continue;
            float along = Vector2.Dot(under.Value - at.Value, step / spacing) / spacing;
            if (along < -LiftBefore - 0.5f || along > LiftAfter) continue;
            if (!_seen.Contains(g))
            {
                _seen.Add(g);
                // A careless player drops into the second wine glass, and every third after it (into the only one
                // when the row has just one, so a careless run always misses once).
                if (MakesMistakes && (_obstaclesSeen % 3 == 1 || (_obstaclesSeen == 0 && row.Count(w => w != null && !w.IsTarget) == 1)))
                    _droppedOn.Add(g);
                _obstaclesSeen++;
            }
            if (_droppedOn.Contains(g)) continue;
            if (along >= -LiftBefore) return true;
        }
        return false;
    }

    static Vector2? RimOnScreen(Camera camera, BeerBombGlass? g) =>
        g == null || g.IsDestroyed ? null : ScreenPoint(camera, g.transform.TransformPoint(new Vector3(0f, BeerBombProps.RimHeight, 0f)));
}
