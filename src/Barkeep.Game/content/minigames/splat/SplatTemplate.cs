/*
 * Builds the colour splat minigame's scene in code and hands its pieces to a ColorSplatSystem on
 * the root. Build creates the Grid node first, because the table sets, camera, glasses' parent and
 * bottle carrier hang under it, while the light and the canvas hang on the root. The helpers each
 * receive the system and fill in its fields and lists, so those references are the wiring between
 * the scene and the game logic. The two tile prefabs are only registered here, not placed. Bottle,
 * pour, canvas and hint are left in their starting visibility.
 */
using static Barkeep.Game.PropKit;

namespace Barkeep.Game;

/// <summary>
/// The colour splat scene: a table seen from straight above in one of three sets, the grid's frame on it (glasses
/// are placed on it when the level starts), the pouring bottle on its carrier, and the screen's fill bar and hint.
/// </summary>
public static class SplatTemplate
{
    public const string Name = "SplatLevel";
    public const string TitleWordId = "SPLATTITLE", HintWordId = "SPLATHINT";

    /// <summary>
    /// Static fields are set in textual order, so EmptyTile and GlassTile are still null while this
    /// one is created. Build reads both and must not run before the class has finished
    /// initialising.
    /// </summary>
    public static readonly Prefab Prefab = new(Name, Build);

    static void Build(GameObject root)
    {
        var r = root.transform;
        var system = root.AddComponent<ColorSplatSystem>();
        // The curve starts at 0.55 instead of 0, so a reader gets more than half of the full value
        // at time 0, then 0.86 at 0.3 and 1 at the end.
        system.bottleMoveEase = AnimationCurve.FromPoints(TangentMode.Smooth, (0f, 0.55f), (0.3f, 0.86f), (1f, 1f));

        var grid = Anchor("Grid", r);
        system.to_GlassParent = Anchor("Glasses", grid);

        BuildEnvironments(grid, system);
        system._light = MiniGameRig.Light(r, new Vector3(62f, 28f, 0f), Color.FromHex("#FFF2DE"), 1.05f, Color.FromHex("#8C7A86"));

        var camera = MiniGameRig.Camera(grid, new Vector3(0f, 5f, 0f), new Vector3(90f, 0f, 0f), 40f, Color.FromHex("#3A2230"));
        camera.orthographic = true;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 20f;
        camera.gameObject.AddComponent<SplatViewFit>();
        system._camera = camera;
        // Confetti from just over the table, flying up towards the view and fluttering down over the glasses.
        var confetti = MiniGameRig.Confetti(camera.transform, new Vector3(0f, 0f, 4.4f));
        // The confetti is a child of the camera, 4.4 ahead of it; with the camera 5 above the
        // grid, that is 0.6 over the grid's plane. The half turn points its forward axis back at
        // the camera.
        confetti.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        confetti.shape.angle = 70f;
        confetti.startSpeed = 2.6f;
        confetti.startSize = 0.035f;
        system.pfx_Confetti = confetti;

        // The empty tile goes in before the glass; swapping the two calls would swap their places
        // for anything that picks a tile by index.
        system.pref_Tiles.Add(EmptyTile);
        system.pref_Tiles.Add(GlassTile);
        BuildBottle(grid, system);
        BuildCanvas(r, system);
    }

