using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// Builds the cocktail level on the bartender's side of the counter: the work station with its ice well and bottle
/// rail, the glass, shaker, shovel, ice, bottles, garnish tray and both hands with their controllers, every camera
/// viewpoint the level flies to, and the level's widgets (prompts, hint hands, shake bar, amount label, back button,
/// effects). The props stand where the level's fixed poses expect them: the work top at y 0.22 in front of the
/// counter, the bottle rail below it towards the player, the player's eye at about y 0.9.
/// </summary>
public static class CocktailSceneBuilder
{
    public const float WorkTopY = 0.22f;
    public static readonly Vector3 GlassCounterPos = new(-0.04f, WorkTopY, -0.74f);
    public static readonly Vector3 ShakerCounterPos = new(-0.3f, WorkTopY, -0.74f);
    public static readonly Vector3 ShakerCoverCounterPos = new(-0.17f, WorkTopY, -0.56f);
    public static readonly Vector3 IceContainerPos = new(0.42f, 0f, 0.02f);
    public static readonly Vector3 GlassCustomerPos = new(0f, BarScene.CounterTopY + BarScene.BarOffset.Y, 0.02f);
    public static readonly Vector3 ShakerCustomerPos = new(-0.32f, BarScene.CounterTopY + BarScene.BarOffset.Y, 0.02f);
    public static readonly Vector3 CustomerPos = new(0f, BarScene.BarOffset.Y, 0.62f);
    // Enough small pieces to cover the well's floor.
    const int IcePieceCount = 64;

    public static void Build(CocktailManager cm, DesignerData data, PoolManager pool, CustomerManager customers)
    {
        LocalizedText.LoadTexts();
        cm.gameData = data.gameData;
        cm.timingData = data.timingData;
        cm.inputData = data.inputData;
        cm.mixColors = (colors, weights) => colorMixing.mixColors(colors, weights, colorSpace.RGB, mixingMethod.colorAveraging);

        var root = new GameObject("Cocktail Game").transform;
        cm.cocktailGameTransform = root;
        BuildStation(root);

        Transform Point(string name, Vector3 pos, Vector3? euler = null) => Anchor(name, root, pos, euler);
        cm.glassCounterTransform = Point("Glass Counter", GlassCounterPos);
        cm.shakerCounterTransform = Point("Shaker Counter", ShakerCounterPos);
        cm.glassCustomerTransform = Point("Glass Customer", GlassCustomerPos);
        cm.shakerCustomerTransform = Point("Shaker Customer", ShakerCustomerPos);
        cm.orderGlassTransform = Point("Order Glass", new Vector3(0f, -60f, 0f));
        cm.orderGlassPrefabs = GlassTemplates;

        // Viewpoints: the guest, the counter, the ice well, the glass being filled, the bottle rail, the shaker, the served glass.
        cm.cameraLookCustomerTransform = Point("Camera Look Customer", new Vector3(0f, 0.62f, -2.75f), new Vector3(4f, 0f, 0f));
        cm.cameraCounterTransform = Point("Camera Counter", new Vector3(-0.12f, 0.92f, -1.72f), new Vector3(24f, 0f, 0f));
        cm.cameraTakeIceTransform = Point("Camera Take Ice", new Vector3(0.64f, 1.0f, -1.3f), new Vector3(64f, 0f, 0f));
        // The ice view tips up enough that a guest's face clears the level pill.
        cm.cameraFillIceTransform = Point("Camera Fill Ice", new Vector3(0.05f, 0.95f, -1.95f), new Vector3(17f, 0f, 0f));
        cm.cameraTakingBottlesTransform = Point("Camera Taking Bottles", new Vector3(-0.1f, 0.8f, -2.0f), new Vector3(24f, 0f, 0f));
        // The pour view keeps the bottle rail in sight below the glass, so another bottle can be taken mid-pour.
        cm.cameraGlassFillingTransform = Point("Camera Glass Filling", new Vector3(0f, 0.82f, -1.95f), new Vector3(24f, 0f, 0f));
        // Tipped up enough that the guest's face clears the level pill above the shaker.
        cm.cameraShakerFillingTransform = Point("Camera Shaker Filling", new Vector3(-0.2f, 0.8f, -1.55f), new Vector3(14f, 0f, 0f));
        cm.cameraFinalGlassTransform = Point("Camera Final Glass", new Vector3(0f, 0.85f, -1.15f), new Vector3(32f, 0f, 0f));
        // Back far enough for every holder, tipped up so the guest's face clears the level pill.
        cm.cameraGarnishTransform = Point("Camera Garnish", new Vector3(-0.06f, 1.05f, -1.42f), new Vector3(27f, 0f, 0f));
        cm.cameraCustomerGlassTransform = Point("Camera Customer Glass", new Vector3(0f, 0.9f, -1.35f), new Vector3(12f, 0f, 0f));
        customers.cameraLookCustomerTransform = cm.cameraLookCustomerTransform;
        customers.customerFirstSpawnPos = CustomerPos;

        BuildGlass(cm, root, data.gameData);
        BuildShaker(cm, root);
        BuildHands(cm, root);
        BuildIce(cm, root, pool);
        var bottles = BuildBottles(root, data.gameData);
        var garnishes = BuildGarnishes(cm, root, data.gameData);
        cm.supply = new CocktailSupply(bottles, garnishes);
        BuildShaking(cm, root);
        cm.puttingDrinkInShakerRightHandParentTransform = Point("Glass Pour Wobble", Vector3.Zero);
        cm.preparingFinalDrinkParentTransform = Point("Final Drink Tip", Vector3.Zero);

        var ui = CocktailUiBuilder.Build(data.gameData);
        cm.orderUi = ui;
        // A good or excellent pour bursts sparkles out of the glass.
        ui.perfectFillingGlassFeedback = () => (cm.glassController as GlassController)?.PerfectFillingGlassFeedback();
        BuildOrderPreview(root, cm.orderGlassTransform, ui.orderGlassWindowRectTransform);
        cm.serving = new CocktailServing();
        CocktailWidgets.BuildTutorial(cm);
        CocktailWidgets.BuildBackButton(cm, cm.glassController!.transform);
    }

