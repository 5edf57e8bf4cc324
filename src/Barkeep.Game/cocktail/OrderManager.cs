using System.Collections;
using System.Globalization;
using System.Text;

namespace Barkeep.Game;

/// <summary>
/// Decides, for every level number a newcomer of the queue stands for, whether a reward guest (bottle or garnish
/// surprise box) or a VIP guest (bonus level) takes that place; remembers which were shown or finished; keeps the VIP
/// list, which the first start may take from remote configuration and every later start reads back from the store.
/// </summary>
public sealed class OrderManager : MonoSingleton<OrderManager>
{
    public const string IsShowedSuffix = "isShowed";
    public const string BottleDecorProgressKey = "BottleDecorProgress";
    public const string IsVipLevelsSavedBeforeKey = "IsVipLevelsSavedBefore";
    public const string RemoteVipLevelsKey = "RemoteVipLevels";
    public const string VipLevelsRemoteKey = "VipLevels";
    /// <summary>The text of "no remote list".</summary>
    public const string NoRemoteList = "0";
    /// <summary>Reward offers are planned for the level numbers 1 to this.</summary>
    public const int OfferLevelCount = 150;

    /// <summary>Reward guests are enabled.</summary>
    public static bool IsBottleDecorProgressAvailable { get; set; }

    public OfferData[] offerData = Array.Empty<OfferData>();
    public VipLevelData[] vipLevelData = Array.Empty<VipLevelData>();
    public VipLevelKeys[] vipLevelKeys = Array.Empty<VipLevelKeys>();
    /// <summary>The scene copy of the running VIP bonus level's template (created by the screens, destroyed by the game manager).</summary>
    public GameObject? vipCreatedLevelPrefab;

    OfferType _assignedCustomerOfferType;
    VipLevelData? _currentVipLevelData;
    CharacterType _currentCharacterType;

    public OfferType assignedCustomerOfferType => _assignedCustomerOfferType;
    public CharacterType currentCharacterType => _currentCharacterType;
    public VipLevelData? currentVipLevelData => _currentVipLevelData;
    /// <summary>The kind of the VIP bonus level of the guest at the counter.</summary>
    public VipLevelType currentVipLevelType => _currentVipLevelData?.vipLevelType ?? default;

    /// <summary>Bottle and garnish registries: whether a surprise box of that kind can still be offered.</summary>
    public Func<OfferType, bool> offerAvailability = DefaultOfferAvailability;

    protected override void Awake()
    {
        base.Awake();
        if (vipLevelKeys.Length == 0 && vipLevelData.Length == 0)
        {
            var plans = OrdersData.Load(DesignerData.DefaultDirectory);
            vipLevelKeys = plans.vipLevelKeys;
            vipLevelData = plans.vipLevelData;
        }
    }

    static bool DefaultOfferAvailability(OfferType type)
    {
        // A kind without its surprise-box screen cannot be offered: the guest would stand at the counter for good.
        bool? screen = type switch
        {
            OfferType.Bottle => BottleManager.HasInstance ? BottleManager.Instance!.HasArrivalScreen : null,
            OfferType.Decoration => DecorationManager.HasInstance ? DecorationManager.Instance!.HasArrivalScreen : null,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no such offer type"),
        };
        if (screen != true)
        {
            if (screen == false) Debug.LogWarning($"reward guests: no {type} surprise-box template, the offer is skipped");
            return false;
        }
        return type == OfferType.Bottle ? BottleManager.Instance!.ReturnNotUnlockedCountAvailability() : DecorationManager.Instance!.ReturnNotUnlockedCountAvailability();
    }

    // ----- start-up -----

    public IEnumerator OrderVipInitializeCoroutine()
    {
        yield return new WaitForEndOfFrame();
        var every = ReadRewardSwitch();
        if (IsBottleDecorProgressAvailable) BuildOffers(every);
        else Debug.Log($"IsBottleDecorProgressAvailable is = {IsBottleDecorProgressAvailable} , cant add any bottle decor progress level");
        ReadVipLevels();
        yield return new WaitForEndOfFrame();
    }

