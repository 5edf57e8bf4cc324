namespace Barkeep.Game;

/// <summary>
/// What a level kind must keep in the free area between the HUD's bands, phase by phase: the phases a played level
/// passes through (its controller's state names), the key objects of the phase it is in, and the level's own bars that
/// belong to the top band.
/// </summary>
public sealed record LevelFrame(IReadOnlyList<string> phases, Func<MiniGameSystem, IEnumerable<FramedObject>> keys)
{
    public Func<MiniGameSystem, IEnumerable<RectTransform>>? topBars { get; init; }

    /// <summary>
    /// The camera follows the play all the time, so every frame is held to the frame; otherwise only frames where the
    /// camera rests are (while it eases from one view to the next, things come into view).
    /// </summary>
    public bool followingCamera { get; init; }

    /// <summary>Seconds at the opening of each phase in which its objects still move into place.</summary>
    public float settleSeconds { get; init; } = 0.6f;

    /// <summary>
    /// Each key object that is shown now and leaves the free area, with where it lies; empty when all is framed. A
    /// few pixels of slack take the rounding of the bounding boxes.
    /// </summary>
    public static IEnumerable<string> Faults(Camera camera, IEnumerable<FramedObject> keys, float topBand, float bottomBand, float slack = 3f)
    {
        float w = Screen.width, h = Screen.height;
        foreach (var key in keys)
        {
            if (key.ScreenRect(camera) is not { } r) continue;
            var faults = new List<string>();
            if (r.yMax > h - topBand + slack) faults.Add($"under the top band by {r.yMax - (h - topBand):0} px");
            if (r.yMin < bottomBand - slack) faults.Add($"under the banner by {bottomBand - r.yMin:0} px");
            if (r.xMin < -slack) faults.Add($"off the left edge by {-r.xMin:0} px");
            if (r.xMax > w + slack) faults.Add($"off the right edge by {r.xMax - w:0} px");
            if (faults.Count > 0) yield return $"{key.name} ({string.Join(", ", faults)})";
        }
    }

    /// <summary>The faults of a minigame level as it shows now, through its own camera and bars.</summary>
    public IEnumerable<string> Faults(MiniGameSystem system)
    {
        if (system._camera is not { } cam) return Array.Empty<string>();
        float w = Screen.width, h = Screen.height;
        return Faults(cam, keys(system), HudBands.Top(w, h, topBars?.Invoke(system)), HudBands.Bottom(w, h));
    }
}
