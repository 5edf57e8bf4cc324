/*
 * Plays the bar base screen through the real game: a test boots, opens the screen from the menu's
 * base button, acts on it, and then compares the live objects with the stored preferences.
 * OpenFromMenu is the way in and has to come before Base or Item are used, since both go through
 * BaseManager.Instance. Whatever the screen reads while opening, such as stored flags or theme
 * flags, goes into its beforeOpen callback. The last test stays outside the screen and holds the
 * tip box to the same rule as free money: stored first, counted up later.
 */
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Progression;

/// <summary>The bar base opened from the menu: themes, furnishings, free money and the way back.</summary>
public class BarBaseTests : ScreensFixture
{
    BaseManager Base => BaseManager.Instance!;

    /// <summary>
    /// The callback runs between the boot and the tap: the managers already exist, so it can change
    /// their themes, and the opening still reads what it wrote.
    /// </summary>
    void OpenFromMenu(int level = 3, Action? beforeOpen = null)
    {
        Boot(level);
        beforeOpen?.Invoke();
        Tap(Ui.baseButtonObject!);
        // Being open is not enough, as input has its own flag and the tests tap straight after
        // this returns.
        Host.RunUntilOrFail(() => BaseManager.HasInstance && Base.IsOpen && Base.IsInputAvailable, "the bar base", 600);
        Host.Frames(2);
    }

    /// <summary>
    /// MoneyChange takes a difference, so the current amount is subtracted: with 149 in hand,
    /// SetMoney(400) passes 251.
    /// </summary>
    void SetMoney(int money) => GameManager.MoneyChange(money - (float)GameManager.Money);

    /// <summary>
    /// Item ids repeat from theme to theme (Cafe3, Beach3), so both parts are needed; Single throws
    /// if the pair is missing or doubled.
    /// </summary>
    BaseItem Item(ThemeProcessType theme, int id) => Base.baseTheme.Single(t => t.theme == theme).baseItems.Single(i => i.itemId == id);

    [Fact]
    public void From_the_menu_it_shows_the_taken_theme_and_its_continue_goes_back_to_the_menu_once()
    {
        OpenFromMenu();
        Assert.Equal(ThemeProcessType.Cafe, Base.ShownTheme);
        Assert.Equal("Kelo Cafe", Base.baseHeaderText!.text);
        Assert.False(Shown(Base.baseThemeBeforeButton!.gameObject));
        Assert.True(Shown(Base.baseThemeAfterButton!.gameObject));
        // A designer's free item is owned from the start and stored as owned.
        Assert.True(Shown(Item(ThemeProcessType.Cafe, 0).itemObject));
        Assert.Equal("True", PlayerPrefs.GetString("Cafe0isBought"));
        Assert.Equal("Yes", PlayerPrefs.GetString(BaseManager.SavedBeforeKey));

        // The centre is read once, so the second and third taps hit the same spot whatever state
        // the button is in by then.
        var centre = ((RectTransform)Base.baseContinueButton!.transform).GetScreenRect().center;
        for (int i = 0; i < 3; i++) Host.Tap(centre);
        Host.RunUntilOrFail(() => !Base.IsOpen && UiManager.Instance!.fadeImage!.alpha <= 0f, "the way back", 600);
        WaitForMenu();
        Assert.False(Shown(GameManager.Instance!.baseObject));
        // Opened from the menu, the screen is no step of the post-level chain, so repeated presses
        // of continue must not have run one.
        Assert.Empty(GameManager.Instance!.Chain.History);
    }

    [Fact]
    public void A_locked_theme_shows_its_lock_and_unlock_level_and_an_unlocked_one_becomes_the_bar()
    {
        OpenFromMenu();
        Tap(Base.baseThemeAfterButton!);
        Assert.Equal(ThemeProcessType.Beach, Base.ShownTheme);
        Assert.True(Shown(Base.lockedFadeOverlay));
        // Cafe's 1 level and the beach's 9: the beach opens at level 10.
        Assert.Equal("UNLOCKS AT LEVEL 10", Base.lockedLevelText!.text);
        // With the theme locked there is no free money button, and continue stands enlarged in the
        // middle; once unlocked it moves to 247.
        Assert.False(Shown(Base.getFreeMoneyRewardedButton!.gameObject));
        Assert.Equal(1.3f, Base.baseContinueButton!.transform.localScale.X, 3);
        Assert.Equal(0f, Base.baseContinueButton.transform.localPosition.X, 3);
        // Looking at a locked theme does not take it: the stored environment changes only further
        // down, when the unlocked beach is shown.
        Assert.Equal(0, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0));
        Assert.All(Base.baseTheme[1].baseItems, i => Assert.False(Shown(i.itemObject)));

