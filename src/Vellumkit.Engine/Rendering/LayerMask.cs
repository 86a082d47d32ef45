namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A set of object layers (bit n is layer n) and the process-wide table of the 32 layer names.
/// "Default", "TransparentFX", "Ignore Raycast", "Water" and "UI" are built in at 0, 1, 2, 4 and 5.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = 32;
    private static readonly string?[] s_names = CreateBuiltInNames();
    private static readonly Lock s_gate = new();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => (uint)layer < LayerCount && (Value & (1 << layer)) != 0;

    /// <summary>The layer of this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (s_gate) return Array.IndexOf(s_names, name);
    }

    /// <summary>The name of a layer; empty for an unnamed or out-of-range one.</summary>
    public static string LayerToName(int layer)
    {
        if ((uint)layer >= LayerCount) return "";
        lock (s_gate) return s_names[layer] ?? "";
    }

    /// <summary>The mask of the named layers; names no layer has are left out.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a free layer (8 and up, or an unused low one); null clears the name. Built-in names stay.</summary>
    /// <exception cref="ArgumentException">The layer is built in or out of range, or the name is taken by another layer.</exception>
    public static void SetLayerName(int layer, string? name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        lock (s_gate)
        {
            if (IsBuiltIn(layer)) throw new ArgumentException($"Layer {layer} is the built-in layer '{s_names[layer]}'.", nameof(layer));
            if (name is not null)
            {
                if (name.Length == 0) throw new ArgumentException("A layer name cannot be empty.", nameof(name));
                int existing = Array.IndexOf(s_names, name);
                if (existing >= 0 && existing != layer) throw new ArgumentException($"Layer {existing} is already named '{name}'.", nameof(name));
            }
            s_names[layer] = name;
        }
    }

    private static bool IsBuiltIn(int layer) => layer is 0 or 1 or 2 or 4 or 5;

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
}
