using System.Collections;
using Barkeep.Game;

namespace KELO;

/// <summary>The door to the ad service. This holds what the game core already relies on.</summary>
public sealed class AdManager : MonoSingleton<AdManager>
{
    public IEnumerator AdInitializeCoroutine() { yield break; }
}
