/*
 * Lays out the tip box panel and stores its parts in a ProcessManager, whose methods handle both
 * buttons. The zones are pictures with labels: their edges and multipliers are not passed on, so
 * editing them here changes the drawing alone. The arrow is moved by a TipBoxArrow component, also
 * kept by the manager, and the panel is left hidden.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the tip box screen: the guest's tip, a bar of three zones (×2 at the ends, ×4, ×8 in the middle) with the
/// arrow swinging over it, the video button that multiplies the tip by the zone under the arrow, and the plain take.
/// </summary>
public static class TipBoxBuilder
{
    static readonly Color Ink = Color.FromHex("#3B1F2B"), Gold = Color.FromHex("#FFC23D");

    public static void Build(ProcessManager process, Transform canvasRoot)
    {
        var panel = Ui.Panel("Tip Box Panel", canvasRoot, new Color(0.09f, 0.05f, 0.14f, 0.9f));
        process.tipBoxPanel = panel;
        var root = panel.transform;

        var title = ScreenButton.Outlined("Title", root, "TIPFORYOU", 84, Gold, new Vector2(0, 560), new Vector2(900, 120), 5f);

        var jar = Ui.Image("Tip Money", root, SpriteFactory.Coin(128), new Vector2(-90, 330), new Vector2(170, 170));
        jar.raycastTarget = false;
        process.tipBoxMoneyContainerRectTransform = jar.rectTransform;
        var tip = ScreenButton.Outlined("Tip Text", root, "+50", 110, Color.White, new Vector2(110, 330), new Vector2(300, 150), 5f);
        process.tipMoneyText = tip;

        var bar = new GameObject("Tip Bar", root, rect: true);
        var br = (RectTransform)bar.transform;
        br.anchoredPosition = new Vector2(0, 60);
        br.sizeDelta = new Vector2(420, 120);
        // Zones, labels and arrow are laid out in the bar's own units and doubled here, so the
        // span from -190 to 190 covers 760 units of the panel.
        br.localScale = new Vector3(2f);
        (float from, float to, Color c, string label)[] zones =
        {
            (-190, -126, Color.FromHex("#F0564A"), "x2"), (-126, -53, Color.FromHex("#FFC23D"), "x4"), (-53, 53, Color.FromHex("#4CC76A"), "x8"),
            (53, 126, Color.FromHex("#FFC23D"), "x4"), (126, 190, Color.FromHex("#F0564A"), "x2"),
        };
        foreach (var (from, to, c, label) in zones)
        {
            // The zones meet edge to edge in the table, and the 3 taken off the width makes the
            // visible gap. The left x4 zone, -126 to -53, is centred at -89.5 and drawn 70 wide.
            var z = Ui.Image("Zone " + label, br, SpriteFactory.RoundedRect(64, 64, 10, c), new Vector2((from + to) / 2f, 0), new Vector2(to - from - 3, 56));
            z.type = Image.Type.Sliced;
            z.raycastTarget = false;
            var t = ScreenButton.Outlined("Label", z.transform, label, 28, Color.White, Vector2.Zero, new Vector2(to - from, 50), 2f);
        }
        // As a child of the bar, the arrow's x is in the same units as the zone edges. Its top,
        // -48 + 18 = -30, sits just under the zones' lower edge at -28.
        var arrow = Ui.Image("Tip Arrow", br, SpriteFactory.Star(64, 3, 0.32f, Color.White), new Vector2(0, -48), new Vector2(36, 36));
        arrow.raycastTarget = false;
        process.tipBoxArrowRectTransform = arrow.rectTransform;
        process.tipBoxBarAnimator = arrow.gameObject.AddComponent<TipBoxArrow>();

        var get = ScreenButton.Make("Tip Rewarded Button", root, Color.FromHex("#7B4FD6"), new Vector2(0, -260), new Vector2(600, 190), process.TipBoxRewardedButtonAction);
        Ui.Image("Play", get.transform, SpriteFactory.Play(64, Color.White), new Vector2(-200, 0), new Vector2(70, 70)).raycastTarget = false;
        Ui.Image("Coin", get.transform, SpriteFactory.Coin(64), new Vector2(-110, 0), new Vector2(64, 64)).raycastTarget = false;
        // The starting texts agree with each other: a tip of 50 with the arrow at x 0, inside the
        // x8 zone, gives 400.
        var multiplied = ScreenButton.Outlined("Multiplied", get.transform, "400", 80, Color.White, new Vector2(60, 0), new Vector2(280, 130), 4f);
        process.tipBoxRewardedButton = get;
        process.multipliedTipMoneyText = multiplied;

        // A transparent face leaves the words alone visible, which makes this choice quieter than
        // the coloured button above.
        var take = ScreenButton.Make("Tip Normal Button", root, new Color(0, 0, 0, 0), new Vector2(0, -470), new Vector2(460, 120), process.TipBoxGetTipMoneyAction);
        var takeText = LocalizedText.Word(Ui.Label("Label", take.transform, "", 54, Color.White, Vector2.Zero, new Vector2(420, 100)), "NOTHANKS");
        takeText.bold = true;
        process.tipBoxNormalButton = take;
        panel.SetActive(false);
    }
}
