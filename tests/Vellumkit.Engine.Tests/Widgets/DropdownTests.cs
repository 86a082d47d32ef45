/*
 * Builds a drop-down by hand and checks opening, picking, cancelling, blocking and editing its
 * options. NewDropdown makes the caption, the template and its item, then fills in the options and
 * shows the canvas; the tests act through the rig's pointer and keys. Opening creates a "Dropdown
 * List" object under the drop-down, which the helpers look up by name, so they can only be used
 * while the list is open. Values reported by the change event collect in _heard, which tells a
 * real change from a quiet one.
 */
using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Tests.Rendering;
using Vellumkit.Engine.UI;
using UIText = Vellumkit.Engine.UI.Text;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class DropdownTests : IDisposable
{
    // The drop-down spans y 400..430; its list hangs below it, items 30 high: centres at y 385, 355, 325.
    private const float X = 180;
    private static readonly float[] s_itemY = [385, 355, 325];
    private readonly WidgetRig _rig = new();
    private readonly List<int> _heard = [];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns a shown drop-down with the given options, or none. Parents are made before children,
    /// and the toggle and item parts must sit inside the template because the list's items are
    /// built from it.
    /// </summary>
    private Dropdown NewDropdown(params string[] options)
    {
        var background = _rig.Add<Image>("Dropdown", 100, 400, 160, 30);
        var dropdown = background.GameObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.CaptionText = NewText("Label", dropdown);
        dropdown.CaptionImage = _rig.Add<Image>("Icon", 130, 0, 30, 30, dropdown);

        var template = _rig.Add<Image>("Template", 0, 0, 160, 100, dropdown);
        // With its top left corner as pivot and position (0, 0), the template hangs down from the
        // drop-down's lower edge at y 400 and does not cover it.
        template.RectTransform.Pivot = new Vector2(0, 1);
        var content = TopStrip(_rig.Add<RectTransform>("Content", 0, 0, 0, 0, template));
        var item = TopStrip(_rig.Add<Image>("Item", 0, 0, 0, 0, content).RectTransform);
        var toggle = item.GameObject.AddComponent<Toggle>();
        toggle.Graphic = _rig.Add<Image>("Item Checkmark", 0, 0, 10, 10, toggle);
        dropdown.ItemText = NewText("Item Label", toggle);
        dropdown.ItemImage = _rig.Add<Image>("Item Icon", 130, 0, 30, 30, toggle);
        dropdown.Template = template.RectTransform;

        dropdown.AddOptions([.. options]);
        // Attached after the options are in, so _heard holds only what happens during the test
        // itself.
        dropdown.OnValueChanged.AddListener(_heard.Add);
        _rig.Show();
        return dropdown;
    }

    // Anchored along its parent's top edge, 30 high.
    private static RectTransform TopStrip(RectTransform rect)
    {
        // The anchors span the parent's full width, so a SizeDelta of 0 across means exactly as
        // wide as the parent, and 30 is the plain height.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, 30);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    private UIText NewText(string name, Component parent)
    {
        var text = _rig.Add<UIText>(name, 0, 0, 120, 30, parent);
        text.Font = TestFonts.Wqy(1);
        return text;
    }

    private static GameObject List(Dropdown dropdown) => dropdown.Transform.Find("Dropdown List")!.GameObject;

    private static List<Toggle> Items(Dropdown dropdown)
    {
        var items = new List<Toggle>();
        List(dropdown).GetComponentsInChildren(items);
        return items;
    }

    private static string[] ShownItems(Dropdown dropdown) =>
        Items(dropdown).Select(t => t.Transform.Find("Item Label")!.GetComponent<UIText>()!.Content).ToArray();

    /// <summary>
    /// Presses and releases in separate frames, so that the same key can count as a new press on
    /// the next call.
    /// </summary>
    private void Keys(KeyCode key)
    {
        _rig.Host.KeyDown(key);
        _rig.Host.Step();
        _rig.Host.KeyUp(key);
        _rig.Host.Step();
    }

    [Fact]
    public void APointerOpensTheListPicksAnItemAndClosesIt()
    {
        var dropdown = NewDropdown("Red", "Green", "Blue");
        Assert.Equal("Red", dropdown.CaptionText!.Content);
        Assert.False(dropdown.Template!.GameObject.ActiveSelf);

        _rig.Click(X, 415);
        Assert.True(dropdown.IsExpanded);
        Assert.Equal(["Red", "Green", "Blue"], ShownItems(dropdown));
        // Kept from before the pick, so that the test can later see that closing destroyed these
        // very items.
        var items = Items(dropdown);
        Assert.Equal([true, false, false], items.Select(t => t.IsOn));
        Assert.Same(items[0].GameObject, _rig.System.CurrentSelectedGameObject);
        // Three items of 30 make 90, so the list shrinks to its items and does not keep the
        // template's height of 100.
        Assert.Equal(90, ((RectTransform)List(dropdown).Transform).Rect.Height);

        _rig.Click(X, s_itemY[2]);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal((2, "Blue"), (dropdown.Value, dropdown.CaptionText.Content));
        Assert.Equal([2], _heard);
        // Selection returns to the drop-down, so keys keep working after the item that had it is
        // gone.
        Assert.Same(dropdown.GameObject, _rig.System.CurrentSelectedGameObject);
        Assert.All(items, item => Assert.False(item.IsAlive));

        // Picking the chosen option again closes the list with no event.
        _rig.Click(X, 415);
        _rig.Click(X, s_itemY[2]);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], _heard);
    }

    [Fact]
    public void KeysOpenMovePickAndCancel()
    {
        var dropdown = NewDropdown("Red", "Green", "Blue");
        _rig.System.SetSelectedGameObject(dropdown.GameObject);
        Keys(KeyCode.Return);
        Assert.True(dropdown.IsExpanded);
        // The list opens with the chosen item selected, so one step down from Red reaches Green,
        // index 1.
        Keys(KeyCode.DownArrow);
        Keys(KeyCode.Return);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], _heard);

        Keys(KeyCode.Return);
        // Moves on to Blue, but Escape drops the move: the value stays 1 and no second event
        // comes.
        Keys(KeyCode.DownArrow);
        Keys(KeyCode.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Same(dropdown.GameObject, _rig.System.CurrentSelectedGameObject);
        Assert.Equal([1], _heard);
    }

    [Fact]
    public void TheBlockerClosesTheListAndKeepsClicksFromWhatIsBehind()
    {
        var dropdown = NewDropdown("Red", "Green");
        var (_, clicks) = _rig.Button("Behind", 500, 100, 100, 50);
        // The button was added after NewDropdown had already shown the canvas, so Show is called
        // again.
        _rig.Show();
        _rig.Click(X, 415);
        // This point is on the button. The blocker in front takes the click, closes the list and
        // leaves the count at 0; the same click afterwards gets through.
        _rig.Click(550, 125);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks());
        // One more frame runs before the blocker is looked for in the canvas.
        _rig.Host.Step();
        Assert.Null(_rig.Canvas.Transform.Find("Blocker"));

        _rig.Click(550, 125);
        Assert.Equal(1, clicks());
        Assert.Empty(_heard);
    }

    [Fact]
    public void OptionsCanBeAddedClearedAndSetQuietly()
    {
        var dropdown = NewDropdown();
        var sprite = Sprite.Create(new Texture2D(4, 4));
        Assert.False(dropdown.CaptionImage!.Enabled);
        // Each call appends: index 0 has text only, index 1 a sprite only, index 2 both. Index 0
        // stays chosen, so the caption shows "One" without an image.
        dropdown.AddOptions(["One"]);
        dropdown.AddOptions([sprite]);
        dropdown.AddOptions([new OptionData("Three", sprite)]);
        Assert.Equal(("One", false), (dropdown.CaptionText!.Content, dropdown.CaptionImage.Enabled));

        // Past the end, so it is held to the last index, 2, and the event reports 2 and not 7.
        dropdown.Value = 7;
        Assert.Equal((2, "Three", true), (dropdown.Value, dropdown.CaptionText.Content, dropdown.CaptionImage.Enabled));
        Assert.Same(sprite, dropdown.CaptionImage.Sprite);
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal((1, ""), (dropdown.Value, dropdown.CaptionText.Content));
        Assert.Equal([2], _heard);

        _rig.Click(X, 415);
        var icons = Items(dropdown).Select(t => t.Transform.Find("Item Icon")!.GetComponent<Image>()!).ToArray();
        Assert.Equal([false, true, true], icons.Select(i => i.Enabled));
        // A click outside the list closes it before the options are changed.
        _rig.Click(700, 50);

        // Changing an option in place is picked up by the caption when the value is next set.
        dropdown.Options[0].Text = "Uno";
        dropdown.Value = 0;
        Assert.Equal("Uno", dropdown.CaptionText.Content);
        dropdown.ClearOptions();
        Assert.Equal((0, ""), (dropdown.Value, dropdown.CaptionText.Content));
        Assert.Throws<ArgumentNullException>(() => dropdown.Options = null!);
        Assert.Equal([2, 0], _heard);
    }

    [Fact]
    public void ATemplateWithoutAToggleShowsNothingAndSaysWhy()
    {
        var dropdown = NewDropdown("Red");
        // The template is inactive once shown, so the search must include inactive objects. The
        // toggle is destroyed at once so that it is gone before the click.
        EngineObject.DestroyImmediate(dropdown.Template!.GetComponentInChildren<Toggle>(includeInactive: true));
        _rig.Click(X, 415);
        Assert.False(dropdown.IsExpanded);
        Assert.True(_rig.Host.Logs.Contains("needs a child with a toggle", LogSeverity.Error));
    }
}
