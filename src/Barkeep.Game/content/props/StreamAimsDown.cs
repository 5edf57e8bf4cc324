namespace Barkeep.Game;

/// <summary>
/// Keeps a pour stream's emitter pointing straight down, however its vessel is tipped: a tipped glass's lip faces
/// up and out, and drops shot along it would arc past the opening below instead of falling into it.
/// </summary>
public sealed class StreamAimsDown : Behaviour
{
    static readonly Quaternion Down = Rotation.LookRotation(Vectors.Down, Vectors.Forward);

    protected override void LateUpdate() => transform.rotation = Down;
}
