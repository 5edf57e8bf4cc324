/*
 * Runs the key economy and the chest room between levels. Init settles which levels carry a key;
 * during play ChestBubble raises OnKeyCollected, and the handler here stores the key. At a level
 * load CheckChestKeyCount either continues the caller's callback at once or opens the room, which
 * holds that callback until CloseChestObject. Inside the room, Chest.Open compares chestPrizeNo
 * with totalUnlockedChest, calls BestPrizeTakenAction or PayChest, and only then
 * ChestClickedAction, which spends the key and chooses the next buttons. The room's counts live
 * both in fields and in PlayerPrefs, so a change to one must be written to the other.
 */
using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// Keys and the chest room. On key levels a key drifts about the game screen from the level's first tap; three keys
/// open the chest room at the next level load: nine chests, three keys for each three openings, money in most and
/// the best prize (a locked shop or in-game shop item) in one. A rewarded video gives three more keys after the third
/// and the sixth chest. Keys the room holds are stored, so a room cut short by a crash opens again at the next start.
/// </summary>
public sealed class ChestManager : MonoSingleton<ChestManager>
{
    public const string ChestKeyKey = "ChestKey";
    public const string IsChestLevelsSavedBeforeKey = "IsChestLevelsSavedBefore";
    public const string ChestRemoteLevelsKey = "ChestRemoteLevels";
    public const string IsChestTypeSavedBeforeKey = "IsChestTypeSavedBefore";
    public const string ChestRemoteTypeKey = "ChestRemoteType";
    public const string IsChestOverlayOpenedBeforeKey = "IsChestOverlayOpenedBefore";
    /// <summary>Keys a chest room still holds; above 0 only while a room is open (or was cut short).</summary>
    public const string ChestRoomKeysKey = "ChestRoomKeys";
    /// <summary>Chests the open room has opened so far, and the opening that gives its best prize (99 once given or none).</summary>
    public const string ChestRoomOpenedKey = "ChestRoomOpened";
    public const string ChestRoomPrizeNoKey = "ChestRoomPrizeNo";
    public const int KeysPerRoom = 3;
    /// <summary>
    /// Doubles as "no best prize" because it can never equal the openings count of a nine-chest
    /// room, which runs from 0 to 8 when Chest.Open compares the two.
    /// </summary>
    public const int NoPrize = 99;
    /// <summary>Where the best-prize panel's top edge comes to rest: below the level label and the money counter.</summary>
    public const float BestPrizeShownY = 770f;

    public static event Action? OnKeyCollected;
    /// <summary>Raised with the keys a new chest room takes (three).</summary>
    public static event Action<int>? OnKeysTaken;
    /// <summary>
    /// An event can only be raised from inside its own class, so ChestBubble goes through this
    /// method when its key is tapped.
    /// </summary>
    public static void RaiseOnKeyCollected() => OnKeyCollected?.Invoke();
    public static bool IsChestAvailable { get; set; }
    /// <summary>
    /// Half-ranges of the bubble's drift, worked out in Start; ChestBubble draws each target
    /// between minus and plus these values.
    /// </summary>
    public static float BubbleMaxMoveX { get; set; }
    public static float BubbleMaxMoveY { get; set; }

    /// <summary>
    /// Levels that carry a key when no remote list was received; the list in use is chestLevels,
    /// filled by ChestManagerInitCoroutine.
    /// </summary>
    public int[] chestEditorLevels = Array.Empty<int>();
    public List<int> chestLevels = new();
    public RectTransform? chestCanvasRectTransform;
    public RectTransform? bubbleRectTransform;
    public float moveLimitOffsetX, moveLimitOffsetY;
    public GameObject? chestUnlockObject;
    public RectTransform? chestUnlockOverlayRectTransform;
    public List<Chest> chests = new();
    public List<RectTransform> chestRects = new();
    public List<int> chestMoney = new();
    public Button? chestUnlockGetMoreKeyRewardedButton;
    public Button? chestUnlockThanksButton;
    public Button? chestUnlockContinueButton;
    public RectTransform? chestUnlockKeyParentRectTransform;
    public Image[] chestUnlockKeyImages = Array.Empty<Image>();
    public Image? chestUnlockBestPrizeImage;
    public RectTransform? chestUnlockBestPrizeRectTransform;

