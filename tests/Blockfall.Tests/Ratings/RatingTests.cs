/*
 * Covers the star rating from the bare rule to the screens. StarRating turns bullets used and the
 * solution's count into one to three stars, LevelRating.Record applies the caps and keeps the best
 * in Persistence, and the last two tests read the result from the game's label and from the level
 * buttons. Tests that store stars first make a host or fixture and then call the static
 * Persistence.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Flow;
using Blockfall.Game.Ratings;
using Blockfall.Game.Replays;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Menus;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Ratings;

public class RatingTests
{
    /// <summary>
    /// With a solution of 3, up to 3 bullets give three stars, 4 to 6 give two and 7 or more give
    /// one. No bullets at all still gives three.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3)]
    [InlineData(0, 1, 3)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 1)]
    [InlineData(99, 3, 1)]
    public void Three_stars_at_or_below_the_solution_two_at_or_below_twice_it_one_beyond(int used, int solution, int stars) =>
        Assert.Equal(stars, StarRating.For(used, solution));

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "★☆☆")]
    [InlineData(3, "★★★")]
    public void Stars_are_written_filled_then_hollow(int stars, string text) => Assert.Equal(text, StarRating.Text(stars));

    [Fact]
    public void The_best_stars_are_kept_only_when_a_completion_beats_them_and_watching_the_solution_caps_them_at_one()
    {
        TestHost.Create();
        const int id = 12, solution = 2;
        Assert.Equal(0, Persistence.GetBestStars(LevelRef.OfId(id)));

        // The rows build on one another, so their order matters: each expected best includes the
        // rows before it. With a solution of 2, 5 bullets give one star and 4 give two; 9 give one
        // but leave the best at two. The watched run with 2 bullets would earn three stars, yet
        // counts as one and leaves the best alone, until the same count unwatched raises it to
        // three.
        var steps = new[]
        {
            (Used: 5, Watched: false, Expected: new LevelRating(1, 1)),
            (Used: 4, Watched: false, Expected: new LevelRating(2, 2)),
            (Used: 9, Watched: false, Expected: new LevelRating(1, 2)),
            (Used: 2, Watched: true, Expected: new LevelRating(1, 2)),
            (Used: 2, Watched: false, Expected: new LevelRating(3, 3)),
            (Used: 3, Watched: false, Expected: new LevelRating(2, 3)),
        };
        foreach (var (used, watched, expected) in steps)
        {
            Assert.Equal(expected, LevelRating.Record(LevelRef.OfId(id), used, solution, watched));
            Assert.Equal(expected.BestStars, Persistence.GetBestStars(LevelRef.OfId(id)));
        }
        // The neighbouring level still has none, so the stars are stored by level.
        Assert.Equal(0, Persistence.GetBestStars(LevelRef.OfId(id + 1)));
    }

    /// <summary>
    /// The caps only lower a rating: 5 bullets against a solution of 2 stay at one star after a
    /// shot was taken back, and with both flags set the lower cap, one star, holds.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, 3)]
    [InlineData(2, true, false, 2)]
    [InlineData(3, true, false, 2)]
    [InlineData(5, true, false, 1)]
    [InlineData(2, true, true, 1)]
    [InlineData(2, false, true, 1)]
    public void Taking_shots_back_caps_a_completion_at_two_stars_and_watching_at_one(int used, bool tookBack, bool watched, int stars)
    {
        TestHost.Create();
        Assert.Equal(stars, LevelRating.Record(LevelRef.OfId(12), used, 2, watched, tookBack).Stars);
    }

    [Fact]
    public void A_completion_in_the_game_shows_its_stars_and_the_best_above_the_buttons_and_stores_them()
    {
        var game = new FlowGame(1, 1);
        var judge = game.Controller.SceneObject.GetRequiredComponent<AttemptJudge>();
        // A best of two is stored beforehand, so the three stars of this completion have to
        // replace it.
        Persistence.SetBestStars(LevelRef.OfId(1), 2);
        game.Host.RunGameSeconds(0.5);
        game.Gun.AimAndFire(48, 18);
        // Stops as soon as the level is decided; 30 game seconds are only the limit, and the state
        // is asserted below in case it is reached.
        game.Host.RunGameSeconds(30, () => game.State != GameState.LevelRunning);
        game.RunFrame();

        Assert.Equal(GameState.LevelCompleted, game.State);
        Assert.Equal(new LevelRating(3, 3), judge.LastRating);
        var label = Assert.Single(game.Scene.FindObjectsOfType<Label>(), l => l.SceneObject.Name == "Stars");
        Assert.Equal("Stars: ★★★   Best: ★★★", label.Text);
        Assert.Equal((3, 1), (Persistence.GetBestStars(LevelRef.OfId(1)), Persistence.GetBestBullets(LevelRef.OfId(1))));
        Assert.True(game.Scene.Runtime.Preferences.HasKey(Persistence.BestBulletsKeyPrefix + LevelRef.OfId(1)));

        // A replay has to clear both the judge's rating and the label, or the old stars would
        // stand over the new attempt.
        game.Controller.ButtonClickHandler(GameController.ButtonId_ReplayLevel);
        game.RunFrame();
        Assert.Null(judge.LastRating);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void The_level_selection_shows_each_levels_best_stars_on_its_button()
    {
        var f = new MenuFixture();
        LevelAccess.LevelAccessString = "21, 4";
        Persistence.SetCurrentWorld(2);
        Persistence.SetBestStars(LevelRef.BuiltIn(2, 1), 3);
        Persistence.SetBestStars(LevelRef.BuiltIn(2, 3), 1);
        // Belongs to world 1 while world 2 is shown: its two stars must not turn up on the second
        // button, which is expected to be empty.
        Persistence.SetBestStars(LevelRef.BuiltIn(1, 2), 2);
        f.Start(Definitions.SceneLevelSelection);

        // The stars are a child label named "Stars" beside the button's own caption. A button
        // without that label gives an empty text, the same as one whose label is empty.
        var stars = f.Buttons.Where(b => b.Label!.Text.StartsWith("Level "))
            .Select(b => b.SceneObject.GetComponentsInChildren<Label>().FirstOrDefault(l => l.SceneObject.Name == "Stars")?.Text ?? "")
            .ToArray();

        // Three named entries and 17 empty ones make the 20 level buttons of the world.
        Assert.Equal(["★★★", "", "★☆☆", .. Enumerable.Repeat("", 17)], stars);
    }
}
