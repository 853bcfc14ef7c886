namespace Engine.Physics;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), and the table of layer names. Layers 0, 1, 2, 4
/// and 5 come named ("Default", "TransparentFX", "Ignore Raycast", "Water", "UI"); content names the
/// others at start-up with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static readonly string?[] Names = CreateBuiltInNames();
    private static readonly HashSet<string> WarnedNames = new(StringComparer.Ordinal);

    public LayerMask(int value) { Value = value; }

    /// <summary>The mask bits.</summary>
    public int Value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when layer <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer with that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (string.Equals(Names[i], layerName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? Names[layer] ?? string.Empty : string.Empty;

    /// <summary>The mask of the named layers. An unknown name adds nothing and is logged once, since it is a content error.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (layerNames is null) return 0;
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) { mask |= 1 << layer; continue; }
            lock (WarnedNames)
                if (WarnedNames.Add(name ?? string.Empty))
                    Log.Warning($"LayerMask.GetMask: no layer is named '{name}'; it adds nothing to the mask.");
        }
        return mask;
    }

    /// <summary>Names a layer (8 to 31 are free for content; the built-in names can be changed too). Null or empty clears the name.</summary>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        if (!string.IsNullOrEmpty(name))
        {
            int existing = NameToLayer(name);
            if (existing >= 0 && existing != layer)
                throw new ArgumentException($"The name '{name}' already belongs to layer {existing}.", nameof(name));
        }
        Names[layer] = string.IsNullOrEmpty(name) ? null : name;
    }

    private static string?[] CreateBuiltInNames()
    {
        var names = new string?[LayerCount];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
    public override readonly int GetHashCode() => Value;
    public static bool operator ==(LayerMask left, LayerMask right) => left.Value == right.Value;
    public static bool operator !=(LayerMask left, LayerMask right) => left.Value != right.Value;
    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
