namespace Barkeep.Game;

/// <summary>The bonus slush level's recipe pictures (its flavours and colours are the scene's own).</summary>
public sealed class IceSlushVipData : Behaviour
{
    public Sprite? recipe1Sprite, recipe2Sprite;
}
