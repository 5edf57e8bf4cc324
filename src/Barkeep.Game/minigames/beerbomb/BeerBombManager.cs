namespace Barkeep.Game;

/// <summary>The regular beer bomb level; its hits are the score the completion screen pays.</summary>
public sealed class BeerBombManager : BeerBombController
{
    /// <summary>The level is running (from the play event to the finish).</summary>
    public static bool IsGameStarted;
    /// <summary>The beers hit, stored at the end; 0 from enabling until then.</summary>
    public static int totalBeerCount;

    public static BeerBombManager? Instance => SceneInstance<BeerBombManager>.Get();

    protected override bool IsReward => false;
    protected override void SetClassWideStarted(bool started) => IsGameStarted = started;
    protected override void SetClassWideScore(int total) => totalBeerCount = total;

    protected override void Awake()
    {
        SceneInstance<BeerBombManager>.Set(this);
        base.Awake();
    }
}