    static void BuildOrderPreview(Transform root, Transform glassParent, RectTransform? window)
    {
        var view = new GameObject("Order Preview", root).AddComponent<OrderPreviewView>();
        view.glassParent = glassParent;
        view.window = window;
    }

    // ----- the work station -----

    static void BuildStation(Transform root)
    {
        var station = new GameObject("Work Station", root).transform;
        var steel = Steel;
        var dark = Color.FromHex("#4A3A34");
        // The work top, open over the ice well (x 0.4..0.93, z -1.0..-0.61 in the level's frame).
        float front = -1.03f, back = -0.5f, left = -0.75f, right = 1.15f, t = 0.03f;
        float wellL = IceContainerPos.X - 0.06f, wellR = IceContainerPos.X + 0.51f, wellF = -1.01f + IceContainerPos.Z, wellB = -0.6f + IceContainerPos.Z;
        void Top(string name, float x0, float x1, float z0, float z1)
        {
            if (x1 <= x0 || z1 <= z0) return;
            var c = new Vector3((x0 + x1) / 2f, WorkTopY - t / 2f, (z0 + z1) / 2f);
            var size = new Vector3(x1 - x0, t, z1 - z0);
            Part(name, MeshFactory.RoundedBox(size, 0.008f, 1), steel, station, c, smoothness: 0.75f);
            BoxChild(name + " Col", station, c, size);
        }
        Top("Top Left", left, wellL, front, back);
        Top("Top Right", wellR, right, front, back);
        Top("Top Front", wellL, wellR, front, wellF);
        Top("Top Back", wellL, wellR, wellB, back);
        // The cabinet under the top stands back behind a niche, so the bottles leaning back in the rail show whole, necks
        // and all, under the top's lip; below the rail the cabinet comes forward again.
        const float nicheBack = -0.74f, railFloor = -0.34f;
        float cabinetFront = front + 0.055f, cabinetBottom = WorkTopY - t - 0.9f;
        // The cabinet's blocks leave the ice well's shaft open down to the tub's floor.
        float tubBottom = IceContainerPos.Y - 0.265f;
        void Block(string name, float x0, float x1, float y0, float y1, float z0, float z1)
        {
            if (x1 <= x0 || y1 <= y0 || z1 <= z0) return;
            Part(name, MeshFactory.Cube(new Vector3(x1 - x0, y1 - y0, z1 - z0)), dark, station, new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, (z0 + z1) / 2f));
        }
        float cabinetTop = WorkTopY - t;
        Block("Cabinet Left", left, wellL, cabinetBottom, cabinetTop, nicheBack, back);
        Block("Cabinet Right", wellR, right, cabinetBottom, cabinetTop, nicheBack, back);
        Block("Cabinet Behind Well", wellL, wellR, cabinetBottom, cabinetTop, wellB, back);
        Block("Cabinet Under Well", wellL, wellR, cabinetBottom, tubBottom, nicheBack, wellB);
        Part("Cabinet Base", MeshFactory.Cube(new Vector3(right - left, railFloor - cabinetBottom, nicheBack - cabinetFront)), dark, station,
            new Vector3((left + right) / 2f, (railFloor + cabinetBottom) / 2f, (cabinetFront + nicheBack) / 2f));
        // The well's shaft from the top down to the tub's rim is lined with steel, so the player looks into a bright well
        // of ice rather than a dark hole.
        float linerTop = WorkTopY - t, linerBottom = IceContainerPos.Y - 0.02f, linerMid = (linerTop + linerBottom) / 2f, linerH = linerTop - linerBottom;
        const float LinerT = 0.012f;
        foreach (var (name, c, s) in new[]
        {
            ("Well Liner Left", new Vector3(wellL + LinerT / 2f, linerMid, (wellF + wellB) / 2f), new Vector3(LinerT, linerH, wellB - wellF)),
            ("Well Liner Right", new Vector3(wellR - LinerT / 2f, linerMid, (wellF + wellB) / 2f), new Vector3(LinerT, linerH, wellB - wellF)),
            ("Well Liner Front", new Vector3((wellL + wellR) / 2f, linerMid, wellF + LinerT / 2f), new Vector3(wellR - wellL, linerH, LinerT)),
            ("Well Liner Back", new Vector3((wellL + wellR) / 2f, linerMid, wellB - LinerT / 2f), new Vector3(wellR - wellL, linerH, LinerT)),
        })
            Part(name, MeshFactory.Cube(s), steel, station, c, smoothness: 0.8f);
        // The niche ends left of the ice well, whose steel box hangs under the top; the cabinet stays whole in front of it.
        float nicheRight = wellL;
        Part("Niche Back", MeshFactory.Cube(new Vector3(nicheRight - left - 0.02f, WorkTopY - t - railFloor, 0.01f)), Color.FromHex("#3A2C27"), station,
            new Vector3((left + nicheRight) / 2f, (WorkTopY - t + railFloor) / 2f, nicheBack - 0.005f));
        Block("Cabinet Side", wellR, right, railFloor, cabinetTop, cabinetFront, nicheBack);
        Block("Cabinet Before Well", nicheRight, wellR, railFloor, cabinetTop, cabinetFront, wellF);
        Block("Cabinet Below Well", nicheRight, wellR, railFloor, tubBottom, wellF, nicheBack);
        Part("Cabinet Front", MeshFactory.RoundedBox(new Vector3(right - left - 0.04f, 0.5f, 0.02f), 0.01f, 1), Color.FromHex("#5C4840"), station,
            new Vector3((left + right) / 2f, -0.55f, front + 0.02f));
        // The bottle rail on the front: a steel trough the bottles lean back in.
        Part("Rail Trough", MeshFactory.RoundedBox(new Vector3(1.5f, 0.05f, 0.2f), 0.01f, 1), SteelDark, station, new Vector3(0f, -0.36f, -1.1f), smoothness: 0.7f);
        Part("Rail Lip", MeshFactory.RoundedBox(new Vector3(1.5f, 0.12f, 0.015f), 0.006f, 1), steel, station, new Vector3(0f, -0.3f, -1.2f), smoothness: 0.8f);
        Part("Mat", MeshFactory.RoundedBox(new Vector3(0.62f, 0.008f, 0.34f), 0.004f, 1), Color.FromHex("#2F2A2A"), station,
            new Vector3(-0.12f, WorkTopY + 0.004f, -0.76f), smoothness: 0.1f);
        // Anything that drops off the work top is put back in the ice well.
        var dead = BoxChild("Dead Zone", root, new Vector3(0f, -1.2f, 0f), new Vector3(12f, 0.2f, 12f), trigger: true);
        dead.gameObject.tag = IceController.DeadZoneTag;
    }

    // ----- glass -----

    /// <summary>Glass templates, one per glass type, each with its <see cref="Glass"/> component.</summary>
    public static readonly Prefab[] GlassTemplates = Enum.GetValues<GlassType>().Select(t => new Prefab("Glass " + t, go =>
    {
        CocktailProps.BuildGlass(go, t);
        // The model comes with its Glass component wired to its parts; the scene only hides the preview ice.
        var prop = go.GetComponent<GlassProp>()!;
        prop.fakeIceParent?.SetActive(true);
        foreach (var ice in prop.fakeIces) ice.SetActive(false);
    })).ToArray();

    static void BuildGlass(CocktailManager cm, Transform root, GameData gameData)
    {
        var go = new GameObject("Glass", root);
        go.transform.position = GlassCounterPos;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var glass = go.AddComponent<GlassController>();
        glass.glassPrefabs = GlassTemplates;
        glass.gameData = gameData;
        glass.glassCurrentLiquidText = CocktailWidgets.AmountLabel(go.transform);
        glass.perfectParticle = CocktailWidgets.Burst("Perfect Burst", go.transform, new Vector3(0, 0.2f, 0), Color.FromHex("#FFE066"), 40, 0.9f);
        cm.glassController = glass;
    }

    // ----- shaker -----

    static void BuildShaker(CocktailManager cm, Transform root)
    {
        var go = CocktailProps.Shaker().Instantiate(root);
        go.transform.position = ShakerCounterPos;
        var prop = go.GetComponent<ShakerProp>()!;
        // A moving body, so its walls carry the ice they hold.
        go.AddComponent<Rigidbody>().isKinematic = true;
        var shaker = go.AddComponent<ShakerController>();
        shaker.iceGuardObject = prop.iceGuardObject;
        shaker.rimHeight = prop.rimHeight;
        shaker.shakerLiquid = prop.liquid;
        shaker.liquidToGlassParticle = prop.liquidToGlassParticle;
        // The cover waits on the work top behind the shaker, so the glass pours into an open shaker; the hand takes it
        // from there and closes it for the shake.
        if (prop.cover != null)
        {
            cm.shakerCoverSeat = prop.cover.localPosition;
            prop.cover.SetParent(root);
            prop.cover.position = ShakerCoverCounterPos;
        }
        shaker.shakerCoverTransform = prop.cover;
        cm.shakerController = shaker;
        cm.shakerCoverTransform = prop.cover;
    }

    // ----- hands -----

    static void BuildHands(CocktailManager cm, Transform root)
    {
        foreach (var right in new[] { true, false })
        {
            var go = CocktailProps.Hand(right).Instantiate(root);
            var hand = go.AddComponent<HandController>();
            hand.handType = right ? HandType.Right : HandType.Left;
            if (right) hand.handHoldingData = WithBottlePourPose(HandPoseFile.Current.For(HandType.Right));
            var poses = hand.Poses;
            go.transform.position = poses.handBasePos;
            go.transform.eulerAngles = poses.handBaseRot;
            if (right) cm.rightHandController = hand;
            else cm.leftHandController = hand;
        }
    }

    /// <summary>Where the right hand holds a bottle over the glass, relative to the glass.</summary>
    /// <remarks>
    /// The bottle hangs 0.07 in front of the hand's grip, so the hand stands that much nearer the player to put the neck
    /// over the glass's middle; tilted to pour, the stream carries about 0.32 to the left before it reaches the rim,
    /// so the hand waits that far to the right. A held finger then pours into the glass with room to steer both ways.
    /// </remarks>
    public static readonly Vector3 BottleOverGlassOffset = new(0.32f, 0.42f, -0.07f);

    public static readonly Vector3 BottleWaitRot = new(0f, 0f, 92f);

    static HandHoldingData WithBottlePourPose(HandHoldingData file)
    {
        var copy = new HandHoldingData();
        foreach (var field in typeof(HandHoldingData).GetFields()) field.SetValue(copy, field.GetValue(file));
        copy.handTakingBottleHoldingUpGlassOffset = BottleOverGlassOffset;
        // Waiting, the bottle lies level with its spout over the glass rather than pointing up at the guests.
        copy.handTakingBottleHoldingUpGlassWaitRot = BottleWaitRot;
        return copy;
    }

    // ----- ice -----

    /// <summary>A pooled ice cube of the well.</summary>
    public static readonly Prefab IcePiece = new("Ice", go =>
    {
        CocktailProps.BuildIcePiece(go);
        go.tag = IceController.IceTag;
        go.AddComponent<IceController>();
    });

    static void BuildIce(CocktailManager cm, Transform root, PoolManager pool)
    {
        var container = CocktailProps.IceContainer().Instantiate(root);
        container.transform.position = IceContainerPos;
        var prop = container.GetComponent<IceContainerProp>()!;
        pool.iceContainerTransform = container.transform;
        pool.icePrefab = IcePiece;
        cm.iceContainerUpCollider = prop.upCollider;
        cm.shovelIceTargetTransform = prop.shovelTarget;
        for (int i = 0; i < IcePieceCount; i++)
        {
            var piece = pool.RequestIce();
            piece.transform.SetParent(container.transform, false);
            piece.transform.localPosition = PoolManager.RequestIceContainerPos();
            piece.transform.localEulerAngles = new Vector3(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
        }

        var shovel = CocktailProps.Shovel().Instantiate(root);
        shovel.transform.position = new Vector3(IceContainerPos.X + 0.82f, WorkTopY, -0.82f);
        shovel.transform.eulerAngles = new Vector3(0f, -20f, 0f);
        var body = shovel.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var shovelProp = shovel.GetComponent<ShovelProp>()!;
        var controller = shovel.AddComponent<IceShovelController>();
        var own = new List<IceController>();
        foreach (var slot in shovelProp.iceSlots)
        {
            var piece = IcePiece.Instantiate(shovel.transform);
            piece.transform.localPosition = slot.localPosition + slot.parent!.localPosition;
            piece.transform.localRotation = slot.localRotation;
            var ice = piece.GetComponent<IceController>()!;
            ice.isShovelIce = true;
            if (piece.GetComponent<Rigidbody>() is { } rb) { rb.constraints = RigidbodyConstraints.FreezeAll; }
            foreach (var r in piece.GetComponentsInChildren<MeshRenderer>(true)) r.enabled = false;
            own.Add(ice);
        }
        controller.shovelIceArray = own.ToArray();
        controller.scoopColliders = shovelProp.scoopColliders;
        cm.iceShovelTransform = shovel.transform;
        cm.iceShovelController = controller;
    }

    // ----- bottles -----

    static BottleManager BuildBottles(Transform root, GameData gameData)
    {
        var holder = new GameObject("Bottles", root);
        holder.SetActive(false);
        var manager = holder.AddComponent<BottleManager>();
        var list = new List<BottleController>();
        foreach (var colour in Enum.GetValues<BottleColor>())
        {
            var liquid = gameData.Determination(colour)?.color ?? CocktailProps.BottleLiquidColor(colour);
            var go = new GameObject("Bottle " + colour, holder.transform);
            CocktailProps.BuildBottle(go, colour, liquid);
            var prop = go.GetComponent<BottleProp>()!;
            var bottle = go.AddComponent<BottleController>();
            bottle.bottleColorEnum = colour;
            bottle.isUnlocked = RegistryDefaults.IsBottleUnlocked(colour);
            bottle.liquidParticleDragInput = prop.pourStream;
            bottle.bottleHoldTransform = prop.holdPoint;
            prop.pourStream?.gameObject.AddComponent<BottleLiquidParticle>();
            go.transform.position = new Vector3(100f, -1000f, 250f);
            list.Add(bottle);
        }
        manager.bottleControllers = list.ToArray();
        manager.bottleRewardedOverlayPrefab = ArrivalBuilder.BottleScreen;
        manager.bottleRewardedOverlaySpawnPos = ArrivalBuilder.BottleSpawnPos;
        var row = new GameObject("Bottle Row", root);
        holder.SetActive(true);
        CocktailManager.Instance!.bottleControllersParentTransform = row.transform;
        return manager;
    }

    // ----- garnishes -----

    static DecorationManager BuildGarnishes(CocktailManager cm, Transform root, GameData gameData)
    {
        // The tray slides along x in front of the guest; holders stand at the row's local (…, 0.369, 0.227), on the
        // front of the work top, so in the garnish view they show whole below the served glass, not in front of it.
        var tray = new GameObject("Garnish Row", root).transform;
        tray.position = new Vector3(gameData.decorationParentAwayPosX, GlassCustomerPos.Y - 0.369f, GlassCustomerPos.Z - 0.8f);
        cm.decorationParentTransform = tray;
        var holder = new GameObject("Garnish Holders", tray);
        holder.SetActive(false);
        var manager = holder.AddComponent<DecorationManager>();
        var list = new List<DecorationHolderController>();
        foreach (var type in Enum.GetValues<DecorationType>())
        {
            var go = new GameObject("Garnish Holder " + type, tray);
            CocktailProps.BuildGarnishHolder(go, type);
            var prop = go.GetComponent<GarnishHolderProp>()!;
            var h = go.AddComponent<DecorationHolderController>();
            h.decorationType = type;
            h.decorationHoldType = CocktailProps.GarnishHoldType(type);
            h.decorationTransform = prop.decorationTransform;
            h.isUnlocked = RegistryDefaults.IsDecorationUnlocked(type);
            var tap = prop.decorationTransform?.GetComponentInChildren<GarnishProp>(true)?.tapCollider;
            (tap?.gameObject ?? prop.decorationTransform?.gameObject ?? go).AddComponent<DecorationOnPointerDown>();
            go.transform.localPosition = new Vector3(-100f, 0.369f, 0.227f);
            go.transform.localScale = new Vector3(GarnishHolderScale);
            list.Add(h);
        }
        manager.decorationHolderControllers = list.ToArray();
        manager.decorationRewardedOverlayPrefab = ArrivalBuilder.DecorationScreen;
        manager.decorationRewardedOverlaySpawnPos = ArrivalBuilder.DecorationSpawnPos;
        holder.SetActive(true);
        return manager;
    }

    /// <summary>Holders stand this much larger than modelled: big enough to tap, four still fit the view.</summary>
    public const float GarnishHolderScale = 1.45f;

    // ----- shaking -----

    static void BuildShaking(CocktailManager cm, Transform root)
    {
        // The level moves the group's parents by fixed local poses; the group's frame puts them in front of the counter view.
        var group = Anchor("Shaking Group", root, new Vector3(-0.12f, -0.17f, 0.31f));
        var moving = Anchor("Shaker Mover", group);
        moving.localScale = new Vector3(0.025f);
        cm.shakerParentDoTransform = moving;
        cm.shakeShakerParentTransform = Anchor("Shaker Bounce", moving);
        CocktailWidgets.BuildShakeBar(cm);
        cm.shakeEndParticle = CocktailWidgets.Burst("Shake End Burst", group, new Vector3(-0.02f, 0.8f, -1.2f), Color.FromHex("#FFFFFF"), 50, 1.1f);
    }
}
