/*
 * Builds the shop's objects in code and stores the parts that change later in the
 * InGameShopManager passed in. Build makes a separate canvas, then the clear layer, the row and
 * the stamp in that order, because later siblings are drawn over earlier ones and meet a press
 * first. Slot makes one tile of the row and wires its press to the InGameShopCustomizeButton on
 * the same object. The canvas is switched off as the last step, so nothing shows until other code
 * activates it.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the in-game shop's canvas: a clear layer over the whole screen that closes the shop when pressed, the row of
/// three slots at the bottom (each the prop's picture in its variant's colour, with a lock and a price or video tag),
/// the "Sold" stamp and a line that says what to do.
/// </summary>
public static class InGameShopBuilder
{
    public const int CanvasSortingOrder = 8;
    static readonly Color Ink = Color.FromHex("#3B1F2B");

    /// <summary>
    /// Call this once per manager: the slots are appended to inGameShopCustomizeButtons, so a
    /// second call would add another set to the list and build a second canvas.
    /// </summary>
    public static void Build(InGameShopManager shop)
    {
        var canvas = Ui.Canvas("In Game Shop Canvas", CanvasSortingOrder);
        shop.inGameShopCanvas = canvas.gameObject;
        var root = canvas.transform;

        var layout = Ui.Panel("In Game Shop Layout", root, new Color(0.05f, 0.02f, 0.1f, 0.35f));
        layout.AddComponent<InGameShopLayoutInput>();

        var row = new GameObject("In Game Shop Row", root, rect: true);
        var rr = (RectTransform)row.transform;
        // Anchor and pivot both sit at the bottom centre, so RowShownY is the distance from the
        // canvas's bottom edge to the row's bottom edge.
        rr.anchorMin = rr.anchorMax = new Vector2(0.5f, 0f);
        rr.pivot = new Vector2(0.5f, 0f);
        rr.anchoredPosition = new Vector2(0, InGameShopManager.RowShownY);
        rr.sizeDelta = new Vector2(980, 420);
        shop.layoutOverlayRectTransform = rr;
        var back = Ui.Image("Row Back", rr, SpriteFactory.RoundedRect(128, 128, 50, Color.FromHex("#FFF4E0"), 8, Color.FromHex("#E0A96D")), Vector2.Zero, new Vector2(980, 420));
        back.type = Image.Type.Sliced;
        back.raycastTarget = true; // a press on the row itself does not close the shop
        var hint = LocalizedText.Word(Ui.Label("Hint", rr, "", 40, Ink, new Vector2(0, 170), new Vector2(900, 60)), "INGAMESHOP_HINT");
        hint.bold = true;
        hint.autoShrink = true;

        for (int i = 0; i < InGameShopData.MaxSlots; i++) shop.inGameShopCustomizeButtons.Add(Slot(rr, i));

        // The stamp hangs from the canvas root and not from the row, so moving the row's rect
        // leaves it in place. It has its own inactive state, so activating the canvas does not
        // show it.
        var sold = Ui.Image("Sold Stamp", root, SpriteFactory.RoundedRect(128, 64, 20, Color.FromHex("#E5484D"), 6, Color.White), new Vector2(0, 200), new Vector2(420, 170));
        sold.type = Image.Type.Sliced;
        sold.raycastTarget = false;
        var soldText = LocalizedText.Word(Ui.Label("Label", sold.transform, "", 90, Color.White, Vector2.Zero, new Vector2(400, 150)), "SOLD");
        soldText.bold = true;
        shop.inGameShopSoldObject = sold.gameObject;
        sold.gameObject.SetActive(false);
        canvas.gameObject.SetActive(false);
    }

    static InGameShopCustomizeButton Slot(RectTransform row, int i)
    {
        // Tiles are 260 wide and 300 apart, with slot 1 in the middle: x is -300, 0 and 300 for
        // slots 0 to 2, which leaves gaps of 40. More than three slots would run out of the
        // 980-wide row.
        var face = Ui.Image($"In Game Shop Slot {i}", row, SpriteFactory.RoundedRect(128, 128, 40, Color.White, 6, Color.FromHex("#C9B9A6")), new Vector2((i - 1) * 300f, -20), new Vector2(260, 300));
        face.type = Image.Type.Sliced;
        face.raycastTarget = true;
        var slot = face.gameObject.AddComponent<InGameShopCustomizeButton>();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(slot.CustomizeButtonAction);
        slot.button = button;
        slot.image = face;

        var item = Ui.Image("Item", face.transform, SpriteFactory.RoundedRect(64, 128, 22, Color.White, 5, Ink), new Vector2(0, 20), new Vector2(120, 190));
        item.type = Image.Type.Sliced;
        item.raycastTarget = false;
        slot.itemImage = item;

        var lockIcon = Ui.Image("Lock", face.transform, ScreenPictures.Padlock, new Vector2(85, 110), new Vector2(60, 70));
        lockIcon.raycastTarget = false;
        slot.lockIcon = lockIcon.gameObject;

        // This tag and the video tag below share one place and size, and both are left active
        // here, so code that fills the slot has to show one and hide the other.
        var money = Ui.Image("Get With Money", face.transform, SpriteFactory.RoundedRect(96, 48, 20, Color.FromHex("#3DBE6B")), new Vector2(0, -115), new Vector2(220, 70));
        money.type = Image.Type.Sliced;
        money.raycastTarget = false;
        var coin = Ui.Image("Coin", money.transform, SpriteFactory.Coin(64), new Vector2(-70, 0), new Vector2(50, 50));
        coin.raycastTarget = false;
        var price = Ui.Label("Price", money.transform, "", 44, Color.White, new Vector2(25, 0), new Vector2(140, 60));
        price.bold = true;
        slot.priceText = price;
        slot.getWithMoneyButtonOverlay = money.gameObject;

        var video = Ui.Image("Get With Rewarded", face.transform, SpriteFactory.RoundedRect(96, 48, 20, Color.FromHex("#7B4FD6")), new Vector2(0, -115), new Vector2(220, 70));
        video.type = Image.Type.Sliced;
        video.raycastTarget = false;
        var play = Ui.Image("Play", video.transform, SpriteFactory.Play(64, Color.White), new Vector2(-65, 0), new Vector2(46, 46));
        play.raycastTarget = false;
        var free = LocalizedText.Word(Ui.Label("Label", video.transform, "", 42, Color.White, new Vector2(25, 0), new Vector2(140, 60)), "FREE");
        free.bold = true;
        slot.getWithRewardedButtonOverlay = video.gameObject;
        return slot;
    }
}
