namespace Barkeep.Game;

/// <summary>A robot level: its template names the bar floor it cleans (see <see cref="RobotTemplate"/>).</summary>
public sealed class RobotLevelData : MiniGameLevel
{
    public RobotLevelData() : base(GameLevelType.Robot) { }

    public override void Check(Action<string, string> fail)
    {
        var name = levelPrefab?.Name ?? "";
        if (RobotTemplate.FloorOf(name) is not { } floor)
        {
            fail(nameof(levelPrefab), $"\"{name}\" is not a robot template (they are {RobotTemplate.NameOf(0)} to {RobotTemplate.NameOf(RobotTemplate.FloorSlots - 1)})");
            return;
        }
        // The floors' own file is read (and checked) here, so a bad floor stops the start rather than the level.
        var floors = RobotLayouts.Default.robotLevelList.Length;
        if (floor >= floors) fail(nameof(levelPrefab), $"{name} cleans floor {floor + 1}, but {RobotLayouts.FileName} has {floors}");
    }
}
