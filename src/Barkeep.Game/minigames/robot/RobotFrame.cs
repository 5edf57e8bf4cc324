namespace Barkeep.Game;

/// <summary>What the robot cleaner keeps in view: the robot, the joystick and the hint.</summary>
public static class RobotFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Cleaning" }, Keys)
    {
        topBars = s => s is RobotGame r && r.barParent != null ? new[] { (RectTransform)r.barParent.transform } : Array.Empty<RectTransform>(),
    };

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (RobotGame)system;
        if (s.state != RobotGame.State.Cleaning) yield break;
        yield return FramedObject.Prop("the robot", s.robot);
        yield return FramedObject.Ui("the joystick", s.joyStick);
        yield return FramedObject.Ui("the hint", s.tutorial);
    }
}
