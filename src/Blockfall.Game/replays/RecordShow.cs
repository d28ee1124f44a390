using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Attempts;

namespace Blockfall.Game.Replays;

/// <summary>
/// Shows one record in the replay viewer as soon as the game screen is up, and closes the game when
/// the viewer is closed: a shared attempt opened from a file has nothing to go back to.
/// </summary>
public sealed class RecordShow : GameComponent
{
    public AttemptRecord Record { get; set; } = null!;
    [Needs] ReplayViewer? _viewer = null;
    bool _shown;

    // A frame late, so the viewer and the level it rebuilds have started.
    protected override void OnFrame()
    {
        if (_viewer is not { } viewer) return;
        if (!_shown)
        {
            _shown = true;
            if (!viewer.Show(Record)) Runtime.Device.Quit();
        }
        else if (!viewer.IsShowing)
        {
            Runtime.Device.Quit();
        }
    }
}
