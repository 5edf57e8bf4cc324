using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The guests of the bar. This holds what the game core already relies on: the start-up routine, the arrival of the
/// guest at the counter (which prepares the level of the current level number), the camera reset and the call of the
/// next guest.
/// </summary>
public sealed class CustomerManager : MonoSingleton<CustomerManager>
{
    public IEnumerator CharacterSpawnInitializeCoroutine() { yield break; }

    /// <summary>The guest at the counter is ready: the level chosen for the current level number is prepared.</summary>
    public void CurrentCustomerWalkCompleted(bool isStart)
    {
        var lm = LevelManager.Instance;
        var level = lm?.currentLevel;
        if (lm == null || level == null) return;
        Debug.Log($"level {GameManager.Level} : {level}");
        lm.LevelUiOrderAction();
    }

    public void CameraResetToCustomerView(float duration) { }

    public void NextCustomerAction() => CurrentCustomerWalkCompleted(false);
}
