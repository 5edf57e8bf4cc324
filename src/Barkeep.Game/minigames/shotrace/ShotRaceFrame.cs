namespace Barkeep.Game;

/// <summary>What the shot race keeps in view: both drinkers' faces, the held mug, the aiming bar and the counts.</summary>
public static class ShotRaceFrame
{
    public static readonly LevelFrame Frame = new(new[] { "InGame/Aiming", "InGame/ThrowingBeer" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (ShotRaceSystem)system;
        yield return FramedObject.Face("the player's face", s.player);
        yield return FramedObject.Face("the rival's face", s.enemy);
        if (s.state == ShotRaceSystem.State.InGame && s.inGameState != ShotRaceSystem.InGameState.ThrowingBeer) yield return FramedObject.Prop("the held mug", s.playerBeer);
        yield return FramedObject.Ui("the aiming bar", s.rotateBar);
        yield return FramedObject.Ui("the count", s.drinkedBeerCountText);
        yield return FramedObject.Ui("the rival's count", s.enemyCounter);
        yield return FramedObject.Ui("the hint", s.hintPanel);
    }
}
