namespace Blockfall.Tools;

/// <summary>
/// How much a search may play: a number of runs, which ends it at the same place on any machine and
/// at any number of workers, or else minutes of the machine (its runs' time divided by the workers).
/// </summary>
public readonly record struct SearchBudget(TimeSpan Time, int? Runs = null)
{
    public static SearchBudget Minutes(double minutes) => new(TimeSpan.FromMinutes(minutes));

    public static SearchBudget OfRuns(int runs) => new(TimeSpan.MaxValue, runs);

    public bool SpentBy(TimeSpan spent, int runs) => Runs is { } most ? runs >= most : spent >= Time;

    /// <summary>The same allowance again, on top of what is spent already.</summary>
    public SearchBudget After(TimeSpan spent, int runs) =>
        Runs is { } most ? OfRuns(runs + most) : new(spent + Time);

    /// <summary>
    /// How many of <paramref name="wanted"/> runs may start, in their order, once <paramref name="runs"/>
    /// have: what is left of a count; under a time limit all of them, each checking the clock as it starts.
    /// </summary>
    public int Allows(int wanted, int runs) => Runs is { } most ? Math.Clamp(most - runs, 0, wanted) : wanted;

    /// <summary>Whether a run granted may still start: always under a count, while time is left under a time limit.</summary>
    public bool LeavesTime(TimeSpan spent) => Runs is not null || spent < Time;
}
