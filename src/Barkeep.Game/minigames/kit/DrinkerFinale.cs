namespace Barkeep.Game;

/// <summary>The drinker's glass at a level's finish: it empties in one long gulp with a soft buzz per swallow.</summary>
public static class DrinkerFinale
{
    public const float DrainTime = 0.6666667f;
    public const int Swallows = 5;

    /// <summary>
    /// After <paramref name="delay"/> seconds of real time the liquid's height goes to nothing over
    /// <see cref="DrainTime"/> while <see cref="Swallows"/> soft haptics play; then <paramref name="done"/>.
    /// </summary>
    public static void DrainGlass(Transform liquid, float delay = 0.6f, Action? done = null)
    {
        Tweens.DelayedCall(delay, () =>
        {
            if (liquid.gameObject.IsDestroyed) return;
            liquid.ScaleYTo(0f, DrainTime).OnComplete(() => done?.Invoke());
            for (int i = 0; i < Swallows; i++)
                Tweens.DelayedCall(i * DrainTime / Swallows, () => HapticManager.CallHaptic(HapticType.SoftImpact), ignoreTimeScale: true);
        }, ignoreTimeScale: true);
    }
}
