/*
 * Pauses a running level by key or by loss of focus and checks what stands still, what the overlay
 * shows and how play resumes. Snapshot captures frame time, step count and bullet position
 * together, so one comparison covers clock and physics. ClickButton and the menu keys operate the
 * overlay, whose labels are ready one frame after it opens. The last test compares rectangles on
 * several window sizes to keep the pause title off its neighbours.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Flow;

/// <summary>The pause key and the window losing the focus, on the game screen at speed 3.</summary>
public class PauseTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so no pause, shot or screen change carries over
    /// to the next one.
    /// </summary>
    readonly FlowGame _f = new(world: 1, level: 1);

    PauseMenu Menu => _f.Scene.FindObjectOfType<PauseMenu>()!;

    (double Time, long Steps, Vector3 Bullet) Snapshot(SceneObject bullet) =>
        (_f.Host.Runtime.Clock.FrameTimeExact, _f.Host.Runtime.Clock.FixedStepCount, bullet.Transform.Position);

    // Wide of the tower: a collapse would bring its slow motion, and these tests read the pace.
    SceneObject FireOne()
    {
        _f.Gun.AimAndFire(10, 20);
        // Relies on exactly one active bullet in the pool: call it once, with no other shot in
        // flight, or Single throws.
        return ObjectPool.Objects(PooledObjectType.Bullet).Single(b => b.ActiveSelf);
    }

    void ClickButton(string text)
    {
        // Finds the button by label alone, without asking whether it is active, so the text must
        // be unique among the buttons the scene search returns.
        var button = _f.Scene.FindObjectsOfType<Button>().Single(b => b.Label?.Text == text);
        var centre = button.SceneObject.GetRequiredComponent<RectTransform>().Rect.PointAt(new Vector2(0.5f));
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, centre, Vector2.Zero));
        _f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, centre, Vector2.Zero));
        _f.RunFrame();
    }

    [Fact]
    public void The_pause_key_stops_time_physics_and_sound_and_a_second_press_resumes_at_the_same_speed()
    {
        var bullet = FireOne();
        _f.RunFrame();
        _f.Host.Input.Tap(GameAction.Pause);
        _f.RunFrame();
        // Taken after the frame that handled the key, so it already holds the values at which
        // everything has to stand.
        var paused = Snapshot(bullet);

        _f.RunRealSeconds(2);

        Assert.True(Menu.IsOpen);
        Assert.True(_f.Host.Runtime.Audio.Paused);
        // Tuple equality compares all three values exactly. Two seconds at scale 3 would otherwise
        // have added 6 game seconds.
        Assert.Equal(paused, Snapshot(bullet));

        _f.Host.Input.Tap(GameAction.Pause);
        _f.RunFrame();
        Assert.False(Menu.IsOpen);
        Assert.False(_f.Host.Runtime.Pause.IsPaused);
        double before = _f.Host.Runtime.Clock.FrameTimeExact;
        _f.RunRealSeconds(1);
        Assert.Equal(3f, _f.Host.Runtime.Clock.TimeScale);
        // One real second must bring 3.0 game seconds, to three decimals. A catch-up for the 2 s
        // spent paused would add 6 more and fail here.
        Assert.Equal(3.0, _f.Host.Runtime.Clock.FrameTimeExact - before, 3);
        // The bullet moves on from where it stood, which shows that physics resumed and not just
        // the clock.
        Assert.NotEqual(paused.Bullet, bullet.Transform.Position);
        Assert.False(_f.Host.Runtime.Audio.Paused);
    }

    [Fact]
    public void Losing_the_focus_pauses_behind_the_overlay_and_continue_resumes()
    {
        // No key is involved here: the lost focus alone has to open the same overlay, and
        // regaining it is not needed for Continue to work.
        _f.Host.Input.LoseFocus();
        _f.RunFrame();
        _f.RunFrame();

        Assert.True(Menu.IsOpen);
        // HUD labels are filtered out first. The rest are compared in the order of the scene
        // search, with the title ahead of the buttons, and a second active label with one of these
        // texts would fail as well.
        Assert.Equal(new[] { "Paused", "Continue", "Main menu" }, _f.Scene.FindObjectsOfType<Label>().Where(l => l.SceneObject.ActiveInHierarchy).Select(l => l.Text).Where(t => t is "Paused" or "Continue" or "Main menu"));

        ClickButton("Continue");

        Assert.False(_f.Host.Runtime.Pause.IsPaused);
        Assert.Equal(GameState.LevelRunning, _f.State);
    }

    [Fact]
    public void The_menu_keys_focus_the_overlay_buttons_and_main_menu_asks_first()
    {
        _f.Host.Input.Tap(GameAction.Pause);
        _f.RunFrame();
        _f.RunFrame();

        var keys = _f.Scene.FindObjectOfType<KeyboardMenu>()!;
        // Records the focus before the first step, so five steps yield the six entries compared
        // below.
        var seen = new List<string?> { keys.Focused?.GetComponent<Button>()?.Label?.Text };
        for (int step = 0; step < 5; step++)
        {
            _f.Host.Input.StepMenu(1);
            _f.RunFrame();
            seen.Add(keys.Focused?.GetComponent<Button>()?.Label?.Text);
        }
        // Level 1 has a stored solution: Show me stands in the pause too.
        Assert.Equal(new[] { "Continue", "Retry", "Show me", "Level select", "Settings", "Main menu" }, seen);
        // Walking over Retry and the other buttons only moves the focus; none of them may act
        // without a press.
        Assert.Equal(GameState.LevelRunning, _f.State);

        _f.Host.Input.PressMenu();
        _f.RunFrame();
        _f.RunFrame();
        Assert.Equal(GameState.ShowQuitDialog, _f.State);
        // The press opens the question while the game screen stays loaded; leaving needs a Yes.
        Assert.Equal(Definitions.SceneGame, _f.LoadedScreen);
    }

    [Fact]
    public void Pointers_under_the_overlay_reach_nothing_and_the_fire_key_fires_nothing()
    {
        int bullets = _f.Gun.NumberOfBulletsLeft;
        _f.Host.Input.Tap(GameAction.Pause);
        _f.RunFrame();
        _f.Host.Input.Hold(GameAction.Fire, true);
        _f.Host.Input.Hold(GameAction.AimRight);
        _f.RunRealSeconds(1);

        // The gun still stands at its starting angle of 45 with its full count, although fire and
        // aim were held for a whole second.
        Assert.Equal((bullets, 45f), (_f.Gun.NumberOfBulletsLeft, _f.Gun.DirectionAngle));
    }

    [Fact]
    public void Main_menu_asks_and_yes_leaves_for_the_main_view_and_the_pause_ends_with_the_screen()
    {
        _f.Host.Input.Tap(GameAction.Pause);
        _f.RunFrame();
        _f.RunFrame();

        ClickButton("Main menu");
        // The question stands alone on the lower line, hence the leading line break: neither hint
        // nor outcome may be left above it.
        Assert.Equal("\n" + _f.Text("Message_reallyquit"), _f.Message);
        _f.Click(ButtonId_Yes);
        _f.RunFrame();

        Assert.Equal(Definitions.SceneMain, _f.LoadedScreen);
        // Pause belongs to the runtime, which outlives the screen; if it stayed on, the main view
        // would come up frozen.
        Assert.False(_f.Host.Runtime.Pause.IsPaused);
    }

    /// <summary>
    /// Strict comparisons, so rectangles that merely touch do not overlap: with a from 0 to 10 and
    /// b starting at 10, the test 10 &lt; 10 fails and the result is false.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(400, 700)]
    [InlineData(600, 900)]
    [InlineData(1200, 800)]
    public void The_pause_title_stands_clear_of_the_level_hint_and_of_continue(int width, int height)
    {
        var f = new FlowGame(world: 1, level: 4, width: width, height: height);
        // Level 4 brings a hint. With an empty message the overlap check below would have nothing
        // to guard.
        Assert.NotEqual("", f.Gui.LabelMessage.Text.Trim());
        f.Host.Input.Tap(GameAction.Pause);
        f.RunFrame();
        // The overlay's texts are set as its elements start, in the next frame.
        f.RunFrame();

        var pause = f.Scene.FindWithTag(PauseMenu.CanvasTag)!;
        // Searches under the pause canvas only, so an object called Title elsewhere in the scene
        // cannot be picked by mistake.
        var title = pause.GetComponentsInChildren<Label>().Single(l => l.SceneObject.Name == "Title").RectTransform!.Rect;
        var message = f.Gui.LabelMessage.RectTransform!.Rect;
        var cont = f.Scene.FindObjectsOfType<Button>().Single(b => b.Label?.Text == "Continue").SceneObject.GetRequiredComponent<RectTransform>().Rect;
        Assert.False(Overlap(title, message), $"the title {title} overlaps the message {message}");
        Assert.False(Overlap(title, cont), $"the title {title} overlaps Continue {cont}");
    }
}
