namespace Barkeep.Game;

/// <summary>
/// Keeps the whole grid in a top-down orthographic view: the view is as tall as the grid was laid out for, and taller
/// still in a window too narrow to show the grid's width.
/// </summary>
public sealed class SplatViewFit : Behaviour
{
    /// <summary>The view's half height the level asks for.</summary>
    public float baseSize = 1f;
    /// <summary>Half the width that must show, in scene units.</summary>
    public float halfWidth;
    /// <summary>Room left at each side, as a share of the window's width.</summary>
    public float sideMargin = 0.08f;

    Camera? _camera;

    protected override void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        _camera.orthographicSize = For(baseSize, halfWidth, _camera.aspect, sideMargin);
    }

    /// <summary>The half height that shows <paramref name="halfWidth"/> inside the margins at this aspect, and never less than the base.</summary>
    public static float For(float baseSize, float halfWidth, float aspect, float sideMargin)
    {
        if (aspect <= 0f) return baseSize;
        return MathF.Max(baseSize, halfWidth / (aspect * (1f - 2f * sideMargin)));
    }
}
