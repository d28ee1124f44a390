/*
 * Checks PersonModel, which disturbs a plan with a person's errors of aim and timing, and
 * TakeBacks, which turns each shot's share of successful tries into the take-backs a plan needs.
 * AttemptsAt lets all shots err at once by seeded draws, while VersionsOfShot varies one shot and
 * gives each version a weight. No level is played; the tests only compare shots and figures.
 */
using Blockfall.Engine.Timing;
using Blockfall.Game.Attempts;
using Blockfall.Tools.Fairness;

namespace Blockfall.Tests.Solutions;

public class PersonModelTests
{
    /// <summary>
    /// The second shot follows closely on the first, so lateness can press on it, and several aims
    /// sit at 0 or 90, where an error would pass the gun's limit.
    /// </summary>
    static readonly IReadOnlyList<Shot> Plan = Shot.ParseList("40,20@2;50,0@2.1;90,45@6;0,90@10");

    /// <summary>
    /// Rounded, because times are fractions of a second and their difference divided by the step
    /// need not come out whole.
    /// </summary>
    static int StepsLate(Shot planned, Shot fired) => (int)Math.Round((fired.Time - planned.Time) / GameClock.FixedStepSeconds);

    [Fact]
    public void The_same_seed_gives_the_same_attempts_and_another_seed_others()
    {
        string Shown(PersonModel person) => string.Join(" | ", person.AttemptsAt(Plan).Select(a => string.Join(";", a)));

        Assert.Equal(Shown(new PersonModel(seed: 5)), Shown(new PersonModel(seed: 5)));
        Assert.NotEqual(Shown(new PersonModel(seed: 5)), Shown(new PersonModel(seed: 6)));
        Assert.Equal(40, new PersonModel().AttemptsAt(Plan).Count);
    }

    [Fact]
    public void Every_shot_of_an_attempt_errs_at_once_within_a_degree_and_late_in_order_with_the_gun_stopping_at_its_limits()
    {
        // Far more attempts than the default 40, so that the shares counted below settle near
        // their expected values.
        var attempts = new PersonModel(attempts: 400).AttemptsAt(Plan);

        foreach (var attempt in attempts)
        {
            Assert.Equal(Plan.Count, attempt.Count);
            for (int i = 0; i < Plan.Count; i++)
            {
                Assert.InRange(attempt[i].Direction - Plan[i].Direction, -1, 1);
                Assert.InRange(attempt[i].Elevation - Plan[i].Elevation, -1, 1);
                Assert.All([attempt[i].Direction, attempt[i].Elevation], d => Assert.InRange(d, 0, 90));
                Assert.InRange(StepsLate(Plan[i], attempt[i]), 0, PersonModel.MostStepsLate + 1);
                // Strictly later: two shots may not share a step, even when the earlier one is
                // late and the next is planned close behind it.
                if (i > 0) Assert.True(attempt[i].Step > attempt[i - 1].Step, $"{attempt[i - 1]} then {attempt[i]}");
            }
        }
        // Most attempts move every shot, not one shot at a time.
        Assert.True(attempts.Count(a => a.Zip(Plan).All(p => p.First != p.Second)) > attempts.Count * 3 / 4);
        // Off by a degree as often as on the mark, either way alike; late by any step alike.
        var directions = attempts.Select(a => a[0].Direction - Plan[0].Direction).ToList();
        // On the mark is expected half the time and each side a quarter; the ranges allow 0.06
        // either way.
        Assert.InRange(directions.Count(d => d == 0) / 400.0, 0.44, 0.56);
        Assert.InRange(directions.Count(d => d == -1) / 400.0, 0.19, 0.31);
        Assert.InRange(attempts.Average(a => StepsLate(Plan[0], a[0])), 6.5, 8.5);
        // Where the gun stops at 90 or 0, a degree beyond it is the limit itself.
        Assert.Contains(attempts, a => a[2].Direction == 90);
        // Planned at 90, this shot can only stay there or drop to 89, as an error upwards is held
        // at the limit.
        Assert.DoesNotContain(attempts, a => a[3].Elevation != 90 && a[3].Elevation != 89);
    }

    [Fact]
    public void An_attempts_error_on_a_shot_is_the_same_whatever_the_plan_holds_after_it()
    {
        var person = new PersonModel();
        // A fifth shot must not shift the draws of the first four in any attempt, not even in
        // those made after the first one.
        var longer = Plan.Append(new Shot(30, 30, 14)).ToList();

        var shortAttempts = person.AttemptsAt(Plan);
        var longAttempts = person.AttemptsAt(longer);

        Assert.All(shortAttempts.Zip(longAttempts), p => Assert.Equal(p.First, p.Second.Take(Plan.Count)));
    }

