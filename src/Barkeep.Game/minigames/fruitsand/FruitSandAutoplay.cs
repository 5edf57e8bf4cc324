namespace Barkeep.Game;

/// <summary>
/// Plays the juicing level: holds to bring the bowl, taps a shown fruit button whose side still needs fruit, then
/// holds on the grater until the fruit is well past the press threshold and lets go. With mistakes it presses its
/// first fruit all the way down, into the grater.
/// </summary>
public sealed class FruitSandAutoplay : MiniGameAutoplay
{
    /// <summary>How far past the threshold it presses before letting go, so the release surely counts.</summary>
    public const float ReleaseMargin = 0.15f;

    bool _missed;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        var fs = (FruitSandSystem)system;
        switch (fs.state)
        {
            case FruitSandSystem.State.WaitToStart:
                return Hold(Grater(fs, camera));
            case FruitSandSystem.State.PressingFruit:
                if (fs.IsChoiceOpen) break;
                // The miss keeps holding past the end of the fruit, until the hand hits the grater.
                bool overPress = MakesMistakes && !_missed;
                if (!overPress && fs.fruitPressRate >= Math.Min(1f, fs.cutLimitThreshold + ReleaseMargin))
                    return IsHeld ? Release() : null;
                return Hold(Grater(fs, camera));
            case FruitSandSystem.State.HandHurt:
                _missed = true;
                return IsHeld ? Release() : null;
        }
        if (IsHeld) return Release();
        if (fs.IsChoiceOpen && ButtonToTap(fs) is { } at) return Tap(at);
        return null;
    }

    static Vector2 Grater(FruitSandSystem fs, Camera camera) =>
        MustSee(fs, camera, fs.TP_FruitHand_ShredStartPoint?.position ?? fs.transform.position, "the grater");

    /// <summary>The centre of a fruit button that is shown and can be pressed, left first.</summary>
    static Vector2? ButtonToTap(FruitSandSystem fs)
    {
        foreach (var b in new[] { fs.buttonLeft, fs.buttonRight })
        {
            if (b == null || !b.isActiveAndEnabled || !b.interactable || b.transform is not RectTransform rt) continue;
            var r = rt.GetScreenRect();
            var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
            if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.width || centre.Y > Screen.height) continue;
            return centre;
        }
        return null;
    }
}
