namespace Barkeep.Game;

/// <summary>The slush level as the game knows it: its template, its score (the success rate), its bonus-level copy and its autoplayer.</summary>
public static class IceSlushKind
{
    public static readonly MiniGameKind Kind = new(GameLevelType.IceSlush, IceSlushTemplate.Prefab,
        () => IceSlushManager.IceSlushSuccessRate, () => new IceSlushAutoplay())
    {
        vipLevelType = VipLevelType.IceSlush,
        vipTemplate = IceSlushTemplate.VipPrefab,
        vipScore = () => IceSlushManager.IceSlushSuccessRate,
        frame = IceSlushFrame.Frame,
    };
}
