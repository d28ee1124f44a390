/*
 * Checks who receives input while a screen overlay is up. The single test builds a canvas with a
 * button, registers an overlay that accepts everything, and sends taps, the back key and menu keys
 * through the host. It then hides the overlay and sends the same input again, so the clicks that
 * now arrive prove that the overlay was what held them back before.
 */
using System.Numerics;
using Blockfall.Engine.Input;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Ads;

public class OverlayInputTests
{
    /// <summary>
    /// Answers true to presses and the back key, which marks them as taken, and counts them for the
    /// assertions.
    /// </summary>
    sealed class ShowingOverlay : IScreenOverlay
    {
        public bool IsShowing { get; set; } = true;
        public List<Vector2> Presses { get; } = new();
        public int Backs;
        public void Draw(int width, int height) { }
        public bool PointerDown(Vector2 position, int width, int height) { Presses.Add(position); return true; }
        public bool BackPressed() { Backs++; return true; }
    }

    [Fact]
    public void While_an_overlay_shows_it_takes_presses_and_the_back_key_and_the_game_gets_none_nor_the_menu_keys()
    {
        var host = TestHost.Create();
        var scene = host.Runtime.Scene;
        var canvas = UiFactory.CreateCanvas(scene, "Canvas", "Canvas");
        var element = UiFactory.CreateElement(scene, "Button", canvas, Vector2.Zero, Vector2.Zero, new Vector2(600, 900), Vector2.Zero).SceneObject;
        element.AddComponent<Image>();
        var button = element.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var overlay = new ShowingOverlay();
        host.Runtime.Overlays.Add(overlay);

        // Down, up and back are queued together and handled in one frame. The point lies inside
        // the button, as the later click shows.
        void Tap()
        {
            host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Down, new Vector2(300, 450), Vector2.Zero));
            host.Input.QueuePointer(new PointerEvent(0, PointerPhase.Up, new Vector2(300, 450), Vector2.Zero));
            host.Input.PressBack();
            host.RunFrame();
        }

        // The step and the press go into separate frames, the step first.
        void PressByKeys()
        {
            host.Input.StepMenu(1);
            host.RunFrame();
            host.Input.PressMenu();
            host.RunFrame();
        }

        Tap();
        Assert.Equal(0, clicks);
        Assert.False(host.Input.BackPressed);
        // One entry for the whole tap: the overlay is told of the pointer going down, and the
        // release adds nothing.
        Assert.Equal(new[] { new Vector2(300, 450) }, overlay.Presses);
        Assert.Equal(1, overlay.Backs);
        // Added before the keys are tried under the overlay, so that the lack of clicks is not
        // merely due to a missing menu.
        scene.CreateObject("Keys").AddComponent<KeyboardMenu>();
        PressByKeys();
        Assert.Equal(0, clicks);

        overlay.IsShowing = false;
        PressByKeys();
        Assert.Equal(1, clicks);
        Tap();
        // One click from the keys and one from the tap.
        Assert.Equal(2, clicks);
        Assert.True(host.Input.BackPressed);
        Assert.Single(overlay.Presses);
    }
}
