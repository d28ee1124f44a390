/*
 * Opens the settings screen through a menu fixture and checks the values its controls show, what
 * each one stores and how the rows are laid out. Controls are addressed by their position in the
 * scene, so the row order is part of what the tests rely on. Stored values are put in place after
 * the fixture is made and before the screen starts. One test passes a profile directory from a
 * first fixture to a second to see the settings survive a restart.
 */
using Blockfall.Engine.Storage;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Localisation;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

public class SettingsTests
{
    static MenuFixture Settings(Action? before = null, FakeDevice? device = null, PreferenceStore? preferences = null)
    {
        var f = new MenuFixture(preferences: preferences, device: device);
        // The callback needs the fixture to exist and must run before Start, because the controls
        // take their first values from what is stored.
        before?.Invoke();
        return f.Start(Definitions.SceneSettings);
    }

    /// <summary>
    /// Positions are 0 music, 1 sound, 2 swap, 3 inverted aim, 4 aim preview, 5 colour-blind
    /// palette, 6 screen shake, 7 touch pads, 8 reduced motion, 9 full screen and 10 vsync. A new
    /// toggle between them shifts the indexes in the tests.
    /// </summary>
    static List<Toggle> Toggles(MenuFixture f) => f.Scene.FindObjectsOfType<Toggle>().ToList();
    /// <summary>
    /// Positions are 0 game speed, 1 language, 2 mouse sensitivity, 3 aim guide, 4 text size and 5
    /// frame cap.
    /// </summary>
    static List<Dropdown> Dropdowns(MenuFixture f) => f.Scene.FindObjectsOfType<Dropdown>().ToList();

    /// <summary>Opens the dropdown and clicks the entry, as a player would.</summary>
    static void Choose(MenuFixture f, Dropdown dropdown, int entry)
    {
        f.Click(dropdown);
        Assert.True(dropdown.IsExpanded);
        // The entries are buttons found by caption, so the list has to be open before one can be
        // clicked. Picking an entry closes it again.
        f.Click(f.ButtonWithText(dropdown.Options[entry]));
        Assert.False(dropdown.IsExpanded);
    }

    [Theory]
    [InlineData("English", 0)]
    [InlineData("German", 1)]
    public void Nothing_stored_shows_music_and_sound_on_swap_off_the_fast_speed_and_the_device_language(string systemLanguage, int languageEntry)
    {
        var f = Settings(device: new FakeDevice { SystemLanguage = systemLanguage });

        // Then reduced motion off, the window not filling the screen, vsync on; the usual text size and no frame cap chosen.
        Assert.Equal(new[] { true, true, false, false, true, false, true, false, false, false, true }, Toggles(f).Select(t => t.IsOn));
        // Entry 2 is the 3× speed and entry 3 the 1× sensitivity. The language entry follows the
        // device because nothing is stored.
        Assert.Equal(new[] { 2, languageEntry, 3, 0, 0, 1 }, Dropdowns(f).Select(d => d.Value));
        // The frame cap shows its entry 1, the 60, but is marked as not chosen by the player.
        Assert.True(Dropdowns(f)[5].ShowsNoChoice);
        Assert.Equal(new[] { 1f, 1f }, f.Scene.FindObjectsOfType<Slider>().Select(s => s.Value));
    }

    [Fact]
    public void The_toggles_are_music_sound_swap_inverted_aim_and_aim_preview_in_that_order()
    {
        var f = Settings();
        var toggles = Toggles(f);
        Assert.Equal(11, toggles.Count);
        Assert.True(toggles[4].IsOn);

        // After a click the neighbouring settings are compared too, so a toggle wired to the wrong
        // setting or to two of them is noticed.
        f.Click(toggles[0]);
        Assert.Equal((false, true, false), (Persistence.GetMusicOn(), Persistence.GetSoundOn(), Persistence.GetAimFireSwapOn()));
        f.Click(toggles[1]);
        Assert.Equal((false, false, false), (Persistence.GetMusicOn(), Persistence.GetSoundOn(), Persistence.GetAimFireSwapOn()));
        f.Click(toggles[2]);
        Assert.Equal((false, false, true), (Persistence.GetMusicOn(), Persistence.GetSoundOn(), Persistence.GetAimFireSwapOn()));
        f.Click(toggles[0]);
        Assert.True(Persistence.GetMusicOn());
        Assert.False(Persistence.GetInvertVerticalAim());
        f.Click(toggles[3]);
        Assert.Equal((true, false, true, true), (Persistence.GetMusicOn(), Persistence.GetSoundOn(), Persistence.GetAimFireSwapOn(), Persistence.GetInvertVerticalAim()));
        // Preview and screen shake start on, unlike the palette and the touch pads, so their first
        // click has to store false.
        Assert.True(Persistence.GetAimPreviewOn());
        f.Click(toggles[4]);
        Assert.False(Persistence.GetAimPreviewOn());
        f.Click(toggles[5]);
        Assert.True(Persistence.GetColourBlindPalette());
        Assert.True(Persistence.GetScreenShake());
        f.Click(toggles[6]);
        Assert.False(Persistence.GetScreenShake());
        Assert.False(Persistence.GetShowPadsAlways());
        f.Click(toggles[7]);
        Assert.True(Persistence.GetShowPadsAlways());
        // The first four settings are read once more to show that the later clicks left them
        // alone.
        Assert.Equal((true, false, true, true), (Persistence.GetMusicOn(), Persistence.GetSoundOn(), Persistence.GetAimFireSwapOn(), Persistence.GetInvertVerticalAim()));
    }

