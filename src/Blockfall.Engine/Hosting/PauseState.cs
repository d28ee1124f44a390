using Blockfall.Engine.Input;

namespace Blockfall.Engine.Hosting;

/// <summary>
/// Whether the game stands still: while paused no game time passes, so no physics step, no frame
/// step and no timer runs, and nothing sounds; pointers still reach the screen elements, and the
/// one who paused sees the keys each frame. The time scale is left alone, so play resumes at its speed.
/// </summary>
public sealed class PauseState
{
    Action<IInput>? _whilePaused;

    public bool IsPaused { get; private set; }

    /// <summary>Play goes on again: what was held for the pause's own keys must not act on the game.</summary>
    public event Action? Resumed;

    /// <summary>Pauses; <paramref name="whilePaused"/> reads the input of every paused frame (to resume by a key, say).</summary>
    public void Pause(Action<IInput>? whilePaused = null)
    {
        IsPaused = true;
        _whilePaused = whilePaused;
    }

    public void Resume()
    {
        bool was = IsPaused;
        IsPaused = false;
        _whilePaused = null;
        if (was) Resumed?.Invoke();
    }

    internal void PausedFrame(IInput input) => _whilePaused?.Invoke(input);
}