    [Fact]
    public void A_shots_tries_are_every_aim_error_weighted_as_drawn_with_the_other_shots_as_planned()
    {
        var versions = new PersonModel().VersionsOfShot(Plan, 0);

        // Direction and elevation err independently, so their weights multiply: 0.25 with both on
        // the mark, 0.125 with one off, 0.0625 with both off. The nine combinations add up to 0.25
        // + 4 * 0.125 + 4 * 0.0625 = 1.
        double Weight(int degrees) => degrees == 0 ? 0.5 : 0.25;
        var errors = versions.Select(v => (v.Plan[0].Direction - Plan[0].Direction, v.Plan[0].Elevation - Plan[0].Elevation)).ToList();
        Assert.Equal(PersonModel.TriesPerShot, errors.Distinct().Count());
        Assert.All(versions.Zip(errors), p => Assert.Equal(Weight(p.Second.Item1) * Weight(p.Second.Item2), p.First.Weight, 12));
        Assert.Equal(1.0, versions.Sum(v => v.Weight), 12);
        foreach (var (plan, _) in versions)
        {
            // The next shot keeps its aim; only its time may give way to a late one before it.
            Assert.Equal(Plan.Skip(1).Select(s => (s.Direction, s.Elevation)), plan.Skip(1).Select(s => (s.Direction, s.Elevation)));
            // From the third shot on, times are unchanged too.
            Assert.Equal(Plan.Skip(2), plan.Skip(2));
            Assert.InRange(StepsLate(Plan[0], plan[0]), 0, PersonModel.MostStepsLate);
        }
    }

    [Fact]
    public void A_late_shot_pushes_the_next_planned_shot_to_the_step_after_it()
    {
        // The second shot is planned only 0.04 seconds after the first, so some of the late
        // versions reach or pass its step.
        var tight = Shot.ParseList("40,20@2;50,20@2.04");

        var versions = new PersonModel().VersionsOfShot(tight, 0);

        // Landing on the very step of the second shot already counts, since the second must then
        // move on by one.
        var late = versions.Where(v => v.Plan[0].Step >= tight[1].Step).ToList();
        Assert.NotEmpty(late);
        Assert.All(late, v => Assert.Equal(v.Plan[0].Step + 1, v.Plan[1].Step));
        Assert.All(versions, v => Assert.Equal((50, 20), (v.Plan[1].Direction, v.Plan[1].Elevation)));
    }
}

public class TakeBacksTests
{
    /// <summary>
    /// A shot that succeeds with share p takes 1/p tries on average, and all but the last are taken
    /// back. So 0.25, 0.5 and 1 need 3 + 1 + 0 = 4, and 0.8 with 0.0625 needs 0.25 + 15. A share of
    /// 0 makes the sum infinite, and no shots need none.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0, 1.0, 1.0 }, 0.0)]
    [InlineData(new[] { 0.5 }, 1.0)]
    [InlineData(new[] { 0.25, 0.5, 1.0 }, 4.0)]
    [InlineData(new[] { 0.8, 0.0625 }, 15.25)]
    [InlineData(new[] { 1.0, 0.0, 0.5 }, double.PositiveInfinity)]
    [InlineData(new double[0], 0.0)]
    public void The_take_backs_needed_are_the_sum_over_the_shots_of_one_over_p_less_one(double[] shares, double expected)
    {
        Assert.Equal(expected, TakeBacks.Needed(shares), 9);
    }

    /// <summary>
    /// Shares of 0 are only counted and stay out of the sum, which would otherwise be infinite. In
    /// the last case 0.25 needs 3 against an allowance of 1, and the key holds the full 3, not the
    /// excess of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5 }, 1.0, 0, 0.0)] // exactly the allowance is within it
    [InlineData(new[] { 0.5 }, 0.5, 0, 1.0)] // beyond it counts whole
    [InlineData(new[] { 0.5, 0.0, 1.0 }, 1.0, 1, 0.0)] // a hopeless shot counts apart, the others within
    [InlineData(new[] { 0.25, 0.0, 0.0 }, 1.0, 2, 3.0)]
    public void A_plans_take_back_key_counts_hopeless_shots_then_take_backs_beyond_the_allowance(double[] shares, double allowed, int hopeless, double beyond)
    {
        Assert.Equal((hopeless, beyond), TakeBacks.Key(shares, allowed));
    }

    [Theory]
    [InlineData(double.PositiveInfinity, "∞")]
    [InlineData(4.0, "4.0")]
    [InlineData(0.25, "0.3")]
    public void Take_backs_are_written_to_a_tenth_or_as_infinite_and_read_back(double needed, string written)
    {
        Assert.Equal(written, TakeBacks.Format(needed));
        Assert.True(TakeBacks.TryParse(written, out double read));
        // The expected value comes from the written text and not from the input, because writing
        // rounds: 0.25 becomes 0.3 and is read back as 0.3.
        Assert.Equal(double.Parse(written == "∞" ? "Infinity" : written, System.Globalization.CultureInfo.InvariantCulture), read);
    }
}
