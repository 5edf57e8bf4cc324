namespace Barkeep.Game;

/// <summary>
/// Plays a slush level as a player would. Over the tray it keeps the finger down and slides it from cube to cube,
/// nearest first, lifting and pressing again over a hard cube that needs another hit. At the machine it holds the
/// first flavour's button until the cup shows a little less of it than the recipe asks, then holds the second until
/// the level completes. With mistakes it pours the first flavour well off the recipe, so the cup fills up to a lower
/// rate.
/// </summary>
public sealed class IceSlushAutoplay : MiniGameAutoplay
{
    /// <summary>How far the finger slides in a frame, as a share of the window's height.</summary>
    public const float SlideShare = 0.02f;
    /// <summary>Frames over a cube before lifting for another hit, and frames the finger stays up.</summary>
    public const int DwellFrames = 8, LiftFrames = 8;
    /// <summary>A perfect pour stops the first flavour at this part of the recipe's share of a full cup.</summary>
    public const float FirstPourShare = 0.85f;
    /// <summary>The mistaken pour's distance from the recipe's share.</summary>
    public const float MissBy = 0.3f;
    /// <summary>Frames spent reading the crush hint before the first press.</summary>
    public const int ReadHintFrames = 40;

    Crusher? _target;
    Vector2 _finger;
    int _dwell, _lift, _reading;
    bool _firstDone;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not IceSlushManager slush) return IsHeld ? Release() : null;
        return slush.state switch
        {
            IceSlushManager.State.Crushing => Crush(slush, camera),
            IceSlushManager.State.Pouring => Pour(slush),
            _ => IsHeld ? Release() : null,
        };
    }

    AutoplayPointer? Crush(IceSlushManager slush, Camera camera)
    {
        if (_reading < ReadHintFrames && slush.tutorial != null && slush.tutorial.activeSelf)
        {
            _reading++;
            return null;
        }
        if (_lift > 0)
        {
            _lift--;
            return IsHeld ? Release() : null;
        }
        var crusher = slush.hand?.transform;
        if (crusher == null) return IsHeld ? Release() : null;
        if (_target == null || _target.IsSmashed || !_target.gameObject.activeInHierarchy)
        {
            _target = Nearest(crusher);
            _dwell = 0;
        }
        if (_target == null) return IsHeld ? Release() : null;

        // The finger's ray meets the table at the tray's floor: aim at that point under the cube.
        var under = _target.transform.position with { Y = crusher.parent!.TransformPoint(new Vector3(0, IceSlushProps.TrayFloor, 0)).Y };
        var aim = MustSee(slush, camera, under, "the next ice cube");
        if (!IsHeld) _finger = aim;
        float step = Screen.height * SlideShare;
        var toAim = aim - _finger;
        if (toAim.Length() > step) _finger += Vector2.Normalize(toAim) * step;
        else
        {
            _finger = aim;
            if (++_dwell > DwellFrames)
            {
                // A hard cube: up and down again for its next hit.
                _dwell = 0;
                _lift = LiftFrames;
                return Release();
            }
        }
        return Hold(_finger);
    }

    /// <summary>The cube still on the tray nearest the crusher.</summary>
    Crusher? Nearest(Transform crusher)
    {
        Crusher? best = null;
        float bestDistance = float.MaxValue;
        foreach (var cube in crusher.parent!.GetComponentsInChildren<Crusher>())
        {
            if (cube.IsSmashed) continue;
            var d = cube.transform.position - crusher.position;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance) { bestDistance = flat; best = cube; }
        }
        return best;
    }

    AutoplayPointer? Pour(IceSlushManager slush)
    {
        float target = slush.TargetShare;
        float first = MakesMistakes ? (target >= 0.5f ? target - MissBy : target + MissBy) : target * FirstPourShare;
        if (!_firstDone)
        {
            if (slush.amount1 < first && ButtonCentre(slush.pourButton1) is { } one) return Hold(one);
            _firstDone = true;
            return Release();
        }
        return ButtonCentre(slush.pourButton2) is { } two ? Hold(two) : IsHeld ? Release() : null;
    }

    /// <summary>The middle of a shown button, inside the window.</summary>
    static Vector2? ButtonCentre(PourButton? button)
    {
        if (button == null || !button.isActiveAndEnabled || button.transform is not RectTransform rt) return null;
        var r = rt.GetScreenRect();
        var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
        if (centre.X < 1f || centre.Y < 1f || centre.X > Screen.width - 1f || centre.Y > Screen.height - 1f)
            throw new InvalidOperationException($"autoplay: the pour button is outside the window at {centre} ({Screen.width}x{Screen.height})");
        return centre;
    }
}
