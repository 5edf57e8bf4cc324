namespace Barkeep.Engine;

/// <summary>A set of physics layers, one bit per layer, with the game's table of layer names.</summary>
public struct LayerMask
{
    public const int LayerCount = 32;
    static readonly string[] Names = new string[LayerCount];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) { this.value = value; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The mask of the named layers; unknown names are ignored (with a warning), as a misspelt layer must not hit everything.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
            else Debug.LogWarning($"LayerMask.GetMask: no layer is named \"{n}\"");
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++) if (Names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none or is out of range.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? Names[layer] : "";

    /// <summary>Names a layer (the game's layer table). An empty name clears it.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");
        PhysicsWorld.EnsureRegistered(); // so the table is reset with the engine
        Names[layer] = name ?? "";
    }

    /// <summary>Back to the default table: 0 "Default", 2 "Ignore Raycast", 5 "UI".</summary>
    public static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[2] = "Ignore Raycast";
        Names[5] = "UI";
    }

    public override string ToString() => $"LayerMask(0x{value:X8})";
}
