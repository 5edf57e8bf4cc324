using System.Globalization;

namespace Barkeep.Game;

/// <summary>
/// The in-window debug options panel. It exists only while the setting "debugOptions" is on; then F1 shows or hides
/// it, the desktop test keys work (space for speed, arrows for levels, F to end a level being played) and the
/// marketing hand follows the pointer. Each row shows one option of <see cref="SROptions"/> with its buttons.
/// </summary>
public sealed class DebugOptionsPanel : Behaviour
{
    public const KeyCode ToggleKey = KeyCode.F1;

    public GameObject? panel;
    /// <summary>The value labels, refreshed while the panel shows.</summary>
    public readonly List<(Text text, Func<string> value)> values = new();

    static DebugOptionsPanel? _shown;
    public static bool IsShown => _shown is { IsDestroyed: false } p && p.panel is { activeInHierarchy: true };

    protected override void Start() => panel?.SetActive(false);

    protected override void Update()
    {
        if (!DebugOptions.IsOn) return;
        if (Input.GetKeyDown(ToggleKey)) Toggle();
        GameManager.Instance?.KeyboardAction();
        if (UiManager.HasInstance) UiManager.Instance!.SrMarketingAction();
        if (panel is { activeSelf: true }) Refresh();
    }

    public void Toggle()
    {
        if (panel == null) return;
        panel.SetActive(!panel.activeSelf);
        _shown = panel.activeSelf ? this : null;
        Refresh();
    }

    void Refresh()
    {
        foreach (var (text, value) in values) text.text = value();
    }

    public static string Number(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
