namespace Barkeep.Engine;

/// <summary>
/// Shakes a vector through random offsets and settles back on its start value. The offsets are drawn from the engine's
/// random source when the shake starts; each leans away from the last by up to <see cref="Randomness"/> degrees.
/// </summary>
public sealed class ShakeTween : Tween
{
    readonly Func<Vector3> _getter;
    readonly Action<Vector3> _setter;
    Vector3 _base;
    Vector3[] _points = Array.Empty<Vector3>();

    public ShakeTween(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        Strength = strength;
        Steps = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * Duration));
        Randomness = Mathf.Clamp(randomness, 0f, 180f);
        FadeOut = fadeOut;
    }

    private protected override Ease DefaultEase => Ease.Linear;

    public Vector3 Strength { get; }
    /// <summary>How many moves the shake makes; the last one returns to the start.</summary>
    public int Steps { get; }
    public float Randomness { get; }
    public bool FadeOut { get; }

    private protected override void Startup()
    {
        _base = _getter();
        _points = new Vector3[Steps + 1];
        var dir = Random.onUnitSphere;
        for (int i = 1; i < Steps; i++)
        {
            if (i > 1)
            {
                var axis = Vector3.Cross(dir, Random.onUnitSphere);
                if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vectors.Up : Vectors.Right);
                dir = Rotation.Rotate(Rotation.AngleAxis(Random.Range(-Randomness, Randomness), axis), -dir);
            }
            float amplitude = FadeOut ? (Steps - i) / (float)Steps : 1f;
            _points[i] = dir * Strength * amplitude;
        }
    }

    private protected override void Render(float eased, int loop, bool callbacks)
    {
        if (TargetGone) return;
        float phase = Mathf.Clamp01(eased) * Steps;
        int i = Math.Min((int)MathF.Floor(phase), Steps - 1);
        _setter(_base + Vector3.Lerp(_points[i], _points[i + 1], phase - i));
    }
}
