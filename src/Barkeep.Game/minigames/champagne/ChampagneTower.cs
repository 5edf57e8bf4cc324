namespace Barkeep.Game;

/// <summary>
/// Stands the level's glasses on the turning plate as a tower: a ring on the plate, a smaller ring on a middle stand
/// once there are more than seven, and one glass on top. Only the stands the tower uses are shown.
/// </summary>
public sealed class ChampagneTower : Behaviour
{
    /// <summary>Tray heights of the middle and top stands above the plate.</summary>
    public const float MiddleHeight = 0.124f, TopHeight = 0.248f;
    /// <summary>Ring radii: the plate's ring alone, the plate's ring under a middle ring, and the middle ring.</summary>
    public const float LowRing = 0.14f, WideLowRing = 0.19f, MiddleRing = 0.095f;

    public List<ChampagneGlass> glasses = new();
    /// <summary>The middle stand (a tray with room for a ring) and the top stand.</summary>
    public GameObject? middleStand, topStand;

    /// <summary>Where each of <paramref name="count"/> glasses stands, in the plate's frame, bottom ring first, top last.</summary>
    public static List<Vector3> Layout(int count)
    {
        var spots = new List<Vector3>();
        if (count <= 0) return spots;
        if (count == 1)
        {
            spots.Add(Vector3.Zero);
            return spots;
        }
        int middle = count switch { <= 7 => 0, 8 => 2, 9 => 2, _ => count - 7 };
        int low = count - 1 - middle;
        float lowRadius = middle > 0 ? WideLowRing : LowRing;
        Ring(spots, low, lowRadius, 0f, 0f);
        Ring(spots, middle, MiddleRing, MiddleHeight, 90f);
        spots.Add(new Vector3(0f, middle > 0 ? TopHeight : MiddleHeight, 0f));
        return spots;
    }

    static void Ring(List<Vector3> spots, int n, float radius, float height, float startDegrees)
    {
        for (int i = 0; i < n; i++)
        {
            var a = (startDegrees + 360f * i / n) * Mathf.Deg2Rad;
            spots.Add(new Vector3(MathF.Sin(a) * radius, height, MathF.Cos(a) * radius));
        }
    }

    /// <summary>Places the first <paramref name="count"/> glasses and shows the stands they need.</summary>
    public void Arrange(int count)
    {
        var spots = Layout(Math.Min(count, glasses.Count));
        for (int i = 0; i < spots.Count; i++) glasses[i].transform.localPosition = spots[i];
        bool hasMiddle = spots.Count >= 8;
        middleStand?.SetActive(hasMiddle);
        topStand?.SetActive(spots.Count > 1);
        if (topStand != null) topStand.transform.localScale = hasMiddle ? Vector3.One : new Vector3(1f, MiddleHeight / TopHeight, 1f);
    }
}
