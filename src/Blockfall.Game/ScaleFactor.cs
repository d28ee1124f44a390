using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;

namespace Blockfall.Game;

/// <summary>Ratios of the current screen size to the 600×900 reference, read afresh every time.</summary>
public static class ScaleFactor
{
    static ScreenSize Screen => ClassWide.Service<ScreenSize>();

    public static float HeightScaleFactor => (float)Screen.Height / Definitions.DefaultHeight;

    public static float WidthScaleFactor => (float)Screen.Width / Definitions.DefaultWidth;

    public static float FontSizeFactor => Screen.Width * 0.75f / Definitions.DefaultWidth;
}