    /// <summary>
    /// Openings so far, counted before the current one while Chest.Open runs: it is 0 for the first
    /// chest and 2 for the third.
    /// </summary>
    public int totalUnlockedChest;
    /// <summary>
    /// Keys left to spend in the open room, kept equal to the stored ChestRoomKeysKey. Chest.Open
    /// ignores taps once it reaches 0.
    /// </summary>
    public int chestKeyClaimCount;
    public RewardedType moreKeyRewardedType = RewardedType.MoreKey;
    public List<ChestPrizeType> chestPrizeTypeList = new();
    public List<ShopCustomizeButton> lockedCommonHandList = new(), lockedCommonShakerList = new(), lockedCommonShovelList = new();
    public List<(InGameShopType type, InGameShopCustomize item)> lockedInGameShopList = new();
    public ShopCustomizeButton? commonHandPrize, shakerPrize, shovelPrize;
    public InGameShopCustomize? inGameShopPrize;
    public InGameShopType inGameShopTypePrize;
    public bool isPrizeAvailable;
    public ChestPrizeType chestPrizeType;
    public Sprite? prizeSprite;
    public Color prizeColor = Color.White;
    /// <summary>
    /// Zero-based opening that gives the best prize: 2 means the third chest opened, whichever
    /// chest that is.
    /// </summary>
    public int chestPrizeNo = NoPrize;
    readonly ChainContinuation _chestCallbackMethod = new();
    /// <summary>
    /// Guards against a late rewarded callback or a second close acting on a room that has already
    /// ended.
    /// </summary>
    bool _isRoomOpen;

    /// <summary>
    /// Must run before Start for the move offsets to count, since Start reads them once. The money
    /// list is copied because every room shuffles it in place, which would otherwise reorder the
    /// loaded data.
    /// </summary>
    public void UseData(ChestsData data)
    {
        chestEditorLevels = data.chestEditorLevels;
        chestMoney = data.chestMoney.ToList();
        moveLimitOffsetX = data.moveLimitOffsetX;
        moveLimitOffsetY = data.moveLimitOffsetY;
        if (bubbleRectTransform?.GetComponent<ChestBubble>() is { } bubble) bubble.moveTimePer = data.moveTimePer;
    }

    /// <summary>
    /// OnKeyCollected and OnLevelEnded are static and outlive this object, so each subscription
    /// needs its removal in OnDisable; a handler left on twice would store two keys for one tap.
    /// </summary>
    protected override void OnEnable()
    {
        OnKeyCollected += OnKeyCollectAction;
        GameManager.OnLevelEnded += OnLevelEndedAction;
    }

    protected override void OnDisable()
    {
        OnKeyCollected -= OnKeyCollectAction;
        GameManager.OnLevelEnded -= OnLevelEndedAction;
    }

