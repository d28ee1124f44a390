using Blockfall.Engine.Input;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Aim by the named axes: a press steps one whole degree at once, as an arrow cell of the aim pad
/// does; held past a tap the gun turns on, speeding up to full speed; fine aim turns at a fifth of it.
/// Read once per frame, in real time, so that a short tap is never lost between physics steps.
/// </summary>
internal sealed class KeyAim
{
    public const double TapMilliseconds = 150;
    public const double RampMilliseconds = 400;
    public const float FineShare = 0.2f;

    readonly HeldButton _right = new(), _left = new(), _up = new(), _down = new();
    readonly Queue<TouchSingleStep> _steps = new();

    /// <summary>Share of full turning speed along "Horizontal" now, signed; 0 during a tap.</summary>
    public float Horizontal { get; private set; }

    /// <summary>Share of full tilting speed along "Vertical" now, signed as the axis (up lowers the barrel).</summary>
    public float Vertical { get; private set; }

    public void Read(IInput input, double realMilliseconds, bool invertVertical)
    {
        float share = input.GetButton("FineAim") ? FineShare : 1f;
        float vertical = input.GetAxis("Vertical");
        Horizontal = share * Follow(input.GetAxis("Horizontal"), _right, _left, TouchSingleStep.Right, TouchSingleStep.Left, realMilliseconds);
        Vertical = share * Follow(invertVertical ? -vertical : vertical, _up, _down, TouchSingleStep.Up, TouchSingleStep.Down, realMilliseconds);
    }

    /// <summary>The whole-degree steps of the presses since the last call, oldest first.</summary>
    public bool TryTakeStep(out TouchSingleStep step) => _steps.TryDequeue(out step);

    /// <summary>Drops presses the gun could not take (it was inactive).</summary>
    public void ForgetSteps() => _steps.Clear();

    float Follow(float value, HeldButton plus, HeldButton minus, TouchSingleStep plusStep, TouchSingleStep minusStep, double now)
    {
        plus.Update(value > 0f, now);
        minus.Update(value < 0f, now);
        if (plus.WentDown) _steps.Enqueue(plusStep);
        if (minus.WentDown) _steps.Enqueue(minusStep);
        var held = value > 0f ? plus : value < 0f ? minus : null;
        return held is null ? 0f : value * Ramp(held.HeldMilliseconds);
    }

    static float Ramp(double heldMilliseconds) =>
        (float)Math.Clamp((heldMilliseconds - TapMilliseconds) / RampMilliseconds, 0.0, 1.0);
}
