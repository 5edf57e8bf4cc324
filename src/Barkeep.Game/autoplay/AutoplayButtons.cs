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
        "Tip Normal Button",     // tip box, the plain tip
        "Gift Continue Button",  // gift box, the hand taken
        "Gift No Thanks Button", // gift box declined
        "Theme Continue Button", // theme progress
        "Theme Thanks Button",   // theme celebration's rewarded get declined
        "Retry Button",     // fail screen
        "Play Button",      // the order on the menu
    };

    readonly List<string> _names;

    public AutoplayButtons(IEnumerable<string>? names = null) => _names = new List<string>(names ?? Default);

    public IReadOnlyList<string> Names => _names;

    public void Add(string buttonName) { if (!_names.Contains(buttonName)) _names.Add(buttonName); }

    public void Remove(string buttonName) => _names.Remove(buttonName);

    /// <summary>
    /// The centre of the first listed button that is shown, can be pressed and is the topmost thing under its centre
    /// (a fading screen or an ad over it hides it); null when none is.
    /// </summary>
    public (Button button, Vector2 centre)? FindPressable(IReadOnlyList<Button> buttons)
    {
        foreach (var name in _names)
            foreach (var b in buttons)
            {
                if (b.gameObject.name != name || !b.isActiveAndEnabled || !b.interactable) continue;
                if (b.transform is not RectTransform rt) continue;
                var r = rt.GetScreenRect();
                var centre = new Vector2(r.x + r.width / 2f, r.y + r.height / 2f);
                if (centre.X < 0f || centre.Y < 0f || centre.X > Screen.width || centre.Y > Screen.height) continue;
                var hits = EventSystem.RaycastAll(centre);
                if (hits.Count == 0 || hits[0].gameObject is not { } top) continue;
                if (top == b.gameObject || top.transform.IsChildOf(b.transform)) return (b, centre);
            }
        return null;
    }
}
