/*
 * Loads a UI prefab from JSON and checks both the values that arrive and the references that
 * cannot be resolved. The text becomes a template through PrefabLoader, with Resolver answering
 * asset names, and the checks run on an instance of that template. Unresolved names must leave an
 * empty reference and a warning in the host's log rather than stop the load.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.UI;

public sealed class UiPrefabTests : UiScene
{
    /// <summary>
    /// Three names here have no match: the material, the sprite and the NoSuchEffect component.
    /// Holder's effect points at id 20, the component that cannot be created.
    /// </summary>
    private const string Prefab = """
        { "objects": [
          { "id": 1, "name": "Panel", "rectTransform": { "sizeDelta": [400, 300] }, "components": [
            { "type": "Canvas", "fields": { "SortingOrder": 4 } },
            { "type": "CanvasGroup", "fields": { "Alpha": 0.5 } },
            { "type": "VerticalLayoutGroup", "fields": { "Spacing": 6, "Padding": { "Left": 2, "Top": 3 }, "ChildAlignment": "MiddleCenter" } } ] },
          { "id": 2, "name": "Icon", "parent": 1, "rectTransform": {}, "components": [
            { "type": "Image", "fields": { "Sprite": "star", "Type": "Sliced", "Color": "#FF000080", "Material": "NoSuchMaterial" } },
            { "type": "NoSuchEffect", "id": 20 } ] },
          { "id": 3, "name": "Missing", "parent": 1, "rectTransform": {}, "components": [
            { "type": "Image", "fields": { "Sprite": "NoSuchSprite", "FillAmount": 0.25 } },
            { "type": "Holder", "fields": { "effect": 20 } } ] }
        ] }
        """;

    [Fact]
    public void A_prefab_authors_ui_components_and_loads_missing_references_empty_with_one_warning_each()
    {
        var star = Sprite(16, 16, new Vector4(4, 4, 4, 4), "star");
        var template = PrefabLoader.LoadTemplate(Prefab, "panel.prefab.json", new Resolver(star));
        var panel = EngineObject.Instantiate(template);

        var canvas = panel.GetComponent<Canvas>()!;
        Assert.Equal(4, canvas.SortingOrder);
        Assert.Equal(0.5f, panel.GetComponent<CanvasGroup>()!.Alpha);
        var layout = panel.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal((6f, 2, 3), (layout.Spacing, layout.Padding.Left, layout.Padding.Top));
        var icon = panel.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Assert.Same(star, icon.Sprite);
        Assert.Equal(ImageType.Sliced, icon.Type);
        // The last two hex digits are alpha: 80 in hex is 128.
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)icon.Color);
        Assert.Same(Graphic.DefaultGraphicMaterial, icon.Material); // its own reference loaded empty
        var missing = panel.Transform.Find("Missing")!.GameObject;
        Assert.Null(missing.GetComponent<Image>()!.Sprite);
        Assert.Equal(0.25f, missing.GetComponent<Image>()!.FillAmount);
        // The reference to the dropped component loads as null and adds no warning, which keeps
        // the count below at three.
        Assert.Null(missing.GetComponent<Holder>()!.effect);

        // This takes in every warning logged by the host so far, so anything added to the test
        // that warns before this point would break the count.
        var warnings = Host.Logs.Entries.Where(e => e.Severity == LogSeverity.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.All(warnings, w => Assert.StartsWith("panel.prefab.json: ", w));
        Assert.Contains(warnings, w => w.Contains("NoSuchMaterial") && w.Contains(".fields.Material"));
        Assert.Contains(warnings, w => w.Contains("NoSuchSprite"));
        Assert.Contains(warnings, w => w.Contains("NoSuchEffect"));

        Host.Step();
        // The layout group and both images must settle in a single canvas rebuild during the first
        // frame.
        Assert.Equal(1, canvas.RebuildCount);
    }

    public sealed class Holder : Component
    {
        /// <summary>
        /// The field name has to match the "effect" key in the prefab text, lower case included.
        /// </summary>
        public Component? effect;
    }

    private sealed class Resolver(Sprite star) : IAssetResolver
    {
        /// <summary>
        /// Null is the answer for an unknown name, which is how the prefab's missing sprite and
        /// material come about.
        /// </summary>
        public Asset? Resolve(string name, Type assetType) => name == "star" ? star : null;
    }
}
