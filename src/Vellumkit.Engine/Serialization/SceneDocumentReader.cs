/*
 * Turns the JSON text of a scene or prefab into detached GameObjects and returns the roots. Build
 * parses the text, then works in passes whose order matters: create the objects, add their
 * components, link parents, set transforms, and fill component fields last, through
 * JsonValueReader. Each pass relies on ids or links the earlier ones put in the DocumentContext
 * and the hierarchy, so a document may refer to things listed further down. ReadFile supplies the
 * text when it comes from disk. Problems surface as SceneLoadException with a JSON path, except
 * unresolved component types, which are warned about and skipped.
 */
using System.Numerics;
using System.Text.Json;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Loop;

namespace Vellumkit.Engine.Serialization;

/// <summary>
/// Builds the objects of a scene or prefab document, outside any scene, so nothing wakes until the
/// caller places them. A document is
/// <code>
/// { "name": "Main", "objects": [ { "id": 1, "name": "Root", "parent": 0, "active": true, "layer": 0,
///   "tag": "Untagged", "transform": { "position": [0,0,0], "euler": [0,0,0], "scale": [1,1,1] },
///   "components": [ { "id": 2, "type": "GameSettings", "enabled": true, "fields": { ... } } ] } ] }
/// </code>
/// with "rectTransform" (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, z, rotation or euler,
/// scale) in place of "transform" for UI objects. Objects appear in sibling order. A failure destroys
/// what was built and throws a <see cref="SceneLoadException"/>.
/// </summary>
internal static class SceneDocumentReader
{
    /// <summary>
    /// Allows comments and trailing commas, which strict JSON forbids. Text nested deeper than
    /// MaxDepth already fails in Parse, before any object exists.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// The keys each kind of object may have, as checked by CheckKeys. A new key has to be added
    /// here as well as read below, or documents using it are refused.
    /// </summary>
    private static readonly string[] s_rootKeys = ["name", "objects"];
    private static readonly string[] s_objectKeys = ["id", "name", "parent", "active", "layer", "tag", "transform", "rectTransform", "components"];
    private static readonly string[] s_componentKeys = ["id", "type", "enabled", "fields"];
    private static readonly string[] s_transformKeys = ["position", "rotation", "euler", "scale"];
    private static readonly string[] s_rectKeys = ["anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "z", "rotation", "euler", "scale"];

    /// <summary>
    /// Name is null when the document gives none. Roots keep document order, and their descendants
    /// are reached through them; the caller takes over the objects.
    /// </summary>
    public sealed record Built(string? Name, List<GameObject> Roots);

    public static string ReadFile(string path)
    {
        try
        {
            // A byte order mark would otherwise be decoded into a character ahead of the JSON,
            // which the parser does not accept.
            var bytes = Utf8Json.WithoutByteOrderMark(File.ReadAllBytes(path));
            // Checked before decoding because GetString replaces invalid bytes with a substitute
            // character and reports nothing, so damaged names would load unnoticed.
            if (Utf8Json.InvalidUtf8(bytes.Span) is { } where)
                throw new SceneLoadException(path, where, "not valid UTF-8 text; documents are saved as UTF-8");
            return System.Text.Encoding.UTF8.GetString(bytes.Span);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this handler has to come before the
            // general one to give the plainer message.
            throw new SceneLoadException(path, "file", "the file does not exist", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneLoadException(path, "file", $"the file cannot be read: {e.Message}", e);
        }
    }

    public static Built Build(EngineContext context, string json, string source, IAssetResolver? assets)
    {
        // JsonElements are views into this document and stop working once it is disposed. The
        // entries hold such elements, so all passes finish inside this method and nothing returned
        // may keep one.
        using var parsed = Parse(json, source);
        var document = new DocumentContext(source, assets, context);
        // Declared outside the try so that the catch can reach the objects finished before a
        // failure.
        var created = new List<GameObject>();
        try
        {
            return Build(context, parsed.RootElement, document, created);
        }
        catch (Exception e)
        {
            // The objects belong to no scene and the caller never receives them, so they are
            // destroyed here.
            foreach (var go in created) EngineObject.DestroyImmediate(go);
            // A SceneLoadException already names its exact place. Others, such as one thrown while
            // a component is added, are wrapped with the document root as the place.
            if (e is SceneLoadException) throw;
            throw document.Error("$", $"building the document failed: {e.Message}", e);
        }
    }

    private static JsonDocument Parse(string json, string source)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            var message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            throw new SceneLoadException(source, $"line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}", $"malformed JSON: {message}", e);
        }
    }

