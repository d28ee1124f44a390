/*
 * Checks the player's side of daily levels: results and streaks, the month screen, making a level
 * in the background, and the music and way out of a day's level. DailyWorldTests runs on a menu
 * fixture with a fixed today and a temporary folder, and swaps the real maker for a FakeMaker that
 * waits until the test releases it. DailyMusicTests and DailyLeavingTests start a whole game on a
 * chosen level instead. Calls into DailyLevels and DailyResult from a test need the fixture's
 * runtime to be current, hence the MakeCurrent scopes.
 */
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Menus;

namespace Blockfall.Tests.Daily;

public class DailyWorldTests : IDisposable
{
    static readonly DateOnly Today = new(2027, 1, 5);

    readonly string _root = Directory.CreateTempSubdirectory("daily-world-").FullName;
    readonly MenuFixture _f = new();

    /// <summary>
    /// Fixes the date and the folder before a test opens a screen, so nothing depends on the real
    /// calendar. The folder itself is not created here: Keep does that where a test needs a file,
    /// and otherwise the code under test must.
    /// </summary>
    public DailyWorldTests()
    {
        using var current = _f.Host.Runtime.MakeCurrent();
        DailyLevels.Folder = Folder;
        DailyLevels.SetToday(() => Today);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    string Folder => Path.Combine(_root, DailyLevels.FolderName);

    static LevelData Level(string name) => BuiltInLevels.Find(3)! with { Name = name };

    /// <summary>
    /// Puts a level where DailyLevels looks for it, as if it had been made earlier: one file per
    /// day, named after the date.
    /// </summary>
    void Keep(DateOnly day, LevelData level)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, DailyLevels.Text(day) + ".json"), LevelFile.Save(level));
    }

    /// <summary>Hands out the levels it is given, and says which days it was asked for.</summary>
    // The maker runs on the thread pool, which a loaded machine (the whole suite at once) can keep
    // waiting for seconds: a wait only ends early when the work is done, so it may be long.
    static readonly TimeSpan BackgroundWork = TimeSpan.FromMinutes(2);

    sealed class FakeMaker(LevelData? made) : IDailyMaker
    {
        public readonly List<DateOnly> Asked = [];
        /// <summary>
        /// Holds the maker in mid-work until the test sets the result, so the unfinished state can
        /// be looked at. Once set it stays set, and later calls run straight through.
        /// </summary>
        public readonly TaskCompletionSource Release = new();

        public async Task<LevelData?> MakeAsync(DateOnly day, IProgress<string> progress, CancellationToken cancel)
        {
            // Calls arrive on pool threads, so the list is guarded while a day is added.
            lock (Asked) Asked.Add(day);
            progress.Report("2");
            await Release.Task;
            return made;
        }
    }

    /// <summary>
    /// Only a count of exactly 1 takes the singular take-back; 0 and 12 take the plural. Stars are
    /// padded to three signs. The stored text must also read back to an equal result.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 5, 1, "Blockfall daily 2027-01-05 ★★★ 3 of 5 bullets, 1 take-back")]
    [InlineData(2, 4, 5, 0, "Blockfall daily 2027-01-05 ★★☆ 4 of 5 bullets, 0 take-backs")]
    [InlineData(1, 9, 9, 12, "Blockfall daily 2027-01-05 ★☆☆ 9 of 9 bullets, 12 take-backs")]
    public void A_result_is_shared_as_one_line(int stars, int used, int bullets, int takeBacks, string line)
    {
        var result = new DailyResult(stars, used, bullets, takeBacks);
        Assert.Equal(line, result.Line(Today));
        Assert.Equal(result, DailyResult.Parse(result.ToString()));
    }

    /// <summary>
    /// In order: nothing, a field missing, more than three stars, more bullets used than given (6
    /// of 5), a negative count and a word for a number. Each gives null rather than an exception or
    /// a half-read result.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3,3,5")]
    [InlineData("4,3,5,0")]
    [InlineData("3,6,5,0")]
    [InlineData("3,-1,5,0")]
    [InlineData("three,3,5,0")]
    public void A_stored_result_that_is_not_one_reads_as_none(string text) => Assert.Null(DailyResult.Parse(text));

    [Fact]
    public void A_day_keeps_its_best_result_more_stars_then_fewer_bullets_then_fewer_take_backs()
    {
        using var current = _f.Host.Runtime.MakeCurrent();
        DailyResult.Keep(Today, new(2, 4, 5, 0));
        // Fewer bullets don't make up for a lost star, so this one is dropped. The next, with 3
        // bullets against 4, wins in spite of its two take-backs, and the last loses to it on
        // take-backs alone.
        DailyResult.Keep(Today, new(1, 2, 5, 0));
        Assert.Equal(new DailyResult(2, 4, 5, 0), DailyResult.Of(Today));
        DailyResult.Keep(Today, new(2, 3, 5, 2));
        DailyResult.Keep(Today, new(2, 3, 5, 3));
        Assert.Equal(new DailyResult(2, 3, 5, 2), DailyResult.Of(Today));
    }

    /// <summary>
    /// Counting starts at today if it is won, otherwise at yesterday, and stops at the first gap.
    /// With the 2nd and 4th won and today the 5th, the 4th counts and the missing 3rd ends it at 1.
    /// The fifth row runs across the turn of the year.
    /// </summary>
    [Theory]
    [InlineData("2027-01-05", "2027-01-03,2027-01-04,2027-01-05", 3)]
    [InlineData("2027-01-05", "2027-01-03,2027-01-04", 2)]
    [InlineData("2027-01-05", "2027-01-02,2027-01-04", 1)]
    [InlineData("2027-01-05", "2027-01-03", 0)]
    [InlineData("2027-01-02", "2026-12-30,2026-12-31,2027-01-01,2027-01-02", 4)]
    [InlineData("2027-01-05", "", 0)]
    public void The_streak_counts_days_won_in_a_row_up_to_today_or_to_yesterday_while_today_is_to_play(string today, string won, int streak)
    {
        var days = won.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(DateOnly.Parse).ToHashSet();
        Assert.Equal(streak, DailyMonth.Streak(DateOnly.Parse(today), days.Contains));
    }

    [Fact]
    public void The_month_opens_every_day_up_to_today_and_counts_its_stars()
    {
        // Day 2 and day 9 both report three stars, so a total of 6 would mean that a day still to
        // come was counted.
        var days = DailyMonth.Of(Today, d => d.Day == 2 ? new DailyResult(3, 1, 2, 0) : d.Day == 9 ? new DailyResult(3, 1, 2, 0) : null);
        Assert.Equal(31, days.Count);
        Assert.Equal(Enumerable.Range(1, 5), days.Where(d => d.Open).Select(d => d.Date.Day));
        Assert.Equal(5, Assert.Single(days, d => d.IsToday).Date.Day);
        // A later day has no result to show, whatever is stored for it.
        Assert.Equal(3, DailyMonth.Stars(days));
        Assert.Equal(28, DailyMonth.Of(new DateOnly(2027, 2, 10), _ => null).Count);
    }

    [Fact]
    public void The_month_screen_plays_a_made_day_locks_later_ones_and_copies_a_won_days_line()
    {
        var made = Level("Daily 2027-01-03");
        Keep(new DateOnly(2027, 1, 3), made);
        using (_f.Host.Runtime.MakeCurrent()) DailyResult.Keep(new DateOnly(2027, 1, 3), new DailyResult(2, 3, 4, 1));
        _f.Start(Definitions.SceneDaily);

        // Day buttons are told from the others by a label that starts with a digit; a result adds
        // its stars on a second line.
        var days = _f.Scene.FindObjectsOfType<Button>().Where(b => b.Label?.Text is { Length: > 0 } t && char.IsAsciiDigit(t[0])).ToList();
        Assert.Equal(31, days.Count);
        Assert.Equal(5, days.Count(b => b.Interactable));
        Assert.Contains(days, b => b.Label!.Text == "3\n★★☆");

        _f.Click("Copy result");
        Assert.Equal("Blockfall daily 2027-01-03 ★★☆ 3 of 4 bullets, 1 take-back", _f.Host.Input.ClipboardText);

        // The line break in the prefix keeps the match to day 3 itself. Its file is already there,
        // so the click leads straight into the game.
        _f.Click(Assert.Single(days, b => b.Label!.Text.StartsWith("3\n", StringComparison.Ordinal)));
        Assert.Equal(Definitions.SceneGame, _f.Screen);
        using var current = _f.Host.Runtime.MakeCurrent();
        var chosen = ChosenLevel.ToPlay();
        Assert.Equal(made.ContentHash, chosen.Definition.ContentHash);
        Assert.Equal(new DateOnly(2027, 1, 3), DailyLevels.DayOf(chosen.Definition));
    }

    [Fact]
    public void Todays_level_is_made_in_the_background_once_kept_in_the_profile_and_a_later_day_never()
    {
        var maker = new FakeMaker(Level("Daily 2027-01-05"));
        using var current = _f.Host.Runtime.MakeCurrent();
        _f.Host.Runtime.Scene.Offer<IDailyMaker>(maker);

        // Three requests, one making: the second finds today already under way and the third asks
        // for a day that has not come.
        DailyLevels.MakeInBackground(Today);
        DailyLevels.MakeInBackground(Today);
        DailyLevels.MakeInBackground(Today.AddDays(1));
        Assert.True(SpinWait.SpinUntil(() => DailyLevels.Making?.Status == "2", BackgroundWork));
        Assert.False(DailyLevels.Making!.Done);
        // Nothing can be loaded while the maker waits; the file appears once the work is done.
        Assert.Null(DailyLevels.Load(Today));

        maker.Release.SetResult();
        Assert.True(SpinWait.SpinUntil(() => DailyLevels.Making!.Done, BackgroundWork));
        Assert.Equal([Today], maker.Asked);
        Assert.Equal("Daily 2027-01-05", DailyLevels.Load(Today)?.Name);
        Assert.True(File.Exists(Path.Combine(Folder, "2027-01-05.json")));

        // Today's file now exists, so asking again must not reach the maker.
        DailyLevels.MakeInBackground(Today);
        Assert.Single(maker.Asked);
    }

    [Fact]
    public void A_past_day_pressed_while_today_is_being_made_is_made_next_and_then_played()
    {
        var maker = new FakeMaker(Level("Made"));
        _f.Host.Runtime.Scene.Offer<IDailyMaker>(maker);
        _f.Start(Definitions.SceneDaily);
        var third = Assert.Single(_f.Scene.FindObjectsOfType<Button>(), b => b.Label?.Text == "3");

        // Opening the month screen has already set today's level going, which is why today comes
        // first in the maker's list although this test never asks for it. Day 3 has no file, so
        // the click queues it and the screen stays.
        _f.Click(third);
        Assert.Equal(Definitions.SceneDaily, _f.Screen);
        maker.Release.SetResult();
        var deadline = DateTime.UtcNow + BackgroundWork;
        // The change to the game happens in a frame, so frames must keep running while the pool
        // thread works. The short sleep gives it time, and the deadline turns a hang into a failed
        // assertion.
        while (_f.Screen == Definitions.SceneDaily && DateTime.UtcNow < deadline)
        {
            _f.Host.RunFrame();
            Thread.Sleep(5);
        }

        Assert.Equal([Today, new DateOnly(2027, 1, 3)], maker.Asked);
        Assert.Equal(Definitions.SceneGame, _f.Screen);
    }

    [Fact]
    public void A_day_no_candidate_passed_for_writes_nothing_and_a_damaged_file_is_made_again()
    {
        var maker = new FakeMaker(null);
        // Released in advance, so the maker returns its null without waiting.
        maker.Release.SetResult();
        using var current = _f.Host.Runtime.MakeCurrent();
        _f.Host.Runtime.Scene.Offer<IDailyMaker>(maker);
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Path.Combine(Folder, "2027-01-05.json"), "{ not a level");

        DailyLevels.MakeInBackground(Today);
        Assert.True(SpinWait.SpinUntil(() => DailyLevels.Making?.Done == true, BackgroundWork));
        Assert.Equal([Today], maker.Asked);
        Assert.Contains(_f.Log.Texts(Engine.Platform.LogLevel.Warning), t => t.Contains("cannot be read, so it is made again"));
        // With no new level to put in its place, the unreadable file stays exactly as it was; the
        // warning is the only trace.
        Assert.Equal("{ not a level", File.ReadAllText(Path.Combine(Folder, "2027-01-05.json")));
    }
}

