/*
 * Checks how a RectTransform turns anchors, pivot, size and position into a pixel rectangle
 * measured from the bottom left. The table covers elements placed straight on the screen; the
 * other tests add a parent, a local scale and a change of screen size. The expected numbers follow
 * from a 600×900 screen, which is UiFixture's default.
 */
using System.Numerics;
using Blockfall.Engine.UI;

namespace Blockfall.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Size is added to the span between the anchors, and the pivot is the point of the element
    /// that the position places. In the sixth row the anchors span 600×450, so a size of -20 gives
    /// 580×430; centred on (300, 225) it starts at (10, 10).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, PixelRect> Layouts => new()
    {
        // anchor min, anchor max, pivot, size, anchored position → rectangle on a 600×900 screen
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new PixelRect(10, 20, 100, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(300, 300), new(0, 0), new PixelRect(300, 0, 300, 300) },
        { new(0, 0), new(0, 0), new(0, 1), new(100, 40), new(30, 500), new PixelRect(30, 460, 100, 40) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), new(0, 0), new PixelRect(250, 400, 100, 100) },
        { new(1, 1), new(1, 1), new(1, 1), new(50, 50), new(-10, -10), new PixelRect(540, 840, 50, 50) },
        { new(0, 0), new(1, 0.5f), new(0.5f, 0.5f), new(-20, -20), new(0, 0), new PixelRect(10, 10, 580, 430) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(0, 0), new PixelRect(0, 0, 600, 900) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_size_and_position_place_the_element_in_pixels_from_the_bottom_left(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position, PixelRect expected)
    {
        var f = new UiFixture();
        // The element has no parent, so its anchors refer to the whole screen.
        var rect = f.Scene.CreateObject("Element").AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.Size = size;
        rect.AnchoredPosition = position;

        Assert.Equal(expected, rect.Rect);
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parents_rectangle()
    {
        var f = new UiFixture();
        var parent = UiFactory.CreateElement(f.Scene, "Parent", f.Canvas(), Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        var child = UiFactory.CreateElement(f.Scene, "Child", parent.SceneObject, Vector2.One, Vector2.One, new Vector2(50, 50), Vector2.Zero);

        // The parent's top right corner is at (300, 300), and the child's own top right corner is
        // pinned there: 300 - 50 = 250.
        Assert.Equal(new PixelRect(250, 250, 50, 50), child.Rect);
    }

    [Fact]
    public void The_local_scale_resizes_the_element_about_its_pivot()
    {
        var f = new UiFixture();
        var rect = UiFactory.CreateElement(f.Scene, "Element", f.Canvas(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(100, 40), Vector2.Zero);
        rect.Transform.LocalScale = new Vector3(2f, 0.5f, 0f);

        // The pivot is the middle of the bottom edge, at (300, 450). It stays put while the width
        // doubles and the height halves, so x becomes 300 - 100 and y stays 450.
        Assert.Equal(new PixelRect(200, 450, 200, 20), rect.Rect);
    }

    [Fact]
    public void A_screen_that_changes_size_moves_anchored_elements_with_it_and_scales_them_to_keep_the_layout_on_screen()
    {
        var f = new UiFixture();
        var rect = UiFactory.CreateElement(f.Scene, "Corner", f.Canvas(), Vector2.One, Vector2.One, new Vector2(60, 60), Vector2.Zero);
        f.Host.Runtime.ScreenWidth = 400;
        f.Host.Runtime.ScreenHeight = 700;

        // 600×900 to 400×700: the width is the tighter fit, two thirds.
        var r = rect.Rect;
        // 60 pixels become 40, and the corner stays pinned: 400 - 40 = 360 and 700 - 40 = 660. Two
        // thirds has no exact float, hence the tolerance.
        Assert.Equal(new[] { 360f, 660f, 40f, 40f }, new[] { r.X, r.Y, r.Width, r.Height }, (x, y) => MathF.Abs(x - y) < 0.01f);
    }
}
