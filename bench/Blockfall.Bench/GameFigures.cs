using System.Diagnostics;
using Blockfall.Engine.Physics;
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tools;
using Blockfall.Tools.Solving;

namespace Blockfall.Bench;

/// <summary>Whole-game figures from plain timed runs: each measures real work once, with no harness around it.</summary>
public static class GameFigures
{
    const int StepCollapses = 3;
    /// <summary>18 game seconds of each collapse, one physics step at a time.</summary>
    const int StepsPerCollapse = 900;
    const int StepsAtRest = 1500;
    const int Rebuilds = 200;
    const int WarmRebuilds = 10;

    /// <summary>Single physics steps of level 32 right after a fan of shots sets its towers moving.</summary>
    public static StepTimes CollapseSteps(bool multithreaded, bool skipUnreachableTriggers = true) =>
        Fixture(multithreaded, skipUnreachableTriggers).TimeCollapses(StepCollapses, StepsPerCollapse);

    /// <summary>Level 32's collapse under each of two settings, single-threaded, one collapse of each in turn so machine noise falls on both.</summary>
    public static (StepTimes First, StepTimes Second) CollapseStepsSideBySide(PhysicsSettings first, PhysicsSettings second)
    {
        var times = (First: new StepTimes(), Second: new StepTimes());
        for (int round = 0; round < StepCollapses; round++)
            foreach (var (settings, into) in new[] { (first, times.First), (second, times.Second) })
            {
                var fixture = new PhysicsLevelFixture(multithreaded: false);
                settings.ApplyTo(fixture.Host.Runtime.Physics);
                var collapse = fixture.TimeCollapses(1, StepsPerCollapse);
                into.Milliseconds.AddRange(collapse.Milliseconds);
                into.JitterSteps += collapse.JitterSteps;
            }
        return (times.First.Sorted(), times.Second.Sorted());
    }

    /// <summary>Single physics steps of level 32 standing asleep.</summary>
    public static StepTimes RestSteps(bool skipUnreachableTriggers) =>
        Fixture(multithreaded: false, skipUnreachableTriggers).TimeRest(StepsAtRest);

    static PhysicsLevelFixture Fixture(bool multithreaded, bool skipUnreachableTriggers)
    {
        var fixture = new PhysicsLevelFixture(multithreaded);
        fixture.Host.Runtime.Physics.SkipUnreachableTriggers = skipUnreachableTriggers;
        return fixture;
    }

    /// <summary>Game seconds per real second of the stored solution replayed through the `play` path, the game's construction excluded.</summary>
    public static double ReplaySpeed(int id, IReadOnlyList<Shot> shots, bool multithreaded)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var run = new LevelRun(world, level, multithreadedPhysics: multithreaded);
        long start = Stopwatch.GetTimestamp();
        var result = run.Run(shots);
        return result.GameTime / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>
    /// Real seconds of a take-back of the plan's last shot, single-threaded, from the key to the level
    /// standing at that shot again, frames and all, its ready copy made beforehand; and of the level
    /// rebuilt and its earlier shots played, undrawn, up to that step (what a take-back does when the
    /// copy is not ready). Medians of three fresh games each, the two taken in turns.
    /// </summary>
    public static (double TakeBack, double Rewind) TakeBackSeconds(int id, IReadOnlyList<Shot> shots)
    {
        var takeBacks = new List<double>();
        var rewinds = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            takeBacks.Add(TimeTakeBack(id, shots));
            rewinds.Add(TimeRewind(id, shots));
        }
        return (takeBacks.Order().ElementAt(1), rewinds.Order().ElementAt(1));
    }

    static double TimeTakeBack(int id, IReadOnlyList<Shot> shots)
    {
        var (session, recorder) = PlayedPastLastShot(id, shots);
        var takeBack = session.Runtime.Scene.FindObjectOfType<TakeBack>()!;
        // As a player asks for it: the copy was made on its worker while the level ran on past the shot.
        takeBack.ReadyCopy.WaitForCopy();
        long start = Stopwatch.GetTimestamp();
        using (session.Enter()) takeBack.Take();
        while (takeBack.IsRewinding) session.Host.RunFrame();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (!takeBack.IsWaiting || recorder.InProgress!.EndStep != shots[^1].Step) throw new InvalidOperationException($"level {id}: the take-back did not come back to the last shot");
        if (!takeBack.TookReadyCopy) throw new InvalidOperationException($"level {id}: the take-back did not take the ready copy");
        return seconds;
    }

    static double TimeRewind(int id, IReadOnlyList<Shot> shots)
    {
        var (session, recorder) = PlayedPastLastShot(id, shots);
        using var current = session.Enter();
        var attempt = recorder.InProgress!;
        long start = Stopwatch.GetTimestamp();
        var rewind = new LevelRewind(attempt, attempt.Shots.Count - 1, session.Level, session.Gun, session.Runtime);
        if (!rewind.Begin() || !rewind.Advance(double.PositiveInfinity)) throw new InvalidOperationException($"level {id}: the rewind did not reach the last shot");
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>A fresh game with the plan fired at its steps, run half a game second past its last shot.</summary>
    public static (GameSession Session, AttemptRecorder Recorder) PlayedPastLastShot(int id, IReadOnlyList<Shot> shots)
    {
        var (world, level) = LevelNumbers.WorldAndLevel(id);
        var session = new GameSession(new GameSessionOptions { World = world, Level = level });
        var recorder = session.Runtime.Scene.FindObjectOfType<AttemptRecorder>()!;
        int Step() => recorder.InProgress!.EndStep;
        foreach (var shot in shots)
        {
            while (Step() < shot.Step) session.Host.RunPhysicsStep();
            using (session.Enter()) session.Gun.AimAndFire(shot.Direction, shot.Elevation);
        }
        while (Step() < shots[^1].Step + 25) session.Host.RunPhysicsStep();
        return (session, recorder);
    }

    public sealed record RebuildFigures(long GrowthBytes, long AllocatedPerRebuild, int BodiesBefore, int BodiesAfter)
    {
        public override string ToString() => FormattableString.Invariant($"{GrowthBytes} {AllocatedPerRebuild} {BodiesBefore} {BodiesAfter}");

        public static RebuildFigures Parse(string text)
        {
            var n = text.Split(' ').Select(v => long.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            return new RebuildFigures(n[0], n[1], (int)n[2], (int)n[3]);
        }
    }

    /// <summary>Level 32 rebuilt again and again with a step between: live memory and bodies before and after.</summary>
    public static RebuildFigures Rebuild32()
    {
        var fixture = new PhysicsLevelFixture(multithreaded: false);
        for (int i = 0; i < WarmRebuilds; i++) RebuildAndStep(fixture);
        int bodiesBefore = fixture.Host.Runtime.Physics.BodyCount;
        long before = GC.GetTotalMemory(forceFullCollection: true);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Rebuilds; i++) RebuildAndStep(fixture);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long after = GC.GetTotalMemory(forceFullCollection: true);
        return new RebuildFigures(after - before, allocated / Rebuilds, bodiesBefore, fixture.Host.Runtime.Physics.BodyCount);
    }

    static void RebuildAndStep(PhysicsLevelFixture fixture)
    {
        fixture.BuildLevel32();
        fixture.Step();
    }
}
