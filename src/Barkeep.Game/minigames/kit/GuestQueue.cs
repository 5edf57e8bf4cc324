namespace Barkeep.Game;

/// <summary>
/// A line of guests at a door or a counter. Guests are person models kept in a pool (the first hidden one is taken
/// again, a new one is made only when all are out); they stand one gap apart behind the front place, the front guest
/// leaves by walking off to a point, and the others step forward one place. The kind drives the guests' animation
/// through the callbacks; the queue only places, turns and moves them.
/// </summary>
public sealed class GuestQueue
{
    /// <summary>Parent of every guest; places are written in its frame.</summary>
    public readonly Transform container;
    /// <summary>The front place (a child of <see cref="container"/>).</summary>
    public readonly Transform frontPlace;
    readonly Func<Transform, GameObject> _create;

    /// <summary>Distance between two places, along <see cref="backAxis"/>.</summary>
    public float gap = 1f;
    /// <summary>The way the line grows behind the front place, in the container's frame.</summary>
    public Vector3 backAxis = Vectors.Forward;
    /// <summary>Range of the sideways offset drawn for each guest behind the front (the line is not ruler-straight).</summary>
    public float sideMin, sideMax;
    /// <summary>What the waiting guests turn to face (the player's view); null leaves them as they are.</summary>
    public Transform? lookAt;
    /// <summary>The world rotation a guest takes on reaching the front place.</summary>
    public Quaternion frontRotation = Quaternion.Identity;
    /// <summary>Seconds a waiting guest takes to face <see cref="lookAt"/> after the line moves.</summary>
    public float waitingTurnTime = 0.2f;

    public readonly List<GameObject> pool = new();
    /// <summary>The guests in line, front first.</summary>
    public readonly List<GameObject> guests = new();
    readonly Dictionary<GameObject, float> _side = new();

    public GuestQueue(Transform container, Transform frontPlace, Func<Transform, GameObject> create)
    {
        this.container = container;
        this.frontPlace = frontPlace;
        _create = create;
    }

    public GameObject? Front => guests.Count > 0 ? guests[0] : null;

    /// <summary>The first pooled guest that is hidden, shown again; or a new one made under the container.</summary>
    public GameObject Request()
    {
        foreach (var g in pool)
        {
            if (g.IsDestroyed || g.activeInHierarchy) continue;
            g.SetActive(true);
            return g;
        }
        var made = _create(container);
        made.SetActive(true);
        pool.Add(made);
        return made;
    }

    /// <summary>The place of line position <paramref name="index"/> in the container's frame.</summary>
    public Vector3 LocalPlace(int index, GameObject? guest = null)
    {
        var side = guest != null && _side.TryGetValue(guest, out var s) ? s : 0f;
        var right = Vector3.Normalize(Vector3.Cross(Vectors.Up, backAxis));
        return frontPlace.localPosition + backAxis * (index * gap) + right * side;
    }

    /// <summary>
    /// Lines up <paramref name="count"/> guests from the pool at their places; <paramref name="setUp"/> dresses each
    /// (with its line position) before it turns to face the view in <paramref name="turnTime"/> seconds.
    /// </summary>
    public void Fill(int count, Action<GameObject, int>? setUp = null, float turnTime = 0.05f)
    {
        for (int i = 0; i < count; i++)
        {
            var guest = Request();
            guest.transform.KillTweens();
            _side[guest] = i > 0 ? Random.Range(sideMin, sideMax) : 0f;
            guest.transform.localPosition = LocalPlace(i, guest);
            guests.Add(guest);
            setUp?.Invoke(guest, i);
            FaceView(guest, turnTime);
        }
    }

    /// <summary>
    /// Takes the front guest out of the line and moves every other one up a place over <paramref name="duration"/>
    /// seconds (linear): the new front turns to <see cref="frontRotation"/> meanwhile, the others face the view.
    /// <paramref name="onStep"/> runs as each starts to walk, <paramref name="onArrive"/> as it stands at its place.
    /// Returns the guest taken out, or null for an empty line.
    /// </summary>
    public GameObject? StepForward(float duration, Action<GameObject, int>? onStep = null, Action<GameObject, int>? onArrive = null)
    {
        if (guests.Count == 0) return null;
        var leaving = guests[0];
        guests.RemoveAt(0);
        for (int i = 0; i < guests.Count; i++)
        {
            var guest = guests[i];
            int index = i;
            var t = guest.transform;
            t.KillTweens();
            if (index == 0) t.RotateQuaternionTo(frontRotation, duration).SetEase(Ease.Linear);
            else FaceView(guest, waitingTurnTime);
            onStep?.Invoke(guest, index);
            t.LocalMoveTo(LocalPlace(index, guest), duration).SetEase(Ease.Linear).OnComplete(() =>
            {
                if (!guest.IsDestroyed) onArrive?.Invoke(guest, index);
            });
        }
        return leaving;
    }

    /// <summary>
    /// A guest out of the line walks to the world point <paramref name="target"/> over <paramref name="duration"/>
    /// seconds (linear), turning to face it about the vertical meanwhile; there it goes back to the pool, hidden, and
    /// <paramref name="onGone"/> runs.
    /// </summary>
    public void WalkOff(GameObject guest, Vector3 target, float duration, Action<GameObject>? onGone = null)
    {
        var t = guest.transform;
        t.KillTweens();
        t.RotateQuaternionTo(YawTowards(t.position, target, t.rotation), duration).SetEase(Ease.Linear);
        t.MoveTo(target, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (guest.IsDestroyed) return;
            guest.SetActive(false);
            onGone?.Invoke(guest);
        });
    }

    /// <summary>Every guest back to the pool, hidden, and the line empty.</summary>
    public void Clear()
    {
        foreach (var g in pool)
        {
            if (g.IsDestroyed) continue;
            g.transform.KillTweens();
            g.SetActive(false);
        }
        guests.Clear();
    }

    void FaceView(GameObject guest, float seconds)
    {
        if (lookAt == null) return;
        var t = guest.transform;
        t.RotateQuaternionTo(YawTowards(t.position, lookAt.position, t.rotation), seconds).SetEase(Ease.Linear);
    }

    /// <summary>The rotation that faces from <paramref name="from"/> towards <paramref name="to"/> about the vertical alone.</summary>
    public static Quaternion YawTowards(Vector3 from, Vector3 to, Quaternion fallback)
    {
        var d = to - from;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return fallback;
        return Rotation.Euler(0f, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
    }
}
