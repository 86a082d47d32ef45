/*
 * Keeps the list of loaded scenes, the active scene and the separate persistent scene, and moves
 * root objects between them. Loading builds the document first, then registers the new scene,
 * unloads the old ones and attaches the new roots. Loads and moves end in Attach, which sets the
 * scene on the whole hierarchy before it can wake. Unloading goes through DestroyRoots, and the
 * active scene is replaced if it was the one removed. The Find methods walk the loaded scenes in
 * order and the persistent one last.
 */
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Core;

/// <summary>The scenes of one engine context: loaded ones, the active one, and the one that survives loads.</summary>
public sealed class SceneRegistry
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    private readonly EngineContext _context;
    private readonly List<Scene> _loaded = [];

    internal SceneRegistry(EngineContext context)
    {
        _context = context;
        PersistentScene = new Scene(PersistentSceneName, null);
        // Gives the context an active scene from the start, so new objects have somewhere to go
        // before the first load.
        ActiveScene = CreateScene("Untitled");
    }

    /// <summary>Where new objects go.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Objects moved here by DontDestroyOnLoad live until the context ends.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Loaded scenes in load order, not counting the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Resolves asset names in scene and prefab documents; set by the resources layer.</summary>
    public IAssetResolver? AssetResolver { get; set; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// Adds an empty scene without making it active or raising SceneLoaded. Names are not checked
    /// for duplicates.
    /// </summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, null);
        _loaded.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene == PersistentScene)
            throw new ArgumentException($"Scene '{scene.Name}' is not a loaded scene.", nameof(scene));
        ActiveScene = scene;
    }

    /// <summary>
    /// Loads a scene document: a name resolves to "Scenes/{name}.json" under the data path; a rooted
    /// path is read as given. A document that fails to load leaves the loaded scenes untouched.
    /// </summary>
    public Scene LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var path = ResolveScenePath(nameOrPath);
        var json = SceneDocumentReader.ReadFile(path);
        return LoadSceneFromJson(json, path, mode);
    }

    /// <summary>Loads a scene from document text; <paramref name="sourceName"/> names it in errors.</summary>
    public Scene LoadSceneFromJson(string json, string sourceName, LoadSceneMode mode = LoadSceneMode.Single)
    {
        _context.AssertMainThread();
        // Must come before any change to the registry: if the document is bad, the throw leaves
        // the loaded scenes as they were. Uses the AssetResolver set at this moment.
        var document = SceneDocumentReader.Build(_context, json, sourceName, AssetResolver);
        var scene = new Scene(document.Name ?? System.IO.Path.GetFileNameWithoutExtension(sourceName), sourceName);
        // Taken before the new scene is added, so it is not unloaded with the rest, and as an
        // array because UnloadScene edits the list.
        var previous = mode == LoadSceneMode.Single ? _loaded.ToArray() : [];
        _loaded.Add(scene);
        // Set before the old scenes go; otherwise unloading the last of them would make
        // UnloadScene create an "Untitled" scene.
        ActiveScene = scene;
        foreach (var old in previous) UnloadScene(old);
        // Roots are attached one at a time, so code that runs as the first wakes cannot yet find
        // the later ones through this registry.
        foreach (var root in document.Roots) Attach(root, scene);
        SceneLoaded?.Invoke(scene, mode);
        return scene;
    }

    /// <summary>Destroys a scene's objects now (OnDisable, then OnDestroy) and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        _context.AssertMainThread();
        // A second unload does nothing, and a request to unload the persistent scene is ignored
        // without an error.
        if (!scene.IsLoaded || scene == PersistentScene) return;
        // Runs while the scene is still listed and marked loaded. SceneUnloaded handlers, in
        // contrast, see it unmarked and gone from the list.
        DestroyRoots(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        // Keeps ActiveScene on a loaded scene: the oldest one left, or a new empty one when none
        // remain.
        if (ActiveScene == scene) ActiveScene = _loaded.Count > 0 ? _loaded[0] : CreateScene("Untitled");
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves a root object (with its hierarchy) into another loaded scene.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent is not null)
            throw new ArgumentException($"'{go.Name}' is not a root object.", nameof(go));
        if (!scene.IsLoaded) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        if (go.Scene == scene) return;
        // Detach finds the old root list through the object's current scene, so it must run before
        // Attach overwrites that scene.
        go.Transform.Detach();
        Attach(go, scene);
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == PersistentScene) return;
        root.Transform.Detach();
        Attach(root, PersistentScene);
    }

    /// <summary>Puts a detached root into a scene; it wakes if it is active.</summary>
    internal static void Attach(GameObject root, Scene scene)
    {
        scene.AddRoot(root);
        // AddRoot sets the scene on the root alone; this carries it down to the descendants. The
        // active state comes last, so waking objects already see their scene.
        root.Transform.AssignScene(scene);
        root.RefreshActiveState();
    }

    /// <summary>Destroys everything, the persistent scene included; the context is ending.</summary>
    internal void UnloadAll()
    {
        // Walks a copy because UnloadScene removes entries and may add a fresh "Untitled" scene.
        foreach (var scene in _loaded.ToArray()) UnloadScene(scene);
        DestroyRoots(PersistentScene);
    }

    private static void DestroyRoots(Scene scene)
    {
        var roots = scene.RootTransforms;
        // Reads the count anew each round, so roots added by destruction callbacks are destroyed
        // too.
        while (roots.Count > 0)
        {
            var root = roots[^1].GameObject;
            root.DestroyNow();
            // Drops the root if destruction left it in the list; otherwise the loop would keep
            // picking the same one.
            if (roots.Count > 0 && roots[^1].GameObject == root) roots.RemoveAt(roots.Count - 1);
        }
    }

    private string ResolveScenePath(string nameOrPath)
    {
        if (System.IO.Path.IsPathRooted(nameOrPath)) return nameOrPath;
        var root = System.IO.Path.GetFullPath(System.IO.Path.Combine(_context.Application.DataPath, "Scenes"));
        // "Menu" becomes "Menu.json", but "Level.1" already counts as having an extension and
        // stays as it is.
        var file = System.IO.Path.HasExtension(nameOrPath) ? nameOrPath : nameOrPath + ".json";
        var full = System.IO.Path.GetFullPath(System.IO.Path.Combine(root, file));
        // The separator matters: without it, "../ScenesOld/a" would pass, since "ScenesOld" also
        // begins with "Scenes".
        if (!full.StartsWith(root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"Scene name '{nameOrPath}' leaves the scenes folder.", nameof(nameOrPath));
        return full;
    }

    // Search order: loaded scenes in load order, then the persistent scene.
    private int SearchCount => _loaded.Count + 1;

    /// <summary>
    /// With two loaded scenes, indexes 0 and 1 are those and 2 is the persistent scene.
    /// </summary>
    private Scene SearchScene(int i) => i < _loaded.Count ? _loaded[i] : PersistentScene;

    internal GameObject? Find(string name)
    {
        // Any slash switches to path lookup, so an object whose own name contains one is not
        // matched by name.
        if (name.Contains('/')) return FindByPath(name);
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s).RootTransforms;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindActiveByName(roots[i], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private GameObject? FindByPath(string path)
    {
        var trimmed = path.AsSpan().TrimStart('/');
        int slash = trimmed.IndexOf('/');
        // "/UI/Panel/Title" gives the root name "UI" and the rest "Panel/Title"; "UI" alone leaves
        // the rest empty, and the root itself is the result.
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? string.Empty : trimmed[(slash + 1)..].ToString();
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s).RootTransforms;
            for (int i = 0; i < roots.Count; i++)
            {
                if (!rootName.SequenceEqual(roots[i].GameObject.Name)) continue;
                var found = rest.Length == 0 ? roots[i] : roots[i].Find(rest);
                // Transform.Find returns inactive nodes as well, so activity is checked here. On a
                // failure the search goes on, as several roots may share a name.
                if (found is not null && found.GameObject.ActiveInHierarchy) return found.GameObject;
            }
        }
        return null;
    }

    private static GameObject? FindActiveByName(Transform node, string name)
    {
        var go = node.GameObject;
        // Nothing below an inactive object is active in the hierarchy, so the whole branch is
        // skipped.
        if (!go.ActiveInHierarchy) return null;
        if (string.Equals(go.Name, name, StringComparison.Ordinal)) return go;
        var children = node.Children;
        // Depth first: a node is tested before its children, and the first child's whole branch
        // before the second child.
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveByName(children[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Same order and same skipping of inactive branches as the search by name; the first match
    /// wins.
    /// </summary>
    internal GameObject? FindWithTag(string tag)
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s).RootTransforms;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindActiveByTag(roots[i], tag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindActiveByTag(Transform node, string tag)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return null;
        if (go.CompareTag(tag)) return go;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindActiveByTag(children[i], tag);
            if (found is not null) return found;
        }
        return null;
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s).RootTransforms;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GameObject.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Fills one list across all scenes, so it relies on GetComponentsInChildren adding to the list
    /// without clearing it.
    /// </summary>
    internal void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < SearchCount; s++)
        {
            var roots = SearchScene(s).RootTransforms;
            for (int i = 0; i < roots.Count; i++) roots[i].GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }
}
