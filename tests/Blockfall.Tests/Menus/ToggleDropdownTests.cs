/*
 * Checks the Toggle and Dropdown controls alone, without a menu screen, by sending pointer presses
 * and releases to a small scene. MakeToggle and MakeDropdown place a control at known coordinates
 * and attach a listener that writes to _changes, so a test can compare both the state and the
 * exact notifications. Y grows upwards, and a rectangle is given by its lower left corner, which
 * the click positions rely on.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using Blockfall.Tests.UI;
using static Blockfall.Tests.UI.UiFixture;

namespace Blockfall.Tests.Menus;

public class ToggleDropdownTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the scene and the list of
    /// changes start fresh.
    /// </summary>
    readonly UiFixture _f = new();
    readonly List<string> _changes = new();

    /// <summary>
    /// The toggle covers 100 to 140 both ways, so 110 and 120 lie on it and 300 lies outside.
    /// </summary>
    Toggle MakeToggle()
    {
        var rect = UiFactory.CreateElement(_f.Scene, "Toggle", _f.Canvas(), Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(100, 100));
        rect.SceneObject.AddComponent<Image>();
        var mark = UiFactory.CreateElement(_f.Scene, "Check", rect.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(40, 40), Vector2.Zero).SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent(new Toggle { Checkmark = mark });
        toggle.OnValueChanged.AddListener(() => _changes.Add(toggle.IsOn ? "on" : "off"));
        return toggle;
    }

    /// <summary>A dropdown 200×50 with its lower edge at <paramref name="y"/>.</summary>
    Dropdown MakeDropdown(float y)
    {
        var rect = UiFactory.CreateElement(_f.Scene, "Dropdown", _f.Canvas(), Vector2.Zero, Vector2.Zero, new Vector2(200, 50), new Vector2(100, y));
        rect.SceneObject.AddComponent(new Image { Color = new Rgba(200, 200, 200) });
        var caption = UiFactory.CreateFillingLabel(_f.Scene, rect.SceneObject, "", 20, Rgba.Black);
        var dropdown = rect.SceneObject.AddComponent(new Dropdown { CaptionText = caption });
        // The options are set before the listener is added, so the setup leaves no entry in
        // _changes.
        dropdown.SetOptions(new[] { "slow", "normal", "fast" });
        dropdown.OnValueChanged.AddListener(() => _changes.Add(dropdown.Options[dropdown.Value]));
        return dropdown;
    }

    /// <summary>
    /// The entry is found by its button text. Single throws when the list is closed, as no such
    /// button exists then, or when two buttons carry the same text.
    /// </summary>
    static PixelRect EntryRect(Dropdown d, int entry) =>
        d.Scene.FindObjectsOfType<Button>().Single(b => b.Label!.Text == d.Options[entry]).GetComponent<RectTransform>()!.Rect;

    [Fact]
    public void A_click_flips_the_toggle_shows_its_checkmark_and_tells_the_listeners()
    {
        var toggle = MakeToggle();
        Assert.False(toggle.Checkmark!.Enabled);

        _f.Send(Down(0, 110, 110), Up(0, 110, 110));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);

        // A press released outside at 300 is no click and changes nothing. The next one moves from
        // 110 to 120 but stays on the toggle, so it counts and turns it off.
        _f.Send(Down(0, 110, 110), Up(0, 300, 300));
        _f.Send(Down(0, 110, 110), Up(0, 120, 120));
        Assert.Equal(new[] { "on", "off" }, _changes);
        Assert.False(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void Setting_a_toggle_by_code_tells_the_listeners_only_when_the_value_changes()
    {
        var toggle = MakeToggle();

        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;

        Assert.Equal(new[] { "on" }, _changes);
    }

    [Fact]
    public void The_list_opens_below_and_an_entry_click_chooses_it_and_closes_the_list()
    {
        var dropdown = MakeDropdown(500);
        Assert.Equal("slow", dropdown.CaptionText!.Text);

        _f.Send(Down(0, 150, 520), Up(0, 150, 520));
        Assert.True(dropdown.IsExpanded);
        // The dropdown's lower edge is at 500, so the 50 high entries start at 450, 400 and 350,
        // with the first one nearest to it.
        Assert.Equal(new[] { new PixelRect(100, 450, 200, 50), new PixelRect(100, 400, 200, 50), new PixelRect(100, 350, 200, 50) },
            Enumerable.Range(0, 3).Select(i => EntryRect(dropdown, i)));

        // 370 lies in the third entry, 350 to 400. A frame runs before the entry buttons are
        // expected to be gone.
        _f.Send(Down(0, 150, 370), Up(0, 150, 370));
        _f.Host.RunFrame();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("fast", dropdown.CaptionText.Text);
        Assert.Equal(new[] { "fast" }, _changes);
        Assert.Empty(_f.Scene.FindObjectsOfType<Button>());
    }

    /// <summary>
    /// Three entries need 150 below and there are only 100, so the list starts at the dropdown's
    /// top edge, 150. The order from top to bottom stays, which puts the last entry nearest to the
    /// dropdown.
    /// </summary>
    [Fact]
    public void Without_room_below_the_list_opens_above_in_the_same_order()
    {
        var dropdown = MakeDropdown(100);

        _f.Send(Down(0, 150, 120), Up(0, 150, 120));

        Assert.Equal(new[] { new PixelRect(100, 250, 200, 50), new PixelRect(100, 200, 200, 50), new PixelRect(100, 150, 200, 50) },
            Enumerable.Range(0, 3).Select(i => EntryRect(dropdown, i)));
    }

    [Fact]
    public void A_click_beside_the_open_list_closes_it_and_reaches_nothing_below()
    {
        var dropdown = MakeDropdown(500);
        _f.Pad(_f.Canvas(), "Behind", 400, 0, 200, 200);
        _f.Send(Down(0, 150, 520), Up(0, 150, 520));

        // The click at 450, 50 hits the pad behind and comes from another pointer than the one
        // that opened the list. The empty journal shows that the open list took it before the pad
        // could.
        _f.Send(Down(1, 450, 50), Up(1, 450, 50));

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
        Assert.Empty(_changes);
        Assert.Empty(Recorder.Journal);
    }

    /// <summary>
    /// Values are brought into 0 to 2 before they are compared with the current one: 7 becomes 2
    /// and is reported, while -3 becomes 0, which is already set, so no listener is told.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { "normal" })]
    [InlineData(7, 2, new[] { "fast" })]
    [InlineData(-3, 0, new string[0])]
    public void A_value_set_by_code_is_kept_within_the_entries(int set, int value, string[] changes)
    {
        var dropdown = MakeDropdown(500);

        dropdown.Value = set;

        Assert.Equal(value, dropdown.Value);
        Assert.Equal(changes, _changes);
    }

    [Fact]
    public void The_list_closes_when_its_dropdown_goes_away()
    {
        var dropdown = MakeDropdown(500);
        _f.Send(Down(0, 150, 520), Up(0, 150, 520));

        // The entries have to go along with the deactivated dropdown, otherwise the list would be
        // left without its owner; one frame is allowed for that.
        dropdown.SceneObject.SetActive(false);
        _f.Host.RunFrame();

        Assert.False(dropdown.IsExpanded);
        Assert.Empty(_f.Scene.FindObjectsOfType<Button>());
    }
}
