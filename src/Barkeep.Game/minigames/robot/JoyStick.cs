namespace Barkeep.Game;

/// <summary>
/// Turns the finger's drag into the robot's stick: the kit's touch reader keeps the drag rate and the stick value
/// (a drag under a twentieth of the screen's height keeps the last value; lifting resets it). Touching hides the hint;
/// lifting the finger starts its count-down again.
/// </summary>
public sealed class JoyStick : Behaviour
{
    public readonly TouchReader touch = new() { minDragRate = 0.05f };

    public float minDragRate { get => touch.minDragRate; set => touch.minDragRate = value; }
    /// <summary>The stick is at full tilt after a drag of the screen's height over this.</summary>
    public float sensivity { get => touch.sensivity; set => touch.sensivity = value; }
    public bool isPressing => touch.isPressing;
    public Vector2 joyStick => touch.joyStick;
    public float dragRate => touch.dragRate;

    protected override void Update()
    {
        if (!GameManager.IsMiniGameInputAvailable) return;
        var game = RobotGame.Instance;
        if (Input.GetMouseButtonDown(0)) game?.ActivationOfTutorial(false);
        if (Input.GetMouseButtonUp(0)) game?.ResetTutorial();
        touch.ReadPointer();
    }
}
