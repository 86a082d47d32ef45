using System.Numerics;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Platform;
using Vellumkit.Engine.Rendering;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// An editable text. A click or selection focuses it; while focused it takes the host's typed characters
/// and keys: arrows, Home and End move the caret (with shift they extend the selection), ctrl+A selects all,
/// ctrl+C/X/V go through the <see cref="Clipboard"/>, Backspace and Delete remove, Enter ends editing (and
/// submits, unless a multi-line field takes it as a new line) and Escape ends it with the text from before.
/// Typed, pasted and set text passes the <see cref="ContentType"/>'s rules and the <see cref="CharacterLimit"/>.
/// <see cref="OnValueChanged"/> fires once per real change; its listeners may set <see cref="Text"/> again.
/// A single-line field shows the part of its text around the caret that fits its text's rect.
/// </summary>
public class InputField : Selectable,
    IUpdateSelectedHandler, ISubmitHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DefaultCaretBlinkRate = 0.85f;

    /// <summary>Blinks per second of the caret, in unscaled time; 0 keeps it lit.</summary>
    public float CaretBlinkRate = DefaultCaretBlinkRate;

    public Color CaretColor = new(50 / 255f, 50 / 255f, 50 / 255f, 1f);

    public Color SelectionColor = new(168 / 255f, 206 / 255f, 255 / 255f, 192 / 255f);

    [SerializeField] private Text? _textComponent;
    [SerializeField] private Graphic? _placeholder;
    [SerializeField] private string _text = string.Empty;
    [SerializeField] private int _characterLimit;
    [SerializeField] private ContentType _contentType;
    [SerializeField] private LineType _lineType;
    [SerializeField] private InputType _inputType;
    [SerializeField] private CharacterValidation _characterValidation;
    [SerializeField] private char _asteriskChar = '*';
    [SerializeField] private bool _readOnly;
    [SerializeField] private int _caretWidth = 1;

    private readonly TextLayout _measure = new();
    private UIEvent<string> _onValueChanged = new();
    private UIEvent<string> _onEndEdit = new();
    private UIEvent<string> _onSubmit = new();
    private InputFieldCaret? _caret;
    private int _anchor;
    private int _focus;
    private int _drawStart;
    private int _drawEnd;
    private bool _isFocused;
    private bool _caretLit;
    private float _blinkStart;
    private string _textBeforeEditing = string.Empty;

    /// <summary>The text being edited; setting it applies the line type, validation and limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    /// <summary>The graphic the text is shown in; rich text is turned off on it, since tags would shift the caret.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent == value) return;
            if (_caret.IsAlive()) Destroy(_caret!.GameObject);
            _caret = null;
            _textComponent = value;
            if (IsActiveAndEnabled) TakeOverText();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The most characters (UTF-16 units) the text holds; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit) SetText(_text, sendCallback: true);
        }
    }

    /// <summary>Setting a type other than <see cref="UI.ContentType.Custom"/> sets the line type, input type and validation it stands for.</summary>
    public ContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            EnforceContentType();
            UpdateLabel();
        }
    }

    public LineType LineType
    {
        get => _lineType;
        set
        {
            _lineType = value;
            BecomeCustomIfChanged();
        }
    }

    public InputType InputType
    {
        get => _inputType;
        set
        {
            _inputType = value;
            BecomeCustomIfChanged();
            UpdateLabel();
        }
    }

    public CharacterValidation CharacterValidation
    {
        get => _characterValidation;
        set
        {
            _characterValidation = value;
            BecomeCustomIfChanged();
        }
    }

    /// <summary>Shown for each character of a password.</summary>
    public char AsteriskChar
    {
        get => _asteriskChar;
        set
        {
            _asteriskChar = value;
            UpdateLabel();
        }
    }

    /// <summary>The text can be selected and copied but not changed by the player.</summary>
    public bool ReadOnly
    {
        get => _readOnly;
        set => _readOnly = value;
    }

    public bool MultiLine => _lineType != LineType.SingleLine;

    /// <summary>Width of the caret in the text's units.</summary>
    public int CaretWidth
    {
        get => _caretWidth;
        set
        {
            _caretWidth = Math.Max(1, value);
            RedrawCaret();
        }
    }

    /// <summary>
    /// Replaces the built-in character validation for typed and pasted characters: it gets the text, the
    /// insertion index and the character, and returns the character to insert or '\0' to refuse it.
    /// </summary>
    public InputValidator? OnValidateInput { get; set; }

    /// <summary>Fired with the new text on each real change; may be swapped for another event and put back.</summary>
    public UIEvent<string> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "An input field needs a value-changed event.");
    }

    /// <summary>Fired with the text when editing ends: Enter, Escape, focus lost.</summary>
    public UIEvent<string> OnEndEdit
    {
        get => _onEndEdit;
        set => _onEndEdit = value ?? throw new ArgumentNullException(nameof(value), "An input field needs an end-edit event.");
    }

    /// <summary>Fired with the text, after <see cref="OnEndEdit"/>, when Enter ends editing.</summary>
    public UIEvent<string> OnSubmit
    {
        get => _onSubmit;
        set => _onSubmit = value ?? throw new ArgumentNullException(nameof(value), "An input field needs a submit event.");
    }

    public bool IsFocused => _isFocused;

    /// <summary>The caret; setting it empties the selection.</summary>
    public int CaretPosition
    {
        get => SelectionFocusPosition;
        set => MoveCaret(value, value);
    }

    /// <summary>The end of the selection that stays put while it is extended.</summary>
    public int SelectionAnchorPosition
    {
        get => Math.Clamp(_anchor, 0, _text.Length);
        set => MoveCaret(value, _focus);
    }

    /// <summary>The end of the selection where the caret is.</summary>
    public int SelectionFocusPosition
    {
        get => Math.Clamp(_focus, 0, _text.Length);
        set => MoveCaret(_anchor, value);
    }

    /// <summary>The selected part of the text, empty when nothing is selected.</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(SelectionAnchorPosition, SelectionFocusPosition);

    private int SelectionEnd => Math.Max(SelectionAnchorPosition, SelectionFocusPosition);

    private bool HasSelection => SelectionAnchorPosition != SelectionFocusPosition;

    private bool IsPassword => _inputType == InputType.Password;

    /// <summary>Sets the text (line type, validation and limit applied) without firing <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string text) => SetText(text, sendCallback: false);

    /// <summary>Focuses the field for typing, selecting all of its text; nothing while it takes no input.</summary>
    public void ActivateInputField()
    {
        if (_isFocused || !IsActiveAndEnabled || !IsInteractable()) return;
        _isFocused = true;
        _textBeforeEditing = _text;
        _anchor = 0;
        _focus = _text.Length;
        Select();
        RestartBlink();
        UpdateLabel();
    }

    /// <summary>Ends editing and fires <see cref="OnEndEdit"/>; nothing when it is not focused.</summary>
    public void DeactivateInputField() => EndEdit(restore: false, submit: false);

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    /// <summary>Enter on a selected field that is not being edited starts editing.</summary>
    void ISubmitHandler.OnSubmit(BaseEventData eventData) => ActivateInputField();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button != PointerButton.Left) return;
        // A field still selected after Enter or Escape is not selected anew: the press itself focuses it.
        ActivateInputField();
        if (!_isFocused) return;
        int index = IndexAt(eventData);
        MoveCaret(ShiftHeld() ? _anchor : index, index);
    }

    /// <summary>Selecting follows the pointer at once, with no drag threshold.</summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_isFocused && eventData.Button == PointerButton.Left) MoveCaret(_anchor, IndexAt(eventData));
    }

    public virtual void OnEndDrag(PointerEventData eventData) { }

    /// <summary>While focused the field takes the frame's keys and typed text, and no navigation or submit happens.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_isFocused) return;
        HandleInput(GameObject.Context.Input);
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EnforceContentType();
        _text = Conform(_text);
        TakeOverText();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
        RedrawCaret();
    }

    protected override void Update()
    {
        base.Update();
        if (!_isFocused) return;
        FollowText();
        bool lit = CaretBlinkRate <= 0 || ((GameObject.Context.Time.UnscaledTime - _blinkStart) * CaretBlinkRate) % 1f < 0.5f;
        if (lit == _caretLit) return;
        _caretLit = lit;
        RedrawCaret();
    }

    /// <summary>Fills the caret graphic: the selection's rects per line, or the caret while it is lit.</summary>
    internal void FillCaret(VertexHelper vertexHelper)
    {
        if (!_isFocused || !_textComponent.IsAlive() || !IsActiveAndEnabled) return;
        var text = _textComponent!;
        if (!HasSelection)
        {
            if (!_caretLit) return;
            var caret = text.GetCaretRect(Shown(SelectionFocusPosition));
            vertexHelper.AddRect(caret.Min, caret.Max + new Vector2(_caretWidth, 0), Vector2.Zero, Vector2.Zero, CaretColor);
            return;
        }
        int start = Shown(SelectionStart), end = Shown(SelectionEnd);
        var layout = text.Layout;
        var origin = text.LayoutOrigin;
        var characters = layout.Characters;
        foreach (ref readonly var line in layout.Lines)
        {
            int from = Math.Max(start, line.FirstCharacter), to = Math.Min(end, line.FirstCharacter + line.CharacterCount);
            if (from >= to) continue;
            float left = layout.CaretX(from);
            float right = characters[to - 1].X + characters[to - 1].Advance;
            vertexHelper.AddRect(origin + new Vector2(left, line.Bottom), origin + new Vector2(right, line.Top), Vector2.Zero, Vector2.Zero, SelectionColor);
        }
    }

    private void HandleInput(InputState input)
    {
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool command = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl)
            || input.GetKey(KeyCode.LeftCommand) || input.GetKey(KeyCode.RightCommand);
        if (input.GetKeyDown(KeyCode.Escape))
        {
            EndEdit(restore: true, submit: false);
            return;
        }
        if (input.GetKeyDown(KeyCode.LeftArrow)) MoveSideways(-1, shift);
        if (input.GetKeyDown(KeyCode.RightArrow)) MoveSideways(1, shift);
        if (input.GetKeyDown(KeyCode.UpArrow)) MoveVertically(-1, shift);
        if (input.GetKeyDown(KeyCode.DownArrow)) MoveVertically(1, shift);
        if (input.GetKeyDown(KeyCode.Home)) MoveTo(0, shift);
        if (input.GetKeyDown(KeyCode.End)) MoveTo(_text.Length, shift);
        if (input.GetKeyDown(KeyCode.Delete)) DeleteForward();
        if (command)
        {
            if (input.GetKeyDown(KeyCode.A)) MoveCaret(0, _text.Length);
            if (input.GetKeyDown(KeyCode.C)) Copy();
            if (input.GetKeyDown(KeyCode.X)) Cut();
            if (input.GetKeyDown(KeyCode.V)) Insert(HostClipboards.Of(GameObject.Context).Text);
        }

        // Hosts report backspace and Enter both as keys and as '\b' and '\n' in the typed text: count each once.
        var typed = input.InputString.AsSpan();
        if (input.GetKeyDown(KeyCode.Backspace) && !typed.Contains('\b')) DeleteBackward();
        int run = 0;
        for (int i = 0; i < typed.Length && _isFocused; i++)
        {
            if (typed[i] is not ('\b' or '\n')) continue;
            Insert(typed[run..i]);
            run = i + 1;
            if (typed[i] == '\b') DeleteBackward();
            else PressEnter();
        }
        if (_isFocused && run < typed.Length) Insert(typed[run..]);
        bool enterKey = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
        if (_isFocused && enterKey && !typed.Contains('\n')) PressEnter();
    }

    private void PressEnter()
    {
        if (_lineType == LineType.MultiLineNewline) Insert("\n");
        else EndEdit(restore: false, submit: true);
    }

    private void EndEdit(bool restore, bool submit)
    {
        if (!_isFocused) return;
        _isFocused = false;
        RedrawCaret();
        if (restore) SetText(_textBeforeEditing, sendCallback: true);
        _onEndEdit.Invoke(_text);
        if (submit) _onSubmit.Invoke(_text);
    }

    private void MoveSideways(int direction, bool extend)
    {
        if (!extend && HasSelection)
        {
            int edge = direction < 0 ? SelectionStart : SelectionEnd;
            MoveCaret(edge, edge);
            return;
        }
        int focus = direction < 0 ? StepBack(SelectionFocusPosition) : StepForward(SelectionFocusPosition);
        MoveCaret(extend ? _anchor : focus, focus);
    }

    // Up and down go a line at a time in a multi-line field, to the start or end in a single line.
    private void MoveVertically(int direction, bool extend)
    {
        if (!MultiLine || !_textComponent.IsAlive())
        {
            MoveTo(direction < 0 ? 0 : _text.Length, extend);
            return;
        }
        var caret = _textComponent!.GetCaretRect(Shown(SelectionFocusPosition));
        var target = new Vector2(caret.X, caret.Center.Y - (direction * caret.Height));
        int focus = _drawStart + _textComponent.GetCharacterIndexAt(target);
        MoveCaret(extend ? _anchor : focus, focus);
    }

    private void MoveTo(int position, bool extend) => MoveCaret(extend ? _anchor : position, position);

    private void MoveCaret(int anchor, int focus)
    {
        _anchor = Math.Clamp(anchor, 0, _text.Length);
        _focus = Math.Clamp(focus, 0, _text.Length);
        RestartBlink();
        UpdateLabel();
    }

    private void Copy()
    {
        // A password never leaves the field.
        if (!IsPassword && HasSelection) HostClipboards.Of(GameObject.Context).Text = SelectedText;
    }

    private void Cut()
    {
        if (_readOnly || IsPassword || !HasSelection) return;
        Copy();
        Replace(SelectionStart, SelectionEnd, string.Empty, SelectionStart);
    }

    private void DeleteBackward()
    {
        if (_readOnly) return;
        if (HasSelection) Replace(SelectionStart, SelectionEnd, string.Empty, SelectionStart);
        else if (SelectionFocusPosition > 0) Replace(StepBack(SelectionFocusPosition), SelectionFocusPosition, string.Empty, StepBack(SelectionFocusPosition));
    }

    private void DeleteForward()
    {
        if (_readOnly) return;
        if (HasSelection) Replace(SelectionStart, SelectionEnd, string.Empty, SelectionStart);
        else if (SelectionFocusPosition < _text.Length) Replace(SelectionFocusPosition, StepForward(SelectionFocusPosition), string.Empty, SelectionFocusPosition);
    }

    /// <summary>Puts typed or pasted characters in place of the selection, each one checked; one change for them all.</summary>
    private void Insert(ReadOnlySpan<char> characters)
    {
        if (_readOnly || characters.IsEmpty) return;
        int position = SelectionStart;
        string result = _text.Remove(position, SelectionEnd - position);
        bool inserted = false;
        foreach (char typed in characters)
        {
            if (typed == '\r' || (typed == '\n' && _lineType != LineType.MultiLineNewline)) continue;
            if (_characterLimit > 0 && result.Length >= _characterLimit) break;
            char accepted = OnValidateInput is { } validate ? validate(result, position, typed) : CharacterRules.Validate(_characterValidation, result, position, typed);
            if (accepted == '\0') continue;
            result = result.Insert(position++, accepted.ToString());
            inserted = true;
        }
        // A refused character leaves the selection as it was.
        if (inserted) Apply(result, position, sendCallback: true);
    }

    private void Replace(int start, int end, string with, int caret) => Apply(_text.Remove(start, end - start).Insert(start, with), caret, sendCallback: true);

    private void SetText(string? value, bool sendCallback)
    {
        string conformed = Conform(value ?? string.Empty);
        Apply(conformed, Math.Min(SelectionFocusPosition, conformed.Length), sendCallback);
    }

    private void Apply(string value, int caret, bool sendCallback)
    {
        // The same text again is no change: no event, and the caret and selection stay.
        if (string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        MoveCaret(caret, caret);
        // A listener may set the text again; that nested change fires on its own and ends when nothing changes.
        if (sendCallback) _onValueChanged.Invoke(_text);
    }

    /// <summary>A text as this field would hold it: on one line if single-line, each character validated, within the limit.</summary>
    private string Conform(string value)
    {
        if (!MultiLine && value.AsSpan().IndexOfAny('\n', '\r') >= 0) value = value.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (_characterValidation != CharacterValidation.None)
        {
            string valid = string.Empty;
            foreach (char c in value)
            {
                char accepted = CharacterRules.Validate(_characterValidation, valid, valid.Length, c);
                if (accepted != '\0') valid += accepted;
            }
            value = valid;
        }
        return _characterLimit > 0 && value.Length > _characterLimit ? value[.._characterLimit] : value;
    }

    private void EnforceContentType()
    {
        switch (_contentType)
        {
            case ContentType.Standard:
            case ContentType.Autocorrected:
                (_inputType, _characterValidation) = (InputType.Standard, CharacterValidation.None);
                break;
            case ContentType.Custom:
                break;
            default:
                (_lineType, _inputType, _characterValidation) = Fixed(_contentType);
                break;
        }
    }

    private static (LineType, InputType, CharacterValidation) Fixed(ContentType type) => type switch
    {
        ContentType.IntegerNumber => (LineType.SingleLine, InputType.Standard, CharacterValidation.Integer),
        ContentType.DecimalNumber => (LineType.SingleLine, InputType.Standard, CharacterValidation.Decimal),
        ContentType.Alphanumeric => (LineType.SingleLine, InputType.Standard, CharacterValidation.Alphanumeric),
        ContentType.Name => (LineType.SingleLine, InputType.Standard, CharacterValidation.Name),
        ContentType.EmailAddress => (LineType.SingleLine, InputType.Standard, CharacterValidation.EmailAddress),
        ContentType.Password => (LineType.SingleLine, InputType.Password, CharacterValidation.None),
        ContentType.Pin => (LineType.SingleLine, InputType.Password, CharacterValidation.Integer),
        _ => (LineType.SingleLine, InputType.Standard, CharacterValidation.None),
    };

    // A setting that no longer matches the content type makes the type custom; a standard field keeps its own line type.
    private void BecomeCustomIfChanged()
    {
        bool matches = _contentType switch
        {
            ContentType.Custom => true,
            ContentType.Standard or ContentType.Autocorrected => _inputType == InputType.Standard && _characterValidation == CharacterValidation.None,
            _ => (_lineType, _inputType, _characterValidation) == Fixed(_contentType),
        };
        if (!matches) _contentType = ContentType.Custom;
    }

    private int StepBack(int index) =>
        index >= 2 && char.IsSurrogatePair(_text[index - 2], _text[index - 1]) ? index - 2 : Math.Max(0, index - 1);

    private int StepForward(int index) =>
        index + 2 <= _text.Length && char.IsSurrogatePair(_text[index], _text[index + 1]) ? index + 2 : Math.Min(_text.Length, index + 1);

    private bool ShiftHeld()
    {
        var input = GameObject.Context.Input;
        return input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
    }

    private int IndexAt(PointerEventData eventData)
    {
        if (!_textComponent.IsAlive()
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponent!.RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
            return SelectionFocusPosition;
        return Math.Clamp(_drawStart + _textComponent.GetCharacterIndexAt(local), 0, _text.Length);
    }

    /// <summary>A text index as an index into what the text graphic shows.</summary>
    private int Shown(int index) => Math.Clamp(index - _drawStart, 0, _drawEnd - _drawStart);

    private void RestartBlink()
    {
        if (!IsAlive || !GameObject.IsAlive) return;
        _blinkStart = GameObject.Context.Time.UnscaledTime;
        _caretLit = true;
        RedrawCaret();
    }

    private void RedrawCaret()
    {
        if (_caret.IsAlive()) _caret!.SetVerticesDirty();
    }

    private void TakeOverText()
    {
        if (!_textComponent.IsAlive())
        {
            UpdateLabel();
            return;
        }
        _textComponent!.SupportRichText = false;
        // A copied field brings its caret along; one caret per text.
        _caret = CaretBeside(_textComponent) ?? NewCaret(_textComponent);
        _caret.Owner = this;
        FollowText();
        UpdateLabel();
    }

    private static InputFieldCaret? CaretBeside(Text text)
    {
        var parent = text.Transform.Parent;
        if (parent is null) return null;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.GetComponent<InputFieldCaret>() is { } caret) return caret;
        return null;
    }

    // Just before the text among its siblings, so the selection is drawn behind the characters.
    private static InputFieldCaret NewCaret(Text text)
    {
        var rect = (RectTransform)new GameObject("Caret", typeof(RectTransform)).Transform;
        rect.SetParent(text.Transform.Parent, false);
        rect.SetSiblingIndex(text.Transform.GetSiblingIndex());
        var caret = rect.GameObject.AddComponent<InputFieldCaret>();
        caret.RaycastTarget = false;
        return caret;
    }

    // The caret lies exactly over the text, so the text's local positions are its own.
    private void FollowText()
    {
        if (!_caret.IsAlive() || !_textComponent.IsAlive()) return;
        var from = _textComponent!.RectTransform;
        var to = _caret!.RectTransform;
        if (to.AnchorMin != from.AnchorMin) to.AnchorMin = from.AnchorMin;
        if (to.AnchorMax != from.AnchorMax) to.AnchorMax = from.AnchorMax;
        if (to.Pivot != from.Pivot) to.Pivot = from.Pivot;
        if (to.SizeDelta != from.SizeDelta) to.SizeDelta = from.SizeDelta;
        if (to.AnchoredPosition != from.AnchoredPosition) to.AnchoredPosition = from.AnchoredPosition;
        if (to.LocalRotation != from.LocalRotation) to.LocalRotation = from.LocalRotation;
        if (to.LocalScale != from.LocalScale) to.LocalScale = from.LocalScale;
    }

    /// <summary>Shows the text (masked for a password; in a single line the stretch around the caret that fits) and the placeholder when it is empty.</summary>
    private void UpdateLabel()
    {
        if (!IsAlive || !GameObject.IsAlive) return;
        if (_placeholder.IsAlive()) _placeholder!.Enabled = _text.Length == 0;
        if (!_textComponent.IsAlive()) return;
        string shown = IsPassword ? new string(_asteriskChar, _text.Length) : _text;
        if (MultiLine)
        {
            (_drawStart, _drawEnd) = (0, shown.Length);
            _textComponent!.Content = shown;
        }
        else
        {
            FitAroundCaret(shown);
            _textComponent!.Content = _drawStart == 0 && _drawEnd == shown.Length ? shown : shown[_drawStart.._drawEnd];
        }
        RedrawCaret();
    }

    // Keeps the caret inside the shown stretch, moving the stretch as little as possible.
    private void FitAroundCaret(string shown)
    {
        var text = _textComponent!;
        _measure.Update(shown, text.Font, new TextLayoutSettings(text.FontSize, FontStyle: text.FontStyle));
        float width = text.RectTransform.Rect.Width;
        int caret = SelectionFocusPosition;
        int start = Math.Min(_drawStart, caret);
        while (start < caret && Span(start, caret) > width) start++;
        // Room left at the end is used to show more of the text before the stretch.
        while (start > 0 && Span(start - 1, shown.Length) <= width) start--;
        int end = caret;
        while (end < shown.Length && Span(start, end + 1) <= width) end++;
        (_drawStart, _drawEnd) = (start, end);
    }

    private float Span(int from, int to) => _measure.CaretX(to) - _measure.CaretX(from);
}
