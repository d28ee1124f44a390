using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// The steps a climb tries from a plan, kind by kind in the order it tries them: the shots a person
/// misses most, each aimed at the middle of its winning aims; a shot fired again, so that one shot
/// off by a degree is made good by its twin (few plans, and the one move that leaves a knife-edge aim
/// behind); a longer wait before a shot, so that it meets still blocks however late the shots before
/// it came; the neighbours; the first shot's aim jumping further, across a ridge of losing aims.
/// </summary>
public sealed class ClimbMoves(PersonModel person, Func<IReadOnlyList<Shot>, Task<LevelRunResult>> play)
{
    /// <summary>Each kind of step from <paramref name="current"/>, worked out only once the climb asks for it.</summary>
    public async IAsyncEnumerable<IReadOnlyList<IReadOnlyList<Shot>>> From(FairnessResult current)
    {
        yield return await CentredAsync(current.Plan);
        yield return Repeats(current).ToList();
        yield return Waits(current.Plan).ToList();
        yield return Neighbours.Of(current.Plan);
        yield return Jumps(current.Plan).ToList();
    }

    /// <summary>
    /// The plan with one of its shots aimed where a person's tries of it win most, for each of the
    /// <see cref="CentredShots"/> shots whose tries win least (and not always), the hardest first.
    /// </summary>
    async Task<IReadOnlyList<IReadOnlyList<Shot>>> CentredAsync(IReadOnlyList<Shot> plan)
    {
        var shots = plan.OrderBy(s => s.Time).ToList();
        var shares = await PersonTest.ShotSharesAsync(shots, person, play);
        var hardest = Enumerable.Range(0, shots.Count).Where(i => shares[i] < 1).OrderBy(i => shares[i]).Take(CentredShots);
        var centred = await Task.WhenAll(hardest.Select(i => CentreAsync(shots, i)));
        return centred.OfType<IReadOnlyList<Shot>>().ToList();
    }

    const int CentredShots = 2;
    const int CentreReach = 2;

    /// <summary>The plan with its <paramref name="index"/>-th shot aimed, within <see cref="CentreReach"/> degrees, where its tries win most, nearest first; null where that is where it is.</summary>
    async Task<IReadOnlyList<Shot>?> CentreAsync(List<Shot> shots, int index)
    {
        var shot = shots[index];
        int reach = CentreReach + 1;
        var aims = (from dd in Enumerable.Range(-reach, 2 * reach + 1)
                    from de in Enumerable.Range(-reach, 2 * reach + 1)
                    select PersonModel.Turned(shot, dd, de)).Distinct().ToList();
        var runs = await Task.WhenAll(aims.Select(aim => play(shots.Select((s, i) => i == index ? aim : s).ToList())));
        var won = aims.Zip(runs).ToDictionary(p => p.First, p => p.Second.Won);
        double Share(Shot centre) => PersonModel.AimErrors.Where(e => won[PersonModel.Turned(centre, e.Direction, e.Elevation)]).Sum(e => e.Weight);
        var best = aims.Where(a => Math.Abs(a.Direction - shot.Direction) <= CentreReach && Math.Abs(a.Elevation - shot.Elevation) <= CentreReach)
            .OrderByDescending(Share).ThenBy(a => Math.Abs(a.Direction - shot.Direction) + Math.Abs(a.Elevation - shot.Elevation)).First();
        return best == shot ? null : shots.Select((s, i) => i == index ? best : s).ToList();
    }

    /// <summary>The first shot aimed two or three degrees off in either axis or both, the rest of the plan as it is.</summary>
    static IEnumerable<IReadOnlyList<Shot>> Jumps(IReadOnlyList<Shot> plan)
    {
        var first = plan.MinBy(s => s.Time);
        for (int dd = -JumpReach; dd <= JumpReach; dd++)
            for (int de = -JumpReach; de <= JumpReach; de++)
            {
                int d = first.Direction + dd, e = first.Elevation + de;
                if (Math.Max(Math.Abs(dd), Math.Abs(de)) < 2 || d is < 0 or > 90 || e is < 0 or > 90) continue;
                yield return plan.Select(s => s == first ? s with { Direction = d, Elevation = e } : s).ToList();
            }
    }

    const int JumpReach = 3;

    /// <summary>
    /// The plan with one of its shots fired once more, while bullets are left: after the plan's last
    /// shot, or straight after itself with the shots after it waiting as long, so that the twin meets
    /// what the shot left whether or not it went right.
    /// </summary>
    public static IEnumerable<IReadOnlyList<Shot>> Repeats(FairnessResult scored)
    {
        if (scored.PlanRun.BulletsLeft == 0) yield break;
        var shots = scored.Plan.OrderBy(s => s.Time).ToList();
        float after = Later(shots[^1].Time);
        foreach (var shot in shots.DistinctBy(s => (s.Direction, s.Elevation)))
            yield return [.. shots, shot with { Time = after }];
        for (int i = 0; i < shots.Count - 1; i++)
            yield return [.. shots.Take(i + 1), shots[i] with { Time = Later(shots[i].Time) }, .. shots.Skip(i + 1).Select(s => s with { Time = Later(s.Time) })];
    }

    /// <summary>The plan with the shots from one on, after the first, fired <see cref="RepeatGap"/> later.</summary>
    public static IEnumerable<IReadOnlyList<Shot>> Waits(IReadOnlyList<Shot> plan)
    {
        var shots = plan.OrderBy(s => s.Time).ToList();
        for (int i = 1; i < shots.Count; i++)
            yield return [.. shots.Take(i), .. shots.Skip(i).Select(s => s with { Time = Later(s.Time) })];
    }

    static float Later(float time) => MathF.Round(time + RepeatGap, 2);

    /// <summary>Game seconds before a repeated shot: the earlier shots' blocks have come down.</summary>
    const float RepeatGap = 4f;
}
