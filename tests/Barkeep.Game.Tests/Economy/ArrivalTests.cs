/*
 * Plays the screen on which a reward guest offers three surprise boxes, using the scene and the
 * fake ads of ScreensFixture. BootAtBottleGuest stores progress and a level, loads the scene and
 * waits until the boxes can be tapped; the tests then go through the free box, the video boxes and
 * the thanks button. The last two tests cover offers whose boxes cannot be shown, where the queue
 * has to go on regardless.
 */
using Barkeep.Game;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Economy;

/// <summary>A reward guest's surprise boxes, met at the counter on a start and played through their buttons.</summary>
public class ArrivalTests : ScreensFixture
{
    /// <summary>Level 2's guest brings bottles: reward guests come on every cocktail level here.</summary>
    SurpriseBoxArrival BootAtBottleGuest()
    {
        // Both preferences have to be stored before the scene loads, because the start reads them.
        PlayerPrefs.SetFloat(OrderManager.BottleDecorProgressKey, 1f);
        PlayerPrefs.SetInt(StoredPrefs.LevelKey, 2);
        BarScene.WithShopAndBase = true;
        SceneManager.LoadScene("Bar", BarScene.Build);
        // The screen exists before its buttons work, so the wait lasts until all of them accept a
        // tap.
        Host.RunUntilOrFail(() => SurpriseBoxArrival.Showing is { } a && a.getButtons.All(b => b.interactable), "the surprise boxes", 1200);
        return SurpriseBoxArrival.Showing!;
    }

    /// <summary>
    /// Copies the list, so a test keeps comparing the same three bottles after the screen has
    /// closed.
    /// </summary>
    static BottleController[] Offered(SurpriseBoxArrival a) => ((NewBottleArrival)a).availableBottleControllers.ToArray();

    void TapButton(Button b) => Tap(b);

    /// <summary>
    /// Opens box 1, then tries box 0, which must stay shut. At 3 s the thanks button is still
    /// locked, and at 4.4 s it works. It is tapped twice, but only one guest may leave.
    /// </summary>
    [Fact]
    public void The_free_box_unlocks_one_bottle_and_spends_the_offer_at_once_and_thanks_comes_after_four_seconds_and_works_once()
    {
        var boxes = BootAtBottleGuest();
        var offered = Offered(boxes);
        Assert.Equal(3, offered.Select(b => b.bottleColorEnum).Distinct().Count());
        Assert.All(offered, b => Assert.False(b.isUnlocked));
        TapButton(boxes.getButtons[1]);
        TapButton(boxes.getButtons[0]); // a second free box is not given
        Assert.Equal(new[] { false, true, false }, offered.Select(b => b.isUnlocked));
        Assert.True(offered[1].isNewUnlocked && !offered[1].isNewUnlockedRewarded);
        Assert.Equal("True", PlayerPrefs.GetString(offered[1].bottleColorEnum + "isUnlocked"));
        Assert.Equal("True", PlayerPrefs.GetString("Bottle2isShowed")); // a stop now brings no second free box

        Host.RunSeconds(3f);
        Assert.False(boxes.thanksButton!.interactable);
        Assert.Equal(0f, Scale(boxes.rewardedButtons[1]), 3); // the free box never offers its video
        Assert.Equal(1f, Scale(boxes.rewardedButtons[0]), 3);
        Host.RunSeconds(1.4f);
        Assert.True(boxes.thanksButton.interactable);
        // Copied before the tap, because the served guest drops out of the live list once it
        // starts to leave.
        var queue = CustomerManager.Instance!.ActiveCustomers.ToList();
        TapButton(boxes.thanksButton);
        TapButton(boxes.thanksButton);
        Assert.Single(CustomerManager.Instance.LeavingCustomers);
        Assert.Same(queue[0], CustomerManager.Instance.LeavingCustomers.Single());
        Host.RunSeconds(1f);
        Assert.Null(SurpriseBoxArrival.Showing);
        Assert.Null(BottleManager.Instance!.CreatedBottleRewardedOverlay);
        Assert.False(BottleManager.Instance.IsDestroyed); // only the screen went, not the counter it was made under
        Assert.Equal(1, offered.Count(b => b.isUnlocked));
    }

