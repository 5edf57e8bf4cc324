namespace Barkeep.Game;

/// <summary>The level's touch area: a touch hides the hint, lifting the finger starts its count-down again.</summary>
public sealed class CleanerInput : Behaviour
{
    public Cleaner? cleaner;

    protected override void Update()
    {
        if (cleaner == null || !GameManager.IsMiniGameInputAvailable || !Cleaner.isCleanGameStarted) return;
        if (Input.GetMouseButtonDown(0)) JoystickInputAction(true);
        else if (Input.GetMouseButtonUp(0)) JoystickInputAction(false);
    }

    public void JoystickInputAction(bool isTap)
    {
        if (cleaner == null) return;
        if (isTap) cleaner.ActivationOfTutorial(false);
        else cleaner.ResetTutorial();
    }
}
