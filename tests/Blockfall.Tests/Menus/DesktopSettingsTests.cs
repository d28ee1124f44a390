/*
 * Drives the settings screen with pointer, wheel, arrow keys and clicks, and checks what ends up
 * in Persistence and Display. Input is queued first and takes effect when the host runs a frame,
 * so the tests run one before they look at results. Controls are found by their position in the
 * scene, which ties the tests to the order of the rows. Tests that need a stored value write it to
 * an in-memory store before the screen opens.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Input;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

/// <summary>The volumes, reduced motion, text size and display rows of the settings.</summary>
public class DesktopSettingsTests
{
    static MenuFixture Settings(PreferenceStore? preferences = null, int width = 600, int height = 900) =>
        new MenuFixture(width, height, preferences).Start(Definitions.SceneSettings);

    /// <summary>
    /// The music slider comes first and the sound slider second; the tests pick them by these
    /// indexes.
    /// </summary>
    static List<Slider> Sliders(MenuFixture f) => f.Scene.FindObjectsOfType<Slider>().ToList();

    /// <summary>
    /// A share of 0 is the slider's left edge and 1 its right; values outside that range put the
    /// pointer beyond the slider. The event is just queued here.
    /// </summary>
    static void Pointer(MenuFixture f, PointerPhase phase, Slider slider, float share)
    {
        var r = slider.GetComponent<RectTransform>()!.Rect;
        f.Host.Input.QueuePointer(new PointerEvent(0, phase, new Vector2(r.X + r.Width * share, r.Y + r.Height / 2), Vector2.Zero));
    }

    [Fact]
    public void A_drag_along_the_music_slider_sets_and_stores_the_volume_and_its_text_follows()
    {
        var f = Settings();
        var music = Sliders(f)[0];
        Pointer(f, PointerPhase.Down, music, 0.5f);
        // Press and drag are handled in the same frame, and the later position decides: 0.25, not
        // 0.5.
        Pointer(f, PointerPhase.Drag, music, 0.25f);
        f.Host.RunFrame();
        Assert.Equal(0.25f, Persistence.GetMusicVolume(), 2);
        Assert.Equal(1f, Persistence.GetSoundVolume());
        // Past the end the value stops at 0.
        Pointer(f, PointerPhase.Drag, music, -0.5f);
        Pointer(f, PointerPhase.Up, music, -0.5f);
        f.Host.RunFrame();
        Assert.Equal(0f, Persistence.GetMusicVolume());
        Assert.Equal("0 %", music.ValueText!.Text);
    }

    [Fact]
    public void The_wheel_moves_the_slider_last_pressed_and_the_arrows_the_focused_one_a_step_at_a_time()
    {
        var f = Settings();
        var (music, sound) = (Sliders(f)[0], Sliders(f)[1]);
        Pointer(f, PointerPhase.Down, sound, 0.999f);
        Pointer(f, PointerPhase.Up, sound, 0.999f);
        f.Host.RunFrame();
        f.Host.Input.Scroll(2);
        f.Host.RunFrame();
        // Two notches take the volume from full to 0.9, so one is worth 0.05, the same step as the
        // arrow key below.
        Assert.Equal(0.9f, Persistence.GetSoundVolume(), 3);
        Assert.Equal(1f, music.Value);

        var keys = f.Scene.FindObjectOfType<KeyboardMenu>()!;
        keys.Focus(music.SceneObject);
        f.Host.Input.MoveMenu(FocusDirection.Left);
        f.Host.RunFrame();
        Assert.Equal(0.95f, Persistence.GetMusicVolume(), 3);
        // Left changes the value and keeps the focus on the slider, whereas Down moves the focus
        // on.
        Assert.Same(music.SceneObject, keys.Focused);
        f.Host.Input.MoveMenu(FocusDirection.Down);
        f.Host.RunFrame();
        Assert.NotSame(music.SceneObject, keys.Focused);
    }

    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_one_and_nothing_stored_as_full(float stored, float read)
    {
        var store = PreferenceStore.InMemory(new Log());
        // Stored directly under its key, so that the out-of-range value reaches the store as it
        // is. The sound volume is left unset and must read as full.
        store.SetFloat(Persistence.MusicVolumeKey, stored);
        var f = Settings(store);
        Assert.Equal(read, Sliders(f)[0].Value, 3);
        Assert.Equal(1f, Sliders(f)[1].Value);
    }

    [Fact]
    public void Reduce_motion_text_size_and_the_display_rows_store_what_was_chosen()
    {
        var f = Settings();
        var toggles = f.Scene.FindObjectsOfType<Toggle>().ToList();
        var dropdowns = f.Scene.FindObjectsOfType<Dropdown>().ToList();

        // The indexes follow the order of the rows: 8 is reduced motion, 9 fullscreen and 10
        // vertical sync. A toggle added above them shifts all three.
        f.Click(toggles[8]);
        Assert.True(Persistence.GetReduceMotion());
        f.Click(toggles[9]);
        Assert.True(f.Host.Runtime.Display.FullscreenWanted);
        f.Click(toggles[10]);
        Assert.False(f.Host.Runtime.Display.VSync);

        f.Click(dropdowns[4]);
        // The choices are looked up as buttons after the click that opens the dropdown.
        f.Click(f.ButtonWithText("150 %"));
        Assert.Equal(1.5f, Persistence.GetTextScale());
        f.Click(dropdowns[5]);
        f.Click(f.ButtonWithText("no cap"));
        // A cap of 0 means that the frame rate is not limited.
        Assert.Equal(0, f.Host.Runtime.Display.FrameCap);
        f.Click(dropdowns[5]);
        f.Click(f.ButtonWithText("30"));
        Assert.Equal(30, f.Host.Runtime.Display.FrameCap);
    }

    [Fact]
    public void A_larger_text_size_makes_the_menus_text_larger()
    {
        // Builds a new settings screen for each size, with the scale stored beforehand, and reads
        // the font size of one known label.
        int Body(float scale)
        {
            var store = PreferenceStore.InMemory(new Log());
            store.SetFloat(Persistence.TextScaleKey, scale);
            var f = Settings(store);
            return f.Scene.FindObjectsOfType<Label>().First(l => l.Text == "Game speed").FontSize;
        }
        Assert.True(Body(1.5f) > Body(1.25f) && Body(1.25f) > Body(1f));
    }

    [Fact]
    public void A_new_language_shows_on_the_settings_at_once()
    {
        var f = Settings();
        var language = f.Scene.FindObjectsOfType<Dropdown>().ToList()[1];
        f.Click(language);
        f.Click(f.ButtonWithText("Deutsch"));
        // Labels are looked up afresh without leaving the screen: the German text must be there
        // and the English one gone.
        Assert.Contains(f.Scene.FindObjectsOfType<Label>(), l => l.Text == "Spieltempo");
        Assert.DoesNotContain(f.Scene.FindObjectsOfType<Label>(), l => l.Text == "Game speed");
    }
}