    /// <summary>
    /// Defer holds back the ad's result until Finish is called. This leaves time to tap a second
    /// video, which must not open, and to press thanks before the reward arrives.
    /// </summary>
    [Fact]
    public void One_video_box_at_a_time_and_a_reward_landing_after_thanks_still_unlocks()
    {
        var boxes = BootAtBottleGuest();
        var offered = Offered(boxes);
        TapButton(boxes.getButtons[0]);
        Host.RunSeconds(4.5f);
        Ads.Defer = true;
        TapButton(boxes.rewardedButtons[1]);
        TapButton(boxes.rewardedButtons[2]);
        Assert.Equal(1, Ads.RewardedShown);
        TapButton(boxes.thanksButton!);
        Ads.Finish();
        Assert.True(offered[1].isUnlocked && offered[1].isNewUnlockedRewarded);
        Assert.Equal("True", PlayerPrefs.GetString(offered[1].bottleColorEnum + "isNewUnlockedRewarded"));
        Assert.False(offered[2].isUnlocked);
    }

    /// <summary>
    /// Two offers differ in kind and level. Only the decoration template is removed, so level 40
    /// must be refused and logged while the bottle offer at level 41 stays available.
    /// </summary>
    [Fact]
    public void A_reward_guest_whose_kind_has_no_surprise_box_template_is_not_queued_and_the_skip_is_logged()
    {
        Boot();
        var orders = OrderManager.Instance!;
        OrderManager.IsBottleDecorProgressAvailable = true;
        try
        {
            orders.offerData = new[] { new OfferData(OfferType.Decoration, 40, false, false), new OfferData(OfferType.Bottle, 41, false, false) };
            DecorationManager.Instance!.decorationRewardedOverlayPrefab = null;
            Assert.False(orders.ReturnIfOfferDataAvailable(40));
            Assert.Contains("reward guests: no Decoration surprise-box template, the offer is skipped", Debug.TailTexts());
            Assert.True(orders.ReturnIfOfferDataAvailable(41));
        }
        finally { OrderManager.IsBottleDecorProgressAvailable = false; }
    }

    /// <summary>
    /// Three reasons why the boxes cannot show: only two bottles are still locked for three boxes,
    /// there is no template at all, or the template has places but no models.
    /// </summary>
    [Theory]
    [InlineData(2, "template")]
    [InlineData(5, "none")]
    [InlineData(5, "no models")]
    public void A_guest_whose_boxes_cannot_show_spends_its_offer_and_the_next_guest_comes(int locked, string template)
    {
        Boot();
        var bottles = BottleManager.Instance!;
        // Locks the first bottles and unlocks the rest, so the number still to be won is exactly
        // the row's value.
        for (int i = 0; i < bottles.bottleControllers.Length; i++) bottles.bottleControllers[i].isUnlocked = i >= locked;
        bottles.bottleRewardedOverlayPrefab = template switch
        {
            "none" => null,
            // Boxes that have no model to show their bottles with.
            "no models" => new Prefab("Bare Boxes", go =>
                go.AddComponent<NewBottleArrival>().itemPositions = Enumerable.Range(0, 3).Select(i => new GameObject("Item " + i, go.transform).transform).ToArray()),
            _ => bottles.bottleRewardedOverlayPrefab,
        };
        // Nobody is leaving yet, so the single departure found below was caused by the failed
        // arrival.
        Assert.Empty(CustomerManager.Instance!.LeavingCustomers);
        Ui.LevelLoadedAction(CustomerJob.BottleReward, false);
        Host.Frames(1);
        Assert.Null(bottles.CreatedBottleRewardedOverlay);
        Assert.Single(CustomerManager.Instance.LeavingCustomers);
        Assert.Contains(Debug.TailTexts(), l => l.StartsWith("surprise box: ", StringComparison.Ordinal));
        Assert.All(bottles.bottleControllers.Take(locked), b => Assert.False(b.isUnlocked));
    }
}
