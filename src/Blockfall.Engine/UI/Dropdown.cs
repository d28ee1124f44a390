using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// A choice of one entry from a list. Its caption shows the chosen entry; a click opens the list over
/// everything else, entries the size of the control, below it or, without room there, above it. A click
/// on an entry chooses it, a click anywhere else closes the list. Every change of <see cref="Value"/>,
/// by the list or by code, tells the listeners.
/// </summary>
public sealed class Dropdown : Component, IPointerHandler
{
    /// <summary>Sort order of the open list's canvas: above the screens' own canvases.</summary>
    public const int ListSortOrder = 1000;

    readonly PressTracker _presses = new();
    readonly List<string> _options = new();
    Label? _captionText;
    SceneObject? _list;
    int _value;

    public ClickEvent OnValueChanged { get; } = new();

    /// <summary>Shows the chosen entry; the open list's entries copy its size and colour.</summary>
    public Label? CaptionText
    {
        get => _captionText;
        set
        {
            _captionText = value;
            ShowCaption();
        }
    }

    public IReadOnlyList<string> Options => _options;

    /// <summary>
    /// True while the entry shown stands for no choice (what it should show is none of the entries):
    /// then choosing any entry, the one shown too, tells the listeners.
    /// </summary>
    public bool ShowsNoChoice { get; set; }

    /// <summary>Index of the chosen entry; kept within the entries.</summary>
    public int Value
    {
        get => _value;
        set
        {
            int index = Math.Clamp(value, 0, Math.Max(0, _options.Count - 1));
            if (index == _value && !ShowsNoChoice) return;
            ShowsNoChoice = false;
            _value = index;
            ShowCaption();
            OnValueChanged.Invoke();
        }
    }

    public bool IsExpanded => _list is { IsDestroyed: false };

    /// <summary>Replaces the entries without telling the listeners.</summary>
    public void SetOptions(IEnumerable<string> options)
    {
        _options.Clear();
        _options.AddRange(options);
        _value = Math.Clamp(_value, 0, Math.Max(0, _options.Count - 1));
        ShowCaption();
    }

    void ShowCaption()
    {
        if (_captionText is not null) _captionText.Text = _value < _options.Count ? _options[_value] : "";
    }

    public void OnPointerDown(PointerEvent e) => _presses.Down(e);

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (_presses.IsClick(e, GetComponent<RectTransform>())) Show();
    }

    public void Show()
    {
        if (IsExpanded || _options.Count == 0 || GetComponent<RectTransform>() is not { } own) return;
        var rect = own.Rect;
        _list = UiFactory.CreateCanvas(Scene, "Dropdown List", "", ListSortOrder);
        var blocker = _list.Scene.CreateObject("Blocker", _list);
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent(new Image { Color = Rgba.Transparent });
        blocker.AddComponent(new ListCloser(this));

        bool roomBelow = rect.Y - _options.Count * rect.Height >= 0f;
        for (int i = 0; i < _options.Count; i++)
        {
            float y = roomBelow ? rect.Y - (i + 1) * rect.Height : rect.Y + (_options.Count - i) * rect.Height;
            CreateEntry(i, new Vector2(rect.X, y), rect.Size);
        }
    }

    void CreateEntry(int index, Vector2 position, Vector2 size)
    {
        var entry = UiFactory.CreateElement(Scene, "Entry " + index, _list!, Vector2.Zero, Vector2.Zero, size, position).SceneObject;
        var background = GetComponent<Image>()?.Color ?? Rgba.White;
        entry.AddComponent(new Image { Color = index == _value ? Darker(background) : background });
        entry.AddComponent<Button>().OnClick.AddListener(() =>
        {
            Hide();
            Value = index;
        });
        // The list's own canvas is laid out for the screen as it is: it takes the caption's size as drawn.
        float captionScale = _captionText?.GetComponent<RectTransform>()?.LayoutScale ?? 1f;
        int fontSize = _captionText is null ? 16 : (int)MathF.Round(_captionText.FontSize * MathF.Abs(_captionText.Transform.LossyScale.Y) * captionScale);
        UiFactory.CreateFillingLabel(Scene, entry, _options[index], fontSize, _captionText?.Color ?? Rgba.Black);
    }

    static Rgba Darker(Rgba c) => new((byte)(c.R * 4 / 5), (byte)(c.G * 4 / 5), (byte)(c.B * 4 / 5), c.A);

    public void Hide()
    {
        if (_list is null) return;
        // Hidden at once, so that later pointers of this frame miss it; removed at the end of the frame.
        _list.SetActive(false);
        _list.Destroy();
        _list = null;
    }

    protected override void OnDeactivated()
    {
        _presses.Clear();
        Hide();
    }

    protected override void OnDestroyed() => Hide();

    /// <summary>Takes every pointer that goes down beside the open list's entries, and closes it.</summary>
    sealed class ListCloser(Dropdown owner) : Component, IPointerHandler
    {
        public void OnPointerDown(PointerEvent e) => owner.Hide();
        public void OnDrag(PointerEvent e) { }
        public void OnPointerUp(PointerEvent e) { }
    }
}