    static void BuildEnvironments(Transform grid, ColorSplatSystem system)
    {
        var sets = new[]
        {
            SplatProps.Environment(grid, "Wood Bar", Color.FromHex("#6E2E2A"), Color.FromHex("#5A2421"), Color.FromHex("#C8955C"), Color.FromHex("#7A4B2A")),
            SplatProps.Environment(grid, "Marble Lounge", Color.FromHex("#1F5A5C"), Color.FromHex("#1A4C4E"), Color.FromHex("#E2DED6"), Color.FromHex("#9AA3A8")),
            SplatProps.Environment(grid, "Neon Club", Color.FromHex("#2A1740"), Color.FromHex("#3A2158"), Color.FromHex("#3B3350"), Color.FromHex("#1C1728"), Color.FromHex("#FF4FD8")),
        };
        // The two lists stay parallel: entry i of both belongs to the same set. The first set
        // alone starts active.
        for (int i = 0; i < sets.Length; i++)
        {
            system.environments.Add(sets[i].set);
            system.deskTransforms.Add(sets[i].desk);
            sets[i].set.SetActive(i == 0);
        }
        // Marble veins on the lounge's table top (short enough to stay on it; they scale with it).
        var marble = sets[1].desk;
        // The remainder picks the column and i < 3 the row: vein 4 lies at x 0, z -0.9, turned 105
        // degrees. The table is taken by index 1, so reordering the sets would move the veins to
        // another one.
        for (int i = 0; i < 6; i++)
            Part($"Vein {i}", MeshFactory.Cube(new Vector3(ColorSplatSystem.DeskSize * 0.28f, 0.002f, 0.025f)), Color.FromHex("#CFCBC4"), marble,
                new Vector3(-1.3f + (i % 3) * 1.3f, 0.001f, i < 3 ? 0.9f : -0.9f), new Vector3(0f, 25f + i * 20f, 0f));
    }

    /// <summary>A cell without a glass places nothing.</summary>
    static readonly Prefab EmptyTile = new("Splat Empty Tile", _ => { });

    static readonly Prefab GlassTile = new("Splat Glass", go =>
    {
        var glass = go.AddComponent<SplatGlass>();
        var model = Anchor(SplatAnimations.ModelPath, go.transform);
        glass.liquidMesh = SplatProps.Glass(model, Color.FromHex("#2E2430"));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = SplatAnimations.GlassController;
        glass.animator = animator;
        glass.particle = MiniGameRig.Sparkle("Splash", go.transform, new Vector3(0f, SplatProps.GlassHeight, 0f), Color.White, 12, 0.45f, 0.014f);
        glass.pfx_Spark = MiniGameRig.Sparkle("Spark", go.transform, new Vector3(0f, SplatProps.GlassHeight + 0.02f, 0f), Color.White, 16, 0.8f, 0.016f);
        // A flat ring of drops thrown out across the table.
        var ring = MiniGameRig.Sparkle("Ring", go.transform, new Vector3(0f, 0.01f, 0f), Color.White, 28, 0.55f, 0.012f);
        ring.transform.localRotation = Rotation.Euler(PropKit.ForwardUp);
        // A cone this wide is almost flat, and with no gravity the drops stay level instead of
        // sinking into the table.
        ring.shape.angle = 88f;
        ring.gravityModifier = 0f;
        glass.pfx_Ring = ring;
    });

