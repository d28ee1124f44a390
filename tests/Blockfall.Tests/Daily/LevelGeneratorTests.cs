/*
 * Checks that a daily level follows from its date alone. A date is hashed to a seed, the seed and
 * a candidate index give a stream of draws, and the weekday gives the difficulty; from these
 * LevelGenerator.Candidate makes a level or names a Misfit. The later tests share ManyCandidates
 * and Make for a fixed spread of such levels and, where the layout matters, look only at those
 * without a Misfit. Bounds builds the real bodies in a session, so symmetry is judged on what
 * stands in the arena.
 */
using System.Numerics;
using Blockfall.Game.Levels;
using Blockfall.Game;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;
using Blockfall.Tools;
using Blockfall.Tools.Daily;
using Blockfall.Tools.Proving;

namespace Blockfall.Tests.Daily;

public class LevelGeneratorTests
{
    [Fact]
    public void A_day_is_seeded_by_the_hash_of_its_date_and_nothing_else()
    {
        // Pinned: a runtime's string hash differs between processes, and a changed seed would give every player another level.
        Assert.Equal(1864689422221327753UL, DailySeed.Of(new DateOnly(2027, 1, 5)));
        Assert.Equal(DailySeed.Of("2027-01-05"), DailySeed.Of(new DateOnly(2027, 1, 5)));
        Assert.NotEqual(DailySeed.Of(new DateOnly(2027, 1, 5)), DailySeed.Of(new DateOnly(2027, 1, 6)));
    }