public class DailyMusicTests
{
    /// <summary>
    /// Every row plays the same built-in level, so the music can only follow from the day of the
    /// month: 9 and 23 share a piece, while 4 and 28 each have another.
    /// </summary>
    [Theory]
    [InlineData(4, Definitions.MusicIdGameWasteland)]
    [InlineData(9, Definitions.MusicIdGameBattlefield)]
    [InlineData(23, Definitions.MusicIdGameBattlefield)]
    [InlineData(28, Definitions.MusicIdGameCenturion)]
    public void A_days_level_plays_the_music_of_its_days_number(int day, int music)
    {
        var level = BuiltInLevels.Find(3)! with { Name = "Daily" };
        var f = new Flow.FlowGame(beforeStart: () => DailyLevels.Play(new DateOnly(2027, 1, day), level));
        f.RunFrame();
        using var current = f.Host.Runtime.MakeCurrent();
        Assert.Equal(music, Game.Audio.MusicManager.instance?.Playing);
    }
}

public class DailyLeavingTests
{
    /// <summary>
    /// The level is identical in both rows. What decides the list to return to is the way it was
    /// chosen: through DailyLevels.Play with a date, or as an ordinary level file.
    /// </summary>
    [Theory]
    [InlineData(true, Definitions.SceneDaily)]
    [InlineData(false, Definitions.SceneMyLevels)]
    public void A_days_level_is_left_for_the_month_and_another_file_for_my_levels(bool daily, int screen)
    {
        var level = BuiltInLevels.Find(3)! with { Name = "Daily" };
        var f = new Flow.FlowGame(beforeStart: () =>
        {
            if (daily) DailyLevels.Play(new DateOnly(2027, 1, 5), level);
            else ChosenLevel.Choose(PlayableLevel.FromFile(level));
        });
        f.RunFrame();
        using (f.Host.Runtime.MakeCurrent()) Assert.Equal(screen, f.Controller.ListScreen);
    }
}
