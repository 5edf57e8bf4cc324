/*
 * Checks tweens of a rectangle's anchors, pivot, position, size and turn on a headless canvas.
 * Each test builds its own host and scene, starts linear tweens, then steps the host's clock and
 * reads the rectangle part way and at the end. Linear easing makes the expected middle values
 * plain averages.
 */
using Barkeep.Engine.Hosting;
using static Barkeep.Engine.Tests.UI.UiScene;

namespace Barkeep.Engine.Tests.Tweening;

public class RectTweenTests
{
    [Fact]
    public void Anchors_pivot_position_size_and_turn_tweened_together_dock_a_card_in_its_parent_s_top_left_corner()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = Canvas();
        var dock = Rect(canvas.transform, "Dock", new Vector2(600, 400), new Vector2(0, 500));
        var card = Rect(canvas.transform, "Card", new Vector2(300, 500), new Vector2(0, -200));
        host.Frames(1);
        // The true argument keeps the card where it stands on screen under its new parent; the
        // centres compared below prove it.
        card.SetParent(dock, true);
        var before = card.GetScreenRect();
        host.Frames(1);
        Near(before.center, card.GetScreenRect().center);

        const float T = 0.4f;
        card.AnchorsTo(new Vector2(0, 1), T).SetEase(Ease.Linear);
        card.PivotTo(new Vector2(0, 1), T).SetEase(Ease.Linear);
        card.AnchorMoveTo(Vector2.Zero, T).SetEase(Ease.Linear);
        card.SizeTo(card.sizeDelta - new Vector2(0, 100), T).SetEase(Ease.Linear);
        card.RotateZTo(2f, T).SetEase(Ease.Linear);
        host.RunSeconds(T / 2f);
        // Half of 0.4 s has passed, so anchors and pivot stand midway from (0.5, 0.5) to (0, 1).
        Near(new Vector2(0.25f, 0.75f), card.anchorMin);
        Near(new Vector2(0.25f, 0.75f), card.anchorMax);
        Near(new Vector2(0.25f, 0.75f), card.pivot);
        Near(450f, card.sizeDelta.Y, 0.5f);
        host.RunSeconds(T);

        Assert.Equal(new Vector2(0, 1), card.anchorMin);
        Assert.Equal(new Vector2(0, 1), card.anchorMax);
        Assert.Equal(new Vector2(0, 1), card.pivot);
        Assert.Equal(Vector2.Zero, card.anchoredPosition);
        Near(new Vector2(300, 400), card.sizeDelta);
        Near(2f, card.localEulerAngles.Z, 1e-3f);
        // The pivot (the card's top-left) sits on the dock's top-left corner.
        var corner = dock.GetWorldCorners()[1];
        Near(new Vector2(corner.X, corner.Y), card.GetScreenPosition(), 0.05f);
    }

    [Fact]
    public void Anchors_tween_from_where_they_are_when_the_tween_starts_and_a_turn_takes_the_short_way()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = Canvas();
        var r = Rect(canvas.transform, "R", new Vector2(100, 100));
        var tween = r.AnchorsTo(Vector2.One, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // The anchors change after the tween is made but inside its 0.5 s delay. At 1 s it is half
        // done: the minimum runs 0 to 1 and reads 0.5, the maximum runs 0.5 to 1 and reads 0.75.
        r.anchorMin = Vector2.Zero;
        r.anchorMax = new Vector2(0.5f, 0.5f);
        host.RunSeconds(1f);
        Near(new Vector2(0.5f, 0.5f), r.anchorMin, 0.03f);
        Near(new Vector2(0.75f, 0.75f), r.anchorMax, 0.03f);
        host.RunSeconds(1f);
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector2.One, r.anchorMin);

        r.localEulerAngles = new Vector3(0, 0, 350);
        r.RotateZTo(10f, 1f).SetEase(Ease.Linear);
        host.RunSeconds(0.5f);
        var z = r.localEulerAngles.Z;
        // The short way is 20 degrees through 0, so the middle may read just above 0 or just below
        // 360; the long way would pass 180.
        Assert.True(z < 1f || z > 359f, $"half way from 350 to 10 the turn stands at {z}");
    }
}
