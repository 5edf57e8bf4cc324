namespace Barkeep.Game;

/// <summary>
/// The layout of a colour splat level read from its picture, one pixel a cell: an opaque white pixel is a glass, an
/// opaque black one the bottle's start (the last one read wins, reading column by column), any other colour nothing.
/// It knows how far a slide goes and which glasses the bottle can ever pass over.
/// </summary>
public sealed class SplatGrid
{
    public static readonly Color32 GlassPixel = new(255, 255, 255, 255);
    public static readonly Color32 StartPixel = new(0, 0, 0, 255);

    public readonly int width, height;
    /// <summary>1 where a glass stands, 0 elsewhere.</summary>
    public readonly int[,] gridData;
    /// <summary>The bottle's start cell; null when the picture has no black pixel.</summary>
    public readonly GridCell? start;
    /// <summary>How many black pixels the picture has (only the last counts).</summary>
    public readonly int startCount;
    /// <summary>The glass cells in reading order: column by column, each from the bottom up.</summary>
    public readonly IReadOnlyList<GridCell> glasses;

    /// <summary>Reads a picture given as pixels[x, y].</summary>
    public SplatGrid(Color32[,] pixels)
    {
        width = pixels.GetLength(0);
        height = pixels.GetLength(1);
        gridData = new int[width, height];
        var list = new List<GridCell>();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                var p = pixels[x, y];
                if (p == StartPixel)
                {
                    start = new GridCell(x, y);
                    startCount++;
                }
                else if (p == GlassPixel)
                {
                    gridData[x, y] = 1;
                    list.Add(new GridCell(x, y));
                }
            }
        glasses = list;
    }

    public bool IsInside(GridCell c) => c.x >= 0 && c.y >= 0 && c.x < width && c.y < height;

    public bool IsGlass(GridCell c) => IsInside(c) && gridData[c.x, c.y] == 1;

    /// <summary>
    /// How far a slide from <paramref name="from"/> reaches: the first step k (from 1) whose cell holds no glass, or
    /// the larger side of the grid when every cell up to there does. The bottle passes the cells 1 .. reach − 1.
    /// </summary>
    public int Reach(GridCell from, GridCell direction)
    {
        int n = Math.Max(width, height);
        for (int k = 1; k < n; k++)
            if (!IsGlass(from + k * direction)) return k;
        return n;
    }

    /// <summary>Where a slide from <paramref name="from"/> stops.</summary>
    public GridCell SlideEnd(GridCell from, GridCell direction) => from + (Reach(from, direction) - 1) * direction;

    /// <summary>Every cell the bottle can stop on from <paramref name="from"/> (itself included), and every glass it passes on the way.</summary>
    public (HashSet<GridCell> stops, HashSet<GridCell> passed) Walk(GridCell from)
    {
        var stops = new HashSet<GridCell> { from };
        var passed = new HashSet<GridCell>();
        var queue = new Queue<GridCell>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var step in GridCell.Steps)
            {
                int reach = Reach(at, step);
                for (int i = 1; i < reach; i++) passed.Add(at + i * step);
                var end = at + (reach - 1) * step;
                if (stops.Add(end)) queue.Enqueue(end);
            }
        }
        return (stops, passed);
    }

    /// <summary>What keeps the picture from being a level: no start, more than one, no glass, or a glass the bottle can never pass.</summary>
    public IEnumerable<string> Problems()
    {
        if (start is not { } from)
        {
            yield return "has no start: one opaque black (#000000) pixel marks where the bottle stands";
            yield break;
        }
        if (startCount > 1) yield return $"has {startCount} starts (opaque black pixels); a level needs exactly one";
        if (glasses.Count == 0)
        {
            yield return "has no glass: opaque white (#FFFFFF) pixels mark the glasses";
            yield break;
        }
        var (stops, passed) = Walk(from);
        var lost = glasses.Where(g => !passed.Contains(g)).ToList();
        if (lost.Count > 0)
        {
            yield return $"the bottle can never reach the {Cells(lost)}";
            yield break;
        }
        // A slide cannot always be undone: a stop from which some glass is out of reach would leave the level unfinishable.
        foreach (var stop in stops.OrderBy(c => c.x).ThenBy(c => c.y))
        {
            var (_, fromThere) = Walk(stop);
            // The glass the bottle stops on was filled on the way there.
            var stranded = glasses.Where(g => g != stop && !fromThere.Contains(g)).ToList();
            if (stranded.Count > 0)
            {
                yield return $"the bottle can get stuck: once it stops at {stop} it can never reach the {Cells(stranded)}";
                yield break;
            }
        }
    }

    static string Cells(List<GridCell> cells) =>
        $"glass{(cells.Count > 1 ? "es" : "")} at {string.Join(", ", cells.Take(5))}{(cells.Count > 5 ? " and more" : "")}";
}
