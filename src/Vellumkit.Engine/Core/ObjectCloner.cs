/*
 * Copies a scene object and everything below it in two passes. CloneHierarchy first builds the
 * objects, transforms and components and records each original with its copy in one shared
 * dictionary. CopyFields then fills the components, and CloneValue looks scene references up in
 * that dictionary. The passes cannot be merged, because a field may point at a component whose
 * copy is made later. The root is placed after both, and its active flag is set last, so that it
 * wakes with its fields and position ready.
 */
using System.Collections;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Core;

/// <summary>
/// Deep copies of scene-object hierarchies: objects, transforms, components and their authored fields.
/// References to objects and components inside the copied hierarchy point at the copies; references
/// outside it (and to assets) stay as they are.
/// </summary>
internal static class ObjectCloner
{
    private const int MaxNesting = 32;

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // A component stands for its whole GameObject: the full hierarchy is copied, and the
        // component's own copy is looked up for the return value.
        var source = original switch
        {
            GameObject go => go,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"Instantiate copies scene objects and components; {original} is neither.", nameof(original)),
        };
        if (!source.IsAlive || !original.IsAlive) throw new ArgumentException($"'{source.Name}' has been destroyed.", nameof(original));
        var context = source.Context;
        context.AssertMainThread();

        var copies = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var clone = CloneHierarchy(source, copies, isRoot: true);
        // Transforms are left out because CloneHierarchy has already copied their values. A throw
        // here comes before the copy joins a scene.
        foreach (var (from, to) in copies)
            if (from is Component fromComponent and not Transform) CopyFields(fromComponent, (Component)to, copies);

        clone.Name = source.Name + "(Clone)";
        if (parent is not null) clone.Transform.SetParent(parent, worldPositionStays: false);
        else SceneRegistry.Attach(clone, context.Scenes.ActiveScene);
        // Without a parent the copy stands where the original stands; with one, its local values hold
        // unless asked to keep the world placement.
        if (parent is null ? source.Transform.Parent is not null : instantiateInWorldSpace)
        {
            // The copied local values are wrong once the parent differs. A source at local x 2
            // under a plain parent at x 10 would land at 2 in the root; this puts it at 12. Scale
            // is not adjusted.
            clone.Transform.Position = source.Transform.Position;
            clone.Transform.Rotation = source.Transform.Rotation;
        }
        clone.SetActive(source.ActiveSelf);
        return original is GameObject ? (T)(EngineObject)clone : (T)copies[original];
    }

    private static GameObject CloneHierarchy(GameObject source, Dictionary<EngineObject, EngineObject> copies, bool isRoot)
    {
        var sourceTransform = source.Transform;
        var clone = new GameObject(source.Name, source.Context, rect: sourceTransform is RectTransform, detached: true)
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        // The root wakes only once it is placed; its flag is set then.
        clone.SetActive(!isRoot && source.ActiveSelf);
        copies[source] = clone;
        copies[sourceTransform] = clone.Transform;
        clone.Transform.CopyValuesFrom(sourceTransform);

        var components = source.ComponentList;
        // Slot 0 is the transform, which the new GameObject brought with it and which was copied
        // above.
        for (int i = 1; i < components.Count; i++)
        {
            var component = components[i];
            // A destroyed component gets no entry in the dictionary, so a field that refers to it
            // keeps the old reference.
            if (!component.IsAlive) continue;
            var copy = ComponentTypeInfo.Of(component.GetType()).Create();
            copy.Attach(clone);
            clone.ComponentList.Add(copy);
            if (component is Behaviour behaviour) ((Behaviour)copy).Enabled = behaviour.Enabled;
            copies[component] = copy;
        }
        var children = sourceTransform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var childClone = CloneHierarchy(children[i].GameObject, copies, isRoot: false);
            // Keeping the world position would recompute the local values just copied. Adding the
            // children in source order preserves sibling order.
            childClone.Transform.SetParent(clone.Transform, worldPositionStays: false);
        }
        return clone;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> copies)
    {
        foreach (var member in AuthoredMembers.Of(from.GetType()))
            member.Set(to, CloneValue(member.Get(from), member.Type, member.Shape, copies, 0));
    }

    private static object? CloneValue(object? value, Type type, ValueShape shape, Dictionary<EngineObject, EngineObject> copies, int depth)
    {
        if (value is null) return null;
        switch (shape)
        {
            case ValueShape.SceneReference:
                // A miss means the target lies outside the copied hierarchy, so the original
                // reference is kept.
                return copies.TryGetValue((EngineObject)value, out var copy) ? copy : value;
            case ValueShape.Array:
            {
                var array = (Array)value;
                var elementType = type.GetElementType()!;
                var elementShape = AuthoredMembers.ShapeOf(elementType)!.Value;
                var result = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++) result.SetValue(CloneValue(array.GetValue(i), elementType, elementShape, copies, depth + 1), i);
                return result;
            }
            case ValueShape.List:
            {
                var list = (IList)value;
                var elementType = type.GetGenericArguments()[0];
                var elementShape = AuthoredMembers.ShapeOf(elementType)!.Value;
                // Passes the count as the initial capacity; the list still starts empty and is
                // filled by Add.
                var result = (IList)Activator.CreateInstance(type, list.Count)!;
                foreach (var item in list) result.Add(CloneValue(item, elementType, elementShape, copies, depth + 1));
                return result;
            }
            case ValueShape.Nested:
            {
                // Nested objects are not recorded in the dictionary, so a loop would recurse
                // without end. Arrays and lists use up a level too: directly nested objects pass
                // at depths 0 to 32 and throw at 33, while objects linked through lists sit at 1,
                // 3, 5 and so on, so the 17th throws.
                if (depth > MaxNesting) throw new InvalidOperationException($"Cannot copy {type.Name}: its values nest too deeply (a loop of references?).");
                // The runtime type is used so that a derived value keeps its own fields; it needs
                // a public parameterless constructor if it is a class. An object referenced from
                // two fields becomes two separate copies.
                var runtimeType = value.GetType();
                var result = Activator.CreateInstance(runtimeType)!;
                foreach (var member in AuthoredMembers.Of(runtimeType))
                    member.Set(result, CloneValue(member.Get(value), member.Type, member.Shape, copies, depth + 1));
                return result;
            }
            default:
                // Values, strings and asset references are shared as they are.
                return value;
        }
    }
}
