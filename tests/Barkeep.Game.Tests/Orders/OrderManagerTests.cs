using System.Collections;
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Core;

namespace Barkeep.Game.Tests.Orders;

/// <summary>Reward offers and VIP plans as a start of the game builds them, and what they answer the queue.</summary>
public class OrderManagerTests : IDisposable
{
    readonly HeadlessHost _host = new();

    static readonly Prefab Bonus = new("Bonus Level", _ => { });

    public static readonly VipLevelKeys[] Keys =
    {
        new() { vipLevelType = VipLevelType.BeerBomb, vipLevelKey = "BB", vipLevelSprite = "vip_bb", vipLevelPrefab = Bonus, charType = CharacterType.VikingMan },
        new() { vipLevelType = VipLevelType.Tequila, vipLevelKey = "T", vipLevelSprite = "vip_t", vipLevelPrefab = Bonus, charType = CharacterType.PirateBoy },
        new() { vipLevelType = VipLevelType.Cleaning, vipLevelKey = "CL", vipLevelSprite = "vip_cl", vipLevelPrefab = Bonus, charType = CharacterType.Dracula },
        // A kind whose bonus level is not built yet.
        new() { vipLevelType = VipLevelType.IceSlush, vipLevelKey = "IS", vipLevelSprite = "vip_is", charType = CharacterType.Bride },
    };

    public void Dispose()
    {
        FirebaseRemoteManager.UseService(null);
        OrderManager.IsBottleDecorProgressAvailable = false;
        _host.Dispose();
    }

    /// <summary>One start of the game: a level list, then the orders' start-up routine against the given remote values.</summary>
    OrderManager Start(FakeRemoteConfig remote, List<Level>? levels = null, VipLevelData[]? designerVips = null)
    {
        // The service has to be in place before the start-up routine below asks it for values.
        FirebaseRemoteManager.UseService(remote);
        // A second start in the same test reuses the level manager and replaces its level list;
        // the order manager is created anew.
        var lm = LevelManager.HasInstance ? LevelManager.Instance! : new GameObject("LevelManager").AddComponent<LevelManager>();
        lm.playerLevels = levels ?? Catalogue.Make(3, out var built).levelInfoClass[0].levels.ToList();
        // The level list must be ready first, because offers are placed by the kind of level found
        // at each number.
        Run(lm, lm.RandomLevelShuffleCoroutine());
        var om = new GameObject("OrderManager").AddComponent<OrderManager>();
        om.vipLevelKeys = Keys;
        om.vipLevelData = designerVips ?? Array.Empty<VipLevelData>();
        Run(om, om.OrderVipInitializeCoroutine());
        return om;
    }

    /// <summary>
    /// Starts the routine on its owner and runs host frames until it is done, failing with the
    /// given label if it does not finish.
    /// </summary>
    void Run(Behaviour owner, IEnumerator routine)
    {
        var co = owner.StartCoroutine(routine);
        _host.RunUntilOrFail(() => co.IsDone, "the start-up routine");
    }

    static string Plan(IEnumerable<VipLevelData> vips) => string.Join(" ", vips.Select(v => $"{v.vipLevelType}{v.vipLevel}"));

