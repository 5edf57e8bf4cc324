namespace Barkeep.Game;

/// <summary>The VIP bonus twin of the beer bomb: the same run, its own score (paid double), its targets turn red.</summary>
public sealed class BeerBombReward : BeerBombController
{
    /// <summary>The bonus level is running (from the play event to the finish).</summary>
    public static bool isGameStarted;
    /// <summary>The beers hit on the bonus level, stored at the end; 0 from enabling until then.</summary>
    public static int totalBeerCount;

    public static BeerBombReward? Instance => SceneInstance<BeerBombReward>.Get();

    protected override bool IsReward => true;
    protected override void SetClassWideStarted(bool started) => isGameStarted = started;
    protected override void SetClassWideScore(int total) => totalBeerCount = total;

    protected override void Awake()
    {
        SceneInstance<BeerBombReward>.Set(this);
        base.Awake();
    }
}
