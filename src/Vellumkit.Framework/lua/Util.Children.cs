using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;

namespace GameLogic;

/// <summary>Finding children and moving or clearing them; every lookup gives null when nothing matches.</summary>
public static partial class Util
{
    /// <summary>The descendant at the path <paramref name="subnode"/> (a name or a slash-separated path).</summary>
    public static GameObject? Child(GameObject? go, string subnode) => Child(go?.Transform, subnode);

    public static GameObject? Child(Transform? trans, string subnode) =>
        trans.IsAlive() ? trans!.Find(subnode)?.GameObject : null;

    /// <summary>The child of the parent at the path <paramref name="subnode"/>: a sibling's subtree.</summary>
    public static GameObject? Peer(GameObject? go, string subnode) => Peer(go?.Transform, subnode);

    public static GameObject? Peer(Transform? trans, string subnode) =>
        trans.IsAlive() ? trans!.Parent?.Find(subnode)?.GameObject : null;

    /// <summary>Depth first: the path lookup at <paramref name="root"/>, else the same search in each child in order.</summary>
    public static Transform? FindChild(Transform? root, string objName)
    {
        if (!root.IsAlive()) return null;
        if (root!.Find(objName) is { } found) return found;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindChild(root.GetChild(i), objName) is { } deeper) return deeper;
        }
        return null;
    }

    /// <summary><paramref name="root"/> itself when it has the name, else <see cref="FindChild"/>.</summary>
    public static GameObject? GetGameObject(GameObject? root, string? objName) => GetTransform(root?.Transform, objName)?.GameObject;

    public static Transform? GetTransform(Transform? root, string? objName)
    {
        if (!root.IsAlive() || string.IsNullOrEmpty(objName)) return null;
        return string.Equals(root!.GameObject.Name, objName, StringComparison.Ordinal) ? root : FindChild(root, objName);
    }

    /// <summary>The direct children, in order.</summary>
    public static Transform[] GetChildrenTrans(Transform? trans)
    {
        if (!trans.IsAlive()) return [];
        var children = new Transform[trans!.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = trans.GetChild(i);
        return children;
    }

    /// <summary>Destroys every direct child, from the last to the first.</summary>
    public static void ClearChild(Transform? trans)
    {
        if (!trans.IsAlive()) return;
        for (int i = trans!.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(trans.GetChild(i).GameObject);
    }

    /// <summary>Moves every child of <paramref name="from"/> under <paramref name="to"/>, in order, keeping world positions.</summary>
    public static void SetChildrenParent(Transform? from, Transform? to)
    {
        if (!from.IsAlive() || !to.IsAlive() || from == to) return;
        while (from!.ChildCount > 0) from.GetChild(0).SetParent(to);
    }

    /// <summary>Collects managed memory, unloads unreferenced assets, then collects the scripts' memory.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
        App.LuaMgr.LuaGC();
    }

    public static void OpenUrl(string str) => Application.OpenURL(str);
}
