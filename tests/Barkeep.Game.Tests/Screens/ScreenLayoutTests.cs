/*
 * Opens the menu's panels and the three kinds of level ending at several window shapes and
 * languages, and passes what is on screen to UiLayout.AssertTidy. The window size and language are
 * set before Boot, since the scene is laid out from them. Level ends are raised directly instead
 * of being played, and each is checked only after its late buttons have appeared. The tests then
 * return to the menu through the screens' own buttons, because the next step needs the play button
 * again.
 */
using Barkeep.Game;
using Barkeep.Game.Tests.EndScreens;

namespace Barkeep.Game.Tests.Screens;

/// <summary>Each screen of the bar, opened as a player gets to it, shows its texts and buttons apart and inside the window.</summary>
public class ScreenLayoutTests : ScreensFixture
{
    /// <summary>
    /// The common parent of the menu and end screens, reached as a sibling of the fade image;
    /// moving either in the scene breaks this lookup.
    /// </summary>
    Transform ScreensRoot => Ui.fadeImage!.transform.parent!.Find("Screens")!;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 960, "de")]
    [InlineData(540, 960, "fr")]
    [InlineData(540, 960, "es")]
    [InlineData(540, 960, "pt-BR")]
    [InlineData(540, 960, "tr")]
    [InlineData(720, 1280)]
    [InlineData(600, 900)]
    public void The_menu_settings_VIP_offer_and_no_network_panel_are_tidy(int width, int height, string language = "en")
    {
        (Screen.width, Screen.height) = (width, height);
        PlayerPrefs.SetString(GameLanguage.LanguageKey, language);
        var ui = Boot(level: 2);
        UiLayout.AssertTidy("menu", UiLayout.Shown(ScreensRoot));

        ui.SettingsButtonAction();
        Host.RunSeconds(0.3f);
        UiLayout.AssertTidy("settings", UiLayout.Shown(ui.settingsPanelRectTransform));
        // Closed through its own button, so the panel is also proved to go away before the next
        // one is measured.
        Tap(ui.settingsPanelRectTransform!.transform.FindDeep("Close")!);
        Host.RunSeconds(0.3f);
        Assert.False(Shown(ui.settingsPanelRectTransform.gameObject));

        // Shown by switching it on directly, with no refused play behind it, so nothing has to be
        // waited for.
        ui.internetPanel!.SetActive(true);
        UiLayout.AssertTidy("no network", UiLayout.Shown(ui.internetPanel.transform));
        ui.internetPanel.SetActive(false);

        // Without the marker the offer would be the free one, which has no decline button to lay
        // out.
        StoredPrefs.SetMarker(StoredPrefs.IsVipLevelPlayedBeforeKey);
        ui.LevelLoadedAction(CustomerJob.VipLevel, false);
        // With the fixture's 3 seconds this is 3.8, enough for the decline button to grow to full
        // size.
        Host.RunSeconds(GameManager.FreeButtonAppearTime + 0.8f);
        Assert.True(Shown(ui.vipThanksObject));
        UiLayout.AssertTidy("VIP offer", UiLayout.Shown(ScreensRoot));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 960, "de")]
    [InlineData(540, 960, "fr")]
    [InlineData(540, 960, "es")]
    [InlineData(540, 960, "pt-BR")]
    [InlineData(540, 960, "tr")]
    [InlineData(600, 900)]
    public void The_end_screens_are_tidy_once_everything_on_them_has_appeared(int width, int height, string language = "en")
    {
        (Screen.width, Screen.height) = (width, height);
        PlayerPrefs.SetString(GameLanguage.LanguageKey, language);
        var ui = Boot();
        Tap(ui.playButton!);
        Host.RunSeconds(0.4f);
        // Raises the end of the level as lost straight after play; no cocktail has to be mixed.
        GameManager.RaiseOnLevelEnded(false);
        Host.RunSeconds(0.5f);
        UiLayout.AssertTidy("fail", UiLayout.Shown(ScreensRoot));
        Tap(ui.failOverlay!.transform.FindDeep("Retry Button")!);
        WaitForMenu();

        Tap(ui.playButton!);
        Host.RunSeconds(0.4f);
        GameManager.RaiseOnLevelEnded(true);
        // The button becoming pressable marks the end of the success screen's animation, so no
        // fixed time is guessed.
        Host.RunUntilOrFail(() => ui.continueButton!.interactable, "the continue button", 600);
        UiLayout.AssertTidy("cocktail success", UiLayout.Shown(ScreensRoot));
        Tap(ui.continueButton!);
        // Waits without tapping, so the screen can be measured before PassThemeProgress leaves it.
        WaitForThemeContinue();
        UiLayout.AssertTidy("theme progress", UiLayout.Shown(ProcessManager.Instance!.themeProgressPanel!.transform));
        PassThemeProgress();
        WaitForMenu();

        // A stand-alone controller that lets the test end a minigame with a chosen result.
        var level = new GameObject("Scoring Level").AddComponent<ScoringLevelController>();
        level.count = 12;
        // Set before play is tapped, so the start goes down the minigame path and not to the
        // cocktail.
        LevelManager.Instance!.gameLevelType = GameLevelType.Champagne;
        Tap(ui.playButton!);
        Host.RunSeconds(0.4f);
        level.Finish(true);
        // With 3 seconds for the free button this comes to 5.35; the next line makes sure the
        // decline button is at full size, not missing from the check.
        Host.RunSeconds(1.85f + GameManager.FreeButtonAppearTime + 0.5f);
        Assert.Equal(1f, Scale(ui.miniGameNoThanksButton!), 3);
        UiLayout.AssertTidy("minigame completion", UiLayout.Shown(ScreensRoot));
    }
}