    /// <summary>The switch; its whole value is also how many cocktail levels apart reward guests come (1: every one).</summary>
    static int ReadRewardSwitch()
    {
        var value = StoredPrefs.Sticky(BottleDecorProgressKey,
            () => (float)FirebaseRemoteManager.GetFirebaseValue(BottleDecorProgressKey).DoubleValue, out var fromStore);
        IsBottleDecorProgressAvailable = value != 0f;
        Debug.Log($"bottleDecorProgressFloat {(fromStore ? 2 : 1)} = {value.ToString(CultureInfo.InvariantCulture)} , IsBottleDecorProgressAvailable = {IsBottleDecorProgressAvailable}");
        return float.IsFinite(value) && value >= 1f ? (int)MathF.Min(value, OfferLevelCount) : 1;
    }

    /// <summary>
    /// One offer on every <paramref name="every"/>-th cocktail level of 1 to 150, from level 1's: bottle, bottle, then
    /// garnish and bottle in turn.
    /// </summary>
    void BuildOffers(int every)
    {
        var levels = LevelManager.HasInstance ? LevelManager.Instance! : null;
        if (levels == null || levels.playerLevels.Count == 0)
        {
            Debug.LogWarning("reward offers: no level list to plan them on");
            return;
        }
        var offers = new List<OfferData>();
        int k = 0, cocktails = 0;
        for (int level = 1; level <= OfferLevelCount; level++)
        {
            if (!levels.ReturnWantedLevelData(level).IsCocktail) continue;
            if (cocktails++ % every != 0) continue;
            var offer = new OfferData((OfferType)(k % 2), level, false, false);
            offer.isOfferShowed = PlayerPrefs.GetString(offer.ShowedKey) switch
            {
                StoredPrefs.TrueText => true,
                StoredPrefs.FalseText => false,
                // Never stored: nothing stands before the very first level.
                _ => level == 1,
            };
            offers.Add(offer);
            if (level != 1) k++;
        }
        offerData = offers.ToArray();
    }

    void ReadVipLevels()
    {
        string text;
        if (PlayerPrefs.HasKey(IsVipLevelsSavedBeforeKey))
        {
            Debug.Log("vip levels are saved before! , get them");
            text = PlayerPrefs.GetString(RemoteVipLevelsKey, NoRemoteList);
            Debug.Log("savedRemoteVipLevels = " + LogText.Cut(text));
            if (text == NoRemoteList) Debug.Log("use already vip levels");
            else
            {
                Debug.Log("use saved remote vip levels");
                vipLevelData = ParseVipLevels(text, vipLevelKeys).ToArray();
            }
        }
        else
        {
            Debug.Log("first time open , get vip levels from remote");
            text = FirebaseRemoteManager.GetFirebaseValue(VipLevelsRemoteKey).StringValue;
            if (string.IsNullOrWhiteSpace(text)) text = NoRemoteList; // no value at all means no remote list
            Debug.Log("remoteVipLevels = " + LogText.Cut(text));
            if (text != NoRemoteList)
            {
                Debug.Log("use remote vip levels from FirebaseRemoteManager");
                vipLevelData = ParseVipLevels(text, vipLevelKeys).ToArray();
            }
            else Debug.Log("not connected , use already available vip levels!");
            StoredPrefs.SetMarker(IsVipLevelsSavedBeforeKey, "Yes");
            PlayerPrefs.SetString(RemoteVipLevelsKey, text);
        }
        vipLevelData = WithTemplates(vipLevelData);
        foreach (var vip in vipLevelData) vip.isVipLevelFinished = StoredPrefs.GetBool(vip.FinishedKey);
    }

    /// <summary>A VIP level whose kind has no bonus level template cannot be played: its guest would stall the bar.</summary>
    static VipLevelData[] WithTemplates(VipLevelData[] vips)
    {
        foreach (var vip in vips.Where(v => v.vipLevelPrefab == null))
            Debug.LogWarning($"vip levels: {vip.vipLevelType} at level {vip.vipLevel} has no bonus level template, skipped");
        return vips.Where(v => v.vipLevelPrefab != null).ToArray();
    }