    [Fact]
    public void Each_candidate_draws_a_stream_of_its_own_and_the_same_one_every_time()
    {
        ulong seed = DailySeed.Of("2027-01-05");
        // Starts a fresh stream on each call, so comparing Stream(3) with itself tests a restart
        // from the same seed and index rather than one array against itself.
        long[] Stream(int k)
        {
            var draws = Draws.ForCandidate(seed, k);
            return Enumerable.Range(0, 8).Select(_ => (long)draws.Next()).ToArray();
        }
        Assert.Equal(Stream(3), Stream(3));
        Assert.NotEqual(Stream(0), Stream(1));
        // Not the next candidate's stream shifted by a draw.
        Assert.DoesNotContain(Stream(1)[1], Stream(0));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, 0, 1, 80)]
    [InlineData(DayOfWeek.Wednesday, 2, 2, 70)]
    [InlineData(DayOfWeek.Saturday, 5, 3, 55)]
    [InlineData(DayOfWeek.Sunday, 6, 4, 50)]
    public void The_weekday_sets_the_difficulty_the_spare_bullets_and_the_persons_share(DayOfWeek weekday, int step, int spare, int percent)
    {
        // 4 January 2027 is a Monday, so the seven dates hold each weekday once and Single finds
        // it: Saturday gives 9 January, which must be step 5.
        var date = Enumerable.Range(0, 7).Select(d => new DateOnly(2027, 1, 4).AddDays(d)).Single(d => d.DayOfWeek == weekday);
        var day = DayDifficulty.Of(date);
        Assert.Equal((step, spare, percent), (day.Step, day.SpareBullets, day.LeastPersonPercent));
    }

    /// <summary>
    /// Four whole weeks from a Monday with candidates 0 to 2 for each day: 84 in all, each weekday
    /// equally often. The dates are fixed, so a failure repeats on every run.
    /// </summary>
    static IEnumerable<(ulong Seed, int Index, DayDifficulty Day)> ManyCandidates() =>
        from d in Enumerable.Range(0, 28)
        let date = new DateOnly(2027, 2, 1).AddDays(d)
        from k in Enumerable.Range(0, 3)
        select (DailySeed.Of(date), k, DayDifficulty.Of(date));

    static GeneratedLevel Make((ulong Seed, int Index, DayDifficulty Day) c) => LevelGenerator.Candidate(c.Seed, c.Index, c.Day, "Test", LevelSky.Night);

    [Fact]
    public void The_same_seed_and_candidate_give_the_same_file()
    {
        foreach (var c in ManyCandidates().Take(12))
            Assert.Equal(LevelFile.Save(Make(c).Level), LevelFile.Save(Make(c).Level));
        Assert.NotEqual(LevelFile.Save(Make((1, 0, DayDifficulty.Midweek)).Level), LevelFile.Save(Make((2, 0, DayDifficulty.Midweek)).Level));
    }

    [Fact]
    public void A_candidate_said_to_fit_stays_in_the_arena_overlaps_nothing_and_places_20_to_600_blocks_that_read_back_alike()
    {
        // Of the 84 candidates at least 63 must fit, since 63 * 4 = 252 = 84 * 3.
        var fitting = ManyCandidates().Select(Make).Where(g => g.Misfit is null).ToList();
        // Most candidates fit, so the gate spends its time on physics rather than on layouts it throws away.
        Assert.True(fitting.Count * 4 >= ManyCandidates().Count() * 3, $"{fitting.Count} of {ManyCandidates().Count()} fit");
        foreach (var g in fitting)
        {
            Assert.Null(LevelProving.BodyProblem(g.Level));
            Assert.InRange(g.Level.BlocksPlaced, LevelGenerator.FewestBlocks, LevelGenerator.MostBlocks);
            // The texts are compared rather than the objects, so anything the file format writes
            // must survive being loaded and written once more.
            Assert.Equal(LevelFile.Save(g.Level), LevelFile.Save(LevelFile.Load(LevelFile.Save(g.Level))));
        }
        Assert.True(fitting.Select(g => g.Archetype).Distinct().Count() >= 5, "the seeds reach most archetypes");
    }

    [Fact]
    public void Every_archetype_is_symmetric_about_the_guns_line()
    {
        // One fitting level stands for each archetype, the first that turns up, because building
        // bodies needs a session per level.
        foreach (var g in ManyCandidates().Select(Make).Where(g => g.Misfit is null).DistinctBy(g => g.Archetype))
        {
            var boxes = Bounds(g.Level);
            foreach (var (kind, min, max) in boxes)
            {
                // The guns' line is x = z, so a mirror image swaps X and Z: a box from (2, 0, 5)
                // to (4, 3, 8) needs one from (5, 0, 2) to (8, 3, 4). A box lying across the line
                // may be its own image.
                var mirrored = (kind, new Vector3(min.Z, min.Y, min.X), new Vector3(max.Z, max.Y, max.X));
                Assert.True(boxes.Any(b => b.Kind == kind && Near(b.Min, mirrored.Item2) && Near(b.Max, mirrored.Item3)),
                    $"{g.Archetype}: the placement over {min}..{max} has no mirror image\n{LevelFile.Save(g.Level)}");
            }
        }
    }

    /// <summary>Within the half unit a turned tower's origin is snapped by, and a block's width of lattice.</summary>
    static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1.6f;

    /// <summary>
    /// Gives one box around all bodies of each placement. The body lists come in the order of
    /// level.Placements, which is how the kind is looked up. Placements without bodies are dropped
    /// first, as Aggregate throws on an empty sequence, and ToList does the work while the session
    /// is still current.
    /// </summary>
    static List<(string Kind, Vector3 Min, Vector3 Max)> Bounds(LevelData level)
    {
        var session = new GameSession(new GameSessionOptions { Play = PlayableLevel.FromFile(level) });
        using var current = session.Enter();
        return PlacementBodies.Build(session.Level, level)
            .Select((bodies, i) => (Kind: level.Placements[i] is BuildingPlacement b ? b.Kind.ToString() : "scenery", bodies))
            .Where(p => p.bodies.Count > 0)
            .Select(p => (p.Kind,
                p.bodies.Select(b => b.Bounds().Min).Aggregate(Vector3.Min),
                p.bodies.Select(b => b.Bounds().Max).Aggregate(Vector3.Max)))
            .ToList();
    }
}
