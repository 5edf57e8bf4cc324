namespace Barkeep.Game;

/// <summary>
/// Plays the cleaning level from what the screen shows: holds the mop and moves the finger, at a hand's pace, to the
/// puddle nearest the mop on screen, and lifts the finger while the floor is clean. With the mistakes option it
/// first scrubs a while at a clean corner, then leaves the last four puddles lying (taking the others one at a time,
/// lifting the finger between them, so it never sweeps two up at once), so the level ends on the closing count.
/// </summary>
public sealed class CleaningAutoplay : MiniGameAutoplay
{
    /// <summary>How far the finger travels in a second, as a share of the window's height.</summary>
    const float FingerSpeed = 1.1f;
    const float MissSeconds = 1.2f;

    /// <summary>With fewer puddles than this left, the sloppy player lifts the mop between puddles.</summary>
    const int OneAtATime = 7;

    float _missLeft = MissSeconds;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not Cleaner cleaner || cleaner.state != Cleaner.State.Cleaning || !Cleaner.isCleanGameStarted)
            return IsHeld ? Release() : null;
        var mop = cleaner.freeMove?.moveObject;
        if (mop == null) return IsHeld ? Release() : null;
        var mopOnScreen = MustSee(system, camera, mop.position, "the mop");

        Vector3? aim = null;
        bool lift = false;
        if (MakesMistakes && _missLeft > 0f)
        {
            _missLeft -= Time.deltaTime;
            var parent = mop.parent;
            var corner = new Vector3(cleaner.freeMove!.minX, 0f, cleaner.freeMove.minZ);
            aim = parent != null ? parent.TransformPoint(corner) : corner;
        }
        else if (MakesMistakes)
        {
            int left = Unwiped(cleaner);
            // Four left: let them lie. Should the floor never hold four when the checks run, finish it after all.
            bool stuck = cleaner.isKusmukCountAvailable && cleaner.walkersLeft == 0 && !cleaner.isKusmukCountLower4CountAvailable && left < Cleaner.FinalPuddleCount;
            if ((left > Cleaner.FinalPuddleCount && !cleaner.isKusmukCountLower4CountAvailable) || stuck)
            {
                aim = Nearest(cleaner, camera, mopOnScreen);
                lift = left < OneAtATime && !stuck;
            }
        }
        else aim = Nearest(cleaner, camera, mopOnScreen);
        if (aim is not { } world) return IsHeld ? Release() : null;

        var goal = MustSee(system, camera, world, "the puddle to wipe");
        if (lift)
        {
            // Lift, then put the mop straight down on the puddle.
            if (IsHeld && (Pointer.Position - goal).LengthSquared() > 1f) return Release();
            return Hold(goal);
        }
        // Press where the mop stands, so the first move carries it from there.
        if (!IsHeld) return Hold(mopOnScreen);
        var from = Pointer.Position;
        float step = FingerSpeed * Screen.height * Time.deltaTime;
        var to = goal - from;
        return Hold(to.Length() <= step ? goal : from + to / to.Length() * step);
    }

    static int Unwiped(Cleaner cleaner)
    {
        int n = 0;
        foreach (var go in cleaner.activeKusmukObjects)
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<Kusmuk>() is { IsWiped: false }) n++;
        return n;
    }

    /// <summary>The puddle on the floor nearest the mop on screen that is still to wipe.</summary>
    static Vector3? Nearest(Cleaner cleaner, Camera camera, Vector2 mop)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var go in cleaner.activeKusmukObjects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy || go.GetComponent<Kusmuk>() is not { IsWiped: false }) continue;
            if (ScreenPoint(camera, go.transform.position) is not { } p) continue;
            float d = (p - mop).LengthSquared();
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = go.transform.position;
        }
        return best;
    }
}
