namespace Barkeep.Game;

/// <summary>
/// Builds the bar scene: the loading screen, the camera and lights, the counter and back bar with one bottle per
/// liquid, the environment of every bar theme (the stored one shown), the screen-space canvas with the fade image, and
/// every manager the boot runs. Reloading the scene runs this again; managers that survive loads are kept.
/// </summary>
public static class BarScene
{
    public const float CounterTopY = 1.05f;
    public const float BackBarZ = 3.7f;
    public const float BackWallZ = 4.2f;
    /// <summary>Where the bar stands in the world: its counter top level with the player's work station, guests beyond it.</summary>
    public static readonly Vector3 BarOffset = new(0f, CocktailSceneBuilder.WorkTopY - CounterTopY, -0.1f);

    /// <summary>A level number to open directly, once, on the next build (the desktop's --level).</summary>
    public static int? StartLevel { get; set; }

    /// <summary>Whether the menu carries the bar-base button (a test may leave it off to look at the menu without it).</summary>
    public static bool WithShopAndBase { get; set; } = true;

    /// <summary>
    /// Called between the parts of a build: a window host draws the loading screen there while the rest is built.
    /// Null (the headless host, and every reload) builds in one go.
    /// </summary>
    public static Action? BetweenParts { get; set; }

    static void Pause() => BetweenParts?.Invoke();

