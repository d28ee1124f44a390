using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;

namespace Blockfall.Engine.UI;

/// <summary>
/// A list longer than its place on screen, shown through a fixed set of rows: row r shows item
/// <see cref="First"/> + r. The wheel scrolls it, a keyboard focus moving on past its first or last
/// row scrolls it by one (so every item can be reached and the focused one is always in view), and
/// a bar beside it shows where the rows stand and takes presses and drags to jump there.
/// </summary>
public sealed class ScrollList : Component
{
    [Needs] IInput _input = null!;

    /// <summary>Rows a wheel notch moves.</summary>
    public const int RowsPerNotch = 3;

    float _wheel;

    public required IReadOnlyList<SceneObject> Rows { get; init; }

    /// <summary>Shows item <c>item</c> in row <c>row</c>; called for every row after a scroll, with null for a row past the list's end, which is hidden.</summary>
    public required Action<int, int?> Bind { get; init; }

    /// <summary>Called after each scroll, once the rows show their new items.</summary>
    public Action? Scrolled { get; init; }

    /// <summary>The bar's thumb: its anchors span the share of the list the rows show. Its parent, the track, is hidden while every item is in view.</summary>
    public RectTransform? Thumb { get; init; }

    public int Count { get; private set; }

    /// <summary>The item in the first row.</summary>
    public int First { get; private set; }

    /// <summary>The items in view: from <see cref="First"/> up to, not including, this.</summary>
    public int End => Math.Min(Count, First + Rows.Count);

    int MaxFirst => Math.Max(0, Count - Rows.Count);

    /// <summary>Shows a list of <paramref name="count"/> items from the top, or scrolled so that <paramref name="inView"/> is seen.</summary>
    public void Show(int count, int? inView = null)
    {
        Count = Math.Max(0, count);
        First = inView is { } item ? Math.Clamp(item - Rows.Count + 1, 0, MaxFirst) : 0;
        Refresh();
    }

    public void ScrollTo(int first)
    {
        first = Math.Clamp(first, 0, MaxFirst);
        if (first == First) return;
        First = first;
        Refresh();
    }

    /// <summary>
    /// The keyboard focus on <paramref name="row"/> moves <paramref name="way"/> (+1 on, -1 back): at
    /// the last or first row with more items beyond, the list moves instead and the focus stays.
    /// </summary>
    public bool TryScrollPast(SceneObject row, int way)
    {
        int at = IndexOf(row);
        if (at < 0) return false;
        if (way > 0 && at == Rows.Count - 1 && First < MaxFirst) ScrollTo(First + 1);
        else if (way < 0 && at == 0 && First > 0) ScrollTo(First - 1);
        else return false;
        return true;
    }

    int IndexOf(SceneObject row)
    {
        for (int i = 0; i < Rows.Count; i++)
            if (Rows[i] == row) return i;
        return -1;
    }

    protected override void OnFrame()
    {
        _wheel += _input.ScrollDelta;
        int notches = (int)_wheel;
        if (notches == 0) return;
        _wheel -= notches;
        ScrollTo(First + notches * RowsPerNotch);
    }

    /// <summary>Scrolls so the thumb's middle stands at a share of the bar's height, 0 at its top.</summary>
    public void ScrollToShare(float fromTop) => ScrollTo((int)MathF.Round(fromTop * Count - Rows.Count / 2f));

    void Refresh()
    {
        for (int row = 0; row < Rows.Count; row++)
        {
            int? item = First + row < Count ? First + row : null;
            Rows[row].SetActive(item is not null);
            Bind(row, item);
        }
        Scrolled?.Invoke();
        if (Thumb is null) return;
        Thumb.SceneObject.Parent?.SetActive(Count > Rows.Count);
        if (Count == 0) return;
        Thumb.AnchorMin = new Vector2(0f, 1f - (float)End / Count);
        Thumb.AnchorMax = new Vector2(1f, 1f - (float)First / Count);
    }
}

/// <summary>The track of a <see cref="ScrollList"/>'s bar: a press or drag on it scrolls the list there.</summary>
public sealed class ScrollTrack : Component, IPointerHandler
{
    public required ScrollList List { get; init; }

    public void OnPointerDown(PointerEvent e) => Jump(e);

    public void OnDrag(PointerEvent e) => Jump(e);

    public void OnPointerUp(PointerEvent e) { }

    void Jump(PointerEvent e)
    {
        if (GetComponent<RectTransform>() is not { } rect || rect.Rect.Height <= 0f) return;
        var r = rect.Rect;
        List.ScrollToShare(Math.Clamp((r.Y + r.Height - e.Position.Y) / r.Height, 0f, 1f));
    }
}
