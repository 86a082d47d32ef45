using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Vellumkit.Engine.Core;

namespace Vellumkit.Engine.Assets;

/// <summary>
/// Marks every asset a set of components holds: in their fields (authored or not, in arrays, lists and
/// nested plain values), then what those assets hold in turn (a sprite's texture, a material's shader
/// and textures, a font's fallbacks). Field lists are found once per type; reading them goes through
/// reflection, which is fine for a walk made now and then, never per frame.
/// </summary>
internal sealed class AssetReferenceWalk
{
    private const int MaxNesting = 8;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    private readonly Stack<Asset> _pending = [];

    public HashSet<Asset> Marked { get; } = new(ReferenceEqualityComparer.Instance);

    public void MarkComponent(Component component) => MarkFields(component, 0);

    public void MarkHierarchy(GameObject root)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var component in components) MarkComponent(component);
    }

    /// <summary>Follows what the marked assets hold.</summary>
    public void Close()
    {
        while (_pending.TryPop(out var asset))
        {
            switch (asset)
            {
                case Sprite sprite:
                    Mark(sprite.Texture);
                    break;
                case Material material:
                    Mark(material.Shader);
                    foreach (var texture in material.Properties.Textures.Values) Mark(texture);
                    break;
                case Font font:
                    foreach (var fallback in font.Fallbacks) Mark(fallback);
                    break;
            }
        }
    }

    private void Mark(object? value)
    {
        if (value is Asset asset && Marked.Add(asset)) _pending.Push(asset);
    }

    private void MarkFields(object owner, int depth)
    {
        foreach (var field in FieldsOf(owner.GetType())) MarkValue(field.GetValue(owner), depth);
    }

    private void MarkValue(object? value, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Asset asset:
                Mark(asset);
                return;
            case EngineObject or string or Delegate:
                return;
            case IEnumerable items when depth < MaxNesting:
                foreach (var item in items) MarkValue(item, depth + 1);
                return;
        }
        if (depth < MaxNesting && MayHoldAssets(value.GetType())) MarkFields(value, depth + 1);
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var level = t; level is not null && level != typeof(object); level = level.BaseType)
        {
            foreach (var field in level.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (MayHoldAssets(field.FieldType)) fields.Add(field);
        }
        return [.. fields];
    });

    // Assets, what can hold one (object, collections) and plain serialisable values; not numbers, text or scene objects.
    private static bool MayHoldAssets(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || typeof(Delegate).IsAssignableFrom(type) || type.IsPointer) return false;
        if (typeof(Asset).IsAssignableFrom(type) || type == typeof(object) || type == typeof(EngineObject)) return true;
        if (typeof(EngineObject).IsAssignableFrom(type)) return false;
        if (typeof(IEnumerable).IsAssignableFrom(type)) return true;
        return type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
    }
}
