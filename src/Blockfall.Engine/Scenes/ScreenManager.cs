using Blockfall.Engine.Platform;

namespace Blockfall.Engine.Scenes;

/// <summary>Builds a screen's objects into the scene.</summary>
public delegate void ScreenBuilder(Scene scene);

/// <summary>
/// Screens by number. A load replaces the current screen between frames: objects marked to survive
/// stay, all others are destroyed, then the new screen is built and its creation steps run.
/// </summary>
public sealed class ScreenManager
{
    readonly Dictionary<int, ScreenBuilder> _screens = new();
    readonly Scene _scene;
    readonly Log _log;
    int? _pending;

    internal ScreenManager(Scene scene, Log log)
    {
        _scene = scene;
        _log = log;
    }

    /// <summary>The screen built last; -1 before the first load.</summary>
    public int Current { get; private set; } = -1;

    public IEnumerable<int> Numbers => _screens.Keys.Order();

    public void Register(int number, ScreenBuilder builder) => _screens[number] = builder;

    /// <summary>Asks for the screen; it takes effect at the end of the frame. The last request wins.</summary>
    public void Load(int number)
    {
        if (!_screens.ContainsKey(number))
        {
            _log.Error($"There is no screen {number}; staying on screen {Current}.");
            return;
        }
        _pending = number;
    }

    /// <summary>
    /// After the screen's size changed: a screen is built again for the new size, unless it holds a
    /// <see cref="KeepOnResize"/>, whose canvases scale instead.
    /// </summary>
    public void ScreenResized()
    {
        if (Current < 0 || _pending is not null || _scene.FindObjectOfType<KeepOnResize>() is not null) return;
        Load(Current);
    }

    /// <summary>Builds the asked-for screen, if any; true when one was built.</summary>
    internal bool ApplyPendingLoad()
    {
        if (_pending is not { } number) return false;
        _pending = null;
        _scene.ClearForScreenLoad();
        Current = number;
        using (_scene.BeginBuild()) _screens[number](_scene);
        return true;
    }
}
