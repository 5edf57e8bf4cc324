namespace Barkeep.Game;

/// <summary>
/// The robot's machine, on its model: "Drive" spins the side brushes and rocks the body a little as it rolls;
/// "Collect" gives a quick happy hop with the brushes whirring fast, then back to driving.
/// </summary>
public static class RobotAnimations
{
    public const string DriveState = "Drive", CollectState = "Collect";
    public const string Body = "Body", BrushL = "Body/Side Brush L", BrushR = "Body/Side Brush R";

    static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= Build();

    static AnimatorController Build()
    {
        var c = new AnimatorController("Robot Vacuum").AddTrigger(RobotMove.CollectTrigger);
        var layer = c.AddLayer("Base");
        layer.AddState(DriveState, Drive());
        var collect = layer.AddState(CollectState, Collect());
        collect.loop = false;
        layer.defaultState = DriveState;
        layer.AddAnyStateTransition(CollectState).When(AnimatorConditionMode.If, RobotMove.CollectTrigger).Duration(0.05f);
        collect.AddTransition(DriveState).ExitTime(1f).Duration(0.1f);
        return c;
    }

    static AnimationClip Brushes(AnimationClip clip, float length, float turns)
    {
        // The left brush turns one way and the right the other, sweeping rubbish in under the robot.
        clip.SetEulerAngles(BrushL, TangentMode.Linear, (0f, Vector3.Zero), (length, new Vector3(0f, 360f * turns, 0f)));
        clip.SetEulerAngles(BrushR, TangentMode.Linear, (0f, Vector3.Zero), (length, new Vector3(0f, -360f * turns, 0f)));
        return clip;
    }

    static AnimationClip Drive()
    {
        const float L = 0.6f;
        var clip = Brushes(new AnimationClip("Drive"), L, 1f);
        clip.SetPosition(Body, TangentMode.Smooth, (0f, Vector3.Zero), (L * 0.5f, new Vector3(0f, 0.002f, 0f)), (L, Vector3.Zero));
        clip.SetScale(Body, TangentMode.Smooth, (0f, Vector3.One), (L, Vector3.One));
        return clip;
    }

    static AnimationClip Collect()
    {
        const float L = 0.36f;
        var clip = Brushes(new AnimationClip("Collect"), L, 2f);
        clip.SetPosition(Body, TangentMode.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(0f, 0.035f, 0f)), (0.26f, Vector3.Zero), (L, Vector3.Zero));
        clip.SetScale(Body, TangentMode.Smooth, (0f, Vector3.One), (0.06f, new Vector3(1.08f, 0.85f, 1.08f)), (0.14f, new Vector3(0.96f, 1.12f, 0.96f)),
            (0.28f, new Vector3(1.04f, 0.94f, 1.04f)), (L, Vector3.One));
        return clip;
    }
}
