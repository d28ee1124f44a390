/*
 * Plays level 3 with its stored winning plan plus one late extra shot and checks that proving
 * counts the shots up to the win. The padded level is built by one helper, either as a plan of
 * shots or as the record of a played run. One test verifies and cuts that level directly through
 * LevelProving. The other saves it to a file and runs the check-level command on it.
 */
using Blockfall.Cli;
using Blockfall.Engine.Storage;
using Blockfall.Game.Attempts;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Replays;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;
using Blockfall.Tools;
using Blockfall.Tools.Proving;

namespace Blockfall.Tests.Levels;

/// <summary>A proof padded with shots after its win sets the stars by the shots the win needed.</summary>
public class ProofCutTests
{
    /// <summary>
    /// The proofs below take ContentHash from this renamed copy, so the hash always belongs to the
    /// level that carries the proof.
    /// </summary>
    static LevelData Level3() => BuiltInLevels.Find(3)! with { Name = "Padded", Author = "Test" };

    static IReadOnlyList<Shot> WinningPlan() => StoredSolutions.BuiltIn(TextResources.FromAssembly(typeof(GameScreens).Assembly))[3];

    /// <summary>The stored plan, then a shot into the ground while the win is being confirmed.</summary>
    static LevelData Padded(string kind)
    {
        var level = Level3();
        var plan = WinningPlan();
        IReadOnlyList<Shot> shots = [.. plan, new Shot(0, 0, plan[^1].Time + 2.5f)];
        // A plan states its own shot count, while a record is made by really playing the shots, so
        // the run must produce an attempt.
        var proof = kind == "plan"
            ? new LevelProof(level.ContentHash, shots.Count, shots)
            : LevelProof.OfRecord(level.ContentHash, LevelRun.Of(level).Run(shots).Attempt!);
        return level with { Proof = proof };
    }

    [Theory]
    [InlineData("plan")]
    [InlineData("record")]
    public void A_padded_proof_is_proven_by_the_bullets_its_win_needs_and_cut_to_them(string kind)
    {
        var padded = Padded(kind);
        int needed = WinningPlan().Count;
        // Guards the setup: a record's count comes from the played attempt, so the extra shot must
        // have been fired before the run ended.
        Assert.Equal(needed + 1, padded.Proof!.Bullets);

        var verdict = LevelProving.Verify(padded);
        var cut = LevelProving.CutAtWin(padded);
        var cutVerdict = LevelProving.Verify(cut);

        Assert.True(verdict.Proven, verdict.Reason);
        Assert.Equal(needed, verdict.Needed);
        Assert.Equal(needed, cut.Proof!.Bullets);
        Assert.Equal(kind == "record", cut.Proof.IsRecord);
        Assert.True(cutVerdict.Proven, cutVerdict.Reason);
        Assert.Equal(needed, cutVerdict.Needed);
        // Cutting is idempotent: a proof that already ends at its win comes back equal.
        Assert.Equal(cut, LevelProving.CutAtWin(cut));
    }

    [Fact]
    public void Check_level_gives_the_stars_of_the_bullets_the_win_needs()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, "padded.json");
        File.WriteAllText(path, LevelFile.Save(Padded("plan")));
        var output = new StringWriter();

        Assert.Equal(CheckLevelCommand.Proven, BlockfallCli.Run(["check-level", path], output, new StringWriter()));

        // Level 3's plan has 2 shots and the padding makes 3. The three-star limit follows the 2
        // needed, not the 3 carried.
        Assert.Contains("proven: its plan wins with 2 of its 3 bullets; ★★★ at 2, ★★☆ at 4, ★☆☆ above", output.ToString());
    }
}
