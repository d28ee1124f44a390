/*
 * Checks the making of daily levels from seed to finished file: DailyMaker as a whole,
 * LevelGenerator's candidates, each refusal of DailyGate and the daily command's handling of bad
 * input. The recurring demand is that the result depends on the day and not on how many games run
 * side by side, so the tests hand in schedulers of different widths and compare. A light gate and
 * small run budgets keep the searches short.
 */
using System.Diagnostics;
using System.Numerics;
using Blockfall.Cli;
using Blockfall.Game;
using Blockfall.Game.Audio;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels.Files;
using Blockfall.Tools;
using Blockfall.Tools.Daily;

namespace Blockfall.Tests.Daily;

public class DailyMakerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each has its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("daily-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A day whose first candidate passes, so the whole way is walked in seconds.</summary>
    static readonly DateOnly QuickDay = new(2027, 1, 5);

    /// <summary>The gate with fewer of the person's attempts: the same steps, a smaller count.</summary>
    static readonly GateSettings Light = new() { PersonAttempts = 12, SearchAttempts = 4 };

    /// <summary>
    /// Caps how many tasks run at once at the given count while still using the thread pool's
    /// threads.
    /// </summary>
    static TaskScheduler Jobs(int count) => new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, count).ConcurrentScheduler;

    [Fact]
    public async Task A_day_makes_the_same_file_with_the_same_proof_at_one_job_and_at_four_and_it_proves_itself_in_a_new_game()
    {
        var one = await DailyMaker.MakeAsync(QuickDay, Light, Jobs(1));
        var four = await DailyMaker.MakeAsync(QuickDay, Light, Jobs(4));

        Assert.NotNull(one.Level);
        // Comparing the saved text covers the layout and the proof together; comparing Runs also
        // shows that four workers count the same games as one.
        Assert.Equal(LevelFile.Save(one.Level), LevelFile.Save(four.Level!));
        Assert.Equal(one.Runs, four.Runs);
        // The player gets the bullets the proof needed plus the day's spare ones.
        Assert.Equal(one.Level.Proof!.Bullets + DayDifficulty.Of(QuickDay).SpareBullets, one.Level.Bullets);

        var path = Path.Combine(_folder, "day.json");
        File.WriteAllText(path, LevelFile.Save(one.Level));
        // A separate process shares no static state with the games just played here, so the proof
        // has to hold from the file alone. What it printed becomes the failure message.
        var start = new ProcessStartInfo("dotnet", [typeof(BlockfallCli).Assembly.Location, "check-level", path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        string said = await process.StandardOutput.ReadToEndAsync() + await process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        Assert.True(process.ExitCode == CheckLevelCommand.Proven, said);
    }

    [Fact]
    public void Another_day_lays_out_another_level()
    {
        static string First(DateOnly day) => LevelFile.Save(LevelGenerator.Candidate(DailySeed.Of(day), 0, DayDifficulty.Of(day), "Day", LevelSky.Night).Level);
        // A week later is the same weekday, so the difference can't come from the weekday alone.
        // The year later keeps day and month, so the year has to matter too.
        Assert.NotEqual(First(QuickDay), First(QuickDay.AddDays(7)));
        Assert.NotEqual(First(QuickDay), First(QuickDay.AddYears(1)));
    }

    static BuildingPlacement Tower(float x, float y, float z, int rows, PooledObjectType kind) =>
        new(BuildingShape.Tower, new Vector3(x, y, z), rows, 2, 2, kind);

    static GeneratedLevel Laid(params Placement[] placements) =>
        new(new LevelData("Test", "Test", LevelSky.Night, 5, TowerCrashType.SmallTower, null, placements), "test", null);

    /// <summary>
    /// The rows follow the gate's order: do the pieces fit, do they stand, is the level still open
    /// before a shot, and is there room for a red block to fall. A level made for a later row must
    /// pass the steps before it.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "overlapping", "does not fit" },
        { "floating", "does not stand" },
        { "raised on the ground", "is decided before a shot" },
        { "red without room", "fails with 1 more red blocks down at the start" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task The_gate_refuses_a_level_at_the_step_it_fails(string which, string refusal)
    {
        // The last row expects "1 more" because two red blocks already count at the start: 2 + 1
        // reaches the three that fail the level. The default arm is the raised kind built straight
        // on the ground, which settles the level without a shot.
        var level = which switch
        {
            "overlapping" => Laid(Tower(0, 0, 0, 16, PooledObjectType.BlockHit), Tower(0, 0, 1, 16, PooledObjectType.BlockOmit)),
            "floating" => Laid(Tower(0, 30, 0, 16, PooledObjectType.BlockHit)),
            // Its lowest row counts at once: two of its eight blocks, and three fail the level.
            "red without room" => Laid(Tower(0, 0, 0, 16, PooledObjectType.BlockHit), Tower(15, 0, 0, 4, PooledObjectType.BlockOmit)),
            _ => Laid(Tower(0, 0, 0, 16, PooledObjectType.BlockHitTop)),
        };
        var report = await new DailyGate(Light with { RunBudget = 10 }, Jobs(2)).JudgeAsync(0, level, DayDifficulty.Midweek);
        Assert.False(report.Passed);
        Assert.StartsWith(refusal, report.Refusal);
    }

    [Fact]
    public async Task The_search_stops_at_its_run_budget_whatever_the_workers()
    {
        var day = DayDifficulty.Of(QuickDay);
        var candidate = LevelGenerator.Candidate(DailySeed.Of(QuickDay), 0, day, "Day", LevelSky.Night);
        // This is the candidate that passes for QuickDay with a full budget, so the budget is the
        // sole reason for the refusal. Four workers on five runs don't divide evenly, and the
        // report must still say 5.
        var report = await new DailyGate(Light with { RunBudget = 5 }, Jobs(4)).JudgeAsync(0, candidate, day);
        Assert.Equal("no plan in 5 runs", report.Refusal);
    }

    /// <summary>
    /// The rows cover a month that does not exist, a date in another notation, a negative seed and
    /// a job count below the range. Each must be refused before anything is made, which the missing
    /// output file shows.
    /// </summary>
    [Theory]
    [InlineData("--date", "2027-13-01", "--date: '2027-13-01' is not a day written YYYY-MM-DD.")]
    [InlineData("--date", "5.1.2027", "--date: '5.1.2027' is not a day written YYYY-MM-DD.")]
    [InlineData("--seed", "-3", "--seed: '-3' is not a whole number")]
    [InlineData("--jobs", "0", "--jobs: give a number of games from 1 to 256.")]
    public void The_command_refuses_bad_input_in_one_line_and_writes_nothing(string option, string value, string message)
    {
        var path = Path.Combine(_folder, "out.json");
        var error = new StringWriter();
        int exit = BlockfallCli.Run(["daily", option, value, "--out", path], new StringWriter(), error);
        Assert.Equal(DailyCommand.BadInput, exit);
        Assert.StartsWith(message, error.ToString());
        Assert.False(File.Exists(path));
    }
}
