/*
 * Drives the debug panel and the SROptions values behind it on a fully booted bar, using key taps
 * and button presses as a player would. The constructor switches the options on before a test
 * boots the game, and Dispose clears the override again, since it is static and would reach other
 * tests. Each test then calls Boot, acts through the panel, a key or SROptions.Current, and checks
 * the game state together with what the screen shows.
 */
using Barkeep.Game;
using Barkeep.Game.Tests.Screens;

namespace Barkeep.Game.Tests.Core;

/// <summary>The in-window debug options, on the bar booted with the setting on.</summary>
public class DebugOptionsTests : ScreensFixture, IDisposable
{
    public DebugOptionsTests() => DebugOptions.Override = true;

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again,
    /// the test runner's call through the interface arrives here, and the base clean-up runs only
    /// because it is called explicitly.
    /// </summary>
    public new void Dispose()
    {
        DebugOptions.Override = null;
        base.Dispose();
    }

    /// <summary>
    /// Passing true includes inactive objects, so a hidden panel is found too. Single throws if
    /// there is no panel or more than one.
    /// </summary>
    static DebugOptionsPanel Panel() => Component.FindObjectsOfType<DebugOptionsPanel>(true).Single();

    Button Option(string name) => Panel().panel!.transform.FindDeep(name)!.GetComponent<Button>()!;

    [Fact]
    public void The_panel_exists_only_with_the_setting_on_and_F1_shows_and_hides_it()
    {
        DebugOptions.Override = false;
        Boot();
        Assert.Empty(Component.FindObjectsOfType<DebugOptionsPanel>(true));
        DebugOptions.Override = true;
        // The scene is built again because the setting is read while the bar is being built;
        // changing the override alone would not add a panel to the running scene.
        SceneManager.LoadScene("Bar", BarScene.Build);
        Host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot", 900);
        Assert.False(DebugOptionsPanel.IsShown);
        Host.KeyTap(DebugOptionsPanel.ToggleKey);
        Assert.True(DebugOptionsPanel.IsShown);
        Host.KeyTap(DebugOptionsPanel.ToggleKey);
        Assert.False(DebugOptionsPanel.IsShown);
    }

    [Fact]
    public void Money_is_set_and_stored_through_its_buttons_and_the_level_shown_is_the_current_one()
    {
        Boot(3);
        Host.KeyTap(DebugOptionsPanel.ToggleKey);
        Tap(Option("DEBUGMONEY +1000"));
        Tap(Option("DEBUGMONEY +1000"));
        // Two presses of 1000 from an empty purse. The same 2000 must appear in the running game,
        // in the store and in the money label.
        Assert.Equal(2000, GameManager.Money);
        Assert.Equal(2000, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.Equal("2000", Ui.moneyText!.text);
        Assert.Equal("3", Panel().panel!.transform.FindDeep("DEBUGLEVEL Value")!.GetComponent<Text>()!.text);
        // The argument is a step, not a target: level 3 plus 1 gives 4.
        GameManager.LevelNoChange(1);
        Host.Frames(1);
        Assert.Equal(4, SROptions.Current.LevelNo);
        Assert.Equal("4", Panel().panel!.transform.FindDeep("DEBUGLEVEL Value")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_end_key_ends_only_a_level_being_played_and_so_pays_once()
    {
        Boot(2);
        var ended = 0;
        // A named local function, so that the finally block can remove the same handler from the
        // static event.
        void OnEnded(bool _) => ended++;
        GameManager.OnLevelEnded += OnEnded;
        try
        {
            Host.KeyTap(KeyCode.F); // at the menu: nothing to end
            Assert.Equal((0, 2), (ended, GameManager.Level));
            Tap(Ui.playButton!);
            Host.RunUntilOrFail(() => GameManager.Instance!.IsLevelPlaying, "the level to start", 600);
            Host.KeyTap(KeyCode.F);
            Host.KeyTap(KeyCode.F); // on the end screen: the level is over already
            // One end for two key presses, and the level rises once, from 2 to 3.
            Assert.Equal((1, 3), (ended, GameManager.Level));
        }
        finally { GameManager.OnLevelEnded -= OnEnded; }
    }

    [Fact]
    public void A_hand_picture_past_the_last_is_clamped_and_the_hand_scale_reads_as_before_the_write()
    {
        var ui = Boot();
        var o = SROptions.Current;
        o.HandIndex = 7;
        Assert.Equal(3, o.HandIndex);
        Assert.Same(ui.handImages[2], ui.handImage!.sprite);
        o.HandIndex = 0;
        Assert.Same(ui.handImages[0], ui.handImage.sprite);
        o.HandScale = 2.5f;
        Assert.Equal(1f, o.HandScale);
        Assert.Equal(2.5f, ui.handImageRectTransform!.localScale.X);
        o.HandRotation = 90f;
        Assert.Equal(90f, ui.handImageRectTransform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Deleting_every_save_starts_the_game_again_as_a_first_install()
    {
        Boot(5);
        GameManager.MoneyChange(500);
        // The time scale and the two flags below are static values, not saves, so wiping the store
        // alone would leave them set. They are changed here to show that the restart resets them.
        SROptions.Current.TimeScale = 3f;
        GameManager.IsCurrentLevelVip = true;
        GameManager.IsMiniGameInputAvailable = true;
        var pm = ProcessManager.Instance!;
        // The gift box check looks at the level just finished, which is one below the current one:
        // 4 when the game stands at 5.
        pm.giftBoxLevels = new List<int> { GameManager.Level - 1 };
        pm.LevelEndCheckGiftBox();
        Host.RunSeconds(GameManager.FreeButtonAppearTime + 3f);
        pm.giftBoxObject!.GetComponent<GiftBox>()!.NoThanksButtonAction();
        Assert.NotEmpty(GiftBox.DeclinedHands);
        // Emptied so that the first-install message found later must come from the boot after the
        // wipe.
        Debug.ClearTail();

        Host.KeyTap(DebugOptionsPanel.ToggleKey);
        Tap(Option("DEBUGDELETEALL DELETE"));
        Host.RunUntilOrFail(() => GameManager.HasInstance && GameManager.Instance!.IsBootCompleted, "the boot after the wipe", 900);
        Assert.Equal((1, 0d), (GameManager.Level, GameManager.Money));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.IsCurrentLevelVip || GameManager.IsMiniGameInputAvailable);
        Assert.Empty(GiftBox.DeclinedHands);
        Assert.Contains("first time open , get vip levels from remote", Debug.TailTexts());
        WaitForMenu();
        Assert.Equal("Level 1", Ui.levelText!.text);
    }
}