    protected override void Start()
    {
        if (chestCanvasRectTransform != null && bubbleRectTransform != null)
        {
            var panel = chestCanvasRectTransform.rect;
            // Half the panel less half the bubble and the margin. A panel 1080 wide, a bubble of
            // 200 and an offset of 40 give 540 - 100 - 40 = 400. The floor of 0 keeps the range
            // from turning inside out on a small panel.
            BubbleMaxMoveX = MathF.Max(0f, panel.width * 0.5f - bubbleRectTransform.sizeDelta.X * 0.5f - moveLimitOffsetX);
            BubbleMaxMoveY = MathF.Max(0f, panel.height * 0.5f - bubbleRectTransform.sizeDelta.Y * 0.5f - moveLimitOffsetY);
            bubbleRectTransform.anchoredPosition = new Vector2(BubbleMaxMoveX, BubbleMaxMoveY);
        }
        chestUnlockObject?.SetActive(false);
        chestUnlockOverlayRectTransform?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Settles the key levels and the chest switch once per installation: the first run reads the
    /// remote values and stores them, and later runs use only what was stored, so a changed remote
    /// value does not reach a player who already has the markers.
    /// </summary>
    public IEnumerator ChestManagerInitCoroutine()
    {
        yield return new WaitForEndOfFrame();
        if (StoredPrefs.HasMarker(IsChestLevelsSavedBeforeKey))
        {
            var saved = PlayerPrefs.GetString(ChestRemoteLevelsKey, RemoteNumberList.None);
            Debug.Log("Chest Remote Saved Levels = " + saved);
            if (saved == RemoteNumberList.None)
            {
                Debug.Log("No Chest Available!");
                chestLevels = chestEditorLevels.ToList();
            }
            else
            {
                Debug.Log("Use saved chest remote levels");
                chestLevels = RemoteNumberList.ParseWithin(saved, 0, ValueBounds.MaxLevel, "ChestLevels", chestEditorLevels);
            }
        }
        else
        {
            var remote = FirebaseRemoteManager.GetFirebaseValue("ChestLevels").StringValue;
            // A blank answer is stored as None, and the marker is set all the same. Later starts
            // therefore find None and take the editor levels without asking again.
            if (string.IsNullOrWhiteSpace(remote)) remote = RemoteNumberList.None;
            Debug.Log("Chest Remote Levels = " + remote);
            if (remote != RemoteNumberList.None)
            {
                Debug.Log("use chest levels from the remote configuration");
                chestLevels = RemoteNumberList.ParseWithin(remote, 0, ValueBounds.MaxLevel, "ChestLevels", chestEditorLevels);
            }
            else
            {
                Debug.Log("not connected , use already available chest levels!");
                chestLevels = chestEditorLevels.ToList();
            }
            StoredPrefs.SetMarker(IsChestLevelsSavedBeforeKey, "Yes");
            PlayerPrefs.SetString(ChestRemoteLevelsKey, remote);
        }
        // The switch is stored as a number: 0, also the default when nothing is stored, turns
        // chests off, and any other value turns them on.
        if (StoredPrefs.HasMarker(IsChestTypeSavedBeforeKey)) IsChestAvailable = PlayerPrefs.GetFloat(ChestRemoteTypeKey, 0f) != 0f;
        else
        {
            var value = (float)FirebaseRemoteManager.GetFirebaseValue("ChestType").DoubleValue;
            IsChestAvailable = value != 0f;
            Debug.Log($"remoteChestType = {value.ToString(System.Globalization.CultureInfo.InvariantCulture)} , IsChestAvailable = {IsChestAvailable}");
            StoredPrefs.SetMarker(IsChestTypeSavedBeforeKey, "Yes");
            PlayerPrefs.SetFloat(ChestRemoteTypeKey, value);
        }
        // Hands over a function rather than the value, so UiManager reads the current switch each
        // time it asks.
        UiManager.ChestAvailability = () => IsChestAvailable;
        Debug.Log("IsChestAvailable = " + IsChestAvailable);
        yield return new WaitForEndOfFrame();
    }

    public bool ReturnIfKeyAvailable(int wantedLevel) =>
        chestLevels.Contains(wantedLevel) && !StoredPrefs.HasMarker(KeyTakenKey(wantedLevel));

    /// <summary>
    /// Builds the stored marker's name, for example "12keyIsTaken" for level 12. Changing this
    /// format would make every key already collected available again.
    /// </summary>
    public static string KeyTakenKey(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "keyIsTaken";

    /// <summary>The first tap of a level: the key bubble shows on a key level whose key is still there.</summary>
    public void TryToOpenChestBubble()
    {
        if (!IsChestAvailable || !ReturnIfKeyAvailable(GameManager.Level) || bubbleRectTransform == null) return;
        // Activation is all that is needed: the bubble's own OnEnable picks a random spot, makes
        // it tappable and starts the drift.
        bubbleRectTransform.gameObject.SetActive(true);
    }

    public Vector2 ReturnBubbleCurrentAnchoredPosition() => bubbleRectTransform?.anchoredPosition ?? Vector2.Zero;

    /// <summary>
    /// Marks the level being played as taken, so replaying it shows no second key. The count may
    /// pass three, since the room only takes keys at a level load.
    /// </summary>
    static void OnKeyCollectAction()
    {
        // The key and the level's taken mark are stored together.
        PlayerPrefs.SetInt(ChestKeyKey, PlayerPrefs.GetInt(ChestKeyKey, 0) + 1);
        StoredPrefs.SetMarker(KeyTakenKey(GameManager.Level), "Yes");
        if (UiManager.HasInstance) UiManager.Instance!.OnKeyCollectedAction();
    }

    /// <summary>
    /// Hides the bubble on a win and on a loss alike. An uncollected key leaves no taken mark, so
    /// it can appear again when the same level is replayed.
    /// </summary>
    void OnLevelEndedAction(bool isWin)
    {
        if (bubbleRectTransform != null && bubbleRectTransform.gameObject.activeSelf) bubbleRectTransform.gameObject.SetActive(false);
    }

    /// <summary>At a level load: the chest room with three keys (or one a stop cut short), else straight on.</summary>
    public void CheckChestKeyCount(Action chestCallback)
    {
        // The callback is armed before any branch, because the shortest path continues it
        // immediately and the others only when the room closes. A room cut short comes before a
        // new one, so its remaining keys are used before three more are taken.
        _chestCallbackMethod.Arm(chestCallback);
        int roomKeys = PlayerPrefs.GetInt(ChestRoomKeysKey, 0);
        if (IsChestAvailable && roomKeys > 0) ChestUnlockActivation(reopened: true);
        else if (IsChestAvailable && PlayerPrefs.GetInt(ChestKeyKey, 0) >= KeysPerRoom) ChestUnlockActivation(reopened: false);
        else ReturnToChestCallback();
    }

    public void ReturnToChestCallback() => _chestCallbackMethod.Continue();

    /// <summary>
    /// Opens the room. A new room takes three keys (more collected stay for the next room) and stores its plan with
    /// them: keys, openings so far and the opening of its best prize. A room reopened after a stop goes on with that
    /// plan and leaves the collected keys alone, so it never gives a second best prize nor loses the first one.
    /// </summary>
    void ChestUnlockActivation(bool reopened)
    {
        _isRoomOpen = true;
        int keys;
        // Runs for a reopened room too, as the stored plan holds the prize's opening but not the
        // item. It must come before the branches below, which read isPrizeAvailable.
        ChoosePrize();
        if (reopened)
        {
            // CheckChestKeyCount only reopens a room with keys left; the clamp also limits a
            // stored number above three to the three icons there are.
            keys = Math.Clamp(PlayerPrefs.GetInt(ChestRoomKeysKey, 0), 1, KeysPerRoom);
            totalUnlockedChest = Math.Max(0, PlayerPrefs.GetInt(ChestRoomOpenedKey, 0));
            chestPrizeNo = isPrizeAvailable ? PlayerPrefs.GetInt(ChestRoomPrizeNoKey, NoPrize) : NoPrize;
        }
        else
        {
            keys = KeysPerRoom;
            totalUnlockedChest = 0;
            if (!isPrizeAvailable) chestPrizeNo = NoPrize;
            else if (!StoredPrefs.HasMarker(IsChestOverlayOpenedBeforeKey))
            {
                // The very first room with a prize gives it on the third opening, within the first
                // three keys. Later rooms draw 3, 4 or 5 (the upper bound is left out), the fourth
                // to sixth opening, which needs the extra keys of a rewarded video.
                chestPrizeNo = 2;
                StoredPrefs.SetMarker(IsChestOverlayOpenedBeforeKey, "Yes");
            }
            else chestPrizeNo = Random.Range(3, 6);
            // The three keys move into the room in one step, with the room's plan.
            PlayerPrefs.SetInt(ChestKeyKey, PlayerPrefs.GetInt(ChestKeyKey, 0) - KeysPerRoom);
            OnKeysTaken?.Invoke(KeysPerRoom);
            PlayerPrefs.SetInt(ChestRoomKeysKey, keys);
            PlayerPrefs.SetInt(ChestRoomOpenedKey, 0);
            PlayerPrefs.SetInt(ChestRoomPrizeNoKey, chestPrizeNo);
        }
        moreKeyRewardedType = totalUnlockedChest >= 6 ? RewardedType.MoreKey2 : RewardedType.MoreKey;
        chestUnlockObject?.SetActive(true);
        chestUnlockOverlayRectTransform?.gameObject.SetActive(true);
        chestKeyClaimCount = keys;
        for (int i = 0; i < chestUnlockKeyImages.Length; i++) chestUnlockKeyImages[i].alpha = i < keys ? 1f : 0f;
        Hide(chestUnlockGetMoreKeyRewardedButton);
        Hide(chestUnlockThanksButton);
        // The button stays active but at zero size and not interactable until ShowContinue, which
        // only grows it and does not reset its scale.
        if (chestUnlockContinueButton != null)
        {
            chestUnlockContinueButton.gameObject.SetActive(true);
            chestUnlockContinueButton.transform.KillTweens();
            chestUnlockContinueButton.transform.localScale = Vector3.Zero;
            chestUnlockContinueButton.interactable = false;
        }
        // Shuffles in place by swapping each entry with itself or a later one, so every amount
        // keeps its number of appearances and only the chest it lands in changes.
        for (int i = 0; i < chestMoney.Count; i++)
        {
            int j = Random.Range(i, chestMoney.Count);
            (chestMoney[i], chestMoney[j]) = (chestMoney[j], chestMoney[i]);
        }
        for (int i = 0; i < chests.Count; i++)
        {
            var chest = chests[i];
            // The remainder reuses amounts when there are fewer than chests: with six amounts the
            // seventh chest gets the first again. The list must hold at least one amount, or the
            // division by zero throws.
            chest.AssignChestInfo(chestMoney[i % chestMoney.Count], chestRects.Count > i ? chestRects[i] : (RectTransform)chest.transform);
            chest.transform.localScale = Vector3.Zero;
            // Chests pop in 0.1 s apart, so the ninth starts at 0.8 s and is full size at 0.95 s.
            // Each begins its wobble only after its own growth, as both animate the same scale.
            chest.transform.ScaleTo(1f, 0.15f).SetEase(Ease.OutCubic).SetDelay(i * 0.1f).OnComplete(chest.StartIdle);
        }
        if (chestUnlockBestPrizeRectTransform != null)
        {
            // Stays hidden in a reopened room whose prize was already given, because
            // BestPrizeTakenAction stored NoPrize.
            chestUnlockBestPrizeRectTransform.gameObject.SetActive(chestPrizeNo != NoPrize);
            chestUnlockBestPrizeRectTransform.anchoredPosition = new Vector2(chestUnlockBestPrizeRectTransform.anchoredPosition.X, 1500f);
            chestUnlockBestPrizeRectTransform.AnchorMoveYTo(BestPrizeShownY, 0.5f).SetEase(Ease.OutBounce);
        }
        if (chestUnlockKeyParentRectTransform != null)
        {
            chestUnlockKeyParentRectTransform.localScale = Vector3.Zero;
            chestUnlockKeyParentRectTransform.ScaleTo(1f, 0.4f).SetEase(Ease.InSine);
        }
    }

    /// <summary>
    /// Tweens are killed first because the rewarded button pulses in an endless loop and would go
    /// on scaling while hidden. Clearing interactable also makes the button's handler return early.
    /// </summary>
    static void Hide(Button? b)
    {
        if (b == null) return;
        b.transform.KillTweens();
        b.gameObject.SetActive(false);
        b.interactable = false;
    }

    /// <summary>
    /// Rebuilds the locked lists from the shops' current state and draws the category first, then
    /// an item in it. Categories are equally likely whatever their size: with ten locked hands and
    /// one shovel, the shovel comes up half the time and each hand one time in twenty. With
    /// everything bought, isPrizeAvailable stays false and the room gives money only.
    /// </summary>
    void ChoosePrize()
    {
        lockedCommonHandList.Clear(); lockedCommonShakerList.Clear(); lockedCommonShovelList.Clear(); lockedInGameShopList.Clear();
        chestPrizeTypeList.Clear();
        commonHandPrize = shakerPrize = shovelPrize = null;
        inGameShopPrize = null;
        isPrizeAvailable = false;
        var shop = ShopManager.HasInstance ? ShopManager.Instance : null;
        if (shop != null)
        {
            lockedCommonHandList.AddRange(shop.handCommonCustomizeButtons.Where(b => !b.isBought));
            lockedCommonShakerList.AddRange(shop.shakerCustomizeButtons.Where(b => !b.isBought));
            lockedCommonShovelList.AddRange(shop.shovelCustomizeButtons.Where(b => !b.isBought));
        }
        if (InGameShopManager.HasInstance)
            foreach (var set in InGameShopManager.Instance!.inGameShops)
                foreach (var item in set.inGameShopCustomizes.Where(c => !c.isBought)) lockedInGameShopList.Add((set.inGameShopType, item));
        if (lockedCommonHandList.Count > 0) chestPrizeTypeList.Add(ChestPrizeType.Hand);
        if (lockedCommonShakerList.Count > 0) chestPrizeTypeList.Add(ChestPrizeType.Shaker);
        if (lockedCommonShovelList.Count > 0) chestPrizeTypeList.Add(ChestPrizeType.Shovel);
        if (lockedInGameShopList.Count > 0) chestPrizeTypeList.Add(ChestPrizeType.InGameShop);
        if (chestPrizeTypeList.Count == 0) return;
        isPrizeAvailable = true;
        chestPrizeType = chestPrizeTypeList[Random.Range(0, chestPrizeTypeList.Count)];
        switch (chestPrizeType)
        {
            case ChestPrizeType.Hand: commonHandPrize = Pick(lockedCommonHandList); break;
            case ChestPrizeType.Shaker: shakerPrize = Pick(lockedCommonShakerList); break;
            case ChestPrizeType.Shovel: shovelPrize = Pick(lockedCommonShovelList); break;
            default:
                var (type, item) = lockedInGameShopList[Random.Range(0, lockedInGameShopList.Count)];
                inGameShopPrize = item;
                inGameShopTypePrize = type;
                // In-game shop items are shown as a plain rounded card tinted with the item's
                // colour, whereas Pick uses the shop button's own picture.
                prizeSprite = SpriteFactory.RoundedRect(64, 128, 22, Color.White, 5, Color.FromHex("#3B1F2B"));
                prizeColor = item.color;
                break;
        }
        if (chestUnlockBestPrizeImage != null)
        {
            chestUnlockBestPrizeImage.sprite = prizeSprite;
            chestUnlockBestPrizeImage.color = prizeColor;
        }
    }

    /// <summary>
    /// Needs a list with at least one entry, which ChoosePrize ensures by offering only categories
    /// that have locked items. Also sets the prize picture and colour, white when the button has no
    /// unlocked image.
    /// </summary>
    ShopCustomizeButton Pick(List<ShopCustomizeButton> list)
    {
        var b = list[Random.Range(0, list.Count)];
        prizeSprite = b.customizeSprite;
        prizeColor = b.unlockedObjectImage?.color ?? Color.White;
        return b;
    }

    /// <summary>A chest's money, paid when it opens.</summary>
    public void PayChest(int amount) => UiManager.StoreMoneyForCoins(amount);

    /// <summary>
    /// Called last by Chest.Open, since raising totalUnlockedChest earlier would shift the opening
    /// that gives the prize. From a full set of three keys, the icons 0, 1 and 2 fade in turn (3 -
    /// 3, 3 - 2, 3 - 1).
    /// </summary>
    public void ChestClickedAction()
    {
        int before = chestKeyClaimCount;
        totalUnlockedChest++;
        var icon = KeysPerRoom - before;
        if (icon >= 0 && icon < chestUnlockKeyImages.Length) chestUnlockKeyImages[icon].FadeTo(0f, 0.5f);
        chestKeyClaimCount--;
        PlayerPrefs.SetInt(ChestRoomKeysKey, chestKeyClaimCount);
        PlayerPrefs.SetInt(ChestRoomOpenedKey, totalUnlockedChest);
        if (chestKeyClaimCount > 0) return;
        // Reached only when the last key is spent. The ninth opening, or the last chest of a
        // smaller room, ends the room; the third and sixth offer three more keys or a way out.
        if (totalUnlockedChest >= chests.Count || totalUnlockedChest >= 9) ShowContinue(2f);
        else if (totalUnlockedChest is 3 or 6)
        {
            OpenGetAndThanksButtons();
            moreKeyRewardedType = totalUnlockedChest == 3 ? RewardedType.MoreKey : RewardedType.MoreKey2;
        }
        else ShowContinue(1f); // a room reopened with fewer keys than a batch ends on its last key
    }

    /// <summary>
    /// The button accepts taps at once, but at zero size until the delay has passed. A chest's
    /// reveal takes 1 s (0.65 s delay and 0.35 s growth), so neither delay in use brings the button
    /// in before it is done.
    /// </summary>
    void ShowContinue(float delay)
    {
        if (chestUnlockContinueButton == null) return;
        chestUnlockContinueButton.gameObject.SetActive(true);
        chestUnlockContinueButton.interactable = true;
        chestUnlockContinueButton.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutCubic).SetDelay(delay);
    }

    /// <summary>
    /// The offer of more keys grows in after 2 s and then pulses between 1 and 1.1 until Hide stops
    /// it; the way to decline follows at 5 s, three seconds later.
    /// </summary>
    void OpenGetAndThanksButtons()
    {
        if (chestUnlockGetMoreKeyRewardedButton != null)
        {
            var get = chestUnlockGetMoreKeyRewardedButton;
            get.gameObject.SetActive(true);
            get.interactable = true;
            get.transform.localScale = Vector3.Zero;
            get.transform.ScaleTo(1f, 0.5f).SetEase(Ease.InOutCubic).SetDelay(2f).OnComplete(() =>
                get.transform.ScaleTo(1.1f, 1f).SetDelay(0.5f).SetLoops(-1, LoopType.Yoyo));
        }
        if (chestUnlockThanksButton != null)
        {
            var thanks = chestUnlockThanksButton;
            thanks.gameObject.SetActive(true);
            thanks.interactable = true;
            thanks.transform.localScale = Vector3.Zero;
            thanks.transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutCubic).SetDelay(5f);
        }
    }

