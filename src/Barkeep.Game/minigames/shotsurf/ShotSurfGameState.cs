namespace Barkeep.Game;

/// <summary>Waiting for the first touch, running the track, and the finish.</summary>
public enum ShotSurfGameState
{
    Start = 0,
    Game = 1,
    End = 2,
}
