/*
 * Walks one booted game through the tip box, chest room, gift box, feature card and offer, and has
 * UiLayout check each for overlaps, cut-off elements and text that does not fit. The order
 * matters: each screen is closed through its own button action before the next opens, so its
 * leftovers do not cover the next one. The waits let the opening animations and late buttons
 * finish, since UiLayout.Shown skips what is still scaled to nothing.
 */
using Barkeep.Game;

namespace Barkeep.Game.Tests.Screens;

/// <summary>The screens between two levels show their texts and buttons apart and inside the window, in two shapes.</summary>
public class ChainScreenLayoutTests : ScreensFixture
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 960, "de")]
    [InlineData(540, 960, "fr")]
    [InlineData(540, 960, "es")]
    [InlineData(540, 960, "pt-BR")]
    [InlineData(540, 960, "tr")]
    [InlineData(600, 900)]
    [InlineData(450, 1000)]
    public void The_tip_box_chest_room_gift_box_feature_card_and_offer_are_tidy(int width, int height, string language = "en")
    {
        (Screen.width, Screen.height) = (width, height);
        // Stored before Boot so that the texts are made in this language from the start.
        PlayerPrefs.SetString(GameLanguage.LanguageKey, language);
        Boot(level: 2);
        var pm = ProcessManager.Instance!;

        pm.tipBoxLevels = new List<int> { GameManager.Level };
        pm.CheckTipBox();
        Host.RunSeconds(0.5f);
        UiLayout.AssertTidy("tip box", UiLayout.Shown(pm.tipBoxPanel!.transform));
        pm.TipBoxGetTipMoneyAction();
        Host.RunSeconds(1.5f);

        var chests = ChestManager.Instance!;
        ChestManager.IsChestAvailable = true;
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 3);
        chests.CheckChestKeyCount(() => { });
        Host.RunSeconds(1.5f);
        // Opening as many chests as there are keys brings the room to its final state, the one
        // measured below.
        for (int i = 0; i < 3; i++) chests.chests[i].Open();
        Host.RunSeconds(6f);
        UiLayout.AssertTidy("chest room", UiLayout.Shown(chests.chestUnlockObject!.transform));
        chests.ChestThanksButtonAction();

        // The gift box check at a level's end looks at the level just finished: with level 2
        // loaded, the list must hold 1.
        pm.giftBoxLevels = new List<int> { GameManager.Level - 1 };
        pm.LevelEndCheckGiftBox();
        // The decline button comes late; with the fixture's 3 seconds this waits 6, so it is part
        // of the layout.
        Host.RunSeconds(GameManager.FreeButtonAppearTime + 3f);
        UiLayout.AssertTidy("gift box", UiLayout.Shown(pm.giftBoxObject!.transform));
        pm.giftBoxObject.GetComponent<GiftBox>()!.NoThanksButtonAction();
        Host.RunSeconds(1.5f);

        // The check must come before EndProcessAction, which shows the card for the level data
        // passed here.
        Assert.True(pm.CheckIfEndCheckProcessAvailable(new BeerLevelData()));
        pm.EndProcessAction();
        Host.RunSeconds(1f);
        UiLayout.AssertTidy("feature card", UiLayout.Shown(pm.endProcessPanel!.transform));
        pm.EndProcessGetButtonAction();

        Assert.True(pm.CheckIfInGameRewardedAvailable(new ThreeCupsLevelData()));
        pm.InGameRewardedAction();
        Host.RunSeconds(GameManager.FreeButtonAppearTime + 3f);
        UiLayout.AssertTidy("offer", UiLayout.Shown(pm.inGameRewardedOverlay!.transform));
    }
}
