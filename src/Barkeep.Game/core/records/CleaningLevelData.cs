namespace Barkeep.Game;

public sealed class CleaningLevelData : MiniGameLevel
{
    /// <summary>How many of the scene's sick guests walk their routes.</summary>
    public int totalSickCount = 3;
    public CleaningLevelData() : base(GameLevelType.Cleaning) { }

    public override void Check(Action<string, string> fail)
    {
        if (totalSickCount < 0) fail(nameof(totalSickCount), "must be 0 or more");
        // Each sick guest needs a person and a route of the scene.
        if (totalSickCount > CleaningTemplate.SickSlots)
            fail(nameof(totalSickCount), $"the scene has {CleaningTemplate.SickSlots} sick guests and routes; {totalSickCount} is more");
    }
}
