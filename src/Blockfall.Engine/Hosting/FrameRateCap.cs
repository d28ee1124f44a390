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
    /// <param name="playerCap">The player's cap, 0 for none; null for the monitor's rate. Out of sight the window slows all the same.</param>
    /// <returns>Frames a second; 0 for no cap.</returns>
    public static int For(int monitorRefresh, bool focused, bool minimised, int? playerCap = null)
    {
        int refresh = monitorRefresh > 0 ? monitorRefresh : UnknownRefresh;
        int wanted = playerCap ?? refresh;
        int slowest = wanted == 0 ? int.MaxValue : wanted;
        if (minimised) return Math.Min(slowest, Minimised);
        return focused ? wanted : Math.Min(slowest, Unfocused);
    }
}
