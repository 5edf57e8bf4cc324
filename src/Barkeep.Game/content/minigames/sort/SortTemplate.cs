using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The sort level's scene: a back bar with one shelf per drink kind (tequila shots stack on the top shelf, whisky,
/// martini and beer glasses stand in rows on the shelves below), a counter in front where the tray of drinks slides
/// in from the right, an invisible plane in front of the shelves that a dragged drink follows, the level's camera
/// and light, the completion confetti and a canvas with the drag hint.
/// </summary>
public static class SortTemplate
{
    public const string PrefabName = "SortLevel";
    public static readonly Prefab Prefab = new(PrefabName, Build);

    /// <summary>Drinks on the tray: a level lists at most this many.</summary>
    public const int DrinkCount = 8;
    /// <summary>The kinds the shelves have a slot for.</summary>
    public static readonly IReadOnlyList<SortSlot.SlotType> SlotTypes = Enum.GetValues<SortSlot.SlotType>();
    /// <summary>The scene's own drinks, one of each kind (a record that lists none plays these).</summary>
    public static readonly IReadOnlyList<SortSlot.SlotType> DefaultCupTypes =
        new[] { SortSlot.SlotType.Tequila, SortSlot.SlotType.Whisky, SortSlot.SlotType.Martini, SortSlot.SlotType.Beer };

    /// <summary>Layers of the drinks' pick colliders, the drag plane and the slots.</summary>
    public const int SortObjectLayer = 12, DragObjectLayer = 13, SlotObjectLayer = 14;

    public const float CounterTop = 0.75f;
    /// <summary>Where the tray rests (its local x slides from <see cref="TrayStartX"/> to 0).</summary>
    public static readonly Vector3 TrayPosition = new(0f, CounterTop, -0.46f);
    public const float TrayStartX = 1.4f;
    static readonly Vector3 TraySize = new(0.7f, 0f, 0.52f);
    const float TrayTop = 0.016f;
    /// <summary>The tray's spots: two rows of four at its back; a drink sent back lands on the free strip in front.</summary>
    static Vector3 Spot(int i) => new(-0.255f + (i % 4) * 0.17f, TrayTop, i < 4 ? 0.14f : -0.02f);

    /// <summary>Shelf heights, one per kind in the kinds' order (the top shelf holds the tequila stack).</summary>
    public static readonly float[] ShelfY = { 1.64f, 1.43f, 1.19f, 0.92f };
    const float ShelfZ = 0.2f, ShelfDepth = 0.22f, ShelfWidth = 1.0f;
    /// <summary>The row of each shelf starts here (in the slot's frame) and runs to +x.</summary>
    const float RowStartX = -0.44f;
    const float RowStep = 0.125f;
    const float DragPlaneZ = 0.02f;

    static readonly Color Wall = Color.FromHex("#3E2A3F");

    static void Build(GameObject root)
    {
        var r = root.transform;
        var system = root.AddComponent<SortSystem>();
        system.sortObjectLayer = 1 << SortObjectLayer;
        system.dragObjectLayer = 1 << DragObjectLayer;
        system.slotObjectLayer = 1 << SlotObjectLayer;
        system.cupTypes = new List<SortSlot.SlotType>(DefaultCupTypes);

        var cam = MiniGameRig.Camera(r, new Vector3(0f, 1.32f, -1.72f), new Vector3(9f, 0f, 0f), 60f, Wall);
        cam.gameObject.AddComponent<KeepViewWidth>().fieldOfView = 60f;
        system._camera = cam;
        system._light = MiniGameRig.Light(r, new Vector3(38f, 20f, 0f), Color.FromHex("#FFF1DA"), 1.05f, Color.FromHex("#6E5A66"));

        MiniGameRig.Room(r, new Vector3(0f, 0f, -1f), new Vector3(3.4f, 2.6f, 2.8f), Color.FromHex("#4A2F25"), Color.FromHex("#6B3F5E"), Color.FromHex("#4B2A44"));
        BuildCounter(r);
        BuildShelves(r, system);
        BuildTray(r, system);

        // The dragged drink follows the finger over this plane, just in front of the shelves.
        var plane = BoxChild("Drag Plane", r, new Vector3(0f, 1.3f, DragPlaneZ), new Vector3(3f, 2.4f, 0.01f), trigger: true);
        plane.gameObject.layer = DragObjectLayer;

        // The shelves stand close to the camera: the confetti is smaller and flies lower than in a room-sized level.
        var confetti = MiniGameRig.Confetti(r, new Vector3(0f, 0.95f, -0.15f));
        confetti.startSize = 0.022f;
        confetti.startSpeed = 1.9f;
        confetti.gravityModifier = 0.4f;
        confetti.shape.angle = 40f;
        system.pfx_LevelCompleted = confetti;
        BuildCanvas(r, system);
    }

