/*
 * Begin notes the resting place and the start time, and OnFrame then swings the element around
 * that place until the time is up.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;

namespace Blockfall.Game.Menus;

/// <summary>Shakes its element sideways for a moment, as a "no", then puts it back where it was.</summary>
public sealed class Shake : GameComponent
{
    public const double DurationMilliseconds = 350;
    const float Amplitude = 8f, Swings = 4f;

    [Needs(SameObject = true)] RectTransform _rect = null!;
    float _restX;
    double _startedAt = double.NaN;

    public bool IsShaking => !double.IsNaN(_startedAt);

    public void Begin()
    {
        // A second call during a shake restarts the clock but keeps the old resting place; the
        // current X is displaced and would become permanent.
        if (!IsShaking) _restX = _rect.AnchoredPosition.X;
        _startedAt = Runtime.RealClock.Milliseconds;
    }

    protected override void OnFrame()
    {
        if (!IsShaking) return;
        double t = (Runtime.RealClock.Milliseconds - _startedAt) / DurationMilliseconds;
        // A sine of four swings that fades linearly: at t = 1/16 the sine is 1 and the offset 8 ×
        // 15/16 = 7.5. From t = 1 it is exactly 0, so the last frame lands on _restX.
        float offset = t >= 1 ? 0f : Amplitude * (float)((1 - t) * Math.Sin(t * Swings * 2 * Math.PI));
        _rect.AnchoredPosition = _rect.AnchoredPosition with { X = _restX + offset };
        if (t >= 1) _startedAt = double.NaN;
    }
}
