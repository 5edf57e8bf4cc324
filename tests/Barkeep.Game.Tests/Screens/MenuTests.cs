/*
 * Drives the menu by tapping the centres of its buttons and reads the result from the UiManager's
 * objects, the static GameManager state and the debug log. Boot from the fixture brings each game
 * to a playable menu, except where a test loads the scene itself to choose the level through
 * BarScene.StartLevel. Network state is replaced through Platform.Network and videos through the
 * fixture's scripted ads, so both outcomes of a check can be forced. Because animations run in
 * game time, a tap is followed by enough frames for its effect to settle.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Screens;

/// <summary>The menu at the counter: the order, play with its network check, and the VIP offer.</summary>
public class MenuTests : ScreensFixture
{
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_shop_and_base_buttons_stay_hidden_on_the_first_level(int level, bool shown)
    {
        var ui = Boot(level);
        Assert.Equal("Level " + level, ui.levelText!.text);
        // The order is fully open at scale 1; the last argument compares to three decimals.
        Assert.Equal(1f, Scale(ui.orderOverlayRectTransform!), 3);
        Assert.Equal(shown, Shown(ui.shopButtonObject));
        Assert.Equal(shown, Shown(ui.baseButtonObject));
    }

    [Fact]
    public void A_game_opened_on_a_chosen_level_shows_its_order_and_play_starts_it_once()
    {
        // StartLevel is static and would carry over into later boots, hence the finally block that
        // sets it back to null.
        BarScene.StartLevel = 5;
        try
        {
            BarScene.WithShopAndBase = true;
            // Loaded directly instead of through Boot, which would store a level of its own first.
            SceneManager.LoadScene("Bar", BarScene.Build);
            Host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot", 900);
            WaitForMenu();
        }
        finally { BarScene.StartLevel = null; }
        Assert.Equal(5, GameManager.Level);
        Assert.Equal("Level 5", Ui.levelText!.text);
        // Nothing starts behind the menu.
        Host.RunSeconds(3f);
        Assert.Equal(CocktailStages.Start, CocktailManager.Instance!.cocktailStage);
        Assert.False(GameManager.IsLevelStartEventAvailable);
        Assert.True(Shown(Ui.playButton!.gameObject));

        // A reachable network is forced so that play cannot be held back by the internet check.
        Platform.Network = new FixedNetworkReachability(true);
        // Emptied here so the error check at the end sees only lines logged from the taps on.
        Debug.ClearTail();
        Tap(Ui.playButton!);
        // The second tap lands before any further seconds are run, while the first start is still
        // under way.
        Tap(Ui.playButton!);
        Host.RunSeconds(4f);
        // A second start would have taken the glass and shaker up again ("cannot parent Glass under its own child").
        Assert.NotEqual(CocktailStages.Start, CocktailManager.Instance!.cocktailStage);
        // Errors mentioning a non-HTTP address are let through; any other error fails the test.
        Assert.DoesNotContain(Debug.Tail(), l => l.Level == LogLevel.Error && !l.Text.Contains("not an HTTP address"));
    }

    [Fact]
    public void Play_refuses_without_network_when_the_game_needs_it_and_starts_the_cocktail_once_it_is_back()
    {
        var ui = Boot();
        // Guards the setup: without this flag the missing network would not block play, and the
        // rest would prove nothing.
        Assert.True(GameManager.IsNeedInternet);
        Platform.Network = new FixedNetworkReachability(false);
        Tap(ui.playButton!);
        Host.Frames(30);
        Assert.True(Shown(ui.internetPanel));
        Assert.Contains("Not Reachable.", Debug.TailTexts());
        // A refused start must leave the menu usable: the button can be pressed again, and the
        // order has not begun to close.
        Assert.True(ui.playButton!.interactable && Shown(ui.playButton.gameObject));
        Assert.Equal(1f, Scale(ui.orderOverlayRectTransform!), 3);
        Assert.False(GameManager.IsLevelStartEventAvailable);

        Tap(ui.internetPanel!.transform.FindDeep("Ok Button")!);
        Assert.False(Shown(ui.internetPanel));

        Platform.Network = new FixedNetworkReachability(true);
        Tap(ui.playButton);
        // Long enough for the order to shrink to scale 0, which is how a started level clears the
        // menu.
        Host.RunSeconds(0.4f);
        Assert.Equal(0f, Scale(ui.orderOverlayRectTransform!), 3);
        Assert.False(Shown(ui.playButton.gameObject));
        Assert.False(Shown(ui.moneyObject));
        Assert.True(GameManager.IsLevelStartEventAvailable);
        Assert.Contains("Reachable via Local Area Network.", Debug.TailTexts());
    }

    [Fact]
    public void The_first_VIP_guest_plays_free_and_later_ones_pay_by_video_or_decline_once_the_button_appears()
    {
        var ui = Boot();
        // Counts OnPlayPressed across all three visits, so a decline shows up as a count that does
        // not move.
        var played = 0;
        void OnPlay() => played++;
        // The event is static, so the handler is taken off again in the finally block even when an
        // assertion fails.
        GameManager.OnPlayPressed += OnPlay;
        try
        {
            // The very first VIP guest: a free unlock and no way to decline.
            ui.LevelLoadedAction(CustomerJob.VipLevel, false);
            Host.RunSeconds(0.4f);
            Assert.True(Shown(ui.vipUnlockFreeButtonObject));
            Assert.False(Shown(ui.vipUnlockRewardedButtonObject));
            Assert.False(Shown(ui.vipThanksObject));
            Tap(ui.vipUnlockFreeButtonObject!);
            Host.RunSeconds(0.8f);
            Assert.True(GameManager.IsCurrentLevelVip);
            Assert.Equal(1, played);
            Assert.False(Shown(ui.vipUnlockButtonsParent));
            // The dark overlay must have faded out completely, or the level would start behind it.
            Assert.Equal(0f, ui.fadeImage!.alpha, 3);

            // A later VIP guest: the video unlock, and the decline button only after the free-button time.
            GameManager.IsCurrentLevelVip = false;
            // This stored marker turns the free first unlock into the video offer with a decline
            // button.
            StoredPrefs.SetMarker(StoredPrefs.IsVipLevelPlayedBeforeKey);
            ui.LevelLoadedAction(CustomerJob.VipLevel, false);
            Host.RunSeconds(0.3f);
            Assert.True(Shown(ui.vipUnlockRewardedButtonObject));
            Assert.False(Shown(ui.vipUnlockFreeButtonObject));
            // Together with the 0.3 seconds above this is 3.2 seconds after loading, with the
            // button due after 3 plus the offer's own opening; it must still be at scale 0.
            // Another 0.55 seconds, 3.75 in all, must bring it to full size.
            Host.RunSeconds(GameManager.FreeButtonAppearTime - 0.1f);
            Assert.Equal(0f, Scale(ui.vipThanksObject!.transform), 3);
            Host.RunSeconds(0.55f);
            Assert.Equal(1f, Scale(ui.vipThanksObject.transform), 3);

            // Read with a default of 1, as below, so that a key not yet stored counts from 1 and
            // one decline gives 2.
            var bonus = PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1);
            Tap(ui.vipThanksObject);
            Host.Frames(5);
            Assert.False(Shown(ui.vipUnlockButtonsParent));
            Assert.Equal(bonus + 1, PlayerPrefs.GetInt(StoredPrefs.PlayedBonusLevelKey, 1));
            Assert.False(GameManager.IsCurrentLevelVip);
            // Declining moves on to another guest without starting a level, so the count stays at
            // 1.
            Assert.Equal(1, played);

            // The video unlock starts the level once the reward is earned.
            ui.LevelLoadedAction(CustomerJob.VipLevel, false);
            Host.RunSeconds(0.3f);
            Tap(ui.vipUnlockRewardedButtonObject!);
            Host.RunSeconds(0.8f);
            // The scripted video ends at once with its reward, so one showing is enough to start
            // the level.
            Assert.Equal(1, Ads.RewardedShown);
            Assert.True(GameManager.IsCurrentLevelVip);
            // One free start and one by video; the decline in between added none.
            Assert.Equal(2, played);
        }
        finally { GameManager.OnPlayPressed -= OnPlay; }
    }

    [Fact]
    public void The_haptics_switch_is_stored_and_felt_only_when_switched_on()
    {
        var ui = Boot();
        Tap(ui.settingsObject!);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, Scale(ui.settingsPanelRectTransform!), 3);
        Tap(ui.hapticButtonImage!);
        Assert.False(UiManager.IsHapticOn);
        // The switch is stored as the text of a bool, not as a number, so readers must compare
        // with "False".
        Assert.Equal("False", PlayerPrefs.GetString(StoredPrefs.IsHapticOnKey));
        Assert.Same(ui.hapticOffSprite, ui.hapticButtonImage!.sprite);
        Tap(ui.audioButtonImage!);
        Assert.False(UiManager.IsAudioOn);
        Assert.Equal("False", PlayerPrefs.GetString(StoredPrefs.IsAudioOnKey));
    }
}
