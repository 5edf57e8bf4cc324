namespace Barkeep.Game;

/// <summary>
/// Plays colour splat as a player would: looks at where the bottle stands and which glasses on the table are still
/// empty, picks the nearest slide that passes an empty one, and swipes from the bottle that way on the screen (the
/// way the next cell shows through the camera). With mistakes every third swipe is wasted: towards a cell with no
/// glass, or back over full ones.
/// </summary>
public sealed class SplatAutoplay : MiniGameAutoplay
{
    /// <summary>Frames a swipe's finger moves before it lifts (well inside the reader's window).</summary>
    public const int SwipeFrames = 3;
    /// <summary>How far the finger travels, as a share of the window's height.</summary>
    public const float SwipeLength = 0.08f;

    int _frame = -1;
    Vector2 _from, _to;
    int _swipes;

    protected override AutoplayPointer? Decide(MiniGameSystem system, Camera camera)
    {
        if (system is not ColorSplatSystem splat || splat.grid == null || splat.to_bottleParent == null) return IsHeld ? Release() : null;
        if (_frame >= 0) return Swiping();
        if (splat.state != ColorSplatSystem.State.Playing) return IsHeld ? Release() : null;

        var at = splat.bottleGridPosition;
        var direction = (MakesMistakes && _swipes % 3 == 2 ? Wasted(splat, at) : null) ?? NextMove(splat, at)
            ?? throw new InvalidOperationException($"autoplay: no slide of {system} from {at} passes an empty glass ({splat.totalFilledGlassNo} of {splat.totalGlassNo} filled)");
        _swipes++;

        var parent = splat.to_bottleParent.parent;
        Vector3 World(GridCell c) => parent != null ? parent.TransformPoint(splat.CellPosition(c)) : splat.CellPosition(c);
        _from = MustSee(splat, camera, splat.to_bottleParent.position, "the bottle");
        var towards = camera.WorldToScreenPoint(World(at + direction));
        var way = new Vector2(towards.X, towards.Y) - _from;
        if (way.LengthSquared() < 1e-6f) throw new InvalidOperationException($"autoplay: the grid of {system} does not show which way is {direction}");
        // The finger stays inside the window even when the bottle stands near its edge.
        _to = Vector2.Clamp(_from + Vector2.Normalize(way) * (SwipeLength * Screen.height), new Vector2(2f, 2f), new Vector2(Screen.width - 2f, Screen.height - 2f));
        _frame = 0;
        return Swiping();
    }

    AutoplayPointer Swiping()
    {
        int f = _frame++;
        if (f <= SwipeFrames) return Hold(Vector2.Lerp(_from, _to, (float)f / SwipeFrames));
        _frame = -1;
        return Release();
    }

    /// <summary>The first move of the shortest run of slides that ends with one passing an empty glass.</summary>
    static GridCell? NextMove(ColorSplatSystem splat, GridCell from)
    {
        var grid = splat.grid!;
        var firstMove = new Dictionary<GridCell, GridCell> ();
        var queue = new Queue<GridCell>();
        var seen = new HashSet<GridCell> { from };
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var step in GridCell.Steps)
            {
                int reach = grid.Reach(at, step);
                if (reach <= 1) continue;
                var move = at == from ? step : firstMove[at];
                if (PassesEmpty(splat, at, step, reach)) return move;
                var end = at + (reach - 1) * step;
                if (!seen.Add(end)) continue;
                firstMove[end] = move;
                queue.Enqueue(end);
            }
        }
        return null;
    }

    /// <summary>A swipe that fills nothing: towards no glass, or over full glasses only.</summary>
    static GridCell? Wasted(ColorSplatSystem splat, GridCell from)
    {
        foreach (var step in GridCell.Steps)
        {
            int reach = splat.grid!.Reach(from, step);
            if (reach <= 1 || !PassesEmpty(splat, from, step, reach)) return step;
        }
        return null;
    }

    static bool PassesEmpty(ColorSplatSystem splat, GridCell from, GridCell step, int reach)
    {
        for (int i = 1; i < reach; i++)
        {
            var c = from + i * step;
            if (splat.glassGrid[c.x, c.y] is { isFilled: false }) return true;
        }
        return false;
    }
}
