namespace Barkeep.Game;

/// <summary>A garnish model: its type, the hand grip that carries it and its tappable collider.</summary>
public sealed class GarnishProp : Behaviour
{
    public DecorationType decorationType;
    /// <summary>The hand grip for it, by the hand animator's "HoldType" numbers.</summary>
    public int holdType;
    public Collider? tapCollider;
}

/// <summary>A garnish holder on the tray: the stand and the garnish model standing in it.</summary>
public sealed class GarnishHolderProp : Behaviour
{
    public DecorationType decorationType;
    /// <summary>The garnish model the hand carries away (child "Garnish").</summary>
    public Transform? decorationTransform;
}
