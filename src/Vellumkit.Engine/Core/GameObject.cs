/*
 * Holds a scene object's components and keeps its effective active state in step with its own
 * flag, its parent and its scene. Changes to any of these go through RefreshActiveState, which
 * calls Propagate only when the result differs; Propagate notifies behaviours and then lets each
 * child recompute. AddComponent creates required components first, and the lookup methods scan the
 * same component list. DestroyNow tears down the whole hierarchy in phases. Creation, activation,
 * adding and destruction assert the main thread.
 */
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Core;

/// <summary>
/// A scene object: a named holder of components with a transform. It is active in the hierarchy when it
/// and all its ancestors are active and it belongs to a scene; objects outside any scene (prefab
/// templates) never wake.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Index 0 holds the transform: the constructor adds it first and ReplaceTransformWithRect
    /// swaps it in place. The order of the list decides which match GetComponent returns.
    /// </summary>
    internal readonly List<Component> ComponentList = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of RefreshActiveState; written only by Propagate and DestroyNow, so reads need
    /// no walk up the parents.
    /// </summary>
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    public GameObject(string name = "GameObject")
        : this(name, EngineContext.Current, rect: false, detached: false)
    {
    }

    /// <summary>Creates the object with the given components (a <see cref="RectTransform"/> replaces the transform).</summary>
    public GameObject(string name, params Type[] components)
        : this(name, EngineContext.Current, rect: Array.IndexOf(components, typeof(RectTransform)) >= 0, detached: false)
    {
        // RectTransform is skipped because the chained constructor has already made it the
        // transform.
        foreach (var type in components)
            if (type != typeof(RectTransform)) AddComponent(type);
    }

    internal GameObject(string name, EngineContext context, bool rect, bool detached)
        : base(name)
    {
        context.AssertMainThread();
        Context = context;
        Transform = rect ? new RectTransform() : new Transform();
        // The transform is attached before anything else uses it, since its GameObject property
        // throws without an owner.
        Transform.Attach(this);
        ComponentList.Add(Transform);
        // A detached object joins no scene, so the refresh below leaves it inactive. The refresh
        // must follow this step because a root's state depends on Scene.
        if (!detached) context.Scenes.ActiveScene.AddRoot(this);
        RefreshActiveState();
    }

    internal EngineContext Context { get; }

    public Transform Transform { get; private set; }

    /// <summary>The scene the object belongs to; null for templates outside any scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public int Layer { get; set; }

    public string Tag
    {
        get => _tag;
        // Null and empty both store "Untagged", so the tag is never null or empty.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        Context.AssertMainThread();
        // Setting the current value again does nothing, so neither behaviours nor rendering are
        // notified twice.
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        RefreshActiveState();
        Context.Rendering.OnActivationChanged(Transform);
    }

    /// <summary>Recomputes the effective state after a change of this object's flag, parent or scene.</summary>
    internal void RefreshActiveState()
    {
        var parent = Transform.Parent;
        // A root needs a scene, while a child needs an active parent. For example, a child whose
        // own flag is true under an inactive parent gets false, and turns true when the parent is
        // activated.
        bool wanted = _activeSelf && IsAlive && (parent is null ? Scene is not null : parent.GameObject._activeInHierarchy);
        if (wanted != _activeInHierarchy) Propagate(wanted);
    }

    // Parents first, then children in sibling order; a hook that flips the state again wins.
    private void Propagate(bool active)
    {
        // Stored before the hooks run, so they and any nested SetActive call see the new state.
        _activeInHierarchy = active;
        var components = ComponentList;
        // Count is read again on each pass, so a hook may add components without breaking the
        // loop.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour) behaviour.OnHierarchyActiveChanged();
            // A hook has flipped the state back and its nested call has already propagated that,
            // so continuing would send stale notifications to the remaining components and
            // children.
            if (_activeInHierarchy != active) return;
        }
        var children = Transform.Children;
        // Each child applies its own flag, so one switched off by itself stays inactive and its
        // subtree isn't visited.
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveState();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        Context.AssertMainThread();
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            // The one case where a transform type can be added: a plain Transform is upgraded to a
            // RectTransform. Any other request for a transform throws, because an object has
            // exactly one.
            if (type == typeof(RectTransform) && Transform is not RectTransform) return ReplaceTransformWithRect();
            throw new InvalidOperationException($"'{Name}' already has a {Transform.GetType().Name}.");
        }
        // Requirements are added before the component itself, so they are present when it is first
        // notified. The recursive AddComponent call also brings in the requirements of the
        // requirements.
        foreach (var required in ComponentTypeInfo.Of(type).RequiredComponents)
        {
            if (required == typeof(RectTransform) && Transform is not RectTransform) ReplaceTransformWithRect();
            else if (GetComponent(required) is null) AddComponent(required);
        }
        var component = ComponentTypeInfo.Of(type).Create();
        component.Attach(this);
        ComponentList.Add(component);
        // On an inactive object the notification waits until Propagate activates it. Attach and
        // the list insertion come first so the behaviour can reach its owner and siblings.
        if (_activeInHierarchy && component is Behaviour behaviour) behaviour.OnHierarchyActiveChanged();
        return component;
    }

    private RectTransform ReplaceTransformWithRect()
    {
        var old = Transform;
        var rect = new RectTransform();
        rect.Attach(this);
        // The new transform has its owner before it takes over from the old one, and the object's
        // own references are switched only afterwards.
        rect.TakeOver(old);
        ComponentList[0] = rect;
        Transform = rect;
        // References still held to the old transform now report IsAlive as false.
        old.MarkDestroyed();
        return rect;
    }

    public T? GetComponent<T>() where T : class
    {
        var components = ComponentList;
        // T may be an interface as well as a component class; the first match in list order wins.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        var components = ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Appends this object's components of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        var components = ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) results.Add(match);
    }

    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>Searches this object, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Skipping the whole subtree loses no active match, because a child is active only under
        // an active parent.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Results are appended and the list isn't cleared, which is what lets the recursion share
        // one list.
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // The walk goes on past an inactive object because its ancestors may still be active:
            // with this object off and its parent on, the parent is searched.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Delivers a text message to this object's components that receive messages.
    /// Returns false when none does.
    /// </summary>
    public bool SendMessage(string method, string text)
    {
        bool delivered = false;
        var components = ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Platform.INativeMessageReceiver receiver) continue;
            // Disabled or inactive behaviours get no message and don't count as delivery;
            // receivers that aren't behaviours are called regardless of the active state.
            if (components[i] is Behaviour { IsActiveAndEnabled: false }) continue;
            delivered = true;
            receiver.OnNativeMessage(method, text);
        }
        return delivered;
    }

    /// <summary>
    /// An active object by name, or by path from a root ("Root/Child/Leaf", a leading "/" allowed).
    /// </summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.Find(name);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => EngineContext.Current.Scenes.FindWithTag(tag);

    protected internal override void DestroyNow()
    {
        if (!IsAlive) return;
        Context.AssertMainThread();
        // The hierarchy is collected before any teardown hook runs, so every phase below works on
        // the same set of objects.
        var hierarchy = new List<GameObject>();
        CollectHierarchy(hierarchy);
        foreach (var go in hierarchy)
            foreach (var component in go.ComponentList)
                if (component is Behaviour behaviour) behaviour.BeginDestroy();
        // Starts only after every behaviour in the hierarchy has had BeginDestroy, so no object is
        // finished while another has yet to begin.
        foreach (var go in hierarchy)
            foreach (var component in go.ComponentList)
                if (component is Behaviour behaviour) behaviour.EndDestroy();
        // Only the top object is detached, as its descendants die with it. Doing this after the
        // hooks lets them still see the old parent.
        Transform.Detach();
        foreach (var go in hierarchy)
        {
            // Set directly rather than through Propagate, so behaviours get no further activation
            // notice after their teardown.
            go._activeInHierarchy = false;
            foreach (var component in go.ComponentList) component.MarkDestroyed();
            go.MarkDestroyed();
        }
    }

    internal void CollectHierarchy(List<GameObject> into)
    {
        // Adds parents before their children: a root with children A and C, where A holds B, gives
        // root, A, B, C.
        into.Add(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectHierarchy(into);
    }

    /// <summary>
    /// Component.DestroyNow calls this after the behaviour's teardown and marks the component dead
    /// afterwards.
    /// </summary>
    internal void RemoveComponent(Component component) => ComponentList.Remove(component);
}
