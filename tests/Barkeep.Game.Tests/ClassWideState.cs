namespace Barkeep.Game.Tests;

/// <summary>The game's class-wide state that outlives a scene, put back to a first start between tests.</summary>
static class ClassWideState
{
    public static void Reset()
    {
        GameManager.Level = 1;
        GameManager.Money = 0;
        GameManager.IsCurrentLevelVip = false;
        GameManager.IsLevelStartEventAvailable = false;
        GameManager.SetTimeScale(1f);
        UiManager.IsHapticOn = true;
    }
}
