namespace Barkeep.Game.Tests.Screens;

/// <summary>
/// What a player sees of a screen: its shown texts and buttons as screen rectangles, and the checks that make a
/// screen look finished (nothing outside the window, no two elements on top of each other, no text spilling out of
/// its box).
/// </summary>
static class UiLayout
{
    public sealed record Element(string name, Transform transform, Rect rect, Text? text);

    public static List<Element> Shown(params Transform?[] roots)
    {
        var list = new List<Element>();
        foreach (var root in roots.Where(r => r != null && r.gameObject.activeInHierarchy))
        {
            foreach (var t in root!.GetComponentsInChildren<Text>())
                if (!string.IsNullOrWhiteSpace(t.text) && t.color.a > 0.01f) Add(list, t.transform, t);
            foreach (var b in root.GetComponentsInChildren<Button>()) Add(list, b.transform, null);
        }
        return list;
    }

    static void Add(List<Element> list, Transform t, Text? text)
    {
        if (!t.gameObject.activeInHierarchy || t is not RectTransform rt || list.Any(e => e.transform == t)) return;
        for (var p = t; p != null; p = p.parent)
            if (p.GetComponent<CanvasGroup>() is { alpha: < 0.01f }) return;
        var r = rt.GetScreenRect();
        if (r.width < 1f || r.height < 1f) return; // scaled to nothing: not on screen
        list.Add(new Element(Path(t), t, r, text));
    }

    static string Path(Transform t) => t.parent == null ? t.name : t.parent.name + "/" + t.name;

    /// <summary>Every element inside the window, apart from every other (a button's own label aside), and every text inside its box.</summary>
    public static void AssertTidy(string screen, IReadOnlyList<Element> elements)
    {
        Assert.NotEmpty(elements);
        var window = new Rect(0f, 0f, Screen.width, Screen.height);
        foreach (var e in elements)
        {
            Assert.True(e.rect.xMin >= window.xMin - 0.5f && e.rect.xMax <= window.xMax + 0.5f && e.rect.yMin >= window.yMin - 0.5f && e.rect.yMax <= window.yMax + 0.5f,
                $"{screen}: {e.name} {e.rect} is cut off by the window");
            if (e.text != null) AssertFits(screen, e);
        }
        for (int i = 0; i < elements.Count; i++)
            for (int j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform)) continue;
                Assert.False(Inset(a.rect).Overlaps(Inset(b.rect)), $"{screen}: {a.name} {a.rect} overlaps {b.name} {b.rect}");
            }
    }

    /// <summary>Edges that merely touch do not count.</summary>
    static Rect Inset(Rect r) => new(r.xMin + 0.5f, r.yMin + 0.5f, r.width - 1f, r.height - 1f);

    static void AssertFits(string screen, Element e)
    {
        var layout = e.text!.GetLayout();
        var box = ((RectTransform)e.transform).rect;
        var height = layout.lines.Count == 0 ? 0 : (layout.lines.Count - 1) * layout.lineHeight + layout.fontSize;
        Assert.True(layout.lines.All(l => l.width <= box.width + 1f) && height <= box.height + 1f,
            $"{screen}: the text \"{e.text.text}\" of {e.name} does not fit its {box.width:0}x{box.height:0} box");
        // A word too long for its line is cut in two: the lines must hold the text's words whole.
        var words = e.text.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var laid = layout.lines.SelectMany(l => l.text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        Assert.True(words.SequenceEqual(laid), $"{screen}: the text \"{e.text.text}\" of {e.name} is cut inside a word");
    }
}
