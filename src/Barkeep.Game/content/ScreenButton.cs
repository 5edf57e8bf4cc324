namespace Barkeep.Game;

/// <summary>
/// The rounded buttons of the screens between levels: a filled face with a darker rim (or a bare label when the fill
/// is clear), a bold outlined label (a word id's text) and, for a rewarded video, a play mark at the left.
/// </summary>
public static class ScreenButton
{
    public static Button Make(string name, Transform parent, Color fill, Vector2 position, Vector2 size, Action onClick,
        string text = "", float fontSize = 60f, bool withVideo = false)
    {
        var face = Ui.Image(name, parent, SpriteFactory.RoundedRect(128, 128, 48, fill, fill.a > 0 ? 8 : 0, Color.Lerp(fill, Color.Black, 0.28f)), position, size);
        face.type = Image.Type.Sliced;
        face.raycastTarget = true;
        var b = face.gameObject.AddComponent<Button>();
        b.targetGraphic = face;
        b.onClick.AddListener(onClick);
        if (text.Length > 0)
        {
            var label = Ui.Label("Label", face.transform, text, fontSize, Color.White, withVideo ? new Vector2(40, 0) : Vector2.Zero,
                size - new Vector2(withVideo ? 120 : 60, 30));
            label.bold = true;
            label.autoShrink = true;
            label.minFontSize = MathF.Min(30f, fontSize * 0.5f);
            label.wrap = false;
            label.outlineWidth = 3f;
            label.outlineColor = new Color(0.18f, 0.09f, 0.05f, 0.9f);
            LocalizedText.Word(label, text);
        }
        if (withVideo)
            Ui.Image("Play", face.transform, SpriteFactory.Play(64, Color.White), new Vector2(-size.X / 2f + 70, 0), new Vector2(60, 60)).raycastTarget = false;
        return b;
    }

    /// <summary>A bold label with a dark outline, as the screens' titles and amounts are drawn.</summary>
    public static Text Outlined(string name, Transform parent, string text, float size, Color color, Vector2 position, Vector2 box, float outline)
    {
        var t = Ui.Label(name, parent, text, size, color, position, box);
        t.bold = true;
        t.outlineWidth = outline;
        t.outlineColor = Color.FromHex("#3B1F2B");
        // Shrinks rather than spill: amounts grow and translations run longer than the English.
        t.autoShrink = true;
        t.minFontSize = size * 0.5f;
        return LocalizedText.Word(t, text);
    }
}
