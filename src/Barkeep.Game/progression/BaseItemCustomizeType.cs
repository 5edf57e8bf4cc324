namespace Barkeep.Game;

/// <summary>How a bar base item is had: given, bought with money, or unlocked by a rewarded video.</summary>
public enum BaseItemCustomizeType
{
    Free = 0,
    Money = 1,
    Rewarded = 2,
}
