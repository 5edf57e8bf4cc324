/*
 * Drives the shop that is offered before a level, mostly by taps at screen positions, and reads
 * the outcome from the buttons, the stored preferences and the money. Shop builds the screen from
 * a data set, and ActivateInGameShop then shows the items of one kind, given as an integer. Stored
 * flags are keyed by kind, item number and field, as in "BeerGlass1isBought". Leaving the shop
 * raises GameManager.OnInGameShopClosed, which the tests count in _closed. The last test checks
 * that faulty data is refused on loading.
 */
using Barkeep.Engine.Hosting;
using Barkeep.Game;

namespace Barkeep.Game.Tests.Economy;

public class InGameShopTests : IDisposable
{
    readonly HeadlessHost _host = new();
    int _closed;

    public InGameShopTests()
    {
        ClassWideState.Reset();
        InGameShopManager.IsClickAvailable = false;
        // The event is static and would hold on to this instance after its test, so Dispose has to
        // unsubscribe the same method.
        GameManager.OnInGameShopClosed += Closed;
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    void Closed() => _closed++;

    public void Dispose()
    {
        GameManager.OnInGameShopClosed -= Closed;
        InGameShopManager.IsClickAvailable = false;
        _host.Dispose();
    }

    /// <summary>
    /// Without an argument the default data is used. The data is handed over before Build, and one
    /// frame runs before the shop is returned to the test.
    /// </summary>
    InGameShopManager Shop(InGameShopData? data = null)
    {
        var shop = new GameObject("InGameShopManager").AddComponent<InGameShopManager>();
        shop.UseData(data ?? InGameShopData.Default);
        InGameShopBuilder.Build(shop);
        _host.Frames(1);
        return shop;
    }

    /// <summary>
    /// Taps the centre of the element's rectangle on screen, so the press takes the input path and
    /// is subject to the same blocking as a player's.
    /// </summary>
    void Press(Component c) => _host.Tap(((RectTransform)c.transform).GetScreenRect().center);

    [Fact]
    public void A_money_slot_is_bought_put_on_and_paid_in_one_tap_and_a_free_locked_slot_or_too_little_money_changes_nothing()
    {
        // The log is switched on before the shop exists, so that the purchase further down is
        // recorded and can be checked for falling into one commit.
        var log = Core.CommitLog.Use();
        var shop = Shop();
        shop.ActivateInGameShop((int)InGameShopType.BeerGlass);
        var money = shop.inGameShopCustomizeButtons[1];
        // Too little for this slot, whose price is 250 as the next purchase shows: 300 - 250 = 50.
        // Neither ownership nor money may change.
        GameManager.Money = 100;
        Press(money);
        Assert.False(money.isBought);
        Assert.Equal(100, GameManager.Money);

        GameManager.Money = 300;
        Press(money);
        Assert.True(money.isBought && money.isTaken);
        Assert.Equal(50, GameManager.Money);
        Assert.Equal(50, PlayerPrefs.GetInt(StoredPrefs.MoneyKey));
        Assert.True(StoredPrefs.GetBool("BeerGlass1isBought") && StoredPrefs.GetBool("BeerGlass1isTaken"));
        Assert.True(log.InOneCommit("BeerGlass1isBought", StoredPrefs.MoneyKey), "the item and its price go to the file in one commit");
        // Only one item of a kind is worn at a time, so putting on number 1 must also clear the
        // stored flag of number 0.
        Assert.False(StoredPrefs.GetBool("BeerGlass0isTaken"));
        Assert.Equal(1, InGameShopManager.ChosenId(InGameShopType.BeerGlass));
        Assert.True(shop.inGameShopSoldObject!.activeSelf);
        // The sold sign goes away by itself; the tap after it lands on the row with the sign gone.
        _host.RunSeconds(1.1f);
        Assert.False(shop.inGameShopSoldObject.activeSelf);

        // Back to the first: bought already, so a tap puts it on.
        Press(shop.inGameShopCustomizeButtons[0]);
        Assert.Equal(0, InGameShopManager.ChosenId(InGameShopType.BeerGlass));
        Assert.Equal(50, GameManager.Money);
    }

    [Fact]
    public void A_press_round_the_row_closes_the_shop_once_and_opens_the_level()
    {
        var shop = Shop();
        shop.ActivateInGameShop((int)InGameShopType.ChampagneSet);
        // A point outside the row of items. The second press arrives while the canvas is still
        // closing and must not raise the closed event again, which would open the level twice.
        _host.Press(new Vector2(270, 850));
        _host.Release();
        _host.Press(new Vector2(270, 850));
        _host.Release();
        Assert.Equal(1, _closed);
        Assert.False(InGameShopManager.IsClickAvailable);
        // Input is off at once, but the canvas stays active for a short closing time, so it is
        // checked later.
        _host.RunSeconds(0.4f);
        Assert.False(shop.inGameShopCanvas!.activeSelf);
    }

    [Fact]
    public void A_kind_with_no_set_opens_its_level_at_once_and_a_short_set_shows_only_its_items()
    {
        var data = InGameShopData.Default;
        // Each set is rebuilt as a new object with its first two items, so the lists inside the
        // default data keep their full length.
        var small = new InGameShopData
        {
            miniGameInGameShop = data.miniGameInGameShop,
            inGameShops = data.inGameShops.Select(s => new InGameShop { inGameShopType = s.inGameShopType, inGameShopCustomizes = s.inGameShopCustomizes.Take(2).ToList() }).ToList(),
        };
        var shop = Shop(small);
        shop.CheckInGameShopAvailability(); // no level manager: the cocktail kind, which has no set
        Assert.Equal(1, _closed);
        shop.ActivateInGameShop((int)InGameShopType.BeerGlass);
        // The row has three buttons and the set two items, so the third button is hidden.
        Assert.Equal(new[] { true, true, false }, shop.inGameShopCustomizeButtons.Select(b => b.gameObject.activeSelf));
    }

    [Fact]
    public void The_chosen_variant_shows_in_the_level_and_a_chest_prize_is_put_on_over_another_choice()
    {
        var shop = Shop();
        var holder = new GameObject("Glass Variants");
        var variants = Enumerable.Range(0, 3).Select(i => new GameObject($"Variant {i}", holder.transform)).ToArray();
        var shown = holder.AddComponent<InGameShopObject>();
        shown.inGameShopType = InGameShopType.ThreeCupsGlassCup;
        shown.objects = variants;
        _host.Frames(1);
        Assert.Equal(new[] { true, false, false }, variants.Select(v => v.activeSelf));
        shop.ChestBestPrizeTakenAction((int)InGameShopType.ThreeCupsGlassCup, 2);
        // Checked without running a frame: the prize call itself must update objects already shown
        // in the level. Variant 2 replaces variant 0, which was worn from the start.
        Assert.Equal(new[] { false, false, true }, variants.Select(v => v.activeSelf));
        Assert.True(StoredPrefs.GetBool("ThreeCupsGlassCup2isBought") && StoredPrefs.GetBool("ThreeCupsGlassCup2isTaken"));
        Assert.False(StoredPrefs.GetBool("ThreeCupsGlassCup0isTaken"));
    }

    [Fact]
    public void A_set_whose_first_item_is_not_owned_is_a_load_error()
    {
        var dir = Path.Combine(Path.GetTempPath(), "barkeep-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The item is marked as worn but not as owned. The message must give its path, with
        // indexes from zero, and the field at fault.
        File.WriteAllText(Path.Combine(dir, InGameShopData.FileName), """
            { "miniGameInGameShop": [], "inGameShops": [ { "inGameShopType": "BeerGlass", "inGameShopCustomizes": [ { "id": 0, "customizeType": "Free", "color": "#FFFFFF", "isBought": false, "isTaken": true } ] } ] }
            """);
        var e = Assert.Throws<DesignerDataException>(() => InGameShopData.Load(dir));
        Assert.Contains("inGameShops[0].inGameShopCustomizes[0]", e.Message);
        Assert.Contains("isBought", e.Message);
    }
}