    static void BuildCounter(Transform r)
    {
        var counter = Anchor("Counter", r);
        Part("Counter Top", MeshFactory.RoundedBox(new Vector3(2.4f, 0.05f, 0.7f), 0.02f), Color.FromHex("#A8693A"), counter, new Vector3(0f, CounterTop - 0.025f, -0.45f), smoothness: 0.45f);
        Part("Counter Front", MeshFactory.Cube(new Vector3(2.36f, CounterTop - 0.05f, 0.05f)), Color.FromHex("#6E3F22"), counter, new Vector3(0f, (CounterTop - 0.05f) / 2f, -0.78f));
        BoxChild("Counter Collider", counter, new Vector3(0f, CounterTop - 0.025f, -0.45f), new Vector3(2.4f, 0.05f, 0.7f));
    }

    static void BuildShelves(Transform r, SortSystem system)
    {
        var back = Anchor("Back Bar", r);
        Part("Back Panel", MeshFactory.Cube(new Vector3(ShelfWidth + 0.16f, 1.3f, 0.04f)), SortProps.ShelfWoodDark, back, new Vector3(0f, 1.35f, ShelfZ + ShelfDepth / 2f + 0.02f));
        Part("Side Left", MeshFactory.Cube(new Vector3(0.04f, 1.3f, ShelfDepth + 0.04f)), SortProps.ShelfWood, back, new Vector3(-ShelfWidth / 2f - 0.06f, 1.35f, ShelfZ));
        Part("Side Right", MeshFactory.Cube(new Vector3(0.04f, 1.3f, ShelfDepth + 0.04f)), SortProps.ShelfWood, back, new Vector3(ShelfWidth / 2f + 0.06f, 1.35f, ShelfZ));
        Part("Crown", MeshFactory.RoundedBox(new Vector3(ShelfWidth + 0.24f, 0.06f, ShelfDepth + 0.08f), 0.02f), SortProps.ShelfWood, back, new Vector3(0f, 2.02f, ShelfZ));

        foreach (var kind in SlotTypes)
        {
            int k = (int)kind;
            float y = ShelfY[k];
            var colour = SortProps.KindColours[k];
            SortProps.Board(back, $"Shelf {kind}", new Vector3(0f, y, ShelfZ), ShelfWidth + 0.08f, ShelfDepth);
            // Each shelf's kind shows on its back panel: a coloured band and a sample of the drink at its end.
            float bandHeight = k == 0 ? 0.3f : ShelfY[k - 1] - y - 0.04f;
            var band = Part($"Band {kind}", MeshFactory.Cube(new Vector3(ShelfWidth, bandHeight, 0.01f)), colour * 0.75f, back,
                new Vector3(0f, y + bandHeight / 2f + 0.005f, ShelfZ + ShelfDepth / 2f - 0.005f), smoothness: 0.2f);
            band.GetComponent<MeshRenderer>()!.material.emission = colour * 0.22f;

            var slotGo = new GameObject($"{kind} Slot", r);
            slotGo.transform.localPosition = new Vector3(0f, y, ShelfZ);
            float height = k == 0 ? 0.3f : ShelfY[k - 1] - y;
            var slot = BuildSlot(slotGo, kind, colour, height);
            system.sortSlots.Add(slot);
            // What the player aims at: the space over the shelf, from the board to the next one (a child of the slot).
            // It starts just behind the drag plane, so the shelf that lights is the one seen behind the dragged drink.
            float front = DragPlaneZ + 0.01f - ShelfZ, depth = ShelfDepth / 2f - front;
            var aim = BoxChild("Slot Collider", slotGo.transform, new Vector3(0f, height / 2f, front + depth / 2f), new Vector3(ShelfWidth, height, depth), trigger: true);
            aim.gameObject.layer = SlotObjectLayer;
        }
    }

    static SortSlot BuildSlot(GameObject go, SortSlot.SlotType kind, Color colour, float height)
    {
        var t = go.transform;
        // The whole shelf lights up from behind its row.
        MeshRenderer EdgeGlow() => SortProps.Glow("Shelf Glow", t, new Vector3(0f, height / 2f, ShelfDepth / 2f - 0.014f),
            new Vector3(ShelfWidth - 0.03f, height - 0.04f, 0.004f), colour);
        var size = SortProps.DrinkSizes[(int)kind];
        switch (kind)
        {
            case SortSlot.SlotType.Tequila:
            {
                var slot = go.AddComponent<TequilaSlot>();
                slot.stackStartTransform = Anchor("Stack Start", t, new Vector3(0f, 0.001f, 0f));
                slot.differenceBetweenObjects = 0.034f;
                slot.highLightObjects = new[] { EdgeGlow(), SortProps.Ghost("Stack Ghost", t, new Vector3(0f, 0.002f, 0f), size.X * 0.55f, size.Y, colour) };
                slot.slotType = kind;
                return slot;
            }
            case SortSlot.SlotType.Whisky:
            {
                var slot = go.AddComponent<WhiskySlot>();
                slot.placeTransform = Anchor("Place", t, new Vector3(RowStartX, 0.001f, 0f));
                slot.differenceBetweenObjects = RowStep;
                // One ghost glass per place in the row (the slot lays every highlight out along it when it starts).
                slot.highLightObjects = Enumerable.Range(0, DrinkCount)
                    .Select(i => SortProps.Ghost($"Spot Ghost {i}", slot.placeTransform, Vector3.Zero, size.X * 0.5f, size.Y, colour))
                    .ToArray();
                slot.slotType = kind;
                return slot;
            }
            case SortSlot.SlotType.Martini:
            {
                var slot = go.AddComponent<MartiniSlot>();
                slot.placeEnterTransform = Anchor("Place Enter", t, new Vector3(0f, 0.04f, -0.17f));
                // The row runs along the place's z, turned to run along the shelf.
                slot.placeTransform = Anchor("Place", t, new Vector3(RowStartX, 0.001f, 0f), new Vector3(0f, 90f, 0f));
                slot.differenceBetweenObjects = RowStep;
                slot.highLightObjects = new[] { EdgeGlow() };
                slot.slotType = kind;
                return slot;
            }
            default:
            {
                var slot = go.AddComponent<BeerSlot>();
                slot.placeEnterTransform = Anchor("Place Enter", t, new Vector3(0f, 0.04f, -0.17f));
                slot.placeTransform = Anchor("Place", t, new Vector3(RowStartX, 0.001f, 0f));
                slot.differenceBetweenObjects = RowStep;
                slot.highLightObjects = new[] { EdgeGlow() };
                slot.slotType = kind;
                return slot;
            }
        }
    }