    /// <summary>
    /// Gives the item ChoosePrize selected for this room. chestPrizeNo keeps its value in memory,
    /// but the openings count moves past it right after, so no second chest matches.
    /// </summary>
    public void BestPrizeTakenAction()
    {
        // Written before the item, whose store commits at once: the prize and its "given" go in one commit.
        PlayerPrefs.SetInt(ChestRoomPrizeNoKey, NoPrize);
        switch (chestPrizeType)
        {
            case ChestPrizeType.Hand: commonHandPrize?.CustomizeBoughtAction(); break;
            case ChestPrizeType.Shaker: shakerPrize?.CustomizeBoughtAction(); break;
            case ChestPrizeType.Shovel: shovelPrize?.CustomizeBoughtAction(); break;
            default:
                if (inGameShopPrize != null && InGameShopManager.HasInstance)
                    InGameShopManager.Instance!.ChestBestPrizeTakenAction((int)inGameShopTypePrize, inGameShopPrize.id);
                break;
        }
    }

    public void ChestGetMoreKeyButtonAction()
    {
        // A missing button does not match this pattern, so the call goes on; only a button present
        // and switched off stops it.
        if (chestUnlockGetMoreKeyRewardedButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        if (AdManager.HasInstance) AdManager.Instance!.ShowRewardedVideo(ChestGetMoreKeyButtonCallbackAction, moreKeyRewardedType);
    }

    public void ChestGetMoreKeyButtonCallbackAction()
    {
        // The video can finish after the room has closed. Storing keys then would make the next
        // level load reopen a finished room.
        if (!_isRoomOpen) return;
        HapticManager.CallHaptic(HapticType.Success);
        Hide(chestUnlockGetMoreKeyRewardedButton);
        Hide(chestUnlockThanksButton);
        // Set rather than added, as the offer only appears with no keys left. Storing it at once
        // lets a stop from here on reopen the room with these keys.
        chestKeyClaimCount = 3;
        PlayerPrefs.SetInt(ChestRoomKeysKey, chestKeyClaimCount);
        // An icon may still be fading from the last opening; without stopping that tween it would
        // run on to 0 and hide the new key.
        foreach (var key in chestUnlockKeyImages) { Tweens.Kill(key); key.alpha = 1f; }
    }

    public void ChestThanksButtonAction()
    {
        if (chestUnlockThanksButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        CloseChestObject();
    }

    public void ChestContinueButtonAction()
    {
        if (chestUnlockContinueButton is { interactable: false }) return;
        HapticManager.CallHaptic(HapticType.Selection);
        CloseChestObject();
    }

    /// <summary>
    /// Shared end of both exit buttons. The flag is cleared first so a second tap cannot continue
    /// the level load twice. Storing 0 keys marks the room as finished; the openings and prize
    /// number left in storage are read only when keys remain. The callback comes last, after the
    /// room is hidden and its state is settled.
    /// </summary>
    void CloseChestObject()
    {
        if (!_isRoomOpen) return;
        _isRoomOpen = false;
        Hide(chestUnlockThanksButton);
        if (chestUnlockContinueButton != null) chestUnlockContinueButton.interactable = false;
        PlayerPrefs.SetInt(ChestRoomKeysKey, 0);
        chestUnlockObject?.SetActive(false);
        chestUnlockOverlayRectTransform?.gameObject.SetActive(false);
        ReturnToChestCallback();
    }

    /// <summary>
    /// Logs the built-in levels joined with slashes, for example "3/7/12/", and not the list in
    /// use.
    /// </summary>
    public void DebugChestRemoteLevels() =>
        Debug.Log("Chest remote key = " + string.Concat(chestEditorLevels.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/")));
}
