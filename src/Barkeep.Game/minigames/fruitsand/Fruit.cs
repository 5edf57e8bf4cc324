using System.Collections;

namespace Barkeep.Game;

/// <summary>
/// One fruit in the pressing hand. Its cut is a plane that sinks into the fruit from its tip as it is grated; the cut
/// models take that plane, with its two limits, every frame. The hand that holds it flashes red when it hits the grater.
/// </summary>
public sealed class Fruit : Behaviour
{
    /// <summary>The colour of its juice.</summary>
    public Color32 fruitColor = new(255, 220, 90);
    /// <summary>How deep the press goes past the grater's finish point.</summary>
    public float depthRate = 0.3f;
    /// <summary>How much of the fruit is cut away, 0..1.</summary>
    public float cutRate;
    /// <summary>How far the cut goes into the fruit at a full cut.</summary>
    public float pivotDepthMax = 0.15f;

    public Transform? _transform;
    public Transform? cutPivot;
    public Transform? limitStart;
    public Transform? limitEnd;
    /// <summary>The pressing hand's model: its first child holds the skins, of which the first shown one flashes.</summary>
    public Transform? handTransform;
    /// <summary>The fruit's cut models (the plane goes to each).</summary>
    public List<CrossSection> _materials = new();
    /// <summary>Whether a hurt flash is running.</summary>
    public bool hurtAnimation;

    public static readonly Color HurtColor = new(1f, 0.22f, 0.2f);

    protected override void Awake() => _transform ??= transform;

    protected override void Update() => UpdateCut();

    /// <summary>Places the cut nodes for the current cut rate and hands the plane to the cut models.</summary>
    public void UpdateCut()
    {
        if (cutPivot == null || limitStart == null || limitEnd == null) return;
        cutPivot.localPosition = new Vector3(0, 0, Mathf.Lerp(0f, -pivotDepthMax, cutRate));
        limitEnd.localPosition = new Vector3(0, 0, -0.035f - pivotDepthMax);
        limitStart.localPosition = new Vector3(0, 0, 0.035f - pivotDepthMax);
        var position = cutPivot.position;
        var normal = cutPivot.TransformDirection(Vectors.Back);
        foreach (var m in _materials) m.SetPlane(position, normal, limitStart.position, limitEnd.position);
    }

    /// <summary>Flashes the hand red <paramref name="glowCount"/> times; ignored while a flash runs.</summary>
    public void Hurt(int glowCount, float waitTime)
    {
        if (hurtAnimation) return;
        StartCoroutine(HurtRoutine(glowCount, waitTime));
    }

    IEnumerator HurtRoutine(int glowCount, float waitTime)
    {
        // The hand model may have been built without skins: then there is nothing to flash.
        var skins = handTransform != null && handTransform.childCount > 0 ? handTransform.GetChild(0) : null;
        var skin = skins?.Children.FirstOrDefault(c => c.gameObject.activeSelf);
        if (skin == null)
        {
            Debug.LogWarning("FF : the pressing hand has no shown skin to flash");
            yield break;
        }
        Debug.Log("FF : " + skin.name);
        hurtAnimation = true;
        // The skin's own colours stand for white (no tint): they come back after each red flash.
        _flashed = skin.GetComponentsInChildren<MeshRenderer>(true);
        _own = _flashed.Select(r => r.material.color).ToArray();
        for (int n = 0; n < glowCount; n++)
        {
            foreach (var r in _flashed) r.material.color = HurtColor;
            yield return new WaitForSeconds(waitTime);
            RestoreSkin();
            yield return new WaitForSeconds(waitTime);
        }
        hurtAnimation = false;
    }

    MeshRenderer[] _flashed = Array.Empty<MeshRenderer>();
    Color[] _own = Array.Empty<Color>();

    void RestoreSkin()
    {
        for (int i = 0; i < _flashed.Length; i++) _flashed[i].material.color = _own[i];
    }

    /// <summary>A fruit put away in the middle of a flash leaves no red hand behind.</summary>
    protected override void OnDisable()
    {
        if (!hurtAnimation) return;
        StopAllCoroutines();
        RestoreSkin();
        hurtAnimation = false;
    }
}
