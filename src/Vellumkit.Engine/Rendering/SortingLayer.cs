namespace Vellumkit.Engine.Rendering;

/// <summary>
/// A named sorting layer: renderers and canvases draw by layer value first, then sorting order.
/// The process-wide list starts with "Default" (id 0); layers added later draw above it unless inserted.
/// </summary>
public readonly record struct SortingLayer(int Id, string Name, int Value)
{
    public const string DefaultName = "Default";
    private static readonly Lock s_gate = new();
    // Replaced whole on change, so the draw pass reads it without a lock.
    private static volatile SortingLayer[] s_layers = [new(0, DefaultName, 0)];
    private static int s_nextId = 1;

    /// <summary>The layers in drawing order (a copy).</summary>
    public static SortingLayer[] Layers => [.. s_layers];

    /// <summary>Adds a layer drawn above every existing one; returns its id, or the existing id of that name.</summary>
    public static int Add(string name) => Insert(name, int.MaxValue);

    /// <summary>Adds a layer at <paramref name="position"/> in the drawing order (0 is drawn first); returns its id.</summary>
    public static int Insert(string name, int position)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_gate)
        {
            int existing = NameToID(name);
            if (existing != 0 || name == DefaultName) return existing;
            var list = new List<SortingLayer>(s_layers);
            list.Insert(Math.Clamp(position, 0, list.Count), new SortingLayer(s_nextId++, name, 0));
            for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Value = i - list.FindIndex(l => l.Id == 0) };
            s_layers = [.. list];
            return list.Find(l => l.Name == name).Id;
        }
    }

    /// <summary>The id of the named layer; 0 (Default) when there is none.</summary>
    public static int NameToID(string name)
    {
        foreach (var layer in s_layers)
            if (layer.Name == name) return layer.Id;
        return 0;
    }

    /// <summary>The name of a layer id; empty when no layer has it.</summary>
    public static string IDToName(int id)
    {
        foreach (var layer in s_layers)
            if (layer.Id == id) return layer.Name;
        return "";
    }

    public static bool IsValid(int id)
    {
        foreach (var layer in s_layers)
            if (layer.Id == id) return true;
        return false;
    }

    /// <summary>Where the layer draws relative to Default (negative below, positive above); unknown ids draw as Default.</summary>
    public static int GetLayerValueFromID(int id)
    {
        foreach (var layer in s_layers)
            if (layer.Id == id) return layer.Value;
        return 0;
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromID(NameToID(name));
}
