namespace Blockfall.Engine.Hosting;

/// <summary>
/// How many frames a second the window draws: no more than the monitor shows (without a cap a
/// virtual display took six cores), and far fewer while nobody looks at it.
/// </summary>
public static class FrameRateCap
{
    public const int UnknownRefresh = 60;
    public const int Unfocused = 20;
    public const int Minimised = 5;

    /// <param name="monitorRefresh">The monitor's refresh rate in hertz; 0 or less where it is not known.</param>
    public static int For(int monitorRefresh, bool focused, bool minimised)
    {
        int refresh = monitorRefresh > 0 ? monitorRefresh : UnknownRefresh;
        if (minimised) return Math.Min(refresh, Minimised);
        return focused ? refresh : Math.Min(refresh, Unfocused);
    }
}
