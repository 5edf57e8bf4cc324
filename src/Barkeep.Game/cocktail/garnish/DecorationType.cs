namespace Barkeep.Game;

/// <summary>
/// The garnishes. The value indexes a glass model's garnish poses; the member name starts the garnish's stored keys
/// (Lemon and Orange share theirs with the lemon and orange bottles).
/// </summary>
public enum DecorationType
{
    BallStick = 0,
    Carrot = 1,
    HeartStick = 2,
    Hokey = 3,
    Lemon = 4,
    LemonStick = 5,
    Mint = 6,
    Mint2 = 7,
    Olive = 8,
    Orange = 9,
    Palm = 10,
    Rudder = 11,
    Star = 12,
    Stick = 13,
    Stick2 = 14,
    WalkingStick = 15,
}
