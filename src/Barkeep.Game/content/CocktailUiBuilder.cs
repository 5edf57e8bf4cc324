namespace Barkeep.Game;

/// <summary>
/// Builds the cocktail level's screen canvas: the order card at the top left (a column of fruit tiles beside a clear
/// window where the order preview glass shows), the highlight stroke, the pour feedback at the top right and the
/// stage label above the order card, at the left where it leaves the guest's face clear. Everything is laid out on
/// the 1080×1920 reference canvas.
/// </summary>
public static class CocktailUiBuilder
{
    public const int CanvasSortingOrder = 5;
    public const int TileCount = 4;
    public const float PanelWidth = 540f;
    /// <summary>Scale of the whole order card, so four tiles stay in the upper half of the screen.</summary>
    public const float OrderCardScale = 0.8f;
    public static readonly Vector2 TileSize = new(280f, 116f);

    static readonly Color Card = Color.FromHex("#FFF4E0"), CardEdge = Color.FromHex("#E0A96D"), Ink = Color.FromHex("#5A2E1A");
    static readonly Color TileBack = Color.FromHex("#FFFFFF"), WindowEdge = Color.FromHex("#FFF4E0");
    static readonly Color LabelBack = Color.FromHex("#2B1A3D"), Accent = Color.FromHex("#FFB547");

    /// <summary>Builds the canvas and its manager. <paramref name="gameData"/> is the cocktail tuning (the level's when null).</summary>
    public static CocktailUiManager Build(GameData? gameData = null)
    {
        var canvas = Ui.Canvas("Cocktail Canvas", CanvasSortingOrder);
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<CocktailUiManager>();
        ui.gameData = gameData;

        BuildOrderCard(ui, root, gameData);
        BuildFeedback(ui, root);
        BuildStageLabel(ui, root);
        return ui;
    }

    // ----- order card -----

    static void BuildOrderCard(CocktailUiManager ui, Transform root, GameData? gameData)
    {
        var anchor = Rect("Order Anchor", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(28, -330), Vector2.Zero);
        anchor.localScale = new Vector3(OrderCardScale);

        var panel = Rect("Order Panel", anchor, new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(PanelWidth, CocktailUiManager.PanelBaseHeight));
        ui.screenOrderParentRectTransform = panel;
        // Folded until a cocktail level opens it: a game that starts on a minigame level never shows an empty card.
        panel.localScale = Vector3.Zero;

        // The card behind the header and the tile column; the right column is left clear for the preview glass.
        float columnRight = PanelWidth * 0.5f + CocktailUiManager.TileX + TileSize.X * 0.5f + 16f;
        var card = Ui.Image("Card", panel, SpriteFactory.RoundedRect(96, 96, 36, Card, 6, CardEdge), Vector2.Zero, Vector2.Zero);
        card.type = Image.Type.Sliced;
        card.raycastTarget = false;
        card.rectTransform.anchorMin = Vector2.Zero;
        card.rectTransform.anchorMax = new Vector2(columnRight / PanelWidth, 1);
        card.rectTransform.sizeDelta = Vector2.Zero;

        var header = Ui.Label("Order Title", panel, "", 56, Ink, Vector2.Zero, Vector2.Zero);
        header.bold = true;
        header.autoShrink = true;
        header.minFontSize = 30;
        header.alignment = TextAnchor.MiddleCenter;
        var hr = header.rectTransform;
        hr.anchorMin = new Vector2(0, 1);
        hr.anchorMax = new Vector2(columnRight / PanelWidth, 1);
        hr.pivot = new Vector2(0.5f, 1);
        hr.sizeDelta = new Vector2(-24, 80);
        hr.anchoredPosition = new Vector2(0, -12);
        header.gameObject.AddComponent<LocalizedText>().SetWordId("ORDER");

        // A frame (no fill) around the clear window where the order preview glass is seen.
        var window = Ui.Image("Order Glass Window", panel, SpriteFactory.RoundedRect(96, 96, 36, new Color(1, 1, 1, 0), 6, WindowEdge), Vector2.Zero, Vector2.Zero);
        window.type = Image.Type.Sliced;
        window.fillCenter = false;
        window.raycastTarget = false;
        window.color = new Color(1, 1, 1, 0.6f);
        var wr = window.rectTransform;
        wr.anchorMin = new Vector2((columnRight + 12f) / PanelWidth, 0);
        wr.anchorMax = Vector2.One;
        wr.offsetMin = new Vector2(0, 20);
        wr.offsetMax = new Vector2(-8, -12);
        ui.orderGlassWindowRectTransform = wr;

        // Tile i sits at (TileX, TileY0 − 130·i) in this container; its face is centred StrokeRaise above that point.
        const float firstTileFaceFromTop = 160f;
        var tiles = Rect("Tiles", panel, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -firstTileFaceFromTop - CocktailUiManager.TileY0 - CocktailUiManager.StrokeRaise), Vector2.Zero);

