using Blockfall.Engine.Storage;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// The player's display choices: a frame cap and vsync, kept in the preferences, and a wish to fill the
/// screen or not, which the window host follows at its next frame (as it does F11). Without a window
/// nobody follows them, and nothing else changes.
/// </summary>
public sealed class DisplayChoices(PreferenceStore store)
{
    public const string FrameCapKey = "FrameCapKey", VSyncKey = "VSyncKey";

    /// <summary>The caps a player may choose, in frames a second; 0 for none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    /// <summary>Whether the window filled the screen when the host last looked.</summary>
    public bool IsFullscreen { get; internal set; }

    /// <summary>Filling the screen, or not, as asked; null once the host has done it.</summary>
    public bool? FullscreenWanted { get; set; }

    /// <summary>One of <see cref="FrameCaps"/>; null when none was chosen, and the monitor's rate is the cap.</summary>
    public int? FrameCap
    {
        get => store.TryGetInt(FrameCapKey, out int cap) && FrameCaps.Contains(cap) ? cap : null;
        set
        {
            if (value is { } cap && FrameCaps.Contains(cap)) store.SetInt(FrameCapKey, cap);
        }
    }

    /// <summary>Whether a frame waits for the monitor's refresh; on unless chosen off.</summary>
    public bool VSync
    {
        get => store.GetInt(VSyncKey, 1) == 1;
        set => store.SetInt(VSyncKey, value ? 1 : 0);
    }
}
