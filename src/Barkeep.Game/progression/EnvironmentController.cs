/*
 * Switches on one of a set of scene objects, the one whose index is stored as the environment
 * number, and switches the others off. It does this at start and again on each change event it
 * hears while enabled.
 */
namespace Barkeep.Game;

/// <summary>Shows the environment of the bar's current theme ("EnvironmentNo") and follows its changes.</summary>
public sealed class EnvironmentController : Behaviour
{
    public GameObject[] environmentObjects = Array.Empty<GameObject>();

    protected override void OnEnable() => ProcessManager.OnEnvironmentChanged += ShowCurrent;
    protected override void OnDisable() => ProcessManager.OnEnvironmentChanged -= ShowCurrent;
    protected override void Start() => ShowCurrent();

    void ShowCurrent()
    {
        if (environmentObjects.Length == 0) return;
        var no = PlayerPrefs.GetInt(StoredPrefs.EnvironmentNoKey, 0);
        // An index outside the array, such as 3 with three objects, shows object 0; the stored
        // number stays as it is.
        if (no < 0 || no >= environmentObjects.Length)
        {
            Debug.LogWarning($"EnvironmentNo {no} names no environment (there are {environmentObjects.Length}), showing the first");
            no = 0;
        }
        for (int i = 0; i < environmentObjects.Length; i++) environmentObjects[i].SetActive(i == no);
    }
}
