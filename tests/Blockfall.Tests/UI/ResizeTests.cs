/*
 * Resizes the window of a running menu or game screen and checks that its controls end up inside
 * the new size and still answer there. The menu is built anew for the new size, whereas the game
 * screen must keep its level and only scale its controls. Each test starts a fixture, calls Resize
 * on its host and runs frames before it looks, since the layout is read from the scene after those
 * frames. AssertOnScreen does the bounds check for both kinds of screen.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Aiming;
using Blockfall.Game.Controls;
using Blockfall.Game.Storage;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Menus;
using Blockfall.Tests.Support;
using static Blockfall.Game.Aiming.SimpleTouchPad;

namespace Blockfall.Tests.UI;

/// <summary>A window resized after its screen started, from the 600×900 it opened at.</summary>
public class ResizeTests
{
    /// <summary>
    /// Half a pixel over an edge is tolerated, which absorbs rounding in the scaled layout. An
    /// empty sequence would pass, so callers first check that they found enough elements.
    /// </summary>
    static void AssertOnScreen(IEnumerable<RectTransform> elements, int width, int height)
    {
        var screen = new PixelRect(0, 0, width, height);
        Assert.All(elements, e =>
        {
            var r = e.Rect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= width + 0.5f && r.Y + r.Height <= height + 0.5f,
                $"{e.SceneObject.Name} at {r} leaves the {width}×{height} screen");
        });
    }

    /// <summary>
    /// Covers a smaller window of the same shape, the unchanged size, a wide window and a narrower
    /// one.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 300, 450 }, { 600, 900 }, { 1200, 800 }, { 400, 700 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_view_is_laid_out_again_with_every_button_on_screen(int width, int height)
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        f.Host.Resize(width, height);
        f.Host.RunFrame();
        f.Host.RunFrame();

        // Gathered only after the resize, because the screen is built again and buttons found
        // earlier would belong to the old layout.
        var buttons = f.Buttons.ToList();
        Assert.True(buttons.Count >= 5, $"{buttons.Count} buttons");
        AssertOnScreen(buttons.Select(b => b.SceneObject.GetRequiredComponent<RectTransform>()), width, height);
        // Built for the new size, not scaled from the old one.
        Assert.All(f.Scene.FindObjectsOfType<Canvas>(), c => Assert.Equal(1f, c.Scale));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_game_screen_keeps_its_level_and_scales_its_pads_and_buttons_onto_the_screen(int width, int height)
    {
        var f = new FlowGame(world: 1, level: 1);
        int blocks = f.Scene.Objects.Count;
        // The game is paused before the resize, so the resize meets a screen with the pause
        // already handled.
        f.Host.Input.Tap(GameAction.Pause);
        f.RunFrame();
        f.RunFrame();
        f.Host.Resize(width, height);
        f.RunFrame();

        Assert.Equal(Definitions.SceneGame, f.LoadedScreen);
        Assert.True(f.Scene.Objects.Count >= blocks, "the level is still built");
        // Inactive controls are left out, as they are not shown. The query runs again for the
        // count and for the bounds check; no frame runs in between, so both see the same elements.
        var elements = f.Scene.FindObjectsOfType<RectTransform>().Where(r => r.SceneObject.ActiveInHierarchy
            && (r.GetComponent<Button>() is not null || r.GetComponent<SimpleTouchPad>() is not null || r.GetComponent<FireTouchPad>() is not null));
        Assert.True(elements.Count() >= 4);
        AssertOnScreen(elements, width, height);
    }

    [Theory]
    [InlineData(false, 1200, 800)]
    [InlineData(true, 1200, 800)]
    [InlineData(true, 300, 450)]
    public void The_aim_pad_s_cells_follow_the_pad_on_a_resized_screen(bool swap, int width, int height)
    {
        var f = new FlowGame(world: 1, level: 1, beforeStart: () => Persistence.SetAimFireSwapOn(swap));
        f.Host.Resize(width, height);
        f.RunFrame();
        var pad = f.Scene.FindObjectOfType<SimpleTouchPad>()!;
        // The pad is divided in thirds across, so 5/6 is the middle of the right-hand column (2/3
        // to 1) and 0.5 is half its height.
        var cell = pad.SceneObject.GetRequiredComponent<RectTransform>().Rect.PointAt(new Vector2(5f / 6f, 0.5f));

        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, cell, Vector2.Zero));
        f.Host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, cell, Vector2.Zero));
        // Press and release wait at the same point and are handled in one frame of zero length, so
        // the tap involves neither a drag nor passing time.
        f.Host.RunFrame(0);

        Assert.Equal(TouchSingleStep.Right, pad.GetSingleStep());
    }
}
