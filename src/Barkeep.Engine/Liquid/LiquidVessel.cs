namespace Barkeep.Engine;

/// <summary>
/// Liquid in a round vessel: an ordered stack of layers (the first at the bottom) drawn as a generated child mesh,
/// slightly inside the vessel's wall. The surface and the layer lines stay level with the world when the vessel
/// tilts; the volume each layer fills stays the same. Change layers through the methods here, or edit
/// <see cref="LiquidLayers"/> and call <see cref="Refresh"/>. The vessel's scale is taken as uniform.
/// </summary>
public sealed class LiquidVessel : Behaviour
{
    VesselProfile _profile = VesselProfile.Cylinder(0.05f, 0.12f);
    GameObject? _meshObject;
    MeshRenderer? _renderer;
    readonly Mesh _mesh = new() { name = "Liquid" };
    // Kept between rebuilds: a pour rebuilds the liquid every frame.
    readonly MeshBuilder _builder = new();
    Vector3 _builtUp = new(float.NaN);
    bool _dirty = true;
    Action? _build;

    /// <summary>The layers, bottom first. After editing them call <see cref="Refresh"/>.</summary>
    public List<LiquidLayer> LiquidLayers { get; } = new();

    /// <summary>Heavier layers sink below lighter ones, keeping their order otherwise.</summary>
    public bool sortByDensity { get; set; }
    /// <summary>How far inside the wall the liquid is drawn, as a share of the widest radius.</summary>
    public float wallInset { get; set; } = 0.03f;
    /// <summary>How far the surface climbs the wall at its edge, as a share of the widest radius.</summary>
    public float meniscus { get; set; } = 0.04f;
    /// <summary>Segments around the axis.</summary>
    public int segments { get; set; } = 24;

    public VesselProfile profile
    {
        get => _profile;
        set { _profile = value ?? throw new ArgumentNullException(nameof(value)); Refresh(); }
    }

    public Mesh Mesh { get { EnsureMesh(); return _mesh; } }
    public MeshRenderer Renderer { get { EnsureMesh(); return _renderer!; } }

    /// <summary>Inner volume in local units cubed.</summary>
    public float Capacity => _profile.Volume;
    /// <summary>Sum of the layer amounts (shares of the volume); may exceed 1 when overfilled.</summary>
    public float TotalAmount => LiquidLayers.Sum(l => MathF.Max(0f, l.amount));
    /// <summary>How full the vessel is, 0..1.</summary>
    public float FillLevel => Math.Clamp(TotalAmount, 0f, 1f);
    public float Volume => FillLevel * Capacity;
    /// <summary>Height of the surface above the bottom when upright.</summary>
    public float SurfaceHeight => _profile.HeightForVolume(Volume);

    public float HeightForFill(float fill) => _profile.HeightForVolume(Math.Clamp(fill, 0f, 1f) * Capacity);
    public float FillForHeight(float height) => _profile.VolumeForHeight(height) / Capacity;

    /// <summary>Degrees between the vessel's axis and world up.</summary>
    public float TiltDegrees => Vectors.Angle(transform.up, Vectors.Up);

    /// <summary>Whether the current liquid would run over the rim at a tilt (degrees from upright).</summary>
    public bool WouldSpill(float tiltDegrees)
    {
        if (Volume <= 0f) return false;
        float tilt = MathF.Abs(tiltDegrees) * MathF.PI / 180f;
        if (tilt >= MathF.PI / 2) return true;
        return _profile.PlaneForVolume(tilt, Volume) > _profile.RimLowPoint(tilt) + 1e-6f;
    }

    public bool WouldSpill() => WouldSpill(TiltDegrees);

    /// <summary>The smallest tilt, in degrees, at which the current liquid starts to run out (90 when empty).</summary>
    public float SpillTiltDegrees()
    {
        if (Volume <= 0f) return 90f;
        float lo = 0f, hi = 90f;
        if (WouldSpill(0f)) return 0f;
        for (int i = 0; i < 30; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (WouldSpill(mid)) hi = mid; else lo = mid;
        }
        return hi;
    }

    /// <summary>Share of the volume the vessel can keep at a tilt (what stays below its rim).</summary>
    public float RetainedFillAt(float tiltDegrees)
    {
        float tilt = MathF.Abs(tiltDegrees) * MathF.PI / 180f;
        if (tilt >= MathF.PI / 2) return 0f;
        return Math.Clamp(_profile.VolumeBelowPlane(tilt, _profile.RimLowPoint(tilt)) / Capacity, 0f, 1f);
    }

    // ----- the layer operations the game uses -----

