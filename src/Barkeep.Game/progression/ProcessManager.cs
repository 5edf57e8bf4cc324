using System.Collections;

namespace Barkeep.Game;

/// <summary>The bar's theme progress and the post-level chain. This holds what the game core already relies on.</summary>
public sealed class ProcessManager : MonoSingleton<ProcessManager>
{
    /// <summary>Raised when the bar's environment (its theme) changes.</summary>
    public static event Action? OnEnvironmentChanged;

    public static void RaiseOnEnvironmentChanged() => OnEnvironmentChanged?.Invoke();

    public IEnumerator ProcessManagerInitCoroutine() { yield break; }

    /// <summary>After the chest check: the post-level chain, which ends with the next guest.</summary>
    public void LevelEndCheckThemeProcess() => CustomerManager.Instance?.NextCustomerAction();
}
