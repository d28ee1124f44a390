/*
 * Checks the replay file format from both ends: ReplayFile.Write and Parse must carry a record to
 * text and back, and damaged text must end in a FormatException that explains itself. Many cases
 * start from one good sample and change a single line of it, so a refusal can be traced to that
 * line. The later tests go through the command line, where exit code 0 means the replay matched, 1
 * that it ended differently and 2 that the file could not be read or replayed.
 */
using System.Text;
using Blockfall.Cli;
using Blockfall.Game.Attempts;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Cli;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Replays;

public sealed class ReplayFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so tests do not share this folder and
    /// fixed names such as bad.replay cannot collide.
    /// </summary>
    readonly TempDirectory _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Two of the shots are equal and share step 225, so the round trip also proves that shots in
    /// the same step are accepted and kept apart. The holds have a run of three, a single and a run
    /// of two, which must be written as 3*3 11*1 0*2.
    /// </summary>
    static readonly AttemptRecord Sample = new(LevelRef.OfId(9), 3f,
        [new RecordedShot(82, 16, 25), new RecordedShot(67, 16, 225), new RecordedShot(67, 16, 225)],
        [3, 3, 3, 11, 0, 0], 1634, "c18d99889e4bc43e");

    /// <summary>
    /// The exact text Write must give for Sample. The final \n matters: the refusal cases find a
    /// line by its text plus \n, so without it the hash line could not be replaced.
    /// </summary>
    const string SampleText = "blockfall-replay 1\nprogram 1.2.3\nlevel 9\nspeed 3\nholds 3*3 11*1 0*2\nshots 82,16@25 67,16@225 67,16@225\nend 1634\nhash c18d99889e4bc43e\n";

    [Fact]
    public void A_record_is_written_as_runs_of_holds_and_steps_and_reads_back_equal()
    {
        string text = ReplayFile.Write(Sample, "1.2.3");
        var (record, program) = ReplayFile.Parse(text);

        Assert.Equal(SampleText, text);
        Assert.Equal(Sample, record);
        Assert.Equal("1.2.3", program);
        // Line ends turned into CRLF must not change what is read.
        Assert.Equal(Sample, ReplayFile.Parse(text.Replace("\n", "\r\n")).Record);
    }

    [Fact]
    public void A_record_of_a_level_from_a_file_names_it_by_its_content_and_reads_back_equal()
    {
        // The repeated c fills exactly ContentDigits places; a shorter name, file-0123, is among
        // the refusals below.
        var record = Sample with { Level = LevelRef.File(new string('c', LevelRef.ContentDigits)) };

        string text = ReplayFile.Write(record, "1.2.3");

        Assert.Contains($"\nlevel file-{new string('c', LevelRef.ContentDigits)}\n", text);
        Assert.Equal(record, ReplayFile.Parse(text).Record);
    }

    /// <summary>
    /// Limits are tried one past their edge, such as level 41 where 40 is the last, or 20000 blocks
    /// and one more. A shot's step is bounded by the file's own end line, so 1635 fails against end
    /// 1634. An empty right side, as in "level 9|", leaves a blank line, and the expected reason is
    /// the missing key, so Parse has to pass over blank lines.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("blockfall-replay\n", "first line")]
    [InlineData("blockfall-save 1\n", "first line")]
    [InlineData("blockfall-replay 2\n", "format 2; this program reads format 1")]
    [InlineData("blockfall-replay -1\n", "format version '-1'")]
    [InlineData("blockfall-replay 99999999999999999999\n", "format version")]
    [InlineData("level 9|level 9\nlevel 10", "'level' comes twice")]
    [InlineData("end 1634|colour red", "'colour' is not a key")]
    [InlineData("level 9|", "the line 'level' is missing")]
    [InlineData("level 9|level 41", "level: '41' is not a whole number from 1 to 40")]
    [InlineData("level 9|level +9", "level: '+9'")]
    [InlineData("level 9|level 99999999999999999999", "level: '99999999999999999999'")]
    [InlineData("speed 3|speed NaN", "speed: 'NaN'")]
    [InlineData("speed 3|speed Infinity", "speed: 'Infinity'")]
    [InlineData("speed 3|speed 0", "speed: '0'")]
    [InlineData("speed 3|speed 11", "speed: '11'")]
    [InlineData("holds 3*3 11*1 0*2|holds 3*0", "holds: '0'")]
    [InlineData("holds 3*3 11*1 0*2|holds 3", "holds: '3' is not HOLD*COUNT")]
    [InlineData("holds 3*3 11*1 0*2|holds -3*2", "holds: '-3'")]
    [InlineData("holds 3*3 11*1 0*2|holds 1*20000 1*1", "more than 20000 blocks")]
    [InlineData("shots 82,16@25 67,16@225 67,16@225|shots 91,16@25", "shots: '91'")]
    [InlineData("shots 82,16@25 67,16@225 67,16@225|shots 82,16@1635", "shots: '1635' is not a whole number from 0 to 1634")]
    [InlineData("shots 82,16@25 67,16@225 67,16@225|shots 82,16@225 67,16@25", "comes before the shot ahead of it")]
    [InlineData("shots 82,16@25 67,16@225 67,16@225|shots 82@25", "is not D,H@STEP")]
    [InlineData("shots 82,16@25 67,16@225 67,16@225|shots 1,2@3@4", "is not D,H@STEP")]
    [InlineData("end 1634|end 180001", "end: '180001'")]
    [InlineData("hash c18d99889e4bc43e|hash C18D99889E4BC43E", "lower-case hexadecimal")]
    [InlineData("hash c18d99889e4bc43e|hash c18d", "16 lower-case")]
    [InlineData("level 9|level \u001b[2J9", "level: '?[2J9'")]
    [InlineData("level 9|level 1-9", "level: '1-9'")]
    [InlineData("level 9|level file-0123", "level: 'file-0123'")]
    public void A_bad_file_is_refused_with_a_reason_in_one_line(string change, string reason)
    {
        // A change "OLD|NEW" replaces a line of a good file; anything else is the whole file.
        string text = change.Contains('|') ? SampleText.Replace(change.Split('|')[0] + "\n", change.Split('|')[1] == "" ? "\n" : change.Split('|')[1] + "\n") : change;

        var error = Assert.Throws<FormatException>(() => ReplayFile.Parse(text));

        Assert.Contains(reason, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // The message quotes the refused value, so an escape character in it must come out as a
        // question mark rather than reach the terminal.
        Assert.DoesNotContain('\u001b', error.Message);
    }

    [Fact]
    public void Too_large_or_binary_files_are_refused_before_they_are_parsed()
    {
        string large = Path.Combine(_folder.Path, "large.replay");
        // The padding alone reaches MaxBytes, so the sample in front of it pushes the file over
        // the limit.
        File.WriteAllText(large, SampleText + new string('#', ReplayFile.MaxBytes));
        string binary = Path.Combine(_folder.Path, "binary.replay");
        // The bytes 0xff and 0xfe cannot occur in UTF-8, so decoding fails although the first line
        // is a valid header.
        File.WriteAllBytes(binary, [.. Encoding.UTF8.GetBytes("blockfall-replay 1\nprogram "), 0xff, 0xfe, 0x0a]);

        Assert.Contains($"at most {ReplayFile.MaxBytes}", Assert.Throws<FormatException>(() => ReplayFile.Load(large)).Message);
        Assert.Contains("not text", Assert.Throws<FormatException>(() => ReplayFile.Load(binary)).Message);
    }

    (int Code, string Out, string Err) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = BlockfallCli.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_recorded_play_checks_out_in_a_new_process_and_a_changed_hash_exits_1()
    {
        string file = Path.Combine(_folder.Path, "level1.replay");
        Assert.Equal(0, Cli("play", "1", "1", "--shots", "48,18@0.5", "--seconds", "3", "--record", file).Code);
        string tampered = Path.Combine(_folder.Path, "tampered.replay");
        var lines = File.ReadAllLines(file);
        // The new hash still has the 16 digits Parse asks for, so the file is read and replayed
        // before the mismatch shows. That makes the exit code 1 and not 2.
        File.WriteAllLines(tampered, lines.Select(l => l.StartsWith("hash ") ? "hash 0000000000000000" : l));

        var (code, stdout, stderr) = CommandLineTests.RunBlockfall(new Dictionary<string, string?>(), "replay", file);
        var (tamperedCode, tamperedOut, _) = Cli("replay", tampered);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Contains("level 1, 1 shots", stdout);
        Assert.Contains("matches", stdout);
        // Raw direction 48 is worded from straight ahead at 45, hence 3° to the right.
        Assert.Contains("  48,18@0.5: direction 3°(right) [48], slope 18°, at 0.5 s", stdout);
        Assert.Equal(1, tamperedCode);
        Assert.Contains("differs (recorded 0000000000000000, replayed", tamperedOut);
    }

    /// <summary>
    /// The cases fail at two stages. "level x" is refused while parsing and gets the prefix "not a
    /// replay:". The other two parse, since a step may equal the end there, and are refused when
    /// the record is set against the blocks of level 9 or against its own end.
    /// </summary>
    [Theory]
    [InlineData("level 9|level x", "not a replay: level: 'x'")]
    [InlineData("holds 3*3 11*1 0*2|holds 3*2", "the record holds 2 blocks, which are not those level 9 places")]
    [InlineData("end 1634|end 225", "a shot leaves at step 225, not before the record's end at step 225")]
    public void A_malformed_replay_file_exits_2_with_one_line_and_no_output(string change, string message)
    {
        string file = Path.Combine(_folder.Path, "bad.replay");
        var parts = change.Split('|');
        File.WriteAllText(file, SampleText.Replace(parts[0] + "\n", parts[1] + "\n"));

        var (code, output, error) = Cli("replay", file);

        Assert.Equal(2, code);
        // Nothing may be printed as a result before the record has passed its checks.
        Assert.Equal("", output);
        Assert.StartsWith($"bad.replay: {message}", error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }

    [Fact]
    public void A_missing_file_exits_2()
    {
        var (code, _, error) = Cli("replay", Path.Combine(_folder.Path, "none.replay"));

        Assert.Equal(2, code);
        Assert.StartsWith("none.replay: cannot be read:", error);
        Assert.Single(error.TrimEnd('\n').Split('\n'));
    }
}
