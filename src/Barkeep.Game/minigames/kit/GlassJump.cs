namespace Barkeep.Game;

/// <summary>
/// A finished glass thrown over a character's shoulder: it leaves its holder, jumps to a point behind the character
/// and, once landed, is put back where it was held and hidden.
/// </summary>
public static class GlassJump
{
    public const float JumpPower = 1f;
    public const float Duration = 0.8f;
    /// <summary>How far behind the character the glass lands, in its local frame.</summary>
    public const float BehindDistance = -2.5f;
    public const float SideSpread = 0.7f;

    /// <summary>The landing point: (r, 0, −2.5) in the character's frame, r uniform in [0, 0.7].</summary>
    public static Vector3 LandingPoint(Transform character) =>
        character.TransformPoint(new Vector3(Random.Range(0f, SideSpread), 0f, BehindDistance));

    /// <summary>
    /// Detaches <paramref name="glass"/> (hidden first when <paramref name="hide"/>), jumps it behind
    /// <paramref name="character"/>, then re-attaches it at its held pose, hides it and calls <paramref name="landed"/>.
    /// </summary>
    public static Tween Throw(Transform glass, Transform character, bool hide, Action? landed = null)
    {
        var parent = glass.parent;
        var localPosition = glass.localPosition;
        var localRotation = glass.localRotation;
        glass.SetParent(null, true);
        if (hide) glass.gameObject.SetActive(false);
        var target = LandingPoint(character);
        return glass.JumpTo(target, JumpPower, 1, Duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (glass.IsDestroyed) return;
            if (parent != null && !parent.IsDestroyed) glass.SetParent(parent, false);
            glass.localPosition = localPosition;
            glass.localRotation = localRotation;
            glass.gameObject.SetActive(false);
            landed?.Invoke();
        });
    }
}