    static void BuildTray(Transform r, SortSystem system)
    {
        var tray = Anchor("Tray", r, TrayPosition + new Vector3(TrayStartX, 0f, 0f));
        system.tray = tray;
        SortProps.Tray(tray, TraySize, TrayTop);
        BoxChild("Tray Collider", tray, new Vector3(0f, TrayTop / 2f, 0f), new Vector3(TraySize.X, TrayTop, TraySize.Z));
        // Walls no one sees keep a drink that falls back onto the tray from rolling off it.
        var fence = Anchor("Tray Fence", tray);
        float h = 0.4f;
        BoxChild("Fence Front", fence, new Vector3(0f, h / 2f, -TraySize.Z / 2f - 0.01f), new Vector3(TraySize.X + 0.04f, h, 0.02f));
        BoxChild("Fence Back", fence, new Vector3(0f, h / 2f, TraySize.Z / 2f + 0.01f), new Vector3(TraySize.X + 0.04f, h, 0.02f));
        BoxChild("Fence Left", fence, new Vector3(-TraySize.X / 2f - 0.01f, h / 2f, 0f), new Vector3(0.02f, h, TraySize.Z + 0.04f));
        BoxChild("Fence Right", fence, new Vector3(TraySize.X / 2f + 0.01f, h / 2f, 0f), new Vector3(0.02f, h, TraySize.Z + 0.04f));
        system.dragDropPoint = Anchor("Drag Drop Point", tray, new Vector3(0f, 0.2f, -0.17f));

        var drinks = Anchor("Sort Objects", tray);
        system.sortObjectsParent = drinks;
        for (int i = 0; i < DrinkCount; i++)
        {
            var go = new GameObject($"Drink {i}", drinks);
            go.transform.localPosition = Spot(i);
            go.layer = SortObjectLayer;
            var o = go.AddComponent<SortObject>();
            o.meshes = SortProps.AllModels(go.transform);
            o.colliderSizes = SortProps.DrinkSizes;
            o.boxCollider = Box(go, new Vector3(0f, 0.05f, 0f), new Vector3(0.08f, 0.1f, 0.08f));
            o.boxCollider.friction = 0.6f;
            var body = go.AddComponent<Rigidbody>();
            // Still on the tray as it slides in; a drink let go falls back onto it.
            body.isKinematic = true;
            body.mass = 0.3f;
            o._rigidBody = body;
            o.pfx_OnPlace = MiniGameRig.Sparkle("Placed", go.transform, new Vector3(0f, 0.08f, 0f), MiniGameRig.Good, 24, 0.5f, 0.008f);
            o.ShowSelectedMesh();
        }
    }

    static void BuildCanvas(Transform r, SortSystem system)
    {
        var canvas = MiniGameRig.Canvas("Sort Canvas", r);
        system.canvases.Add(canvas.gameObject);
        var hint = MiniGameRig.HintPanel("Sort Hint", canvas.transform, "SORT_HINT", new Vector2(0f, 100f), withHand: true, width: 900f);
        hint.SetActive(false);
        // The hand starts on the tray and slides up to the shelves.
        var hand = hint.transform.Find("Hand");
        if (hand is RectTransform handRect) handRect.anchoredPosition = new Vector2(40f, -420f);
        hand?.gameObject.AddComponent<HintHandSwipe>().Set(HintHandSwipe.Motion.Up, 420f, 1.6f);
        system.tutorial = hint;
        system.tutorialImages = hint.GetComponentsInChildren<Image>(true).Where(i => i.transform != hand).Cast<Graphic>().ToArray();
        system.tutorialTexts = hint.GetComponentsInChildren<Text>(true).Cast<Graphic>().ToArray();
    }
}
