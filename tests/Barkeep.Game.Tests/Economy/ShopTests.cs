/*
 * Checks the main shop: the items stored at the first start, the random draw, the wearing of hands
 * and the field of view of the preview. A draw needs the shop opened with ShopOpenInit and a tab
 * pressed first. The press then pays the price and stores the winner at once; the roulette only
 * shows the result, and the winner is put on when it ends. Tests therefore look at money and
 * ownership right after the press, and at what is worn after the roulette has run.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Progression;

namespace Barkeep.Game.Tests.Economy;

public class ShopTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ShopTests()
    {
        ClassWideState.Reset();
        // The flag is static, so it is set to false on both sides of a test; otherwise one that
        // stops mid-roulette or with the shop open would pass its state on.
        ShopManager.IsShopInputAvailable = false;
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose()
    {
        ShopManager.IsShopInputAvailable = false;
        _host.Dispose();
    }

    /// <summary>
    /// The two frames give the new shop time for its first start, in which the designer's items are
    /// written to the store.
    /// </summary>
    ShopManager Shop()
    {
        var shop = new GameObject("ShopManager").AddComponent<ShopManager>();
        ShopScreenBuilder.Build(shop, ShopData.Default);
        _host.Frames(2);
        return shop;
    }

    void Press(Component c) => _host.Tap(((RectTransform)c.transform).GetScreenRect().center);

    [Fact]
    public void The_first_start_stores_the_designer_items_so_the_first_of_each_tab_is_owned_and_worn()
    {
        Shop();
        // Keys are built from the item's type, its number and the field, the same form that
        // BoughtKey returns for a button.
        Assert.True(StoredPrefs.GetBool("HandCommon0isBought") && StoredPrefs.GetBool("HandCommon0isTaken"));
        Assert.True(StoredPrefs.GetBool("Shaker0isBought") && StoredPrefs.GetBool("Shovel0isTaken"));
        Assert.False(StoredPrefs.GetBool("Shaker1isBought"));
        Assert.Equal("Yes", PlayerPrefs.GetString(ShopManager.IsShopSavedBeforeKey));
    }

    [Fact]
    public void The_draw_is_paid_and_its_winner_stored_at_the_press_then_the_roulette_shows_it_and_it_is_worn()
    {
        var log = Core.CommitLog.Use();
        var shop = Shop();
        shop.ShopOpenInit();
        _host.Frames(1);
        Press(shop.tabImages[(int)CustomizeType.Shaker]!);
        Assert.Equal(500, shop.unlockRandomMoney); // one bought: the base price
        GameManager.Money = 700;
        Press(shop.unlockRandomButtonImage!);
        Assert.Equal(200, GameManager.Money);
        Assert.Equal(200, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        // The draw is random, so the winner is found as the one bought shaker besides number 0,
        // which is owned from the start. Single also fails the test if the press bought none or
        // two.
        var winner = shop.shakerCustomizeButtons.Single(b => b.isBought && b.idNumber != 0);
        Assert.True(StoredPrefs.GetBool(winner.BoughtKey));
        Assert.True(log.InOneCommit(winner.BoughtKey, StoredPrefs.MoneyKey), "the winner and its price go to the file in one commit");
        Assert.False(ShopManager.IsShopInputAvailable);
        Press(shop.unlockRandomButtonImage!); // blocked while the roulette runs, and dimmed to say so
        Assert.Equal(200, GameManager.Money);
        Assert.Equal(0.6f, shop.unlockRandomButtonImage!.alpha, 3);

        // The wait is summed from the shop's own timings plus half a second, so it follows a
        // change to them.
        _host.RunSeconds(shop.unlockRandomTimings.Sum() + 0.5f);
        Assert.True(ShopManager.IsShopInputAvailable);
        Assert.True(winner.isTaken);
        Assert.Equal(winner.idNumber, PlayerPrefs.GetInt(ShopShaker.ShakerNoKey));
        // The price went from 500 to 750 because the winner now counts as bought, and the 200 left
        // cannot pay it.
        Assert.Equal(750, shop.unlockRandomMoney); // two bought
        Assert.Equal(0.6f, shop.unlockRandomButtonImage!.alpha, 3); // 200 is not enough
    }

    [Fact]
    public void A_crash_at_any_frame_of_the_roulette_keeps_the_price_paid_and_the_winner_owned()
    {
        // Preferences now go to a SQLite file, so StoredFile can read what is on disk and not what
        // is in memory. This comes before Shop, whose first start already writes.
        PlayerPrefs.Use(SqlitePreferenceStore.Open(_host.DataDirectory));
        var shop = Shop();
        shop.ShopOpenInit();
        _host.Frames(1);
        Press(shop.tabImages[(int)CustomizeType.Shovel]!);
        // Saved before the draw so that the file starts from 600; less the price of 500, it must
        // hold 100 from the press on.
        GameManager.MoneyChange(600);
        PlayerPrefs.Save();
        var dir = _host.DataDirectory;
        Press(shop.unlockRandomButtonImage!);
        var winner = shop.shovelCustomizeButtons.Single(b => b.isBought && b.idNumber != 0);
        // The file is read before the frame is run, so the first turn checks the state straight
        // after the press, with no frame in between.
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Assert.Equal(100L, StoredFile.Int(dir, StoredPrefs.MoneyKey));
            Assert.Equal("True", StoredFile.Text(dir, winner.BoughtKey));
            _host.Frames(1);
        }
        // The number of the worn shovel is checked only here, since the winner is put on at the
        // end of the roulette.
        Assert.Equal(winner.idNumber, StoredFile.Int(dir, ShopShovel.ShovelNoKey));
    }

    [Fact]
    public void With_one_locked_item_left_the_draw_buys_it_at_once()
    {
        var shop = Shop();
        // Eight of the nine shovels are marked as bought before the shop opens, which leaves index
        // 8 as the sole candidate.
        foreach (var b in shop.shovelCustomizeButtons.Take(8)) b.isBought = true;
        shop.ShopOpenInit();
        _host.Frames(1);
        Press(shop.tabImages[(int)CustomizeType.Shovel]!);
        GameManager.Money = 5000;
        Press(shop.unlockRandomButtonImage!);
        // Two frames are far too few for a roulette, so this passes only if the last item skips
        // it.
        _host.Frames(2);
        Assert.True(shop.shovelCustomizeButtons[8].isBought && shop.shovelCustomizeButtons[8].isTaken);
        Assert.True(ShopManager.IsShopInputAvailable);
        Assert.False(shop.unlockRandomObject!.activeSelf); // nothing left to draw
    }

    /// <summary>
    /// Shakers and shovels start at 500 and add 250 for each further item: four bought gives 500 +
    /// 3 × 250 = 1250. Common hands start at 1000 and reach 1200 with three bought.
    /// </summary>
    [Theory]
    [InlineData(CustomizeType.HandCommon, 3, 1200)]
    [InlineData(CustomizeType.HandCommon, 1, 1000)]
    [InlineData(CustomizeType.Shaker, 1, 500)]
    [InlineData(CustomizeType.Shovel, 4, 1250)]
    public void The_draw_price_grows_with_what_the_tab_has_bought(CustomizeType type, int bought, int price) =>
        Assert.Equal(price, Shop().UnlockRandomPrice(type, bought));

    [Fact]
    public void Wearing_a_gift_hand_takes_the_common_hand_off_and_the_bar_hands_show_it()
    {
        var shop = Shop();
        var handModel = new GameObject("Hand");
        handModel.AddComponent<HandProp>();
        PropKit.Part("Palm", MeshFactory.Cube(Vector3.One * 0.05f), Color.White, handModel.transform);
        var shown = handModel.AddComponent<ShopHand>();
        _host.Frames(1);
        var gift = shop.handGiftCustomizeButtons[2];
        gift.CustomizeBoughtAction();
        Assert.True(gift.isTaken);
        // Common and gift hands are separate lists but share one worn place and one stored number,
        // so wearing one has to clear the other in the button and in the store.
        Assert.False(shop.handCommonCustomizeButtons[0].isTaken);
        Assert.False(StoredPrefs.GetBool("HandCommon0isTaken"));
        Assert.Equal(gift.idNumber, PlayerPrefs.GetInt(ShopHand.HandNoKey));
        Assert.Equal(gift.idNumber, shown.ShownHand);
        // The number of a gift hand indexes the same table of looks as the common hands, and the
        // model's palm takes its colour from that entry.
        Assert.Equal(ShopLooks.Hands[gift.idNumber].skin, handModel.transform.Find("Palm")!.GetComponent<MeshRenderer>()!.material.color);
    }

    [Fact]
    public void A_stored_hand_past_the_models_shows_some_hand_and_keeps_the_stored_number()
    {
        PlayerPrefs.SetInt(ShopHand.HandNoKey, 99);
        var model = new GameObject("Hand");
        var hand = model.AddComponent<ShopHand>();
        _host.Frames(1);
        // Which hand is shown is left open; it only has to be one that exists. The stored 99 must
        // not be overwritten by this choice.
        Assert.InRange(hand.ShownHand, 0, ShopHand.HandCount - 1);
        Assert.Equal(99, PlayerPrefs.GetInt(ShopHand.HandNoKey));
    }

    /// <summary>
    /// The shape is width divided by height: 400 by 960 is about 0.42 and gets the widest view, 800
    /// by 960 about 0.83 and the narrowest. For 600 by 960, 0.625, the result is null, meaning no
    /// value for that shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 53f)]
    [InlineData(400, 960, 60f)]
    [InlineData(800, 960, 42f)]
    [InlineData(600, 960, null)]
    public void The_preview_field_of_view_follows_the_window_shape(int width, int height, float? fov) =>
        Assert.Equal(fov, ShopManager.FieldOfView(width, height));
}
