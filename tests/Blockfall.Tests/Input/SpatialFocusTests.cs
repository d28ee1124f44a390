using Blockfall.Engine.Input;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Tests.Menus;

namespace Blockfall.Tests.Input;

/// <summary>The arrows move the menu focus to the nearest element that way on screen, not along the list.</summary>
public class SpatialFocusTests
{
    // Layouts as rows of "x,y" centres of 100×40 elements; the answer is an index into the same list.
    public static TheoryData<string, int, FocusDirection, int> Layouts => new()
    {
        // Two rows of three with a hole below the middle: Down from the top right goes straight down.
        { "0,100 200,100 400,100 | 0,0 400,0", 2, FocusDirection.Down, 4 },
        { "0,100 200,100 400,100 | 0,0 400,0", 1, FocusDirection.Down, 3 },
        { "0,100 200,100 400,100 | 0,0 400,0", 4, FocusDirection.Up, 2 },
        { "0,100 200,100 400,100 | 0,0 400,0", 3, FocusDirection.Left, 3 },
        { "0,100 200,100 400,100 | 0,0 400,0", 0, FocusDirection.Right, 1 },
        // A column: nothing above the top, nothing beside.
        { "0,200 | 0,100 | 0,0", 0, FocusDirection.Up, 0 },
        { "0,200 | 0,100 | 0,0", 0, FocusDirection.Down, 1 },
        { "0,200 | 0,100 | 0,0", 1, FocusDirection.Right, 1 },
        // A far element straight below loses to a near one a little aside.
        { "0,300 | 40,200 | 0,-200", 0, FocusDirection.Down, 1 },
        // A near element far aside loses to one straight below a little farther.
        { "0,300 | 300,250 | 0,150", 0, FocusDirection.Down, 2 },
        // Elements on one row are not above or below each other.
        { "0,0 200,0", 0, FocusDirection.Up, 0 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void An_arrow_moves_to_the_nearest_element_that_way(string layout, int from, FocusDirection direction, int expected)
    {
        var rects = layout.Split(new[] { ' ', '|' }, StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(',').Select(float.Parse).ToArray())
            .Select(c => new PixelRect(c[0] - 50, c[1] - 20, 100, 40))
            .ToList();

        Assert.Equal(expected, SpatialFocus.Next(rects, from, direction));
    }

    static string? Focused(MenuFixture f) => f.Find<KeyboardMenu>().Focused?.GetComponent<Button>()?.Label?.Text;

    [Fact]
    public void Down_from_how_to_play_on_the_main_view_goes_to_the_button_below_it_not_the_next_in_the_list()
    {
        var f = new MenuFixture().Start(Definitions.SceneMain);
        string howToPlay = f.Find<Blockfall.Game.Localisation.TextManager>().GetText("Message_buttoninfo");
        while (Focused(f) != howToPlay)
        {
            f.Host.Input.StepMenu(1);
            f.Host.RunFrame();
        }

        f.Host.Input.MoveMenu(FocusDirection.Down);
        f.Host.RunFrame();
        Assert.Equal(f.Find<Blockfall.Game.Localisation.TextManager>().GetText("Message_buttonquit"), Focused(f));
        // Create stands between Quit and About on the lower row.
        f.Host.Input.MoveMenu(FocusDirection.Left);
        f.Host.RunFrame();
        Assert.Equal(f.Find<Blockfall.Game.Localisation.TextManager>().GetText("Message_buttoncreate"), Focused(f));
        f.Host.Input.MoveMenu(FocusDirection.Left);
        f.Host.RunFrame();
        Assert.Equal(f.Find<Blockfall.Game.Localisation.TextManager>().GetText("Message_buttonabout"), Focused(f));
    }
}
