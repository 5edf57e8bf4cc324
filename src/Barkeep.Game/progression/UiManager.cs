using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// The screen-space interface between levels. This holds what the game core already relies on: the settings that
/// gate haptics and sound, the money text and the full-screen fade image, the order picture and the start-up routine.
/// </summary>
public sealed class UiManager : MonoSingleton<UiManager>
{
    public static bool IsHapticOn { get; set; } = true;
    public static bool IsAudioOn { get; set; } = true;
    public static bool UseInternetReachability { get; set; }

    /// <summary>The full-screen fade image; alpha 1 hides the scene.</summary>
    public Image? fadeImage;
    public Text? moneyText;

    /// <summary>The order picture last shown (null: the cocktail order).</summary>
    public string? ShownOrderSprite { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        SettingsSetUp();
    }

    /// <summary>First start: both settings stored on. Then both read back from their stored strings.</summary>
    public static void SettingsSetUp()
    {
        if (!PlayerPrefs.HasKey(StoredPrefs.IsHapticOnKey))
        {
            PlayerPrefs.SetString(StoredPrefs.IsHapticOnKey, StoredPrefs.TrueText);
            PlayerPrefs.SetString(StoredPrefs.IsAudioOnKey, StoredPrefs.TrueText);
        }
        IsHapticOn = StoredPrefs.GetBool(StoredPrefs.IsHapticOnKey);
        IsAudioOn = StoredPrefs.GetBool(StoredPrefs.IsAudioOnKey);
    }

    public IEnumerator UiManagerInitCoroutine()
    {
        yield return null;
        yield return null;
    }

    public void UiOrderAction(string? orderSprite) => ShownOrderSprite = orderSprite;

    /// <summary>Shows the end screen of a level.</summary>
    public void EndGameAction(bool isGameSuccess, GameLevelType levelType) =>
        Debug.Log($"end screen: {(isGameSuccess ? "success" : "fail")} of {levelType}");
}
