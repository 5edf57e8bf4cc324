namespace Barkeep.Game;

/// <summary>
/// A bottle or garnish the player can own. Its three flags are stored under its name followed by the flag's name
/// ("PeachisUnlocked", "BallStickisNewUnlocked"), as "True" or "False".
/// </summary>
public abstract class UnlockableItem : Behaviour
{
    /// <summary>The player owns it (the designer's default until the store has its own value).</summary>
    public bool isUnlocked;
    /// <summary>Unlocked for free since the last order was drawn.</summary>
    public bool isNewUnlocked;
    /// <summary>Unlocked by a rewarded ad since the last order was drawn.</summary>
    public bool isNewUnlockedRewarded;

    /// <summary>The start of its stored keys: its colour's or garnish type's member name.</summary>
    public abstract string PrefsName { get; }
}
