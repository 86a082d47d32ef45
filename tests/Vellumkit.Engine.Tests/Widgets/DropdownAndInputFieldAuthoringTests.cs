/*
 * Loads a form from prefab JSON and checks that an input field and a drop-down come out wired to
 * their parts and respond to input. The JSON becomes a template, asset names in it go through
 * Resolver to objects held by the test, and the template is instantiated under the rig's canvas.
 * After that the test works on the live components only, first reading the authored values and
 * then typing and clicking. Screen positions in the test depend on the rectangles in the JSON, so
 * the two have to change together.
 */
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Serialization;
using Vellumkit.Engine.Tests.Rendering;
using Vellumkit.Engine.UI;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class DropdownAndInputFieldAuthoringTests : IDisposable
{
    // A form with a name field at (100, 100) and a colour drop-down at (100, 400) whose list hangs below it.
    private const string Prefab = """
        { "objects": [
          { "id": 1, "name": "Form", "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1] }, "components": [] },
          { "id": 2, "name": "Name", "parent": 1,
            "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 100], "sizeDelta": [200, 30] },
            "components": [ { "id": 20, "type": "Image" },
              { "id": 21, "type": "InputField", "fields": { "_targetGraphic": 20, "_textComponent": 30, "_placeholder": 40,
                "_text": "ann", "_characterLimit": 6, "_contentType": "Name", "_asteriskChar": "•", "CaretBlinkRate": 2 } } ] },
          { "id": 3, "name": "Text", "parent": 2, "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
            "components": [ { "id": 30, "type": "Text", "fields": { "Font": "mono", "FontSize": 20 } } ] },
          { "id": 4, "name": "Placeholder", "parent": 2, "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
            "components": [ { "id": 40, "type": "Text", "fields": { "Font": "mono", "Content": "Your name" } } ] },
          { "id": 5, "name": "Colour", "parent": 1,
            "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 0], "anchoredPosition": [100, 400], "sizeDelta": [160, 30] },
            "components": [ { "id": 50, "type": "Image" },
              { "id": 51, "type": "Dropdown", "fields": { "_targetGraphic": 50, "_template": 6, "_captionText": 70, "_itemText": 90, "_value": 1,
                "_options": [ { "Text": "Red" }, { "Text": "Green", "Image": "swatch" }, { "Text": "Blue" } ] } } ] },
          { "id": 6, "name": "Template", "parent": 5,
            "rectTransform": { "anchorMin": [0, 0], "anchorMax": [0, 0], "pivot": [0, 1], "sizeDelta": [160, 90] },
            "components": [ { "id": 60, "type": "Image" } ] },
          { "id": 7, "name": "Label", "parent": 5, "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
            "components": [ { "id": 70, "type": "Text", "fields": { "Font": "mono" } } ] },
          { "id": 8, "name": "Item", "parent": 6,
            "rectTransform": { "anchorMin": [0, 1], "anchorMax": [1, 1], "pivot": [0.5, 1], "sizeDelta": [0, 30] },
            "components": [ { "id": 80, "type": "Image" }, { "id": 81, "type": "Toggle" } ] },
          { "id": 9, "name": "Item Label", "parent": 8, "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1] },
            "components": [ { "id": 90, "type": "Text", "fields": { "Font": "mono" } } ] }
        ] }
        """;

    /// <summary>
    /// These are instance fields so that Resolver can hand out the very same objects, which lets
    /// the test compare the loaded sprite by reference.
    /// </summary>
    private readonly WidgetRig _rig = new();
    private readonly Font _mono = TestFonts.Wqy(1);
    private readonly Sprite _swatch = Sprite.Create(new Texture2D(2, 2));

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AnAuthoredFieldAndDropDownLoadWiredAndWork()
    {
        // References in the JSON are ids. Component fields such as _targetGraphic name a
        // component's id, while _template names the id of a whole object, 6.
        var form = EngineObject.Instantiate(PrefabLoader.LoadTemplate(Prefab, "form.prefab.json", new Resolver(this)), _rig.Canvas.Transform);
        _rig.Show();
        // Checked before anything else, so a problem logged while loading or showing the form
        // fails here and not as a puzzling mismatch later.
        Assert.Empty(_rig.Host.Logs.Entries);
        var field = form.Transform.Find("Name")!.GameObject.GetComponent<InputField>()!;
        var dropdown = form.Transform.Find("Colour")!.GameObject.GetComponent<Dropdown>()!;

        // The name rules hold for authored text too.
        Assert.Equal(("Ann", 6, CharacterValidation.Name, '•', 2f), (field.Text, field.CharacterLimit, field.CharacterValidation, field.AsteriskChar, field.CaretBlinkRate));
        // The label must show the corrected text, and the placeholder must be off because the
        // field is not empty.
        Assert.Equal("Ann", field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);
        // x 290 is inside the field, which ends at 300, but well past the three letters, so the
        // caret lands at the end.
        _rig.Click(290, 115);
        // The limit of 6 leaves room for three more characters after "Ann": the space, "l" raised
        // to "L" by the name rules, and "e". The rest, "eds", is dropped.
        _rig.Host.TypeText(" leeds");
        _rig.Host.Step();
        Assert.Equal("Ann Le", field.Text);

        // The authored _value of 1 has to reach the caption without anyone choosing an option.
        Assert.Equal(("Green", 1), (dropdown.CaptionText!.Content, dropdown.Value));
        Assert.Same(_swatch, dropdown.Options[1].Image);
        // Opens the list, whose top edge is at y 400. With items 30 high, the third spans
        // 310..340, so the click at 325 picks index 2, Blue.
        _rig.Click(180, 415);
        Assert.True(dropdown.IsExpanded);
        _rig.Click(180, 325);
        Assert.Equal(("Blue", 2), (dropdown.CaptionText.Content, dropdown.Value));
    }

    private sealed class Resolver(DropdownAndInputFieldAuthoringTests test) : IAssetResolver
    {
        /// <summary>
        /// Goes by name alone and ignores the asset type; a name other than these two gives null.
        /// </summary>
        public Asset? Resolve(string name, Type assetType) => name switch
        {
            "mono" => test._mono,
            "swatch" => test._swatch,
            _ => null,
        };
    }
}
