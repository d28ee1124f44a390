using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>
/// The selection screens' grid: two columns of scaled buttons with equal gaps beside and between them,
/// the first row a gap below the top edge. Positions are top-left corners in screen pixels.
/// </summary>
public readonly record struct TwoColumnLayout(int ButtonWidth, int ButtonHeight, int Gap, int ScreenHeight)
{
    /// <summary>The grid for the current screen size.</summary>
    public static TwoColumnLayout For(MenuButtonTemplate template)
    {
        var (bw, bh) = MenuButtons.ScaledSize(template);
        var screen = ClassWide.Service<ScreenSize>();
        return new TwoColumnLayout(bw, bh, (screen.Width - 2 * bw) / 3, screen.Height);
    }

    public int LeftX => Gap;
    public int RightX => 2 * Gap + ButtonWidth;
    public int FirstRowY => ScreenHeight - Gap;

    /// <summary>The position of the index-th button (from 0), filling each row left, then right.</summary>
    public (int X, int Y) Place(int index, int rowStep) =>
        (index % 2 == 0 ? LeftX : RightX, FirstRowY - index / 2 * rowStep);
}
