using System.Collections;

namespace Barkeep.Game;

/// <summary>The analytics fan-out. This holds what the game core already relies on.</summary>
public sealed class AnalyticsManager : MonoSingleton<AnalyticsManager>
{
    public IEnumerator AnalyticsInitializeCoroutine() { yield break; }

    public static void LevelStart(int level) { }
    public static void LevelComplete(int level) { }
    public static void LevelFail(int level) { }
    public static void BonusLevel(string actiontype, int bonuslevelnumber, string bonuslevelname) { }

    /// <summary>An event of the general analytics service without parameters.</summary>
    public static void GeneralEvent(string eventName) => Debug.Log("general analytics event " + eventName);
}
