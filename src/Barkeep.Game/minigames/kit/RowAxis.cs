namespace Barkeep.Game;

/// <summary>The own axis a row runner travels along.</summary>
public enum RowAxis
{
    Right = 0,
    Forward = 1,
}
