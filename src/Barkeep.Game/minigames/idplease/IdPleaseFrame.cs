using IdPlease;

namespace Barkeep.Game;

/// <summary>What the ID check keeps in view: the guest at the door, the rules notebook and the swipe hint.</summary>
public static class IdPleaseFrame
{
    public static readonly LevelFrame Frame = new(new[] { "Swipe" }, Keys);

    static IEnumerable<FramedObject> Keys(MiniGameSystem system)
    {
        var s = (IdPleaseManager)system;
        // While a decided guest walks off the next is not yet up: the guest to judge is the one the swipe waits for.
        if (s.idPleaseGameState != IdPleaseGameState.Swipe || !s.isInputAvailable) yield break;
        yield return FramedObject.Face("the guest's face", s.currentCustomerController?.keloCharacterController);
        yield return FramedObject.Ui("the notebook", s.notebookGameParentRectTransform);
        yield return FramedObject.Ui("the swipe hint", s.swipeTutorialObject);
    }
}
