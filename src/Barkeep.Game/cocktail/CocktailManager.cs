namespace Barkeep.Game;

/// <summary>
/// The cocktail level's controller. This holds what the rest of the game already relies on: the level-reset signal
/// that the level catalogue raises each time it selects a level, and the ice container's upper collider.
/// </summary>
public sealed class CocktailManager : MonoSingleton<CocktailManager>
{
    /// <summary>Raised each time the level catalogue selects the current level.</summary>
    public static event Action? OnLevelReset;

    /// <summary>Raises <see cref="OnLevelReset"/> when anyone listens.</summary>
    public static void RaiseOnLevelReset() => OnLevelReset?.Invoke();

    /// <summary>The collider over the ice container (switched back on when the pool resets).</summary>
    public Collider? iceContainerUpCollider;
}
