namespace Barkeep.Game;

/// <summary>
/// What the cocktail level keeps between the HUD's bands, stage by stage: the guest's face where the view shows it,
/// the glass or shaker being worked, the bottles, the garnish holders, the shake bar and the hint with its hand.
/// </summary>
public static class CocktailFrame
{
    public static readonly IReadOnlyList<string> Stages = new[]
    {
        nameof(CocktailStages.PuttingIce), nameof(CocktailStages.TakingBottles), nameof(CocktailStages.PuttingDrinkInGlass),
        nameof(CocktailStages.PuttingDrinkInShaker), nameof(CocktailStages.ShakingShaker), nameof(CocktailStages.SelectingDecor),
    };

    // The glass and the shaker carry the hands (whose sleeves reach past the camera): their own spot is what counts.
    public static IEnumerable<FramedObject> Keys(CocktailManager cm)
    {
        if (CustomerManager.HasInstance && CustomerManager.Instance!.ReturnCurrentCustomer() is { } guest)
            yield return FramedObject.Face("the guest's face", guest.transform).WhereShown();
        switch (cm.cocktailStage)
        {
            case CocktailStages.PuttingIce:
                // The ice well's view leaves the glass out until the shovel brings the ice over.
                yield return FramedObject.Point("the glass", cm.glassTransform, 0.05f).WhereShown();
                break;
            case CocktailStages.TakingBottles:
                foreach (var b in cm.CurrentLevelBottles) yield return FramedObject.Point("a bottle", b.transform, 0.04f);
                break;
            case CocktailStages.PuttingDrinkInGlass:
                yield return FramedObject.Point("the glass", cm.glassTransform, 0.05f);
                break;
            case CocktailStages.PuttingDrinkInShaker:
            case CocktailStages.ShakingShaker:
                yield return FramedObject.Point("the shaker", cm.shakerTransform, 0.05f);
                yield return FramedObject.Ui("the shake bar", cm.shakeShakerFillImage);
                break;
            case CocktailStages.SelectingDecor:
                yield return FramedObject.Point("the glass", cm.glassTransform, 0.05f);
                foreach (var g in cm.currentLevelDecorationHolderControllers) yield return FramedObject.Point("a garnish holder", g.transform, 0.05f).WhereShown();
                break;
        }
        yield return FramedObject.Ui("the hint", cm.tutorialText);
        yield return FramedObject.Ui("the hint's hand", cm.tutorialHandRectTransform);
    }
}
