namespace Barkeep.Game;

/// <summary>
/// Blend shapes made of parts: each shape index moves and scales some parts of the model from their rest pose towards
/// a target pose as its weight goes from 0 to 100 (a stomach that bulges, lids that close, brows that drop). The
/// weights are kept as given, so they read back as set.
/// </summary>
public sealed class BlendShapeBody : Behaviour
{
    /// <summary>One part of one shape: where it sits and how big it is at weight 0 and at weight 100 (its parent's frame).</summary>
    public sealed class Target
    {
        public int index;
        public Transform? part;
        public Vector3 restPosition, fullPosition;
        public Vector3 restScale = Vector3.One, fullScale = Vector3.One;
        /// <summary>The part is hidden while it is squashed flat (lids at weight 0); other parts keep their own visibility.</summary>
        public bool hidesWhenFlat;
    }

    public readonly List<Target> targets = new();
    readonly Dictionary<int, float> _weights = new();

    public Target Add(int index, Transform part, Vector3 fullPosition, Vector3 fullScale, bool hidesWhenFlat = false)
    {
        var t = new Target
        {
            index = index, part = part,
            restPosition = part.localPosition, fullPosition = fullPosition,
            restScale = part.localScale, fullScale = fullScale, hidesWhenFlat = hidesWhenFlat,
        };
        targets.Add(t);
        if (hidesWhenFlat) Apply(t, GetBlendShapeWeight(index) / 100f);
        return t;
    }

    public float GetBlendShapeWeight(int index) => _weights.TryGetValue(index, out var w) ? w : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        weight = Mathf.Clamp(weight, 0f, 100f);
        _weights[index] = weight;
        foreach (var t in targets)
            if (t.index == index) Apply(t, weight / 100f);
    }

    static void Apply(Target t, float k)
    {
        if (t.part == null) return;
        t.part.localPosition = Vector3.Lerp(t.restPosition, t.fullPosition, k);
        var s = Vector3.Lerp(t.restScale, t.fullScale, k);
        // A part squashed to nothing would be drawn inside out; keep a sliver.
        t.part.localScale = Vector3.Max(s, new Vector3(1e-4f));
        if (t.hidesWhenFlat) t.part.gameObject.SetActive(s.X > 1e-3f && s.Y > 1e-3f && s.Z > 1e-3f);
    }
}
