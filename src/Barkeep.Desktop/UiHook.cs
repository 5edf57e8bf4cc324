using System.Reflection;

namespace Barkeep.Desktop;

/// <summary>Draws the screen-space and world-space canvases after the 3D scene, once the UI renderer is part of the program.</summary>
static class UiHook
{
    static readonly Action? DrawUi = Find();

    static Action? Find()
    {
        var m = typeof(UiHook).Assembly.GetType("Barkeep.Desktop.Ui.UiRenderer")?.GetMethod("Draw", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        return m == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), m);
    }

    public static void Draw() => DrawUi?.Invoke();
}
