namespace Barkeep.Game;

/// <summary>
/// Starts a cocktail level when the screens have no play button to press (a bar built without its menu). It waits for
/// the boot and for the guest's order to be set up, once per order. A game opened on a chosen level shows that level's
/// order screen like any start, and its play button starts it.
/// </summary>
public sealed class CocktailLevelStarter : Behaviour
{
    CocktailLevelData? _started;

    protected override void Update()
    {
        if (!GameManager.HasInstance || !GameManager.Instance!.IsBootCompleted || !CocktailManager.HasInstance) return;
        var cm = CocktailManager.Instance!;
        var level = cm.currentLevelData;
        if (level == null || ReferenceEquals(level, _started) || cm.cocktailStage != CocktailStages.Start) return;
        if (LevelManager.HasInstance && LevelManager.Instance!.gameLevelType != GameLevelType.Cocktail) return;
        if (UiManager.HasInstance && UiManager.Instance!.playButton != null) return;
        _started = level;
        GameManager.IsLevelStartEventAvailable = true;
        cm.GameStartedAction();
    }
}
