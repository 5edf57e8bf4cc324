using System.Collections;

namespace Barkeep.Game;

/// <summary>Orders, rewards and VIP plans. This holds what the game core already relies on.</summary>
public sealed class OrderManager : MonoSingleton<OrderManager>
{
    public const string IsShowedSuffix = "isShowed";
    /// <summary>The scene copy of the running VIP bonus level's template.</summary>
    public GameObject? vipCreatedLevelPrefab;
    /// <summary>The kind of the VIP bonus level in progress.</summary>
    public VipLevelType currentVipLevelType;

    public IEnumerator OrderVipInitializeCoroutine() { yield break; }

    public void VipLevelFinished(int level) { }
}
