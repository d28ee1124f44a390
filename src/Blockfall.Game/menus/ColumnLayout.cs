using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>
/// The selection screens' grid: columns of scaled buttons with equal gaps beside and between them,
/// the first row a gap below the top edge. Positions are top-left corners in screen pixels.
/// </summary>
public readonly record struct ColumnLayout(int Columns, int ButtonWidth, int ButtonHeight, int Gap, int ScreenHeight)
{
    /// <summary>The narrowest gap, as a share of the width: where the scaled buttons are too wide for the columns they narrow to keep it.</summary>
    const int LeastGapShare = 24;

    /// <summary>The grid of <paramref name="columns"/> for the current screen size.</summary>
    public static ColumnLayout For(MenuButtonTemplate template, int columns = 2)
    {
        var (bw, bh) = MenuButtons.ScaledSize(template);
        var screen = ClassWide.Service<ScreenSize>();
        bw = Math.Min(bw, (screen.Width - (columns + 1) * (screen.Width / LeastGapShare)) / columns);
        return new ColumnLayout(columns, bw, bh, (screen.Width - columns * bw) / (columns + 1), screen.Height);
    }

    /// <summary>
    /// The fewest columns, from two, at which <paramref name="count"/> buttons in rows a gap apart end
    /// half a gap above <paramref name="floor"/>; else all of them in one row.
    /// </summary>
    public static ColumnLayout Fitting(MenuButtonTemplate template, int count, float floor)
    {
        for (int columns = 2; columns < count; columns++)
        {
            var layout = For(template, columns);
            int rows = (count + columns - 1) / columns;
            if (layout.FirstRowY - (rows - 1) * layout.GapRowStep - layout.ButtonHeight >= floor + layout.Gap / 2) return layout;
        }
        return For(template, Math.Max(count, 2));
    }

    public int FirstRowY => ScreenHeight - Gap;

    /// <summary>The step from row to row when rows stand a gap apart.</summary>
    public int GapRowStep => ButtonHeight + Gap;

    /// <summary>The position of the index-th button (from 0), filling each row from the left.</summary>
    public (int X, int Y) Place(int index, int rowStep) =>
        (Gap + index % Columns * (ButtonWidth + Gap), FirstRowY - index / Columns * rowStep);
}
