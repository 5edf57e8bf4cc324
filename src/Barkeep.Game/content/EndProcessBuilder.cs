/*
 * Creates two hidden full-screen groups under the same canvas root and hands their parts to the
 * ProcessManager, which owns what happens afterwards. The card's words and picture and the offered
 * item are left blank here, to be filled in before a group is shown. The buttons call the
 * manager's own action methods, so control goes back to it on a press. Within a group the order of
 * creation is the drawing order, which is why backdrops and glows are made before what lies on
 * them.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the feature card (a backdrop in the card's colour, the turning glow, the kind's picture, its lines, the
/// unlocked label and the button) and the one-time offer of a prop set's item (banner, the item, the video unlock,
/// no thanks, continue and confetti).
/// </summary>
public static class EndProcessBuilder
{
    static readonly Color Ink = Color.FromHex("#3B1F2B");

    /// <summary>
    /// The cocktail has a drawing method of its own; other names are looked up in OrderPictures.
    /// The result may be null, so users of the picture must allow for that.
    /// </summary>
    public static Sprite? Picture(string name) => name == "order_cocktail" ? OrderPictures.Cocktail() : OrderPictures.Picture(name);

    public static void Build(ProcessManager process, Transform canvasRoot, EndProcessData data)
    {
        process.endProcesses = data.endProcesses;
        // The method itself is passed, not a sprite, so a picture is looked up by name when a card
        // needs it.
        process.endProcessSprites = Picture;

        var panel = new GameObject("End Process Panel", canvasRoot, rect: true);
        ((RectTransform)panel.transform).StretchToParent();
        process.endProcessPanel = panel;
        var fade = Ui.Panel("End Process Backdrop", panel.transform, Color.Black);
        process.endProcessFadeImage = fade.GetComponent<Image>();
        var root = panel.transform;
        // Shares its centre with the picture and is 520 wide against 420, so up to 50 units of it
        // show on each side as it turns.
        var glow = Ui.Image("Glow", root, SpriteFactory.Star(256, 12, 0.55f, new Color(1f, 0.95f, 0.7f, 0.5f)), new Vector2(0, 250), new Vector2(520, 520));
        glow.raycastTarget = false;
        process.glowImageRectTransorm = glow.rectTransform;
        var picture = Ui.Image("Picture", root, null, new Vector2(0, 250), new Vector2(420, 420));
        picture.raycastTarget = false;
        process.endProcessImage = picture;
        process.endProcessImageRectTransform = picture.rectTransform;
        // The box covers -10 to -310, between the picture's lower edge at 40 and the unlocked
        // label's upper edge at -320. A taller text box would run into the label.
        var text = ScreenButton.Outlined("Text", root, "", 58, Color.White, new Vector2(0, -160), new Vector2(900, 300), 4f);
        process.endProcessText = text;
        process.endProcessTextRectTransform = text.rectTransform;
        var unlocked = ScreenButton.Outlined("Unlocked", root, "NEW LEVEL UNLOCKED!", 50, Color.FromHex("#FFE27A"), new Vector2(0, -360), new Vector2(900, 80), 3f);
        process.unlockedTextRectTransform = unlocked.rectTransform;
        var get = ScreenButton.Make("End Process Get Button", root, Color.FromHex("#3DBE6B"), new Vector2(0, -560), new Vector2(520, 170), process.EndProcessGetButtonAction, "GREAT!", 66);
        process.getButtonRectTransform = (RectTransform)get.transform;
        panel.SetActive(false);

        // Made after the card's panel under the same root, so it draws above the card if both are
        // active.
        var offer = Ui.Panel("In Game Rewarded Overlay", canvasRoot, new Color(0.09f, 0.05f, 0.14f, 0.9f));
        process.inGameRewardedOverlay = offer;
        var o = offer.transform;
        var banner = Ui.Image("One Time Offer", o, SpriteFactory.RoundedRect(128, 64, 28, Color.FromHex("#E5484D"), 6, Color.White), new Vector2(0, 560), new Vector2(760, 150));
        banner.type = Image.Type.Sliced;
        banner.raycastTarget = false;
        var bannerText = LocalizedText.Word(Ui.Label("Label", banner.transform, "", 66, Color.White, Vector2.Zero, new Vector2(720, 130)), "ONETIMEOFFER");
        bannerText.bold = true;
        process.inGameRewardedOneTimeOfferRectTransform = banner.rectTransform;
        // The glow and the item sit at this group's centre, so moving or scaling the group carries
        // both together.
        var objects = new GameObject("Reward Objects", o, rect: true);
        var or = (RectTransform)objects.transform;
        or.anchoredPosition = new Vector2(0, 180);
        or.sizeDelta = new Vector2(400, 400);
        Ui.Image("Glow", or, SpriteFactory.Glow(256, Color.FromHex("#FFE27A")), Vector2.Zero, new Vector2(520, 520)).raycastTarget = false;
        var item = Ui.Image("Item", or, null, Vector2.Zero, new Vector2(360, 360));
        item.raycastTarget = false;
        process.inGameRewardedItemImage = item;
        process.objectsTransform = or;
        var itemText = ScreenButton.Outlined("Item Name", o, "", 60, Color.White, new Vector2(0, -90), new Vector2(900, 90), 4f);
        process.inGameRewardedItemText = itemText;
        var confetti = new GameObject("Confetti", o, rect: true);
        for (int i = 0; i < 14; i++)
        {
            // Spreads the sparks about 25.7 degrees apart on an ellipse around the item's centre
            // at height 180. Spark 0 lands at (330, 180) in yellow and spark 7 opposite it at
            // (-330, 180) in pink. The even count keeps the colours alternating where the ring
            // closes.
            float a = i * MathF.PI * 2f / 14f;
            Ui.Image($"Spark {i}", confetti.transform, SpriteFactory.Star(64, 5, 0.48f, Color.FromHex(i % 2 == 0 ? "#FFE27A" : "#FF8FB8")),
                new Vector2(MathF.Cos(a) * 330f, 180 + MathF.Sin(a) * 300f), new Vector2(56, 56)).raycastTarget = false;
        }
        process.inGameRewardedConfetti = confetti;
        process.inGameRewardedUnlockFreeButton = ScreenButton.Make("Offer Unlock Button", o, Color.FromHex("#7B4FD6"), new Vector2(0, -330), new Vector2(560, 170),
            process.InGameRewardedUnlockFreeButtonAction, "UNLOCK", 66, withVideo: true);
        // The button's back has zero alpha, so the label stands alone while the button keeps its
        // 440 × 110 size.
        process.inGameRewardedThanksButton = ScreenButton.Make("Offer Thanks Button", o, new Color(0, 0, 0, 0), new Vector2(0, -520), new Vector2(440, 110),
            process.InGameRewardedThanksButtonAction, "NOTHANKS", 52);
        // Takes the same place and size as the unlock button and is made later, so it would cover
        // that button if both were active; the manager holds both references to switch between
        // them.
        process.inGameRewardedContinueButton = ScreenButton.Make("Offer Continue Button", o, Color.FromHex("#3DBE6B"), new Vector2(0, -330), new Vector2(560, 170),
            process.InGameRewardedContinueButtonAction, "CONTINUE", 66);
        offer.SetActive(false);
    }
}