        var list = new OrderFruitSprite[TileCount];
        for (int i = 0; i < TileCount; i++) list[i] = BuildTile(tiles, i, gameData);
        ui.orderFruitSprites = list;

        var stroke = Ui.Image("Selected Tile Stroke", tiles, CocktailUiSprites.Stroke(),
            new Vector2(CocktailUiManager.TileX, CocktailUiManager.TileY0 + CocktailUiManager.StrokeRaise), TileSize + new Vector2(16, 16));
        stroke.type = Image.Type.Sliced;
        stroke.fillCenter = false;
        stroke.raycastTarget = false;
        stroke.gameObject.SetActive(false);
        ui.selectedOrderFruitSpriteStrokeRectTransform = stroke.rectTransform;
        ui.selectedOrderFruitSpriteStrokeImage = stroke;
    }

    static OrderFruitSprite BuildTile(Transform parent, int i, GameData? gameData)
    {
        var go = new GameObject("Order Fruit " + (i + 1), parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = TileSize;
        // The pivot sits StrokeRaise below the face's centre, so the stroke at (tile y + StrokeRaise) rings the face.
        rt.pivot = new Vector2(0.5f, 0.5f - CocktailUiManager.StrokeRaise / TileSize.Y);
        rt.anchoredPosition = new Vector2(CocktailUiManager.TileX, CocktailUiManager.TileY0 - CocktailUiManager.TileStep * i);
        var tile = go.AddComponent<OrderFruitSprite>();
        tile.gameData = gameData;

        var back = Ui.Image("Back", rt, SpriteFactory.RoundedRect(64, 64, 26, TileBack, 3, CardEdge), Vector2.Zero, Vector2.Zero);
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        back.rectTransform.StretchToParent();

        var burst = new GameObject("Celebration", rt, rect: true);
        var br = (RectTransform)burst.transform;
        br.anchoredPosition = new Vector2(-90, 0);
        br.sizeDelta = new Vector2(150, 150);
        var glow = burst.AddComponent<Image>();
        glow.sprite = SpriteFactory.Glow(128, Color.FromHex("#FFE27A"));
        glow.raycastTarget = false;
        burst.AddComponent<UiPopEffect>();
        burst.SetActive(false);
        tile.particleObject = burst;
        tile.particleCloseDelay = 0.8f;

        tile.fruitImage = Ui.Image("Fruit", rt, null, new Vector2(-90, 0), new Vector2(88, 88));
        tile.fruitImage.raycastTarget = false;

        var chip = Ui.Image("Amount Back", rt, SpriteFactory.RoundedRect(64, 64, 30, Color.White), new Vector2(16, 0), new Vector2(120, 64));
        chip.type = Image.Type.Sliced;
        chip.raycastTarget = false;
        tile.amountBackImage = chip;
        var amount = Ui.Label("Amount", chip.rectTransform, "", 46, Color.White, Vector2.Zero, Vector2.Zero);
        amount.rectTransform.StretchToParent();
        amount.rectTransform.sizeDelta = new Vector2(-12, 0);
        amount.bold = true;
        amount.autoShrink = true;
        amount.minFontSize = 24;
        amount.wrap = false;
        amount.outlineWidth = 3;
        amount.outlineColor = new Color(0.2f, 0.1f, 0.05f, 0.9f);
        tile.amountText = amount;

        tile.correctionSprite = Ui.Image("Correction", rt, null, new Vector2(107, 0), new Vector2(60, 60));
        tile.correctionSprite.raycastTarget = false;
        tile.correctionSprite.alpha = 0f;

        go.SetActive(false);
        return tile;
    }

    // ----- pour feedback -----

    static void BuildFeedback(CocktailUiManager ui, Transform root)
    {
        var box = Rect("Feedback", root, new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-290, -500), new Vector2(480, 340));
        ui.feedbackObject = box.gameObject;

        ui.excellentSprite = CocktailUiSprites.Find(CocktailUiSprites.ExcellentName);
        ui.goodSprite = CocktailUiSprites.Find(CocktailUiSprites.GoodName);
        ui.wrongSprite = CocktailUiSprites.Find(CocktailUiSprites.WrongName);
        ui.feedbackImage = Ui.Image("Feedback Image", box, ui.goodSprite, new Vector2(0, 70), new Vector2(180, 180));
        ui.feedbackImage.raycastTarget = false;

        var word = Ui.Label("Feedback Text", box, "", 90, Color.White, new Vector2(0, -55), new Vector2(480, 110));
        word.bold = true;
        word.autoShrink = true;
        word.minFontSize = 40;
        word.wrap = false;
        word.outlineWidth = 5;
        word.outlineColor = new Color(0.12f, 0.06f, 0.1f, 0.95f);
        ui.feedbackText = word;

        var money = Ui.Image("Excellent Money", box, SpriteFactory.RoundedRect(64, 64, 30, new Color(0.17f, 0.1f, 0.24f, 0.85f)), new Vector2(0, -148), new Vector2(200, 70));
        money.type = Image.Type.Sliced;
        money.raycastTarget = false;
        var coin = Ui.Image("Coin", money.rectTransform, SpriteFactory.Coin(96), new Vector2(-55, 0), new Vector2(56, 56));
        coin.raycastTarget = false;
        var plus = Ui.Label("Amount", money.rectTransform, "", 44, Accent, new Vector2(28, 0), new Vector2(100, 64));
        plus.bold = true;
        plus.alignment = TextAnchor.MiddleLeft;
        ui.excellentFillingMoneyText = plus;
        ui.excellentFillingMoneyObject = money.gameObject;
        box.gameObject.SetActive(false);
    }

    // ----- stage label -----

    /// <summary>The stage label's size on the reference canvas: between the settings button and the order card.</summary>
    public static readonly Vector2 StageLabelSize = new(420, 104);

    static void BuildStageLabel(CocktailUiManager ui, Transform root)
    {
        var label = Ui.Image("Stage Label", root, SpriteFactory.RoundedRect(96, 96, 40, LabelBack, 6, Accent),
            new Vector2(28 + StageLabelSize.X / 2f, -245), StageLabelSize);
        label.type = Image.Type.Sliced;
        label.raycastTarget = false;
        var lr = label.rectTransform;
        lr.anchorMin = lr.anchorMax = new Vector2(0, 1);
        var text = Ui.Label("Stage Text", lr, "", 52, Color.White, Vector2.Zero, Vector2.Zero);
        text.rectTransform.StretchToParent();
        text.rectTransform.sizeDelta = new Vector2(-36, -14);
        text.bold = true;
        text.autoShrink = true;
        text.minFontSize = 26;
        text.wrap = false;
        text.gameObject.AddComponent<LocalizedText>();
        ui.stageRectTransform = lr;
        ui.stageInfoText = text;
        lr.localScale = Vector3.Zero;
        label.gameObject.SetActive(false);
    }

    static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }
}
