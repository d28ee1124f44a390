using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;

namespace Blockfall.Tools.Fairness;

/// <summary>
/// The earliest a person can fire: the gun turned from its start at the keyboard's full speed, both
/// axes at once, then a second to take aim. A plan that fires sooner is one nobody can play.
/// </summary>
public static class PersonPace
{
    public const float AimingSeconds = 1f;

    /// <summary>Plan times are written to a tenth of a game second.</summary>
    const float TimeGrain = 0.1f;

    public static float EarliestShot(int direction, int elevation)
    {
        float turn = Math.Max(Math.Abs(direction - GunController.initialDirectionAngle), Math.Abs(elevation - GunController.initialHeightAngle));
        return turn / GunController.KeyAimDegreesPerSecond + AimingSeconds;
    }

    public static bool Allows(IReadOnlyList<Shot> plan) =>
        plan.Count == 0 || plan.Min(s => s.Time) >= EarliestShot(First(plan).Direction, First(plan).Elevation) - 1e-4f;

    /// <summary>The plan moved later as a whole, as little as it takes on the tenths, so its first shot comes at person pace.</summary>
    public static IReadOnlyList<Shot> Paced(IReadOnlyList<Shot> plan)
    {
        if (Allows(plan)) return plan;
        var first = First(plan);
        float delay = MathF.Ceiling((EarliestShot(first.Direction, first.Elevation) - first.Time) / TimeGrain - 1e-3f) * TimeGrain;
        return plan.Select(s => s with { Time = s.Time + delay }).ToList();
    }

    static Shot First(IReadOnlyList<Shot> plan) => plan.MinBy(s => s.Time);
}
