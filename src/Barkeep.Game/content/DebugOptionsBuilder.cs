/*
 * Fills one canvas with two siblings: a card of option rows, and a hand picture whose references
 * go to the UiManager. The local function Row lays out one line per call and lowers a shared y, so
 * the order of the calls is the order on screen. The option buttons act on the SROptions instance
 * read once at the start. A row's value text is stored in the panel's list with the function that
 * produced it, so the text can be worked out again after a change.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the debug options panel (rows of an option's name, its value and its buttons, on a dark card) and the
/// marketing hand over everything, only when the setting "debugOptions" is on.
/// </summary>
public static class DebugOptionsBuilder
{
    public const int CanvasSortingOrder = 30;
    const float RowHeight = 92f;

    public static DebugOptionsPanel? Build(UiManager ui)
    {
        // The caller must accept null, and the UiManager's hand fields then stay as they were.
        if (!DebugOptions.IsOn) return null;
        var canvas = Ui.Canvas("Debug Options Canvas", CanvasSortingOrder);
        var go = canvas.gameObject;
        var panelComponent = go.AddComponent<DebugOptionsPanel>();
        var card = Ui.Image("Debug Options", canvas.transform, SpriteFactory.RoundedRect(64, 64, 18, new Color(0.08f, 0.06f, 0.12f, 0.94f)),
            new Vector2(0, 70), new Vector2(1000, 1340));
        card.type = Image.Type.Sliced;
        card.raycastTarget = true;
        // The component sits on the canvas object and the card is its child, so hiding the card
        // leaves the component and the hand's holder active.
        panelComponent.panel = card.gameObject;
        var o = SROptions.Current;
        float y = 600f; // the first row, from the card's centre

        void Row(string name, Func<string>? value, params (string label, Action act)[] buttons)
        {
            var label = Ui.Label(name, card.transform, Localization.Get(name), 38, Color.White, new Vector2(-300, y), new Vector2(360, 80));
            label.alignment = TextAnchor.MiddleLeft;
            if (value != null)
            {
                var v = Ui.Label(name + " Value", card.transform, value(), 38, Color.FromHex("#FFD166"), new Vector2(-40, y), new Vector2(180, 80));
                panelComponent.values.Add((v, value));
            }
            // The buttons share what is left of the row, inside the card's right edge.
            float x = value != null ? 70f : -90f;
            // The buttons end by 470, which is 30 short of the card's edge at 500. Three buttons
            // after a value start at 70 and get (400 - 24) / 3, about 125 each; four without a
            // value start at -90 and get (560 - 36) / 4 = 131. One button is held to 200.
            float w = buttons.Length == 0 ? 0 : MathF.Min(200f, (470f - x - 12f * (buttons.Length - 1)) / buttons.Length);
            foreach (var (text, act) in buttons)
            {
                ScreenButton.Make(name + " " + text, card.transform, Color.FromHex("#5B4B8A"), new Vector2(x + w / 2f, y), new Vector2(w, 74), act, text, 34);
                x += w + 12f;
            }
            // The thirteen rows run from 600 down to 600 - 12 × 92 = -504; the card ends at -670,
            // so a fifteenth row, at -688, would fall off it.
            y -= RowHeight;
        }

        Row("DEBUGLEVEL", () => o.LevelNo.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ("<", o.PreviousLevel), (">", o.NextLevel), ("+10", () => o.LevelNo = o.LevelNo + 10));
        Row("DEBUGUNLOCKALL", null, ("UNLOCK", o.UnlockAllSkins));
        Row("DEBUGINTERNET", () => o.UseInternetReach ? "ON" : "OFF", ("SWITCH", () => o.UseInternetReach = !o.UseInternetReach));
        Row("DEBUGADS", null, ("ON", o.EnableAds), ("OFF", o.DisableAds), ("INTER", o.ShowInterstitial), ("VIDEO", o.ShowRewarded));
        Row("DEBUGDELETEALL", null, ("DELETE", o.DeleteAllPlayerPrefs));
        Row("DEBUGMONEY", () => DebugOptionsPanel.Number(o.TotalMoney), ("-1000", () => o.TotalMoney -= 1000), ("+1000", () => o.TotalMoney += 1000), ("+10K", () => o.TotalMoney += 10000));
        Row("DEBUGTIMESCALE", () => DebugOptionsPanel.Number(o.TimeScale), ("-0.5", () => o.TimeScale -= 0.5f), ("+0.5", () => o.TimeScale += 0.5f), ("1", () => o.TimeScale = 1f));
        Row("DEBUGHAND", () => o.IsHandActive ? "ON" : "OFF", ("SWITCH", () => o.IsHandActive = !o.IsHandActive));
        Row("DEBUGHANDALWAYS", () => o.IsHandAlwaysActive ? "ON" : "OFF", ("SWITCH", () => o.IsHandAlwaysActive = !o.IsHandAlwaysActive));
        // Both buttons and the value text share this captured local. It starts at 1 whatever the
        // hand's scale is, and the hand takes it on the first press.
        var scale = 1f;
        Row("DEBUGHANDSCALE", () => DebugOptionsPanel.Number(scale), ("-", () => o.HandScale = scale = MathF.Max(0f, scale - 0.25f)), ("+", () => o.HandScale = scale = MathF.Min(SROptions.MaxHandScale, scale + 0.25f)));
        Row("DEBUGHANDINDEX", () => o.HandIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), ("<", () => o.HandIndex -= 1), (">", () => o.HandIndex += 1));
        var rotation = 0f;
        // Adding 345 and taking the remainder turns back by 15 without going below zero: 0 becomes
        // 345, and +15 brings 345 back to 0.
        Row("DEBUGHANDROTATION", () => DebugOptionsPanel.Number(rotation), ("-15", () => o.HandRotation = rotation = (rotation + 345f) % 360f), ("+15", () => o.HandRotation = rotation = (rotation + 15f) % 360f));
        Row("DEBUGCLOSE", null, ("CLOSE (F1)", panelComponent.Toggle));

        // The marketing hand draws over the panel and everything else.
        var holder = new GameObject("Marketing Hand", canvas.transform, rect: true);
        var hrt = (RectTransform)holder.transform;
        hrt.sizeDelta = new Vector2(10, 10);
        ui.handImages = new[] { SpriteFactory.Hand(128), SpriteFactory.Hand(96), SpriteFactory.Hand(64) };
        var image = Ui.Image("Hand", hrt, ui.handImages[0], new Vector2(40, -60), new Vector2(170, 170));
        image.raycastTarget = false;
        ui.handParentRectTransform = hrt;
        ui.handImageRectTransform = image.rectTransform;
        ui.handImage = image;
        holder.SetActive(false);
        return panelComponent;
    }
}