    public static void Build()
    {
        // The words first, then the loading screen, so that a window can show it while the rest of the bar is built.
        LocalizedText.LoadTexts();
        var loadingCanvas = Ui.Canvas("Loading Canvas", 100);
        var loading = LoadingScreen.Build(loadingCanvas.transform);
        Pause();

        var data = DesignerData.Current;
        if (StartLevel is { } start)
        {
            // The level number is read from the store when the game manager is created.
            PlayerPrefs.SetInt(StoredPrefs.LevelKey, start);
            StartLevel = null;
        }

        // The camera first: the game manager takes the main camera when it is created.
        var cam = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2.45f, -4.6f);
        cam.transform.rotation = Rotation.Euler(13f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.depth = 0;
        camera.backgroundColor = Color.FromHex("#2B1A3D");

        var lightObject = new GameObject("Directional Light");
        lightObject.transform.rotation = Rotation.Euler(48f, -28f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.color = Color.FromHex("#FFE3BF");
        light.intensity = 1.05f;
        light.ambient = Color.FromHex("#6B5A66");

        var bar = new GameObject("Bar");
        bar.transform.position = BarOffset;
        BuildCounter(bar.transform);
        Pause();
        BuildBackBar(bar.transform, data.gameData);
        Pause();
        var environments = new GameObject("Environments", bar.transform);
        var env = environments.AddComponent<EnvironmentController>();
        env.environmentObjects = new[]
        {
            BarThemes.Cafe(environments.transform),
            BarThemes.Beach(environments.transform),
            BarThemes.NightClub(environments.transform),
        };
        Furnish(env.environmentObjects, BaseData.Default);
        Pause();

        var canvas = Ui.Canvas("Canvas", 10);
        var fade = Ui.Panel("Fade Image", canvas.transform, Color.Black);
        var fadeImage = fade.GetComponent<Image>()!;
        fadeImage.alpha = 0f;
        fadeImage.raycastTarget = false;

        BuildManagers(data, cam, light, bar, fadeImage, loading);
    }

    static void BuildManagers(DesignerData data, GameObject cam, Light light, GameObject bar, Image fadeImage, LoadingScreen loading)
    {
        // Class-wide ids of the installation and session come before everything that reports.
        new GameObject("KeloInitialize").AddComponent<games.kelo.qv.KeloInitialize>();
        new GameObject("KeloAnalytics").AddComponent<games.kelo.qv.KeloAnalytics>();

        if (!HapticManager.HasInstance) new GameObject("HapticManager").AddComponent<HapticManager>();
        if (!AudioManager.HasInstance) AudioManager.Initialize();
        var analytics = AnalyticsManager.HasInstance ? AnalyticsManager.Instance! : new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        Pause();

        var managers = new GameObject("Managers");
        T Add<T>(string name) where T : Behaviour, new() => new GameObject(name, managers.transform).AddComponent<T>();

        var remote = Add<FirebaseRemoteManager>("FirebaseRemoteManager");
        var ads = Add<AdManager>("AdManager");
        var levels = Add<LevelManager>("LevelManager");
        levels.UseData(data);
        var cocktail = Add<CocktailManager>("CocktailManager");
        var orders = Add<OrderManager>("OrderManager");
        var customers = Add<CustomerManager>("CustomerManager");
        var process = Add<ProcessManager>("ProcessManager");
        var chests = Add<ChestManager>("ChestManager");
        var ui = Add<UiManager>("UiManager");
        ui.fadeImage = fadeImage;
        var looks = Add<KeloCharacterManager>("KeloCharacterManager");
        looks.themeKeloCharacters = CharacterWardrobe.Current.NewThemeLists();
        customers.customerPrefab = CustomerPrefab.Prefab;
        Pause();
        Add<CrashlyticsInit>("CrashlyticsInit");
        var pool = Add<PoolManager>("PoolManager");
        // The screens hand the pool its coin container, so they come after it.
        ScreensBuilder.Build(ui, WithShopAndBase);
        Pause();
        process.UseData(ThemesData.Default);
        // The menu's stage bar sits between the order bubble and the play button.
        var menu = fadeImage.transform.parent!.Find("Screens/Menu");
        if (menu != null) ui.stageParentObject = StageBarBuilder.Build("Stage Bar", menu, new Vector2(0, 503), 0.42f, atStart: true);
        ThemeProgressScreenBuilder.Build(process, fadeImage.transform.parent!);
        EndProcessBuilder.Build(process, fadeImage.transform.parent!, EndProcessData.Default);
        TipBoxBuilder.Build(process, fadeImage.transform.parent!);
        GiftBoxBuilder.Build(process, fadeImage.transform.parent!);
        Pause();
        var shop = Add<InGameShopManager>("InGameShopManager");
        shop.UseData(InGameShopData.Default);
        InGameShopBuilder.Build(shop);
        Pause();
        var customization = Add<ShopManager>("ShopManager");
        ShopScreenBuilder.Build(customization, ShopData.Default);
        Pause();
        ChestRoomBuilder.Build(chests, ui, fadeImage.transform.parent!, ChestsData.Default);
        DebugOptionsBuilder.Build(ui);
        Pause();
        fadeImage.transform.SetAsLastSibling();
        CocktailSceneBuilder.Build(cocktail, data, pool, customers);
        Pause();
        Add<CocktailLevelStarter>("CocktailLevelStarter");

        // Level-end confetti and the VIP offer's sparkles ride with the camera, so they show in every view.
        var finish = Celebrations.LevelEndConfetti(cam.transform);

        var gm = Add<GameManager>("GameManager");
        gm.loadingPanel = loading.panel;
        gm.loadingText = loading.loadingText;
        gm.logoRectTransform = loading.logo;
        gm.fillBarImage = loading.fillBar;
        gm.firebaseRemoteManager = remote;
        gm.analyticsManager = analytics;
        gm.customerManager = customers;
        gm.levelManager = levels;
        gm.orderVipManager = orders;
        gm.adManager = ads;
        gm.processManager = process;
        gm.uiManager = ui;
        gm.chestManager = chests;
        gm.finishParticle = finish;
        gm.vipEffect = Celebrations.VipSparkles(cam.transform);
        gm.baseObject = BarBaseBuilder.Build(BaseData.Default, data.gameData);
        gm.sceneLight = light;
    }

    /// <summary>Each theme's furnishings in the bar itself, each shown while the bar base has it owned.</summary>
    static void Furnish(GameObject[] rooms, BaseData data)
    {
        foreach (var theme in data.baseTheme)
        {
            var room = rooms[(int)theme.theme];
            foreach (var item in theme.baseItems)
            {
                var look = BaseFurnishings.Build(theme.theme, item.itemId, room.transform);
                var holder = new GameObject("Furnishing " + look.name, room.transform);
                var f = holder.AddComponent<BarFurnishing>();
                f.theme = theme.theme;
                f.itemId = item.itemId;
                f.ownedAtStart = item.isItemBought;
                f.look = look;
                f.Refresh();
            }
        }
    }

    /// <summary>An ice cube of the cocktail level's ice well.</summary>
    public static Prefab IcePiece => CocktailSceneBuilder.IcePiece;

    // ----- the counter -----

    static GameObject Part(string name, Mesh mesh, Color color, Transform parent, Vector3 position, Vector3? euler = null, float smoothness = 0.2f)
    {
        var go = Primitives.Create(name, mesh, color, parent);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localRotation = Rotation.Euler(e);
        go.GetComponent<MeshRenderer>()!.material.smoothness = smoothness;
        return go;
    }

    internal static void BuildCounter(Transform bar)
    {
        var counter = new GameObject("Counter", bar);
        var wood = Color.FromHex("#8A5232");
        var woodDark = Color.FromHex("#5E3520");
        Part("Bar Top", MeshFactory.RoundedBox(new Vector3(5.2f, 0.09f, 0.95f), 0.035f), Color.FromHex("#A8683F"), counter.transform,
            new Vector3(0, CounterTopY - 0.045f, 0.05f), smoothness: 0.55f);
        Part("Bar Top Edge", MeshFactory.Cylinder(0.05f, 5.2f, 16), woodDark, counter.transform,
            new Vector3(0, CounterTopY - 0.07f, -0.42f), new Vector3(0, 0, 90), 0.4f);
        Part("Front Panel", MeshFactory.Cube(new Vector3(5.0f, CounterTopY - 0.12f, 0.08f)), wood, counter.transform,
            new Vector3(0, (CounterTopY - 0.12f) / 2f, -0.34f));
        // Raised wooden panels and a brass foot rail on the front.
        for (int i = 0; i < 6; i++)
            Part($"Panel Inset {i}", MeshFactory.RoundedBox(new Vector3(0.66f, 0.58f, 0.04f), 0.02f), woodDark, counter.transform,
                new Vector3(-2.05f + i * 0.82f, 0.5f, -0.39f));
        Part("Foot Rail", MeshFactory.Cylinder(0.03f, 5.0f, 16), Color.FromHex("#D9A441"), counter.transform,
            new Vector3(0, 0.18f, -0.5f), new Vector3(0, 0, 90), 0.85f);
        Part("Kick Plate", MeshFactory.Cube(new Vector3(5.0f, 0.08f, 0.1f)), woodDark, counter.transform, new Vector3(0, 0.04f, -0.36f));

        // A few bar things on the guests' side of the counter.
        Part("Napkins", MeshFactory.RoundedBox(new Vector3(0.22f, 0.06f, 0.22f), 0.01f), Color.FromHex("#F4EFE6"), counter.transform,
            new Vector3(-1.45f, CounterTopY + 0.03f, 0.15f));
        Part("Tip Jar", MeshFactory.Lathe(new[] { new Vector2(0.07f, 0), new Vector2(0.08f, 0.02f), new Vector2(0.08f, 0.17f), new Vector2(0.07f, 0.19f) }),
            new Color(0.8f, 0.92f, 0.95f, 0.55f), counter.transform, new Vector3(-1.05f, CounterTopY, 0.25f), smoothness: 0.9f);
        Part("Tip Coins", MeshFactory.Cylinder(0.065f, 0.05f), Color.FromHex("#E8B43A"), counter.transform,
            new Vector3(-1.05f, CounterTopY + 0.03f, 0.25f), smoothness: 0.8f);
    }

    // ----- the back bar -----

    internal static void BuildBackBar(Transform bar, GameData gameData)
    {
        var back = new GameObject("Back Bar", bar);
        var wood = Color.FromHex("#6E3F25");
        Part("Cabinet", MeshFactory.RoundedBox(new Vector3(4.6f, 0.95f, 0.5f), 0.03f), wood, back.transform, new Vector3(0, 0.475f, BackBarZ));
        Part("Cabinet Top", MeshFactory.RoundedBox(new Vector3(4.7f, 0.06f, 0.56f), 0.02f), Color.FromHex("#9A5B36"), back.transform,
            new Vector3(0, 0.98f, BackBarZ), smoothness: 0.5f);
        for (int i = 0; i < 4; i++)
            Part($"Cabinet Door {i}", MeshFactory.RoundedBox(new Vector3(1.0f, 0.7f, 0.03f), 0.02f), Color.FromHex("#814B2C"), back.transform,
                new Vector3(-1.65f + i * 1.1f, 0.47f, BackBarZ - 0.26f));
        float[] shelfY = { 1.62f, 2.22f };
        foreach (var (y, i) in shelfY.Select((y, i) => (y, i)))
        {
            Part($"Shelf {i}", MeshFactory.RoundedBox(new Vector3(3.7f, 0.05f, 0.32f), 0.015f), Color.FromHex("#A86A40"), back.transform,
                new Vector3(0, y, BackBarZ + 0.1f), smoothness: 0.45f);
            Part($"Shelf Light {i}", MeshFactory.Cube(new Vector3(3.6f, 0.015f, 0.02f)), Color.FromHex("#FFE9B0"), back.transform,
                new Vector3(0, y - 0.03f, BackBarZ - 0.05f)).GetComponent<MeshRenderer>()!.material.emission = Color.FromHex("#FFD88A");
        }
        Part("Mirror Frame", MeshFactory.RoundedBox(new Vector3(3.95f, 1.5f, 0.03f), 0.05f), Color.FromHex("#5E3520"), back.transform,
            new Vector3(0, 1.95f, BackBarZ + 0.29f));
        Part("Mirror", MeshFactory.RoundedBox(new Vector3(3.75f, 1.32f, 0.02f), 0.04f), Color.FromHex("#58707E"), back.transform,
            new Vector3(0, 1.95f, BackBarZ + 0.27f), smoothness: 0.95f);

        // One bottle per liquid: six on the lower shelf, five on the upper, a few on the cabinet.
        var colours = Enum.GetValues<BottleColor>();
        var bottles = new GameObject("Bottles", back.transform);
        for (int i = 0; i < colours.Length; i++)
        {
            var colour = colours[i];
            var liquid = gameData.Determination(colour)?.color ?? Color.Gray;
            var lower = i < 6;
            var x = lower ? -1.4f + i * 0.56f : -1.12f + (i - 6) * 0.56f;
            var y = lower ? shelfY[0] + 0.025f : shelfY[1] + 0.025f;
            var bottle = Bottle(colour, liquid, bottles.transform, i);
            bottle.transform.localPosition = new Vector3(x, y, BackBarZ + 0.1f);
        }
    }

    // The back bar's bottles stand a few metres off, some forty pixels wide: sixteen sides keep their outline
    // within half a pixel of round.
    const int BottleSegments = 16;

    /// <summary>A turned bottle: its glass tinted by its liquid, a paper label and a cap.</summary>
    static GameObject Bottle(BottleColor colour, Color liquid, Transform parent, int variant)
    {
        var go = new GameObject("Bottle " + colour, parent);
        var tall = variant % 3 == 0 ? 1.12f : variant % 3 == 1 ? 1f : 0.9f;
        var wide = variant % 2 == 0 ? 1f : 1.12f;
        Vector2 P(float r, float y) => new(r * wide, y * tall);
        var body = MeshFactory.Lathe(new[]
        {
            P(0.07f, 0f), P(0.082f, 0.01f), P(0.085f, 0.03f), P(0.085f, 0.22f), P(0.075f, 0.26f), P(0.04f, 0.3f),
            P(0.024f, 0.33f), P(0.024f, 0.4f), P(0.028f, 0.41f), P(0.028f, 0.425f), P(0.02f, 0.43f),
        }, BottleSegments, capBottom: true, capTop: true);
        Part("Glass", body, liquid, go.transform, Vector3.Zero, smoothness: 0.85f);
        Part("Label", MeshFactory.Cylinder(0.087f * wide, 0.09f * tall, BottleSegments), Color.FromHex("#FFF6E4"), go.transform,
            new Vector3(0, 0.12f * tall, 0));
        Part("Label Band", MeshFactory.Cylinder(0.088f * wide, 0.018f * tall, BottleSegments), liquid * 0.7f + Color.Black * 0.3f, go.transform,
            new Vector3(0, 0.12f * tall, 0));
        Part("Cap", MeshFactory.Cylinder(0.03f * wide, 0.035f * tall, 16), Color.FromHex("#C8A04A"), go.transform,
            new Vector3(0, 0.44f * tall, 0), smoothness: 0.7f);
        return go;
    }
}
