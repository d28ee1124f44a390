/*
 * Tests scrolling on My levels with 45 good files and a broken one, more than the screen has rows
 * for. The constructor writes the files, builds the expected row texts in list order and only then
 * starts the screen, so every test begins at the top with nothing focused. The tests send wheel,
 * key or pointer input, run a frame and compare the visible rows, the index of the first row and
 * the counting line with the expected list. One test opens a second host with a low window on the
 * same folder.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Screens;

namespace Blockfall.Tests.Menus;

/// <summary>A profile with more level files than rows: every one is reached by wheel, keys and the bar.</summary>
public sealed class MyLevelsScrollTests : IDisposable
{
    const int Files = 45;
    readonly string _root = Directory.CreateTempSubdirectory("my-levels-scroll-").FullName;
    readonly MenuFixture _f = new();
    readonly List<string> _expected = new();

    public MyLevelsScrollTests()
    {
        var folder = Path.Combine(_root, MyLevels.FolderName);
        using (_f.Host.Runtime.MakeCurrent()) MyLevels.Folder = folder;
        Directory.CreateDirectory(folder);
        for (int i = 1; i <= Files; i++)
        {
            // Two digits keep the order of names equal to the order of numbers, which _expected
            // relies on.
            File.WriteAllText(Path.Combine(folder, $"level-{i:00}.json"), LevelFile.Save(BuiltInLevels.Find(3)! with { Name = $"Number {i}" }));
            _expected.Add($"Number {i}  by Blockfall");
        }
        // A broken file sorts last, so it can only be seen by scrolling to the end.
        File.WriteAllText(Path.Combine(folder, "zz.json"), "not a level");
        // The message comes from the reader itself, so the expected row follows any change in its
        // wording.
        var problem = Assert.Throws<LevelFileException>(() => LevelFile.Read(Path.Combine(folder, "zz.json"))).Message;
        _expected.Add($"zz.json: broken ({problem})");
        _f.Start(Definitions.SceneMyLevels);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    ScrollList List => _f.Find<ScrollList>();

    List<string> Visible() => List.Rows.Where(r => r.ActiveInHierarchy).Select(r => r.GetComponent<Button>()!.Label!.Text).ToList();

    /// <summary>
    /// Single throws if a second label contains " of ", so no level name in these tests may contain
    /// it.
    /// </summary>
    string ShownText => _f.Scene.FindObjectsOfType<Label>().Single(l => l.Text.Contains(" of ")).Text;

    [Fact]
    public void The_rows_show_the_first_files_and_say_how_many_there_are()
    {
        Assert.Equal(_expected.Take(MyLevelsScreen.MaxRows), Visible());
        Assert.Equal($"1-{MyLevelsScreen.MaxRows} of {Files + 1}", ShownText);
    }

    [Fact]
    public void The_wheel_scrolls_through_to_the_broken_file_at_the_end_and_back()
    {
        // Collecting the rows after each notch shows that no file is jumped over: a notch that
        // moved further than the visible rows would leave gaps in the set.
        var seen = new HashSet<string>(Visible());
        for (int notch = 0; notch < 20; notch++)
        {
            _f.Host.Input.Scroll(1f);
            _f.Host.RunFrame();
            seen.UnionWith(Visible());
        }
        Assert.Equal(_expected.ToHashSet(), seen);
        Assert.Equal(_expected.TakeLast(MyLevelsScreen.MaxRows), Visible());
        Assert.False(List.Rows[^1].GetComponent<Button>()!.Interactable);
        // First counts from 0 and the line counts from 1. At the end First is 46 - MaxRows, so the
        // line starts at 47 - MaxRows.
        Assert.Equal($"{Files + 2 - MyLevelsScreen.MaxRows}-{Files + 1} of {Files + 1}", ShownText);

        _f.Host.Input.Scroll(-1f);
        _f.Host.RunFrame();
        // One notch back must move the list at once. Turns of the wheel beyond the end may not be
        // stored up, or this notch would only use up the surplus.
        Assert.Equal(Files + 1 - MyLevelsScreen.MaxRows - ScrollList.RowsPerNotch, List.First);
    }

    [Theory]
    [InlineData("down arrow")]
    [InlineData("tab")]
    public void Moving_the_focus_on_walks_every_file_in_order_with_the_focused_row_in_view(string key)
    {
        var menu = _f.Find<KeyboardMenu>();
        var walked = new List<string>();
        // Nothing is focused at first, so the first step lands on row one and 46 steps reach the
        // last file. The way back takes one step fewer, as it starts on a row.
        for (int i = 0; i < _expected.Count; i++)
        {
            if (key == "tab") _f.Host.Input.StepMenu(1);
            else _f.Host.Input.MoveMenu(FocusDirection.Down);
            _f.Host.RunFrame();
            Assert.True(menu.Focused!.ActiveInHierarchy);
            walked.Add(menu.Focused.GetComponent<Button>()!.Label!.Text);
        }
        Assert.Equal(_expected, walked);

        // Back up past the first row scrolls back too.
        for (int i = 0; i < _expected.Count - 1; i++)
        {
            if (key == "tab") _f.Host.Input.StepMenu(-1);
            else _f.Host.Input.MoveMenu(FocusDirection.Up);
            _f.Host.RunFrame();
        }
        Assert.Equal(0, List.First);
        Assert.Equal(_expected[0], menu.Focused!.GetComponent<Button>()?.Label?.Text);
    }

    [Theory]
    [InlineData(0.999f, Files + 1 - MyLevelsScreen.MaxRows)]
    [InlineData(0.001f, 0)]
    [InlineData(0.5f, 17)]
    public void A_press_on_the_bar_scrolls_there_and_the_thumb_spans_the_rows_share(float fromTop, int first)
    {
        var track = _f.Find<ScrollTrack>().GetComponent<RectTransform>()!.Rect;
        // Screen y counts upwards, so a share measured from the top is turned round: 0.001 from
        // the top is a point at 0.999 of the height.
        var at = new Vector2(track.X + track.Width / 2f, track.Y + track.Height * (1f - fromTop));
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, at, Vector2.Zero));
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, at, Vector2.Zero));
        _f.Host.RunFrame();

        Assert.Equal(first, List.First);
        var thumb = List.Thumb!;
        // The thumb's upper edge marks the first row as a share of all 46 entries. For first = 17
        // it stands at 1 - 17/46, about 0.63; its height is the share of rows on view.
        Assert.Equal(1f - (float)first / (Files + 1), thumb.AnchorMax.Y, 4);
        Assert.Equal((float)MyLevelsScreen.MaxRows / (Files + 1), thumb.AnchorMax.Y - thumb.AnchorMin.Y, 4);
    }

    [Fact]
    public void Pressing_a_broken_file_by_keys_plays_nothing_and_a_good_one_plays_its_level()
    {
        var menu = _f.Find<KeyboardMenu>();
        // Twenty notches in one frame bring the end of the list into view, so the broken file has
        // a row that can take the focus.
        _f.Host.Input.Scroll(20f);
        _f.Host.RunFrame();
        // From nothing to the last button, then back up to the last row.
        while (menu.Focused is null || !List.Rows.Contains(menu.Focused))
        {
            _f.Host.Input.StepMenu(-1);
            _f.Host.RunFrame();
        }
        Assert.Equal(_expected[^1], menu.Focused!.GetComponent<Button>()?.Label?.Text);
        _f.Host.Input.PressMenu();
        _f.Host.RunFrame();
        _f.Host.RunFrame();
        // The broken file's row takes the focus but its button is not interactable, so the key
        // press leaves the screen as it was.
        Assert.Equal(Definitions.SceneMyLevels, _f.Screen);

        // One step up from the broken file is the last good one, "Number 45".
        _f.Host.Input.StepMenu(-1);
        _f.Host.RunFrame();
        _f.Host.Input.PressMenu();
        _f.Host.RunFrame();
        _f.Host.RunFrame();
        Assert.Equal(Definitions.SceneGame, _f.Screen);
        using (_f.Host.Runtime.MakeCurrent()) Assert.Equal($"Number {Files}", ChosenLevel.ToPlay().Definition.Name);
    }

    [Fact]
    public void On_a_short_wide_window_the_rows_that_fit_stand_above_the_line_that_counts_them()
    {
        // The window size is fixed when a fixture is built, so this test needs its own host,
        // pointed at the files that the constructor wrote.
        var f = new MenuFixture(900, 700);
        using (f.Host.Runtime.MakeCurrent()) MyLevels.Folder = Path.Combine(_root, MyLevels.FolderName);
        f.Start(Definitions.SceneMyLevels);
        var list = f.Find<ScrollList>();
        var shown = f.Find<MyLevelsView>().Shown!;
        float lineTop = shown.RectTransform!.Rect.Y + shown.RectTransform.Rect.Height;

        Assert.InRange(list.Rows.Count, 3, MyLevelsScreen.MaxRows - 1);
        // A rectangle's Y is its lower edge, so each row's bottom is compared with the top of the
        // counting line; touching is allowed, overlapping is not.
        Assert.All(list.Rows, row => Assert.True(row.GetComponent<RectTransform>()!.Rect.Y >= lineTop));
        Assert.Equal($"1-{list.Rows.Count} of {Files + 1}", shown.Text);
    }
}
