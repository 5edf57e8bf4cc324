/*
 * Pairs a level's house rules with its queue of customers; both start as empty arrays, so neither
 * begins as null.
 */
using IdPlease;

namespace Barkeep.Game;

public sealed class IdPleaseLevelData : MiniGameLevel
{
    /// <summary>The house rules.</summary>
    public IdPleaseCondition[] idPleaseConditions = Array.Empty<IdPleaseCondition>();
    /// <summary>The queue, front first.</summary>
    public IdPleaseCustomer[] idPleaseCustomers = Array.Empty<IdPleaseCustomer>();
    public IdPleaseLevelData() : base(GameLevelType.IdPlease) { }
}
