using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tests.Solutions;

/// <summary>
/// A level that is a rule on the shots, with no physics: a plan wins when it fires as many shots as
/// there are marks, each within <paramref name="reach"/> degrees of its mark (direction and elevation
/// added) and at most <paramref name="mostStepsLate"/> physics steps after it. Runs cost nothing and
/// never change with the physics, so what the seeded tools make of it are fixed figures.
/// </summary>
public sealed class MarkedShots(string marks, int reach, int mostStepsLate, int bullets = 5)
{
    readonly IReadOnlyList<Shot> _marks = Shot.ParseList(marks);

    public bool Wins(IReadOnlyList<Shot> plan) =>
        plan.Count == _marks.Count && plan.OrderBy(s => s.Time).Zip(_marks).All(p => Hits(p.First, p.Second));

    bool Hits(Shot shot, Shot mark)
    {
        int late = shot.Step - mark.Step;
        return Math.Abs(shot.Direction - mark.Direction) + Math.Abs(shot.Elevation - mark.Elevation) <= reach && late >= 0 && late <= mostStepsLate;
    }

    public LevelRunResult Play(IReadOnlyList<Shot> plan) =>
        new(0, 1, 0, LevelRun.DefaultSpeed, Wins(plan) ? GameState.LevelCompleted : GameState.LevelFailed, Wins(plan) ? "none" : "out of bullets",
            0, 0, 0, 1, 0, bullets - plan.Count, plan.Count == 0 ? 0 : plan.Max(s => s.Time) + 10, [], plan);

    public LevelPlays Plays(TaskScheduler workers) => new(0, Play, workers);
}