    [Fact]
    public void The_labels_come_from_the_language_file_in_the_order_of_the_rows()
    {
        var f = Settings();

        var texts = f.Scene.FindObjectsOfType<Label>().Select(l => l.Text).Where(t => t.Length > 0).ToList();

        // Rows with a dropdown or slider give two texts, the caption and the shown value, while a
        // toggle row gives only its caption. Labels without text were filtered out above.
        Assert.Equal(new[] { "Settings", "Game speed", "3×", "Music", "Sound effects", "Swap aim and fire pads", "Language", "English", "Invert vertical aim", "Mouse sensitivity", "1×", "Aim preview", "Colour-blind palette", "Screen shake", "Aim guide", "short", "Always show touch pads",
            "Music volume", "100 %", "Sound volume", "100 %", "Reduce motion", "Text size", "100 %", "Full screen", "Frame cap", "60", "Vsync", "Keys", "Change...", "Back" }, texts);
    }

    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 2.0f)]
    [InlineData(2, 3.0f)]
    public void The_first_dropdown_stores_the_game_speed_of_its_entry(int entry, float speed)
    {
        var f = Settings(() => Persistence.SetGameSpeed(2.0f));
        var dropdown = Dropdowns(f)[0];
        // If the wanted entry is already shown, another is picked first, so the final value comes
        // from a real change. The stored 2.0 shows entry 1, and (1 + 1) % 3 picks entry 2 before
        // going back.
        if (dropdown.Value == entry) Choose(f, dropdown, (entry + 1) % 3);

        Choose(f, dropdown, entry);

        Assert.Equal(speed, Persistence.GetGameSpeed());
    }

    [Theory]
    [InlineData(1, "german", "Musik")]
    [InlineData(0, "english", "Music")]
    public void The_second_dropdown_stores_the_language_then_loads_it(int entry, string language, string musicText)
    {
        // The test starts in the other language, so the choice has to change both the stored name
        // and the loaded texts.
        var f = Settings(() => Persistence.SetLanguage(entry == 0 ? "german" : "english"));

        Choose(f, Dropdowns(f)[1], entry);

        Assert.Equal(language, Persistence.GetLanguage());
        Assert.Equal(musicText, TextManager.instance!.GetText("Label_Music"));
    }

    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(2.0f, 1)]
    [InlineData(3.0f, 2)]
    public void A_stored_speed_selects_its_entry(float speed, int entry)
    {
        var f = Settings(() => Persistence.SetGameSpeed(speed));

        Assert.Equal(entry, Dropdowns(f)[0].Value);
        // Showing a speed must not write a different one back.
        Assert.Equal(speed, Persistence.GetGameSpeed());
    }

    /// <summary>
    /// Speeds 2.5 and 0 match no entry, so the dropdown shows the layout's own entry, which stores
    /// 3.0 when picked. An unknown language shows English.
    /// </summary>
    public static TheoryData<string, Action, int, int, Func<object>, object> OffTheList => new()
    {
        // case, what is stored, dropdown, the entry it shows, the stored value, what picking that entry stores
        { "speed 2.5", () => Persistence.SetGameSpeed(2.5f), 0, SettingsScreen.GameSpeedLayoutEntry, () => Persistence.GetGameSpeed(), 3.0f },
        { "speed 0", () => Persistence.SetGameSpeed(0f), 0, SettingsScreen.GameSpeedLayoutEntry, () => Persistence.GetGameSpeed(), 3.0f },
        { "language french", () => Persistence.SetLanguage("french"), 1, Definitions.EnglishId, () => Persistence.GetLanguage(), "english" },
    };

    [Theory]
    [MemberData(nameof(OffTheList))]
    public void A_stored_value_off_the_list_stays_until_the_player_picks_an_entry_even_the_one_shown(
        string name, Action store, int dropdownIndex, int shownEntry, Func<object> stored, object picked)
    {
        var f = Settings(store);
        var before = stored();
        var dropdown = Dropdowns(f)[dropdownIndex];
        Assert.True(shownEntry == dropdown.Value, name);
        Assert.Equal(before, stored());

        // The picked entry is the one already shown, so the dropdown has to report a pick even
        // when its value does not change.
        Choose(f, dropdown, shownEntry);

        Assert.Equal(picked, stored());
    }

    [Fact]
    public void A_stored_language_the_game_does_not_have_shows_the_settings_in_english()
    {
        var f = Settings(() => Persistence.SetLanguage("french"));

        Assert.Contains("Language", f.Scene.FindObjectsOfType<Label>().Select(l => l.Text));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_back_key_and_the_back_button_lead_to_the_main_view(bool useKey)
    {
        var f = Settings();

        if (useKey) f.PressBack();
        else f.Click("Back");

        Assert.Equal(Definitions.SceneMain, f.Screen);
    }

    [Fact]
    public void Settings_changed_in_one_run_are_read_back_in_the_next()
    {
        using var profile = new TempDirectory();
        // Both runs open a store of their own on the same directory, so the second can know the
        // changes only from what was saved there.
        var first = Settings(preferences: PreferenceStore.Open(profile.Path, new LogCapture().Log));
        ChangeEverything(first);

        var second = new MenuFixture(preferences: PreferenceStore.Open(profile.Path, new LogCapture().Log)).Start(Definitions.SceneMain);
        // The main view already speaks German, so the stored language is applied at start and not
        // only on the settings screen.
        Assert.Equal("Spielen", second.Buttons.First().Label!.Text);
        second.Click("Einstellungen");

        Assert.Equal(Definitions.SceneSettings, second.Screen);
        // Toggles 0 and 2 to 6 are the reverse of their defaults. Sound and the last four were not
        // clicked and keep theirs.
        Assert.Equal(new[] { false, true, true, true, false, true, false, false, false, false, true }, Toggles(second).Select(t => t.IsOn));
        // Speed entry 0 is 1.0 and sensitivity entry 7 is 4, as the stored values below confirm.
        Assert.Equal(new[] { 0, 1, 7, 1, 0, 1 }, Dropdowns(second).Select(d => d.Value));
        Assert.Equal((1.0f, "german", 4f, true), (Persistence.GetGameSpeed(), Persistence.GetLanguage(), Persistence.GetMouseSensitivity(), Persistence.GetAimGuideFull()));
        Assert.Equal(["kurz", "ganz"], Dropdowns(second)[3].Options);

        static void ChangeEverything(MenuFixture f)
        {
            f.Click(Toggles(f)[0]);
            f.Click(Toggles(f)[2]);
            f.Click(Toggles(f)[3]);
            f.Click(Toggles(f)[4]);
            f.Click(Toggles(f)[5]);
            f.Click(Toggles(f)[6]);
            Choose(f, Dropdowns(f)[0], 0);
            Choose(f, Dropdowns(f)[2], 7);
            Choose(f, Dropdowns(f)[3], 1);
            Choose(f, Dropdowns(f)[1], 1);
            // Back is looked up by its English caption although German has just been picked.
            f.Click("Back");
            Assert.Equal(Definitions.SceneMain, f.Screen);
        }
    }

    /// <summary>
    /// 1.2 is nearer to 1 than to the next entry and shows 1×. A factor beyond the list, such as
    /// 40, shows the last entry, 4×.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "0.25×")]
    [InlineData(1.2f, "1×")]
    [InlineData(2.4f, "2×")]
    [InlineData(40f, "4×")]
    public void The_mouse_sensitivity_dropdown_shows_the_entry_nearest_the_stored_factor(float stored, string shown)
    {
        var f = Settings(() => Persistence.SetMouseSensitivity(stored));

        var dropdown = Dropdowns(f)[2];

        Assert.Equal(shown, dropdown.Options[dropdown.Value]);
    }

    [Theory]
    [InlineData(400, 700)]
    [InlineData(600, 900)]
    [InlineData(1200, 800)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_controls_keep_clear_of_each_other_on_any_window(int width, int height)
    {
        var f = new MenuFixture(width, height).Start(Definitions.SceneSettings);

        // A landscape window has two columns of rows: no control may reach into another, in its column or across.
        var controls = Toggles(f).Select(t => t.GetComponent<RectTransform>()!.Rect)
            .Concat(Dropdowns(f).Select(d => d.GetComponent<RectTransform>()!.Rect))
            .Concat(f.Scene.FindObjectsOfType<Slider>().Select(s => s.GetComponent<RectTransform>()!.Rect))
            .Concat(f.Buttons.Where(b => b.Label?.Text != "Back").Select(b => b.GetComponent<RectTransform>()!.Rect)).ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(Overlap(controls[i], controls[j]), $"{controls[i]} reaches into {controls[j]}");
        // Touching the window's edge is allowed, going past it is not.
        Assert.All(controls, r => Assert.True(r.X >= 0 && r.X + r.Width <= width && r.Y >= 0 && r.Y + r.Height <= height, $"{r} leaves the screen"));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that share only an edge do not overlap.
    /// </summary>
    static bool Overlap(PixelRect a, PixelRect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
