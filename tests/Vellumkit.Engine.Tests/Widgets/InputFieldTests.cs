/*
 * Exercises a text field through focus, typing, keys, pointer and clipboard, and checks its text,
 * caret, selection, events and what is drawn. NewField builds the field with a text and a
 * placeholder, hooks its three events to the lists _changes, _endEdits and _submits, and shows it.
 * Tests then usually call Focus, since typed text is ignored before that, and send input with Type
 * and Keys, which run frames so that the field can react. The order and number of entries in the
 * lists matter as much as the final text.
 */
using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Tests.Rendering;
using Vellumkit.Engine.UI;
using UIText = Vellumkit.Engine.UI.Text;

namespace Vellumkit.Engine.Tests.Widgets;

public sealed class InputFieldTests : IDisposable
{
    private const float Left = 100, Bottom = 100;
    private readonly WidgetRig _rig = new();
    private readonly List<string> _changes = [];
    private readonly List<string> _endEdits = [];
    private readonly List<string> _submits = [];

    public void Dispose() => _rig.Dispose();

    /// <summary>A 200 x 30 field at (100, 100) with its text (monospaced, size 20) filling it and a placeholder.</summary>
    private InputField NewField(float width = 200, Action<InputField>? configure = null)
    {
        var background = _rig.Add<Image>("Field", Left, Bottom, width, 30);
        var field = background.GameObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        configure?.Invoke(field);
        field.TextComponent = NewText("Text", width, field);
        field.Placeholder = NewText("Placeholder", width, field);
        field.OnValueChanged.AddListener(_changes.Add);
        field.OnEndEdit.AddListener(_endEdits.Add);
        field.OnSubmit.AddListener(_submits.Add);
        _rig.Show();
        return field;
    }

    private UIText NewText(string name, float width, Component parent)
    {
        var text = _rig.Add<UIText>(name, 0, 0, width, 30, parent);
        text.Font = TestFonts.Wqy(1);
        text.FontSize = 20;
        return text;
    }

    /// <summary>
    /// Presses near the left edge. In a field that already holds text this also puts the caret near
    /// the start.
    /// </summary>
    private void Focus() => _rig.Click(Left + 5, Bottom + 15);

    /// <summary>
    /// Hands over the whole string within one frame, so the field reports it as a single change:
    /// "hello" gives one entry in _changes, not five.
    /// </summary>
    private void Type(string text)
    {
        _rig.Host.TypeText(text);
        _rig.Host.Step();
    }

    /// <summary>Holds <paramref name="keys"/> down together for a frame, then lets go.</summary>
    private void Keys(params KeyCode[] keys)
    {
        // Keys go down in the order given, so modifiers such as LeftControl come first. The second
        // frame lets the release register before the next press.
        foreach (var key in keys) _rig.Host.KeyDown(key);
        _rig.Host.Step();
        foreach (var key in keys) _rig.Host.KeyUp(key);
        _rig.Host.Step();
    }

    /// <summary>The screen x just right of the caret place before character <paramref name="index"/>.</summary>
    private static float ScreenX(InputField field, int index) => Left + field.TextComponent!.GetCaretRect(index).X + 1;

    [Fact]
    public void TypedTextReachesAFocusedFieldOnly()
    {
        var field = NewField();
        Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        Focus();
        Assert.True(field.IsFocused);
        Assert.Same(field.GameObject, _rig.System.CurrentSelectedGameObject);
        Type("hello");
        // Backspace can arrive as a typed character or as a key; each way erases one character.
        Type("\b");
        Keys(KeyCode.Backspace);
        Assert.Equal("hel", field.Text);
        Assert.Equal(["hello", "hell", "hel"], _changes);
        Assert.Equal(("hel", 3), (field.TextComponent!.Content, field.CaretPosition));
        Assert.False(field.Placeholder.Enabled);

        // From "hel" the caret goes from 3 to 2, Delete removes the "l" after it, and "p" is added
        // at the end of "he", which leaves the caret at 3.
        Keys(KeyCode.LeftArrow);
        Keys(KeyCode.Delete);
        Type("p");
        Assert.Equal(("hep", 3), (field.Text, field.CaretPosition));
    }

    [Fact]
    public void TheCharacterLimitHoldsForTypedPastedAndSetText()
    {
        var field = NewField(configure: f => f.CharacterLimit = 5);
        Focus();
        Type("abcdefg");
        Assert.Equal("abcde", field.Text);
        Keys(KeyCode.Home);
        // The field is full, so a paste at the start is refused; it does not push out characters
        // at the end, and no change is reported.
        _rig.Host.ClipboardBuffer.Text = "XYZ";
        Keys(KeyCode.LeftControl, KeyCode.V);
        Assert.Equal("abcde", field.Text);

        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
        // Lowering the limit cuts the text already there, and the cut is reported like any other
        // change.
        field.CharacterLimit = 3;
        Assert.Equal("123", field.Text);
        Assert.Equal(["abcde", "12345", "123"], _changes);
    }

