namespace Barkeep.Game;

/// <summary>The area round the in-game shop's row: a press there closes the shop and starts the minigame.</summary>
public sealed class InGameShopLayoutInput : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        Debug.Log("in game shop on pointer down worked!");
        if (!InGameShopManager.IsClickAvailable || !InGameShopManager.HasInstance) return;
        // The press is the screen's: the level under it does not see it.
        Input.ConsumePointer();
        InGameShopManager.Instance!.DeactivateInGameShop();
        HapticManager.CallHaptic(HapticType.MediumImpact);
    }
}
