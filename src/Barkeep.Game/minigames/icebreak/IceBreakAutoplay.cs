namespace Barkeep.Game;

/// <summary>
/// Plays the ice sculpting level: holds and drags so the cross-hair sits on the cube nearest the camera (it moves the
/// finger by what is left between the cross-hair and the cube, as a player corrects their aim), holds to pour until
/// the sculpture is full, and taps the left basket. With mistakes it first chips at the bare turntable beside the
/// block, lets the bottle tip back once halfway through the pour, and taps beside the baskets before picking one.
/// </summary>
public sealed class IceBreakAutoplay : MiniGameAutoplay
{
    /// <summary>Seconds of breaking without a cube knocked off before the run stops as stalled.</summary>
    public const float StallSeconds = 25f;
    public const float MissChipSeconds = 0.6f, MissPauseSeconds = 0.5f;
    /// <summary>A look at a new step's hint before acting on it.</summary>
    public const float LookSeconds = 0.5f;

    Vector2? _finger;
    int _lastBroken = -1;
    float _sinceProgress, _missTimer, _look;
    IceBreakSystem.State _lookedAt;
    bool _chippedBeside, _pausedPour, _tappedBeside;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        var game = (IceBreakSystem)system;
        if (game.state != _lookedAt)
        {
            _lookedAt = game.state;
            _look = 0f;
        }
        // The finger stays up (a pointer, not "nothing", so no other part of the autoplayer takes the frame).
        if (game.state is IceBreakSystem.State.PouringBottle or IceBreakSystem.State.PlacingPipe && (_look += Time.deltaTime) < LookSeconds)
            return Release();
        switch (game.state)
        {
            case IceBreakSystem.State.BreakingIce: return Break(game, camera);
            case IceBreakSystem.State.PouringBottle: return Pour(game, camera);
            case IceBreakSystem.State.PlacingPipe: return PickBasket(game, camera);
        }
        _finger = null;
        return IsHeld ? Release() : null;
    }

    AutoplayPointer? Break(IceBreakSystem game, Camera camera)
    {
        float dt = Time.deltaTime;
        if (game.totalDestroyedIceBlockCount != _lastBroken)
        {
            _lastBroken = game.totalDestroyedIceBlockCount;
            _sinceProgress = 0f;
        }
        else if ((_sinceProgress += dt) > StallSeconds)
            throw new InvalidOperationException($"autoplay: no cube of {game} broke for {StallSeconds} s; the finger is at {_finger}, the cross-hair at {CrossHair(game)}, " +
                $"{game.iceCubes.Count(c => c.gameObject.activeSelf)} cubes stand");

        if (MakesMistakes && !_chippedBeside)
        {
            // The miss: the turntable's front edge beside the block, which holds no cube.
            var platform = game.iceCubePlatform!;
            var edge = MustSee(game, camera, platform.position + new Vector3(-0.5f, 0f, -0.35f), "the turntable's edge");
            _missTimer += dt;
            if (_missTimer > MissChipSeconds) { _chippedBeside = true; _finger = null; return Release(); }
            return Hold(Aim(game, edge));
        }

        if (!game.handReady) return IsHeld ? Pointer : null;
        var target = NearestCube(game, camera);
        if (target == null) return IsHeld ? Release() : null;
        var at = MustSee(game, camera, target.position, "the nearest ice cube");
        return Hold(Aim(game, at));
    }

    /// <summary>Where to put the finger so the cross-hair comes onto <paramref name="at"/>: first on it, then corrected by the cross-hair's miss.</summary>
    Vector2 Aim(IceBreakSystem game, Vector2 at)
    {
        var cross = CrossHair(game);
        var finger = _finger is { } f && cross is { } c && IsHeld ? f + (at - c) : at;
        finger = new Vector2(Math.Clamp(finger.X, 2f, Screen.width - 2f), Math.Clamp(finger.Y, 2f, Screen.height - 2f));
        _finger = finger;
        return finger;
    }

    static Vector2? CrossHair(IceBreakSystem game)
    {
        var rect = game.handMovement.crossHairRect;
        if (rect == null || game.handMovement.crossHairImage is not { enabled: true }) return null;
        var p = rect.position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The standing cube closest to the camera, which nothing hides.</summary>
    static Transform? NearestCube(IceBreakSystem game, Camera camera)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        var eye = camera.transform.position;
        foreach (var cube in game.iceCubes)
        {
            if (!cube.gameObject.activeSelf || game.IsBroken(cube)) continue;
            float d = Vector3.DistanceSquared(cube.position, eye);
            if (d < bestDistance) { bestDistance = d; best = cube; }
        }
        return best;
    }

    AutoplayPointer? Pour(IceBreakSystem game, Camera camera)
    {
        var sculpture = game.CurrentSculpture ?? game.transform;
        var at = MustSee(game, camera, sculpture.position, "the sculpture");
        if (MakesMistakes && !_pausedPour && game.liquidFillRate >= 0.4f)
        {
            // The bottle tips back and the pour stops until the finger comes down again.
            _missTimer += Time.deltaTime;
            if (_missTimer < MissChipSeconds + MissPauseSeconds) return Release();
            _pausedPour = true;
        }
        return Hold(at);
    }

    AutoplayPointer? PickBasket(IceBreakSystem game, Camera camera)
    {
        if (IsHeld) return Release();
        var basket = game.decoBasketLeft!.transform;
        if (basket.IsTweening()) return Release();
        if (MakesMistakes && !_tappedBeside)
        {
            _tappedBeside = true;
            return Tap(MustSee(game, camera, basket.position + new Vector3(0f, 0.6f, 0.3f), "the space over the baskets"));
        }
        return Tap(MustSee(game, camera, basket.TransformPoint(new Vector3(0f, 0.08f, 0f)), "the left garnish basket"));
    }
}
