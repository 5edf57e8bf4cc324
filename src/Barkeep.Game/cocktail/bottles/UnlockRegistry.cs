namespace Barkeep.Game;

/// <summary>
/// What the bottle and garnish registries share: their stored flags, the draw of an order's items (new ones first,
/// ad-unlocked before free, then the rest of the owned ones shuffled), the row of items shown, and the last unlocks.
/// </summary>
public static class UnlockRegistry
{
    public const string IsUnlockedSuffix = "isUnlocked";
    public const string IsNewUnlockedSuffix = "isNewUnlocked";
    public const string IsNewUnlockedRewardedSuffix = "isNewUnlockedRewarded";

    /// <summary>
    /// First start: the designer defaults are stored, read back and the marker is set. Later starts: the stored flags
    /// replace the defaults and are written back.
    /// </summary>
    public static void StartUp<T>(IReadOnlyList<T> items, string initMarkerKey) where T : UnlockableItem
    {
        if (StoredPrefs.HasMarker(initMarkerKey))
        {
            Read(items);
            Store(items);
            return;
        }
        Store(items);
        Read(items);
        StoredPrefs.SetMarker(initMarkerKey, "Yes");
    }

    public static void Read<T>(IReadOnlyList<T> items) where T : UnlockableItem
    {
        foreach (var item in items)
        {
            item.isUnlocked = StoredPrefs.GetBool(item.PrefsName + IsUnlockedSuffix);
            item.isNewUnlocked = StoredPrefs.GetBool(item.PrefsName + IsNewUnlockedSuffix);
            item.isNewUnlockedRewarded = StoredPrefs.GetBool(item.PrefsName + IsNewUnlockedRewardedSuffix);
        }
    }

    /// <summary>
    /// Stores every item's three flags. An unlock already stored is never written back to "False": the lemon and
    /// orange bottles share their keys with the lemon and orange garnishes, and one registry must not take back what
    /// the player won in the other.
    /// </summary>
    public static void Store<T>(IReadOnlyList<T> items) where T : UnlockableItem
    {
        foreach (var item in items)
        {
            var unlockedKey = item.PrefsName + IsUnlockedSuffix;
            StoredPrefs.SetBool(unlockedKey, item.isUnlocked || StoredPrefs.GetBool(unlockedKey));
            StoredPrefs.SetBool(item.PrefsName + IsNewUnlockedSuffix, item.isNewUnlocked);
            StoredPrefs.SetBool(item.PrefsName + IsNewUnlockedRewardedSuffix, item.isNewUnlockedRewarded);
        }
    }

    /// <summary>
    /// The items of the next order, at most <paramref name="count"/> of distinct keys: ad-unlocked new ones, then
    /// free new ones (both in registry order), then the other owned ones shuffled. Clears every new flag and stores.
    /// Shorter than <paramref name="count"/> when too few are owned.
    /// </summary>
    public static List<T> DrawOrder<T, TKey>(IReadOnlyList<T> items, int count, Func<T, TKey> key) where T : UnlockableItem
    {
        var drawn = new List<T>();
        var keys = new HashSet<TKey>();
        void Take(IEnumerable<T> candidates)
        {
            foreach (var item in candidates)
            {
                if (drawn.Count >= count) return;
                if (keys.Add(key(item))) drawn.Add(item);
            }
        }
        Take(items.Where(i => i.isNewUnlockedRewarded));
        Take(items.Where(i => i.isNewUnlocked));
        var rest = items.Where(i => i.isUnlocked && !i.isNewUnlocked && !i.isNewUnlockedRewarded).ToList();
        Shuffle(rest);
        Take(rest);

        foreach (var item in items) { item.isNewUnlocked = false; item.isNewUnlockedRewarded = false; }
        Store(items);
        return drawn;
    }

    /// <summary>
    /// The items shown this level: every item of each ordered key, in order, then owned items at random (at most five
    /// tries in all) until <paramref name="rowCount"/> are shown. May stay short.
    /// </summary>
    public static List<T> FillRow<T, TKey>(IReadOnlyList<T> items, IEnumerable<TKey> ordered, int rowCount, Func<T, TKey> key)
        where T : UnlockableItem
    {
        var row = new List<T>();
        foreach (var k in ordered)
            foreach (var item in items)
                if (EqualityComparer<TKey>.Default.Equals(key(item), k) && !row.Contains(item)) row.Add(item);

        var owned = items.Where(i => i.isUnlocked).ToList();
        if (owned.Count == 0) return row;
        for (int attempt = 0; attempt < 5 && row.Count < rowCount; attempt++)
        {
            var pick = owned[Random.Range(0, owned.Count)];
            if (!row.Contains(pick)) row.Add(pick);
        }
        return row;
    }

    /// <summary>
    /// Whether a reward can still offer three locked items: true with more than two locked. Otherwise the last locked
    /// items are unlocked and stored, and the answer is false.
    /// </summary>
    public static bool NotUnlockedCountAvailability<T>(IReadOnlyList<T> items) where T : UnlockableItem
    {
        if (items.Count(i => !i.isUnlocked) > 2) return true;
        foreach (var item in items) item.isUnlocked = true;
        Store(items);
        return false;
    }

    /// <summary>Up to three locked items in random order, for a surprise-box screen.</summary>
    public static List<T> PickLocked<T>(IReadOnlyList<T> items, int count = 3) where T : UnlockableItem
    {
        var locked = items.Where(i => !i.isUnlocked).ToList();
        Shuffle(locked);
        return locked.Take(count).ToList();
    }

    /// <summary>Fisher-Yates from the front: entry i swaps with a uniformly drawn entry in [i, n).</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
