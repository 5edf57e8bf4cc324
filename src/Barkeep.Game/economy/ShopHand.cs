namespace Barkeep.Game;

/// <summary>Shows the chosen hand ("HandNo") on a hand model: its look, the watch of hand 4 and the ring of hand 15.</summary>
public sealed class ShopHand : Behaviour
{
    public const string HandNoKey = "HandNo";

    public GameObject? hand4Watch;
    public GameObject? hand19Ring;
    public bool isGiftBoxHand;

    public int ShownHand { get; private set; } = -1;

    public static int HandCount => ShopLooks.Hands.Length;

    protected override void Awake()
    {
        if (hand4Watch == null || hand19Ring == null) (hand4Watch, hand19Ring) = ShopLooks.Accessories(gameObject);
    }

    protected override void OnEnable() => ShopManager.OnHandChanged += Refresh;
    protected override void OnDisable() => ShopManager.OnHandChanged -= Refresh;

    protected override void Start()
    {
        if (!isGiftBoxHand) Refresh();
    }

    /// <summary>The stored hand; a stored number past the hands shows a random one and keeps the stored value.</summary>
    public void Refresh()
    {
        var i = PlayerPrefs.GetInt(HandNoKey, 0);
        if (i < 0 || i >= HandCount) i = Random.Range(0, HandCount);
        Show(i);
        hand19Ring?.SetActive(i == ShopLooks.RingHand);
    }

    /// <summary>Shows one hand whatever is stored (the gift box's preview); the ring stays as it was.</summary>
    public void OpenWantedHand(int handId)
    {
        if (handId < 0 || handId >= HandCount) return;
        Show(handId);
    }

    void Show(int i)
    {
        ShownHand = i;
        ShopLooks.DressHand(gameObject, ShopLooks.Hands[i]);
        hand4Watch?.SetActive(i == ShopLooks.WatchHand);
    }
}
