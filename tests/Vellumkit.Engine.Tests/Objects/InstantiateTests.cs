/*
 * Checks what EngineObject.Instantiate copies, what it redirects and what it leaves alone. Test
 * objects carry a Linked behaviour, whose fields cover references, an array, nested data, a
 * private field, a delegate and a wake counter. One test clones a live hierarchy, one clones a
 * template built by PrefabLoader, and one checks where copies land. The host field is created
 * before each test body runs and is disposed after it.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Tests.Objects;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Plain data rather than an engine object, so a copy needs its own Settings and its own Tags
    /// list, while Target inside it still has to follow the copied hierarchy.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Level;
        public List<string> Tags = [];
        public Linked? Target;
    }

    public sealed class Linked : Behaviour
    {
        public GameObject? Partner;
        public Linked? Sibling;
        public Transform? Anchor;
        public Linked[] Group = [];
        public Settings Config = new();
        public Vector3 Offset;
        /// <summary>
        /// Private, so only the attribute marks it for copying. Secret lets the test set and read
        /// it.
        /// </summary>
        [SerializeField] private string _secret = "";
        /// <summary>
        /// A public field is not enough to be copied: the test sets this delegate on the source and
        /// expects null on the copy.
        /// </summary>
        public Action? NotAuthored;
        /// <summary>
        /// Kept out of the copy so that it counts only the instance's own wakes. The source already
        /// holds 1, so a copied value would make the clone read 2.
        /// </summary>
        [NonSerialized] public int Awakened;

        public string Secret
        {
            get => _secret;
            set => _secret = value;
        }

        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void InternalReferencesPointAtTheCopiesAndOuterOnesStay()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = root.AddComponent<Linked>();
        var b = child.AddComponent<Linked>();
        // Disabled only after it was added to an active object, so b has already woken. The copy
        // must carry the disabled state over and still run Awake once.
        b.Enabled = false;
        a.Partner = child;
        a.Sibling = b;
        // This object is not under root, so nothing in the copy can replace it and the reference
        // must stay as it is.
        a.Anchor = outside.Transform;
        a.Group = [a, b];
        a.Config = new Settings { Level = 7, Tags = ["x"], Target = b };
        a.Offset = new Vector3(4, 5, 6);
        a.Secret = "kept";
        a.NotAuthored = () => { };
        b.Partner = outside;

        // The argument is a component, yet the whole hierarchy of its object is cloned and the
        // matching component on the new root is returned.
        var copy = EngineObject.Instantiate(a);
        var copyRoot = copy.GameObject;
        // Find works with the old name because only the root's name gets the "(Clone)" suffix.
        var copyChild = copyRoot.Transform.Find("child")!.GameObject;
        var copyB = copyChild.GetComponent<Linked>()!;

        Assert.Equal("root(Clone)", copyRoot.Name);
        Assert.NotSame(a, copy);
        Assert.Same(copyChild, copy.Partner);
        Assert.Same(copyB, copy.Sibling);
        Assert.Same(outside.Transform, copy.Anchor);
        Assert.Equal([copy, copyB], copy.Group);
        Assert.NotSame(a.Group, copy.Group);
        Assert.NotSame(a.Config, copy.Config);
        Assert.Equal(7, copy.Config.Level);
        Assert.Equal(["x"], copy.Config.Tags);
        Assert.NotSame(a.Config.Tags, copy.Config.Tags);
        Assert.Same(copyB, copy.Config.Target);
        Assert.Equal(new Vector3(4, 5, 6), copy.Offset);
        Assert.Equal("kept", copy.Secret);
        Assert.Null(copy.NotAuthored);
        Assert.Same(outside, copyB.Partner);
        Assert.False(copyB.Enabled);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);
        Assert.Equal(1, copy.Awakened);
        Assert.Equal(1, copyB.Awakened);
    }

    [Fact]
    public void CopiesOfATemplateWakeButTheTemplateNeverDoes()
    {
        // Object 1 is inactive and its component 10 refers to itself through Sibling. The
        // placeholder type is replaced by the real full name, with the '+' that .NET puts before a
        // nested type turned into a dot.
        var template = PrefabLoader.LoadTemplate(
            """
            { "objects": [
                { "id": 1, "name": "Item", "active": false, "components": [ { "id": 10, "type": "InstantiateTests.Linked", "fields": { "Sibling": 10 } } ] },
                { "id": 2, "name": "Icon", "parent": 1, "rectTransform": { "sizeDelta": [32, 32] } } ] }
            """.Replace("InstantiateTests.Linked", typeof(Linked).FullName!.Replace('+', '.'), StringComparison.Ordinal),
            "item.prefab.json");
        var templateComponent = template.GetComponent<Linked>()!;
        Assert.Null(template.Scene);
        Assert.Same(templateComponent, templateComponent.Sibling);

        var parent = new GameObject("list");
        var copy = EngineObject.Instantiate(template, parent.Transform);
        // The copy inherits the template's inactive state, so it has to be activated before its
        // Awake can run.
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        var linked = copy.GetComponent<Linked>()!;
        Assert.Same(linked, linked.Sibling);
        Assert.Equal(1, linked.Awakened);
        Assert.Equal(0, templateComponent.Awakened);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector2(32, 32), ((RectTransform)copy.Transform.GetChild(0)).SizeDelta);

        // Activation alone does not wake the template, which belongs to no scene.
        template.SetActive(true);
        Assert.Equal(0, templateComponent.Awakened);
    }

    [Fact]
    public void PlacementFollowsTheParentArgument()
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var original = new GameObject("o");
        // With worldPositionStays false and a local position of (1, 0, 0), the original ends up at
        // world (11, 0, 0).
        original.Transform.SetParent(holder.Transform, worldPositionStays: false);
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 100, 0);

        // Without a parent the world position is kept: 10 + 1 = 11 on X, not the local 1.
        Assert.Equal(new Vector3(11, 0, 0), EngineObject.Instantiate(original).Transform.Position);
        // With a parent the local position is kept, so (0, 100, 0) + (1, 0, 0) gives (1, 100, 0).
        // Asking for world space, as the next check does, keeps (11, 0, 0) instead.
        Assert.Equal(new Vector3(1, 100, 0), EngineObject.Instantiate(original, elsewhere.Transform).Transform.Position);
        Assert.Equal(new Vector3(11, 0, 0), EngineObject.Instantiate(original, elsewhere.Transform, instantiateInWorldSpace: true).Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), EngineObject.Instantiate(original, new Vector3(5, 5, 5), Quaternion.Identity).Transform.Position);
    }
}
