/*
 * Follows the last try, the earlier shot that LastTry offers for the next one, through the game.
 * It arises from a shot taken back or from the same-numbered shot of the previous attempt, and is
 * read from ForNextShot, the HUD line and the aim preview. Frames are run after each action before
 * these are compared.
 */
using Blockfall.Game.Aiming;
using Blockfall.Game.Controls;
using Blockfall.Game.Flow;
using Blockfall.Game.Replays;
using Blockfall.Tests.Flow;
using Blockfall.Tests.Support;
using static Blockfall.Game.Flow.GameController;

namespace Blockfall.Tests.Replays;

public class LastTryTests
{
    /// <summary>
    /// One frame with the action held and one with it released, so that a later call counts as a
    /// new press.
    /// </summary>
    static void Press(FlowGame g, GameAction action)
    {
        g.Host.Input.Hold(action);
        g.RunFrame();
        g.Host.Input.Hold(action, false);
        g.RunFrame();
    }

    static string Line(FlowGame g) => g.Scene.Objects.Single(o => o.Name == "LastTry").GetComponent<Blockfall.Engine.UI.Label>()!.Text;

    [Fact]
    public void A_taken_back_shot_is_the_last_try_shown_on_the_hud_drawn_faintly_and_restored_by_its_key()
    {
        var g = new FlowGame(2, 11);
        var lastTry = g.Controller.SceneObject.GetRequiredComponent<LastTry>();
        var preview = g.Scene.FindObjectOfType<AimPreview>()!;
        g.RunRealSeconds(0.5);
        Assert.Null(lastTry.ForNextShot);
        Assert.Equal("", Line(g));

        g.Gun.AimAndFire(54, 74);
        g.RunRealSeconds(0.5);
        Press(g, GameAction.TakeBack);

        Assert.Equal((54, 74), lastTry.ForNextShot);
        // The line gives the direction relative to 45°: 54 becomes 9° to the right, and 30 in the
        // test below becomes 15° to the left. The elevation is shown as it is.
        Assert.Equal("Last try: 9°(right), 74°", Line(g));
        Assert.Equal((54, 74), preview.LastTry);
        Assert.NotEmpty(preview.LastTryPath.Points);

        // Aims elsewhere first, so that the angles compared below can only come from the key.
        g.Gun.AimAt(30, 20);
        Press(g, GameAction.LastTry);
        Assert.Equal((54f, 74f), (g.Gun.DirectionAngle, g.Gun.HeightAngle));
    }

    [Fact]
    public void Each_shot_offers_the_same_shot_of_the_last_attempt_after_a_replay()
    {
        var g = new FlowGame(2, 11);
        var lastTry = g.Controller.SceneObject.GetRequiredComponent<LastTry>();
        g.RunRealSeconds(0.5);
        g.Gun.AimAndFire(30, 60);
        g.RunRealSeconds(0.2);
        g.Gun.AimAndFire(40, 50);
        g.RunRealSeconds(0.2);
        Assert.Null(lastTry.ForNextShot);

        g.Click(ButtonId_PermanentReplay);
        g.RunFrame();
        Assert.Equal((30, 60), lastTry.ForNextShot);
        Assert.Equal("Last try: -15°(left), 60°", Line(g));
        g.Gun.AimAndFire(35, 55);
        g.RunFrame();
        // The offer goes by the shot's number: after one shot in the new attempt it is the second
        // of the old one, not the 35, 55 just fired.
        Assert.Equal((40, 50), lastTry.ForNextShot);

        // Another level has tries of its own.
        g.Level.CreateLevel(1, 1);
        g.RunFrame();
        Assert.Null(lastTry.ForNextShot);
    }
}
