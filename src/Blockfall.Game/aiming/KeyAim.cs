using Blockfall.Engine.Input;
using Blockfall.Game.Controls;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Game.Aiming;

/// <summary>
/// Aim by the aim actions: each press steps one whole degree at once, as an arrow cell of the aim pad
/// does, however short the tap; held past a tap the gun turns on, speeding up to full speed; fine aim
/// turns at a fifth of it. Read once per frame, in real time, so that no press is lost between physics steps.
/// </summary>
internal sealed class KeyAim
{
    public const double TapMilliseconds = 150;
    public const double RampMilliseconds = 400;
    public const float FineShare = 0.2f;

    readonly HeldButton _right = new(), _left = new(), _up = new(), _down = new();
    readonly Queue<TouchSingleStep> _steps = new();

    /// <summary>Share of full turning speed now, positive to the right; 0 during a tap.</summary>
    public float Horizontal { get; private set; }

    /// <summary>Share of full tilting speed now, positive raising the barrel; 0 during a tap.</summary>
    public float Vertical { get; private set; }

    /// <summary>With <paramref name="invertVertical"/>, aim up lowers the barrel and aim down raises it.</summary>
    public void Read(IInput input, double realMilliseconds, bool invertVertical)
    {
        float share = input.IsHeld(GameAction.FineAim) ? FineShare : 1f;
        var (raise, lower) = invertVertical ? (GameAction.AimDown, GameAction.AimUp) : (GameAction.AimUp, GameAction.AimDown);
        Horizontal = share * (Follow(input, GameAction.AimRight, _right, TouchSingleStep.Right, realMilliseconds)
            - Follow(input, GameAction.AimLeft, _left, TouchSingleStep.Left, realMilliseconds));
        Vertical = share * (Follow(input, raise, _up, TouchSingleStep.Up, realMilliseconds)
            - Follow(input, lower, _down, TouchSingleStep.Down, realMilliseconds));
    }

    /// <summary>The whole-degree steps of the presses since the last call, oldest first.</summary>
    public bool TryTakeStep(out TouchSingleStep step) => _steps.TryDequeue(out step);

    /// <summary>Drops presses the gun could not take (it was inactive).</summary>
    public void ForgetSteps() => _steps.Clear();

    // A stick pushed over its dead zone steps as a press does.
    float Follow(IInput input, GameAction action, HeldButton held, TouchSingleStep step, double now)
    {
        float strength = input.Strength(action);
        held.Update(strength > 0f, now);
        int presses = input.Presses(action);
        if (presses == 0 && held.WentDown) presses = 1;
        for (int i = 0; i < presses; i++) _steps.Enqueue(step);
        return strength * Ramp(held.HeldMilliseconds);
    }

    static float Ramp(double heldMilliseconds) =>
        (float)Math.Clamp((heldMilliseconds - TapMilliseconds) / RampMilliseconds, 0.0, 1.0);
}
