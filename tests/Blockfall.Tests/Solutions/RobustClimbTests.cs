/*
 * Checks how winning plans are ranked and which changes a climb tries on the way to a better plan.
 * The ranking tests build their FairnessResult values by hand through Result and WithShares and
 * compare them in both directions, so a tie or a one-sided comparer fails. The move tests compare
 * the exact plans, in order, that ClimbMoves derives from a plan. The tests with a scheduler play
 * plans: one on real level 6, the others on MarkedShots, where a plan wins by lying near marked
 * shots rather than by physics.
 */
using Blockfall.Game.Attempts;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

public class RobustClimbTests
{
    /// <summary>
    /// The bullet count is carried by the fired shots of the run, while the plan itself stays
    /// empty, so a comparison made through this helper can only see bullets that were fired. The
    /// person's wins are out of 40, so personWon 20 is a share of one half. The per-shot shares are
    /// left unset.
    /// </summary>
    static FairnessResult Result(int bullets, int won, int run, float gameTime, int personWon = 0) =>
        new(1, [], new LevelRunResult(1, 1, 1, 3, Game.Flow.GameState.LevelCompleted, "none", 0, 0, 0, 1, 0, 0, gameTime, [],
            Enumerable.Range(0, bullets).Select(i => new Shot(45, 10, i)).ToList()), new NeighbourRate(won, run), default,
            new PersonResult(new PersonRate(personWon, 40)));

    /// <summary>
    /// Both plans get 20 of 40 person wins, which leaves the later criteria to decide. The third
    /// row has 16/20 against 8/10: both are 0.8, so rates must compare by share and not by the
    /// number of wins, or the row would not reach game time.
    /// </summary>
    [Theory]
    [InlineData(3, 9, 10, 30f, 1, 8, 10, 10f)] // a higher rate beats fewer bullets and less time
    [InlineData(1, 8, 10, 30f, 2, 8, 10, 10f)] // same rate: fewer bullets
    [InlineData(2, 16, 20, 10f, 2, 8, 10, 30f)] // same share: less game time
    public void At_the_same_person_rate_the_preferred_plan_has_the_higher_neighbour_rate_then_fewer_bullets_then_less_game_time(
        int bulletsA, int wonA, int runA, float timeA, int bulletsB, int wonB, int runB, float timeB)
    {
        var preferred = Result(bulletsA, wonA, runA, timeA, personWon: 20);
        var other = Result(bulletsB, wonB, runB, timeB, personWon: 20);

        Assert.True(PlanRanking.Preference.Compare(preferred, other) < 0);
        Assert.True(PlanRanking.Preference.Compare(other, preferred) > 0);
    }

    /// <summary>
    /// One more person win, 21 against 20 of 40, has to outweigh a neighbour rate of 1/10 against
    /// 10/10, three bullets against one and 30 s against 10 s. The array starts in the wrong order,
    /// so the sort has to move something.
    /// </summary>
    [Fact]
    public void The_person_rate_comes_before_the_neighbour_rate_bullets_and_game_time()
    {
        var personWinsMore = Result(3, 1, 10, 30f, personWon: 21);
        var neighboursWinMore = Result(1, 10, 10, 10f, personWon: 20);

        Assert.True(PlanRanking.Preference.Compare(personWinsMore, neighboursWinMore) < 0);
        Assert.True(PlanRanking.Preference.Compare(neighboursWinMore, personWinsMore) > 0);
        Assert.Equal([personWinsMore, neighboursWinMore], new[] { neighboursWinMore, personWinsMore }.Order(PlanRanking.Preference));
    }

    /// <summary>
    /// A share is the part of a shot's tries that won. A shot with share p needs 1/p - 1
    /// take-backs, added up over the plan: 0.5 and 0.5 need 2, while 0.25 and 1.0 need 3. A share
    /// of 0 has no finite number and makes the shot hopeless.
    /// </summary>
    static FairnessResult WithShares(int personWon, params double[] shares) =>
        Result(2, 8, 10, 20f, personWon) with { Person = new PersonResult(new PersonRate(personWon, 40), shares) };

