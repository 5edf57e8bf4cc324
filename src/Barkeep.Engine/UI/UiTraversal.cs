namespace Barkeep.Engine;

/// <summary>A graphic ready to draw: its local-to-world matrices (with and without press feedback) and the alpha of its groups.</summary>
public readonly record struct UiDrawItem(Graphic graphic, Matrix4x4 drawMatrix, Matrix4x4 hitMatrix, float groupAlpha, bool blocksRaycasts);

/// <summary>The graphics of one canvas (or of a nested canvas that sorts on its own) in drawing order.</summary>
public sealed class CanvasBatch
{
    public Canvas canvas { get; private set; } = null!;
    /// <summary>The root canvas whose render mode and camera apply.</summary>
    public Canvas root { get; private set; } = null!;
    public List<UiDrawItem> items { get; } = new();
    internal int discovery;
    internal float cameraDepth, distance;

    internal CanvasBatch Reset(Canvas canvas, Canvas root, int discovery)
    {
        this.canvas = canvas; this.root = root; this.discovery = discovery;
        items.Clear();
        cameraDepth = distance = 0;
        return this;
    }
}

/// <summary>
/// Walks the active canvases into batches in drawing order: world-space canvases first (by camera depth, sorting
/// order, then far to near), screen-space canvases over them by sorting order; inside a batch, hierarchy order.
/// Raycasts use the reverse order, so what is drawn last is hit first.
/// </summary>
public static class UiTraversal
{
    // Walked every frame and for every pointer ray: the batches, their lists and the canvas list are kept and reused.
    static readonly List<CanvasBatch> Batches = new();
    static readonly List<CanvasBatch> Pool = new();
    static readonly List<Canvas> Canvases = new();

    /// <summary>The batches in drawing order; the list and the batches are reused, so they hold only until the next call.</summary>
    public static List<CanvasBatch> CollectBatches()
    {
        Batches.Clear();
        Canvases.Clear();
        Canvases.AddRange(Canvas.allCanvases);
        foreach (var c in Canvases)
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.transform is not RectTransform) continue;
            c.RefreshRoot();
            var batch = Rent(c, c);
            var parentMatrix = c.transform.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
            Walk(c.transform, parentMatrix, parentMatrix, 1f, true, batch, true);
        }
        Canvases.Clear();
        foreach (var b in Batches)
        {
            if (b.root.renderMode != RenderMode.WorldSpace) continue;
            var cam = b.root.eventCamera;
            b.cameraDepth = cam?.depth ?? 0;
            b.distance = cam != null ? Vector3.Distance(cam.transform.position, b.canvas.transform.position) : 0;
        }
        // A handful of batches: an insertion sort, which allocates nothing (discovery makes every key distinct).
        for (int i = 1; i < Batches.Count; i++)
        {
            var b = Batches[i];
            int j = i - 1;
            for (; j >= 0 && Compare(Batches[j], b) > 0; j--) Batches[j + 1] = Batches[j];
            Batches[j + 1] = b;
        }
        return Batches;
    }

    static CanvasBatch Rent(Canvas canvas, Canvas root)
    {
        int n = Batches.Count;
        if (Pool.Count <= n) Pool.Add(new CanvasBatch());
        var batch = Pool[n].Reset(canvas, root, n);
        Batches.Add(batch);
        return batch;
    }

    /// <summary>World-space canvases first (by camera depth), then by sorting order, far before near, then as found.</summary>
    static int Compare(CanvasBatch a, CanvasBatch b)
    {
        bool aw = a.root.renderMode == RenderMode.WorldSpace, bw = b.root.renderMode == RenderMode.WorldSpace;
        if (aw != bw) return aw ? -1 : 1;
        if (aw && a.cameraDepth != b.cameraDepth) return a.cameraDepth.CompareTo(b.cameraDepth);
        if (a.canvas.sortingOrder != b.canvas.sortingOrder) return a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
        if (a.distance != b.distance) return b.distance.CompareTo(a.distance);
        return a.discovery.CompareTo(b.discovery);
    }

    static void Walk(Transform t, Matrix4x4 parentDraw, Matrix4x4 parentHit, float alpha, bool blocks, CanvasBatch batch, bool isBatchRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (!isBatchRoot && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true } nested)
        {
            Walk(t, parentDraw, parentHit, alpha, blocks, Rent(nested, batch.root), true);
            return;
        }
        Matrix4x4 draw, hit;
        if (t is RectTransform rt)
        {
            rt.PushLocalPosition();
            draw = rt.DrawLocalMatrix * parentDraw;
            hit = rt.localMatrix * parentHit;
        }
        else { draw = t.localMatrix * parentDraw; hit = t.localMatrix * parentHit; }

        // Walked every frame and for every pointer ray: the components are read in place, not copied out.
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || g.IsDestroyed || !g.enabled) continue;
            if (g.ignoreParentGroups) { alpha = 1f; blocks = true; }
            alpha *= g.alpha;
            blocks &= g.blocksRaycasts;
        }
        if (t is RectTransform)
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic gr && !gr.IsDestroyed && gr.enabled) batch.items.Add(new UiDrawItem(gr, draw, hit, alpha, blocks));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], draw, hit, alpha, blocks, batch, false);
    }
}

/// <summary>Finds the graphics under a screen point, topmost first.</summary>
internal static class UiRaycaster
{
    public static List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var results = new List<RaycastResult>();
        var batches = UiTraversal.CollectBatches();
        for (int b = batches.Count - 1; b >= 0; b--)
        {
            var batch = batches[b];
            for (int i = batch.items.Count - 1; i >= 0; i--)
            {
                var item = batch.items[i];
                if (!item.blocksRaycasts || !item.graphic.raycastTarget) continue;
                if (!RectTransform.ScreenPointToLocal(batch.root, item.hitMatrix, screenPoint, out var local, out var dist)) continue;
                if (!item.graphic.HitTest(local)) continue;
                var world = Vector3.Transform(new Vector3(local, 0), item.hitMatrix);
                results.Add(new RaycastResult(item.graphic.gameObject, item.graphic, batch.canvas, screenPoint, world, dist, batch.canvas.sortingOrder));
            }
        }
        return results;
    }
}