    /// <summary>
    /// An entry is a key, a comma, a level and a closing slash. The slash is what completes the
    /// level, so "T,7" at the end of a list yields a Tequila guest at level 0, the same level that
    /// the unreadable "abc" gives.
    /// </summary>
    public static TheoryData<string, string> VipLists => new()
    {
        { "BB,8/T,14/", "BeerBomb8 Tequila14" },
        { "bb,3/cl,5/", "BeerBomb3 Cleaning5" },      // keys compare in upper case
        { "XX,5/BB,6/", "BeerBomb6" },                // unknown key: no entry
        { "BB,4/XX,9/", "BeerBomb4" },                // a bad pair leaves the pair before it alone
        { "/BB,2/", "BeerBomb2" },                    // slash with no entry: skipped
        { "BB,abc/T,7", "BeerBomb0 Tequila0" },       // not a number; the last pair lacks its slash
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(VipLists))]
    public void A_remote_vip_list_parses_pair_by_pair(string list, string expected)
    {
        var parsed = OrderManager.ParseVipLevels(list, Keys);
        Assert.Equal(expected, Plan(parsed));
        // The character does not appear in the list's text; it comes from the key entry of the
        // same kind.
        Assert.All(parsed, v => Assert.Equal(Keys.First(k => k.vipLevelType == v.vipLevelType).charType, v.characterType));
    }

    [Fact]
    public void The_remote_vip_list_is_fetched_on_the_first_start_and_read_back_from_the_store_later()
    {
        var om = Start(new FakeRemoteConfig().Set("VipLevels", "BB,3/IS,4/CL,5/").Set("BottleDecorProgress", 0f));
        // The ice slush entry has no bonus level to play: skipped with a log line, the others kept.
        Assert.Equal("BeerBomb3 Cleaning5", Plan(om.vipLevelData));
        Assert.Contains("vip levels: IceSlush at level 4 has no bonus level template, skipped", Debug.TailTexts());
        Assert.Equal(("Yes", "BB,3/IS,4/CL,5/"), (PlayerPrefs.GetString("IsVipLevelsSavedBefore"), PlayerPrefs.GetString("RemoteVipLevels")));
        Assert.Contains("remoteVipLevels = BB,3/IS,4/CL,5/", Debug.TailTexts());

        // The guest of level 3 is the VIP guest once; declining it marks every VIP flag in the store.
        Assert.True(om.ReturnIfVipLevelAvailable(3));
        Assert.Equal(CharacterType.VikingMan, om.currentCharacterType);
        Assert.False(om.ReturnIfVipLevelAvailable(3));
        om.GetCurrentVipLevelData();
        Assert.Equal(VipLevelType.BeerBomb, om.currentVipLevelType);
        om.VipLevelFinished(3);
        Assert.Equal(("True", "False"), (PlayerPrefs.GetString("BeerBomb3isShowed"), PlayerPrefs.GetString("Cleaning5isShowed")));

        // A later start: remote configuration changed, the stored copy and flags win; spawned flags start clear.
        GameObject.Destroy(om.gameObject);
        Debug.ClearTail();
        om = Start(new FakeRemoteConfig().Set("VipLevels", "T,2/").Set("BottleDecorProgress", 0f));
        Assert.Equal("BeerBomb3 Cleaning5", Plan(om.vipLevelData));
        Assert.Contains("savedRemoteVipLevels = BB,3/IS,4/CL,5/", Debug.TailTexts());
        Assert.False(om.ReturnIfVipLevelAvailable(3));
        Assert.True(om.ReturnIfVipLevelAvailable(5));
        Assert.Equal(CharacterType.Dracula, om.currentCharacterType);
        Assert.True(om.ReturnIfVipLevelExist(3));
        Assert.False(om.ReturnIfVipLevelExist(4));
    }

    [Fact]
    public void Without_a_remote_list_the_designer_vip_list_stays_on_every_start()
    {
        VipLevelData[] Designer() => new[] { new VipLevelData(VipLevelType.Tequila, 6, false, false, "vip_t", Bonus, 0, 0, 40, CharacterType.Cowboy) };
        var om = Start(new FakeRemoteConfig().Set("BottleDecorProgress", 0f), designerVips: Designer());   // the remote default "0"
        Assert.Equal("Tequila6", Plan(om.vipLevelData));
        Assert.Equal("0", PlayerPrefs.GetString("RemoteVipLevels"));
        om.VipLevelFinished(6);
        GameObject.Destroy(om.gameObject);
        om = Start(new FakeRemoteConfig().Set("VipLevels", "BB,2/"), designerVips: Designer());
        Assert.Equal("Tequila6", Plan(om.vipLevelData));
        Assert.True(om.vipLevelData[0].isVipLevelFinished);
        Assert.False(om.ReturnIfVipLevelAvailable(6));
    }

    [Fact]
    public void With_the_reward_switch_off_no_offer_is_planned_and_the_stored_switch_outlasts_the_remote_one()
    {
        var om = Start(new FakeRemoteConfig().Set("BottleDecorProgress", 0f));
        Assert.False(OrderManager.IsBottleDecorProgressAvailable);
        Assert.Empty(om.offerData);
        Assert.False(om.ReturnIfOfferDataAvailable(2));
        // The log line is numbered 1 when the value was fetched and 2 when it was read back from
        // the store. The second start below therefore prints 0 although the remote value is 1.
        Assert.Contains("bottleDecorProgressFloat 1 = 0 , IsBottleDecorProgressAvailable = False", Debug.TailTexts());

        GameObject.Destroy(om.gameObject);
        om = Start(new FakeRemoteConfig().Set("BottleDecorProgress", 1f));
        Assert.Contains("bottleDecorProgressFloat 2 = 0 , IsBottleDecorProgressAvailable = False", Debug.TailTexts());
        Assert.Empty(om.offerData);
    }

    [Fact]
    public void Offers_go_to_cocktail_levels_bottle_bottle_then_alternating_and_level_one_counts_as_shown()
    {
        var info = Catalogue.Make(6, out _);
        Level C(int i) => info.levelInfoClass[0].levels[i];
        var champagne = info.levelInfoClass[1].levels[0];
        // Levels 1..8: C CH C C CH C C C (the list repeats its tail after 8).
        var levels = new List<Level> { C(0), champagne, C(1), C(2), champagne, C(3), C(4), C(5) };
        PlayerPrefs.SetString("Decoration4isShowed", "True");
        // A stored text that is not a boolean counts as not shown, so Bottle6 appears below
        // without a plus sign.
        PlayerPrefs.SetString("Bottle6isShowed", "maybe");
        var om = Start(new FakeRemoteConfig().Set("BottleDecorProgress", 1f), levels);
        Assert.True(OrderManager.IsBottleDecorProgressAvailable);
        // Cocktail levels are 1, 3, 4, 6, 7 and 8; the minigames at 2 and 5 are passed over
        // without using up a turn of the alternation. A plus marks an offer already shown, which
        // level 1 is without any stored flag.
        Assert.Equal("Bottle1+ Bottle3 Decoration4+ Bottle6 Decoration7 Bottle8",
            string.Join(" ", om.offerData.Take(6).Select(o => $"{o.offerType}{o.offerLevel}{(o.isOfferShowed ? "+" : "")}")));
        // The plan runs to level 150 even though only eight levels were supplied.
        Assert.Equal(150, om.offerData.Max(o => o.offerLevel));

        // The registry answers for the kind; an offer looked at is spent even when the registry has nothing left.
        var asked = new List<OfferType>();
        // Recording the questions shows which calls got as far as the registry: the first for
        // level 3 and the one for level 7. Levels 1 and 2 and the repeated 3 are turned down
        // earlier.
        om.offerAvailability = t => { asked.Add(t); return t == OfferType.Decoration; };
        Assert.False(om.ReturnIfOfferDataAvailable(1));   // shown already
        Assert.False(om.ReturnIfOfferDataAvailable(2));   // no offer on a minigame level
        Assert.False(om.ReturnIfOfferDataAvailable(3));   // bottles all but used up
        Assert.False(om.ReturnIfOfferDataAvailable(3));
        Assert.True(om.ReturnIfOfferDataAvailable(7));
        Assert.Equal(OfferType.Decoration, om.assignedCustomerOfferType);
        Assert.Equal(new[] { OfferType.Bottle, OfferType.Decoration }, asked);

        om.LevelOfferShowFinished(7);
        // Looking at Bottle3 spent it in memory only, so its stored flag is still "False"; the
        // finished offer of level 7 is "True".
        Assert.Equal(("True", "False", "True"),
            (PlayerPrefs.GetString("Decoration7isShowed"), PlayerPrefs.GetString("Bottle3isShowed"), PlayerPrefs.GetString("Bottle1isShowed")));
    }

    [Fact]
    public void The_shipped_vip_keys_load_and_the_designer_vip_list_plans_guests_of_built_kinds_on_distinct_levels()
    {
        var data = OrdersData.Load(DesignerData.DefaultDirectory);
        // Sorting both sides makes this fail on a missing kind as well as on a kind with two keys.
        Assert.Equal(Enum.GetValues<VipLevelType>().OrderBy(v => v), data.vipLevelKeys.Select(k => k.vipLevelType).OrderBy(v => v));
        Assert.NotEmpty(data.vipLevelData);
        // Guests are looked up by level, so two on the same level would compete for it.
        Assert.Equal(data.vipLevelData.Length, data.vipLevelData.Select(v => v.vipLevel).Distinct().Count());
        Assert.All(data.vipLevelData, v =>
        {
            Assert.True(v.vipLevel > 1, $"a VIP guest at level {v.vipLevel}");
            Assert.NotNull(v.vipLevelPrefab);
            Assert.False(v.isVipLevelFinished);
        });
    }
}
