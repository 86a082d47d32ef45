/*
 * Loads a prefab from JSON, instantiates it and checks that the settings written for a text arrive
 * on the component. The loader asks the Resolver for fonts by name; a name it does not know gives
 * null, which must leave the text usable and put a warning in the host's log.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.UI;
using UIText = Vellumkit.Engine.UI.Text;

namespace Vellumkit.Engine.Tests.Text;

public sealed class TextPrefabTests : TextScene
{
    /// <summary>
    /// Title sets the text fields to be compared, and its child Lost names a font the resolver does
    /// not have. FontSize 30 lies above ResizeTextMaxSize 28 on purpose of the comparison: both
    /// must load as written, without one limiting the other.
    /// </summary>
    private const string Prefab = """
        { "objects": [
          { "id": 1, "name": "Title", "rectTransform": { "sizeDelta": [300, 80] }, "components": [
            { "type": "Text", "fields": { "Content": "Hello <b>there</b>", "Font": "mono", "FontSize": 30, "FontStyle": "Italic",
              "Alignment": "MiddleCenter", "HorizontalOverflow": "Overflow", "VerticalOverflow": "Overflow", "LineSpacing": 1.5,
              "ResizeTextForBestFit": true, "ResizeTextMinSize": 12, "ResizeTextMaxSize": 28, "SupportRichText": false,
              "Color": "#00FF00FF", "RaycastTarget": false } } ] },
          { "id": 2, "name": "Lost", "parent": 1, "rectTransform": {}, "components": [
            { "type": "Text", "fields": { "Content": "no font", "Font": "NoSuchFont" } } ] }
        ] }
        """;

    [Fact]
    public void A_prefab_authors_every_text_setting_and_a_missing_font_loads_empty_with_one_warning()
    {
        var template = PrefabLoader.LoadTemplate(Prefab, "title.prefab.json", new Resolver(Mono));
        var title = EngineObject.Instantiate(template);

        var text = title.GetComponent<UIText>()!;
        Assert.Equal(("Hello <b>there</b>", 30, FontStyle.Italic, TextAnchor.MiddleCenter), (text.Content, text.FontSize, text.FontStyle, text.Alignment));
        Assert.Same(Mono, text.Font);
        Assert.Equal((HorizontalWrapMode.Overflow, VerticalWrapMode.Overflow, 1.5f), (text.HorizontalOverflow, text.VerticalOverflow, text.LineSpacing));
        Assert.Equal((true, 12, 28, false), (text.ResizeTextForBestFit, text.ResizeTextMinSize, text.ResizeTextMaxSize, text.SupportRichText));
        Assert.Equal((new Color(0, 1, 0, 1), false), (text.Color, text.RaycastTarget));

        var lost = title.Transform.Find("Lost")!.GameObject.GetComponent<UIText>()!;
        Assert.Null(lost.Font);
        Assert.Equal("no font", lost.Content);
        // The log covers loading and instantiating together, so the missing font is reported once
        // and not again for the copy. The message starts with the name passed to LoadTemplate,
        // which tells an author which prefab to open.
        var warning = Assert.Single(Host.Logs.Entries, e => e.Severity == LogSeverity.Warning);
        Assert.Contains("NoSuchFont", warning.Message);
        Assert.StartsWith("title.prefab.json: ", warning.Message);
    }

    /// <summary>
    /// Knows a single asset, whatever type is asked for, and returns null for other names.
    /// </summary>
    private sealed class Resolver(Font mono) : IAssetResolver
    {
        public Asset? Resolve(string name, Type assetType) => name == "mono" ? mono : null;
    }
}
