/*
 * Pins exact output of the seeded person model, the neighbour sets, the person test and the climb,
 * so an unintended change in a draw or a boundary shows up as a changed string. The draw tests use
 * Plan and need no level. The others pair Case, a level that wins near its marked shots, with
 * Marks, the plan that hits those marks exactly. The climb runs on two workers and must still give
 * one fixed result and run count.
 */
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Tools;
using Blockfall.Tools.Fairness;
using Blockfall.Tools.Solving;

namespace Blockfall.Tests.Solutions;

/// <summary>
/// Golden figures of the seeded tools: the person's draws, and on two small levels of marked shots
/// (no physics, so these never move with it) the neighbour sets, the person's rates, each shot's
/// share of winning tries, the take-backs and where a climb ends. A changed seed, a draw taken from
/// another stream or a moved boundary changes one of them; a change meant to move them re-records
/// them here, and the stored figures of solutions.tsv with `fairness all --write`.
/// </summary>
public class SeededFiguresTests
{
    /// <summary>
    /// Has aims at the limits of 0 and 90 degrees, where a draw has room on one side only, and two
    /// shots 0.1 s apart, less than the lateness of up to 15 steps (0.3 s) seen in the recorded
    /// draws.
    /// </summary>
    static readonly IReadOnlyList<Shot> Plan = Shot.ParseList("40,20@2;50,0@2.1;90,45@6;0,90@10");

    static string Shown(IEnumerable<IReadOnlyList<Shot>> plans) => string.Join(" | ", plans.Select(p => string.Join(";", p)));

    /// <summary>
    /// Compares whole steps of 0.02 s rather than times, which avoids rounding. Only the lateness
    /// of the shot at the index is shown; a change in its aim would not appear here.
    /// </summary>
    static string StepsLate(PersonModel person, int index) =>
        string.Join(",", person.VersionsOfShot(Plan, index).Select(v => v.Plan[index].Step - Plan[index].Step));

    /// <summary>
    /// The attempts at the whole plan and the tries of a single shot are separate draws: with the
    /// default seed the first attempt fires shot 0 at 2.06, 3 steps late, while the first try of
    /// that shot is 7 steps late. Both must therefore be recorded.
    /// </summary>
    [Theory]
    [InlineData(PersonModel.DefaultSeed,
        "41,21@2.06;49,0@2.36;89,45@6.16;1,90@10.28 | 40,19@2.28;50,1@2.32;90,46@6.2;0,90@10.2 | 39,20@2.18;50,0@2.28;90,45@6.24;0,89@10.14",
        "7,10,8,15,15,15,10,11,6", "6,1,1,8,0,4,11,11,2")]
    [InlineData(PersonModel.HeldOutSeed,
        "39,20@2.08;50,1@2.32;89,45@6.1;1,90@10.22 | 40,21@2.3;51,0@2.32;90,44@6.14;0,90@10.16 | 39,19@2.2;51,1@2.24;89,45@6.18;0,90@10.08",
        "10,4,9,5,6,13,12,2,3", "9,11,2,14,8,1,14,2,15")]
    public void The_person_draws_the_same_attempts_and_the_same_late_tries_of_each_shot(int seed, string firstAttempts, string firstShotLate, string thirdShotLate)
    {
        var person = new PersonModel(seed: seed);

        Assert.Equal(firstAttempts, Shown(person.AttemptsAt(Plan).Take(3)));
        Assert.Equal(firstShotLate, StepsLate(person, 0));
        Assert.Equal(thirdShotLate, StepsLate(person, 2));
    }

    /// <summary>
    /// Figures taken with the held-out seed only say something new about a plan if the climb has
    /// not already chosen it on the same attempts. Whole attempts are compared as text, so single
    /// shots may still coincide; the late tries need only differ as a sequence.
    /// </summary>
    [Fact]
    public void The_held_out_draws_share_no_attempt_with_the_climbs_draws()
    {
        var climbs = new PersonModel().AttemptsAt(Plan).Select(a => string.Join(";", a)).ToHashSet();

        Assert.DoesNotContain(new PersonModel(seed: PersonModel.HeldOutSeed).AttemptsAt(Plan), a => climbs.Contains(string.Join(";", a)));
        Assert.NotEqual(StepsLate(new PersonModel(), 1), StepsLate(new PersonModel(seed: PersonModel.HeldOutSeed), 1));
    }

    /// <summary>The two small levels: one shot within a degree and 10 steps late, three shots within two degrees and 8 steps.</summary>
    static MarkedShots Case(int which) => which == 1 ? new MarkedShots("40,10@4", reach: 1, mostStepsLate: 10) : new MarkedShots("30,5@4;45,20@8;60,0@12", reach: 2, mostStepsLate: 8);

    /// <summary>
    /// Must hold the same shots as Case for the same number, or the figures below would measure a
    /// plan that misses its marks.
    /// </summary>
    static IReadOnlyList<Shot> Marks(int which) => Shot.ParseList(which == 1 ? "40,10@4" : "30,5@4;45,20@8;60,0@12");

