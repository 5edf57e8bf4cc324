namespace Barkeep.Game;

/// <summary>
/// The stage that swaps the ice tray for the slush machine: its "Done" animation carries the tray off, brings the
/// machine in and, as the machine lands, opens the pour buttons and the cup's share labels.
/// </summary>
public sealed class IceSlushStage : Behaviour
{
    public const string DoneBool = "Done";

    /// <summary>What the machine's arrival shows.</summary>
    public List<GameObject> revealed = new();

    /// <summary>Whether the machine has landed and the buttons are open.</summary>
    public bool IsMachineIn { get; private set; }

    /// <summary>Animation event at the end of the stage's swap.</summary>
    public void MachineIn()
    {
        if (IsMachineIn) return;
        IsMachineIn = true;
        foreach (var go in revealed) go.SetActive(true);
    }
}
