using Blockfall.Engine.Hosting;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;

namespace Blockfall.Game.Replays;

/// <summary>
/// Brings a level back to a physics step of an attempt: there is no snapshot to return to, but the
/// world is deterministic, so it rebuilds the level and plays the attempt's shots up to that step,
/// undrawn, as fast as the steps run. The steps may be spread over frames.
/// </summary>
public sealed class LevelRewind
{
    readonly ShotPlayer _player;
    readonly LevelController _level;
    readonly Runtime _runtime;

    /// <param name="attempt">The attempt to follow; its shots from <paramref name="shotsKept"/> on are left out.</param>
    public LevelRewind(AttemptRecord attempt, int shotsKept, LevelController level, GunController gun, Runtime runtime)
    {
        Target = TargetOf(attempt, shotsKept);
        _player = new ShotPlayer(Target, gun, runtime.Physics);
        _level = level;
        _runtime = runtime;
    }

    /// <summary>The attempt brought back to before its shot <paramref name="shotsKept"/> (from 0): the shots before it, and the step it left in.</summary>
    public static AttemptRecord TargetOf(AttemptRecord attempt, int shotsKept)
    {
        int toStep = shotsKept < attempt.Shots.Count ? attempt.Shots[shotsKept].Step : attempt.EndStep;
        return attempt with { Shots = attempt.Shots.Take(shotsKept).ToArray(), EndStep = toStep, Hash = "" };
    }

    /// <summary>The attempt as it stands once rewound: the shots kept, and the step it ends in.</summary>
    public AttemptRecord Target { get; }

    public bool Done { get; private set; }

    /// <summary>Steps run so far, out of the target's.</summary>
    public float Share => Target.EndStep == 0 ? 1f : (float)_player.StepsDone / Target.EndStep;

    /// <summary>Rebuilds the level; false when the attempt's blocks do not fit it.</summary>
    public bool Begin()
    {
        _level.Rebuild();
        return _player.Begin();
    }

    /// <summary>Runs steps until the target is reached or the real-time budget is spent; true once it is reached.</summary>
    public bool Advance(double budgetMilliseconds)
    {
        double end = _runtime.RealClock.Milliseconds + budgetMilliseconds;
        while (!_player.Finished)
        {
            // Between steps, as a shot from the keys leaves: the bullet joins the next step.
            _player.FireDue();
            FrameLoop.RunCatchUpStep(_runtime);
            if (_runtime.RealClock.Milliseconds >= end) break;
        }
        if (!_player.Finished) return false;
        // Shots kept that left in the target step itself.
        _player.FireDue();
        Done = true;
        return true;
    }
}