        // A swipe to the right goes back to the cafe; one to the left to the beach, now unlocked.
        ProcessManager.Instance!.themeProcesses[1].isThemeBought = true;
        // The screen is already open, so its own flag is set as well; tests that unlock the beach
        // before opening set only isThemeBought.
        Base.baseTheme[1].isThemeUnlocked = true;
        Swipe(+1);
        Assert.Equal(ThemeProcessType.Cafe, Base.ShownTheme);
        Swipe(-1);
        Assert.Equal(ThemeProcessType.Beach, Base.ShownTheme);
        Assert.False(Shown(Base.lockedFadeOverlay));
        Assert.Equal(1, PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0));
        Assert.Equal(247f, Base.baseContinueButton.transform.localPosition.X, 3);
        Assert.Equal("Beach Party", Base.baseHeaderText!.text);
        // The bar itself now shows the beach.
        var env = SceneManager.FindObjectsOfType<EnvironmentController>().Single();
        Assert.True(env.environmentObjects[1].activeSelf);
        Assert.False(env.environmentObjects[0].activeSelf);
    }

    /// <summary>A sideways drag of 90 pixels, past the 60 a swipe needs once: +1 to the right.</summary>
    void Swipe(int way)
    {
        // The drag is centred on this point: for +1 at a width of 540 it runs from 225 to 315. Its
        // 90 pixels stay under twice the threshold, so one call turns one theme.
        var mid = new Vector2(Screen.width * 0.5f, Screen.height * 0.45f);
        Host.Press(mid - new Vector2(way * 45f, 0));
        Host.DragTo(mid + new Vector2(way * 45f, 0), 6);
        Host.Release();
    }

    [Fact]
    public void A_money_item_is_bought_only_with_enough_money_and_then_furnishes_the_bar()
    {
        OpenFromMenu();
        var clock = Item(ThemeProcessType.Cafe, 1);
        var button = clock.baseItemCustomize!.getWithMoneyButton!;
        Assert.True(Shown(button.gameObject));
        Assert.Equal("150", clock.baseItemCustomize.getWithMoneyAmountText!.text);

        // One short of the price of 150: the tap must neither charge nor mark the item as owned.
        SetMoney(149);
        Tap(button);
        Assert.Equal(149, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.False(clock.isItemBought);
        Assert.NotEqual("True", PlayerPrefs.GetString("Cafe1isBought"));

        SetMoney(400);
        Tap(button);
        // The second tap must not pay again: 400 - 150 leaves 250, where a double charge would
        // leave 100.
        Tap(button);
        Assert.Equal(250, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.Equal("True", PlayerPrefs.GetString("Cafe1isBought"));
        Assert.False(Shown(button.gameObject));
        // The item grows into place, so its scale is read only after this wait.
        Host.RunSeconds(0.6f);
        Assert.True(Shown(clock.itemObject));
        Assert.Equal(1f, clock.itemObject!.transform.localScale.X, 2);
        // Inactive objects are searched too, so a furnishing that stayed hidden fails on its look
        // below and not on the lookup.
        var inBar = SceneManager.FindObjectsOfType<BarFurnishing>(includeInactive: true).Single(f => f.theme == ThemeProcessType.Cafe && f.itemId == 1);
        Assert.True(inBar.look!.activeSelf);
    }

    [Fact]
    public void A_video_item_is_had_at_its_reward_and_nothing_switches_under_the_video()
    {
        OpenFromMenu(beforeOpen: () => ProcessManager.Instance!.themeProcesses[1].isThemeBought = true);
        // Holds the video open until Finish, which gives the test time to act underneath it.
        Ads.Defer = true;
        var item = Item(ThemeProcessType.Cafe, 3);
        Tap(item.baseItemCustomize!.getWithRewardedButton!);
        Assert.Equal(1, Ads.RewardedShown);
        Assert.False(Base.IsInputAvailable);
        // The handlers are called directly, so it is their own check of the input flag that is
        // tested and not whether a button can be reached.
        Base.BaseAfterThemeButtonAction();
        Base.CustomerSwipeAction(false);
        Assert.Equal(ThemeProcessType.Cafe, Base.ShownTheme);
        Ads.Finish();
        Assert.Equal("True", PlayerPrefs.GetString("Cafe3isBought"));
        // The reward belongs to the item that was tapped, not to the same id in another theme.
        Assert.NotEqual("True", PlayerPrefs.GetString("Beach3isBought"));
        Assert.True(Base.IsInputAvailable);
    }

    [Fact]
    public void Free_money_is_stored_at_the_reward_and_stays_on_offer()
    {
        OpenFromMenu();
        SetMoney(40);
        Tap(Base.getFreeMoneyRewardedButton!);
        // Stored before a single coin has landed; the counter moves as they land.
        Assert.Equal(190, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.Equal("40", Ui.moneyText!.text);
        // Gives the coins time to land; only then does the counter catch up with the stored 40 +
        // 150.
        Host.RunSeconds(2f);
        Assert.Equal("190", Ui.moneyText!.text);
        Tap(Base.getFreeMoneyRewardedButton!);
        Assert.Equal(340, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.Equal("+150", Base.rewardedMoneyAmountText!.text);
    }

    [Theory]
    // A stored flag other than "True" reads as not owned; with no theme taken the stored environment is shown.
    [InlineData("yes", 1)]
    [InlineData("False", 0)]
    public void Stored_flags_and_environment_are_read_at_opening(string storedFlag, int environment)
    {
        OpenFromMenu(beforeOpen: () =>
        {
            // Marks the flags as saved earlier, so opening reads them; without it the free Cafe0
            // would count as owned, as on a first opening.
            PlayerPrefs.SetString(BaseManager.SavedBeforeKey, "Yes");
            PlayerPrefs.SetString("Cafe0isBought", storedFlag);
            PlayerPrefs.SetString("Beach2isBought", "True");
            PlayerPrefs.SetInt(StoredPrefs.EnvironmentNoKey, environment);
            foreach (var t in ProcessManager.Instance!.themeProcesses) { t.isThemeBought = true; t.isThemeTaken = false; }
        });
        Assert.Equal((ThemeProcessType)environment, Base.ShownTheme);
        Assert.False(Item(ThemeProcessType.Cafe, 0).isItemBought);
        Assert.True(Item(ThemeProcessType.Beach, 2).isItemBought);
        // Opening also writes the flag back in its plain form, so "yes" ends up as "False".
        Assert.Equal("False", PlayerPrefs.GetString("Cafe0isBought"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 800)]
    [InlineData(450, 1000)]
    public void Every_theme_keeps_its_buttons_inside_the_window_and_apart(int width, int height)
    {
        (Screen.width, Screen.height) = (width, height);
        // With the beach unlocked the loop lays out two open themes and then a locked one, which
        // the last assertion confirms.
        OpenFromMenu(beforeOpen: () => ProcessManager.Instance!.themeProcesses[1].isThemeBought = true);
        for (int theme = 0; theme < 3; theme++)
        {
            if (theme > 0) Tap(Base.baseThemeAfterButton!);
            Host.Frames(2);
            // The settings button and money counter are not under the base canvas but share the
            // window with it, so they are checked for overlap too.
            var hud = new[] { Ui.settingsObject?.transform, Ui.moneyText?.transform.parent };
            UiLayout.AssertTidy($"bar base {Base.ShownTheme} at {width}x{height}", UiLayout.Shown(hud.Append(Base.baseCanvas!.transform).ToArray()));
        }
        Assert.True(Shown(Base.lockedFadeOverlay));
    }

    [Fact]
    public void A_tip_is_stored_at_the_press_and_the_counter_moves_only_as_its_coins_land()
    {
        Boot(level: 2);
        SetMoney(30);
        var pm = ProcessManager.Instance!;
        // Puts the tip box on the current level so that CheckTipBox shows it; the empty callback
        // is enough because no chain is waiting.
        pm.tipBoxLevels = new List<int> { GameManager.Level };
        pm.CheckTipBox(() => { });
        Host.RunUntilOrFail(() => pm.tipBoxNormalButton is { interactable: true } b && b.isActiveAndEnabled, "the tip box", 600);
        Tap(pm.tipBoxNormalButton!);
        var stored = PlayerPrefs.GetInt(StoredPrefs.MoneyKey);
        // The tip varies from 50 to 100, so the stored sum is read back and the counter is
        // compared with that.
        Assert.InRange(stored, 30 + 50, 30 + 100);
        Assert.Equal("30", Ui.moneyText!.text);
        Host.RunSeconds(2f);
        Assert.Equal(stored.ToString(), Ui.moneyText.text);
    }
}
