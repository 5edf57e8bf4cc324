namespace Barkeep.Game;

/// <summary>
/// Plays the huge mouth as a player would: reads "TAP TO START" and taps, reads the pouring hint, then holds to pour and steers by what
/// the screen shows: where the stream lands (the point under the bottle's lip, at the mouth's height) and the mouth,
/// both projected through the level's camera; the finger moves by part of the gap between them each frame. With
/// misses it first pours on the forehead for a while, so the customer squints and shakes the head.
/// </summary>
public sealed class HugeMouthAutoplay : MiniGameAutoplay
{
    /// <summary>Frames a player takes to read the start prompt.</summary>
    public const int ReadFrames = 40;
    /// <summary>Frames a player takes to read the pouring hint once the bottle is in place.</summary>
    public const int HintFrames = 45;
    /// <summary>Share of the on-screen gap closed each frame: the finger eases after the mouth rather than jumping.</summary>
    public const float Gain = 0.35f;
    /// <summary>Seconds of pouring a mistaken player spends on the forehead.</summary>
    public const float MissSeconds = 2.5f;

    int _waitFrames = ReadFrames;
    int _hintFrames;
    float _pouredOff;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not HugeMouthSystem hm) return null;
        switch (hm.state)
        {
            case HugeMouthSystem.State.WaitToStart:
                if (hm.isBringingBottle) return IsHeld ? Release() : null;
                if (_waitFrames-- > 0) return null;
                return Hold(ScreenCentre);
            case HugeMouthSystem.State.FillingCustomer:
                // A player lifts the finger after "TAP TO START" and reads the pouring hint before holding.
                if (_hintFrames++ < HintFrames) return null;
                return Aim(hm, camera);
            default:
                return IsHeld ? Release() : null;
        }
    }

    AutoplayPointer Aim(HugeMouthSystem hm, Camera camera)
    {
        var finger = IsHeld ? Pointer.Position : ScreenCentre;
        if (!IsHeld || hm.PFX_champagneSpill == null || hm.mouthPoint == null) return Hold(finger);
        bool miss = MakesMistakes && _pouredOff < MissSeconds;
        if (miss && hm.isSpilling) _pouredOff += Time.deltaTime;
        var target = miss && hm.foreheadPoint != null ? hm.foreheadPoint.position : hm.mouthPoint.position;
        var lip = hm.PFX_champagneSpill.transform.position;
        // Where the stream meets the target's height, as the screen shows it.
        var landing = new Vector3(lip.X, target.Y, lip.Z);
        var aim = MustSee(hm, camera, target, miss ? "the forehead" : "the mouth");
        var land = ScreenPoint(camera, landing) ?? aim;
        var next = finger + (aim - land) * Gain;
        next = new Vector2(Math.Clamp(next.X, 2f, Screen.width - 2f), Math.Clamp(next.Y, 2f, Screen.height - 2f));
        return Hold(next);
    }
}
