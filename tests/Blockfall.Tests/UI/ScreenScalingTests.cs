/*
 * Checks how font sizes and scales are derived from the screen size, against a reference screen of
 * 600×900. The factors and the button font size are static values that follow the current screen,
 * so a fixture has to be created before they are read. The scaling components take them over once,
 * in the first frame after they are added, and later changes of the screen leave them as they are.
 */
using System.Numerics;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Menus;

namespace Blockfall.Tests.UI;

public class ScreenScalingTests
{
    /// <summary>
    /// The size is the width divided by 50, rounded: 625 gives 12.5 and goes down to 12, 675 gives
    /// 13.5 and goes up to 14, both to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(480, 10)]
    [InlineData(600, 12)]
    [InlineData(625, 12)]
    [InlineData(675, 14)]
    [InlineData(720, 14)]
    [InlineData(1080, 22)]
    public void The_button_font_size_follows_the_screen_width_rounding_halves_to_even(int width, int fontSize)
    {
        _ = new UiFixture(width, 900);

        Assert.Equal(fontSize, Definitions.FontSizeButton);
    }

    [Fact]
    public void The_reference_screen_has_unit_factors()
    {
        _ = new UiFixture();

        Assert.Equal((1f, 1f, 0.75f), (ScaleFactor.WidthScaleFactor, ScaleFactor.HeightScaleFactor, ScaleFactor.FontSizeFactor));
    }

    [Fact]
    public void The_factors_are_read_afresh_but_started_components_keep_their_scale()
    {
        var f = new UiFixture(1080, 1920);
        var scaled = f.Scene.CreateObject("Scaled");
        scaled.AddComponent<UIScaler>();
        f.Host.RunFrame();

        // Back at the reference width the factor reads 600 / 600 = 1, while the component started
        // at 1080 keeps 1080 / 600 = 1.8.
        f.Host.Runtime.ScreenWidth = 600;
        f.Host.RunFrame();

        Assert.Equal(new Vector3(1.8f, 1920f / 900f, 0f), scaled.Transform.LocalScale);
        Assert.Equal(1f, ScaleFactor.WidthScaleFactor);
    }

    [Fact]
    public void Each_scaling_component_sizes_its_object_once_when_its_screen_starts()
    {
        var f = new UiFixture(1080, 1920);
        // The label starts at 99, a size no scaler here yields, so it shows whether a component
        // set the font or left it alone. It is added before the component under test, which can
        // then find it on its object when it starts.
        T Add<T>(string name) where T : Component, new()
        {
            var obj = f.Scene.CreateObject(name);
            obj.AddComponent(new Label { FontSize = 99 });
            return obj.AddComponent<T>();
        }
        var fontSizer = Add<FontSizer>("FontSizer");
        var labelScaler = Add<LabelScaler>("LabelScaler");
        var rectangle = Add<RectangleScaler>("Rectangle");
        var square = Add<SquareScaler>("Square");
        var mainImage = Add<MainViewImageSizer>("MainImage");
        f.Host.RunFrame();

        Assert.Equal(22, fontSizer.GetComponent<Label>()!.FontSize);
        Assert.Equal(Vector3.One, fontSizer.Transform.LocalScale);
        Assert.Equal(22, labelScaler.GetComponent<Label>()!.FontSize);
        Assert.Equal(new Vector3(1.8f, 1920f / 900f, 0f), labelScaler.Transform.LocalScale);
        // As wide as the screen, 1080, and 1.1 times less high, about 982; the position below is
        // half the width, 540, up.
        Assert.Equal(new Vector3(1080f, 1080f / 1.1f, 0f), rectangle.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 540f, 0f), rectangle.Transform.Position);
        Assert.Equal((1080, 1920), (rectangle.Width, rectangle.Height));
        Assert.Equal(new Vector3(540f, 540f, 0f), square.Transform.LocalScale);
        // The smaller factor both ways, so the picture keeps its proportions.
        Assert.Equal(new Vector3(1.8f, 1.8f, 0f), mainImage.Transform.LocalScale);
        // Still 99: this component scales its object but does not touch the font.
        Assert.Equal(99, rectangle.GetComponent<Label>()!.FontSize);
    }
}
