/*
 * Runs the command line inside the test process, through BlockfallCli.Run with a string writer for
 * each stream, and checks the exit code and the text. One table of bad command lines covers the
 * refusals; the other tests cover the hint to the help, decimals that must be accepted, and an
 * output that fails while it is written. Exit code 2 means the request was refused, 1 that
 * carrying it out failed.
 */
using Blockfall.Cli;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Cli;

/// <summary>Whatever a user types wrong ends in one line naming the bad part and exit code 2, before anything runs.</summary>
public class ArgumentErrorTests
{
    static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = BlockfallCli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row is a label for the failure message, a piece of text the error must contain, and the
    /// arguments. 2147483648 is one more than the largest int, and "45,15@100" asks for a shot at
    /// second 100 of a run of 3 seconds.
    /// </summary>
    [Theory]
    [InlineData("a missing argument", "'play'", "play", "1")]
    [InlineData("an extra argument", "'2'", "play", "1", "1", "2")]
    [InlineData("a word for a number", "'abc'", "play", "abc", "1")]
    [InlineData("a number past int", "'2147483648'", "play", "2147483648", "1")]
    [InlineData("an empty speed", "--speed", "play", "1", "1", "--speed", "")]
    [InlineData("a decimal comma in the speed", "'0,5'", "play", "1", "1", "--speed", "0,5")]
    [InlineData("a decimal comma in the seconds", "'1,5'", "render-audio", "--seconds", "1,5", "--out", "x.wav")]
    [InlineData("an unknown command", "'dump-levels'", "dump-levels", "3")]
    [InlineData("a level id past the last", "41", "dump-level", "41")]
    [InlineData("level id 0", "0", "dump-level", "0")]
    [InlineData("a negative level id", "-5", "dump-level", "-5")]
    [InlineData("a shot after the run", "45,15@100", "play", "1", "1", "--seconds", "3", "--shots", "45,15@100")]
    [InlineData("a screen that does not exist", "0, 1, 2, 3, 4, 5, 6, 8", "screenshot", "--screen", "7")]
    [InlineData("a negative screen", "no screen -1", "screenshot", "--screen", "-1")]
    [InlineData("a window below its smallest", "300x450", "screenshot", "--size", "100x100")]
    [InlineData("a folder for the picture", "is a folder", "screenshot", "--out", ".")]
    [InlineData("a stills folder inside a file", "--slow-motion-stills", "--slow-motion-stills", "/dev/null/stills")]
    public void Is_refused_in_one_line_naming_the_bad_part_with_exit_code_2(string name, string named, params string[] args)
    {
        using var profile = new TempDirectory();
        // A fresh profile folder is added to each row, so anything stored before the refusal would
        // be found in it below.
        var (code, output, error) = Run([.. args, "--profile", profile.Path]);

        Assert.True(code == 2, $"{name}: exit code {code}");
        Assert.Equal("", output);
        // Single also fails on a second line, such as a stack trace or usage text after the
        // message.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(named, line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(profile.Path));
    }

    [Fact]
    public void A_parse_error_points_to_the_help_of_its_command()
    {
        // "play" is a known command with a bad argument, so its own help is named; "nonsense" has
        // none, so the general help is.
        Assert.EndsWith("See 'blockfall play --help'.", Run("play", "x", "1").Err.Trim());
        Assert.EndsWith("See 'blockfall --help'.", Run("nonsense").Err.Trim());
    }

    [Fact]
    public void Decimals_written_with_a_point_still_run()
    {
        var (code, output, _) = Run("play", "1", "1", "--speed", "0.5", "--seconds", "1.5", "--shots", "45,15@1.5");
        Assert.Equal(0, code);
        Assert.Contains("speed 0.5", output);
        Assert.Contains("shots fired: 1", output);
    }

    /// <summary>An output whose disk is full.</summary>
    sealed class FullOutput : StringWriter
    {
        /// <summary>
        /// Characters, strings and whole lines each have their own method on a writer, so all three
        /// are made to fail.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void An_output_that_cannot_be_written_ends_the_run_in_one_line_with_exit_code_1()
    {
        var error = new StringWriter();
        int code = BlockfallCli.Run(["levels", "--tsv"], new FullOutput(), error);
        Assert.Equal(1, code);
        Assert.Equal("blockfall: cannot write the output: No space left on device", error.ToString().Trim());
    }
}
