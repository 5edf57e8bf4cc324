namespace Barkeep.Game;

/// <summary>
/// The window's bands the HUD owns while a level plays: the top band (settings, level pill, money, and the level's own
/// step dots or progress bar) and the bottom band (the banner). Every canvas fits its 1080x1920 layout inside the
/// window, so the fixed part of each band is its reference height times that fit.
/// </summary>
public static class HudBands
{
    /// <summary>The lowest edge of the settings button, level pill and money counter, from the top, in layout pixels.</summary>
    public const float TopReference = 170f;
    /// <summary>The standard banner's height in layout pixels.</summary>
    public const float BannerReference = 150f;

    public static float Fit(float width, float height) => MathF.Min(MathF.Max(1f, width) / 1080f, MathF.Max(1f, height) / 1920f);

    /// <summary>
    /// Height of the top band in pixels: the fixed HUD, or lower where one of the level's own bars (shown now) reaches
    /// down further.
    /// </summary>
    public static float Top(float width, float height, IEnumerable<RectTransform>? levelBars = null)
    {
        var band = TopReference * Fit(width, height);
        if (levelBars != null)
            foreach (var bar in levelBars)
            {
                if (bar == null || !bar.gameObject.activeInHierarchy) continue;
                var r = bar.GetScreenRect();
                band = MathF.Max(band, height - r.yMin);
            }
        return band;
    }

    /// <summary>Height of the bottom band (the banner) in pixels.</summary>
    public static float Bottom(float width, float height) => BannerReference * Fit(width, height);
}
