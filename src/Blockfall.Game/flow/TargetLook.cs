using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Game.Aiming;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Flow;

/// <summary>
/// A level whose green blocks stand out of sight behind a wall opens with a short look over them from
/// above, the first time it opens on this screen, and then settles behind the gun; any key, pad button
/// or click ends it at once. It moves the camera only: the level plays as it always does.
/// </summary>
public sealed class TargetLook : GameComponent
{
    /// <summary>Real seconds: before the look sets out, on the way there and back, and while it looks.</summary>
    public const float DelaySeconds = 0.4f, EaseSeconds = 0.8f, HoldSeconds = 1.4f;
    /// <summary>The eyes tried: this many round the targets' middle, so far out and so high, then one high above it.</summary>
    const int Turns = 8;
    const float Distance = 70f, Rise = 25f, Above = 90f;

    [Needs] LevelController _level = null!;
    [Needs] CameraController? _camera = null;
    LevelRef? _lookedAt;
    bool _builtNow;
    float? _seconds;
    Vector3 _eye, _target;

    /// <summary>Whether the look is on now.</summary>
    public bool IsLooking => _seconds is not null;

    public static float TotalSeconds => DelaySeconds + 2 * EaseSeconds + HoldSeconds;

    protected override void OnCreate() => _level.LevelBuilt += Built;

    protected override void OnDestroyed() => _level.LevelBuilt -= Built;

    // Taking a shot back or starting over builds the level again: the look comes only with a level new on this screen.
    void Built()
    {
        if (_lookedAt == _level.Current) return;
        _lookedAt = _level.Current;
        _builtNow = true;
    }

    protected override void OnFrame()
    {
        if (_builtNow)
        {
            _builtNow = false;
            Begin();
        }
        if (_seconds is not { } seconds || _camera is null) return;
        // The key that ends it does what it always does: the player who aims already needs no look.
        if (Interrupted())
        {
            End();
            return;
        }
        seconds += Runtime.Clock.RealDeltaTime;
        _seconds = seconds;
        _camera.Guide(_eye, _target, Share(seconds));
        if (seconds >= TotalSeconds) End();
    }

    void Begin()
    {
        if (_camera is null || HiddenTargets(_camera.Transform.Position) is not { Count: > 0 } targets) return;
        var middle = targets.Aggregate(Vector3.Zero, (sum, p) => sum + p) / targets.Count;
        var awayFromGun = middle - _camera.Transform.Position;
        awayFromGun.Y = 0;
        awayFromGun = awayFromGun.LengthSquared() > 0 ? Vector3.Normalize(awayFromGun) : Vector3.UnitZ;
        (_eye, _target, _seconds) = (ClearestEye(middle, awayFromGun, targets), middle, 0f);
    }

    /// <summary>
    /// Of the eyes round the targets (from beyond them first, then turning round them, then from above),
    /// the one that sees the most of them past the walls.
    /// </summary>
    static Vector3 ClearestEye(Vector3 middle, Vector3 awayFromGun, List<Vector3> targets)
    {
        var walls = Walls();
        var eyes = Enumerable.Range(0, Turns)
            .Select(i => middle + Vector3.Transform(awayFromGun, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Tau * i / Turns)) * Distance + new Vector3(0, Rise, 0))
            .Append(middle + new Vector3(0, Above, 0));
        return eyes.MaxBy(eye => targets.Count(t => !walls.Any(w => Crosses(w.InverseTransformPoint(eye), w.InverseTransformPoint(t)))));
    }

    static List<Blockfall.Engine.Scenes.Transform> Walls() =>
        ObjectPool.HandedOut.Where(p => p.Kind == PooledObjectType.Wall).Select(p => p.Body.Transform).ToList();

    void End()
    {
        _seconds = null;
        _camera?.Guide(_eye, _target, 0f);
    }

    /// <summary>0 during the delay, easing to 1, holding, easing back to 0.</summary>
    public static float Share(float seconds)
    {
        float t = seconds - DelaySeconds;
        float up = Math.Clamp(t / EaseSeconds, 0f, 1f), down = Math.Clamp((t - EaseSeconds - HoldSeconds) / EaseSeconds, 0f, 1f);
        float share = up - down;
        return share * share * (3f - 2f * share);
    }

    bool Interrupted()
    {
        var input = Runtime.Input;
        return input.KeysPressed.Count > 0 || input.PadButtonsPressed.Count > 0 || input.PointerEvents.Any(e => e.Phase == Blockfall.Engine.Input.PointerPhase.Down);
    }

    /// <summary>The middles of the hit blocks that a wall stands between <paramref name="eye"/> and.</summary>
    static List<Vector3> HiddenTargets(Vector3 eye)
    {
        var walls = Walls();
        return ObjectPool.HandedOut
            .Where(p => p.Kind is PooledObjectType.BlockHit or PooledObjectType.BlockHitTop)
            .Select(p => p.Body.Transform.Position)
            .Where(target => walls.Any(w => Crosses(w.InverseTransformPoint(eye), w.InverseTransformPoint(target))))
            .ToList();
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the unit box about the origin.</summary>
    static bool Crosses(Vector3 a, Vector3 b)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float from = a[axis], along = d[axis];
            if (MathF.Abs(along) < 1e-9f)
            {
                if (MathF.Abs(from) > 0.5f) return false;
                continue;
            }
            float t0 = (-0.5f - from) / along, t1 = (0.5f - from) / along;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave) return false;
        }
        return true;
    }
}