    /// <summary>Sets a layer's colour and amount, adding white empty layers up to it if needed.</summary>
    public void SetLayer(int index, Color color, float amount)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), index, "layer index must be ≥ 0");
        CheckAmount(amount);
        while (LiquidLayers.Count <= index) LiquidLayers.Add(new LiquidLayer());
        LiquidLayers[index].color = color;
        LiquidLayers[index].amount = amount;
        Refresh();
    }

    /// <summary>Pours on top: a liquid of the top layer's colour joins it, another colour starts a new layer.</summary>
    public LiquidLayer AddToTop(Color color, float amount)
    {
        CheckAmount(amount);
        var top = LiquidLayers.Count > 0 ? LiquidLayers[^1] : null;
        if (top == null || top.color != color)
        {
            top = new LiquidLayer(color, 0f);
            LiquidLayers.Add(top);
        }
        top.amount += amount;
        Refresh();
        return top;
    }

    /// <summary>Replaces the layers by <paramref name="count"/> copies of a template.</summary>
    public void SetLayers(int count, LiquidLayer template)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count));
        ArgumentNullException.ThrowIfNull(template);
        LiquidLayers.Clear();
        for (int i = 0; i < count; i++) LiquidLayers.Add(template.Clone());
        Refresh();
    }

    public void Clear() { LiquidLayers.Clear(); Refresh(); }

    /// <summary>Stirs every layer into one of their amount-weighted average colour, and returns that colour.</summary>
    public Color Mix()
    {
        float total = TotalAmount;
        if (total <= 0f) return LiquidLayers.Count > 0 ? LiquidLayers[0].color : Color.Clear;
        float r = 0, g = 0, b = 0, a = 0, murk = 0, dens = 0, foam = 0;
        foreach (var l in LiquidLayers)
        {
            float w = MathF.Max(0f, l.amount) / total;
            r += l.color.r * w; g += l.color.g * w; b += l.color.b * w; a += l.color.a * w;
            murk += l.murkiness * w; dens += l.density * w; foam += l.foam * w;
        }
        var mixed = LiquidLayers.OrderByDescending(l => l.amount).First().Clone();
        mixed.color = new Color(r, g, b, a);
        mixed.amount = total;
        mixed.murkiness = murk; mixed.density = dens; mixed.foam = foam;
        LiquidLayers.Clear();
        LiquidLayers.Add(mixed);
        Refresh();
        return mixed.color;
    }

    /// <summary>The mesh follows the layers (it is rebuilt when next read).</summary>
    public void Refresh()
    {
        _dirty = true;
        if (_meshObject != null || gameObject.activeInHierarchy) Rebuild();
    }

    /// <summary>Upright local y of the top of each layer, bottom first (empty layers share the line below them).</summary>
    public float[] LayerTops()
    {
        var tops = new float[LiquidLayers.Count];
        float cum = 0f;
        var order = Ordered();
        for (int i = 0; i < order.Count; i++)
        {
            cum += MathF.Max(0f, order[i].amount);
            tops[i] = _profile.Bottom + HeightForFill(cum);
        }
        return tops;
    }

    protected internal override void Awake() => EnsureMesh();

    protected internal override void LateUpdate()
    {
        var up = LocalUp();
        if (_dirty || !(Vector3.Dot(up, _builtUp) > 0.99999f)) Rebuild();
    }

    void CheckAmount(float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f) throw new ArgumentOutOfRangeException(nameof(amount), amount, "a liquid amount must be a finite share ≥ 0");
    }

    readonly List<LiquidLayer> _ordered = new();

    List<LiquidLayer> Ordered()
    {
        _ordered.Clear();
        _ordered.AddRange(LiquidLayers);
        // Densest at the bottom; equal densities keep their order (an insertion sort is stable and allocates nothing).
        if (sortByDensity)
            for (int i = 1; i < _ordered.Count; i++)
            {
                var l = _ordered[i];
                int j = i - 1;
                for (; j >= 0 && _ordered[j].density < l.density; j--) _ordered[j + 1] = _ordered[j];
                _ordered[j + 1] = l;
            }
        return _ordered;
    }

    void EnsureMesh()
    {
        if (_meshObject != null && !_meshObject.IsDestroyed) return;
        _meshObject = new GameObject("Liquid", transform);
        _renderer = _meshObject.AddComponent<MeshRenderer>();
        _renderer.mesh = _mesh;
        _renderer.material = new Material(Color.White, transparent: true) { name = "Liquid", smoothness = 0.7f };
        _renderer.castShadows = false;
    }

    Vector3 LocalUp()
    {
        var u = transform.InverseTransformDirection(Vectors.Up);
        return Vectors.Normalized(u);
    }

    /// <summary>The mesh is rebuilt for this tilt once something reads it (the renderer, a test); headless nothing does.</summary>
    void Rebuild()
    {
        EnsureMesh();
        _dirty = false;
        _builtUp = LocalUp();
        _mesh.Defer(_build ??= () => LiquidMeshGenerator.Build(_mesh, _builder, _profile, Ordered(), _builtUp, this));
    }
}
