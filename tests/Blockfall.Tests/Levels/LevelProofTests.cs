/*
 * Checks that a level file's proof, either a plan of shots or a record of a winning attempt,
 * counts only while it fits the level's content and replays to a win. Levels are built in memory,
 * saved to text, sometimes spoilt by a text replacement, and written to a temporary folder. The
 * check-level command then reads them, in a child process or through BlockfallCli.Run, and the
 * tests compare its exit code and messages. Proven levels come from ProvenLevel3, which attaches a
 * stored plan, or from s_wonInATestPlay, which plays the editor's tower once and shares the
 * result. The later tests cover search options, saved bests and the solution offered to the
 * player.
 */
using System.Diagnostics;
using System.Numerics;
using Blockfall.Cli;
using Blockfall.Engine.Input;
using Blockfall.Engine.Storage;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Attempts;
using Blockfall.Game.Controls;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using Blockfall.Tools;
using Blockfall.Tools.Proving;

namespace Blockfall.Tests.Levels;

public class LevelProofTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and names such as edited.json can repeat between tests without clashing.
    /// </summary>
    readonly string _folder = Directory.CreateTempSubdirectory("level-proof-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Built-in level 3 as a file of its own, proven by the plan stored for it.</summary>
    static LevelData ProvenLevel3()
    {
        // The rename comes before the proof is made, so the proof below carries the hash of the
        // renamed copy and fits it, whether or not name and author count towards the hash.
        var level = BuiltInLevels.Find(3)! with { Name = "My copy of level 3", Author = "Test" };
        var plan = StoredSolutions.BuiltIn(TextResources.FromAssembly(typeof(GameScreens).Assembly))[3];
        return level with { Proof = new LevelProof(level.ContentHash, plan.Count, plan) };
    }

    string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    static (int Exit, string Output) CheckInNewProcess(string path)
    {
        // The dotnet host is given the path of the assembly that holds BlockfallCli. A separate
        // process shares no static state with the tests, so a win there rests on the file alone.
        var cli = typeof(BlockfallCli).Assembly.Location;
        var start = new ProcessStartInfo("dotnet", [cli, "check-level", path]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        // ExitCode can be read only once the process has exited, and the end of its output streams
        // does not promise that.
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>
    /// The proven run must print each shot with its direction counted from 45: the plan's shot 47,9
    /// reads as direction 2°(right) [47], slope 9°. Only a raw direction above 45 is called right,
    /// so 45 itself would read as 0°(left).
    /// </summary>
    [Fact]
    public void A_proven_file_replays_to_a_win_in_a_new_process_and_an_edited_one_loses_its_proof()
    {
        var text = LevelFile.Save(ProvenLevel3());
        var proven = CheckInNewProcess(Write("three.json", text));
        // The edit shifts a placement by half a unit but leaves the proof's content hash as it
        // was. The file still loads, so the expected exit is Unproven and not BadFile.
        var edited = CheckInNewProcess(Write("edited.json", text.Replace("\"at\":[0,0,0]", "\"at\":[0,0,0.5]")));

        // Assert.True with a message is used instead of Assert.Equal so that a failure shows what
        // the child process printed.
        Assert.True(proven.Exit == CheckLevelCommand.Proven, proven.Output);
        Assert.Contains("proven: its plan wins with 2 bullets", proven.Output);
        // Each shot of the plan as the HUD says its direction, the raw degrees beside.
        foreach (var shot in ProvenLevel3().Proof!.Shots)
            Assert.Contains($"  {shot}: direction {shot.Direction - 45}°({(shot.Direction > 45 ? "right" : "left")}) [{shot.Direction}], slope {shot.Elevation}°", proven.Output);
        Assert.True(edited.Exit == CheckLevelCommand.Unproven, edited.Output);
        Assert.Contains("another version of the level", edited.Output);
    }

    /// <summary>
    /// Lazy plays the level on first use and keeps the result for later tests. A failed play is
    /// kept too: each test that reads Value then gets the same exception without a second play.
    /// Tests must derive their variants using "with" and leave the shared level as it is.
    /// </summary>
    static readonly Lazy<LevelData> s_wonInATestPlay = new(WinATestPlay);

    /// <summary>
    /// The editor's tower placed from nothing and won in a test play as a window plays it: frames of
    /// their own length, each some physics steps or none, and the one shot that knocks it down.
    /// </summary>
    static LevelData WinATestPlay()
    {
        var host = Support.TestHost.Create(GameScreens.All, resources: TextResources.FromAssembly(typeof(GameScreens).Assembly));
        host.Start(Definitions.SceneEditor);
        host.RunFrame();
        var middle = new Vector2(300, 450);
        // Down and Up at the same point make a tap, which places the tower. Both are queued before
        // the one frame that handles them.
        host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, middle, Vector2.Zero));
        host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, middle, Vector2.Zero));
        host.RunFrame();
        // The key is held over two frames and then released. The screen check after it stops the
        // test here if the test play did not open, before any shot is fired.
        host.Input.Hold(GameAction.EditorTry, true);
        host.RunFrames(2);
        host.Input.Hold(GameAction.EditorTry, false);
        Assert.Equal(Definitions.SceneGame, host.Runtime.Screens.Current);

        const double frame = 1 / 47.0;
        // The wait is measured from the clock's reading at this point, not from zero, because the
        // editor has already used some frames. At 1/47 s a frame, 1.8 s takes about 85 frames.
        float start = host.Runtime.Clock.Time;
        while (host.Runtime.Clock.Time - start < 1.8f) host.RunFrame(frame);
        using (host.Runtime.MakeCurrent()) host.Runtime.Scene.FindObjectOfType<GunController>()!.AimAndFire(46, 8);
        // The win is looked for after each frame, with this host's runtime current, and the first
        // one found is returned. The limit of 3000 frames is about 64 seconds of play.
        for (int i = 0; i < 3000; i++)
        {
            host.RunFrame(frame);
            using (host.Runtime.MakeCurrent())
                if (EditorSession.TakeWin() is { } won) return won;
        }
        // Running out of frames throws, so a level without a winning proof never reaches the tests
        // that share it.
        throw new Xunit.Sdk.XunitException("The test play was not won.");
    }

    [Fact]
    public void A_test_play_win_is_stored_as_its_record_which_replays_to_a_win_in_a_new_process_until_the_level_is_edited()
    {
        var won = s_wonInATestPlay.Value;
        var text = LevelFile.Save(won);
        var proven = CheckInNewProcess(Write("won.json", text));
        // Eleven rows instead of ten still make a valid level, but the stored proof names the
        // content with ten.
        var edited = CheckInNewProcess(Write("edited.json", text.Replace("\"rows\":10", "\"rows\":11")));

        Assert.True(won.Proof!.IsRecord);
        Assert.Contains("\"record\":{", text);
        // A record has a "shots" key of its own, so only the text ahead of "record" is searched. A
        // match there would mean that a plan was written beside the record.
        Assert.DoesNotContain("\"shots\":\"", text.Split("\"record\"")[0]);
        // Loading builds a new proof, so this holds only if proofs are equal by content, shots
        // included.
        Assert.Equal(won.Proof, LevelFile.Load(text).Proof);
        Assert.True(proven.Exit == CheckLevelCommand.Proven, proven.Output);
        Assert.Contains("proven: its record of a winning attempt wins with 1 bullets; ★★★ at 1", proven.Output);
        Assert.True(edited.Exit == CheckLevelCommand.Unproven, edited.Output);
        Assert.Contains("another version of the level", edited.Output);
    }

    /// <summary>A file with a plan as its proof, as the game wrote them before a proof could be a record.</summary>
    const string PlanFile = """
        {
          "format": "blockfall-level 1",
          "name": "Scratch",
          "author": "Player",
          "sky": "day",
          "bullets": 10,
          "crash": "big-and-medium-tower",
          "placements": [
            {"type":"tower","at":[0,0,0],"rows":10,"width":3,"length":3,"kind":"hit"}
          ],
          "proof": {"content":"f0e5abd81cf5b0d7ae6e77c7c1e1c5ad38c62a5c6e54cdbd90a7bb80cc1fc2d1","bullets":1,"shots":"46,8@1.8","neighbour-rate":"7/9"}
        }

        """;

    [Fact]
    public void A_plan_proof_written_before_records_reads_as_a_plan_and_is_written_as_it_was()
    {
        var level = LevelFile.Load(PlanFile);

        Assert.False(level.Proof!.IsRecord);
        Assert.Equal([new Shot(46, 8, 1.8f)], level.Proof.Shots);
        Assert.Equal("7/9", level.Proof.NeighbourRate);
        // The comparison covers spacing, key order and the line end after the last brace. The
        // blank line that closes PlanFile supplies that line end, so removing it would break this
        // test.
        Assert.Equal(PlanFile, LevelFile.Save(level));
    }

    /// <summary>
    /// Each row names a fault that the switch below builds into the won level's proof. The files
    /// all load and their content hash still fits, so the verdict comes from the record itself.
    /// </summary>
    [Theory]
    [InlineData("an end state of its own", "its record does not end as recorded")]
    [InlineData("a miss", "its record does not win")]
    [InlineData("holds for blocks the level does not have", "its record does not fit the level")]
    [InlineData("a bullet it did not fire", "its record fires 1 bullets, not the 2 it names")]
    public void A_record_that_does_not_end_in_this_levels_win_leaves_it_unproven_in_one_line(string fault, string reason)
    {
        var won = s_wonInATestPlay.Value;
        var proof = won.Proof!;
        var record = proof.Record!;
        // The first arm changes only the recorded end hash, so the shots still win but the end
        // differs. The miss is a genuine attempt, played for 8 seconds on the same level without
        // its proof. The third arm adds one hold more than the level has blocks. The last, reached
        // by the fourth row, sets the proof's count to 2 while its record still fires 1.
        var faulty = fault switch
        {
            "an end state of its own" => LevelProof.OfRecord(proof.Content, record with { Hash = "0123456789abcdef" }),
            "a miss" => LevelProof.OfRecord(proof.Content, LevelRun.Of(won with { Proof = null }).Run([new Shot(0, 0, 1.8f)], seconds: 8).Attempt!),
            "holds for blocks the level does not have" => LevelProof.OfRecord(proof.Content, record with { Holds = [.. record.Holds, 0] }),
            _ => proof with { Bullets = 2 },
        };
        var output = new StringWriter();

        int exit = BlockfallCli.Run(["check-level", Write("faulty.json", LevelFile.Save(won with { Proof = faulty }))], output, new StringWriter());

        Assert.Equal(CheckLevelCommand.Unproven, exit);
        // Dropping empty entries removes the one after the final line end, so Single fails if the
        // verdict takes more than one line.
        var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"valid, unproven: {reason}", line);
    }

    [Fact]
    public void The_content_hash_leaves_out_the_proof_and_follows_every_edit()
    {
        var level = ProvenLevel3();
        // Despite its name, this variant changes the second placement's row count and not its
        // position. The cast requires that placement to be a building.
        var moved = level with { Placements = [.. level.Placements.Take(1), ((BuildingPlacement)level.Placements[1]) with { Rows = 14 }] };

        // If the proof counted towards the hash, attaching one would change the very hash it has
        // to match.
        Assert.Equal(level.ContentHash, (level with { Proof = null }).ContentHash);
        Assert.Equal(level.ContentHash, LevelFile.Load(LevelFile.Save(level)).ContentHash);
        Assert.NotEqual(level.ContentHash, moved.ContentHash);
        Assert.NotEqual(level.ContentHash, (level with { Bullets = 5 }).ContentHash);
        Assert.True(level.HasFittingProof);
        // The old proof is put on the changed level and still names the old hash, so it does not
        // fit.
        Assert.False((moved with { Proof = level.Proof }).HasFittingProof);
    }

    [Fact]
    public void A_plan_that_does_not_win_proves_nothing()
    {
        var level = ProvenLevel3();
        // Only the shots change. The content hash and the count of two bullets stay right, so the
        // refusal can come only from the replay.
        var miss = level with { Proof = level.Proof! with { Shots = [new Shot(0, 0, 1.8f), new Shot(0, 0, 5.8f)] } };

        Assert.True(LevelProving.Verify(level).Proven);
        var verdict = LevelProving.Verify(miss);
        Assert.False(verdict.Proven);
        Assert.Contains("does not win", verdict.Reason);
    }

    /// <summary>
    /// Each row pairs a spoilt file with part of the expected message. Top-level keys are written
    /// with a space after the colon and keys inside the proof without one, so "bullets":2 hits the
    /// proof's count and not the level's. If a replacement stops matching, the file stays valid and
    /// the test fails on its exit code.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\"format\": \"blockfall-level 1\", \"name\": \"x\"}", "author: is missing" },
        { LevelFile.Save(BuiltInLevels.Find(1)!).Replace("\"bullets\": 99", "\"bullets\": 1000"), "bullets: 1000 is out of range" },
        { LevelFile.Save(ProvenLevel3()).Replace("\"bullets\":2", "\"bullets\":7"), "proof.bullets: 7 is out of range (1 to 6)" },
        { LevelFile.Save(ProvenLevel3()).Replace("47,9@1.8", "47,99@1.8"), "proof.shots: " },
        { LevelFile.Save(ProvenLevel3()).Replace("\"at\":[0,0,0]", "\"at\":[-13,0,0]"), "placements[1]: overlaps another placement" },
        { LevelFile.Save(ProvenLevel3()).Replace("\"at\":[0,0,0]", "\"at\":[98,0,0]"), "placements[1]: a body reaches outside the arena" },
    };

    /// <summary>Level 3 as a file with a record as its proof, for the reader alone: nothing replays it.</summary>
    static string RecordFile(Func<string, string> edit)
    {
        var level = ProvenLevel3();
        // The three equal holds are written as the run 0*3, and the shots as 47,9@90 47,9@290. The
        // rows of BadRecords search for these exact texts, so changing a value here means changing
        // them too.
        var record = new AttemptRecord(LevelRef.File(level.ContentHash), 3f, [new RecordedShot(47, 9, 90), new RecordedShot(47, 9, 290)], [0, 0, 0], 1000, "0123456789abcdef");
        // The edit works on the saved text and not on the objects, so it can produce doubled keys,
        // missing keys and wrong types.
        return edit(LevelFile.Save(level with { Proof = LevelProof.OfRecord(level.ContentHash, record) }));
    }

    /// <summary>
    /// The rows cover range, order, count, and doubled, unknown or missing keys. With the shots
    /// swapped, 90 follows 290 and the message names 47,9@90. Seven equal shots are refused for
    /// their number, not their order. The pattern in the last row stops at the first closing brace,
    /// which works because a record holds no nested object.
    /// </summary>
    public static TheoryData<string, string> BadRecords => new()
    {
        { RecordFile(t => t.Replace("\"speed\":3", "\"speed\":0")), "proof.record.speed: 0 is out of range" },
        { RecordFile(t => t.Replace("\"holds\":\"0*3\"", "\"holds\":\"0*x\"")), "proof.record.holds: 'x' is not a whole number" },
        { RecordFile(t => t.Replace("\"holds\":\"0*3\"", "\"holds\":\"0*1001\"")), "proof.record.holds: '1001' is not a whole number from 1 to 1000" },
        { RecordFile(t => t.Replace("47,9@290", "47,99@290")), "proof.record.shots: '99' is not a whole number from 0 to 90" },
        { RecordFile(t => t.Replace("47,9@290", "47,9@2000")), "proof.record.shots: '2000' is not a whole number from 0 to 1000" },
        { RecordFile(t => t.Replace("47,9@90 47,9@290", "47,9@290 47,9@90")), "proof.record.shots: '47,9@90' comes before the shot ahead of it" },
        { RecordFile(t => t.Replace("47,9@90 47,9@290", string.Join(' ', Enumerable.Repeat("47,9@90", 7)))), "proof.record.shots: more than 6" },
        { RecordFile(t => t.Replace("\"shots\":\"47,9@90 47,9@290\"", "\"shots\":\"\"")), "proof.record.shots: holds no shot" },
        { RecordFile(t => t.Replace("\"end\":1000", "\"end\":-1")), "proof.record.end: -1 is out of range" },
        { RecordFile(t => t.Replace("\"end\":1000", "\"end\":1000,\"end\":900")), "proof.record.end: appears twice" },
        { RecordFile(t => t.Replace("\"end\":1000", "\"end\":1000,\"level\":3")), "proof.record.level: is not a known key" },
        { RecordFile(t => t.Replace("0123456789abcdef", "0123456789ABCDEF")), "proof.record.hash: '0123456789ABCDEF' is not 16 lower-case hexadecimal digits" },
        { RecordFile(t => t.Replace(",\"hash\":\"0123456789abcdef\"", "")), "proof.record.hash: is missing" },
        { RecordFile(t => t.Replace("\"record\":{", "\"shots\":\"47,9@1.8\",\"record\":{")), "proof.shots: is not a key of a proof by record" },
        { RecordFile(t => System.Text.RegularExpressions.Regex.Replace(t, "\"record\":\\{[^}]*\\}", "\"record\":[]")), "proof.record: must be an object" },
    };

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_malformed_record_exits_2_naming_its_field(string text, string message)
    {
        // The message must arrive on the error writer. The normal output goes to a writer that is
        // not read.
        var error = new StringWriter();
        Assert.Equal(CheckLevelCommand.BadFile, BlockfallCli.Run(["check-level", Write("bad.json", text)], new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_exits_2_naming_its_field(string text, string message)
    {
        var error = new StringWriter();
        Assert.Equal(CheckLevelCommand.BadFile, BlockfallCli.Run(["check-level", Write("bad.json", text)], new StringWriter(), error));
        Assert.Contains(message, error.ToString());
    }

    /// <summary>
    /// The values lie at or just past the limits, such as 65 where 64 is the most. A bad --minutes
    /// is reported under --time-limit.
    /// </summary>
    [Theory]
    [InlineData("--jobs", "0", "--jobs: give a number of games from 1 to 256.")]
    [InlineData("--time-limit", "0", "--time-limit: give minutes above 0 and up to 600.")]
    [InlineData("--minutes", "-1", "--time-limit: give minutes above 0 and up to 600.")]
    [InlineData("--beam", "65", "--beam: give a number of sequences from 1 to 64.")]
    [InlineData("--direction-step", "0", "--direction-step: give degrees from 1 to 30.")]
    [InlineData("--elevation-step", "31", "--elevation-step: give degrees from 1 to 30.")]
    public void Search_options_out_of_range_are_refused_as_solve_refuses_them_and_leave_the_file_alone(string option, string value, string message)
    {
        // Level 1 is valid as saved, so a refusal can come only from the option. The text is kept
        // to show afterwards that --prove wrote nothing.
        var text = LevelFile.Save(BuiltInLevels.Find(1)!);
        var path = Write("one.json", text);
        var error = new StringWriter();

        Assert.Equal(CheckLevelCommand.BadFile, BlockfallCli.Run(["check-level", path, "--prove", option, value], new StringWriter(), error));
        Assert.Contains(message, error.ToString());
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void No_built_in_level_runs_out_of_the_arena_or_into_itself()
    {
        // BodyProblem returns null when it finds nothing wrong, and ids run from 1 to Count
        // inclusive.
        Assert.All(Enumerable.Range(1, BuiltInLevels.Count), id => Assert.Null(LevelProving.BodyProblem(BuiltInLevels.Find(id)!)));
    }

    [Fact]
    public void A_file_that_is_not_there_or_not_a_regular_file_exits_2()
    {
        Assert.Equal(CheckLevelCommand.BadFile, BlockfallCli.Run(["check-level", Path.Combine(_folder, "none.json")], new StringWriter(), new StringWriter()));
        Assert.Equal(CheckLevelCommand.BadFile, BlockfallCli.Run(["check-level", _folder], new StringWriter(), new StringWriter()));
    }

    [Fact]
    public void A_win_of_a_level_from_a_file_keeps_its_bests_under_its_content_and_touches_no_built_in_level()
    {
        var level = ProvenLevel3();
        var run = LevelRun.Of(level);
        var result = run.Run(level.Proof!.Shots);
        run.Host.RunFrame(1);

        Assert.True(result.Won);
        Assert.Equal(LevelRef.File(level.ContentHash), result.Attempt!.Level);
        // Persistence is called statically, so the reads happen inside the session that played the
        // win.
        using (run.Session.Enter())
        {
            Assert.Equal(2, Persistence.GetBestBullets(LevelRef.File(level.ContentHash)));
            Assert.Equal(3, Persistence.GetBestStars(LevelRef.File(level.ContentHash)));
            // Five bullets instead of the level's own number give another content hash, and so no
            // best. A missing best is null for bullets but 0 for stars.
            Assert.Null(Persistence.GetBestBullets(LevelRef.File((level with { Bullets = 5 }).ContentHash)));
            Assert.All(LevelNumbers.AllIds, id => Assert.Null(Persistence.GetBestBullets(LevelRef.OfId(id))));
            Assert.All(LevelNumbers.AllIds, id => Assert.Equal(0, Persistence.GetBestStars(LevelRef.OfId(id))));
            Assert.Equal("1", Persistence.GetAvailableWorldsLevels());
        }
    }

    [Fact]
    public void Show_me_offers_the_proof_of_a_level_from_a_file_and_nothing_for_an_unproven_one()
    {
        var level = ProvenLevel3();
        // Each call opens a new session for the level it is given, and gives null when no solution
        // is offered.
        IReadOnlyList<Shot>? Offered(LevelData played)
        {
            var session = new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(played) });
            using (session.Enter()) return session.Runtime.Scene.FindObjectOfType<SolutionOffer>()!.SolutionFor(session.Controller.Level)?.Shots;
        }

        Assert.Equal(level.Proof!.Shots, Offered(level));
        // The proof is still attached here. It is not offered because the changed bullet count no
        // longer matches its content hash.
        Assert.Null(Offered(level with { Bullets = 5 }));
    }
}
