namespace Barkeep.Game;

/// <summary>
/// A carried stack of glasses that trails a sideways drag: each glass eases out by its share of the bend (the
/// curve over its place in the stack, so the top swings most) and leans with it; a drag of 0 straightens it.
/// </summary>
public sealed class StackBend
{
    public float sensitivity = 10f;
    public float maxBendDistance = 1f;
    /// <summary>Share of the way to the bent position covered per second.</summary>
    public float bendLerp = 15f;
    public float maxRotateDegree = 25f;
    /// <summary>Share of the way to the lean covered per second.</summary>
    public float rotateLerp = 15f;
    /// <summary>Each place's share of the bend, over 0 (bottom) .. 1.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public StackBendAxis axis = StackBendAxis.X;
    /// <summary>The world axis the glasses lean about.</summary>
    public Vector3 tiltAxis = new(1f, 0f, 0f);

    /// <summary>The bend strength for a pointer move of <paramref name="pointerDeltaX"/> pixels, -1..1.</summary>
    public float Strength(float pointerDeltaX, float screenHeight) =>
        screenHeight > 0f ? Mathf.Clamp(sensitivity * pointerDeltaX / screenHeight, -1f, 1f) : 0f;

    /// <summary>One frame of bending the children of <paramref name="stackParent"/> toward a pointer move.</summary>
    public void Bend(Transform stackParent, float pointerDeltaX, float screenHeight, float dt)
    {
        float s = Strength(pointerDeltaX, screenHeight);
        int n = stackParent.childCount;
        float t = Mathf.Clamp01(bendLerp * dt);
        float r = Mathf.Clamp01(rotateLerp * dt);
        for (int i = 0; i < n; i++)
        {
            var child = stackParent.GetChild(i);
            float c = curve.Evaluate((float)i / n);
            float bend = c * s * maxBendDistance;
            var p = child.localPosition;
            float targetX = axis == StackBendAxis.X ? -bend : 0f;
            float targetZ = axis == StackBendAxis.Z ? bend : 0f;
            child.localPosition = new Vector3(Mathf.LerpUnclamped(p.X, targetX, t), p.Y, Mathf.LerpUnclamped(p.Z, targetZ, t));
            var lean = Rotation.AngleAxis(c * s * maxRotateDegree, tiltAxis) * stackParent.rotation;
            child.rotation = Quaternion.Slerp(child.rotation, lean, r);
        }
    }
}
