namespace Barkeep.Engine;

/// <summary>A graphic ready to draw: its local-to-world matrices (with and without press feedback) and the alpha of its groups.</summary>
public readonly record struct UiDrawItem(Graphic graphic, Matrix4x4 drawMatrix, Matrix4x4 hitMatrix, float groupAlpha, bool blocksRaycasts);

/// <summary>The graphics of one canvas (or of a nested canvas that sorts on its own) in drawing order.</summary>
public sealed class CanvasBatch
{
    public Canvas canvas { get; }
    /// <summary>The root canvas whose render mode and camera apply.</summary>
    public Canvas root { get; }
    public List<UiDrawItem> items { get; } = new();
    internal int discovery;
    internal float cameraDepth, distance;

    internal CanvasBatch(Canvas canvas, Canvas root) { this.canvas = canvas; this.root = root; }
}

/// <summary>
/// Walks the active canvases into batches in drawing order: world-space canvases first (by camera depth, sorting
/// order, then far to near), screen-space canvases over them by sorting order; inside a batch, hierarchy order.
/// Raycasts use the reverse order, so what is drawn last is hit first.
/// </summary>
public static class UiTraversal
{
    public static List<CanvasBatch> CollectBatches()
    {
        var batches = new List<CanvasBatch>();
        foreach (var c in Canvas.allCanvases.ToArray())
        {
            if (!c.isActiveAndEnabled || !c.isRootCanvas || c.transform is not RectTransform) continue;
            c.RefreshRoot();
            var batch = new CanvasBatch(c, c) { discovery = batches.Count };
            batches.Add(batch);
            var parentMatrix = c.transform.parent?.localToWorldMatrix ?? Matrix4x4.Identity;
            Walk(c.transform, parentMatrix, parentMatrix, 1f, true, batch, batches, true);
        }
        foreach (var b in batches)
        {
            if (b.root.renderMode != RenderMode.WorldSpace) continue;
            var cam = b.root.eventCamera;
            b.cameraDepth = cam?.depth ?? 0;
            b.distance = cam != null ? Vector3.Distance(cam.transform.position, b.canvas.transform.position) : 0;
        }
        return batches
            .OrderBy(b => b.root.renderMode == RenderMode.WorldSpace ? 0 : 1)
            .ThenBy(b => b.root.renderMode == RenderMode.WorldSpace ? b.cameraDepth : 0)
            .ThenBy(b => b.canvas.sortingOrder)
            .ThenByDescending(b => b.distance)
            .ThenBy(b => b.discovery)
            .ToList();
    }

    static void Walk(Transform t, Matrix4x4 parentDraw, Matrix4x4 parentHit, float alpha, bool blocks, CanvasBatch batch,
        List<CanvasBatch> all, bool isBatchRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        if (!isBatchRoot && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true } nested)
        {
            var own = new CanvasBatch(nested, batch.root) { discovery = all.Count };
            all.Add(own);
            Walk(t, parentDraw, parentHit, alpha, blocks, own, all, true);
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
        foreach (var child in t.Children) Walk(child, draw, hit, alpha, blocks, batch, all, false);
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
