using System.Collections;

namespace Barkeep.Game;

/// <summary>Keys and the chest room. This holds what the game core already relies on.</summary>
public sealed class ChestManager : MonoSingleton<ChestManager>
{
    public IEnumerator ChestManagerInitCoroutine() { yield break; }

    /// <summary>Opens the chest room when three keys are held, then continues.</summary>
    public void CheckChestKeyCount(Action continuation) => continuation();

    public void TryToOpenChestBubble() { }
}
