using Blockfall.Engine.Hosting;

namespace Blockfall.Game;

/// <summary>Ratios of the current screen size to the 600×900 reference, read afresh every time.</summary>
public static class ScaleFactor
{
    public static float HeightScaleFactor => (float)Runtime.Current.ScreenHeight / Definitions.DefaultHeight;

    public static float WidthScaleFactor => (float)Runtime.Current.ScreenWidth / Definitions.DefaultWidth;

    public static float FontSizeFactor => Runtime.Current.ScreenWidth * 0.75f / Definitions.DefaultWidth;
}