    /// <summary>
    /// In case 1 the four one-degree turns win and so does 4.2, exactly 10 steps late; 3.8 is early
    /// and the diagonals are out of reach, giving 5/10. In case 2 the 15 aim changes win and the
    /// six time changes lose, as 0.2 s is 10 steps and only 8 are allowed. An elevation of 0 has no
    /// neighbour below it, hence 21 and not 22.
    /// </summary>
    [Theory]
    [InlineData(1, "5/10", "39,10@4 | 41,10@4 | 40,9@4 | 40,11@4 | 40,10@3.8 | 40,10@4.2 | 39,9@4 | 39,11@4 | 41,9@4 | 41,11@4")]
    [InlineData(2, "15/21", "29,5@4;45,20@8;60,0@12 | 31,5@4;45,20@8;60,0@12 | 30,4@4;45,20@8;60,0@12 | 30,6@4;45,20@8;60,0@12 | 30,5@3.8;45,20@8;60,0@12 | 30,5@4.2;45,20@8;60,0@12 | " +
        "30,5@4;44,20@8;60,0@12 | 30,5@4;46,20@8;60,0@12 | 30,5@4;45,19@8;60,0@12 | 30,5@4;45,21@8;60,0@12 | 30,5@4;45,20@7.8;60,0@12 | 30,5@4;45,20@8.2;60,0@12 | " +
        "30,5@4;45,20@8;59,0@12 | 30,5@4;45,20@8;61,0@12 | 30,5@4;45,20@8;60,1@12 | 30,5@4;45,20@8;60,0@11.8 | 30,5@4;45,20@8;60,0@12.2 | " +
        "29,4@4;45,20@8;60,0@12 | 29,6@4;45,20@8;60,0@12 | 31,4@4;45,20@8;60,0@12 | 31,6@4;45,20@8;60,0@12")]
    public void The_neighbours_of_a_plan_are_the_same_set_and_win_as_often(int which, string rate, string neighbours)
    {
        var found = Neighbours.Of(Marks(which));

        Assert.Equal(neighbours, Shown(found));
        Assert.Equal(rate, $"{found.Count(Case(which).Wins)}/{found.Count}");
    }

    /// <summary>
    /// The take-backs follow from the shares as the sum of 1/p - 1: 0.125 gives 7.0, and 0.1875,
    /// 0.75 and 0.8125 give 4.33 + 0.33 + 0.23, shown as 4.9. The rate comes from whole attempts
    /// and can't be worked out from the shares.
    /// </summary>
    [Theory]
    [InlineData(1, PersonModel.DefaultSeed, "21/40", "0.125", "7.0")]
    [InlineData(1, PersonModel.HeldOutSeed, "22/40", "0.625", "0.6")]
    [InlineData(2, PersonModel.DefaultSeed, "5/40", "0.1875,0.75,0.8125", "4.9")]
    [InlineData(2, PersonModel.HeldOutSeed, "3/40", "0.6875,0.4375,0.5625", "2.5")]
    public async Task The_person_wins_as_often_and_needs_as_many_take_backs(int which, int seed, string rate, string shares, string takeBacks)
    {
        var level = Case(which);

        var person = await PersonTest.RunAsync(Marks(which), new PersonModel(seed: seed), plan => Task.FromResult(level.Play(plan)));

        Assert.Equal(rate, person.Rate.ToString());
        Assert.Equal(shares, string.Join(",", person.ShotShares!.Select(p => p.ToString("0.####", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal(takeBacks, TakeBacks.Format(person.TakeBacksNeeded!.Value));
    }

    /// <summary>
    /// In case 1 the allowance changes the end plan: 40,10 has the better person's rate, 21/40
    /// against 15/40, but needs 7.0 take-backs against 3.0, so with 1 allowed the climb stays at
    /// its start. In case 2 both ends tie on the person's and neighbour rates, and only the
    /// allowance makes 4.9 beat 5.0.
    /// </summary>
    [Theory]
    [InlineData(1, "41,10@4", null, "40,10@4 person 21/40 neighbours 5/10 take-backs 7.0 after 198 runs")]
    [InlineData(1, "41,10@4", 1.0, "41,10@4 person 15/40 neighbours 4/10 take-backs 3.0 after 126 runs")]
    [InlineData(2, "31,5@4;45,21@8;60,0@12", null, "30,5@4;45,21@8;60,0@12 person 5/40 neighbours 15/21 take-backs 5.0 after 1128 runs")]
    [InlineData(2, "31,5@4;45,21@8;60,0@12", 1.0, "30,5@4;45,20@8;60,0@12 person 5/40 neighbours 15/21 take-backs 4.9 after 939 runs")]
    public async Task A_climb_ends_on_the_same_plan_after_the_same_runs(int which, string start, double? takeBacksAllowed, string ended)
    {
        var climb = new RobustClimb(Case(which).Plays(new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, 2).ConcurrentScheduler), takeBacksAllowed: takeBacksAllowed);

        // Take-backs are filled in after the climb because one without an allowance does not rank
        // by them. The run count is read after this call, so runs it adds belong to the recorded
        // figure. The recorded counts are far below 5000: the climb ends by itself, not on its
        // budget.
        var best = await climb.Ranking.WithTakeBacksAsync(await climb.ClimbAsync(Shot.ParseList(start), SearchBudget.OfRuns(5000)));

        Assert.Equal(ended, $"{string.Join(";", best.Plan)} person {best.Person!.Rate} neighbours {best.Rate} take-backs {TakeBacks.Format(best.Person.TakeBacksNeeded!.Value)} after {climb.Runs} runs");
    }
}
