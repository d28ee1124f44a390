using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Aiming;

/// <summary>
/// The pads are for the mouse: shown while the pointer is used, hidden after five real seconds of
/// play by keys or gamepad alone, shown again when the mouse moves; the settings can keep them
/// always on screen. Hidden, a pad still takes a press: only its look goes.
/// </summary>
public sealed class PadVisibility : GameComponent
{
    public const double HideAfterMilliseconds = 5000;

    /// <summary>The pads' pictures, which hide and show.</summary>
    public Image[] Pads { get; init; } = [];
    (Rgba Color, Picture? Picture)[] _looks = [];
    bool _always;
    double? _keysSince;

    public bool Shown { get; private set; } = true;

    protected override void OnStart()
    {
        _always = Persistence.GetShowPadsAlways();
        _looks = Pads.Select(p => (p.Color, p.Picture)).ToArray();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (_always || input.PointerMoved || input.PointerEvents.Count > 0)
        {
            _keysSince = null;
            Show(true);
            return;
        }
        bool played = input.AnyHeld(GameAction.AimLeft, GameAction.AimRight, GameAction.AimUp, GameAction.AimDown, GameAction.Fire);
        double now = Runtime.RealClock.Milliseconds;
        if (played) _keysSince ??= now;
        if (_keysSince is { } since && now - since >= HideAfterMilliseconds) Show(false);
    }

    void Show(bool shown)
    {
        if (shown == Shown) return;
        Shown = shown;
        for (int i = 0; i < Pads.Length; i++)
        {
            Pads[i].Color = shown ? _looks[i].Color : Rgba.Transparent;
            Pads[i].Picture = shown ? _looks[i].Picture : null;
        }
    }
}
