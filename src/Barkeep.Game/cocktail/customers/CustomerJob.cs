namespace Barkeep.Game;

/// <summary>What a person in the queue comes to the counter for.</summary>
public enum CustomerJob
{
    /// <summary>Orders the level's drink or minigame.</summary>
    Order = 0,
    /// <summary>Brings the bottle surprise box.</summary>
    BottleReward = 1,
    /// <summary>Brings the garnish surprise box.</summary>
    DecorationReward = 2,
    /// <summary>The VIP guest who opens a bonus level.</summary>
    VipLevel = 3,
}

/// <summary>The animator's "State" blend: walking or standing.</summary>
public enum CharacterStateType
{
    Walk = 0,
    Idle = 1,
}

/// <summary>The animator's "WalkType" blend: a plain walk or a walk carrying the served glass.</summary>
public enum CharacterWalkType
{
    WalkNormal = 0,
    WalkWithGlass = 1,
}
