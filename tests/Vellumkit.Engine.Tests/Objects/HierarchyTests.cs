/*
 * Checks the object tree: active state, lookup by path and by component, sibling order, world
 * placement and the swap to a RectTransform. Most tests build a small chain with Child, change one
 * link or flag, and read the effect on objects further down. State that depends on ancestors, such
 * as ActiveInHierarchy or a world position, must follow at once, so no test here steps the host.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;

namespace Vellumkit.Engine.Tests.Objects;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    [Fact]
    public void ActiveInHierarchyFollowsEveryAncestor()
    {
        var a = new GameObject("a");
        var b = Child(a, "b");
        var c = Child(b, "c");
        b.SetActive(false);
        Assert.Equal((true, false, false), (a.ActiveInHierarchy, b.ActiveInHierarchy, c.ActiveInHierarchy));
        // An object's own flag stays as it was set; only the combined state follows the ancestors.
        Assert.True(c.ActiveSelf);

        a.SetActive(false);
        // Switching b on is not enough while a is off: c wakes only when its whole chain is
        // active.
        b.SetActive(true);
        Assert.False(c.ActiveInHierarchy);
        a.SetActive(true);
        Assert.True(c.ActiveInHierarchy);

        // Reparenting under an inactive object puts the subtree to sleep.
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        b.Transform.SetParent(sleeper.Transform);
        Assert.False(c.ActiveInHierarchy);
        Assert.True(a.ActiveInHierarchy);
    }

    [Fact]
    public void FindWalksPathsAndGameObjectFindSeesOnlyActiveObjects()
    {
        var root = new GameObject("Root");
        var panel = Child(root, "Panel");
        var button = Child(panel, "Button");
        // This search is relative to the transform and follows the path child by child.
        // GameObject.Find starts from the scene instead and takes a bare name at any depth, or a
        // path with or without a leading slash.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        Assert.Same(button, GameObject.Find("Button"));
        Assert.Same(button, GameObject.Find("/Root/Panel/Button"));
        Assert.Same(button, GameObject.Find("Root/Panel/Button"));

        panel.SetActive(false);
        // The search through a transform ignores the active state, unlike the two below.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(GameObject.Find("Button"));
        Assert.Null(GameObject.Find("Root/Panel/Button"));
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        var root = new GameObject("root");
        var a = Child(root, "a");
        var b = Child(root, "b");
        var c = Child(root, "c");
        // From a, b, c this gives c, a, b, and the next call c, b, a. Moving b to index 0 then
        // pushes c and a back by one.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();
        Assert.Equal(["c", "b", "a"], Names(root));
        b.Transform.SetSiblingIndex(0);
        Assert.Equal(["b", "c", "a"], Names(root));
        Assert.Equal(2, a.Transform.GetSiblingIndex());
    }

    private static string[] Names(GameObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject.Name).ToArray();

    [Fact]
    public void WorldPlacementComposesAndSurvivesReparenting()
    {
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then position: (1, 0, 0) doubles to (2, 0, 0), turns
        // 90 degrees about Z to (0, 2, 0) and moves to (10, 2, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        AssertNear(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(1, 0, 0)));
        AssertNear(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));

        var world = child.Transform.Position;
        // Without a parent, local and world values are the same, so the child must take over the
        // parent's rotation and scale to stay where it was.
        child.Transform.SetParent(null);
        AssertNear(world, child.Transform.Position);
        AssertNear(new Vector3(0, 0, 90), child.Transform.LocalEulerAngles);
        AssertNear(new Vector3(2, 2, 2), child.Transform.LocalScale);

        // Moving the old parent no longer moves it; a cached matrix must not go stale either.
        parent.Transform.LocalPosition = Vector3.Zero;
        AssertNear(world, child.Transform.Position);
        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        // The parent still has its rotation and scale, but its position is applied after them, so
        // the child moves by exactly (0, 5, 0) in the world.
        parent.Transform.LocalPosition = new Vector3(0, 5, 0);
        AssertNear(world + new Vector3(0, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void ParentingUnderADescendantIsRefused()
    {
        var a = new GameObject("a");
        var b = Child(a, "b");
        // Either call would close a loop in the tree, and a walk up the parents would never reach
        // a root.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 270)]
    [InlineData(0, 180, 90)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        var back = Euler.ToQuaternion(Euler.FromQuaternion(q));
        // Different angle triples can describe one rotation, so the quaternions are compared and
        // not the angles. The absolute value is needed because q and -q are the same rotation,
        // with a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{Euler.FromQuaternion(q)}");
    }

    [Fact]
    public void ComponentLookupsSearchTheRightObjects()
    {
        var root = new GameObject("root");
        var mid = Child(root, "mid");
        var leaf = Child(mid, "leaf");
        var deep = leaf.AddComponent<LifecycleProbe>();
        var top = root.AddComponent<Driver>();
        Assert.Same(deep, root.GetComponentInChildren<LifecycleProbe>());
        Assert.Same(top, leaf.GetComponentInParent<Driver>());
        // A lookup by base type finds the derived component.
        Assert.Same(deep, leaf.GetComponent<Behaviour>());
        // The plain lookup sees only its own object, although the parent has a Driver.
        Assert.Null(mid.GetComponent<Driver>());

        mid.SetActive(false);
        // The leaf's own flag is still on; its inactive parent is enough to hide it from the
        // default search.
        Assert.Null(root.GetComponentInChildren<LifecycleProbe>());
        Assert.Same(deep, root.GetComponentInChildren<LifecycleProbe>(includeInactive: true));
        Assert.Same(top, EngineObject.FindObjectOfType<Driver>());
        Assert.Null(EngineObject.FindObjectOfType<LifecycleProbe>());
        Assert.Single(EngineObject.FindObjectsOfType<LifecycleProbe>(includeInactive: true));
    }

    [Fact]
    public void AddingARectTransformReplacesThePlainOneInPlace()
    {
        var parent = new GameObject("p");
        var go = Child(parent, "ui");
        var child = Child(go, "inner");
        // An object has one transform, so this replaces it. The parent link, the children's links
        // and the place among the siblings must all pass to the new one, or the tree would still
        // point at the old.
        var rect = go.AddComponent<RectTransform>();
        Assert.Same(rect, go.Transform);
        Assert.Same(parent.Transform, rect.Parent);
        Assert.Same(rect, child.Transform.Parent);
        Assert.Same(rect, parent.Transform.GetChild(0));
        Assert.Throws<InvalidOperationException>(() => go.AddComponent<RectTransform>());
    }

    /// <summary>
    /// Rotations go through floating-point sines and cosines, so positions are compared by distance
    /// and not for equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
