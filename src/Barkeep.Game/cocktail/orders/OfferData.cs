namespace Barkeep.Game;

/// <summary>What a reward guest brings.</summary>
public enum OfferType
{
    Bottle = 0,
    Decoration = 1,
}

/// <summary>The reward offer of one level number.</summary>
[Serializable]
public sealed class OfferData
{
    public OfferType offerType;
    /// <summary>The level number the offer belongs to.</summary>
    public int offerLevel;
    /// <summary>A guest for it has joined the queue since the game started (not stored).</summary>
    public bool isCharacterAlreadySpawned;
    /// <summary>The surprise box was shown (stored).</summary>
    public bool isOfferShowed;

    public OfferData() { }

    public OfferData(OfferType offerType, int offerLevel, bool isCharacterAlreadySpawned, bool isOfferShowed)
    {
        this.offerType = offerType;
        this.offerLevel = offerLevel;
        this.isCharacterAlreadySpawned = isCharacterAlreadySpawned;
        this.isOfferShowed = isOfferShowed;
    }

    /// <summary>The stored key of the shown flag, e.g. "Bottle12isShowed".</summary>
    public string ShowedKey => offerType.ToString() + offerLevel + OrderManager.IsShowedSuffix;
}