    /// <summary>
    /// Reads a VIP list ("BB,8/T,14/"): characters gather in a buffer; a comma turns the upper-cased buffer into a VIP
    /// kind, a slash into the level number of the entry just opened (0 when it is not a number). An unknown kind opens
    /// no entry, and a slash with no open entry is skipped, so a bad pair never changes the pair before it.
    /// </summary>
    public static List<VipLevelData> ParseVipLevels(string text, IReadOnlyList<VipLevelKeys> keys)
    {
        var result = new List<VipLevelData>();
        var buffer = new StringBuilder();
        VipLevelData? open = null;
        foreach (var ch in text)
        {
            if (ch == ',')
            {
                var code = buffer.ToString().ToUpperInvariant();
                var key = keys.FirstOrDefault(k => k.vipLevelKey == code);
                if (key != null)
                {
                    open = new VipLevelData(key.vipLevelType, 0, false, false, key.vipLevelSprite, key.vipLevelPrefab,
                        key.spawnPos.X, key.spawnPos.Y, key.spawnPos.Z, key.charType);
                    result.Add(open);
                }
                else
                {
                    Debug.LogWarning($"remote vip list: unknown vip level key \"{buffer}\", entry skipped");
                    open = null;
                }
                buffer.Clear();
            }
            else if (ch == '/')
            {
                if (open != null) open.vipLevel = int.TryParse(buffer.ToString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
                else Debug.LogWarning($"remote vip list: \"{buffer}/\" has no vip level key before it, skipped");
                open = null;
                buffer.Clear();
            }
            else buffer.Append(ch);
        }
        return result;
    }

    // ----- the queue's questions -----

    /// <summary>Whether the newcomer for <paramref name="wantedLevel"/> is a reward guest; remembers the offer's kind.</summary>
    public bool ReturnIfOfferDataAvailable(int wantedLevel)
    {
        if (!IsBottleDecorProgressAvailable) return false;
        var offer = offerData.FirstOrDefault(o => o.offerLevel == wantedLevel && !o.isOfferShowed && !o.isCharacterAlreadySpawned);
        if (offer == null) return false;
        _assignedCustomerOfferType = offer.offerType;
        // Spent even when the registry has nothing left to offer: the place then goes to an ordering guest.
        offer.isCharacterAlreadySpawned = true;
        return offerAvailability(offer.offerType);
    }

    /// <summary>Whether the newcomer for <paramref name="wantedLevel"/> is a VIP guest; remembers the guest's look.</summary>
    public bool ReturnIfVipLevelAvailable(int wantedLevel)
    {
        var vip = vipLevelData.FirstOrDefault(v => v.vipLevel == wantedLevel && !v.isVipLevelFinished && !v.isCharacterAlreadySpawned);
        if (vip == null) return false;
        _currentCharacterType = vip.characterType;
        vip.isCharacterAlreadySpawned = true;
        return true;
    }

    /// <summary>The VIP guest reached the counter: its level is the first queued one not yet finished.</summary>
    public void GetCurrentVipLevelData() =>
        _currentVipLevelData = vipLevelData.FirstOrDefault(v => v.isCharacterAlreadySpawned && !v.isVipLevelFinished);

    public bool ReturnIfVipLevelExist(int wantedLevel) => vipLevelData.Any(v => v.vipLevel == wantedLevel);

    // ----- marking -----

    /// <summary>The VIP level of that number was played or declined; it never comes back.</summary>
    public void VipLevelFinished(int vipLevel)
    {
        foreach (var vip in vipLevelData)
            if (vip.vipLevel == vipLevel && !vip.isVipLevelFinished) vip.isVipLevelFinished = true;
        foreach (var vip in vipLevelData) StoredPrefs.SetBool(vip.FinishedKey, vip.isVipLevelFinished);
    }

    /// <summary>The surprise box of that level number was shown.</summary>
    public void LevelOfferShowFinished(int offerLevel)
    {
        foreach (var offer in offerData)
            if (offer.offerLevel == offerLevel && !offer.isOfferShowed) offer.isOfferShowed = true;
        foreach (var offer in offerData) StoredPrefs.SetBool(offer.ShowedKey, offer.isOfferShowed);
    }

}
