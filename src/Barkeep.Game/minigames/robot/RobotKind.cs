namespace Barkeep.Game;

/// <summary>
/// The robot as the game knows it: one template per floor slot (a record picks its floor by naming the template), no
/// score (the completion screen pays a flat amount) and how the autoplayer plays it.
/// </summary>
public static class RobotKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.Robot, RobotTemplate.Prefabs[0], () => 0f, () => new RobotAutoplay())
    {
        extraTemplates = RobotTemplate.Prefabs.Skip(1).ToArray(),
        frame = RobotFrame.Frame,
    };
}
