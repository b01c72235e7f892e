namespace QuarryWarzone.Engine.Physics;

/// <summary>A set of the 32 layers, one bit each; converts to and from int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private static readonly string[] Names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names are left out with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        if (layerNames is null) return mask;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer < 0)
            {
                Logging.Debug.LogWarning($"LayerMask.GetMask: no layer is named '{n}'");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : string.Empty;

    /// <summary>Names a layer for content; layers 0, 2 and 5 keep their built-in names.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            Logging.Debug.LogError($"LayerMask.SetLayerName: layer {layer} is outside 0..31");
            return;
        }
        if (layer is 0 or 2 or 5)
        {
            Logging.Debug.LogWarning($"LayerMask.SetLayerName: layer {layer} is built in as '{Names[layer]}' and keeps that name");
            return;
        }
        Names[layer] = name ?? string.Empty;
    }

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";

    private static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
        return names;
    }
}
