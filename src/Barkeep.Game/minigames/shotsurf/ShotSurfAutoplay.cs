namespace Barkeep.Game;

/// <summary>
/// Plays shot surf as a player would: reads the hint, presses, then keeps the finger down and drags it sideways so the
/// stack, as the screen shows it, heads for the lane with the most glasses ahead and no bottle in it. With misses it
/// steers into the first bottle it sees instead, then plays on.
/// </summary>
public sealed class ShotSurfAutoplay : MiniGameAutoplay
{
    /// <summary>Frames a player takes to read the hint before the first press.</summary>
    public const int ReadFrames = 40;
    /// <summary>Share of the on-screen gap between the stack and its lane the finger closes each frame.</summary>
    public const float Gain = 0.35f;
    /// <summary>How far ahead (track units) glasses and bottles are weighed.</summary>
    public const float LookAhead = 7f;
    const int Lanes = 33;
    /// <summary>Within this distance a bottle cannot be crossed in front of: the stack would swing into it.</summary>
    const float CrossDistance = 1.8f;
    const float GlassReach = 0.15f, BottleMargin = 0.13f, EdgeMargin = 24f;

    int _waitFrames = ReadFrames;
    readonly List<(float x, float dz)> _glasses = new();
    readonly List<(float min, float max, float dz, ShotSurfObstacle o)> _bottles = new();
    ShotSurfObstacle? _mistakeTarget;
    bool _mistakeDone;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not ShotSurfManager m || m.playerInputTransform == null) return IsHeld ? Release() : null;
        switch (m.shotSurfGameState)
        {
            case ShotSurfGameState.Start:
                if (!m.isInputAvailable || _waitFrames-- > 0) return null;
                return Hold(ScreenCentre);
            case ShotSurfGameState.Game:
                return Steer(m, camera);
            default:
                return IsHeld ? Release() : null;
        }
    }

    AutoplayPointer Steer(ShotSurfManager m, Camera camera)
    {
        if (!IsHeld) return Hold(ScreenCentre);
        var stack = m.playerInputTransform!;
        var here = stack.position;
        float laneX = ChooseLane(m, camera, here);
        var track = stack.parent;
        var goal = track != null ? track.TransformPoint(new Vector3(laneX, stack.localPosition.Y, 0f)) : here with { X = laneX };
        var from = MustSee(m, camera, here, "the stack");
        var to = ScreenPoint(camera, goal) ?? from;
        var finger = Pointer.Position;
        var next = finger + new Vector2((to.X - from.X) * Gain, 0f);
        if (next.X < EdgeMargin || next.X > Screen.width - EdgeMargin)
        {
            // Out of room on the screen: lift and take hold again in the middle, as a thumb would.
            return Release();
        }
        return Hold(next);
    }

    /// <summary>The stack's local x to head for, by what lies ahead on screen.</summary>
    float ChooseLane(ShotSurfManager m, Camera camera, Vector3 here)
    {
        var stack = m.playerInputTransform!;
        var track = stack.parent;
        float limit = m.shotSurfPlayerData.playerMoveLimitX;
        var glasses = _glasses;
        var bottles = _bottles;
        glasses.Clear();
        bottles.Clear();
        var pool = m.shotSurfLevelPool;
        if (pool != null)
        {
            foreach (var go in pool.glassPool)
            {
                if (!go.activeInHierarchy || go.GetComponent<ShotSurfGlass>() is not { isTaken: false } g) continue;
                var local = Local(track, g.transform.position);
                float dz = local.Z - stack.localPosition.Z;
                if (dz < 0.2f || dz > LookAhead || ScreenPoint(camera, g.transform.position) == null) continue;
                glasses.Add((local.X, dz));
            }
            foreach (var o in Obstacles(pool))
            {
                if (o.isPlayerHit || !o.isActiveAndEnabled || o.GetComponent<BoxCollider>() is not { isActiveAndEnabled: true } box) continue;
                var b = box.bounds;
                var a = Local(track, b.min);
                var c = Local(track, b.max);
                float dz = MathF.Min(a.Z, c.Z) - stack.localPosition.Z;
                if (dz < -0.3f || dz > LookAhead || ScreenPoint(camera, b.center) == null) continue;
                bottles.Add((MathF.Min(a.X, c.X), MathF.Max(a.X, c.X), dz, o));
            }
        }

        if (MakesMistakes && !_mistakeDone)
        {
            if (_mistakeTarget == null && bottles.Count > 0)
            {
                var nearest = bottles[0];
                foreach (var b in bottles) if (b.dz < nearest.dz) nearest = b;
                _mistakeTarget = nearest.o;
            }
            if (_mistakeTarget != null)
            {
                if (_mistakeTarget.isPlayerHit) _mistakeDone = true;
                else
                {
                    var box = _mistakeTarget.GetComponent<BoxCollider>()!.bounds;
                    return Mathf.Clamp(Local(track, box.center).X, -limit, limit);
                }
            }
        }

        float current = stack.localPosition.X;
        float best = current, bestScore = float.NegativeInfinity;
        for (int i = 0; i < Lanes; i++)
        {
            float x = -limit + 2f * limit * i / (Lanes - 1);
            float score = -0.05f * MathF.Abs(x - current);
            foreach (var (gx, dz) in glasses)
                if (MathF.Abs(x - gx) < GlassReach) score += 1f / (1f + 0.3f * dz);
            float from = MathF.Min(x, current), to = MathF.Max(x, current);
            foreach (var (min, max, dz, _) in bottles)
            {
                if (x > min - BottleMargin && x < max + BottleMargin) score -= 6f / (1f + 0.3f * MathF.Max(0f, dz));
                // A bottle just ahead also blocks the way across to a lane beyond it.
                else if (dz < CrossDistance && from < max + BottleMargin && to > min - BottleMargin) score -= 6f;
            }
            if (score > bestScore) { bestScore = score; best = x; }
        }
        return best;
    }

    static IEnumerable<ShotSurfObstacle> Obstacles(ShotSurfLevelPool pool)
    {
        foreach (var go in pool.bottleObstaclePool)
            if (go.GetComponent<ShotSurfObstacle>() is { } o) yield return o;
        foreach (var go in pool.characterPool)
            if (go.GetComponent<ShotSurfCharacter>() is { } c)
            {
                if (c.leftHandObstacleScript != null) yield return c.leftHandObstacleScript;
                if (c.rightHandObstacleScript != null) yield return c.rightHandObstacleScript;
            }
    }

    static Vector3 Local(Transform? track, Vector3 world) => track != null ? track.InverseTransformPoint(world) : world;
}
