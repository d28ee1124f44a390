namespace Blockfall.Tools.Daily;

/// <summary>
/// How hard a day's level is, by its weekday: Monday the easiest (0), Sunday the hardest
/// (<see cref="Hardest"/>). Harder days stand red blocks closer to green ones and add walls, let the
/// person win less often, and give more bullets to spare.
/// </summary>
public readonly record struct DayDifficulty(int Step)
{
    public const int Hardest = 6;

    public int Step { get; } = Step is >= 0 and <= Hardest ? Step
        : throw new ArgumentOutOfRangeException(nameof(Step), Step, $"a day's difficulty is 0 to {Hardest}");

    public static DayDifficulty Of(DateOnly date) => new(((int)date.DayOfWeek + 6) % 7);

    /// <summary>The middle of the week, for a level that belongs to no day.</summary>
    public static readonly DayDifficulty Midweek = new(3);

    /// <summary>Bullets beyond those the plan fires: one on Monday, four on Sunday.</summary>
    public int SpareBullets => 1 + Step / 2;

    /// <summary>Share of the person's attempts that must win: 80 % on Monday down to 50 % on Sunday.</summary>
    public int LeastPersonPercent => 80 - 5 * Step;

    /// <summary>Room between a red building and the green one beside it, in world units: wide on Monday, close on Sunday.</summary>
    public int Gap(Draws draws) => 10 - Step * 4 / 3 + draws.Between(0, 2);
}
