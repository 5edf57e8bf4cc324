/*
 * Exercises CustomerManager's queue of four with hand-made managers, a small level list and a
 * glass that does nothing by itself, so no full bar scene is needed. FillQueue runs the spawning
 * coroutine, NextCustomerAction sends the front guest away and brings a newcomer to the back, and
 * simulated time then carries the walks. A test that wins a level sets GameManager.Level itself
 * before calling NextCustomerAction. Walk checks depend on exact elapsed times, counted from that
 * call. The level number and the bottle progress flag are static and are reset around each test.
 */
using System.Collections;
using Barkeep.Engine.Hosting;
using Barkeep.Game;
using Barkeep.Game.Tests.Core;

namespace Barkeep.Game.Tests.Customers;

/// <summary>The queue of four at the counter: who stands for which level, the walks, the served reactions and the glass.</summary>
public class CustomerManagerTests : IDisposable
{
    /// <summary>
    /// The place of the guest being served; the others queue behind it, and SlotPosition gives
    /// their places.
    /// </summary>
    static readonly Vector3 Counter = new(0f, 0f, 1.2f);
    readonly HeadlessHost _host = new();
    readonly RecordingHaptics _haptics = new();
    readonly LevelManager _levels;
    readonly OrderManager _orders;
    readonly CocktailManager _cocktail;
    readonly CustomerManager _customers;
    readonly GameObject _glass;
    /// <summary>
    /// Where the glass must be again once a cocktail guest has walked out with it.
    /// </summary>
    readonly Vector3 _glassHome = new(0.3f, 1.1f, 0.2f);

    /// <summary>
    /// Builds only what the queue uses. The camera carries the main camera tag because the guest at
    /// the counter turns to face it. The customer fields are filled before the closing frame, which
    /// gives the new components one frame before a test touches them.
    /// </summary>
    public CustomerManagerTests()
    {
        GameManager.Level = 1;
        OrderManager.IsBottleDecorProgressAvailable = false;
        Platform.Haptics = _haptics;
        var cam = new GameObject("Main Camera") { tag = GameObject.MainCameraTag };
        cam.transform.position = new Vector3(0f, 2.4f, -3f);
        cam.AddComponent<Camera>();

        var info = Catalogue.Make(6, out _);
        Level C(int i) => info.levelInfoClass[0].levels[i];
        var ch = info.levelInfoClass[1].levels[0];
        _levels = new GameObject("LevelManager").AddComponent<LevelManager>();
        // Levels 1..10: C CH C CH CH C C C C C (long enough that no test reaches the repeating tail).
        _levels.playerLevels = new List<Level> { C(0), ch, C(1), ch, ch, C(2), C(3), C(4), C(5), C(0) };
        _levels.currentLevel = C(0);

        _orders = new GameObject("OrderManager").AddComponent<OrderManager>();
        // Empty arrays mean that no reward or VIP guest joins the queue unless a test adds one.
        _orders.vipLevelKeys = Array.Empty<VipLevelKeys>();
        _orders.vipLevelData = Array.Empty<VipLevelData>();

        _glass = new GameObject("Glass");
        _glass.transform.position = _glassHome;
        _cocktail = new GameObject("CocktailManager").AddComponent<CocktailManager>();
        _cocktail.glassController = new StillGlass(_glass.transform);

        _customers = new GameObject("CustomerManager").AddComponent<CustomerManager>();
        _customers.customerFirstSpawnPos = Counter;
        _customers.customerPrefab = CustomerPrefab.Prefab;
        _host.Frames(1);
    }

    /// <summary>
    /// These two values are static, so a test that raised the level or opened the rewards would
    /// otherwise change the guests of the next one.
    /// </summary>
    public void Dispose()
    {
        GameManager.Level = 1;
        OrderManager.IsBottleDecorProgressAvailable = false;
        _host.Dispose();
    }

    /// <summary>
    /// Waits for the coroutine to end, so callers can index all four guests straight away.
    /// </summary>
    void FillQueue()
    {
        var co = _customers.StartCoroutine(_customers.CharacterSpawnInitializeCoroutine());
        _host.RunUntilOrFail(() => co.IsDone, "the queue to fill");
    }

    static CustomerController Of(GameObject person) => person.GetComponent<CustomerController>()!;

