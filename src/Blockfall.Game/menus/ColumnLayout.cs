using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>
/// The selection screens' grid: columns of scaled buttons with equal gaps beside and between them,
/// the first row <see cref="TopGap"/> below the top edge (a gap, unless the grid is fitted). Positions are
/// top-left corners in screen pixels.
/// </summary>
public readonly record struct ColumnLayout(int Columns, int ButtonWidth, int ButtonHeight, int Gap, int TopGap, int ScreenHeight)
{
    /// <summary>The narrowest gap, as a share of the width: where the scaled buttons are too wide for the columns they narrow to keep it.</summary>
    const int LeastGapShare = 24;

    /// <summary>The grid of <paramref name="columns"/> for the current screen size.</summary>
    public static ColumnLayout For(MenuButtonTemplate template, int columns = 2)
    {
        var (bw, bh) = MenuButtons.ScaledSize(template);
        var screen = ClassWide.Service<ScreenSize>();
        bw = Math.Min(bw, (screen.Width - (columns + 1) * (screen.Width / LeastGapShare)) / columns);
        int gap = (screen.Width - columns * bw) / (columns + 1);
        return new ColumnLayout(columns, bw, bh, gap, gap, screen.Height);
    }

    /// <summary>
    /// The fewest columns, from two, at which <paramref name="count"/> buttons in rows a gap apart end
    /// half a gap above <paramref name="floor"/>; else all of them in one row, halfway between the top edge and the floor.
    /// </summary>
    public static ColumnLayout Fitting(MenuButtonTemplate template, int count, float floor)
    {
        for (int columns = 2; columns < count; columns++)
        {
            var layout = For(template, columns);
            int rows = (count + columns - 1) / columns;
            if (layout.FirstRowY - (rows - 1) * layout.GapRowStep - layout.ButtonHeight >= floor + layout.Gap / 2) return layout;
        }
        var row = For(template, Math.Max(count, 2));
        return row with { TopGap = Math.Max(row.Gap, (row.ScreenHeight - (int)floor - row.ButtonHeight) / 2) };
    }

    public int FirstRowY => ScreenHeight - TopGap;

    /// <summary>The step from row to row when rows stand a gap apart.</summary>
    public int GapRowStep => ButtonHeight + Gap;

    /// <summary>The position of the index-th button (from 0), filling each row from the left.</summary>
    public (int X, int Y) Place(int index, int rowStep) =>
        (Gap + index % Columns * (ButtonWidth + Gap), FirstRowY - index / Columns * rowStep);
}
