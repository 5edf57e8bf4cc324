/*
 * Runs an Autoplayer with a StopAtScreen against the booted bar scene and checks which buttons it
 * pressed before it let go. Each test opens its screens by calling the managers directly, then
 * alternates Feed with an engine frame until the autoplayer has had time to act. Stopped and
 * PressedButtons are read afterwards, together with the game state a press would have changed.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Screens;

/// <summary>An autoplayer told to stop at a screen lets go the frame it opens, so a screenshot shows it untouched.</summary>
public class AutoplayStopTests : ScreensFixture
{
    /// <summary>
    /// Advances the game and the autoplayer in step; 6 seconds become 360 passes, and a fraction of
    /// a pass is cut off by the cast.
    /// </summary>
    void Play(Autoplayer autoplayer, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            // Feeding comes ahead of the frame, so the autoplayer decides on the state the
            // previous frame left.
            autoplayer.Feed();
            EngineLoop.Frame(Host.Step);
        }
    }

    [Fact]
    public void Stopping_at_the_chest_room_opens_no_chest_and_stopping_at_the_tip_or_gift_box_takes_nothing()
    {
        Boot(level: 2);
        var pm = ProcessManager.Instance!;
        var chests = ChestManager.Instance!;

        var autoplayer = new Autoplayer { StopAtScreen = AutoplayScreen.ChestRoom };
        ChestManager.IsChestAvailable = true;
        // Three keys are what the room needs to have something to claim; the count must still be 3
        // after the stop.
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 3);
        chests.CheckChestKeyCount(() => { });
        Play(autoplayer, 6f);
        Assert.True(autoplayer.Stopped);
        Assert.Empty(autoplayer.PressedButtons);
        Assert.Equal(3, chests.chestKeyClaimCount);
        Assert.All(chests.chests, c => Assert.False(c.isOpen, "a chest was opened"));
        // The stopped autoplayer won't leave the room, so the test does it by hand before opening
        // the tip box.
        chests.ChestThanksButtonAction();
        Host.RunSeconds(1.5f);

        double money = GameManager.Money;
        autoplayer = new Autoplayer { StopAtScreen = AutoplayScreen.TipBox };
        // Listing the current level makes CheckTipBox show the box now.
        pm.tipBoxLevels = new List<int> { GameManager.Level };
        pm.CheckTipBox();
        Play(autoplayer, 6f);
        Assert.True(autoplayer.Stopped && autoplayer.PressedButtons.Count == 0);
        Assert.True(pm.tipBoxPanel!.activeInHierarchy);
        Assert.Equal(money, GameManager.Money);
    }

    [Fact]
    public void Stopping_at_the_bar_base_takes_the_tip_then_stops_as_the_base_opens_and_a_plain_run_passes_through_it()
    {
        Boot(level: 2);
        var pm = ProcessManager.Instance!;
        pm.tipBoxLevels = new List<int> { GameManager.Level };
        // Set by the callback that runs when the base is left, at the far end of the tip box and
        // base chain.
        bool left = false;
        // As after a level: the menu's order is not on screen.
        Ui.playButton!.gameObject.SetActive(false);
        pm.CheckTipBox(() => pm.OpenBaseAfterTipBox(() => left = true));
        var autoplayer = new Autoplayer { StopAtScreen = AutoplayScreen.BarBase };
        Play(autoplayer, 8f);
        Assert.True(autoplayer.Stopped);
        Assert.Equal(new[] { "Tip Normal Button" }, autoplayer.PressedButtons);
        Assert.True(BaseManager.Instance!.IsOpen);

        var plain = new Autoplayer();
        // Ends as soon as the base is left; 600 frames is only the limit for a run that gets
        // stuck.
        for (int i = 0; i < 600 && !left; i++)
        {
            plain.Feed();
            EngineLoop.Frame(Host.Step);
        }
        Assert.True(left, "the autoplayer did not leave the base");
        // Distinct allows repeated presses of the same button but no other button.
        Assert.Equal(new[] { "Base Continue Button" }, plain.PressedButtons.Distinct());
        Assert.False(BaseManager.Instance!.IsOpen);
    }
}