    /// <summary>
    /// Keeps an object together with its JSON and its path, so later passes can read the rest of it
    /// and still report the right place.
    /// </summary>
    private sealed record ObjectEntry(JsonElement Element, string Place, GameObject GameObject);

    private sealed record ComponentEntry(JsonElement Element, string Place, Component Component);

    /// <summary>
    /// Runs the passes in order and adds each finished object to created, which the calling
    /// overload uses for cleanup.
    /// </summary>
    private static Built Build(EngineContext context, JsonElement root, DocumentContext document, List<GameObject> created)
    {
        if (root.ValueKind != JsonValueKind.Object) throw document.Error("$", "the document must be a JSON object");
        CheckKeys(root, s_rootKeys, document, "$");
        string? name = root.TryGetProperty("name", out var nameElement) ? ReadString(nameElement, document, "$.name") : null;
        if (!root.TryGetProperty("objects", out var objects)) throw document.Error("$", "missing \"objects\"");
        if (objects.ValueKind != JsonValueKind.Array) throw document.Error("$.objects", "expected an array of objects");

        var entries = new List<ObjectEntry>();
        var components = new List<ComponentEntry>();
        int index = 0;
        // Objects are created before any parent is looked up, so a child may be listed ahead of
        // its parent.
        foreach (var element in objects.EnumerateArray())
        {
            var place = $"$.objects[{index++}]";
            var go = CreateObject(context, element, document, place);
            created.Add(go);
            entries.Add(new ObjectEntry(element, place, go));
        }
        // Components are added to every object before any field is read, because a field may refer
        // to a component of a later object.
        foreach (var entry in entries) CreateComponents(entry, document, components);

        var roots = new List<GameObject>();
        foreach (var entry in entries)
        {
            // An absent or null parent makes a root; anything else has to be the id of an object
            // in this document.
            if (!entry.Element.TryGetProperty("parent", out var parentElement) || parentElement.ValueKind == JsonValueKind.Null)
            {
                roots.Add(entry.GameObject);
                continue;
            }
            var place = entry.Place + ".parent";
            if (!parentElement.TryGetInt64(out var parentId) || !document.Objects.TryGetValue(parentId, out var parent))
                throw document.Error(place, $"{parentElement.GetRawText()} names no object in this document");
            // Catches loops as they would close. If object 1 already has parent 2 and object 2
            // then names 1, object 1 is found to be below 2 and the load fails before the link is
            // made.
            if (parent.Transform.IsChildOf(entry.GameObject.Transform))
                throw document.Error(place, $"'{entry.GameObject.Name}' would become its own ancestor");
            // Positions in the document are relative to the parent, so the local values are kept
            // and not recalculated from world space.
            entry.GameObject.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
        // Comes after linking, so local and anchored values are applied with the final parent in
        // place.
        foreach (var entry in entries) ReadTransform(entry, document);
        // Last, because scene references need all ids registered and the components already on
        // their objects.
        foreach (var entry in components)
        {
            if (entry.Element.TryGetProperty("fields", out var fields))
            {
                if (fields.ValueKind != JsonValueKind.Object) throw document.Error(entry.Place + ".fields", "expected an object of field values");
                JsonValueReader.ReadMembers(fields, entry.Component, document, entry.Place + ".fields");
            }
        }
        return new Built(name, roots);
    }

    /// <summary>
    /// Creates the object and registers its id, and reads just what needs no other object. Parent,
    /// components and transform are left to the later passes.
    /// </summary>
    private static GameObject CreateObject(EngineContext context, JsonElement element, DocumentContext document, string place)
    {
        if (element.ValueKind != JsonValueKind.Object) throw document.Error(place, "expected an object");
        CheckKeys(element, s_objectKeys, document, place);
        if (!element.TryGetProperty("id", out var idElement)) throw document.Error(place, "missing \"id\"");
        long id = ReadId(idElement, document, place + ".id");
        var name = element.TryGetProperty("name", out var nameElement) ? ReadString(nameElement, document, place + ".name") : "GameObject";
        // The kind of transform is passed to the constructor, so the key has to be looked for now
        // although its content is read in ReadTransform.
        bool rect = element.TryGetProperty("rectTransform", out _);
        if (rect && element.TryGetProperty("transform", out _))
            throw document.Error(place, "give either \"transform\" or \"rectTransform\", not both");
        var go = new GameObject(name, context, rect, detached: true);
        // ReadId has checked that the id is free but does not store it; registering is left to the
        // caller.
        document.Objects[id] = go;
        if (element.TryGetProperty("active", out var active))
            go.SetActive((bool)JsonValueReader.Read(active, typeof(bool), ValueShape.Primitive, document, place + ".active")!);
        if (element.TryGetProperty("layer", out var layer))
            go.Layer = (int)JsonValueReader.Read(layer, typeof(int), ValueShape.Primitive, document, place + ".layer")!;
        if (element.TryGetProperty("tag", out var tag)) go.Tag = ReadString(tag, document, place + ".tag");
        return go;
    }

    private static void CreateComponents(ObjectEntry entry, DocumentContext document, List<ComponentEntry> into)
    {
        if (!entry.Element.TryGetProperty("components", out var list)) return;
        var listPlace = entry.Place + ".components";
        if (list.ValueKind != JsonValueKind.Array) throw document.Error(listPlace, "expected an array of components");
        var go = entry.GameObject;
        // The components already matched to an entry. If adding A also brings in a B it requires,
        // a later entry for B takes that one; a second entry for B finds it claimed and gets a new
        // component.
        var claimed = new HashSet<Component>();
        int index = 0;
        foreach (var element in list.EnumerateArray())
        {
            var place = $"{listPlace}[{index++}]";
            if (element.ValueKind != JsonValueKind.Object) throw document.Error(place, "expected an object");
            CheckKeys(element, s_componentKeys, document, place);
            if (!element.TryGetProperty("type", out var typeElement)) throw document.Error(place, "missing \"type\"");
            var typeName = ReadString(typeElement, document, place + ".type");
            if (!ComponentTypes.TryResolve(typeName, out var type, out var problem))
            {
                // Remembers the id so that references to this component read as null and do not
                // fail as unknown. The component has no instance, so its fields and enabled flag
                // are not read.
                if (element.TryGetProperty("id", out var missingId)) document.MissingComponents.Add(ReadId(missingId, document, place + ".id"));
                document.Warn(place + ".type", problem);
                continue;
            }
            // The transform comes with the GameObject and is set by ReadTransform, so an entry for
            // one would compete with it.
            if (typeof(Transform).IsAssignableFrom(type))
                throw document.Error(place + ".type", "the transform is given by \"transform\" or \"rectTransform\", not as a component");
            // A component added earlier because another requires it is the one the document lists.
            var component = FindUnclaimed(go, type!, claimed) ?? go.AddComponent(type!);
            claimed.Add(component);
            // The id is optional; a component without one cannot be referred to by an id of its
            // own.
            if (element.TryGetProperty("id", out var idElement))
            {
                long id = ReadId(idElement, document, place + ".id");
                document.Components[id] = component;
            }
            if (element.TryGetProperty("enabled", out var enabled))
            {
                // The flag belongs to Behaviour, so giving it to any other component is an error,
                // even when the value is true.
                if (component is not Behaviour behaviour) throw document.Error(place + ".enabled", $"{type!.Name} has no enabled flag");
                behaviour.Enabled = (bool)JsonValueReader.Read(enabled, typeof(bool), ValueShape.Primitive, document, place + ".enabled")!;
            }
            // Fields are not read yet; the entry is queued for the last pass of Build.
            into.Add(new ComponentEntry(element, place, component));
        }
    }

    /// <summary>
    /// Compares exact types: a component of a derived class must not be taken for an entry that
    /// names its base class.
    /// </summary>
    private static Component? FindUnclaimed(GameObject go, Type type, HashSet<Component> claimed)
    {
        foreach (var component in go.ComponentList)
            if (component.GetType() == type && !claimed.Contains(component)) return component;
        return null;
    }

    private static void ReadTransform(ObjectEntry entry, DocumentContext document)
    {
        var transform = entry.GameObject.Transform;
        // CreateObject asked for a RectTransform when the key was present, and GetProperty below
        // relies on that, as it throws when the key is absent.
        if (transform is RectTransform rect)
        {
            var place = entry.Place + ".rectTransform";
            var element = entry.Element.GetProperty("rectTransform");
            RequireObject(element, document, place);
            CheckKeys(element, s_rectKeys, document, place);
            // Here and below, a key that is left out keeps the value the new transform already
            // has. The variable v is reused, which works because it is read only after a
            // successful call.
            if (TryVector2(element, "anchorMin", document, place, out var v)) rect.AnchorMin = v;
            if (TryVector2(element, "anchorMax", document, place, out v)) rect.AnchorMax = v;
            if (TryVector2(element, "pivot", document, place, out v)) rect.Pivot = v;
            if (TryVector2(element, "anchoredPosition", document, place, out v)) rect.AnchoredPosition = v;
            if (TryVector2(element, "sizeDelta", document, place, out v)) rect.SizeDelta = v;
            if (element.TryGetProperty("z", out var z))
            {
                // Read after the anchored values are set, so changing Z alone keeps X and Y as
                // those settings left them.
                var local = rect.LocalPosition;
                rect.LocalPosition = local with { Z = (float)JsonValueReader.Read(z, typeof(float), ValueShape.Primitive, document, place + ".z")! };
            }
            ReadRotationAndScale(element, transform, document, place);
            return;
        }
        // An object with neither key keeps its default transform.
        if (!entry.Element.TryGetProperty("transform", out var plain)) return;
        var plainPlace = entry.Place + ".transform";
        RequireObject(plain, document, plainPlace);
        CheckKeys(plain, s_transformKeys, document, plainPlace);
        if (plain.TryGetProperty("position", out var position))
            transform.LocalPosition = (Vector3)JsonValueReader.Read(position, typeof(Vector3), ValueShape.Vector3, document, plainPlace + ".position")!;
        ReadRotationAndScale(plain, transform, document, plainPlace);
    }

    /// <summary>
    /// Shared by both kinds of transform. Rotation is a quaternion and euler holds three angles;
    /// they set the same thing, so giving both is an error and giving neither leaves it unchanged.
    /// </summary>
    private static void ReadRotationAndScale(JsonElement element, Transform transform, DocumentContext document, string place)
    {
        bool hasRotation = element.TryGetProperty("rotation", out var rotation);
        bool hasEuler = element.TryGetProperty("euler", out var euler);
        if (hasRotation && hasEuler) throw document.Error(place, "give either \"rotation\" or \"euler\", not both");
        if (hasRotation)
            transform.LocalRotation = (Quaternion)JsonValueReader.Read(rotation, typeof(Quaternion), ValueShape.Quaternion, document, place + ".rotation")!;
        if (hasEuler)
            transform.LocalEulerAngles = (Vector3)JsonValueReader.Read(euler, typeof(Vector3), ValueShape.Vector3, document, place + ".euler")!;
        if (element.TryGetProperty("scale", out var scale))
            transform.LocalScale = (Vector3)JsonValueReader.Read(scale, typeof(Vector3), ValueShape.Vector3, document, place + ".scale")!;
    }

    /// <summary>
    /// False means just that the key is absent. A key with a bad value throws, so a mistake is not
    /// taken for an omission.
    /// </summary>
    private static bool TryVector2(JsonElement element, string key, DocumentContext document, string place, out Vector2 value)
    {
        value = default;
        if (!element.TryGetProperty(key, out var found)) return false;
        value = (Vector2)JsonValueReader.Read(found, typeof(Vector2), ValueShape.Vector2, document, $"{place}.{key}")!;
        return true;
    }

    private static long ReadId(JsonElement element, DocumentContext document, string place)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt64(out var id))
            throw document.Error(place, $"expected a whole-number id, found {element.GetRawText()}");
        // Objects and components draw from one set of ids, because a scene reference is a bare
        // number that may name either; an id used for both would be ambiguous.
        if (document.Objects.ContainsKey(id) || document.Components.ContainsKey(id))
            throw document.Error(place, $"id {id} is used twice");
        return id;
    }

    /// <summary>
    /// Null is refused here, unlike in string fields of components, so names, tags and type names
    /// are non-null once read.
    /// </summary>
    private static string ReadString(JsonElement element, DocumentContext document, string place) =>
        element.ValueKind == JsonValueKind.String
            ? element.GetString()!
            : throw document.Error(place, $"expected a string, found {element.GetRawText()}");

    private static void RequireObject(JsonElement element, DocumentContext document, string place)
    {
        if (element.ValueKind != JsonValueKind.Object) throw document.Error(place, "expected an object");
    }

    /// <summary>
    /// Rejects unknown keys so that a misspelled one, such as "postion", is reported and not
    /// ignored. The comparison is case-sensitive.
    /// </summary>
    private static void CheckKeys(JsonElement element, string[] allowed, DocumentContext document, string place)
    {
        foreach (var property in element.EnumerateObject())
            if (Array.IndexOf(allowed, property.Name) < 0)
                throw document.Error($"{place}.{property.Name}", $"unknown key (expected one of {string.Join(", ", allowed)})");
    }
}
