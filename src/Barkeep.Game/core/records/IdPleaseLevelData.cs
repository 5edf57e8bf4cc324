using IdPlease;

namespace Barkeep.Game;

public sealed class IdPleaseLevelData : MiniGameLevel
{
    /// <summary>The house rules.</summary>
    public IdPleaseCondition[] idPleaseConditions = Array.Empty<IdPleaseCondition>();
    /// <summary>The queue, front first.</summary>
    public IdPleaseCustomer[] idPleaseCustomers = Array.Empty<IdPleaseCustomer>();
    /// <summary>Distance between two guests in line, and the seconds the line takes to step forward a place.</summary>
    public float customerZGap = 1f;
    public IdPleaseLevelData() : base(GameLevelType.IdPlease) { }

    public override void Check(Action<string, string> fail)
    {
        // The level's score is the share of right calls over the line's length, and the first call reads the front guest.
        if (idPleaseCustomers.Length == 0) fail(nameof(idPleaseCustomers), "needs at least one guest in the line");
        for (int i = 0; i < idPleaseCustomers.Length; i++)
            if (idPleaseCustomers[i] == null) fail(nameof(idPleaseCustomers), $"guest {i + 1} is empty");
        if (idPleaseConditions.Distinct().Count() != idPleaseConditions.Length) fail(nameof(idPleaseConditions), "lists a rule twice (the notebook has one line per rule)");
        // A gap of 0 puts the whole line on one spot and makes each step forward take no time.
        if (!(customerZGap > 0f)) fail(nameof(customerZGap), $"must be above 0 (found {DataReader.Number(customerZGap)})");
    }
}