    /// <summary>
    /// With 5 allowed, a share of 0.2 needs 4 and is not held against the plan, 0.125 needs 7 and
    /// is 2 beyond, and 0.1 needs 9 and is 4 beyond. Where take-backs should decide, the other plan
    /// has at least as high a person's rate; where the rate should decide, the preferred plan needs
    /// as many take-backs or more. Either way a wrong order of criteria shows.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0.5, 0.5 }, 5, new[] { 0.25, 1.0 }, 30)] // fewer take-backs beat a higher person rate
    [InlineData(0, new[] { 0.0, 0.2, 0.2 }, 0, new[] { 0.0, 0.0, 1.0 }, 0)] // one hopeless shot beats two, though the rest need more
    [InlineData(5, new[] { 0.1, 0.1 }, 0, new[] { 0.0, 1.0 }, 40)] // any number of take-backs beats a hopeless shot
    [InlineData(0, new[] { 0.5, 1.0 }, 21, new[] { 1.0, 0.5 }, 20)] // equal take-backs: the person's rate decides
    [InlineData(5, new[] { 0.2, 1.0 }, 30, new[] { 1.0, 1.0 }, 20)] // both within the allowance: the person's rate decides
    [InlineData(1, new[] { 0.5, 1.0 }, 30, new[] { 1.0, 1.0 }, 20)] // exactly the allowance is within it: the person's rate decides
    [InlineData(5, new[] { 0.2, 1.0 }, 5, new[] { 0.1, 1.0 }, 30)] // 4 within the allowance beats 9 beyond it
    [InlineData(5, new[] { 0.125, 1.0 }, 5, new[] { 0.1, 1.0 }, 30)] // both beyond: 7 beats 9
    public void Climbing_within_take_backs_prefers_fewer_hopeless_shots_then_fewer_take_backs_beyond_the_allowance_then_the_usual_order(
        double allowed, double[] preferredShares, int preferredWon, double[] otherShares, int otherWon)
    {
        var order = PlanRanking.TakeBacksWithin(allowed);
        var preferred = WithShares(preferredWon, preferredShares);
        var other = WithShares(otherWon, otherShares);

        Assert.True(order.Compare(preferred, other) < 0);
        Assert.True(order.Compare(other, preferred) > 0);
    }

    /// <summary>
    /// The untried plan wins 40/40 for the person but has no shot shares, so its take-backs are
    /// unknown. It must rank below even three hopeless shots, while the usual preference, which
    /// needs no shares, still puts it first.
    /// </summary>
    [Fact]
    public void Climbing_within_take_backs_puts_a_plan_whose_shots_were_not_tried_last()
    {
        var tried = WithShares(0, 0.0, 0.0, 0.0);
        var untried = Result(1, 10, 10, 10f, personWon: 40);

        Assert.True(PlanRanking.TakeBacksWithin(5).Compare(tried, untried) < 0);
        Assert.True(PlanRanking.Preference.Compare(untried, tried) < 0);
    }

    /// <summary>
    /// Plays real physics, so it checks properties of the end plan rather than fixed figures, and
    /// may use up its two minutes. The start at 1.7 s is the first tenth a person can reach for
    /// 41,12: 33 degrees from 45 at 50 degrees a second, and a second more, make 1.66 s.
    /// </summary>
    [Fact]
    public async Task A_climb_from_a_plan_a_person_often_loses_ends_on_a_paced_winning_plan_that_is_preferred()
    {
        var workers = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Environment.ProcessorCount).ConcurrentScheduler;
        var climb = new RobustClimb(new LevelPlays(6, workers));
        var start = await climb.Ranking.ScoreAsync(Shot.ParseList("41,12@1.7"));

        var best = await climb.ClimbAsync(start.Plan, SearchBudget.Minutes(2));

