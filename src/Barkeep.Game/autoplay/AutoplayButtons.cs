namespace Barkeep.Game;

/// <summary>
/// The screen buttons the autoplayer taps whenever one is visible and nothing in a level wants the finger, by the
/// name of the button's object. Earlier names win when several show at once. Screens add their buttons here.
/// </summary>
public sealed class AutoplayButtons
{
    /// <summary>The menu's play, the end screens' continue and no-thanks, the no-network OK and an ad's close.</summary>
    public static readonly string[] Default =
    {
        "Close",            // a local ad card, once it may be closed
        "Ok Button",        // no network
        "Continue Button",  // success screen
        "No Thanks Button", // minigame completion offer
        "Free Unlock",      // the first VIP offer ever: played for free
        "No Thanks",        // a later VIP offer (its unlock costs a video)
        "Chest Continue Button", // chest room, every chest open
        "Chest Thanks Button",   // chest room, more keys declined
        "End Process Get Button", // a new kind's card
        "Offer Continue Button", // a prop set's offer, item taken
        "Offer Thanks Button",   // a prop set's offer declined
        "Tip Normal Button",     // tip box, the plain tip
        "Gift Continue Button",  // gift box, the hand taken
        "Gift No Thanks Button", // gift box declined
        "Theme Continue Button", // theme progress
        "Theme Thanks Button",   // theme celebration's rewarded get declined
        "Base Continue Button",  // bar base, left as it is
        "Box Open Button 1",     // a reward guest's surprise boxes: the free one
        "Box Thanks Button",     // the surprise boxes, left
        "Retry Button",     // fail screen
        "Play Button",      // the order on the menu
    };

    /// <summary>
    /// The buttons that watch a rewarded video, for a run that watches them: each goes before the free way on of its
    /// screen (a run that does not watch takes the free ways only).
    /// </summary>
    public static readonly string[] Videos =
    {
        "Multiply Button",       // minigame completion: money times the multiplier
        "Rewarded Unlock",       // a later VIP offer: the bonus level
        "Chest More Keys Button", // chest room: three more keys
        "Offer Unlock Button",   // a prop set's offer
        "Tip Rewarded Button",   // tip box: the multiplied tip
        "Gift Get Button",       // gift box: the hand
        "Theme Get Button",      // theme celebration
        "Box Video Button 2",    // a reward guest's other boxes
        "Box Video Button 3",
    };

    /// <summary>The default list with the video buttons first after an ad's close and the no-network OK.</summary>
    public static readonly HashSet<string> VideoNames = new(Videos, StringComparer.Ordinal);

    public static IEnumerable<string> WithVideos => Default.Take(2).Concat(Videos).Concat(Default.Skip(2));

    readonly List<string> _names;
    readonly Dictionary<string, int> _rank = new(StringComparer.Ordinal);
    readonly List<(int rank, int order, Button button)> _candidates = new();

    public AutoplayButtons(IEnumerable<string>? names = null)
    {
        _names = new List<string>(names ?? Default);
        Rerank();
    }

    public IReadOnlyList<string> Names => _names;

    public void Add(string buttonName) { if (!_names.Contains(buttonName)) { _names.Add(buttonName); Rerank(); } }

    public void Remove(string buttonName) { if (_names.Remove(buttonName)) Rerank(); }

    void Rerank()
    {
        _rank.Clear();
        for (int i = 0; i < _names.Count; i++) _rank.TryAdd(_names[i], i);
    }

    /// <summary>
    /// The centre of the first listed button that is shown, can be pressed and is the topmost thing under its centre
    /// (a fading screen or an ad over it hides it); null when none is. Buttons of one name go in the given order.
    /// </summary>
    public (Button button, Vector2 centre)? FindPressable(IReadOnlyList<Button> buttons) => FindPressable(buttons, null);

    /// <summary>As <see cref="FindPressable(IReadOnlyList{Button})"/>, leaving out the names <paramref name="skip"/> holds.</summary>
    public (Button button, Vector2 centre)? FindPressable(IReadOnlyList<Button> buttons, IReadOnlyCollection<string>? skip)
    {
        // The listed ones that could be pressed, by the list's order; only those are aimed at, which costs a UI raycast.
        _candidates.Clear();
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b.IsDestroyed || !_rank.TryGetValue(b.gameObject.name, out var rank) || !b.isActiveAndEnabled || !b.interactable) continue;
            if (skip != null && skip.Contains(b.gameObject.name)) continue;
            _candidates.Add((rank, i, b));
        }
        if (_candidates.Count == 0) return null;
        _candidates.Sort(static (x, y) => x.rank != y.rank ? x.rank.CompareTo(y.rank) : x.order.CompareTo(y.order));
        foreach (var (_, _, b) in _candidates)
        {
            if (b.transform is not RectTransform rt) continue;
            var r = rt.GetScreenRect();
            var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
            if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.width || centre.Y > Screen.height) continue;
            var hits = EventSystem.RaycastAll(centre);
            if (hits.Count == 0 || hits[0].gameObject is not { } top) continue;
            if (top == b.gameObject || top.transform.IsChildOf(b.transform)) { _candidates.Clear(); return (b, centre); }
        }
        _candidates.Clear();
        return null;
    }
}
