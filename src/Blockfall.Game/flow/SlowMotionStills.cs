using Blockfall.Engine.Hosting;

namespace Blockfall.Game.Flow;

/// <summary>
/// A tool's option: a still of the window each time a slow motion is at its slowest, numbered in a
/// folder, so that the slowed moment can be looked at however slowly the window draws.
/// </summary>
public sealed class SlowMotionStills : ClassWideState<SlowMotionStills>
{
    string? _folder;
    int _taken;

    public static void KeepIn(string folder) => Current._folder = folder;

    /// <summary>Asks the window for the next still, when a folder was named.</summary>
    internal static void Ask(Runtime runtime)
    {
        var stills = Current;
        if (stills._folder is { } folder) runtime.Stills.Ask(Path.Combine(folder, $"slow-motion-{++stills._taken}.png"));
    }
}
