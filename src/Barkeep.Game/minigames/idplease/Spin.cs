using Barkeep.Game;

namespace IdPlease;

/// <summary>Turns its object about its own vertical at a steady rate (the bubbles circling a drunk's head).</summary>
public sealed class Spin : Behaviour
{
    public float degreesPerSecond = 160f;

    protected override void Update() => transform.localRotation = Rotation.Euler(0f, Time.time * degreesPerSecond % 360f, 0f);
}
