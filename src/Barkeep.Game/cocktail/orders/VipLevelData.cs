namespace Barkeep.Game;

/// <summary>One VIP bonus level: its kind, the level number its guest stands for, and what its offer shows.</summary>
[Serializable]
public sealed class VipLevelData
{
    public VipLevelType vipLevelType;
    /// <summary>The level number the VIP guest stands for.</summary>
    public int vipLevel;
    /// <summary>A guest for it has joined the queue since the game started (not stored).</summary>
    public bool isCharacterAlreadySpawned;
    /// <summary>Played or declined (stored).</summary>
    public bool isVipLevelFinished;
    /// <summary>The picture of the VIP offer.</summary>
    public string vipLevelSprite = "";
    /// <summary>The bonus level's template.</summary>
    public Prefab? vipLevelPrefab;
    /// <summary>Where the bonus level's copy is created.</summary>
    public Vector3 spawnPos;
    /// <summary>The look of the VIP guest.</summary>
    public CharacterType characterType;

    public VipLevelData() { }

    public VipLevelData(VipLevelType vipLevelType, int vipLevel, bool isCharacterAlreadySpawned, bool isVipLevelFinished,
        string vipLevelSprite, Prefab? vipLevelPrefab, float x, float y, float z, CharacterType characterType)
    {
        this.vipLevelType = vipLevelType;
        this.vipLevel = vipLevel;
        this.isCharacterAlreadySpawned = isCharacterAlreadySpawned;
        this.isVipLevelFinished = isVipLevelFinished;
        this.vipLevelSprite = vipLevelSprite;
        this.vipLevelPrefab = vipLevelPrefab;
        spawnPos = new Vector3(x, y, z);
        this.characterType = characterType;
    }

    /// <summary>The stored key of the finished flag, e.g. "BeerBomb8isShowed".</summary>
    public string FinishedKey => vipLevelType.ToString() + vipLevel + OrderManager.IsShowedSuffix;
}

/// <summary>One VIP kind as the remote list names it, with what every VIP level of that kind uses.</summary>
[Serializable]
public sealed class VipLevelKeys
{
    public VipLevelType vipLevelType;
    /// <summary>The upper-case name of this kind in the remote list.</summary>
    public string vipLevelKey = "";
    public string vipLevelSprite = "";
    public Prefab? vipLevelPrefab;
    public Vector3 spawnPos;
    public CharacterType charType;
}
