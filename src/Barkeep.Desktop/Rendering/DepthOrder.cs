namespace Barkeep.Desktop.Rendering;

/// <summary>
/// Draw orders by depth ahead of the camera, equal depths keeping the order listed. Sorting through a kept
/// comparison delegate allocates nothing; a comparer object would be wrapped in a new delegate on every sort.
/// </summary>
static class DepthOrder
{
    static readonly Comparison<(float depth, int index)> Nearest =
        (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.index.CompareTo(b.index);
    static readonly Comparison<(float depth, int index)> Farthest =
        (a, b) => a.depth != b.depth ? b.depth.CompareTo(a.depth) : a.index.CompareTo(b.index);

    public static void NearestFirst(Span<(float depth, int index)> order) => order.Sort(Nearest);
    public static void FarthestFirst(Span<(float depth, int index)> order) => order.Sort(Farthest);
}
