namespace Barkeep.Game;

/// <summary>Mistakes the autoplayer makes on purpose; with none it plays perfectly.</summary>
[Flags]
public enum AutoplayMistakes
{
    None = 0,
    /// <summary>The last ingredient is swapped for a bottle that is not in the order, poured until the glass is full.</summary>
    WrongBottle = 1,
    /// <summary>The first ingredient is poured past the top of its band.</summary>
    OverPour = 2,
    /// <summary>The first ingredient stops short of its band; another bottle then fills the glass to end the stage.</summary>
    ShortPour = 4,
    /// <summary>A garnish other than the ordered one is tapped.</summary>
    WrongGarnish = 8,
    /// <summary>In a minigame level: the kind's miss (a bad throw, a wrong pick, a missed target).</summary>
    MiniGameMiss = 16,
}

/// <summary>Where the autoplayer's finger is this frame: held or not, at a screen point (pixels, origin bottom-left).</summary>
public readonly record struct AutoplayPointer(bool Held, Vector2 Position);

/// <summary>Screens the autoplayer can stop at, for screenshots of them.</summary>
public enum AutoplayScreen
{
    ChestRoom,
    ThemeProgress,
    InGameShop,
    TipBox,
    GiftBox,
    FeatureCard,
    Offer,
    SurpriseBoxes,
    DebugOptions,
    BarBase,
}
