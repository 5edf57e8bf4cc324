namespace Barkeep.Game;

/// <summary>A beer bomb level: the scene it plays (one per difficulty), its order picture and where it is placed.</summary>
public sealed class BeerBombLevelData : MiniGameLevel
{
    public BeerBombLevelData() : base(GameLevelType.BeerBomb) { }

    public override void Check(Action<string, string> fail)
    {
        // Another kind's scene, or the bonus twin's (which keeps a score the regular level's pay does not read),
        // would play a level the completion screen cannot price.
        var kind = BeerBombKind.Kind;
        var names = kind.extraTemplates.Prepend(kind.template).Select(t => t.Name).ToArray();
        if (levelPrefab != null && !names.Contains(levelPrefab.Name))
            fail(nameof(levelPrefab), $"must be one of the beer bomb scenes ({string.Join(", ", names)}), not \"{levelPrefab.Name}\"");
    }
}
