/*
 * Creates the interface objects for the key hunt once, in code, and hands the references to
 * ChestManager and UiManager, which this class expects to drive them from then on. Build works top
 * down: bubble, key slots, flying key, then the room with its chests and buttons, each wired to
 * its manager as soon as it exists. The bubble, slot row, flying key, dimming overlay and room are
 * left inactive, so nothing appears until other code switches it on. ChestSprite paints the closed
 * and open pictures that the chests share. The managers' chest lists must already exist, because
 * Build adds to them.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the keys and the chest room: the game panel the key bubble drifts over, the row of three key slots on the
/// screens, the flying key, and the chest room (the best-prize panel, the room's key icons, nine chests and the
/// more-keys, no-thanks and continue buttons).
/// </summary>
public static class ChestRoomBuilder
{
    /// <summary>
    /// The room's order is higher than the panel's, so an open room draws over the drifting bubble
    /// and the flying key.
    /// </summary>
    public const int PanelSortingOrder = 7, RoomSortingOrder = 9;
    static readonly Color Ink = Color.FromHex("#3B1F2B"), Gold = Color.FromHex("#FFC23D"), Wood = Color.FromHex("#B8753A"), WoodDark = Color.FromHex("#7A4520");
    static readonly Color InsideGlow = Color.FromHex("#FFE9A0");

    public static void Build(ChestManager chests, UiManager ui, Transform screensCanvas, ChestsData data)
    {
        // The game panel and the bubble.
        var panelCanvas = Ui.Canvas("Game Panel Canvas", PanelSortingOrder);
        var panel = new GameObject("Game Panel", panelCanvas.transform, rect: true);
        var pr = (RectTransform)panel.transform;
        pr.StretchToParent();
        chests.chestCanvasRectTransform = pr;
        ui.gamePanelRectTransform = pr;
        var bubble = Ui.Image("Key Bubble", pr, SpriteFactory.Circle(128, new Color(1f, 1f, 1f, 0.85f)), Vector2.Zero, new Vector2(170, 170));
        // The bubble itself takes the tap; the ring and key drawn on it have raycasts off so they
        // can't catch it first.
        bubble.raycastTarget = true;
        var ring = Ui.Image("Ring", bubble.transform, SpriteFactory.Ring(128, 10, Gold), Vector2.Zero, new Vector2(170, 170));
        ring.raycastTarget = false;
        var key = Ui.Image("Key", bubble.transform, SpriteFactory.Key(96, Gold), Vector2.Zero, new Vector2(110, 110));
        key.raycastTarget = false;
        bubble.gameObject.AddComponent<ChestBubble>().bubbleRectTransform = bubble.rectTransform;
        chests.bubbleRectTransform = bubble.rectTransform;
        bubble.gameObject.SetActive(false);
        // Comes after the panel and bubble rects are assigned, but before the room and the chest
        // lists are filled, so UseData can't count on those.
        chests.UseData(data);

        // The key slots under the level label, and the key that flies into them.
        var overlay = new GameObject("Key Overlay", screensCanvas, rect: true);
        var or = (RectTransform)overlay.transform;
        // Anchored to the top centre, so the row keeps its distance of 215 from the top edge
        // whatever the screen height.
        or.anchorMin = or.anchorMax = new Vector2(0.5f, 1f);
        or.anchoredPosition = new Vector2(0, -215);
        or.sizeDelta = new Vector2(300, 100);
        var slots = new List<Image>();
        for (int i = 0; i < 3; i++)
        {
            // i - 1 centres the row: the slots sit at x -95, 0 and 95. At 86 wide they leave gaps
            // of 9 and span 276 of the overlay's 300.
            var slot = Ui.Image($"Key Slot {i}", or, SpriteFactory.Circle(96, new Color(0.1f, 0.05f, 0.15f, 0.55f)), new Vector2((i - 1) * 95f, 0), new Vector2(86, 86));
            slot.raycastTarget = false;
            // An empty slot shows the outline of the key it waits for.
            Ui.Image("Key Outline", slot.transform, SpriteFactory.Key(64, new Color(1f, 1f, 1f, 0.3f)), Vector2.Zero, new Vector2(60, 60)).raycastTarget = false;
            // Added after the outline at the same size and place, so switching it on covers the
            // outline.
            var full = Ui.Image("Key", slot.transform, SpriteFactory.Key(64, Gold), Vector2.Zero, new Vector2(60, 60));
            full.raycastTarget = false;
            full.gameObject.SetActive(false);
            slots.Add(slot);
        }
        ui.keyOverlayRectTransform = or;
        // These are the slot circles, not the gold keys. Code that fills a slot has to reach its
        // "Key" child, which is the second child after the outline.
        ui.keyImages = slots.ToArray();
        overlay.SetActive(false);
        // Parented to the game panel like the bubble, not to the key overlay, so it shares the
        // bubble's coordinates; a target taken from a slot has to be converted into this panel's
        // space.
        var flying = Ui.Image("Flying Key", pr, SpriteFactory.Key(64, Gold), Vector2.Zero, new Vector2(60, 60));
        flying.raycastTarget = false;
        flying.gameObject.SetActive(false);
        ui.moveKeyRectTransform = flying.rectTransform;
        // Passes the method itself, so the position is read when the key is launched, not now
        // while the bubble is hidden.
        ui.keyBubblePosition = chests.ReturnBubbleCurrentAnchoredPosition;

        // The chest room.
        var roomCanvas = Ui.Canvas("Chest Room Canvas", RoomSortingOrder);
        // The dimmer is a sibling of the room, created first so it lies behind, and has to be
        // shown and hidden separately.
        var dim = Ui.Panel("Chest Room Overlay", roomCanvas.transform, new Color(0.08f, 0.04f, 0.13f, 0.93f));
        chests.chestUnlockOverlayRectTransform = (RectTransform)dim.transform;
        var room = new GameObject("Chest Room", roomCanvas.transform, rect: true);
        ((RectTransform)room.transform).StretchToParent();
        chests.chestUnlockObject = room;
        var rt = room.transform;

        var prize = Ui.Image("Best Prize Panel", rt, SpriteFactory.RoundedRect(128, 128, 40, Color.FromHex("#FFF4E0"), 8, Gold), new Vector2(0, 900), new Vector2(620, 250));
        prize.type = Image.Type.Sliced;
        prize.raycastTarget = false;
        // With the pivot on the top edge, y 900 places the panel's top, and its height of 250 runs
        // down to 650.
        prize.rectTransform.pivot = new Vector2(0.5f, 1f);
        var prizeTitle = LocalizedText.Word(Ui.Label("Title", prize.transform, "", 48, Ink, new Vector2(-110, 0), new Vector2(360, 90)), "BESTPRIZE");
        prizeTitle.bold = true;
        prizeTitle.autoShrink = true;
        prizeTitle.minFontSize = 28;
        var prizeImage = Ui.Image("Prize", prize.transform, null, new Vector2(180, 0), new Vector2(170, 170));
        prizeImage.raycastTarget = false;
        chests.chestUnlockBestPrizeRectTransform = prize.rectTransform;
        chests.chestUnlockBestPrizeImage = prizeImage;

        var keys = new GameObject("Room Keys", rt, rect: true);
        var kr = (RectTransform)keys.transform;
        kr.anchoredPosition = new Vector2(0, 450);
        kr.sizeDelta = new Vector2(360, 120);
        chests.chestUnlockKeyParentRectTransform = kr;
        // What to do, under the chests.
        var hint = ScreenButton.Outlined("Chest Room Hint", rt, Localization.Get("CHESTROOMHINT"), 40, Color.White, new Vector2(0, -250), new Vector2(860, 70), 3f);
        hint.autoShrink = true;
        hint.minFontSize = 26;
        // Unlike the slot row, this array holds the gold keys themselves, so hiding an entry
        // leaves its faint slot visible. ToArray also matters because Select is lazy: without it
        // the icons would not be created here.
        chests.chestUnlockKeyImages = Enumerable.Range(0, 3).Select(i =>
        {
            // The slot stays when its key is spent.
            Ui.Image($"Room Key Slot {i}", kr, SpriteFactory.Key(96, new Color(1f, 1f, 1f, 0.22f)), new Vector2((i - 1) * 120f, 0), new Vector2(100, 100)).raycastTarget = false;
            var k = Ui.Image($"Room Key {i}", kr, SpriteFactory.Key(96, Gold), new Vector2((i - 1) * 120f, 0), new Vector2(100, 100));
            k.raycastTarget = false;
            return k;
        }).ToArray();

        // Both pictures are requested once, before the loop, and shared by the chests.
        var closed = ChestSprite(false);
        var open = ChestSprite(true);
        for (int i = 0; i < ChestsData.ChestCount; i++)
        {
            // Fills rows of three from the top left: chest 5 is column 2, row 1, so it lands at
            // (300, -20).
            var pos = new Vector2(-300 + (i % 3) * 300, 250 - (i / 3) * 270);
            var face = Ui.Image($"Chest {i}", rt, closed, pos, new Vector2(250, 220));
            face.raycastTarget = true;
            var chest = face.gameObject.AddComponent<Chest>();
            chest.chestImage = face;
            chest.closedSprite = closed;
            chest.openSprite = open;
            chest.chestManager = chests;
            // Holds what the chest reveals, so one switch hides the amount, prize and confetti
            // together.
            var canvasPanel = new GameObject("Chest Panel", face.transform, rect: true);
            ((RectTransform)canvasPanel.transform).sizeDelta = new Vector2(250, 220);
            chest.chestCanvasPanel = canvasPanel;
            // It grows to 1.6 times as it shows: kept narrow enough not to reach the next chest's.
            var money = Ui.Label("Money", canvasPanel.transform, "", 44, Color.White, new Vector2(0, 40), new Vector2(170, 66));
            money.bold = true;
            money.autoShrink = true;
            money.minFontSize = 24;
            money.outlineWidth = 4f;
            money.outlineColor = Ink;
            chest.chestMoneyText = money;
            chest.chestMoneyRectTransform = money.rectTransform;
            var prizeIn = Ui.Image("Prize", canvasPanel.transform, null, new Vector2(0, 50), new Vector2(130, 130));
            prizeIn.raycastTarget = false;
            chest.chestPrizeImage = prizeIn;
            var confetti = new GameObject("Prize Confetti", canvasPanel.transform, rect: true);
            for (int s = 0; s < 8; s++)
            {
                // Eight steps of 45 degrees around an ellipse centred 40 above the chest's middle:
                // spark 0 is at (130, 40), spark 2 at (0, 150).
                float a = s * MathF.PI / 4f;
                Ui.Image($"Spark {s}", confetti.transform, SpriteFactory.Star(48, 5, 0.48f, Gold), new Vector2(MathF.Cos(a) * 130f, 40 + MathF.Sin(a) * 110f), new Vector2(40, 40)).raycastTarget = false;
            }
            chest.prizeConfetti = confetti;
            canvasPanel.SetActive(false);
            // The two lists run in parallel, so an index must mean the same chest in both; add or
            // remove entries together.
            chests.chests.Add(chest);
            chests.chestRects.Add(face.rectTransform);
        }

        // Shares its place and size with the continue button below, so only one of the two should
        // be shown at a time.
        chests.chestUnlockGetMoreKeyRewardedButton = ScreenButton.Make("Chest More Keys Button", rt, Color.FromHex("#7B4FD6"), new Vector2(0, -560), new Vector2(560, 160),
            chests.ChestGetMoreKeyButtonAction, "PLUSKEYS", withVideo: true);
        chests.chestUnlockThanksButton = ScreenButton.Make("Chest Thanks Button", rt, new Color(0, 0, 0, 0), new Vector2(0, -720), new Vector2(440, 110),
            chests.ChestThanksButtonAction, "NOTHANKS");
        chests.chestUnlockContinueButton = ScreenButton.Make("Chest Continue Button", rt, Color.FromHex("#3DBE6B"), new Vector2(0, -560), new Vector2(560, 160),
            chests.ChestContinueButtonAction, "CONTINUE");
        foreach (var b in new[] { chests.chestUnlockGetMoreKeyRewardedButton, chests.chestUnlockThanksButton, chests.chestUnlockContinueButton })
            b.gameObject.SetActive(false);
        room.SetActive(false);
        dim.SetActive(false);
    }

    /// <summary>A wooden chest with gold bands; open, its lid stands up over a glowing inside. Rows run upward.</summary>
    internal static Sprite ChestSprite(bool open) => SpriteFactory.Paint(open ? "chest open" : "chest closed", 200, 176, (Vector2 p, Vector2 _, ref PixelLayers px) =>
    {
        // Scales pixels to fractions of the 200 by 176 picture, so the limits below don't depend
        // on its size.
        float x = p.X / 200f, y = p.Y / 176f;
        bool body = x > 0.08f && x < 0.92f && y > 0.05f && y < 0.52f;
        // An open lid is a plain block from 0.7 up. A closed one starts exactly where the body
        // ends, at 0.52, and tapers above 0.72: its half width falls from 0.44 to 0.24 at the top.
        bool lid = open
            ? x > 0.1f && x < 0.9f && y > 0.7f && y < 0.98f
            : x > 0.06f && x < 0.94f && y >= 0.52f && y < 0.8f && (y < 0.72f || MathF.Abs(x - 0.5f) < 0.44f - (y - 0.72f) * 2.5f);
        bool inside = open && x > 0.12f && x < 0.88f && y >= 0.52f && y < 0.7f;
        bool band = (body || lid) && (MathF.Abs(x - 0.25f) < 0.035f || MathF.Abs(x - 0.75f) < 0.035f);
        // Straddles the seam between body and lid, so it is drawn only when the chest is closed.
        bool lockPlate = !open && MathF.Abs(x - 0.5f) < 0.07f && y > 0.42f && y < 0.6f;
        // The order decides overlaps: gold wins over wood. WoodDark is the lid, and also the
        // fallback outside the chest, where the next line gives it no coverage.
        var c = lockPlate || band ? Gold : inside ? InsideGlow : body ? Wood : WoodDark;
        px.Add(c, body || lid || inside || lockPlate ? 1f : 0f);
    });
}
