namespace Barkeep.Game;

/// <summary>
/// Starts a cocktail level without the play button: when the game was asked to open a level directly, or when the
/// screens have no play button to press. It waits for the boot and for the guest's order to be set up, once per order.
/// </summary>
public sealed class CocktailLevelStarter : Behaviour
{
    /// <summary>The game was started on a chosen level number.</summary>
    public static bool IsDirectStart { get; set; }

    CocktailLevelData? _started;

    protected override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance!.IsBootCompleted || !CocktailManager.HasInstance) return;
        var cm = CocktailManager.Instance!;
        var level = cm.currentLevelData;
        if (level == null || ReferenceEquals(level, _started) || cm.cocktailStage != CocktailStages.Start) return;
        if (LevelManager.HasInstance && LevelManager.Instance!.gameLevelType != GameLevelType.Cocktail) return;
        bool hasPlayButton = UiManager.HasInstance && UiManager.Instance!.playButton != null;
        if (hasPlayButton && !IsDirectStart) return;
        _started = level;
        IsDirectStart = false;
        if (hasPlayButton) UiManager.Instance!.playButton!.gameObject.SetActive(false);
        GameManager.IsLevelStartEventAvailable = true;
        cm.GameStartedAction();
    }
}
