namespace Barkeep.Game;

/// <summary>Which local axis of a stack's glasses takes the sideways bend.</summary>
public enum StackBendAxis
{
    /// <summary>Local x bends (toward minus the drag), local z straightens.</summary>
    X = 0,
    /// <summary>Local z bends (with the drag), local x straightens.</summary>
    Z = 1,
}
