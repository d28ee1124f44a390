using Blockfall.Tools.Fairness;

namespace Blockfall.Tools.Solving;

/// <summary>How widely and how long the search looks at each shot.</summary>
public sealed record SearchSettings
{
    /// <summary>Game time of the first shot at the soonest; each first shot then waits until a person could have aimed it.</summary>
    public float FirstShotTime { get; init; } = PersonPace.AimingSeconds;

    /// <summary>Game seconds between shots, long enough for the previous shot's blocks to come down.</summary>
    public float ShotGap { get; init; } = 4f;

    /// <summary>
    /// Levels with this many bullets or more are many towers standing apart: their shots follow each other
    /// after <see cref="QuickShotGap"/>, as replaying long prefixes is what the search pays for.
    /// </summary>
    public int PlentifulSupply { get; init; } = 20;
    public float QuickShotGap { get; init; } = 2f;

    /// <summary>Game seconds between the shots of a slow sweep of every bullet.</summary>
    public float SlowSweepInterval { get; init; } = 0.3f;

    public float GapFor(int supply) => supply >= PlentifulSupply ? QuickShotGap : ShotGap;

    /// <summary>Game seconds after a shot over which its effect is judged.</summary>
    public float Window { get; init; } = 4f;

    /// <summary>Game seconds a run may take after its judging window to be confirmed completed: the rest of the fall, then the game's wait.</summary>
    public float ConfirmWindow { get; init; } = 16f;

    /// <summary>Degrees added around the directions and elevations under which hit blocks stand: bullets drop, towers are wide.</summary>
    public int DirectionMargin { get; init; } = 4;
    public int ElevationMargin { get; init; } = 8;

    /// <summary>Degrees added around the lob elevations that come down on hit blocks: the muzzle's swing and a tower's depth blur them.</summary>
    public int LobMargin { get; init; } = 1;

    /// <summary>
    /// Degrees between coarse shots: a tower seen from the gun is a few degrees wide but tall, so
    /// directions are sampled finely and elevations coarsely.
    /// </summary>
    public int DirectionStep { get; init; } = 3;
    public int ElevationStep { get; init; } = 8;

    /// <summary>
    /// Degrees between shots over the window when its coarse grid changes nothing: the way in past a
    /// wall can be a single degree wide.
    /// </summary>
    public int NarrowDirectionStep { get; init; } = 1;
    public int NarrowElevationStep { get; init; } = 2;

    /// <summary>Degrees of elevation between shots over the whole quarter circle, tried when nothing aimed at the window changes anything: bank shots and lobs.</summary>
    public int FineElevationStep { get; init; } = 4;

    /// <summary>
    /// Rebounds: how many degrees the second shot turns from the first either way, and how long after
    /// it the second leaves (game seconds): while the first is still coming back off a wall nearby.
    /// </summary>
    public int ReboundTurn { get; init; } = 2;
    public IReadOnlyList<float> ReboundDelays { get; init; } = [0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f];

    /// <summary>Coarse shots refined around, per beam entry.</summary>
    public int RefineCount { get; init; } = 2;

    /// <summary>Sequences kept for the next shot.</summary>
    public int BeamWidth { get; init; } = 2;

    /// <summary>Best sequences of a depth run to the end to see whether they complete later than the window shows.</summary>
    public int ConfirmCount { get; init; } = 2;

    /// <summary>Shots in a row that improve nothing before the search gives up on a level.</summary>
    public int Patience { get; init; } = 2;

    /// <summary>
    /// A simulated person whose attempts at the best sequences of each depth put them in order, most
    /// forgiving first; without one the planned shots alone decide.
    /// </summary>
    public PersonModel? Person { get; init; }

    /// <summary>Best sequences of a depth the <see cref="Person"/> tries.</summary>
    public int ForgivingCount { get; init; } = 6;

    public TimeSpan TimeLimit { get; init; } = TimeSpan.FromMinutes(0.25);

    /// <summary>
    /// Sequences judged at most, in place of <see cref="TimeLimit"/>: a bound that ends the search at
    /// the same place on any machine and at any number of workers; null leaves only the time limit.
    /// </summary>
    public int? MostRuns { get; init; }

    public SearchBudget Budget => new(TimeLimit, MostRuns);
}
