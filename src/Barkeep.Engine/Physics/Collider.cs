namespace Barkeep.Engine;

/// <summary>Base of every collider. (The physics system fills in shapes, queries and callbacks.)</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger { get; set; }
}
