/*
 * Runs the command line's play command in memory and checks what a caller sees of it: exit code,
 * printed text, JSON and error messages. The tests go through the Play helper, which calls
 * BlockfallCli.Run and hands back both streams as strings. The out-of-bullets test instead runs
 * LevelRun directly, because it compares exact counts and transition times rather than printed
 * text.
 */
using Blockfall.Cli;
using Blockfall.Game.Attempts;
using Blockfall.Game.Flow;
using Blockfall.Tools;

namespace Blockfall.Tests.Tools;

public class PlayCommandTests
{
    static (int Code, string Out, string Err) Play(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = BlockfallCli.Run(["play", .. args], output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Level_1_is_completed_by_one_shot_and_the_transition_time_is_printed()
    {
        var (code, output, _) = Play("1", "1", "--shots", "45,15@5");

        Assert.Equal(0, code);
        Assert.Contains("final state: LevelCompleted", output);
        // Two decimals and two spaces before the state pick out the line of the transition list;
        // the "final state:" line alone could not match this.
        Assert.Matches(@"\d+\.\d\d  LevelCompleted", output);
        Assert.Contains("bullets left: 98", output);
    }

    [Fact]
    public void Six_shots_that_miss_everything_fail_level_3_out_of_bullets_thirty_game_seconds_after_the_last()
    {
        // Straight up, and along the edges of the quarter circle: nothing stands there.
        var shots = Shot.ParseList("0,90@1;90,90@2;0,0@3;90,0@4;0,60@5;90,60@6");
        // The last shot leaves at 6 s and the failure is due 30 s later, at 36 s, so 60 s leaves
        // ample room for it.
        var result = new LevelRun(1, 3).Run(shots, seconds: 60);

        Assert.Equal(GameState.LevelFailed, result.FinalState);
        Assert.Equal("out of bullets", result.FailureReason);
        Assert.Equal(0, result.BulletsLeft);
        Assert.Equal(6, result.ShotsFired.Count);
        // The lowest rows stand in the trigger and count from the start; the shots added nothing.
        var untouched = new LevelRun(1, 3).Run([], seconds: 2);
        Assert.Equal((untouched.HitFallen, untouched.OmitFallen), (result.HitFallen, result.OmitFallen));
        var failed = result.Transitions.Last();
        Assert.Equal(GameState.LevelFailed, failed.State);
        // The lower bound is exact, so failing early is an error; the 0.05 s above it allows for
        // the failure being noticed a little after 36 s.
        Assert.InRange(failed.Time, 6f + 30f, 6f + 30f + 0.05f);
    }

    /// <summary>
    /// The expected texts are fragments of the error output. A speed of 1e-45 is above zero yet far
    /// below 0.1, so a check for a positive speed alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(new[] { "3", "1" }, "W: world 3 does not exist")]
    [InlineData(new[] { "1", "21" }, "L: level 21 does not exist")]
    [InlineData(new[] { "1", "1", "--shots", "45,x@1" }, "--shots: in '45,x@1' the elevation 'x'")]
    [InlineData(new[] { "1", "1", "--shots", "91,10@1" }, "the direction '91'")]
    [InlineData(new[] { "1", "1", "--shots", "45,10" }, "'45,10' is not D,H@T")]
    [InlineData(new[] { "1", "1", "--shots", "45,10@-2" }, "the time '-2'")]
    [InlineData(new[] { "1", "1", "--speed", "0" }, "--speed: 0 is not a game speed")]
    [InlineData(new[] { "1", "1", "--speed", "1e-45" }, "--speed: 1E-45 is not a game speed from 0.1 to 10.")]
    [InlineData(new[] { "1", "1", "--seconds", "-1" }, "--seconds: -1")]
    public void Bad_arguments_exit_2_naming_the_bad_part(string[] args, string message)
    {
        var (code, output, error) = Play(args);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Errors go to the error writer only, so nothing half-finished reaches a reader of the
        // normal output.
        Assert.Equal("", output);
    }

    [Fact]
    public void The_outcome_can_be_printed_as_json()
    {
        var (code, output, _) = Play("1", "5", "--shots", "0,90@1", "--seconds", "2", "--json");
        Assert.Equal(0, code);
        using var doc = System.Text.Json.JsonDocument.Parse(output);
        // GetString throws on a JSON number and GetInt32 on a JSON string, so these lines also pin
        // the types: the state by its name, the counts as numbers.
        Assert.Equal("LevelRunning", doc.RootElement.GetProperty("finalState").GetString());
        Assert.Equal(4, doc.RootElement.GetProperty("bulletsLeft").GetInt32());
        Assert.Equal(5, doc.RootElement.GetProperty("levelId").GetInt32());
    }
}
