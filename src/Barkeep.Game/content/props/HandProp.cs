namespace Barkeep.Game;

/// <summary>
/// The named parts of a hand template. Fingers reach along +z from the palm, the palm faces -y, and every finger
/// joint curls towards the palm about its local +x. Joint k (1..3) of a finger is the child named stem + k:
/// "Thumb1".."Thumb3", "Index1".., "Middle1".., "Ring1".., "Pinky1"...
/// </summary>
public sealed class HandProp : Behaviour
{
    public static readonly string[] FingerNames = { "Thumb", "Index", "Middle", "Ring", "Pinky" };

    public bool isRight;
    public Transform? palm;
    /// <summary>Where a held prop's handle sits, under the palm between fingers and thumb.</summary>
    public Transform? gripAnchor;
    /// <summary>[finger, joint]: thumb first, base joint first.</summary>
    public Transform[,] joints = new Transform[5, 3];

    public Transform Joint(int finger, int joint) => joints[finger, joint];
}
