using System.Numerics;
using Vellumkit.Engine.Assets;
using Vellumkit.Engine.Core;
using Vellumkit.Engine.Diagnostics;
using Vellumkit.Engine.Events;
using Vellumkit.Engine.Serialization;

namespace Vellumkit.Engine.UI;

/// <summary>
/// A choice of one option from a list. The caption shows the chosen option's text and sprite. A click or
/// Enter shows the list: a copy of the hidden <see cref="Template"/>, drawn above everything, with one
/// toggle per option made from the template's toggle (whose <see cref="ItemText"/> and
/// <see cref="ItemImage"/> show each option), and behind it a blocker over the whole screen that closes
/// the list when clicked. Picking an item sets <see cref="Value"/>, closes the list and fires
/// <see cref="OnValueChanged"/> once if the value changed; Escape closes the list without a change.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    /// <summary>The sorting order of the shown list's canvas; its blocker sorts just below.</summary>
    public const int ListSortingOrder = 30000;

    [SerializeField] private RectTransform? _template;
    [SerializeField] private Text? _captionText;
    [SerializeField] private Image? _captionImage;
    [SerializeField] private Text? _itemText;
    [SerializeField] private Image? _itemImage;
    [SerializeField] private List<OptionData> _options = [];
    [SerializeField] private int _value;

    private readonly List<Toggle> _itemToggles = [];
    private UIEvent<int> _onValueChanged = new();
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>The hidden object the shown list is copied from; it holds a toggle for the items.</summary>
    public RectTransform? Template
    {
        get => _template;
        set
        {
            _template = value;
            HideTemplate();
        }
    }

    public Text? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            RefreshShownValue();
        }
    }

    public Image? CaptionImage
    {
        get => _captionImage;
        set
        {
            _captionImage = value;
            RefreshShownValue();
        }
    }

    /// <summary>The text inside the template's item that shows each option's text.</summary>
    public Text? ItemText
    {
        get => _itemText;
        set => _itemText = value;
    }

    /// <summary>The image inside the template's item that shows each option's sprite.</summary>
    public Image? ItemImage
    {
        get => _itemImage;
        set => _itemImage = value;
    }

    /// <summary>The options; after changing the list in place, call <see cref="RefreshShownValue"/>.</summary>
    public List<OptionData> Options
    {
        get => _options;
        set
        {
            _options = value ?? throw new ArgumentNullException(nameof(value), "A drop-down needs a list of options (it may be empty).");
            Set(_value, sendCallback: true);
            RefreshShownValue();
        }
    }

    /// <summary>The index of the chosen option, kept within the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, sendCallback: true);
    }

    /// <summary>Fired with the new index; may be swapped for another event and put back.</summary>
    public UIEvent<int> OnValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value ?? throw new ArgumentNullException(nameof(value), "A drop-down needs a value-changed event.");
    }

    /// <summary>Whether the list is shown.</summary>
    public bool IsExpanded => _list.IsAlive();

    public void SetValueWithoutNotify(int value) => Set(value, sendCallback: false);

    public void AddOptions(IEnumerable<OptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var added = options.ToList();
        if (added.Contains(null!)) throw new ArgumentException("An option is null; none were added.", nameof(options));
        _options.AddRange(added);
        RefreshShownValue();
    }

    /// <summary>Adds one option per sprite, with no text.</summary>
    public void AddOptions(IEnumerable<Sprite> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var sprite in options) _options.Add(new OptionData(sprite));
        RefreshShownValue();
    }

    /// <summary>Adds one option per text (scripts pass a table of strings).</summary>
    public void AddOptions(string[] texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        foreach (var text in texts) _options.Add(new OptionData(text ?? string.Empty));
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value goes back to 0 without an event.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        var chosen = (uint)_value < (uint)_options.Count ? _options[_value] : null;
        if (_captionText.IsAlive()) _captionText!.Content = chosen?.Text ?? string.Empty;
        if (_captionImage.IsAlive())
        {
            _captionImage!.Sprite = chosen?.Image;
            _captionImage.Enabled = chosen?.Image is not null;
        }
    }

    /// <summary>Shows the list, with the chosen option's item selected; nothing while the widget takes no input.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled || !IsInteractable() || !_template.IsAlive()) return;
        if (Canvas.FindNearest(Transform) is not { } canvas)
        {
            Log.Error($"Dropdown '{GameObject.Name}' is not under a canvas, so its list cannot be shown.");
            return;
        }
        if (MarkTemplateItem() is not { } templateItem) return;

        var list = Instantiate(_template!.GameObject, _template.Parent);
        list.Name = "Dropdown List";
        OnTop(list, ListSortingOrder);
        var itemTemplate = list.GetComponentInChildren<DropdownItem>(includeInactive: true)!;
        BuildItems(itemTemplate, (RectTransform)templateItem.Transform);
        list.SetActive(true);
        FitList((RectTransform)list.Transform, (RectTransform)itemTemplate.Transform.Parent!);
        _list = list;
        _blocker = NewBlocker(canvas.RootCanvas);
        if ((uint)_value < (uint)_itemToggles.Count) EventSystem.Current?.SetSelectedGameObject(_itemToggles[_value].GameObject);
    }

    /// <summary>Closes the list and gives the selection back to the drop-down.</summary>
    public void Hide()
    {
        if (!IsExpanded) return;
        DestroyList();
        if (IsActiveAndEnabled) Select();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();

    public virtual void OnCancel(BaseEventData eventData) => Hide();

    protected override void OnEnable()
    {
        base.OnEnable();
        HideTemplate();
        Set(_value, sendCallback: false);
        RefreshShownValue();
    }

    protected override void OnDisable()
    {
        DestroyList();
        base.OnDisable();
    }

    private void Set(int value, bool sendCallback)
    {
        value = _options.Count == 0 ? 0 : Math.Clamp(value, 0, _options.Count - 1);
        if (value == _value) return;
        _value = value;
        RefreshShownValue();
        if (sendCallback) _onValueChanged.Invoke(_value);
    }

    private void HideTemplate()
    {
        if (_template.IsAlive() && _template!.GameObject.ActiveSelf) _template.GameObject.SetActive(false);
    }

    // The template's toggle carries an item marker naming its text and image, so each copy names its own.
    private DropdownItem? MarkTemplateItem()
    {
        var toggle = _template!.GetComponentInChildren<Toggle>(includeInactive: true);
        if (toggle is null || toggle.Transform == _template.Transform)
        {
            Log.Error($"Dropdown '{GameObject.Name}': its template needs a child with a toggle for the items.");
            return null;
        }
        var item = toggle.GetComponent<DropdownItem>() ?? toggle.GameObject.AddComponent<DropdownItem>();
        (item.Toggle, item.Text, item.Image, item.Owner) = (toggle, _itemText, _itemImage, this);
        return item;
    }

    private void BuildItems(DropdownItem itemTemplate, RectTransform templateRect)
    {
        _itemToggles.Clear();
        var parent = itemTemplate.Transform.Parent;
        float step = templateRect.Rect.Height;
        for (int i = 0; i < _options.Count; i++)
        {
            var item = Instantiate(itemTemplate, parent);
            var rect = (RectTransform)item.Transform;
            rect.AnchoredPosition = templateRect.AnchoredPosition - new Vector2(0, i * step);
            item.GameObject.Name = $"Item {i}: {_options[i].Text}";
            item.GameObject.SetActive(true);
            ShowOption(item, _options[i]);
            var toggle = item.Toggle!;
            toggle.SetIsOnWithoutNotify(i == _value);
            int index = i;
            toggle.OnValueChanged.AddListener(on => Pick(toggle, index, on));
            _itemToggles.Add(toggle);
        }
        itemTemplate.GameObject.SetActive(false);
        for (int i = 0; i < _itemToggles.Count; i++)
        {
            _itemToggles[i].Navigation = new Navigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? _itemToggles[i - 1] : null,
                SelectOnDown = i + 1 < _itemToggles.Count ? _itemToggles[i + 1] : null,
            };
        }
    }

    private static void ShowOption(DropdownItem item, OptionData option)
    {
        if (item.Text.IsAlive()) item.Text!.Content = option.Text;
        if (item.Image.IsAlive())
        {
            item.Image!.Sprite = option.Image;
            item.Image.Enabled = option.Image is not null;
        }
    }

    // The content grows to hold every item; a list taller than its content shrinks to it.
    private static void FitList(RectTransform list, RectTransform content)
    {
        if (content == list) return;
        float itemsHeight = 0;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i) is RectTransform { GameObject.ActiveSelf: true } rect) itemsHeight += rect.Rect.Height;
        content.SizeDelta += new Vector2(0, itemsHeight - content.Rect.Height);
        float spare = list.Rect.Height - content.Rect.Height;
        if (spare > 0) list.SizeDelta -= new Vector2(0, spare);
    }

    private void Pick(Toggle toggle, int index, bool on)
    {
        // Picking the item already chosen turns its toggle off: it stays on, and the list closes all the same.
        if (!on) toggle.SetIsOnWithoutNotify(true);
        Value = index;
        Hide();
    }

    private GameObject NewBlocker(Canvas rootCanvas)
    {
        var blocker = new GameObject("Blocker", typeof(RectTransform));
        var rect = (RectTransform)blocker.Transform;
        rect.SetParent(rootCanvas.Transform, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        OnTop(blocker, ListSortingOrder - 1);
        blocker.AddComponent<Image>().Color = Color.Clear;
        var button = blocker.AddComponent<Button>();
        button.Navigation = new Navigation { Mode = NavigationMode.None };
        button.OnClick.AddListener(Hide);
        return blocker;
    }

    private static void OnTop(GameObject target, int sortingOrder)
    {
        var canvas = target.GetComponent<Canvas>() ?? target.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = sortingOrder;
        if (target.GetComponent<GraphicRaycaster>() is null) target.AddComponent<GraphicRaycaster>();
    }

    private void DestroyList()
    {
        foreach (var made in (ReadOnlySpan<GameObject?>)[_list, _blocker])
        {
            if (!made.IsAlive()) continue;
            // Gone from the screen and from raycasts now; destroyed at the end of the frame.
            made!.SetActive(false);
            Destroy(made);
        }
        (_list, _blocker) = (null, null);
        _itemToggles.Clear();
    }
}