    /// <summary>
    /// Characters are judged one by one against the text kept so far. In "-12a-3.4" the leading
    /// minus stays, but the letter, the second minus and the dot are dropped, giving "-1234". Names
    /// get a capital at each word start, a single space between words and at most one apostrophe,
    /// so "x'y" loses its own. The address loses its leading dot, doubled dot, second "@" and
    /// space.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, "a b\n", "a b")]
    [InlineData(ContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(ContentType.DecimalNumber, "-1.2.3", "-1.23")]
    [InlineData(ContentType.Alphanumeric, "a b_1é", "ab1")]
    [InlineData(ContentType.Name, "jOHN  o'brien x'y", "John O'brien Xy")]
    [InlineData(ContentType.EmailAddress, ".a..b@@c.d e", "a.b@c.de")]
    [InlineData(ContentType.Pin, "12a3", "123")]
    [InlineData(ContentType.Password, "pa ss", "pa ss")]
    public void EachContentTypeTakesItsCharacters(ContentType type, string typed, string expected)
    {
        var field = NewField(configure: f => f.ContentType = type);
        Focus();
        Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.False(field.MultiLine);
    }

    [Fact]
    public void SettingsThatLeaveTheContentTypeMakeItCustom()
    {
        var field = NewField(configure: f => f.ContentType = ContentType.Pin);
        Assert.Equal((InputType.Password, CharacterValidation.Integer), (field.InputType, field.CharacterValidation));
        // Pin already uses a single line, so setting that again keeps the type. A validation that
        // does not belong to Pin turns it into Custom.
        field.LineType = LineType.SingleLine;
        Assert.Equal(ContentType.Pin, field.ContentType);
        field.CharacterValidation = CharacterValidation.Alphanumeric;
        Assert.Equal(ContentType.Custom, field.ContentType);

        field.ContentType = ContentType.Standard;
        // Standard allows several line types, so this change does not make the field Custom.
        // Choosing Standard has also reset the input type and validation left over from before.
        field.LineType = LineType.MultiLineNewline;
        Assert.Equal(ContentType.Standard, field.ContentType);
        Assert.Equal((InputType.Standard, CharacterValidation.None), (field.InputType, field.CharacterValidation));
    }

    [Fact]
    public void APasswordIsShownMaskedAndNeverCopied()
    {
        var field = NewField(configure: f =>
        {
            f.ContentType = ContentType.Password;
            f.AsteriskChar = '#';
        });
        Focus();
        Type("secret");
        Assert.Equal(("secret", "######"), (field.Text, field.TextComponent!.Content));
        // A marker that must survive both copy and cut. The cut must not remove the selected text
        // either.
        _rig.Host.ClipboardBuffer.Text = "before";
        Keys(KeyCode.LeftControl, KeyCode.A);
        Keys(KeyCode.LeftControl, KeyCode.C);
        Keys(KeyCode.LeftControl, KeyCode.X);
        Assert.Equal(("before", "secret"), (_rig.Host.ClipboardBuffer.Text, field.Text));
    }

    [Fact]
    public void ShiftArrowsHomeAndEndMoveAndSelect()
    {
        var field = NewField();
        Focus();
        Type("hello world");
        Keys(KeyCode.Home);
        Assert.Equal(0, field.CaretPosition);
        for (int i = 0; i < 5; i++) Keys(KeyCode.LeftShift, KeyCode.RightArrow);
        Assert.Equal((0, 5, "hello"), (field.SelectionAnchorPosition, field.SelectionFocusPosition, field.SelectedText));
        // Without shift, an arrow ends the selection at its right edge, 5, and does not step on to
        // 6.
        Keys(KeyCode.RightArrow);
        Assert.Equal((5, ""), (field.CaretPosition, field.SelectedText));

        Keys(KeyCode.End);
        // The anchor stays at 11 while the focus goes to 10 and then to 0, so the whole text is
        // selected and "J" replaces it.
        Keys(KeyCode.LeftShift, KeyCode.LeftArrow);
        Keys(KeyCode.LeftShift, KeyCode.Home);
        Assert.Equal((11, 0), (field.SelectionAnchorPosition, field.SelectionFocusPosition));
        Type("J");
        Assert.Equal(("J", 1), (field.Text, field.CaretPosition));

        // A typed character that is refused leaves the selection in place.
        field.Text = "12";
        field.ContentType = ContentType.IntegerNumber;
        Keys(KeyCode.LeftControl, KeyCode.A);
        Type("x");
        Assert.Equal(("12", "12"), (field.Text, field.SelectedText));
    }

    [Fact]
    public void APressPlacesTheCaretAndADragSelects()
    {
        var field = NewField();
        field.Text = "hello world";
        // Caret places count from 0 before the first letter, so 2 is between "e" and "l".
        _rig.Click(ScreenX(field, 2), Bottom + 15);
        Assert.True(field.IsFocused);
        Assert.Equal((2, ""), (field.CaretPosition, field.SelectedText));

        // Dragging from place 1 to place 7 takes characters 1 to 6 of "hello world", which are
        // "ello w".
        _rig.Drag(ScreenX(field, 1), Bottom + 15, ScreenX(field, 7), Bottom + 15);
        Assert.Equal((1, 7, "ello w"), (field.SelectionAnchorPosition, field.SelectionFocusPosition, field.SelectedText));

        // Shift with a press extends from the anchor.
        _rig.Host.KeyDown(KeyCode.LeftShift);
        _rig.Click(ScreenX(field, 9), Bottom + 15);
        _rig.Host.KeyUp(KeyCode.LeftShift);
        Assert.Equal("ello wor", field.SelectedText);
    }

    [Fact]
    public void SelectAllCopyCutAndPasteGoThroughTheClipboard()
    {
        var field = NewField();
        Focus();
        Type("abc def");
        Keys(KeyCode.LeftControl, KeyCode.A);
        // Setting the text it already has must leave the selection alone; otherwise the copy that
        // follows would have nothing to take.
        field.Text = "abc def";
        Keys(KeyCode.LeftControl, KeyCode.C);
        Assert.Equal(("abc def", "abc def"), (_rig.Host.ClipboardBuffer.Text, field.Text));
        Keys(KeyCode.RightControl, KeyCode.X);
        Assert.Equal("", field.Text);
        // After the first paste the caret is behind the pasted text, so the second one is
        // appended.
        Keys(KeyCode.LeftControl, KeyCode.V);
        Keys(KeyCode.LeftControl, KeyCode.V);
        Assert.Equal("abc defabc def", field.Text);

        // A pasted line break does not enter a single-line field; the paste is one change.
        _changes.Clear();
        // Set through the static Clipboard this time, which reaches the same clipboard that the
        // field pastes from. Both the carriage return and the line feed are dropped, which leaves
        // "xy".
        Clipboard.Text = "x\r\ny";
        Keys(KeyCode.LeftControl, KeyCode.V);
        Assert.Equal(["abc defabc defxy"], _changes);

        // Read only: selecting and copying still work, cutting and typing do not.
        field.ReadOnly = true;
        Keys(KeyCode.LeftControl, KeyCode.A);
        Keys(KeyCode.LeftControl, KeyCode.X);
        Type("z");
        Keys(KeyCode.LeftControl, KeyCode.C);
        Assert.Equal(("abc defabc defxy", "abc defabc defxy"), (field.Text, _rig.Host.ClipboardBuffer.Text));
    }

    [Fact]
    public void EnterSubmitsAndEscapeRestoresTheTextFromBeforeEditing()
    {
        var field = NewField();
        Focus();
        Type("hi");
        // Ends editing with one end event and one submit, but the object stays selected, which is
        // what lets the next Enter start editing again.
        Keys(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Equal(["hi"], _endEdits);
        Assert.Equal(["hi"], _submits);
        Assert.Same(field.GameObject, _rig.System.CurrentSelectedGameObject);

        // Enter again edits again, with everything selected.
        Keys(KeyCode.KeypadEnter);
        Assert.True(field.IsFocused);
        // Replaces "hi" because everything is selected; with a plain caret the result would
        // contain both.
        Type("zz");
        Assert.Equal("zz", field.Text);
        // Goes back to "hi", the text from when this edit began. The return is reported as a
        // change and the edit as ended, but nothing is submitted.
        Keys(KeyCode.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal("hi", field.Text);
        Assert.Equal(["hi", "hi"], _endEdits);
        Assert.Equal(["hi"], _submits);
        Assert.Equal(["hi", "zz", "hi"], _changes);

        // Clicking elsewhere ends editing without a submit.
        Focus();
        // An empty spot on the screen. This is the third end of editing, while submits stay at 1.
        _rig.Click(700, 500);
        Assert.Equal((3, 1), (_endEdits.Count, _submits.Count));
    }

    [Fact]
    public void AMultiLineFieldTakesEnterAsANewLineAndMovesByLines()
    {
        var field = NewField(configure: f => f.LineType = LineType.MultiLineNewline);
        // Makes the text area tall enough for three lines of size 20.
        field.TextComponent!.RectTransform.SizeDelta = new Vector2(200, 100);
        Focus();
        Type("abc\ndef");
        Keys(KeyCode.Return);
        Type("g");
        Assert.Equal("abc\ndef\ng", field.Text);
        Assert.Empty(_endEdits);
        // The text is "abc", "def" and "g", with the caret at 9, one character into the third
        // line. One character into the second line is index 5; the next step up reaches index 1,
        // so 1..5 selects "bc", the line break and "d".
        Keys(KeyCode.UpArrow);
        Assert.Equal(5, field.CaretPosition);
        Keys(KeyCode.LeftShift, KeyCode.UpArrow);
        Assert.Equal("bc\nd", field.SelectedText);
    }

    [Fact]
    public void AListenerThatCutsTheTextFiresOncePerChangeAndEndsThere()
    {
        var field = NewField();
        // Setting the text inside the listener raises the event again from within. The inner call
        // sees three characters and changes nothing, so it ends there. The recording listener was
        // attached first, so "abcdef" is noted before "abc".
        field.OnValueChanged.AddListener(text =>
        {
            if (text.Length > 3) field.Text = text[..3];
        });
        Focus();
        Type("abcdef");
        Assert.Equal(("abc", 3), (field.Text, field.CaretPosition));
        Type("x");
        Assert.Equal("abc", field.Text);
        Assert.Equal(["abcdef", "abc", "abcx", "abc"], _changes);
    }

    [Fact]
    public void AValidationHookDecidesEachTypedCharacter()
    {
        var field = NewField();
        var seen = new List<(string, int, char)>();
        // The returned character is the one inserted, and '\0' refuses it. The hook sees the text
        // and position as they are at that moment, so after the refused "!" it is called again
        // with "A" and 1.
        field.OnValidateInput = (text, index, added) =>
        {
            seen.Add((text, index, added));
            return added == '!' ? '\0' : char.ToUpperInvariant(added);
        };
        Focus();
        Type("a!b");
        Assert.Equal("AB", field.Text);
        Assert.Equal([("", 0, 'a'), ("A", 1, '!'), ("A", 1, 'b')], seen);
    }

    [Fact]
    public void ALongSingleLineShowsTheStretchAroundTheCaret()
    {
        var field = NewField(width: 100);
        Focus();
        Type("0123456789abcdefghij");
        var shown = field.TextComponent!.Content;
        // Twenty characters do not fit in a width of 100. With the caret at the end, only the last
        // stretch is shown, while the field still holds the whole text.
        Assert.True(shown.Length < 20, shown);
        Assert.EndsWith("ghij", shown);
        Assert.True(field.TextComponent.PreferredWidth <= 100);

        Keys(KeyCode.Home);
        Assert.StartsWith("0123", field.TextComponent.Content);
        // A press maps through the shown stretch to the whole text.
        Keys(KeyCode.End);
        // The first shown character is at the index equal to the number hidden before it. If 10 of
        // the 20 were shown, the caret would go to 10.
        _rig.Click(ScreenX(field, 0), Bottom + 15);
        Assert.Equal(20 - field.TextComponent.Content.Length, field.CaretPosition);
    }

    [Fact]
    public void TheCaretBlinksInUnscaledTimeAndTheSelectionIsHighlighted()
    {
        var field = NewField();
        var caret = field.GetComponentInChildren<InputFieldCaret>()!;
        // Sits on the caret's own object so that it sees the mesh in which both the caret and the
        // selection highlight are drawn.
        var probe = caret.GameObject.AddComponent<QuadCounter>();
        Focus();
        Type("ab");
        // One more frame, so that the count comes from a mesh filled after the typing.
        _rig.Host.Step();
        Assert.Equal(1, probe.Quads);
        Assert.Equal(field.TextComponent!.GetCaretRect(2).X, probe.First.X, 3);

        _rig.Host.Context.Time.TimeScale = 0;
        // 0.6 of one blink period, which is past the half in which the caret shows. With the time
        // scale at 0, only unscaled time can bring it there.
        _rig.Host.Advance(0.6 / InputField.DefaultCaretBlinkRate);
        Assert.Equal(0, probe.Quads);

        // A selection within one line is drawn as a single quad. Losing focus removes it, and no
        // caret takes its place.
        Keys(KeyCode.LeftControl, KeyCode.A);
        Assert.Equal(1, probe.Quads);
        _rig.Click(700, 500);
        Assert.Equal(0, probe.Quads);
    }

    /// <summary>Counts the quads a graphic's mesh holds each time it is filled.</summary>
    private sealed class QuadCounter : Behaviour, IMeshModifier
    {
        public int Quads;
        /// <summary>
        /// Position of the first vertex in the last mesh that had a quad; an empty mesh leaves it
        /// unchanged, so read Quads first.
        /// </summary>
        public Vector3 First;

        public void ModifyMesh(VertexHelper vertexHelper)
        {
            // A quad has four vertices, so a caret alone gives 4 / 4 = 1 and a hidden one gives 0.
            Quads = vertexHelper.CurrentVertCount / 4;
            if (Quads > 0) First = vertexHelper.Vertices[0].Position;
        }
    }
}
