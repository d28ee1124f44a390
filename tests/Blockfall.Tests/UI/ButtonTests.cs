/*
 * Drives one templated button with pointer events sent through UiFixture and reads the outcome
 * from a list its click listeners write to. The constructor builds a fresh button with two
 * listeners before each test, as xUnit makes a new instance per test case. The tests cover
 * placement, what counts as a click, the switched-off state and removing listeners.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using static Blockfall.Tests.UI.UiFixture;

namespace Blockfall.Tests.UI;

public class ButtonTests
{
    readonly UiFixture _f = new();
    readonly List<string> _clicks = new();
    readonly Button _button;

    public ButtonTests()
    {
        var template = UiFactory.ButtonTemplate("Button", new Vector2(200, 80), Rgba.White, Rgba.Black, 20);
        var obj = _f.Scene.Instantiate(template, new Vector3(100, 500, 0), parent: _f.Canvas());
        _button = obj.GetRequiredComponent<Button>();
        _button.OnClick.AddListener(() => _clicks.Add("first"));
        _button.OnClick.AddListener(() => _clicks.Add("second"));
    }

    [Fact]
    public void The_template_places_its_top_left_corner_and_carries_a_child_label()
    {
        // The button was placed at y 500 by its top edge, while a PixelRect starts at the bottom:
        // 500 - 80 = 420.
        Assert.Equal(new PixelRect(100, 420, 200, 80), _button.GetComponent<RectTransform>()!.Rect);
        Assert.Equal("Button", _button.Label!.Text);
        Assert.NotSame(_button.SceneObject, _button.Label.SceneObject);
    }

    [Theory]
    [InlineData(150, 450, 160, 460, 2)]
    [InlineData(150, 450, 350, 460, 0)]
    [InlineData(350, 450, 150, 460, 0)]
    public void A_click_is_a_pointer_going_down_and_up_on_the_button(float downX, float downY, float upX, float upY, int calls)
    {
        _f.Send(Down(0, downX, downY), Drag(0, upX, upY), Up(0, upX, upY));

        // Comparing with the first entries of the expected list also proves that listeners run in
        // the order they were added; with 0 calls the list must be empty.
        Assert.Equal(new[] { "first", "second" }.Take(calls), _clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_pointers_and_is_greyed_out()
    {
        _button.Interactable = false;
        _f.Send(Down(0, 150, 450), Up(0, 150, 450));
        Assert.Empty(_clicks);
        Assert.True(_button.Label!.IsGreyedOut);

        // The same press must work again, which shows that the flag alone blocked it.
        _button.Interactable = true;
        _f.Send(Down(0, 150, 450), Up(0, 150, 450));
        Assert.Equal(2, _clicks.Count);
        Assert.False(_button.Label.IsGreyedOut);
    }

    [Fact]
    public void A_removed_listener_is_not_called()
    {
        _button.OnClick.RemoveAllListeners();
        Action listener = () => _clicks.Add("kept");
        _button.OnClick.AddListener(listener);
        // This listener removes the other one while the click is still being delivered. The first
        // click logs "kept" and then drops it, so the second click adds nothing.
        _button.OnClick.AddListener(() => _button.OnClick.RemoveListener(listener));

        _f.Send(Down(0, 150, 450), Up(0, 150, 450));
        _f.Send(Down(0, 150, 450), Up(0, 150, 450));

        Assert.Equal(new[] { "kept" }, _clicks);
    }
}
