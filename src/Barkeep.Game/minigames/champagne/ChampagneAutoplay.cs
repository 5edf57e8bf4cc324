namespace Barkeep.Game;

/// <summary>
/// Plays the champagne tower from what the screen shows: quick strokes up and down shake the bottle, a swipe up pops
/// the cork, then the finger holds and steers the stream over the nearest glass that is not full, leading it by how
/// far the glass travels while a drop falls. With the mistakes option it first pours a while off the glasses.
/// </summary>
public sealed class ChampagneAutoplay : MiniGameAutoplay
{
    /// <summary>Frames of one stroke of the shake, and its length as a share of the window's height.</summary>
    const int StrokeFrames = 4;
    const float StrokeShare = 0.45f;
    /// <summary>Seconds of champagne the miss path pours beside the glasses.</summary>
    const float MissSeconds = 1.5f;

    int _stroke, _strokeFrame;
    int _swipeFrame = -1;
    bool _steering;
    float _missLeft = MissSeconds;
    /// <summary>Where each glass's mouth was seen, and in which frame: its speed is read only from the frame before.</summary>
    readonly Dictionary<ChampagneGlass, (Vector3 at, int frame)> _lastMouths = new();

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not ChampagneSystem champagne) return IsHeld ? Release() : null;
        switch (champagne.state)
        {
            case ChampagneSystem.State.ShakingBottle: return Shake(champagne);
            case ChampagneSystem.State.PoppingBottle: return Swipe();
            case ChampagneSystem.State.PouringBottle: return Pour(champagne, camera);
            default:
                _steering = false;
                return IsHeld ? Release() : null;
        }
    }

    AutoplayPointer? Shake(ChampagneSystem system)
    {
        if (system.isShaking && !IsHeld) return null;
        float low = Screen.height * 0.3f, high = low + Screen.height * StrokeShare;
        if (!IsHeld) return Hold(new Vector2(Screen.width * 0.5f, low));
        _strokeFrame++;
        if (_strokeFrame > StrokeFrames)
        {
            _strokeFrame = 1;
            _stroke++;
        }
        float t = (float)_strokeFrame / StrokeFrames;
        bool up = _stroke % 2 == 0;
        float y = up ? Mathf.Lerp(low, high, t) : Mathf.Lerp(high, low, t);
        return Hold(new Vector2(Screen.width * 0.5f, y));
    }

    AutoplayPointer? Swipe()
    {
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.25f);
        const int frames = 8;
        if (_swipeFrame < 0)
        {
            _swipeFrame = 0;
            return IsHeld ? Release() : Hold(from);
        }
        if (!IsHeld) return Hold(from);
        _swipeFrame++;
        if (_swipeFrame > frames)
        {
            _swipeFrame = -1;
            return Release();
        }
        return Hold(from + new Vector2(0f, Screen.height * 0.3f * _swipeFrame / frames));
    }

    AutoplayPointer? Pour(ChampagneSystem system, Camera camera)
    {
        if (system.spillTransform == null || system.steeringPlane.surface == null) return null;
        var plane = system.steeringPlane.surface.position;
        var carrier = system.spillTransform.position;
        if (!_steering)
        {
            _steering = true;
            // Press over where the stream falls now; from there the finger's travel is the carrier's.
            return Hold(MustSee(system, camera, new Vector3(carrier.X, plane.Y, carrier.Z), "the champagne stream"));
        }
        Vector3 aim;
        if (MakesMistakes && _missLeft > 0f)
        {
            if (system.isSpilling) _missLeft -= Time.deltaTime;
            var parent = system.spillTransform.parent;
            var corner = new Vector3(ChampagneSystem.CarrierMinX, system.spillTransform.localPosition.Y, ChampagneSystem.CarrierMaxZ);
            aim = parent != null ? parent.TransformPoint(corner) : corner;
        }
        else if (Target(system, camera, carrier) is { } glass) aim = WithinLimits(system, Lead(system, glass, carrier));
        else aim = carrier;
        return Hold(MustSee(system, camera, new Vector3(aim.X, plane.Y, aim.Z), "the glass to fill"));
    }

    /// <summary>The point inside the carrier's limits nearest to <paramref name="world"/>.</summary>
    static Vector3 WithinLimits(ChampagneSystem system, Vector3 world)
    {
        var parent = system.spillTransform!.parent;
        var local = parent != null ? parent.InverseTransformPoint(world) : world;
        local = new Vector3(Mathf.Clamp(local.X, ChampagneSystem.CarrierMinX, ChampagneSystem.CarrierMaxX), local.Y,
            Mathf.Clamp(local.Z, ChampagneSystem.CarrierMinZ, ChampagneSystem.CarrierMaxZ));
        return parent != null ? parent.TransformPoint(local) : local;
    }

    /// <summary>The shown glass that is not full and lies nearest on screen to where the stream falls.</summary>
    ChampagneGlass? Target(ChampagneSystem system, Camera camera, Vector3 carrier)
    {
        var stream = ScreenPoint(camera, carrier) ?? ScreenCentre;
        ChampagneGlass? best = null;
        float bestDistance = float.MaxValue;
        foreach (var g in system.ShownGlasses)
        {
            if (g.IsFull || ScreenPoint(camera, g.MouthPosition) is not { } p) continue;
            var d = (p - stream).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = g;
            }
        }
        return best;
    }

    /// <summary>Where the glass will be when a drop leaving the bottle now reaches its rim (the plate turns meanwhile).</summary>
    Vector3 Lead(ChampagneSystem system, ChampagneGlass glass, Vector3 carrier)
    {
        var mouth = glass.MouthPosition;
        var velocity = Vector3.Zero;
        if (_lastMouths.TryGetValue(glass, out var last) && last.frame == Time.frameCount - 1 && Time.deltaTime > 0f)
            velocity = (mouth - last.at) / Time.deltaTime;
        _lastMouths[glass] = (mouth, Time.frameCount);
        var stream = system.PFX_champagneSpill;
        float height = (stream != null ? stream.transform.position.Y : carrier.Y) - mouth.Y;
        float v0 = stream?.startSpeed ?? 0f, g = -Physics.gravity.Y;
        float fall = height <= 0f || g <= 0f ? 0f : (-v0 + MathF.Sqrt(v0 * v0 + 2f * g * height)) / g;
        return mouth + velocity * fall;
    }
}
