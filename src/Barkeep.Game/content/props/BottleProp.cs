namespace Barkeep.Game;

/// <summary>The named parts of a bottle template: its liquid, fruit label, neck tip, pour stream and hold point.</summary>
public sealed class BottleProp : Behaviour
{
    public BottleColor bottleColor;
    /// <summary>The liquid colour the bottle was built with.</summary>
    public Color liquidColor = Color.White;
    public LiquidVessel? liquid;
    /// <summary>The tip of the neck, pointing out of the bottle along its forward: where a pour stream starts.</summary>
    public Transform? neckTip;
    /// <summary>The pour stream, stopped, at the neck tip.</summary>
    public ParticleSystem? pourStream;
    /// <summary>The point a pointing hand marks, on the front of the body.</summary>
    public Transform? holdPoint;
    /// <summary>The fruit on the label, on the bottle's front (local +z, which faces the player once the bottle stands in the counter row).</summary>
    public Transform? fruitLabel;
    public float height;
}