    /// <summary>
    /// Writes the queue from front to back as one line. Guests with an order appear as C for a
    /// cocktail and CH for other level types; the rest appear under their job name, as in "C
    /// BottleReward CH VipLevel".
    /// </summary>
    string Queue() => string.Join(" ", _customers.ActiveCustomers.Select(p => Of(p).customerJob == CustomerJob.Order
        ? Of(p).gameLevelType == GameLevelType.Cocktail ? "C" : "CH"
        : Of(p).customerJob.ToString()));

    static float Animated(GameObject person, string parameter) => Of(person).characterAnimator!.GetFloat(parameter);

    /// <summary>The served guest leaves and everyone has walked up (the newcomer from the back takes longest).</summary>
    void NextAndSettle()
    {
        // The newcomer needs 2.08 s to arrive, so 2.5 s leaves everyone standing in their slots.
        _customers.NextCustomerAction();
        _host.RunSeconds(2.5f);
    }

    /// <summary>
    /// Follows the queue through four departures. Only levels 1 and 2 are won, so GameManager.Level
    /// goes up twice while four guests leave. The newcomers stand for levels 3, 4, 5 and 6, because
    /// the bottle and VIP guests in the line are not counted as levels.
    /// </summary>
    [Fact]
    public void Reward_and_vip_guests_use_up_no_level_number()
    {
        OrderManager.IsBottleDecorProgressAvailable = true;
        _orders.offerAvailability = _ => true;
        _orders.offerData = new[] { new OfferData(OfferType.Bottle, 2, false, false) };
        _orders.vipLevelData = new[] { new VipLevelData(VipLevelType.Tequila, 3, false, false, "vip_t", null, 0, 0, 40, CharacterType.Cowboy) };

        FillQueue();
        // Level 1, the bottle guest before level 2, level 2, the VIP guest before level 3.
        Assert.Equal("C BottleReward CH VipLevel", Queue());
        Assert.Equal(4, _customers.ActiveCustomers.Select(p => p.transform.position).Distinct().Count());
        Assert.Equal(_customers.SlotPosition(3), _customers.ActiveCustomers[3].transform.position);

        GameManager.Level = 2;                // level 1 won
        NextAndSettle();
        Assert.Equal("BottleReward CH VipLevel C", Queue());   // the newcomer stands for level 3
        NextAndSettle();                      // the surprise box leaves the level number alone
        Assert.Equal("CH VipLevel C CH", Queue());
        GameManager.Level = 3;
        NextAndSettle();
        Assert.Equal("VipLevel C CH CH", Queue());
        Assert.Equal(VipLevelType.Tequila, _orders.currentVipLevelType);   // fetched on arrival
        NextAndSettle();                      // the bonus level does not advance the level number
        Assert.Equal("C CH CH C", Queue());   // levels 3, 4, 5, 6
        Assert.Equal(4, _customers.ActiveCustomers.Count);
        // Four first guests and four newcomers make eight people, so a pool of six or fewer proves
        // reuse.
        Assert.True(_customers.customerPool.Count <= 6, "people who left are reused");
    }

