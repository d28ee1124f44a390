using Blockfall.Engine.Timing;
using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// A person who follows a plan by hand and misses every shot a little at once: each shot's direction
/// and elevation off by a whole degree drawn from -1, 0 and +1 with weights 1:2:1, and each fired
/// from 0 to 15 physics steps (0 to 0.3 game s) late, every step as likely. The keys turn the gun
/// about a degree a frame, so stopping a degree short or long is as likely as stopping on the mark;
/// a press waits for the moment to be seen, so a shot comes late, never early. The gun stops at 0
/// and 90, and the shots leave in the plan's order, each at least a step after the one before.
/// </summary>
public sealed class PersonModel(int attempts = PersonModel.DefaultAttempts, int seed = PersonModel.DefaultSeed)
{
    public const int DefaultAttempts = 40;
    /// <summary>The seed the solver climbs on.</summary>
    public const int DefaultSeed = 26;

    /// <summary>
    /// The seed `fairness` reports on: draws no climb sees, so a plan tuned to its own draws shows
    /// what a person makes of it, not how well it was tuned.
    /// </summary>
    public const int HeldOutSeed = 2027;
    public const int MostStepsLate = 15;

    /// <summary>Each aim error of one axis, -1, 0 and +1, with its weight.</summary>
    static readonly (int Degrees, int Weight)[] AxisErrors = [(-1, 1), (0, 2), (1, 1)];
    static readonly int AxisWeights = AxisErrors.Sum(e => e.Weight);

    /// <summary>Every aim error of both axes, with the share of shots that err so.</summary>
    public static readonly IReadOnlyList<(int Direction, int Elevation, double Weight)> AimErrors =
        [.. from d in AxisErrors from e in AxisErrors select (d.Degrees, e.Degrees, (double)d.Weight * e.Weight / (AxisWeights * AxisWeights))];

    /// <summary>The tries of one shot <see cref="VersionsOfShot"/> gives: every aim error of both axes.</summary>
    public static int TriesPerShot => AimErrors.Count;

    public int Attempts { get; } = attempts;
    public int Seed { get; } = seed;

    public string Description =>
        $"person: direction and elevation each off by a whole degree drawn from {{-1, 0, +1}} with weights 1:2:1, fire 0-{MostStepsLate * GameClock.FixedStepSeconds:0.0#} game s late (0 to {MostStepsLate} physics steps, each as likely); {Attempts} attempts, seed {Seed}";

    /// <summary>
    /// The plan as each attempt plays it, every shot erring. Attempt k's error on the plan's i-th shot
    /// depends on the seed, k and i alone, so plans compared face the same hands.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<Shot>> AttemptsAt(IReadOnlyList<Shot> plan)
    {
        var shots = InOrder(plan);
        return Enumerable.Range(0, Attempts).Select(attempt =>
        {
            var random = new Random(unchecked(Seed * 7919 + attempt));
            return Fired(shots.Select(s => Erring(s, Draw(random.Next(AxisWeights)), Draw(random.Next(AxisWeights)), random.Next(MostStepsLate + 1))));
        }).ToList();
    }

    /// <summary>
    /// The plan with only its <paramref name="index"/>-th shot erring, once per aim error of both axes
    /// (nine, weighted as drawn), each fired late by its own seeded draw: the tries of that shot a
    /// person makes after the shots before it went as planned.
    /// </summary>
    public IReadOnlyList<(IReadOnlyList<Shot> Plan, double Weight)> VersionsOfShot(IReadOnlyList<Shot> plan, int index)
    {
        var shots = InOrder(plan);
        var random = new Random(unchecked(Seed * 7919 - 1 - index));
        return AimErrors.Select(error =>
        {
            var erring = Erring(shots[index], error.Direction, error.Elevation, random.Next(MostStepsLate + 1));
            return ((IReadOnlyList<Shot>)Fired(shots.Select((s, i) => i == index ? erring : s)), error.Weight);
        }).ToList();
    }

    static List<Shot> InOrder(IReadOnlyList<Shot> plan) => plan.OrderBy(s => s.Time).ToList();

    static int Draw(int ticket)
    {
        foreach (var (degrees, weight) in AxisErrors)
        {
            if (ticket < weight) return degrees;
            ticket -= weight;
        }
        throw new ArgumentOutOfRangeException(nameof(ticket));
    }

    static Shot Erring(Shot s, int direction, int elevation, int stepsLate) =>
        Turned(s, direction, elevation) with { Time = s.Time + (float)(stepsLate * GameClock.FixedStepSeconds) };

    /// <summary>The shot turned by whole degrees, as far as the gun goes.</summary>
    public static Shot Turned(Shot s, int direction, int elevation) =>
        s with { Direction = Math.Clamp(s.Direction + direction, 0, 90), Elevation = Math.Clamp(s.Elevation + elevation, 0, 90) };

    /// <summary>The shots in the plan's order, none sooner than a physics step after the one before.</summary>
    static IReadOnlyList<Shot> Fired(IEnumerable<Shot> shots)
    {
        var fired = new List<Shot>();
        foreach (var shot in shots)
        {
            float earliest = fired.Count == 0 ? 0 : fired[^1].Time + (float)GameClock.FixedStepSeconds;
            fired.Add(shot.Time < earliest ? shot with { Time = earliest } : shot);
        }
        return fired;
    }
}
