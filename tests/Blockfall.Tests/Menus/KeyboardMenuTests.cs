/*
 * Walks the menus with the menu keys alone and checks where the focus lands and what a press does.
 * StepMenu moves the focus on by 1 or back by -1, and PressMenu uses the focused element. Both are
 * queued on the input and act when the host runs a frame.
 */
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

/// <summary>Menus by keys: the menu keys move the focus in drawing order and press the focused element.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// Gives null when nothing has the focus or when the focused element is not a button.
    /// </summary>
    static string? FocusedText(MenuFixture f) =>
        f.Find<KeyboardMenu>().Focused?.GetComponent<Button>()?.Label?.Text;

    [Fact]
    public void Tab_moves_the_focus_round_the_main_view_and_return_presses_the_focused_button()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        var texts = f.Buttons.Select(b => b.Label?.Text).ToList();

        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        Assert.Equal(texts[0], FocusedText(f));
        // Back from the first button wraps to the last, and the next step on wraps to the first
        // again, so one more step reaches index 1.
        f.Host.Input.StepMenu(-1);
        f.Host.RunFrame();
        Assert.Equal(texts[^1], FocusedText(f));
        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        Assert.Equal(texts[1], FocusedText(f));

        f.Host.Input.PressMenu();
        f.Host.RunFrame();
        // The press is handled in the first frame; the second gives the screen it asks for time to
        // open.
        f.Host.RunFrame();

        Assert.Equal(Definitions.SceneSettings, f.Screen);
    }

    [Fact]
    public void A_focused_toggle_changes_its_setting_when_pressed()
    {
        var f = new MenuFixture().Start(Definitions.SceneSettings);
        // Read before the press and compared with its opposite, so the test does not depend on the
        // default.
        bool music = Persistence.GetMusicOn();
        // Game speed dropdown first, then the music toggle.
        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();

        f.Host.Input.PressMenu();
        f.Host.RunFrame();

        Assert.Equal(!music, Persistence.GetMusicOn());
    }

    [Fact]
    public void A_focused_button_that_cannot_be_used_says_why_and_does_nothing_when_pressed()
    {
        var f = new MenuFixture().Start(Definitions.SceneLevelSelection);
        var locked = f.Scene.FindObjectsOfType<Button>().First(b => !b.Interactable);
        int refusals = 0;
        locked.OnRefused.AddListener(() => refusals++);
        // The loop ends because a button that cannot be used still takes the focus, which is what
        // lets it explain itself.
        while (f.Find<KeyboardMenu>().Focused?.GetComponent<Button>() != locked)
        {
            f.Host.Input.StepMenu(1);
            f.Host.RunFrame();
        }

        f.Host.Input.PressMenu();
        f.Host.RunFrame();
        f.Host.RunFrame();

        Assert.Equal(Definitions.SceneLevelSelection, f.Screen);
        // The press must reach the refusal exactly once, also after the extra frame.
        Assert.Equal(1, refusals);
    }

    [Theory]
    [InlineData(Definitions.SceneWorldSelection, "World 1: Daylight", "Back")]
    [InlineData(Definitions.SceneLevelSelection, "Level 1", "Back")]
    public void Tab_starts_at_the_first_choice_of_a_selection_and_shift_tab_at_back(int screen, string first, string last)
    {
        var f = new MenuFixture().Start(screen);

        f.Host.Input.StepMenu(1);
        f.Host.RunFrame();
        Assert.Equal(first, FocusedText(f));
        // One step back from the first choice wraps round to the last element, which is Back.
        f.Host.Input.StepMenu(-1);
        f.Host.RunFrame();
        Assert.Equal(last, FocusedText(f));
    }
}