    /// <summary>
    /// Checks one departure against the clock, which starts at NextCustomerAction. At one unit per
    /// second the next guest needs 1.08 s and the served one 1.5 s, so the checks sit just before
    /// and just after each arrival.
    /// </summary>
    [Fact]
    public void The_queue_walks_up_at_one_unit_per_second_and_the_glass_returns_only_when_its_guest_has_gone()
    {
        FillQueue();
        var served = _customers.ActiveCustomers[0];
        var next = _customers.ActiveCustomers[1];
        Assert.Same(served, _customers.ReturnCurrentCustomer());
        _host.RunSeconds(1f);
        Assert.Equal(1f, Animated(served, "State"), 3);        // standing

        _customers.FinalCustomerFeedback(true, 0.3f, _glass.transform, 1);
        // The feedback was given a delay of 0.3 s, so by now the glass hangs from the guest's
        // wrist.
        _host.RunSeconds(0.4f);
        Assert.Same(Of(served).characterWristTransform, _glass.transform.parent);

        _customers.NextCustomerAction();
        var newcomer = _customers.ActiveCustomers[3];
        // The list moves up at once, before anyone walks: the newcomer is already at index 3 but
        // still stands one place behind the last slot.
        Assert.Equal(_customers.SlotPosition(4), newcomer.transform.position);
        _host.RunSeconds(0.2f);
        Assert.Equal(1f, Animated(served, "WalkType"), 2);     // a cocktail guest carries the glass out
        Assert.Equal(0f, Animated(served, "State"), 2);

        // Slot 1 to the counter is 1.08 units: 1.08 s.
        _host.RunSeconds(0.8f);
        // 1.00 s have passed and 1.08 are needed; the next check, at 1.15 s, finds the guest
        // exactly at the counter.
        Assert.NotEqual(Counter, next.transform.position);
        _host.RunSeconds(0.15f);
        Assert.Equal(Counter, next.transform.position);
        Assert.Same(next, _customers.ReturnCurrentCustomer());

        // The served guest walks 1.5 units to the way out: the glass stays in its hand until then.
        _host.RunSeconds(0.3f);                                 // 1.45 s
        Assert.True(served.activeSelf);
        Assert.True(_glass.transform.IsChildOf(served.transform));
        _host.RunSeconds(0.1f);                                 // 1.55 s
        Assert.False(served.activeSelf);
        Assert.Equal(-1.5f, served.transform.position.X, 3);
        Assert.Same(_cocktail.transform, _glass.transform.parent);      // back on the counter
        Assert.Equal(_glassHome, _glass.transform.position);

        // The newcomer starts 0.7 s late and walks 1.08 units plus 0.3 s: it arrives at 2.08 s.
        _host.RunSeconds(0.45f);
        // At 2.00 s the newcomer is still walking; 0.1 s later its 2.08 s are over.
        Assert.NotEqual(_customers.SlotPosition(3), newcomer.transform.position);
        _host.RunSeconds(0.1f);
        Assert.Equal(_customers.SlotPosition(3), newcomer.transform.position);
        // One more second lets the animation blend back from walking to standing.
        _host.RunSeconds(1f);
        Assert.All(_customers.ActiveCustomers, p => Assert.Equal(1f, Animated(p, "State"), 2));
        var toCamera = Camera.main!.transform.position - next.transform.position;
        // The camera hangs at 2.4 units, so the height is removed and only the turn is compared. A
        // dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(next.transform.forward, Vector3.Normalize(toCamera with { Y = 0 })) > 0.99f, "the guest at the counter faces the camera");
    }

    /// <summary>
    /// The counterpart to the cocktail guest, who carries the glass out. Level 2 is a champagne
    /// level, so one departure brings such a guest to the counter.
    /// </summary>
    [Fact]
    public void A_minigame_guest_walks_out_plainly_and_leaves_the_glass_where_it_is()
    {
        FillQueue();
        GameManager.Level = 2;
        NextAndSettle();
        var minigameGuest = _customers.ActiveCustomers[0];
        Assert.Equal(GameLevelType.Champagne, Of(minigameGuest).gameLevelType);
        // The glass is moved off its home place, so a wrongly triggered return would show as a
        // changed position.
        _glass.transform.position = new Vector3(0.5f, 1.2f, 0f);    // the next level has the glass in play
        _customers.NextCustomerAction();
        _host.RunSeconds(0.3f);
        Assert.Equal(0f, Animated(minigameGuest, "WalkType"), 3);
        _host.RunSeconds(2f);
        Assert.False(minigameGuest.activeSelf);
        Assert.Equal(new Vector3(0.5f, 1.2f, 0f), _glass.transform.position);
    }

    [Fact]
    public void The_served_drinks_bottles_leave_the_counter_before_a_minigame_guest_steps_up()
    {
        var rail = new GameObject("Bottles");
        _cocktail.bottleControllersParentTransform = rail.transform;
        FillQueue();
        rail.transform.position = new Vector3(0f, -0.255f, -1.079f);   // where the pour left them, in view
        GameManager.Level = 2;
        _customers.NextCustomerAction();
        // The walk to the counter takes 1.08 s, so after half a second the bottles must already
        // have moved aside.
        _host.RunSeconds(0.5f);     // the next guest is still walking up
        Assert.Equal(GameLevelType.Champagne, Of(_customers.ActiveCustomers[0]).gameLevelType);
        Assert.Equal(-5f, rail.transform.position.X, 3);
    }

    /// <summary>
    /// The drink index is the drink number less one: drink 1 gives 0 and drink 3 gives 2.
    /// </summary>
    public static TheoryData<bool, int, float> Reactions => new() { { true, 1, 0f }, { false, 3, 2f } };

