namespace Barkeep.Game;

/// <summary>The finish line across the counter: the stack's trigger crossing it ends the run.</summary>
public sealed class ShotSurfFinish : Behaviour
{
    public const string LineTag = "Line";

    protected override void OnTriggerEnter(Collider other)
    {
        if (ShotSurfPlayer.Own(other) is { } player) player.PlayerTouched(gameObject);
    }
}
