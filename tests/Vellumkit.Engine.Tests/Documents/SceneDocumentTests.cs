/*
 * Checks how JSON scene documents become live objects in a HeadlessHost. Document wraps the fields
 * and extra objects a test supplies in a two-object scene, and Authored and Tuning receive the
 * loaded values. One test checks the values from a good document, and a theory runs the rows of
 * Broken and checks the place and problem reported. The rest cover files on disk, additive loads,
 * prefabs and ambiguous type names. GameObject.Find searches the current host, so a host has to
 * exist before anything is loaded or looked up.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Headless;
using Vellumkit.Engine.Loop;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.Tests.Documents;

public enum Mode
{
    Off,
    Fast,
    Careful,
}

/// <summary>
/// Being a record, a loaded instance can be compared whole with an expected one: the generated
/// equality covers the public fields as well as Label.
/// </summary>
[Serializable]
public sealed record Tuning
{
    public Mode mode;
    public bool isDebug;
    public int packType;
    public string? Label { get; set; }
}

/// <summary>
/// Component 10 on Root gets its fields from the test's text, while component 20 on Panel has no
/// fields entry and keeps the defaults set here.
/// </summary>
public sealed class Authored : Behaviour
{
    public Tuning? settings;
    public float speed;
    public long big;
    public string title = "";
    public Vector2 size;
    public Vector3 offset;
    public Quaternion turn;
    public Color tint;
    public Color32 badge;
    public int[] counts = [];
    public List<Mode> modes = [];
    public GameObject? target;
    public Transform? anchor;
    public Authored? peer;
    public Asset? icon;
    /// <summary>
    /// The attribute opts this private field in to loading. Documents address it as _letter, and
    /// Letter lets the test read the result.
    /// </summary>
    [SerializeField] private char _letter;

    public char Letter
    {
        get => _letter;
        set => _letter = value;
    }
}

public sealed class NamedAsset(string name) : Asset(name);

public sealed class SceneDocumentTests : IDisposable
{
    /// <summary>
    /// Component 10 is written with this full name and component 20 with the bare Authored, so one
    /// document resolves both spellings.
    /// </summary>
    private static readonly string s_type = typeof(Authored).FullName!;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with a
    /// fresh host that Dispose closes afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private sealed class Assets : IAssetResolver
    {
        public Asset? Resolve(string name, Type assetType) => name == "star" ? new NamedAsset("star") : null;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The caller's fields land at $.objects[0].components[0].fields, and extraObjects follows Root
    /// and Panel, so its first entry is $.objects[2]. The places expected in Broken depend on that
    /// order. When extraObjects is empty, the comma after Panel becomes a trailing one that the
    /// parser must accept. In the double-dollar raw string only double braces interpolate, so
    /// single JSON braces stay text.
    /// </summary>
    private static string Document(string fields, string extraObjects = "") =>
        $$"""
        {
          // comments and trailing commas are fine in authored files
          "name": "Test",
          "objects": [
            { "id": 1, "name": "Root", "layer": 5, "tag": "Player",
              "transform": { "position": [1, 2, 3], "euler": [0, 0, 90], "scale": [2, 2, 2] },
              "components": [ { "id": 10, "type": "{{s_type}}", "fields": { {{fields}} } } ] },
            { "id": 2, "name": "Panel", "parent": 1, "active": false,
              "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-10, -10], "pivot": {"x": 0, "y": 1} },
              "components": [ { "id": 20, "type": "Authored", "enabled": false } ] },
            {{extraObjects}}
          ],
        }
        """;

    /// <summary>
    /// The number 9007199254740993 is 2^53 + 1, which a detour through double would round to
    /// 9007199254740992. The other values probe leniency: "careful" matches Careful, 0 in modes
    /// becomes Off, the missing y of offset stays 0 and a three-part tint gets alpha 1. Object id 2
    /// fills target with the GameObject and anchor with its transform, while peer uses component id
    /// 20. Panel comes after Root in the document, so these references point forward.
    /// </summary>
    [Fact]
    public void EveryAuthoredValueKindLoads()
    {
        _host.Context.Scenes.AssetResolver = new Assets();
        var scene = _host.Context.Scenes.LoadSceneFromJson(Document("""
            "settings": { "mode": "careful", "isDebug": true, "packType": 3, "Label": "cn" },
            "speed": 2.5, "big": 9007199254740993, "title": "hi", "size": [1, 2], "offset": {"x": 1, "z": 3},
            "turn": [0, 0, 0, 1], "tint": [1, 0.5, 0], "badge": "#10203040", "counts": [1, 2, 3],
            "modes": ["Fast", 0], "target": 2, "anchor": 2, "peer": 20, "icon": "star", "_letter": "q"
            """), "Test.json");

        Assert.Equal("Test", scene.Name);
        var root = scene.GetRoot(0);
        Assert.Equal((5, "Player"), (root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        var panel = root.Transform.Find("Panel")!.GameObject;
        Assert.False(panel.ActiveSelf);
        var rect = (RectTransform)panel.Transform;
        Assert.Equal(new Vector2(0, 1), rect.Pivot);
        Assert.Equal(new Vector2(-10, -10), rect.SizeDelta);

        var a = root.GetComponent<Authored>()!;
        Assert.Equal(new Tuning { mode = Mode.Careful, isDebug = true, packType = 3, Label = "cn" }, a.settings);
        Assert.Equal((2.5f, 9007199254740993L, "hi"), (a.speed, a.big, a.title));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 0, 3)), (a.size, a.offset));
        Assert.Equal(Quaternion.Identity, a.turn);
        Assert.Equal(new Color(1, 0.5f, 0, 1), a.tint);
        Assert.Equal(new Color32(0x10, 0x20, 0x30, 0x40), a.badge);
        Assert.Equal([1, 2, 3], a.counts);
        Assert.Equal([Mode.Fast, Mode.Off], a.modes);
        Assert.Same(panel, a.target);
        Assert.Same(rect, a.anchor);
        Assert.Same(panel.GetComponent<Authored>(), a.peer);
        Assert.False(a.peer!.Enabled);
        Assert.Equal("star", a.icon!.Name);
        Assert.Equal('q', a.Letter);
    }

    /// <summary>
    /// Column 39 in the first row counts from one and is the ] that arrives while object 1 still
    /// lacks its closing brace. In the row with two parents, the link from object 1 to 2 is
    /// accepted, and the link back from object 2 closes the cycle, so the place is
    /// $.objects[1].parent.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        // document, expected place, expected problem (fragment)
        { """{ "objects": [ { "id": 1, "name": "A" ] }""", "line 1, column 39", "malformed JSON" },
        { Document("\"target\": 99"), "$.objects[0].components[0].fields.target", "id 99 names no object or component" },
        { Document("\"peer\": 3", """{ "id": 3, "name": "Bare" }"""), "$.objects[0].components[0].fields.peer", "object 3 ('Bare') has no Authored" },
        { Document("\"speed\": \"fast\""), "$.objects[0].components[0].fields.speed", "expected a number (Single), found the string \"fast\"" },
        { Document("\"settings\": { \"mode\": \"Sideways\" }"), "$.objects[0].components[0].fields.settings.mode", "'Sideways' is not a Mode" },
        { Document("\"nope\": 1"), "$.objects[0].components[0].fields.nope", "Authored has no authored field 'nope'" },
        { Document("\"size\": [1]"), "$.objects[0].components[0].fields.size", "expected 2 numbers, found 1" },
        { Document("", """{ "id": 3, "parent": 42 }"""), "$.objects[2].parent", "42 names no object" },
        { Document("", """{ "id": 1 }"""), "$.objects[2].id", "id 1 is used twice" },
        { """{ "objects": [ { "id": 1, "colour": "red" } ] }""", "$.objects[0].colour", "unknown key" },
        { """{ "objects": [ { "id": 1, "parent": 2 }, { "id": 2, "parent": 1 } ] }""", "$.objects[1].parent", "would become its own ancestor" },
        { """{ "scene": [] }""", "$.scene", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenDocumentsNameFilePlaceAndProblemAndKeepTheLoadedScene(string json, string place, string problem)
    {
        _host.Context.Scenes.AssetResolver = new Assets();
        // Created before the load, so finding it alive afterwards shows that the failed document
        // tore nothing down.
        var survivor = new GameObject("survivor");
        var error = Assert.Throws<SceneLoadException>(() => _host.Context.Scenes.LoadSceneFromJson(json, "Scenes/Broken.json"));
        Assert.Equal("Scenes/Broken.json", error.File);
        Assert.Equal(place, error.Place);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
        Assert.StartsWith($"Scenes/Broken.json: {place}: ", error.Message, StringComparison.Ordinal);
        Assert.True(survivor.IsAlive);
        Assert.Same(survivor, GameObject.Find("survivor"));
    }

    [Fact]
    public void SceneFilesLoadByNameFromTheDataFolderAndAMissingOneIsNamed()
    {
        var data = Directory.CreateTempSubdirectory("vk-data-");
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder. Being built after _host, it is also the current host that
            // GameObject.Find searches.
            using var host = new HeadlessHost(new HostOptions { DataPath = data.FullName });
            Directory.CreateDirectory(Path.Combine(data.FullName, "Scenes"));
            File.WriteAllText(Path.Combine(data.FullName, "Scenes", "Menu.json"), """{ "objects": [ { "id": 1, "name": "Title" } ] }""");
            var scene = host.Context.Scenes.LoadScene("Menu");
            Assert.Equal("Menu", scene.Name);
            Assert.NotNull(GameObject.Find("Title"));

            var missing = Assert.Throws<SceneLoadException>(() => host.Context.Scenes.LoadScene("Nowhere"));
            Assert.Equal(Path.Combine(data.FullName, "Scenes", "Nowhere.json"), missing.File);
            Assert.Equal("the file does not exist", missing.Problem);
            // Assert.Throws matches the exact type, so a name that climbs out of the folder must
            // be refused as a bad argument, not reported as a missing scene file.
            Assert.Throws<ArgumentException>(() => host.Context.Scenes.LoadScene("../../etc/passwd"));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void AdditiveLoadsKeepEarlierScenesAndPrefabsNeedOneRoot()
    {
        var first = _host.Context.Scenes.LoadSceneFromJson("""{ "objects": [ { "id": 1, "name": "A" } ] }""", "A.json");
        // Id 1 also appears in A.json. Ids are scoped to one document, so the repeat that Broken
        // expects to fail within a document is fine across two.
        var second = _host.Context.Scenes.LoadSceneFromJson("""{ "objects": [ { "id": 1, "name": "B" } ] }""", "B.json", LoadSceneMode.Additive);
        Assert.Equal([first, second], _host.Context.Scenes.LoadedScenes);
        Assert.NotNull(GameObject.Find("A"));
        Assert.NotNull(GameObject.Find("B"));

        var error = Assert.Throws<SceneLoadException>(() =>
            PrefabLoader.LoadTemplate("""{ "objects": [ { "id": 1 }, { "id": 2 } ] }""", "two.prefab.json"));
        Assert.Equal("a prefab needs exactly one root object, found 2", error.Problem);
    }

    [Fact]
    public void ShortNamesThatAreAmbiguousMustBeWrittenInFull()
    {
        Assert.False(ComponentTypes.TryResolve("Twin", out _, out var problem));
        Assert.Contains("ambiguous", problem, StringComparison.Ordinal);
        // The type is nested, and reflection's FullName would join the nested parts with plus
        // signs; the resolver has to accept dots here.
        Assert.True(ComponentTypes.TryResolve("Vellumkit.Engine.Tests.Documents.Twins.First.Twin", out var type, out _));
        Assert.Equal(typeof(Twins.First.Twin), type);
    }
}