        Assert.True(start.PlanRun.Won);
        Assert.True(best.PlanRun.Won);
        Assert.True(PersonPace.Allows(best.Plan));
        // Strictly below zero: handing back the start unchanged would fail here. Because the
        // person's rate is compared first, a preferred plan can't have a lower one, which the next
        // assertion spells out.
        Assert.True(PlanRanking.Preference.Compare(best, start) < 0, $"from {start.Person?.Rate} ({start.Rate}) to {best.Person?.Rate} ({best.Rate})");
        Assert.True(best.Person!.Rate.Share >= start.Person!.Rate.Share);
    }

    /// <summary>
    /// Gives a move what it needs: the plan and the bullets left over. The neighbour rate of 0/0
    /// only fills its place.
    /// </summary>
    static FairnessResult Planned(string plan, int bulletsLeft) =>
        new(1, Shot.ParseList(plan), new LevelRunResult(1, 1, 1, 3, Game.Flow.GameState.LevelCompleted, "none", 0, 0, 0, 1, 0, bulletsLeft, 30f, [],
            Shot.ParseList(plan)), new NeighbourRate(0, 0));

    [Theory]
    [InlineData("54,79@1.7", 17, new[] { "54,79@1.7;54,79@5.7" })]
    [InlineData("10,5@1.5;20,6@5.5", 3, new[] { "10,5@1.5;20,6@5.5;10,5@9.5", "10,5@1.5;20,6@5.5;20,6@9.5", "10,5@1.5;10,5@5.5;20,6@9.5" })]
    [InlineData("20,6@5.5;10,5@1.5;10,5@9.5", 1, new[] { "10,5@1.5;20,6@5.5;10,5@9.5;10,5@13.5", "10,5@1.5;20,6@5.5;10,5@9.5;20,6@13.5",
        "10,5@1.5;10,5@5.5;20,6@9.5;10,5@13.5", "10,5@1.5;20,6@5.5;20,6@9.5;10,5@13.5" })]
    [InlineData("54,79@1.7", 0, new string[0])]
    public void A_repeat_fires_a_shot_again_after_the_last_or_straight_after_itself_with_the_later_shots_waiting(string plan, int bulletsLeft, string[] expected)
    {
        var repeats = ClimbMoves.Repeats(Planned(plan, bulletsLeft)).Select(r => string.Join(";", r)).ToList();

        Assert.Equal(expected, repeats);
    }

    [Theory]
    [InlineData("54,79@1.7", new string[0])]
    [InlineData("20,6@5.5;10,5@1.5;30,7@7", new[] { "10,5@1.5;20,6@9.5;30,7@11", "10,5@1.5;20,6@5.5;30,7@11" })]
    public void A_wait_fires_the_shots_from_one_on_later_and_never_the_first(string plan, string[] expected)
    {
        var waits = ClimbMoves.Waits(Shot.ParseList(plan)).Select(w => string.Join(";", w)).ToList();

        Assert.Equal(expected, waits);
    }

    /// <summary>
    /// The neighbour of the marked plan is held in play while a neighbour of the moved plan, 53,10
    /// and so 13 degrees off with a reach of 12, has already lost. Two workers are needed: one
    /// blocks on the event while the other finishes that loss.
    /// </summary>
    [Fact]
    public async Task Steps_go_by_every_neighbour_asked_for_waiting_for_those_still_running()
    {
        var level = new MarkedShots("40,10@2", reach: 12, mostStepsLate: 5);
        var still = Shot.ParseList("40,10@2");
        var moved = Shot.ParseList("52,10@2");
        var running = Neighbours.Of(still)[0];
        using var held = new ManualResetEventSlim();
        var plays = new LevelPlays(0, plan => { if (LevelPlays.Key(plan) == LevelPlays.Key(running)) held.Wait(); return level.Play(plan); },
            new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler);
        var won = plays.PlayAsync(running);
        Assert.False((await plays.PlayAsync(Neighbours.Of(moved)[1])).Won);

        // Started but not awaited, since the ordering can't finish before the held play is
        // released on the next line; awaiting it here would hang. The moved plan is passed in
        // first, so the expected result needs a real reordering.
        var ordering = RobustClimb.TriedFirstAsync([moved, still], plays);
        held.Set();

        Assert.Equal([LevelPlays.Key(still), LevelPlays.Key(moved)], (await ordering).Select(LevelPlays.Key));
        Assert.True((await won).Won);
    }

    /// <summary>
    /// Scoring against a rival may stop early and return null once the plan can't be preferred.
    /// Scoring the same plan against itself guarantees equal take-backs, and a tie must not count
    /// as lost: the full person's rate has to be there for the next criterion.
    /// </summary>
    [Fact]
    public async Task A_plan_that_ties_its_rival_on_take_backs_is_scored_to_the_end_for_the_persons_rate_to_decide()
    {
        var level = new MarkedShots("40,10@4", reach: 1, mostStepsLate: 10);
        var ranking = new PlanRanking(level.Plays(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler), new PersonModel(), takeBacksAllowed: 1);
        var rival = await ranking.ScoreAsync(Shot.ParseList("40,10@4"));

        var tied = await ranking.ScoreAsync(Shot.ParseList("40,10@4"), rival);

        Assert.NotNull(tied);
        Assert.Equal(rival.Person!.Rate, tied.Person!.Rate);
    }
}
