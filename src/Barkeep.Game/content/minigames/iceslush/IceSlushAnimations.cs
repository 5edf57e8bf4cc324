namespace Barkeep.Game;

/// <summary>
/// The slush set's machines, all on one bool, "Aktif" (the stage's on "Done"): the crusher's head lifted or brought
/// down into the ice, a pour button pressed in, the machine humming as it pours, a tank's paddle turning slowly or
/// fast, and the stage that carries the tray off, brings the machine in and moves the camera round to the cup.
/// </summary>
public static class IceSlushAnimations
{
    public const string Idle = "Idle", On = "On";
    public const string HeadPath = "Head", BodyPath = "Machine Model/Body", PaddlePath = "Paddle";
    public const string TrayPath = "Tray Stage", MachinePath = "Machine Stage", CameraPath = "Camera Rig";
    /// <summary>Where the tray goes and where the machine comes from, along x of the stage.</summary>
    public const float TrayAway = -1.7f, MachineFrom = 1.7f;
    /// <summary>The stage's swap: the tray leaves, the machine slides in and lands (the buttons open then).</summary>
    public const float SwapLength = 1.5f, MachineLands = 1.25f;

    static AnimatorController? _crusher, _button, _machine, _tank;

    public static AnimatorController CrusherController => _crusher ??= OnOff("Slush Crusher",
        new AnimationClip("Crusher Up").SetPosition(HeadPath, TangentMode.Linear, (0f, new Vector3(0, IceSlushProps.HeadUp, 0)), (0.1f, new Vector3(0, IceSlushProps.HeadUp, 0))),
        new AnimationClip("Crusher Down").SetPosition(HeadPath, TangentMode.Linear, (0f, new Vector3(0, IceSlushProps.HeadDown, 0)), (0.1f, new Vector3(0, IceSlushProps.HeadDown, 0))),
        0.07f, loopOn: false);

    public static AnimatorController ButtonController => _button ??= OnOff("Slush Button",
        new AnimationClip("Button Up").SetScale("", TangentMode.Smooth, (0f, Vector3.One), (0.6f, new Vector3(1.04f)), (1.2f, Vector3.One)),
        new AnimationClip("Button Pressed").SetScale("", TangentMode.Linear, (0f, new Vector3(0.9f)), (0.1f, new Vector3(0.9f))),
        0.06f, loopOn: false);

    public static AnimatorController MachineController => _machine ??= OnOff("Slush Machine",
        new AnimationClip("Machine Still").SetPosition(BodyPath, TangentMode.Linear, (0f, Vector3.Zero), (0.1f, Vector3.Zero)),
        new AnimationClip("Machine Hum").SetPosition(BodyPath, TangentMode.Linear,
            (0f, Vector3.Zero), (0.03f, new Vector3(0.0025f, 0.001f, 0)), (0.06f, Vector3.Zero), (0.09f, new Vector3(-0.0025f, 0.001f, 0)), (0.12f, Vector3.Zero)),
        0.1f, loopOn: true);

    public static AnimatorController TankController => _tank ??= OnOff("Slush Tank",
        new AnimationClip("Paddle Slow").SetEulerAngles(PaddlePath, TangentMode.Linear, (0f, Vector3.Zero), (4f, new Vector3(0, 360f, 0))),
        new AnimationClip("Paddle Fast").SetEulerAngles(PaddlePath, TangentMode.Linear, (0f, Vector3.Zero), (0.7f, new Vector3(0, 360f, 0))),
        0.15f, loopOn: true);

    /// <summary>Two states on "Aktif": <paramref name="idle"/> (looping) and <paramref name="on"/>.</summary>
    static AnimatorController OnOff(string name, AnimationClip idle, AnimationClip on, float blend, bool loopOn)
    {
        var c = new AnimatorController(name).AddBool(IceSlushManager.AktifBool);
        var layer = c.AddLayer("Base");
        layer.AddState(Idle, idle);
        var onState = layer.AddState(On, on);
        onState.loop = loopOn;
        layer.defaultState = Idle;
        layer.states[0].AddTransition(On).When(AnimatorConditionMode.If, IceSlushManager.AktifBool).Duration(blend);
        onState.AddTransition(Idle).When(AnimatorConditionMode.IfNot, IceSlushManager.AktifBool).Duration(blend);
        return c;
    }

    /// <summary>
    /// The stage: the tray in and the machine waiting off to the side, then on "Done" the swap, with the camera moving
    /// from over the tray to in front of the machine; the machine's landing calls the haptic and opens the buttons.
    /// </summary>
    public static AnimatorController Stage(Vector3 crushCamera, Vector3 crushEuler, Vector3 pourCamera, Vector3 pourEuler)
    {
        var c = new AnimatorController("Slush Stage").AddBool(IceSlushStage.DoneBool);
        var layer = c.AddLayer("Base");
        var still = new AnimationClip("Stage Crush") { length = 1f }
            .SetPosition(TrayPath, TangentMode.Linear, (0f, Vector3.Zero), (1f, Vector3.Zero))
            .SetPosition(MachinePath, TangentMode.Linear, (0f, new Vector3(MachineFrom, 0, 0)), (1f, new Vector3(MachineFrom, 0, 0)))
            .SetPosition(CameraPath, TangentMode.Linear, (0f, crushCamera), (1f, crushCamera))
            .SetEulerAngles(CameraPath, TangentMode.Linear, (0f, crushEuler), (1f, crushEuler));
        layer.AddState(Idle, still);
        float L = SwapLength, land = MachineLands;
        var swap = new AnimationClip("Stage Swap") { length = L }
            .SetPosition(TrayPath, TangentMode.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(0.04f, 0, 0)), (0.6f, new Vector3(TrayAway, 0, 0)), (L, new Vector3(TrayAway, 0, 0)))
            .SetPosition(MachinePath, TangentMode.Smooth, (0f, new Vector3(MachineFrom, 0, 0)), (0.25f, new Vector3(MachineFrom, 0, 0)),
                (land - 0.15f, new Vector3(-0.05f, 0.03f, 0)), (land, Vector3.Zero), (L, Vector3.Zero))
            .SetPosition(CameraPath, TangentMode.Smooth, (0f, crushCamera), (0.25f, crushCamera), (land - 0.1f, pourCamera), (L, pourCamera))
            .SetEulerAngles(CameraPath, TangentMode.Smooth, (0f, crushEuler), (0.25f, crushEuler), (land - 0.1f, pourEuler), (L, pourEuler))
            .AddEvent(AnimationEvent.At(land, nameof(IceSlushHaptics.LowHaptic)))
            .AddEvent(AnimationEvent.At(land + 0.05f, nameof(IceSlushStage.MachineIn)));
        var done = layer.AddState(On, swap);
        done.loop = false;
        layer.defaultState = Idle;
        layer.states[0].AddTransition(On).When(AnimatorConditionMode.If, IceSlushStage.DoneBool);
        return c;
    }
}
