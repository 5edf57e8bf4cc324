namespace Barkeep.Game;

/// <summary>
/// Sits beside a drinker's animator and hands its drinking events to the race, saying whose they are
/// (<see cref="charNo"/> 0 is the player, 1 the opponent).
/// </summary>
public sealed class AnimEventTaker : Behaviour
{
    public int charNo;
    /// <summary>The race this drinker belongs to; the scene's race when unset.</summary>
    public ShotRaceSystem? system;

    ShotRaceSystem? Race => system != null && !system.IsDestroyed ? system : ShotRaceSystem.Instance;

    public void DrinkStarted() => Race?.DrinkStarted(charNo);
    public void DrinkCompleted() => Race?.DrinkCompleted(charNo);
    public void DrinkGapStart() => Race?.DrinkGapStart(charNo);
    public void DrinkGapFinish() => Race?.DrinkGapFinish(charNo);
}
