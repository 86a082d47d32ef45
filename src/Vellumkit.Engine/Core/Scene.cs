namespace Vellumkit.Engine.Core;

/// <summary>A set of root scene objects loaded together.</summary>
public sealed class Scene
{
    internal Scene(string name, string? path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>The document the scene came from, if any.</summary>
    public string? Path { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => RootTransforms.Count;

    /// <summary>The root object at <paramref name="index"/>, in sibling order.</summary>
    public GameObject GetRoot(int index) => RootTransforms[index].GameObject;

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>Appends the scene's root objects, in order, to <paramref name="results"/>.</summary>
    public void GetRootGameObjects(List<GameObject> results)
    {
        foreach (var root in RootTransforms) results.Add(root.GameObject);
    }

    public GameObject[] GetRootGameObjects()
    {
        var results = new List<GameObject>(RootTransforms.Count);
        GetRootGameObjects(results);
        return [.. results];
    }

    internal void AddRoot(GameObject go)
    {
        go.Scene = this;
        RootTransforms.Add(go.Transform);
        go.Context.Rendering.OnHierarchyChanged(go.Transform);
    }

    internal void RemoveRoot(GameObject go)
    {
        RootTransforms.Remove(go.Transform);
        go.Context.Rendering.OnHierarchyChanged(go.Transform);
    }

    public override string ToString() => Name;
}
