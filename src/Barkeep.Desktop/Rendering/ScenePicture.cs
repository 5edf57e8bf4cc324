using Raylib_cs;

namespace Barkeep.Desktop.Rendering;

/// <summary>
/// Where the 3D scene is drawn: straight into the window at full size without smoothing; otherwise into an offscreen
/// picture the scene's size, then copied to the window: at full size through the smoothing pass
/// (<see cref="EdgeSmoothing"/>), smaller scaled up with bilinear filtering, which softens the edges itself (the
/// smoothing pass as well would cost as much as the pixels the smaller picture saved).
/// </summary>
sealed class ScenePicture : IDisposable
{
    readonly EdgeSmoothing? _smoothing;
    RenderTexture2D _scene;
    int _width, _height, _windowWidth, _windowHeight;
    bool _active;

    public ScenePicture(bool smoothing)
    {
        if (smoothing) _smoothing = new EdgeSmoothing();
    }

    /// <summary>The scene's picture size in the last frame (the window's when drawn straight into it).</summary>
    public (int Width, int Height) Size => (_width, _height);

    public void Begin(int windowWidth, int windowHeight, float scale)
    {
        (_windowWidth, _windowHeight) = (windowWidth, windowHeight);
        int width = Math.Max(1, (int)MathF.Round(windowWidth * scale)), height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        (_width, _height) = (width, height);
        _active = _smoothing != null || width != windowWidth || height != windowHeight;
        if (!_active) return;
        Fit(ref _scene, width, height);
        Raylib.BeginTextureMode(_scene);
    }

    public void End()
    {
        if (!_active) return;
        Raylib.EndTextureMode();
        bool scaled = _width != _windowWidth || _height != _windowHeight;
        if (_smoothing != null && !scaled) { _smoothing.Draw(_scene.Texture, _width, _height); return; }
        var source = _scene;
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        // Offscreen pictures are stored bottom row first: drawn with a negative height to come out upright.
        Raylib.DrawTexturePro(source.Texture, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, _windowWidth, _windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    static void Fit(ref RenderTexture2D target, int width, int height)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(width, height);
        // The smoothing's blends and the scaling up sample between pixels.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        _smoothing?.Dispose();
    }
}
