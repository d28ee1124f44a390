/*
 * Checks which element receives a pointer when several overlap, and that it keeps the pointer
 * until release. Each test lays out pads on a UiFixture, sends events and compares the journal
 * that the pads' Recorders share, so both the receiver and the order count. Within one canvas, an
 * element created later lies above an earlier one, and the tests rely on that.
 */
using System.Numerics;
using Blockfall.Engine.UI;
using static Blockfall.Tests.UI.UiFixture;

namespace Blockfall.Tests.UI;

public class PointerRoutingTests
{
    [Fact]
    public void The_topmost_element_takes_the_down_and_keeps_the_pointer_off_its_rectangle()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        f.Pad(canvas, "below", 0, 0, 300, 300);
        f.Pad(canvas, "above", 100, 100, 100, 100);

        // (150, 150) lies in both pads. The drag then moves to where only "below" is, and the
        // release is outside both, yet "above" gets the two events because it took the down.
        f.Send(Down(0, 150, 150), Drag(0, 10, 10), Up(0, 590, 890));
        f.Send(Down(0, 50, 50), Up(0, 50, 50));

        Assert.Equal(new[] { "above down 0", "above drag 0", "above up 0", "below down 0", "below up 0" }, Recorder.Journal);
    }

    [Fact]
    public void Each_pointer_stays_with_the_element_it_went_down_on()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        f.Pad(canvas, "left", 0, 0, 300, 300);
        f.Pad(canvas, "right", 300, 0, 300, 300);

        // The two pointers swap sides while held, so routing by position instead of by pointer id
        // would give the drags and releases to the wrong pads.
        f.Send(Down(0, 10, 10), Down(1, 310, 10), Drag(1, 10, 10), Drag(0, 310, 10), Up(1, 10, 10), Up(0, 310, 10));

        Assert.Equal(new[] { "left down 0", "right down 1", "right drag 1", "left drag 0", "right up 1", "left up 0" }, Recorder.Journal);
    }

    [Fact]
    public void A_higher_sort_order_wins_over_a_later_canvas()
    {
        var f = new UiFixture();
        // The front canvas is made first, so creation order would put it behind; only its sort
        // order can make it win.
        f.Pad(f.Canvas(sortOrder: 5), "front", 0, 0, 100, 100);
        f.Pad(f.Canvas(sortOrder: 0), "back", 0, 0, 100, 100);

        f.Send(Down(0, 50, 50));

        Assert.Equal(new[] { "front down 0" }, Recorder.Journal);
    }

    [Fact]
    public void Hidden_elements_and_plain_labels_let_pointers_through_but_a_plain_picture_stops_them()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        f.Pad(canvas, "pad", 0, 0, 300, 300);
        var hidden = f.Pad(canvas, "hidden", 0, 0, 300, 300);
        hidden.SceneObject.SetActive(false);
        var label = UiFactory.CreateElement(f.Scene, "Label", canvas, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), Vector2.Zero);
        label.SceneObject.AddComponent(new Label { Text = "over the pad" });
        var cover = UiFactory.CreateElement(f.Scene, "Cover", canvas, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        cover.SceneObject.AddComponent<Image>();

        // Pointer 0 lands under the hidden pad and the label but outside the 100×100 cover, so it
        // reaches the pad. Pointer 1 hits the cover, which has no handler and is the pad's
        // sibling, not its child, so nobody is told.
        f.Send(Down(0, 200, 200), Up(0, 200, 200), Down(1, 50, 50), Up(1, 50, 50));

        Assert.Equal(new[] { "pad down 0", "pad up 0" }, Recorder.Journal);
    }

    [Fact]
    public void A_child_without_a_handler_passes_the_pointer_to_its_parent()
    {
        var f = new UiFixture();
        var pad = f.Pad(f.Canvas(), "parent", 0, 0, 300, 300);
        // Unlike a cover lying beside a pad, this picture is a child of the pad, so the search for
        // a handler goes up from the icon and finds it.
        var icon = UiFactory.CreateElement(f.Scene, "Icon", pad.SceneObject, Vector2.Zero, Vector2.Zero, new Vector2(50, 50), Vector2.Zero);
        icon.SceneObject.AddComponent<Image>();

        f.Send(Down(0, 10, 10));

        Assert.Equal(new[] { "parent down 0" }, Recorder.Journal);
    }

    [Fact]
    public void An_element_deactivated_while_held_gets_no_more_events_and_frees_the_pointer()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        f.Pad(canvas, "below", 0, 0, 300, 300);
        var above = f.Pad(canvas, "above", 0, 0, 300, 300);

        // Sent in a frame of its own, so that the pad already holds the pointer when it is
        // deactivated.
        f.Send(Down(0, 10, 10));
        above.SceneObject.SetActive(false);
        // The drag and release are dropped and not handed to "below", although it lies under them.
        // The next down with the same id is routed afresh.
        f.Send(Drag(0, 20, 20), Up(0, 20, 20), Down(0, 10, 10));

        Assert.Equal(new[] { "above down 0", "below down 0" }, Recorder.Journal);
    }
}
