namespace Barkeep.Game;

/// <summary>The camera's stops in the race's scene.</summary>
public sealed class TransformPoints : Behaviour
{
    public Transform? cameraStart;
    public Transform? cameraFinish;
    public Transform? cameraFocusOnPlayer;
    public Transform? cameraLevelCompleted;
}
