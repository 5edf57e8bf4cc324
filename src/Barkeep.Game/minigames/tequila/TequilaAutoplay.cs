namespace Barkeep.Game;

/// <summary>
/// Plays a tequila row as a player would: presses to tip the hand, then keeps the finger down and slides it sideways
/// so that, on the screen, the stream (or the point under the stack) sits over the next glass coming up. A finger that
/// runs out of window lifts and presses again in the middle. With mistakes it lets every fourth run of glasses go by
/// aimed beside them: off the shots in the tequila row, onto a beer's rim in the bomb row.
/// </summary>
public sealed class TequilaAutoplay : MiniGameAutoplay
{
    /// <summary>How far from the window's side edges the finger may go before it lifts and presses again in the middle.</summary>
    public const float EdgeMargin = 24f;
    /// <summary>Glasses in a run; with mistakes every fourth run is missed.</summary>
    public const int RunLength = 6;

    Vector2 _finger;
    bool _regrip;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not TequilaSystem tequila || tequila.transform_hand == null || tequila.transform_teqGlass == null) return IsHeld ? Release() : null;
        switch (tequila.state)
        {
            case TequilaSystem.State.WaitToStart:
                if (!tequila._isFirstTouchAvailable) return null;
                _finger = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
                return Hold(_finger);
            case TequilaSystem.State.Tipping:
                return Hold(_finger);
            case TequilaSystem.State.Running:
                return Steer(tequila, camera);
            default:
                return IsHeld ? Release() : null;
        }
    }

    AutoplayPointer Steer(TequilaSystem tequila, Camera camera)
    {
        if (_regrip)
        {
            _regrip = false;
            _finger = new Vector2(Screen.width * 0.5f, _finger.Y);
            return Hold(_finger);
        }
        var row = tequila.transform_teqGlass!;
        var hand = row.InverseTransformPoint(tequila.transform_hand!.position);
        var next = NextGlass(tequila, row, hand.X);
        if (next == null) return Hold(_finger);
        var (glass, index) = next.Value;

        // Both points at the glass's rim, so they are seen at the same depth.
        float rim = tequila.isTequilaBombLevel ? TequilaProps.BeerHeight : TequilaProps.ShotHeight;
        var glassLocal = row.InverseTransformPoint(glass.transform.position);
        float aimZ = glassLocal.Z + (MakesMistakes && index / RunLength % 4 == 3 ? MissOffset(tequila) : 0f);
        var target = MustSee(tequila, camera, row.TransformPoint(new Vector3(glassLocal.X, rim, aimZ)), "the next glass");
        var pour = ScreenPoint(camera, row.TransformPoint(new Vector3(glassLocal.X, rim, hand.Z)));
        var nudge = ScreenPoint(camera, row.TransformPoint(new Vector3(glassLocal.X, rim, hand.Z + 0.01f)));
        if (pour is not { } p || nudge is not { } n || MathF.Abs(n.X - p.X) < 1e-3f) return Hold(_finger);

        // Pixels on the screen for one unit across the row at that depth, against the drag's one window width per unit
        // (and the drag's direction: the finger moving right moves the hand to the screen's right).
        float screenPerUnit = (n.X - p.X) / 0.01f;
        float wantedUnits = (target.X - p.X) / screenPerUnit;
        _finger = new Vector2(_finger.X - wantedUnits * Screen.width * 0.85f, _finger.Y);
        if (_finger.X < EdgeMargin || _finger.X > Screen.width - EdgeMargin)
        {
            _regrip = true;
            return Release();
        }
        return Hold(_finger);
    }

    /// <summary>Aimed beside a glass: clear of a shot glass, or on a beer's rim, where the shot falls off.</summary>
    static float MissOffset(TequilaSystem tequila) => tequila.isTequilaBombLevel
        ? (TequilaProps.BeerGoodHalfWidth + TequilaProps.BeerDeadHalfWidth) / 2f
        : 0.16f;

    /// <summary>The first glass not yet filled that the hand has not passed.</summary>
    static (TeqGlass glass, int index)? NextGlass(TequilaSystem tequila, Transform row, float handX)
    {
        var glasses = tequila.teqGlasses;
        for (int i = 0; i < glasses.Count; i++)
        {
            var g = glasses[i];
            if (g.isFilled) continue;
            if (row.InverseTransformPoint(g.transform.position).X < handX - 0.02f) continue;
            return (g, i);
        }
        return null;
    }
}