    /// <summary>
    /// The animator values change at once, but the glass and the haptic wait for the 0.5 s delay.
    /// At 0.4 s the glass has no parent and nothing has vibrated; at 0.6 s both have happened.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_served_guest_reacts_drinks_and_takes_the_glass_after_the_delay(bool happy, int drinkNo, float drinkIndex)
    {
        var haptics = _haptics;
        FillQueue();
        var guest = _customers.ActiveCustomers[0];
        var animator = Of(guest).characterAnimator!;
        _customers.FinalCustomerFeedback(happy, 0.5f, _glass.transform, drinkNo);
        Assert.Equal((happy, true, drinkIndex), (animator.GetBool("IsHappy"), animator.GetBool("IsFinal"), animator.GetFloat("DrinkNo")));
        _host.RunSeconds(0.4f);
        Assert.Null(_glass.transform.parent);
        Assert.Empty(haptics.Patterns.Concat(haptics.TapFeedbacks.Select(t => (int)t)));
        _host.RunSeconds(0.2f);
        Assert.Same(Of(guest).characterWristTransform, _glass.transform.parent);
        // Patterns and tap feedbacks are joined as numbers, so one vibration of either kind passes
        // and two in total fail.
        Assert.Single(haptics.Patterns.Concat(haptics.TapFeedbacks.Select(t => (int)t)));

        _customers.NextCustomerAction();
        Assert.False(animator.GetBool("IsFinal"));
    }

    /// <summary>
    /// 7 is cast to the enum without being one of its names. The offer is placed at level 1 to
    /// match the level asked for, and the exception must come out of the spawn call itself.
    /// </summary>
    [Fact]
    public void A_reward_offer_of_an_unknown_kind_is_refused()
    {
        OrderManager.IsBottleDecorProgressAvailable = true;
        _orders.offerAvailability = _ => true;
        _orders.offerData = new[] { new OfferData((OfferType)7, 1, false, false) };
        Assert.Throws<ArgumentOutOfRangeException>(() => _customers.NewCharacterCustomerSpawn(1, 0));
    }

    /// <summary>A glass that only stands where it is put.</summary>
    sealed class StillGlass : ICocktailGlass
    {
        /// <summary>
        /// The customer code parents and moves this transform, which is all these tests look at;
        /// the drawing, liquid and ice methods below do nothing.
        /// </summary>
        public StillGlass(Transform t) => transform = t;
        public Transform transform { get; }
        public GlassType CurrentGlassType => default;
        public Transform? ShovelRotateTransform => null;
        public Transform? HandShovelTargetTransform => null;
        public float RimHeight => 0.2f;
        /// <summary>
        /// Given in the glass's own space, at the height of RimHeight, so the point follows the
        /// glass when a guest carries it.
        /// </summary>
        public Vector3 PourLipPosition => transform.TransformPoint(new Vector3(0.04f, 0.2f, 0f));
        public void ResetObject() { }
        public void GlassLiquidInit(GlassType levelGlassType, int bottleCount) { }
        public void CurrentGlassTypeMeshAction() { }
        public void BottleSelectedLiquidLayersAction(Color assignedColor) { }
        public void GlassLiquidAction(float liquidAmount) { }
        public void GlassLiquidTextActivationAction(bool isActivation) { }
        public void GlassLiquidTextAction(int liquidAmount, Color textColor, float fontSize) { }
        public void GlassLiquidTextFailAction() { }
        public void GlassLiquidTextTweenEndAction() { }
        public void OverflowParticleAction(bool isOpen, Color assignedColor) { }
        public void CalculateFinalDrinkColor() { }
        public Color ReturnFinalDrinkColor() => Color.White;
        public void PuttingDrinkInShakerStartAction() { }
        public void IceGuardActivation(bool isActive) { }
        public void GlassIceListFreezeAction(bool isFreeze) { }
        /// <summary>
        /// An empty list instead of null, so a caller can loop over it without a check.
        /// </summary>
        public IReadOnlyList<GameObject> TakeIceOut() => Array.Empty<GameObject>();
        public void PuttingDrinkInShakerAction() { }
        public void PuttingDrinkInShakerFinishAction() { }
        public void ShakeDrinkIntoGlassInitAction(float assignedFillSpeed, float glassLiquidRate) { }
        public Vector3 ReturnGlassDecorationPos(int decorationType) => Vector3.Zero;
        public Vector3 ReturnGlassDecorationRot(int decorationType) => Vector3.Zero;
        public void FinalCustomerDrink() { }
    }
}
