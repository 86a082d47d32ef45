/*
 * Binds a component to one scene object and forwards its name, tag, transform and component
 * lookups there. GameObject creates the instance and then calls Attach; before that, members that
 * go through the GameObject property throw, while Name falls back to the string held by the base
 * class. Destruction runs a behaviour's teardown before the component leaves its owner's list.
 */
namespace Vellumkit.Engine.Core;

/// <summary>A part of a scene object. Components are made by <see cref="GameObject.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject =>
        _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object; create components with AddComponent.");

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Tests for an owner without the exception the GameObject property throws;
    /// EngineObject.Destroy relies on this to choose a context.
    /// </summary>
    internal bool IsAttached => _gameObject is not null;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set
        {
            // Once attached, this renames the scene object, so its other components report the new
            // name too.
            if (_gameObject is null) base.Name = value;
            else _gameObject.Name = value;
        }
    }

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInParent<T>(includeInactive);

    protected internal override void DestroyNow()
    {
        if (!IsAlive) return;
        // An unattached component has no context to check and no list to leave, so it is only
        // marked dead.
        if (_gameObject is null)
        {
            MarkDestroyed();
            return;
        }
        _gameObject.Context.AssertMainThread();
        // Both teardown steps run while the component is still listed and alive, so lookups on the
        // owner still find it. The owner reference is not cleared afterwards.
        if (this is Behaviour behaviour)
        {
            behaviour.BeginDestroy();
            behaviour.EndDestroy();
        }
        _gameObject.RemoveComponent(this);
        MarkDestroyed();
    }
}
