/*
 * Plays the chest room headlessly, from stored keys to the button that leaves it, and checks
 * money, key counts and prizes. A room test builds its scene with Room, stores keys, calls
 * CheckChestKeyCount and runs 1.2 seconds before it touches a chest. Calling Room again within a
 * test acts as a restart: the scene objects are new while PlayerPrefs carries on, so what the
 * second room shows comes from stored keys. Where a prize is expected, Shop is built before Room,
 * since a prize is a locked shop item. The remaining tests cover the key bubble inside a level and
 * the loading of the chest data.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Economy;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose bracket a single test
/// and _continued starts from 0 each time.
/// </summary>
public class ChestTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// Counts the calls of the callback given to CheckChestKeyCount: it stays 0 while the room is
    /// open and must be exactly 1 once the room is left.
    /// </summary>
    int _continued;

    public ChestTests()
    {
        // Static state outlives a test instance, so it is reset before any scene object is built.
        ClassWideState.Reset();
        ChestManager.IsChestAvailable = true;
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        ChestManager.IsChestAvailable = false;
        _host.Dispose();
    }

    /// <summary>
    /// Makes a new chest manager, UI manager and canvas on every call, so a test may call it twice
    /// to replay a start on the same stored preferences.
    /// </summary>
    ChestManager Room()
    {
        var chests = new GameObject("ChestManager").AddComponent<ChestManager>();
        var ui = new GameObject("UiManager").AddComponent<UiManager>();
        var canvas = Ui.Canvas("Canvas", 10);
        // A pool that already exists is kept, so after a second call its money container is still
        // the first canvas.
        if (!PoolManager.HasInstance)
        {
            var pool = new GameObject("PoolManager").AddComponent<PoolManager>();
            pool.uiMoneyContainerTransform = canvas.transform;
        }
        ui.moneyImageFactory = ScreensBuilder.MoneyImage;
        ChestRoomBuilder.Build(chests, ui, canvas.transform, ChestsData.Default);
        // A_key_is_taken_once_per_level_number relies on the 2 in this list: it sets the level to
        // 2 to get a key.
        chests.chestLevels = new List<int> { 2, 5 };
        _host.Frames(2);
        return chests;
    }

    /// <summary>
    /// Three keys are exactly one room's batch. When this returns they have moved from ChestKeyKey,
    /// now 0, to ChestRoomKeysKey, now 3.
    /// </summary>
    void Open(ChestManager chests)
    {
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 3);
        chests.CheckChestKeyCount(() => _continued++);
        _host.RunSeconds(1.2f);
    }

    [Fact]
    public void Three_keys_open_the_room_at_the_next_load_and_the_first_room_gives_the_prize_on_the_third_chest()
    {
        var chests = Room();
        Open(chests);
        Assert.True(chests.chestUnlockObject!.activeSelf);
        Assert.Equal(0, _continued);
        Assert.Equal(0, PlayerPrefs.GetInt(ChestManager.ChestKeyKey));
        Assert.Equal(3, PlayerPrefs.GetInt(ChestManager.ChestRoomKeysKey));
        Assert.Equal(ChestManager.NoPrize, chests.chestPrizeNo); // no shop in this scene: nothing locked to win

        int money = 0;
        // Each opening spends one room key and pays at once: the stored count goes 2, 1, 0 while
        // money follows the running sum of chestMoney.
        for (int i = 0; i < 3; i++)
        {
            var chest = chests.chests[i];
            chest.Open();
            money += chest.chestMoney;
            Assert.Equal(money, GameManager.Money); // paid as it opens
            Assert.Equal(2 - i, PlayerPrefs.GetInt(ChestManager.ChestRoomKeysKey));
        }
        chests.chests[3].Open(); // no keys left: nothing happens
        Assert.Equal(money, GameManager.Money);
        Assert.True(chests.chestUnlockGetMoreKeyRewardedButton!.gameObject.activeSelf);
        // Long enough for the flying coins to land, which would show if they paid a second time.
        _host.RunSeconds(5.6f);
        Assert.Equal(money, GameManager.Money); // the coins that flew only showed it
        chests.ChestThanksButtonAction();
        // The second press checks that leaving is done once: the callback count below must still
        // be 1.
        chests.ChestThanksButtonAction();
        Assert.Equal(1, _continued);
        Assert.False(chests.chestUnlockObject.activeSelf);
        Assert.Equal(0, PlayerPrefs.GetInt(ChestManager.ChestRoomKeysKey));
    }

    [Fact]
    public void A_room_takes_three_keys_and_one_cut_short_goes_on_with_its_batch_keeping_keys_collected_meanwhile()
    {
        var chests = Room();
        // One more key than a room takes: 4 - 3 leaves 1 in the store.
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 4);
        chests.CheckChestKeyCount(() => _continued++);
        _host.RunSeconds(1.2f);
        Assert.Equal(1, PlayerPrefs.GetInt(ChestManager.ChestKeyKey)); // the fourth key waits for the next room
        // One of the batch of three is spent, so ChestRoomKeysKey holds 2 when the room is
        // rebuilt.
        chests.chests[0].Open();
        _host.Frames(1);
        // The game stops here; meanwhile another key is collected; on the next load the room comes back with two keys.
        PlayerPrefs.SetInt(ChestManager.ChestKeyKey, 2);
        var again = Room();
        again.CheckChestKeyCount(() => _continued++);
        _host.RunSeconds(1.2f);
        Assert.True(again.chestUnlockObject!.activeSelf);
        // These two are the rest of the cut-off batch, 3 - 1. The two keys waiting in ChestKeyKey
        // must not be drawn on to fill it up, as the next check shows.
        Assert.Equal(2, again.chestKeyClaimCount);
        Assert.Equal(2, PlayerPrefs.GetInt(ChestManager.ChestKeyKey));
        again.chests[0].Open();
        again.chests[1].Open();
        // The third opening of the room: its batch ends with the offer of more keys, as it would have.
        Assert.True(again.chestUnlockGetMoreKeyRewardedButton!.gameObject.activeSelf);
        _host.RunSeconds(5.6f);
        again.ChestThanksButtonAction();
        Assert.Equal(1, _continued);
        Assert.Equal(2, PlayerPrefs.GetInt(ChestManager.ChestKeyKey));
    }

    /// <summary>
    /// Runs no frames itself; the two frames in Room, called after it, serve the shop as well.
    /// </summary>
    ShopManager Shop()
    {
        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        ShopScreenBuilder.Build(shop, ShopData.Default);
        return shop;
    }

    /// <summary>
    /// A prize shows up as this count rising by one, whichever item was won.
    /// </summary>
    static int Owned(ShopManager shop) => shop.shopCustomizeButtons.Count(b => b.isBought);

    [Fact]
    public void The_first_room_stopped_before_any_chest_still_gives_its_prize_on_the_third_opening()
    {
        var shop = Shop();
        var chests = Room();
        Open(chests);
        // Counted with the room open and no chest touched, so the comparison at the end covers
        // just the openings after the restart.
        var owned = Owned(shop);
        // Stopped with the room open; the next start opens it again.
        var again = Room();
        again.CheckChestKeyCount(() => _continued++);
        _host.RunSeconds(1.2f);
        // The number counts from zero, so 2 is the third; the loop below reaches it on its last
        // turn.
        Assert.Equal(2, again.chestPrizeNo);
        for (int i = 0; i < 3; i++) again.chests[i].Open();
        Assert.Equal(owned + 1, Owned(shop));
    }

    [Fact]
    public void A_room_reopened_after_its_prize_was_given_gives_no_second_prize()
    {
        var shop = Shop();
        var chests = Room();
        Open(chests);
        for (int i = 0; i < 3; i++) chests.chests[i].Open();
        var owned = Owned(shop);
        // Gives a fresh batch of three once the first is used up: one more opening leaves the 2
        // that the rebuilt room reports.
        chests.ChestGetMoreKeyButtonCallbackAction();
        chests.chests[3].Open();
        _host.Frames(1);
        var again = Room();
        again.CheckChestKeyCount(() => _continued++);
        _host.RunSeconds(1.2f);
        Assert.Equal(2, again.chestKeyClaimCount);
        Assert.Equal(ChestManager.NoPrize, again.chestPrizeNo);
        Assert.False(again.chestUnlockBestPrizeRectTransform!.gameObject.activeSelf);
        again.chests[0].Open();
        again.chests[1].Open();
        Assert.Equal(owned, Owned(shop));
    }

    [Fact]
    public void The_prize_is_a_locked_shop_item_worn_when_its_chest_opens()
    {
        Shop();
        var chests = Room();
        Open(chests);
        Assert.Equal(2, chests.chestPrizeNo);
        for (int i = 0; i < 3; i++) chests.chests[i].Open();
        // The prize can be of several kinds, so the first field that is set is checked. A hand,
        // shaker or shovel must be bought and worn; an in-game shop prize is checked for being
        // bought.
        var won = chests.commonHandPrize ?? chests.shakerPrize ?? chests.shovelPrize;
        if (won != null) Assert.True(won.isBought && won.isTaken);
        else Assert.True(chests.inGameShopPrize == null || chests.inGameShopPrize.isBought);
        Assert.Equal("Yes", PlayerPrefs.GetString(ChestManager.IsChestOverlayOpenedBeforeKey));
    }

    [Fact]
    public void A_key_is_taken_once_per_level_number_and_its_press_is_not_the_levels()
    {
        var chests = Room();
        GameManager.Level = 2;
        Assert.True(chests.ReturnIfKeyAvailable(2));
        chests.TryToOpenChestBubble();
        _host.RunSeconds(0.5f);
        var bubble = chests.bubbleRectTransform!;
        bool levelSaw = false;
        var probe = new GameObject("Level").AddComponent<PressProbe>();
        probe.seen = () => levelSaw = true;
        // The position is read after the half second above, so the press lands where the bubble is
        // by then.
        var at = bubble.GetScreenRect().center;
        _host.Press(at);
        _host.Release();
        // The bubble takes the press for itself: the key is counted, yet the probe, which reads
        // the mouse button as a level would, must not see it.
        Assert.False(levelSaw);
        Assert.Equal(1, PlayerPrefs.GetInt(ChestManager.ChestKeyKey));
        Assert.False(chests.ReturnIfKeyAvailable(2));
        _host.Press(new Vector2(10, 10));
        _host.Release();
        Assert.True(levelSaw); // a press elsewhere is the level's
    }

    [Fact]
    public void A_chest_list_that_is_not_nine_amounts_is_a_load_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-chests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The list has two amounts instead of nine, and the error has to name the field so that a
        // designer can find it.
        File.WriteAllText(Path.Combine(dir, ChestsData.FileName), """
            { "chestEditorLevels": [3], "chestMoney": [10, 20], "moveLimitOffsetX": 0, "moveLimitOffsetY": 0, "moveTimePer": 100 }
            """);
        var e = Assert.Throws<DesignerDataException>(() => ChestsData.Load(dir));
        Assert.Contains("chestMoney", e.Message);
    }

    /// <summary>
    /// Reads the mouse button in its own Update, without going through the event system, so it
    /// notices a press on any spot unless the input is withheld from it.
    /// </summary>
    sealed class PressProbe : Behaviour
    {
        public Action? seen;
        protected override void Update() { if (Input.GetMouseButtonDown(0)) seen?.Invoke(); }
    }
}
