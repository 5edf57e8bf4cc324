/*
 * Creates the theme progress panel and stores its parts in a ProcessManager, which is also given
 * the button handlers' targets and ThemeSprite as its way to look up icons by name. The three icon
 * images start without a sprite, so the manager has to assign them before the icon can be seen.
 * The panel and its three buttons are hidden separately, and each must be activated in its own
 * right.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the theme progress screen on the screens' canvas: a dimmed panel with the next theme's icon (its outline, the
/// fill that grows level by level and the unlocked picture), the spinning glow, the percentage, the new-theme title
/// and the get, no-thanks and continue buttons. Theme icons are drawn here from the theme's colours.
/// </summary>
public static class ThemeProgressScreenBuilder
{
    static readonly Color Dim = new(0.09f, 0.05f, 0.14f, 0.9f);
    static readonly Color Green = Color.FromHex("#3DBE6B");
    static readonly Color Purple = Color.FromHex("#7B4FD6");
    static readonly Color Ink = Color.FromHex("#3B1F2B");

    /// <summary>The colour of each theme's icon.</summary>
    public static Color ThemeColor(ThemeProcessType type) => type switch
    {
        ThemeProcessType.Cafe => Color.FromHex("#B9794A"),
        ThemeProcessType.Beach => Color.FromHex("#2FB8D8"),
        _ => Color.FromHex("#A24FE0"),
    };

    /// <summary>The icon pictures by their sprite names ("theme_beach", "theme_beach_fill", "theme_beach_stroke").</summary>
    public static Sprite? ThemeSprite(string name)
    {
        // Names are built from the enum members, so renaming a member changes the sprite names it
        // answers to. The match is case-sensitive against lower case; the invariant form keeps the
        // result the same under every system language.
        foreach (var type in Enum.GetValues<ThemeProcessType>())
        {
            var baseName = "theme_" + type.ToString().ToLowerInvariant();
            var colour = ThemeColor(type);
            // The three variants use the same star shape and size, so they line up exactly when
            // stacked.
            if (name == baseName) return SpriteFactory.Star(256, 6, 0.55f, colour);
            // A quarter of the way to white: a red channel of 47 becomes 47 + 0.25 × 208 = 99.
            if (name == baseName + "_fill") return SpriteFactory.Star(256, 6, 0.55f, Color.Lerp(colour, Color.White, 0.25f));
            if (name == baseName + "_stroke") return SpriteFactory.Star(256, 6, 0.55f, new Color(1f, 1f, 1f, 0.25f));
        }
        // A name that fits no theme gives null, which callers have to accept.
        return null;
    }

    public static void Build(ProcessManager process, Transform canvasRoot)
    {
        var panel = Ui.Panel("Theme Progress Panel", canvasRoot, Dim);
        process.themeProgressPanel = panel;
        process.themeSprites = ThemeSprite;
        var root = panel.transform;
        process.stageParentObject = StageBarBuilder.Build("Theme Stage Bar", root, new Vector2(0, -360), 0.7f, atStart: false);

        // Created before the icon so that it draws behind it, and kept outside the icon's group so
        // that it can turn while the icon stays still. Both are centred at y 180.
        var glow = Ui.Image("Theme Glow", root, SpriteFactory.Glow(256, Color.FromHex("#FFE27A")), new Vector2(0, 180), new Vector2(820, 820));
        glow.raycastTarget = false;
        process.themeGlowImageTransform = glow.rectTransform;

        // The three images share this parent, so moving or scaling it affects them as one.
        // Creation order is drawing order: stroke at the bottom, fill over it, unlocked picture on
        // top.
        var group = new GameObject("New Theme Icon", root, rect: true);
        var gr = (RectTransform)group.transform;
        gr.anchoredPosition = new Vector2(0, 180);
        gr.sizeDelta = new Vector2(460, 460);
        process.newThemeObjectTransform = gr;
        var stroke = Ui.Image("Theme Stroke", gr, null, Vector2.Zero, new Vector2(460, 460));
        stroke.raycastTarget = false;
        process.themeProcessStrokeImage = stroke;
        var fill = Ui.Image("Theme Fill", gr, null, Vector2.Zero, new Vector2(460, 460));
        // Filled vertically from origin 0, the bottom edge: a fill amount of 0.4 shows the lowest
        // 184 of the 460 units.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.fillOrigin = 0;
        fill.raycastTarget = false;
        process.themeProcessFillImage = fill;
        var unlocked = Ui.Image("Theme Unlocked", gr, null, Vector2.Zero, new Vector2(460, 460));
        unlocked.raycastTarget = false;
        process.themeProcessUnlockedImage = unlocked;

        var themeName = ScreenButton.Outlined("Theme Name", root, "", 66, Color.White, new Vector2(0, -90), new Vector2(700, 90), 4f);
        process.themeNameText = themeName;
        var percent = ScreenButton.Outlined("Theme Percentage", root, "0%", 86, Color.White, new Vector2(0, -200), new Vector2(500, 110), 5f);
        process.themeProcessProgressPercentage = percent;

        var title = new GameObject("New Theme Text", root, rect: true);
        var tr = (RectTransform)title.transform;
        tr.anchoredPosition = new Vector2(0, 560);
        tr.sizeDelta = new Vector2(360, 60);
        // Gives the title and its label one shared alpha, so they can fade together.
        title.AddComponent<CanvasGroup>();
        var titleText = ScreenButton.Outlined("Label", tr, "NEWTHEME", 36, Color.FromHex("#FFE27A"), Vector2.Zero, new Vector2(360, 60), 2f);
        process.newThemeUnlockedTransform = tr;

        var particles = new GameObject("Theme Filled Particles", root, rect: true);
        // Ten stars, 36 degrees apart, ring the icon at radius 330. The parent stays at the
        // panel's centre, so the icon's height of 180 is added to each star; the first is at (330,
        // 180). The ring is left active and shows with the panel unless the manager hides it.
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2f / 10f;
            var star = Ui.Image($"Spark {i}", particles.transform, SpriteFactory.Star(64, 5, 0.48f, Color.FromHex("#FFE27A")),
                new Vector2(MathF.Cos(a) * 330f, 180 + MathF.Sin(a) * 330f), new Vector2(56, 56));
            star.raycastTarget = false;
        }
        process.themeFilledParticleObject = particles;
        process.themeParticleObject = new GameObject("Theme Particles", root, rect: true);

        process.themeGetButton = ScreenButton.Make("Theme Get Button", root, Purple, new Vector2(0, -545), new Vector2(600, 190), process.ThemeProcessGetButtonAction, "CLAIMIT", 66, withVideo: true);
        // The face is fully transparent, so the words appear alone while the button keeps its 460
        // by 120 area.
        process.themeThanksButton = ScreenButton.Make("Theme Thanks Button", root, new Color(0, 0, 0, 0), new Vector2(0, -745), new Vector2(460, 120),
            process.ThemeProcessThanksButtonAction, "NOTHANKS", 52);
        process.themeContinueButton = ScreenButton.Make("Theme Continue Button", root, Green, new Vector2(0, -545), new Vector2(560, 180),
            process.ThemeProcessContinueButtonAction, "CONTINUE", 66);
        // The get and continue buttons occupy the same place, so they must not be shown together.
        // Starting with the three hidden leaves the choice to the manager.
        foreach (var b in new[] { process.themeGetButton, process.themeThanksButton, process.themeContinueButton }) b.gameObject.SetActive(false);
        panel.SetActive(false);
    }
}