    static void BuildBottle(Transform grid, ColorSplatSystem system)
    {
        // Marker, tilt and stream are all children of the carrier, so moving it moves them
        // together. Marker and stream stay outside the tilt, so turning the bottle leaves them
        // level and upright.
        var carrier = Anchor("Bottle Carrier", grid);
        system.to_bottleParent = carrier;
        // A ring on the table round the bottle's cell, so the player sees where it stands under its lean.
        var marker = Part("Cell Marker", MeshFactory.Lathe(new[] { P(SplatProps.CoasterRadius + 0.004f, 0f), P(SplatProps.CoasterRadius + 0.016f, 0f) }, 32,
            capBottom: false, capTop: false, doubleSided: true), Color.White.WithAlpha(0.85f), carrier, new Vector3(0f, 0.002f, 0f));
        var markerRenderer = marker.GetComponent<MeshRenderer>()!;
        markerRenderer.material.unlit = true;
        markerRenderer.material.transparent = true;
        markerRenderer.castShadows = false;
        system.cellMarker = markerRenderer;
        var tilt = Anchor("Bottle Tilt", carrier, new Vector3(0f, SplatProps.PourHeight, 0f));
        system.to_bottleRotateObject = tilt;

        var variants = new GameObject[SplatProps.Shapes.Length];
        for (int i = 0; i < variants.Length; i++)
        {
            var shape = SplatProps.Shapes[i];
            // The bottle leans about its base, which would carry the neck off to one side.
            // Rotating the point (0, TopOf, 0) by the same lean gives the neck's place, and the
            // negated result brings it back to the pivot. With no lean and a top of 0.3, the
            // offset would be (0, -0.3, 0). Each shape uses its own top, so bottles of different
            // heights pour from one point.
            var bottle = Anchor("Bottle " + i, tilt, Vector3.Zero, new Vector3(SplatProps.Lean, 0f, 0f));
            // The neck tip sits at the tilt's pivot, right over the glass being poured.
            bottle.localPosition = -Rotation.Rotate(Rotation.Euler(SplatProps.Lean, 0f, 0f), new Vector3(0f, SplatProps.TopOf(shape), 0f));
            var body = SplatProps.Bottle(bottle, shape);
            if (i == 0) system.bottleMesh = body;
            // Meshes and variants both follow the order of SplatProps.Shapes, so one index means
            // the same bottle in either.
            system.bottleVariantMeshes.Add(body);
            variants[i] = bottle.gameObject;
            if (i > 0) bottle.gameObject.SetActive(false);
        }
        // The switcher sits on the tilt, the variants' parent, so it stays active when a variant
        // is turned off.
        var shown = tilt.gameObject.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.SplatTequilaBottle;
        shown.objects = variants;

        // The pour: straight down from the neck into the glass under the carrier.
        var stream = Stream("Pour", carrier, new Vector3(0f, SplatProps.PourHeight, 0f), new Vector3(90f, 0f, 0f), Color.White,
            speed: 1.1f, rate: 80f, size: 0.02f, lifetime: 0.22f, stretch: 0.04f);
        // Without collision, drops end by lifetime alone: 1.1 x 0.22 is about 0.24 of travel at
        // the starting speed. Changing PourHeight calls for checking that reach again.
        stream.collision.enabled = false;
        // Local space carries drops already in the air along with the carrier instead of leaving
        // them behind.
        stream.simulationSpace = ParticleSystemSimulationSpace.Local;
        system.pfx_ParticleLiquid = stream;
        system.pfx_ParticleLiquidRenderer = stream.gameObject;
        stream.gameObject.SetActive(false);
    }

    static void BuildCanvas(Transform root, ColorSplatSystem system)
    {
        var canvas = MiniGameRig.Canvas("Splat Canvas", root);
        canvas.gameObject.SetActive(false);
        system.canvasObject = canvas.gameObject;
        var c = canvas.transform;

        var (panel, fill) = MiniGameRig.FillBar("Progress Bar", c, new Vector2(0f, -340f), new Vector2(680f, 74f), new Vector2(652f, 50f),
            SpriteFactory.RoundedRect(64, 64, 30, MiniGameRig.Ink), SpriteFactory.RoundedRect(64, 64, 24, Color.White));
        system.progressBar = fill;
        system.progressBarParent = panel.gameObject;
        system.progressText = ScreenButton.Outlined("Count", panel, "0 / 0", 48f, Color.White, Vector2.Zero, new Vector2(420f, 70f), 5f);
        var title = ScreenButton.Outlined("Title", panel, "", 38f, Color.White, new Vector2(0f, 70f), new Vector2(560f, 56f), 4f);
        // The label is created blank and gets its wording through the word id.
        title.gameObject.AddComponent<LocalizedText>().wordId = TitleWordId;

        var hint = MiniGameRig.HintPanel("Hint", c, "", new Vector2(0f, -560f), withHand: true, width: 900f);
        // Children are found by name, and "Hand" relies on withHand above; a renamed or absent
        // child would fail here with a null reference.
        hint.transform.Find("Text")!.gameObject.AddComponent<LocalizedText>().wordId = HintWordId;
        hint.transform.Find("Hand")!.gameObject.AddComponent<HintHandSwipe>().Set(HintHandSwipe.Motion.SideToSide, 180f, 1.2f);
        // Hidden separately from the canvas, so showing the canvas does not bring up the hint.
        hint.SetActive(false);
        system.tutorial = hint;
    }
}
