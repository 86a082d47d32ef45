/*
 * Levels two transforms to equal depth, then climbs both in step until they share a parent;
 * sibling order there decides, or scene order first when both are roots.
 */
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Rendering;

/// <summary>Orders transforms as a depth-first walk of the scenes would meet them: scenes in load order, the survive-loads scene last.</summary>
internal static class HierarchyOrder
{
    public static int Compare(Transform a, Transform b, SceneRegistry scenes)
    {
        if (a == b) return 0;
        int depthA = Depth(a), depthB = Depth(b);
        var x = a;
        var y = b;
        // With depths 3 and 1, x climbs two parents while y stays, so a later match means one
        // transform is the other's ancestor.
        while (depthA > depthB) { x = x.Parent!; depthA--; }
        while (depthB > depthA) { y = y.Parent!; depthB--; }
        // An ancestor comes before its descendants.
        if (x == y) return a == x ? -1 : 1;
        // Equal depths make both reach a null parent together, so this ends at the roots at the
        // latest.
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        if (x.Parent is null)
        {
            int sceneA = SceneIndex(x.GameObject.Scene, scenes), sceneB = SceneIndex(y.GameObject.Scene, scenes);
            if (sceneA != sceneB) return sceneA.CompareTo(sceneB);
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private static int SceneIndex(Scene? scene, SceneRegistry scenes)
    {
        // No scene, or one not in the loaded list, sorts after even the persistent scene.
        if (scene is null) return int.MaxValue;
        if (scene == scenes.PersistentScene) return int.MaxValue - 1;
        for (int i = 0; i < scenes.LoadedScenes.Count; i++)
            if (scenes.LoadedScenes[i] == scene) return i;
        return int.MaxValue;
    }
}
