/*
 * Assembles the stage bar's objects and hands them, with the sprites for each kind and state of
 * mark, to a StageUiController on the root. Nothing here decides which stage a mark stands for:
 * marks are created blank and hidden for the controller to use. The root is returned inactive, so
 * the caller must activate it.
 */
namespace Barkeep.Game;

/// <summary>Builds a stage bar: its background, the next theme's icon and a row of marks drawn in code.</summary>
public static class StageBarBuilder
{
    static readonly Color Done = Color.FromHex("#4CC76A"), Now = Color.FromHex("#FFC23D"), Coming = Color.FromHex("#D9CFE6");
    static readonly Color Gift = Color.FromHex("#FF6FA8"), Vip = Color.FromHex("#B98CFF");

    public const int MarkPool = 16;

    public static GameObject Build(string name, Transform parent, Vector2 position, float scale, bool atStart)
    {
        var root = new GameObject(name, parent, rect: true);
        var rt = (RectTransform)root.transform;
        // Anchored to the middle of the parent's bottom edge at the start, otherwise to its
        // centre; position counts from that point.
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, atStart ? 0f : 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(700, 240);
        rt.localScale = new Vector3(scale);
        var ui = root.AddComponent<StageUiController>();
        ui.isStageUiAtStart = atStart;
        ui.themeSprites = ThemeProgressScreenBuilder.ThemeSprite;

        var back = Ui.Image("Stage Background", rt, SpriteFactory.RoundedRect(128, 128, 60, new Color(0.1f, 0.05f, 0.15f, 0.6f)), new Vector2(0, 16), new Vector2(600, 250));
        back.type = Image.Type.Sliced;
        back.raycastTarget = false;
        ui.stageOverlayRectTransform = back.rectTransform;

        var grid = new GameObject("Stage Row", rt, rect: true);
        var gr = (RectTransform)grid.transform;
        gr.sizeDelta = new Vector2(600, 240);
        ui.stageGridLayoutRectTransform = gr;

        var stroke = Ui.Image("Next Theme", rt, null, new Vector2(-330, 16), new Vector2(130, 130));
        stroke.raycastTarget = false;
        // A child of the stroke image with the same size, so it covers it from one end as the
        // vertical fill amount grows.
        var fill = Ui.Image("Next Theme Fill", stroke.transform, null, Vector2.Zero, new Vector2(130, 130));
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Vertical;
        fill.raycastTarget = false;
        ui.nextThemeStrokeImage = stroke;
        ui.nextThemeFillImage = fill;

        // Drawn at 33 by 85, the size Mark gives its image, so plain pills are not stretched.
        Sprite Pill(Color c, float border) => SpriteFactory.RoundedRect(33, 85, 16, c, border, Color.FromHex("#3B1F2B"));
        ui.stageLevelSprite = Pill(Coming, 0);
        ui.stageLevelFinishedSprite = Pill(Done, 0);
        ui.stageLevelCurrentSprite = Pill(Now, 3);
        // Upcoming gift and VIP marks are muted by a fifth of the Coming colour; for gifts, green
        // goes from 111 to about 130. The weights add up to 1, which keeps the alpha whole.
        ui.stageGiftLevelSprite = SpriteFactory.RoundedRect(94, 210, 24, Gift * 0.8f + Coming * 0.2f);
        ui.stageGiftLevelFinishedSprite = SpriteFactory.RoundedRect(94, 210, 24, Done);
        ui.stageGiftLevelCurrentSprite = SpriteFactory.RoundedRect(94, 210, 24, Gift, 5, Color.FromHex("#3B1F2B"));
        ui.stageVipSprite = SpriteFactory.Star(128, 5, 0.5f, Vip * 0.8f + Coming * 0.2f);
        ui.stageVipFinishedSprite = SpriteFactory.Star(128, 5, 0.5f, Done);
        ui.stageVipCurrentSprite = SpriteFactory.Star(128, 5, 0.5f, Now);

        Image Mark(Transform row)
        {
            var m = Ui.Image("Stage Mark", row, null, Vector2.Zero, new Vector2(33, 85));
            m.raycastTarget = false;
            m.gameObject.SetActive(false);
            return m;
        }
        // Gives the controller the same recipe, so marks it makes beyond the pool match these.
        ui.markFactory = Mark;
        // These marks are made ahead under the row and stay inactive until needed.
        for (int i = 0; i < MarkPool; i++) ui.stagesRectTransforms.Add(Mark(gr));
        root.SetActive(false);
        return root;
    }
}
